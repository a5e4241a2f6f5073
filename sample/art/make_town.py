#!/usr/bin/env python3
"""Writes the town scene, scenes/town.yaml: grass, houses, trees, a windmill, two villagers who talk, a coop that
sends out chickens, two portals, a flower garden behind a mosaic with a sword in front of it, and the waypoint graph
that the walker's paths go over.

The obstacles are the footprints of the houses, trees, windmill, coop and garden; the waypoints sit just outside
their corners, and two waypoints are linked when the straight line between them crosses no obstacle edge. Run it
from anywhere, after changing the layout below; it uses only the standard library.
"""
import math
import os

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "scenes", "town.yaml")
SPRITE = "assets/design/rawresources/sprite/town/"

# (name, sprite, x, y, footprint half width, footprint bottom, footprint top) in world units; the footprint is
# relative to the sprite's centre.
HOUSES = [
    ("HouseNorthWest", "house_coral", -5.5, 2.6, 0.62, -0.72, 0.1),
    ("HouseNorthEast", "house_violet", 5.2, 3.0, 0.62, -0.72, 0.1),
    ("HouseSouth", "house_violet", -1.6, -3.2, 0.62, -0.72, 0.1),
    ("HouseSouthEast", "house_coral", 6.2, -2.9, 0.62, -0.72, 0.1),
]
TREES = [(-8.2, 0.4), (-2.8, 4.6), (2.6, -0.8), (8.4, 0.9), (-4.4, -1.4), (3.4, -4.6), (-8.6, -4.8), (0.4, 4.9)]
MILL = (-7.6, -2.6)
COOP = (2.8, 2.0)
GARDEN = (-0.6, 1.4)
PORTALS = [("PortalWest", -8.6, 4.6, "PortalEast"), ("PortalEast", 8.6, -5.0, "PortalWest")]
MARGIN = 0.3


def obstacles():
    boxes = []
    for _, _, x, y, hw, bottom, top in HOUSES:
        boxes.append((x - hw, y + bottom, x + hw, y + top))
    for x, y in TREES:
        boxes.append((x - 0.22, y - 0.45, x + 0.22, y - 0.05))
    boxes.append((MILL[0] - 0.25, MILL[1] - 0.52, MILL[0] + 0.25, MILL[1] + 0.0))
    boxes.append((COOP[0] - 0.5, COOP[1] - 0.35, COOP[0] + 0.5, COOP[1] + 0.1))
    boxes.append((GARDEN[0] - 0.9, GARDEN[1] - 0.6, GARDEN[0] + 0.9, GARDEN[1] + 0.6))
    return boxes


def ring(b):
    x0, y0, x1, y1 = b
    return [(x0, y0), (x1, y0), (x1, y1), (x0, y1)]


def crosses(a1, a2, b1, b2):
    def side(p, q, r):
        return (q[1] - p[1]) * (r[0] - p[0]) - (q[0] - p[0]) * (r[1] - p[1])

    d1, d2 = side(a1, a2, b1), side(a1, a2, b2)
    if not ((d1 > 0 and d2 < 0) or (d1 < 0 and d2 > 0)):
        return False
    c1 = (a1[0] - b1[0]) * (b2[1] - b1[1]) - (a1[1] - b1[1]) * (b2[0] - b1[0])
    c2 = (a2[0] - b1[0]) * (b2[1] - b1[1]) - (a2[1] - b1[1]) * (b2[0] - b1[0])
    return (c1 > 0 and c2 < 0) or (c1 < 0 and c2 > 0)


def blocked(p, q, rings):
    for r in rings:
        for i in range(len(r)):
            if crosses(p, q, r[i - 1], r[i]):
                return True
    return False


def inside_any(p, boxes):
    return any(b[0] - 0.05 <= p[0] <= b[2] + 0.05 and b[1] - 0.05 <= p[1] <= b[3] + 0.05 for b in boxes)


def graph(boxes):
    rings = [ring(b) for b in boxes]
    points = []
    for x0, y0, x1, y1 in boxes:
        for x, y in ((x0 - MARGIN, y0 - MARGIN), (x1 + MARGIN, y0 - MARGIN), (x1 + MARGIN, y1 + MARGIN), (x0 - MARGIN, y1 + MARGIN)):
            if -9.8 < x < 9.8 and -6 < y < 6 and not inside_any((x, y), boxes):
                points.append((round(x, 3), round(y, 3)))
    nodes = []
    for i, p in enumerate(points):
        links = [(j, math.dist(p, q)) for j, q in enumerate(points) if j != i and not blocked(p, q, rings)]
        nodes.append((p, links))
    return rings, nodes


def sprite(name, x, y, order, scale=1.0, layer=None, extra=""):
    lines = [f"  - name: {name}"]
    if layer:
        lines.append(f"    layer: {layer}")
    lines.append("    components:")
    lines.append(f"      - Transform: {{ LocalPosition: [{x}, {y}, 0], LocalScale: [{scale}, {scale}, 1] }}")
    lines.append(f"      - SpriteRenderer: {{ Sprite: {SPRITE}{name_of(name)}.png, SortingOrder: {order} }}")
    return "\n".join(lines) + extra


def name_of(n):
    return n


def order_at(y):
    return int(round(-y * 100))


def main():
    boxes = obstacles()
    rings, nodes = graph(boxes)
    out = ["# The town screen's scene, written by art/make_town.py: change the layout there and run it again.", "objects:"]
    out.append("  - name: Town")
    out.append("    components:")
    out.append("      - Transform")
    out.append("      - NavPath2D:")
    out.append("          nodes:")
    for i, (p, links) in enumerate(nodes):
        link = ", ".join(str(j) for j, _ in links)
        dist = ", ".join(f"{d:.4f}" for _, d in links)
        out.append(f"            - {{ Index: {i}, Point: [{p[0]}, {p[1]}], Link: [{link}], Distance: [{dist}] }}")
    out.append("          polygons:")
    for r in rings:
        corners = ", ".join(f"[{round(x, 3)}, {round(y, 3)}]" for x, y in r)
        out.append(f"            - {{ Polygon: [{corners}] }}")
    out.append("    children:")

    def child(text):
        out.extend("  " + line for line in text.split("\n"))

    child("  - name: Ground\n    components:\n      - Transform")
    out.append("      children:")
    k = 0
    # The grass reaches well past the walkable ground, so that the following camera never shows the edge.
    for gx in range(14):
        for gy in range(10):
            x, y = -16.64 + gx * 2.56, -11.52 + gy * 2.56
            out.append(f"        - name: Grass{k}")
            out.append("          components:")
            out.append(f"            - Transform: {{ LocalPosition: [{x:.2f}, {y:.2f}, 1] }}")
            out.append(f"            - SpriteRenderer: {{ Sprite: {SPRITE}grass.png, SortingOrder: -2000 }}")
            k += 1

    for name, art, x, y, *_ in HOUSES:
        child(f"  - name: {name}\n    components:\n      - Transform: {{ LocalPosition: [{x}, {y}, 0] }}\n"
              f"      - SpriteRenderer: {{ Sprite: {SPRITE}{art}.png, SortingOrder: {order_at(y - 0.7)} }}")
    for i, (x, y) in enumerate(TREES):
        child(f"  - name: Tree{i}\n    components:\n      - Transform: {{ LocalPosition: [{x}, {y + 0.3}, 0] }}\n"
              f"      - SpriteRenderer: {{ Sprite: {SPRITE}tree.png, SortingOrder: {order_at(y - 0.3)} }}")

    mx, my = MILL
    child(f"""  - name: Windmill
    components:
      - Transform: {{ LocalPosition: [{mx}, {my + 0.3}, 0] }}
      - SpriteRenderer: {{ Sprite: {SPRITE}mill_tower.png, SortingOrder: {order_at(my - 0.5)} }}
    children:
      - name: Blades
        components:
          - Transform: {{ LocalPosition: [0, 0.35, 0] }}
          - SpriteRenderer: {{ Sprite: {SPRITE}mill_blades.png, SortingOrder: {order_at(my - 0.5) + 1} }}
          - Rotation: {{ RotationSpeed: 45 }}""")

    cx, cy = COOP
    child(f"""  - name: Coop
    components:
      - Transform: {{ LocalPosition: [{cx}, {cy}, 0], LocalScale: [0.75, 0.75, 1] }}
      - SpriteRenderer: {{ Sprite: {SPRITE}house_coral.png, SortingOrder: {order_at(cy - 0.5)} }}
    children:
      - name: Hatch
        active: false
        components:
          - Transform
          - Partner
          - ObjectListener:
              born_obj: Town/Chicken
              born_num: 3
              born_radius: 0.9
              delegates:
                - eventID: eEOL_Enable
                  callback:
                    Calls:
                      - {{ Target: "Town/Coop/Hatch:ObjectListener", Method: EventGenObject }}""")
    child(f"""  - name: Chicken
    active: false
    components:
      - Transform
      - SpriteRenderer: {{ Sprite: {SPRITE}chicken.png }}
      - AutoReversal: {{ FlipY: false }}""")

    for name, x, y, other in PORTALS:
        child(f"""  - name: {name}
    components:
      - Transform: {{ LocalPosition: [{x}, {y}, 0] }}
      - SpriteRenderer: {{ Sprite: {SPRITE}portal.png, SortingOrder: -1500 }}
    children:
      - name: Flash
        active: false
        components:
          - Transform
          - Explosion
          - ObjectListener:
              delegates:
                - eventID: eEOL_Enable
                  callback:
                    Calls:
                      - {{ Target: "Town/{name}/Flash:ObjectListener", Method: EventTeleport }}""")

    gx, gy = GARDEN
    child(f"""  - name: Garden
    components:
      - Transform: {{ LocalPosition: [{gx}, {gy}, 0] }}
      - SpriteRenderer: {{ Sprite: {SPRITE}garden.png, SortingOrder: {order_at(gy - 0.6)} }}
  - name: GardenMosaic
    components:
      - Transform: {{ LocalPosition: [{gx}, {gy}, 0], LocalScale: [1.4, 0.9, 1] }}
      - SpriteRenderer: {{ Sprite: {SPRITE}veil.png, SortingOrder: {order_at(gy - 0.6) + 5} }}
  - name: Sword
    layer: Foreground
    components:
      - Transform: {{ LocalPosition: [{gx + 0.2}, {gy - 0.1}, 0], LocalRotation: [0, 0, -30] }}
      - SpriteRenderer: {{ Sprite: {SPRITE}sword.png, SortingOrder: {order_at(gy - 0.7)} }}""")

    villagers = [
        ("Baker", "baker", -4.4, 1.2, ["town.baker_bread", "town.baker_chickens", "town.baker_evening"]),
        ("Smith", "smith", 4.1, -1.7, ["town.smith_blade", "town.smith_clang", "town.smith_cursed"]),
    ]
    for name, art, x, y, lines in villagers:
        say = ", ".join(f'"{t}"' for t in lines)
        child(f"""  - name: {name}
    components:
      - Transform: {{ LocalPosition: [{x}, {y}, 0] }}
      - SpriteRenderer: {{ Sprite: {SPRITE}{art}.png, SortingOrder: {order_at(y - 0.28)} }}
      - BubbleSay: {{ Freq: 2.5, Duration: 2, Probability: 0.7, kSay: [{say}] }}""")

    child(f"""  - name: Walker
    components:
      - Transform: {{ LocalPosition: [0, -1, 0] }}
      - Body2D: {{ Kind: Kinematic }}
      - LockRotation
      - AutoReversal: {{ FlipY: false }}
    children:
      - name: Body
        components:
          - Transform
          - SpriteRenderer: {{ Sprite: {SPRITE}walker.png }}
  - name: Marker
    active: false
    components:
      - Transform
      - SpriteRenderer: {{ Sprite: {SPRITE}marker.png, SortingOrder: -1400 }}""")

    out.append("""  - name: TownMosaic
    components:
      - Transform
      - ScreenMosaic: { ClearLayers: [Foreground, UI], BlockSize: 10, Targets: ["Town/GardenMosaic:SpriteRenderer"] }
  - name: TownBubbles
    layer: UI
    components:
      - RectTransform
      - Canvas: { SortingOrder: 5 }
    children:
      - name: Bubble
        active: false
        components:
          - RectTransform: { AnchorMin: [0, 0], AnchorMax: [0, 0], Pivot: [0.5, 0], SizeDelta: [220, 52] }
          - Image: { Sprite: assets/design/rawresources/sprite/ui/panel.png, Type: Sliced, RaycastTarget: false }
        children:
          - name: Text
            components:
              - RectTransform: { AnchorMin: [0, 0], AnchorMax: [1, 1], SizeDelta: [-20, -8] }
              - Label: { FontSize: 18, Alignment: MiddleCenter, Color: "#f4f6fc", RaycastTarget: false }
      - name: HintBack
        components:
          - RectTransform: { AnchorMin: [0.5, 0], AnchorMax: [0.5, 0], Pivot: [0.5, 0], SizeDelta: [760, 44], AnchoredPosition: [0, 12] }
          - Image: { Sprite: assets/design/rawresources/sprite/ui/pill.png, Type: Sliced, Color: "#0a0f20c0", RaycastTarget: false }
      - name: Hint
        components:
          - RectTransform: { AnchorMin: [0.5, 0], AnchorMax: [0.5, 0], Pivot: [0.5, 0], SizeDelta: [740, 44], AnchoredPosition: [0, 12] }
          - Label: { FontSize: 20, Alignment: MiddleCenter, Color: "#f4f6fc", RaycastTarget: false }""")
    with open(OUT, "w") as f:
        f.write("\n".join(out) + "\n")
    print(f"{len(nodes)} waypoints, {len(rings)} obstacles")


if __name__ == "__main__":
    main()
