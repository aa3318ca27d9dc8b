#!/usr/bin/env bash
# Measures the difficulty curve by level band with the autoplay bots: for each start level and
# bot it plays RUNS single races headless, each in a fresh data folder with its own seed
# (1..RUNS), and prints a Markdown table per start level: races finished and won, the median
# place of the finished races, the median race length and the median coins won, with the
# machine, the date and the commit. Usage: tools/level-table.sh [RUNS] (default 10). BOTS and
# LEVELS in the environment override the lists below; CONFIG picks the build (Release by default);
# JOBS sets how many races run at once (half the cores by default).
set -euo pipefail
cd "$(dirname "$0")/.."

runs=${1:-10}
bots=${BOTS:-"novice expert"}
levels=${LEVELS:-"1 10 20 40 60 100"}
config=${CONFIG:-Release}
jobs_at_once=${JOBS:-$(( $(nproc) / 2 > 0 ? $(nproc) / 2 : 1 ))}

dotnet build src/Desktop/Desktop.csproj -c "$config" -v quiet -nologo >/dev/null
program=src/Desktop/bin/$config/net10.0/tindral
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

jobs=()
for bot in $bots; do
  for level in $levels; do
    for seed in $(seq 1 "$runs"); do jobs+=("$bot $level $seed"); done
  done
done
printf '%s\n' "${jobs[@]}" | xargs -P "$jobs_at_once" -L 1 bash -c '
  dir="$0/$2-$3-$4"; mkdir -p "$dir/data"
  "$1" --headless --data-dir "$dir/data" --autoplay --races 1 --level "$3" --bot "$2" --seed "$4" \
       --report "$0/$2-$3-$4.jsonl" >"$dir/out.txt" 2>&1 || echo "failed: $2 from level $3, seed $4" >&2
' "$work" "$program"

echo "Single races from each start level, $runs per bot, each from a fresh data folder (seeds 1–$runs);"
echo "measured $(date -u '+%Y-%m-%d') on $(nproc) cores ($(uname -m)), build $config, commit $(git rev-parse --short HEAD)."
echo
echo "| level | scenery | chunks | bot | finished | won | median place | median length | median coins |"
echo "|---:|---|---:|---|---:|---:|---:|---:|---:|"
median='sort_by(.) | if length == 0 then null elif length % 2 == 1 then .[length / 2 | floor] else (.[length / 2 - 1] + .[length / 2]) / 2 end'
for level in $levels; do
  for bot in $bots; do
    lines=$(cat "$work/$bot-$level-"*.jsonl 2>/dev/null || true)
    jq -rs --arg bot "$bot" --arg level "$level" --argjson runs "$runs" "
      def median: $median;
      (map(select(.result == \"finished\"))) as \$f
      | \"| \(\$level) | \(.[0].scenery // \"?\") | \(.[0].chunks | length) | \(\$bot) | \(\$f | length) of \(length) | \(\$f | map(select(.place == 1)) | length) | \(\$f | map(.place) | median // \"–\") | \(map(.sim_seconds) | median | floor) s | \(\$f | map(.coins) | median // 0 | floor) |\"
    " <<<"$lines"
  done
done
