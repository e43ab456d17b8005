#!/usr/bin/env python3
"""Writes the city tower's pieces (Prefabs/Level) and their meshes (Meshes/Tower) for the Tower mission:

- OfficeTower: a skyline block 10 m square and 40 m high, glass bands on every floor with some rooms lit
  (scale the placed object for other sizes);
- Canopy: the entrance canopy on four columns, its roof 4.2 m up a walkable deck behind a parapet;
- Fountain: the plaza's round basin with its jet;
- Planter: a concrete planter with a clipped shrub;
- Desk: an office desk with its monitor and chair;
- Elevators: a bank of two lift doors in a steel frame, the floor indicator lit;
- RoofUnit: a rooftop air-handling unit with its fan;
- WaterTank: a water tank on braced legs, its deck 3.2 m up walkable;
- Mast: the roof's lattice antenna mast with its red warning lights.

Run it from the repository root:

    python3 tools/tower_props.py
"""
import math, random
import meshkit as K
from meshkit import Mesh, lathe, box, tapered, cylinder, ring

ROOT = K.ROOT
CONCRETE, DARK_CONCRETE, STEEL, SAND, FOLIAGE, AMBER = "#8A8F94", "#5E646B", "#4B5563", "#C2B280", "#5B7F3A", "#FFB020"
GLASS = "#2A3A4E"

# The file writer, the shaped piece, the box collider and the surface details are the refinery props'.
from refinery_props import write, shape, collider, WEATHERED, PANELS

def around(m, faces=4):
    """The mesh and its copies turned a quarter at a time round the vertical axis."""
    out = Mesh()
    for f in range(faces): out.extend(m.transformed(lambda p, f=f: K.rot_y(p, 90 * f)))
    return out

def meshes():
    n = {}
    def w(p, m): n[p] = m.write(p)
    rnd = random.Random(7)
    # The office tower: a core with a cornice and a plant room on top; dark glass bands floor by floor and
    # about a third of the rooms lit warm.
    core = box((10, 40, 10), (0, 20, 0), 0.02)
    core.extend(box((10.6, 0.6, 10.6), (0, 40.1, 0)))
    core.extend(box((5, 3, 5), (0, 41.9, 0), 0.05))
    w("Meshes/Tower/TowerCore", core)
    glass, lit = Mesh(), Mesh()
    for floor in range(1, 11):
        y = floor * 3.8
        for face in range(4):
            for k in range(4):
                x = -3.75 + k * 2.5
                pane = box((2.2, 2.2, 0.08), (x, y, 5.03))
                target = lit if rnd.random() < 0.32 else glass
                target.extend(pane.transformed(lambda p, face=face: K.rot_y(p, 90 * face)))
    w("Meshes/Tower/TowerGlass", glass)
    w("Meshes/Tower/TowerLit", lit)
    # The canopy: four columns, a slab 4.2 m up with a parapet on its three open sides.
    canopy = Mesh()
    for x in (-5, 5):
        for z in (-1.6, 1.6): canopy.extend(cylinder(0.25, 4.2, 10, centre=(x, 2.1, z)))
    canopy.extend(box((12, 0.35, 4.4), (0, 4.2, 0), 0.1))
    canopy.extend(box((12, 0.6, 0.15), (0, 4.65, -2.12)))
    for x in (-5.92, 5.92): canopy.extend(box((0.15, 0.6, 4.4), (x, 4.65, 0)))
    w("Meshes/Tower/Canopy", canopy)
    w("Meshes/Tower/CanopySign", box((6, 0.5, 0.06), (0, 3.75, -2.24)))
    # The fountain: a basin 6 m across with a stepped rim, a bowl on a stem and the water's surface.
    basin = lathe([(0.0, 0.0), (0.0, 3.1), (0.55, 3.1), (0.6, 3.0), (0.6, 2.8), (0.3, 2.7)], 20, axis="y", caps=False)
    basin.extend(lathe([(0.3, 0.5), (1.6, 0.35), (1.7, 1.2), (1.95, 1.3), (1.95, 1.2)], 12, axis="y", caps=False))
    w("Meshes/Tower/FountainBasin", basin)
    w("Meshes/Tower/FountainWater", lathe([(0.45, 0.0), (0.45, 2.8)], 20, axis="y", caps=False))
    # The planter: a tapered concrete trough and a faceted shrub.
    w("Meshes/Tower/Planter", tapered((0, 0, 0), (0, 0.8, 0), 2.4, 2.6, 1.0, 1.2, up=(0, 0, 1)))
    shrub = lathe([(0.75, 0.0), (0.9, 0.9), (1.4, 1.05), (1.9, 0.7), (2.1, 0.0)], 7, axis="y", caps=False)
    w("Meshes/Tower/Shrub", shrub.transformed(lambda p: (p[0] * 1.05, p[1], p[2] * 0.42)))
    # The desk: a top on two panels, a monitor and a chair behind it.
    desk = box((1.8, 0.06, 0.8), (0, 0.74, 0))
    for x in (-0.85, 0.85): desk.extend(box((0.05, 0.72, 0.76), (x, 0.36, 0)))
    desk.extend(box((1.7, 0.5, 0.03), (0, 0.45, 0.36)))
    w("Meshes/Tower/Desk", desk)
    monitor = box((0.6, 0.36, 0.04), (0.1, 1.0, 0.2), 0.05)
    monitor.extend(box((0.06, 0.2, 0.06), (0.1, 0.82, 0.22)))
    w("Meshes/Tower/Monitor", monitor)
    chair = box((0.5, 0.08, 0.5), (-0.2, 0.48, -0.55))
    chair.extend(box((0.48, 0.5, 0.06), (-0.2, 0.78, -0.8)))
    chair.extend(cylinder(0.03, 0.44, 6, centre=(-0.2, 0.22, -0.55)))
    w("Meshes/Tower/Chair", chair)
    # The roof unit: a housing with louvres on its sides and a fan ring on top.
    unit = box((3, 1.6, 2), (0, 0.8, 0), 0.06)
    for i in range(5): unit.extend(box((0.04, 1.1, 1.9), (-1.52, 0.4 + i * 0.25 - 0.2, 0)).transformed(lambda p: (p[0], p[1] * 0.5 + 0.5, p[2])))
    w("Meshes/Tower/RoofUnit", unit)
    fan = ring(0.55, 0.7, 16, plane="xz", facing=(0, 1, 0), z=1.62)
    fan.extend(cylinder(0.12, 0.1, 8, centre=(0, 1.6, 0)))
    for k in range(3): fan.extend(tapered((0, 1.62, 0), (math.cos(k * 2.1) * 0.55, 1.62, math.sin(k * 2.1) * 0.55), 0.2, 0.12, 0.02, 0.02))
    w("Meshes/Tower/RoofFan", fan.transformed(lambda p: (p[0] + 0.6, p[1], p[2])))
    # The water tank: four braced legs, a deck 3.2 m up 5 m square, the tank on its back half (+Z) so a man
    # can stand on the front strip; a ladder up the +X side.
    legs = Mesh()
    for sx in (-1, 1):
        for sz in (-1, 1): legs.extend(box((0.2, 3.2, 0.2), (sx * 2.2, 1.6, sz * 2.2)))
    for sz in (-1, 1): legs.extend(tapered((-2.2, 0.2, sz * 2.2), (2.2, 3.0, sz * 2.2), 0.08, 0.08, 0.08, 0.08, up=(0, 0, 1)))
    for sx in (-1, 1): legs.extend(tapered((sx * 2.2, 0.2, -2.2), (sx * 2.2, 3.0, 2.2), 0.08, 0.08, 0.08, 0.08, up=(1, 0, 0)))
    legs.extend(box((5, 0.2, 5), (0, 3.1, 0), 0.05))
    for x in (-0.25, 0.25): legs.extend(box((0.05, 3.2, 0.05), (2.55 , 1.6, x)).transformed(lambda p: p))
    for i in range(8): legs.extend(box((0.05, 0.05, 0.5), (2.55, 0.35 + i * 0.4, 0)))
    w("Meshes/Tower/TankLegs", legs)
    w("Meshes/Tower/WaterTank", lathe([(3.2, 0.0), (3.2, 1.4), (5.4, 1.4), (5.8, 1.0), (5.9, 0.0)], 16, axis="y", caps=False)
      .transformed(lambda p: (p[0], p[1], p[2] + 1.0)))
    # The mast: a tapering three-legged lattice 24 m high and its lights.
    mast = Mesh()
    for k in range(3):
        a = 2 * math.pi * k / 3
        mast.extend(tapered((math.cos(a) * 1.2, 0, math.sin(a) * 1.2), (math.cos(a) * 0.25, 24, math.sin(a) * 0.25), 0.16, 0.08, 0.16, 0.08, up=(0, 0, 1) if k else (1, 0, 0)))
    for i in range(1, 12):
        y = i * 2.0
        r = 1.2 - 0.95 * y / 24
        mast.extend(ring(r - 0.05, r + 0.05, 3, plane="xz", facing=(0, 1, 0), z=y))
    w("Meshes/Tower/Mast", mast)
    lights = Mesh()
    for y in (8, 16, 24.2): lights.extend(box((0.3, 0.3, 0.3), (0, y, 0)).transformed(lambda p, y=y: (p[0] + (1.2 - 0.95 * y / 24 if y < 24 else 0), p[1], p[2])))
    w("Meshes/Tower/MastLights", lights)
    return n

def office_tower():
    return {"name": "OfficeTower", "layer": "Default", "children": [
        shape("Core", "Meshes/Tower/TowerCore", CONCRETE, PANELS),
        shape("Glass", "Meshes/Tower/TowerGlass", GLASS, {"emission": "#101820"}),
        shape("Lit", "Meshes/Tower/TowerLit", "#F2C878", {"emission": "#C89650"}),
        collider("Body", [10, 40, 10], [0, 20, 0]),
    ]}

def canopy():
    return {"name": "Canopy", "layer": "Default", "children": [
        shape("Frame", "Meshes/Tower/Canopy", DARK_CONCRETE, PANELS),
        shape("Sign", "Meshes/Tower/CanopySign", AMBER, {"emission": "#7A5410"}),
        {"name": "Deck", "layer": "Ground", "position": [0, 4.2, 0], "components": [{"type": "BoxCollider", "size": [12, 0.35, 4.4]}]},
        collider("ColumnsWest", [0.5, 4, 3.7], [-5, 2, 0]),
        collider("ColumnsEast", [0.5, 4, 3.7], [5, 2, 0]),
    ]}

def fountain():
    return {"name": "Fountain", "layer": "Default", "children": [
        shape("Basin", "Meshes/Tower/FountainBasin", "#A7A9A4", WEATHERED),
        shape("Water", "Meshes/Tower/FountainWater", "#3E6E8A", {"emission": "#0E2634"}),
        collider("Rim", [5.6, 0.6, 5.6], [0, 0.3, 0]),
        {"name": "Jet", "position": [0, 1.35, 0], "rotation": [-90, 0, 0], "components": [
            {"type": "ParticleSystem", "loop": True, "playOnAwake": True, "duration": 1, "rateOverTime": 40, "startLifetime": [0.6, 0.9],
             "startSpeed": [3.5, 4.5], "startSize": [0.15, 0.3], "sizeOverLifetime": [1.0, 0.5], "startColor": "#D8ECF4C0", "endColor": "#A8C8D800",
             "shape": "Cone", "coneAngle": 8, "shapeRadius": 0.1, "maxParticles": 60, "simulationSpace": "World", "gravityModifier": 1}]},
    ]}

def planter():
    return {"name": "Planter", "layer": "Default", "children": [
        shape("Trough", "Meshes/Tower/Planter", "#9C9A92", WEATHERED),
        shape("Shrub", "Meshes/Tower/Shrub", FOLIAGE, {"detail": {"pattern": "noise", "scale": 4, "strength": 0.35}}),
        collider("Body", [2.6, 1.0, 1.2], [0, 0.5, 0]),
    ]}

def desk():
    return {"name": "Desk", "layer": "Default", "children": [
        shape("Desk", "Meshes/Tower/Desk", "#8C7A62", WEATHERED),
        shape("Monitor", "Meshes/Tower/Monitor", "#1E1E1E", {"emission": "#14202A"}),
        shape("Chair", "Meshes/Tower/Chair", STEEL),
        collider("Body", [1.8, 0.8, 0.8], [0, 0.4, 0]),
    ]}

def roof_unit():
    return {"name": "RoofUnit", "layer": "Default", "children": [
        shape("Housing", "Meshes/Tower/RoofUnit", "#A3A7A8", PANELS),
        shape("Fan", "Meshes/Tower/RoofFan", STEEL),
        collider("Body", [3, 1.6, 2], [0, 0.8, 0]),
    ]}

def water_tank():
    return {"name": "WaterTank", "layer": "Default", "children": [
        shape("Legs", "Meshes/Tower/TankLegs", STEEL, WEATHERED),
        shape("Tank", "Meshes/Tower/WaterTank", "#7C6A58", {"detail": {"pattern": "corrugation", "scale": 1.2, "strength": 0.25}}),
        {"name": "Deck", "layer": "Ground", "position": [0, 3.1, 0], "components": [{"type": "BoxCollider", "size": [5, 0.2, 5]}]},
        collider("Foot", [4.6, 3.0, 4.6], [0, 1.5, 0]),
        collider("TankBody", [2.8, 2.8, 2.8], [0, 4.6, 1.0]),
    ]}

def mast():
    return {"name": "Mast", "layer": "Default", "children": [
        shape("Lattice", "Meshes/Tower/Mast", "#B8BCC0"),
        shape("Lights", "Meshes/Tower/MastLights", "#E5484D", {"emission": "#C02020"}),
        collider("Foot", [2, 6, 2], [0, 3, 0]),
    ]}

if __name__ == "__main__":
    counts = meshes()
    P = "Prefabs/Level/"
    tail = "\nWritten by tools/tower_props.py."
    write(P + "OfficeTower.prefab", "A city office block 10 m square and 40 m high: ten floors of glass, about a third of the rooms lit; scale it for other sizes." + tail, office_tower())
    write(P + "Canopy.prefab", "A tower's entrance canopy 12 m wide on four columns; its roof 4.2 m up is a walkable deck (ground) behind a parapet." + tail, canopy())
    write(P + "Fountain.prefab", "The plaza's fountain: a basin 6 m across with a bowl and a jet of water." + tail, fountain())
    write(P + "Planter.prefab", "A concrete planter 2.4 m long with a clipped shrub." + tail, planter())
    write(P + "Desk.prefab", "An office desk 1.8 m wide with its monitor and chair (the chair on the -Z side)." + tail, desk())
    write(P + "RoofUnit.prefab", "A rooftop air-handling unit 3 m long with louvred sides and a fan on top." + tail, roof_unit())
    write(P + "WaterTank.prefab", "A rooftop water tank on four braced legs; the deck under it, 3.2 m up, is walkable ground." + tail, water_tank())
    write(P + "Mast.prefab", "The roof's lattice antenna mast, 24 m high, with red warning lights." + tail, mast())
    for k, v in sorted(counts.items()): print(f"{k}: {v} triangles")
