"""Low-poly meshes for places, coloured per vertex: the kit the level pieces, the props, the ground and
the skies are built with (level_pieces.py, place_props.py, place_dressing.py).

A mesh is a set of flat faces, each with its own vertices (so every vertex knows its face's normal).
Faces are subdivided where colour has to change across them: a colour is worked out at every vertex
by the painting passes and the renderer blends it across each triangle, while the light stays flat per
facet. The passes are:

- the base colour of each face (given when it is added) and per-cell noise (`noise`, `jitter`);
- dirt towards the ground (`dirt`: darker and browner in the first few tens of centimetres);
- streaks running down from edges (`streaks`: rust below a roof rail, water stains under a cap);
- ambient occlusion (`occlude`): rays from each vertex over its hemisphere against the mesh's own
  boxes and the ground, darkening corners, the undersides of overhangs and the foot of a wall.

Triangles wind so that (b - a) x (c - a) points out of the shape, as the character meshes do. Run the
generators from the repository root; nothing here writes files by itself.
"""
import math, os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")

# ---------------------------------------------------------------- colours (0..1 floats)
def rgb(hexcode):
    h = hexcode.lstrip("#")
    return tuple(int(h[i:i + 2], 16) / 255 for i in (0, 2, 4))


def hexcode(c):
    """#RRGGBB, or #RRGGBBAA for a colour with an alpha."""
    return "#" + "".join(f"{max(0, min(255, round(x * 255))):02X}" for x in c[:4])


# The colour operations work on red, green and blue and keep the first colour's alpha, if it has one.
def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3)) + tuple(a[3:])


def mul(a, b):
    return tuple(a[i] * b[i] for i in range(3)) + tuple(a[3:])


def shade(a, k):
    return tuple(a[i] * k for i in range(3)) + tuple(a[3:])


def alpha(a, k):
    return tuple(a[:3]) + (k,)


WHITE = (1.0, 1.0, 1.0)

# ---------------------------------------------------------------- vectors
def add(a, b): return (a[0] + b[0], a[1] + b[1], a[2] + b[2])
def sub(a, b): return (a[0] - b[0], a[1] - b[1], a[2] - b[2])
def scl(a, k): return (a[0] * k, a[1] * k, a[2] * k)
def dot(a, b): return a[0] * b[0] + a[1] * b[1] + a[2] * b[2]
def cross(a, b): return (a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0])
def length(a): return math.sqrt(dot(a, a))


def norm(a):
    l = length(a)
    return (a[0] / l, a[1] / l, a[2] / l) if l > 1e-12 else (0.0, 1.0, 0.0)


def lerp3(a, b, t): return (a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t, a[2] + (b[2] - a[2]) * t)


def rot_y(p, deg):
    c, s = math.cos(math.radians(deg)), math.sin(math.radians(deg))
    return (p[0] * c + p[2] * s, p[1], -p[0] * s + p[2] * c)


def rot_x(p, deg):
    c, s = math.cos(math.radians(deg)), math.sin(math.radians(deg))
    return (p[0], p[1] * c - p[2] * s, p[1] * s + p[2] * c)


def rot_z(p, deg):
    c, s = math.cos(math.radians(deg)), math.sin(math.radians(deg))
    return (p[0] * c - p[1] * s, p[0] * s + p[1] * c, p[2])

# ---------------------------------------------------------------- noise
def _hash(ix, iy, iz, seed):
    h = (ix * 374761393 + iy * 668265263 + iz * 2147483647 + seed * 144665) & 0xFFFFFFFF
    h = ((h ^ (h >> 13)) * 1274126177) & 0xFFFFFFFF
    return ((h ^ (h >> 16)) & 0xFFFF) / 65535.0


def value_noise(p, scale=1.0, seed=0):
    """Smooth noise in 0..1 at point p, features about `scale` metres across."""
    x, y, z = p[0] / scale, p[1] / scale, p[2] / scale
    ix, iy, iz = math.floor(x), math.floor(y), math.floor(z)
    fx, fy, fz = x - ix, y - iy, z - iz
    fx, fy, fz = fx * fx * (3 - 2 * fx), fy * fy * (3 - 2 * fy), fz * fz * (3 - 2 * fz)
    def h(a, b, c): return _hash(ix + a, iy + b, iz + c, seed)
    x00 = h(0, 0, 0) + (h(1, 0, 0) - h(0, 0, 0)) * fx
    x10 = h(0, 1, 0) + (h(1, 1, 0) - h(0, 1, 0)) * fx
    x01 = h(0, 0, 1) + (h(1, 0, 1) - h(0, 0, 1)) * fx
    x11 = h(0, 1, 1) + (h(1, 1, 1) - h(0, 1, 1)) * fx
    y0 = x00 + (x10 - x00) * fy
    y1 = x01 + (x11 - x01) * fy
    return y0 + (y1 - y0) * fz


def fbm(p, scale=1.0, seed=0, octaves=3):
    total, amp, norm_ = 0.0, 1.0, 0.0
    for o in range(octaves):
        total += amp * value_noise(p, scale / (2 ** o), seed + 17 * o)
        norm_ += amp
        amp *= 0.5
    return total / norm_


def rand(*key):
    """A repeatable number in 0..1 for any tuple of integers."""
    h = 2166136261
    for k in key:
        h = ((h ^ (int(k) & 0xFFFFFFFF)) * 16777619) & 0xFFFFFFFF
    return _hash(h & 0xFFFF, h >> 16, 7, 3)

# ---------------------------------------------------------------- the mesh
class Mesh:
    """Faces with their own vertices; `boxes` are the solid boxes the occlusion rays meet."""

    def __init__(self):
        self.v, self.n, self.c, self.t, self.tag = [], [], [], [], []
        self.boxes = []

    @property
    def triangles(self): return len(self.t)

    def _vertex(self, p, normal, colour, tag):
        self.v.append(tuple(p)); self.n.append(normal); self.c.append(tuple(colour)); self.tag.append(tag)
        return len(self.v) - 1

    def poly(self, pts, colour, tag=None):
        """A flat convex polygon, its corners in order round the outward normal (counter-clockwise seen
        from outside in the right-handed sense of the cross product)."""
        normal = norm(cross(sub(pts[1], pts[0]), sub(pts[2], pts[0])))
        if len(pts) > 3:   # the normal of the whole polygon (Newell), steadier than one corner's
            nx = ny = nz = 0.0
            for i, a in enumerate(pts):
                b = pts[(i + 1) % len(pts)]
                nx += (a[1] - b[1]) * (a[2] + b[2]); ny += (a[2] - b[2]) * (a[0] + b[0]); nz += (a[0] - b[0]) * (a[1] + b[1])
            normal = norm((nx, ny, nz))
        idx = [self._vertex(p, normal, colour, tag) for p in pts]
        for i in range(1, len(idx) - 1):
            self.t.append((idx[0], idx[i], idx[i + 1]))
        return idx

    def quad_grid(self, o, du, dv, us, vs, colour, tag=None):
        """A parallelogram from corner o along du and dv, cut at the fractions `us` and `vs` (each
        from 0 to 1 inclusive); du x dv is the outward normal."""
        normal = norm(cross(du, dv))
        rows = []
        for v in vs:
            rows.append([self._vertex(add(o, add(scl(du, u), scl(dv, v))), normal, colour, tag) for u in us])
        for j in range(len(vs) - 1):
            for i in range(len(us) - 1):
                a, b, c, d = rows[j][i], rows[j][i + 1], rows[j + 1][i + 1], rows[j + 1][i]
                self.t.append((a, b, c)); self.t.append((a, c, d))

    def extend(self, other):
        base = len(self.v)
        self.v += other.v; self.n += other.n; self.c += other.c; self.tag += other.tag
        self.t += [(a + base, b + base, c + base) for a, b, c in other.t]
        self.boxes += other.boxes
        return self

    def transformed(self, fn, normal_fn=None):
        """A copy with every point through fn (and every normal through normal_fn, fn's rotation)."""
        m = Mesh()
        m.v = [fn(p) for p in self.v]
        nf = normal_fn or (lambda q: norm(sub(fn(q), fn((0, 0, 0)))))
        m.n = [nf(q) for q in self.n]
        m.c, m.t, m.tag = list(self.c), list(self.t), list(self.tag)
        for lo, hi in self.boxes:
            corners = [fn((x, y, z)) for x in (lo[0], hi[0]) for y in (lo[1], hi[1]) for z in (lo[2], hi[2])]
            m.boxes.append((tuple(min(c[k] for c in corners) for k in range(3)), tuple(max(c[k] for c in corners) for k in range(3))))
        return m

    def moved(self, d, yaw=0.0):
        return self.transformed(lambda p: add(rot_y(p, yaw), d), lambda q: rot_y(q, yaw))

    # ---------------------------------------------------------------- painting
    def paint(self, fn, tag=None):
        """Replaces each vertex's colour by fn(position, normal, colour) (only vertices of `tag` if given)."""
        for i, (p, n, c) in enumerate(zip(self.v, self.n, self.c)):
            if tag is None or self.tag[i] == tag:
                self.c[i] = tuple(fn(p, n, c))

    def noise(self, amount=0.08, scale=0.6, seed=1, tag=None):
        """Blotchy light and dark, up to ±amount."""
        self.paint(lambda p, n, c: shade(c, 1 + amount * (2 * fbm(p, scale, seed) - 1)), tag)

    def dirt(self, height=0.5, strength=0.35, colour=rgb("#4A3F33"), tag=None, base=0.0):
        """Grime rising from the ground (y = base): full at the ground, gone by `height`."""
        def f(p, n, c):
            k = max(0.0, 1 - (p[1] - base) / height) ** 1.6
            k *= 0.75 + 0.5 * value_noise(p, 0.7, 5)
            return mix(c, mul(c, colour) if colour is not None else shade(c, 0.5), min(1.0, k * strength))
        self.paint(f, tag)

    def streaks(self, top, strength=0.3, colour=rgb("#6E3B1F"), width=0.25, drop=1.5, seed=3, along="x", tag=None,
                density=0.5):
        """Stains running down from height `top`: narrow bands along `along`, fading over `drop` metres."""
        def f(p, n, c):
            if p[1] > top + 1e-6: return c
            u = p[0] if along == "x" else p[2]
            band = value_noise((u / width, 0, n[0] * 3 + n[2] * 7), 1.0, seed)
            band = max(0.0, (band - (1 - density)) / density)
            fall = max(0.0, 1 - (top - p[1]) / (drop * (0.5 + value_noise((u, 0, 0), 0.9, seed + 1))))
            k = band * fall * strength
            return mix(c, mul(c, colour), min(1.0, k))
        self.paint(f, tag)

    def occlude(self, strength=0.6, radius=1.0, ground=True, rays=14, tag=None, floor=0.0):
        """Ambient occlusion from the mesh's boxes (and the ground at y = floor) over each vertex's hemisphere."""
        dirs = _hemisphere(rays)
        boxes = self.boxes
        for i, (p, n) in enumerate(zip(self.v, self.n)):
            if tag is not None and self.tag[i] != tag: continue
            t1, t2 = _tangents(n)
            o = add(p, scl(n, 0.012))
            occl, wsum = 0.0, 0.0
            for dx, dy, dz in dirs:
                d = (t1[0] * dx + n[0] * dy + t2[0] * dz, t1[1] * dx + n[1] * dy + t2[1] * dz, t1[2] * dx + n[2] * dy + t2[2] * dz)
                w = dy
                wsum += w
                best = radius
                if ground and d[1] < -1e-6 and o[1] >= floor - 1e-6:
                    t = (floor - o[1]) / d[1]
                    if t < best: best = t
                for lo, hi in boxes:
                    t = _ray_box(o, d, lo, hi, best)
                    if t is not None: best = t
                if best < radius:
                    occl += w * (1 - best / radius) ** 0.7
            k = 1 - strength * occl / wsum
            self.c[i] = shade(self.c[i], max(0.2, k))

    def solid(self, lo, hi):
        """Adds a box the occlusion rays meet (without drawing anything)."""
        self.boxes.append((tuple(min(a, b) for a, b in zip(lo, hi)), tuple(max(a, b) for a, b in zip(lo, hi))))
        return self

    def bounds(self):
        return tuple(min(p[k] for p in self.v) for k in range(3)), tuple(max(p[k] for p in self.v) for k in range(3))


def _hemisphere(n):
    """n directions over the +y hemisphere (x, y, z with y up), spread evenly, cosine-leaning."""
    out = []
    golden = math.pi * (3 - math.sqrt(5))
    for i in range(n):
        y = math.sqrt(1 - (i + 0.5) / n)      # cosine-weighted heights
        r = math.sqrt(max(0.0, 1 - y * y))
        a = golden * i
        out.append((r * math.cos(a), y, r * math.sin(a)))
    return out


def _tangents(n):
    t = cross(n, (0, 1, 0)) if abs(n[1]) < 0.9 else cross(n, (1, 0, 0))
    t = norm(t)
    return t, cross(t, n)


def _ray_box(o, d, lo, hi, best):
    tmin, tmax = 0.0, best
    for k in range(3):
        if abs(d[k]) < 1e-9:
            if o[k] < lo[k] or o[k] > hi[k]: return None
            continue
        inv = 1.0 / d[k]
        t0, t1 = (lo[k] - o[k]) * inv, (hi[k] - o[k]) * inv
        if t0 > t1: t0, t1 = t1, t0
        if t0 > tmin: tmin = t0
        if t1 < tmax: tmax = t1
        if tmax < tmin: return None
    return tmin if tmin < best else None

# ---------------------------------------------------------------- shapes
def cuts(length, cell, extra=()):
    """Fractions 0..1 cutting a side of `length` into cells of at most `cell`, plus cuts at the
    distances in `extra` (from the start)."""
    n = max(1, math.ceil(length / cell - 1e-6))
    fr = {i / n for i in range(n + 1)}
    for e in extra:
        if 0 < e < length: fr.add(e / length)
    out = sorted(fr)
    merged = [out[0]]
    for f in out[1:]:
        if f - merged[-1] > 1e-4: merged.append(f)
    merged[-1] = 1.0
    return merged


def box(m, lo, hi, colour, bevel=0.0, cell=None, ycuts=(), tag=None, faces="xXyYzZ", solid=True):
    """A box from `lo` to `hi`, its edges chamfered by `bevel`; faces longer than `cell` are cut into
    cells (and horizontally at the heights `ycuts` above the box's bottom) for the painting passes.
    `faces` names the sides drawn: x/X the -x/+x sides, y/Y bottom/top, z/Z back/front."""
    (x0, x1), (y0, y1), (z0, z1) = [sorted(p) for p in zip(lo, hi)]
    b = max(0.0, min(bevel, (x1 - x0) / 3, (y1 - y0) / 3, (z1 - z0) / 3))
    big = cell or 1e9
    def fr(a0, a1, extra=()):
        return cuts(a1 - a0 - 2 * b, big, [e - b for e in extra]) if a1 - a0 - 2 * b > 1e-6 else [0.0, 1.0]
    ex = fr(x0, x1); ey = fr(y0, y1, ycuts); ez = fr(z0, z1)
    X0, X1, Y0, Y1, Z0, Z1 = x0 + b, x1 - b, y0 + b, y1 - b, z0 + b, z1 - b
    # The six faces, inset by the bevel (du x dv points out of each).
    if "Z" in faces: m.quad_grid((X0, Y0, z1), (X1 - X0, 0, 0), (0, Y1 - Y0, 0), ex, ey, colour, tag)
    if "z" in faces: m.quad_grid((X1, Y0, z0), (X0 - X1, 0, 0), (0, Y1 - Y0, 0), ex, ey, colour, tag)
    if "X" in faces: m.quad_grid((x1, Y0, Z1), (0, 0, Z0 - Z1), (0, Y1 - Y0, 0), ez, ey, colour, tag)
    if "x" in faces: m.quad_grid((x0, Y0, Z0), (0, 0, Z1 - Z0), (0, Y1 - Y0, 0), ez, ey, colour, tag)
    if "Y" in faces: m.quad_grid((X0, y1, Z1), (X1 - X0, 0, 0), (0, 0, Z0 - Z1), ex, ez, colour, tag)
    if "y" in faces: m.quad_grid((X0, y0, Z0), (X1 - X0, 0, 0), (0, 0, Z1 - Z0), ex, ez, colour, tag)
    if b > 0:
        centre = _centre(lo, hi)
        def strip(p0, p1, q0, q1, fracs):
            """The chamfer between two faces: p0 -> p1 along one face's edge, q0 -> q1 along the other's."""
            pts = [(lerp3(p0, p1, f), lerp3(q0, q1, f)) for f in fracs]
            for (a, c), (bb, d) in zip(pts, pts[1:]):
                _outward(m, [a, bb, d, c], centre, colour, tag)
        for ya, yb in ((y0, Y0), (y1, Y1)):
            strip((X0, yb, z1), (X1, yb, z1), (X0, ya, Z1), (X1, ya, Z1), ex)
            strip((X0, yb, z0), (X1, yb, z0), (X0, ya, Z0), (X1, ya, Z0), ex)
            strip((x1, yb, Z0), (x1, yb, Z1), (X1, ya, Z0), (X1, ya, Z1), ez)
            strip((x0, yb, Z0), (x0, yb, Z1), (X0, ya, Z0), (X0, ya, Z1), ez)
        for xa, xb in ((x0, X0), (x1, X1)):
            for za, zb in ((z0, Z0), (z1, Z1)):
                strip((xb, Y0, za), (xb, Y1, za), (xa, Y0, zb), (xa, Y1, zb), ey)
        for xa, xb in ((x0, X0), (x1, X1)):
            for ya, yb in ((y0, Y0), (y1, Y1)):
                for za, zb in ((z0, Z0), (z1, Z1)):
                    _outward(m, [(xa, yb, zb), (xb, ya, zb), (xb, yb, za)], centre, colour, tag)
    if solid: m.solid((x0, y0, z0), (x1, y1, z1))
    return m


def _centre(lo, hi): return tuple((a + b) / 2 for a, b in zip(lo, hi))


def beam(m, a, b, w, h, colour, up=(0, 1, 0), tag=None, solid=False, caps=True):
    """A square-section bar from point a to point b, w wide and h deep (h along `up`)."""
    ax = norm(sub(b, a))
    side = cross(up, ax)
    if length(side) < 1e-6: side = cross((1, 0, 0), ax)
    side = norm(side)
    upv = norm(cross(ax, side))
    hw, hh = w / 2, h / 2
    ring = [add(scl(side, sx * hw), scl(upv, sy * hh)) for sx, sy in ((-1, -1), (1, -1), (1, 1), (-1, 1))]
    A = [add(a, r) for r in ring]; B = [add(b, r) for r in ring]
    mid = scl(add(a, b), 0.5)
    for i in range(4):
        quad = [A[i], A[(i + 1) % 4], B[(i + 1) % 4], B[i]]
        _outward(m, quad, mid, colour, tag)
    if caps:
        _outward(m, A[::-1], mid, colour, tag)
        _outward(m, B, mid, colour, tag)
    if solid:
        pts = A + B
        m.solid(tuple(min(p[k] for p in pts) for k in range(3)), tuple(max(p[k] for p in pts) for k in range(3)))
    return m


def _outward(m, pts, centre, colour, tag=None):
    nrm = cross(sub(pts[1], pts[0]), sub(pts[2], pts[0]))
    if dot(nrm, sub(pts[0], centre)) < 0: pts = pts[::-1]
    m.poly(pts, colour, tag)


def lathe(m, profile, n, colour, at=(0, 0, 0), axis="y", tag=None, solid=True, caps=True, colours=None, phase=0.5, arc=None):
    """A solid of revolution: `profile` is (radius, height) pairs from bottom to top, n sides; ends
    with radius > 0 are capped. `colours` gives one colour per profile band (between two pairs).
    axis "x" or "z" lays it along that axis instead (height along it). `arc` (start, end) in degrees
    draws only part of the way round (uncapped at the sides)."""
    def place(r, h, k):
        if arc is None:
            th = 2 * math.pi * (k + phase) / n
        else:
            th = math.radians(arc[0] + (arc[1] - arc[0]) * k / n)
        x, z = r * math.cos(th), r * math.sin(th)
        if axis == "y": p = (x, h, z)
        elif axis == "x": p = (h, x, z)
        else: p = (x, z, h)
        return add(p, at)
    centre_of = lambda h: add(at, scl(_axis_unit(axis), h))
    for j in range(len(profile) - 1):
        (r0, h0), (r1, h1) = profile[j], profile[j + 1]
        col = colours[j] if colours else colour
        cen = centre_of((h0 + h1) / 2)
        for k in range(n):
            quad = [place(r0, h0, k), place(r0, h0, k + 1), place(r1, h1, k + 1), place(r1, h1, k)]
            if r0 == 0: quad = [quad[0], quad[2], quad[3]]
            elif r1 == 0: quad = quad[:3]
            if abs(h1 - h0) < 1e-9:      # a flat ring faces up where the profile steps in, down where it steps out
                ref = scl(_axis_unit(axis), 1.0 if r0 > r1 else -1.0)
            else:                        # any other band faces away from the axis
                mid = scl(add(quad[0], quad[-1 if len(quad) == 3 else 2]), 0.5)
                ref = sub(mid, cen)
                ref = sub(ref, scl(_axis_unit(axis), dot(ref, _axis_unit(axis))))
            nrm = cross(sub(quad[1], quad[0]), sub(quad[2], quad[0]))
            if dot(nrm, ref) < 0: quad = quad[::-1]
            m.poly(quad, col, tag)
    if caps and arc is None:
        for (r, h), up in ((profile[0], -1), (profile[-1], 1)):
            if r <= 0: continue
            pts = [place(r, h, k) for k in range(n)]
            nrm = cross(sub(pts[1], pts[0]), sub(pts[2], pts[0]))
            if dot(nrm, scl(_axis_unit(axis), up)) < 0: pts = pts[::-1]
            m.poly(pts, colours[0 if up < 0 else -1] if colours else colour, tag)
    if solid:
        rmax = max(r for r, _ in profile)
        hmin, hmax = min(h for _, h in profile), max(h for _, h in profile)
        # The box inside the round shape, so rays from its own surface leave it.
        ri = rmax * 0.7
        if axis == "y": m.solid(add(at, (-ri, hmin, -ri)), add(at, (ri, hmax, ri)))
        elif axis == "x": m.solid(add(at, (hmin, -ri, -ri)), add(at, (hmax, ri, ri)))
        else: m.solid(add(at, (-ri, -ri, hmin)), add(at, (ri, ri, hmax)))
    return m


def _axis_unit(axis): return (0, 1, 0) if axis == "y" else ((1, 0, 0) if axis == "x" else (0, 0, 1))


def tube(m, a, b, r, n, colour, tag=None, caps=True):
    """A round bar (n sides) from a to b."""
    ax = sub(b, a)
    L = length(ax)
    u = norm(ax)
    # Build along +y then turn onto u.
    t = Mesh()
    lathe(t, [(r, 0), (r, L)], n, colour, tag=tag, solid=False, caps=caps)
    y = (0, 1, 0)
    if abs(dot(u, y)) > 0.9999:
        fn = (lambda p: add(a, p)) if u[1] > 0 else (lambda p: add(a, (p[0], -p[1], -p[2])))
        nf = (lambda q: q) if u[1] > 0 else (lambda q: (q[0], -q[1], -q[2]))
    else:
        k = norm(cross(y, u)); ang = math.acos(max(-1, min(1, dot(y, u))))
        def rotate(p):
            c, s = math.cos(ang), math.sin(ang)
            return add(add(scl(p, c), scl(cross(k, p), s)), scl(k, dot(k, p) * (1 - c)))
        fn = lambda p: add(a, rotate(p)); nf = rotate
    m.extend(t.transformed(fn, nf))
    return m


def prism(m, outline, y0, y1, colour, tag=None, solid=True, top=True, bottom=True):
    """An upright prism: the convex `outline` (x, z pairs, counter-clockwise seen from above) from y0 to y1."""
    pts0 = [(x, y0, z) for x, z in outline]
    pts1 = [(x, y1, z) for x, z in outline]
    cx = sum(x for x, _ in outline) / len(outline); cz = sum(z for _, z in outline) / len(outline)
    centre = (cx, (y0 + y1) / 2, cz)
    for i in range(len(outline)):
        j = (i + 1) % len(outline)
        _outward(m, [pts0[i], pts0[j], pts1[j], pts1[i]], centre, colour, tag)
    if top: _outward(m, pts1, centre, colour, tag)
    if bottom: _outward(m, pts0, centre, colour, tag)
    if solid:
        m.solid((min(x for x, _ in outline), y0, min(z for _, z in outline)), (max(x for x, _ in outline), y1, max(z for _, z in outline)))
    return m

# ---------------------------------------------------------------- writing
def r3(x): return 0.0 if abs(x) < 5e-4 else round(x, 3)


def compact(mesh, digits=3):
    """The mesh's vertices merged where two share a place and a colour (the file is flat: each triangle
    keeps its own corners when read, so merging changes nothing drawn), positions to `digits` decimals."""
    rd = (lambda x: 0.0 if abs(x) < 0.5 * 10 ** -digits else round(x, digits))
    index, verts, cols, remap = {}, [], [], []
    for p, c in zip(mesh.v, mesh.c):
        key = (rd(p[0]), rd(p[1]), rd(p[2]), hexcode(c))
        if key not in index:
            index[key] = len(verts); verts.append(key[:3]); cols.append(key[3])
        remap.append(index[key])
    tris = []
    for a, b, c in mesh.t:
        t = (remap[a], remap[b], remap[c])
        if len(set(t)) == 3: tris.append(t)
    return verts, cols, tris


def mesh_text(mesh, title, tool, digits=3):
    verts, cols, tris = compact(mesh, digits)
    lines = [f"// {title}: written by tools/{tool}; change the generator and run it, not this file.",
             "{", '  "flat": true,', '  "vertices": [']
    lines.append(",\n".join("    " + ", ".join(f"[{x:g}, {y:g}, {z:g}]" for x, y, z in verts[i:i + 6]) for i in range(0, len(verts), 6)))
    lines += ["  ],", '  "colors": [']
    lines.append(",\n".join("    " + ", ".join(f'"{c}"' for c in cols[i:i + 10]) for i in range(0, len(cols), 10)))
    lines += ["  ],", '  "triangles": [']
    lines.append(",\n".join("    " + ",".join(f"{a},{b},{c}" for a, b, c in tris[i:i + 12]) for i in range(0, len(tris), 12)))
    lines += ["  ]", "}"]
    return "\n".join(lines) + "\n"


def check_outward(mesh, name):
    """Every closed piece of a mesh should face out: the signed volume of the whole is positive."""
    total = 0.0
    for a, b, c in mesh.t:
        (ax, ay, az), (bx, by, bz), (cx, cy, cz) = mesh.v[a], mesh.v[b], mesh.v[c]
        total += ax * (by * cz - bz * cy) - ay * (bx * cz - bz * cx) + az * (bx * cy - by * cx)
    assert total > 0, f"{name} faces inwards"


def write_mesh(path, mesh, title, tool, closed=True, digits=3):
    """Writes Meshes/... (path without the extension); returns the triangle count."""
    if closed: check_outward(mesh, path)
    full = os.path.join(ROOT, path + ".mesh")
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        f.write(mesh_text(mesh, f"{title}, {mesh.triangles} triangles", tool, digits))
    return mesh.triangles


def clear(folder, tool):
    """Removes the meshes `tool` wrote before in a folder, so a renamed or dropped one does not linger;
    the meshes other tools keep there are left alone."""
    full = os.path.join(ROOT, folder)
    if os.path.isdir(full):
        for f in os.listdir(full):
            if not f.endswith(".mesh"): continue
            with open(os.path.join(full, f), encoding="utf-8") as fh:
                first = fh.readline()
            if f"written by tools/{tool}" in first: os.remove(os.path.join(full, f))
