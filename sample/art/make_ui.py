#!/usr/bin/env python3
"""Draws the sample's interface art: panels, buttons, slider parts, check boxes and small icons, in the palette of the
orbs (deep night blue, teal, coral, gold, violet).

Every shape is a signed distance sampled 4x4 times per pixel, so edges are smooth at any size. Sprites that a sliced
image stretches carry their border (left bottom right top, in pixels) in a PNG text chunk named "border", which the
engine reads. Shapes meant to be tinted by the widgets are drawn in white. Run it from anywhere; it writes into
images/rawresources/sprite/ui/ beside this folder, using only the standard library.
"""
import math
import os
import struct
import zlib

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "images", "rawresources", "sprite", "ui")
SAMPLES = 4

NIGHT_TOP = (36, 46, 82)
NIGHT_BOTTOM = (26, 33, 60)
RIM = (70, 88, 148)
TEAL = (64, 224, 208)
CORAL = (255, 127, 102)
GOLD = (255, 206, 84)
VIOLET = (178, 132, 255)


def write_png(name, width, height, pixel, border=None):
    """pixel(x, y) -> (r, g, b, a) floats 0..1, straight alpha, y counted from the top."""
    rows = []
    for y in range(height):
        row = bytearray(b"\x00")
        for x in range(width):
            r, g, b, a = pixel(x, y)
            row += bytes(max(0, min(255, int(round(v * 255)))) for v in (r, g, b, a))
        rows.append(bytes(row))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    if border is not None:
        png += chunk(b"tEXt", b"border\x00" + " ".join(str(v) for v in border).encode("latin-1"))
    png += chunk(b"IDAT", zlib.compress(b"".join(rows), 9)) + chunk(b"IEND", b"")
    with open(os.path.join(OUT, name), "wb") as f:
        f.write(png)


def coverage(sdf, x, y):
    """How much of pixel (x, y) lies inside the shape whose signed distance is sdf(px, py) (negative inside)."""
    inside = 0
    for sy in range(SAMPLES):
        for sx in range(SAMPLES):
            if sdf(x + (sx + 0.5) / SAMPLES, y + (sy + 0.5) / SAMPLES) < 0:
                inside += 1
    return inside / (SAMPLES * SAMPLES)


def rounded_box(cx, cy, hw, hh, r):
    def sdf(px, py):
        qx, qy = abs(px - cx) - hw + r, abs(py - cy) - hh + r
        outside = math.hypot(max(qx, 0), max(qy, 0))
        return outside + min(max(qx, qy), 0) - r
    return sdf


def circle(cx, cy, r):
    return lambda px, py: math.hypot(px - cx, py - cy) - r


def segment(ax, ay, bx, by, thickness):
    def sdf(px, py):
        vx, vy = bx - ax, by - ay
        t = max(0.0, min(1.0, ((px - ax) * vx + (py - ay) * vy) / (vx * vx + vy * vy)))
        return math.hypot(px - ax - vx * t, py - ay - vy * t) - thickness / 2
    return sdf


def union(*shapes):
    return lambda px, py: min(s(px, py) for s in shapes)


def ring(shape, width):
    return lambda px, py: abs(shape(px, py) + width / 2) - width / 2


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def over(top, bottom):
    """Straight-alpha 'top over bottom'."""
    ta, ba = top[3], bottom[3]
    a = ta + ba * (1 - ta)
    if a <= 0:
        return (0, 0, 0, 0)
    return tuple((top[i] * ta + bottom[i] * ba * (1 - ta)) / a for i in range(3)) + (a,)


def panel():
    """The window panel: a night-blue gradient with a soft rim and a faint highlight along its top."""
    size, radius = 96, 22
    body = rounded_box(48, 48, 46, 46, radius)
    rim = ring(body, 2.2)

    def pixel(x, y):
        c = coverage(body, x, y)
        if c == 0:
            return (0, 0, 0, 0)
        base = mix(NIGHT_TOP, NIGHT_BOTTOM, y / size)
        colour = (base[0] / 255, base[1] / 255, base[2] / 255, c)
        edge = coverage(rim, x, y)
        light = 0.3 + 0.3 * (1 - y / size)
        colour = over((RIM[0] / 255, RIM[1] / 255, RIM[2] / 255, edge * light * c), colour)
        return colour

    write_png("panel.png", size, size, pixel, border=(30, 30, 30, 30))


def shadow():
    """A soft dark halo that sits behind panels."""
    size = 96

    def pixel(x, y):
        d = rounded_box(48, 48, 26, 26, 16)(x + 0.5, y + 0.5)
        a = max(0.0, 1 - max(0.0, d) / 20) ** 2 * 0.55
        return (0.02, 0.03, 0.08, a)

    write_png("shadow.png", size, size, pixel, border=(44, 44, 44, 44))


def button():
    """A white rounded button with a gentle top light and a darker lip, tinted by the widget's colour."""
    w, h, radius = 64, 64, 16
    body = rounded_box(32, 31, 30, 29, radius)
    lip = rounded_box(32, 34, 30, 29, radius)

    def pixel(x, y):
        c = coverage(body, x, y)
        lip_c = coverage(lip, x, y)
        shade = 1 - 0.16 * (y / h)
        colour = (shade, shade, shade, c)
        under = (0.55, 0.58, 0.68, lip_c)
        colour = over(colour, under)
        if y < 10:
            colour = over((1, 1, 1, 0.25 * c * (1 - y / 10)), colour)
        return colour

    write_png("button.png", w, h, pixel, border=(20, 20, 20, 20))


def pill():
    """A white capsule: slider tracks and fills, scroll bars."""
    w, h = 32, 16
    body = rounded_box(16, 8, 15, 7, 7)
    write_png("pill.png", w, h, lambda x, y: (1, 1, 1, coverage(body, x, y)), border=(8, 7, 8, 7))


def knob():
    """The slider's handle: a white disc with a teal ring and a soft shadow."""
    size = 48
    disc = circle(24, 23, 17)
    band = ring(circle(24, 23, 17), 3.5)

    def pixel(x, y):
        d = math.hypot(x + 0.5 - 24, y + 0.5 - 26) - 17
        halo = (0.02, 0.03, 0.08, max(0.0, 1 - max(0.0, d) / 6) ** 2 * 0.5)
        colour = over((0.97, 0.98, 1.0, coverage(disc, x, y)), halo)
        colour = over((TEAL[0] / 255, TEAL[1] / 255, TEAL[2] / 255, coverage(band, x, y)), colour)
        return colour

    write_png("knob.png", size, size, pixel)


def box():
    """A check box: a rounded white outline over a faint fill."""
    size = 48
    body = rounded_box(24, 24, 21, 21, 9)
    edge = ring(body, 3)

    def pixel(x, y):
        colour = (1, 1, 1, 0.12 * coverage(body, x, y))
        return over((1, 1, 1, coverage(edge, x, y)), colour)

    write_png("box.png", size, size, pixel, border=(14, 14, 14, 14))


def check():
    """A bold check mark."""
    size = 48
    mark = union(segment(12, 25, 20, 33, 6.5), segment(20, 33, 36, 14, 6.5))
    write_png("check.png", size, size, lambda x, y: (1, 1, 1, coverage(mark, x, y)))


def chevron():
    """A downward arrow for dropdowns."""
    size = 32
    mark = union(segment(9, 12, 16, 20, 4), segment(16, 20, 23, 12, 4))
    write_png("chevron.png", size, size, lambda x, y: (1, 1, 1, coverage(mark, x, y)))


def arrow_left():
    """The back arrow."""
    size = 40
    mark = union(segment(12, 20, 28, 20, 4.5), segment(12, 20, 19, 13, 4.5), segment(12, 20, 19, 27, 4.5))
    write_png("arrow_left.png", size, size, lambda x, y: (1, 1, 1, coverage(mark, x, y)))


def info():
    """An "i" in a circle, for the information buttons."""
    size = 40
    rim = ring(circle(20, 20, 17), 3)
    letter = union(circle(20, 12.5, 2.6), segment(20, 18, 20, 28, 4.2))
    write_png("info.png", size, size, lambda x, y: (1, 1, 1, max(coverage(rim, x, y), coverage(letter, x, y))))


def signal(bars, colour, name):
    """Server load: three rising bars, the first <bars> lit in a colour, the rest dim."""
    w, h = 48, 40
    shapes = [rounded_box(10 + i * 14, 36 - (8 + i * 8) / 2, 4.5, (8 + i * 8) / 2, 2) for i in range(3)]

    def pixel(x, y):
        result = (0, 0, 0, 0)
        for i, s in enumerate(shapes):
            c = coverage(s, x, y)
            if c:
                lit = i < bars
                rgb = tuple(v / 255 for v in colour) if lit else (0.4, 0.45, 0.6)
                result = over(rgb + (c * (1 if lit else 0.6),), result)
        return result

    write_png(name, w, h, pixel)


def star_shape(cx, cy, r):
    points = []
    for k in range(10):
        angle = -math.pi / 2 + k * math.pi / 5
        radius = r if k % 2 == 0 else r * 0.45
        points.append((cx + radius * math.cos(angle), cy + radius * math.sin(angle)))

    def sdf(px, py):
        inside = False
        dist = float("inf")
        for i in range(10):
            ax, ay = points[i]
            bx, by = points[(i + 1) % 10]
            if (ay > py) != (by > py) and px < (bx - ax) * (py - ay) / (by - ay) + ax:
                inside = not inside
            vx, vy = bx - ax, by - ay
            t = max(0.0, min(1.0, ((px - ax) * vx + (py - ay) * vy) / (vx * vx + vy * vy)))
            dist = min(dist, math.hypot(px - ax - vx * t, py - ay - vy * t))
        return -dist if inside else dist
    return sdf


def stars(count, name):
    """Graphics quality: one to three gold stars."""
    w, h = 96, 40
    shapes = [star_shape(16 + i * 32, 21, 14) for i in range(3)]

    def pixel(x, y):
        result = (0, 0, 0, 0)
        for i, s in enumerate(shapes):
            c = coverage(s, x, y)
            if c:
                lit = i < count
                rgb = tuple(v / 255 for v in GOLD) if lit else (0.35, 0.4, 0.55)
                result = over(rgb + (c * (1 if lit else 0.5),), result)
        return result

    write_png(name, w, h, pixel)


def main():
    os.makedirs(OUT, exist_ok=True)
    panel()
    shadow()
    button()
    pill()
    knob()
    box()
    check()
    chevron()
    arrow_left()
    info()
    signal(3, TEAL, "signal_good.png")
    signal(2, GOLD, "signal_busy.png")
    signal(1, CORAL, "signal_full.png")
    stars(1, "stars_1.png")
    stars(2, "stars_2.png")
    stars(3, "stars_3.png")


if __name__ == "__main__":
    main()
