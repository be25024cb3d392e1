#!/usr/bin/python3
"""Builds the game's font: the Simplified Chinese face of Noto Sans CJK, cut down to the
characters the game's code uses (the Chinese and English text tables are code too), plus printable
ASCII and common full-width punctuation.

Needs Debian's python3-fonttools and fonts-noto-cjk. Run from anywhere:
    /usr/bin/python3 tools/font/make-font-subset.py
Writes src/Game/Fonts/OfficeGrudgeSans.otf and src/Game/Fonts/OFL.txt.
"""
import pathlib
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

SOURCE = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc")
FAMILY = "Noto Sans CJK SC"
LICENSE_SOURCE = pathlib.Path("/usr/share/doc/fonts-noto-cjk/copyright")
EXTRA = "，。！？：；“”（）《》…—·、"

ROOT = pathlib.Path(__file__).resolve().parents[2]
GAME = ROOT / "src" / "Game"
OUT_FONT = GAME / "Fonts" / "OfficeGrudgeSans.otf"
OUT_LICENSE = GAME / "Fonts" / "OFL.txt"


def code_files():
    for path in sorted(GAME.rglob("*.cs")):
        parts = path.relative_to(GAME).parts
        if "bin" in parts or "obj" in parts:
            continue
        yield path


def wanted_characters():
    chars = {chr(c) for c in range(0x20, 0x7F)}
    chars.update(EXTRA)
    for path in code_files():
        text = path.read_text(encoding="utf-8-sig")
        chars.update(ch for ch in text if ord(ch) > 0x7E and ch.isprintable())
    return chars


def pick_face():
    collection = TTCollection(str(SOURCE))
    for number, font in enumerate(collection.fonts):
        if font["name"].getDebugName(1) == FAMILY:
            return number, font
    sys.exit(f"{FAMILY} is not in {SOURCE}")


def licence_text():
    """The SIL Open Font License text as the Debian package ships it."""
    lines = LICENSE_SOURCE.read_text(encoding="utf-8").splitlines()
    start = lines.index("License: SIL-1.1", lines.index("License: SIL-1.1") + 1) + 1
    body = []
    for line in lines[start:]:
        if line and not line.startswith(" "):
            break
        body.append("" if line.strip() == "." else line[1:])
    while body and not body[-1].strip():
        body.pop()
    return "\n".join(body) + "\n"


def main():
    chars = wanted_characters()
    number, font = pick_face()
    names = font["name"]
    options = subset.Options()
    options.layout_features = []
    options.hinting = False
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(ord(c) for c in chars))
    subsetter.subset(font)
    missing = sorted(c for c in chars if ord(c) not in font.getBestCmap())
    OUT_FONT.parent.mkdir(parents=True, exist_ok=True)
    # Keep the source face's own timestamp, so the same characters always give the same bytes
    # and branches that regenerate the font do not conflict over it.
    font.recalcTimestamp = False
    font.save(str(OUT_FONT))

    header = (
        f"{FAMILY} Regular, cut down to the characters this game uses.\n"
        f"{names.getDebugName(0)}\n"
        f"{names.getDebugName(7)}\n\n"
        "This Font Software is licensed under the SIL Open Font License, Version 1.1.\n\n"
    )
    OUT_LICENSE.write_text(header + licence_text(), encoding="utf-8")
    print(f"{OUT_FONT.relative_to(ROOT)}: face {number} of {SOURCE.name}, "
          f"{len(chars)} characters, {OUT_FONT.stat().st_size} bytes")
    if missing:
        print("not in the source font: " + " ".join(f"U+{ord(c):04X}" for c in missing))


if __name__ == "__main__":
    main()
