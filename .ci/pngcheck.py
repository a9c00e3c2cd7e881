#!/usr/bin/env python3
"""Checks a screenshot of the demo scene: a real picture (many colours) with the expected colours in known places.

Usage: pngcheck.py FILE [x,y,#RRGGBB,tolerance ...]
Reads 8-bit RGB/RGBA PNGs with the standard library only.
"""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise SystemExit(f"{path}: not a PNG file")
    pos, idat, width, height, ctype = 8, b"", 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, ctype = struct.unpack(">IIBB", body[:10])
            if depth != 8 or ctype not in (2, 6):
                raise SystemExit(f"{path}: unsupported PNG (depth {depth}, colour type {ctype})")
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    bpp = 3 if ctype == 2 else 4
    raw = zlib.decompress(idat)
    stride = width * bpp
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        ftype, line = raw[i], bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if ftype == 1:
                line[x] = (line[x] + a) & 255
            elif ftype == 2:
                line[x] = (line[x] + b) & 255
            elif ftype == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif ftype == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return width, height, bpp, rows


def main():
    if len(sys.argv) < 2:
        raise SystemExit(__doc__)
    path = sys.argv[1]
    width, height, bpp, rows = read_png(path)
    colours = set()
    for y in range(0, height, 4):
        row = rows[y]
        for x in range(0, width, 4):
            colours.add((row[x * bpp], row[x * bpp + 1], row[x * bpp + 2]))
    print(f"{path}: {width}x{height}, {len(colours)} distinct colours in a 1/16 sample")
    failed = False
    if len(colours) < 64:
        print("FAIL: the picture is nearly one flat colour")
        failed = True
    for spec in sys.argv[2:]:
        xs, ys, hexc, tol = spec.split(",")
        x, y, tol = int(xs), int(ys), int(tol)
        want = tuple(int(hexc.lstrip("#")[k:k + 2], 16) for k in (0, 2, 4))
        row = rows[y]
        got = tuple(row[x * bpp + k] for k in range(3))
        dist = max(abs(g - w) for g, w in zip(got, want))
        ok = dist <= tol
        failed |= not ok
        print(f"{'ok  ' if ok else 'FAIL'} ({x},{y}) expected #{hexc.lstrip('#')} +-{tol}, got #{got[0]:02X}{got[1]:02X}{got[2]:02X}")
    sys.exit(1 if failed else 0)


if __name__ == "__main__":
    main()
