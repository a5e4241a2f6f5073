#!/usr/bin/env python3
"""Draws the art of the three mini-game screens (town, rush, shooter) in the sample's night palette.

Each sprite is a stack of shapes given as signed distances (negative inside), painted bottom to top and sampled
3x3 times per pixel, so edges are smooth. Run it from anywhere; it writes into images/rawresources/sprite/town/,
rush/ and shooter/ beside this folder, using only the standard library.
"""
import math
import os
import random
import struct
import zlib

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "images", "rawresources", "sprite")
SAMPLES = 3

NIGHT = (26, 33, 60)
TEAL = (64, 224, 208)
CORAL = (255, 127, 102)
GOLD = (255, 206, 84)
VIOLET = (178, 132, 255)
CREAM = (244, 238, 220)
INK = (30, 30, 46)


def write_png(folder, name, width, height, pixel):
    """pixel(x, y) -> (r, g, b, a) of 0..255 floats, straight alpha, y counted from the top."""
    rows = []
    for y in range(height):
        row = bytearray(b"\x00")
        for x in range(width):
            row += bytes(max(0, min(255, int(round(v)))) for v in pixel(x, y))
        rows.append(bytes(row))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(b"".join(rows), 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.join(ROOT, folder), exist_ok=True)
    with open(os.path.join(ROOT, folder, name + ".png"), "wb") as f:
        f.write(png)


def box(cx, cy, hw, hh, r=0.0):
    def sdf(px, py):
        qx, qy = abs(px - cx) - hw + r, abs(py - cy) - hh + r
        return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r
    return sdf


def circle(cx, cy, r):
    return lambda px, py: math.hypot(px - cx, py - cy) - r


def ellipse(cx, cy, rx, ry):
    return lambda px, py: (math.hypot((px - cx) / rx, (py - cy) / ry) - 1) * min(rx, ry)


def triangle(ax, ay, bx, by, cx, cy):
    orientation = 1 if (bx - ax) * (cy - ay) - (by - ay) * (cx - ax) > 0 else -1

    def edge(px, py, x0, y0, x1, y1):
        ex, ey = x1 - x0, y1 - y0
        return -orientation * (ex * (py - y0) - ey * (px - x0)) / math.hypot(ex, ey)

    def sdf(px, py):
        return max(edge(px, py, ax, ay, bx, by), edge(px, py, bx, by, cx, cy), edge(px, py, cx, cy, ax, ay))
    return sdf


def segment(ax, ay, bx, by, thickness):
    def sdf(px, py):
        vx, vy = bx - ax, by - ay
        t = max(0.0, min(1.0, ((px - ax) * vx + (py - ay) * vy) / (vx * vx + vy * vy)))
        return math.hypot(px - ax - vx * t, py - ay - vy * t) - thickness / 2
    return sdf


def union(*shapes):
    return lambda px, py: min(s(px, py) for s in shapes)


def shade(rgb, k):
    return tuple(min(255, c * k) for c in rgb)


def paint(layers, width, height):
    """layers: (sdf, colour) pairs, bottom first; colour is an (r, g, b[, a]) tuple or a function of (x, y)."""
    def pixel(x, y):
        acc = [0.0, 0.0, 0.0, 0.0]
        for sy in range(SAMPLES):
            for sx in range(SAMPLES):
                px, py = x + (sx + 0.5) / SAMPLES, y + (sy + 0.5) / SAMPLES
                r = g = b = a = 0.0
                for sdf, colour in layers:
                    if sdf(px, py) < 0:
                        c = colour(px, py) if callable(colour) else colour
                        ca = (c[3] / 255) if len(c) > 3 else 1.0
                        r, g, b = r * (1 - ca) + c[0] * ca, g * (1 - ca) + c[1] * ca, b * (1 - ca) + c[2] * ca
                        a = ca + a * (1 - ca)
                if a > 0:
                    acc[0] += r * a
                    acc[1] += g * a
                    acc[2] += b * a
                    acc[3] += a
        n = SAMPLES * SAMPLES
        if acc[3] == 0:
            return (0, 0, 0, 0)
        return (acc[0] / acc[3], acc[1] / acc[3], acc[2] / acc[3], acc[3] / n * 255)
    return pixel


def vertical(top, bottom, y0, y1):
    return lambda px, py: tuple(top[i] + (bottom[i] - top[i]) * max(0, min(1, (py - y0) / (y1 - y0))) for i in range(3))


def person(body, hair):
    """A small round villager seen from the front, its feet at the bottom."""
    return [
        (ellipse(20, 53, 13, 3), (0, 0, 0, 70)),
        (box(20, 40, 11, 12, 6), body),
        (box(20, 44, 11, 8, 4), shade(body, 0.8)),
        (circle(20, 20, 12), (250, 214, 180)),
        (box(20, 11, 12, 5, 5), hair),
        (circle(15, 21, 1.7), INK),
        (circle(25, 21, 1.7), INK),
        (ellipse(20, 27, 3, 1.4), (214, 110, 110)),
        (box(14, 52, 3, 2, 1), INK),
        (box(26, 52, 3, 2, 1), INK),
    ]


def town():
    rnd = random.Random(3)
    dots = [(rnd.uniform(0, 256), rnd.uniform(0, 256), rnd.uniform(1, 2.5)) for _ in range(90)]

    def grass(px, py):
        k = 0.92 + 0.08 * math.sin(px * 0.05) * math.cos(py * 0.07)
        return shade((58, 104, 78), k)

    blades = [(circle(x, y, r), (76, 132, 96)) for x, y, r in dots]
    write_png("town", "grass", 256, 256, paint([(box(128, 128, 128, 128), grass)] + blades, 256, 256))

    def house(roof):
        return paint([
            (ellipse(80, 132, 70, 8), (0, 0, 0, 70)),
            (box(80, 94, 56, 38, 3), CREAM),
            (box(80, 120, 56, 12, 2), shade(CREAM, 0.86)),
            (triangle(12, 62, 148, 62, 80, 8), roof),
            (triangle(24, 62, 136, 62, 80, 18), shade(roof, 1.12)),
            (box(80, 110, 12, 20, 3), (120, 78, 52)),
            (circle(86, 110, 1.8), GOLD),
            (box(44, 88, 11, 10, 2), (70, 96, 150)),
            (box(116, 88, 11, 10, 2), (255, 220, 130)),
            (box(116, 88, 1, 10), shade(CREAM, 0.8)),
            (box(44, 88, 1, 10), shade(CREAM, 0.8)),
        ], 160, 140)

    write_png("town", "house_coral", 160, 140, house(CORAL))
    write_png("town", "house_violet", 160, 140, house(VIOLET))

    write_png("town", "tree", 80, 100, paint([
        (ellipse(40, 92, 28, 6), (0, 0, 0, 70)),
        (box(40, 78, 6, 16, 2), (110, 74, 50)),
        (circle(40, 40, 30), (44, 120, 84)),
        (circle(28, 48, 18), (52, 136, 94)),
        (circle(50, 30, 16), (70, 160, 112)),
    ], 80, 100))

    write_png("town", "walker", 40, 56, paint(person(TEAL, (60, 44, 36)), 40, 56))
    write_png("town", "baker", 40, 56, paint(person(GOLD, (200, 200, 210)), 40, 56))
    write_png("town", "smith", 40, 56, paint(person(VIOLET, (40, 30, 30)), 40, 56))

    write_png("town", "chicken", 28, 26, paint([
        (ellipse(14, 24, 10, 2.5), (0, 0, 0, 60)),
        (ellipse(13, 15, 10, 8), (250, 248, 240)),
        (circle(20, 8, 5), (250, 248, 240)),
        (triangle(24, 7, 24, 11, 28, 9), GOLD),
        (circle(19, 3.5, 2.4), CORAL),
        (circle(21, 7, 1), INK),
        (ellipse(10, 15, 5, 4), (228, 224, 214)),
    ], 28, 26))

    def portal_colour(px, py):
        d = math.hypot((px - 48) / 44, (py - 24) / 18)
        return (TEAL[0], TEAL[1], TEAL[2], max(0, 255 * (1 - d) * 1.4))

    write_png("town", "portal", 96, 48, paint([
        (ellipse(48, 24, 44, 18), portal_colour),
        (ellipse(48, 24, 30, 11), (190, 255, 246, 160)),
        (ellipse(48, 24, 16, 5), (255, 255, 255, 200)),
    ], 96, 48))

    blades = [segment(60, 60, 60 + 52 * math.cos(a), 60 + 52 * math.sin(a), 14) for a in (0.3, 0.3 + math.pi / 2, 0.3 + math.pi, 0.3 + 3 * math.pi / 2)]
    write_png("town", "mill_blades", 120, 120, paint([(union(*blades), CREAM), (circle(60, 60, 8), (120, 78, 52))], 120, 120))
    write_png("town", "mill_tower", 64, 110, paint([
        (ellipse(32, 104, 30, 5), (0, 0, 0, 70)),
        (triangle(10, 104, 54, 104, 32, 6), (168, 150, 128)),
        (box(32, 92, 7, 12, 2), (100, 70, 50)),
    ], 64, 110))

    # Flowers in round, soft shapes, so that the mosaic's square blocks stand out where it covers them.
    frnd = random.Random(11)
    palette = [CORAL, GOLD, VIOLET, TEAL, CREAM]
    flowers = []
    for _ in range(60):
        x, y, r = frnd.uniform(12, 180), frnd.uniform(12, 116), frnd.uniform(4, 8)
        c = palette[frnd.randrange(len(palette))]
        flowers.append((circle(x, y, r), c))
        flowers.append((circle(x, y, r * 0.35), GOLD if c != GOLD else CORAL))
    write_png("town", "garden", 192, 128, paint([(box(96, 64, 96, 64, 18), (92, 140, 92)), (box(96, 64, 88, 56, 14), (70, 118, 76))] + flowers, 192, 128))
    # The patch that the mosaic draws: only its shape matters, the effect paints what lies behind it.
    write_png("town", "veil", 100, 100, paint([(box(50, 50, 50, 50, 16), (255, 255, 255))], 100, 100))
    write_png("town", "sword", 24, 96, paint([
        (triangle(12, 0, 6, 60, 18, 60), (226, 232, 244)),
        (triangle(12, 0, 12, 60, 18, 60), (180, 188, 210)),
        (box(12, 63, 11, 3, 1.5), GOLD),
        (box(12, 78, 3, 12, 1.5), (110, 74, 50)),
        (circle(12, 92, 4), GOLD),
    ], 24, 96))

    # Where the walker is going: a bright ring on the ground.
    outer, inner = ellipse(16, 10, 15, 8), ellipse(16, 10, 11, 5)
    write_png("town", "marker", 32, 20, paint([(lambda px, py: max(outer(px, py), -inner(px, py)), GOLD)], 32, 20))


def rush():
    def lanes(px, py):
        edge = min(px, 64 - px)
        if edge < 4:
            return GOLD
        if abs(px - 32) < 1.5 and (py // 16) % 2 == 0:
            return CREAM
        return shade((52, 62, 104), 0.9 + 0.1 * math.sin(py * 0.2))

    write_png("rush", "track", 64, 64, paint([(box(32, 32, 32, 32), lanes)], 64, 64))

    # The ball's skin, wrapped round the sphere: bands that show it rolling.
    def ball(px, py):
        band = (int(px) // 8 + int(py) // 8) % 2
        return CORAL if band == 0 else GOLD

    write_png("rush", "ball", 64, 32, paint([(box(32, 16, 32, 16), ball)], 64, 32))
    write_png("rush", "block", 32, 32, paint([(box(16, 16, 16, 16), VIOLET), (box(16, 16, 12, 12, 2), shade(VIOLET, 1.2))], 32, 32))


def shooter():
    def floor(px, py):
        k = 0.94 + 0.06 * ((int(px) * 7 + int(py) * 13) % 5) / 4
        return shade((54, 62, 96), k)

    write_png("shooter", "floor", 32, 32, paint([
        (box(16, 16, 16, 16), floor),
        (box(16, 16, 15, 15, 2), shade((60, 70, 108), 1.0)),
    ], 32, 32))
    write_png("shooter", "wall", 32, 32, paint([
        (box(16, 16, 16, 16), (92, 80, 120)),
        (box(16, 10, 15, 6, 1), (120, 104, 150)),
        (box(8, 24, 7, 6, 1), (108, 94, 138)),
        (box(24, 24, 7, 6, 1), (108, 94, 138)),
    ], 32, 32))

    def hero(body, eye):
        return paint([
            (ellipse(16, 29, 11, 2.5), (0, 0, 0, 70)),
            (circle(16, 16, 12), body),
            (circle(16, 13, 9), shade(body, 1.15)),
            (circle(21, 13, 3.2), CREAM),
            (circle(22, 13, 1.6), eye),
        ], 32, 32)

    write_png("shooter", "player", 32, 32, hero(TEAL, INK))
    write_png("shooter", "partner", 32, 32, hero(GOLD, INK))
    write_png("shooter", "enemy", 32, 32, paint([
        (ellipse(16, 29, 11, 2.5), (0, 0, 0, 70)),
        (triangle(2, 28, 30, 28, 16, 2), CORAL),
        (triangle(8, 26, 24, 26, 16, 9), shade(CORAL, 1.15)),
        (circle(13, 19, 2), INK),
        (circle(19, 19, 2), INK),
    ], 32, 32))

    def glow(rgb, size):
        c = size / 2

        def colour(px, py):
            d = math.hypot(px - c, py - c) / c
            w = max(0, 1 - d)
            return tuple(min(255, rgb[i] + (255 - rgb[i]) * w * w) for i in range(3)) + (255 * min(1, w * 2),)
        return paint([(circle(c, c, c), colour)], size, size)

    write_png("shooter", "bullet", 12, 12, glow(TEAL, 12))
    write_png("shooter", "bullet_enemy", 12, 12, glow(CORAL, 12))
    write_png("shooter", "bullet_bounce", 12, 12, glow(GOLD, 12))

    def shield(px, py):
        d = math.hypot(px - 24, py - 24) / 24
        rim = max(0.0, 1 - abs(d - 0.85) / 0.15)
        return (VIOLET[0] + (255 - VIOLET[0]) * rim * 0.5, VIOLET[1] + (255 - VIOLET[1]) * rim * 0.5, 255, 60 + 190 * rim)

    write_png("shooter", "shield", 48, 48, paint([(circle(24, 24, 24), shield)], 48, 48))
    write_png("shooter", "fruit", 20, 20, paint([
        (circle(10, 11, 8), (230, 70, 90)),
        (circle(7, 8, 2.5), (255, 170, 180)),
        (segment(10, 4, 12, 0.5, 2), (110, 74, 50)),
        (ellipse(14, 3, 3, 1.5), (90, 170, 100)),
    ], 20, 20))


def main():
    town()
    rush()
    shooter()


if __name__ == "__main__":
    main()
