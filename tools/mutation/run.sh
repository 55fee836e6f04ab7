#!/bin/bash
# Mutation run of the game's rule rooms: one stryker run per room, then the scores.
# usage: tools/mutation/run.sh [--at REV] [--out NAME] [--only FILE ...] [room ...]
#            rooms: run players board units battle (default: all)
#            --only FILE mutate only these files of the room, e.g. --only 'battle/CellGridState*.cs'
#                        (a glob under src/Game; may be repeated; the rooms follow from the files)
#            --at REV    mutate and test a commit instead of the working tree (figures from before a change)
#            --out NAME  reports under artifacts/NAME instead of artifacts/mutation
#            --concurrency N  test runners at once (default: the configuration's 6; more on an idle machine)
#        tools/mutation/run.sh [--out NAME] --summary      the scores of the last runs
#        tools/mutation/run.sh [--out NAME] --list [room]  the scores and every mutant left alive, by file,
#                                                         with its reason from tools/mutation/listed.tsv or NEW
#        tools/mutation/run.sh [--out NAME] --doc [room]   the mutants left alive as markdown, by reason
#        tools/mutation/run.sh [--out NAME] --reasons [room]  how many are left alive per reason and room
#        tools/mutation/run.sh [--out NAME] --relink [room]   listed lines follow their code to its new line
# Reports land in artifacts/mutation/<room>/reports (mutation-report.json and .html). Stryker works on
# a copy of the tree (tracked and new files), so the worktree can be built meanwhile.
# A tool run: slow (minutes per room) and never part of dotnet test or CI.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
all_rooms=(run players board units battle)
rev=""
name="mutation"
mode="run"
only=()
concurrency=()

while [ $# -gt 0 ]; do
  case "$1" in
    --at) rev="$2"; shift 2 ;;
    --out) name="$2"; shift 2 ;;
    --only) only+=("$2"); shift 2 ;;
    --concurrency) concurrency=(--concurrency "$2"); shift 2 ;;
    --summary) mode="summary"; shift ;;
    --list) mode="list"; shift ;;
    --doc) mode="doc"; shift ;;
    --reasons) mode="reasons"; shift ;;
    --relink) mode="relink"; shift ;;
    -*) echo "unknown option $1" >&2; exit 2 ;;
    *) break ;;
  esac
done
out="$root/artifacts/$name"
rooms=("$@")
for file in "${only[@]}"; do
  room=${file%%/*}
  [[ " ${rooms[*]} " == *" $room "* ]] || rooms+=("$room")
done
[ ${#rooms[@]} -eq 0 ] && rooms=("${all_rooms[@]}")

case "$mode" in
  summary) exec python3 "$root/tools/mutation/summary.py" "$out" "${rooms[@]}" ;;
  list) exec python3 "$root/tools/mutation/summary.py" "$out" "${rooms[@]}" --list ;;
  doc) exec python3 "$root/tools/mutation/summary.py" "$out" "${rooms[@]}" --doc ;;
  reasons) exec python3 "$root/tools/mutation/summary.py" "$out" "${rooms[@]}" --reasons ;;
  relink) exec python3 "$root/tools/mutation/summary.py" "$out" "${rooms[@]}" --relink ;;
esac

for room in "${rooms[@]}"; do
  if [ ! -d "$root/src/Game/$room" ]; then
    echo "no room src/Game/$room" >&2
    exit 2
  fi
done

copy=$(mktemp -d "${TMPDIR:-/tmp}/muster-mutation.XXXXXX")
trap 'rm -rf "$copy"' EXIT
# The tests' own temporary folders go here: a mutant that breaks a fixture's clean-up, or a test run
# stopped at its time-out, leaves its folders behind, and they go with the copy.
scratch="$copy/tmp"
mkdir "$scratch"
if [ -n "$rev" ]; then
  git -C "$root" archive "$rev" | tar -xf - -C "$copy"
else
  (cd "$root" && git ls-files -z -co --exclude-standard | tar --null -T - --ignore-failed-read -cf - 2>/dev/null) |
    tar -xf - -C "$copy"
fi
# The configuration and the tool manifest are this tree's, also for an older commit.
cp "$root/dotnet-tools.json" "$copy/"

cd "$copy"
dotnet tool restore >/dev/null
cd "$copy/tests/Game.Tests"
for room in "${rooms[@]}"; do
  rm -rf "${out:?}/$room"
  mutate=()
  for file in "${only[@]}"; do
    [ "${file%%/*}" = "$room" ] && mutate+=(--mutate "**/src/Game/$file")
  done
  [ ${#mutate[@]} -eq 0 ] && mutate=(--mutate "**/src/Game/$room/**/*.cs")
  TMPDIR="$scratch" dotnet stryker \
    --config-file "$root/tools/mutation/stryker-config.json" \
    "${mutate[@]}" \
    "${concurrency[@]}" \
    --output "$out/$room" \
    --skip-version-check
done
python3 "$root/tools/mutation/summary.py" "$out" "${rooms[@]}"
