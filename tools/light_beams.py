#!/usr/bin/env python3
"""Writes the light-beam prefabs under content/Prefabs/Effects: shafts of light whose geometry is stored
with the beam (VolumetricLightBeam.structure) and drawn additively by the "Shader Graphs/GodRay" shader.

Each beam is an open tube: a ring of points round its opening and the same points carried along the
light to where it meets the floor, joined by a strip of quads, and a cap over the opening. Every vertex carries the tube's outward
normal (the shader fades a surface seen edge-on, so the tube's outline is soft from any side), u round
the ring and v along the light, 0 at the opening and 1 on the floor (the shader fades the shaft out
towards its far end, so it ends on the floor without a line). Rings are rounded rectangles for window and
door openings and circles for a lamp, 32 points each, with the first point repeated to close the seam.

- WindowShaft: sunlight through a window 1.2 m wide and 1.0 m high whose centre is 1.8 m above the floor,
  falling into the room (+Z) 35 degrees below the horizontal; warm. The object sits at the window's
  centre on the wall's inner face. It has no cap: the window stays clear, so what passes outside (a
  helicopter making its pass) is seen through it.
- DoorShaft: sunlight through a doorway 1.0 m wide and 2.1 m high, 25 degrees below the horizontal, so
  its top edge lands 4.5 m into the room; warm. The object sits at the doorway's foot, on the inner face.
- WindowGlow: a lit room's lamp light falling out through a window of the same size onto the ground
  outside, steeper (45 degrees) and spreading more, as from a lamp near the ceiling; cool. The object sits
  at the window's centre on the wall's outer face, +Z pointing out.
- LampCone: an interior lamp's cone from a shade of 0.12 m radius down to a 1.4 m circle on the floor
  3.2 m below; cool. The object sits at the lamp.

Scale the placed object to fit another opening (x across it, y up): the shader keeps its normals right
under any scale. Run from the repository root:

    python3 tools/light_beams.py
"""
import json, math, os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")
OUT = os.path.join(ROOT, "Prefabs", "Effects")
SEGMENTS = 32

# Colours (sRGB, alpha = strength): the low sun's warm white and the lamps' cool white, after ART.md.
SUN = "#FFD9A0A6"
LAMP = "#B8D4FF8C"


def sub(a, b): return tuple(x - y for x, y in zip(a, b))
def add(a, b): return tuple(x + y for x, y in zip(a, b))
def mul(a, k): return tuple(x * k for x in a)
def dot(a, b): return sum(x * y for x, y in zip(a, b))
def cross(a, b): return (a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0])
def norm(a):
    l = math.sqrt(dot(a, a))
    return mul(a, 1 / l) if l > 1e-9 else (0.0, 1.0, 0.0)


def rounded_rect(w, h, n=SEGMENTS, power=4.0):
    """A superellipse |x/a|^p + |y/b|^p = 1 (a rectangle with well-rounded corners) as n points spaced evenly
    along its outline, each with its outward normal."""
    a, b = w / 2, h / 2

    def at(t):
        c, s = math.cos(t), math.sin(t)
        return (a * math.copysign(abs(c) ** (2 / power), c), b * math.copysign(abs(s) ** (2 / power), s))

    dense = [at(2 * math.pi * i / 2048) for i in range(2049)]
    lengths = [0.0]
    for p, q in zip(dense, dense[1:]):
        lengths.append(lengths[-1] + math.dist(p, q))
    pts, j = [], 0
    for i in range(n):
        target = lengths[-1] * i / n
        while lengths[j + 1] < target: j += 1
        k = (target - lengths[j]) / max(1e-12, lengths[j + 1] - lengths[j])
        x = dense[j][0] + (dense[j + 1][0] - dense[j][0]) * k
        y = dense[j][1] + (dense[j + 1][1] - dense[j][1]) * k
        # The gradient of the implicit curve is its outward normal.
        gx = math.copysign(abs(x / a) ** (power - 1), x) / a
        gy = math.copysign(abs(y / b) ** (power - 1), y) / b
        pts.append(((x, y), (gx, gy)))
    return pts


def tube(starts, ends, outward):
    """The strip between two rings of the same points (the first repeated at the end to close the seam)."""
    n = len(starts)
    vertices, normals, uv, triangles = [], [], [], []
    for i in range(n + 1):
        k = i % n
        p0, p1 = starts[k], ends[k]
        # The surface's normal: across the ring's tangent and along the light, turned outwards.
        tangent = sub(starts[(k + 1) % n], starts[(k - 1) % n])
        along = sub(p1, p0)
        if dot(along, along) < 1e-8:
            along = sub(ends[(k + 1) % n], ends[(k - 1) % n])
            along = cross(along, outward[k])
        nrm = norm(cross(tangent, along))
        if dot(nrm, outward[k]) < 0: nrm = mul(nrm, -1)
        u = i / n
        vertices += [p0, p1]
        normals += [nrm, nrm]
        uv += [(u, 0.0), (u, 1.0)]
    for i in range(n):
        a, b, c, d = 2 * i, 2 * i + 1, 2 * i + 2, 2 * i + 3
        triangles += [a, c, b, c, d, b]
    return vertices, triangles, uv, normals


def with_cap(mesh, starts, facing):
    """Closes the opening with a fan facing back along the light: looking into the shaft the eye meets the
    cap face on (a hollow tube would show a dark hole there). Its middle is as strong as the shaft gets
    (v = 0.2) and its rim, like the tube's first ring, has none (v = 0), so the glow has no outline."""
    vertices, triangles, uv, normals = (list(x) for x in mesh)
    centre = mul(tuple(map(sum, zip(*starts))), 1 / len(starts))
    facing = norm(facing)
    first = len(vertices)
    vertices.append(centre); normals.append(facing); uv.append((0.5, 0.2))
    n = len(starts)
    for i, p in enumerate(starts):
        vertices.append(p); normals.append(facing); uv.append((i / n, 0.0))
    for i in range(n):
        triangles += [first, first + 1 + i, first + 1 + (i + 1) % n]
    return vertices, triangles, uv, normals


def to_floor(p, direction, floor_y):
    """Where the light through p meets the floor."""
    t = (p[1] - floor_y) / -direction[1]
    return add(p, mul(direction, t))


def opening_shaft(width, height, centre_y, floor_y, down_degrees, spread, cap=True):
    """Light through a rectangular opening in the wall (the XY plane), falling into +Z onto the floor. Without
    its cap the opening itself stays clear: what lies beyond a window is seen through it."""
    e = math.radians(down_degrees)
    direction = (0.0, -math.sin(e), math.cos(e))
    ring = rounded_rect(width, height)
    starts = [(x, centre_y + y, 0.0) for (x, y), _ in ring]
    outward = [norm((gx, gy, 0.0)) for _, (gx, gy) in ring]
    hits = [to_floor(p, direction, floor_y) for p in starts]
    # The far ring opens a little about the patch's middle: the sky's light is not one direction.
    mid = mul(tuple(map(sum, zip(*hits))), 1 / len(hits))
    ends = [(mid[0] + (h[0] - mid[0]) * spread, floor_y, mid[2] + (h[2] - mid[2]) * spread) for h in hits]
    shaft = tube(starts, ends, outward)
    return with_cap(shaft, starts, mul(direction, -1)) if cap else shaft


def lamp_cone(top_radius, floor_radius, depth, n=SEGMENTS):
    starts, ends, outward = [], [], []
    for i in range(n):
        t = 2 * math.pi * i / n
        c, s = math.cos(t), math.sin(t)
        starts.append((top_radius * c, 0.0, top_radius * s))
        ends.append((floor_radius * c, -depth, floor_radius * s))
        outward.append((c, 0.0, s))
    return with_cap(tube(starts, ends, outward), starts, (0.0, 1.0, 0.0))


def r4(v): return [round(x, 4) + 0.0 for x in v]


def structure(mesh, color):
    vertices, triangles, uv, normals = mesh
    return {
        "vertices": [r4(v) for v in vertices],
        "triangles": triangles,
        "uv": [r4(t) for t in uv],
        "normals": [r4(n) for n in normals],
        "color": color,
    }


def write_prefab(name, comment, width, height, mesh, color):
    beam = {"type": "VolumetricLightBeam", "width": width, "height": height, "structure": structure(mesh, color)}
    doc = {
        "name": name,
        "components": [
            {"type": "MeshFilter"},
            {"type": "MeshRenderer", "castShadows": False, "receiveShadows": False},
            beam,
        ],
    }
    os.makedirs(OUT, exist_ok=True)
    path = os.path.join(OUT, name + ".prefab")
    with open(path, "w") as f:
        f.write(f"// Written by tools/light_beams.py. {comment}\n")
        text = json.dumps(doc, indent=2)
        # One line per array of numbers keeps the file readable.
        import re
        text = re.sub(r"\[\s+([-0-9.,\s]+?)\s+\]", lambda m: "[" + ", ".join(x.strip() for x in m.group(1).split(",")) + "]", text)
        f.write(text + "\n")
    print(f"{path}: {len(mesh[0])} vertices, {len(mesh[1]) // 3} triangles")


def main():
    write_prefab("WindowShaft", "Sunlight through a 1.2 x 1.0 m window centred 1.8 m up, into +Z; the object sits at the window's centre on the inner face.",
                 1.2, 1.0, opening_shaft(1.2, 1.0, 0.0, -1.8, 35, 1.15, cap=False), SUN)
    write_prefab("DoorShaft", "Sunlight through a 1.0 x 2.1 m doorway, into +Z; the object sits at the doorway's foot on the inner face.",
                 1.0, 2.1, opening_shaft(1.0, 2.1, 1.05, 0.0, 25, 1.1), SUN)
    write_prefab("WindowGlow", "A lit room's lamp light out through a 1.2 x 1.0 m window centred 1.8 m up, into +Z; the object sits at the window's centre on the outer face.",
                 1.2, 1.0, opening_shaft(1.2, 1.0, 0.0, -1.8, 45, 1.5), LAMP)
    write_prefab("LampCone", "An interior lamp's cool cone onto the floor 3.2 m below; the object sits at the lamp.",
                 2.8, 3.2, lamp_cone(0.12, 1.4, 3.2), LAMP)


if __name__ == "__main__":
    main()
