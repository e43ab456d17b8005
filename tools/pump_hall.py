#!/usr/bin/env python3
"""Writes "Pump Hall", the second Refinery level: five stages up a long pump hall (10.4 m wide inside, its
roof 8 m up). A row of high windows runs along the west wall; from stage 3 a suppression helicopter makes its
passes outside them, its door gunner's rounds chewing up the strip of floor under the windows and shattering
the panes one by one, and it leaves when the player reaches stage 5. Fighters come in by rope through hatches
in the roof and out of two goods lifts in the east wall; a gunman holds the gantry over stage 3, and a captor
holds one of the trapped workers in the last stage. The player's way is the east half (the lane at x = 1.75),
out of the helicopter's reach; the strip under the windows is its danger zone.

Built from the level pieces (Prefabs/Level), the entrances and the pump hall's pieces (tools/entrance_content.py),
the characters, and the stage and placing helpers of tools/enemy_levels.py. Run it from the repository root:

    python3 tools/pump_hall.py
"""
import enemy_levels as E
from enemy_levels import Level, player, hud

GUNMAN = dict(difficulty=38, weaponDamage=16, minDelay=2.4, maxDelay=4.4, health=230)
ROPE = dict(GUNMAN, ropeSpeed=4.5)
INSIDE = 5.2          # the walls' inner faces at x = ±5.2
ROOF = 8.0            # the roof's underside
WINDOW_Y = 4.4        # the windows' centre
LENGTH = 104          # the hall from z = −12 to z = 100
END = 100

CONCRETE, DARK_CONCRETE, STEEL = "#8A8F94", "#5E646B", "#4B5563"
CLAD = {"detail": {"pattern": "corrugation", "scale": 0.25, "strength": 0.22}}
SLAB = {"detail": {"pattern": "panels", "scale": 1.6, "strength": 0.18}}


def ground(L):
    L.add({"name": "Initializer", "components": [{"type": "GameInitializer"}]})
    L.add({"name": "Environment", "components": [{"type": "RenderEnvironment", "fogStart": 40, "fogEnd": 170,
                                                  "skyHorizonColor": "#E9B08A", "skyTopColor": "#46628A",
                                                  # Indoors the fill is stronger and the sun's shadow lighter, so fighters read in the shade.
                                                  "ambientIntensity": 0.85, "shadowColor": "#B6BBC8"}]})
    # The low sun from the west: it shines in through the windows and throws their light across the floor.
    L.add({"name": "Sun", "rotation": [24, 100, 0], "components": [{"type": "Light", "color": "#FFD8A8", "intensity": 1.15}]})
    # Inside the hall only (and tall enough for the gantry, an island of its own).
    L.add({"name": "NavMesh", "components": [{"type": "NavMeshSurface", "center": [0, 2.5, (END - 12) / 2], "size": [2 * INSIDE, 7, END + 12],
                                              "cellSize": 0.5, "walkableLayers": ["Ground"], "obstacleLayers": ["Default", "Cover"]}]})
    L.add({"name": "Floor", "layer": "Ground", "position": [0, 0, (END - 12) / 2], "scale": [2 * INSIDE / 10, 1, (END + 12) / 10], "components": [
        {"type": "MeshFilter", "primitive": "Plane"},
        {"type": "MeshRenderer", "sharedMaterial": {"color": "#6E6C66", "detail": {"pattern": "panels", "scale": 2.0, "strength": 0.16}}},
        {"type": "BoxCollider", "size": [10, 0.2, 10], "center": [0, -0.1, 0]}]})
    # The yard outside the west wall where the helicopter flies, and the ground past the east wall.
    L.add({"name": "Yard", "position": [-40, -0.02, 44], "scale": [7, 1, 16], "components": [
        {"type": "MeshFilter", "primitive": "Plane"}, {"type": "MeshRenderer", "sharedMaterial": {"color": "#74736B", "detail": {"pattern": "noise", "scale": 3, "strength": 0.2}}}]})
    L.add({"name": "EastGround", "position": [30, -0.02, 44], "scale": [5, 1, 16], "components": [
        {"type": "MeshFilter", "primitive": "Plane"}, {"type": "MeshRenderer", "sharedMaterial": {"color": "#74736B"}}]})
    # Markings on the floor: a walkway along the east half, hazard hatching round the pumps' strip.
    L.box("WalkwayEdge", [0.2, 0.012, (END - 12) / 2], [0.12, 0.01, END + 12], "#D8A030", collide=False)
    L.box("WalkwayEdgeEast", [4.6, 0.012, (END - 12) / 2], [0.12, 0.01, END + 12], "#D8A030", collide=False)
    L.box("WindowStrip", [-4.2, 0.011, 66], [1.6, 0.01, 44], "#5A5850", collide=False)


def wall_box(L, name, centre, size, colour=CONCRETE, mat=CLAD):
    o = L.box(name, centre, size, colour)
    o["components"][1]["sharedMaterial"].update(mat)
    return o


def walls(L, windows, lifts):
    """The hall's shell: the west wall with its window openings, the east wall with gaps for the lifts, the ends, the roof."""
    t = 0.3
    wx = -INSIDE - t / 2
    # West wall: a plinth and a top band the whole length, piers between the windows.
    wall_box(L, "WestWallLow", [wx, (WINDOW_Y - 1.0) / 2, (END - 12) / 2], [t, WINDOW_Y - 1.0, END + 12], DARK_CONCRETE, SLAB)
    top = WINDOW_Y + 1.0
    wall_box(L, "WestWallHigh", [wx, (top + ROOF) / 2, (END - 12) / 2], [t, ROOF - top, END + 12])
    edges = sorted(windows)
    z = -12
    i = 0
    for wz in edges:
        if wz - 1.2 > z: wall_box(L, f"WestPier{i}", [wx, WINDOW_Y, (z + wz - 1.2) / 2], [t, 2.0, wz - 1.2 - z]); i += 1
        z = wz + 1.2
    wall_box(L, f"WestPier{i}", [wx, WINDOW_Y, (z + END) / 2], [t, 2.0, END - z])
    # East wall, with the lifts set in it (each lift brings its own wall 4.8 m wide and 5 m high).
    ex = INSIDE + t / 2
    z = -12
    i = 0
    for lz in sorted(lifts):
        wall_box(L, f"EastWall{i}", [ex, ROOF / 2, (z + lz - 2.4) / 2], [t, ROOF, lz - 2.4 - z]); i += 1
        wall_box(L, f"EastWallOverLift{i}", [ex + 0.1, (5 + ROOF) / 2, lz], [t, ROOF - 5, 4.8])
        z = lz + 2.4
    wall_box(L, f"EastWall{i}", [ex, ROOF / 2, (z + END) / 2], [t, ROOF, END - z])
    # The ends.
    for name, ez in (("BackWall", -12), ("EndWall", END)):
        wall_box(L, name, [0, ROOF / 2, ez], [2 * INSIDE + 2 * t, ROOF, t], DARK_CONCRETE, SLAB)


def roof(L, hatches):
    """The roof slab in strips along the hall, broken round each hatch's 1.1 m opening, and its trusses."""
    y = ROOF + 0.15
    cuts = sorted(hatches, key=lambda h: h[1])
    z = -12
    i = 0
    def slab(z0, z1, x0=-INSIDE - 0.3, x1=INSIDE + 0.3):
        nonlocal i
        if z1 - z0 < 0.01 or x1 - x0 < 0.01: return
        o = L.box(f"Roof{i}", [(x0 + x1) / 2, y, (z0 + z1) / 2], [x1 - x0, 0.3, z1 - z0], "#5E646B")
        o["components"][1]["sharedMaterial"].update(SLAB)
        o["components"][1]["castShadows"] = False
        i += 1
    for hx, hz in cuts:
        slab(z, hz - 0.55)
        slab(hz - 0.55, hz + 0.55, x1=hx - 0.55)
        slab(hz - 0.55, hz + 0.55, x0=hx + 0.55)
        z = hz + 0.55
    slab(z, END)
    for k, tz in enumerate(range(-9, END, 6)):
        L.add({"prefab": "Prefabs/Level/RoofTruss", "name": f"Truss{k}", "position": [0, ROOF - 1.75, tz], "rotation": [0, 0, 0],
               "scale": [1, 1, 1]})
        for s in (-1, 1):
            L.add({"prefab": "Prefabs/Level/HallColumn", "name": f"Column{k}{'W' if s < 0 else 'E'}", "position": [s * (INSIDE - 0.2), 0, tz]})


def rope_in(L, name, x, z):
    """A roof hatch at (x, z) and the rope let down through it (its fighters face −Z, towards the player)."""
    hatch = L.uid("hatch")
    L.add({"prefab": "Prefabs/Level/RoofHatch", "name": name + "Hatch", "id": hatch, "position": [x, ROOF + 0.3, z]})
    rope = L.uid("rope")
    L.add({"prefab": "Prefabs/Level/Rope", "name": name + "Rope", "id": rope, "position": [x, ROOF, z], "rotation": [0, 180, 0],
           "overrides": {"Rope.hatch": {"ref": hatch}}})
    return rope


def rope_man(L, name, rope, rope_at, post, **kw):
    """A fighter who slides down `rope` (at rope_at) and walks to his post. Until then he waits outside the west
    wall at floor height (his descent ends at the height he starts at), out of sight."""
    hide = (-INSIDE - 2.5, rope_at[1])
    return L.terrorist(name, hide, post, via=(rope_at[0], rope_at[1] - 1.2), **dict(ROPE, rope={"ref": rope}, **kw))


def lift(L, name, z):
    id = L.uid("lift")
    L.add({"prefab": "Prefabs/Level/GoodsLift", "name": name, "id": id, "position": [INSIDE + 0.16, 0, z], "rotation": [0, 90, 0]})
    return id


def lift_man(L, name, lift_id, lift_z, k, post, **kw):
    """A fighter waiting in the lift's cabin (k: his place in it); the lift opens as he comes into play."""
    at = (INSIDE + 1.2 + 0.5 * (k // 2), lift_z - 0.45 + 0.9 * (k % 2))
    return L.terrorist(name, at, post, face=-90, via=(INSIDE - 1.2, lift_z), **dict(GUNMAN, elevatorDoors={"ref": lift_id}, **kw))


def covers(L, name, z, standing=True):
    L.piece("LowCover", name + "LowCover", [-0.5, 0, z + 5])
    if standing: L.piece("StandingCoverLeft", name + "WallEdge", [2.8, 0, z + 6])


def pump_hall():
    L = Level("PumpHall", """
"Pump Hall", the second Refinery level: five stages up a long pump hall, its row of high windows along the west
wall. From stage 3 a suppression helicopter strafes past the windows, shattering them one by one and chewing up
the strip of floor beneath them (its danger zone); it leaves at stage 5. Fighters come in by rope through roof
hatches and out of two goods lifts in the east wall; one holds the gantry over stage 3, and a captor holds a
trapped worker in the last stage. The player's way is the east half, the lane at x = 1.75. The exit lies beyond stage 5.
Written by tools/pump_hall.py.""")
    ground(L)
    windows = [wz for wz in range(44, 90, 4)]
    lifts = [34, 74]
    hatches = [(-1.2, 14.5), (-2.0, 55.5), (-2.2, 88.5), (1.4, 90.5)]
    L.note("the hall's shell, its columns and trusses, the windows along the west wall")
    player(L, -8)
    walls(L, windows, lifts)
    roof(L, hatches)
    panes = {}
    for wz in windows:
        id = L.uid("window")
        panes[wz] = id
        L.add({"prefab": "Prefabs/Level/HallWindow", "name": f"Window{wz}", "id": id, "position": [-INSIDE - 0.15, WINDOW_Y, wz], "rotation": [0, 90, 0]})
        L.add({"prefab": "Prefabs/Effects/WindowShaft", "name": f"WindowLight{wz}", "position": [-INSIDE + 0.02, WINDOW_Y, wz],
               "rotation": [0, 90, 0], "scale": [2.0, WINDOW_Y / 1.8, WINDOW_Y / 1.8]})
    L.note("the pumps, the pipework and the gantry")
    for i, z in enumerate((9, 29, 49, 69)):
        L.add({"prefab": "Prefabs/Level/Pump", "name": f"Pump{i + 1}", "position": [-3.4, 0, z], "rotation": [0, 90, 0]})
    for i, z in enumerate(range(-6, END, 6)):
        L.add({"prefab": "Prefabs/Level/PipeRun", "name": f"Pipe{i}", "position": [INSIDE - 0.3, 0, z]})
    L.add({"prefab": "Prefabs/Level/Catwalk", "name": "Gantry", "position": [INSIDE - 0.7, 0, 51]})
    L.add({"prefab": "Prefabs/Level/Catwalk", "name": "GantryNorth", "position": [INSIDE - 0.7, 0, 57]})
    # Outside: the refinery beyond the windows.
    for i, (x, z) in enumerate(((-34, 30), (-38, 66), (-30, 104))):
        L.add({"prefab": "Prefabs/Level/StorageTank", "name": f"YardTank{i + 1}", "position": [x, 0, z]})
    L.add({"prefab": "Prefabs/Level/FlareStack", "name": "FlareStack", "position": [-60, 0, 150]})

    L.note("stage 1: two at their posts by the first pump, and a rope team through the roof")
    r1 = rope_in(L, "Stage1", *hatches[0])
    a = L.terrorist("Stage1Gunman1", (-3.4, 17.5), (-2.0, 14.0), **GUNMAN)
    b = L.terrorist("Stage1Gunman2", (3.4, 17.5), (2.6, 15.2), crouch=True, **GUNMAN)
    c = rope_man(L, "Stage1Roper1", r1, hatches[0], (0.6, 16.8))
    d = rope_man(L, "Stage1Roper2", r1, hatches[0], (-1.8, 17.4))
    L.stage("Stage1", 0, [a, b, c, d], music=True, ammo=True)
    covers(L, "Stage1", 0)
    L.piece("Crate", "Stage1Crate1", [3.4, 0, 11.6], -10)

    L.note("stage 2: the first goods lift; its fighters come out two at a time")
    l1 = lift(L, "LiftSouth", lifts[0])
    e = L.terrorist("Stage2Gunman1", (-3.0, 37.5), (-2.0, 34.0), **GUNMAN)
    s2 = L.stage("Stage2", 20, [e], ammo=True)
    pool = [lift_man(L, f"Stage2Lift{k + 1}", l1, lifts[0], k, post)
            for k, post in enumerate(((1.4, 35.6), (-1.4, 36.2), (3.2, 36.4), (-0.2, 37.0)))]
    L.spawner("Stage2Spawner", s2, pool, 2, delay=3.0, randomized=4.5)
    covers(L, "Stage2", 20)
    L.piece("AmmoBox", "Stage2Ammo", [-3.6, 0, 22.4], 30)

    L.note("stage 3: the helicopter's first passes; a gunman on the gantry, two by the pump, a rope team")
    r3 = rope_in(L, "Stage3", *hatches[1])
    f = L.terrorist("Stage3Gunman1", (-3.2, 57.5), (-1.8, 54.0), **GUNMAN)
    g = L.terrorist("Stage3Gunman2", (0.2, 57.5), (0.4, 56.2), crouch=True, **GUNMAN)
    post = L.uid("wp")
    # Between two of the hall's columns, which stand across the gantry.
    L.add({"name": "Stage3GantryPost", "id": post, "position": [INSIDE - 0.75, 4.6, 52.4],
           "components": [{"type": "WayPoint", "enter": "AttackCycle", "exit": "Stay", "waitTime": 0, "crouch": False}]})
    gantry = L.uid("t")
    L.add({"prefab": "Prefabs/Characters/Terrorist", "name": "Stage3GantryGunman", "id": gantry, "position": [INSIDE - 0.75, 4.6, 56.2], "rotation": [0, 180, 0],
           "overrides": dict({"Terrorist.destination": {"ref": post}}, **{f"Terrorist.{k}": v for k, v in GUNMAN.items()})})
    h = rope_man(L, "Stage3Roper1", r3, hatches[1], (-1.2, 57.2))
    i3 = rope_man(L, "Stage3Roper2", r3, hatches[1], (2.4, 57.4))
    s3 = L.stage("Stage3", 40, [f, g, gantry, h, i3], ammo=True)
    covers(L, "Stage3", 40)
    L.piece("HealthPack", "Stage3Health", [4.0, 0, 43.5], -20)

    L.note("stage 4: the second lift, three from it, and two at their posts; the helicopter keeps coming")
    l2 = lift(L, "LiftNorth", lifts[1])
    j = L.terrorist("Stage4Gunman1", (-3.0, 77.5), (-1.8, 74.0), **GUNMAN)
    k4 = L.terrorist("Stage4Gunman2", (0.8, 77.5), (0.6, 76.0), kind="heavy", **GUNMAN)
    s4 = L.stage("Stage4", 60, [j, k4], ammo=True)
    pool = [lift_man(L, f"Stage4Lift{n + 1}", l2, lifts[1], n, post)
            for n, post in enumerate(((2.4, 76.4), (-1.2, 76.8), (3.6, 77.2)))]
    L.spawner("Stage4Spawner", s4, pool, 2, delay=2.5, randomized=4.0)
    covers(L, "Stage4", 60)
    L.piece("Crate", "Stage4Crate1", [-2.6, 0, 66.4], 14)

    L.note("stage 5: the helicopter leaves; rope teams through two hatches and a captor with a worker")
    r5a = rope_in(L, "Stage5West", *hatches[2])
    r5b = rope_in(L, "Stage5East", *hatches[3])
    m = L.terrorist("Stage5Captor", (0.4, 97.5), (0.4, 95.2), **dict(GUNMAN, minDelay=2, maxDelay=3, minAttackDelay=1, maxAttackDelay=1.6))
    worker = L.hostage("Stage5Worker", m, (0.4, 95.2))
    n = rope_man(L, "Stage5Roper1", r5a, hatches[2], (-2.8, 95.6))
    o = rope_man(L, "Stage5Roper2", r5a, hatches[2], (-0.8, 96.8))
    q = rope_man(L, "Stage5Roper3", r5b, hatches[3], (3.2, 96.0))
    L.piece("LevelExit", "Exit", [0, 0, 98.6], id="exit")
    s5 = L.stage("Stage5", 80, [m, worker, n, o, q], exit="exit", ammo=True)
    covers(L, "Stage5", 80)
    L.piece("HealthPack", "Stage5Health", [4.0, 0, 83.0], -20)

    L.note("the suppression helicopter outside the west wall: it rises at stage 3 and leaves at stage 5")
    marker = L.uid("marker")
    L.add({"name": "HelicopterMarker", "id": marker, "position": [-13, 0.3, 92]})
    points = {}
    for key, at in (("start", [-13, 6.8, 92]), ("end", [-13, 6.8, 26]), ("hide", [-44, 3.3, 22]), ("line", [-3.6, 0, 60])):
        points[key] = L.uid("p")
        L.add({"name": "Helicopter" + key.capitalize(), "id": points[key], "position": at})
    zones = []
    for zz, length in ((52, 24), (78, 28)):
        zid = L.uid("zone")
        zones.append(zid)
        L.add({"name": f"DangerZone{zz}", "id": zid, "tag": "PlayerEventTrigger", "layer": "Trigger", "position": [-INSIDE + 1.3, 1, zz],
               "components": [{"type": "BoxCollider", "isTrigger": True, "size": [2.6, 2, length]}, {"type": "PlayerEventTrigger"}]})
    impacts = L.uid("pool")
    L.add({"name": "HeavyImpacts", "id": impacts, "components": [{"type": "ObjectPool", "original": {"ref": impacts + "Original"}, "size": 24}],
           "children": [{"prefab": "Prefabs/Effects/HeavyImpact", "name": "Impact", "id": impacts + "Original", "active": False}]})
    order = [wz for wz in windows if wz <= 62][::-1] + [wz for wz in windows if wz > 62][::-1]
    L.add({"prefab": "Prefabs/Vehicles/SuppressionHelicopter", "name": "SuppressionHelicopter", "position": [-13, 0.3, 92], "rotation": [0, 0, 0],
           "overrides": {
               "HelicopterMovement.target": {"ref": marker},
               "SuppressionHelicopter.movementTarget": {"ref": marker},
               "SuppressionHelicopter.startPoint": {"ref": points["start"]},
               "SuppressionHelicopter.endPoint": {"ref": points["end"]},
               "SuppressionHelicopter.hidePoint": {"ref": points["hide"]},
               "SuppressionHelicopter.bulletPlacementReference": {"ref": points["line"]},
               "SuppressionHelicopter.enterCorner": {"ref": s3},
               "SuppressionHelicopter.exitCover": {"ref": s5},
               "SuppressionHelicopter.particlePool": {"ref": impacts},
               "SuppressionHelicopter.lastWindow": {"ref": panes[min(windows)]},
               "SuppressionHelicopter.inRangeTriggers": [{"ref": z} for z in zones],
               "SuppressionHelicopter.glassPanes": [{"ref": panes[wz] + "/Pane"} for wz in order],
           }})
    hud(L)
    L.write("Scenes/Levels/PumpHall.scene")


if __name__ == "__main__":
    pump_hall()
