#!/bin/bash
# Mutation run of the game's rule rooms: one stryker run per room, then the scores.
# usage: tools/mutation/run.sh [room ...]     rooms: run players board units battle (default: all)
#        tools/mutation/run.sh --summary      the scores of the last runs
#        tools/mutation/run.sh --list [room]  the scores and every mutant left alive, by file
# Reports land in artifacts/mutation/<room>/reports (mutation-report.json and .html). Stryker runs
# on a copy of the working tree (tracked and new files), so the tree can be built meanwhile.
# A tool run: slow (minutes per room) and never part of dotnet test or CI.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out="$root/artifacts/mutation"
all_rooms=(run players board units battle)

case "${1:-}" in
  --summary)
    exec python3 "$root/tools/mutation/summary.py" "$out" "${all_rooms[@]}" ;;
  --list)
    shift
    rooms=("$@")
    [ ${#rooms[@]} -eq 0 ] && rooms=("${all_rooms[@]}")
    exec python3 "$root/tools/mutation/summary.py" "$out" "${rooms[@]}" --list ;;
esac

rooms=("$@")
[ ${#rooms[@]} -eq 0 ] && rooms=("${all_rooms[@]}")
for room in "${rooms[@]}"; do
  if [ ! -d "$root/src/Game/$room" ]; then
    echo "no room src/Game/$room" >&2
    exit 2
  fi
done

copy=$(mktemp -d "${TMPDIR:-/tmp}/muster-mutation.XXXXXX")
trap 'rm -rf "$copy"' EXIT
(cd "$root" && git ls-files -z -co --exclude-standard | tar --null -T - --ignore-failed-read -cf - 2>/dev/null) | tar -xf - -C "$copy"

cd "$copy"
dotnet tool restore >/dev/null
cd "$copy/tests/Game.Tests"
for room in "${rooms[@]}"; do
  rm -rf "${out:?}/$room"
  dotnet stryker \
    --config-file "$root/tools/mutation/stryker-config.json" \
    --mutate "**/src/Game/$room/**/*.cs" \
    --output "$out/$room" \
    --skip-version-check
done
python3 "$root/tools/mutation/summary.py" "$out" "${all_rooms[@]}"
