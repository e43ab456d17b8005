#!/usr/bin/env python3
"""Shaped low-poly meshes for the humanoid rig, one mesh per bone, coloured per vertex.

Every piece is a *loft*: rings of points stacked along an axis (a limb is a tapered octagonal tube, a
boot a rounded block along +Z, a helmet a dome), closed with caps or points. A bone's mesh is all the
pieces on that bone (the limb, its pockets, pads and straps), each piece in one colour, drawn flat.

The joints never open. Each bone's mesh is built in the bone's own frame around its pivot, and every
limb ends in a dome centred on the pivot of the bone below (the elbow, the knee, the wrist...); the bone
below starts with a slightly narrower ring at that pivot, so whichever way it turns, its joint end stays
inside the parent's dome. Where the pivot sits inside a wide part (the hips hold the thighs, the chest
holds the shoulders and the neck), that part is made wide enough round the pivot. The torso's joints are
round, so the chest may turn on the belly (aiming from cover) without a corner standing out.

An outfit is a set of colours and a few choices (helmet, balaclava, vest, pads, a launcher on the back);
each character prefab names its outfit. Identical meshes are written once and shared: the three
terrorists' legs are one set of files. Run from the repository root (humanoid_rig.py runs it too):

    python3 tools/character_meshes.py
"""
import math, os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")
FOLDER = "Meshes/Characters"

# ---------------------------------------------------------------- the rig's pivots (bone frames, metres)
# The numbers humanoid_rig.py places the bones at; the meshes are built round them.
HIP_JOINT = 0.11, -0.04        # thigh pivots in the hips' frame (x = ±0.11)
SPINE_AT = 0.10                # spine pivot above the hips' origin
CHEST_AT = 0.20                # chest pivot above the spine's
NECK_AT = 0.24                 # neck pivot above the chest's
HEAD_AT = 0.08                 # head pivot above the neck's
SHOULDER = 0.23, 0.20          # upper-arm pivots in the chest's frame (x = ±0.23)
ELBOW, WRIST = 0.28, 0.26      # forearm below the upper arm, hand below the forearm
KNEE, ANKLE = 0.42, 0.40       # lower leg below the thigh, foot below the lower leg
SOLE = -0.06                   # the ground in the foot's frame

# ---------------------------------------------------------------- building meshes
class Mesh:
    """Vertices, their colours and triangles; each triangle winds so that (b - a) x (c - a) points out."""
    def __init__(self):
        self.v, self.c, self.t = [], [], []

    def add(self, points, colour, tris):
        base = len(self.v)
        self.v += points
        self.c += [colour] * len(points)
        self.t += [(base + a, base + b, base + c) for a, b, c in tris]

    @property
    def triangles(self): return len(self.t)


def ring(s, a, b=None, cu=0.0, cw=0.0, p=2.0):
    """One cross-section: at height s along the axis, half-sizes a (across, u) and b (deep, w) about
    (cu, cw); p is the superellipse power (2 an ellipse, 4 and up a rounded box). a = 0 is a point."""
    return (s, a, a if b is None else b, cu, cw, p)


def loft(mesh, rings, colour, n=8, axis="y", turn=None, at=(0, 0, 0), cap=True, squeeze=(1.0, 1.0)):
    """Adds the surface through `rings` (ascending s) with n points a ring. axis "y": the ring lies in
    x (u) and z (w); axis "z": in x (u) and y (w), the loft running forward. `turn` is a 3x3 rotation
    applied after, `squeeze` scales x and z, `at` translates. The ends are capped unless they are points."""
    def point(r, j):
        s, a, b, cu, cw, p = r
        th = 2 * math.pi * (j + 0.5) / n           # half a step round, so flats face the four sides
        c, si = math.cos(th), math.sin(th)
        e = 2.0 / p
        return cu + a * math.copysign(abs(c) ** e, c), s, cw + b * math.copysign(abs(si) ** e, si)

    pts, index = [], []                            # per ring: n indices, or one for a point
    for r in rings:
        if r[1] == 0 and r[2] == 0:
            index.append([len(pts)] * n); pts.append((r[3], r[0], r[4]))
        else:
            index.append(list(range(len(pts), len(pts) + n))); pts += [point(r, j) for j in range(n)]
    tris = []
    for i in range(len(rings) - 1):
        lo, hi = index[i], index[i + 1]
        for j in range(n):
            a, b, c, d = lo[j], lo[(j + 1) % n], hi[(j + 1) % n], hi[j]
            for tri in ((a, d, c), (a, c, b)):
                if len(set(tri)) == 3: tris.append(tri)
    if cap:
        for end, facing in ((0, -1), (len(rings) - 1, 1)):
            idx = index[end]
            if len(set(idx)) == 1: continue
            for j in range(1, n - 1):   # a fan from the first point (every ring is convex)
                tris.append((idx[0], idx[j], idx[j + 1]) if facing < 0 else (idx[0], idx[j + 1], idx[j]))
    flip = False
    if axis == "z":   # (u, s, w) -> (x, y, z) = (u, w, s): a mirror, so the winding turns round
        pts = [(u, w, s) for u, s, w in pts]; flip = True
    if turn is not None:
        pts = [tuple(sum(turn[r][k] * q[k] for k in range(3)) for r in range(3)) for q in pts]
    pts = [(q[0] * squeeze[0] + at[0], q[1] + at[1], q[2] * squeeze[1] + at[2]) for q in pts]
    if flip: tris = [(a, c, b) for a, b, c in tris]
    assert signed_volume(pts, tris) > 0, "a piece faces inwards"
    mesh.add(pts, colour, tris)


def rot_z(deg):
    c, s = math.cos(math.radians(deg)), math.sin(math.radians(deg))
    return ((c, -s, 0), (s, c, 0), (0, 0, 1))


def dome(centre, r, up, steps=2, a_scale=1.0, b_scale=1.0, cu=0.0, cw=0.0, p=2.0):
    """Rings of a half-ellipsoid beyond `centre` (up: towards +s, else towards -s), ending in a point; the
    first ring (radius r) sits at the centre itself."""
    out = []
    for k in range(steps + 1):
        ang = math.pi / 2 * k / (steps + 1)
        out.append(ring(centre + (r if up else -r) * math.sin(ang), r * a_scale * math.cos(ang), r * b_scale * math.cos(ang), cu, cw, p))
    out.append(ring(centre + (r if up else -r), 0, 0, cu, cw))
    return out if up else out[::-1]


def block(mesh, lo, hi, colour, bevel=0.0, p=5.0, n=4, turn=None, at=None):
    """A box from corner `lo` to corner `hi` (12 triangles); with a bevel its ends are chamfered, and
    with n = 8 its upright edges are rounded too."""
    (x0, x1), (y0, y1), (z0, z1) = [sorted(pair) for pair in zip(lo, hi)]
    hx, hz, cx, cz, cy = (x1 - x0) / 2, (z1 - z0) / 2, (x0 + x1) / 2, (z0 + z1) / 2, (y0 + y1) / 2
    if n == 4: hx, hz, p = hx * 2 ** 0.5, hz * 2 ** 0.5, 2.0   # four points at 45 degrees land on the corners
    bv = min(bevel, (x1 - x0) * 0.25, (z1 - z0) * 0.25, (y1 - y0) * 0.3)
    k = 1 - bv / max(1e-9, min(x1 - x0, z1 - z0) / 2)
    rings = [ring(y0 - cy, hx, hz, 0, 0, p), ring(y1 - cy, hx, hz, 0, 0, p)] if bv == 0 else \
        [ring(y0 - cy, hx * k, hz * k, 0, 0, p), ring(y0 - cy + bv, hx, hz, 0, 0, p),
         ring(y1 - cy - bv, hx, hz, 0, 0, p), ring(y1 - cy, hx * k, hz * k, 0, 0, p)]
    if at is not None:   # turned about `at`, the box's centre given relative to it
        loft(mesh, rings, colour, n, turn=turn, at=(at[0] + cx, at[1] + cy, at[2] + cz)); return
    loft(mesh, rings, colour, n, turn=turn, at=(cx, cy, cz))


def band(mesh, y0, y1, a, b, colour, cu=0.0, cw=0.0, n=8, p=2.0, turn=None, at=(0, 0, 0)):
    """A short ring of cloth round a limb or the waist: an armband, a cuff, a belt."""
    loft(mesh, [ring(y0, a, b, cu, cw, p), ring(y1, a, b, cu, cw, p)], colour, n, turn=turn, at=at)


# ---------------------------------------------------------------- outfits
SKIN = "#C8A27A"
NAVY, TAN = "#2B3A55", "#B89B72"
OLIVE, BLACK, RED = "#5F6B3A", "#1E1E1E", "#C0392B"
SHIRT, JEANS = "#E8E4DA", "#3E5C8A"

class Outfit:
    """The colours and the choices of one character; unnamed colours fall back to the body's."""
    def __init__(self, name, **kw):
        self.name = name
        self.body = kw.pop("body")                 # sleeves and trousers
        self.shirt = kw.pop("shirt", self.body)    # the torso under the vest
        self.bulk = kw.pop("bulk", 1.0)            # limbs' thickness and the torso's width (soldiers 1)
        self.legs = kw.pop("legs", self.body)
        self.forearm = kw.pop("forearm", self.body)
        self.hands = kw.pop("hands", SKIN)
        self.boots = kw.pop("boots", BLACK)
        self.sole = kw.pop("sole", "#141414")
        self.skin = kw.pop("skin", SKIN)
        self.head = kw.pop("head", "face")         # "face" or "balaclava"
        self.hat = kw.pop("hat", None)             # None, "helmet", "hair", "beanie", "heavy helmet"
        self.hat_colour = kw.pop("hat_colour", BLACK)
        self.mask = kw.pop("mask", BLACK)
        self.vest = kw.pop("vest", None)           # None, "plates", "heavy"
        self.vest_colour = kw.pop("vest_colour", TAN)
        self.webbing = kw.pop("webbing", TAN)
        self.pouches = kw.pop("pouches", TAN)
        self.belt = kw.pop("belt", None)
        self.armband = kw.pop("armband", None)     # the left upper arm's band
        self.pads = kw.pop("pads", None)           # knee pads' colour
        self.heavy = kw.pop("heavy", False)        # shoulder, thigh and groin plates
        self.launcher = kw.pop("launcher", False)  # a rocket launcher slung across the back
        self.collar = kw.pop("collar", None)       # a shirt's collar
        self.jacket = kw.pop("jacket", False)      # a jacket's hem over the hips
        assert not kw, f"unknown outfit keys {list(kw)}"


OUTFITS = {
    "Player": Outfit("Player", body=NAVY, legs="#26334B", hands="#4B5563", head="face", hat="helmet", hat_colour="#33445F",
                     vest="plates", vest_colour="#34465F", webbing=TAN, pouches=TAN, belt=TAN, pads="#1E2636"),
    "Rifleman": Outfit("Rifleman", body=OLIVE, hands=BLACK, head="balaclava", mask=BLACK, vest="plates",
                       vest_colour="#4A5530", webbing="#3A4226", pouches="#3A4226", belt="#2E3320", armband=RED),
    "Rocketeer": Outfit("Rocketeer", body=OLIVE, hands=BLACK, head="balaclava", mask=BLACK, vest=None,
                        webbing="#2E3320", pouches="#3A4226", belt="#2E3320", armband=RED, launcher=True, hat="beanie", hat_colour="#2A2A2A"),
    "Heavy": Outfit("Heavy", body=OLIVE, hands=BLACK, head="balaclava", mask=BLACK, hat="heavy helmet", hat_colour="#2F3524",
                    vest="heavy", vest_colour="#3A4229", webbing="#2E3320", pouches="#2E3320", belt="#2E3320", armband=RED,
                    pads="#2F3524", heavy=True),
    "Hostage": Outfit("Hostage", body=SHIRT, shirt=SHIRT, legs=JEANS, forearm=SKIN, hands=SKIN, boots="#5A4632", sole="#3A2E22",
                      head="face", hat="hair", hat_colour="#3B2A1E", belt="#4A3A2A", collar=SHIRT, bulk=0.88),
    "Civilian": Outfit("Civilian", body="#35595E", shirt="#35595E", legs="#8A7A5A", hands=SKIN, boots="#4A3A2A", sole="#2A2018",
                       head="face", hat="beanie", hat_colour="#A0522D", collar="#2C4A4E", jacket=True, bulk=0.9),
}

# ---------------------------------------------------------------- the pieces, bone by bone
def hips(o):
    m = Mesh()
    # The pelvis holds a ball round each hip pivot (x = ±0.11, y = -0.04; the thigh's ring there is 0.078).
    loft(m, [ring(-0.15, 0.15, 0.10, 0, 0, 3), ring(-0.1, 0.195, 0.125, 0, 0, 3), ring(-0.03, 0.205, 0.13, 0, 0, 3),
             ring(0.08, 0.19, 0.142, 0, 0, 3), ring(0.17, 0.16, 0.13, 0, 0, 3)], o.legs, 10, squeeze=(o.bulk, 1))
    if o.belt:
        band(m, 0.03, 0.085, 0.2 * o.bulk, 0.148, o.belt, n=10, p=3)
        block(m, (-0.025, 0.035, 0.138), (0.025, 0.08, 0.158), "#8A8F94" if o.vest is None else o.belt)   # buckle
    if o.vest:   # pouches on the belt: one each side, one at the back
        for s in (-1, 1):
            block(m, (s * 0.2 - 0.03, -0.02, -0.05), (s * 0.2 + 0.03, 0.075, 0.05), o.pouches)
        block(m, (-0.07, -0.01, -0.175), (0.07, 0.075, -0.13), o.pouches)
    if o.heavy:   # a groin plate
        block(m, (-0.085, -0.14, 0.11), (0.085, 0.03, 0.15), o.vest_colour)
    if o.jacket:  # the jacket's hem hangs over the belt
        band(m, 0.0, 0.13, 0.207 * o.bulk, 0.152, o.body, n=10, p=3)
    return m


def spine(o):
    m = Mesh()
    # Round at the chest's pivot (0.2), so the chest may turn on it; oval where it sits in the hips.
    loft(m, [ring(-0.01, 0.15, 0.115, 0, 0, 2.6), ring(0.07, 0.16, 0.128, 0, 0, 2.6), ring(0.15, 0.15, 0.142, 0, 0, 2.4),
             ring(0.21, 0.142, 0.142), ring(0.25, 0.128, 0.128)], o.shirt, 10, squeeze=(o.bulk, 1))
    if o.vest:   # the vest's lower edge over the belly, magazine pouches on its front
        t = 0.02 if o.vest == "heavy" else 0.0
        loft(m, [ring(0.07, 0.178 + t, 0.142 + t, 0, 0, 3), ring(0.09, 0.186 + t, 0.152 + t, 0, 0, 3), ring(0.23, 0.19 + t, 0.155 + t, 0, 0, 3)], o.vest_colour, 10)
        for k in (-1, 0, 1):
            block(m, (k * 0.085 - 0.036, 0.095, 0.14 + t), (k * 0.085 + 0.036, 0.2, 0.19 + t), o.pouches)
    if o.jacket:
        loft(m, [ring(0.02, 0.168, 0.132, 0, 0, 2.6), ring(0.15, 0.162, 0.15, 0, 0, 2.4), ring(0.23, 0.152, 0.15, 0, 0, 2.4)], o.body, 10, squeeze=(o.bulk, 1))
        block(m, (-0.006, 0.02, 0.13), (0.006, 0.23, 0.154), o.collar or o.body)   # the zip
    return m


def chest(o):
    m = Mesh()
    sx, sy = SHOULDER
    # The ring at the pivot is round (0.124) and inside the belly's; the chest widens above it.
    loft(m, [ring(-0.02, 0.124, 0.124), ring(0.04, 0.17, 0.13, 0, 0, 2.6), ring(0.15, 0.2, 0.132, 0, 0.004, 3),
             ring(0.245, 0.165, 0.11, 0, -0.006, 3), ring(0.3, 0.085, 0.075, 0, -0.01)], o.shirt, 10, squeeze=(o.bulk, 1))
    # Shoulders: a ball round each arm's pivot (the arm's ring there is 0.062).
    for s in (-1, 1):
        r = 0.075 * o.bulk
        loft(m, dome(0, r, False, 1) + dome(0, r, True, 1)[1:], o.body, 6, at=(s * sx, sy, 0))
    if o.collar:
        loft(m, [ring(0.245, 0.078, 0.072, 0, 0.004), ring(0.3, 0.066, 0.06)], o.collar, 8)
    if o.vest:
        t = 0.02 if o.vest == "heavy" else 0.0
        loft(m, [ring(0.015, 0.19 + t, 0.155 + t, 0, 0, 3), ring(0.2, 0.205 + t, 0.15 + t, 0, 0, 3),
                 ring(0.25, 0.15 + t, 0.115 + t, 0, -0.004, 3)], o.vest_colour, 10)
        for s in (-1, 1):   # shoulder straps over to the back
            block(m, (s * 0.12 - 0.035, 0.235 + t * 0.5, -0.12 - t), (s * 0.12 + 0.035, 0.262 + t * 0.5, 0.12 + t), o.webbing)
        # a radio pouch on the left of the chest, a knife on the right
        block(m, (-0.16 - t, 0.1, 0.14 + t), (-0.09 - t, 0.2, 0.185 + t), o.pouches)
        block(m, (0.1 + t, 0.12, 0.145 + t), (0.15 + t, 0.18, 0.172 + t), o.webbing)
        if o.vest == "heavy":   # a raised guard round the neck
            loft(m, [ring(0.22, 0.125, 0.112, 0, -0.01, 3), ring(0.31, 0.11, 0.1, 0, -0.015, 3)], o.vest_colour, 10)
    if o.jacket:
        loft(m, [ring(0.015, 0.168, 0.152, 0, 0, 2.6), ring(0.15, 0.207, 0.142, 0, 0.004, 3), ring(0.235, 0.16, 0.115, 0, -0.004, 3)], o.body, 10, squeeze=(o.bulk, 1))
        block(m, (-0.006, 0.0, 0.138), (0.006, 0.23, 0.156), o.collar or o.body)
    if o.launcher:
        launcher(m, o)
    return m


def launcher(m, o):
    """A rocket launcher slung across the back, low on the left, its mouth over the right shoulder with a
    warhead loaded; all of it above the chest's pivot, so it turns with the chest."""
    turn, at = rot_z(-52), (0.02, 0.32, -0.2)
    loft(m, [ring(-0.4, 0.045), ring(-0.38, 0.05), ring(0.36, 0.05), ring(0.38, 0.045)], "#4A5530", 8, turn=turn, at=at)
    for s in (-0.3, 0.24):   # bands round the tube
        band(m, s, s + 0.04, 0.055, 0.055, "#2E3320", turn=turn, at=at)
    # the warhead out of the upper end: a cone on a short neck
    loft(m, [ring(0.38, 0.03), ring(0.44, 0.03), ring(0.45, 0.066), ring(0.53, 0.06), ring(0.62, 0)], "#5E646B", 8, turn=turn, at=at)
    # the sling across the chest
    block(m, (-0.2, -0.011, -0.008), (0.2, 0.011, 0.008), o.webbing, turn=rot_z(40), at=(0.0, 0.17, 0.15))


def neck(o):
    m = Mesh()
    c = o.mask if o.head == "balaclava" else o.skin
    # From inside the chest up past the head's pivot; the head's ring there (0.05) stays inside at any turn.
    loft(m, [ring(-0.05, 0.056, 0.058), ring(0.0, 0.06, 0.062), ring(HEAD_AT, 0.057, 0.058), ring(HEAD_AT + 0.05, 0.05, 0.052)], c, 8)
    return m


def head(o):
    m = Mesh()
    c = o.mask if o.head == "balaclava" else o.skin
    # The skull: chin and jaw forward, wider at the cheeks, rounded on top; below the pivot a neck stub.
    loft(m, [ring(-0.02, 0.048), ring(0.0, 0.05), ring(0.02, 0.075, 0.08, 0, 0.018, 2.4), ring(0.055, 0.095, 0.105, 0, 0.022, 2.6),
             ring(0.12, 0.106, 0.117, 0, 0.012, 2.6), ring(0.19, 0.104, 0.115, 0, 0.0, 2.4), ring(0.235, 0.085, 0.096, 0, -0.004, 2.2),
             ring(0.262, 0.05, 0.056, 0, -0.006), ring(0.272, 0, 0, 0, -0.006)], c, 10)
    front = 0.125
    if o.head == "face":
        block(m, (-0.016, 0.085, front - 0.012), (0.016, 0.135, front + 0.022), o.skin)                   # nose
        block(m, (-0.024, 0.058, front - 0.02), (0.024, 0.066, front + 0.003), "#7A4A3A")                # mouth
        for s in (-1, 1):
            block(m, (s * 0.042 - 0.016, 0.13, front - 0.02), (s * 0.042 + 0.016, 0.15, front - 0.002), "#2A2A2A")   # eyes
            block(m, (s * 0.104 - 0.012, 0.095, -0.02), (s * 0.104 + 0.012, 0.145, 0.02), o.skin)                     # ears
    else:   # the balaclava's eye slit, the eyes dark in it
        block(m, (-0.07, 0.118, front - 0.03), (0.07, 0.155, front - 0.006), o.skin)
        for s in (-1, 1):
            block(m, (s * 0.038 - 0.016, 0.127, front - 0.012), (s * 0.038 + 0.016, 0.145, front - 0.002), "#1A1A1A")
    if o.hat == "helmet":
        loft(m, [ring(0.13, 0.124, 0.135, 0, -0.004, 2.6)] + dome(0.15, 0.126, True, 2, 1.0, 1.09, 0, -0.004, 2.4), o.hat_colour, 10)
        band(m, 0.155, 0.178, 0.129, 0.14, o.webbing, cw=-0.004, n=10, p=2.6)   # the helmet's band
        block(m, (-0.045, 0.2, 0.118), (0.045, 0.232, 0.142), "#1E2636")       # goggles pushed up on the front
    elif o.hat == "heavy helmet":
        loft(m, [ring(0.1, 0.126, 0.137, 0, -0.01, 2.8)] + dome(0.13, 0.13, True, 2, 1.0, 1.08, 0, -0.006, 2.4), o.hat_colour, 10)
        block(m, (-0.09, 0.155, 0.1), (0.09, 0.2, 0.145), "#1A1F24", bevel=0.008)   # the visor
        for s in (-1, 1):   # ear guards
            block(m, (s * 0.118 - 0.014, 0.06, -0.045), (s * 0.118 + 0.014, 0.135, 0.045), o.hat_colour)
    elif o.hat == "hair":
        loft(m, [ring(0.11, 0.11, 0.12, 0, -0.014, 2.4), ring(0.165, 0.111, 0.121, 0, -0.002, 2.4)] + dome(0.185, 0.111, True, 2, 0.98, 1.06, 0, 0.0, 2.2), o.hat_colour, 10)
    elif o.hat == "beanie":
        loft(m, [ring(0.155, 0.117, 0.128, 0, -0.004, 2.4)] + dome(0.19, 0.114, True, 2, 0.96, 1.04, 0, -0.006, 2.2), o.hat_colour, 10)
    return m


# Limbs: a dome round the pivot below (steps of 45 degrees), the tapered body, and a flat top just above
# the limb's own pivot, hidden inside the parent's dome or ball.
def limb(m, bottom, r_bottom, body, r_top, colour, bulk=1.0):
    loft(m, dome(bottom, r_bottom, False, 1) + body + [ring(0.015, r_top)], colour, 8, squeeze=(bulk, bulk))


def upper_arm(o, side):
    m = Mesh()
    limb(m, -ELBOW, 0.055, [ring(-0.2, 0.058, 0.059), ring(-0.07, 0.064, 0.066)], 0.062, o.body, o.bulk)
    if o.armband and side < 0:
        band(m, -0.14, -0.085, 0.067, 0.068, o.armband)
    if o.heavy:   # a shoulder plate over the top of the arm
        loft(m, [ring(-0.11, 0.086, 0.088, 0.012 * side, 0, 2.4)] + dome(-0.09, 0.088, True, 1, 1.0, 1.0, 0.012 * side, 0), o.vest_colour, 8)
    return m


def forearm(o, side):
    m = Mesh()
    limb(m, -WRIST, 0.041, [ring(-0.19, 0.045, 0.046), ring(-0.07, 0.054, 0.052)], 0.05, o.forearm, o.bulk)
    if o.forearm != o.body:   # a rolled sleeve at the elbow
        band(m, -0.07, -0.01, 0.057 * o.bulk, 0.056 * o.bulk, o.body)
    return m


def hand(o, side):
    m = Mesh()
    # Round at the wrist (0.036, inside the forearm's 0.041 dome), then a fist closed round the grip,
    # which runs along z through it at y = -0.09; the thumb on the inner side.
    loft(m, [ring(-0.03, 0.038, 0.036), ring(0.02, 0.034, 0.032)], o.hands, 6)
    block(m, (-0.044, -0.128, -0.038), (0.044, -0.02, 0.06), o.hands, bevel=0.014)
    block(m, (-side * 0.058, -0.09, -0.005), (-side * 0.03, -0.04, 0.045), o.hands)
    return m


def upper_leg(o, side):
    m = Mesh()
    limb(m, -KNEE, 0.06, [ring(-0.3, 0.066, 0.068), ring(-0.12, 0.078, 0.08, 0, 0.004)], 0.078, o.legs, o.bulk)
    if o.vest:   # a cargo pocket on the outside of the thigh
        block(m, (side * 0.07, -0.25, -0.045), (side * 0.095, -0.14, 0.045), o.vest_colour if o.heavy else o.legs)
    if o.heavy:  # a thigh plate in front
        block(m, (-0.06, -0.3, 0.06), (0.06, -0.1, 0.095), o.vest_colour)
    return m


def lower_leg(o, side):
    m = Mesh()
    limb(m, -ANKLE, 0.047, [ring(-0.3, 0.049, 0.051), ring(-0.12, 0.058, 0.06, 0, -0.004)], 0.055, o.legs, o.bulk)
    if o.pads:   # a knee pad on the front of the knee
        block(m, (-0.05, -0.12, 0.038), (0.05, -0.006, 0.074), o.pads, bevel=0.012)
    return m


def foot(o, side):
    m = Mesh()
    # The boot's shaft rises into the trouser leg (0.043 at the ankle, inside its 0.047 dome).
    loft(m, [ring(-0.035, 0.05, 0.055, 0, -0.01), ring(0.035, 0.041, 0.043)], o.boots, 8)
    # The foot runs forward along z: rings across x and up y, from the heel to the toe.
    lo = SOLE + 0.012
    def r(z, hw, top, p=4): return ring(z, hw, (top - lo) / 2, 0, (top + lo) / 2, p)
    loft(m, [r(-0.08, 0.042, -0.014), r(-0.058, 0.05, -0.01), r(0.08, 0.055, -0.028), r(0.195, 0.04, -0.04, 3)], o.boots, 6, axis="z")
    block(m, (-0.053, SOLE, -0.083), (0.053, SOLE + 0.014, 0.198), o.sole)   # the sole, a little wider, darker
    return m


# Every bone that carries a mesh, and what builds it; side is +1 for the right, -1 for the left.
PARTS = {
    "Hips": hips, "Spine": spine, "Chest": chest, "Neck": neck, "Head": head,
    "LeftUpperArm": lambda o: upper_arm(o, -1), "RightUpperArm": lambda o: upper_arm(o, 1),
    "LeftForearm": lambda o: forearm(o, -1), "RightForearm": lambda o: forearm(o, 1),
    "LeftHand": lambda o: hand(o, -1), "RightHand": lambda o: hand(o, 1),
    "LeftUpperLeg": lambda o: upper_leg(o, -1), "RightUpperLeg": lambda o: upper_leg(o, 1),
    "LeftLowerLeg": lambda o: lower_leg(o, -1), "RightLowerLeg": lambda o: lower_leg(o, 1),
    "LeftFoot": lambda o: foot(o, -1), "RightFoot": lambda o: foot(o, 1),
}

# ---------------------------------------------------------------- writing
def r4(x): return 0.0 if abs(x) < 5e-5 else round(x, 4)

def mesh_text(mesh, title):
    verts = [[r4(c) for c in v] for v in mesh.v]
    lines = [f"// {title}: written by tools/character_meshes.py; change the generator and run it, not this file.",
             "{", '  "flat": true,', '  "vertices": [']
    lines.append(",\n".join("    " + ", ".join(f"[{x:g}, {y:g}, {z:g}]" for x, y, z in verts[i:i + 4]) for i in range(0, len(verts), 4)))
    lines += ["  ],", '  "colors": [']
    lines.append(",\n".join("    " + ", ".join(f'"{c}"' for c in mesh.c[i:i + 8]) for i in range(0, len(mesh.c), 8)))
    lines += ["  ],", '  "triangles": [']
    lines.append(",\n".join("    " + ",  ".join(f"{a}, {b}, {c}" for a, b, c in mesh.t[i:i + 6]) for i in range(0, len(mesh.t), 6)))
    lines += ["  ]", "}"]
    return "\n".join(lines) + "\n"


def signed_volume(v, tris):
    total = 0.0
    for a, b, c in tris:
        (ax, ay, az), (bx, by, bz), (cx, cy, cz) = v[a], v[b], v[c]
        total += ax * (by * cz - bz * cy) - ay * (bx * cz - bz * cx) + az * (bx * cy - by * cx)
    return total / 6


_written = None   # outfit -> ({bone: resource path}, triangles), once every mesh is written


def outfit_meshes(name):
    """{bone: resource path} of the outfit's meshes and the body's triangle count. The first call writes
    every outfit's meshes afresh, identical ones once (named after the first outfit that has it)."""
    global _written
    if _written is None:
        clear()
        _written, files = {}, {}
        for outfit, o in OUTFITS.items():
            paths, total = {}, 0
            for bone, build in PARTS.items():
                mesh = build(o)
                body = mesh_text(mesh, "").split("\n", 1)[1]
                if body not in files:
                    path = f"{FOLDER}/{outfit}{bone}"
                    full = os.path.join(ROOT, path + ".mesh")
                    os.makedirs(os.path.dirname(full), exist_ok=True)
                    with open(full, "w") as f:
                        f.write(mesh_text(mesh, f"{outfit} {bone}, {mesh.triangles} triangles"))
                    files[body] = path
                paths[bone] = files[body]
                total += mesh.triangles
            _written[outfit] = (paths, total)
    return _written[name]


def clear():
    """Removes the meshes written before, so a renamed or dropped one does not linger."""
    folder = os.path.join(ROOT, FOLDER)
    if os.path.isdir(folder):
        for f in os.listdir(folder):
            if f.endswith(".mesh"): os.remove(os.path.join(folder, f))


if __name__ == "__main__":
    for name in OUTFITS:
        print(f"{name}: {outfit_meshes(name)[1]} triangles")
