#!/usr/bin/env bash
# Runs two windowed commands in turn (A B A B ...), each printing "stats fps_mean X", and prints each one's fps and
# the median of the pair-by-pair ratio A/B. A shared machine drifts; a ratio of neighbours holds.
#   bench/window-side-by-side.sh RUNS "COMMAND A" "COMMAND B"
# Example, under Xvfb's software GL at the game's default window size:
#   xvfb-run -a -s "-screen 0 1280x1024x24" bench/window-side-by-side.sh 5 \
#     "src/Ringfire.Desktop/bin/Release/net10.0/ringfire --start RenderBench --frames 900 --stats --data-dir $(mktemp -d)" \
#     "bench/RaylibPeer/bin/Release/net10.0/raylib-peer --frames 900"
set -euo pipefail
runs=$1; a=$2; b=$3
fa=(); fb=(); ratios=()
fps() { $1 2>/dev/null | awk '/^stats fps_mean/ { print $3 }'; }
for ((i = 0; i < runs; i++)); do
  x=$(fps "$a"); y=$(fps "$b")
  fa+=("$x"); fb+=("$y")
  ratios+=("$(awk -v x="$x" -v y="$y" 'BEGIN { printf "%.3f", (y > 0 ? x / y : 0) }')")
done
median() { printf '%s\n' "$@" | sort -g | awk '{ v[NR] = $1 } END { print (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }
echo "A fps: ${fa[*]}  median $(median "${fa[@]}")"
echo "B fps: ${fb[*]}  median $(median "${fb[@]}")"
echo "A/B:   ${ratios[*]}  median $(median "${ratios[@]}")"
