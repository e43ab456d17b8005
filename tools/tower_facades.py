#!/usr/bin/env python3
"""Writes the Tower levels' building pieces (Prefabs/Level) and their vertex-coloured meshes (Meshes/Tower),
drawn only (the levels keep their own box colliders where these stand):

- HotelFacade: the hotel beside the plaza, 14 x 18 x 30 m, its front (+X) and ends in window bays between
  pilasters, each window framed with a mullion and a sill, a stone ground floor under a canopy line,
  a cornice along the roof;
- ServerRack: a server cabinet 1.4 x 2 x 0.9 m, its front (-Z) in panels with vent slots and rows of
  status lights that glow (ServerRackLights, on an emissive material);
- Parapet: a 4 m length of roof parapet along Z, 0.4 m thick and 1.1 m high, under a coping, with its
  amber guard rail on posts;
- StairHead: the roof's stair head, 4 x 3.2 x 5 m, a steel door in its frame on the +X side under a lamp,
  its roof slab overhanging, a vent on the side.

Light and shade (grime at the foot, stains under ledges, occlusion) are in the vertex colours; the
materials are white. Run it from the repository root:

    python3 tools/tower_facades.py
"""
import json, os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import placekit as K
from placekit import rgb, shade, box

TOOL = "tower_facades.py"
MESHES = "Meshes/Tower"
GRIME, WATER_STAIN = rgb("#6A6052"), rgb("#B4B0A8")
GLASS, FRAME, CONCRETE, DARK = rgb("#2A3A4E"), rgb("#3A3F45"), rgb("#8A8F94"), rgb("#5E646B")

def bays(count, x, half, seed):
    """`count` window bays 3 m wide across a face at `x` (facing +X) from -half to half along Z: pilasters
    between them, on each four floors of framed windows with a mullion and a sill."""
    trim = rgb("#C4B8A6")
    m, lit = K.Mesh(), K.Mesh()
    margin = (2 * half - 3 * count) / 2
    for i in range(count + 1):
        z = -half + margin + i * 3
        box(m, (x, 5.25, z - 0.22), (x + 0.16, 17.1, z + 0.22), trim, faces="XzZ", solid=False)
    for i in range(count):
        zc = -half + margin + 1.5 + i * 3
        for f in range(4):
            y0 = 6.0 + f * 2.9
            y1 = y0 + 1.7
            z0, z1 = zc - 0.9, zc + 0.9
            box(m, (x, y0 - 0.08, z0 - 0.08), (x + 0.05, y1 + 0.08, z1 + 0.08), FRAME, faces="XyYzZ", solid=False)
            on = K.rand(i, f, seed) < 0.22
            box(lit if on else m, (x + 0.05, y0, z0), (x + 0.055, y1, z1), rgb("#F2C878") if on else GLASS, faces="X", solid=False)
            box(m, (x + 0.05, y0, zc - 0.03), (x + 0.07, y1, zc + 0.03), FRAME, faces="XzZ", solid=False)
            box(m, (x, y0 - 0.16, z0 - 0.12), (x + 0.16, y0 - 0.08, z1 + 0.12), CONCRETE, faces="XyY", solid=False)
    return m, lit

def hotel():
    """The block from x -7 to 7, z -15 to 15, 18 m high; the front is the +X face."""
    m, lit = K.Mesh(), K.Mesh()
    wall, stone, trim = rgb("#A79A8A"), rgb("#8E8478"), rgb("#C4B8A6")
    box(m, (-7, 0, -15), (7, 18, 15), wall, cell=6.0, ycuts=(4.9,), faces="xXYzZ")
    # The ground floor's stone facing with its plinth, and the canopy line over it: a string course and a
    # slim projecting fascia the length of the front.
    box(m, (6.9, 0, -15.05), (7.08, 4.8, 15.05), stone, cell=3.0, faces="XyYzZ")
    box(m, (6.9, 0, -15.1), (7.14, 0.4, 15.1), DARK, faces="XYzZ")
    box(m, (6.9, 4.8, -15.2), (7.9, 5.05, 15.2), rgb("#4B5563"), bevel=0.03, cell=3.0)
    box(m, (6.9, 5.05, -15.1), (7.18, 5.25, 15.1), trim, faces="XYzZ")
    # The cornice: a stepped ledge along the roof, and the same round the ends.
    box(m, (6.9, 17.1, -15.1), (7.2, 17.4, 15.1), trim, faces="XyzZ")
    box(m, (6.9, 17.4, -15.3), (7.5, 18.0, 15.3), trim, bevel=0.04, cell=3.0)
    for z0, z1 in ((-15.3, -15.0), (15.0, 15.3)):
        box(m, (-7.1, 17.4, z0), (6.9, 18.0, z1), trim, faces="xyYzZ")
    # Window bays of 3 m between pilasters, four floors over the stone: ten on the front, four on each end.
    front, flit = bays(10, 7.0, 15, 1)
    m.extend(front); lit.extend(flit)
    for turn, seed in ((90, 2), (-90, 3)):
        end, elit = bays(4, 15.0, 6, seed)
        m.extend(end.transformed(lambda p, t=turn: K.rot_y(p, t), lambda q, t=turn: K.rot_y(q, t)))
        lit.extend(elit.transformed(lambda p, t=turn: K.rot_y(p, t), lambda q, t=turn: K.rot_y(q, t)))
    m.noise(0.06, 0.4, 31)
    m.streaks(17.1, 0.3, WATER_STAIN, width=0.5, drop=3.0, seed=12, along="z")
    m.dirt(0.9, 0.45, GRIME)
    m.occlude(0.5, 1.0)
    return m, lit

def server_rack():
    """The cabinet from x -0.7 to 0.7, z -0.45 to 0.45, on the floor; the front is -Z."""
    m, lights = K.Mesh(), K.Mesh()
    body, panel, slot = rgb("#23282E"), rgb("#2E343B"), rgb("#0E1114")
    box(m, (-0.7, 0.05, -0.45), (0.7, 2.0, 0.45), body, bevel=0.02, faces="xXYzZ")
    box(m, (-0.68, 0, -0.43), (0.68, 0.05, 0.43), slot, faces="xXzZ")
    # Six panels down the front, a vent of slots on each, a row of status lights at the left.
    for k in range(6):
        y0 = 0.2 + k * 0.29
        box(m, (-0.62, y0, -0.47), (0.62, y0 + 0.25, -0.45), panel, faces="xXyYz")
        for s in range(5):
            x = 0.02 + s * 0.11
            box(m, (x, y0 + 0.05, -0.472), (x + 0.06, y0 + 0.2, -0.47), slot, faces="z", solid=False)
        for d in range(4):
            x = -0.55 + d * 0.09
            t = K.rand(k, d, 3)
            c = rgb("#3FB950") if t < 0.62 else (rgb("#FFB020") if t < 0.86 else rgb("#E5484D"))
            box(lights, (x, y0 + 0.1, -0.476), (x + 0.04, y0 + 0.14, -0.47), c, faces="xXyYz", solid=False)
    # A vent grille on the top and the door's handle.
    for s in range(6):
        box(m, (-0.5 + s * 0.18, 2.0, -0.3), (-0.4 + s * 0.18, 2.01, 0.3), slot, faces="Y", solid=False)
    box(m, (0.64, 0.9, -0.48), (0.67, 1.3, -0.45), rgb("#8A8F94"), faces="xXyYz")
    m.noise(0.05, 0.8, 41)
    m.dirt(0.25, 0.3, GRIME)
    m.occlude(0.4, 0.5)
    return m, lights

def parapet():
    """A 4 m length along Z centred on the origin, from the roof (y 0) to 1.1 m, under a coping; the rail above."""
    m = K.Mesh()
    wall, coping, rail = rgb("#8A8F94"), rgb("#A8ACAE"), rgb("#FFB020")
    box(m, (-0.2, 0, -2), (0.2, 1.0, 2), wall, cell=2.0, faces="xXzZ")
    box(m, (-0.27, 1.0, -2), (0.27, 1.1, 2), coping, bevel=0.015, faces="xXyYzZ")
    # A drip groove under the coping's lip and the joints in the wall.
    box(m, (0.2, 0.96, -2), (0.205, 1.0, 2), shade(wall, 0.55), faces="X", solid=False)
    box(m, (-0.205, 0.96, -2), (-0.2, 1.0, 2), shade(wall, 0.55), faces="x", solid=False)
    box(m, (-0.205, 0.02, -0.02), (0.205, 0.98, 0.02), shade(wall, 0.6), faces="xX", solid=False)
    for z in (-1.6, 0.4):
        box(m, (-0.025, 1.1, z - 0.025), (0.025, 1.45, z + 0.025), rail, faces="xXzZ", solid=False)
    box(m, (-0.03, 1.42, -2), (0.03, 1.48, 2), rail, faces="xXyYzZ", solid=False)
    m.noise(0.07, 0.6, 52)
    m.streaks(1.0, 0.35, WATER_STAIN, width=0.3, drop=0.7, seed=5, along="z")
    m.dirt(0.35, 0.45, GRIME)
    m.occlude(0.45, 0.6)
    return m

def stair_head():
    """The head from x -2 to 2, z -2.5 to 2.5, 3.2 m high; the door is on the +X side."""
    m, lamp = K.Mesh(), K.Mesh()
    wall, door = rgb("#8A8F94"), rgb("#4B5563")
    box(m, (-2, 0, -2.5), (2, 3.2, 2.5), wall, cell=1.25, ycuts=(0.3,), faces="xXzZ")
    box(m, (-2.04, 0, -2.54), (2.04, 0.25, 2.54), DARK, faces="xXYzZ")
    box(m, (-2.25, 3.2, -2.75), (2.25, 3.42, 2.75), rgb("#6B7079"), bevel=0.03, cell=2.0)
    # The door: a steel frame, the leaf with its panel and kick plate, a handle; a step before it.
    box(m, (2.0, 0.25, -0.6), (2.08, 2.4, 0.6), FRAME, faces="XyYzZ")
    box(m, (2.08, 0.27, -0.5), (2.1, 2.3, 0.5), door, cell=0.5, faces="XyYzZ")
    box(m, (2.1, 0.3, -0.46), (2.11, 0.6, 0.46), shade(door, 0.7), faces="XyYzZ")
    box(m, (2.1, 1.6, -0.3), (2.11, 2.1, 0.3), shade(door, 1.15), faces="XyYzZ")
    box(m, (2.1, 1.05, 0.3), (2.16, 1.11, 0.42), rgb("#B0B4B8"), faces="XyYzZ")
    box(m, (2.0, 0, -0.75), (2.4, 0.25, 0.75), CONCRETE, bevel=0.02, faces="XYzZ")
    # The lamp over the door, a sign, a louvred vent on the side.
    box(m, (2.0, 2.6, -0.15), (2.25, 2.7, 0.15), FRAME, faces="XyYzZ")
    box(lamp, (2.02, 2.56, -0.1), (2.22, 2.6, 0.1), rgb("#FFE6B0"), faces="XyzZ", solid=False)
    box(m, (2.0, 2.1, 0.75), (2.03, 2.4, 1.35), rgb("#3FB950"), faces="XyYzZ")
    for s in range(5):
        y = 1.9 + s * 0.14
        box(m, (-0.6, y, 2.5), (0.6, y + 0.07, 2.56), FRAME, faces="yYZxX")
    m.noise(0.07, 0.6, 63)
    m.streaks(3.2, 0.35, WATER_STAIN, width=0.4, drop=1.6, seed=9, along="z")
    m.streaks(3.2, 0.35, WATER_STAIN, width=0.4, drop=1.6, seed=10, along="x")
    m.dirt(0.6, 0.5, GRIME)
    m.occlude(0.5, 0.9)
    return m, lamp

def shape(name, mesh, mat=None):
    material = {"color": "#FFFFFF"}
    if mat: material.update(mat)
    return {"name": name, "components": [{"type": "MeshFilter", "mesh": {"resource": f"{MESHES}/{mesh}"}},
                                         {"type": "MeshRenderer", "sharedMaterial": material}]}

def write_prefab(name, comment, children):
    full = os.path.join(K.ROOT, "Prefabs", "Level", name + ".prefab")
    with open(full, "w") as f:
        for line in comment.strip().split("\n"): f.write("// " + line + "\n")
        f.write(json.dumps({"name": name, "layer": "Default", "children": children}, indent=1) + "\n")

if __name__ == "__main__":
    K.clear(MESHES, TOOL)
    counts = {}
    def w(name, mesh, closed=True):
        counts[name] = K.write_mesh(f"{MESHES}/{name}", mesh, name, TOOL, closed)
    body, lit = hotel(); w("HotelFacade", body); w("HotelFacadeLit", lit, closed=False)
    rack, lights = server_rack(); w("ServerRack", rack); w("ServerRackLights", lights, closed=False)
    w("Parapet", parapet(), closed=False)
    head, lamp = stair_head(); w("StairHead", head); w("StairHeadLamp", lamp, closed=False)
    tail = "\nDrawn only: the level places the collider. Written by tools/tower_facades.py."
    write_prefab("HotelFacade", "The hotel beside the plaza, 14 x 18 x 30 m standing on its base: window bays between pilasters on its\nfront (+X), a stone ground floor under a canopy line, a cornice; some rooms lit." + tail,
                 [shape("Building", "HotelFacade"), shape("Lit", "HotelFacadeLit", {"emission": "#C89650"})])
    write_prefab("ServerRack", "A server cabinet 1.4 x 2 x 0.9 m on the floor, its front (-Z) in vented panels with glowing status lights." + tail,
                 [shape("Cabinet", "ServerRack"), shape("Lights", "ServerRackLights", {"emission": "#3A6A3A"})])
    write_prefab("Parapet", "A 4 m length of roof parapet along Z, 0.4 m thick and 1.1 m high under its coping, the amber rail on posts above." + tail,
                 [shape("Wall", "Parapet")])
    write_prefab("StairHead", "A roof stair head 4 x 3.2 x 5 m on the roof, its steel door on the +X side under a lamp." + tail,
                 [shape("Building", "StairHead"), shape("Lamp", "StairHeadLamp", {"emission": "#C8A060"})])
    for k, v in counts.items(): print(f"{k}: {v} triangles")
