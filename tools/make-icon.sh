#!/usr/bin/env bash
# Draws the game's icon with ImageMagick (apt-get install imagemagick) from the arena's look: the sky gradient,
# the green arena with its white track, the boss in the middle and the yellow hero on the track firing at it.
# Writes assets/icon/ringfire.png (256 px, the Linux and macOS icon) and assets/icon/ringfire.ico (16 to 256 px,
# the Windows executable's icon). The files are committed; run this again only to change the picture.
set -euo pipefail
cd "$(dirname "$0")/.."
im=/usr/bin/convert
[ -x "$im" ] || { echo "make-icon: ImageMagick's convert is not at $im (apt-get install imagemagick)"; exit 1; }
out=assets/icon
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# 1024 px, drawn once and scaled down so every size is smooth.
"$im" -size 1024x1024 gradient:'#4564ad-#b28fa6' "$work/sky.png"
"$im" -size 1024x1024 xc:none -fill white -draw 'roundrectangle 24,24 999,999 200,200' "$work/mask.png"
"$im" "$work/sky.png" "$work/mask.png" -alpha off -compose CopyOpacity -composite "$work/back.png"
"$im" "$work/back.png" \
  -fill '#2f7d4f' -draw 'ellipse 512,560 430,400 0,360' \
  -fill '#8be57d' -draw 'ellipse 512,545 430,400 0,360' \
  -fill none -stroke '#f4fbef' -strokewidth 44 -draw 'ellipse 512,545 300,278 0,360' \
  -stroke none -fill '#57be9a' -draw 'ellipse 512,560 128,104 0,360' \
  -fill '#2b6452' -draw 'polygon 512,250 420,560 604,560' \
  -fill '#2b6452' -draw 'ellipse 512,560 92,48 0,360' \
  -fill '#ffd947' -draw 'circle 512,480 530,480' -draw 'circle 512,620 528,620' -draw 'circle 512,700 526,700' \
  -fill '#00000040' -draw 'ellipse 512,846 96,30 0,360' \
  -fill '#ffd947' -stroke '#c99a1c' -strokewidth 10 -draw 'circle 512,800 512,708' \
  -stroke none -fill '#1b1a2e' -draw 'ellipse 478,786 14,22 0,360' -draw 'ellipse 546,786 14,22 0,360' \
  -fill '#3a3a4a' -draw 'roundrectangle 402,760 430,830 10,10' -draw 'roundrectangle 594,760 622,830 10,10' \
  "$work/icon.png"
"$im" "$work/icon.png" -resize 256x256 -depth 8 -strip "$out/ringfire.png"
sizes=()
for s in 16 32 48 64 128 256; do "$im" "$work/icon.png" -resize ${s}x${s} -depth 8 -strip "$work/$s.png"; sizes+=("$work/$s.png"); done
"$im" "${sizes[@]}" "$out/ringfire.ico"
echo "make-icon: wrote $out/ringfire.png and $out/ringfire.ico"
