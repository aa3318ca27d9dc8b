#!/usr/bin/env bash
# Measures the difficulty curve with the autoplay bots: for each bot and start level it plays one
# headless run of RACES races (`--races RACES --level L`, seed 1) in a fresh data folder, as a
# player would from that level on: a finished race raises the level, a lost one is played again.
# It prints a Markdown table of the races finished (and won, in brackets), the longest stand-still
# of any race, the machine and the date. Usage: tools/bot-table.sh [RACES] (default 10). BOTS, LEVELS and SEED in
# the environment override the lists below; CONFIG picks the build (Release by default); JOBS sets
# how many races run at once (half the cores by default).
set -euo pipefail
cd "$(dirname "$0")/.."

runs=${1:-10}
seed=${SEED:-1}
bots=${BOTS:-"expert novice hold-left hold-right idle"}
levels=${LEVELS:-"1 2 3 5 12 30"}
config=${CONFIG:-Release}
jobs_at_once=${JOBS:-$(( $(nproc) / 2 > 0 ? $(nproc) / 2 : 1 ))}

dotnet build src/Desktop/Desktop.csproj -c "$config" -v quiet -nologo >/dev/null
program=src/Desktop/bin/$config/net10.0/tindral
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

jobs=()
for bot in $bots; do
  for level in $levels; do
    jobs+=("$bot $level $seed $runs")
  done
done
# Each job: the bot, the start level and the seed, appended to the work folder and the program.
printf '%s\n' "${jobs[@]}" | xargs -P "$jobs_at_once" -L 1 bash -c '
  dir="$0/$2-$3-$4"; mkdir -p "$dir/data"
  "$1" --headless --data-dir "$dir/data" --autoplay --races "$5" --level "$3" --bot "$2" --seed "$4" \
       --report "$0/$2-$3-$4.jsonl" >"$dir/out.txt" 2>&1 || echo "failed: $2 from level $3, seed $4" >&2
' "$work" "$program"

echo "Races finished (and won) of $runs played from each start level: one run of $runs races per bot and level, each in a fresh data folder (seed $seed);"
echo "measured $(date -u '+%Y-%m-%d') on $(nproc) cores ($(uname -m)), build $config, commit $(git rev-parse --short HEAD)."
echo
header="| bot |"; rule="|---|"
for level in $levels; do header+=" level $level |"; rule+="---:|"; done
header+=" longest stall |"; rule+="---:|"
echo "$header"; echo "$rule"
for bot in $bots; do
  row="| $bot |"; stall=0
  for level in $levels; do
    lines=$(cat "$work/$bot-$level-"*.jsonl 2>/dev/null || true)
    finished=$(jq -s 'map(select(.result == "finished")) | length' <<<"$lines")
    won=$(jq -s 'map(select(.place == 1)) | length' <<<"$lines")
    played=$(jq -s 'length' <<<"$lines")
    s=$(jq -s 'map(.longest_stall) | max // 0' <<<"$lines")
    stall=$(echo "$stall $s" | awk '{print ($2 > $1) ? $2 : $1}')
    if [ "$played" = "$runs" ]; then row+=" $finished ($won) |"; else row+=" $finished ($won) of $played played |"; fi
  done
  row+=" $(printf '%.2f' "$stall") s |"
  echo "$row"
done
