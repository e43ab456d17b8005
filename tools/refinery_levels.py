#!/usr/bin/env python3
"""Writes the Refinery's rocket levels: "Perimeter Fence", four stages through the perimeter fence where
rocket men on a guard tower, on the storage tanks and on the pump house stand among the gunmen, so that
the marker, focus mode and shooting rockets down are what the level teaches; and "Flare Stack", the
Refinery's finale: three stages up to the control tower, then the attack helicopter in the arena around
the flare stack. Built from the level pieces (Prefabs/Level, tools/refinery_props.py), the characters and
the helicopter (tools/vehicle_content.py), with the stage and placing helpers of tools/enemy_levels.py.
Run it from the repository root:

    python3 tools/refinery_levels.py
"""
import enemy_levels as E
from enemy_levels import Level, player, hud

GUNMAN = dict(difficulty=40, weaponDamage=16, minDelay=2.4, maxDelay=4.4, health=230)
# A rocket man launches, waits out his reload and a pause, and launches again.
ROCKET = dict(weaponName="RPG7", difficulty=0, minDelay=1.2, maxDelay=2.8, minAttackDelay=0.15, maxAttackDelay=0.35, health=200)

def ground(L, length, width=80, nav_height=12):
    """The start of a Refinery level's scene: its dressing (the mission's sky and sun, the road, the gravel,
    the tanks' pads and the props, Prefabs/Dressing, laid out from this scene by tools/place_dressing.py),
    the navigation surface and the floor's collider."""
    L.add({"name": "Initializer", "components": [{"type": "GameInitializer"}]})
    L.add({"name": "Dressing", "prefab": f"Prefabs/Dressing/{L.name}"})
    # Wide and tall enough for the rocket men's decks and tank roofs, which are islands of their own.
    L.add({"name": "NavMesh", "components": [{"type": "NavMeshSurface", "center": [0, nav_height / 2 - 1, length / 2 - 10],
                                              "size": [36, nav_height, length + 20], "cellSize": 0.5,
                                              "walkableLayers": ["Ground"], "obstacleLayers": ["Default", "Cover"]}]})
    L.add({"name": "Floor", "layer": "Ground", "position": [0, 0, length / 2 - 10], "scale": [width / 10, 1, (length + 40) / 10], "components": [
        {"type": "BoxCollider", "size": [10, 0.2, 10], "center": [0, -0.1, 0]}]})

def fence_sides(L, z0, z1):
    z = z0 + 2
    i = 0
    while z < z1:
        L.piece("Fence", f"FenceWest{i}", [-5.4, 0, z], 90)
        L.piece("Fence", f"FenceEast{i}", [5.4, 0, z], 90)
        z += 4; i += 1

def ends(L, back, end):
    for i, x in enumerate((-3, 1, 4.2)):
        L.piece("Wall", f"BackWall{i + 1}", [x, 0, back])
        L.piece("Wall", f"EndWall{i + 1}", [x, 0, end])

def rocket_man(L, name, stand, height, face=180, via=None, parapet=None, **stats):
    """A rocket man up on a deck or a roof at `height`: he appears at `via` (else where he stands) and walks to his
    post, where he crouches behind a sandbag parapet on the side `parapet` (a unit (x, z) towards the player) and
    stands up only to launch."""
    x, z = stand
    id_post = L.uid("wp")
    L.add({"name": name + "Post", "id": id_post, "position": [x, height + 1, z],
           "components": [{"type": "WayPoint", "enter": "AttackCycle", "exit": "Stay", "waitTime": 0, "crouch": True}]})
    if parapet:
        px, pz = parapet
        L.add({"name": name + "Parapet", "layer": "Cover", "position": [x + px * 0.75, height, z + pz * 0.75],
               "rotation": [0, 90 if abs(px) > abs(pz) else 0, 0],
               "components": [{"type": "BoxCollider", "size": [1.8, 1.3, 0.5], "center": [0, 0.65, 0]}], "children": [
            {"name": f"Bags{i}", "position": [(i - 1) * 0.6, 0.22 + 0.42 * j, 0], "scale": [0.58, 0.42, 0.5],
             "components": [{"type": "MeshFilter", "primitive": "Box"},
                            {"type": "MeshRenderer", "sharedMaterial": {"color": ["#A89468", "#B09C70", "#9E8A60"][(i + j) % 3]}}]}
            for i in range(3) for j in range(3)]})
    first = id_post
    at = (x, z)
    if via:
        id_via = L.uid("wp")
        L.add({"name": name + "Via", "id": id_via, "position": [via[0], height + 1, via[1]],
               "components": [{"type": "WayPoint", "enter": "Next", "exit": "Stay", "waitTime": 0.2, "crouch": False, "next": {"ref": id_post}}]})
        first = id_via
        at = via
    id = L.uid("t")
    ov = {"Terrorist.destination": {"ref": first}}
    ov.update({f"Terrorist.{k}": v for k, v in dict(ROCKET, **stats).items()})
    L.add({"prefab": "Prefabs/Characters/TerroristRocket", "name": name, "id": id, "position": [at[0], height + 1, at[1]],
           "rotation": [0, face, 0], "overrides": ov})
    return id

def gunman(L, name, at, post, **kw):
    return L.terrorist(name, at, post, **dict(GUNMAN, **kw))

def covers(L, name, z, standing=True):
    L.piece("LowCover", name + "LowCover", [-0.5, 0, z + 5])
    if standing: L.piece("StandingCoverLeft", name + "WallEdge", [2.8, 0, z + 6])

def tank(L, name, x, z): L.add({"prefab": "Prefabs/Level/StorageTank", "name": name, "position": [x, 0, z]})

# ---------------------------------------------------------------- Perimeter Fence
def perimeter_fence():
    L = Level("PerimeterFence", """
"Perimeter Fence", the first Refinery level: four stages from the approach road through the refinery's
perimeter fence, past the storage tanks to the pump house. Rocket men stand among the gunmen: on the guard
tower beside the gate, on the tank roofs and on the pump house's tower. Each one's marker slides to the
player before its rocket flies; focus mode (the Focus control) slows the rockets for the player to shoot
them down. The exit lies beyond stage 4.
Written by tools/refinery_levels.py.""")
    length = 86
    ground(L, length)
    L.note("the start, the perimeter and the tanks beyond")
    player(L, -8)
    fence_sides(L, -12, 84)
    ends(L, -14, 86)
    # The perimeter fence across the way at the first barrier, left and right of the gate.
    for i, x in enumerate(range(-38, -5, 4)):
        L.piece("Fence", f"PerimeterWest{i}", [x + 2.6, 0, 20])
        L.piece("Fence", f"PerimeterEast{i}", [-x - 2.6, 0, 20])
    L.box("GatePostWest", [-5.6, 1.4, 20], [0.5, 2.8, 0.5], "#5E646B")
    L.box("GatePostEast", [5.6, 1.4, 20], [0.5, 2.8, 0.5], "#5E646B")
    L.box("GateSign", [0, 3.3, 20], [11.6, 0.6, 0.12], "#FFB020", collide=False)
    L.add({"prefab": "Prefabs/Level/PipeRack", "name": "PipeRackEast", "position": [10, 0, 30]})
    L.add({"prefab": "Prefabs/Level/PipeRack", "name": "PipeRackWest", "position": [-10, 0, 70]})
    L.add({"prefab": "Prefabs/Level/FlareStack", "name": "FlareStack", "position": [-34, 0, 150]})
    for i, (x, z) in enumerate(((-26, 40), (26, 58), (-30, 100), (30, 96), (-24, 10))):
        tank(L, f"FarTank{i + 1}", x, z)
    for i, z in enumerate((-6, 12)):
        L.piece("Container", f"YardContainer{i}", [-9.5, 0, z], overrides={"Body:MeshRenderer.sharedMaterial": {"color": ["#A0522D", "#4B5563"][i]}})

    L.note("stage 1: the gate; two gunmen before it, a rocket man on the guard tower behind the fence")
    a = gunman(L, "Stage1Gunman1", (-3.2, 17.5), (-2.6, 15))
    b = gunman(L, "Stage1Gunman2", (3.4, 17.5), (2.8, 15.6), crouch=True)
    # On the west, clear of the stage's wall edge on the east of the lane.
    L.add({"prefab": "Prefabs/Level/GuardTower", "name": "GateTower", "position": [-8, 0, 23.5]})
    r1 = rocket_man(L, "Stage1RocketMan", (-7.9, 23.1), 3.2, parapet=(0.6, -0.8))
    L.stage("Stage1", 0, [a, b, r1], music=True, ammo=True)
    covers(L, "Stage1", 0)
    L.piece("Crate", "Stage1Crate1", [-2.5, 0, 12.6], 15)
    L.piece("Crate", "Stage1Crate2", [3.4, 0, 13.4], -10)

    L.note("stage 2: inside the fence; a rocket man on the west tank's roof and gunmen among the crates")
    tank(L, "TankWest", -13.5, 33)
    r2 = rocket_man(L, "Stage2RocketMan", (-9.0, 31.8), 7.0, via=(-11.5, 33.5), parapet=(1, 0))
    c = gunman(L, "Stage2Gunman1", (2, 37.5), (2.4, 35))
    d = gunman(L, "Stage2Gunman2", (-3.5, 37.5), (-3, 35.5), crouch=True)
    L.stage("Stage2", 20, [r2, c, d], ammo=True)
    covers(L, "Stage2", 20)
    L.piece("Crate", "Stage2Crate1", [-3, 0, 31.5], 20)
    L.piece("Crate", "Stage2Crate2", [3.4, 0, 30.2], -25)
    L.piece("AmmoBox", "Stage2Ammo", [-3.6, 0, 22.4], 30)

    L.note("stage 3: between two tanks, a rocket man on each roof, and a wave of gunmen")
    tank(L, "TankEast", 13.5, 53)
    tank(L, "TankWest2", -13.5, 55)
    r3 = rocket_man(L, "Stage3RocketManEast", (9.0, 51.8), 7.0, via=(11.5, 53.5), parapet=(-1, 0))
    r4 = rocket_man(L, "Stage3RocketManWest", (-9.0, 53.8), 7.0, via=(-11.5, 55.5), parapet=(1, 0), minDelay=2.5, maxDelay=4)
    e = gunman(L, "Stage3Gunman1", (0, 57), (0.4, 55))
    s3 = L.stage("Stage3", 40, [r3, r4, e])
    pool = [gunman(L, f"Stage3Wave{i + 1}", src, post, via=(src[0] * 0.5, src[1] - 1))
            for i, (src, post) in enumerate((((-4.2, 59.4), (-3, 56)), ((4.2, 59.4), (3, 56.5)), ((-4.2, 59.4), (-1.6, 57.6)), ((4.2, 59.4), (2, 57.8))))]
    L.spawner("Stage3Spawner", s3, pool, 2, delay=1.5, randomized=2.5)
    covers(L, "Stage3", 40)
    L.piece("HealthPack", "Stage3Health", [-3.8, 0, 43], -20)
    L.piece("Crate", "Stage3Crate1", [-2.4, 0, 52], 10)

    L.note("stage 4: the pump house; a rocket man on its tower, gunmen before it")
    L.add({"prefab": "Prefabs/Level/GuardTower", "name": "PumpTower", "position": [-8, 0, 77]})
    house = L.box("PumpHouse", [9.5, 2.5, 78], [7, 5, 9], "#8A8F94")
    house["components"][1]["sharedMaterial"]["detail"] = {"pattern": "panels", "scale": 1.5, "strength": 0.2}
    L.box("PumpHouseRoof", [9.5, 5.1, 78], [7.4, 0.2, 9.4], "#5E646B")
    r5 = rocket_man(L, "Stage4RocketMan", (-7.9, 76.6), 3.2, parapet=(0.6, -0.8))
    f = gunman(L, "Stage4Gunman1", (-3, 77.5), (-2.6, 75))
    g = gunman(L, "Stage4Gunman2", (3, 77.5), (2.6, 74.6))
    h = gunman(L, "Stage4Gunman3", (0, 77.5), (0.3, 76.5), crouch=True)
    L.piece("LevelExit", "Exit", [0, 0, 83], id="exit")
    L.stage("Stage4", 60, [r5, f, g, h], exit="exit", ammo=True)
    covers(L, "Stage4", 60)
    L.piece("Crate", "Stage4Crate1", [3.4, 0, 71], -12)
    hud(L)
    L.write("Scenes/Levels/PerimeterFence.scene")

# ---------------------------------------------------------------- Flare Stack
ARENA = 60          # where the last stage begins

def flare_stack():
    L = Level("FlareStack", """
"Flare Stack", the Refinery's finale: three stages along the tank farm to the control tower, then the
arena before the burning flare stack, where the attack helicopter "Vuzora D.A.D.E." fights in its three
phases with a few gunmen below it. Its hiding spots lie left, right and behind, its guns hurt only while it
is near the middle of the arena, and its missiles come through markers like the rocket men's. The level is
won five seconds after the helicopter falls.
Written by tools/refinery_levels.py.""")
    length = 100
    ground(L, length, width=140)
    L.note("the start, the tank farm and the flare stack beyond")
    player(L, -8)
    fence_sides(L, -12, 96)
    ends(L, -14, 98)
    L.add({"prefab": "Prefabs/Level/FlareStack", "name": "FlareStack", "position": [-16, 0, 122]})
    for i, (x, z) in enumerate(((-26, 20), (26, 8), (-40, 132), (40, 126), (-50, 96), (52, 92))):
        tank(L, f"FarTank{i + 1}", x, z)
    L.add({"prefab": "Prefabs/Level/PipeRack", "name": "PipeRackWest", "position": [-10, 0, 24]})
    L.add({"prefab": "Prefabs/Level/PipeRack", "name": "PipeRackEast", "position": [10, 0, 44]})

    L.note("stage 1: the road through the tank farm; a rocket man on the east tank, gunmen at their posts")
    tank(L, "TankEast", 13.5, 15)
    r1 = rocket_man(L, "Stage1RocketMan", (9.0, 13.8), 7.0, via=(11.5, 15.5), parapet=(-1, 0))
    a = gunman(L, "Stage1Gunman1", (-3, 17.5), (-2.6, 14.6))
    b = gunman(L, "Stage1Gunman2", (3, 17.5), (2.8, 15.4), crouch=True)
    L.stage("Stage1", 0, [r1, a, b], music=True, ammo=True)
    covers(L, "Stage1", 0)
    L.piece("Crate", "Stage1Crate1", [-2.5, 0, 12.6], 15)

    L.note("stage 2: the pipe yard; a rocket man on the guard tower, a wave of gunmen")
    L.add({"prefab": "Prefabs/Level/GuardTower", "name": "YardTower", "position": [-8, 0, 37]})
    r2 = rocket_man(L, "Stage2RocketMan", (-7.9, 36.6), 3.2, parapet=(0.6, -0.8))
    c = gunman(L, "Stage2Gunman1", (0, 37.5), (0.4, 35))
    s2 = L.stage("Stage2", 20, [r2, c], ammo=True)
    pool = [gunman(L, f"Stage2Wave{i + 1}", src, post, via=(src[0] * 0.5, src[1] - 1))
            for i, (src, post) in enumerate((((-4.2, 39.4), (-2.8, 36)), ((4.2, 39.4), (2.8, 36.4)), ((4.2, 39.4), (1.6, 37.6))))]
    L.spawner("Stage2Spawner", s2, pool, 2, delay=1.5, randomized=2.5)
    covers(L, "Stage2", 20)
    L.piece("Crate", "Stage2Crate1", [3.4, 0, 31], -20)

    L.note("stage 3: the control tower; a rocket man on its roof deck, gunmen at its foot")
    L.add({"prefab": "Prefabs/Level/ControlTower", "name": "ControlTower", "position": [-10, 0, 57]})
    L.box("TowerDeck", [-10, 6.05, 57], [7.6, 0.1, 7.6], "#5E646B", layer="Ground")
    r3 = rocket_man(L, "Stage3RocketMan", (-7.4, 55.8), 6.1, via=(-9, 57.5), parapet=(0.7, -0.7))
    d = gunman(L, "Stage3Gunman1", (-3, 57.5), (-2.6, 55))
    e = gunman(L, "Stage3Gunman2", (3, 57.5), (2.6, 54.8), crouch=True)
    L.stage("Stage3", 40, [r3, d, e], ammo=True)
    covers(L, "Stage3", 40)
    L.piece("HealthPack", "Stage3Health", [-3.8, 0, 43], -20)

    L.note("stage 4: the arena before the flare stack; the helicopter and the gunmen under it")
    z = ARENA
    spots = {"Center": (0, 12, z + 40), "Left": (-30, 10.5, z + 32), "Right": (30, 10.5, z + 32), "Behind": (10, 16, z + 80)}
    ids = {}
    for name, p in spots.items():
        ids[name] = L.uid("spot")
        L.add({"name": "Boss" + name, "id": ids[name], "position": list(p)})
    boss = L.uid("boss")
    L.add({"prefab": "Prefabs/Vehicles/Apache", "name": "Apache", "id": boss, "position": [-46, 17, z + 70], "rotation": [0, 120, 0],
           "overrides": {"Apache.centerArea": {"ref": ids["Center"]}, "Apache.leftHidingSpot": {"ref": ids["Left"]},
                         "Apache.rightHidingSpot": {"ref": ids["Right"]}, "Apache.behindHidingSpot": {"ref": ids["Behind"]},
                         "ApacheWeaponController.centerPosition": {"ref": ids["Center"]}}})
    f = gunman(L, "Stage4Gunman1", (-3.5, 77.5), (-2.8, 75.5), crouch=True)
    g = gunman(L, "Stage4Gunman2", (3.5, 77.5), (2.8, 76))
    L.stage("Stage4", z, [boss, f, g], ammo=True)
    covers(L, "Stage4", z)
    L.piece("LowCover", "Stage4LowCover2", [2.6, 0, z + 9])
    L.piece("HealthPack", "Stage4Health", [-3.8, 0, z + 3], -20)
    L.piece("AmmoBox", "Stage4Ammo2", [3.8, 0, z + 3], 30)
    L.piece("AmmoBox", "Stage4Ammo3", [-3.8, 0, z + 12], 30)
    L.piece("AmmoBox", "Stage4Ammo4", [0.5, 0, z + 7], 10)
    L.piece("AmmoBox", "Stage4Ammo5", [3.9, 0, z + 13], -20)
    hud(L)
    L.write("Scenes/Levels/FlareStack.scene")

if __name__ == "__main__":
    perimeter_fence()
    flare_stack()
