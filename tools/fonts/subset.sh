#!/bin/sh
# Rebuilds src/Zimvale.Game/Resources/Fonts from Debian's Noto packages:
#   apt-get install -y fonts-noto-core fonts-noto-cjk fonttools
#   tools/fonts/subset.sh [path/to/LanguageData.json]
# The Noto Sans families ship whole (they are small); the CJK collection is cut
# into one Bold subset per region, covering the language data and the shared
# sets listed in charset.py. Run it again whenever the language data changes.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../.." && pwd)
out="$repo/src/Zimvale.Game/Resources/Fonts"
data=${1:-"$repo/src/Zimvale.Game/Resources/Language/LanguageData.json"}
core=/usr/share/fonts/truetype/noto
cjk=/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc
python=/usr/bin/python3

for f in "$core/NotoSans-Bold.ttf" "$cjk" "$python" /usr/bin/pyftsubset; do
    [ -e "$f" ] || { echo "missing $f: apt-get install -y fonts-noto-core fonts-noto-cjk fonttools" >&2; exit 1; }
done
if [ -f "$data" ]; then
    echo "language data: $data"
else
    echo "language data not found at $data; subsetting the shared sets only" >&2
    data=""
fi

mkdir -p "$out"
for name in NotoSans-Bold NotoSans-Regular \
            NotoSansDevanagari-Bold NotoSansDevanagari-Regular \
            NotoSansThai-Bold NotoSansThai-Regular \
            NotoSansLao-Bold NotoSansLao-Regular; do
    cp "$core/$name.ttf" "$out/$name.ttf"
done

# A fixed build time keeps the subsets byte-identical from run to run.
SOURCE_DATE_EPOCH=$(stat -c %Y "$cjk")
export SOURCE_DATE_EPOCH

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# Face numbers inside the collection: 0 JP, 1 KR, 3 TC.
for pair in jp:0:NotoSansCJKjp-Bold kr:1:NotoSansCJKkr-Bold tc:3:NotoSansCJKtc-Bold; do
    region=${pair%%:*}
    rest=${pair#*:}
    face=${rest%%:*}
    name=${rest#*:}
    "$python" "$here/charset.py" "$region" $data > "$work/$region.txt"
    pyftsubset "$cjk" --font-number="$face" \
        --unicodes-file="$work/$region.txt" \
        --layout-features='*' --name-IDs='*' --name-languages='*' \
        --notdef-outline --recommended-glyphs \
        --output-file="$out/$name.otf"
done

# The licence travels with the fonts.
"$python" "$here/ofl.py" /usr/share/doc/fonts-noto-core/copyright "$out"/*.ttf "$out"/*.otf > "$out/OFL.txt"
ls -l "$out"
du -ch "$out"/*.ttf "$out"/*.otf | tail -1
