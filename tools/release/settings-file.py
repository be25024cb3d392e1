#!/usr/bin/env python3
"""Writes a settings file as the settings panel's save button would, for the start checks.

    settings-file.py OUT.cfg RESOLUTION WINDOW-MODE [MASTER MUSIC EFFECTS VSYNC SHOW-FPS]

One binary-format record of the class PELX.SettingData with its seven members in order.
"""
import struct
import sys

LIBRARY = "OfficeGrudge.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"
MEMBERS = [("ResolutionValue", 8, "<i"), ("WindowValue", 8, "<i"), ("MasterValue", 11, "<f"),
           ("BgMValue", 11, "<f"), ("SoundEffectValue", 11, "<f"), ("vSyncCount", 8, "<i"),
           ("showFrameRate", 1, "<?")]


def text(value):
    data = value.encode("utf-8")
    n, prefix = len(data), bytearray()
    while True:
        byte = n & 0x7F
        n >>= 7
        prefix.append(byte | (0x80 if n else 0))
        if not n:
            return bytes(prefix) + data


def record(values):
    out = bytearray(struct.pack("<BiiII", 0, 1, -1, 1, 0))          # stream header, root id 1
    out += struct.pack("<Bi", 12, 2) + text(LIBRARY)                  # library 2
    out += struct.pack("<Bi", 5, 1) + text("PELX.SettingData") + struct.pack("<i", len(MEMBERS))
    for name, _, _ in MEMBERS:
        out += text(name)
    out += bytes([0] * len(MEMBERS))                                  # every member a primitive
    out += bytes(code for _, code, _ in MEMBERS)
    out += struct.pack("<i", 2)
    for (_, _, fmt), value in zip(MEMBERS, values):
        out += struct.pack(fmt, value)
    out += bytes([11])                                                # message end
    return bytes(out)


if __name__ == "__main__":
    if len(sys.argv) not in (4, 9):
        sys.exit(__doc__)
    args = sys.argv[2:]
    defaults = ["1", "1", "1", "1", "0"]
    raw = args + defaults[len(args) - 2:] if len(args) == 2 else args
    values = [int(raw[0]), int(raw[1]), float(raw[2]), float(raw[3]), float(raw[4]), int(raw[5]), raw[6] in ("1", "true")]
    with open(sys.argv[1], "wb") as f:
        f.write(record(values))
