#!/usr/bin/env python3
"""Dresses the levels: each level's "Dressing" (Prefabs/Dressing/LEVEL) holds its mission's sky, its
ground (Meshes/Ground/LEVEL: slabs with their joints, markings, kerbs, the quay's edge, grime where the
ground meets walls and stacks, stains, and an apron out to where the fog ends), its puddles, and the
props that tell the place (Prefabs/Props).

The ground and the props are laid out from the level's own scene, read here: the floors, the pieces and
where they stand, the covers, the pick-ups, the player's start, the stages' corners and barriers, the
exit, and the enemies' places and posts. A prop may not stand on a walking line (the player's way from
the start through every corner and barrier to the exit, and each enemy's way from where it appears to
its post), nor within a cover, its reach or a pick-up; the run stops with the offending prop's name if
one does. Run it again after a level's layout changes:

    python3 tools/place_dressing.py

The scenes keep their floors' and walls' colliders; their own floor renderers, environment and sun give
way to the dressing (enemy_levels.py writes the enemy levels so; this script edits Basic Drills and
Dockside Gate in place, where their primitive boxes also take shaped meshes).
"""
import json, math, os, re, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import placekit as K
from placekit import rgb, mix, shade, mul, WHITE, box, beam, lathe, tube, prism

TOOL = "place_dressing.py"
GROUND = "Meshes/Ground"
DRESS = "Meshes/Dressing"
PREFABS = os.path.join(K.ROOT, "Prefabs", "Dressing")
SCENES = os.path.join(K.ROOT, "Scenes", "Levels")

# ---------------------------------------------------------------- reading a level
def read_json(path):
    text = open(path).read()
    return json.loads(re.sub(r"^\s*//.*$", "", text, flags=re.M))


_prefabs = {}
def prefab(path):
    if path not in _prefabs:
        _prefabs[path] = read_json(os.path.join(K.ROOT, path + ".prefab"))
    return _prefabs[path]


def yaw_of(o):
    r = o.get("rotation")
    return r[1] if r else 0.0


class Box2:
    """A footprint on the ground: a rectangle (centre, half sizes, yaw) with its height range and kind."""
    def __init__(self, name, cx, cz, hx, hz, yaw, y0, y1, kind):
        self.name, self.cx, self.cz, self.hx, self.hz, self.yaw, self.y0, self.y1, self.kind = name, cx, cz, hx, hz, yaw, y0, y1, kind

    def distance(self, x, z):
        """Distance from the point to the rectangle on the ground (0 inside)."""
        dx, dz = x - self.cx, z - self.cz
        c, s = math.cos(math.radians(self.yaw)), math.sin(math.radians(self.yaw))
        lx, lz = dx * c - dz * s, dx * s + dz * c     # into the rectangle's own axes
        ex, ez = max(0.0, abs(lx) - self.hx), max(0.0, abs(lz) - self.hz)
        return math.hypot(ex, ez)


class Layout:
    """What a level's scene says about where things are."""
    def __init__(self, scene):
        self.name = scene
        self.doc = read_json(os.path.join(SCENES, scene + ".scene"))
        self.objects = self.doc["objects"]
        self.solids, self.covers, self.reaches, self.pickups, self.floors = [], [], [], [], []
        self.start = None
        self.route = []          # the player's way: points in order
        self.enemy_ways = []     # (from, to) pairs
        self.points = {}         # ids of waypoints -> (x, z, next id)
        self.exit = None
        self.spots = []          # where enemies appear or are sent, as the level marks them
        self.ids = {}            # every object with an id: where it stands (x, z, y)
        self.vehicles = []       # ground vehicles: (name, where it waits, the ids of its drop-off and hiding spot)
        self.drives = []         # the ways they drive: (from, to) pairs
        self._marks_points = False
        for o in self.objects:
            self._take(o, 0.0, 0.0, 0.0, 0.0)
        self._route()

    def _take(self, o, px, pz, py, pyaw):
        if (o.get("prefab") or "").startswith(("Prefabs/Dressing/", "Prefabs/Sky/")): return   # what this script writes
        name = o.get("name", "")
        pos = o.get("position", [0, 0, 0])
        yaw = pyaw + yaw_of(o)
        c, s = math.cos(math.radians(pyaw)), math.sin(math.radians(pyaw))
        x, z = px + pos[0] * c + pos[2] * s, pz - pos[0] * s + pos[2] * c
        y = py + pos[1]
        p = o.get("prefab")
        if o.get("id"): self.ids[o["id"]] = (x, z, y)
        if p and p.startswith("Prefabs/Vehicles/") and y < 0.5:
            ov = o.get("overrides") or {}
            stops = [ov.get(k, {}).get("ref") for k in ("TransportVehicle.target", "TransportVehicle.hidingSpot")]
            if all(stops): self.vehicles.append((name, (x, z), stops))
        if p == "Prefabs/Player":
            self.start = (x, z)
        if p and p.startswith("Prefabs/Characters/"):
            dest = (o.get("overrides") or {}).get("Terrorist.destination")
            self.enemy_ways.append(((x, z), dest["ref"] if dest else None))
        if self._marks_points:
            self.spots.append((x, z))
        for comp in o.get("components", []):
            if comp["type"] == "WayPoint":
                self.points[o.get("id")] = (x, z, (comp.get("next") or {}).get("ref"))
        layer = o.get("layer")
        scale = o.get("scale", [1, 1, 1])
        for comp in o.get("components", []):
            if comp["type"] != "BoxCollider": continue
            size = comp.get("size", [1, 1, 1]); centre = comp.get("center", [0, 0, 0])
            sx, sy, sz = size[0] * scale[0], size[1] * scale[1], size[2] * scale[2]
            cx, cz = x + centre[0] * math.cos(math.radians(yaw)) + centre[2] * math.sin(math.radians(yaw)), z - centre[0] * math.sin(math.radians(yaw)) + centre[2] * math.cos(math.radians(yaw))
            b = Box2(name, cx, cz, sx / 2, sz / 2, yaw, y + centre[1] - sy / 2, y + centre[1] + sy / 2, layer)
            if comp.get("isTrigger"):
                if o.get("tag") == "Cover": self.reaches.append(b)
                elif o.get("tag") == "LootDrop": self.pickups.append(b)
            elif layer == "Ground": self.floors.append(b)
            elif layer == "Cover": self.covers.append(b); self.solids.append(b)
            elif layer in (None, "Default"): self.solids.append(b)
        if p:
            pf = prefab(p)
            merged = dict(pf); merged["position"] = [0, 0, 0]; merged.pop("rotation", None)
            if "tag" in o: merged["tag"] = o["tag"]
            merged["name"] = name
            self._take_prefab(merged, x, z, y, yaw, p)
        marks = self._marks_points
        if name in ("SpawnPoints", "Waypoints"): self._marks_points = True
        for ch in o.get("children", []):
            self._take(ch, x, z, y, yaw)
        self._marks_points = marks

    def _take_prefab(self, pf, x, z, y, yaw, path):
        # the prefab's own root components, then its children (covers' reach triggers, corners' barriers)
        root = dict(pf); root.pop("children", None); root.pop("prefab", None)
        self._take(root, x, z, y, yaw)
        if path in ("Prefabs/Level/Corner", "Prefabs/Level/CornerLeft", "Prefabs/Level/CornerRight"):
            ahead = {"Prefabs/Level/Corner": (0, 20), "Prefabs/Level/CornerLeft": (-20, 2.5), "Prefabs/Level/CornerRight": (20, 2.5)}[path]
            turn = {"Prefabs/Level/Corner": (0, 2.5), "Prefabs/Level/CornerLeft": (-2.5, 2.5), "Prefabs/Level/CornerRight": (2.5, 2.5)}[path]
            c, s = math.cos(math.radians(yaw)), math.sin(math.radians(yaw))
            def w(lx, lz): return (x + lx * c + lz * s, z - lx * s + lz * c)
            self.route_marks = getattr(self, "route_marks", [])
            self.route_marks.append((pf["name"], (x, z), w(*turn), w(*ahead)))
        for ch in pf.get("children", []):
            if path.startswith("Prefabs/Level/Corner"):
                # the barrier and the walls: 10 m across the way
                if ch.get("prefab") == "Prefabs/Level/Barrier":
                    c, s = math.cos(math.radians(yaw)), math.sin(math.radians(yaw))
                    pos = ch.get("position", [0, 0, 0])
                    bx, bz = x + pos[0] * c + pos[2] * s, z - pos[0] * s + pos[2] * c
                    self.solids.append(Box2(pf["name"] + "/" + ch["name"], bx, bz, 5.2, 0.3, yaw + yaw_of(ch), 0, 3, "Barrier"))
                continue
            if ch.get("components") and any(cc["type"] == "BoxCollider" for cc in ch["components"]):
                self._take(ch, x, z, y, yaw)

    def _route(self):
        self.route = [self.start] if self.start else []
        for name, at, turned, ahead in getattr(self, "route_marks", []):
            self.route += [at, turned, ahead]
        for o in self.objects:
            if o.get("prefab") == "Prefabs/Level/LevelExit":
                self.exit = (o["position"][0], o["position"][2])
        if self.exit: self.route.append(self.exit)
        ways = [(s, s) for s in self.spots]
        for (a, ref) in self.enemy_ways:
            ways.append((a, a))
            seen = 0
            while ref in self.points and seen < 5:
                px, pz, nxt = self.points[ref]
                ways.append((a, (px, pz)))
                a, ref = (px, pz), nxt
                seen += 1
        self.enemy_ways = ways
        for name, at, stops in self.vehicles:
            pts = [at] + [self.ids[i][:2] for i in stops if i in self.ids and self.ids[i][2] < 0.5]
            self.drives += list(zip(pts, pts[1:]))

    def drive_clearance(self, x, z):
        """How far the point is from every way a vehicle drives."""
        return min((seg_distance((x, z), a, b) for a, b in self.drives), default=1e9)

    def clearance(self, x, z):
        """How far the point is from every walking line."""
        best = 1e9
        for a, b in list(zip(self.route, self.route[1:])) + self.enemy_ways:
            best = min(best, seg_distance((x, z), a, b))
        return best


def seg_distance(p, a, b):
    ax, az = a; bx, bz = b
    dx, dz = bx - ax, bz - az
    L2 = dx * dx + dz * dz
    t = 0.0 if L2 < 1e-9 else max(0.0, min(1.0, ((p[0] - ax) * dx + (p[1] - az) * dz) / L2))
    return math.hypot(p[0] - (ax + dx * t), p[1] - (az + dz * t))

# ---------------------------------------------------------------- the ground
class Ground:
    """The ground mesh of one level: grids of slabs, painted from the level's layout."""

    def __init__(self, layout, seed):
        self.layout, self.seed = layout, seed
        self.m = K.Mesh()
        self.wet = K.Mesh()          # puddles (their own material: a little of the sky in them)
        self.stains = []             # (x, z, r, strength) dark blotches
        self.puddles = []            # (x, z, r)

    def slab(self, x0, x1, z0, z1, colour, joint=5.0, cell=2.0, y=0.0, tag="slab", joint_dark=0.5, ox=0.0, oz=0.0, fit=True):
        """Cast slabs from (x0, z0) to (x1, z1) at height y, their joints every `joint` metres (0: one
        surface): each slab a little lighter or darker than its neighbours, cut finer where something
        stands on it (so the grime at its foot has the vertices to show in; not with `fit` off), the joints
        drawn dark."""
        if not joint:
            self._grid(x0, x1, z0, z1, colour, cell, y, tag, fit)
            return
        kx0, kx1 = math.floor((x0 - ox) / joint + 1e-9), math.ceil((x1 - ox) / joint - 1e-9)
        kz0, kz1 = math.floor((z0 - oz) / joint + 1e-9), math.ceil((z1 - oz) / joint - 1e-9)
        for kx in range(kx0, kx1):
            for kz in range(kz0, kz1):
                a0, a1 = max(x0, ox + kx * joint), min(x1, ox + (kx + 1) * joint)
                b0, b1 = max(z0, oz + kz * joint), min(z1, oz + (kz + 1) * joint)
                if a1 - a0 < 1e-3 or b1 - b0 < 1e-3: continue
                self._grid(a0, a1, b0, b1, shade(colour, 0.9 + 0.18 * K.rand(self.seed, kx, kz)), cell, y, tag)
        dark = shade(colour, joint_dark)
        for kx in range(kx0 + 1, kx1):
            x = ox + kx * joint
            if x0 < x < x1: self.line((x, z0), (x, z1), 0.07, dark, y=y + 0.003, seg=joint)
        for kz in range(kz0 + 1, kz1):
            z = oz + kz * joint
            if z0 < z < z1: self.line((x0, z), (x1, z), 0.07, dark, y=y + 0.003, seg=joint)

    def _grid(self, x0, x1, z0, z1, colour, cell, y, tag, fit=True):
        near = self._near_solids(x0, x1, z0, z1) if fit else []
        xs = self._cuts(x0, x1, cell, [e for b in near for e in (b[0], b[1])])
        zs = self._cuts(z0, z1, cell, [e for b in near for e in (b[2], b[3])])
        rows = [[self.m._vertex((x, y, z), (0, 1, 0), colour, tag) for x in xs] for z in zs]
        for j in range(len(zs) - 1):
            for i in range(len(xs) - 1):
                a, b, c, d = rows[j][i], rows[j][i + 1], rows[j + 1][i + 1], rows[j + 1][i]
                # (b - a) x (d - a) = +x cross +z = -y: wind a, d, c and a, c, b to face up
                self.m.t.append((a, d, c)); self.m.t.append((a, c, b))

    def _near_solids(self, x0, x1, z0, z1, reach=1.0):
        """The square-set footprints standing on this patch, as the lines where their grime begins and ends."""
        out = []
        for b in self.layout.solids:
            if b.y0 > 0.3 or b.kind == "Barrier": continue
            q = (b.yaw % 90 + 90) % 90
            if 1.0 < q < 89.0: continue
            hx, hz = (b.hx, b.hz) if round(b.yaw / 90) % 2 == 0 else (b.hz, b.hx)
            bx0, bx1, bz0, bz1 = b.cx - hx, b.cx + hx, b.cz - hz, b.cz + hz
            if bx1 + reach < x0 or bx0 - reach > x1 or bz1 + reach < z0 or bz0 - reach > z1: continue
            out.append((bx0, bx1, bz0, bz1))
        return out

    @staticmethod
    def _cuts(a0, a1, cell, extra=()):
        n = max(1, math.ceil((a1 - a0) / cell - 1e-6))
        out = {round(a0 + (a1 - a0) * i / n, 3) for i in range(n + 1)}
        for e in extra:
            if a0 + 0.2 < e < a1 - 0.2: out.add(round(e, 3))
        vals = sorted(out)
        merged = [vals[0]]
        for v in vals[1:]:
            if v - merged[-1] > 0.15: merged.append(v)
        merged[-1] = vals[-1]
        return merged

    def line(self, a, b, width, colour, y=0.012, seg=3.0, wear=0.25, dash=None):
        """A painted line from a to b (x, z), `width` wide; dashed (on, off) if given."""
        ax, az = a; bx, bz = b
        L = math.hypot(bx - ax, bz - az)
        ux, uz = (bx - ax) / L, (bz - az) / L
        nx, nz = -uz * width / 2, ux * width / 2
        pieces = [(0.0, L)]
        if dash:
            pieces, s = [], 0.0
            while s < L - 1e-6:
                pieces.append((s, min(L, s + dash[0]))); s += dash[0] + dash[1]
        for s0, s1 in pieces:
            n = max(1, math.ceil((s1 - s0) / seg))
            for i in range(n):
                t0, t1 = s0 + (s1 - s0) * i / n, s0 + (s1 - s0) * (i + 1) / n
                p0 = (ax + ux * t0, az + uz * t0); p1 = (ax + ux * t1, az + uz * t1)
                quad = [(p0[0] - nx, y, p0[1] - nz), (p1[0] - nx, y, p1[1] - nz), (p1[0] + nx, y, p1[1] + nz), (p0[0] + nx, y, p0[1] + nz)]
                if K.cross(K.sub(quad[1], quad[0]), K.sub(quad[2], quad[0]))[1] < 0: quad = quad[::-1]
                idx = self.m.poly(quad, colour, "paint")
        self.m.paint(lambda p, n, c: c, "paint")

    def patch(self, pts, colour, y=0.011, tag="paint"):
        """A flat painted polygon (x, z points, convex)."""
        q = [(x, y, z) for x, z in pts]
        if K.cross(K.sub(q[1], q[0]), K.sub(q[2], q[0]))[1] < 0: q = q[::-1]
        self.m.poly(q, colour, tag)

    def hatch(self, x0, x1, z0, z1, colours, period=1.2, y=0.011, along="x"):
        """An area in diagonal stripes (a keep-clear box, a hazard edge)."""
        n = len(colours); w = period / n
        k0 = math.floor((x0 - (z1 - z0)) / w) - 1
        k1 = math.ceil(x1 / w) + 1
        import level_pieces as LP
        for k in range(k0, k1):
            poly = [(x0, z0), (x1, z0), (x1, z1), (x0, z1)]
            poly = LP.clip(poly, -1, 1, -k * w + z0)
            if len(poly) < 3: continue
            poly = LP.clip(poly, 1, -1, (k + 1) * w - z0)
            if len(poly) < 3: continue
            self.patch(poly, colours[k % n], y)

    def kerb(self, a, b, colour, width=0.3, height=0.15, hatch=None):
        """A kerb along a to b (x, z)."""
        ax, az = a; bx, bz = b
        L = math.hypot(bx - ax, bz - az)
        yaw = math.degrees(math.atan2(bx - ax, bz - az))
        k = K.Mesh()
        box(k, (-width / 2, 0, 0), (width / 2, height, L), colour, bevel=0.03, cell=8.0, faces="xXYzZ")
        if hatch:
            for i in range(int(L / 0.6)):
                if i % 2: box(k, (-width / 2 - 0.002, 0.02, i * 0.6), (width / 2 + 0.002, height + 0.002, i * 0.6 + 0.6), hatch, faces="xXY")
        self.m.extend(k.moved((ax, 0, az), yaw))

    def apron(self, x0, x1, z0, z1, colour, reach=260.0):
        """Plain ground from the edge of the detailed ground out to `reach` metres, where the fog has it."""
        cx, cz = (x0 + x1) / 2, (z0 + z1) / 2
        X0, X1, Z0, Z1 = cx - reach, cx + reach, cz - reach, cz + reach
        for (a0, a1, b0, b1) in ((X0, X1, Z0, z0), (X0, X1, z1, Z1), (X0, x0, z0, z1), (x1, X1, z0, z1)):
            if a1 - a0 < 1e-6 or b1 - b0 < 1e-6: continue
            self._grid(a0, a1, b0, b1, colour, max(a1 - a0, b1 - b0) / 3, -0.005, "apron")

    def puddle(self, x, z, r, seed):
        n = 11
        pts = []
        for i in range(n):
            a = 2 * math.pi * i / n
            rr = r * (0.7 + 0.5 * K.value_noise((math.cos(a) * 2 + seed, 0, math.sin(a) * 2), 1.0, seed))
            pts.append((x + math.cos(a) * rr * 1.3, 0.009, z + math.sin(a) * rr * 0.8))
        centre = (x, 0.009, z)
        for i in range(n):
            tri = [centre, pts[i], pts[(i + 1) % n]]
            if K.cross(K.sub(tri[1], tri[0]), K.sub(tri[2], tri[0]))[1] < 0: tri = tri[::-1]
            idx = self.wet.poly(tri, rgb("#4A525C"), "puddle")
            self.wet.c[idx[0]] = rgb("#343B44")
        self.puddles.append((x, z, r))

    def finish(self, grime=0.5, reach=1.0, noise=0.2):
        """Paint: blotches, the stains, darker ground round the puddles, grime where the ground meets
        what stands on it."""
        solids = self.layout.solids
        stains, puddles, seed = self.stains, self.puddles, self.seed
        def f(p, n, c):
            if n[1] < 0.5: return c
            x, z = p[0], p[2]
            k = 1 + noise * (2 * K.fbm((x, 0, z), 4.0, seed) - 1) + 0.5 * noise * (2 * K.value_noise((x, 0, z), 0.9, seed + 3) - 1)
            c = shade(c, k)
            for sx, sz, sr, st in stains:
                d = math.hypot((x - sx) / 1.4, z - sz)
                if d < sr: c = shade(c, 1 - st * (1 - d / sr) ** 0.7)
            for px, pz, pr in puddles:
                d = math.hypot((x - px) / 1.3, (z - pz) / 0.8)
                if d < pr * 1.6: c = shade(c, 1 - 0.2 * max(0.0, 1 - (d - pr * 0.6) / pr))
            near = 1e9
            for b in solids:
                if b.y0 > 0.3 or b.kind == "Barrier": continue
                near = min(near, b.distance(x, z))
            if near < reach:
                g = (1 - near / reach) ** 1.4
                c = mix(c, mul(c, rgb("#5A5246")), grime * g)
            return c
        self.m.paint(f)

    def stain_field(self, x0, x1, z0, z1, count, seed, strength=0.28):
        for i in range(count):
            self.stains.append((x0 + (x1 - x0) * K.rand(seed, i, 1), z0 + (z1 - z0) * K.rand(seed, i, 2), 0.5 + 1.3 * K.rand(seed, i, 3), strength * (0.5 + K.rand(seed, i, 4))))

# ---------------------------------------------------------------- the dressing prefab
class Dressing:
    def __init__(self, level, sky, comment, fog=None, shadows=True):
        self.level, self.sky, self.comment, self.fog, self.shadows = level, sky, comment, fog, shadows
        self.children = []
        self.props = []          # (name, prefab, x, y, z, yaw, collider) for the walking-line check

    def prop(self, name, path, x, z, yaw=0.0, y=0.0, solid=None, rot=None):
        """A prop at (x, z); `solid` (size x, y, z and centre y) gives the placed object a collider."""
        o = {"name": name}
        if solid:
            o["layer"] = "Default"
        o["position"] = [round(x, 3), round(y, 3), round(z, 3)]
        if rot: o["rotation"] = rot
        elif yaw: o["rotation"] = [0, round(yaw, 2), 0]
        if solid:
            sx, sy, sz, cy = solid
            o["components"] = [{"type": "BoxCollider", "size": [sx, sy, sz], "center": [0, cy, 0]}]
            o["children"] = [{"name": "Look", "prefab": f"Prefabs/Props/{path}"}]
        else:
            o["prefab"] = f"Prefabs/Props/{path}"
        self.children.append(o)
        self.props.append((name, path, x, y, z, yaw))

    def shape(self, name, mesh, colour="#FFFFFF", position=None, rotation=None, scale=None, **mat):
        o = {"name": name}
        if position: o["position"] = position
        if rotation: o["rotation"] = rotation
        if scale: o["scale"] = scale
        m = {"color": colour}; m.update(mat)
        o["components"] = [{"type": "MeshFilter", "mesh": {"resource": mesh}}, {"type": "MeshRenderer", "sharedMaterial": m}]
        self.children.append(o)

    def check(self, layout, clearance=1.2):
        """Every prop off the walking lines and out of the covers, their reach and the pick-ups."""
        for name, path, x, y, z, yaw in self.props:
            if y > 2.5: continue      # up on a stack or a roof: nobody walks there
            d = layout.clearance(x, z)
            if d < clearance:
                raise SystemExit(f"{self.level}: the prop {name} ({path}) stands {d:.2f} m from a walking line (at least {clearance} m)")
            d = layout.drive_clearance(x, z)
            if d < 2.6:
                raise SystemExit(f"{self.level}: the prop {name} ({path}) stands {d:.2f} m from a vehicle's way (at least 2.6 m)")
            for b in layout.covers + layout.reaches + layout.pickups:
                if b.distance(x, z) < 0.8:
                    raise SystemExit(f"{self.level}: the prop {name} ({path}) stands in {b.name}'s cover, reach or pick-up")

    def check_solids(self, layout, gap=0.6):
        """Every prop on the ground clear of the level's own solids (tanks, towers, racks, walls, fences)."""
        for name, path, x, y, z, yaw in self.props:
            if y > 2.5: continue
            for b in layout.solids:
                if b.y0 > 2.5: continue
                if b.distance(x, z) < gap:
                    raise SystemExit(f"{self.level}: the prop {name} ({path}) stands {b.distance(x, z):.2f} m from {b.name}")

    def write(self):
        head = [{"name": "Sky", "prefab": f"Prefabs/Sky/{self.sky}"}]
        if self.fog:
            head[0]["overrides"] = {"Environment:RenderEnvironment.fogStart": self.fog[0], "Environment:RenderEnvironment.fogEnd": self.fog[1]}
        if not self.shadows:
            head[0].setdefault("overrides", {})["Sun:Light.shadows"] = False
        lines = ["// " + l for l in self.comment.strip().split("\n")]
        lines.append("// Written by tools/place_dressing.py from the level's layout; run it again when the layout changes.")
        lines += ["{", f'  "name": "{self.level}Dressing",', '  "children": [']
        lines.append(",\n".join("    " + json.dumps(c, separators=(", ", ": ")) for c in head + self.children))
        lines += ["  ]", "}"]
        os.makedirs(PREFABS, exist_ok=True)
        with open(os.path.join(PREFABS, self.level + ".prefab"), "w") as f:
            f.write("\n".join(lines) + "\n")


def ground_shapes(d, level, g, puddle_emission, detail=None):
    n = K.write_mesh(f"{GROUND}/{level}", g.m, f"The ground of {level}", TOOL, closed=False, digits=2)
    material = {"color": "#FFFFFF"}
    if detail: material["detail"] = detail
    d.children.append({"name": "Ground", "components": [{"type": "MeshFilter", "mesh": {"resource": f"{GROUND}/{level}"}},
                                                        {"type": "MeshRenderer", "castShadows": False, "sharedMaterial": material}]})
    w = 0
    if g.wet.v:
        w = K.write_mesh(f"{GROUND}/{level}Puddles", g.wet, f"The puddles of {level}", TOOL, closed=False)
        d.children.append({"name": "Puddles", "components": [{"type": "MeshFilter", "mesh": {"resource": f"{GROUND}/{level}Puddles"}},
                                                             {"type": "MeshRenderer", "castShadows": False, "sharedMaterial": {"color": "#FFFFFF", "emission": puddle_emission}}]})
    return n + w

# ---------------------------------------------------------------- shared shapes of the dressing
def warehouse(w, h, d, seed, colour="#8A8F94"):
    """A clad warehouse w x h x d (centred, as the unit box it stands in for): corrugated walls on a
    concrete plinth, roller doors and a side door on both long sides, a strip of high windows, the
    roof's edge, downpipes."""
    m = K.Mesh()
    clad, plinth, trim = rgb(colour), rgb("#6E7378"), rgb("#4B5563")
    import level_pieces as LP
    box(m, (-w / 2, 0, -d / 2), (w / 2, 0.6, d / 2), plinth, cell=8.0, faces="xXYzZ")
    box(m, (-w / 2 + 0.05, 0.6, -d / 2 + 0.05), (w / 2 - 0.05, h - 0.3, d / 2 - 0.05), clad, faces="xX", cell=8.0)
    for sz in (-1, 1):
        z = sz * d / 2
        if sz > 0:
            LP.corrugated(m, (-w / 2 + 0.05, 0.6, z), (1, 0, 0), (0, 1, 0), (0, 0, 1), w - 0.1, h - 0.9, 2.0, 0.1, [], clad)
        else:
            LP.corrugated(m, (w / 2 - 0.05, 0.6, z), (-1, 0, 0), (0, 1, 0), (0, 0, -1), w - 0.1, h - 0.9, 2.0, 0.1, [], clad)
        m.solid((-w / 2, 0.6, sz * (d / 2 - 0.3) - 0.2), (w / 2, h - 0.3, sz * (d / 2 - 0.3) + 0.2))
        f = 0.06 * sz
        # two roller doors with their frames and a hazard-striped sill, a side door, the window strip
        for cx in (-w * 0.25, w * 0.2):
            box(m, (cx - 2.6, 0.0, z - 0.05 if sz > 0 else z - 0.08), (cx + 2.6, 4.9, z + 0.08 if sz > 0 else z + 0.05), trim, faces="xXYzZ")
            for k in range(4):
                y0 = 0.05 + k * 1.14
                a, b = (z + 0.02, z + 0.09) if sz > 0 else (z - 0.09, z - 0.02)
                box(m, (cx - 2.4, y0, a), (cx + 2.4, y0 + 1.1, b), shade(rgb("#9AA0A6"), 0.95 + 0.05 * (k % 2)), faces="yYzZ")
        cx = w * 0.42
        a, b = (z, z + 0.06) if sz > 0 else (z - 0.06, z)
        box(m, (cx - 0.55, 0.6, a), (cx + 0.55, 2.8, b), rgb("#2B3A55"), faces="xXYzZ")
        box(m, (-w / 2 + 1, h - 2.2, a), (w / 2 - 1, h - 1.4, b), rgb("#3A4656"), faces="xXyYzZ")
        box(m, (cx - 1.6, 3.3, a), (cx - 0.8, 3.5, b + 0.4 * sz if sz > 0 else b), rgb("#3A3F45"), faces="xXyYzZ")
    box(m, (-w / 2 - 0.15, h - 0.3, -d / 2 - 0.15), (w / 2 + 0.15, h, d / 2 + 0.15), trim, cell=10.0)
    for sx in (-1, 1):
        for sz in (-1, 1):
            tube(m, (sx * (w / 2 - 0.3), 0.6, sz * (d / 2 + 0.12)), (sx * (w / 2 - 0.3), h - 0.3, sz * (d / 2 + 0.12)), 0.07, 6, trim)
    m.noise(0.08, 2.0, seed)
    m.streaks(h - 0.3, 0.35, rgb("#C98A62"), 0.5, 3.0, seed + 1, "x", 0.45)
    m.dirt(1.2, 0.5, rgb("#6A6052"))
    m.occlude(0.4, 1.5)
    return m


def unit(m, w, h, d):
    """The mesh scaled into the unit box centred on the origin, for an object whose scale is (w, h, d)
    and whose drawn shape stands from -h/2 to h/2 (a level's primitive box)."""
    return m.transformed(lambda p: (p[0] / w, (p[1] - h / 2) / h, p[2] / d), lambda q: q)


def far_quay(x0, x1, z0, z1, face_at, water=-1.2, rails=()):
    """A quay slab beyond the water: its deck at 0, its face towards the water at x = face_at dropping to
    below the waterline, crane rails along it."""
    m = K.Mesh()
    deck, face = rgb("#868A8E"), rgb("#5E646B")
    box(m, (x0, -2.5, z0), (x1, 0.0, z1), face, faces="xXzZ", cell=6.0, ycuts=(2.5 + water - 0.4,))
    def wet(p, n, c):
        return shade(c, 0.62) if p[1] < water + 0.5 else c
    m.paint(wet)
    for x in rails:
        box(m, (x - 0.12, 0.0, z0), (x + 0.12, 0.06, z1), rgb("#3A3F45"), faces="xXY", cell=8.0)
        box(m, (x - 0.04, 0.06, z0), (x + 0.04, 0.14, z1), rgb("#7A8088"), faces="xXY", cell=8.0)
    box(m, (face_at - 0.1 if face_at < x1 else face_at, 0.0, z0), (face_at + 0.5 if face_at < x1 else face_at + 0.1, 0.12, z1), rgb("#D8A22A"), faces="xXY", cell=6.0)
    m.noise(0.08, 3.0, 5)
    return m

# ---------------------------------------------------------------- Dockside Gate
def dockside():
    L = Layout("DocksideGate")
    d = Dressing("DocksideGate", "Harbour", """
"Dockside Gate": the container quay at dusk. Concrete slabs with their joints, oil stains and puddles, the
quay's coping and its yellow edge, yellow walkways along the rail, bay lines in the container lane and the
yard, the gate road in asphalt with its markings; the ship alongside on its mooring lines, bollards and
fenders on the edge, quay lights, life rings, a far quay under the cranes with their rails, pallets and
drums at the quay's south end, signs at the gate.""", fog=(30, 160))
    g = Ground(L, 41)
    quay = rgb("#8E9296")
    g.slab(-46, 5.45, -25, 85, quay, joint=6.0, cell=6.0, ox=0.0, oz=-1.0)
    # the coping and its yellow edge, over the quay face
    g.kerb((5.45 + 0.4, -25), (5.45 + 0.4, 85), rgb("#9A9EA2"), width=0.8, height=0.1)
    g.line((6.18, -25), (6.18, 85), 0.12, rgb("#E0A526"), y=0.103, seg=2.0)
    # walkway lines inside the rail, and hatched zones where the ship's gangway lands
    g.line((4.55, -16), (4.55, 34), 0.12, rgb("#E0A526"), seg=2.0)
    g.hatch(4.65, 5.35, 2.0, 8.0, [rgb("#E0A526"), rgb("#2A2A2A")], period=0.8)
    g.hatch(4.65, 5.35, 40.0, 46.0, [rgb("#E0A526"), rgb("#2A2A2A")], period=0.8)
    # the container lane (stage 2): a dashed centre line and bay marks along the stacks
    g.line((3.5, 25.5), (-33, 25.5), 0.12, rgb("#E8E4DA"), dash=(2.0, 2.0))
    for x in range(-30, 4, 6):
        g.line((x + 0.05, 20.6), (x + 0.05, 21.4), 0.1, rgb("#E8E4DA"))
        g.line((x + 0.05, 29.6), (x + 0.05, 30.4), 0.1, rgb("#E8E4DA"))
    # the yard (stage 3): its lane lines, container slots on the west
    g.line((-25.5, 30), (-25.5, 62), 0.12, rgb("#E0A526"), dash=(3.0, 2.0))
    for z in range(24, 62, 6):
        g.line((-30.5, z - 0.5), (-29.4, z - 0.5), 0.1, rgb("#E8E4DA"))
    # the gate road: asphalt between the road fences, a stop line, a dashed centre line, kerbs
    g.slab(-30.6, -20.4, 63.3, 85, rgb("#5C5F62"), joint=0, cell=2.0, y=0.006, tag="road")
    g.line((-30.4, 64.2), (-20.6, 64.2), 0.3, rgb("#E8E4DA"), y=0.016)
    g.line((-25.5, 65.5), (-25.5, 84), 0.12, rgb("#E8E4DA"), y=0.016, dash=(2.0, 2.5))
    g.hatch(-24.0, -21.5, 56.5, 62.5, [rgb("#E0A526"), rgb("#2A2A2A")], period=1.0)
    for x in (-30.55, -20.45):
        g.kerb((x, 63.2), (x, 85), rgb("#9A9EA2"), width=0.25, height=0.12, hatch=rgb("#E0A526") if x < -25 else rgb("#1E1E1E"))
    # stains and puddles where nobody fights
    g.stain_field(-8, 4.5, -24, 34, 26, 3)
    g.stain_field(-32, -10, 20, 62, 24, 4)
    for i, (x, z, r) in enumerate(((2.6, -14.0, 0.9), (3.9, 9.5, 0.6), (-1.8, 27.4, 0.8), (-14, 24.2, 0.7), (-22.0, 31.5, 0.7), (-29.4, 47.0, 0.8), (-21.5, 55.0, 0.6), (-27.0, 68.0, 0.9))):
        g.puddle(x, z, r, i)
    g.finish()
    g.apron(-46, 6.2, -25, 85, rgb("#8A8E92"))
    tris = ground_shapes(d, "DocksideGate", g, "#2C2A2A")
    # the far quay under the cranes, with their rails
    fq = far_quay(23.0, 44.0, -25, 90, 23.0, rails=(22.4, 33.6))
    tris += K.write_mesh(f"{DRESS}/DocksideFarQuay", fq, "The far quay of Dockside Gate", TOOL, closed=False)
    d.shape("FarQuay", f"{DRESS}/DocksideFarQuay")
    # the ship alongside, moored fore and aft
    d.prop("Ship", "Harbour/Ship", 17.0, 30.0)
    for i, z in enumerate(range(-20, 85, 10)):
        d.prop(f"Bollard{i + 1}", "Harbour/Bollard", 5.75, z)
        d.prop(f"Fender{i + 1}", "Harbour/Fender", 6.25, z + 5, y=0)
    # breast lines square to the ship, springs along it (the rope runs out along the prop's +x)
    for i, (z, yaw) in enumerate(((-10, 0), (0, 50), (60, -50), (70, 0))):
        d.prop(f"MooringLine{i + 1}", "Harbour/MooringLine" if yaw == 0 else "Harbour/MooringLineLong", 5.75, z, yaw=yaw)
    for i, z in enumerate((-15, 5, 25, 45, 65)):
        d.prop(f"QuayLight{i + 1}", "Harbour/LampPost", 5.75, z, yaw=-90)
    d.prop("LifeRing1", "Harbour/LifeRing", 5.62, -6.2, yaw=90)
    d.prop("LifeRing2", "Harbour/LifeRing", 5.62, 19.8, yaw=90)
    # the quay's south end, behind the start: pallets, drums, a forklift by the shed
    d.prop("PalletStack1", "Harbour/PalletStack", -4.6, -14.9, yaw=4)
    d.prop("PalletStack2", "Harbour/PalletStack", -3.2, -15.0, yaw=-3)
    d.prop("Pallets", "Harbour/Pallet", -4.5, -13.4, yaw=80)
    d.prop("Drums1", "Harbour/DrumGroup", 3.3, -15.2, yaw=20)
    d.prop("Forklift", "Harbour/Forklift", 1.6, -14.3, yaw=95)
    # behind the quay's stacks, over which their lights and the shed's roof are seen
    d.prop("YardLight1", "Harbour/LampPost", -10.5, 2.0, yaw=90)
    d.prop("YardLight2", "Harbour/LampPost", -16.0, 16.0, yaw=0)
    d.prop("PipeStack1", "Harbour/PipeStack", -13.0, 6.0, yaw=0)
    d.prop("Drums2", "Harbour/DrumGroup", -10.2, -8.0, yaw=-40)
    # the gate: warning signs on the perimeter fence, the speed limit by the road
    d.prop("GateSign1", "Harbour/SignWarning", -36.0, 63.4)
    d.prop("GateSign2", "Harbour/SignHarbour", -10.0, 63.4)
    d.prop("RoadSign", "Harbour/SignSpeed", -19.7, 68.0)
    d.prop("GateLight", "Harbour/LampPost", -20.0, 75.0, yaw=-90)
    d.check(L)
    d.write()
    # the sheds at each end of the level: shaped meshes in the unit box the scene scales
    tris += K.write_mesh(f"{DRESS}/DocksideStartShed", unit(warehouse(34, 8, 10, 7), 34, 8, 10), "Dockside Gate's shed behind the start (34 x 8 x 10 m in its unit box)", TOOL, digits=4)
    tris += K.write_mesh(f"{DRESS}/DocksideRoadEndShed", unit(warehouse(40, 9, 8, 9, "#A0A4A8"), 40, 9, 8), "Dockside Gate's shed at the road's end (40 x 9 x 8 m in its unit box)", TOOL, digits=4)
    return tris

# ---------------------------------------------------------------- the enemy levels' common lane
def lane_ground(L, seed, colour, joint, x0=-5.2, x1=5.2, z0=-14.2, z1=72.2):
    g = Ground(L, seed)
    g.slab(x0, x1, z0, z1, colour, joint=joint, cell=1.5, ox=0.0, oz=0.0)
    return g


def lane_props_ends(d, L, kinds, z_back=-12.9, z_end=70.4):
    """Stacked goods against the lane's back wall (behind the start) and its end wall (past the exit);
    the player can reach them, so each has a collider."""
    for i, (x, path, yaw, solid) in enumerate(kinds):
        d.prop(f"BackGoods{i + 1}", path, x, z_back, yaw=yaw, solid=solid)
        d.prop(f"EndGoods{i + 1}", path, -x, z_end, yaw=-yaw, solid=solid)

PALLET_SOLID = (1.25, 1.1, 0.85, 0.55)
DRUMS_SOLID = (1.9, 0.9, 1.4, 0.45)
SANDBAG_SOLID = (3.0, 0.65, 0.62, 0.33)
TARGET_SOLID = (0.95, 1.9, 0.6, 0.95)
BOARD_SOLID = (0.95, 1.5, 0.2, 0.75)


def container_maze():
    L = Layout("ContainerMaze")
    d = Dressing("ContainerMaze", "Harbour", """
"Container Maze": the lane between the container stacks. Yard slabs with their joints, yellow lane lines
and bay marks, hatched ends, oil stains and puddles, grime at the stacks' feet; yard lights over the
stacks, goods against the walls at each end.""", fog=(30, 150))
    g = lane_ground(L, 43, rgb("#8C9094"), 6.0, -5.55, 5.55)
    for x in (-4.3, 4.3):
        g.line((x, -13.5), (x, 71.5), 0.12, rgb("#E0A526"), dash=(3.0, 1.5))
    for z in range(-10, 72, 6):
        g.line((-5.5, z - 0.05), (-4.6, z - 0.05), 0.1, rgb("#E8E4DA"))
        g.line((4.6, z - 0.05), (5.5, z - 0.05), 0.1, rgb("#E8E4DA"))
    g.hatch(-3.8, 3.8, -13.6, -12.0, [rgb("#E0A526"), rgb("#2A2A2A")], period=1.0)
    g.hatch(-3.8, 3.8, 69.2, 71.6, [rgb("#E0A526"), rgb("#2A2A2A")], period=1.0)
    g.stain_field(-5, 5, -13, 71, 40, 5)
    for i, (x, z, r) in enumerate(((-4.0, 2.0, 0.7), (3.9, 18.5, 0.6), (-2.2, 37.5, 0.8), (4.2, 42.0, 0.5), (-4.1, 58.0, 0.7), (2.8, 66.5, 0.6))):
        g.puddle(x, z, r, i + 10)
    g.finish()
    g.apron(-5.55, 5.55, -14.2, 72.2, rgb("#8A8E92"))
    tris = ground_shapes(d, "ContainerMaze", g, "#2C2A2A")
    for i, z in enumerate((-6, 12, 30, 48, 66)):
        # beyond the strip the trucks drive down behind the stacks
        d.prop(f"YardLightWest{i + 1}", "Harbour/LampPost", -12.9, z, yaw=90)
        d.prop(f"YardLightEast{i + 1}", "Harbour/LampPost", 12.9, z + 9, yaw=-90)
    # drums and pallets up on the low stacks' roofs, seen over the lane
    d.prop("RoofDrums1", "Harbour/DrumGroup", -6.4, 5.6, yaw=30, y=2.6)
    d.prop("RoofPallet1", "Harbour/Pallet", 6.6, 23.0, yaw=10, y=2.6)
    d.prop("RoofDrums2", "Harbour/DrumGroup", 6.5, 44.5, yaw=-60, y=2.6)
    lane_props_ends(d, L, [(-3.9, "Harbour/PalletStack", 5, PALLET_SOLID), (3.4, "Harbour/DrumGroup", -20, DRUMS_SOLID)])
    d.check(L)
    d.write()
    return tris


def crane_yard():
    L = Layout("CraneYard")
    d = Dressing("CraneYard", "Harbour", """
"Crane Yard": the fenced way under the gantries. Yard slabs on every side, the cranes' rails, yellow lines;
on the west the quay's edge with bollards, fenders and a ship moored under the cranes' booms; on the east,
seen through the fences, containers waiting for the cranes, a forklift, pallets, drums, pipes and lights.""", fog=(35, 170))
    g = Ground(L, 47)
    yard = rgb("#8C9094")
    g.slab(-12.0, 40.0, -20, 80, yard, joint=6.0, cell=3.0, ox=0.0, oz=-2.0)
    g.kerb((-11.6, -20), (-11.6, 80), rgb("#9A9EA2"), width=0.8, height=0.1)
    g.line((-11.95, -20), (-11.95, 80), 0.12, rgb("#E0A526"), y=0.103, seg=2.0)
    for x in (3.0, 15.0):   # the cranes' rails, set in the slab
        g.kerb((x, -20), (x, 80), rgb("#3A3F45"), width=0.24, height=0.03)
        g.line((x - 0.6, -20), (x - 0.6, 80), 0.1, rgb("#E0A526"), dash=(1.0, 1.0))
        g.line((x + 0.6, -20), (x + 0.6, 80), 0.1, rgb("#E0A526"), dash=(1.0, 1.0))
    for x in (-4.6, 4.6):
        g.line((x, -13.5), (x, 71.5), 0.12, rgb("#E8E4DA"))
    g.stain_field(-11, 30, -18, 78, 70, 6)
    for i, (x, z, r) in enumerate(((-3.6, 3.5, 0.7), (2.0, 16.0, 0.6), (-8.5, 22.0, 0.9), (3.6, 37.0, 0.7), (-2.5, 58.5, 0.8), (11.0, 8.0, 1.0), (20.0, 40.0, 1.1), (-9.0, 50.0, 0.8))):
        g.puddle(x, z, r, i + 20)
    g.finish()
    g.apron(-12.0, 40.0, -20, 80, rgb("#8A8E92"))
    tris = ground_shapes(d, "CraneYard", g, "#2C2A2A")
    tris += K.write_mesh(f"{DRESS}/CraneYardQuayFace", _quay_face(-12.0, -20, 80), "The quay face of Crane Yard", TOOL, closed=False)
    d.shape("QuayFace", f"{DRESS}/CraneYardQuayFace")
    d.children.append({"name": "Water", "position": [-62, -1.2, 30], "scale": [10, 1, 14], "components": [{"type": "MeshFilter", "primitive": "Plane"},
                       {"type": "MeshRenderer", "castShadows": False, "sharedMaterial": {"color": "#3E5868", "emission": "#1A2630"}}]})
    d.prop("Ship", "Harbour/Ship", -23.0, 28.0, yaw=180)
    for i, z in enumerate(range(-15, 80, 10)):
        d.prop(f"Bollard{i + 1}", "Harbour/Bollard", -12.3, z)
        d.prop(f"Fender{i + 1}", "Harbour/Fender", -12.0, z + 5, yaw=180)
    for i, (z, yaw) in enumerate(((-5, 180), (5, 230), (55, 130), (65, 180))):
        d.prop(f"MooringLine{i + 1}", "Harbour/MooringLine" if yaw == 180 else "Harbour/MooringLineLong", -12.3, z, yaw=yaw)
    d.prop("LifeRing1", "Harbour/LifeRing", -11.2, 12.0, yaw=-90)
    d.prop("LifeRing2", "Harbour/LifeRing", -11.2, 44.0, yaw=-90)
    # the east side, seen through the fence: boxes waiting under the cranes, the yard's gear and lights
    colours = ["#A0522D", "#4B5563", "#C2B280", "#5B7F3A", "#8A8F94", "#2B3A55"]
    k = 0
    for z in (-12, 8, 34, 62):
        for j, x in enumerate((10.0, 12.6)):
            for tier in range(1 + (k % 2)):
                d.children.append({"name": f"Waiting{k + 1}", "prefab": "Prefabs/Level/Container", "position": [x, tier * 2.6, z + j * 0.4],
                                   "overrides": {"Body:MeshRenderer.sharedMaterial": {"color": colours[(k + tier) % len(colours)]}}})
                d.props.append((f"Waiting{k + 1}", "Level/Container", x, tier * 2.6, z, 0))
            k += 1
    d.prop("Forklift", "Harbour/Forklift", 8.4, 20.0, yaw=-30)
    d.prop("PalletStack1", "Harbour/PalletStack", 8.0, 46.0, yaw=10)
    d.prop("PalletStack2", "Harbour/PalletStack", 8.2, 47.4, yaw=-5)
    d.prop("Drums1", "Harbour/DrumGroup", 7.6, 28.5, yaw=40)
    d.prop("Drums2", "Harbour/DrumGroup", 7.8, 57.0, yaw=-10)
    d.prop("Pipes", "Harbour/PipeStack", 19.0, 22.0, yaw=0)
    d.prop("Sign1", "Harbour/SignWarning", 7.2, -4.0, yaw=-90)
    d.prop("Sign2", "Harbour/SignHarbour", 7.2, 40.0, yaw=-90)
    for i, z in enumerate((-8, 12, 40, 60)):
        d.prop(f"YardLight{i + 1}", "Harbour/LampPost", 7.4, z, yaw=-90)
    d.check(L)
    d.write()
    return tris


def _quay_face(x, z0, z1, water=-1.2):
    m = K.Mesh()
    box(m, (x - 8.0, -2.5, z0), (x, 0.0, z1), rgb("#5E646B"), faces="X", cell=6.0, ycuts=(2.5 + water - 0.4,))
    m.paint(lambda p, n, c: shade(c, 0.62) if p[1] < water + 0.5 else c)
    m.noise(0.08, 3.0, 9)
    return m

# ---------------------------------------------------------------- the training ground
def hostage_training():
    L = Layout("HostageTraining")
    d = Dressing("HostageTraining", "Training", """
"Hostage Training": the mock-up flat on the training ground. A concrete floor with its joints, the rooms'
outlines taped on it, scuffs and puddles, grime along the walls; floodlights and range flags standing
over the walls, sandbagged firing points behind the start and paper targets against the end wall.""", fog=(25, 120))
    g = lane_ground(L, 51, rgb("#8E8B84"), 4.0, z1=92.2)
    tape = rgb("#D8D4C8")
    for z0, z1 in ((-2.0, 14.0), (22.0, 36.0), (42.0, 58.0), (62.0, 78.0)):
        for x in (-4.6, 4.6):
            g.line((x, z0), (x, z1), 0.08, tape)
        for x0, x1 in ((-4.6, -1.2), (1.2, 4.6)):
            g.line((x0, z0), (x1, z0), 0.08, tape)
            g.line((x0, z1), (x1, z1), 0.08, tape)
    g.stain_field(-4.8, 4.8, -13.5, 90, 38, 7, strength=0.12)
    for i, (x, z, r) in enumerate(((-3.9, -4.0, 0.6), (3.7, 17.5, 0.5), (-3.8, 39.0, 0.6), (3.9, 61.0, 0.5), (3.8, 81.0, 0.55))):
        g.puddle(x, z, r, i + 30)
    g.finish()
    g.apron(-5.2, 5.2, -14.2, 92.2, rgb("#7E7A62"))
    tris = ground_shapes(d, "HostageTraining", g, "#2C2C2A")
    for i, z in enumerate((-10, 10, 30, 50, 70)):
        d.prop(f"FloodWest{i + 1}", "Harbour/LampPost", -6.6, z, yaw=90)
        d.prop(f"FloodEast{i + 1}", "Harbour/LampPost", 6.6, z + 8, yaw=-90)
    d.prop("FloodWest6", "Harbour/LampPost", -6.6, 87, yaw=90)
    for i, (x, z) in enumerate(((-6.4, -14.5), (6.4, -14.5), (-6.4, 30), (6.4, 44), (-6.4, 64), (-6.4, 90.5), (6.4, 90.5))):
        d.prop(f"RangeFlag{i + 1}", "Range/RangeFlag", x, z, yaw=0 if x < 0 else 180)
    d.prop("FiringPoint1", "Range/SandbagWall", -3.2, -12.6, solid=SANDBAG_SOLID)
    d.prop("FiringPoint2", "Range/SandbagWall", 3.2, -12.6, solid=SANDBAG_SOLID)
    for i, x in enumerate((-3.4, -1.8, 1.8, 3.4)):
        d.prop(f"PaperTarget{i + 1}", "Range/TargetStand", x, 89.3, solid=TARGET_SOLID)
    d.check(L)
    d.write()
    return tris


def drill_target():
    """Basic Drills' pop-up target: a post, an olive silhouette board with its head, an amber ring on
    the chest (its own drawn shape, the target's collider unchanged)."""
    import level_pieces as LP
    m = K.Mesh()
    steel, olive, amber = rgb("#4B5563"), rgb("#5F6B3A"), rgb("#FFB020")
    box(m, (-0.04, 0, -0.04), (0.04, 0.36, 0.04), steel)
    box(m, (-0.25, 0, -0.15), (0.25, 0.05, 0.15), steel, faces="xXYzZ")
    body = [(-0.35, 0.35), (0.35, 0.35), (0.35, 1.45), (0.26, 1.6), (0.1, 1.66), (-0.1, 1.66), (-0.26, 1.6), (-0.35, 1.45)]
    head = [(-0.15, 1.7), (0.15, 1.7), (0.16, 1.86), (0.11, 2.02), (-0.11, 2.02), (-0.16, 1.86)]
    for outline in (body, head):
        for z, f in ((0.03, 1), (-0.03, -1)):
            pts = [(x, y, z) for x, y in outline]
            if K.cross(K.sub(pts[1], pts[0]), K.sub(pts[2], pts[0]))[2] * f < 0: pts = pts[::-1]
            m.poly(pts, olive)
        for (x0, y0), (x1, y1) in zip(outline, outline[1:] + outline[:1]):
            K._outward(m, [(x0, y0, -0.03), (x1, y1, -0.03), (x1, y1, 0.03), (x0, y0, 0.03)], (0, 1.1, 0), shade(olive, 0.8))
    box(m, (-0.07, 1.64, -0.025), (0.07, 1.72, 0.025), olive)
    for z, f in ((0.032, 1), (-0.032, -1)):
        n = 12
        for i in range(n):
            a0, a1 = 2 * math.pi * i / n, 2 * math.pi * (i + 1) / n
            r0, r1 = 0.09, 0.14
            pts = [(math.cos(a0) * r1, 1.25 + math.sin(a0) * r1, z), (math.cos(a1) * r1, 1.25 + math.sin(a1) * r1, z),
                   (math.cos(a1) * r0, 1.25 + math.sin(a1) * r0, z), (math.cos(a0) * r0, 1.25 + math.sin(a0) * r0, z)]
            if K.cross(K.sub(pts[1], pts[0]), K.sub(pts[2], pts[0]))[2] * f < 0: pts = pts[::-1]
            m.poly(pts, amber)
    m.noise(0.06, 0.3, 3)
    m.occlude(0.4, 0.4)
    return m


def range_wall(length, along):
    """Basic Drills' perimeter wall, `length` long and 3 m high, 0.5 m thick: precast panels of 3.75 m
    with their joints, tie holes, stains and grime (in the unit box the scene's wall is scaled from)."""
    import level_pieces as LP
    m = K.Mesh()
    n = int(round(length / 3.75))
    w = length / n
    for i in range(n):
        x0 = -length / 2 + i * w
        box(m, (x0 + 0.01, 0, -0.25), (x0 + w - 0.01, 3.0, 0.25), rgb("#6E747A"), bevel=0.03, cell=1.9, ycuts=(0.4, 2.7), faces="xXYzZ")
        for face in (-1, 1):
            zf = face * 0.2515
            for x in (x0 + w * 0.25, x0 + w * 0.75):
                for y in (0.8, 1.7, 2.5):
                    pts = [(x - 0.035, y - 0.035, zf), (x + 0.035, y - 0.035, zf), (x + 0.035, y + 0.035, zf), (x - 0.035, y + 0.035, zf)]
                    if face < 0: pts = pts[::-1]
                    m.poly(pts, rgb("#3E4246"))
    m.noise(0.08, 0.8, 61)
    m.streaks(2.98, 0.35, rgb("#B4B0A8"), 0.35, 1.6, 8, "x", 0.5)
    m.dirt(0.6, 0.5, rgb("#6A6052"))
    m.occlude(0.5, 0.9)
    if along == "z":
        m = m.transformed(lambda p: (p[2], p[1], -p[0]), lambda q: (q[2], q[1], -q[0]))
        return unit(m, 0.5, 3.0, length)
    return unit(m, length, 3.0, 0.5)


def wall_edge_block():
    """Basic Drills' wall edge, 0.6 x 2.6 x 1.6 m (deep along z): a concrete block with a steel angle on
    both upright edges and a cap (in its unit box)."""
    m = K.Mesh()
    box(m, (-0.3, 0, -0.8), (0.3, 2.5, 0.8), rgb("#5E646B"), bevel=0.03, cell=0.5, ycuts=(0.3,), faces="xXYzZ")
    box(m, (-0.32, 2.5, -0.82), (0.32, 2.6, 0.82), rgb("#4B5563"), bevel=0.015)
    for sz in (-1, 1):
        box(m, (-0.31, 0, sz * 0.8 - 0.03), (0.31, 2.5, sz * 0.8 + 0.03), rgb("#4B5563"), faces="xXzZ")
    m.noise(0.09, 0.4, 67)
    m.dirt(0.45, 0.5, rgb("#6A6052"))
    m.occlude(0.5, 0.6)
    return unit(m, 0.6, 2.6, 1.6)


def hazard_block():
    """Basic Drills' low barrier, 2.4 x 1 x 0.4 m: an amber concrete block in black diagonal stripes on
    a dark foot (in its unit box)."""
    import level_pieces as LP
    m = K.Mesh()
    for z, f in ((0.2, 1), (-0.2, -1)):
        LP.hazard_face(m, -1.2, 1.2, 0.12, 0.92, z, f, 0.8, [rgb("#FFB020"), rgb("#1E1E1E")], rows=(0.4,))
    box(m, (-1.2, 0.12, -0.2), (1.2, 0.92, 0.2), rgb("#FFB020"), faces="xX")
    box(m, (-1.2, 0.92, -0.2), (1.2, 1.0, 0.2), rgb("#2A2A2A"), bevel=0.02)
    box(m, (-1.2, 0.0, -0.2), (1.2, 0.12, 0.2), rgb("#3A3F45"), faces="xXYzZ")
    m.noise(0.07, 0.4, 71)
    m.dirt(0.35, 0.5, rgb("#6A6052"))
    m.occlude(0.4, 0.5)
    return unit(m, 2.4, 1.0, 0.4)


def basic_drills():
    import level_pieces as LP
    L = Layout("BasicDrills")
    d = Dressing("BasicDrills", "Training", """
"Basic Drills": the outdoor range at first light. Packed gravel with tyre ruts and puddles, the concrete
firing point with its line, lane lines and distance marks down the range, grime along the walls; distance
boards, sandbagged firing points, paper targets by the far wall, floodlights and the red range flags over
the walls.""", fog=(25, 90))
    g = Ground(L, 53)
    gravel, pad = rgb("#A0957A"), rgb("#8F9296")
    g.slab(-14.75, 14.75, -8.6, 14.75, gravel, joint=0, cell=1.2)
    g.slab(-14.75, 14.75, -14.75, -8.6, pad, joint=3.0, cell=1.5, ox=0.0, oz=-8.6)
    g.line((-14.7, -8.6), (14.7, -8.6), 0.18, rgb("#F2F2F2"), y=0.014)
    for x in (-10, -5, 5, 10):
        g.line((x, -8.5), (x, 12.0), 0.1, rgb("#E8E4DA"), dash=(1.5, 1.0))
    for k, z in enumerate((-5.8, -0.8, 4.2, 9.2)):
        for x in (-12.5, -7.5, 7.5, 12.5):
            g.line((x - 1.0, z), (x + 1.0, z), 0.12, rgb("#E8E4DA"))
    for x in (-1.4, 1.4):   # ruts where the range truck drives up the middle
        g.stains += [(x, z, 0.7, 0.12) for z in range(-8, 14, 1)]
    g.stain_field(-14, 14, -8, 14, 20, 8, strength=0.14)
    for i, (x, z, r) in enumerate(((-11.0, -4.0, 0.9), (8.5, 2.5, 0.7), (-6.5, 9.5, 0.8), (12.0, 11.5, 0.6), (1.5, -6.5, 0.5))):
        g.puddle(x, z, r, i + 40)
    g.finish()
    g.apron(-15.0, 15.0, -15.0, 15.0, rgb("#7E7A62"))
    tris = ground_shapes(d, "BasicDrills", g, "#2C2C2A")
    for i, (dist, z) in enumerate(((5, -5.8), (10, -0.8), (15, 4.2), (20, 9.2))):
        d.prop(f"Distance{dist}", f"Range/Distance{dist}", -14.3, z, yaw=-90, solid=BOARD_SOLID)
    d.prop("FiringPointWest", "Range/SandbagWall", -11.5, -9.9, solid=SANDBAG_SOLID)
    d.prop("FiringPointEast", "Range/SandbagWall", 11.5, -9.9, solid=SANDBAG_SOLID)
    for i, x in enumerate((-11.5, -8.5, 8.5, 11.5)):
        d.prop(f"PaperTarget{i + 1}", "Range/TargetStand", x, 13.9, solid=TARGET_SOLID)
    for i, (x, z) in enumerate(((-16.5, -16.5), (16.5, -16.5), (-16.5, 16.5), (16.5, 16.5), (-16.5, 0.0), (16.5, 0.0))):
        d.prop(f"RangeFlag{i + 1}", "Range/RangeFlag", x, z, yaw=0 if x < 0 else 180)
    for i, (x, z, yaw) in enumerate(((-16.2, -8.0, 90), (16.2, -8.0, -90), (-16.2, 9.0, 90), (16.2, 9.0, -90))):
        d.prop(f"Floodlight{i + 1}", "Harbour/LampPost", x, z, yaw=yaw)
    d.check(L)
    d.write()
    tris += K.write_mesh(f"{DRESS}/RangeWallX", range_wall(30, "x"), "Basic Drills' wall along x (30 x 3 x 0.5 m in its unit box)", TOOL)
    tris += K.write_mesh(f"{DRESS}/RangeWallZ", range_wall(30, "z"), "Basic Drills' wall along z (0.5 x 3 x 30 m in its unit box)", TOOL)
    tris += K.write_mesh(f"{DRESS}/SandbagsUnit", unit(LP.sandbags(), 2.4, 1.0, 0.7), "Sandbags in the unit box (shaped for 2.4 x 1 x 0.7 m)", TOOL)
    tris += K.write_mesh(f"{DRESS}/WallEdgeBlockUnit", wall_edge_block(), "A wall edge block in the unit box (shaped for 0.6 x 2.6 x 1.6 m)", TOOL)
    tris += K.write_mesh(f"{DRESS}/HazardBlockUnit", hazard_block(), "A low hazard block in the unit box (shaped for 2.4 x 1 x 0.4 m)", TOOL)
    crate = LP.crate().transformed(lambda p: (p[0] / 1.2, p[1] / 1.2 - 0.5, p[2] / 1.2), lambda q: q)
    tris += K.write_mesh(f"{DRESS}/CrateUnit", crate, "A crate in the unit box (shaped for 1.2 m)", TOOL)
    tris += K.write_mesh(f"{DRESS}/DrillTarget", drill_target(), "Basic Drills' pop-up target", TOOL)
    return tris

# ---------------------------------------------------------------- the scenes
def edit(path, pairs):
    """Replaces each old text by the new one in a scene, once; text already edited is left."""
    full = os.path.join(SCENES, path)
    s = open(full).read()
    for old, new in pairs:
        if new and new in s and old not in s: continue
        if old not in s: raise SystemExit(f"{path}: the text to change was not found: {old[:80]}")
        s = s.replace(old, new, 1)
    open(full, "w").write(s)


def dress_dockside_scene():
    """Dockside Gate is written by hand: its environment, sun, floor renderer, safety line and box ship
    give way to the dressing, the sheds take their shaped meshes, the water its shimmer."""
    dressing = '    { "name": "Dressing", "prefab": "Prefabs/Dressing/DocksideGate" },\n'
    edit("DocksideGate.scene", [
        ('    { "name": "Environment", "components": [ { "type": "RenderEnvironment", "fogStart": 30, "fogEnd": 160 } ] },\n'
         '    { "name": "Sun", "rotation": [28, -38, 0], "components": [ { "type": "Light", "color": "#FFE0B8", "intensity": 1.15 } ] },\n', dressing),
        ("    // ---- the quay, the water and the ship ----\n", "    // ---- the quay and the water (the ground, the ship and the props are the dressing's) ----\n"),
        ('      { "type": "MeshFilter", "primitive": "Plane" }, { "type": "MeshRenderer", "sharedMaterial": { "color": "#8A8F94" } },\n'
         '      { "type": "BoxCollider", "size": [10, 0.2, 10], "center": [0, -0.1, 0] } ] },',
         '      { "type": "BoxCollider", "size": [10, 0.2, 10], "center": [0, -0.1, 0] } ] },'),
        ('      { "type": "MeshFilter", "primitive": "Plane" }, { "type": "MeshRenderer", "sharedMaterial": { "color": "#3E5868" } } ] },',
         '      { "type": "MeshFilter", "primitive": "Plane" }, { "type": "MeshRenderer", "castShadows": false, "sharedMaterial": { "color": "#3E5868", "emission": "#1A2630" } } ] },'),
        ('"scale": [34, 8, 10], "components": [ { "type": "MeshFilter", "primitive": "Box" }, { "type": "MeshRenderer", "sharedMaterial": { "color": "#5E646B" } }',
         '"scale": [34, 8, 10], "components": [ { "type": "MeshFilter", "mesh": { "resource": "Meshes/Dressing/DocksideStartShed" } }, { "type": "MeshRenderer", "sharedMaterial": { "color": "#FFFFFF" } }'),
        ('"scale": [40, 9, 8], "components": [ { "type": "MeshFilter", "primitive": "Box" }, { "type": "MeshRenderer", "sharedMaterial": { "color": "#5E646B" } }',
         '"scale": [40, 9, 8], "components": [ { "type": "MeshFilter", "mesh": { "resource": "Meshes/Dressing/DocksideRoadEndShed" } }, { "type": "MeshRenderer", "sharedMaterial": { "color": "#FFFFFF" } }'),
    ])
    full = os.path.join(SCENES, "DocksideGate.scene")
    lines = open(full).read().split("\n")
    gone = ('"name": "SafetyLine"', '"name": "ShipHull"', '"name": "ShipBand"', '"name": "ShipBridge"', '"name": "DeckLoad')
    open(full, "w").write("\n".join(l for l in lines if not any(g in l for g in gone)))


def dress_basic_drills_scene():
    """Basic Drills is plain JSON, written as Python writes it: its environment and sun give way to the
    dressing, and its boxes (walls, sandbags, wall edge, crates, low barrier, targets) take shaped meshes
    in the unit box their scale stretches, keeping their colliders."""
    full = os.path.join(SCENES, "BasicDrills.scene")
    doc = json.loads(open(full).read())
    objs = [o for o in doc["objects"] if o["name"] not in ("Environment", "Sun")]
    if not any(o["name"] == "Dressing" for o in objs):
        objs.insert(1, {"name": "Dressing", "prefab": "Prefabs/Dressing/BasicDrills"})
    meshes = {"WallNorth": "RangeWallX", "WallSouth": "RangeWallX", "WallEast": "RangeWallZ", "WallWest": "RangeWallZ",
              "Sandbags": "SandbagsUnit", "WallEdge": "WallEdgeBlockUnit", "Crate": "CrateUnit", "Crate2": "CrateUnit", "Barrier": "HazardBlockUnit"}
    for o in objs:
        comps = o.get("components", [])
        if o["name"] == "Floor":
            o["components"] = [c for c in comps if c["type"] not in ("MeshFilter", "MeshRenderer")]
        if o["name"] in meshes:
            for c in comps:
                if c["type"] == "MeshFilter":
                    c.pop("primitive", None); c["mesh"] = {"resource": f"{DRESS}/{meshes[o['name']]}"}
                if c["type"] == "MeshRenderer" and o["name"] != "Sandbags":
                    c["sharedMaterial"] = {"color": "#FFFFFF"}
        if o["name"] == "Range":
            for t in o.get("children", []):
                t["children"] = [{"name": "Board", "components": [{"type": "MeshFilter", "mesh": {"resource": f"{DRESS}/DrillTarget"}},
                                                                {"type": "MeshRenderer", "sharedMaterial": {"color": "#FFFFFF"}}]}]
    doc["objects"] = objs
    open(full, "w").write(json.dumps(doc, indent=2) + "\n")


# ---------------------------------------------------------------- the Refinery
def refinery_ground(L, seed, half, z0, z1, road_z0, road_z1):
    """The refinery's ground: a road of worn asphalt between kerbs down the middle of the lane, its edge
    lines and dashed centre line; gravel either side out to `half` metres; a concrete pad with a low bund
    wall round every storage tank; oil stains on the road and puddles at its edges."""
    g = Ground(L, seed)
    gravel, asphalt, pad, bund = rgb("#79756C"), rgb("#525350"), rgb("#8E8C86"), rgb("#9C9A92")
    # gravel: finer near the lane, where the eye is close and the grime at the fences' feet shows
    for a0, a1, cell in ((-half, -12.0, 4.0), (-12.0, -4.8, 1.6), (4.8, 12.0, 1.6), (12.0, half, 4.0)):
        g.slab(a0, a1, z0, z1, gravel, joint=0, cell=cell, fit=False)
    g.slab(-4.8, 4.8, road_z0, road_z1, asphalt, joint=12.0, cell=2.4, y=0.004, joint_dark=0.8, oz=road_z0)
    for zz0, zz1 in ((z0, road_z0), (road_z1, z1)):
        if zz1 - zz0 > 0.1: g.slab(-4.8, 4.8, zz0, zz1, gravel, joint=0, cell=2.5, fit=False)
    for side in (-1, 1):
        g.kerb((side * 4.95, road_z0), (side * 4.95, road_z1), bund, width=0.3, height=0.12)
        g.line((side * 4.4, road_z0 + 0.5), (side * 4.4, road_z1 - 0.5), 0.12, rgb("#D8D4C8"), y=0.016, seg=4.0, wear=0.35)
    g.line((0, road_z0 + 1.0), (0, road_z1 - 1.0), 0.12, rgb("#D8A030"), y=0.016, seg=3.0, dash=(3.0, 2.0))
    for o in L.objects:
        if o.get("prefab") != "Prefabs/Level/StorageTank": continue
        x, _, z = o["position"]
        g.slab(x - 6.6, x + 6.6, z - 6.6, z + 6.6, pad, joint=4.4, cell=2.2, y=0.008, ox=x - 6.6, oz=z - 6.6)
        for a, b in (((x - 6.8, z - 6.8), (x + 6.8, z - 6.8)), ((x + 6.8, z - 6.8), (x + 6.8, z + 6.8)),
                     ((x + 6.8, z + 6.8), (x - 6.8, z + 6.8)), ((x - 6.8, z + 6.8), (x - 6.8, z - 6.8))):
            g.kerb(a, b, bund, width=0.3, height=0.4)
    g.stain_field(-4.2, 4.2, road_z0, road_z1, 34, seed + 1, strength=0.3)
    g.stain_field(-half * 0.5, half * 0.5, z0, z1, 40, seed + 2, strength=0.16)
    return g


def perimeter_fence():
    L = Layout("PerimeterFence")
    d = Dressing("PerimeterFence", "Refinery", """
"Perimeter Fence": the approach road through the refinery's fence to the pump house. Worn asphalt between
kerbs with its edge lines and dashed centre line, the gate's hatched stop line, oil stains and puddles;
gravel beyond the fences, each storage tank on its concrete pad inside a bund wall; quay-style lights along
the fences, valve manifolds, drums, pipe stacks, process tanks and a forklift in the yards.""", fog=(40, 170))
    g = refinery_ground(L, 61, 40.0, -30.0, 96.0, -20.0, 86.0)
    g.hatch(-4.6, 4.6, 17.4, 19.0, [rgb("#E0A526"), rgb("#2A2A2A")], period=1.0, y=0.018)
    for i, (x, z, r) in enumerate(((-4.1, 6.0, 0.6), (4.0, 27.5, 0.5), (-3.9, 47.0, 0.7), (4.1, 64.0, 0.6), (-4.0, 79.5, 0.5))):
        g.puddle(x, z, r, i + 60)
    g.finish(noise=0.24)
    g.apron(-40.0, 40.0, -30.0, 96.0, rgb("#77736A"))
    tris = ground_shapes(d, "PerimeterFence", g, "#2A2826", detail={"pattern": "noise", "scale": 1.6, "strength": 0.18})
    for i, z in enumerate((-2, 44, 62)):
        d.prop(f"LightWest{i + 1}", "Harbour/LampPost", -7.0, z, yaw=90)
    for i, z in enumerate((6, 40, 68)):
        d.prop(f"LightEast{i + 1}", "Harbour/LampPost", 7.0, z, yaw=-90)
    d.prop("GateSignWest", "Harbour/SignWarning", -7.2, 18.4)
    d.prop("GateSignEast", "Harbour/SignWarning", 7.2, 18.4)
    d.prop("Manifold1", "Refinery/ValveManifold", -12.0, 42.0)
    d.prop("Manifold2", "Refinery/ValveManifold", 12.0, 45.0, yaw=180)
    d.prop("Drums1", "Harbour/DrumGroup", 7.6, 10.0, yaw=20)
    d.prop("Drums2", "Harbour/DrumGroup", -7.4, 60.0, yaw=-40)
    d.prop("Drums3", "Harbour/DrumGroup", 7.6, 71.5, yaw=70)
    d.prop("Pipes1", "Harbour/PipeStack", 14.5, 8.0)
    d.prop("Pipes2", "Harbour/PipeStack", -16.0, 24.0, yaw=90)
    d.prop("ProcessTank1", "Refinery/ProcessTank", 19.0, 30.0, yaw=-90)
    d.prop("ProcessTank2", "Refinery/ProcessTank", -19.0, 72.0, yaw=90)
    d.prop("ProcessTank3", "Refinery/ProcessTank", 19.0, 70.0, yaw=-90)
    d.prop("Forklift", "Harbour/Forklift", -8.6, 3.5)
    d.prop("Pallets1", "Harbour/PalletStack", 7.8, -5.0, yaw=10)
    d.prop("Pallet1", "Harbour/Pallet", 8.2, -2.4, yaw=-15)
    d.check(L)
    d.check_solids(L)
    d.write()
    return tris


def flare_stack():
    L = Layout("FlareStack")
    d = Dressing("FlareStack", "Refinery", """
"Flare Stack": the road through the tank farm to the control tower and the arena before the flare stack.
Worn asphalt between kerbs with its lines, oil stains and puddles; gravel out to the far tanks, each on its
concrete pad inside a bund wall; lights along the fences, valve manifolds, drums, pipe stacks and process
tanks in the yards.""", fog=(45, 200))
    g = refinery_ground(L, 71, 50.0, -30.0, 110.0, -20.0, 100.0)
    for i, (x, z, r) in enumerate(((4.0, 5.5, 0.6), (-4.1, 24.0, 0.5), (3.9, 47.5, 0.7), (-4.0, 66.0, 0.6), (4.1, 84.0, 0.6))):
        g.puddle(x, z, r, i + 70)
    g.finish(noise=0.24)
    g.apron(-50.0, 50.0, -30.0, 110.0, rgb("#77736A"))
    tris = ground_shapes(d, "FlareStack", g, "#2A2826", detail={"pattern": "noise", "scale": 1.6, "strength": 0.18})
    for i, z in enumerate((4, 46, 72, 88)):
        d.prop(f"LightWest{i + 1}", "Harbour/LampPost", -7.0, z, yaw=90)
    for i, z in enumerate((28, 58, 80)):
        d.prop(f"LightEast{i + 1}", "Harbour/LampPost", 7.0, z, yaw=-90)
    d.prop("Manifold1", "Refinery/ValveManifold", -12.0, 8.0)
    d.prop("Manifold2", "Refinery/ValveManifold", 12.0, 29.0, yaw=180)
    d.prop("Drums1", "Harbour/DrumGroup", 7.6, 54.0, yaw=30)
    d.prop("Drums2", "Harbour/DrumGroup", -7.6, 67.0, yaw=-20)
    d.prop("Pipes1", "Harbour/PipeStack", -15.0, 43.0)
    d.prop("ProcessTank1", "Refinery/ProcessTank", 17.0, 66.0, yaw=-90)
    d.prop("ProcessTank2", "Refinery/ProcessTank", -19.0, 80.0, yaw=90)
    d.prop("ProcessTank3", "Refinery/ProcessTank", 21.0, 86.0, yaw=-90)
    d.prop("Forklift", "Harbour/Forklift", 8.6, 1.0, yaw=180)
    d.prop("SignTower", "Harbour/SignWarning", 7.2, 38.0)
    d.check(L)
    d.check_solids(L)
    d.write()
    return tris


# ---------------------------------------------------------------- the training ground's halls
def hall_ground(L, seed, hall, yard, outer, floor_colour, joint):
    """A hall's ground: the floor inside (`hall` x0, x1, z0, z1) in slabs with their joints, scuffed, with
    grime along its walls; gravel round it out to `outer`; the yard or apron before the door (`yard`),
    a swept concrete patch; stains outside; an apron out to the fog."""
    g = Ground(L, seed)
    hx0, hx1, hz0, hz1 = hall
    ox0, ox1, oz0, oz1 = outer
    gravel = rgb("#8A8576")
    g.slab(hx0, hx1, hz0, hz1, floor_colour, joint=joint, cell=1.0, ox=hx0, oz=hz0)
    for a0, a1, b0, b1 in ((ox0, hx0, oz0, oz1), (hx1, ox1, oz0, oz1), (hx0, hx1, oz0, hz0), (hx0, hx1, hz1, oz1)):
        if a1 - a0 > 0.1 and b1 - b0 > 0.1:
            g.slab(a0, a1, b0, b1, gravel, joint=0, cell=2.0 if min(abs(a0), abs(a1)) < 12 else 4.0, fit=b1 - b0 < 20)
    if yard:
        yx0, yx1, yz0, yz1 = yard
        g.slab(yx0, yx1, yz0, yz1, rgb("#938E84"), joint=4.0, cell=2.0, y=0.003, ox=yx0, oz=yz0)
    g.stain_field(hx0 + 0.5, hx1 - 0.5, hz0 + 0.5, hz1 - 0.5, int((hz1 - hz0) / 2.5), seed + 1, strength=0.1)
    g.stain_field(ox0 * 0.6, ox1 * 0.6, oz0, oz1, 30, seed + 2, strength=0.14)
    return g


def shoot_house():
    L = Layout("ShootHouse")
    d = Dressing("ShootHouse", "TrainingHall", """
"Shoot House": the unit's shoot house on the training ground in mid-morning. Its floor in slabs with their
joints, scuffed, grime along the walls; gravel round the house, the swept yard at its door; range flags,
floodlights, sandbagged firing points and paper targets on the range east of the house (seen through its
windows), pallets and drums by the door.""", fog=(30, 150))
    g = hall_ground(L, 91, (-5.6, 5.6, -4.0, 66.0), (-8.0, 8.0, -14.0, -4.0), (-24.0, 24.0, -26.0, 78.0), rgb("#84807A"), 3.0)
    for i, (x, z, r) in enumerate(((-9.5, -8.0, 0.7), (10.0, 6.0, 0.8), (-10.5, 30.0, 0.6), (9.0, 48.0, 0.7))):
        g.puddle(x, z, r, i + 90)
    g.finish(noise=0.18)
    g.apron(-24.0, 24.0, -26.0, 78.0, rgb("#85806F"))
    tris = ground_shapes(d, "ShootHouse", g, "#2C2C2A")
    d.prop("FlagWest", "Range/RangeFlag", -9.0, -12.5)
    d.prop("FlagEast", "Range/RangeFlag", 9.0, -12.5, yaw=180)
    d.prop("FlagNorth", "Range/RangeFlag", 9.5, 62.0, yaw=180)
    d.prop("FloodWest", "Harbour/LampPost", -7.2, -2.0, yaw=90)
    d.prop("FloodEast1", "Harbour/LampPost", 7.4, 20.0, yaw=-90)
    d.prop("FloodEast2", "Harbour/LampPost", 7.4, 46.0, yaw=-90)
    d.prop("FloodWest2", "Harbour/LampPost", -7.4, 34.0, yaw=90)
    d.prop("PalletsDoor", "Harbour/PalletStack", -6.8, -5.6, yaw=12)
    d.prop("DrumsDoor", "Harbour/DrumGroup", 6.9, -6.2, yaw=-30)
    for i, z in enumerate((10.0, 27.0, 44.0)):
        d.prop(f"FiringPoint{i + 1}", "Range/SandbagWall", 10.5, z, yaw=90)
        d.prop(f"Target{i + 1}", "Range/TargetStand", 17.0, z + 2.0, yaw=-90)
        d.prop(f"Target{i + 4}", "Range/TargetStand", 17.5, z - 2.5, yaw=-90)
    d.prop("Board10", "Range/Distance10", 13.5, 5.0, yaw=-90)
    d.prop("Board20", "Range/Distance20", 13.5, 38.0, yaw=-90)
    d.check(L)
    d.check_solids(L)
    d.write()
    return tris


def rocket_range():
    L = Layout("RocketRange")
    d = Dressing("RocketRange", "TrainingHall", """
"Rocket Range": the hangar on the training ground and the yard beyond its north doors. The hangar's floor
in large slabs with their joints and grime along its walls, the yard's asphalt with its lines, gravel round
both, the apron before the south doors; floodlights, range flags, sandbag walls, drums and pallets outside,
seen from the apron and through the doors.""", fog=(40, 170))
    g = hall_ground(L, 93, (-7.6, 7.6, -4.0, 40.0), (-9.0, 9.0, -14.0, -4.0), (-30.0, 30.0, -26.0, 80.0), rgb("#807C76"), 4.0)
    # the yard beyond the north doors: asphalt between the fences, its edge lines and a dashed centre line
    g.slab(-7.2, 7.2, 40.0, 70.0, rgb("#5A5A56"), joint=0, cell=1.5, y=0.004)
    for x in (-6.6, 6.6):
        g.line((x, 40.5), (x, 69.5), 0.12, rgb("#D8D4C8"), y=0.016, seg=4.0)
    g.line((0, 41.0), (0, 69.0), 0.12, rgb("#D8A030"), y=0.016, seg=3.0, dash=(3.0, 2.0))
    for i, (x, z, r) in enumerate(((-5.0, 44.0, 0.7), (4.6, 52.5, 0.6), (-3.5, 66.0, 0.6), (-11.0, -6.0, 0.8), (11.5, 20.0, 0.7))):
        g.puddle(x, z, r, i + 100)
    g.finish(noise=0.18)
    g.apron(-30.0, 30.0, -26.0, 80.0, rgb("#85806F"))
    tris = ground_shapes(d, "RocketRange", g, "#2C2C2A")
    d.prop("FlagWest", "Range/RangeFlag", -10.0, -12.5)
    d.prop("FlagEast", "Range/RangeFlag", 10.0, -12.5, yaw=180)
    d.prop("FloodApronWest", "Harbour/LampPost", -9.5, -3.0, yaw=90)
    d.prop("FloodApronEast", "Harbour/LampPost", 9.5, -8.0, yaw=-90)
    d.prop("FloodYardWest", "Harbour/LampPost", -9.6, 50.0, yaw=90)
    d.prop("FloodYardEast", "Harbour/LampPost", 9.6, 64.0, yaw=-90)
    d.prop("PalletsApron", "Harbour/PalletStack", -8.6, -6.8, yaw=8)
    d.prop("DrumsApron", "Harbour/DrumGroup", 8.4, -5.4, yaw=-25)
    d.prop("SandbagsYard1", "Range/SandbagWall", -10.5, 46.0, yaw=90)
    d.prop("SandbagsYard2", "Range/SandbagWall", 10.5, 56.0, yaw=90)
    d.prop("FlagYard", "Range/RangeFlag", 10.2, 68.0, yaw=180)
    d.prop("DrumsYard", "Harbour/DrumGroup", -10.0, 62.0, yaw=40)
    d.check(L)
    d.check_solids(L)
    d.write()
    return tris


# ---------------------------------------------------------------- the main menu's backdrop
class _Open:
    """A place with nothing anyone walks round: no solids, no walking lines."""
    name, objects, solids, covers, reaches, pickups = "MainMenu", [], [], [], [], []
    def clearance(self, x, z): return 1e9


def main_menu():
    """The main menu's backdrop (Prefabs/Dressing/MainMenu): the harbour at dusk behind the figure. The menu's
    camera stands at (0, 1, -10) looking along +z, the figure at x 2.2 on the quay (y = -0.5, where this
    backdrop's root stands). The water, a moored ship and a gantry crane on the left, behind the title and
    the buttons; stacked containers on the right behind the figure; the quay running away between them with
    its lights, bollards and gear."""
    L = _Open()
    d = Dressing("MainMenu", "Harbour", """
The main menu's backdrop: the harbour at dusk. A quay of slabs with its yellow edge, stains and puddles;
the water, a moored feeder ship and a gantry crane on the left behind the title and the buttons; stacks
of containers on the right behind the figure; quay lights, bollards, a forklift, pallets and drums. The
sun casts no shadow map here (the menu keeps well under its memory and frame budget without one).""", fog=(30, 160), shadows=False)
    g = Ground(L, 81)
    quay = rgb("#8E9296")
    g.slab(-10.0, 40.0, -14.0, 90.0, quay, joint=6.0, cell=6.0, ox=-10.0, oz=-14.0)
    g.kerb((-9.6, -14.0), (-9.6, 90.0), rgb("#9A9EA2"), width=0.8, height=0.1)
    g.line((-9.95, -14.0), (-9.95, 90.0), 0.12, rgb("#E0A526"), y=0.103, seg=2.0)
    for x in (-4.0, 6.0):
        g.kerb((x, -14.0), (x, 90.0), rgb("#3A3F45"), width=0.24, height=0.03)
    g.line((-1.0, -12.0), (-1.0, 88.0), 0.12, rgb("#E8E4DA"), dash=(3.0, 2.0))
    g.line((4.6, -12.0), (4.6, 88.0), 0.14, rgb("#E0A526"))
    for z in range(-8, 40, 7):   # the stacking bays' marks
        g.line((4.6, z), (6.2, z), 0.12, rgb("#E0A526"))
    g.stain_field(-9, 20, -10, 80, 40, 82)
    for i, (x, z, r) in enumerate(((-2.0, -2.5, 0.8), (1.6, 6.0, 0.6), (-6.5, 12.0, 0.9), (3.0, 24.0, 0.8))):
        g.puddle(x, z, r, i + 80)
    g.finish()
    g.apron(-10.0, 40.0, -14.0, 90.0, rgb("#8A8E92"))
    tris = ground_shapes(d, "MainMenu", g, "#2C2A2A")
    tris += K.write_mesh(f"{DRESS}/MainMenuQuayFace", _quay_face(-10.0, -14.0, 90.0), "The quay face of the main menu's backdrop", TOOL, closed=False)
    d.shape("QuayFace", f"{DRESS}/MainMenuQuayFace")
    d.children.append({"name": "Water", "position": [-60, -1.2, 40], "scale": [10, 1, 14], "components": [{"type": "MeshFilter", "primitive": "Plane"},
                       {"type": "MeshRenderer", "castShadows": False, "sharedMaterial": {"color": "#3E5868", "emission": "#1A2630"}}]})
    d.prop("Ship", "Harbour/Ship", -21.0, 44.0, yaw=180)
    d.children.append({"name": "Crane", "prefab": "Prefabs/Level/Crane", "position": [-3.0, 0, 78.0]})
    for i, z in enumerate(range(-6, 80, 9)):
        d.prop(f"Bollard{i + 1}", "Harbour/Bollard", -10.3, z)
    d.prop("MooringLine1", "Harbour/MooringLineLong", -10.3, 21.0, yaw=200)
    d.prop("MooringLine2", "Harbour/MooringLine", -10.3, 30.0, yaw=180)
    d.prop("LifeRing", "Harbour/LifeRing", -9.0, 3.0, yaw=-90)
    for i, z in enumerate((-2.0, 16.0, 34.0, 52.0)):
        d.prop(f"QuayLight{i + 1}", "Harbour/LampPost", -8.6, z, yaw=90)
    # the stacks behind the figure
    # (light ones nearest, so the figure's dark gear stands out against them)
    k = 0
    for z, x, tiers, cols in ((9.0, 8.4, 2, ("#C2B280", "#A0522D")), (9.3, 11.0, 3, ("#D0CEC6", "#5B7F3A", "#2B3A55")),
                              (16.0, 8.6, 1, ("#8A8F94",)), (16.4, 11.2, 2, ("#B5651D", "#C2B280")),
                              (24.0, 9.0, 3, ("#4B5563", "#A0522D", "#D0CEC6")), (24.2, 11.6, 2, ("#5B7F3A", "#8A8F94")), (32.0, 9.2, 2, ("#2B3A55", "#B5651D"))):
        for t in range(tiers):
            d.children.append({"name": f"Stack{k + 1}", "prefab": "Prefabs/Level/Container", "position": [x, t * 2.6, z],
                               "overrides": {"Body:MeshRenderer.sharedMaterial": {"color": cols[t]}}})
            k += 1
    d.prop("Forklift", "Harbour/Forklift", 5.4, 14.5, yaw=-150)
    d.prop("PalletStack1", "Harbour/PalletStack", 6.4, 6.2, yaw=10)
    d.prop("PalletStack2", "Harbour/PalletStack", 6.6, 7.6, yaw=-8)
    d.prop("Drums", "Harbour/DrumGroup", -4.8, 7.0, yaw=35)
    d.prop("Pipes", "Harbour/PipeStack", -6.5, 22.0)
    d.prop("Sign", "Harbour/SignHarbour", 5.6, 15.0, yaw=-90)
    d.write()
    return tris


# ---------------------------------------------------------------- the Tower
def tower_dressing(level, sky, comment, props, fog=None, ground=None):
    """A Tower level's dressing: the mission's sky, the ground `ground(L)` lays if given, and the props,
    each (name, prop, x, z, yaw), checked clear of the walking lines, the covers, the vehicles' ways and
    the level's solids."""
    L = Layout(level)
    d = Dressing(level, sky, comment, fog=fog)
    tris = ground_shapes(d, level, ground(L), "#2A2A30") if ground else 0
    for name, path, x, z, yaw in props:
        d.prop(name, path, x, z, yaw=yaw)
    d.check(L)
    d.check_solids(L)
    d.write()
    return tris


def roof_ground(L):
    """The roof: grey gravel over the membrane, a walkway of concrete pavers down the middle with yellow
    edge lines, the helipad's hatched approach; darker where the plant and the tanks stand."""
    g = Ground(L, 71)
    gravel, pavers = rgb("#7A7872"), rgb("#9A9890")
    for a0, a1, cell in ((-35.0, -12.0, 8.0), (-12.0, -4.6, 2.5), (4.6, 12.0, 2.5), (12.0, 35.0, 8.0)):
        g.slab(a0, a1, -40.0, 120.0, gravel, joint=0, cell=cell, fit=a1 - a0 < 10)
    g.slab(-4.6, 4.6, -40.0, 120.0, pavers, joint=2.3, cell=2.3, y=0.006, ox=-4.6, oz=-40.0)
    for side in (-1, 1):
        g.line((side * 4.45, -14.0), (side * 4.45, 74.0), 0.12, rgb("#D8A22A"), y=0.014, seg=4.0, wear=0.35)
    g.hatch(-4.4, 4.4, 73.0, 74.6, [rgb("#D8A22A"), rgb("#2A2A2A")], period=1.0, y=0.014)
    g.stain_field(-4.4, 4.4, -14.0, 96.0, 24, 72, strength=0.22)
    g.finish(noise=0.26)
    return g


def plaza_ground(L):
    """The plaza: square paving slabs either side of the stone walk, the pavement south of the street,
    plain paving further off where the fog has it; the street itself is the level's own."""
    g = Ground(L, 81)
    paving, far = rgb("#9E9B92"), rgb("#8E8B84")
    g.slab(-15.0, 15.0, 4.2, 106.0, paving, joint=3.0, cell=3.0, ox=-15.0, oz=4.2)
    g.slab(-15.0, 15.0, -40.0, -12.2, paving, joint=3.0, cell=3.0, ox=-15.0, oz=-40.0)
    g.slab(-15.0, 15.0, -12.2, 4.2, rgb("#44474B"), joint=0, cell=8.0, fit=False)
    for a0, a1 in ((-60.0, -15.0), (15.0, 60.0)):
        g.slab(a0, a1, -40.0, 106.0, far, joint=0, cell=9.0, fit=False)
    g.stain_field(-14.0, 14.0, 5.0, 100.0, 30, 82, strength=0.14)
    g.finish(noise=0.18)
    g.apron(-60.0, 60.0, -40.0, 106.0, far)
    return g


def tower_plaza():
    return tower_dressing("TowerPlaza", "Tower", """
"Tower Plaza": the city at dusk round the plaza, the business district's towers to the north and east;
square paving slabs round the stone walk and south of the street, street lamps along the plaza's edges
and warning signs at the cordon.""", [
        ("LampWest1", "Harbour/LampPost", -8.0, 8.0, 90), ("LampWest2", "Harbour/LampPost", -8.0, 30.0, 90),
        ("LampEast1", "Harbour/LampPost", 8.0, 16.0, -90), ("LampEast2", "Harbour/LampPost", 8.0, 46.0, -90),
        ("CordonSignWest", "Harbour/SignWarning", -8.2, 5.4, 0), ("CordonSignEast", "Harbour/SignWarning", 13.0, 5.4, 0)], ground=plaza_ground)


def dark_floors():
    return tower_dressing("DarkFloors", "TowerFloors", """
"Dark Floors": the city at dusk through the window wall, the sun low enough to lay its shafts across the
floor; the movers' pallets left by the back wall, water drums in the stair hall.""", [
        ("PalletsBack", "Harbour/PalletStack", -4.0, -11.4, 0), ("PalletBack", "Harbour/Pallet", 3.9, -11.6, 15),
        ("DrumHall1", "Harbour/DrumBlue", -4.2, 61.0, 0), ("DrumHall2", "Harbour/DrumBlue", -4.2, 62.0, 40),
        ("PalletHall", "Harbour/Pallet", 4.2, 61.6, -10)])


def roof_helipad():
    return tower_dressing("RoofHelipad", "Tower", """
"Roof Helipad": the roof level with the skyline; the fog further off, so the towers stand clear all round.
Gravel over the roof, a walkway of pavers down the middle with its yellow edge lines and the hatched line
before the helipad; roof lamps, the maintenance crew's pipes, pallets and drums by the plant.""", [
        ("LampWest", "Harbour/LampPost", -8.5, 66.0, 90), ("LampEast", "Harbour/LampPost", 8.5, 62.0, -90),
        ("Pipes", "Harbour/PipeStack", -9.0, 60.0, 90), ("Drums", "Harbour/DrumGroup", 8.6, 50.0, 30),
        ("Pallets", "Harbour/PalletStack", -8.6, 44.0, 0), ("Pallet", "Harbour/Pallet", 9.0, 26.5, -20)], fog=(60, 320), ground=roof_ground)


def main():
    K.clear(GROUND, TOOL); K.clear(DRESS, TOOL)
    dress_dockside_scene()
    dress_basic_drills_scene()
    total = {}
    total["DocksideGate"] = dockside()
    total["ContainerMaze"] = container_maze()
    total["CraneYard"] = crane_yard()
    total["HostageTraining"] = hostage_training()
    total["BasicDrills"] = basic_drills()
    total["PerimeterFence"] = perimeter_fence()
    total["FlareStack"] = flare_stack()
    total["ShootHouse"] = shoot_house()
    total["RocketRange"] = rocket_range()
    total["MainMenu"] = main_menu()
    total["TowerPlaza"] = tower_plaza()
    total["DarkFloors"] = dark_floors()
    total["RoofHelipad"] = roof_helipad()
    for k, v in total.items():
        print(f"{k}: {v} triangles of ground and dressing meshes")


if __name__ == "__main__":
    main()
