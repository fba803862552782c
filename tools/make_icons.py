#!/usr/bin/env python3
"""Draws the game's white icons (tinted by the game) as 128 x 128 PNG files with soft edges.

Each icon is a few plain shapes, added or cut away, in a 0..1 box with y down. Run it from the
repository root: python3 tools/make_icons.py (needs only the standard library)."""
import math
import os
import struct
import zlib

SIZE = 128
SAMPLES = 4
OUT = os.path.join("src", "Bulwark.Desktop", "Assets", "Icons")


def circle(cx, cy, r):
    return lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def ring(cx, cy, r0, r1):
    return lambda x, y: r0 * r0 <= (x - cx) ** 2 + (y - cy) ** 2 <= r1 * r1


def rrect(cx, cy, w, h, r=0.0, turn=0.0):
    c, s = math.cos(math.radians(turn)), math.sin(math.radians(turn))

    def inside(x, y):
        dx, dy = x - cx, y - cy
        dx, dy = dx * c + dy * s, -dx * s + dy * c
        qx, qy = abs(dx) - (w / 2 - r), abs(dy) - (h / 2 - r)
        if qx <= 0 and qy <= 0:
            return True
        return max(qx, 0) ** 2 + max(qy, 0) ** 2 <= r * r and (qx <= r and qy <= r)

    return inside


def poly(*pts):
    def inside(x, y):
        hit = False
        n = len(pts)
        for i in range(n):
            x0, y0 = pts[i]
            x1, y1 = pts[(i + 1) % n]
            if (y0 > y) != (y1 > y) and x < (x1 - x0) * (y - y0) / (y1 - y0) + x0:
                hit = not hit
        return hit

    return inside


def line(x0, y0, x1, y1, w):
    def inside(x, y):
        vx, vy = x1 - x0, y1 - y0
        t = max(0.0, min(1.0, ((x - x0) * vx + (y - y0) * vy) / (vx * vx + vy * vy)))
        px, py = x0 + t * vx - x, y0 + t * vy - y
        return px * px + py * py <= (w / 2) ** 2

    return inside


def wedge(cx, cy, a0, a1):
    """Points whose angle from the centre (degrees, 0 = right, clockwise on screen) lies in [a0, a1]."""
    def inside(x, y):
        a = math.degrees(math.atan2(y - cy, x - cx)) % 360
        return a0 <= a <= a1 if a0 <= a1 else a >= a0 or a <= a1

    return inside


def icon(add, cut=()):
    return lambda x, y: any(f(x, y) for f in add) and not any(f(x, y) for f in cut)


def star(cx, cy, r0, r1, points=5):
    pts = []
    for i in range(points * 2):
        r = r1 if i % 2 == 0 else r0
        a = math.radians(-90 + i * 180 / points)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return poly(*pts)


def heart(cx, cy, s):
    return [circle(cx - 0.2 * s, cy - 0.1 * s, 0.22 * s), circle(cx + 0.2 * s, cy - 0.1 * s, 0.22 * s),
            poly((cx - 0.405 * s, cy - 0.02 * s), (cx + 0.405 * s, cy - 0.02 * s), (cx, cy + 0.42 * s))]


ICONS = {
    "home": icon([poly((0.5, 0.12), (0.92, 0.5), (0.08, 0.5)), rrect(0.5, 0.64, 0.64, 0.44, 0.05)],
                 [rrect(0.5, 0.74, 0.18, 0.28, 0.05)]),
    "gem": icon([poly((0.3, 0.18), (0.7, 0.18), (0.92, 0.4), (0.5, 0.88), (0.08, 0.4))],
                [line(0.08, 0.4, 0.92, 0.4, 0.045), line(0.3, 0.4, 0.5, 0.86, 0.045), line(0.7, 0.4, 0.5, 0.86, 0.045),
                 line(0.3, 0.18, 0.4, 0.4, 0.045), line(0.7, 0.18, 0.6, 0.4, 0.045)]),
    "upgrade": icon([poly((0.5, 0.1), (0.88, 0.5), (0.64, 0.5), (0.64, 0.9), (0.36, 0.9), (0.36, 0.5), (0.12, 0.5))]),
    "cards": icon([rrect(0.4, 0.52, 0.42, 0.6, 0.07, -14), rrect(0.6, 0.5, 0.42, 0.6, 0.07, 12)],
                  [rrect(0.6, 0.5, 0.32, 0.5, 0.04, 12)]),
    "flag": icon([rrect(0.24, 0.52, 0.08, 0.8, 0.04),
                  poly((0.28, 0.14), (0.86, 0.24), (0.72, 0.38), (0.86, 0.52), (0.28, 0.52))]),
    "lock": icon([ring(0.5, 0.36, 0.15, 0.25), rrect(0.5, 0.66, 0.66, 0.48, 0.08)],
                 [circle(0.5, 0.62, 0.07), rrect(0.5, 0.72, 0.06, 0.16, 0.03)]),
    "hand": icon([rrect(0.42, 0.34, 0.16, 0.5, 0.08), rrect(0.54, 0.66, 0.44, 0.42, 0.12),
                  rrect(0.58, 0.48, 0.14, 0.22, 0.07), rrect(0.7, 0.5, 0.14, 0.2, 0.07), rrect(0.26, 0.62, 0.14, 0.3, 0.07, -30)]),
    "heart": icon(heart(0.5, 0.52, 1.0)),
    "star": icon([star(0.5, 0.54, 0.19, 0.44)]),
    "coin": icon([circle(0.5, 0.5, 0.4)], [ring(0.5, 0.5, 0.27, 0.32), star(0.5, 0.52, 0.08, 0.18)]),
    "cross": icon([rrect(0.5, 0.5, 0.26, 0.78, 0.06), rrect(0.5, 0.5, 0.78, 0.26, 0.06)]),
    "revive": icon([ring(0.5, 0.54, 0.24, 0.36), poly((0.6, 0.2), (0.386, 0.1), (0.454, 0.4))],
                   [icon([wedge(0.5, 0.54, 255, 305)], [poly((0.6, 0.2), (0.386, 0.1), (0.454, 0.4))])]),
    "play": icon([poly((0.3, 0.16), (0.84, 0.5), (0.3, 0.84))]),
    "check": icon([line(0.18, 0.52, 0.42, 0.76, 0.16), line(0.42, 0.76, 0.84, 0.28, 0.16)]),
}


def render(inside):
    rows = []
    step = 1.0 / (SIZE * SAMPLES)
    for py in range(SIZE):
        row = bytearray([0])
        for px in range(SIZE):
            hits = 0
            for sy in range(SAMPLES):
                y = (py * SAMPLES + sy + 0.5) * step
                for sx in range(SAMPLES):
                    if inside((px * SAMPLES + sx + 0.5) * step, y):
                        hits += 1
            row += bytes((255, 255, 255, round(255 * hits / (SAMPLES * SAMPLES))))
        rows.append(bytes(row))
    return b"".join(rows)


def png(pixels):
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(pixels, 9)) + chunk(b"IEND", b"")


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    for name, shape in ICONS.items():
        with open(os.path.join(OUT, name + ".png"), "wb") as f:
            f.write(png(render(shape)))
        print(name)
