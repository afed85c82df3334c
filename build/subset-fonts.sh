#!/usr/bin/env bash
# Makes the UI's bundled fonts, src/Velkor.Engine/fonts/NotoSans-{Regular,Bold}.ttf: Noto Sans
# (SIL Open Font License 1.1) cut down to Latin, Greek and Cyrillic with the punctuation, currency
# and arrows texts use, from Debian's fonts-noto-core, by the subsetter of python3-fonttools (pyftsubset). The
# results are committed; run this again only to change what they cover.
#   apt-get install fonts-noto-core python3-fonttools && bash build/subset-fonts.sh
set -euo pipefail
cd "$(dirname "$0")/.."

from="${NOTO_DIR:-/usr/share/fonts/truetype/noto}"
to=src/Velkor.Engine/fonts
# Basic Latin to Latin Extended-B, IPA and spacing modifiers, combining marks, Greek and Coptic,
# Cyrillic and its supplement, Latin Extended Additional, Greek Extended, general punctuation,
# currency signs, letterlike symbols, the arrows, the minus sign. No hinting: the atlas rasteriser
# ignores it.
ranges="U+0020-007E,U+00A0-036F,U+0370-03FF,U+0400-052F,U+1E00-1EFF,U+1F00-1FFF,U+2000-206F,U+20A0-20CF,U+2100-214F,U+2190-2199,U+2212"
mkdir -p "$to"
for style in Regular Bold; do
  "${PYTHON:-/usr/bin/python3}" -m fontTools.subset "$from/NotoSans-$style.ttf" --unicodes="$ranges" --layout-features='*' --name-IDs='*' --no-hinting \
    --output-file="$to/NotoSans-$style.ttf"
done
ls -l "$to"
