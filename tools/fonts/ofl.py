#!/usr/bin/python3
"""Writes OFL.txt for the shipped fonts: their copyright notices, read from
each font's name table, followed by the SIL Open Font License 1.1 as Debian
records it in the package's copyright file.

Usage: ofl.py <debian copyright file> <font>...
"""
import sys

from fontTools.ttLib import TTFont


def licence_text(copyright_path):
    # The standalone "License: OFL-1.1" paragraph holds the full text; its lines
    # are indented by one space and blank lines are written as " .".
    lines, inside = [], False
    with open(copyright_path, encoding="utf-8") as f:
        for raw in f:
            line = raw.rstrip("\n")
            if line == "License: OFL-1.1":
                inside = True
                lines = []
                continue
            if inside:
                if not line.startswith(" "):
                    if lines:
                        break
                    inside = False
                    continue
                body = line[1:]
                lines.append("" if body == "." else body)
    if not lines:
        raise SystemExit(f"no OFL-1.1 text in {copyright_path}")
    return "\n".join(lines)


def notices(paths):
    seen = []
    for path in paths:
        font = TTFont(path, lazy=True)
        text = font["name"].getDebugName(0)
        if text and text not in seen:
            seen.append(text)
    return seen


def main():
    if len(sys.argv) < 3:
        raise SystemExit(__doc__)
    copyright_path, fonts = sys.argv[1], sys.argv[2:]
    print("The fonts in this folder are Noto fonts, taken from Debian's fonts-noto-core and")
    print("fonts-noto-cjk packages; the CJK files are subsets of Noto Sans CJK Bold.")
    print()
    for notice in notices(fonts):
        print(notice)
    print()
    print("This Font Software is licensed under the SIL Open Font License, Version 1.1.")
    print()
    print(licence_text(copyright_path))


if __name__ == "__main__":
    main()
