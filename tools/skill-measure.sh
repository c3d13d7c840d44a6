#!/usr/bin/env bash
# The skill measure: how far a naive player gets against the reacting bot, from a save at the fourth level.
# usage: tools/skill-measure.sh [seeds] [frames]      e.g. tools/skill-measure.sh "5" 72000
# JOBS=N runs at most N games at once (default 3: one seed's three styles side by side).
# For each seed it plays three headless runs side by side, each from a fresh data folder holding a save at level 4
# with the terms accepted: the hold style (holds Right, dashes every 4.5 s, buys nothing), the reacting bot at
# 200 ms and the reacting bot at 300 ms. It sums the fights up per style and per level, then per style: fights won
# and lost, the share won, and the fights' lengths (mean, shortest, longest, how many lie within 25-70 s).
# Levels are grouped by arena (after level 10 the game loops over the arenas of levels 4 to 10).
set -euo pipefail
seeds=${1:-5}
frames=${2:-72000}
jobs=${JOBS:-3}
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d)
dotnet build -c Release "$root/src/Ringfire.Desktop" -o "$out/bin" > "$out/build.log" 2>&1 || { tail -20 "$out/build.log"; exit 1; }

styles="hold bot200 bot300"
flags() {
  case "$1" in
    hold) echo "--autoplay-style hold" ;;
    bot200) echo "--autoplay --reaction-ms 200" ;;
    bot300) echo "--autoplay --reaction-ms 300" ;;
  esac
}

for s in $seeds; do for style in $styles; do
  while [ "$(jobs -rp | wc -l)" -ge "$jobs" ]; do wait -n; done
  data="$out/data-$style-$s"
  mkdir -p "$data"
  # Level counts from 0: 3 is the fourth level. The privacy terms are accepted, so play starts at once.
  printf '{"version":1,"ints":{"Level":3,"YinSiZhengCeAutoShowed":1},"floats":{},"strings":{}}\n' > "$data/preferences.json"
  # shellcheck disable=SC2046
  "$out/bin/ringfire" --headless --seed "$s" --frames "$frames" --stats --data-dir "$data" $(flags "$style") > "$out/run-$style-$s.txt" 2>&1 &
done; done
wait

echo "skill measure: seeds $seeds, $frames frames each, from a save at level 4"
for style in $styles; do
  echo "$style"
  for s in $seeds; do
    f="$out/run-$style-$s.txt"
    line=$(grep '^autoplay won' "$f" || echo "no summary line: see $f")
    echo "  seed $s: ${line#autoplay }"
  done
  cat "$out"/run-"$style"-*.txt | grep '^autoplay fight' | awk '
    # autoplay fight level=N scene=S won|lost seconds=T hits=H at=M:SS
    { split($4, sc, "="); k = sc[2]; split($6, x, "="); secs = x[2] + 0; split($7, h, "="); hits = h[2] + 0
      if (!(k in n)) order[++kinds] = k
      n[k]++; if ($5 == "won") won[k]++; else lost[k]++; len[k] += secs; hit[k] += hits
      total++; if ($5 == "won") wins++; sum += secs
      if (total == 1 || secs < min) min = secs; if (secs > max) max = secs
      if (secs >= 25 && secs <= 70) within++ }
    END {
      for (i = 1; i <= kinds; i++) { k = order[i]
        printf "    %-13s won %2d lost %2d  %5.1f s a fight  %4.1f hits a fight\n", k, won[k], lost[k], len[k] / n[k], hit[k] / n[k] }
      if (total == 0) { print "    no fights"; exit }
      printf "    all: won %d of %d (%.0f%%); fights %.1f s on average, %.1f to %.1f s, %d of %d within 25-70 s\n",
        wins, total, 100 * wins / total, sum / total, min, max, within, total }'
done
echo "runs kept in $out"
