#!/usr/bin/env python3
"""Writes the Training chapter's tutorial content:

- "Shoot House" (Scenes/Levels/ShootHouse.scene), the cover drill: a roofed concrete shoot house of three
  rooms, sunlight falling through the east wall's windows and cool lamps under the roof. Room 1 teaches low
  cover and rising to fire (trigger 0), room 2 the wall edges (trigger 1), room 3 ends behind a barricade
  of crates with a grenade (trigger 2, shown when the level offers a grenade). CoverTutorial.
- "Rocket Range" (Scenes/Levels/RocketRange.scene), the focus drill: a tall hangar with high windows and
  a mezzanine at each stage's far end where rocket teams stand, then the yard beyond its north doors with a
  rocket man on each guard tower. Trigger 0 shows the focus hint when the first marker comes out; the
  first focus shows how to shoot the rocket down. FocusTutorial.
- "Basic Drills" (Scenes/Levels/BasicDrills.scene, kept as it is authored otherwise): the player starts
  east of the firing line facing it, north of the wall edge; the walking hint from the start, the firing hint at trigger 0 on the
  way to the line. Tutorial1.

The Hostage Training tutorial is written with its level by tools/enemy_levels.py. Run from the repository root:

    python3 tools/training_levels.py
"""
import json, os
import enemy_levels as E
import tutorial_kit as T
from enemy_levels import Level, player, hud

ROOT = E.ROOT
# Role players: they shoot marking rounds (light damage), slowly.
ROLE = dict(difficulty=10, weaponDamage=7, minDelay=3, maxDelay=5, health=180)
# Rocket teams of the range: practice rockets that still hurt, a long pause between launches.
ROCKET = dict(weaponName="RPG7", difficulty=0, minDelay=2.0, maxDelay=3.5, minAttackDelay=0.2, maxAttackDelay=0.4, health=160)

CONCRETE, DARK, STEEL, SAND, RUST = "#8A8F94", "#5E646B", "#4B5563", "#C2B280", "#A0522D"


def box(L, name, pos, size, colour, layer="Default", detail=None, collide=True, shadows=True):
    o = L.box(name, pos, size, colour, layer=layer, collide=collide)
    if detail: o["components"][1]["sharedMaterial"]["detail"] = detail
    if not shadows: o["components"][1]["castShadows"] = False
    return o


def ground(L, length, nav_height, width=40):
    """The start of a hall's scene: its dressing (the training ground's mid-morning sky and sun, which the
    window and door shafts here are turned to, the floor, the yard and the props: Prefabs/Dressing, laid out
    from this scene by tools/place_dressing.py), the navigation surface and the floor's collider."""
    L.add({"name": "Initializer", "components": [{"type": "GameInitializer"}]})
    L.add({"name": "Dressing", "prefab": f"Prefabs/Dressing/{L.name}"})
    # Low enough that a roof is not an obstacle over the floor; decks up to nav_height are islands of their own.
    L.add({"name": "NavMesh", "components": [{"type": "NavMeshSurface", "center": [0, nav_height / 2 - 1, length / 2 - 10],
                                              "size": [30, nav_height, length + 20], "cellSize": 0.5,
                                              "walkableLayers": ["Ground"], "obstacleLayers": ["Default", "Cover"]}]})
    L.add({"name": "Floor", "layer": "Ground", "position": [0, 0, length / 2 - 10], "scale": [width / 10, 1, (length + 30) / 10], "components": [
        {"type": "BoxCollider", "size": [10, 0.2, 10], "center": [0, -0.1, 0]}]})


def wall_with_windows(L, name, x, z0, z1, height, windows, sill, top, thickness=0.4, colour=CONCRETE):
    """A wall along Z at `x` from z0 to z1, `height` high, with window openings (centre z, width) between
    `sill` and `top`: piers between them, a sill under each and a lintel over each."""
    edges = [z0]
    for zc, w in windows:
        edges += [zc - w / 2, zc + w / 2]
    edges.append(z1)
    detail = {"pattern": "panels", "scale": 3, "strength": 0.18}
    for i in range(0, len(edges), 2):
        a, b = edges[i], edges[i + 1]
        if b - a > 0.01:
            box(L, f"{name}Pier{i // 2}", [x, height / 2, (a + b) / 2], [thickness, height, b - a], colour, detail=detail)
    for j, (zc, w) in enumerate(windows):
        box(L, f"{name}Sill{j}", [x, sill / 2, zc], [thickness, sill, w], colour, detail=detail)
        box(L, f"{name}Lintel{j}", [x, (top + height) / 2, zc], [thickness, height - top, w], colour, detail=detail)
        box(L, f"{name}Ledge{j}", [x, sill + 0.03, zc], [thickness + 0.16, 0.06, w + 0.1], DARK, collide=False)


def wall_across(L, name, z, x0, x1, height, gap=None, colour=CONCRETE, gap_top=None):
    """A wall across the way at `z` from x0 to x1, with a doorway (centre x, width) when given."""
    detail = {"pattern": "panels", "scale": 3, "strength": 0.18}
    if gap is None:
        box(L, name, [(x0 + x1) / 2, height / 2, z], [x1 - x0, height, 0.4], colour, detail=detail)
        return
    gx, gw = gap
    box(L, name + "West", [(x0 + gx - gw / 2) / 2, height / 2, z], [gx - gw / 2 - x0, height, 0.4], colour, detail=detail)
    box(L, name + "East", [(gx + gw / 2 + x1) / 2, height / 2, z], [x1 - gx - gw / 2, height, 0.4], colour, detail=detail)
    if gap_top is not None and gap_top < height:
        box(L, name + "Over", [gx, (gap_top + height) / 2, z], [gw, height - gap_top, 0.4], colour, detail=detail)


def lamp(L, name, pos, ceiling, spread=1.0):
    """A lamp under the roof: its fitting and its cool cone down to the floor (`spread` widens it)."""
    x, z = pos
    L.add({"name": name, "position": [x, ceiling - 0.1, z], "children": [
        {"name": "Fitting", "position": [0, 0.05, 0], "scale": [0.5, 0.1, 0.5], "components": [
            {"type": "MeshFilter", "primitive": "Box"},
            {"type": "MeshRenderer", "sharedMaterial": {"color": "#2A2F36", "emission": "#9FC4FF"}, "castShadows": False}]},
        {"name": "Beam", "prefab": "Prefabs/Effects/LampCone", "scale": [spread, (ceiling - 0.1) / 3.2, spread]}]})


def window_beams(L, name, x, windows, centre, scale=(1, 1, 1), face=-90):
    """Sunlight through each window of a wall at `x`: a WindowShaft on the inner face (scaled to the opening)."""
    for j, (zc, w) in enumerate(windows):
        L.add({"name": f"{name}{j}", "prefab": "Prefabs/Effects/WindowShaft", "position": [x, centre, zc],
               "rotation": [0, face, 0], "scale": list(scale)})


def rocket_man(L, name, stand, height, via=None, face=180, crouch=True, **stats):
    """A rocket man up on a deck at `height`: hidden at `via` (else where he stands) until his stage spawns him."""
    x, z = stand
    post = L.uid("wp")
    L.add({"name": name + "Post", "id": post, "position": [x, height + 1, z],
           "components": [{"type": "WayPoint", "enter": "AttackCycle", "exit": "Stay", "waitTime": 0, "crouch": crouch}]})
    first, at = post, (x, z)
    if via:
        v = L.uid("wp")
        L.add({"name": name + "Via", "id": v, "position": [via[0], height + 1, via[1]],
               "components": [{"type": "WayPoint", "enter": "Next", "exit": "Stay", "waitTime": 0.2, "crouch": False, "next": {"ref": post}}]})
        first, at = v, via
    id = L.uid("t")
    ov = {"Terrorist.destination": {"ref": first}}
    ov.update({f"Terrorist.{k}": v for k, v in dict(ROCKET, **stats).items()})
    L.add({"prefab": "Prefabs/Characters/TerroristRocket", "name": name, "id": id, "position": [at[0], height + 1, at[1]],
           "rotation": [0, face, 0], "overrides": ov})
    return id


def parapet(L, name, x, z, height):
    """Sandbags on a deck's edge that a rocket man crouches behind and stands up over to launch."""
    L.add({"name": name, "layer": "Cover", "position": [x, height, z],
           "components": [{"type": "BoxCollider", "size": [1.8, 1.1, 0.5], "center": [0, 0.55, 0]}], "children": [
        {"name": f"Bags{i}{j}", "position": [(i - 1) * 0.6, 0.2 + 0.38 * j, 0], "scale": [0.58, 0.38, 0.5],
         "components": [{"type": "MeshFilter", "primitive": "Box"},
                        {"type": "MeshRenderer", "sharedMaterial": {"color": ["#A89468", "#B09C70", "#9E8A60"][(i + j) % 3]}}]}
        for i in range(3) for j in range(3)]})


# ---------------------------------------------------------------- Shoot House
def shoot_house():
    L = Level("ShootHouse", """
"Shoot House", the cover drill of the Training chapter: the unit's shoot house, three rooms under one roof
along +Z, sunlight falling through the east wall's windows and cool lamps under the roof. Room 1: sandbags
to duck behind and rise from to fire, two role players; room 2: wall edges to lean out from, three; room 3:
a barricade of crates with three crouched behind it, the place for a grenade. The exit is beyond room 3.
Trigger 0 (room 1) shows the low-cover hint, trigger 1 (room 2) the wall-edge hint, trigger 2 (room 3) the
grenade hint when the level offers a grenade; each with 2 s of slow motion (CoverTutorial).
Written by tools/training_levels.py.""")
    length, ceiling = 70, 3.6
    ground(L, length, nav_height=4)
    L.note("the yard at the door, the house's walls, windows and roof")
    player(L, -8)
    box(L, "Yard", [0, 0.01, -9], [16, 0.02, 10], "#8F8A80", collide=False, detail={"pattern": "noise", "scale": 1.5, "strength": 0.3})
    wall_across(L, "YardWall", -14.2, -8, 8, 2.4, colour=DARK)
    windows = [(z, 1.2) for z in (3, 9, 15, 23, 29, 35, 43, 49, 55)]
    wall_with_windows(L, "EastWall", 5.6, -4, 66, ceiling + 0.2, windows, 1.3, 2.3)
    wall_with_windows(L, "WestWall", -5.6, -4, 66, ceiling + 0.2, [], 1.3, 2.3)
    wall_across(L, "FrontWall", -4, -5.8, 5.8, ceiling + 0.2, gap=(0, 2.6), gap_top=2.5)
    wall_across(L, "BackWall", 66, -5.8, 5.8, ceiling + 0.2)
    box(L, "Roof", [0, ceiling + 0.3, 31], [12, 0.2, 70.4], DARK, detail={"pattern": "panels", "scale": 2.5, "strength": 0.25})
    box(L, "Sign", [0, 2.9, -4.25], [3.2, 0.5, 0.06], "#FFB020", collide=False)
    window_beams(L, "Sunlight", 5.4, windows, 1.8, face=-60)
    # The morning sun through the doorway as well, slanting in towards the west wall.
    L.add({"name": "SunlightDoor", "prefab": "Prefabs/Effects/DoorShaft", "position": [0, 0, -3.8],
           "rotation": [0, -20, 0], "scale": [2.6, 2.5 / 2.1, 1]})
    for i, z in enumerate((8, 18, 28, 38, 48, 58)):
        lamp(L, f"Lamp{i + 1}", (-2.6, z), ceiling)
    # Room dividers: a wall across at each barrier's line with the way through the middle, where the barrier stands.
    for i, z in enumerate((20, 40)):
        box(L, f"Divider{i + 1}West", [-5.1, ceiling / 2, z + 0.6], [0.6, ceiling, 0.4], DARK)
        box(L, f"Divider{i + 1}East", [5.1, ceiling / 2, z + 0.6], [0.6, ceiling, 0.4], DARK)

    L.note("room 1: sandbags to duck behind, two role players beyond")
    a = L.terrorist("Room1Target1", (-3, 17.5), (-2.4, 15), **ROLE)
    b = L.terrorist("Room1Target2", (3.2, 17.5), (2.8, 15.6), **ROLE)
    L.stage("Room1", 0, [a, b], music=True)
    L.piece("LowCover", "Room1Sandbags", [-0.5, 0, 5])
    L.piece("LowCover", "Room1Sandbags2", [3.6, 0, 8.5])
    L.piece("Crate", "Room1Crate1", [-4.4, 0, 11], 12)
    L.piece("AmmoBox", "Room1Ammo", [-3.6, 0, 2.2], 30)

    L.note("room 2: wall edges to lean out from, three role players")
    c = L.terrorist("Room2Target1", (-3.2, 37), (-2.6, 34.5), **ROLE)
    d = L.terrorist("Room2Target2", (0.5, 37.5), (0.2, 35.5), crouch=True, **ROLE)
    e = L.terrorist("Room2Target3", (3.4, 37), (3.0, 34.8), **ROLE)
    L.stage("Room2", 20, [c, d, e], ammo=True)
    L.piece("StandingCoverLeft", "Room2WallEdge", [2.8, 0, 26])
    L.piece("StandingCover", "Room2WallEdgeWest", [-1.0, 0, 26])
    L.piece("Crate", "Room2Crate1", [-4.4, 0, 31], -8)

    L.note("room 3: the barricade of crates, three crouched behind it; the grenade's room")
    f = L.terrorist("Room3Target1", (-2.2, 57), (-2.0, 55.2), crouch=True, **ROLE)
    g = L.terrorist("Room3Target2", (0.8, 57.5), (0.6, 55.6), crouch=True, **ROLE)
    h = L.terrorist("Room3Target3", (3.2, 57), (3.0, 55.0), crouch=True, **ROLE)
    L.piece("LevelExit", "Exit", [0, 0, 62], id="exit")
    L.stage("Room3", 40, [f, g, h], exit="exit", ammo=True)
    L.piece("LowCover", "Room3Sandbags", [-0.5, 0, 45])
    L.piece("StandingCoverLeft", "Room3WallEdge", [2.8, 0, 46])
    for i, x in enumerate((-2.6, -1.2, 1.8)):
        box(L, f"Barricade{i + 1}", [x, 0.45, 53.4], [1.1, 0.9, 0.9], RUST, layer="Cover",
            detail={"pattern": "panels", "scale": 0.55, "strength": 0.3})
    L.piece("HealthPack", "Room3Health", [-3.8, 0, 42.5], -20)

    T.add(L, "CoverTutorial", [
        ("TutorialLowCover", "trigger0", [0, 0, 2.6], [10, 2, 1]),
        ("TutorialWallEdge", "trigger1", [0, 0, 22.6], [10, 2, 1]),
        ("TutorialGrenade", "trigger2", [0, 0, 42.6], [10, 2, 1])],
        [("hintCover", "Low cover",
          "Walk up to the sandbags and press {Fire2} to duck behind them. Fire with {Fire1} to rise and shoot.",
          "Walk up to the sandbags and tap {Fire2} to duck behind them. Hold {Fire1} to rise and shoot."),
         ("hintWall", "Wall edges",
          "At a wall's edge, press {Fire2} to put your back to it. Fire with {Fire1} to lean out past the edge.",
          "At a wall's edge, tap {Fire2} to put your back to it. Hold {Fire1} to lean out past the edge."),
         ("hintGrenade", "Grenade",
          "They are dug in behind the crates. Throw a grenade over with {Fire3}, then finish the room.",
          "They are dug in behind the crates. Tap {Fire3} to throw one over, then finish the room.")],
        {"ui": "hintCover", "standingUI": "hintWall", "grenadeUI": "hintGrenade"})
    hud(L)
    L.write("Scenes/Levels/ShootHouse.scene")


# ---------------------------------------------------------------- Rocket Range
def rocket_range():
    L = Level("RocketRange", """
"Rocket Range", the focus drill of the Training chapter: a tall hangar (high east windows letting the sun
in, lamps under the roof) with a mezzanine across each stage's far end where the rocket teams stand, then
the yard beyond the north doors with a rocket man on each guard tower. Every rocket comes through a marker
sliding to the player; in focus (the Focus control) the aim finds the rocket and a shot brings it down.
Trigger 0 shows the focus hint when the first marker comes out; the first focus after it shows how to
shoot the rocket down (FocusTutorial). The exit is beyond stage 3.
Written by tools/training_levels.py.""")
    length, ceiling, deck = 72, 8, 3.4
    ground(L, length, nav_height=8, width=60)
    L.note("the apron before the hangar, the hangar's walls, windows, roof and mezzanines")
    player(L, -8)
    box(L, "Apron", [0, 0.01, -9], [18, 0.02, 10], "#8A857B", collide=False, detail={"pattern": "panels", "scale": 3, "strength": 0.25})
    wall_across(L, "ApronWall", -14.2, -9, 9, 2.4, colour=DARK)
    windows = [(z, 1.8) for z in (4, 10, 16, 24, 30, 36)]
    centre = 5.5
    k = centre / 1.8
    wall_with_windows(L, "EastWall", 7.6, -4, 40, ceiling + 0.2, windows, centre - k / 2, centre + k / 2, colour=STEEL)
    wall_with_windows(L, "WestWall", -7.6, -4, 40, ceiling + 0.2, [], 1, 2, colour=STEEL)
    wall_across(L, "SouthWall", -4, -7.8, 7.8, ceiling + 0.2, gap=(0, 6), gap_top=5, colour=STEEL)
    wall_across(L, "NorthWall", 40, -7.8, 7.8, ceiling + 0.2, gap=(0, 8), gap_top=6, colour=STEEL)
    box(L, "Roof", [0, ceiling + 0.3, 18], [16, 0.3, 44.4], DARK, detail={"pattern": "corrugation", "scale": 0.4, "strength": 0.3})
    window_beams(L, "Sunlight", 7.4, windows, centre, scale=(1.5, k, k), face=-60)
    for i, z in enumerate((6, 14, 26, 34)):
        lamp(L, f"Lamp{i + 1}", (-3.5, z), ceiling, spread=1.6)
    # The stages' barriers and closing walls span 10 m of the hangar's 15: piers close the rest.
    for z in (15, 20.5, 35):
        for side in (-1, 1):
            box(L, f"Pier{'W' if side < 0 else 'E'}{z}", [side * 6.3, ceiling / 2, z], [2.6, ceiling, 0.5], STEEL)
    for s, z in enumerate((17.2, 37.2)):
        box(L, f"Mezzanine{s + 1}", [0, deck - 0.1, z], [15, 0.2, 3.2], DARK, layer="Ground", detail={"pattern": "panels", "scale": 1, "strength": 0.3})
        for i, x in enumerate((-6.8, -3.6, 3.6, 6.8)):
            box(L, f"Mezzanine{s + 1}Post{i}", [x, (deck - 0.2) / 2, z - 1.4], [0.25, deck - 0.2, 0.25], STEEL)
        box(L, f"Mezzanine{s + 1}Rail", [0, deck + 0.55, z - 1.55], [15, 0.08, 0.08], "#FFB020", collide=False)

    L.note("stage 1: a rocket man on the first mezzanine and a gunman below")
    r1 = rocket_man(L, "Stage1RocketMan", (-3.0, 17.4), deck, face=180)
    parapet(L, "Stage1Parapet", -3.0, 16.4, deck)
    a = L.terrorist("Stage1Gunman", (3.6, 17.5), (3.0, 15.0), **ROLE)
    L.stage("Stage1", 0, [r1, a], music=True, ammo=True)
    L.piece("LowCover", "Stage1LowCover", [-0.5, 0, 5])
    L.piece("StandingCoverLeft", "Stage1WallEdge", [2.8, 0, 6])
    L.piece("Crate", "Stage1Crate1", [-4.4, 0, 10], 10)

    L.note("stage 2: two rocket men on the second mezzanine, a gunman between them")
    r2 = rocket_man(L, "Stage2RocketManWest", (-4.2, 37.4), deck)
    parapet(L, "Stage2ParapetWest", -4.2, 36.4, deck)
    r3 = rocket_man(L, "Stage2RocketManEast", (4.2, 37.4), deck, minDelay=3.5, maxDelay=5)
    parapet(L, "Stage2ParapetEast", 4.2, 36.4, deck)
    b = L.terrorist("Stage2Gunman", (0.4, 37.5), (0.2, 34.5), crouch=True, **ROLE)
    L.stage("Stage2", 20, [r2, r3, b], ammo=True)
    L.piece("LowCover", "Stage2LowCover", [-0.5, 0, 25])
    L.piece("StandingCoverLeft", "Stage2WallEdge", [2.8, 0, 26])
    L.piece("HealthPack", "Stage2Health", [-4.4, 0, 22.5], -20)

    L.note("stage 3: the yard beyond the north doors; a rocket man on each guard tower, two gunmen")
    for i, z in enumerate(range(42, 70, 4)):
        L.piece("Fence", f"FenceWest{i}", [-7.4, 0, z], 90)
        L.piece("Fence", f"FenceEast{i}", [7.4, 0, z], 90)
    L.add({"prefab": "Prefabs/Level/GuardTower", "name": "TowerWest", "position": [-5.5, 0, 57.5]})
    L.add({"prefab": "Prefabs/Level/GuardTower", "name": "TowerEast", "position": [5.5, 0, 58]})
    r4 = rocket_man(L, "Stage3RocketManWest", (-5.4, 57.1), 3.2)
    r5 = rocket_man(L, "Stage3RocketManEast", (5.4, 57.6), 3.2, minDelay=3.5, maxDelay=5)
    c = L.terrorist("Stage3Gunman1", (-2, 57.5), (-1.8, 55), **ROLE)
    d = L.terrorist("Stage3Gunman2", (2.4, 57.5), (2.0, 54.6), crouch=True, **ROLE)
    L.piece("LevelExit", "Exit", [0, 0, 64], id="exit")
    L.stage("Stage3", 40, [r4, r5, c, d], exit="exit", ammo=True)
    L.piece("LowCover", "Stage3LowCover", [-0.5, 0, 45])
    L.piece("StandingCoverLeft", "Stage3WallEdge", [2.8, 0, 46])
    for i, x in enumerate((-3, 1, 4.2)):
        L.piece("Wall", f"EndWall{i + 1}", [x, 0, 70])

    T.add(L, "FocusTutorial", [("TutorialFocus", "trigger0", [0, 0, 2.6], [14, 2, 1])],
        [("hintFocus", "Focus",
          "A marker is sliding towards you: a rocket comes when it locks. Press {Focus} to go into focus, where time all but stops.",
          "A marker is sliding towards you: a rocket comes when it locks. Tap {Focus} to go into focus, where time all but stops."),
         ("hintShoot", "Shoot it down",
          "In focus your aim finds the rocket: fire with {Fire1} to shoot it out of the air.",
          "In focus your aim finds the rocket: press {Fire1} to shoot it out of the air.")],
        {"focusUI": "hintFocus", "hintUI": "hintShoot"})
    hud(L)
    L.write("Scenes/Levels/RocketRange.scene")


# ---------------------------------------------------------------- Basic Drills
TUTORIAL_OBJECTS = ("TutorialFiringLine", "TutorialFiringLinePaint", "TutorialHints", "Tutorial")

def basic_drills():
    """Basic Drills is authored as it stands; this puts the player east of the firing line, facing it, and
    adds the walking and firing hints (Tutorial1), replacing what an earlier run added."""
    path = os.path.join(ROOT, "Scenes/Levels/BasicDrills.scene")
    with open(path) as f:
        scene = json.load(f)
    objects = [o for o in scene["objects"] if o.get("name") not in TUTORIAL_OBJECTS]
    for o in objects:
        if o.get("name") == "Player":
            o["position"] = [9, 0, -8.6]
            o["rotation"] = [0, -90, 0]
        if o.get("name") == "CameraRig":
            # 3.8 m behind and 1.3 m to the right of the player, turned the way it faces.
            o["position"] = [12.8, 1.85, -7.3]
            o["rotation"] = [0, -90, 0]
        if o.get("name") == "WallEdge":
            # Clear of the camera's place behind a player who has turned onto the firing line from the
            # east: nearer, the camera's wall checks pull it in behind the player's head for the drill.
            o["position"] = [5.6, 1.3, -10]
    hud_at = next(i for i, o in enumerate(objects) if o.get("name") == "LevelHUD")
    tutorial = [
        T.object_trigger("TutorialFiringLine", "trigger0", [2.6, 0, -10.4], [1, 2, 8.6]),
        # The firing line painted across the floor where the player walks onto it, so "straight ahead" shows.
        {"name": "TutorialFiringLinePaint", "position": [0, 0.012, -8.35], "scale": [4, 0.02, 0.16], "components": [
            {"type": "MeshFilter", "primitive": "Box"}, {"type": "MeshRenderer", "sharedMaterial": {"color": "#FFB020"}, "castShadows": False}]},
        T.objects_hints([
            ("hintMove", "Moving",
             "Walk with {Move} and look round with {Look}. The firing line is straight ahead.",
             "Walk with the joystick at the bottom left and look round with a drag across the screen. The firing line is straight ahead."),
            ("hintFire", "Firing",
             "Targets rise down the range: put the crosshair on one and fire with {Fire1}. {Reload} reloads.",
             "Targets rise down the range: drag the crosshair onto one and press {Fire1}. {Reload} reloads.")]),
        T.object_tutorial("Tutorial1", ["trigger0"], {"ui": "hintMove", "ui2": "hintFire"})]
    objects[hud_at:hud_at] = tutorial
    scene["objects"] = objects
    with open(path, "w") as f:
        f.write(json.dumps(scene, indent=2) + "\n")


if __name__ == "__main__":
    shoot_house()
    rocket_range()
    basic_drills()
