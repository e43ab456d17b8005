#!/usr/bin/env python3
"""Writes the enemy levels "Hostage Training", "Container Maze" and "Crane Yard" from the level pieces
(Prefabs/Level) and the characters (Prefabs/Characters). Each level is a straight run of stages along +Z:
every stage keeps a clear lane at x = 1.75 between its low cover and its wall edge; a stage is a corner piece (its trigger, the barrier 20 m on, the walls behind), the cover near where it
begins, the scenery, and its enemies: terrorists placed where they appear, walking to posts
(waypoints 1 m up, at the agents' base offset), hostages held by some of them, and wave spawners whose
pools top the fight up. Run it from the repository root:

    python3 tools/enemy_levels.py
"""
import json, os
import tutorial_kit as T

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")

STAGE = 20   # stages start every 20 m; each one's barrier stands at its end
KINDS = {"rifleman": "Terrorist", "rocket": "TerroristRocket", "heavy": "TerroristHeavy"}

def inside(pos):
    """Keeps a character's place 2.5 m short of its stage's barrier, so it stands on the mesh the barrier cuts."""
    x, z = pos
    start = (z // STAGE) * STAGE
    return (x, min(z, start + STAGE - 2.5))

class Level:
    def __init__(self, name, comment):
        self.name, self.comment, self.objects = name, comment, []
        self.n = 0

    def add(self, o, note=None):
        self.objects.append((note, o))
        return o

    def uid(self, stem):
        self.n += 1
        return f"{stem}{self.n}"

    def piece(self, prefab, name, pos, rot=None, overrides=None, id=None):
        # Crates stand against the side walls, out of every line of fire from the lane to the posts.
        if prefab == "Crate": pos = [4.4 if pos[0] > 0 else -4.4] + pos[1:]
        o = {"prefab": f"Prefabs/Level/{prefab}", "name": name, "position": pos}
        if rot is not None: o["rotation"] = [0, rot, 0]
        if id: o["id"] = id
        if overrides: o["overrides"] = overrides
        return self.add(o)

    def box(self, name, pos, size, colour, layer="Default", collide=True):
        comps = [{"type": "MeshFilter", "primitive": "Box"}, {"type": "MeshRenderer", "sharedMaterial": {"color": colour}}]
        if collide: comps.append({"type": "BoxCollider"})
        return self.add({"name": name, "layer": layer, "position": pos, "scale": size, "components": comps})

    def drum(self, name, pos, colour, radius=0.3, height=0.9, lying=False, rot=0):
        """A drum, a reel or a pipe: a cylinder standing on the floor (or lying along X) that stops bullets and the player."""
        size = [radius * 2, height / 2, radius * 2]
        o = {"name": name, "position": [pos[0], radius if lying else height / 2, pos[1]], "scale": size,
             "components": [{"type": "MeshFilter", "primitive": "Cylinder"}, {"type": "MeshRenderer", "sharedMaterial": {"color": colour}},
                            {"type": "BoxCollider", "size": [1, 2, 1]}]}
        if lying: o["rotation"] = [0, rot, 90]
        elif rot: o["rotation"] = [0, rot, 0]
        return self.add(o)

    def point(self, name, pos, enter="AttackCycle", exit="Stay", nxt=None, wait=0, crouch=False):
        pos = inside(pos)
        id = self.uid("wp")
        c = {"type": "WayPoint", "enter": enter, "exit": exit, "waitTime": wait, "crouch": crouch}
        if nxt: c["next"] = {"ref": nxt}
        self.add({"name": name, "id": id, "position": [pos[0], 1, pos[1]], "components": [c]})
        return id

    def terrorist(self, name, at, post, face=180, crouch=False, via=None, kind="rifleman", **stats):
        """A terrorist hidden at `at` (x, z) until its stage spawns it; it walks (through `via`) to `post` and fights there.
        `kind` is the rifleman, the rocket man (a launcher on his back) or the heavy (armoured: half as much health again)."""
        target = self.point(name + "Post", post, crouch=crouch)
        first = target
        if via:
            first = self.point(name + "Via", via, enter="Next", exit="Stay", nxt=target, wait=0.2)
        id = self.uid("t")
        ov = {"Terrorist.destination": {"ref": first}}
        if kind == "heavy" and "health" in stats: stats = dict(stats, health=round(stats["health"] * 1.5))
        ov.update({f"Terrorist.{k}": v for k, v in stats.items()})
        at = inside(at)
        self.add({"prefab": "Prefabs/Characters/" + KINDS[kind], "name": name, "id": id, "position": [at[0], 1, at[1]],
                  "rotation": [0, face, 0], "overrides": ov})
        return id

    def hostage(self, name, captor, at, face=180):
        id = self.uid("h")
        self.add({"prefab": "Prefabs/Characters/Hostage", "name": name, "id": id, "position": [at[0], 0, at[1] - 0.5],
                  "rotation": [0, face, 0], "overrides": {"Hostage.captor": {"ref": captor}}})
        return id

    def spawner(self, name, corner, pool, most, delay=0, randomized=0, end=False, fixed=True, vehicle=None):
        c = {"type": "Spawner", "Corner": {"ref": corner}, "pool": [{"ref": p} for p in pool],
             "maxEnemies": most, "randomizeAmount": fixed, "delay": delay, "randomizedDelay": randomized, "endLevel": end}
        if vehicle: c["vehicle"] = {"ref": vehicle}
        return self.add({"name": name, "components": [c]})

    def vehicle(self, prefab, name, at, yaw, drop, hide):
        """A vehicle (Prefabs/Vehicles/...) waiting at `at` (x, y, z) facing `yaw`, with its movement marker, its
        drop-off point and its hiding spot: it sets off when its spawner's batch is aboard."""
        ids = {}
        for key, pos in (("Marker", at), ("DropOff", drop), ("Hide", hide)):
            ids[key] = self.uid("v")
            self.add({"name": name + key, "id": ids[key], "position": list(pos)})
        id = self.uid("vehicle")
        kind = "TransportHelicopter" if "Helicopter" in prefab else "TransportVehicle"
        movement = "HelicopterMovement" if "Helicopter" in prefab else "VehicleMovement"
        self.add({"prefab": f"Prefabs/Vehicles/{prefab}", "name": name, "id": id, "position": list(at), "rotation": [0, yaw, 0],
                  "overrides": {f"{movement}.target": {"ref": ids["Marker"]}, f"{kind}.target": {"ref": ids["DropOff"]},
                                f"{kind}.hidingSpot": {"ref": ids["Hide"]}}})
        return id

    def stage(self, name, z, shootables, exit=None, music=False, ammo=False):
        id = self.uid("stage")
        if ammo: self.piece("AmmoBox", name + "LaneAmmo", [1.75, 0, z + 10], 20)
        ov = {"Corner.shootables": [{"ref": s} for s in shootables]}
        if exit: ov["Corner.levelExit"] = {"ref": exit}
        if music: ov["Corner.musicTrigger"] = True
        self.add({"prefab": "Prefabs/Level/Corner", "name": name, "id": id, "position": [0, 0, z], "overrides": ov})
        return id

    def note(self, text):
        self.objects.append((text, None))

    def write(self, path):
        lines = ["// " + l for l in self.comment.strip().split("\n")]
        lines.append("{")
        lines.append('  "objects": [')
        body = []
        for note, o in self.objects:
            if o is None:
                body.append(("", f"\n    // ---- {note} ----"))
            else:
                body.append((json.dumps(o), None))
        out = []
        items = [b for b in body]
        for i, (text, comment) in enumerate(items):
            if comment is not None:
                out.append(comment)
                continue
            last = all(c is not None for _, c in items[i + 1:])
            out.append("    " + text + ("" if last else ","))
        lines += out
        lines.append("  ]")
        lines.append("}")
        with open(os.path.join(ROOT, path), "w") as f:
            f.write("\n".join(lines) + "\n")

def common(L, length, dressing, width=24):
    """The start of a level's scene: its dressing (the sky, the ground and the props, Prefabs/Dressing,
    laid out from this scene by tools/place_dressing.py), the navigation surface and the floor's collider."""
    L.add({"name": "Initializer", "components": [{"type": "GameInitializer"}]})
    L.add({"name": "Dressing", "prefab": f"Prefabs/Dressing/{dressing}"})
    L.add({"name": "NavMesh", "components": [{"type": "NavMeshSurface", "center": [0, 1, length / 2 - 10], "size": [width, 6, length + 20],
                                              "cellSize": 0.5, "walkableLayers": ["Ground"], "obstacleLayers": ["Default", "Cover"]}]})
    L.add({"name": "Floor", "layer": "Ground", "position": [0, 0, length / 2 - 10], "scale": [width / 10, 1, (length + 20) / 10], "components": [
        {"type": "BoxCollider", "size": [10, 0.2, 10], "center": [0, -0.1, 0]}]})

def player(L, z):
    L.add({"name": "Player", "prefab": "Prefabs/Player", "position": [0, 0, z]})
    L.add({"name": "CameraRig", "prefab": "Prefabs/CameraRig", "position": [1.3, 1.85, z - 3.8]})

def hud(L):
    # The faint sign at the next stage's entrance while the way there is open.
    L.add({"name": "WayMarker", "prefab": "Prefabs/Level/WayMarker"})
    L.add({"name": "LevelHUD", "prefab": "Prefabs/LevelHUD"})
    L.add({"name": "LevelNameCanvas", "components": [
        {"type": "Canvas"}, {"type": "CanvasScaler", "uiScaleMode": "ScaleWithScreenSize", "referenceResolution": [1280, 720]},
        {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]}], "children": [
        {"name": "LevelName", "id": "name", "components": [
            {"type": "RectTransform", "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1], "anchoredPosition": [0, -150], "sizeDelta": [900, 56]},
            {"type": "Text", "text": "", "fontSize": 40, "bold": True, "alignment": "MiddleCenter", "color": "#E8E2D0"},
            {"type": "LevelNameDisplay", "text": {"ref": "name"}}]}]})

def side_walls(L, z0, z1, colour="#8A8F94", prefab="Wall"):
    z = z0 + 2
    i = 0
    while z < z1:
        L.piece(prefab, f"WallWest{i}", [-5.2, 0, z], 90)
        L.piece(prefab, f"WallEast{i}", [5.2, 0, z], 90)
        z += 4; i += 1

# ---------------------------------------------------------------- Hostage Training
def hostage_training():
    L = Level("HostageTraining", """
"Hostage Training", the second Training level: a mock-up flat, a straight run of four stages between
concrete walls, with role players holding hostages as shields. Stage 1 has two plain gunmen; stage 2 a
gunman with a hostage and one without, who steps aside between his bursts; stage 3 two hostage holders and a third gunman who walks in from the side. A held
hostage is safe while its captor leans out to fire (the reticle says so), or with a headshot from the pistol;
a body shot while the captor hides behind the hostage kills the hostage. Stage 4 is the grenade's: a captor
dug in behind a sandbag wall who seldom leans out, where a grenade lobbed over the wall is the answer (a stun
or pepper grenade makes him let go, a flash keeps him leaning out blind), and a gunman who charges the
player's sandbags, where the knife answers from cover. The exit lies beyond stage 4.
Written by tools/enemy_levels.py.""")
    common(L, 92, "HostageTraining")
    train = dict(difficulty=12, weaponDamage=8, minDelay=3, maxDelay=5, health=200)
    L.note("the start and the walls of the flat")
    player(L, -8)
    side_walls(L, -12, 90, prefab="Wall")
    L.piece("Wall", "BackWall1", [-3, 0, -14]); L.piece("Wall", "BackWall2", [1, 0, -14]); L.piece("Wall", "BackWall3", [4.2, 0, -14])
    L.piece("Wall", "EndWall1", [-3, 0, 90]); L.piece("Wall", "EndWall2", [1, 0, 90]); L.piece("Wall", "EndWall3", [4.2, 0, 90])

    L.note("stage 1, the entry hall: sandbags and a wall edge to learn cover on, plywood targets along the walls, two gunmen behind the crates")
    a = L.terrorist("Stage1Gunman1", (-3.5, 18), (-2.5, 14.5), **train)
    b = L.terrorist("Stage1Gunman2", (3.5, 18.5), (2.6, 15.2), **train)
    L.stage("Stage1", 0, [a, b], music=True, ammo=True)
    L.piece("LowCover", "Stage1LowCover", [-0.9, 0, 5], 8)
    L.piece("StandingCoverLeft", "Stage1WallEdge", [2.8, 0, 7])
    for i, z in enumerate((3, 8.5)):
        L.box(f"Stage1Board{i + 1}", [-4.85, 0.9, z], [0.08, 1.8, 1.2], "#C2B280")
    L.box("Stage1Table", [-3.6, 0.4, 9.5], [1.0, 0.8, 1.8], "#6B4F3A")
    L.piece("Crate", "Stage1Crate1", [-3.4, 0, 12], 15)
    L.piece("Crate", "Stage1Crate2", [3.4, 0, 12.5], -10)

    L.note("stage 2, the doorway: a partition with its door on the right, two sandbag lines staggered before it, a gunman behind his hostage and one without")
    c = L.terrorist("Stage2Captor", (0, 35), (0, 32.5), **dict(train, minDelay=2, maxDelay=3, minAttackDelay=1, maxAttackDelay=1.6))
    h1 = L.hostage("Stage2Hostage", c, (0, 32.5))
    d = L.terrorist("Stage2Gunman", (4, 37), (3.2, 34), **dict(train, allowDynamicMovement=True, allowStrafeCombat=True, difficulty=40))
    L.stage("Stage2", 20, [c, h1, d])
    L.piece("LowCover", "Stage2LowCoverNear", [-2.6, 0, 23.6], -12)
    L.piece("LowCover", "Stage2LowCoverFar", [-0.4, 0, 27.5])
    L.box("Stage2Partition", [-3.6, 1.5, 29.8], [2.8, 3, 0.3], "#B0A89A")
    L.box("Stage2DoorPost", [-2.1, 1.5, 29.8], [0.3, 3, 0.4], "#5E646B")
    L.piece("AmmoBox", "Stage2Ammo", [-3.8, 0, 21.6], 30)

    L.note("stage 3, the mock room: a wall edge on the left, sandbags on the right, a sofa and a shelf; two hostage holders, and a gunman who walks in from the side")
    e = L.terrorist("Stage3Captor1", (-2.5, 56), (-2.5, 54), **dict(train, minDelay=2, maxDelay=3.5, minAttackDelay=1, maxAttackDelay=1.6))
    h2 = L.hostage("Stage3Hostage1", e, (-2.5, 54))
    f = L.terrorist("Stage3Captor2", (2.5, 57), (2.5, 55), **dict(train, minDelay=2.5, maxDelay=4, minAttackDelay=1, maxAttackDelay=1.6))
    h3 = L.hostage("Stage3Hostage2", f, (2.5, 55))
    g = L.terrorist("Stage3Gunman", (4.2, 57.5), (0.8, 56.8), via=(3.6, 55.5), kind="rocket", **train)
    L.stage("Stage3", 40, [e, h2, f, h3, g])
    L.piece("StandingCover", "Stage3WallEdge", [-1.4, 0, 46])
    L.piece("LowCover", "Stage3LowCover", [3.75, 0, 47.5], -6)
    L.box("Stage3Sofa", [-4.3, 0.4, 50.5], [0.9, 0.8, 2.2], "#5E646B")
    L.box("Stage3Shelf", [4.75, 1.0, 42.5], [0.4, 2.0, 1.6], "#6B4F3A")
    L.piece("HealthPack", "Stage3Health", [-3.8, 0, 42.6], -20)

    L.note("stage 4: a captor dug in behind sandbags, where the grenade is the answer, and a gunman who charges the player's sandbags")
    # The captor stands close behind a double row of sandbags with his hostage before him: the bags hide
    # them to the chest, the hostage covers the rest, and his window opens only now and then.
    i = L.terrorist("Stage4Captor", (-0.5, 78.5), (-0.5, 76.5), **dict(train, minDelay=7, maxDelay=10, minAttackDelay=1, maxAttackDelay=1.6))
    h4 = L.hostage("Stage4Hostage", i, (-0.5, 76.5))
    # From the side door he runs to the near side of the player's sandbags, within the knife's reach of a player crouched behind them.
    k = L.terrorist("Stage4Charger", (-4.2, 71), (-0.5, 66.4), via=(-3.4, 68.5), **dict(train, minDelay=2, maxDelay=3, health=240))
    L.piece("LevelExit", "Exit", [0, 0, 84], id="exit")
    L.stage("Stage4", 60, [i, h4, k], exit="exit", ammo=True)
    L.piece("LowCover", "Stage4LowCover", [-0.5, 0, 65])
    L.piece("StandingCoverLeft", "Stage4WallEdge", [2.8, 0, 66])
    L.box("Stage4Sandbags", [-0.5, 0.675, 75.2], [2.4, 1.35, 0.5], "#A89468", layer="Cover")
    L.piece("Crate", "Stage4Crate1", [-3.2, 0, 73.5], 15)
    hostage_tutorial(L)
    hud(L)
    L.write("Scenes/Levels/HostageTraining.scene")

def hostage_tutorial(L):
    """The hints of Hostage Training (HostageTutorial): the shields at the start, headshots as the first
    captor comes in (trigger 0, stage 2), the pistol as the two captors come in (trigger 1, stage 3)."""
    T.add(L, "HostageTutorial", [
        ("TutorialHeadshot", "trigger0", [0, 0, 22.6], [10, 2, 1]),
        ("TutorialPistol", "trigger1", [0, 0, 42.6], [10, 2, 1])],
        [("hintShield", "Hostages",
          "Some role players hold a hostage as a shield. Fire only when the reticle turns red: the hostage is clear of your shot.", None),
         ("hintHead", "Headshots",
          "He hides behind his hostage. Wait for the red reticle, or aim for his head: a headshot drops him at once.", None),
         ("hintPistol", "The pistol",
          "Two captors. Press {Jump} for the pistol: one aimed round, right at the crosshair. Put it on each captor's head.", None)],
        {"startUI": "hintShield", "headShotUI": "hintHead", "pistolSwitchUI": "hintPistol"})

# ---------------------------------------------------------------- Container Maze
def container_maze():
    L = Level("ContainerMaze", """
"Container Maze", the second Harbour level: three stages down a lane between container stacks. The stages'
fighters come in waves from spawners, topped up as each one falls until the spawner's pool is spent: in
stage 1 a gunman steps out between the stacks to take the dead one's place; in stages 2 and 3 a truck drives
down the strip behind the stacks (west, then east), pulls up with its tailgate at a gap in the stacks, and its
fighters climb down and come through the gap. The waves fight on the move: they step aside between bursts, a
far one may rush in, and they run from a grenade. The exit lies beyond stage 3.
Written by tools/enemy_levels.py.""")
    common(L, 72, "ContainerMaze")
    stats = dict(difficulty=40, weaponDamage=18, minDelay=2.5, maxDelay=4.5, health=220)
    moving = dict(stats, allowDynamicMovement=True, allowStrafeCombat=True, allowApproach=True)
    L.note("the start and the stacks along the lane")
    player(L, -8)
    colours = ["#A0522D", "#4B5563", "#C2B280", "#5B7F3A", "#8A8F94"]
    # The gaps the trucks' fighters come through: two stacks left out on the west in stage 2, on the east in stage 3.
    west_gap, east_gap = (32, 38), (50, 56)
    for i, z in enumerate(range(-10, 70, 6)):
        if z not in west_gap:
            L.piece("Container", f"StackWest{i}", [-6.72, 0, z + 0.1], overrides={"Body:MeshRenderer.sharedMaterial": {"color": colours[i % 5]}})
        if z not in east_gap:
            L.piece("Container", f"StackEast{i}", [6.72, 0, z], overrides={"Body:MeshRenderer.sharedMaterial": {"color": colours[(i + 2) % 5]}})
        if i % 3 == 1 and z not in west_gap:
            L.piece("Container", f"StackWest{i}Top", [-6.72, 2.6, z + 0.1], overrides={"Body:MeshRenderer.sharedMaterial": {"color": colours[(i + 3) % 5]}})
    L.piece("Wall", "EndWall1", [-3, 0, 72]); L.piece("Wall", "EndWall2", [1, 0, 72]); L.piece("Wall", "EndWall3", [4.2, 0, 72])
    L.piece("Wall", "BackWall1", [-3, 0, -14]); L.piece("Wall", "BackWall2", [1, 0, -14]); L.piece("Wall", "BackWall3", [4.2, 0, -14])

    def wave(n, z, stage, most, posts, sources, delay=1.5, randomized=3.0, end=False, lead=()):
        pool = []
        for i in range(n):
            src = sources[i % len(sources)]; post = posts[i % len(posts)]
            pool.append(L.terrorist(f"Stage{n}x{stage}Gunman{i + 1}", src, post, via=((src[0] + post[0]) / 2, src[1] - 1.5),
                                    kind="rocket" if i % 3 == 2 else "rifleman", **moving))
        return pool

    L.note("stage 1, the lane's mouth: sandbags at an angle, a container's end on the right to lean past, a stack of crates on the left; two at their posts and a wave of four from between the stacks")
    a = L.terrorist("Stage1Gunman1", (-3, 17), (-2.6, 14.2), **stats)
    b = L.terrorist("Stage1Gunman2", (3, 18), (2.4, 15), crouch=True, **stats)
    s1 = L.stage("Stage1", 0, [a, b], music=True, ammo=True)
    pool1 = wave(4, 0, 1, 2, [(-1.5, 16.5), (1.5, 17), (-3.2, 17.5), (3.4, 16.8)], [(-4, 19.3), (4, 19.2)])
    L.spawner("Stage1Spawner", s1, pool1, 2, delay=1.5, randomized=3)
    L.piece("LowCover", "Stage1LowCover", [-1.4, 0, 5.5], 14)
    L.piece("StandingCoverLeft", "Stage1ContainerEnd", [2.9, 0, 5.3])
    L.piece("Container", "Stage1SideContainer", [4.2, 0, 8.9], overrides={"Body:MeshRenderer.sharedMaterial": {"color": "#3E5C8A"}})
    L.piece("Crate", "Stage1Crate1", [-2.6, 0, 11], 15)
    L.add({"prefab": "Prefabs/Level/Crate", "name": "Stage1Crate1Top", "position": [-4.4, 1.2, 11], "rotation": [0, 5, 0]})

    def truck_wave(n, stage, posts, side, gap_z):
        """Fighters that ride the stage's truck and come through the gap on `side` (−1 west, 1 east) at `gap_z`."""
        return [L.terrorist(f"Stage{stage}Truck{i + 1}", (side * 10, gap_z), posts[i % len(posts)],
                            via=(side * 6.2, gap_z + 0.8 * (i % 3) - 0.8), kind="rocket" if i % 3 == 2 else "rifleman", **moving)
                for i in range(n)]

    L.note("stage 2, the fallen container: one lies across the left half of the lane, sandbags before it, a wall edge on the right; one at a post, and a truck that brings a wave of five through the west gap, four at a time")
    c = L.terrorist("Stage2Gunman1", (0, 38), (0.4, 35), kind="heavy", **stats)
    s2 = L.stage("Stage2", 20, [c], ammo=True)
    truck2 = L.vehicle("Truck", "Stage2Truck", (-10, 0, 70), 180, (-10, 0, 27), (-10, 0, 88))
    pool2 = truck_wave(5, 2, [(-2.8, 35.5), (2.6, 36.2), (-1, 37.5), (1.8, 33.8), (-3.4, 33.2)], -1, 33)
    L.spawner("Stage2Spawner", s2, pool2, 4, delay=0.2, vehicle=truck2)
    L.piece("Container", "Stage2FallenContainer", [-4.4, 0, 27.4], 90, overrides={"Body:MeshRenderer.sharedMaterial": {"color": "#5B7F3A"}})
    L.piece("LowCover", "Stage2LowCover", [-0.5, 0, 24.2])
    L.piece("StandingCoverLeft", "Stage2WallEdge", [2.9, 0, 27])
    L.piece("AmmoBox", "Stage2Ammo", [-3.6, 0, 22.4], 30)

    L.note("stage 3, the open bay: two sandbag lines in a V and drums by the stacks; a captor with a hostage, and a last wave of six brought by a truck through the east gap")
    d = L.terrorist("Stage3Captor", (0, 57), (0, 55), **dict(stats, minDelay=2, maxDelay=3, minAttackDelay=1, maxAttackDelay=1.6))
    h = L.hostage("Stage3Hostage", d, (0, 55))
    L.piece("LevelExit", "Exit", [0, 0, 64], id="exit")
    s3 = L.stage("Stage3", 40, [d, h], exit="exit", ammo=True)
    truck3 = L.vehicle("Truck", "Stage3Truck", (10, 0, 70), 180, (10, 0, 43.5), (10, 0, 88))
    pool3 = truck_wave(6, 3, [(-3, 56), (3, 56.5), (-1.8, 58), (2, 58.2), (-3.5, 53.8), (3.5, 54)], 1, 50)
    L.spawner("Stage3Spawner", s3, pool3, 4, delay=0.2, vehicle=truck3)
    L.piece("LowCover", "Stage3LowCoverLeft", [-2.2, 0, 45], 20)
    L.piece("LowCover", "Stage3LowCoverRight", [3.85, 0, 47.2], -20)
    for i, (x, z) in enumerate(((-4.7, 49.5), (-4.6, 50.3), (-4.9, 51.0), (4.8, 42.5))):
        L.drum(f"Stage3Drum{i + 1}", (x, z), ["#A0522D", "#4B5563", "#3E5C8A", "#A0522D"][i])
    L.piece("HealthPack", "Stage3Health", [-3.8, 0, 43], -20)
    hud(L)
    L.write("Scenes/Levels/ContainerMaze.scene")

# ---------------------------------------------------------------- Crane Yard
def crane_yard():
    L = Level("CraneYard", """
"Crane Yard", the third Harbour level: three stages across the crane yard under the gantries. Each stage
holds a few gunmen at their posts behind crates while a spawner sends waves in from the far side; in stage 2 a
transport helicopter, circling far off from the start, flies in and lets a team of four down its ropes into
the yard, then flies off. The last stage's spawner ends the level when its pool is dead. The posted gunmen
duck behind cover right in front of them between their bursts, the waves and the rope team step aside, and
all of them run from a grenade.
Written by tools/enemy_levels.py.""")
    common(L, 72, "CraneYard")
    stats = dict(difficulty=45, weaponDamage=20, minDelay=2.2, maxDelay=4.2, health=240, allowDynamicMovement=True)
    posted = dict(stats, allowCrouchCombat=True)
    waves = dict(stats, allowStrafeCombat=True)
    L.note("the start, the cranes and the fences round the yard")
    player(L, -8)
    # The gantries stand beyond the east fence (their near legs 1 m past it) along the stages, a skyline seen
    # past the fight, never over the start nor among the posts.
    for i, z in enumerate((12, 36, 60)):
        L.piece("Crane", f"Crane{i + 1}", [12.5, 0, z])
    for i, z in enumerate(range(-10, 72, 4)):
        L.piece("Fence", f"FenceWest{i}", [-5.4, 0, z], 90)
        L.piece("Fence", f"FenceEast{i}", [5.4, 0, z], 90)
    L.piece("Wall", "BackWall1", [-3, 0, -14]); L.piece("Wall", "BackWall2", [1, 0, -14]); L.piece("Wall", "BackWall3", [4.2, 0, -14])
    L.piece("Wall", "EndWall1", [-3, 0, 72]); L.piece("Wall", "EndWall2", [1, 0, 72]); L.piece("Wall", "EndWall3", [4.2, 0, 72])

    def pool(stage, n, posts, sources):
        ids = []
        for i in range(n):
            src = sources[i % len(sources)]; post = posts[i % len(posts)]
            ids.append(L.terrorist(f"Stage{stage}Wave{i + 1}", src, post, via=(src[0] * 0.5, src[1] - 1),
                                   kind="rocket" if i % 3 == 1 else "rifleman", **waves))
        return ids

    L.note("stage 1, the pipe rack: sandbags to crouch behind, a wall edge, a rack of pipes on the left; three at their posts, a wave of four")
    t = [L.terrorist("Stage1Gunman1", (-3, 16), (-2.5, 14), crouch=True, **posted),
         L.terrorist("Stage1Gunman2", (3, 17), (2.8, 15.2), **posted),
         L.terrorist("Stage1Gunman3", (0, 19), (0.2, 17.2), kind="rocket", **posted)]
    s1 = L.stage("Stage1", 0, t, music=True, ammo=True)
    L.spawner("Stage1Spawner", s1, pool(1, 4, [(-1.6, 17.5), (1.6, 17.8), (-3.4, 18.2), (3.4, 18)], [(-4.2, 19.4), (4.2, 19.4)]), 2, delay=1.5, randomized=3)
    L.piece("LowCover", "Stage1LowCover", [-1.2, 0, 6], -6)
    L.piece("StandingCoverLeft", "Stage1WallEdge", [3.0, 0, 8])
    for i in range(3):
        L.drum(f"Stage1Pipe{i + 1}", (-4.1, 10.5 + i * 0.5), "#4B5563", radius=0.22, height=2.4, lying=True, rot=90)
    L.box("Stage1RackPost", [-4.1, 0.55, 9.6], [1.2, 1.1, 0.12], "#A0522D")

    L.note("stage 2, the cable reels: a wall edge right by the way in, sandbags further on, reels on the left; two at their posts, a wave of four three at a time, and a team of four let down by the helicopter")
    t = [L.terrorist("Stage2Gunman1", (-2, 37), (-2.2, 34.5), kind="heavy", **posted),
         L.terrorist("Stage2Gunman2", (2.5, 37.5), (2.4, 35.2), crouch=True, **posted)]
    s2 = L.stage("Stage2", 20, t, ammo=True)
    L.spawner("Stage2Spawner", s2, pool(2, 4, [(-3.3, 36.4), (3.2, 37), (-0.8, 37.6), (1, 36)], [(-4.2, 39.4), (4.2, 39.4)]), 3, delay=1, randomized=2.5)
    # Its nose (−Z) towards the yard as it comes in; the ropes' ground points hang 10 m below its cabin.
    heli = L.vehicle("TransportHelicopter", "Stage2Helicopter", (60, 20, 100), 41, (0, 9, 31.5), (70, 30, 110))
    team = [L.terrorist(f"Stage2Roper{i + 1}", (0, 31.5), post, **waves)
            for i, post in enumerate(((-2, 36.8), (2, 37.4), (-3.6, 35.6), (3.4, 36.0)))]
    L.spawner("Stage2HelicopterTeam", s2, team, 4, vehicle=heli)
    L.piece("StandingCoverLeft", "Stage2WallEdge", [3.4, 0, 24])
    L.piece("LowCover", "Stage2LowCover", [-0.6, 0, 27.8], 4)
    L.drum("Stage2Reel1", (-4.2, 25.5), "#A0522D", radius=0.7, height=1.0, lying=True)
    L.drum("Stage2Reel2", (-3.9, 30.8), "#5E646B", radius=0.6, height=0.9, lying=True)
    L.piece("AmmoBox", "Stage2Ammo", [-3.6, 0, 22.4], 30)

    L.note("stage 3, the container bay: a container along the right fence, sandbags on the left, a wall edge at the container's end; one at a post, and the last wave of eight; the spawner ends the level when it is spent")
    t = [L.terrorist("Stage3Gunman1", (0, 57), (0, 55), kind="heavy", **posted)]
    s3 = L.stage("Stage3", 40, t, ammo=True)
    L.spawner("Stage3Spawner", s3, pool(3, 8, [(-3, 55.5), (3, 56), (-1.6, 57.4), (1.8, 57.6), (-3.4, 53.6), (3.4, 53.8)], [(-4.2, 59.4), (4.2, 59.4)]), 3, delay=1, randomized=2.5, end=True)
    L.piece("Container", "Stage3Container", [4.3, 0, 47], overrides={"Body:MeshRenderer.sharedMaterial": {"color": "#C2B280"}})
    L.piece("StandingCoverLeft", "Stage3WallEdge", [3.1, 0, 43.4])
    L.piece("LowCover", "Stage3LowCover", [-1.8, 0, 46.5], 10)
    L.piece("HealthPack", "Stage3Health", [-3.8, 0, 43], -20)
    L.piece("Crate", "Stage3Crate1", [-2.4, 0, 52], 10)
    hud(L)
    L.write("Scenes/Levels/CraneYard.scene")

if __name__ == "__main__":
    hostage_training()
    container_maze()
    crane_yard()
