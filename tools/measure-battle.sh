#!/bin/bash
# Frame times of an automatic battle on the largest map, in the real window under Xvfb.
# usage: tools/measure-battle.sh [fps cap, 0 = uncapped] [seconds]
# Needs Xvfb, xdotool and python3; builds nothing: run `dotnet build -c Release src/Desktop` first.
set -euo pipefail
cap=${1:-0}
seconds=${2:-30}
root=$(cd "$(dirname "$0")/.." && pwd)
game="$root/src/Desktop/bin/Release/net10.0/Muster.dll"
work=$(mktemp -d)
display=:$((90 + RANDOM % 9))
Xvfb "$display" -screen 0 1280x720x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
sleep 1

# A level-50 profile with a team of 20: only the 24 x 16 map "Warfront" fits it.
python3 - "$work/playerInfo.dat" <<'PY'
import json, sys, uuid
names = ["Archer", "Fighter", "Acolyte", "Mage", "Rogue", "Bard"]
units = [{"Name": names[i % len(names)], "Rank": 2 if i % 3 == 0 else 1, "id": str(uuid.uuid4()), "PlayerNumber": 0} for i in range(20)]
profile = {"format": "Muster profile", "version": 1, "level": 50, "units": units, "benchUnits": [],
           "gold": 3, "teamSize": 20, "benchSize": 2, "data": {"gameState": {"type": "string", "value": "Game"}}}
json.dump(profile, open(sys.argv[1], "w"), indent=2)
PY

cd "$work"
DISPLAY=$display MUSTER_MAX_FPS=$cap dotnet "$game" --data-dir "$work" --scene Game --demo-team --seed 3 >/dev/null 2>&1 &
pid=$!
sleep 4
# The auto-play toggle, bottom right (1280 x 720 layout).
DISPLAY=$display xdotool mousemove 622 657 && sleep 0.15 && DISPLAY=$display xdotool mousedown 1 && sleep 0.12 && DISPLAY=$display xdotool mouseup 1
DISPLAY=$display xdotool mousemove 100 300
sleep "$seconds"
kill -TERM $pid
wait $pid || true
grep -E "Loading Map|First frame|Closed after" "$work/muster.log"
