#!/usr/bin/env python3
"""Writes the refinery's pieces (Prefabs/Level) and their meshes (Meshes/Refinery): the storage tank with its
walkable roof, ladder and rail; the guard tower beside the gate; a pipe rack; the flare stack with its
burning flame; the control tower with a deck on its roof. Run it from the repository root:

    python3 tools/refinery_props.py
"""
import json, math, os
import meshkit as K
from meshkit import Mesh, lathe, box, tapered, cylinder, ring

ROOT = K.ROOT
TANK, TANK_DARK, RUST, STEEL, CONCRETE, DARK_CONCRETE, AMBER, SAND = "#B9B4A8", "#8E8A80", "#A0522D", "#4B5563", "#8A8F94", "#5E646B", "#FFB020", "#C2B280"

def write(path, comment, data):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        for line in comment.strip().split("\n"): f.write("// " + line + "\n")
        f.write(json.dumps(data, indent=1) + "\n")

WEATHERED = {"detail": {"pattern": "noise", "scale": 1.6, "strength": 0.22}}
PANELS = {"detail": {"pattern": "panels", "scale": 1.5, "strength": 0.2}}

def shape(name, mesh, colour, mat=None, **kw):
    material = {"color": colour}
    if mat: material.update(mat)
    o = {"name": name, "components": [{"type": "MeshFilter", "mesh": {"resource": mesh}},
                                      {"type": "MeshRenderer", "sharedMaterial": material}]}
    o.update(kw)
    return o

def collider(name, size, centre, layer="Default"):
    return {"name": name, "layer": layer, "position": centre, "components": [{"type": "BoxCollider", "size": size}]}

def meshes():
    n = {}
    def w(p, m): n[p] = m.write(p)
    # A storage tank 12 m across and 7 m high: the shell in bands, a low cone roof, a rail round the edge, a ladder.
    shell = lathe([(0.0, 6.05), (0.35, 6.05), (0.4, 6.0), (2.3, 6.0), (2.35, 6.02), (4.65, 6.02), (4.7, 6.0), (7.0, 6.0)], 24, axis="y", caps=False)
    w("Meshes/Refinery/TankShell", shell)
    w("Meshes/Refinery/TankRoof", lathe([(6.95, 6.1), (7.05, 6.1), (7.55, 0.8), (7.6, 0.0)], 24, axis="y", caps=False))
    rail = Mesh()
    for k in range(16):
        a = 2 * math.pi * k / 16
        rail.extend(box((0.06, 1.0, 0.06), (math.cos(a) * 5.8, 7.55, math.sin(a) * 5.8)))
    rail.extend(lathe([(8.0, 5.83), (8.06, 5.83), (8.06, 5.77), (8.0, 5.77)], 24, axis="y", caps=False))
    rail.extend(lathe([(7.55, 5.83), (7.6, 5.83), (7.6, 5.78), (7.55, 5.78)], 24, axis="y", caps=False))
    w("Meshes/Refinery/TankRail", rail)
    ladder = Mesh()
    for x in (-0.28, 0.28): ladder.extend(box((0.06, 7.6, 0.06), (x, 3.8, 0)))
    for i in range(18): ladder.extend(box((0.56, 0.04, 0.04), (0, 0.35 + i * 0.4, 0)))
    # The safety cage: hoops of three bars round the climber's back.
    for i in range(6):
        y = 2 + i * 1.0
        for x0, z0, x1, z1 in ((-0.3, 0, -0.35, -0.5), (-0.35, -0.5, 0.35, -0.5), (0.35, -0.5, 0.3, 0)):
            ladder.extend(tapered((x0, y, z0), (x1, y, z1), 0.04, 0.04, 0.04, 0.04))
    w("Meshes/Refinery/Ladder", ladder)
    # The guard tower: four legs braced, a deck 3.2 m up with a rail and a tin roof.
    tower = Mesh()
    for sx in (-1, 1):
        for sz in (-1, 1):
            tower.extend(box((0.18, 5.6, 0.18), (sx * 1.35, 2.8, sz * 1.35)))
    for y in (1.2, 2.4):
        for sz in (-1, 1): tower.extend(box((2.9, 0.1, 0.1), (0, y, sz * 1.35)))
        for sx in (-1, 1): tower.extend(box((0.1, 0.1, 2.9), (sx * 1.35, y, 0)))
    tower.extend(box((3.2, 0.2, 3.2), (0, 3.1, 0), 0.1))
    for sz in (-1, 1): tower.extend(box((3.2, 0.08, 0.06), (0, 4.15, sz * 1.55)))
    for sx in (-1, 1): tower.extend(box((0.06, 0.08, 3.2), (sx * 1.55, 4.15, 0)))
    w("Meshes/Refinery/GuardTower", tower)
    w("Meshes/Refinery/GuardTowerRoof", tapered((0, 5.7, -1.9), (0, 5.5, 1.9), 3.8, 3.8, 0.08, 0.08))
    # A pipe rack along Z, 12 m long: portal frames every 4 m and three pipes.
    rack = Mesh()
    for z in (-6, -2, 2, 6):
        for x in (-1.2, 1.2): rack.extend(box((0.22, 4.2, 0.22), (x, 2.1, z)))
        rack.extend(box((2.8, 0.25, 0.25), (0, 4.1, z)))
        rack.extend(box((2.8, 0.2, 0.2), (0, 2.6, z)))
    w("Meshes/Refinery/RackFrame", rack)
    pipes = Mesh()
    for x, y, r in ((-0.7, 4.5, 0.25), (0.05, 4.45, 0.18), (0.75, 4.55, 0.3), (-0.5, 2.95, 0.2), (0.55, 3.0, 0.22)):
        pipes.extend(cylinder(r, 12.4, 10, axis="z", centre=(x, y, 0)))
    w("Meshes/Refinery/RackPipes", pipes)
    # The flare stack: a braced steel tower round a 40 m stack with its tip.
    stack = lathe([(0, 1.4), (1.0, 1.4), (1.2, 1.1), (38.0, 1.0), (38.4, 1.25), (39.4, 1.25), (39.6, 1.0)], 12, axis="y", caps=True)
    w("Meshes/Refinery/FlareStack", stack)
    derrick = Mesh()
    for k in range(4):
        a = math.radians(45 + 90 * k)
        base = (math.cos(a) * 4.5, 0, math.sin(a) * 4.5)
        top = (math.cos(a) * 1.6, 30, math.sin(a) * 1.6)
        derrick.extend(tapered(base, top, 0.3, 0.2, 0.3, 0.2, up=(0, 0, 1) if k % 2 else (1, 0, 0)))
    for i in range(1, 6):
        y = i * 5.5
        r = 4.5 - (4.5 - 1.6) * y / 30
        derrick.extend(ring(r - 0.12, r + 0.12, 4, plane="xz", facing=(0, 1, 0), z=y).transformed(lambda p: K.rot_y(p, 45)))
        derrick.extend(ring(r - 0.12, r + 0.12, 4, plane="xz", facing=(0, -1, 0), z=y - 0.02).transformed(lambda p: K.rot_y(p, 45)))
    w("Meshes/Refinery/Derrick", derrick)
    # The control tower: a concrete block with a band of dark windows, a stair up its side and a rail round the roof deck.
    ct = box((8, 6, 8), (0, 3, 0), 0.04)
    w("Meshes/Refinery/ControlTower", ct)
    win = Mesh()
    for face in range(4):
        win.extend(box((6.8, 1.1, 0.08), (0, 4.2, 4.02)).transformed(lambda p, face=face: K.rot_y(p, 90 * face)))
    w("Meshes/Refinery/ControlWindows", win)
    deck = Mesh()
    for face in range(4):
        deck.extend(box((8, 0.08, 0.06), (0, 7.0, 3.95)).transformed(lambda p, face=face: K.rot_y(p, 90 * face)))
        for i in range(5):
            deck.extend(box((0.06, 1.0, 0.06), (-3.9 + i * 1.95, 6.5, 3.95)).transformed(lambda p, face=face: K.rot_y(p, 90 * face)))
    for i in range(10):
        deck.extend(box((1.2, 0.12, 0.5), (4.7, 0.3 + i * 0.6, -3 + i * 0.6)))
    deck.extend(tapered((4.2, 0.2, -3.3), (4.2, 6.2, 3.0), 0.06, 0.06, 0.9, 0.9, up=(0, 0, 1)))
    w("Meshes/Refinery/ControlDeck", deck)
    return n

def tank():
    return {"name": "StorageTank", "layer": "Default", "children": [
        shape("Shell", "Meshes/Refinery/TankShell", TANK, {"detail": {"pattern": "panels", "scale": 2.3, "strength": 0.18}}),
        shape("Roof", "Meshes/Refinery/TankRoof", TANK_DARK, WEATHERED),
        shape("Rail", "Meshes/Refinery/TankRail", STEEL),
        shape("Ladder", "Meshes/Refinery/Ladder", STEEL, position=[0, 0, -6.15]),
        shape("Band", "Meshes/Refinery/TankShell", RUST, position=[0, 0.0, 0], scale=[1.004, 0.05, 1.004]),
        collider("Body", [10.6, 6.85, 10.6], [0, 3.425, 0]),
        # The roof is ground: a rocket man stands on it.
        collider("Deck", [11.2, 0.3, 11.2], [0, 6.85, 0], layer="Ground"),
    ]}

def guard_tower():
    return {"name": "GuardTower", "layer": "Default", "children": [
        shape("Frame", "Meshes/Refinery/GuardTower", STEEL),
        shape("Roof", "Meshes/Refinery/GuardTowerRoof", RUST),
        collider("Deck", [3.2, 0.2, 3.2], [0, 3.1, 0], layer="Ground"),
        collider("Legs", [2.8, 3.0, 2.8], [0, 1.5, 0]),
    ]}

def pipe_rack():
    return {"name": "PipeRack", "layer": "Default", "children": [
        shape("Frame", "Meshes/Refinery/RackFrame", DARK_CONCRETE, WEATHERED),
        shape("Pipes", "Meshes/Refinery/RackPipes", "#8C7A5B"),
        collider("Posts", [2.6, 4.2, 12.4], [0, 2.1, 0]),
    ]}

def flare_stack():
    return {"name": "FlareStack", "layer": "Default", "children": [
        shape("Stack", "Meshes/Refinery/FlareStack", "#9A9A92", WEATHERED),
        shape("Derrick", "Meshes/Refinery/Derrick", RUST, WEATHERED),
        collider("Foot", [9, 30, 9], [0, 15, 0]),
        {"name": "Flame", "position": [0, 39.7, 0], "rotation": [-90, 0, 0], "components": [
            {"type": "ParticleSystem", "loop": True, "playOnAwake": True, "duration": 1, "rateOverTime": 70, "startLifetime": [0.5, 1.1],
             "startSpeed": [3, 6], "startSize": [1.4, 2.8], "sizeOverLifetime": [1.0, 0.35], "startColor": "#FFE6A0FF", "endColor": "#F0501000",
             "shape": "Cone", "coneAngle": 14, "shapeRadius": 0.8, "additive": True, "maxParticles": 120, "simulationSpace": "World"}]},
        {"name": "FlameSmoke", "position": [0, 44, 0], "rotation": [-90, 0, 0], "components": [
            {"type": "ParticleSystem", "loop": True, "playOnAwake": True, "duration": 1, "rateOverTime": 8, "startLifetime": [3, 5],
             "startSpeed": [1.5, 3], "startSize": [3, 5], "sizeOverLifetime": [0.8, 2.2], "startColor": "#3A3630A0", "endColor": "#6A645C00",
             "shape": "Cone", "coneAngle": 20, "shapeRadius": 1.2, "maxParticles": 50, "simulationSpace": "World", "drag": 0.2}]},
    ]}

def control_tower():
    return {"name": "ControlTower", "layer": "Default", "children": [
        shape("Block", "Meshes/Refinery/ControlTower", CONCRETE, PANELS),
        shape("Windows", "Meshes/Refinery/ControlWindows", "#23303E", {"emission": "#1C2630"}),
        shape("Deck", "Meshes/Refinery/ControlDeck", STEEL),
        collider("Body", [8, 6, 8], [0, 3, 0]),
    ]}

if __name__ == "__main__":
    counts = meshes()
    write("Prefabs/Level/StorageTank.prefab", "A refinery storage tank, 12 m across and 7 m high, its rail and ladder; the roof is walkable ground.\nWritten by tools/refinery_props.py.", tank())
    write("Prefabs/Level/GuardTower.prefab", "A guard tower on four braced legs: a deck 3.2 m up (walkable ground) under a tin roof.\nWritten by tools/refinery_props.py.", guard_tower())
    write("Prefabs/Level/PipeRack.prefab", "A pipe rack 12 m long (along Z) and 4.6 m high: portal frames and five pipes.\nWritten by tools/refinery_props.py.", pipe_rack())
    write("Prefabs/Level/FlareStack.prefab", "The refinery's flare stack, 40 m high in its braced tower, burning at the top; the landmark of the Refinery.\nWritten by tools/refinery_props.py.", flare_stack())
    write("Prefabs/Level/ControlTower.prefab", "The refinery's control tower: a concrete block 8 m square and 6 m high, its band of windows, a stair up the +X side and a railed deck on the roof.\nWritten by tools/refinery_props.py.", control_tower())
    for k, v in sorted(counts.items()): print(f"{k}: {v} triangles")
