#!/usr/bin/env python3
"""Marks where Thai and Lao lines may break: a zero-width space (U+200B) between two words.

Thai and Lao write a sentence's words without spaces, and the game breaks lines only at spaces and zero-width
spaces, so a long run would spill out of its box. The words are found by ICU's dictionary word breaker
(libicuuc, reached through ctypes). The script is idempotent: it drops the marks it finds and sets them again,
so run it after every edit of parts/Thai.json or parts/Laothian.json, then merge.py.
"""
import ctypes
import ctypes.util
import glob
import json
import pathlib
import re
import sys

HERE = pathlib.Path(__file__).resolve().parent
PARTS = HERE / "parts"
LANGUAGES = {"Thai": "th", "Laothian": "lo"}
ZWSP = "\u200b"
UBRK_WORD = 1


def open_icu():
    """libicuuc and the version suffix of its exported names (ubrk_open_72, say)."""
    candidates = [ctypes.util.find_library("icuuc")] + sorted(glob.glob("/usr/lib/*/libicuuc.so.*")) + sorted(glob.glob("/usr/lib/libicuuc.so.*"))
    for path in filter(None, candidates):
        try:
            lib = ctypes.CDLL(path)
        except OSError:
            continue
        for suffix in [""] + ["_" + str(v) for v in range(90, 50, -1)]:
            if hasattr(lib, "ubrk_open" + suffix):
                return lib, suffix
    sys.exit("ICU (libicuuc) was not found; install libicu and run again")


class WordBreaker:
    def __init__(self):
        lib, v = open_icu()
        self.open = getattr(lib, "ubrk_open" + v)
        self.open.restype = ctypes.c_void_p
        self.open.argtypes = [ctypes.c_int, ctypes.c_char_p, ctypes.c_void_p, ctypes.c_int32, ctypes.POINTER(ctypes.c_int)]
        self.first = getattr(lib, "ubrk_first" + v)
        self.first.argtypes = [ctypes.c_void_p]
        self.first.restype = ctypes.c_int32
        self.next = getattr(lib, "ubrk_next" + v)
        self.next.argtypes = [ctypes.c_void_p]
        self.next.restype = ctypes.c_int32
        self.close = getattr(lib, "ubrk_close" + v)
        self.close.argtypes = [ctypes.c_void_p]

    def words(self, text, locale):
        """The text cut at ICU's word boundaries (offsets in UTF-16 units, as ICU counts)."""
        data = text.encode("utf-16-le")
        buffer = ctypes.create_string_buffer(data, len(data) + 2)
        status = ctypes.c_int(0)
        it = self.open(UBRK_WORD, locale.encode(), buffer, len(data) // 2, ctypes.byref(status))
        if status.value > 0:
            sys.exit(f"ICU word breaker failed with status {status.value}")
        pieces = []
        start = self.first(it)
        while (end := self.next(it)) != -1:
            pieces.append(data[start * 2:end * 2].decode("utf-16-le"))
            start = end
        self.close(it)
        return pieces


def is_script_letter(c):
    return "\u0e00" <= c <= "\u0eff"


def marked(text, locale, breaker):
    plain = text.replace(ZWSP, "")
    out = []
    for piece in breaker.words(plain, locale):
        # Only between two words of the script: spaces, digits and punctuation already break or must not.
        if out and out[-1] and piece and is_script_letter(out[-1][-1]) and is_script_letter(piece[0]):
            out.append(ZWSP)
        out.append(piece)
    return "".join(out)


def main():
    breaker = WordBreaker()
    for name, locale in LANGUAGES.items():
        path = PARTS / (name + ".json")
        part = json.loads(path.read_text(encoding="utf-8"))
        changed = 0
        for entry in part["allValue"]:
            # Placeholders stay whole: the pieces between them are marked on their own.
            pieces = re.split(r"(\{\d+\})", entry["value"])
            value = "".join(p if re.fullmatch(r"\{\d+\}", p) else marked(p, locale, breaker) for p in pieces)
            if value != entry["value"]:
                entry["value"] = value
                changed += 1
        path.write_text(json.dumps(part, ensure_ascii=False, indent=2) + "\n", encoding="utf-8")
        print(f"{name}: {changed} texts marked")


if __name__ == "__main__":
    main()
