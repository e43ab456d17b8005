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

def sky(L, fog=(40, 220), horizon="#D9907A", top="#2E3C5E", sun=(24, -35, 0), ambient="#6A7088", intensity=1.1, fill=0.6):
    L.add({"name": "Initializer", "components": [{"type": "GameInitializer"}]})
    L.add({"name": "Environment", "components": [{"type": "RenderEnvironment", "fogStart": fog[0], "fogEnd": fog[1],
                                                  "skyHorizonColor": horizon, "skyTopColor": top, "ambientColor": ambient,
                                                  "ambientIntensity": fill}]})
    L.add({"name": "Sun", "rotation": list(sun), "components": [{"type": "Light", "color": "#FFC89A", "intensity": intensity}]})

def navmesh(L, length, height=12):
    L.add({"name": "NavMesh", "components": [{"type": "NavMeshSurface", "center": [0, height / 2 - 1, length / 2 - 10],
                                              "size": [36, height, length + 20], "cellSize": 0.5,
                                              "walkableLayers": ["Ground"], "obstacleLayers": ["Default", "Cover"]}]})

def floor(L, length, colour, width=120, detail=("panels", 2.5, 0.18)):
    L.add({"name": "Floor", "layer": "Ground", "position": [0, 0, length / 2 - 10], "scale": [width / 10, 1, (length + 60) / 10], "components": [
        {"type": "MeshFilter", "primitive": "Plane"},
        {"type": "MeshRenderer", "sharedMaterial": {"color": colour, "detail": {"pattern": detail[0], "scale": detail[1], "strength": detail[2]}}},
        {"type": "BoxCollider", "size": [10, 0.2, 10], "center": [0, -0.1, 0]}]})

def tower(L, name, x, z, w=10, h=40, d=10, rot=0, base=0):
    """A skyline block `w` by `d` and `h` high standing on `base` (the street far below a roof)."""
    o = {"prefab": "Prefabs/Level/OfficeTower", "name": name, "position": [x, base, z], "scale": [w / 10, h / 40, d / 10]}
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

# ---------------------------------------------------------------- Tower Plaza
def tower_plaza():
    L = Level("TowerPlaza", """
"Tower Plaza", the first Tower level: four stages from the cordoned street across the plaza to the lobby
doors of Kestrel Tower, whose glass fills the sky ahead. Stage 1 the street, gunmen who strafe between the
planters and one who rushes; stage 2 the fountain, a captor holding a clerk; stage 3 the hotel next door,
two rocket men on its entrance canopy while a wave comes in from the side street; stage 4 the lobby doors,
a heavy and the doormen, a last wave. The exit is the lobby beyond stage 4.
Written by tools/tower_levels.py.""")
    length = 86
    sky(L)
    navmesh(L, length)
    floor(L, length, PAVING)
    L.note("the street, the plaza's paving and the planters along the way")
    street = L.box("Street", [0, 0.01, -4], [120, 0.02, 16], ASPHALT, collide=False)
    street["components"][1]["sharedMaterial"]["detail"] = {"pattern": "noise", "scale": 1.2, "strength": 0.35}
    for side in (-1, 1): L.box(f"Kerb{'S' if side < 0 else 'N'}", [0, 0.07, -4 + side * 8], [120, 0.14, 0.35], KERB, collide=False)
    for i in range(6): L.box(f"Crossing{i}", [-3.5 + i * 1.4, 0.025, -4], [0.7, 0.01, 6], "#E8E4DA", collide=False)
    L.box("LaneLine", [0, 0.022, -4], [120, 0.01, 0.15], "#D8A030", collide=False)
    walk = L.box("PlazaStone", [0, 0.015, 48], [11, 0.02, 80], STONE, collide=False)
    walk["components"][1]["sharedMaterial"]["detail"] = {"pattern": "panels", "scale": 1.2, "strength": 0.25}
    z, i = -10, 0
    while z < 84:
        L.piece("Planter", f"PlanterWest{i}", [-5.7, 0, z], 90)
        L.piece("Planter", f"PlanterEast{i}", [5.7, 0, z], 90)
        z += 2.8; i += 1
    ends(L, -14, 86)
    player(L, -8)

    L.note("the skyline: Kestrel Tower ahead, the blocks round the plaza, the hotel to the west")
    tower(L, "KestrelTower", 0, 112, w=26, h=96, d=22)
    for n, (x, zz, w, h, d) in enumerate(((-34, 96, 14, 70, 14), (34, 100, 16, 84, 12), (-58, 40, 14, 52, 18), (52, 24, 16, 44, 14),
                                           (60, 70, 12, 60, 12), (-48, -30, 18, 36, 14), (40, -34, 20, 48, 12), (-80, 120, 16, 110, 16), (86, 130, 14, 90, 14))):
        tower(L, f"Block{n + 1}", x, zz, w, h, d)
    hotel = L.box("Hotel", [-17, 9, 55], [14, 18, 30], "#A79A8A")
    hotel["components"][1]["sharedMaterial"]["detail"] = {"pattern": "panels", "scale": 1.4, "strength": 0.22}
    for k in range(4):
        L.box(f"HotelWindows{k}", [-9.95, 7 + k * 3, 55], [0.06, 1.2, 26], "#2A3A4E", collide=False)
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
    L.stage("Stage2", 20, [d, h, e, f], ammo=True)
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

    L.note("stage 4: the lobby doors; a heavy, the doormen and a last wave out of the lobby")
    for k, x in enumerate((-3.6, 3.6)):
        L.box(f"LobbyPillar{k}", [x, 2.5, 79.5], [0.9, 5, 0.9], "#5E646B")
    L.box("LobbyLintel", [0, 5.2, 79.5], [11, 0.6, 1.2], "#5E646B")
    L.box("LobbyGlass", [0, 2.5, 82.2], [10, 5, 0.08], "#8FA8B8", collide=False)
    i1 = gunman(L, "Stage4Heavy", (0, 77.5), (0.3, 75.5), GUNMAN, kind="heavy")
    j = gunman(L, "Stage4Gunman1", (-3.2, 77.5), (-2.6, 75), MOVER, crouch=True)
    k = gunman(L, "Stage4Gunman2", (3.2, 77.5), (2.6, 74.6), CHARGER)
    L.piece("LevelExit", "Exit", [0, 0, 83], id="exit")
    s4 = L.stage("Stage4", 60, [i1, j, k], exit="exit", ammo=True)
    pool = wave(L, 4, "Stage4Wave", 3, [(-3, 76), (3, 76.4), (-1, 77.6)], [(-1.5, 79.4), (1.5, 79.4)], rockets=(2,))
    L.spawner("Stage4Spawner", s4, pool, 2, delay=2, randomized=2.5)
    covers(L, "Stage4", 60)
    hud(L)
    L.write("Scenes/Levels/TowerPlaza.scene")

# ---------------------------------------------------------------- Dark Floors
CEILING = 3.6

def interior(L, z0, z1, lit_from=-20):
    """The floor's shell from z0 to z1: the core wall to the east, the window wall to the west with the city
    beyond its glass, a ceiling that casts no shadow (the low sun comes in through the windows)."""
    z, i = z0 + 2, 0
    while z < z1:
        L.piece("Wall", f"CoreWall{i}", [5.2, 0, z], 90)
        z += 4; i += 1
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

def dark_floors():
    L = Level("DarkFloors", """
"Dark Floors", the second Tower level: the cell has cut the power on the twentieth floor, and the floor is
gray in the emergency light. Four stages: the open-plan office, where gunmen strafe between the desks and
one rushes; the lift lobby, where a captor holds a secretary and gunmen step out of the lifts in a wave;
the server room, where gunmen dug in behind the racks stay down, run from grenades and rush, lit by the
lamps' cones; the stair hall, with a rocket man on the landing and a heavy at its foot. Through the window
wall the city's towers stand in the dusk; the sun lays shafts through the glass. The exit is the stair.
Written by tools/tower_levels.py.""")
    length = 86
    sky(L, fog=(30, 200), horizon="#C98C7E", top="#2A3450", sun=(26, -70, 0), ambient="#A4ACC0", intensity=1.0, fill=0.95)
    L.add({"name": "PowerCut", "components": [{"type": "Grayscale", "blend": 0.7}]})
    navmesh(L, length)
    floor(L, length, "#5A5E66", detail=("noise", 3, 0.25))
    carpet = L.box("Carpet", [0, 0.01, 28], [10.4, 0.02, 80], "#3E4A5A", collide=False)
    carpet["components"][1]["sharedMaterial"]["detail"] = {"pattern": "noise", "scale": 4, "strength": 0.3}
    L.note("the floor's shell: the core wall, the window wall, the ceiling; the city outside")
    interior(L, -12, 62)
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

    L.note("stage 2: the lift lobby; a captor with a secretary, gunmen stepping out of the lifts")
    L.add({"prefab": "Prefabs/Level/Elevators", "name": "Lifts", "position": [4.95, 0, 33], "rotation": [0, 90, 0]})
    L.box("LobbyDesk", [-3.2, 0.55, 36], [1.8, 1.1, 0.7], "#8C7A62")
    lamps(L, "Lobby", (26, 33))
    d = gunman(L, "Stage2Captor", (0, 36), (-0.5, 34), CAPTOR)
    h = L.hostage("Stage2Hostage", d, (-0.5, 34))
    e = gunman(L, "Stage2Gunman1", (-3.5, 37.5), (-3, 35.2), DUG_IN, crouch=True)
    s2 = L.stage("Stage2", 20, [d, h, e], ammo=True)
    pool = wave(L, 2, "Stage2Lift", 4, [(2.6, 35.6), (2.8, 32.6), (1.4, 36.8), (3, 34)], [(4.2, 31.6), (4.2, 34.4)])
    L.spawner("Stage2Spawner", s2, pool, 2, delay=1.5, randomized=2)
    covers(L, "Stage2", 20)
    L.piece("HealthPack", "Stage2Health", [-3.8, 0, 23], -20)

    L.note("stage 3: the server room under the emergency lamps; gunmen dug in behind the racks")
    for k, x in enumerate((-3.6, 3.8)):
        for j, zz in enumerate((51, 55)):
            L.box(f"Rack{k}{j}", [x, 1.0, zz], [1.4, 2.0, 0.9], "#23282E")
            L.box(f"RackLights{k}{j}", [x, 1.4, zz - 0.46], [1.1, 0.05, 0.02], "#3FB950", collide=False)["components"][1]["sharedMaterial"]["emission"] = "#2A8A3A"
    lamps(L, "Servers", (46, 52, 58), x=0)
    f = gunman(L, "Stage3Gunman1", (-2.4, 57.5), (-2.2, 56.4), DUG_IN, crouch=True)
    g = gunman(L, "Stage3Gunman2", (2.4, 57.5), (2.2, 56.6), DUG_IN, crouch=True)
    i1 = gunman(L, "Stage3Heavy", (0, 57.5), (0.2, 57), CHARGER, kind="heavy")
    k = gunman(L, "Stage3Gunman3", (-0.8, 57.5), (-0.8, 55.2), DUG_IN)
    L.stage("Stage3", 40, [f, g, i1, k], ammo=True)
    covers(L, "Stage3", 40)
    L.piece("HealthPack", "Stage3Health", [-3.8, 0, 43], -20)

    L.note("stage 4: the stair hall, two floors high; a rocket man on the landing, a heavy at the foot")
    for side in (-1, 1):
        zz, n = 64, 0
        while zz < 84:
            L.piece("Wall", f"HallWall{'W' if side < 0 else 'E'}{n}", [side * 5.2, 0, zz], 90)
            L.box(f"HallWallUpper{'W' if side < 0 else 'E'}{n}", [side * 5.2, 5, zz], [0.4, 4, 4], "#7A7F84", collide=False)
            zz += 4; n += 1
    L.box("HallRoof", [0, 7.1, 74], [11, 0.2, 24], "#5E646B", collide=False)["components"][1]["castShadows"] = False
    L.box("Landing", [-3, 3.1, 80.5], [5, 0.2, 3], "#6B7079", layer="Ground")
    L.box("LandingRail", [-3, 3.7, 79.05], [5, 0.08, 0.06], "#FFB020", collide=False)
    for s in range(8): L.box(f"Stair{s}", [2.8, 0.2 + s * 0.38, 82.6 - s * 0.1], [3, 0.4, 0.36], "#7A7F84", collide=False)
    L.box("StairStringer", [2.8, 1.6, 82], [3, 3.2, 1.4], "#6B7079")
    lamps(L, "Hall", (68, 76), x=0)
    r = rocket_man(L, "Stage4RocketMan", (-2.6, 80), 3.2, via=(-4, 81), parapet=(0, -1))
    m = gunman(L, "Stage4Heavy", (0, 77.5), (0.3, 75.5), GUNMAN, kind="heavy")
    n1 = gunman(L, "Stage4Gunman1", (3, 77.5), (2.6, 74.6), MOVER)
    o = gunman(L, "Stage4Gunman2", (-3, 77.5), (-2.6, 75), DUG_IN, crouch=True)
    L.piece("LevelExit", "Exit", [0, 0, 83], id="exit")
    L.stage("Stage4", 60, [r, m, n1, o], exit="exit", ammo=True)
    covers(L, "Stage4", 60)
    hud(L)
    L.write("Scenes/Levels/DarkFloors.scene")

# ---------------------------------------------------------------- Roof Helipad
ARENA = 60

def roof_helipad():
    L = Level("RoofHelipad", """
"Roof Helipad", the campaign's finale on the roof of Kestrel Tower, level with the tops of the skyline.
Three stages across the roof: the plant room among the air-handling units, gunmen who strafe and rush;
the water tanks, a rocket man on each tank's deck and a wave from the stair heads; the mast, where the
cell's leader holds the building's manager with two guards. Then the helipad: the attack helicopter
"Vuzora D.A.D.E." comes back armoured (a third more to shoot through) and faster than at the
refinery, with two gunmen under it. Its hiding spots lie left, right and behind over the
street; the level is won five seconds after it falls.
Written by tools/tower_levels.py.""")
    length = 100
    sky(L, fog=(60, 320), horizon="#E0987E", top="#34446A", sun=(22, -40, 0), ambient="#6E7490", fill=0.7)
    navmesh(L, length)
    floor(L, length, "#6E6E6A", width=70, detail=("noise", 2, 0.3))
    L.note("the roof: its membrane, the parapet round it, the city below and the skyline around")
    for side in (-1, 1):
        zz, n = -12, 0
        while zz < length:
            L.box(f"Parapet{'W' if side < 0 else 'E'}{n}", [side * 5.45, 0.55, zz + 2], [0.4, 1.1, 4], "#8A8F94")
            L.box(f"Rail{'W' if side < 0 else 'E'}{n}", [side * 5.45, 1.45, zz + 2], [0.06, 0.06, 4], "#FFB020", collide=False)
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
    L.box("StairHeadWest", [-10, 1.6, 22], [4, 3.2, 5], "#8A8F94")["components"][1]["sharedMaterial"]["detail"] = {"pattern": "panels", "scale": 1.5, "strength": 0.2}
    L.box("StairHeadEast", [10, 1.6, 40], [4, 3.2, 5], "#8A8F94")["components"][1]["sharedMaterial"]["detail"] = {"pattern": "panels", "scale": 1.5, "strength": 0.2}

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
    pool = wave(L, 2, "Stage2Wave", 4, [(-2.8, 36), (2.8, 36.4), (-1.2, 37.6), (1.6, 37.8)], [(-4.2, 39.4), (4.2, 39.4)])
    L.spawner("Stage2Spawner", s2, pool, 2, delay=1.5, randomized=2.5)
    covers(L, "Stage2", 20)
    L.piece("HealthPack", "Stage2Health", [-3.8, 0, 23], -20)

    L.note("stage 3: the mast; the cell's leader behind the manager, two guards, a heavy")
    e = gunman(L, "Stage3Leader", (0, 56), (0, 54.5), CAPTOR)
    h = L.hostage("Stage3Hostage", e, (0, 54.5))
    f = gunman(L, "Stage3Guard1", (-3.4, 57.5), (-2.8, 55.6), DUG_IN, crouch=True)
    g = gunman(L, "Stage3Guard2", (3.4, 57.5), (2.8, 55), MOVER)
    i1 = gunman(L, "Stage3Heavy", (1.2, 57.5), (1.4, 57.2), GUNMAN, kind="heavy")
    L.stage("Stage3", 40, [e, h, f, g, i1], ammo=True)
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
                         "Apache.health": 8000, "ApacheMovement.speed": 12, "ApacheWeaponController.gunDamage": 5}})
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
