"""Turns an Xvfb screen file (XWD, 24/32-bit TrueColor, as -fbdir writes it) into a PNG; stdlib only.

    xwd2png.py SCREEN OUT.png [X Y W H]   with a rectangle, also prints how many colours it holds
"""
import struct
import sys
import zlib


def main(src: str, dst: str, box=None) -> None:
    data = open(src, "rb").read()
    header = struct.unpack(">25I", data[:100])
    header_size, _, pixmap_format, depth, width, height = header[:6]
    byte_order, bits_per_pixel, bytes_per_line = header[7], header[11], header[12]
    red_mask, green_mask, blue_mask = header[14:17]
    ncolors = header[19]
    if pixmap_format != 2 or bits_per_pixel != 32:
        sys.exit(f"unsupported screen file: format {pixmap_format}, {bits_per_pixel} bits per pixel")
    offset = header_size + ncolors * 12
    order = "<" if byte_order == 0 else ">"

    def shift(mask: int) -> int:
        return (mask & -mask).bit_length() - 1

    rs, gs, bs = shift(red_mask), shift(green_mask), shift(blue_mask)
    rows = bytearray()
    for y in range(height):
        line = data[offset + y * bytes_per_line: offset + y * bytes_per_line + width * 4]
        rows.append(0)
        for (p,) in struct.iter_unpack(order + "I", line):
            rows += bytes(((p & red_mask) >> rs, (p & green_mask) >> gs, (p & blue_mask) >> bs))

    def chunk(kind: bytes, body: bytes) -> bytes:
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 6)) + chunk(b"IEND", b"")
    open(dst, "wb").write(png)
    _ = depth
    if box:
        x0, y0, w, h = box
        stride = 1 + width * 3
        colours = {bytes(rows[(y * stride) + 1 + x * 3:(y * stride) + 4 + x * 3])
                   for y in range(max(0, y0), min(height, y0 + h)) for x in range(max(0, x0), min(width, x0 + w))}
        print(len(colours))


if __name__ == "__main__":
    main(sys.argv[1], sys.argv[2], [int(v) for v in sys.argv[3:7]] if len(sys.argv) == 7 else None)
