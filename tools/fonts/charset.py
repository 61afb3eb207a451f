#!/usr/bin/python3
"""Prints the code points one CJK subset must cover, one "U+XXXX" per line.

Usage: charset.py <jp|kr|tc> [LanguageData.json]

Every subset carries the shared set (ASCII, Latin-1, common punctuation and
symbols, CJK punctuation, all kana, full-width forms, KS X 1001 Hangul) plus
every character of the language data, so any CJK font in a chain can stand in
for another. Each region then adds the characters its players most likely
type into input fields: the JIS level-1 kanji, every Hangul syllable, or the
Big5 frequent set.
"""
import json
import os
import sys


def span(first, last):
    return set(range(first, last + 1))


def decode_double_byte(codec, lead_first, lead_last, trail_first, trail_last):
    chars = set()
    for lead in range(lead_first, lead_last + 1):
        for trail in range(trail_first, trail_last + 1):
            try:
                text = bytes([lead, trail]).decode(codec)
            except UnicodeDecodeError:
                continue
            chars.update(ord(c) for c in text)
    return chars


def shared_set():
    points = set()
    points |= span(0x0020, 0x007E)          # ASCII
    points |= span(0x00A0, 0x00FF)          # Latin-1 punctuation and letters
    points |= span(0x2010, 0x203B)          # dashes, quotes, bullets, per mille, reference mark
    points |= {0x20AC, 0x20A9, 0x2122, 0x2116}  # euro, won, trade mark, numero
    points |= span(0x2190, 0x2193)          # arrows
    points |= span(0x2460, 0x2473)          # circled numbers
    points |= {0x25A0, 0x25A1, 0x25B2, 0x25B3, 0x25BC, 0x25BD, 0x25C6, 0x25C7, 0x25CB, 0x25CF, 0x25CE}
    points |= {0x2605, 0x2606, 0x2640, 0x2642, 0x2660, 0x2661, 0x2663, 0x2665, 0x266A, 0x266B}
    points |= span(0x3000, 0x303F)          # CJK symbols and punctuation
    points |= span(0x3040, 0x309F)          # Hiragana
    points |= span(0x30A0, 0x30FF)          # Katakana
    points |= span(0x31F0, 0x31FF)          # Katakana phonetic extensions
    points |= span(0x3131, 0x318E)          # Hangul compatibility jamo
    points |= span(0xFF01, 0xFFEF)          # full-width and half-width forms
    # KS X 1001 Hangul: rows 0xB0-0xC8 of EUC-KR, the 2,350 common syllables.
    points |= decode_double_byte("euc_kr", 0xB0, 0xC8, 0xA1, 0xFE)
    return points


def regional_set(region):
    if region == "jp":
        # JIS X 0208 level-1 kanji: EUC-JP rows 0xB0-0xCF.
        return decode_double_byte("euc_jp", 0xB0, 0xCF, 0xA1, 0xFE)
    if region == "kr":
        return span(0xAC00, 0xD7A3)
    if region == "tc":
        # Big5 frequently used characters: 0xA440-0xC67E.
        chars = set()
        for lead in range(0xA4, 0xC7):
            for trail in list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF)):
                code = (lead << 8) | trail
                if code > 0xC67E:
                    continue
                try:
                    chars.update(ord(c) for c in bytes([lead, trail]).decode("big5"))
                except UnicodeDecodeError:
                    pass
        return chars
    raise SystemExit(f"unknown region {region!r}; expected jp, kr or tc")


def language_data_set(path):
    if not path or not os.path.exists(path):
        return set()
    with open(path, encoding="utf-8-sig") as f:
        data = json.load(f)
    points = set()
    for language in data.get("language", []):
        for entry in language.get("allValue", []):
            points.update(ord(c) for c in entry.get("value") or "")
    # Line breaks and tabs are layout, not glyphs.
    return {p for p in points if p >= 0x20}


def main():
    if len(sys.argv) < 2:
        raise SystemExit(__doc__)
    region = sys.argv[1]
    data_path = sys.argv[2] if len(sys.argv) > 2 else None
    points = shared_set() | regional_set(region) | language_data_set(data_path)
    for p in sorted(points):
        print(f"U+{p:04X}")


if __name__ == "__main__":
    main()
