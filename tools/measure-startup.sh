#!/usr/bin/env bash
# Start-up to the main menu's first frame, side by side in one run under Xvfb, rounds interleaved:
#   installed  the linux-x64 archive (tools/package.sh) installed with its install.sh into a scratch home
#   dll        dotnet src/Desktop/bin/Release/net10.0/Muster.dll (the Release build, framework-dependent)
#   baseline   dotnet BASELINE/Muster.dll, when --baseline names another build's output folder
#   dotnet-run dotnet run --project src/Desktop -c Release (the README's play command; fewer rounds)
# Two figures per start: the game's own "First frame shown after N ms" (from its process start), and the
# wall clock from launching the command to that frame (for dotnet run, the build check is included).
# Each kind of start keeps its data folder from round to round, as a player's does; "installed-first"
# starts the installed game on a fresh folder each time (its first start asks GLX for OpenGL 3.3).
#   tools/measure-startup.sh [--rounds N] [--run-rounds N] [--baseline DIR]
# Needs Xvfb; builds the Release dll and the archive itself. Prints median, quartiles and range.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
rounds=20
run_rounds=5
baseline=
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) rounds=$2; shift 2 ;;
    --run-rounds) run_rounds=$2; shift 2 ;;
    --baseline) baseline=$(cd "$2" && pwd); shift 2 ;;
    -h|--help) sed -n '2,13p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "unknown argument: $1" >&2; exit 2 ;;
  esac
done

work=$(mktemp -d)
display=:$((140 + RANDOM % 40))
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$work"' EXIT

echo "building the Release dll and the linux-x64 archive..." >&2
dotnet build "$root/src/Desktop" -c Release -v quiet -nologo >/dev/null
"$root/tools/package.sh" --out "$work/dist" linux-x64 >/dev/null
mkdir -p "$work/unpacked" "$work/home"
tar -xzf "$work"/dist/muster-*-linux-x64.tar.gz -C "$work/unpacked"
HOME=$work/home XDG_DATA_HOME= "$work"/unpacked/muster-*/install.sh >/dev/null
installed=$work/home/.local/opt/muster/Muster
sleep 1

ms_of_day() { # HH:MM:SS.mmm -> milliseconds since midnight
  local h m s
  IFS=: read -r h m s <<<"$1"
  echo $(( (10#$h * 3600 + 10#$m * 60) * 1000 + 10#${s%.*} * 1000 + 10#${s#*.} ))
}

# One start on the data folder given ("" for a fresh one): prints "own wall" in milliseconds.
start_once() {
  local data=$1
  shift
  local fresh=
  [ -n "$data" ] || { data=$(mktemp -d -p "$work"); fresh=1; }
  rm -f "$data/muster.log"
  local launched
  launched=$(date +%H:%M:%S.%3N)
  (cd "$data" && DISPLAY=$display MUSTER_DESKTOP_NOTICE=off "$@" --data-dir "$data" --screenshot "$data/s.png" >/dev/null 2>&1) || true
  local line
  line=$(grep "First frame shown after" "$data/muster.log" | head -1)
  [ -n "$line" ] || { echo "no first frame: $*" >&2; return 1; }
  local own=${line#*after }
  own=${own%% ms*}
  echo "$own $(( $(ms_of_day "${line%% *}") - $(ms_of_day "$launched") ))"
  [ -z "$fresh" ] || rm -rf "$data"
}

declare -A own wall
variants=(installed installed-first dll)
[ -n "$baseline" ] && variants+=(baseline)
for v in installed dll baseline dotnet-run; do mkdir -p "$work/data-$v"; done
# One start of each, not counted: the folders get their first start behind them.
start_once "$work/data-installed" "$installed" >/dev/null
start_once "$work/data-dll" dotnet "$root/src/Desktop/bin/Release/net10.0/Muster.dll" >/dev/null
for ((i = 0; i < rounds; i++)); do
  for v in "${variants[@]}"; do
    case "$v" in
      installed) r=$(start_once "$work/data-$v" "$installed") ;;
      installed-first) r=$(start_once "" "$installed") ;;
      dll) r=$(start_once "$work/data-$v" dotnet "$root/src/Desktop/bin/Release/net10.0/Muster.dll") ;;
      baseline) r=$(start_once "$work/data-$v" dotnet "$baseline/Muster.dll") ;;
    esac
    own[$v]+="${r% *} "
    wall[$v]+="${r#* } "
  done
done
for ((i = 0; i < run_rounds; i++)); do
  r=$(start_once "$work/data-dotnet-run" dotnet run --project "$root/src/Desktop" -c Release --)
  own[dotnet-run]+="${r% *} "
  wall[dotnet-run]+="${r#* } "
done
[ "$run_rounds" -gt 0 ] && variants+=(dotnet-run)

summary() {
  tr ' ' '\n' | grep -v '^$' | sort -n | awk '{a[NR]=$1} END {
    n = NR; m = (n % 2) ? a[(n+1)/2] : (a[n/2] + a[n/2+1]) / 2
    printf "%6.0f ms (quartiles %.0f-%.0f, range %.0f-%.0f, n=%d)", m, a[int((n+3)/4)], a[int((3*n+1)/4)], a[1], a[n], n }'
}
printf '%-11s  %-60s  %s\n' "start" "first frame, the game's own figure" "launch to first frame, wall clock"
for v in "${variants[@]}"; do
  printf '%-11s  %-60s  %s\n' "$v" "$(summary <<<"${own[$v]}")" "$(summary <<<"${wall[$v]}")"
done
