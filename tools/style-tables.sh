#!/bin/bash
# The balance tables of the two play styles (docs/balance.md, "Standard and Veteran"): every team at
# every level of its table three times over the same seeds, hence the same maps and armies:
# standard player against standard enemies (SS), veteran player against standard enemies (VS),
# standard player against veteran enemies (SV). Cells run as separate simulator processes, JOBS at a
# time. Prints the tables as Markdown, then every cell where the standard player wins 30 % to 70 %
# with the veteran player's gain and the veteran enemies' take.
#
#   dotnet build -c Release tools/BattleSim
#   tools/style-tables.sh                      # BATTLES=200 JOBS=$(nproc)
#   BATTLES=400 JOBS=8 tools/style-tables.sh > tables.md
set -euo pipefail
cd "$(dirname "$0")/.."
SIM=${SIM:-tools/BattleSim/bin/Release/net10.0/BattleSim.dll}
BATTLES=${BATTLES:-200}
JOBS=${JOBS:-$(nproc)}
[ -f "$SIM" ] || { echo "build the simulator first: dotnet build -c Release tools/BattleSim" >&2; exit 2; }

# One table per line: its title, then team;levels entries separated by '|'.
TABLES=(
  "One unit|Acolyte;1 2 3|Archer;1 2 3|Bard;1 2 3|Fighter;1 2 3|Mage;1 2 3|Rogue;1 2 3"
  "A fresh run|Fighter,Archer;1 2 3 4 5 6 7 8 9 10|Rogue,Mage;1 2 3 4 5 6 7 8 9 10|Fighter,Mage,Acolyte;1 2 3 4 5 6 7 8 9 10|Rogue,Archer,Bard;1 2 3 4 5 6 7 8 9 10|Archer,Mage,Acolyte;1 2 3 4 5 6 7 8 9 10"
  "Growing|Fighter:2,Archer,Mage,Acolyte;5 6 7 8 9 10 11 12|Fighter:2,Archer:2,Mage,Rogue;5 6 7 8 9 10 11 12 13 14|Knight,Archer:2,Mage:2,Acolyte;8 9 10 11 12 13 14 15 16"
  "Second tier|Knight,Priest,Wizard,Sniper;12 13 14 15 16 17 18|Knight:2,Priest:2,Wizard,Sniper,Thespian,Bard:2;14 15 16 17 18 19 20"
  "Late|Lord:2,Stalker:2,Archmage:2,Hashashin:2,Bishop:2,Knight:2;20 22 24 26 28 30 32 34 36 38 40|Lord:3,Stalker:3,Archmage:3,Hashashin:3,Bishop:3,Impersonator:3;20 22 24 26 28 30 32 34 36 38 40|Lord:3,Stalker:3,Archmage:3,Hashashin:3;20 22 24 26 28 30 32 34 36 38 40"
)
STYLES=("Standard Standard" "Veteran Standard" "Standard Veteran")

OUT=$(mktemp -d)
trap 'rm -rf "$OUT"' EXIT

jobs_list() {
  for table in "${TABLES[@]}"; do
    IFS='|' read -ra parts <<< "$table"
    for entry in "${parts[@]:1}"; do
      team=${entry%%;*}
      for level in ${entry#*;}; do
        for pair in "${STYLES[@]}"; do
          echo "$team;$level;$pair"
        done
      done
    done
  done
}

run_one() {
  IFS=';' read -r team level pair <<< "$1"
  read -r human enemy <<< "$pair"
  rate=$(dotnet "$SIM" --level "$level" --team "$team" --battles "$BATTLES" --seed 1 --max-turns 200 \
    --human-style "$human" --enemy-style "$enemy" | tail -1 | sed -E 's/^win rate ([0-9.]+) %.*/\1/')
  echo "$rate" > "$OUT/$(echo "$team;$level;$human;$enemy" | tr ',:; ' '__+-')"
}
export -f run_one
export SIM BATTLES OUT

jobs_list | xargs -P "$JOBS" -I{} bash -c 'run_one "$@"' _ {}

rate() { printf '%.0f' "$(cat "$OUT/$(echo "$1;$2;$3;$4" | tr ',:; ' '__+-')")"; }

echo "Each cell: SS · VS · SV, per cent won by the player, $BATTLES battles, seeds 1 to $BATTLES."
band=()
for table in "${TABLES[@]}"; do
  IFS='|' read -ra parts <<< "$table"
  levels=$(for entry in "${parts[@]:1}"; do echo ${entry#*;}; done | tr ' ' '\n' | sort -n | uniq | tr '\n' ' ')
  echo
  echo "| ${parts[0]} | $(echo $levels | sed 's/ / | /g') |"
  echo "|---$(for l in $levels; do printf '|---'; done)|"
  for entry in "${parts[@]:1}"; do
    team=${entry%%;*}
    row="| $(echo "$team" | sed 's/,/, /g') |"
    for l in $levels; do
      if [[ " ${entry#*;} " == *" $l "* ]]; then
        ss=$(rate "$team" "$l" Standard Standard); vs=$(rate "$team" "$l" Veteran Standard); sv=$(rate "$team" "$l" Standard Veteran)
        row="$row $ss · $vs · $sv |"
        if [ "$ss" -ge 30 ] && [ "$ss" -le 70 ]; then band+=("$team;$l;$ss;$vs;$sv"); fi
      else
        row="$row |"
      fi
    done
    echo "$row"
  done
done

echo
echo "| Standard player wins 30 to 70 % | level | SS | VS − SS | SS − SV |"
echo "|---|---|---|---|---|"
for b in "${band[@]}"; do
  IFS=';' read -r team l ss vs sv <<< "$b"
  echo "| $(echo "$team" | sed 's/,/, /g') | $l | $ss | +$((vs - ss)) | $((ss - sv)) |"
done
