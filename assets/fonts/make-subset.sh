#!/usr/bin/env bash
# Regenerates the bundled UI font: a subset of Noto Sans CJK (the Simplified Chinese face) holding printable ASCII
# and every character listed in glyphs.txt. Needs Debian's fonts-noto-cjk and python3-fonttools:
#   apt-get install -y fonts-noto-cjk python3-fonttools
# Debian's own Python is used on purpose: another python3 first on PATH may lack the fontTools module.
set -euo pipefail
cd "$(dirname "$0")"

SOURCE=${NOTO_CJK_TTC:-/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc}
OUT=NotoSansCJKsc-Regular-subset.otf
[ -f "$SOURCE" ] || { echo "Missing $SOURCE (apt-get install -y fonts-noto-cjk)" >&2; exit 1; }

# Every non-comment character of glyphs.txt, without line breaks.
TEXT=$(grep -v '^#' glyphs.txt | tr -d '\n')

# Face 2 of the collection is the Simplified Chinese one. Name IDs 0-7, 13 and 14 keep the copyright and the
# licence strings, which the default would drop.
/usr/bin/python3 -m fontTools.subset "$SOURCE" \
  --font-number=2 \
  --text="$TEXT" \
  --unicodes=U+0020-007E \
  --layout-features='' \
  --no-hinting \
  --desubroutinize \
  --name-IDs=0,1,2,3,4,5,6,7,13,14 \
  --output-file="$OUT"
echo "Wrote $OUT ($(stat -c %s "$OUT") bytes)"
