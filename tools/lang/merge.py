#!/usr/bin/env python3
"""Merges tools/lang/parts/<LanguageId name>.json into the game's language data.

Languages are written in LanguageId order; a language without a part file is left out. The output is
pretty-printed UTF-8 without escapes of non-ASCII letters, so the same parts always give the same bytes.
"""
import json
import pathlib
import re
import sys

HERE = pathlib.Path(__file__).resolve().parent
ROOT = HERE.parent.parent
PARTS = HERE / "parts"
ENUM = ROOT / "src" / "Zimvale.Game" / "presentation" / "LanguageId.cs"
OUT = ROOT / "src" / "Zimvale.Game" / "Resources" / "Language" / "LanguageData.json"


def language_ids():
    """Name -> number, read from the enum so the script never drifts from the game."""
    ids = {}
    for name, number in re.findall(r"^\s*(\w+)\s*=\s*(\d+)\s*,", ENUM.read_text(encoding="utf-8"), re.M):
        if name != "LanguageTypeEnumCount":
            ids[name] = int(number)
    return ids


def normalised(part, name, number, path):
    """The part with its members in the stored order; stops on a part that names another language."""
    if part.get("languageTypeEnum") != number:
        sys.exit(f"{path}: languageTypeEnum is {part.get('languageTypeEnum')!r}, but {name} is {number}")
    values = part.get("allValue")
    if not isinstance(values, list):
        sys.exit(f"{path}: allValue must be a list")
    # The game refuses the whole data file over one bad entry, so a bad part must stop the merge here.
    for i, v in enumerate(values):
        if not isinstance(v, dict) or type(v.get("languageEnum")) is not int or not isinstance(v.get("value"), str):
            sys.exit(f"{path}: allValue[{i}] needs a whole-number languageEnum and a text value")
    return {
        "languageTypeName": part.get("languageTypeName", name),
        "languageTypeEnum": number,
        "allValue": [
            {"languageEnumName": v.get("languageEnumName", ""), "languageEnum": v.get("languageEnum"), "value": v.get("value")}
            for v in values
        ],
    }


def main():
    ids = language_ids()
    files = {p.stem: p for p in PARTS.glob("*.json")}
    unknown = sorted(set(files) - set(ids))
    if unknown:
        sys.exit("part files that name no language: " + ", ".join(unknown))

    languages = []
    for name, number in sorted(ids.items(), key=lambda item: item[1]):
        path = files.get(name)
        if path is None:
            continue
        try:
            part = json.loads(path.read_text(encoding="utf-8"))
        except json.JSONDecodeError as e:
            sys.exit(f"{path}: line {e.lineno}, column {e.colno}: {e.msg}")
        languages.append(normalised(part, name, number, path))

    OUT.parent.mkdir(parents=True, exist_ok=True)
    text = json.dumps({"language": languages}, ensure_ascii=False, indent=2) + "\n"
    OUT.write_bytes(text.encode("utf-8"))
    print(f"{OUT.relative_to(ROOT)}: " + ", ".join(lang["languageTypeName"] for lang in languages))


if __name__ == "__main__":
    main()
