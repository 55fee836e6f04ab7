#!/usr/bin/env bash
# The frame's cost in the real window under Xvfb, figure by figure, this build beside another one in
# turn (A B A B ...), each start on a fresh data and settings folder:
#   cpu-menu        processor share of the still main menu at the 60 fps cap (pointer parked), % of one core
#   cpu-battle      the same for the largest battle waiting for the player's move
#   battle          the largest battle played by both automatic players, uncapped: frame median and 99th
#                   percentile, and the peak memory of the process
#   menus           main menu, upgrade store and shop at the 60 fps cap, the pointer crossing their buttons:
#                   the slowest frame after each scene's first second, and each process's peak memory
#   floor           the peak memory of a bare raylib window of the same size drawing a panel and a line
#                   of text for 8 s (tools/BareWindow): the runtime and the GL driver alone, under every peak
#   first-frame     from "Scene \"X\" loaded" to the first frame shown, main menu and largest battle, and
#                   the game's own "First frame shown after N ms" (from process start); and the player's
#                   way in, the main menu's Resume Battle clicked: from the battle scene loaded, and from
#                   the click's frame, to the battle's first frame shown
#   tools/measure-frame.sh [--rounds N] [--baseline DIR] [--figures LIST]
# DIR is another build's output folder (with Muster.dll), or a player's build as tools/package.sh lays it
# out (its own executable is run); LIST is comma-separated (default: all).
# Builds this tree's Release dll first. Needs Xvfb, xdotool and python3. Prints every run, then the
# median of each figure and the median of the per-round ratios this/baseline.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
rounds=3
baseline=
figures=cpu-menu,cpu-battle,battle,menus,floor,first-frame
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) rounds=$2; shift 2 ;;
    --baseline) baseline=$(cd "$2" && pwd); shift 2 ;;
    --figures) figures=$2; shift 2 ;;
    -h|--help) sed -n '2,20p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "unknown argument: $1" >&2; exit 2 ;;
  esac
done

work=$(mktemp -d)
display=:$((200 + RANDOM % 50))
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$work"' EXIT
export DISPLAY=$display MUSTER_DESKTOP_NOTICE=off
dotnet build "$root/src/Desktop" -c Release -v quiet -nologo >/dev/null
this="$root/src/Desktop/bin/Release/net10.0/Muster.dll"
if [[ ,$figures, == *,floor,* ]]; then
  dotnet build "$root/tools/BareWindow" -c Release -v quiet -nologo >/dev/null
  bare="$root/tools/BareWindow/bin/Release/net10.0/BareWindow.dll"
fi
sleep 1
echo "load average at the start: $(cut -d' ' -f1-3 /proc/loadavg), $(nproc) cores"

# A level-50 profile with a team of 20: only the 24 x 16 map "Warfront" fits it.
big_profile() {
  python3 - "$1/playerInfo.dat" <<'PY'
import json, sys, uuid
names = ["Archer", "Fighter", "Acolyte", "Mage", "Rogue", "Bard"]
units = [{"Name": names[i % len(names)], "Rank": 2 if i % 3 == 0 else 1, "id": str(uuid.uuid4()), "PlayerNumber": 0} for i in range(20)]
profile = {"format": "Muster profile", "version": 1, "level": 50, "units": units, "benchUnits": [],
           "gold": 3, "teamSize": 20, "benchSize": 2, "data": {"gameState": {"type": "string", "value": "Game"}}}
json.dump(profile, open(sys.argv[1], "w"), indent=2)
PY
}

pid=
# start DLL CAP ARGS...: a fresh folder in $dir, the game's pid in $pid
start() {
  local dll=$1 cap=$2
  shift 2
  dir=$(mktemp -d -p "$work")
  [ "${profile:-}" = big ] && big_profile "$dir"
  # A player's build (self-contained, tools/package.sh) runs its own executable and runtime.
  local run=(dotnet "$dll")
  grep -q '"includedFrameworks"' "${dll%.dll}.runtimeconfig.json" 2>/dev/null && run=("${dll%.dll}")
  (cd "$dir" && MUSTER_MAX_FPS=$cap exec "${run[@]}" --data-dir "$dir" --config-dir "$dir" --seed 3 "$@" >/dev/null 2>&1) &
  pid=$!
}
stop() {
  kill -TERM "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
}
wait_first_frame() {
  for _ in $(seq 1 200); do
    grep -q "First frame shown" "$dir/muster.log" 2>/dev/null && return 0
    sleep 0.05
  done
  return 1
}
ticks() { python3 -c "import sys; f=open('/proc/$1/stat').read().rsplit(')',1)[1].split(); print(int(f[11])+int(f[12]))"; }
hold_click() { xdotool mousemove "$1" "$2"; sleep 0.15; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; }

# cpu DLL SCENE: % of one core over 10 s, 3 s after the first frame
cpu() {
  local dll=$1 scene=$2
  profile=; [ "$scene" = Game ] && profile=big
  start "$dll" 60 --scene "$scene" --demo-team
  wait_first_frame
  xdotool mousemove 1275 5
  sleep 3
  local t0 t1 hz
  hz=$(getconf CLK_TCK)
  t0=$(ticks "$pid")
  sleep 10
  t1=$(ticks "$pid")
  stop
  python3 -c "print(f'{($t1-$t0)/$hz/10*100:.0f}')"
}

# battle DLL: "median p99 peakMB" of 20 s of both automatic players, uncapped
battle() {
  profile=big
  start "$1" 0 --scene Game --demo-team
  wait_first_frame
  sleep 2
  hold_click 622 657
  xdotool mousemove 100 300
  sleep 20
  stop
  sed -nE 's/.*Closed after [0-9]+ frames: .* ([0-9.]+) ms median, ([0-9.]+) ms 99th percentile, work.*peak memory ([0-9]+) MB.*/\1 \2 \3/p' "$dir/muster.log"
}

# menu DLL SCENE: "slowestMs peakMB" of 8 s with the pointer crossing the screen
menu() {
  profile=
  start "$1" 60 --scene "$2"
  wait_first_frame
  local points=(640 400 640 300 200 660 500 660 1000 200 1000 400 900 660 300 300 640 400 1000 500 100 100 640 620 1180 60 700 200 400 500 900 300)
  for ((i = 0; i < ${#points[@]}; i += 2)); do
    xdotool mousemove "${points[i]}" "${points[i+1]}"
    sleep 0.25
  done
  stop
  local slowest peak
  slowest=$(sed -nE 's/.*Scene frames: "[^"]+" [0-9]+ after its first second, slowest ([0-9.]+) ms.*/\1/p' "$dir/muster.log" | head -1)
  peak=$(sed -nE 's/.*peak memory ([0-9]+) MB.*/\1/p' "$dir/muster.log")
  echo "${slowest:-n/a} $peak"
}

ms_of_day() { local h m s; IFS=: read -r h m s <<<"$1"; echo $(( (10#$h * 3600 + 10#$m * 60) * 1000 + 10#${s%.*} * 1000 + 10#${s#*.} )); }
# first DLL SCENE: "loadedToFirstFrameMs ownFirstFrameMs"
first() {
  profile=; [ "$2" = Game ] && profile=big
  start "$1" 60 --scene "$2" --demo-team
  wait_first_frame
  sleep 0.3
  stop
  local loaded shown own
  loaded=$(grep -m1 "Scene \"$2\" loaded" "$dir/muster.log" | cut -d' ' -f1)
  shown=$(grep -m1 "First frame shown" "$dir/muster.log")
  own=${shown#*after }
  own=${own%% ms*}
  echo "$(( $(ms_of_day "${shown%% *}") - $(ms_of_day "$loaded") )) $own"
}

# resumed DLL: the player's way into the largest battle, the main menu's Resume Battle clicked: "loaded-to-shown
# asked-to-shown" in ms, from the battle scene loaded (and from the click's frame) to its first frame shown
resumed() {
  profile=big
  start "$1" 60 --scene MainMenu
  wait_first_frame
  sleep 2
  hold_click 640 415
  for _ in $(seq 1 100); do
    grep -q 'Scene shown: "Game"' "$dir/muster.log" 2>/dev/null && break
    sleep 0.05
  done
  stop
  local loaded shown asked
  loaded=$(grep -m1 'Scene "Game" loaded' "$dir/muster.log" | cut -d' ' -f1)
  shown=$(grep -m1 'Scene shown: "Game"' "$dir/muster.log")
  asked=${shown##*\" }
  asked=${asked%% ms*}
  echo "$(( $(ms_of_day "${shown%% *}") - $(ms_of_day "$loaded") )) $asked"
}

declare -A results
builds=(this)
[ -n "$baseline" ] && builds+=(baseline)
dll_of() { [ "$1" = this ] && echo "$this" || echo "$baseline/Muster.dll"; }
record() { # key value
  results[$1]+="$2 "
  printf '  %-40s %s\n' "$1" "$2"
}
for ((r = 1; r <= rounds; r++)); do
  echo "round $r (load $(cut -d' ' -f1 /proc/loadavg))"
  if [[ ,$figures, == *,floor,* ]]; then
    record "this bare-window peak MB" "$(dotnet "$bare" 1280x720 8 | sed -nE 's/.*peak memory ([0-9]+) MB.*/\1/p')"
  fi
  for b in "${builds[@]}"; do
    dll=$(dll_of "$b")
    if [[ ,$figures, == *,cpu-menu,* ]]; then record "$b cpu-menu %core" "$(cpu "$dll" MainMenu)"; fi
    if [[ ,$figures, == *,cpu-battle,* ]]; then record "$b cpu-battle %core" "$(cpu "$dll" Game)"; fi
    if [[ ,$figures, == *,battle,* ]]; then
      read -r p50 p99 peak <<<"$(battle "$dll")"
      record "$b battle-uncapped p50 ms" "$p50"; record "$b battle-uncapped p99 ms" "$p99"; record "$b battle peak MB" "$peak"
    fi
    if [[ ,$figures, == *,menus,* ]]; then
      for s in MainMenu UpgradeStore Shop; do
        read -r slow peak <<<"$(menu "$dll" "$s")"
        record "$b $s slowest-after-1s ms" "$slow"; record "$b $s peak MB" "$peak"
      done
    fi
    if [[ ,$figures, == *,first-frame,* ]]; then
      for s in MainMenu Game; do
        read -r gap own <<<"$(first "$dll" "$s")"
        record "$b $s loaded-to-first-frame ms" "$gap"; record "$b $s first-frame-after-start ms" "$own"
      done
      read -r gap asked <<<"$(resumed "$dll")"
      record "$b Game-from-menu loaded-to-shown ms" "$gap"; record "$b Game-from-menu asked-to-shown ms" "$asked"
    fi
  done
done

echo
echo "load average at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
printf '%-34s %12s %12s %8s\n' figure this baseline ratio
python3 - "$rounds" <<PY
import statistics, sys
rows = """$(for k in "${!results[@]}"; do echo "$k|${results[$k]}"; done)""".strip().splitlines()
data = {}
for row in rows:
    key, values = row.split("|")
    build, figure = key.split(" ", 1)
    data.setdefault(figure, {})[build] = [float(v) for v in values.split() if v != "n/a"]
for figure in sorted(data):
    this = data[figure].get("this", [])
    base = data[figure].get("baseline", [])
    med = lambda v: f"{statistics.median(v):.2f}" if v else "-"
    ratios = [a / b for a, b in zip(this, base) if b]
    ratio = f"{statistics.median(ratios):.2f}" if ratios else "-"
    print(f"{figure:34s} {med(this):>12s} {med(base):>12s} {ratio:>8s}")
PY
