#!/usr/bin/env bash
# Plays whole headless runs with the autoplay bot and sums them up per level, for tuning the level sheets.
# usage: tools/balance-run.sh [seeds] [reaction-ms ...]     e.g. tools/balance-run.sh "1 2 3 4" 200 300
# Each run is 108,000 frames (30 minutes of game time) from a fresh data folder; runs go in parallel.
set -euo pipefail
seeds=${1:-"1 2 3 4"}; shift || true
reactions=${*:-"200 300"}
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d)
dotnet build -c Release "$root/src/Ringfire.Desktop" -o "$out/bin" > "$out/build.log" 2>&1 || { tail -20 "$out/build.log"; exit 1; }
for r in $reactions; do for s in $seeds; do
  "$out/bin/ringfire" --headless --autoplay --seed "$s" --frames 108000 --stats --data-dir "$(mktemp -d)" --reaction-ms "$r" > "$out/run-$r-$s.txt" 2>&1 &
done; done
wait
for r in $reactions; do
  echo "reaction ${r} ms"
  for s in $seeds; do
    f="$out/run-$r-$s.txt"
    at=$(grep -E '^autoplay fight level=10 .* won' "$f" | head -1 | sed 's/.*at=\([^ ]*\).*/\1/' || true)
    echo "  seed $s: level 10 won at ${at:-never}; $(grep '^autoplay won' "$f" | cut -d' ' -f2-4,7-)"
  done
  cat "$out"/run-"$r"-*.txt | grep '^autoplay fight' | awk '
    { split($4, sc, "="); k = sc[2]; n[k]++; split($6, x, "="); split($7, h, "="); hits[k] += h[2]
      if ($5 == "lost") lost[k]++; else { won[k]++; secs[k] += x[2] }; if (x[2] > 60) over[k]++ }
    END { for (k in n) printf "    %-13s lost %2d of %2d (%2.0f%%)  won in %3.0f s on average  over 60 s: %d  hits a fight: %.1f\n",
            k, lost[k], n[k], 100 * lost[k] / n[k], secs[k] / (won[k] ? won[k] : 1), over[k], hits[k] / n[k] }' | sort
done
echo "runs kept in $out"
