#!/usr/bin/env python3
"""Writes the few flat pictures of the smoke scene (assets/Bundles/Art/Smoke) with soft, anti-aliased edges."""
import math
import os
import struct
import sys
import zlib

SIZE = 128


def png(path, pixels):
    raw = b"".join(b"\x00" + bytes(row) for row in pixels)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def rounded_square_distance(x, y, half, radius):
    # Signed distance to a rounded square centred at the origin; negative inside.
    qx, qy = abs(x) - half + radius, abs(y) - half + radius
    outside = math.hypot(max(qx, 0), max(qy, 0))
    return outside + min(max(qx, qy), 0) - radius


def shape(colour, distance):
    rows = []
    for j in range(SIZE):
        row = []
        for i in range(SIZE):
            x, y = i + 0.5 - SIZE / 2, j + 0.5 - SIZE / 2
            d = distance(x, y)
            alpha = max(0.0, min(1.0, 0.5 - d))
            # A lighter rim shows where one picture ends over another.
            rim = 1.0 if -6 < d <= 0 else 0.0
            r, g, b = (int(c + (255 - c) * 0.55 * rim) for c in colour)
            row += [r, g, b, int(round(alpha * 255))]
        rows.append(row)
    return rows


def main(out):
    os.makedirs(out, exist_ok=True)
    square = lambda x, y: rounded_square_distance(x, y, 60, 22)
    circle = lambda x, y: math.hypot(x, y) - 60
    pictures = {
        "red-square": ((220, 50, 60), square),
        "green-square": ((40, 170, 80), square),
        "blue-square": ((50, 90, 210), square),
        "orange-circle": ((245, 150, 30), circle),
        "purple-circle": ((140, 70, 190), circle),
    }
    for name, (colour, distance) in pictures.items():
        png(os.path.join(out, name + ".png"), shape(colour, distance))


if __name__ == "__main__":
    main(sys.argv[1] if len(sys.argv) > 1 else "assets/Bundles/Art/Smoke")
