#!/bin/bash
# The README's pictures: one per screen, 1280 x 720 unless a size is given, written by the game's own
# --screenshot flag into docs/screenshots/. Run it again whenever the look changes.
# usage: tools/screenshots.sh [output folder] [WIDTHxHEIGHT]
# Needs Xvfb, xdotool, ImageMagick's import and python3; builds the game in Release first.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-"$root/docs/screenshots"}
mkdir -p "$out"
out=$(cd "$out" && pwd)
size=${2:-1280x720}
width=${size%x*}
height=${size#*x}
dotnet build "$root/src/Desktop" -c Release -v quiet -nologo >/dev/null
game="$root/src/Desktop/bin/Release/net10.0/Muster.dll"

work=$(mktemp -d)
display=${SCREENSHOT_DISPLAY:-:$((90 + RANDOM % 9))}
Xvfb "$display" -screen 0 "${width}x${height}x24" -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
sleep 1
export DISPLAY=$display

# A profile in a fresh data folder: the state the screen resumes in, as a run would have left it.
# usage: profile DIR STATE LEVEL GOLD PLATINUM
profile() {
  mkdir -p "$1/config"
  # The window opens at the size asked for, in the top left corner of the screen; the first-time hints
  # are taken as seen, so the pictures show the screens as a returning player sees them.
  printf '{ "window": { "x": 0, "y": 0, "width": %s, "height": %s }, "hintsSeen": ["MainMenu", "UpgradeStore", "Shop", "Team", "Battle", "Result"] }\n' "$width" "$height" >"$1/config/settings.json"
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

# Holds a key long enough for the game to see it (a tap within one frame is missed).
# A click at a place given for a 1280 x 720 window, scaled to the window's size; the pointer then rests
# in the corner, off every control.
click() {
  xdotool mousemove $(($1 * width / 1280)) $(($2 * height / 720)); sleep 0.15; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.2
  xdotool mousemove $((width - 10)) $((height - 10))
}
key() { xdotool keydown "$1"; sleep 0.15; xdotool keyup "$1"; sleep 0.2; }

wait_for() { # DIR TEXT SECONDS
  for _ in $(seq $(($3 * 10))); do grep -qF "$2" "$1/muster.log" 2>/dev/null && return 0; sleep 0.1; done
  echo "no \"$2\" in the log of $1" >&2; return 1
}

# usage: shot NAME SECONDS DIR [game flags]; starts the game in the background and leaves its pid in $pid
shot() {
  local name=$1 after=$2 dir=$3; shift 3
  (cd "$dir" && dotnet "$game" --data-dir "$dir" --config-dir "$dir/config" --seed 7 --screenshot "$out/$name.png" --after "$after" "$@" >/dev/null 2>&1) &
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

# The team view is the shop's second view (Tab, as "View Team").
profile "$work/team" Shop 4 11 12
shot team-view 4 "$work/team" --scene Shop
wait_for "$work/team" "Opening Shop" 20; sleep 0.5
key Tab
wait_for "$work/team" "Opening Team" 5
finish team-view "$work/team"

# The battle with the archer selected (its green hood, left column, on the map this seed draws): its
# walk in yellow inside its reach in red, each drawn as the outline of its region.
profile "$work/battle" Game 4 11 12
shot battle 4 "$work/battle" --scene Game
wait_for "$work/battle" "Level loading done" 30; sleep 1
click 520 318
finish battle "$work/battle"

# Feedback: a hit and a kill on the motion check's fixed timeline (a blow at 1 s, a killing blow at 3 s).
mkdir -p "$work/motion"
(cd "$work/motion" && dotnet "$game" --data-dir "$work/motion" --config-dir "$work/motion" --scene MotionCheck \
  --screenshot "$work/motion/feedback.png" --shots-at 1.04,3.04 >/dev/null 2>&1) || { echo "the motion check failed" >&2; exit 1; }
mv "$work/motion/feedback-1.png" "$out/feedback-hit.png"; echo "$out/feedback-hit.png"
mv "$work/motion/feedback-2.png" "$out/feedback-kill.png"; echo "$out/feedback-kill.png"

# A merge: two Mages owned and a third on offer (the middle one); bought, the three fly together.
profile "$work/merge" Shop 4 11 12
python3 - "$work/merge/playerInfo.dat" <<'PY'
import json, sys, uuid
path = sys.argv[1]
doc = json.load(open(path))
doc["units"][3] = {"Name": "Mage", "Rank": 1, "id": str(uuid.uuid4()), "PlayerNumber": 0}
doc["units"][2] = {"Name": "Mage", "Rank": 1, "id": str(uuid.uuid4()), "PlayerNumber": 0}
doc["data"]["shopUnits"]["value"] = ["Bard", "Mage", "Fighter"]
json.dump(doc, open(path, "w"), indent=2)
PY
(cd "$work/merge" && dotnet "$game" --data-dir "$work/merge" --config-dir "$work/merge/config" --seed 7 --scene Shop >/dev/null 2>&1) &
pid=$!
wait_for "$work/merge" "Opening Shop" 20; sleep 1
click 403 215
click 703 665
sleep 0.1
import -window root "$out/merge.png"; echo "$out/merge.png"
sleep 0.6
import -window root "$out/merge-banner.png"; echo "$out/merge-banner.png"
kill "$pid"; wait "$pid" 2>/dev/null || true

# The result: the automatic player fights the battle to its end (A, the play toggle).
profile "$work/result" Game 1 3 0
shot result 60 "$work/result" --scene Game
wait_for "$work/result" "Level loading done" 30; sleep 0.5
key a
wait_for "$work/result" "Auto play enabled" 5
finish result "$work/result"
grep -qF "Battle won at level" "$work/result/muster.log" || { echo "the battle was not won in time for the result picture" >&2; exit 1; }
