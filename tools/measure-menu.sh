#!/bin/bash
# Frame times of a menu screen (the shop by default) in the real window under Xvfb, uncapped unless told.
# usage: tools/measure-menu.sh [scene] [seconds] [fps cap, 0 = uncapped] [game folder]
# Needs Xvfb and python3; builds nothing: run `dotnet build -c Release src/Desktop` first.
set -euo pipefail
scene=${1:-Shop}
seconds=${2:-15}
cap=${3:-0}
root=$(cd "$(dirname "$0")/.." && pwd)
game="${4:-$root/src/Desktop/bin/Release/net10.0}/Muster.dll"
work=$(mktemp -d)
display=:$((70 + RANDOM % 9))
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
sleep 1

# A run in the shop: four units in the team, one in the caravan, three offers.
python3 - "$work/playerInfo.dat" <<'PY'
import json, sys, uuid
def unit(name, rank=1): return {"Name": name, "Rank": rank, "id": str(uuid.uuid4()), "PlayerNumber": 0}
data = {"platinum": {"type": "int", "value": 12}, "gameState": {"type": "string", "value": "Shop"},
        "FreezeUnlock": {"type": "bool", "value": True}, "RerollUnlock": {"type": "bool", "value": True},
        "shopUnits": {"type": "list<string>", "value": ["Bard", "Archer", "Fighter"]}}
doc = {"format": "Muster profile", "version": 1, "level": 4, "units": [unit("Fighter", 2), unit("Archer"), unit("Acolyte"), unit("Mage")],
       "benchUnits": [unit("Rogue")], "gold": 11, "teamSize": 4, "benchSize": 3, "data": data}
json.dump(doc, open(sys.argv[1], "w"), indent=2)
PY

cd "$work"
DISPLAY=$display MUSTER_MAX_FPS=$cap dotnet "$game" --data-dir "$work" --scene "$scene" --seed 3 >/dev/null 2>&1 &
pid=$!
sleep "$seconds"
kill -TERM $pid 2>/dev/null || { echo "the game ended early; its log:" >&2; tail -5 "$work/muster.log" >&2; }
wait $pid || true
grep -E "Closed after" "$work/muster.log"
