#!/usr/bin/env bash
# Makes the UI's bundled fonts in src/Velkor.Engine/fonts/, by the subsetter of python3-fonttools
# (pyftsubset), all under the SIL Open Font License 1.1:
# - NotoSans-{Regular,Bold}.ttf: Noto Sans cut down to Latin, Greek and Cyrillic with the
#   punctuation, currency and arrows texts use, from Debian's fonts-noto-core;
# - NotoSansJP-{Regular,Bold}.ttf: the Japanese face of Noto Sans CJK (Debian's fonts-noto-cjk)
#   cut down to the characters of the game's texts (src/Velkor.Game/content/texts/*.resx) that
#   Noto Sans lacks, so the build carries a few hundred glyphs instead of sixty thousand; its cubic
#   outlines turned into TrueType's quadratic ones, the only ones the window's distance fields
#   are made from.
# The results are committed; run this again after a change of the texts, or to change what the
# fonts cover (a test fails while a text holds a character no bundled face has).
#   apt-get install fonts-noto-core fonts-noto-cjk python3-fonttools && bash build/subset-fonts.sh
set -euo pipefail
cd "$(dirname "$0")/.."

from="${NOTO_DIR:-/usr/share/fonts/truetype/noto}"
cjk="${NOTO_CJK_DIR:-/usr/share/fonts/opentype/noto}"
python="${PYTHON:-/usr/bin/python3}"
to=src/Velkor.Engine/fonts
# Basic Latin to Latin Extended-B, IPA and spacing modifiers, combining marks, Greek and Coptic,
# Cyrillic and its supplement, Latin Extended Additional, Greek Extended, general punctuation,
# currency signs, letterlike symbols, the arrows, the minus sign. No hinting: the atlas rasteriser
# ignores it.
ranges="U+0020-007E,U+00A0-036F,U+0370-03FF,U+0400-052F,U+1E00-1EFF,U+1F00-1FFF,U+2000-206F,U+20A0-20CF,U+2100-214F,U+2190-2199,U+2212"
mkdir -p "$to"
for style in Regular Bold; do
  "$python" -m fontTools.subset "$from/NotoSans-$style.ttf" --unicodes="$ranges" --layout-features='*' --name-IDs='*' --no-hinting \
    --output-file="$to/NotoSans-$style.ttf"
done

# Every character of every language's texts that the cut Noto Sans has no glyph for.
"$python" - "$to/NotoSans-Regular.ttf" src/Velkor.Game/content/texts/*.resx > "$to/japanese.txt" <<'PY'
import sys
import xml.etree.ElementTree as xml
from fontTools.ttLib import TTFont
covered = TTFont(sys.argv[1]).getBestCmap()
wanted = set()
for path in sys.argv[2:]:
    for value in xml.parse(path).getroot().iter("value"):
        wanted.update(ord(c) for c in (value.text or ""))
print(",".join(f"U+{c:04X}" for c in sorted(wanted) if c not in covered and c > 0x20))
PY
for style in Regular Bold; do
  # Font 0 of the collection is the Japanese face (JP): its own shapes of the ideographs.
  "$python" -m fontTools.subset "$cjk/NotoSansCJK-$style.ttc" --font-number=0 --unicodes-file="$to/japanese.txt" \
    --layout-features='*' --name-IDs='*' --no-hinting --output-file="$to/NotoSansJP-$style.otf"
  "$python" - "$to/NotoSansJP-$style.otf" "$to/NotoSansJP-$style.ttf" <<'PY'
import sys
from fontTools.ttLib import TTFont, newTable
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
font = TTFont(sys.argv[1])
shapes = font.getGlyphSet()
glyf = newTable("glyf")
glyf.glyphOrder, glyf.glyphs = font.getGlyphOrder(), {}
for name in font.getGlyphOrder():
    pen = TTGlyphPen(shapes)
    # Within a unit of the em's thousand; TrueType winds its outlines the other way.
    shapes[name].draw(Cu2QuPen(pen, max_err=1.0, reverse_direction=True))
    glyf[name] = pen.glyph()
font["glyf"], font["loca"] = glyf, newTable("loca")
del font["CFF "]
if "VORG" in font:
    del font["VORG"]
maxp = font["maxp"]
maxp.tableVersion = 0x00010000
for field in ("maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs", "maxStackElements",
              "maxSizeOfInstructions", "maxComponentElements", "maxComponentDepth"):
    setattr(maxp, field, 0)
maxp.maxZones = 1
font["head"].glyphDataFormat = 0
font["post"].formatType, font["post"].extraNames, font["post"].mapping = 2.0, [], {}
font.sfntVersion = "\x00\x01\x00\x00"
font.save(sys.argv[2])
PY
  rm "$to/NotoSansJP-$style.otf"
done
rm "$to/japanese.txt"
ls -l "$to"
