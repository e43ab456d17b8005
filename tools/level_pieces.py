#!/usr/bin/env python3
"""The level pieces' looks: shaped low-poly meshes (Meshes/Level) for the pieces the levels are built
from (Prefabs/Level), with their detail carried in vertex colour (placekit.py: noise, panel lines,
corrugation, rust streaks, hazard stripes, dirt at the base, ambient occlusion in corners and under
overhangs).

Only the drawn children of a piece change. Each prefab is read back and keeps its root (name, tag,
layer, components: the colliders, the cover, the trigger) and every child that is not purely drawn
(the cover's reach trigger and player position, the gatehouse's booth body) exactly as they stand;
its drawn children are replaced by the few mesh children written here, which fill the same footprint.
One mesh file per piece kind, shared by every instance, so the window draws each kind in one go.

Pieces whose colour is set per instance or changed while playing keep that colour in the material
and carry only light and shade in their vertex colours: a container's "Body" (levels override its
material's colour), and the covers, which darken towards #3A3A3A as they are damaged (CoverShade
blends the material's colour). Everything else carries its colours in the mesh on a white material.

Run from the repository root:

    python3 tools/level_pieces.py
"""
import json, math, os, re, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import placekit as K
from placekit import rgb, mix, shade, mul, WHITE, box, beam, lathe, tube, prism

TOOL = "level_pieces.py"
MESHES = "Meshes/Level"
PREFABS = os.path.join(K.ROOT, "Prefabs", "Level")

CONCRETE, DARK_CONCRETE, SAND, RUST, STEEL = rgb("#8A8F94"), rgb("#5E646B"), rgb("#C2B280"), rgb("#A0522D"), rgb("#4B5563")
AMBER, BLACK, OLIVE, RED, GREEN, OFFWHITE = rgb("#FFB020"), rgb("#1E1E1E"), rgb("#5F6B3A"), rgb("#C0392B"), rgb("#3FB950"), rgb("#E8E4DA")
GLASS = rgb("#2A3440")
RUST_TINT = rgb("#C98A62")     # what a rust stain multiplies into a colour
GRIME = rgb("#6A6052")         # what grime at the base multiplies in
WATER_STAIN = rgb("#B4B0A8")

# ---------------------------------------------------------------- shared helpers
def corrugated(m, origin, u, v, out, length, height, pitch, depth, vcuts, colour, tag=None):
    """A corrugated sheet: trapezoid ridges along u (each `pitch` long), running along v; the ridge
    tops lie on the plane through `origin`, the valleys `depth` behind it (against `out`)."""
    n = max(1, round(length / pitch))
    p = length / n
    prof = []
    for i in range(n):
        s = i * p
        prof += [(s, 0.0), (s + 0.36 * p, 0.0), (s + 0.5 * p, -depth), (s + 0.86 * p, -depth)]
    prof.append((length, 0.0))
    vs = [c for c in K.cuts(height, 1e9, vcuts)]
    for (s0, w0), (s1, w1) in zip(prof, prof[1:]):
        valley = w0 < 0 and w1 < 0
        slope = (w0 < 0) != (w1 < 0)
        col = shade(colour, 0.86 if valley else (0.93 if slope else 1.0))
        for a, b in zip(vs, vs[1:]):
            def P(s, w, f): return K.add(origin, K.add(K.scl(u, s), K.add(K.scl(v, f * height), K.scl(out, w))))
            quad = [P(s0, w0, a), P(s1, w1, a), P(s1, w1, b), P(s0, w0, b)]
            behind = K.sub(K.scl(K.add(quad[0], quad[2]), 0.5), K.scl(out, 1.0))
            K._outward(m, quad, behind, col, tag)


def finish(m, noise=0.07, noise_scale=0.5, dirt=0.4, dirt_height=0.45, ao=0.55, ao_radius=0.9, seed=1, ground=True, floor=0.0):
    if noise: m.noise(noise, noise_scale, seed)
    if dirt: m.dirt(dirt_height, dirt, GRIME, base=floor)
    if ao: m.occlude(ao, ao_radius, ground=ground, floor=floor)


def clip(poly, a, b, c):
    """The part of a convex polygon (2D points) where a*x + b*y <= c."""
    out = []
    for i, p in enumerate(poly):
        q = poly[(i + 1) % len(poly)]
        dp, dq = a * p[0] + b * p[1] - c, a * q[0] + b * q[1] - c
        if dp <= 0: out.append(p)
        if (dp < 0 < dq) or (dq < 0 < dp):
            t = dp / (dp - dq)
            out.append((p[0] + (q[0] - p[0]) * t, p[1] + (q[1] - p[1]) * t))
    return out


def hazard_face(m, x0, x1, y0, y1, z, facing, period, colours, rows=(), tag=None, slant=1.0):
    """A flat face at depth z (facing +1: towards +z) painted in diagonal bands of `colours` in turn,
    each band `period` / len(colours) wide, cut horizontally at the heights `rows` too."""
    n = len(colours)
    w = period / n
    ys = [y0] + [r for r in rows if y0 < r < y1] + [y1]
    k0 = math.floor((x0 - (y1 - y0) * slant) / w) - 1
    k1 = math.ceil(x1 / w) + 1
    for k in range(k0, k1):
        # band: k*w <= x - slant*(y - y0) <= (k+1)*w
        for ya, yb in zip(ys, ys[1:]):
            poly = [(x0, ya), (x1, ya), (x1, yb), (x0, yb)]
            poly = clip(poly, -1, slant, -k * w + slant * y0)            # x - s(y-y0) >= k w
            if len(poly) < 3: continue
            poly = clip(poly, 1, -slant, (k + 1) * w - slant * y0)       # x - s(y-y0) <= (k+1) w
            if len(poly) < 3: continue
            pts = [(x, y, z) for x, y in poly]
            if facing < 0: pts = pts[::-1]
            nrm = K.cross(K.sub(pts[1], pts[0]), K.sub(pts[2], pts[0]))
            if nrm[2] * facing < 0: pts = pts[::-1]
            m.poly(pts, colours[k % n], tag)


def octagon(r, cx=0.0, cz=0.0, n=8):
    return [(cx + r * math.cos(2 * math.pi * (i + 0.5) / n), cz + r * math.sin(2 * math.pi * (i + 0.5) / n)) for i in range(n)]

# ---------------------------------------------------------------- the pieces
def container():
    """A shipping container, 2.44 x 2.6 x 6.1 m, doors at +Z: corner posts with their castings, rails,
    corrugated sides and front end, two corrugated doors with locking bars, the roof. Light and shade
    only: the level gives its colour."""
    m = K.Mesh()
    W, H, L, post = 1.22, 2.6, 3.05, 0.15
    frame, cast = shade(WHITE, 0.8), shade(WHITE, 0.5)
    for sx in (-1, 1):
        for sz in (-1, 1):
            x0, x1 = sorted((sx * W, sx * (W - post))); z0, z1 = sorted((sz * L, sz * (L - post)))
            box(m, (x0, 0, z0), (x1, H, z1), frame, faces=("X" if sx > 0 else "x") + ("Z" if sz > 0 else "z") + "Y", ycuts=(0.17, H - 0.17))
    # the castings: the posts' ends darker
    def castings(p, n, c):
        return shade(c, 0.62) if (p[1] < 0.18 or p[1] > H - 0.18) and abs(abs(p[0]) - W + post / 2) < post and abs(abs(p[2]) - L + post / 2) < post else c
    m.paint(castings)
    for sx in (-1, 1):
        x0, x1 = sorted((sx * W, sx * (W - 0.12)))
        box(m, (x0, 0, -L + post), (x1, 0.16, L - post), frame, faces="xXY")
        box(m, (x0, H - 0.16, -L + post), (x1, H, L - post), frame, faces="xXyY")
    for sz in (-1, 1):
        z0, z1 = sorted((sz * L, sz * (L - 0.12)))
        box(m, (-W + post, 0, z0), (W - post, 0.2, z1), frame, faces="YzZ")
        box(m, (-W + post, H - 0.22, z0), (W - post, H, z1), frame, faces="yYzZ")
    # Corrugated sides: ridges 5 cm proud of the valleys, 3 cm inside the rails.
    for sx in (-1, 1):
        x = sx * (W - 0.03)
        if sx > 0:
            corrugated(m, (x, 0.16, L - post), (0, 0, -1), (0, 1, 0), (1, 0, 0), 2 * (L - post), H - 0.32, 0.72, 0.06, [], WHITE)
        else:
            corrugated(m, (x, 0.16, -L + post), (0, 0, 1), (0, 1, 0), (-1, 0, 0), 2 * (L - post), H - 0.32, 0.72, 0.06, [], WHITE)
        m.solid((sx * (W - 0.075), 0.16, -L), (sx * (W - 0.12), H - 0.16, L))
    # The front end (-Z), corrugated across.
    corrugated(m, (W - post, 0.2, -(L - 0.03)), (-1, 0, 0), (0, 1, 0), (0, 0, -1), 2 * (W - post), H - 0.42, 0.7, 0.05, [], WHITE)
    m.solid((-W, 0.2, -(L - 0.075)), (W, H - 0.22, -(L - 0.12)))
    # The doors (+Z): two leaves of three shallow ridges, a dark gap between them.
    for x0 in (-W + post, 0.015):
        corrugated(m, (x0, 0.2, L - 0.04), (1, 0, 0), (0, 1, 0), (0, 0, 1), W - post - 0.015, H - 0.42, (W - post) / 3, 0.025, [], shade(WHITE, 0.96))
    box(m, (-0.015, 0.2, L - 0.07), (0.015, H - 0.22, L - 0.03), shade(WHITE, 0.2), faces="Z")
    m.solid((-W, 0.2, L - 0.075), (W, H - 0.22, L - 0.12))
    # Locking bars with their handles.
    bar = shade(WHITE, 0.55)
    for x in (-0.92, -0.38, 0.38, 0.92):
        box(m, (x - 0.022, 0.12, L - 0.03), (x + 0.022, H - 0.12, L + 0.012), bar, faces="xXZ")
        m.solid((x - 0.03, 0.12, L - 0.04), (x + 0.03, H - 0.12, L + 0.02))
        hx = x + (0.12 if x < 0 else -0.12) * (1 if abs(x) > 0.5 else -1)
        beam(m, (x, 1.0, L + 0.012), (hx, 1.0, L + 0.012), 0.035, 0.035, bar, caps=False)
    # The roof, a little below the top rails.
    box(m, (-W + 0.12, H - 0.1, -L + 0.12), (W - 0.12, H - 0.04, L - 0.12), shade(WHITE, 0.93), cell=3.0, faces="Y")
    # Paint: blotches, rust running from the top rail and the roof's edge, grime at the foot, shade.
    m.noise(0.08, 0.7, 11)
    m.streaks(H - 0.16, 0.55, RUST_TINT, width=0.22, drop=1.6, seed=4, along="z", density=0.45)
    m.streaks(H - 0.22, 0.45, RUST_TINT, width=0.18, drop=1.2, seed=9, along="x", density=0.4)
    m.dirt(0.55, 0.45, GRIME)
    m.occlude(0.5, 0.8)
    return m


def crate():
    """A wooden crate, 1.2 m: boards on every face, an edge batten frame and two dark steel bands."""
    m = K.Mesh()
    S, core = 0.6, 0.57
    wood, dark, band = rgb("#A0522D"), rgb("#7E4526"), rgb("#5A3A22")
    # The boarded core, its boards in slightly different tones (cut horizontally at the board joints).
    box(m, (-core, 0, -core), (core, 2 * core + 0.03, core), wood, cell=0.6, ycuts=(0.3, 0.6, 0.9), faces="xXYzZ")
    def board_tone(p, n, c):
        if c != wood: return c
        k = math.floor((p[1]) / 0.3 + 0.0001) if abs(n[1]) < 0.5 else math.floor((p[0] + 7) / 0.3)
        return shade(c, 0.88 + 0.2 * K.rand(k, round(n[0] * 3), round(n[2] * 3)))
    m.paint(board_tone)
    # The frame: battens along every edge, 6 cm proud of the boards.
    b = 0.09
    for sx in (-1, 1):
        for sz in (-1, 1):
            box(m, (sx * S - (b if sx > 0 else 0), 0, sz * S - (b if sz > 0 else 0)), (sx * S + (0 if sx > 0 else b), 2 * S, sz * S + (0 if sz > 0 else b)), dark, faces=("X" if sx > 0 else "x") + ("Z" if sz > 0 else "z") + "Y")
    for y0, y1 in ((0, b), (2 * S - b, 2 * S)):
        for sz in (-1, 1):
            box(m, (-S + b, y0, sz * S - (b if sz > 0 else 0)), (S - b, y1, sz * S + (0 if sz > 0 else b)), dark)
        for sx in (-1, 1):
            box(m, (sx * S - (b if sx > 0 else 0), y0, -S + b), (sx * S + (0 if sx > 0 else b), y1, S - b), dark)
    # Two steel bands round the sides.
    for y in (0.25, 0.95):
        for sz in (-1, 1):
            box(m, (-S - 0.005, y - 0.05, sz * (S + 0.005) - (0.01 if sz > 0 else 0)), (S + 0.005, y + 0.05, sz * (S + 0.005) + (0 if sz > 0 else 0.01)), band, faces="yYzZ")
        for sx in (-1, 1):
            box(m, (sx * (S + 0.005) - (0.01 if sx > 0 else 0), y - 0.05, -S - 0.005), (sx * (S + 0.005) + (0 if sx > 0 else 0.01), y + 0.05, S + 0.005), band, faces="xXyY")
    # A stencil on two sides: a dark "this way up" arrow, its stem and its head.
    for z, f in ((-(core + 0.002), -1), (core + 0.002, 1)):
        stem = [(-0.06, 0.5, z), (0.06, 0.5, z), (0.06, 0.7, z), (-0.06, 0.7, z)]
        head = [(-0.18, 0.7, z), (0.18, 0.7, z), (0, 0.88, z)]
        for q in (stem, head):
            if K.cross(K.sub(q[1], q[0]), K.sub(q[2], q[0]))[2] * f < 0: q = q[::-1]
            m.poly(q, rgb("#3A2414"))
    m.noise(0.06, 0.25, 21)
    m.dirt(0.35, 0.45, GRIME)
    m.occlude(0.55, 0.5)
    return m


def wall():
    """A precast concrete wall 4 x 3 x 0.4 m under a 0.1 m cap: two panels with a joint between them,
    formwork tie holes, water stains from the cap, grime at the foot."""
    m = K.Mesh()
    body = CONCRETE
    # Two panels of 2 m, a dark 2 cm groove between them. Square-edged and cut in metre cells: the levels
    # line their ways with dozens of these, so each costs a few hundred triangles at most.
    for x0, x1 in ((-2, -0.01), (0.01, 2)):
        box(m, (x0, 0, -0.2), (x1, 3.0, 0.2), body, cell=1.0, ycuts=(0.3, 2.75), faces="xXYzZ")
    box(m, (-0.02, 0.02, -0.17), (0.02, 2.98, 0.17), shade(body, 0.55), faces="zZ")
    # The cap, overhanging 5 cm each side.
    box(m, (-2.025, 3.0, -0.25), (2.025, 3.1, 0.25), DARK_CONCRETE, bevel=0.02, cell=2.1)
    # Tie holes: small dark plugs in rows.
    hole = rgb("#4A4E52")
    for face in (-1, 1):
        z = face * 0.2015
        for x in (-1.5, -0.5, 0.5, 1.5):
            for y in (0.7, 1.6, 2.5):
                pts = [(x - 0.035, y - 0.035, z), (x + 0.035, y - 0.035, z), (x + 0.035, y + 0.035, z), (x - 0.035, y + 0.035, z)]
                if face < 0: pts = pts[::-1]
                m.poly(pts, hole)
    m.noise(0.07, 0.6, 31)
    m.streaks(2.98, 0.35, WATER_STAIN, width=0.3, drop=1.4, seed=5, along="x", density=0.5)
    # Rust weeping from the tie holes.
    def weep(p, n, c):
        if abs(n[2]) < 0.9: return c
        k = 0.0
        for x in (-1.5, -0.5, 0.5, 1.5):
            for y in (0.7, 1.6, 2.5):
                if p[1] < y and abs(p[0] - x) < 0.2:
                    k = max(k, (1 - abs(p[0] - x) / 0.2) * max(0.0, 1 - (y - p[1]) / 0.7) * K.rand(round(x * 10), round(y * 10), round(n[2])))
        return mix(c, mul(c, RUST_TINT), 0.6 * k)
    m.paint(weep)
    m.dirt(0.5, 0.45, GRIME)
    m.occlude(0.55, 0.9)
    return m


def fence():
    """A 4 m section of steel security fence, 2.2 m high: round posts, top, middle and bottom rails,
    a chain-link diamond mesh, and barbed wire on arms above (seen over a wall, it says "keep out"). Two
    meshes: the frame, and the wires (too thin to cast a clean shadow, so they cast none)."""
    m, wires = K.Mesh(), K.Mesh()
    steel, wire, galv = rgb("#4B5563"), rgb("#7A828C"), rgb("#9097A0")
    for x in (-2, 2):
        lathe(m, [(0.05, 0), (0.05, 2.25), (0.06, 2.3), (0, 2.33)], 6, steel, at=(x, 0, 0), solid=False)
        lathe(m, [(0.09, 0), (0.07, 0.1)], 6, rgb("#5E646B"), at=(x, 0, 0), solid=False, caps=False)
        # the arm for the barbed wire, leaning out over -z (the side away from the lanes is set by the level's turn)
        beam(m, (x, 2.25, 0), (x, 2.62, -0.2), 0.04, 0.04, steel)
    for y, r in ((2.15, 0.03), (1.1, 0.02), (0.1, 0.03)):
        tube(m, (-2, y, 0), (2, y, 0), r, 4, galv, caps=False)
    # The diamond mesh between the bottom and the top rail: two sets of thin wires at 45 degrees.
    y0, y1, sp = 0.12, 2.13, 0.45
    h = y1 - y0
    for d in (1, -1):
        k = -math.ceil(h / sp)
        while k * sp < 4 + 1e-6:
            # wire: x = -2 + k*sp + d*(y - y0)... clipped to the panel
            xa, ya = -2 + k * sp, y0
            xb, yb = xa + d * h, y1
            pts = []
            # clip the segment to -2 <= x <= 2
            t0, t1 = 0.0, 1.0
            dx = xb - xa
            if abs(dx) > 1e-9:
                for bound, sign in ((-2, 1), (2, -1)):
                    t = (bound - xa) / dx
                    if sign * dx > 0: t0 = max(t0, t)
                    else: t1 = min(t1, t)
            if t1 - t0 > 0.02:
                A = (xa + dx * t0, ya + h * t0, 0.0); B = (xa + dx * t1, ya + h * t1, 0.0)
                _wire(wires, A, B, 0.014, wire)
            k += 1
    # Three strands of barbed wire along the arms' tips.
    for i, (y, z) in enumerate(((2.4, -0.09), (2.58, -0.18))):
        tube(wires, (-2, y, z), (2, y, z), 0.008, 3, rgb("#5A5F66"), caps=False)
    for part in (m, wires):
        part.noise(0.08, 0.4, 41)
        part.dirt(0.3, 0.4, GRIME)
    return m, wires


def _wire(m, a, b, w, colour):
    """A flat strip from a to b in the xy plane, w wide, seen from both sides."""
    d = K.norm(K.sub(b, a))
    side = (-d[1] * w / 2, d[0] * w / 2, 0)
    p = [K.sub(a, side), K.add(a, side), K.add(b, side), K.sub(b, side)]
    q = list(p)
    if K.cross(K.sub(q[1], q[0]), K.sub(q[2], q[0]))[2] < 0: q = q[::-1]
    m.poly(q, colour)
    m.poly(q[::-1], colour)


def wall_edge(left):
    """Standing cover: a wall edge of dark concrete 1.8 x 2.8 x 0.5 m on its footing, the leaning
    edge guarded by a steel angle, a steel cap. Two meshes: the concrete ("Wall") and the steel
    ("Steel"); the materials give the colours, so damage darkens both."""
    s = 1 if left else -1          # the wall runs from the edge (x = 0) towards +x (left) or -x
    wallm, steel = K.Mesh(), K.Mesh()
    x0, x1 = sorted((0.0, s * 1.8))
    # the wall, in two cast lifts (a horizontal joint at 1.4 m), its far end bevelled
    box(wallm, (x0, 0, -0.25), (x1, 1.39, 0.25), WHITE, bevel=0.03, cell=0.45, ycuts=(0.12, 0.35))
    box(wallm, (x0, 1.41, -0.24), (x1, 2.78, 0.24), WHITE, bevel=0.03, cell=0.45)
    box(wallm, (x0 + 0.03, 1.38, -0.22), (x1 - 0.03, 1.42, 0.22), shade(WHITE, 0.55), faces="zZ")
    # Chipped corners near the edge, where bullets have struck before.
    chips = [(0.6, 0.25), (1.9, -0.25), (2.4, 0.25)]
    def chip(p, n, c):
        k = 0.0
        for y, z in chips:
            d = math.hypot(p[1] - y, (p[0] - 0.0) * 1.5, ) if abs(p[2] - z) < 0.12 else 9
            k = max(k, max(0.0, 1 - d / 0.25))
        return shade(c, 1 - 0.35 * k)
    wallm.paint(chip)
    wallm.noise(0.09, 0.45, 51)
    wallm.streaks(2.77, 0.3, WATER_STAIN, width=0.25, drop=1.2, seed=6, along="x")
    wallm.dirt(0.45, 0.5, GRIME)
    # the steel: an angle up the leaning edge, bolted through, and the cap
    box(steel, (-0.03, 0, -0.27), (0.03, 2.82, 0.27), WHITE, bevel=0.01, cell=0.7)
    cx0, cx1 = sorted((-0.03 * s, s * 1.85))
    box(steel, (cx0, 2.79, -0.3), (cx1, 2.89, 0.3), WHITE, bevel=0.015, cell=0.5)
    for y in (0.5, 1.2, 1.9, 2.5):
        box(steel, (-0.02, y - 0.02, 0.27), (0.02, y + 0.02, 0.285), shade(WHITE, 0.6), faces="xXyYZ")
        box(steel, (-0.02, y - 0.02, -0.285), (0.02, y + 0.02, -0.27), shade(WHITE, 0.6), faces="xXyYz")
    steel.noise(0.1, 0.3, 52)
    steel.streaks(2.79, 0.3, RUST_TINT, width=0.15, drop=0.8, seed=7, along="x")
    # Occlusion across both meshes (the cap shades the wall's top, the wall the angle).
    both = K.Mesh(); both.boxes = wallm.boxes + steel.boxes
    wallm.boxes = both.boxes; steel.boxes = both.boxes
    wallm.occlude(0.55, 0.8); steel.occlude(0.5, 0.6)
    return wallm, steel


def sandbags():
    """Low cover: eleven sandbags in three courses, 2.4 m long and 1 m high, pillowed and tied at the
    ends, each a little different in tone. Light and shade only (the material is the sandbag tan)."""
    m = K.Mesh()
    courses = [(0.0, 0.4, 0.7, 0.0, [-0.9, -0.3, 0.3, 0.9], 0.62), (0.4, 0.7, 0.64, 0.02, [-0.9, -0.3, 0.3, 0.9], 0.6),
               (0.7, 1.0, 0.56, 0.04, [-0.6, 0.0, 0.6], 0.6)]
    i = 0
    for y0, y1, depth, dz, xs, w in courses:
        for x in xs:
            tone = shade(WHITE, 0.9 + 0.16 * K.rand(i, 3))
            _bag(m, x, y0, y1, dz, w, depth, tone, i)
            i += 1
    m.noise(0.06, 0.18, 61)
    m.dirt(0.3, 0.35, rgb("#8A7A60"))
    m.occlude(0.6, 0.35)
    return m


def _bag(m, x, y0, y1, dz, w, depth, tone, seed):
    """One bag: a bevelled pillow, its top bulging, its seam end (towards +x or -x) pinched and darker."""
    hw, hd = w / 2 - 0.005, depth / 2
    h = y1 - y0
    sag = 0.02 * (K.rand(seed, 1) - 0.5)
    lo, hi = (x - hw, y0, dz - hd), (x + hw, y1 + sag, dz + hd)
    b = K.Mesh()
    box(b, lo, hi, tone, bevel=min(0.09, h * 0.3), cell=0.7, faces="xXYzZ")
    end = 1 if K.rand(seed, 2) > 0.5 else -1
    def pillow(p, n, c):
        # pinch the tied end: pull its points in, darken them
        t = (p[0] - x) * end / hw
        if t > 0.6: c = shade(c, 0.82)
        return c
    b.paint(pillow)
    # bulge the top and the front and back faces a little, pinch the tied end
    def bulge(p):
        ux = (p[0] - x) / hw; uy = (p[1] - y0) / h - 0.5; uz = (p[2] - dz) / hd
        out = max(0.0, 1 - ux * ux) * max(0.0, 1 - 4 * uy * uy)
        px, py, pz = p
        pz = dz + (p[2] - dz) * (1 + 0.09 * out)
        py = p[1] + 0.025 * max(0.0, 1 - ux * ux) * max(0.0, 1 - uz * uz) * (1 if uy > 0 else 0)
        if ux * end > 0.7:
            k = (ux * end - 0.7) / 0.3
            pz = dz + (pz - dz) * (1 - 0.25 * k)
            py = y0 + h / 2 + (py - y0 - h / 2) * (1 - 0.2 * k)
        return (px, py, pz)
    b2 = b.transformed(bulge, lambda q: q)
    # keep the flat normals honest: recompute per face from the moved points
    b2.n = list(b2.n)
    m.extend(b2)


def barrier():
    """A barrier across a 10 m way: an amber panel in dark diagonal stripes between two steel posts
    on weighted feet, a top rail and amber warning lamps on the posts."""
    m = K.Mesh()
    # The striped panel: front and back in bands, its ends and top plain amber.
    x0, x1, y0, y1, d = -5.0, 5.0, 0.2, 2.3, 0.15
    bands = [AMBER, BLACK]
    for z, f in ((d, 1), (-d, -1)):
        hazard_face(m, x0, x1, y0, y1, z, f, 1.5, bands, rows=(0.6,), slant=1.0)
    box(m, (x0, y0, -d), (x1, y1, d), AMBER, faces="xXY", cell=2.5)
    # A dark frame round the panel.
    fr = rgb("#2A2A2A")
    box(m, (x0, y1 - 0.02, -d - 0.02), (x1, y1 + 0.06, d + 0.02), fr, cell=2.5)
    box(m, (x0, y0 - 0.06, -d - 0.02), (x1, y0 + 0.02, d + 0.02), fr, cell=2.5)
    # Posts, top rail, feet.
    post = rgb("#1E1E1E")
    for sx in (-1, 1):
        cx = sx * 5.05
        box(m, (cx - 0.125, 0.25, -0.2), (cx + 0.125, 3.0, 0.2), post, bevel=0.02, cell=3.0)
        box(m, (cx - 0.2, 0, -0.25), (cx + 0.2, 0.25, 0.25), rgb("#5E646B"), bevel=0.03, cell=0.6, faces="xXYzZ")
        # the warning lamp on top of the post
        lathe(m, [(0.09, 3.0), (0.08, 3.03), (0.08, 3.18), (0, 3.25)], 6, rgb("#FFC040"), at=(cx, 0, 0), solid=False,
              colours=[post, AMBER, AMBER])
    box(m, (-5.15, 2.38, -0.2), (5.15, 2.53, 0.2), post, bevel=0.02, cell=3.5)
    m.noise(0.07, 0.6, 71)
    m.dirt(0.6, 0.55, GRIME)
    m.occlude(0.45, 0.7)
    return m


def crane():
    """A ship-to-shore gantry crane, about 38 m high, its boom reaching out along -X over the water:
    box-section legs braced in pairs, sill beams on wheel bogies, portal beams, the boom as a box girder
    with a trolley, the apex frame and its stays, the machinery house and the driver's cab. Seen from
    afar only: no colliders."""
    m = K.Mesh()
    red, white, dark, grey = RUST, rgb("#D8D2C4"), rgb("#2F3338"), rgb("#8A8F94")
    # Legs, tapering a little, with white bands near the top.
    for lx in (-6, 6):
        for lz in (-5, 5):
            box(m, (lx - 0.55, 1.6, lz - 0.55), (lx + 0.55, 24, lz + 0.55), red, cell=12, faces="xXzZ")
            box(m, (lx - 0.5, 24, lz - 0.5), (lx + 0.5, 26.2, lz + 0.5), white, cell=6, faces="xXzZ")
            box(m, (lx - 0.5, 26.2, lz - 0.5), (lx + 0.5, 28, lz + 0.5), red, cell=6, faces="xXzZ")
    # Sill beams along X on each side, and the bogies with wheels on the rails.
    for lz in (-5, 5):
        box(m, (-6.7, 1.0, lz - 0.6), (6.7, 2.1, lz + 0.6), red, bevel=0.08, cell=7)
        for lx in (-6, 6):
            box(m, (lx - 1.6, 0.35, lz - 0.4), (lx + 1.6, 1.0, lz + 0.4), dark, faces="xXYzZ")
            for wx in (-0.9, 0.9):
                box(m, (lx + wx - 0.3, 0.05, lz - 0.25), (lx + wx + 0.3, 0.65, lz + 0.25), rgb("#3A3F45"), faces="xXzZ")
    # Bracing between the legs on each side (an X below the portal), and the portal beams.
    for lz in (-5, 5):
        for (ax, ay), (bx, by) in (((-6, 4), (6, 16)), ((6, 4), (-6, 16)), ((-6, 16), (6, 25)), ((6, 16), (-6, 25))):
            beam(m, (ax, ay, lz), (bx, by, lz), 0.45, 0.45, red, up=(0, 0, 1))
        box(m, (-6.6, 26, lz - 0.6), (6.6, 28, lz + 0.6), red, bevel=0.1, cell=7)
    for lx in (-6, 6):
        box(m, (lx - 0.45, 21, -4.5), (lx + 0.45, 22, 4.5), red, cell=9)
    # The boom: a box girder from the backreach to the tip, a walkway rail along it.
    box(m, (-42, 29, -1.1), (18, 31.2, 1.1), SAND, bevel=0.12, cell=10)
    for bx in range(-40, 18, 12):
        box(m, (bx - 0.15, 28.6, -1.2), (bx + 0.15, 29.0, 1.2), shade(SAND, 0.7), faces="xXyzZ")
    tube(m, (-42, 32.2, 1.05), (18, 32.2, 1.05), 0.05, 4, dark)
    for bx in range(-42, 19, 10):
        beam(m, (bx, 31.2, 1.05), (bx, 32.2, 1.05), 0.06, 0.06, dark, caps=False)
    # The apex frame above the legs and its stays down the boom and to the back.
    for lz in (-1.6, 1.6):
        beam(m, (5.5, 31.2, lz * 2), (9, 43, lz * 0.4), 0.9, 0.9, red, up=(1, 0, 0))
        beam(m, (12.5, 31.2, lz * 2), (9, 43, lz * 0.4), 0.9, 0.9, red, up=(1, 0, 0))
    box(m, (8.3, 42.5, -1.2), (9.7, 43.6, 1.2), red, bevel=0.08)
    for lz in (-0.8, 0.8):
        tube(m, (9, 43, lz), (-36, 31.2, lz), 0.14, 6, dark)
        tube(m, (9, 43, lz), (-14, 31.2, lz), 0.12, 6, dark)
        tube(m, (9, 43, lz), (17.5, 31.2, lz), 0.16, 6, dark)
    # The machinery house on the backreach, panelled, with a door and vents.
    box(m, (6, 31.2, -3.5), (14, 35.2, 3.5), grey, bevel=0.06, cell=4.0)
    box(m, (5.8, 35.2, -3.7), (14.2, 35.5, 3.7), dark, bevel=0.04, cell=2.1)
    for vz in (-2.2, -0.8, 0.6, 2.0):
        box(m, (5.95, 33.7, vz), (6.0, 34.6, vz + 1.0), dark, faces="x")
    box(m, (13.99, 31.3, -0.6), (14.05, 33.4, 0.6), rgb("#3A4A5E"), faces="X")
    # The driver's cab under the boom, windows all round.
    box(m, (-7.5, 26.0, -1.5), (-4.5, 28.8, 1.5), rgb("#E8E4DA"), bevel=0.06, cell=3.0)
    for face in ((-7.51, 'x'), (-4.49, 'X')):
        x = face[0]
        pts = [(x, 27.0, -1.3), (x, 27.0, 1.3), (x, 28.5, 1.3), (x, 28.5, -1.3)]
        if face[1] == 'X': pts = pts[::-1]
        m.poly(pts if face[1] == 'x' else pts, GLASS)
    for z, f in ((-1.51, -1), (1.51, 1)):
        pts = [(-7.3, 27.0, z), (-4.7, 27.0, z), (-4.7, 28.5, z), (-7.3, 28.5, z)]
        if f < 0: pts = pts[::-1]
        m.poly(pts, GLASS)
    # The trolley on the boom and the spreader hanging below it.
    box(m, (-29.5, 28.0, -1.6), (-26.5, 29.0, 1.6), dark, bevel=0.05)
    for hz in (-0.6, 0.6):
        tube(m, (-28.7, 28.0, hz), (-28.3, 22.3, hz), 0.04, 4, BLACK, caps=False)
        tube(m, (-27.3, 28.0, hz), (-27.7, 22.3, hz), 0.04, 4, BLACK, caps=False)
    box(m, (-29.25, 21.7, -6), (-26.75, 22.3, 6), AMBER, bevel=0.05, cell=3)
    box(m, (-28.6, 22.3, -1), (-27.4, 22.9, 1), dark, bevel=0.05)
    # Aircraft warning light at the apex.
    lathe(m, [(0.2, 43.6), (0.2, 43.9), (0, 44.1)], 6, RED, at=(9, 0, 0), solid=False)
    m.noise(0.06, 3.0, 81)
    m.streaks(28, 0.3, rgb("#8A6A58"), width=0.5, drop=8, seed=8, along="x")
    m.dirt(2.5, 0.4, GRIME)
    m.occlude(0.45, 3.0)
    return m


def gatehouse():
    """The port's land gate: a rendered guardhouse 4 x 6 m with a flat roof overhanging on every side, a
    door and windows on the road side (-X), a window at the end, the port's sign over the end; a guard
    booth with its own roof and windows; the raised boom in red and white."""
    m = K.Mesh()
    wall_c, roof, trim = rgb("#9A9E9F"), STEEL, rgb("#5E646B")
    box(m, (-2, 0, -3), (2, 3.5, 3), wall_c, bevel=0.04, cell=2.0, ycuts=(0.5,), faces="xXYzZ")
    # a plinth and the roof with its fascia
    box(m, (-2.06, 0, -3.06), (2.06, 0.3, 3.06), trim, bevel=0.02, cell=1.0, faces="xXYzZ")
    box(m, (-2.5, 3.5, -3.5), (2.5, 3.6, 3.5), rgb("#3A3F45"), cell=2.5, faces="y")
    box(m, (-2.5, 3.6, -3.5), (2.5, 3.75, 3.5), roof, bevel=0.03, cell=2.5)
    # The door (-X side) in a steel frame, with a step.
    door = rgb("#2B3A55")
    box(m, (-2.06, 0, 1.0), (-2.0, 2.2, 2.2), rgb("#3A3F45"), faces="xyYzZ")
    box(m, (-2.08, 0.02, 1.08), (-2.06, 2.12, 2.12), door, faces="xyYzZ", cell=0.5)
    box(m, (-2.1, 1.0, 1.9), (-2.08, 1.06, 2.02), rgb("#B0B4B8"), faces="xyYzZ")
    box(m, (-2.4, 0, 0.95), (-2.0, 0.15, 2.25), CONCRETE, bevel=0.02, faces="xXYzZ")
    # Windows: dark glass in frames with sills, on the road side and at the -Z end.
    def window(face, c0, c1, y0, y1):
        fr = rgb("#3A3F45")
        if face == "x":
            box(m, (-2.05, y0 - 0.08, c0 - 0.08), (-2.0, y1 + 0.08, c1 + 0.08), fr, faces="xyYzZ")
            box(m, (-2.055, y0, c0), (-2.05, y1, c1), GLASS, faces="x")
            box(m, (-2.14, y0 - 0.14, c0 - 0.12), (-2.0, y0 - 0.08, c1 + 0.12), CONCRETE, faces="xyYzZ")
            for c in ((c0 + c1) / 2,):
                box(m, (-2.06, y0, c - 0.03), (-2.05, y1, c + 0.03), fr, faces="xzZ")
        else:
            box(m, (c0 - 0.08, y0 - 0.08, -3.05), (c1 + 0.08, y1 + 0.08, -3.0), fr, faces="xXyYz")
            box(m, (c0, y0, -3.055), (c1, y1, -3.05), GLASS, faces="z")
            box(m, (c0 - 0.12, y0 - 0.14, -3.14), (c1 + 0.12, y0 - 0.08, -3.0), CONCRETE, faces="xXyYz")
    window("x", -2.2, 0.2, 1.5, 2.5)
    window("z", -1.2, 1.2, 1.5, 2.5)
    # The sign over the end: an amber board on two brackets.
    box(m, (-1.5, 2.85, -3.2), (1.5, 3.35, -3.1), AMBER, bevel=0.015, cell=0.75)
    box(m, (-1.3, 2.98, -3.205), (1.3, 3.22, -3.2), rgb("#2A2A2A"), faces="z")
    for x in (-1.2, 1.2):
        box(m, (x - 0.03, 2.9, -3.1), (x + 0.03, 3.3, -3.0), BLACK, faces="xXyYz")
    # A lamp over the door.
    box(m, (-2.3, 2.5, 1.45), (-2.0, 2.6, 1.75), rgb("#3A3F45"), faces="xyYzZ")
    box(m, (-2.28, 2.46, 1.5), (-2.05, 2.5, 1.7), rgb("#FFE6B0"), faces="xyzZ")
    # Downpipe at a corner.
    tube(m, (1.95, 0.05, -2.95), (1.95, 3.5, -2.95), 0.05, 6, rgb("#5E646B"))
    # The guard booth at (-4, -2.5): 1.4 x 2.6 x 1.4, windows on three sides, its roof.
    bx, bz = -4.0, -2.5
    box(m, (bx - 0.7, 0, bz - 0.7), (bx + 0.7, 1.1, bz + 0.7), SAND, bevel=0.03, cell=0.7, faces="xXYzZ", ycuts=(0.3,))
    for (cx, cz) in ((-0.7, -0.7), (0.7, -0.7), (-0.7, 0.7), (0.7, 0.7)):
        box(m, (bx + cx - 0.06, 1.1, bz + cz - 0.06), (bx + cx + 0.06, 2.6, bz + cz + 0.06), SAND)
    box(m, (bx - 0.62, 1.12, bz - 0.62), (bx + 0.62, 2.55, bz + 0.62), GLASS, faces="xXzZ", cell=0.7)
    box(m, (bx - 0.7, 2.55, bz - 0.7), (bx + 0.7, 2.6, bz + 0.7), SAND, faces="xXYzZ")
    box(m, (bx - 0.85, 2.6, bz - 0.85), (bx + 0.85, 2.72, bz + 0.85), STEEL, bevel=0.02)
    # The boom post and the raised boom (red and white bands), its counterweight.
    box(m, (bx - 0.15, 0, -1.65), (bx + 0.15, 1.2, -1.35), rgb("#FFB020"), bevel=0.02, faces="xXYzZ")
    box(m, (bx - 0.2, 1.0, -1.7), (bx + 0.2, 1.3, -1.3), BLACK, bevel=0.02)
    ang = math.radians(75)     # raised: leaning 15 degrees from the vertical, over -x
    base = (bx, 1.15, -1.5)
    tip_len = 4.4
    for i in range(8):
        a = base[0] - math.cos(ang) * (i * tip_len / 8) * 1.0, base[1] + math.sin(ang) * (i * tip_len / 8), -1.5
        b = base[0] - math.cos(ang) * ((i + 1) * tip_len / 8), base[1] + math.sin(ang) * ((i + 1) * tip_len / 8), -1.5
        beam(m, a, b, 0.14, 0.14, RED if i % 2 else OFFWHITE, up=(0, 0, 1))
    beam(m, base, (bx + math.cos(ang) * 0.6, 1.15 - math.sin(ang) * 0.6 + 0.0, -1.5), 0.3, 0.3, rgb("#3A3F45"), up=(0, 0, 1))
    m.noise(0.07, 0.6, 91)
    m.streaks(3.5, 0.35, WATER_STAIN, width=0.35, drop=1.6, seed=10, along="z")
    m.dirt(0.6, 0.5, GRIME)
    m.occlude(0.55, 1.0)
    return m


def exit_marker():
    """The way out: a green pad with forward chevrons, two white posts and a green banner."""
    m = K.Mesh()
    box(m, (-4, 0, -1), (4, 0.04, 1), GREEN, bevel=0.015, cell=1.0, faces="xXYzZ")
    for cx in (-2.4, 0, 2.4):
        for dz in (-0.45, 0.15):
            pts = [(cx - 0.7, 0.042, dz), (cx, 0.042, dz + 0.4), (cx + 0.7, 0.042, dz), (cx + 0.7, 0.042, dz + 0.22), (cx, 0.042, dz + 0.62), (cx - 0.7, 0.042, dz + 0.22)]
            for poly in ([pts[0], pts[1], pts[4], pts[5]], [pts[1], pts[2], pts[3], pts[4]]):
                q = poly
                if K.cross(K.sub(q[1], q[0]), K.sub(q[2], q[0]))[1] < 0: q = q[::-1]
                m.poly(q, rgb("#F2F2F2"))
    for x in (-4.2, 4.2):
        lathe(m, [(0.12, 0), (0.12, 0.1), (0.09, 0.12), (0.09, 2.95), (0.05, 3.0)], 8, rgb("#F2F2F2"), at=(x, 0, 0))
    box(m, (-4.2, 2.55, -0.05), (4.2, 3.05, 0.05), GREEN, bevel=0.015, cell=1.05)
    for y in (2.62, 2.96):   # white pinstripes along both faces of the banner
        box(m, (-4.1, y - 0.02, -0.056), (4.1, y + 0.02, 0.056), rgb("#F2F2F2"), faces="zZ")
    m.noise(0.05, 0.5, 101)
    m.occlude(0.4, 0.6)
    return m


def ammo_box():
    """An ammunition pick-up: two olive ammunition cans with lids and handles, an amber band."""
    m = K.Mesh()
    for x, yaw in ((-0.17, 0), (0.18, 4)):
        c = K.Mesh()
        box(c, (-0.15, 0, -0.17), (0.15, 0.3, 0.17), OLIVE, bevel=0.015, cell=0.2, ycuts=(0.12, 0.2))
        box(c, (-0.16, 0.3, -0.18), (0.16, 0.34, 0.18), rgb("#4E5930"), bevel=0.01)
        beam(c, (-0.06, 0.36, 0), (0.06, 0.36, 0), 0.025, 0.025, rgb("#2E3320"))
        for z in (-0.05, 0.05):
            beam(c, (-0.06, 0.34, z), (-0.06, 0.36, z), 0.02, 0.02, rgb("#2E3320"), caps=True)
        box(c, (-0.155, 0.12, -0.175), (0.155, 0.2, 0.175), AMBER, faces="xXzZ")
        m.extend(c.moved((x, 0, 0), yaw))
    m.noise(0.05, 0.2, 111)
    m.dirt(0.12, 0.3, GRIME)
    m.occlude(0.5, 0.3)
    return m


def health_pack():
    """A health pick-up: an off-white case with a green cross on its lid and a handle."""
    m = K.Mesh()
    box(m, (-0.3, 0, -0.2), (0.3, 0.4, 0.2), OFFWHITE, bevel=0.03, cell=0.2, ycuts=(0.3,))
    box(m, (-0.31, 0.29, -0.21), (0.31, 0.31, 0.21), rgb("#B8B4AA"), faces="xXzZ")
    for (a, b) in (((-0.18, -0.05), (0.18, 0.05)), ((-0.05, -0.15), (0.05, 0.15))):
        box(m, (a[0], 0.4, a[1]), (b[0], 0.41, b[1]), GREEN, faces="xXYzZ")
    for x in (-0.1, 0.1):
        beam(m, (x, 0.4, 0), (x, 0.46, 0), 0.025, 0.025, STEEL)
    beam(m, (-0.11, 0.46, 0), (0.11, 0.46, 0), 0.03, 0.04, STEEL)
    for x in (-0.2, 0.2):
        box(m, (x - 0.03, 0.24, 0.2), (x + 0.03, 0.34, 0.215), STEEL, faces="xXyYZ")
    m.noise(0.04, 0.2, 121)
    m.dirt(0.12, 0.25, GRIME)
    m.occlude(0.45, 0.3)
    return m


def stage_target():
    """A pop-up target in an enemy's colours: a steel base and post, a silhouette board (olive body,
    black head, the red armband), score rings on the chest."""
    m = K.Mesh()
    steel = rgb("#4B5563")
    box(m, (-0.3, 0, -0.2), (0.3, 0.1, 0.2), steel, bevel=0.02, faces="xXYzZ")
    box(m, (-0.04, 0.1, -0.04), (0.04, 0.42, 0.04), steel)
    # The silhouette board: shoulders tapering to the neck, the head above; front and back.
    body = [(-0.31, 0.4), (0.31, 0.4), (0.31, 1.3), (0.22, 1.45), (0.08, 1.5), (-0.08, 1.5), (-0.22, 1.45), (-0.31, 1.3)]
    head = [(-0.13, 1.55), (0.13, 1.55), (0.15, 1.7), (0.1, 1.87), (-0.1, 1.87), (-0.15, 1.7)]
    for outline, colour in ((body, OLIVE), (head, BLACK)):
        for z, f in ((0.06, 1), (-0.06, -1)):
            pts = [(x, y, z) for x, y in outline]
            if K.cross(K.sub(pts[1], pts[0]), K.sub(pts[2], pts[0]))[2] * f < 0: pts = pts[::-1]
            m.poly(pts, colour)
        for (x0, y0), (x1, y1) in zip(outline, outline[1:] + outline[:1]):
            quad = [(x0, y0, -0.06), (x1, y1, -0.06), (x1, y1, 0.06), (x0, y0, 0.06)]
            K._outward(m, quad, (0, 1.0, 0), shade(colour, 0.8))
    # neck block between them
    box(m, (-0.07, 1.48, -0.05), (0.07, 1.57, 0.05), BLACK)
    # score rings: two thin dark rings on each face of the chest
    for r in (0.12, 0.22):
        for z, f in ((0.062, 1), (-0.062, -1)):
            n = 12
            for i in range(n):
                a0, a1 = 2 * math.pi * i / n, 2 * math.pi * (i + 1) / n
                pts = [(math.cos(a0) * r, 1.05 + math.sin(a0) * r, z), (math.cos(a1) * r, 1.05 + math.sin(a1) * r, z),
                       (math.cos(a1) * (r - 0.018), 1.05 + math.sin(a1) * (r - 0.018), z), (math.cos(a0) * (r - 0.018), 1.05 + math.sin(a0) * (r - 0.018), z)]
                if K.cross(K.sub(pts[1], pts[0]), K.sub(pts[2], pts[0]))[2] * f < 0: pts = pts[::-1]
                m.poly(pts, rgb("#3E4726"))
    # the red armband on the right shoulder, wrapped round the board's edge
    box(m, (0.2, 1.13, -0.075), (0.32, 1.27, 0.075), RED)
    m.noise(0.06, 0.3, 131)
    m.occlude(0.4, 0.4)
    return m

# ---------------------------------------------------------------- the prefabs
def read_prefab(name):
    path = os.path.join(PREFABS, name + ".prefab")
    text = open(path).read()
    body = "\n".join(l for l in text.split("\n") if not l.lstrip().startswith("//"))
    return json.loads(body)


def drawn_only(child):
    comps = child.get("components", [])
    return bool(comps) and all(c["type"] in ("MeshFilter", "MeshRenderer") for c in comps) and "children" not in child and "prefab" not in child


def shape(name, mesh, colour="#FFFFFF", castShadows=True, **extra):
    o = {"name": name}
    o.update(extra)
    mr = {"type": "MeshRenderer", "sharedMaterial": {"color": colour}}
    if not castShadows: mr["castShadows"] = False
    o["components"] = [{"type": "MeshFilter", "mesh": {"resource": f"{MESHES}/{mesh}"}}, mr]
    return o


def dumps(o): return json.dumps(o, separators=(", ", ": "))


def write_prefab(name, comment, shapes, first=False):
    """Rewrites Prefabs/Level/NAME keeping its root and its not-only-drawn children; `shapes` are the
    new drawn children (before the kept ones when `first`)."""
    p = read_prefab(name)
    kept = [c for c in p.get("children", []) if not drawn_only(c)]
    children = (shapes + kept) if first else (kept + shapes)
    head = {k: v for k, v in p.items() if k not in ("components", "children")}
    lines = ["// " + l for l in comment.strip().split("\n")]
    lines.append("{")
    lines.append("  " + dumps(head)[1:-1] + ",")
    comps = p.get("components", [])
    if comps:
        lines.append('  "components": [')
        lines.append(",\n".join("    " + dumps(c) for c in comps))
        lines.append("  ]" + ("," if children else ""))
    if children:
        lines.append('  "children": [')
        lines.append(",\n".join("    " + dumps(c) for c in children))
        lines.append("  ]")
    lines.append("}")
    with open(os.path.join(PREFABS, name + ".prefab"), "w") as f:
        f.write("\n".join(lines) + "\n")


COMMENTS = {
    "Container": """A shipping container, 6.1 m long (along Z), 2.44 m wide and 2.6 m high: corner posts and castings, corrugated
sides, a door end at +Z with locking bars. Override "Body:MeshRenderer.sharedMaterial" for its colour (the mesh
carries only light and shade: rust, grime, occlusion); stack by placing one 2.6 m higher.
Drawn by Meshes/Level/Container (tools/level_pieces.py).""",
    "Crate": """A wooden crate, 1.2 m, boarded, with an edge frame and dark steel bands: scenery that stops bullets and the player.
Drawn by Meshes/Level/Crate (tools/level_pieces.py).""",
    "Wall": """A concrete wall 4 m long (along X), 3 m high, 0.4 m thick, under a cap: two precast panels, tie holes, stains.
Drawn by Meshes/Level/Wall (tools/level_pieces.py).""",
    "Fence": """A 4 m section of steel security fence (along X), 2.2 m high, chain-link with barbed wire above: it stops the
player but not the eye. Drawn by Meshes/Level/Fence and FenceWire (tools/level_pieces.py).""",
    "Crane": """A ship-to-shore gantry crane, about 38 m high (44 m to the apex light), its boom reaching out along -X over the
water. Seen from afar only: it has no colliders. Drawn by Meshes/Level/Crane (tools/level_pieces.py).""",
    "Gatehouse": """The port's land gate: a concrete guardhouse 4 x 6 m with its roof, door and windows on the road side
(-X), a guard booth and the raised boom. The building stops the player and bullets; the booth and the
boom are scenery. Drawn by Meshes/Level/Gatehouse (tools/level_pieces.py).""",
    "LowCover": """Low cover: a sandbag wall 2.4 m long and 1 m high that the player crouches behind. Its front (+Z) faces
the enemies; the trigger lies behind it, on the player's side. It darkens as its health falls (the material
carries the tan; Meshes/Level/Sandbags only light and shade, from tools/level_pieces.py).""",
    "StandingCover": """Standing cover, a wall edge in dark concrete 1.8 m wide and 2.8 m high: the wall is on the player's left and the player leans out past its right edge; the camera stays over the right shoulder.
Its front (+Z) faces the enemies; the player's model stands at "PlayerPosition", behind the edge. It darkens as its
health falls (the materials carry the colours; Meshes/Level/WallEdgeRight* only light and shade, from tools/level_pieces.py).""",
    "StandingCoverLeft": """Standing cover, a wall edge in dark concrete 1.8 m wide and 2.8 m high: the wall is on the player's right and the player leans out past its left edge; the camera goes over the left shoulder.
Its front (+Z) faces the enemies; the player's model stands at "PlayerPosition", behind the edge. It darkens as its
health falls (the materials carry the colours; Meshes/Level/WallEdgeLeft* only light and shade, from tools/level_pieces.py).""",
    "Barrier": """A barrier across a 10 m way: hazard amber with dark stripes, so the player reads "not yet" at once.
Stages use it twice: ahead, barring the way until the stage is clear, and behind, closing the way back.
Drawn by Meshes/Level/Barrier (tools/level_pieces.py).""",
    "AmmoBox": """An ammunition pick-up: two olive cans with an amber band; walking into it gives the primary weapon 80 rounds.
Drawn by Meshes/Level/AmmoBox (tools/level_pieces.py).""",
    "HealthPack": """A health pick-up: an off-white case with a green cross; walking into it restores 250 health.
Drawn by Meshes/Level/HealthPack (tools/level_pieces.py).""",
    "LevelExit": """The way out of a level: a green pad with chevrons and a banner between two posts; reaching it wins the level.
Drawn by Meshes/Level/LevelExit (tools/level_pieces.py).""",
    "StageTarget": """A pop-up target in an enemy's colours (olive body, black head, the red armband): bullets take its
health and at 0 it falls flat and counts as a dead enemy for its stage. Stages use these until the
level has its terrorists. Drawn by Meshes/Level/StageTarget (tools/level_pieces.py).""",
}


def main():
    K.clear(MESHES, TOOL)
    counts = {}
    def w(name, mesh, closed=True, digits=3):
        counts[name] = K.write_mesh(f"{MESHES}/{name}", mesh, f"{name}", TOOL, closed, digits)
    w("Container", container())
    w("Crate", crate())
    w("Wall", wall())
    frame, wires = fence()
    w("Fence", frame, closed=False); w("FenceWire", wires, closed=False)
    w("Crane", crane(), digits=2)
    w("Gatehouse", gatehouse())
    w("Sandbags", sandbags())
    for left, side in ((True, "Left"), (False, "Right")):
        wm, st = wall_edge(left)
        w(f"WallEdge{side}", wm); w(f"WallEdge{side}Steel", st)
    w("Barrier", barrier())
    w("AmmoBox", ammo_box())
    w("HealthPack", health_pack())
    w("LevelExit", exit_marker())
    w("StageTarget", stage_target())

    write_prefab("Container", COMMENTS["Container"], [shape("Body", "Container", "#A0522D")])
    write_prefab("Crate", COMMENTS["Crate"], [shape("Body", "Crate")])
    write_prefab("Wall", COMMENTS["Wall"], [shape("Body", "Wall")])
    write_prefab("Fence", COMMENTS["Fence"], [shape("Frame", "Fence"), shape("Wire", "FenceWire", castShadows=False)])
    write_prefab("Crane", COMMENTS["Crane"], [shape("Structure", "Crane")])
    write_prefab("Gatehouse", COMMENTS["Gatehouse"], [shape("Building", "Gatehouse")], first=True)
    write_prefab("LowCover", COMMENTS["LowCover"], [shape("Bags", "Sandbags", "#A89468")])
    for name, side in (("StandingCover", "Right"), ("StandingCoverLeft", "Left")):
        write_prefab(name, COMMENTS[name], [shape("Wall", f"WallEdge{side}", "#5E646B"), shape("Steel", f"WallEdge{side}Steel", "#4B5563")])
    write_prefab("Barrier", COMMENTS["Barrier"], [shape("Panel", "Barrier")])
    write_prefab("AmmoBox", COMMENTS["AmmoBox"], [shape("Cans", "AmmoBox")])
    write_prefab("HealthPack", COMMENTS["HealthPack"], [shape("Case", "HealthPack")])
    write_prefab("LevelExit", COMMENTS["LevelExit"], [shape("Marker", "LevelExit")])
    write_prefab("StageTarget", COMMENTS["StageTarget"], [shape("Board", "StageTarget")])
    for k, v in counts.items():
        print(f"{k}: {v} triangles")


if __name__ == "__main__":
    main()
