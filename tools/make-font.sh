#!/usr/bin/env bash
# Rebuilds the bundled UI font: one face of Debian's Noto Sans CJK, subset to the characters the game
# can show (kana, JIS level-1 kanji, common simplified and traditional hanzi, Latin, full-width
# punctuation and every character of the localisation tables), renamed "MahjongSans" as the OFL asks
# of a modified font. Needs: apt-get install fonts-noto-cjk python3-fonttools python3-munkres python3-ufolib2
set -euo pipefail
cd "$(dirname "$0")/.."
src=${NOTO_CJK_TTC:-/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc}
out=src/Mahjong.Desktop/assets/fonts
mkdir -p "$out"
/usr/bin/python3 - "$src" "$out" <<'PY'
import glob, os, sys, tempfile
from fontTools.ttLib import TTCollection
from fontTools import subset

src, out = sys.argv[1], sys.argv[2]
chars = set()

def add_range(a, b):
    chars.update(chr(c) for c in range(a, b + 1))

def add_dbcs(encoding, lead_lo, lead_hi, trail_lo, trail_hi):
    for lead in range(lead_lo, lead_hi + 1):
        for trail in range(trail_lo, trail_hi + 1):
            try:
                chars.update(bytes([lead, trail]).decode(encoding))
            except UnicodeDecodeError:
                pass

add_range(0x20, 0x7E)            # ASCII
add_range(0xA0, 0xFF)            # Latin-1 (accents, ×, ÷, ·)
add_range(0x2010, 0x203B)        # dashes, quotes, bullets, ellipsis, ※
add_range(0x2190, 0x2193)        # arrows
add_range(0x25A0, 0x25CF)        # squares, triangles, circles
add_range(0x2605, 0x2606)        # stars
add_range(0x3000, 0x303F)        # CJK punctuation
add_range(0x3041, 0x3096)        # hiragana
add_range(0x3099, 0x30FF)        # katakana and marks
add_range(0xFF01, 0xFF5E)        # full-width forms
add_range(0xFF61, 0xFF9F)        # half-width katakana
add_dbcs('euc_jp', 0xA1, 0xA1, 0xA1, 0xFE)   # JIS X 0208 row 1: symbols
add_dbcs('euc_jp', 0xB0, 0xCF, 0xA1, 0xFE)   # JIS level-1 kanji (rows 16-47)
add_dbcs('gb2312', 0xB0, 0xD7, 0xA1, 0xFE)   # GB2312 level-1 hanzi (3755)
add_dbcs('big5', 0xA4, 0xC6, 0x40, 0x7E)     # Big5 frequently used hanzi
add_dbcs('big5', 0xA4, 0xC6, 0xA1, 0xFE)
for extra in '萬筒索東南西北白發中':           # tile faces
    chars.add(extra)
for path in sorted(glob.glob('src/Mahjong.Engine/services/Localization/*.txt')):
    with open(path, encoding='utf-8-sig') as f:
        chars.update(f.read())
chars = {c for c in chars if c.isprintable() or c == '\u3000'}

face = TTCollection(src).fonts[0]   # the Japanese face; it covers both Chinese scripts too
cmap = face.getBestCmap()
missing = sorted(c for c in chars if ord(c) not in cmap)
chars = sorted(c for c in chars if ord(c) in cmap)

with tempfile.TemporaryDirectory() as tmp:
    extracted = os.path.join(tmp, 'face.otf')
    face.save(extracted)
    opts = subset.Options()
    opts.layout_features = []            # raylib uses no layout tables
    opts.drop_tables += ['GSUB', 'GPOS', 'GDEF', 'BASE', 'VORG', 'vhea', 'vmtx', 'JSTF', 'MATH']
    opts.name_IDs = ['*']
    opts.hinting = False
    opts.notdef_outline = True
    font = subset.load_font(extracted, opts)
    s = subset.Subsetter(opts)
    s.populate(unicodes=[ord(c) for c in chars])
    s.subset(font)

    # Renamed, as the licence asks of a modified version.
    names = font['name']
    for rec in list(names.names):
        if rec.nameID in (1, 3, 4, 6, 16, 17, 18, 21, 22):
            names.removeNames(nameID=rec.nameID)
    names.setName('MahjongSans', 1, 3, 1, 0x409)
    names.setName('Regular', 2, 3, 1, 0x409)
    names.setName('MahjongSans-Regular (subset of Noto Sans CJK JP)', 3, 3, 1, 0x409)
    names.setName('MahjongSans Regular', 4, 3, 1, 0x409)
    names.setName('MahjongSans-Regular', 6, 3, 1, 0x409)
    if 'CFF ' in font:
        cff = font['CFF '].cff
        cff.fontNames = ['MahjongSans-Regular']
        top = cff.topDictIndex[0]
        for attr in ('FullName', 'FamilyName'):
            if hasattr(top, attr):
                setattr(top, attr, 'MahjongSans')
    font.recalcTimestamp = False   # same input, same bytes: no churn in the repository
    font['head'].modified = font['head'].created
    font.save(os.path.join(out, 'MahjongSans-Regular.otf'))

with open(os.path.join(out, 'MahjongSans-chars.txt'), 'w', encoding='utf-8') as f:
    f.write(''.join(chars))
print(f'{len(chars)} characters, {len(missing)} not in the face', file=sys.stderr)
PY
ls -l "$out"
