#!/usr/bin/env python3
"""Small builders for the faceted low-poly meshes of the vehicles and the refinery: surfaces of revolution,
lofts between cross-sections, bevelled boxes, tapered blades, flat rings. A Mesh collects triangles wound
so that cross(b - a, c - a) points outwards (the content's front faces) and writes a ".mesh" file with
"flat": true, so every facet is lit on its own.
"""
import json, math, os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")

def sub(a, b): return (a[0] - b[0], a[1] - b[1], a[2] - b[2])
def add(a, b): return (a[0] + b[0], a[1] + b[1], a[2] + b[2])
def mul(a, k): return (a[0] * k, a[1] * k, a[2] * k)
def dot(a, b): return a[0] * b[0] + a[1] * b[1] + a[2] * b[2]
def cross(a, b): return (a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0])
def length(a): return math.sqrt(dot(a, a))
def centroid(*ps): return mul(tuple(map(sum, zip(*ps))), 1.0 / len(ps))

def rot_y(p, deg):
    a = math.radians(deg); c, s = math.cos(a), math.sin(a)
    return (p[0] * c + p[2] * s, p[1], -p[0] * s + p[2] * c)

def rot_z(p, deg):
    a = math.radians(deg); c, s = math.cos(a), math.sin(a)
    return (p[0] * c - p[1] * s, p[0] * s + p[1] * c, p[2])

def rot_x(p, deg):
    a = math.radians(deg); c, s = math.cos(a), math.sin(a)
    return (p[0], p[1] * c - p[2] * s, p[1] * s + p[2] * c)

class Mesh:
    def __init__(self):
        self.tris = []

    def tri(self, a, b, c, out=None, facing=None):
        """A triangle; wound to face away from the point `out`, or along the direction `facing`."""
        n = cross(sub(b, a), sub(c, a))
        if length(n) < 1e-12: return
        if facing is not None:
            if dot(n, facing) < 0: b, c = c, b
        elif out is not None:
            if dot(n, sub(centroid(a, b, c), out)) < 0: b, c = c, b
        self.tris.append((a, b, c))

    def quad(self, a, b, c, d, out=None, facing=None):
        self.tri(a, b, c, out, facing)
        self.tri(a, c, d, out, facing)

    def extend(self, other, move=(0, 0, 0)):
        for a, b, c in other.tris: self.tris.append((add(a, move), add(b, move), add(c, move)))
        return self

    def transformed(self, f):
        m = Mesh()
        m.tris = [(f(a), f(b), f(c)) for a, b, c in self.tris]
        return m

    def mirrored_x(self):
        """The mirror image across x = 0 (winding flipped so it still faces out)."""
        m = Mesh()
        m.tris = [((-a[0], a[1], a[2]), (-c[0], c[1], c[2]), (-b[0], b[1], b[2])) for a, b, c in self.tris]
        return m

    def write(self, path):
        verts, index, tris = [], {}, []
        for t in self.tris:
            for p in t:
                key = tuple(round(v, 4) for v in p)
                if key not in index:
                    index[key] = len(verts)
                    verts.append(list(key))
                tris.append(index[key])
        full = os.path.join(ROOT, path + ".mesh")
        os.makedirs(os.path.dirname(full), exist_ok=True)
        with open(full, "w") as f:
            f.write('{"flat": true,\n "vertices": ' + json.dumps(verts, separators=(",", ":")) +
                    ',\n "triangles": ' + json.dumps(tris, separators=(",", ":")) + "}\n")
        return len(self.tris)

def lathe(profile, segments=10, axis="z", phase=0.0, caps=True):
    """A surface of revolution: `profile` is [(along, radius), ...] from one end to the other."""
    m = Mesh()
    def at(t, r, k):
        a = 2 * math.pi * (k + phase) / segments
        x, y = math.cos(a) * r, math.sin(a) * r
        return {"z": (x, y, t), "y": (x, t, y), "x": (t, x, y)}[axis]
    def on_axis(t): return {"z": (0, 0, t), "y": (0, t, 0), "x": (t, 0, 0)}[axis]
    for i in range(len(profile) - 1):
        (t0, r0), (t1, r1) = profile[i], profile[i + 1]
        mid = on_axis((t0 + t1) / 2)
        for k in range(segments):
            a, b = at(t0, r0, k), at(t0, r0, k + 1)
            c, d = at(t1, r1, k + 1), at(t1, r1, k)
            if r0 > 1e-6 and r1 > 1e-6:
                m.tri(a, b, c, out=mid)
                m.tri(a, c, d, out=mid)
            elif r0 <= 1e-6:
                m.tri(a, c, d, out=mid)
            else:
                m.tri(a, b, c, out=mid)
    if caps:
        for t, r in (profile[0], profile[-1]):
            if r <= 1e-6: continue
            c = on_axis(t)
            inward = on_axis(profile[1][0] if (t, r) == profile[0] else profile[-2][0])
            for k in range(segments):
                m.tri(c, at(t, r, k), at(t, r, k + 1), facing=sub(c, inward))
    return m

def section(z, w, h, y=0.0, bevel=0.3):
    """An octagonal cross-section (a bevelled rectangle) at `z`, `w` wide and `h` high, centred at height `y`."""
    bx, by = w / 2 * bevel, h / 2 * bevel
    hw, hh = w / 2, h / 2
    pts = [(hw - bx, hh), (-hw + bx, hh), (-hw, hh - by), (-hw, -hh + by), (-hw + bx, -hh), (hw - bx, -hh), (hw, -hh + by), (hw, hh - by)]
    return [(x, y + yy, z) for x, yy in pts]

def loft(sections, caps=True):
    """Joins cross-sections of the same number of points, in order along the body."""
    m = Mesh()
    for s0, s1 in zip(sections, sections[1:]):
        c = centroid(*(s0 + s1))
        n = len(s0)
        for k in range(n):
            a, b = s0[k], s0[(k + 1) % n]
            cc, d = s1[(k + 1) % n], s1[k]
            m.quad(a, b, cc, d, out=c)
    if caps:
        for s, other in ((sections[0], sections[1]), (sections[-1], sections[-2])):
            c = centroid(*s)
            away = sub(c, centroid(*other))
            for k in range(len(s)):
                m.tri(c, s[k], s[(k + 1) % len(s)], facing=away)
    return m

def box(size, centre=(0, 0, 0), bevel=0.0):
    """A box, optionally with its long edges chamfered (bevel: the fraction of each half-side cut)."""
    w, h, d = size
    cx, cy, cz = centre
    if bevel > 0:
        return loft([section(cz - d / 2, w, h, cy, bevel), section(cz + d / 2, w, h, cy, bevel)]).transformed(lambda p: (p[0] + cx, p[1], p[2]))
    m = Mesh()
    o = (cx, cy, cz)
    xs, ys, zs = (cx - w / 2, cx + w / 2), (cy - h / 2, cy + h / 2), (cz - d / 2, cz + d / 2)
    P = lambda i, j, k: (xs[i], ys[j], zs[k])
    for face in ((P(0, 0, 0), P(0, 1, 0), P(0, 1, 1), P(0, 0, 1)), (P(1, 0, 0), P(1, 1, 0), P(1, 1, 1), P(1, 0, 1)),
                 (P(0, 0, 0), P(1, 0, 0), P(1, 0, 1), P(0, 0, 1)), (P(0, 1, 0), P(1, 1, 0), P(1, 1, 1), P(0, 1, 1)),
                 (P(0, 0, 0), P(1, 0, 0), P(1, 1, 0), P(0, 1, 0)), (P(0, 0, 1), P(1, 0, 1), P(1, 1, 1), P(0, 1, 1))):
        m.quad(*face, out=o)
    return m

def tapered(start, end, w0, w1, t0, t1, up=(0, 1, 0)):
    """A flat tapered blade from `start` to `end`: `w` wide across, `t` thick along `up`, each from one end to the other."""
    along = sub(end, start)
    side = cross(up, along)
    side = mul(side, 1 / length(side))
    u = mul(up, 1 / length(up))
    corners = []
    for p, w, t in ((start, w0, t0), (end, w1, t1)):
        corners.append([add(add(p, mul(side, sx * w / 2)), mul(u, sy * t / 2)) for sx, sy in ((1, 1), (-1, 1), (-1, -1), (1, -1))])
    return loft([corners[0], corners[1]])

def ring(r0, r1, segments=24, plane="xy", facing=(0, 0, -1), gaps=0, gap=0.35, z=0.0):
    """A flat annulus between radii r0 and r1, optionally broken into `gaps` arcs; faces along `facing`."""
    m = Mesh()
    def at(r, a):
        x, y = math.cos(a) * r, math.sin(a) * r
        return {"xy": (x, y, z), "xz": (x, z, y)}[plane]
    steps = []
    if gaps:
        arc = 2 * math.pi / gaps
        for g in range(gaps):
            a0 = g * arc + arc * gap / 2
            a1 = (g + 1) * arc - arc * gap / 2
            n = max(2, segments // gaps)
            steps.append([a0 + (a1 - a0) * i / n for i in range(n + 1)])
    else:
        steps.append([2 * math.pi * i / segments for i in range(segments + 1)])
    for run in steps:
        for a, b in zip(run, run[1:]):
            m.quad(at(r0, a), at(r1, a), at(r1, b), at(r0, b), facing=facing)
    return m

def disc(r, segments=10, plane="xz", facing=(0, 1, 0), jitter=0.0, seed=1):
    m = Mesh()
    import random
    rnd = random.Random(seed)
    pts = []
    for i in range(segments):
        a = 2 * math.pi * i / segments
        rr = r * (1 + rnd.uniform(-jitter, jitter))
        x, y = math.cos(a) * rr, math.sin(a) * rr
        pts.append((x, 0, y) if plane == "xz" else (x, y, 0))
    for i in range(segments):
        m.tri((0, 0, 0), pts[i], pts[(i + 1) % segments], facing=facing)
    return m

def cylinder(r, h, segments=10, axis="y", centre=(0, 0, 0), phase=0.5):
    m = lathe([(-h / 2, r), (h / 2, r)], segments, axis, phase)
    return m.transformed(lambda p: add(p, centre))
