#!/usr/bin/env python3
"""Draws the sample's sprites: soft glowing orbs and a small star, anti-aliased, in one palette.

Run it from anywhere; it writes the PNG files into images/rawresources/sprite/ beside this folder.
Only the standard library is used, so the art can be remade on any machine with Python 3.
"""
import math
import os
import struct
import zlib

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "images", "rawresources", "sprite")

# The sample's palette: deep night blue behind, warm and cool lights in front.
PALETTE = {
    "teal": (64, 224, 208),
    "coral": (255, 127, 102),
    "gold": (255, 206, 84),
    "violet": (178, 132, 255),
}


def write_png(path, width, height, pixels):
    """pixels: a list of rows, each a list of (r, g, b, a) tuples of 0..255."""
    raw = b"".join(b"\x00" + bytes(c for px in row for c in px) for row in pixels)

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n"
    png += chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9))
    png += chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def clamp(v):
    return max(0, min(255, int(round(v))))


def orb(size, rgb):
    """A sphere of light: a bright core, a soft rim that fades out, and a highlight up and to the left."""
    rows = []
    c = (size - 1) / 2
    radius = size / 2 - 1
    for y in range(size):
        row = []
        for x in range(size):
            # Four samples a pixel for smooth edges.
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in (0.25, 0.75):
                for sx in (0.25, 0.75):
                    dx, dy = x - c + sx - 0.5, y - c + sy - 0.5
                    d = math.hypot(dx, dy) / radius
                    if d > 1:
                        continue
                    core = max(0.0, 1 - d) ** 0.6
                    hl = max(0.0, 1 - math.hypot(dx + radius * 0.35, dy + radius * 0.35) / (radius * 0.45))
                    alpha = min(1.0, (1 - d) * 3.0) * (0.55 + 0.45 * core)
                    r = rgb[0] * (0.55 + 0.45 * core) + 255 * hl * 0.8
                    g = rgb[1] * (0.55 + 0.45 * core) + 255 * hl * 0.8
                    b = rgb[2] * (0.55 + 0.45 * core) + 255 * hl * 0.8
                    acc[0] += r * alpha
                    acc[1] += g * alpha
                    acc[2] += b * alpha
                    acc[3] += alpha
            a = acc[3] / 4
            if a <= 0:
                row.append((0, 0, 0, 0))
            else:
                row.append((clamp(acc[0] / acc[3]), clamp(acc[1] / acc[3]), clamp(acc[2] / acc[3]), clamp(a * 255)))
        rows.append(row)
    return rows


def star(size):
    """A four-pointed sparkle, white with a faint warm tint."""
    rows = []
    c = (size - 1) / 2
    for y in range(size):
        row = []
        for x in range(size):
            dx, dy = abs(x - c) / c, abs(y - c) / c
            arm = max(0.0, 1 - (dx * 6 + dy) ** 0.8) + max(0.0, 1 - (dy * 6 + dx) ** 0.8)
            glow = max(0.0, 1 - math.hypot(dx, dy)) ** 2
            a = min(1.0, arm + glow)
            row.append((255, 248, 230, clamp(a * 255)))
        rows.append(row)
    return rows


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, rgb in PALETTE.items():
        write_png(os.path.join(OUT, f"orb_{name}.png"), 24, 24, orb(24, rgb))
    write_png(os.path.join(OUT, "star.png"), 16, 16, star(16))
    print(f"wrote {len(PALETTE) + 1} sprites to {os.path.normpath(OUT)}")


if __name__ == "__main__":
    main()
