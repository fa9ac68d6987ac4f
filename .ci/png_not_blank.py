#!/usr/bin/env python3
"""Exit 0 when the PNG exists and is not a single flat colour."""
import struct, sys, zlib

def main(path):
    try:
        data = open(path, "rb").read()
    except OSError as e:
        print(f"no screenshot: {e}"); return 1
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        print("not a PNG"); return 1
    pos, idat, width, height = 8, b"", 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height = struct.unpack(">II", body[:8])
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    distinct = len(set(raw))
    print(f"screenshot {width}x{height}, {distinct} distinct byte values")
    return 0 if width > 0 and distinct > 16 else 1

sys.exit(main(sys.argv[1]))
