#!/bin/sh
# Puts Ringfire in this user's applications menu: writes the menu entry, pointing at the game in this folder,
# and installs the icon. Run it again after moving the folder; "./install-desktop-entry.sh --remove" takes both away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
case ${XDG_DATA_HOME:-} in /*) data=$XDG_DATA_HOME ;; *) data=$HOME/.local/share ;; esac
apps=$data/applications
icons=$data/icons/hicolor/256x256/apps
entry=$apps/ringfire.desktop

if [ "${1:-}" = --remove ]; then
  rm -f "$entry" "$icons/ringfire.png"
  echo "Ringfire's menu entry and icon are removed."
  exit 0
fi
[ -x "$here/ringfire" ] || { echo "install-desktop-entry: no game at $here/ringfire" >&2; exit 1; }

# The game's path as an Exec argument: quoted, with the characters the desktop-entry rules reserve escaped
# (inside quotes \ " ` $ take a backslash, which the file's own escaping doubles; % is written %%).
quoted=$(printf '%s' "$here/ringfire" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g')
icon=$(printf '%s' "$icons/ringfire.png" | sed -e 's/\\/\\\\/g')

mkdir -p "$apps" "$icons"
cp "$here/assets/icon/ringfire.png" "$icons/ringfire.png"
tmp=$entry.tmp.$$
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    Icon=*) printf 'Icon=%s\n' "$icon" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/ringfire.desktop" > "$tmp"
mv "$tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
echo "Ringfire is in the applications menu ($entry)."
