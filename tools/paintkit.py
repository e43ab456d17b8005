#!/usr/bin/env python3
"""Vertex-coloured flat meshes built from meshkit's shapes (lathes, lofts, bevelled boxes, blades).

A Paint collects pieces, each a meshkit Mesh in one colour, and writes them as one ".mesh" file with
"flat": true and a colour for every vertex. Every triangle keeps its own three corners, so each facet
carries its own shade:
- a little noise from facet to facet (seeded, so a run writes the same file),
- dirt towards the piece's base (its lowest fifth blends towards grime),
- shade on facets that face down (undersides and overhangs),
and a piece may carry a colour for its facets that face a given way (a windscreen on the front of a
nose, the dark inside of a doorway), or bands of a second colour across an axis (hazard stripes).
The material the mesh is drawn with stays white, so the vertex colours are the colours; a translucent
piece (glass) writes its alpha into its colour ("#RRGGBBAA").
"""
import math, os, random
import meshkit as K

ROOT = K.ROOT
GRIME = (0.23, 0.21, 0.18)


def rgb(hexcolour):
    h = hexcolour.lstrip("#")
    c = [int(h[i:i + 2], 16) / 255 for i in range(0, len(h), 2)]
    return tuple(c) if len(c) == 4 else (c[0], c[1], c[2], 1.0)


def hexof(c):
    r, g, b, a = (max(0, min(255, round(x * 255))) for x in c)
    return f"#{r:02X}{g:02X}{b:02X}" + ("" if a == 255 else f"{a:02X}")


def normal(a, b, c):
    n = K.cross(K.sub(b, a), K.sub(c, a))
    l = K.length(n)
    return K.mul(n, 1 / l) if l > 1e-12 else (0, 1, 0)


class Paint:
    def __init__(self, seed=1):
        self.tris = []   # (a, b, c, colour)
        self.rnd = random.Random(seed)

    def add(self, mesh, colour, dirt=0.25, noise=0.05, under=0.22, facing=None, bands=None):
        """Adds a meshkit mesh in `colour`. `facing` is [(direction, colour, min_dot)]: facets whose normal
        lies within that of the direction take that colour. `bands` is (axis, period, share, colour):
        stripes of the colour across the axis (0 x, 1 y, 2 z, or 3 for diagonal x + y)."""
        if not mesh.tris: return self
        base = rgb(colour)
        ys = [p[1] for t in mesh.tris for p in t]
        y0, y1 = min(ys), max(ys)
        span = max(1e-6, y1 - y0)
        for a, b, c in mesh.tris:
            n = normal(a, b, c)
            col = base
            if facing:
                for d, fc, lim in facing:
                    dl = K.length(d)
                    if K.dot(n, K.mul(d, 1 / dl)) >= lim:
                        col = rgb(fc)
                        break
            if bands:
                axis, period, share, bc = bands
                m = K.centroid(a, b, c)
                v = m[0] + m[1] if axis == 3 else m[axis]
                if (v / period) % 1.0 < share: col = rgb(bc)
            k = 1 + self.rnd.uniform(-noise, noise)
            if n[1] < -0.3: k *= 1 - under * min(1, -n[1])
            r, g, bl, al = (col[0] * k, col[1] * k, col[2] * k, col[3])
            t = (K.centroid(a, b, c)[1] - y0) / span
            if dirt > 0 and t < 0.2 and span > 0.3:
                w = dirt * (1 - t / 0.2)
                r, g, bl = r + (GRIME[0] - r) * w, g + (GRIME[1] - g) * w, bl + (GRIME[2] - bl) * w
            self.tris.append((a, b, c, (r, g, bl, al)))
        return self

    def moved(self, by):
        """The paint so far, moved (a new Paint)."""
        p = Paint()
        p.tris = [(K.add(a, by), K.add(b, by), K.add(c, by), col) for a, b, c, col in self.tris]
        return p

    @property
    def triangles(self): return len(self.tris)

    def write(self, path, title):
        def r4(v): return 0.0 if abs(v) < 5e-5 else round(v, 4)
        verts, cols, idx = [], [], []
        for a, b, c, col in self.tris:
            h = hexof(col)
            for p in (a, b, c):
                idx.append(len(verts))
                verts.append([r4(x) for x in p])
                cols.append(h)
        lines = [f"// {title}, {len(self.tris)} triangles: written by tools/entrance_content.py; change the generator and run it, not this file.",
                 "{", '  "flat": true,', '  "vertices": [']
        lines.append(",\n".join("    " + ", ".join(f"[{x:g}, {y:g}, {z:g}]" for x, y, z in verts[i:i + 6]) for i in range(0, len(verts), 6)))
        lines += ["  ],", '  "colors": [']
        lines.append(",\n".join("    " + ", ".join(f'"{c}"' for c in cols[i:i + 10]) for i in range(0, len(cols), 10)))
        lines += ["  ],", '  "triangles": [']
        lines.append(",\n".join("    " + ", ".join(str(i) for i in idx[j:j + 24]) for j in range(0, len(idx), 24)))
        lines += ["  ]", "}"]
        full = os.path.join(ROOT, path + ".mesh")
        os.makedirs(os.path.dirname(full), exist_ok=True)
        with open(full, "w") as f: f.write("\n".join(lines) + "\n")
        return len(self.tris)


def strip(curve0, curve1):
    """A surface between two open curves of the same number of points (no closing seam); wound by the
    order given: (curve0[k], curve0[k+1], curve1[k+1]) faces out when the curves run anticlockwise seen
    from outside."""
    m = K.Mesh()
    for k in range(len(curve0) - 1):
        a, b, c, d = curve0[k], curve0[k + 1], curve1[k + 1], curve1[k]
        for t in ((a, b, c), (a, c, d)):
            if K.length(K.cross(K.sub(t[1], t[0]), K.sub(t[2], t[0]))) > 1e-12: m.tris.append(t)
    return m


def flipped(mesh):
    m = K.Mesh()
    m.tris = [(a, c, b) for a, b, c in mesh.tris]
    return m


def rotated_y(mesh, deg): return mesh.transformed(lambda p: K.rot_y(p, deg))
def rotated_x(mesh, deg): return mesh.transformed(lambda p: K.rot_x(p, deg))
def rotated_z(mesh, deg): return mesh.transformed(lambda p: K.rot_z(p, deg))
def moved(mesh, by): return mesh.transformed(lambda p: K.add(p, by))


def facing_away(mesh, centre):
    """Each triangle turned to face away from centre(point) (a point, or a function of the triangle's middle)."""
    m = K.Mesh()
    for a, b, c in mesh.tris:
        mid = K.centroid(a, b, c)
        o = centre(mid) if callable(centre) else centre
        n = K.cross(K.sub(b, a), K.sub(c, a))
        m.tris.append((a, b, c) if K.dot(n, K.sub(mid, o)) >= 0 else (a, c, b))
    return m


def two_sided(mesh, inside_colour_shift=None):
    """The mesh and its back faces (for thin shells seen from both sides)."""
    m = K.Mesh()
    m.tris = list(mesh.tris) + [(a, c, b) for a, b, c in mesh.tris]
    return m
