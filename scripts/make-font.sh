#!/usr/bin/env bash
# Builds assets/Fonts/NotoSansCJKsc-Regular-subset.otf: the Simplified Chinese face of Debian's Noto Sans CJK cut down
# to Latin, Latin-1, Cyrillic, the punctuation blocks, full-width forms and every character the game's texts use.
# Re-run it whenever tables, localisation or code strings gain new characters. It skips the work when nothing changed;
# pass --force to rebuild anyway.
set -euo pipefail
cd "$(dirname "$0")/.."

SRC=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
COPYRIGHT=/usr/share/doc/fonts-noto-cjk/copyright
OUT_DIR=assets/Fonts
OUT="$OUT_DIR/NotoSansCJKsc-Regular-subset.otf"
CHARS="$OUT_DIR/subset-chars.txt"
PY=/usr/bin/python3

if [ ! -f "$SRC" ] || ! "$PY" -c 'import fontTools' 2>/dev/null; then
    echo "installing fonttools and the Noto CJK fonts"
    apt-get install -y python3-fonttools fonts-noto-cjk >/dev/null
fi

mkdir -p "$OUT_DIR"

# Face number of "Noto Sans CJK SC" inside the collection (looked up, not assumed).
FACE=$("$PY" - "$SRC" <<'EOF'
import sys
from fontTools.ttLib import TTCollection
for i, f in enumerate(TTCollection(sys.argv[1]).fonts):
    if f['name'].getDebugName(6) == 'NotoSansCJKsc-Regular':
        print(i)
        break
else:
    sys.exit('SC face not found')
EOF
)

# Every character of the texts the game shows, plus the fixed blocks, as one sorted line of code points.
TMP_CHARS=$(mktemp)
trap 'rm -f "$TMP_CHARS"' EXIT
"$PY" - "$TMP_CHARS" <<'EOF'
import pathlib, sys
cps = set()
blocks = [(0x20, 0x7E), (0xA0, 0xFF), (0x100, 0x17F), (0x400, 0x4FF), (0x2000, 0x206F),
          (0x20A0, 0x20BF), (0x2190, 0x21FF), (0x3000, 0x303F), (0xFF00, 0xFFEF)]
for lo, hi in blocks:
    cps.update(range(lo, hi + 1))
root = pathlib.Path('.')
files = []
for pattern in ('assets/**/*.csv', 'assets/**/*.json', 'assets/**/*.txt', 'src/**/*.cs', 'tools/**/*.cs'):
    files.extend(p for p in root.glob(pattern) if '/bin/' not in p.as_posix() and '/obj/' not in p.as_posix())
for p in sorted(set(files)):
    if p.name == 'subset-chars.txt':
        continue
    text = p.read_text(encoding='utf-8', errors='ignore')
    cps.update(ord(c) for c in text if ord(c) >= 0x20)
pathlib.Path(sys.argv[1]).write_text(','.join('U+%04X' % c for c in sorted(cps)) + '\n', encoding='ascii')
EOF

if [ "${1:-}" != "--force" ] && [ -f "$OUT" ] && [ -f "$CHARS" ] && cmp -s "$TMP_CHARS" "$CHARS"; then
    echo "font subset up to date ($OUT)"
    exit 0
fi

"$PY" -m fontTools.subset "$SRC" --font-number="$FACE" --unicodes-file="$TMP_CHARS" \
    --layout-features='*' --name-IDs='*' --name-languages='*' --notdef-outline \
    --no-recalc-timestamp --output-file="$OUT"

# The Simplified Chinese face draws the single quotes full width, so a Latin text's apostrophe stood an em wide
# ("Virus’ s"). Latin texts quote and elide with ‘ ’, Chinese ones with “ ” and 「」: the single quotes take the face's
# own proportional forms (its Korean and Latin ones), the double quotes keep their full width.
"$PY" - "$OUT" "$SRC" "$FACE" <<'EOF'
import sys
from fontTools.ttLib import TTFont, TTCollection
out = sys.argv[1]
src = TTCollection(sys.argv[2]).fonts[int(sys.argv[3])]
gsub = src['GSUB'].table
src_cmap = src.getBestCmap()
narrow = {}
for record in gsub.FeatureList.FeatureRecord:
    if record.FeatureTag != 'locl':
        continue
    for index in record.Feature.LookupListIndex:
        for sub in gsub.LookupList.Lookup[index].SubTable:
            mapping = getattr(sub, 'mapping', None) or getattr(getattr(sub, 'ExtSubTable', None), 'mapping', None) or {}
            for cp in (0x2018, 0x2019):
                alt = mapping.get(src_cmap[cp])
                if alt and src['hmtx'][alt][0] < 500:
                    narrow.setdefault(cp, alt)
font = TTFont(out)
if set(narrow) != {0x2018, 0x2019} or any(g not in font.getGlyphOrder() for g in narrow.values()):
    sys.exit('proportional single quotes not found in the face')
for table in font['cmap'].tables:
    if table.isUnicode() and table.format != 14:
        for cp, glyph in narrow.items():
            if cp in table.cmap:
                table.cmap[cp] = glyph
font.save(out)
EOF
cp "$TMP_CHARS" "$CHARS"

# The licence travels with the font: the font's own copyright line, then the SIL OFL text from Debian's copyright file.
{
    "$PY" -c "from fontTools.ttLib import TTFont; print(TTFont('$OUT')['name'].getDebugName(0))"
    echo
    awk '/^License: SIL-1.1$/ {n++; if (n == 2) {on = 1; next}} on && /^License:/ {exit} on' "$COPYRIGHT" \
        | sed -e 's/^ //' -e 's/^\.$//'
} > "$OUT_DIR/OFL.txt"

echo "wrote $OUT ($(stat -c %s "$OUT") bytes, $(tr ',' '\n' < "$CHARS" | wc -l) code points)"
