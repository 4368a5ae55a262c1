#!/usr/bin/env python3
"""Draws the game's icon (a lasso loop over a desert sunset with a cactus) and writes it as a 256-pixel PNG and a
Windows ICO holding that PNG. Run it again after changing the drawing: python3 tools/icon/make-icon.py"""
import math
import os
import struct
import zlib

SIZE = 256
SAMPLES = 3  # per axis: edges are smoothed over 3 x 3 points of each pixel
HORIZON = 178
OUT = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Desktop", "icon")


def mix(a, b, t):
    return tuple(x + (y - x) * t for x, y in zip(a, b))


def sky(y):
    top, middle, low = (52, 28, 74), (214, 92, 52), (255, 196, 96)
    t = y / HORIZON
    return mix(top, middle, t / 0.6) if t < 0.6 else mix(middle, low, (t - 0.6) / 0.4)


def inside_rounded_square(x, y, radius=44):
    cx = min(max(x, radius), SIZE - radius)
    cy = min(max(y, radius), SIZE - radius)
    return (x - cx) ** 2 + (y - cy) ** 2 <= radius * radius


def on_cactus(x, y):
    def capsule(x0, y0, x1, y1, r):
        # Distance from the segment (x0, y0)-(x1, y1) below r.
        dx, dy = x1 - x0, y1 - y0
        t = max(0.0, min(1.0, ((x - x0) * dx + (y - y0) * dy) / (dx * dx + dy * dy)))
        return (x - x0 - t * dx) ** 2 + (y - y0 - t * dy) ** 2 <= r * r

    return (capsule(186, 96, 186, 215, 13) or capsule(160, 150, 186, 150, 8) or capsule(160, 122, 160, 150, 8)
            or capsule(186, 134, 212, 134, 8) or capsule(212, 108, 212, 134, 8))


def curve(p0, p1, p2, segments=16):
    """A quadratic Bezier as a list of points."""
    return [tuple((1 - t) ** 2 * a + 2 * (1 - t) * t * b + t * t * c for a, b, c in zip(p0, p1, p2))
            for t in (i / segments for i in range(segments + 1))]


# The rope's tail: from the knot at the loop's foot, curving down to the rider's hand at the lower left.
TAIL = curve((118, 137), (100, 200), (16, 236))
ROPE_HALF = 5.5


def near_polyline(x, y, points, half):
    if not (min(p[0] for p in points) - half <= x <= max(p[0] for p in points) + half):
        return False
    for (x0, y0), (x1, y1) in zip(points, points[1:]):
        dx, dy = x1 - x0, y1 - y0
        t = max(0.0, min(1.0, ((x - x0) * dx + (y - y0) * dy) / (dx * dx + dy * dy)))
        if (x - x0 - t * dx) ** 2 + (y - y0 - t * dy) ** 2 <= half * half:
            return True
    return False


def on_rope(x, y):
    # The thrown loop is an ellipse ring with a knot where the tail leaves it.
    cx, cy, rx, ry = 100, 100, 66, 34
    d = math.hypot((x - cx) / rx, (y - cy) / ry)
    if abs(d - 1) * min(rx, ry) * 1.25 <= ROPE_HALF or (x - 118) ** 2 + (y - 135) ** 2 <= 9 * 9:
        return True
    return near_polyline(x, y, TAIL, ROPE_HALF)


def colour(x, y):
    if not inside_rounded_square(x, y):
        return (0, 0, 0, 0)
    if on_rope(x, y):
        return (240, 206, 138, 255)
    if on_cactus(x, y):
        return (34, 52, 34, 255)
    if y >= HORIZON:
        return mix((150, 78, 40), (88, 44, 24), (y - HORIZON) / (SIZE - HORIZON)) + (255,)
    if (x - 128) ** 2 + (y - HORIZON) ** 2 <= 62 * 62:
        return (255, 226, 140, 255)
    return sky(y) + (255,)


def pixels():
    rows = []
    for py in range(SIZE):
        row = bytearray([0])  # PNG filter type: none
        for px in range(SIZE):
            total = [0.0, 0.0, 0.0, 0.0]
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    r, g, b, a = colour(px + (sx + 0.5) / SAMPLES, py + (sy + 0.5) / SAMPLES)
                    total = [total[0] + r * a, total[1] + g * a, total[2] + b * a, total[3] + a]
            alpha = total[3]
            rgb = [round(c / alpha) if alpha else 0 for c in total[:3]]
            row += bytes(rgb + [round(alpha / SAMPLES ** 2)])
        rows.append(bytes(row))
    return b"".join(rows)


def png(raw):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)  # 8-bit RGBA
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def ico(png_bytes):
    # One 256-pixel entry (written as 0 in the directory) whose image is the PNG itself.
    return struct.pack("<HHH", 0, 1, 1) + struct.pack("<BBBBHHII", 0, 0, 0, 0, 1, 32, len(png_bytes), 22) + png_bytes


def main():
    data = png(pixels())
    os.makedirs(OUT, exist_ok=True)
    with open(os.path.join(OUT, "sundown-roundup.png"), "wb") as f:
        f.write(data)
    with open(os.path.join(OUT, "sundown-roundup.ico"), "wb") as f:
        f.write(ico(data))


if __name__ == "__main__":
    main()
