#!/usr/bin/env bash
# Runs the built game against hostile save files and bad flags. Each case must end within its time limit, with
# the exit code it expects and without a stack trace. Run after a Release build (./run-tests does both); with
# RINGFIRE_GAME set it checks that executable instead (tests/archive-check.sh: the unpacked release build).
set -uo pipefail
cd "$(dirname "$0")/.."
game=${RINGFIRE_GAME:-src/Ringfire.Desktop/bin/Release/net10.0/ringfire}
[ -x "$game" ] || { echo "hostile-inputs: $game is not built"; exit 1; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failures=0
cases=0

# run NAME EXPECTED_CODE SECONDS [ARGS...]: runs the game with its own data folder ($data, prepared by the caller).
run() {
  local name=$1 expected=$2 limit=$3; shift 3
  cases=$((cases + 1))
  local out="$work/out.$cases"
  # $sink, when set, takes standard output (a full disk); the rest goes to the case's own file.
  if [ -n "${sink:-}" ]; then
    timeout -k 2 "$limit" env -u DISPLAY -u WAYLAND_DISPLAY "$game" "$@" >"$sink" 2>"$out"
  else
    timeout -k 2 "$limit" env -u DISPLAY -u WAYLAND_DISPLAY "$game" "$@" >"$out" 2>&1
  fi
  local code=$?
  local why=""
  if [ $code -eq 124 ] || [ $code -eq 137 ]; then why="hung (no exit within ${limit} s)"
  elif [ $code -ne "$expected" ]; then why="exit code $code, expected $expected"
  elif grep -qE '^\s+at [A-Za-z_.]+.*\(|Unhandled exception' "$out"; then why="printed a stack trace"
  fi
  if [ -n "$why" ]; then
    failures=$((failures + 1))
    echo "FAIL $name: $why"
    sed 's/^/    /' "$out" | head -20
  else
    echo "ok   $name"
  fi
}

fresh() { data="$work/data.$((cases + 1))"; mkdir -p "$data"; save="$data/preferences.json"; }
headless=(--headless --frames 120)

fresh; mkfifo "$save";                                  run "a pipe as the save"              0 20 "${headless[@]}" --data-dir "$data"
fresh; ln -s /dev/zero "$save";                         run "a link to an endless device"     0 20 "${headless[@]}" --data-dir "$data"
fresh; head -c 2000000 /dev/zero | tr '\0' ' ' >"$save"; run "a save over the size bound"      0 20 "${headless[@]}" --data-dir "$data"
fresh; printf '\xef\xbb\xbf{"ints":{"Level":1}}' >"$save"; run "a save with a byte-order mark" 0 20 "${headless[@]}" --data-dir "$data"
fresh; printf '{"ints":{"Level":2147483647}}' >"$save"; run "the level counter at the limit"  0 20 "${headless[@]}" --autoplay --frames 1500 --data-dir "$data"
fresh; printf '\x00\xff{{{' >"$save";                   run "a save of garbage"               0 20 "${headless[@]}" --data-dir "$data"
fresh; mkdir "$save";                                   run "a folder in place of the save"   0 20 "${headless[@]}" --data-dir "$data"
fresh; mkdir "$save.tmp";                               run "a folder in place of the temporary" 0 20 "${headless[@]}" --data-dir "$data"
if [ -w /dev/full ]; then
  fresh; ln -s /dev/full "$data/ringfire.log";          run "a log on a full disk"            0 20 "${headless[@]}" --data-dir "$data"
  fresh; sink=/dev/full;                                run "standard output on a full disk"  0 20 "${headless[@]}" --data-dir "$data" --stats --autoplay; sink=
fi
fresh; touch "$work/file";                              run "--audio-dump under a file"       2 20 "${headless[@]}" --data-dir "$data" --audio-dump "$work/file/a.wav"
fresh;                                                  run "--audio-dump to a folder"        2 20 "${headless[@]}" --data-dir "$data" --audio-dump "$data"
fresh;                                                  run "--screenshot under a file"       2 20 --frames 5 --data-dir "$data" --screenshot "$work/file/s.png"
fresh;                                                  run "an unknown --start"              2 20 "${headless[@]}" --data-dir "$data" --start Nowhere
fresh;                                                  run "an oversized --size"             2 20 "${headless[@]}" --data-dir "$data" --size 20000x20000
fresh;                                                  run "an unknown flag"                 2 20 --data-dir "$data" --bogus
fresh;                                                  run "--frames without a number"       2 20 --frames
fresh;                                                  run "no display without --headless"   3 20 --frames 5 --data-dir "$data"

# Hand-edited saves: what the game makes of them is checked in the save it leaves behind.
# check NAME TEST...: one more case, failed when the test command fails.
check() {
  local name=$1; shift
  cases=$((cases + 1))
  if "$@"; then echo "ok   $name"; else failures=$((failures + 1)); echo "FAIL $name"; sed 's/^/    /' "$save" 2>/dev/null | head -20; fi
}
# saved NAME: the number stored under NAME in the save, in whichever section.
saved() { sed -n "s/^ *\"$1\": \([-0-9.eE+]*\),\{0,1\}\$/\1/p" "$save" | head -1; }
below() { awk -v a="$1" -v b="$2" 'BEGIN { exit !(a != "" && a + 0 < b + 0) }'; }
fresh; printf '{"ints":{"YinSiZhengCeAutoShowed":1,"Healthlvl":2},"floats":{"Currency0":30,"HealthPrice":-1000}}' >"$save"
run "a negative upgrade price" 0 30 --headless --autoplay --frames 900 --data-dir "$data"
check "  ...never pays the buyer" below "$(saved Currency0)" 300
check "  ...is recomputed from its level" below 48 "$(saved HealthPrice)"
fresh; printf '{"ints":{"YinSiZhengCeAutoShowed":1,"Currency0":500}}' >"$save"
run "money stored among the ints" 0 30 --headless --autoplay --frames 900 --data-dir "$data"
check "  ...keeps its 500 (the bot buys with it)" below 0 "$(saved Healthlvl)"
check "  ...keeps the file aside" test -s "$save.corrupt"
check "  ...says so in the log" grep -q '"Currency0" = 500 among the ints' "$data/ringfire.log"

echo "hostile-inputs: $((cases - failures)) of $cases cases passed"
[ $failures -eq 0 ]
