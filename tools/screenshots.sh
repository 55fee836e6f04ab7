#!/bin/bash
# The README's pictures: one per screen, 1280 x 720, written by the game's own --screenshot flag into
# docs/screenshots/. Run it again whenever the look changes.
# usage: tools/screenshots.sh [output folder]
# Needs Xvfb, xdotool and python3; builds the game in Release first.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-"$root/docs/screenshots"}
mkdir -p "$out"
out=$(cd "$out" && pwd)
dotnet build "$root/src/Desktop" -c Release -v quiet -nologo >/dev/null
game="$root/src/Desktop/bin/Release/net10.0/Muster.dll"

work=$(mktemp -d)
display=:$((90 + RANDOM % 9))
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
sleep 1
export DISPLAY=$display

# A profile in a fresh data folder: the state the screen resumes in, as a run would have left it.
# usage: profile DIR STATE LEVEL GOLD PLATINUM
profile() {
  mkdir -p "$1"
  python3 - "$1/playerInfo.dat" "$2" "$3" "$4" "$5" <<'PY'
import json, sys, uuid
path, state, level, gold, platinum = sys.argv[1], sys.argv[2], int(sys.argv[3]), int(sys.argv[4]), int(sys.argv[5])
def unit(name, rank=1): return {"Name": name, "Rank": rank, "id": str(uuid.uuid4()), "PlayerNumber": 0}
team = [unit("Fighter", 2), unit("Archer"), unit("Acolyte"), unit("Mage")] if state != "Upgrade" else []
bench = [unit("Rogue")] if state != "Upgrade" else []
data = {"platinum": {"type": "int", "value": platinum}, "gameState": {"type": "string", "value": state},
        "FreezeUnlock": {"type": "bool", "value": True}, "RerollUnlock": {"type": "bool", "value": True},
        "GoldGenerationRank": {"type": "int", "value": 1}, "UnitHPRank": {"type": "int", "value": 2}}
if state == "Shop":
    data["shopUnits"] = {"type": "list<string>", "value": ["Bard", "Archer", "Fighter"]}
doc = {"format": "Muster profile", "version": 1, "level": level, "units": team, "benchUnits": bench,
       "gold": gold, "teamSize": 4, "benchSize": 3, "data": data}
json.dump(doc, open(path, "w"), indent=2)
PY
}

# Holds the left button long enough for the game to see it (a click within one frame is missed).
click() { xdotool mousemove "$1" "$2"; sleep 0.15; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.2; xdotool mousemove 1270 710; }

wait_for() { # DIR TEXT SECONDS
  for _ in $(seq $(($3 * 10))); do grep -qF "$2" "$1/muster.log" 2>/dev/null && return 0; sleep 0.1; done
  echo "no \"$2\" in the log of $1" >&2; return 1
}

# usage: shot NAME SECONDS DIR [game flags]; starts the game in the background and leaves its pid in $pid
shot() {
  local name=$1 after=$2 dir=$3; shift 3
  (cd "$dir" && dotnet "$game" --data-dir "$dir" --seed 7 --screenshot "$out/$name.png" --after "$after" "$@" >/dev/null 2>&1) &
  pid=$!
}

finish() { # NAME DIR
  wait "$pid" || { echo "the game failed on $1; its log:" >&2; cat "$2/muster.log" >&2; exit 1; }
  echo "$out/$1.png"
}

profile "$work/menu" Upgrade 1 3 40
shot main-menu 1.5 "$work/menu" --scene MainMenu; finish main-menu "$work/menu"

profile "$work/store" Upgrade 1 3 40
shot upgrade-store 1.5 "$work/store" --scene UpgradeStore; finish upgrade-store "$work/store"

profile "$work/shop" Shop 4 11 12
shot shop 1.5 "$work/shop" --scene Shop; finish shop "$work/shop"

# The team view is the shop's second view: "View Team", bottom left of the 1280 x 720 layout.
profile "$work/team" Shop 4 11 12
shot team-view 4 "$work/team" --scene Shop
wait_for "$work/team" "Opening Shop" 20; sleep 0.5
click 115 666
wait_for "$work/team" "Opening Team" 5
finish team-view "$work/team"

profile "$work/battle" Game 4 11 12
shot battle 3 "$work/battle" --scene Game; finish battle "$work/battle"

# The result: the automatic player fights the battle to its end (the play toggle, bottom right).
profile "$work/result" Game 1 3 0
shot result 60 "$work/result" --scene Game
wait_for "$work/result" "Level loading done" 30; sleep 0.5
click 622 658
wait_for "$work/result" "Auto play enabled" 5
finish result "$work/result"
grep -qF "Battle won at level" "$work/result/muster.log" || { echo "the battle was not won in time for the result picture" >&2; exit 1; }
