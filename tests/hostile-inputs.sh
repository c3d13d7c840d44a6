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
# Optional, set by the caller for one case: $game_dir (another copy of the game), $want_log (a line the log must
# hold), $keep (a file the run must leave as it was), $one_line (the output must be a single line).
run() {
  local name=$1 expected=$2 limit=$3; shift 3
  cases=$((cases + 1))
  local out="$work/out.$cases" exe="${game_dir:+$game_dir/ringfire}"
  exe=${exe:-$game}
  local kept=""
  [ -n "${keep:-}" ] && kept=$(cksum <"$keep")
  # $sink, when set, takes standard output (a full disk); the rest goes to the case's own file.
  if [ -n "${sink:-}" ]; then
    timeout -k 2 "$limit" env -u DISPLAY -u WAYLAND_DISPLAY "$exe" "$@" >"$sink" 2>"$out"
  else
    timeout -k 2 "$limit" env -u DISPLAY -u WAYLAND_DISPLAY "$exe" "$@" >"$out" 2>&1
  fi
  local code=$?
  local why=""
  if [ $code -eq 124 ] || [ $code -eq 137 ]; then why="hung (no exit within ${limit} s)"
  elif [ $code -ne "$expected" ]; then why="exit code $code, expected $expected"
  elif grep -qE '^\s+at [A-Za-z_.]+.*\(|Unhandled exception' "$out"; then why="printed a stack trace"
  elif [ -n "${want_log:-}" ] && ! grep -qF -- "$want_log" "$data/ringfire.log" 2>/dev/null; then why="the log does not say '$want_log'"
  elif [ -n "${keep:-}" ] && [ "$(cksum <"$keep")" != "$kept" ]; then why="changed $keep"
  elif [ -n "${one_line:-}" ] && [ "$(wc -l <"$out")" -ne 1 ]; then why="said $(wc -l <"$out") lines, not one"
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
fresh; mkdir "$save.99999999-1.tmp";                    run "a folder named like a dead writer's temporary" 0 20 "${headless[@]}" --data-dir "$data"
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
# Content folders: one that is not there, and one whose level file holds a mistake (said as file:line: ...).
fresh;                                                  run "a missing --content folder"      2 20 "${headless[@]}" --data-dir "$data" --content "$work/nowhere"
content="$work/content"; mkdir -p "$content"; cp src/Ringfire.Desktop/bin/Release/net10.0/content/*.json "$content/"
sed -i 's/"bossHealth": 1200,/"bossHealth": "lots",/' "$content/levels.json"
fresh;                                                  run "a content file with a mistake"   2 20 "${headless[@]}" --data-dir "$data" --content "$content"
grep -qE 'levels\.json:[0-9]+: level "Practice Range": bossHealth should be a number' "$work/out.$cases" \
  || { failures=$((failures + 1)); echo "FAIL the content mistake is not named with its file and line"; sed 's/^/    /' "$work/out.$cases" | head -5; }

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

# --record: only a new file or a replay, outside the data folder; refused before the game starts, in one line.
one_line=1
fresh; keep=$save; printf '{"ints":{"Level":3}}' >"$save"; run "--record over the save" 2 20 "${headless[@]}" --data-dir "$data" --record "$save"; keep=
fresh;                                                  run "--record into the data folder"   2 20 "${headless[@]}" --data-dir "$data" --record "$data/run.replay"
fresh;                                                  run "--record over a device"          2 20 "${headless[@]}" --data-dir "$data" --record /dev/null
fresh; mkfifo "$work/pipe.$cases";                      run "--record over a pipe"            2 20 "${headless[@]}" --data-dir "$data" --record "$work/pipe.$((cases))"
fresh; echo mine >"$work/notes.txt"; keep=$work/notes.txt; run "--record over a file that is not a replay" 2 20 "${headless[@]}" --data-dir "$data" --record "$work/notes.txt"; keep=
# --audio-dump and --screenshot write anywhere but the data folder (the save is there).
fresh; keep=$save; printf '{"ints":{"Level":3}}' >"$save"; run "--audio-dump over the save" 2 20 "${headless[@]}" --data-dir "$data" --audio-dump "$save"; keep=
fresh; keep=$save; printf '{"ints":{"Level":3}}' >"$save"; run "--screenshot over the save" 2 20 --frames 5 --data-dir "$data" --screenshot "$save"; keep=

# --replay: only a regular file under the size bound, with every header value in range.
fresh; mkfifo "$work/replay-pipe";                      run "--replay of a pipe"              2 20 --headless --data-dir "$data" --replay "$work/replay-pipe"
fresh;                                                  run "--replay of /dev/zero"           2 20 --headless --data-dir "$data" --replay /dev/zero
# --verify: the same refusals, in one line, without a data folder.
fresh; mkfifo "$work/verify-pipe";                      run "--verify of a pipe"              2 20 --verify "$work/verify-pipe"
fresh; head -c 5000 /dev/urandom >"$work/garbage.replay"; run "--verify of garbage"           2 20 --verify "$work/garbage.replay"
fresh; { printf 'RFREPLAY'; head -c 5000 /dev/urandom; } >"$work/garbage2.replay"; run "--verify of garbage after the magic" 2 20 --verify "$work/garbage2.replay"
fresh;                                                  run "--verify of /dev/zero"           2 20 --verify /dev/zero
fresh;                                                  run "--verify of nothing"             2 20 --verify "$work/none.replay"
# --daily: a day that is not one, in one line, before anything starts.
fresh;                                                  run "--daily of a day that does not exist" 2 20 --headless --data-dir "$data" --daily 2027-02-30
fresh;                                                  run "--daily of a day written otherwise" 2 20 --headless --data-dir "$data" --daily 3/1/2027
fresh;                                                  run "--daily of a control character"  2 20 --headless --data-dir "$data" --daily $'2027-01-0\a'
one_line=
# A real recording, then copies with one header value changed and the checksum made to agree, as a forger would.
fresh; run "a recording to forge from" 0 30 --headless --frames 30 --seed 5 --data-dir "$data" --record "$work/real.replay"
forge() { # forge OUT FIELD VALUE: FIELD is start, frames, width, height or mode
  python3 - "$work/real.replay" "$@" <<'PY'
import struct, sys
src, out, field, value = sys.argv[1:5]
b = open(src, "rb").read()
body = bytearray(b[14:-8])
def read_str(p):
    n = s = 0
    while True:
        c = body[p]; p += 1; n |= (c & 0x7F) << s; s += 7
        if c < 0x80: return p, n
def str_bytes(t):
    t = t.encode(); n = len(t); pre = bytearray()
    while True:
        c = n & 0x7F; n >>= 7
        pre.append(c | (0x80 if n else 0))
        if not n: return bytes(pre) + t
p, n = read_str(0); p += n + 4                       # version, seed
q, n = read_str(p); start_at, start_end = p, q + n   # start scene
p = start_end + 2                                    # autoplay, ads
offsets = {"width": p, "height": p + 4}
p += 12; q, n = read_str(p); offsets["frames"] = q + n # frame time, starting save
mode_at = offsets["frames"] + 12; q, n = read_str(mode_at); mode_end = q + n  # frames, final fingerprint, mode
if field == "start": body[start_at:start_end] = str_bytes(value)
elif field == "mode": body[mode_at:mode_end] = str_bytes(value)
else: struct.pack_into("<i", body, offsets[field], int(value))
data = b[:10] + struct.pack("<I", len(body)) + bytes(body)
h = 14695981039346656037
for c in data: h = ((h ^ c) * 1099511628211) & 0xFFFFFFFFFFFFFFFF
open(out, "wb").write(data + struct.pack("<Q", h))
PY
}
if command -v python3 >/dev/null 2>&1 && [ -f "$work/real.replay" ]; then
  one_line=1
  fresh; forge "$work/f1.replay" start Nowhere;          run "--replay of an unknown start scene" 2 20 --headless --data-dir "$data" --replay "$work/f1.replay"
  fresh; forge "$work/f2.replay" frames 2147483647;      run "--replay of int-max frames"      2 20 --headless --data-dir "$data" --replay "$work/f2.replay"
  fresh; forge "$work/f3.replay" width 100000;           run "--replay of a 100000-pixel window" 2 20 --data-dir "$data" --replay "$work/f3.replay"
  fresh; forge "$work/f4.replay" height -1;              run "--replay of a negative height"   2 20 --headless --data-dir "$data" --replay "$work/f4.replay"
  fresh; forge "$work/f5.replay" frames 30;              run "a forged copy that changes nothing still plays" 0 30 --headless --data-dir "$data" --replay "$work/f5.replay"
  fresh; forge "$work/f6.replay" mode duel;              run "--replay of a mode this build does not play" 2 20 --headless --data-dir "$data" --replay "$work/f6.replay"
  fresh; forge "$work/f7.replay" mode 'x y';             run "--verify of a forged mode" 2 20 --verify "$work/f7.replay"
  fresh; forge "$work/f8.replay" frames 2147483647;      run "--verify of int-max frames"      2 20 --verify "$work/f8.replay"
  fresh; forge "$work/f9.replay" start Demo;             run "--verify of a demo scene's recording" 2 20 --verify "$work/f9.replay"
  fresh;                                                 run "--verify of a forged copy that changes nothing" 0 30 --verify "$work/f5.replay"
  one_line=
else
  echo "skip forged replays: no python3"
fi

# The settings beside the executable: only a small regular file is read; a byte-order mark is fine. Each case runs
# a copy of the game (linked, not copied) with its own settings folder.
app=$work/app
cp -al "$(dirname "$game")" "$app" && rm -rf "$app/settings" && mkdir "$app/settings"
game_dir=$app
fresh; mkfifo "$app/settings/channel.json";             run "channel settings: a pipe"        0 20 "${headless[@]}" --data-dir "$data"; rm -f "$app/settings/channel.json"
fresh; mkfifo "$app/settings/device.json";              run "device settings: a pipe"         0 20 "${headless[@]}" --data-dir "$data"; rm -f "$app/settings/device.json"
fresh; truncate -s 50M "$app/settings/channel.json";    run "channel settings: 50 MB"         0 20 "${headless[@]}" --data-dir "$data"; rm -f "$app/settings/channel.json"
fresh; ln -s /dev/zero "$app/settings/device.json";     run "device settings: a link to /dev/zero" 0 20 "${headless[@]}" --data-dir "$data"; rm -f "$app/settings/device.json"
fresh; printf '\xef\xbb\xbf{"packageName":"com.example.bom"}' >"$app/settings/device.json"
want_log="nlabName:com.example.bom";                    run "device settings with a byte-order mark" 0 20 "${headless[@]}" --data-dir "$data"; want_log=
game_dir=

# One game per data folder: a second one says so and exits 2; the lock of a game killed outright blocks nobody.
fresh; first_data=$data
env -u DISPLAY -u WAYLAND_DISPLAY "$game" --headless --frames 10000000 --data-dir "$first_data" >/dev/null 2>&1 &
first=$!
for _ in $(seq 100); do [ -s "$first_data/ringfire.lock" ] && break; sleep 0.1; done
data=$first_data; one_line=1;                            run "a second game on the same data folder" 2 20 "${headless[@]}" --data-dir "$first_data"; one_line=
kill -9 "$first" 2>/dev/null; wait "$first" 2>/dev/null
data=$first_data;                                        run "a game after one killed on its folder" 0 20 "${headless[@]}" --data-dir "$first_data"

echo "hostile-inputs: $((cases - failures)) of $cases cases passed"
[ $failures -eq 0 ]
