#!/usr/bin/env python3
"""Draws the art of the bag and gallery screens: item icons (gems in the orbs' colours), the frames of a spinning
comet, page dots, a coin that falls out of the bag, and a segment mark for bars. It uses the shapes and the PNG
writer of make_ui.py beside it, and writes into images/rawresources/sprite/ui/.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_ui import CORAL, GOLD, OUT, TEAL, VIOLET, circle, coverage, over, ring, rounded_box, star_shape, write_png  # noqa: E402

SKY = (120, 170, 255)


def rgb(c):
    return tuple(v / 255 for v in c)


def polygon(points):
    def sdf(px, py):
        inside = False
        dist = float("inf")
        n = len(points)
        for i in range(n):
            ax, ay = points[i]
            bx, by = points[(i + 1) % n]
            if (ay > py) != (by > py) and px < (bx - ax) * (py - ay) / (by - ay) + ax:
                inside = not inside
            vx, vy = bx - ax, by - ay
            t = max(0.0, min(1.0, ((px - ax) * vx + (py - ay) * vy) / (vx * vx + vy * vy)))
            dist = min(dist, math.hypot(px - ax - vx * t, py - ay - vy * t))
        return -dist if inside else dist
    return sdf


def gem(name, shape, colour):
    """An icon: a shape lit from the upper left, darker towards its lower right, with a thin bright rim."""
    size = 64
    rim = ring(shape, 2.5)
    base = rgb(colour)

    def pixel(x, y):
        c = coverage(shape, x, y)
        if not c:
            return (0, 0, 0, 0)
        light = 1.15 - 0.5 * ((x + y) / (2 * size))
        body = tuple(min(1.0, v * light) for v in base) + (c,)
        return over((1, 1, 1, coverage(rim, x, y) * 0.55), body)

    write_png(name, size, size, pixel)


def gems():
    gem("gem_0.png", circle(32, 32, 24), TEAL)
    gem("gem_1.png", polygon([(32, 6), (56, 32), (32, 58), (8, 32)]), CORAL)
    gem("gem_2.png", star_shape(32, 34, 27), GOLD)
    gem("gem_3.png", polygon([(32 + 25 * math.cos(a), 32 + 25 * math.sin(a)) for a in [k * math.pi / 3 for k in range(6)]]), VIOLET)
    gem("gem_4.png", rounded_box(32, 32, 22, 22, 7), SKY)


def comet(frames=8):
    """A spinner: a dim ring with a bright head and tail, turned an eighth at each frame."""
    size = 64
    track = ring(circle(32, 32, 24), 6)
    for f in range(frames):
        head = f * 2 * math.pi / frames

        def pixel(x, y, head=head):
            c = coverage(track, x, y)
            if not c:
                return (0, 0, 0, 0)
            a = math.atan2(y + 0.5 - 32, x + 0.5 - 32)
            behind = (head - a) % (2 * math.pi)
            glow = max(0.0, 1 - behind / (1.5 * math.pi))
            colour = tuple(0.3 + 0.7 * v * glow + 0.1 for v in rgb(TEAL))
            return tuple(min(1.0, v) for v in colour) + (c * (0.35 + 0.65 * glow),)

        write_png("comet_%d.png" % f, size, size, pixel)


def dots():
    write_png("dot.png", 16, 16, lambda x, y: (0.6, 0.66, 0.8, coverage(circle(8, 8, 5), x, y) * 0.7))
    write_png("dot_on.png", 24, 24, lambda x, y: rgb(GOLD) + (coverage(circle(12, 12, 9), x, y),))


def coin():
    size = 48
    face = circle(24, 24, 20)
    edge = ring(circle(24, 24, 20), 3)
    mark = star_shape(24, 25, 10)

    def pixel(x, y):
        colour = rgb(GOLD) + (coverage(face, x, y),)
        colour = over((0.75, 0.5, 0.1, coverage(edge, x, y)), colour)
        return over((1, 0.95, 0.7, coverage(mark, x, y)), colour)

    write_png("coin.png", size, size, pixel)


def mark():
    """A segment mark of a bar: a white tick, tinted by its image."""
    write_png("mark.png", 6, 28, lambda x, y: (1, 1, 1, coverage(rounded_box(3, 14, 2, 13, 2), x, y)))


def main():
    os.makedirs(OUT, exist_ok=True)
    gems()
    comet()
    dots()
    coin()
    mark()


if __name__ == "__main__":
    main()
