#!/usr/bin/env python3
"""Draws the cut-scene's skeletal character, Mira, as one atlas of parts, a dyed twin of the atlas, and her stage.

The parts (head, body, arms, legs, two coats with their sleeves, a hat, a scarf and a mosaic block) are drawn with
anti-aliased shapes into a 512x512 atlas. The dyed twin is the same atlas with every piece of clothing turned to
other colours, while skin, hair and face stay; a material that samples it dyes the character. The script also
writes the atlas's data asset with the rectangle of each part, so the regions always match the picture.

Run it from anywhere; it writes images/character/*.png, data/character/mira_atlas.yaml and the stage's backdrop
images/rawresources/sprite/stage.png beside this folder. Only the standard library is used.
"""
import colorsys
import math
import os

from make_sprites import write_png

HERE = os.path.dirname(os.path.abspath(__file__))
IMAGES = os.path.join(HERE, "..", "images", "character")
DATA = os.path.join(HERE, "..", "data", "character")
SPRITES = os.path.join(HERE, "..", "images", "rawresources", "sprite")
SIZE = 512

SKIN = (250, 212, 180)
SKIN_SHADE = (226, 176, 146)
HAIR = (70, 46, 40)
SHIRT = (236, 236, 230)
TROUSERS = (56, 62, 92)
SHOE = (44, 34, 30)
RED = (206, 58, 64)
RED_DARK = (150, 36, 48)
BLUE = (52, 104, 206)
BLUE_DARK = (32, 66, 150)
GOLD = (240, 190, 70)
HAT = (120, 72, 150)
HAT_BAND = (250, 206, 84)
SCARF = (64, 200, 180)
SCARF_STRIPE = (250, 246, 230)

# Each part: its name and its rectangle in the picture, x and y from the top-left corner, in pixels.
PARTS = {
    "head": (0, 0, 100, 108),
    "body": (104, 0, 84, 112),
    "arm": (192, 0, 32, 86),
    "leg": (228, 0, 36, 98),
    "coat_red": (268, 0, 100, 120),
    "coat_blue": (372, 0, 100, 120),
    "arm_red": (476, 0, 32, 86),
    "arm_blue": (476, 90, 32, 86),
    "hat": (0, 124, 112, 68),
    "scarf": (116, 124, 90, 40),
    "mosaic": (210, 124, 96, 96),
    "shadow": (310, 124, 124, 28),
}

CLOTHES = ("coat_red", "coat_blue", "arm_red", "arm_blue", "hat", "scarf")


class Picture:
    """An RGBA picture of floats, painted with shapes given as coverage tests over a box."""

    def __init__(self, size):
        self.size = size
        self.px = [[(0.0, 0.0, 0.0, 0.0)] * size for _ in range(size)]

    def fill(self, box, inside, rgb, alpha=1.0):
        """Paints where inside(x, y) holds, in picture pixels, within box (x0, y0, x1, y1); 4 samples a pixel."""
        x0, y0, x1, y1 = (int(math.floor(v)) for v in box)
        for y in range(max(0, y0), min(self.size, y1 + 1)):
            row = self.px[y]
            for x in range(max(0, x0), min(self.size, x1 + 1)):
                hits = sum(1 for sy in (0.25, 0.75) for sx in (0.25, 0.75) if inside(x + sx, y + sy))
                if hits == 0:
                    continue
                a = alpha * hits / 4
                r, g, b, da = row[x]
                out = a + da * (1 - a)
                mix = lambda s, d: (s * a + d * da * (1 - a)) / out
                row[x] = (mix(rgb[0], r), mix(rgb[1], g), mix(rgb[2], b), out)

    def ellipse(self, cx, cy, rx, ry, rgb, alpha=1.0):
        self.fill((cx - rx, cy - ry, cx + rx, cy + ry), lambda x, y: ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1, rgb, alpha)

    def rounded(self, x0, y0, x1, y1, r, rgb, alpha=1.0):
        def inside(x, y):
            if not (x0 <= x <= x1 and y0 <= y <= y1):
                return False
            dx = max(x0 + r - x, 0, x - (x1 - r))
            dy = max(y0 + r - y, 0, y - (y1 - r))
            return dx * dx + dy * dy <= r * r
        self.fill((x0, y0, x1, y1), inside, rgb, alpha)

    def polygon(self, points, rgb, alpha=1.0):
        xs, ys = [p[0] for p in points], [p[1] for p in points]

        def inside(x, y):
            odd = False
            j = len(points) - 1
            for i, (xi, yi) in enumerate(points):
                xj, yj = points[j]
                if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
                    odd = not odd
                j = i
            return odd
        self.fill((min(xs), min(ys), max(xs), max(ys)), inside, rgb, alpha)

    def rows(self, box=None):
        return [[tuple(int(round(min(255, max(0, c)))) for c in (r, g, b, a * 255)) for (r, g, b, a) in row] for row in self.px]


def head(p, x, y, w, h):
    cx = x + w / 2
    p.ellipse(cx, y + 58, 40, 44, SKIN)
    p.ellipse(cx, y + 40, 46, 36, HAIR)
    p.rounded(x + 6, y + 36, x + 20, y + 96, 7, HAIR)
    p.rounded(x + w - 20, y + 36, x + w - 6, y + 96, 7, HAIR)
    p.ellipse(cx, y + 66, 34, 32, SKIN)
    p.ellipse(cx - 14, y + 64, 5, 7, (40, 30, 44))
    p.ellipse(cx + 14, y + 64, 5, 7, (40, 30, 44))
    p.ellipse(cx - 12, y + 61, 1.8, 2.2, (255, 255, 255))
    p.ellipse(cx + 16, y + 61, 1.8, 2.2, (255, 255, 255))
    p.ellipse(cx - 22, y + 78, 7, 4, (246, 150, 150), 0.6)
    p.ellipse(cx + 22, y + 78, 7, 4, (246, 150, 150), 0.6)
    p.fill((cx - 9, y + 80, cx + 9, y + 90), lambda px, py: ((px - cx) / 9) ** 2 + ((py - (y + 81)) / 8) ** 2 <= 1 and py >= y + 82, (170, 70, 80))


def body(p, x, y, w, h):
    cx = x + w / 2
    p.rounded(cx - 10, y, cx + 10, y + 16, 4, SKIN_SHADE)
    p.polygon([(cx - 30, y + 10), (cx + 30, y + 10), (cx + 36, y + h - 2), (cx - 36, y + h - 2)], SHIRT)
    p.rounded(cx - 38, y + h - 22, cx + 38, y + h - 1, 6, TROUSERS)
    for i in range(3):
        p.ellipse(cx, y + 34 + i * 20, 3, 3, (190, 190, 200))


def arm(p, x, y, w, h, sleeve=SHIRT, cuff=None):
    p.rounded(x + 3, y, x + w - 3, y + h - 18, 12, sleeve)
    if cuff:
        p.rounded(x + 3, y + h - 32, x + w - 3, y + h - 20, 4, cuff)
    p.ellipse(x + w / 2, y + h - 12, 11, 11, SKIN)


def leg(p, x, y, w, h):
    p.rounded(x + 4, y, x + w - 4, y + h - 14, 8, TROUSERS)
    p.rounded(x + 1, y + h - 20, x + w - 1, y + h - 1, 8, SHOE)


def coat(p, x, y, w, h, main, dark):
    cx = x + w / 2
    p.polygon([(cx - 32, y + 4), (cx - 6, y + 4), (cx - 4, y + h - 8), (cx - 46, y + h - 2), (cx - 40, y + 30)], main)
    p.polygon([(cx + 32, y + 4), (cx + 6, y + 4), (cx + 4, y + h - 8), (cx + 46, y + h - 2), (cx + 40, y + 30)], main)
    p.polygon([(cx - 6, y + 4), (cx - 24, y + 4), (cx - 6, y + 44)], dark)
    p.polygon([(cx + 6, y + 4), (cx + 24, y + 4), (cx + 6, y + 44)], dark)
    p.rounded(cx - 44, y + h - 14, cx - 4, y + h - 4, 3, dark)
    p.rounded(cx + 4, y + h - 14, cx + 44, y + h - 4, 3, dark)
    for i in range(3):
        p.ellipse(cx - 12, y + 56 + i * 18, 3.5, 3.5, GOLD)


def hat(p, x, y, w, h):
    cx = x + w / 2
    p.ellipse(cx, y + h - 12, w / 2 - 2, 10, HAT)
    p.rounded(cx - 30, y + 4, cx + 30, y + h - 12, 12, HAT)
    p.rounded(cx - 31, y + h - 28, cx + 31, y + h - 18, 2, HAT_BAND)
    p.ellipse(cx + 18, y + h - 23, 6, 6, (255, 120, 140))


def scarf(p, x, y, w, h):
    p.rounded(x + 2, y + 4, x + w - 2, y + 22, 9, SCARF)
    p.rounded(x + w - 30, y + 14, x + w - 12, y + h - 1, 5, SCARF)
    for i in range(4):
        p.rounded(x + 12 + i * 18, y + 6, x + 18 + i * 18, y + 20, 2, SCARF_STRIPE)


def mosaic(p, x, y, w, h):
    n = 6
    for j in range(n):
        for i in range(n):
            shade = 150 + ((i * 7 + j * 11) % 5) * 20
            p.rounded(x + i * w / n, y + j * h / n, x + (i + 1) * w / n - 1, y + (j + 1) * h / n - 1, 1, (shade, shade * 0.85, shade * 0.9))


def shadow(p, x, y, w, h):
    p.ellipse(x + w / 2, y + h / 2, w / 2 - 2, h / 2 - 2, (0, 0, 0), 0.35)


def draw():
    p = Picture(SIZE)
    painters = {
        "head": head, "body": body, "arm": arm, "leg": leg, "hat": hat, "scarf": scarf, "mosaic": mosaic, "shadow": shadow,
        "coat_red": lambda p, *r: coat(p, *r, RED, RED_DARK),
        "coat_blue": lambda p, *r: coat(p, *r, BLUE, BLUE_DARK),
        "arm_red": lambda p, *r: arm(p, *r, RED, RED_DARK),
        "arm_blue": lambda p, *r: arm(p, *r, BLUE, BLUE_DARK),
    }
    for name, rect in PARTS.items():
        painters[name](p, *rect)
    return p.rows()


def dyed(rows):
    """The clothes turned round the colour wheel and made a little richer; skin and everything else as it was."""
    out = [list(r) for r in rows]
    for name in CLOTHES:
        x, y, w, h = PARTS[name]
        for j in range(y, y + h):
            for i in range(x, x + w):
                r, g, b, a = out[j][i]
                if a == 0:
                    continue
                hue, light, sat = colorsys.rgb_to_hls(r / 255, g / 255, b / 255)
                if sat < 0.25 or min(sum(abs(c - k) for c, k in zip((r, g, b), tone)) for tone in (SKIN, SKIN_SHADE)) < 60:
                    continue
                hue = (hue + 0.36) % 1.0
                r2, g2, b2 = colorsys.hls_to_rgb(hue, light, min(1.0, sat * 1.1))
                out[j][i] = (int(r2 * 255), int(g2 * 255), int(b2 * 255), a)
    return out


def stage():
    """A night sky over hills, a moon, a few stars and the boards of a small stage, 320x180."""
    w, h = 320, 180
    p = Picture(max(w, h))
    top, low = (20, 28, 66), (104, 70, 118)
    for y in range(h):
        t = y / (h - 1)
        p.fill((0, y, w - 1, y), lambda px, py: True, tuple(a + (b - a) * t for a, b in zip(top, low)))
    p.ellipse(250, 38, 18, 18, (250, 240, 200))
    p.ellipse(257, 33, 16, 16, top, 0.85)
    for i in range(26):
        x, y = (i * 97) % w, (i * 53) % 90
        p.ellipse(x + 0.5, y + 0.5, 0.9, 0.9, (255, 246, 220), 0.5 + (i % 3) * 0.2)
    p.polygon([(0, 120), (60, 96), (130, 118), (200, 92), (270, 112), (320, 100), (320, 150), (0, 150)], (46, 40, 80))
    p.polygon([(0, 134), (90, 118), (170, 132), (250, 120), (320, 130), (320, 150), (0, 150)], (34, 30, 62))
    p.rounded(0, 140, w, h, 0, (92, 60, 46))
    for x in range(0, w, 32):
        p.rounded(x, 140, x + 1, h, 0, (70, 44, 34))
    p.rounded(0, 138, w, 143, 0, (140, 96, 70))
    return [row[:w] for row in p.rows()[:h]]


def atlas_yaml():
    lines = [
        "# The atlas of the cut-scene's character: written by art/make_character.py with the picture, so the",
        "# rectangles match it. Rectangles are in pixels from the picture's lower-left corner.",
        "SkeletonAtlas:",
        "  Texture: assets/design/character/mira.png",
        "  Regions:",
    ]
    for name, (x, y, w, h) in PARTS.items():
        lines.append(f"    - {{ Name: {name}, Rect: {{ x: {x}, y: {SIZE - y - h}, width: {w}, height: {h} }} }}")
    return "\n".join(lines) + "\n"


def main():
    os.makedirs(IMAGES, exist_ok=True)
    os.makedirs(DATA, exist_ok=True)
    rows = draw()
    write_png(os.path.join(IMAGES, "mira.png"), SIZE, SIZE, rows)
    write_png(os.path.join(IMAGES, "mira_dyed.png"), SIZE, SIZE, dyed(rows))
    with open(os.path.join(DATA, "mira_atlas.yaml"), "w", encoding="utf-8") as f:
        f.write(atlas_yaml())
    write_png(os.path.join(SPRITES, "stage.png"), 320, 180, stage())
    print(f"wrote the character's atlas and its dyed twin to {os.path.normpath(IMAGES)}, and the stage")


if __name__ == "__main__":
    main()
