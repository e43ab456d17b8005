#!/usr/bin/env python3
"""Props that make each place read as what it is (Prefabs/Props/Harbour, Refinery and Range), their
meshes in Meshes/Props, built with placekit.py like the level pieces.

Props are decoration: they have no colliders, so they change nothing in a fight (a level that puts one
where the player could walk into it gives its placed object a collider; see place_dressing.py). Each
kind is one mesh shared by all its copies, coloured per vertex on a white material, except where a kind
comes in several colours (the drums): there the mesh carries light and shade and each prefab its colour.
Lamps glow through the material's emission.

    python3 tools/place_props.py
"""
import json, math, os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import placekit as K
from placekit import rgb, mix, shade, mul, WHITE, box, beam, lathe, tube, prism

TOOL = "place_props.py"
MESHES = "Meshes/Props"
PREFABS = os.path.join(K.ROOT, "Prefabs", "Props")

CONCRETE, DARK_CONCRETE, SAND, RUST, STEEL = rgb("#8A8F94"), rgb("#5E646B"), rgb("#C2B280"), rgb("#A0522D"), rgb("#4B5563")
AMBER, BLACK, OLIVE, RED, OFFWHITE, NAVY = rgb("#FFB020"), rgb("#1E1E1E"), rgb("#5F6B3A"), rgb("#C0392B"), rgb("#E8E4DA"), rgb("#2B3A55")
YELLOW_PAINT = rgb("#E0A526")
WOOD, DARK_WOOD = rgb("#9C7A52"), rgb("#6E5236")
GRIME = rgb("#6A6052")
RUST_TINT = rgb("#C98A62")
GLASS = rgb("#2A3440")
LAMP = rgb("#FFE6B0")


def finish(m, noise=0.07, scale=0.4, seed=1, dirt=0.35, dirt_h=0.35, ao=0.5, radius=0.6, streak=None):
    if noise: m.noise(noise, scale, seed)
    if streak: m.streaks(*streak)
    if dirt: m.dirt(dirt_h, dirt, GRIME)
    if ao: m.occlude(ao, radius)
    return m

# ---------------------------------------------------------------- harbour
def bollard():
    """A cast-iron mooring bollard on the quay's edge: a base plate, the post and its mushroom head."""
    m = K.Mesh()
    iron = rgb("#2F3338")
    box(m, (-0.32, 0, -0.32), (0.32, 0.06, 0.32), iron, bevel=0.02, faces="xXYzZ")
    lathe(m, [(0.2, 0.06), (0.17, 0.34), (0.27, 0.42), (0.27, 0.48), (0.2, 0.52), (0, 0.53)], 8, iron)
    return finish(m, 0.1, 0.15, 3, streak=(0.42, 0.6, RUST_TINT, 0.08, 0.3, 2, "x", 0.6), dirt_h=0.15, radius=0.3)


def fender():
    """A black rubber fender on the quay's face, a cylinder lying along the quay (z) on two chains."""
    m = K.Mesh()
    rubber = rgb("#202224")
    lathe(m, [(0.3, -0.9), (0.35, -0.8), (0.35, 0.8), (0.3, 0.9)], 10, rubber, axis="z")
    for z in (-0.6, 0.6):
        beam(m, (0, 0.35, z), (0, 0.9, z), 0.04, 0.04, rgb("#5E646B"))
    return finish(m, 0.06, 0.3, 5, dirt=0, ao=0.3)


def mooring_line(length, drop, sag=0.45):
    """A mooring rope from a bollard's head (the origin, 0.45 m up) rising over `length` along +x to a
    ship's fairlead `drop` metres higher, sagging between."""
    m = K.Mesh()
    rope = rgb("#C8B890")
    pts = []
    n = 10
    for i in range(n + 1):
        t = i / n
        y = 0.45 + drop * t - sag * 4 * t * (1 - t)
        pts.append((length * t, y, 0))
    for a, b in zip(pts, pts[1:]):
        tube(m, a, b, 0.035, 5, rope, caps=False)
    # The eye round the bollard's post.
    lathe(m, [(0.24, 0.38), (0.24, 0.44)], 8, rope, solid=False, caps=False)
    m.noise(0.08, 0.3, 7)
    return m


def pallet():
    """A wooden pallet, 1.2 x 0.8 x 0.15 m: top boards, three bearers, blocks, bottom boards."""
    m = K.Mesh()
    for i, x in enumerate((-0.55, -0.33, -0.11, 0.11, 0.33, 0.55)):
        box(m, (x - 0.05, 0.125, -0.4), (x + 0.05, 0.145, 0.4), shade(WOOD, 0.9 + 0.18 * K.rand(i, 2)))
    for z in (-0.35, 0, 0.35):
        box(m, (-0.6, 0.03, z - 0.05), (0.6, 0.125, z + 0.05), DARK_WOOD, faces="xXYzZ")
    for x in (-0.5, 0, 0.5):
        box(m, (x - 0.07, 0.0, -0.4), (x + 0.07, 0.03, 0.4), shade(WOOD, 0.85), faces="xXYzZ")
    return finish(m, 0.08, 0.2, 9, dirt_h=0.1, radius=0.25)


def pallet_stack():
    """Sacks and cartons on two pallets under a wrap of film, the sort stacked by a warehouse door."""
    m = K.Mesh()
    m.extend(pallet())
    for i, (x, z, y0, w, d, h, c) in enumerate([(-0.3, -0.2, 0.145, 0.55, 0.38, 0.35, rgb("#B09A74")), (0.3, -0.2, 0.145, 0.55, 0.38, 0.35, rgb("#A89068")),
                                                (-0.3, 0.2, 0.145, 0.55, 0.38, 0.35, rgb("#A89068")), (0.3, 0.2, 0.145, 0.55, 0.38, 0.35, rgb("#B09A74")),
                                                (-0.28, 0.0, 0.5, 0.52, 0.76, 0.3, rgb("#C2B280")), (0.28, 0.0, 0.5, 0.52, 0.76, 0.3, rgb("#B8A476"))]):
        box(m, (x - w / 2, y0, z - d / 2), (x + w / 2, y0 + h, z + d / 2), c, bevel=0.03)
    # cartons on the top, the wrap's band round them
    box(m, (-0.5, 0.8, -0.35), (0.5, 1.05, 0.35), rgb("#9C7E58"), bevel=0.01, cell=0.4)
    box(m, (-0.505, 0.88, -0.355), (0.505, 0.94, 0.355), rgb("#D8D4CA"), faces="xXzZ")
    return finish(m, 0.07, 0.25, 11, dirt=0.2, dirt_h=0.2, radius=0.4)


def drum():
    """A 200 litre steel drum: rolling hoops, a rim and the bung on its lid. Light and shade only: each
    prefab gives its colour."""
    m = K.Mesh()
    r = 0.29
    lathe(m, [(r - 0.012, 0), (r, 0.015), (r, 0.3), (r + 0.015, 0.32), (r, 0.34), (r, 0.54), (r + 0.015, 0.56),
              (r, 0.58), (r, 0.87), (r - 0.012, 0.885)], 10, WHITE,
          colours=[shade(WHITE, 0.8)] + [WHITE] * 8)
    lathe(m, [(r - 0.012, 0.885), (r - 0.03, 0.875), (0, 0.875)], 10, shade(WHITE, 0.9), solid=False, caps=False)
    lathe(m, [(0.03, 0.875), (0.03, 0.895), (0, 0.9)], 6, shade(WHITE, 0.6), at=(0.15, 0, 0.08), solid=False)
    m.noise(0.08, 0.2, 13)
    m.streaks(0.88, 0.5, RUST_TINT, 0.06, 0.4, 5, "x", 0.4)
    m.dirt(0.25, 0.5, GRIME)
    m.occlude(0.45, 0.4)
    return m


def pipe_stack():
    """Steel pipes stacked in a pyramid on timber sleepers, 6 m long."""
    m = K.Mesh()
    for z in (-2.2, 0, 2.2):
        box(m, (-0.9, 0, z - 0.1), (0.9, 0.15, z + 0.1), DARK_WOOD, faces="xXYzZ")
    r = 0.2
    rows = [(-0.42, 0.0, 0.42), (-0.21, 0.21), (0.0,)]
    for k, row in enumerate(rows):
        for x in row:
            y = 0.15 + r + k * r * math.sqrt(3)
            c = rgb("#7A5A48") if (k + int(x * 10)) % 2 else rgb("#5E646B")
            lathe(m, [(r * 0.8, -3), (r * 0.8, -2.99), (r, -2.99), (r, 3), (r * 0.8, 3)], 10, c, at=(x, y, 0), axis="z",
                  colours=[shade(c, 0.4), c, c, shade(c, 0.4)])
    return finish(m, 0.09, 0.6, 17, dirt=0.25, dirt_h=0.3, radius=0.5)


def lamp_post(height=10.0):
    """A quay light's tapering steel pole on its base (its arm and head are their own mesh, up high)."""
    m = K.Mesh()
    grey = rgb("#6B7280")
    box(m, (-0.3, 0, -0.3), (0.3, 0.5, 0.3), CONCRETE, bevel=0.04, faces="xXYzZ")
    lathe(m, [(0.13, 0.5), (0.08, height - 0.3)], 8, grey)
    return finish(m, 0.06, 0.5, 19, dirt=0.3, dirt_h=0.6, radius=0.5)


def lamp_head(height=10.0):
    """The quay light's arm and lamp head, reaching out over +z."""
    m = K.Mesh()
    grey = rgb("#6B7280")
    lathe(m, [(0.08, height - 0.3), (0.07, height), (0, height + 0.05)], 8, grey, solid=False)
    beam(m, (0, height - 0.3, 0), (0, height, 1.4), 0.08, 0.08, grey)
    box(m, (-0.25, height - 0.1, 1.2), (0.25, height + 0.08, 2.0), rgb("#3A3F45"), bevel=0.03)
    return finish(m, 0.06, 0.5, 19, dirt=0, ao=0.3, radius=0.3)


def lamp_glass(height=10.0):
    m = K.Mesh()
    box(m, (-0.2, height - 0.14, 1.25), (0.2, height - 0.1, 1.95), LAMP, faces="yxXzZ")
    return m


def sign_board(kind):
    """A sign on two posts, its face towards -z: "harbour" (a blue port sign with a white band and an
    anchor-like mark), "warning" (amber with a black triangle) or "speed" (a round limit sign)."""
    m = K.Mesh()
    post = rgb("#8A8F94")
    if kind == "speed":
        lathe(m, [(0.04, 0), (0.04, 1.9)], 6, post)
        z = -0.03
        n = 16
        for r0, r1, c in ((0.0, 0.26, OFFWHITE), (0.26, 0.34, RED)):
            for i in range(n):
                a0, a1 = 2 * math.pi * i / n, 2 * math.pi * (i + 1) / n
                pts = [(math.cos(a0) * r1, 1.75 + math.sin(a0) * r1, z), (math.cos(a1) * r1, 1.75 + math.sin(a1) * r1, z)]
                pts += [(math.cos(a1) * r0, 1.75 + math.sin(a1) * r0, z)] + ([(math.cos(a0) * r0, 1.75 + math.sin(a0) * r0, z)] if r0 > 0 else [])
                if K.cross(K.sub(pts[1], pts[0]), K.sub(pts[2], pts[0]))[2] > 0: pts = pts[::-1]
                m.poly(pts, c)
        lathe(m, [(0.34, -0.02), (0.34, 0.0)], n, rgb("#6B7280"), at=(0, 1.75, 0), axis="z", solid=False, caps=False)
        # the "10" in two strokes
        box(m, (-0.12, 1.63, z - 0.005), (-0.07, 1.87, z), BLACK, faces="z")
        for x0, x1, y0, y1 in ((0.0, 0.16, 1.63, 1.67), (0.0, 0.16, 1.83, 1.87), (0.0, 0.04, 1.63, 1.87), (0.12, 0.16, 1.63, 1.87)):
            box(m, (x0, y0, z - 0.005), (x1, y1, z), BLACK, faces="z")
        return finish(m, 0.05, 0.3, 23, dirt=0.2, dirt_h=0.3, ao=0.3)
    for x in (-0.9, 0.9):
        lathe(m, [(0.05, 0), (0.05, 2.4)], 6, post, at=(x, 0, 0.03))
    face = {"harbour": NAVY, "warning": AMBER}[kind]
    box(m, (-1.1, 1.3, -0.04), (1.1, 2.3, 0.0), face, bevel=0.01, cell=0.6)
    z = -0.045
    if kind == "harbour":
        box(m, (-1.0, 1.42, z), (1.0, 1.52, -0.04), OFFWHITE, faces="z")
        for x0, x1, y0, y1 in ((-0.8, -0.2, 2.05, 2.13), (-0.8, 0.3, 1.9, 1.98), (-0.8, 0.0, 1.75, 1.83), (-0.8, 0.5, 1.6, 1.68)):
            box(m, (x0, y0, z), (x1, y1, -0.04), OFFWHITE, faces="z")
        # an arrow to the right
        pts = [(0.55, 1.7, z), (0.85, 1.85, z), (0.55, 2.0, z)]
        if K.cross(K.sub(pts[1], pts[0]), K.sub(pts[2], pts[0]))[2] > 0: pts = pts[::-1]
        m.poly(pts, AMBER)
    else:
        pts = [(-0.35, 1.45, z), (0.35, 1.45, z), (0.0, 2.15, z)]
        if K.cross(K.sub(pts[1], pts[0]), K.sub(pts[2], pts[0]))[2] > 0: pts = pts[::-1]
        m.poly(pts, BLACK)
        inner = [(-0.24, 1.52, z - 0.002), (0.24, 1.52, z - 0.002), (0.0, 1.99, z - 0.002)]
        if K.cross(K.sub(inner[1], inner[0]), K.sub(inner[2], inner[0]))[2] > 0: inner = inner[::-1]
        m.poly(inner, AMBER)
        box(m, (-0.03, 1.64, z - 0.006), (0.03, 1.86, z - 0.002), BLACK, faces="z")
        box(m, (-0.03, 1.57, z - 0.006), (0.03, 1.61, z - 0.002), BLACK, faces="z")
    return finish(m, 0.05, 0.3, 29, dirt=0.25, dirt_h=0.4, ao=0.35)


def life_ring():
    """An orange life ring on a post by the water, with its box."""
    m = K.Mesh()
    lathe(m, [(0.05, 0), (0.05, 1.5)], 6, rgb("#8A8F94"))
    box(m, (-0.35, 0.85, -0.05), (0.35, 1.6, 0.05), rgb("#6B7280"), bevel=0.01)
    # the ring: a torus of 12 segments, 4 sides, facing -z, its middle at 1.22 m
    R, r, n, k = 0.3, 0.07, 12, 4
    orange, white = rgb("#F26A1B"), OFFWHITE
    def P(i, j):
        a, b = 2 * math.pi * i / n, 2 * math.pi * (j + 0.5) / k
        return ((R + r * math.cos(b)) * math.cos(a), 1.22 + (R + r * math.cos(b)) * math.sin(a), -0.12 + r * math.sin(b))
    for i in range(n):
        c = white if i % 3 == 0 else orange
        for j in range(k):
            quad = [P(i, j), P(i + 1, j), P(i + 1, j + 1), P(i, j + 1)]
            a = 2 * math.pi * (i + 0.5) / n
            centre = (R * math.cos(a), 1.22 + R * math.sin(a), -0.12)
            K._outward(m, quad, centre, c)
    return finish(m, 0.05, 0.2, 31, dirt=0.2, dirt_h=0.3, ao=0.3)


def ship(length=86.0, beam_w=11.0):
    """A feeder container ship alongside the quay, bow at +z: the hull from the waterline (y = -1.2) up
    to the deck at 4.5 m with a raked bow and a square stern, the red boot-topping, a bulwark, hatch
    covers with containers stacked on them, the bridge house aft with its windows, a funnel and a mast."""
    m = K.Mesh()
    hull, boot, deck = rgb("#3A4452"), rgb("#A83228"), rgb("#6B5A4A")
    L = length / 2
    w = beam_w / 2
    y0, yb, yd = -1.6, -0.6, 4.5
    bow = [(-w, L - 12), (-w * 0.55, L - 4), (0, L), (w * 0.55, L - 4), (w, L - 12)]
    outline = [(w, -L + 2), (w * 0.92, -L), (-w * 0.92, -L), (-w, -L + 2)] + bow[:1] + bow[1:4] + bow[4:]
    # counter-clockwise seen from above
    outline = [(-w, -L + 2), (-w * 0.92, -L), (w * 0.92, -L), (w, -L + 2), (w, L - 12), (w * 0.55, L - 4), (0, L), (-w * 0.55, L - 4), (-w, L - 12)]
    outline = outline[::-1] if _area(outline) < 0 else outline
    prism(m, outline, y0, yb, boot, top=False)
    flare = [(x * 1.03, z * 1.01) for x, z in outline]
    _band(m, outline, flare, yb, yd, hull)
    # the deck and the bulwark
    prism(m, [(x * 0.98, z * 0.99) for x, z in flare], yd - 0.02, yd, deck, bottom=False)
    _band(m, flare, flare, yd, yd + 1.0, hull, inner=[(x * 0.97, z * 0.985) for x, z in flare])
    # a white stripe and the name boards at the bow
    _band(m, [(x * 1.002, z * 1.001) for x, z in flare], [(x * 1.002, z * 1.001) for x, z in flare], yd + 0.75, yd + 0.95, OFFWHITE)
    # hatch covers and containers
    cols = ["#A0522D", "#4B5563", "#C2B280", "#5B7F3A", "#8A8F94", "#2B3A55", "#B84A2A"]
    z = -L + 20
    i = 0
    while z < L - 16:
        box(m, (-w + 0.8, yd, z), (w - 0.8, yd + 0.6, z + 12.4), rgb("#5E646B"), bevel=0.05, faces="xXYzZ")
        for t in range(1 + int(K.rand(41, i) * 3)):
            for c in range(3):
                x0 = -w + 1.2 + c * 2.9
                colour = rgb(cols[int(K.rand(42, i, t, c) * len(cols))])
                box(m, (x0, yd + 0.6 + t * 2.6, z + 0.1), (x0 + 2.44, yd + 0.6 + (t + 1) * 2.6, z + 6.15), colour, faces="xXYzZ")
                if K.rand(43, i, t, c) > 0.3:
                    box(m, (x0, yd + 0.6 + t * 2.6, z + 6.25), (x0 + 2.44, yd + 0.6 + (t + 1) * 2.6, z + 12.3), shade(colour, 0.9), faces="xXYzZ")
        z += 13; i += 1
    # the bridge house at the stern: four decks, the wheelhouse with wings, windows all round
    hx, z0, z1 = w - 0.8, -L + 3, -L + 15
    for d in range(4):
        yy = yd + d * 2.6
        inset = 0.0 if d < 3 else 0.6
        box(m, (-hx + inset, yy, z0 + inset), (hx - inset, yy + 2.6, z1 - inset), OFFWHITE, bevel=0.04, cell=3.0, faces="xXYzZ")
        for x0 in [-hx + 1 + k * 1.6 for k in range(int((2 * hx - 2) / 1.6))]:
            box(m, (x0, yy + 1.0, z1 - inset), (x0 + 0.9, yy + 1.8, z1 - inset + 0.02), GLASS, faces="Z")
    box(m, (-w - 1.0, yd + 10.4, z1 - 4), (w + 1.0, yd + 10.6, z1 + 0.3), OFFWHITE, faces="xXyYzZ")
    box(m, (-hx + 0.8, yd + 10.6, z0 + 2), (hx - 0.8, yd + 12.6, z1 - 0.6), OFFWHITE, bevel=0.04)
    for x0 in [-hx + 1.2 + k * 1.4 for k in range(int((2 * hx - 3) / 1.4))]:
        box(m, (x0, yd + 11.2, z1 - 0.6), (x0 + 1.1, yd + 12.3, z1 - 0.58), GLASS, faces="Z")
    # the funnel, the mast and the radar
    box(m, (-1.4, yd + 10.4, z0 + 0.5), (1.4, yd + 15.5, z0 + 4), rgb("#C0392B"), bevel=0.1)
    box(m, (-1.42, yd + 14.4, z0 + 0.48), (1.42, yd + 15.5, z0 + 4.02), BLACK, faces="xXYzZ")
    beam(m, (0, yd + 12.6, z1 - 3), (0, yd + 18, z1 - 3), 0.2, 0.2, OFFWHITE)
    box(m, (-1.2, yd + 16.5, z1 - 3.1), (1.2, yd + 16.65, z1 - 2.9), rgb("#3A3F45"))
    # a lifeboat on the house's side
    lathe(m, [(0.0, -3), (0.9, -2.5), (1.0, 0), (0.9, 2.5), (0.0, 3)], 8, rgb("#F26A1B"), at=(hx + 0.6, yd + 6.5, (z0 + z1) / 2), axis="z")
    # the bow's mooring deck: a fairlead and a windlass
    box(m, (-2, yd, L - 10), (2, yd + 0.8, L - 7), rgb("#5E646B"), bevel=0.05, faces="xXYzZ")
    m.noise(0.06, 2.0, 47)
    m.streaks(yd, 0.35, RUST_TINT, 0.6, 3.0, 11, "z", 0.5)
    m.occlude(0.4, 2.0, ground=False)
    return m


def _area(pts):
    return sum(a[0] * b[1] - b[0] * a[1] for a, b in zip(pts, pts[1:] + pts[:1])) / 2


def _band(m, lower, upper, y0, y1, colour, inner=None):
    """The side of a hull between two outlines (at y0 and y1), facing out; with `inner`, also the
    inside face of a bulwark and its top."""
    n = len(lower)
    cx = sum(x for x, _ in lower) / n; cz = sum(z for _, z in lower) / n
    for i in range(n):
        j = (i + 1) % n
        quad = [(lower[i][0], y0, lower[i][1]), (lower[j][0], y0, lower[j][1]), (upper[j][0], y1, upper[j][1]), (upper[i][0], y1, upper[i][1])]
        K._outward(m, quad, (cx, (y0 + y1) / 2, cz), colour)
        if inner is not None:
            iq = [(inner[i][0], y0, inner[i][1]), (inner[j][0], y0, inner[j][1]), (inner[j][0], y1, inner[j][1]), (inner[i][0], y1, inner[i][1])]
            # faces the middle
            nrm = K.cross(K.sub(iq[1], iq[0]), K.sub(iq[2], iq[0]))
            mid = K.scl(K.add(iq[0], iq[2]), 0.5)
            if K.dot(nrm, K.sub(mid, (cx, mid[1], cz))) > 0: iq = iq[::-1]
            m.poly(iq, shade(colour, 0.8))
            top = [(upper[i][0], y1, upper[i][1]), (upper[j][0], y1, upper[j][1]), (inner[j][0], y1, inner[j][1]), (inner[i][0], y1, inner[i][1])]
            if K.cross(K.sub(top[1], top[0]), K.sub(top[2], top[0]))[1] < 0: top = top[::-1]
            m.poly(top, colour)


def forklift():
    """A yard forklift parked with its forks down: body, counterweight, mast, overhead guard, wheels."""
    m = K.Mesh()
    yellow, dark = YELLOW_PAINT, rgb("#2F3338")
    box(m, (-0.55, 0.25, -0.9), (0.55, 1.0, 0.7), yellow, bevel=0.06, cell=0.5)
    box(m, (-0.6, 0.25, -1.25), (0.6, 1.15, -0.85), shade(yellow, 0.8), bevel=0.08)
    box(m, (-0.4, 1.0, -0.6), (0.4, 1.3, -0.1), dark, bevel=0.03)
    for x in (-0.5, 0.5):
        for z in (-0.9, 0.7):
            beam(m, (x, 1.0, z * 0.85), (x, 2.1, z * 0.85), 0.06, 0.06, dark)
    box(m, (-0.55, 2.1, -0.85), (0.55, 2.16, 0.65), dark)
    for x in (-0.3, 0.3):
        box(m, (x - 0.05, 0.1, 0.75), (x + 0.05, 2.4, 0.85), dark)
        box(m, (x - 0.05, 0.02, 0.85), (x + 0.05, 0.07, 1.95), rgb("#5E646B"))
    box(m, (-0.35, 0.1, 0.85), (0.35, 0.9, 0.9), dark)
    for x in (-0.62, 0.62):
        for z, r in ((0.45, 0.3), (-0.95, 0.26)):
            lathe(m, [(r, -0.12), (r, 0.12)], 10, rgb("#1E1E1E"), at=(x, r, z), axis="x")
    return finish(m, 0.07, 0.3, 53, dirt=0.35, dirt_h=0.4, radius=0.6)

# ---------------------------------------------------------------- refinery
def pipe_rack(length=12.0):
    """A pipe rack along z: portal frames every 4 m on footings, two tiers of pipes with insulated and
    bare runs, a cable tray on top."""
    m = K.Mesh()
    steel = rgb("#5E646B")
    for z in [(-length / 2) + 4 * k for k in range(int(length / 4) + 1)]:
        for x in (-1.3, 1.3):
            box(m, (x - 0.3, 0, z - 0.3), (x + 0.3, 0.3, z + 0.3), CONCRETE, bevel=0.03, faces="xXYzZ")
            box(m, (x - 0.11, 0.3, z - 0.11), (x + 0.11, 4.6, z + 0.11), steel, cell=2.5)
        box(m, (-1.45, 2.7, z - 0.12), (1.45, 2.95, z + 0.12), steel)
        box(m, (-1.45, 4.35, z - 0.12), (1.45, 4.6, z + 0.12), steel)
        beam(m, (-1.3, 0.6, z), (-0.6, 2.7, z), 0.08, 0.08, steel, up=(0, 0, 1))
        beam(m, (1.3, 0.6, z), (0.6, 2.7, z), 0.08, 0.08, steel, up=(0, 0, 1))
    L = length / 2 + 0.4
    for x, y, r, c in ((-0.85, 3.2, 0.22, rgb("#B8B4A8")), (-0.25, 3.15, 0.18, rgb("#8A8F94")), (0.35, 3.25, 0.28, rgb("#A0522D")), (0.95, 3.12, 0.15, rgb("#C2B280")),
                       (-0.7, 4.85, 0.25, rgb("#D0CCC0")), (0.2, 4.8, 0.2, rgb("#5B7F3A")), (0.9, 4.78, 0.17, rgb("#8A8F94"))):
        lathe(m, [(r, -L), (r, L)], 8, c, at=(x, y - r + r, 0), axis="z")
    return finish(m, 0.07, 0.6, 61, dirt=0.3, dirt_h=0.6, radius=0.8, streak=(2.7, 0.3, RUST_TINT, 0.3, 1.2, 3, "z", 0.4))


def process_tank():
    """A vertical process tank, 4 m across and 7 m high, on a ring footing: banded shell, a domed top, a
    ladder with its cage and a rail round the top, a nozzle with a valve."""
    m = K.Mesh()
    shell = rgb("#C8C2B4")
    lathe(m, [(2.3, 0), (2.3, 0.3)], 16, CONCRETE, solid=False)
    lathe(m, [(2.0, 0.3), (2.0, 2.4), (2.02, 2.4), (2.02, 2.5), (2.0, 2.5), (2.0, 4.8), (2.02, 4.8), (2.02, 4.9), (2.0, 4.9), (2.0, 7.0), (1.6, 7.5), (0.8, 7.75), (0, 7.8)],
          16, shell, colours=[shell, shade(shell, 0.8), shade(shell, 0.8), shade(shell, 0.8), shell, shade(shell, 0.8), shade(shell, 0.8), shade(shell, 0.8), shell, shade(shell, 0.95), shade(shell, 0.95), shade(shell, 0.95)])
    # the ladder on the -z side
    for x in (-0.22, 0.22):
        beam(m, (x, 0.3, -2.08), (x, 8.2, -2.08), 0.05, 0.05, YELLOW_PAINT)
    for i in range(19):
        beam(m, (-0.22, 0.6 + i * 0.4, -2.08), (0.22, 0.6 + i * 0.4, -2.08), 0.03, 0.03, YELLOW_PAINT)
    for i in range(5):
        y = 3.0 + i * 1.2
        for a, b in (((-0.3, -2.1), (-0.35, -2.7)), ((-0.35, -2.7), (0.35, -2.7)), ((0.35, -2.7), (0.3, -2.1))):
            beam(m, (a[0], y, a[1]), (b[0], y, b[1]), 0.03, 0.03, YELLOW_PAINT)
    # the rail round the top
    n = 12
    for k in range(n):
        a0, a1 = 2 * math.pi * k / n, 2 * math.pi * (k + 1) / n
        p0 = (math.cos(a0) * 1.75, 8.35, math.sin(a0) * 1.75); p1 = (math.cos(a1) * 1.75, 8.35, math.sin(a1) * 1.75)
        beam(m, p0, p1, 0.04, 0.04, YELLOW_PAINT)
        beam(m, (p0[0], 7.4, p0[2]), p0, 0.04, 0.04, YELLOW_PAINT)
    # a nozzle and its valve wheel
    lathe(m, [(0.18, 0), (0.18, 0.7), (0.26, 0.7), (0.26, 0.8)], 8, rgb("#8A8F94"), at=(0, 1.2, 1.95), axis="z")
    _wheel(m, (0, 1.2, 2.9), 0.25, RED, axis="z")
    return finish(m, 0.06, 0.9, 67, dirt=0.35, dirt_h=0.8, radius=1.0, streak=(7.0, 0.35, RUST_TINT, 0.3, 3.0, 4, "x", 0.4))


def _wheel(m, centre, r, colour, axis="y"):
    """A handwheel: a rim of 8 bars and three spokes, square to `axis`."""
    n = 6
    def P(a, rr):
        c, s = math.cos(a) * rr, math.sin(a) * rr
        if axis == "y": return (centre[0] + c, centre[1], centre[2] + s)
        if axis == "z": return (centre[0] + c, centre[1] + s, centre[2])
        return (centre[0], centre[1] + c, centre[2] + s)
    for k in range(n):
        beam(m, P(2 * math.pi * k / n, r), P(2 * math.pi * (k + 1) / n, r), 0.035, 0.035, colour)
    for k in range(3):
        beam(m, centre, P(2 * math.pi * k / 3 + 0.3, r), 0.025, 0.025, colour)


def valve_manifold():
    """A manifold by a walkway: three pipes rising from the ground into a header, each with a gate valve
    and its red handwheel, on a grating."""
    m = K.Mesh()
    pipe = rgb("#8A8F94")
    box(m, (-1.4, 0, -0.6), (1.4, 0.08, 0.6), rgb("#4B5563"), faces="xXYzZ")
    for x in (-0.9, 0, 0.9):
        lathe(m, [(0.11, 0.08), (0.11, 0.7), (0.16, 0.7), (0.16, 0.78), (0.13, 0.78), (0.13, 1.2), (0.16, 1.2), (0.16, 1.28), (0.11, 1.28), (0.11, 1.6)], 8, pipe,
              at=(x, 0, 0), colours=[pipe, rgb("#5E646B"), rgb("#5E646B"), rgb("#5E646B"), rgb("#C0392B"), rgb("#5E646B"), rgb("#5E646B"), rgb("#5E646B"), pipe])
        beam(m, (x, 0.99, 0), (x, 1.5, 0), 0.04, 0.04, rgb("#5E646B"))
        _wheel(m, (x, 1.52, 0), 0.2, RED)
    lathe(m, [(0.16, -1.6), (0.16, 1.6)], 8, rgb("#B8B4A8"), at=(0, 1.75, 0), axis="x")
    lathe(m, [(0.19, -1.62), (0.19, -1.5)], 8, rgb("#5E646B"), at=(0, 1.75, 0), axis="x")
    return finish(m, 0.06, 0.3, 71, dirt=0.3, dirt_h=0.3, radius=0.4)


def flare_stack(height=30.0):
    """A flare stack in the refinery: a braced steel tower round the stack, a platform near the tip and
    the tip itself (the flame is its own glowing mesh)."""
    m = K.Mesh()
    steel, stack = rgb("#6B6F75"), rgb("#8A8480")
    box(m, (-2.4, 0, -2.4), (2.4, 0.4, 2.4), CONCRETE, bevel=0.05, faces="xXYzZ")
    lathe(m, [(0.6, 0.4), (0.45, height * 0.3), (0.4, height), (0.5, height + 0.3), (0.5, height + 1.2)], 8, stack,
          colours=[stack, stack, rgb("#3A3634"), rgb("#2A2624")])
    for k in range(3):
        a = 2 * math.pi * k / 3
        beam(m, (math.cos(a) * 2.0, 0.4, math.sin(a) * 2.0), (math.cos(a) * 0.6, height * 0.85, math.sin(a) * 0.6), 0.18, 0.18, steel)
    for y in (height * 0.3, height * 0.55):
        for k in range(3):
            a0, a1 = 2 * math.pi * k / 3, 2 * math.pi * (k + 1) / 3
            r = 2.0 - (2.0 - 0.6) * (y - 0.4) / (height * 0.85 - 0.4)
            beam(m, (math.cos(a0) * r, y, math.sin(a0) * r), (math.cos(a1) * r, y, math.sin(a1) * r), 0.1, 0.1, steel)
    lathe(m, [(1.3, height - 2.2), (1.3, height - 2.0)], 8, rgb("#4B5563"))
    for k in range(8):
        a = 2 * math.pi * k / 8
        beam(m, (math.cos(a) * 1.25, height - 2.0, math.sin(a) * 1.25), (math.cos(a) * 1.25, height - 1.0, math.sin(a) * 1.25), 0.04, 0.04, YELLOW_PAINT)
    return finish(m, 0.06, 1.5, 73, dirt=0.25, dirt_h=1.0, radius=1.2, streak=(height, 0.4, rgb("#4A4440"), 0.2, 6.0, 7, "x", 0.5))


def flame(height=30.0):
    """The flare's flame: a flickering-looking cone of layered tongues, bright at the base."""
    m = K.Mesh()
    base = height + 1.2
    lathe(m, [(0.45, base), (0.9, base + 0.8), (1.0, base + 2.0), (0.7, base + 3.4), (0.3, base + 4.6), (0, base + 5.4)], 7, rgb("#FFD27A"),
          colours=[rgb("#FFF0C0"), rgb("#FFD27A"), rgb("#FFB040"), rgb("#FF8A20"), rgb("#E8601A")], solid=False)
    lathe(m, [(0.3, base + 1.0), (0.6, base + 2.5), (0.2, base + 4.4), (0, base + 6.4)], 5, rgb("#FF9A30"), at=(0.35, 0, 0.2), solid=False,
          colours=[rgb("#FFC060"), rgb("#FF8A20"), rgb("#E0501A")])
    return m


def railing(length=4.0):
    """A catwalk railing section along x: posts every 2 m, a hand rail, a knee rail and a toe board, in
    safety yellow."""
    m = K.Mesh()
    for x in [-length / 2 + 2 * k for k in range(int(length / 2) + 1)]:
        beam(m, (x, 0, 0), (x, 1.1, 0), 0.05, 0.05, YELLOW_PAINT)
    tube(m, (-length / 2, 1.1, 0), (length / 2, 1.1, 0), 0.025, 6, YELLOW_PAINT)
    tube(m, (-length / 2, 0.55, 0), (length / 2, 0.55, 0), 0.02, 6, YELLOW_PAINT)
    box(m, (-length / 2, 0, -0.005), (length / 2, 0.12, 0.005), YELLOW_PAINT, faces="xXYzZ")
    return finish(m, 0.06, 0.4, 79, dirt=0.3, dirt_h=0.3, ao=0.2)


def catwalk(length=6.0):
    """A raised catwalk along x, 1 m wide and 2.4 m up on trestles, a grating deck, railings both sides."""
    m = K.Mesh()
    steel = rgb("#5E646B")
    for x in (-length / 2 + 0.2, 0.0, length / 2 - 0.2):
        for z in (-0.45, 0.45):
            beam(m, (x, 0, z), (x, 2.4, z), 0.1, 0.1, steel)
        beam(m, (x, 0.2, -0.45), (x, 2.2, 0.45), 0.05, 0.05, steel, up=(1, 0, 0))
    box(m, (-length / 2, 2.3, -0.55), (length / 2, 2.4, 0.55), rgb("#6E747B"), cell=1.0)
    for z in (-0.55, 0.55):
        box(m, (-length / 2, 2.25, z - 0.04), (length / 2, 2.4, z + 0.04), steel)
        r = railing(length)
        m.extend(r.moved((0, 2.4, z)))
    return finish(m, 0.06, 0.5, 83, dirt=0.3, dirt_h=0.5, radius=0.6)

# ---------------------------------------------------------------- range
def target_stand():
    """A range target: a paper target with its rings on a plywood backer, on two stakes in a wooden foot."""
    m = K.Mesh()
    box(m, (-0.5, 0, -0.3), (0.5, 0.12, 0.3), DARK_WOOD, faces="xXYzZ")
    for x in (-0.38, 0.38):
        box(m, (x - 0.03, 0.12, -0.03), (x + 0.03, 1.0, 0.03), WOOD)
    box(m, (-0.45, 0.9, -0.02), (0.45, 1.9, 0.02), rgb("#B8A27A"), cell=0.5)
    z = -0.025
    # the paper face, the black scoring rings and the centre
    box(m, (-0.36, 0.98, z - 0.001), (0.36, 1.82, z), OFFWHITE, faces="z")
    for r0, r1, c in ((0.27, 0.3, BLACK), (0.18, 0.21, BLACK), (0.0, 0.08, BLACK)):
        n = 14
        for i in range(n):
            a0, a1 = 2 * math.pi * i / n, 2 * math.pi * (i + 1) / n
            pts = [(math.cos(a0) * r1, 1.4 + math.sin(a0) * r1, z - 0.002), (math.cos(a1) * r1, 1.4 + math.sin(a1) * r1, z - 0.002),
                   (math.cos(a1) * r0, 1.4 + math.sin(a1) * r0, z - 0.002)] + ([(math.cos(a0) * r0, 1.4 + math.sin(a0) * r0, z - 0.002)] if r0 > 0 else [])
            if K.cross(K.sub(pts[1], pts[0]), K.sub(pts[2], pts[0]))[2] > 0: pts = pts[::-1]
            m.poly(pts, c)
    # a few shot holes
    for i in range(6):
        x, y = (K.rand(5, i) - 0.5) * 0.5, 1.4 + (K.rand(6, i) - 0.5) * 0.6
        pts = [(x - 0.012, y - 0.012, z - 0.003), (x + 0.012, y - 0.012, z - 0.003), (x + 0.012, y + 0.012, z - 0.003), (x - 0.012, y + 0.012, z - 0.003)]
        if K.cross(K.sub(pts[1], pts[0]), K.sub(pts[2], pts[0]))[2] > 0: pts = pts[::-1]
        m.poly(pts, rgb("#2A2A2A"))
    return finish(m, 0.07, 0.2, 89, dirt=0.3, dirt_h=0.2, radius=0.4)


def sandbag_wall(length=3.0):
    """A low sandbag wall along x, two courses laid like bricks, 0.65 m high: the range's firing points."""
    import level_pieces as LP
    m = K.Mesh()
    i = 0
    for y0, y1, off, depth in ((0.0, 0.34, 0.0, 0.62), (0.34, 0.65, 0.3, 0.56)):
        x = -length / 2 + off
        while x + 0.6 <= length / 2 + 1e-6:
            LP._bag(m, x + 0.3, y0, y1, 0.0, 0.6, depth, shade(WHITE, 0.9 + 0.16 * K.rand(i, 9)), i + 50)
            x += 0.6; i += 1
    m.noise(0.06, 0.18, 97)
    m.dirt(0.25, 0.35, rgb("#8A7A60"))
    m.occlude(0.55, 0.35)
    return m


def range_flag():
    """A range flag pole: a white pole in a concrete foot, the red flag flying out along +x."""
    m = K.Mesh()
    box(m, (-0.2, 0, -0.2), (0.2, 0.25, 0.2), CONCRETE, bevel=0.03, faces="xXYzZ")
    lathe(m, [(0.04, 0.25), (0.03, 5.0), (0.05, 5.05), (0, 5.12)], 6, OFFWHITE)
    # the flag in three folds
    pts = [(0.03, 4.95), (0.55, 4.85), (1.05, 4.9), (1.5, 4.75)]
    low = [(0.03, 4.15), (0.55, 4.1), (1.05, 4.18), (1.5, 4.1)]
    zs = [0.0, 0.08, -0.05, 0.06]
    for i in range(3):
        quad = [(pts[i][0], pts[i][1], zs[i]), (pts[i + 1][0], pts[i + 1][1], zs[i + 1]), (low[i + 1][0], low[i + 1][1], zs[i + 1]), (low[i][0], low[i][1], zs[i])]
        c = shade(RED, 0.9 + 0.1 * i)
        m.poly(quad, c)
        m.poly(quad[::-1], shade(c, 0.85))
    return finish(m, 0.05, 0.4, 101, dirt=0.2, dirt_h=0.3, ao=0.3)


def distance_board(number):
    """A distance marker on the range: a white board on a post with the metres in black figures."""
    m = K.Mesh()
    lathe(m, [(0.05, 0), (0.05, 1.3)], 6, rgb("#8A8F94"))
    box(m, (-0.45, 0.9, -0.03), (0.45, 1.5, 0.0), OFFWHITE, bevel=0.01)
    segs = {"0": "abcdef", "1": "bc", "2": "abdeg", "3": "abcdg", "4": "bcfg", "5": "acdfg", "6": "acdefg", "7": "abc", "8": "abcdefg", "9": "abcdfg"}
    digits = str(number)
    w, h, t = 0.16, 0.4, 0.035
    x0 = -(len(digits) * (w + 0.08) - 0.08) / 2
    z = -0.032
    for k, d in enumerate(digits):
        x = x0 + k * (w + 0.08)
        y = 1.0
        rects = {"a": (x, y + h - t, x + w, y + h), "b": (x + w - t, y + h / 2, x + w, y + h), "c": (x + w - t, y, x + w, y + h / 2),
                 "d": (x, y, x + w, y + t), "e": (x, y, x + t, y + h / 2), "f": (x, y + h / 2, x + t, y + h), "g": (x, y + h / 2 - t / 2, x + w, y + h / 2 + t / 2)}
        for s in segs[d]:
            a0, b0, a1, b1 = rects[s]
            box(m, (a0, b0, z - 0.002), (a1, b1, z), BLACK, faces="z")
    return finish(m, 0.04, 0.3, 103 + number, dirt=0.2, dirt_h=0.3, ao=0.3)

# ---------------------------------------------------------------- prefabs
def dumps(o): return json.dumps(o, separators=(", ", ": "))


def shape(name, mesh, colour="#FFFFFF", emission=None, shadows=True, **extra):
    o = {"name": name}
    o.update(extra)
    mat = {"color": colour}
    if emission: mat["emission"] = emission
    mr = {"type": "MeshRenderer", "sharedMaterial": mat}
    if not shadows: mr["castShadows"] = False
    o["components"] = [{"type": "MeshFilter", "mesh": {"resource": f"{MESHES}/{mesh}"}}, mr]
    return o


def write_prefab(folder, name, comment, children):
    lines = ["// " + l for l in comment.strip().split("\n")]
    lines += ["{", f'  "name": "{name}",', '  "children": [']
    lines.append(",\n".join("    " + dumps(c) for c in children))
    lines += ["  ]", "}"]
    path = os.path.join(PREFABS, folder, name + ".prefab")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        f.write("\n".join(lines) + "\n")


def main():
    K.clear(MESHES, TOOL)
    for folder in ("Harbour", "Refinery", "Range"):
        full = os.path.join(PREFABS, folder)
        if os.path.isdir(full):
            for f in os.listdir(full):
                if f.endswith(".prefab"): os.remove(os.path.join(full, f))
    counts = {}
    def w(name, mesh, closed=True):
        counts[name] = K.write_mesh(f"{MESHES}/{name}", mesh, name, TOOL, closed)
    note = "Written by tools/place_props.py; decoration, with no collider."
    # harbour
    w("Bollard", bollard()); write_prefab("Harbour", "Bollard", f"A mooring bollard on the quay's edge.\n{note}", [shape("Bollard", "Bollard", shadows=False)])
    w("Fender", fender()); write_prefab("Harbour", "Fender", f"A rubber fender hanging on the quay's face (along z, its back at x = 0).\n{note}", [shape("Fender", "Fender", position=[0.35, -0.9, 0], shadows=False)])
    w("MooringLineShort", mooring_line(5.5, 3.0), closed=False)
    w("MooringLineLong", mooring_line(9.0, 4.2, 0.7), closed=False)
    write_prefab("Harbour", "MooringLine", f"A mooring rope from a bollard (at the origin) out along +x 5.5 m and up 3 m to a ship's rail.\n{note}", [shape("Rope", "MooringLineShort", shadows=False)])
    write_prefab("Harbour", "MooringLineLong", f"A mooring rope from a bollard (at the origin) out along +x 9 m and up 4.2 m to a ship's rail.\n{note}", [shape("Rope", "MooringLineLong", shadows=False)])
    w("Pallet", pallet()); write_prefab("Harbour", "Pallet", f"An empty wooden pallet, 1.2 x 0.8 m.\n{note}", [shape("Pallet", "Pallet")])
    w("PalletStack", pallet_stack()); write_prefab("Harbour", "PalletStack", f"Sacks and cartons wrapped on a pallet, 1.05 m high.\n{note}", [shape("Load", "PalletStack")])
    w("Drum", drum())
    for colour, hexc in (("Blue", "#2F5F8A"), ("Red", "#A83228"), ("Olive", "#5F6B3A"), ("Rust", "#8A5A3A")):
        write_prefab("Harbour", f"Drum{colour}", f"A steel drum, 0.58 m across and 0.9 m high, in {colour.lower()}.\n{note}", [shape("Drum", "Drum", hexc)])
    write_prefab("Harbour", "DrumGroup", f"Four drums standing together and one on its side.\n{note}",
                 [shape("Drum1", "Drum", "#2F5F8A"), shape("Drum2", "Drum", "#2F5F8A", position=[0.6, 0, 0.05], rotation=[0, 40, 0]),
                  shape("Drum3", "Drum", "#A83228", position=[0.3, 0, 0.55], rotation=[0, 100, 0]), shape("Drum4", "Drum", "#2F5F8A", position=[-0.35, 0, 0.5], rotation=[0, 200, 0]),
                  shape("Drum5", "Drum", "#8A5A3A", position=[1.25, 0.29, 0.6], rotation=[90, 20, 0])])
    w("PipeStack", pipe_stack()); write_prefab("Harbour", "PipeStack", f"Steel pipes 6 m long stacked on sleepers (along z).\n{note}", [shape("Pipes", "PipeStack")])
    w("LampPost", lamp_post()); w("LampHead", lamp_head()); w("LampGlass", lamp_glass(), closed=False)
    write_prefab("Harbour", "LampPost", f"A 10 m quay light, its lamp reaching out over +z; the glass glows.\n{note}",
                 [shape("Pole", "LampPost"), shape("Head", "LampHead", shadows=False), shape("Glass", "LampGlass", "#FFE6B0", emission="#FFD890", shadows=False)])
    for kind, name, what in (("harbour", "SignHarbour", "a blue port sign pointing the way"), ("warning", "SignWarning", "an amber warning sign"), ("speed", "SignSpeed", "a round speed limit sign")):
        w(name, sign_board(kind))
        write_prefab("Harbour", name, f"On its posts, facing -z: {what}.\n{note}", [shape("Sign", name, shadows=False)])
    w("LifeRing", life_ring()); write_prefab("Harbour", "LifeRing", f"An orange life ring on its post, facing -z.\n{note}", [shape("Ring", "LifeRing", shadows=False)])
    w("Ship", ship()); write_prefab("Harbour", "Ship", f"A feeder container ship alongside, 86 m long (along z, bow at +z) and 11 m in the beam; its waterline at y = -1.6 (set it\nso on a quay 1.2 m above the water). Seen from the quay only.\n{note}", [shape("Hull", "Ship", shadows=False)])
    w("Forklift", forklift()); write_prefab("Harbour", "Forklift", f"A yard forklift parked with its forks down, facing +z.\n{note}", [shape("Forklift", "Forklift")])
    # refinery
    w("PipeRack", pipe_rack()); write_prefab("Refinery", "PipeRack", f"A 12 m pipe rack along z, 4.6 m high, two tiers of pipes.\n{note}", [shape("Rack", "PipeRack")])
    w("ProcessTank", process_tank()); write_prefab("Refinery", "ProcessTank", f"A process tank 4 m across and 7.8 m high with its ladder (at -z), rail and valve.\n{note}", [shape("Tank", "ProcessTank")])
    w("ValveManifold", valve_manifold()); write_prefab("Refinery", "ValveManifold", f"Three pipes with gate valves and red handwheels under a header (along x).\n{note}", [shape("Manifold", "ValveManifold")])
    w("FlareStack", flare_stack()); w("FlareFlame", flame())
    write_prefab("Refinery", "FlareStack", f"A 30 m flare stack in its braced tower, burning (the flame glows).\n{note}",
                 [shape("Stack", "FlareStack"), shape("Flame", "FlareFlame", "#FFFFFF", emission="#FF9A40", shadows=False)])
    w("Railing", railing(), closed=False); write_prefab("Refinery", "Railing", f"A 4 m catwalk railing along x in safety yellow.\n{note}", [shape("Railing", "Railing", shadows=False)])
    w("Catwalk", catwalk(), closed=False); write_prefab("Refinery", "Catwalk", f"A 6 m catwalk along x, 2.4 m up on trestles, railed both sides.\n{note}", [shape("Catwalk", "Catwalk")])
    # range
    w("TargetStand", target_stand()); write_prefab("Range", "TargetStand", f"A paper target on a plywood backer and stakes, facing -z.\n{note}", [shape("Target", "TargetStand")])
    w("SandbagWall", sandbag_wall()); write_prefab("Range", "SandbagWall", f"A low sandbag wall 3 m long (along x) and 0.65 m high.\n{note}", [shape("Bags", "SandbagWall", "#A89468")])
    w("RangeFlag", range_flag()); write_prefab("Range", "RangeFlag", f"A flag pole with the red range flag (live firing), 5 m high.\n{note}", [shape("Flag", "RangeFlag", shadows=False)])
    for d in (5, 10, 15, 20):
        w(f"Distance{d}", distance_board(d))
        write_prefab("Range", f"Distance{d}", f"A range distance marker reading {d} (metres), facing -z.\n{note}", [shape("Board", f"Distance{d}", shadows=False)])
    for k, v in counts.items():
        print(f"{k}: {v} triangles")


if __name__ == "__main__":
    main()
