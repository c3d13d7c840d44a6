#!/usr/bin/env bash
# Checks the downloadable builds: tests/archive-check.sh [RID...] (default: linux-x64; "all" for the four).
# Each archive is made with tools/publish.sh, unpacked and checked for its executable and the window library built
# for its system, and for every data folder the build puts beside the executable, file for file. The Linux one is
# also played, with the .NET install out of reach: --version, 600 headless frames of the bot in the default data
# folder, a replay recorded by the framework-dependent build (with this CPU's instructions) played back to a match,
# the hostile-input cases and, with a display or Xvfb, a windowed run that saves a screenshot. The Windows and macOS
# builds cannot run here.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64)
[ "${rids[*]}" != all ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "archive-check: FAIL $*"; exit 1; }
ok() { echo "archive-check: ok   $*"; }

dotnet build src/Ringfire.Desktop -c Release --nologo -v quiet >/dev/null
build=src/Ringfire.Desktop/bin/Release/net10.0
tools/publish.sh "${rids[@]}"
version=$(dotnet msbuild src/Ringfire.Desktop -getProperty:Version)

# Every folder beside the framework-dependent build's executable (but the per-system native libraries and the
# publishes' own outputs) is in the unpacked archive with the same files.
same_data() {
  local root=$1 folders=0
  for dir in "$build"/*/; do
    local name
    name=$(basename "$dir")
    case $name in runtimes|linux-*|win-*|osx-*) continue ;; esac   # native libraries; the publishes' own outputs
    [ -d "$root/$name" ] || fail "$root has no $name/ folder"
    (cd "$build/$name" && find . -type f) | while read -r f; do
      cmp -s "$build/$name/$f" "$root/$name/$f" || fail "$root/$name/$f is missing or differs from the build's"
    done
    folders=$((folders + 1))
  done
  [ $folders -ge 2 ] || fail "the build has only $folders data folders beside the executable"
}

# kind FILE EXPECTED: the binary is of the expected kind (tests/binary-kind.py reads its header).
kind() {
  local got
  got=$(python3 tests/binary-kind.py "$1")
  [[ $got == $2 ]] || fail "$1 is '$got', not '$2'"
}

for rid in "${rids[@]}"; do
  name=ringfire-$version-$rid
  unpacked=$work/$rid
  mkdir -p "$unpacked"
  case $rid in
    win-*) unzip -q "dist/$name.zip" -d "$unpacked" ;;
    *) tar -xzf "dist/$name.tar.gz" -C "$unpacked" ;;
  esac
  root=$unpacked/$name
  [ -d "$root" ] || fail "dist/$name does not unpack into $name/"
  same_data "$root"
  [ -f "$root/assets/icon/ringfire.png" ] || fail "$name has no icon"
  [ -f "$root/THIRD-PARTY-NOTICES.txt" ] || fail "$name has no notices"
  case $rid in
    linux-x64)
      [ -x "$root/ringfire" ] || fail "$name/ringfire is not executable"
      kind "$root/ringfire" "elf x86_64 *"
      kind "$root/libraylib.so" "elf x86_64 dyn"
      [ -f "$root/ringfire.desktop" ] && [ -x "$root/install-desktop-entry.sh" ] || fail "$name has no menu entry"
      ;;
    win-x64)
      kind "$root/ringfire.exe" "pe x86_64 gui exe icon"
      kind "$root/raylib.dll" "pe x86_64 * dll *"
      ;;
    osx-arm64|osx-x64)
      arch=${rid#osx-}; arch=${arch/x64/x86_64}
      [ -x "$root/ringfire" ] || fail "$name/ringfire is not executable"
      # Apple silicon runs no unsigned code: the executable carries its (ad-hoc) signature.
      kind "$root/ringfire" "macho $arch exec $([ "$arch" = arm64 ] && echo signed || echo '*')"
      kind "$root/libraylib.dylib" "macho $arch dylib *"
      ;;
  esac
  ok "$name: $(( $(stat -c %s dist/$name.* ) / 1024 )) KiB, $(cd "$unpacked" && find "$name" -type f | wc -l) files, executable, window library and data folders"
done

case " ${rids[*]} " in *" linux-x64 "*) ;; *) exit 0 ;; esac
root=$work/linux-x64/ringfire-$version-linux-x64
game=$root/ringfire

# The game runs with no .NET on the PATH, no DOTNET_ROOT and, where we may (root with unshare), the .NET install
# itself hidden behind an empty folder.
dotnet_dir=$(dirname "$(readlink -f "$(command -v dotnet)")")
home=$work/home
mkdir -p "$home" "$work/empty"
unshare_cmd=$(command -v unshare || true)
bare() {
  if [ "$(id -u)" = 0 ] && [ -n "$unshare_cmd" ]; then
    env -i HOME="$home" PATH=/nonexistent "$unshare_cmd" -m /bin/sh -c '/bin/mount --bind "$1" "$2" && shift 2 && exec "$@"' sh \
      "$work/empty" "$dotnet_dir" "$@"
  else
    env -i HOME="$home" PATH=/nonexistent "$@"
  fi
}

line=$(bare "$game" --version)
commit=$(git rev-parse --short=7 HEAD 2>/dev/null || echo unknown)
[ "$line" = "ringfire $version ($commit)" ] || fail "--version printed '$line', not 'ringfire $version ($commit)'"
ok "--version: $line"

# 600 headless frames of the bot, saving in the default folder of a home without XDG_DATA_HOME.
out=$work/run.txt
bare "$game" --headless --frames 600 --autoplay --stats --seed 7 >"$out" 2>&1 || { cat "$out"; fail "the headless run exited with $?"; }
grep -q '^stats frames 600$' "$out" || { cat "$out"; fail "the headless run did not play 600 frames"; }
grep -q '^autoplay won=' "$out" || fail "the bot printed no result"
saves=$home/.local/share/ringfire
[ -f "$saves/ringfire.log" ] && grep -q '"LevelList"' "$saves/preferences.json" || fail "no save and log in $saves"
if grep -qE 'settings: |Unhandled exception|^\s+at [A-Za-z_.]+' "$out" "$saves/ringfire.log"; then
  cat "$out" "$saves/ringfire.log"; fail "the headless run reported a fault or an unread settings file"
fi
package=$(sed -n 's/^ *"packageName": *"\([^"]*\)".*/\1/p' "$root/settings/device.json")
[ -n "$package" ] && grep -qF "nlabName:$package" "$saves/ringfire.log" || fail "settings/device.json (package '$package') was not read"
ok "600 headless frames without .NET, saved in ~/.local/share/ringfire"

# The same recorded run plays back to a match: the release build computes what the build the tests run computes,
# although the native build's code uses only the baseline x86-64 instructions and the framework-dependent build's
# JIT takes whatever this CPU has (AVX2 and FMA, most likely): the simulation's maths rounds alike on both.
dotnet "$build/ringfire.dll" --headless --autoplay --frames 2400 --seed 11 --data-dir "$work/fd" --record "$work/run.replay" >/dev/null
replay=$(bare "$game" --headless --data-dir "$work/replay" --replay "$work/run.replay" | tail -1)
[[ $replay == *match=yes ]] || fail "the recorded run replays as '$replay'"
ok "a run recorded by the framework-dependent build replays to a match"

# The form the Windows and macOS archives take (one file, ReadyToRun), built for Linux, plays a recorded run too.
dotnet publish src/Ringfire.Desktop -c Release -r linux-x64 -p:PublishAot=false -o "$work/r2r" --nologo -v quiet
dotnet "$build/ringfire.dll" --headless --autoplay --frames 2400 --seed 12 --data-dir "$work/fd2" --record "$work/run2.replay" >/dev/null
replay=$(bare "$work/r2r/ringfire" --headless --data-dir "$work/replay2" --replay "$work/run2.replay" | tail -1)
[[ $replay == *match=yes ]] || fail "the ReadyToRun build replays the recorded run as '$replay'"
ok "the ReadyToRun form (as for Windows and macOS) replays a recorded run to a match"

RINGFIRE_GAME=$game tests/hostile-inputs.sh >"$work/hostile.txt" || { cat "$work/hostile.txt"; fail "hostile inputs"; }
ok "$(tail -1 "$work/hostile.txt")"

# Without its window library the game says so in one line of its errors.
cp -r "$root" "$work/nolib" && rm "$work/nolib/libraylib.so"
set +e
DISPLAY=:0 "$work/nolib/ringfire" --frames 5 --data-dir "$work/nolib-data" >/dev/null 2>"$work/nolib.txt"
code=$?
set -e
[ $code -eq 3 ] && [ "$(wc -l <"$work/nolib.txt")" -eq 1 ] && grep -q '^Could not load the window library: .*libraylib' "$work/nolib.txt" \
  || { cat "$work/nolib.txt"; fail "without its window library the game exited with $code"; }
ok "without libraylib.so: $(cat "$work/nolib.txt")"

# The menu entry installs into XDG_DATA_HOME with this folder's path.
XDG_DATA_HOME=$work/xdg HOME=$home "$root/install-desktop-entry.sh" >/dev/null
entry=$work/xdg/applications/ringfire.desktop
grep -qx "Exec=\"$game\"" "$entry" && grep -q '^Name\[zh_CN\]=' "$entry" && [ -f "$work/xdg/icons/hicolor/256x256/apps/ringfire.png" ] \
  || fail "the menu entry was not installed as expected"
if command -v desktop-file-validate >/dev/null 2>&1; then desktop-file-validate "$entry" || fail "the menu entry is not valid"; fi
ok "menu entry installed"

# A windowed run: the native window library from the archive draws frames.
launcher=()
if [ -z "${DISPLAY:-}" ]; then
  command -v xvfb-run >/dev/null 2>&1 || { echo "archive-check: no display and no xvfb-run: the windowed run is skipped"; exit 0; }
  launcher=(xvfb-run -a -s "-screen 0 1280x1024x24")
fi
shot=$work/shot.png
"${launcher[@]}" /bin/sh -c 'h=$1; shift; exec env -i HOME="$h" PATH=/nonexistent DISPLAY="$DISPLAY" ${XAUTHORITY:+XAUTHORITY="$XAUTHORITY"} "$@"' sh \
  "$home" "$game" --frames 90 --screenshot "$shot" --screenshot-frame 60 --data-dir "$work/window" >"$work/window.txt" 2>&1 \
  || { cat "$work/window.txt"; fail "the windowed run failed"; }
[ "$(head -c 8 "$shot" | od -An -tx1 | tr -d ' \n')" = 89504e470d0a1a0a ] || fail "the windowed run saved no picture"
ok "windowed run saved a screenshot"
