#!/usr/bin/env python3
"""Writes the Tower mission's levels, the campaign's last: an armed cell holds Kestrel Tower, a city office
block, at dusk. Each level is a straight run of four stages along +Z (stages every 20 m, a clear lane at
x = 1.75, low cover and a wall edge where each stage begins), built from the level pieces (Prefabs/Level,
tools/tower_props.py and tools/refinery_props.py), the characters and the helicopter, with the stage and
placing helpers of tools/enemy_levels.py and the rocket man of tools/refinery_levels.py:

- "Tower Plaza": from the cordoned street across the plaza to the tower's lobby doors, under the tower's
  glass and the skyline; gunmen who strafe and rush, a captor by the fountain, rocket men on the hotel's
  entrance canopy, a wave from the side street, the lobby's guard;
- "Dark Floors": the power is cut and the floors are gray: the open-plan office among the desks, the lift
  lobby where gunmen step out of the lifts, the server room under emergency lamps where they stay down
  behind the racks and run from grenades, the stair hall with a rocket man on its landing;
- "Roof Helipad": the roof, level with the skyline: the plant room, the water tanks with rocket men on
  their decks, the mast where the cell's leader holds a hostage, then the helipad, where the attack
  helicopter comes back armoured and faster than at the refinery, with rocket men and a wave below it;
  the level is won when it falls.

Run it from the repository root:

    python3 tools/tower_levels.py
"""
import enemy_levels as E
from enemy_levels import Level, player, hud
from refinery_levels import rocket_man

# The campaign's last mission: a little quicker and a little more accurate than the refinery's cell.
GUNMAN = dict(difficulty=46, weaponDamage=17, minDelay=2.3, maxDelay=4.2, health=240)
MOVER = dict(GUNMAN, allowDynamicMovement=True, allowStrafeCombat=True)
CHARGER = dict(MOVER, allowApproach=True)
DUG_IN = dict(GUNMAN, allowDynamicMovement=True, allowCrouchCombat=True)
CAPTOR = dict(GUNMAN, minDelay=2, maxDelay=3.2, minAttackDelay=1, maxAttackDelay=1.6)

PAVING, ASPHALT, KERB, STONE = "#9E9B92", "#44474B", "#A8A69E", "#B4B0A4"

def sky(L):
    """The level's dressing (the mission's sky and skyline, Prefabs/Dressing, laid out from this scene by
    tools/place_dressing.py) in place of its own environment and sun."""
    L.add({"name": "Initializer", "components": [{"type": "GameInitializer"}]})
    L.add({"name": "Dressing", "prefab": f"Prefabs/Dressing/{L.name}"})

def navmesh(L, length, height=12):
    L.add({"name": "NavMesh", "components": [{"type": "NavMeshSurface", "center": [0, height / 2 - 1, length / 2 - 10],
                                              "size": [36, height, length + 20], "cellSize": 0.5,
                                              "walkableLayers": ["Ground"], "obstacleLayers": ["Default", "Cover"]}]})

def floor(L, length, colour, width=120, detail=("panels", 2.5, 0.18), drawn=True):
    """The floor's collider, and its plain look unless the dressing draws the ground (`drawn` off)."""
    look = [{"type": "MeshFilter", "primitive": "Plane"},
            {"type": "MeshRenderer", "sharedMaterial": {"color": colour, "detail": {"pattern": detail[0], "scale": detail[1], "strength": detail[2]}}}]
    L.add({"name": "Floor", "layer": "Ground", "position": [0, 0, length / 2 - 10], "scale": [width / 10, 1, (length + 60) / 10], "components":
           (look if drawn else []) + [{"type": "BoxCollider", "size": [10, 0.2, 10], "center": [0, -0.1, 0]}]})

def tower(L, name, x, z, w=10, h=40, d=10, rot=0, base=0):
    """A skyline block `w` by `d` and `h` high standing on `base` (the street far below a roof)."""
    o = {"prefab": "Prefabs/Level/OfficeTower", "name": name, "position": [x, base, z], "scale": [w / 10, h / 40, d / 10]}
    if rot: o["rotation"] = [0, rot, 0]
    return L.add(o)

def shaped(L, name, pos, size, look, rot=0, layer="Default"):
    """A box's collider (as `L.box` places it) drawn by the piece `look` standing on the box's base."""
    L.add({"name": name, "layer": layer, "position": pos, "scale": size, "components": [{"type": "BoxCollider"}]})
    o = {"prefab": f"Prefabs/Level/{look}", "name": name + "Look", "position": [pos[0], pos[1] - size[1] / 2, pos[2]]}
    if rot: o["rotation"] = [0, rot, 0]
    return L.add(o)

def ends(L, back, end, prefab="Wall"):
    for i, x in enumerate((-3, 1, 4.2)):
        L.piece(prefab, f"BackWall{i + 1}", [x, 0, back])
        L.piece(prefab, f"EndWall{i + 1}", [x, 0, end])

def covers(L, name, z, standing=True):
    L.piece("LowCover", name + "LowCover", [-0.5, 0, z + 5])
    if standing: L.piece("StandingCoverLeft", name + "WallEdge", [2.8, 0, z + 6])

def gunman(L, name, at, post, stats=GUNMAN, **kw):
    return L.terrorist(name, at, post, **dict(stats, **kw))

def wave(L, stage, name, count, posts, sources, stats=MOVER, rockets=()):
    ids = []
    for i in range(count):
        src = sources[i % len(sources)]; post = posts[i % len(posts)]
        ids.append(L.terrorist(f"{name}{i + 1}", src, post, via=((src[0] + post[0]) / 2, src[1] - 1),
                               kind="rocket" if i in rockets else "rifleman", **stats))
    return ids

ROPE = dict(MOVER, ropeSpeed=4.5)

def rope_in(L, name, x, roof, z):
    """A roof hatch at (x, z) in a roof `roof` m up and the rope let down through it to the floor 8 m below
    (its fighters face -Z, towards the player)."""
    hatch = L.uid("hatch")
    L.add({"prefab": "Prefabs/Level/RoofHatch", "name": name + "Hatch", "id": hatch, "position": [x, roof + 0.3, z]})
    rope = L.uid("rope")
    L.add({"prefab": "Prefabs/Level/Rope", "name": name + "Rope", "id": rope, "position": [x, roof, z], "rotation": [0, 180, 0],
           "overrides": {"Rope.hatch": {"ref": hatch}}})
    return rope

def rope_man(L, name, rope, rope_at, hide, post, **kw):
    """A fighter who slides down `rope` (at rope_at) and walks to his post; until then he waits at `hide`, out of sight."""
    return L.terrorist(name, hide, post, via=(rope_at[0], rope_at[1] - 1.2), **dict(ROPE, rope={"ref": rope}, **kw))

def lift(L, name, wall_x, z):
    """A goods lift in the east wall whose inner face is at `wall_x`, its doors facing -X."""
    id = L.uid("lift")
    L.add({"prefab": "Prefabs/Level/GoodsLift", "name": name, "id": id, "position": [wall_x + 0.16, 0, z], "rotation": [0, 90, 0]})
    return id

def lift_man(L, name, lift_id, wall_x, lift_z, k, post, stats=MOVER, **kw):
    """A fighter waiting in the lift's cabin (k: his place in it); the lift opens as he comes into play."""
    at = (wall_x + 1.2 + 0.5 * (k // 2), lift_z - 0.45 + 0.9 * (k % 2))
    return L.terrorist(name, at, post, face=-90, via=(wall_x - 1.2, lift_z), **dict(stats, elevatorDoors={"ref": lift_id}, **kw))

def suppression_helicopter(L, enter, leave, panes, start, end, hide, line, zones):
    """The suppression helicopter: it rises when the player reaches the stage `enter`, strafes from `start` to
    `end` shattering `panes` in order and chewing up the ground along `line`, hits a player inside one of the
    `zones` (x0, x1, z0, z1), hides at `hide` between its passes and leaves for good at the stage `leave`."""
    marker = L.uid("marker")
    L.add({"name": "HelicopterMarker", "id": marker, "position": [hide[0], 0.3, hide[2]]})
    points = {}
    for key, at in (("start", start), ("end", end), ("hide", hide), ("line", line)):
        points[key] = L.uid("p")
        L.add({"name": "Helicopter" + key.capitalize(), "id": points[key], "position": list(at)})
    ids = []
    for x0, x1, z0, z1 in zones:
        zid = L.uid("zone")
        ids.append(zid)
        L.add({"name": f"DangerZone{int(z0)}", "id": zid, "tag": "PlayerEventTrigger", "layer": "Trigger", "position": [(x0 + x1) / 2, 1, (z0 + z1) / 2],
               "components": [{"type": "BoxCollider", "isTrigger": True, "size": [x1 - x0, 2, z1 - z0]}, {"type": "PlayerEventTrigger"}]})
    impacts = L.uid("pool")
    L.add({"name": "HeavyImpacts", "id": impacts, "components": [{"type": "ObjectPool", "original": {"ref": impacts + "Original"}, "size": 24}],
           "children": [{"prefab": "Prefabs/Effects/HeavyImpact", "name": "Impact", "id": impacts + "Original", "active": False}]})
    L.add({"prefab": "Prefabs/Vehicles/SuppressionHelicopter", "name": "SuppressionHelicopter", "position": [hide[0], 0.3, hide[2]], "rotation": [0, 180, 0],
           "overrides": {
               "HelicopterMovement.target": {"ref": marker},
               "SuppressionHelicopter.movementTarget": {"ref": marker},
               "SuppressionHelicopter.startPoint": {"ref": points["start"]},
               "SuppressionHelicopter.endPoint": {"ref": points["end"]},
               "SuppressionHelicopter.hidePoint": {"ref": points["hide"]},
               "SuppressionHelicopter.bulletPlacementReference": {"ref": points["line"]},
               "SuppressionHelicopter.enterCorner": {"ref": enter},
               "SuppressionHelicopter.exitCover": {"ref": leave},
               "SuppressionHelicopter.particlePool": {"ref": impacts},
               "SuppressionHelicopter.lastWindow": {"ref": panes[-1]},
               "SuppressionHelicopter.inRangeTriggers": [{"ref": z} for z in ids],
               "SuppressionHelicopter.glassPanes": [{"ref": p + "/Pane"} for p in panes],
           }})

# ---------------------------------------------------------------- Tower Plaza
def tower_plaza():
    L = Level("TowerPlaza", """
"Tower Plaza", the first Tower level: four stages from the cordoned street across the plaza to the lobby
doors of Kestrel Tower, whose glass fills the sky ahead. Stage 1 the street, gunmen who strafe between the
planters and one who rushes; stage 2 the fountain, a captor holding a clerk; stage 3 the hotel next door,
two rocket men on its entrance canopy while a wave comes in from the side street; stage 4 the lobby doors,
a heavy and the doormen, and a truck that brings a wave down the side street to a gap in the planters.
From stage 2 to stage 4 the suppression helicopter strafes along the hotel's facade, shattering its tall
windows and chewing up the strip of paving under them. The exit is the lobby beyond stage 4.
Written by tools/tower_levels.py.""")
    length = 86
    sky(L)
    navmesh(L, length)
    floor(L, length, PAVING, drawn=False)
    L.note("the street, the plaza's paving and the planters along the way")
    street = L.box("Street", [0, 0.01, -4], [120, 0.02, 16], ASPHALT, collide=False)
    street["components"][1]["sharedMaterial"]["detail"] = {"pattern": "noise", "scale": 1.2, "strength": 0.35}
    for side in (-1, 1): L.box(f"Kerb{'S' if side < 0 else 'N'}", [0, 0.07, -4 + side * 8], [120, 0.14, 0.35], KERB, collide=False)
    for i in range(6): L.box(f"Crossing{i}", [-3.5 + i * 1.4, 0.025, -4], [0.7, 0.01, 6], "#E8E4DA", collide=False)
    L.box("LaneLine", [0, 0.022, -4], [120, 0.01, 0.15], "#D8A030", collide=False)
    walk = L.box("PlazaStone", [0, 0.015, 48], [11, 0.02, 80], STONE, collide=False)
    walk["components"][1]["sharedMaterial"]["detail"] = {"pattern": "panels", "scale": 1.2, "strength": 0.25}
    # A gap in the east row where the truck's fighters come in from the side street.
    z, i = -10, 0
    while z < 84:
        L.piece("Planter", f"PlanterWest{i}", [-5.7, 0, z], 90)
        if not 70 < z < 78: L.piece("Planter", f"PlanterEast{i}", [5.7, 0, z], 90)
        z += 2.8; i += 1
    ends(L, -14, 86)
    player(L, -8)

    L.note("the skyline: Kestrel Tower ahead, the blocks round the plaza, the hotel to the west")
    tower(L, "KestrelTower", 0, 112, w=26, h=96, d=22)
    for n, (x, zz, w, h, d) in enumerate(((-34, 96, 14, 70, 14), (34, 100, 16, 84, 12), (-58, 40, 14, 52, 18), (52, 24, 16, 44, 14),
                                           (60, 70, 12, 60, 12), (-48, -30, 18, 36, 14), (40, -34, 20, 48, 12), (-80, 120, 16, 110, 16), (86, 130, 14, 90, 14))):
        tower(L, f"Block{n + 1}", x, zz, w, h, d)
    shaped(L, "Hotel", [-17, 9, 55], [14, 18, 30], "HotelFacade")
    # The hotel's tall ground-floor windows, either side of its canopy: the helicopter's rounds shatter them.
    panes = []
    for wz in (72, 68, 64, 44, 40, 36, 32, 28):
        id = L.uid("window")
        panes.append(id)
        L.add({"prefab": "Prefabs/Level/HallWindow", "name": f"HotelWindow{wz}", "id": id, "position": [-10.05, 4.4, wz], "rotation": [0, -90, 0]})
    L.add({"prefab": "Prefabs/Level/Fountain", "name": "Fountain", "position": [11, 0, 30]})
    L.box("BusShelter", [9.5, 1.3, 4], [3.6, 0.1, 1.6], "#4B5563")
    L.box("BusShelterGlass", [9.5, 1.2, 4.75], [3.4, 2.2, 0.05], "#8FA8B8", collide=False)

    L.note("stage 1: the street; two gunmen strafe between the planters, one rushes")
    a = gunman(L, "Stage1Gunman1", (-3.4, 17.5), (-2.8, 15), MOVER)
    b = gunman(L, "Stage1Gunman2", (3.4, 17.5), (2.8, 15.4), MOVER, crouch=True)
    c = gunman(L, "Stage1Gunman3", (0, 17.5), (0.4, 16.8), CHARGER)
    L.stage("Stage1", 0, [a, b, c], music=True, ammo=True)
    covers(L, "Stage1", 0)
    L.piece("Crate", "Stage1Crate1", [-2.5, 0, 12.6], 15)

    L.note("stage 2: the fountain; a captor behind a clerk, a gunman beside him")
    d = gunman(L, "Stage2Captor", (0, 35), (0, 32.5), CAPTOR)
    h = L.hostage("Stage2Hostage", d, (0, 32.5))
    e = gunman(L, "Stage2Gunman1", (3.6, 37), (3, 34), MOVER)
    f = gunman(L, "Stage2Gunman2", (-3.6, 37), (-3, 34.6), GUNMAN, crouch=True)
    s2 = L.stage("Stage2", 20, [d, h, e, f], ammo=True)
    covers(L, "Stage2", 20)
    L.piece("HealthPack", "Stage2Health", [-3.8, 0, 23], -20)

    L.note("stage 3: the hotel's canopy; two rocket men on its roof, a wave from the side street")
    L.add({"prefab": "Prefabs/Level/Canopy", "name": "HotelCanopy", "position": [-8.4, 0, 55], "rotation": [0, 90, 0]})
    r1 = rocket_man(L, "Stage3RocketMan1", (-7.0, 52), 4.4, via=(-8.5, 51), parapet=(1, 0))
    r2 = rocket_man(L, "Stage3RocketMan2", (-7.0, 58), 4.4, via=(-8.5, 59), parapet=(1, 0), minDelay=2.6, maxDelay=4.2)
    g = gunman(L, "Stage3Gunman1", (2.5, 57.5), (2.2, 55.5), MOVER)
    s3 = L.stage("Stage3", 40, [r1, r2, g], ammo=True)
    pool = wave(L, 3, "Stage3Wave", 4, [(-2.8, 56), (3.2, 56.6), (-1.4, 57.6), (1.2, 57.8)], [(4.4, 59.4), (4.4, 57.6)])
    L.spawner("Stage3Spawner", s3, pool, 2, delay=1.5, randomized=2.5)
    covers(L, "Stage3", 40)
    L.piece("HealthPack", "Stage3Health", [-3.8, 0, 43], -20)

    L.note("stage 4: the lobby doors; a heavy and the doormen, and a truck that brings a wave down the side street")
    for k, x in enumerate((-3.6, 3.6)):
        L.box(f"LobbyPillar{k}", [x, 2.5, 79.5], [0.9, 5, 0.9], "#5E646B")
    L.box("LobbyLintel", [0, 5.2, 79.5], [11, 0.6, 1.2], "#5E646B")
    L.box("LobbyGlass", [0, 2.5, 82.2], [10, 5, 0.08], "#8FA8B8", collide=False)
    i1 = gunman(L, "Stage4Heavy", (0, 77.5), (0.3, 75.5), GUNMAN, kind="heavy")
    j = gunman(L, "Stage4Gunman1", (-3.2, 77.5), (-2.6, 75), MOVER, crouch=True)
    k = gunman(L, "Stage4Gunman2", (3.2, 77.5), (2.6, 74.6), CHARGER)
    L.piece("LevelExit", "Exit", [0, 0, 83], id="exit")
    s4 = L.stage("Stage4", 60, [i1, j, k], exit="exit", ammo=True)
    truck = L.vehicle("Truck", "Stage4Truck", (18, 0, 96), 180, (16, 0, 68), (18, 0, 150))
    pool = [L.terrorist(f"Stage4Truck{n + 1}", (16, 74), post, via=(6.2, 74 + 0.8 * (n % 3) - 0.8), kind="rocket" if n == 2 else "rifleman", **MOVER)
            for n, post in enumerate(((-3, 76), (3, 76.4), (-1, 77.6), (1.6, 75.2)))]
    L.spawner("Stage4Spawner", s4, pool, 4, delay=0.2, vehicle=truck)
    covers(L, "Stage4", 60)

    L.note("the suppression helicopter over the plaza: it rises at stage 2, strafes along the hotel's windows and leaves at stage 4")
    suppression_helicopter(L, s2, s4, panes, start=(-7.5, 8.5, 84), end=(-7.5, 8.5, 20), hide=(-36, 6, 40), line=(-3.8, 0, 50),
                           zones=((-5.2, -2.6, 22, 40), (-5.2, -2.6, 42, 60)))
    hud(L)
    L.write("Scenes/Levels/TowerPlaza.scene")

# ---------------------------------------------------------------- Dark Floors
CEILING = 3.6

CORE = 5.0   # the core wall's inner face

def interior(L, z0, z1, lifts=()):
    """The floor's shell from z0 to z1: the core wall to the east with openings for the goods lifts at `lifts`,
    the window wall to the west with the city beyond its glass, a ceiling that casts no shadow (the low sun
    comes in through the windows)."""
    cuts = [z0] + [c for lz in lifts for c in (lz - 3.25, lz + 3.25)] + [z1]
    for i in range(0, len(cuts), 2):
        a, b = cuts[i], cuts[i + 1]
        wall = L.box(f"CoreWall{i // 2}", [CORE + 0.2, CEILING / 2, (a + b) / 2], [0.4, CEILING, b - a], "#8A8F94")
        wall["components"][1]["sharedMaterial"]["detail"] = {"pattern": "panels", "scale": 1.5, "strength": 0.18}
    L.add({"name": "WindowWall", "layer": "Default", "position": [-5.4, CEILING / 2, (z0 + z1) / 2],
           "components": [{"type": "BoxCollider", "size": [0.3, CEILING, z1 - z0]}]})
    L.box("Sill", [-5.4, 0.45, (z0 + z1) / 2], [0.35, 0.9, z1 - z0], "#6B7079", collide=False)
    glass = L.box("Glass", [-5.45, 2.25, (z0 + z1) / 2], [0.04, 2.7, z1 - z0], "#8FB0C848", collide=False)
    glass["components"][1]["sharedMaterial"]["blend"] = "alpha"
    z = z0
    while z <= z1:
        L.box(f"Mullion{int(z)}", [-5.4, 2.25, z], [0.16, 2.7, 0.16], "#4B5563", collide=False)
        z += 3
    ceiling = L.box("Ceiling", [0, CEILING + 0.1, (z0 + z1) / 2], [11.2, 0.2, z1 - z0], "#C8C6BE", collide=False)
    ceiling["components"][1]["castShadows"] = False
    ceiling["components"][1]["sharedMaterial"]["detail"] = {"pattern": "panels", "scale": 0.6, "strength": 0.2}
    L.box("Slab", [0, CEILING + 0.5, (z0 + z1) / 2], [13, 0.6, z1 - z0], "#5E646B", collide=False)["components"][1]["castShadows"] = False
    # The sun low in the west lays shafts through the windows onto the carpet.
    z, i = z0 + 4, 0
    while z < z1 - 2:
        L.add({"prefab": "Prefabs/Effects/WindowShaft", "name": f"Shaft{i}", "position": [-5.2, 1.8, z], "rotation": [0, 90, 0], "scale": [2.2, 1.8, 1]})
        z += 9; i += 1

def lamps(L, name, zs, x=-1.5):
    for i, z in enumerate(zs):
        L.box(f"{name}Lamp{i}", [x, CEILING - 0.05, z], [1.2, 0.08, 0.3], "#E8F0FF", collide=False)["components"][1]["sharedMaterial"]["emission"] = "#B8C8E0"
        L.add({"prefab": "Prefabs/Effects/LampCone", "name": f"{name}Cone{i}", "position": [x, CEILING - 0.1, z], "scale": [1, 1.05, 1]})

LIFT = 33

def dark_floors():
    L = Level("DarkFloors", """
"Dark Floors", the second Tower level: the cell has cut the power on the twentieth floor, and the floor is
gray in the emergency light. Four stages: the open-plan office, where gunmen strafe between the desks and
one rushes; the lift lobby, where a captor holds a secretary and gunmen step out of the goods lift two at a
time; the server room, where gunmen dug in behind the racks stay down, run from grenades and rush, lit by
the lamps' cones; the stair hall, two floors high, with a rocket man on the landing, a heavy at its foot and
a rope team let down through the hatch in its roof. Through the window wall the city's towers stand in the
dusk; the sun lays shafts through the glass. The exit is the stair.
Written by tools/tower_levels.py.""")
    length = 86
    sky(L)
    L.add({"name": "PowerCut", "components": [{"type": "Grayscale", "blend": 0.7}]})
    navmesh(L, length)
    floor(L, length, "#5A5E66", detail=("noise", 3, 0.25))
    carpet = L.box("Carpet", [0, 0.01, 28], [10.4, 0.02, 80], "#3E4A5A", collide=False)
    carpet["components"][1]["sharedMaterial"]["detail"] = {"pattern": "noise", "scale": 4, "strength": 0.3}
    L.note("the floor's shell: the core wall, the window wall, the ceiling; the city outside")
    interior(L, -12, 62, lifts=(LIFT,))
    ends(L, -14, 86)
    player(L, -8)
    for n, (x, zz, w, h) in enumerate(((-40, 10, 16, 110), (-36, 50, 12, 70), (-52, 86, 18, 130), (-30, -26, 14, 60), (-70, 40, 20, 96), (-26, 110, 16, 150))):
        tower(L, f"Block{n + 1}", x, zz, w, h, 14)
    L.box("StreetBelow", [-60, -70, 40], [120, 1, 300], "#3A3E44", collide=False)

    L.note("stage 1: the open-plan office; gunmen strafe between the desks, one rushes")
    for r, zz in enumerate((9, 13, 17)):
        for c, x in enumerate((-3.4, 3.9)):
            L.piece("Desk", f"Desk{r}{c}", [x, 0, zz], 180 if c else 0)
    lamps(L, "Office", (4, 12, 18))
    a = gunman(L, "Stage1Gunman1", (-3.2, 17.5), (-2.4, 15.4), MOVER)
    b = gunman(L, "Stage1Gunman2", (3, 17.5), (2.4, 15), MOVER, crouch=True)
    c = gunman(L, "Stage1Gunman3", (0.5, 17.5), (0.6, 16.5), CHARGER)
    L.stage("Stage1", 0, [a, b, c], music=True, ammo=True)
    covers(L, "Stage1", 0)

    L.note("stage 2: the lift lobby; a captor with a secretary, gunmen stepping out of the goods lift")
    lift_id = lift(L, "Lift", CORE, LIFT)
    L.box("LobbyDesk", [-3.2, 0.55, 36], [1.8, 1.1, 0.7], "#8C7A62")
    lamps(L, "Lobby", (26, 33))
    d = gunman(L, "Stage2Captor", (0, 36), (-0.5, 34), CAPTOR)
    h = L.hostage("Stage2Hostage", d, (-0.5, 34))
    e = gunman(L, "Stage2Gunman1", (-3.5, 37.5), (-3, 35.2), DUG_IN, crouch=True)
    s2 = L.stage("Stage2", 20, [d, h, e], ammo=True)
    pool = [lift_man(L, f"Stage2Lift{k + 1}", lift_id, CORE, LIFT, k, post)
            for k, post in enumerate(((2.6, 35.6), (1.4, 36.8), (3.0, 34.2), (-1.6, 37.0)))]
    L.spawner("Stage2Spawner", s2, pool, 2, delay=3.0, randomized=4.0)
    covers(L, "Stage2", 20)
    L.piece("HealthPack", "Stage2Health", [-3.8, 0, 23], -20)

    L.note("stage 3: the server room under the emergency lamps; gunmen dug in behind the racks")
    for k, x in enumerate((-3.6, 3.8)):
        for j, zz in enumerate((51, 55)):
            shaped(L, f"Rack{k}{j}", [x, 1.0, zz], [1.4, 2.0, 0.9], "ServerRack")
    lamps(L, "Servers", (46, 52, 58), x=0)
    f = gunman(L, "Stage3Gunman1", (-2.4, 57.5), (-2.2, 56.4), DUG_IN, crouch=True)
    g = gunman(L, "Stage3Gunman2", (2.4, 57.5), (2.2, 56.6), DUG_IN, crouch=True)
    i1 = gunman(L, "Stage3Heavy", (0, 57.5), (0.2, 57), CHARGER, kind="heavy")
    k = gunman(L, "Stage3Gunman3", (-0.8, 57.5), (-0.8, 55.2), DUG_IN)
    L.stage("Stage3", 40, [f, g, i1, k], ammo=True)
    covers(L, "Stage3", 40)
    L.piece("HealthPack", "Stage3Health", [-3.8, 0, 43], -20)

    L.note("stage 4: the stair hall, two floors high; a rocket man on the landing, a heavy at the foot, a rope team through the roof hatch")
    for side in (-1, 1):
        zz, n = 64, 0
        while zz < 84:
            L.piece("Wall", f"HallWall{'W' if side < 0 else 'E'}{n}", [side * 5.2, 0, zz], 90)
            L.box(f"HallWallUpper{'W' if side < 0 else 'E'}{n}", [side * 5.2, 5.5, zz], [0.4, 5, 4], "#7A7F84", collide=False)
            zz += 4; n += 1
    L.box("HallRoof", [0, 8.1, 74], [11, 0.2, 24], "#5E646B", collide=False)["components"][1]["castShadows"] = False
    hatch = (-1.4, 74.5)
    r = rope_in(L, "Stage4", hatch[0], 8.0, hatch[1])
    L.box("Landing", [-3, 3.1, 80.5], [5, 0.2, 3], "#6B7079", layer="Ground")
    L.box("LandingRail", [-3, 3.7, 79.05], [5, 0.08, 0.06], "#FFB020", collide=False)
    for s in range(8): L.box(f"Stair{s}", [2.8, 0.2 + s * 0.38, 82.6 - s * 0.1], [3, 0.4, 0.36], "#7A7F84", collide=False)
    L.box("StairStringer", [2.8, 1.6, 82], [3, 3.2, 1.4], "#6B7079")
    lamps(L, "Hall", (68, 76), x=0)
    rm = rocket_man(L, "Stage4RocketMan", (-2.6, 80), 3.2, via=(-4, 81), parapet=(0, -1))
    m = gunman(L, "Stage4Heavy", (0, 77.5), (0.3, 75.5), GUNMAN, kind="heavy")
    o = gunman(L, "Stage4Gunman1", (-3, 77.5), (-2.6, 75), DUG_IN, crouch=True)
    p1 = rope_man(L, "Stage4Roper1", r, hatch, (-7.5, hatch[1]), (2.4, 76.2))
    p2 = rope_man(L, "Stage4Roper2", r, hatch, (-7.5, hatch[1] + 1), (-0.8, 77.2))
    L.piece("LevelExit", "Exit", [0, 0, 83], id="exit")
    L.stage("Stage4", 60, [rm, m, o, p1, p2], exit="exit", ammo=True)
    covers(L, "Stage4", 60)
    hud(L)
    L.write("Scenes/Levels/DarkFloors.scene")

# ---------------------------------------------------------------- Roof Helipad
ARENA = 60

def transport_helicopter(L, name, at, yaw, drop, hide):
    """The transport helicopter waiting at `at` facing `yaw`, with its movement marker, its drop-off marker
    (which a MultiDropPointHelicopter moves on) and its hiding spot; the vehicle's id and the drop-off's."""
    ids = {}
    for key, pos in (("Marker", at), ("DropOff", drop), ("Hide", hide)):
        ids[key] = L.uid("v")
        L.add({"name": name + key, "id": ids[key], "position": list(pos)})
    id = L.uid("vehicle")
    L.add({"prefab": "Prefabs/Vehicles/TransportHelicopter", "name": name, "id": id, "position": list(at), "rotation": [0, yaw, 0],
           "overrides": {"HelicopterMovement.target": {"ref": ids["Marker"]}, "TransportHelicopter.target": {"ref": ids["DropOff"]},
                         "TransportHelicopter.hidingSpot": {"ref": ids["Hide"]}}})
    return id, ids["DropOff"]

def roof_helipad():
    L = Level("RoofHelipad", """
"Roof Helipad", the campaign's finale on the roof of Kestrel Tower, level with the tops of the skyline.
Three stages across the roof: the plant room among the air-handling units, gunmen who strafe and rush;
the water tanks, a rocket man on each tank's deck and a team let down on ropes by the transport
helicopter; the mast, where the cell's leader holds the building's manager with two guards and a heavy,
and the helicopter comes back from hiding to drop a second team further on. Then the helipad: the attack
helicopter "Vuzora D.A.D.E." comes back armoured (a third more to shoot through) and faster than at the
refinery, with two gunmen under it. Its hiding spots lie left, right and behind over the
street; the level is won five seconds after it falls.
Written by tools/tower_levels.py.""")
    length = 100
    sky(L)
    navmesh(L, length)
    floor(L, length, "#6E6E6A", width=70, drawn=False)
    L.note("the roof: its membrane, the parapet round it, the city below and the skyline around")
    for side in (-1, 1):
        zz, n = -12, 0
        while zz < length:
            shaped(L, f"Parapet{'W' if side < 0 else 'E'}{n}", [side * 5.45, 0.55, zz + 2], [0.4, 1.1, 4], "Parapet")
            zz += 4; n += 1
    for side in (-1, 1):
        L.box(f"RoofEdge{'W' if side < 0 else 'E'}", [side * 35.5, -0.5, length / 2 - 10], [1, 1, length + 60], "#5E646B", collide=False)
    L.box("StreetBelow", [0, -160, 40], [600, 1, 600], "#30343A", collide=False)
    ends(L, -14, 98)
    player(L, -8)
    # The blocks stand in the street 160 m below: their tops come up to the roof's level and above it.
    for n, (x, zz, w, h) in enumerate(((-70, 20, 20, 150), (-60, 110, 18, 170), (70, 40, 22, 160), (76, 130, 16, 210), (20, 190, 24, 190),
                                       (-110, 70, 16, 190), (120, 80, 18, 140), (-40, -70, 20, 120), (50, -60, 16, 175))):
        tower(L, f"Block{n + 1}", x, zz, w, h, 16, base=-160)
    L.add({"prefab": "Prefabs/Level/Mast", "name": "Mast", "position": [-12, 0, 50]})
    shaped(L, "StairHeadWest", [-10, 1.6, 22], [4, 3.2, 5], "StairHead")
    shaped(L, "StairHeadEast", [10, 1.6, 40], [4, 3.2, 5], "StairHead", rot=180)

    L.note("stage 1: the plant room; gunmen strafe among the air-handling units, one rushes")
    for k, (x, zz) in enumerate(((-8.5, 6), (8.5, 10), (-8.5, 14), (9, 18))):
        L.add({"prefab": "Prefabs/Level/RoofUnit", "name": f"Unit{k}", "position": [x, 0, zz], "rotation": [0, 90, 0]})
    a = gunman(L, "Stage1Gunman1", (-3.2, 17.5), (-2.6, 15.2), MOVER)
    b = gunman(L, "Stage1Gunman2", (3.2, 17.5), (2.7, 15.4), MOVER, crouch=True)
    c = gunman(L, "Stage1Gunman3", (0.4, 17.5), (0.5, 16.6), CHARGER)
    L.stage("Stage1", 0, [a, b, c], music=True, ammo=True)
    covers(L, "Stage1", 0)
    L.piece("Crate", "Stage1Crate1", [3.4, 0, 12.4], -15)

    L.note("stage 2: the water tanks; a rocket man on each deck, a wave from the stair heads")
    L.add({"prefab": "Prefabs/Level/WaterTank", "name": "TankWest", "position": [-9, 0, 33], "rotation": [0, -90, 0]})
    L.add({"prefab": "Prefabs/Level/WaterTank", "name": "TankEast", "position": [9, 0, 35], "rotation": [0, 90, 0]})
    r1 = rocket_man(L, "Stage2RocketManWest", (-7.4, 32.4), 3.2, via=(-8.4, 34), parapet=(1, 0))
    r2 = rocket_man(L, "Stage2RocketManEast", (7.4, 34.4), 3.2, via=(8.4, 36), parapet=(-1, 0), minDelay=2.6, maxDelay=4.2)
    d = gunman(L, "Stage2Gunman1", (0, 37.5), (0.4, 35.4), MOVER)
    s2 = L.stage("Stage2", 20, [r1, r2, d], ammo=True)
    # The transport helicopter circles far out over the city until stage 2, lets a team down its ropes
    # there, hides, and comes back at stage 3 to drop the next one further on. The ropes' ground points
    # hang 10 m below its cabin.
    drops = []
    for k, dz in enumerate((31.5, 51.5)):
        drops.append(L.uid("drop"))
        L.add({"name": f"HelicopterDrop{k + 1}", "id": drops[-1], "position": [0, 9, dz]})
    heli, drop_marker = transport_helicopter(L, "TransportHelicopter", (80, 24, 120), 41, (0, 9, 31.5), (90, 34, 140))
    team2 = [L.terrorist(f"Stage2Roper{i + 1}", (0, 31.5), post, **MOVER)
             for i, post in enumerate(((-2, 36.8), (2, 37.4), (-3.4, 35.6), (3.2, 36.0)))]
    sp2 = L.spawner("Stage2HelicopterTeam", s2, team2, 4, vehicle=heli)
    sp2["id"] = L.uid("spawner")
    covers(L, "Stage2", 20)
    L.piece("HealthPack", "Stage2Health", [-3.8, 0, 23], -20)

    L.note("stage 3: the mast; the cell's leader behind the manager, two guards, a heavy")
    e = gunman(L, "Stage3Leader", (0, 56), (0, 54.5), CAPTOR)
    h = L.hostage("Stage3Hostage", e, (0, 54.5))
    f = gunman(L, "Stage3Guard1", (-3.4, 57.5), (-2.8, 55.6), DUG_IN, crouch=True)
    g = gunman(L, "Stage3Guard2", (3.4, 57.5), (2.8, 55), MOVER)
    i1 = gunman(L, "Stage3Heavy", (1.2, 57.5), (1.4, 57.2), GUNMAN, kind="heavy")
    s3 = L.stage("Stage3", 40, [e, h, f, g, i1], ammo=True)
    team3 = [L.terrorist(f"Stage3Roper{i + 1}", (0, 51.5), post, **MOVER)
             for i, post in enumerate(((-1.8, 56.8), (2.2, 57.2), (-3.2, 56.0)))]
    sp3 = L.spawner("Stage3HelicopterTeam", s3, team3, 3, vehicle=heli)
    sp3["id"] = L.uid("spawner")
    L.add({"name": "HelicopterDrops", "components": [{"type": "MultiDropPointHelicopter", "spawners": [{"ref": sp2["id"]}, {"ref": sp3["id"]}],
                                                      "dropPoints": [{"ref": d} for d in drops], "helicopterDropPointTarget": {"ref": drop_marker}}]})
    covers(L, "Stage3", 40)
    L.piece("HealthPack", "Stage3Health", [-3.8, 0, 43], -20)

    L.note("stage 4: the helipad; the helicopter, armoured and faster, and two gunmen under it")
    z = ARENA
    L.add({"prefab": "Prefabs/Cutscene/Helipad", "name": "Helipad", "position": [0, 0, z + 24]})
    spots = {"Center": (0, 13, z + 40), "Left": (-32, 9, z + 30), "Right": (32, 9, z + 30), "Behind": (8, 18, z + 82)}
    ids = {}
    for name, p in spots.items():
        ids[name] = L.uid("spot")
        L.add({"name": "Boss" + name, "id": ids[name], "position": list(p)})
    boss = L.uid("boss")
    L.add({"prefab": "Prefabs/Vehicles/Apache", "name": "Apache", "id": boss, "position": [50, 20, z + 70], "rotation": [0, -120, 0],
           "overrides": {"Apache.centerArea": {"ref": ids["Center"]}, "Apache.leftHidingSpot": {"ref": ids["Left"]},
                         "Apache.rightHidingSpot": {"ref": ids["Right"]}, "Apache.behindHidingSpot": {"ref": ids["Behind"]},
                         "ApacheWeaponController.centerPosition": {"ref": ids["Center"]},
                         "Apache.health": 7000, "ApacheMovement.speed": 12, "ApacheWeaponController.gunDamage": 5}})
    f2 = gunman(L, "Stage4Gunman1", (-3.5, z + 17.5), (-2.8, z + 15.5), GUNMAN, crouch=True)
    g2 = gunman(L, "Stage4Gunman2", (3.0, z + 17.5), (2.4, z + 16), MOVER)
    L.stage("Stage4", z, [boss, f2, g2], ammo=True)
    covers(L, "Stage4", z)
    L.piece("LowCover", "Stage4LowCover2", [2.6, 0, z + 9])
    L.piece("HealthPack", "Stage4Health", [-3.8, 0, z + 3], -20)
    L.piece("HealthPack", "Stage4Health2", [3.9, 0, z + 11], 20)
    L.piece("AmmoBox", "Stage4Ammo2", [3.8, 0, z + 3], 30)
    L.piece("AmmoBox", "Stage4Ammo3", [-3.8, 0, z + 12], 30)
    L.piece("AmmoBox", "Stage4Ammo4", [0.5, 0, z + 7], 10)
    L.piece("AmmoBox", "Stage4Ammo5", [3.9, 0, z + 14], -20)
    hud(L)
    L.write("Scenes/Levels/RoofHelipad.scene")

if __name__ == "__main__":
    tower_plaza()
    dark_floors()
    roof_helipad()
