#!/usr/bin/env python3
"""Writes the player character, its animation controller and fight clips, the five weapon models and
the bullet-hole pool as content files (the levels that use them are edited as scenes). It builds on the humanoid rig of humanoid_rig.py (same bones,
same pieces). Run it from the repository root after humanoid_rig.py:

    python3 tools/player_content.py
"""
import copy, math
import humanoid_rig as H
import arm_reach as R
import grenade_meshes as G
from humanoid_rig import HIPS, SPINE, CHEST, NECK, HEAD, LUA, LFA, LH, RUA, RFA, RH, LUL, LLL, LF, RUL, RLL, RF, rot, write, clip, TAU

PCLIPS = "Animation/Player"

# ---------------------------------------------------------------- fight clips
def stance(p):
    """Standing with the rifle: the base pose with the arms at the ready (the hand layer adds its own hold)."""
    q = H.base(p)
    q.update(H.hold_rifle(p))
    return q

def shot(p, crouched=False):
    """A hit: the chest snaps back and recovers."""
    q = H.crouch(0) if crouched else stance(0)
    k = math.sin(math.pi * min(1.0, p * 1.6)) * (1 - p)
    q[SPINE] = rot((20 if crouched else 0) - 14 * k, 0, 4 * k)
    q[CHEST] = rot((6 if crouched else 0) - 10 * k, 6 * k, 0)
    q[NECK] = rot((-22 if crouched else 0) - 12 * k)
    return q

def reload(p, crouched=False, wall=False):
    """The left hand goes to the magazine (detach ~0.2), down to the belt for a new one (reach ~0.45),
    up into the gun (insert ~0.72) and back to the grip."""
    q = H.crouch(0) if crouched else stance(0)
    if wall: q[SPINE] = rot(0, 0, -4); q[HIPS]["rotation"] = [0, 20, 0]
    q.update({RUA: rot(-35, -8, 10), RFA: rot(-70), RH: rot(10, 0, 0)})
    # key poses of the left arm: (time, upper arm, forearm)
    keys = [(0.0, (-62, 42, -10), (-34, 8, 0)), (0.2, (-50, 30, -8), (-70, 0, 0)), (0.45, (10, 10, -18), (-40, 0, 0)),
            (0.72, (-50, 30, -8), (-72, 0, 0)), (1.0, (-62, 42, -10), (-34, 8, 0))]
    for (t0, a0, f0), (t1, a1, f1) in zip(keys, keys[1:]):
        if t0 <= p <= t1:
            u = (p - t0) / (t1 - t0); s = u * u * (3 - 2 * u)
            q[LUA] = rot(*[a + (b - a) * s for a, b in zip(a0, a1)])
            q[LFA] = rot(*[a + (b - a) * s for a, b in zip(f0, f1)])
    q[NECK] = rot(10 * math.sin(math.pi * p))
    return q

def switch_weapon(p):
    """The arms drop the weapon to the hip and bring the other one up."""
    k = math.sin(math.pi * p)
    return {RUA: rot(-40 + 40 * k, -8, 10 + 8 * k), RFA: rot(-60 + 20 * k), RH: rot(4),
            LUA: rot(-62 + 50 * k, 42 - 30 * k, -10), LFA: rot(-34), LH: rot(4)}

def hold_pistol(p):
    """The pistol out before the chest in the right hand, the left fist closed beside it."""
    b = math.sin(TAU * p)
    return {path: rot(*e) for path, e in R.hold((0.05, 0.18 + 0.003 * b, 0.36), (0, 0), guard=(-0.05, -0.03, 0.0)).items()}

# ---------------------------------------------------------------- the free (left) arm: throws and the stab
def smooth(u): return u * u * (3 - 2 * u)

def lerp(a, b, u): return tuple(x + (y - x) * u for x, y in zip(a, b))

def along(keys, p):
    """The value at p of keys [(time, value), ...] (values are tuples), eased between keys."""
    if p <= keys[0][0]: return keys[0][1]
    for (t0, a), (t1, b) in zip(keys, keys[1:]):
        if p <= t1: return lerp(a, b, smooth((p - t0) / (t1 - t0)))
    return keys[-1][1]

# Where the left fist is (the chest's frame: +x right, +y up, +z forward), how the hand is turned, and where
# the elbow points, at the key moments of a throw; the fist starts and ends under the rifle's handguard.
HANDGUARD_FIST = (0.06, 0.05, 0.44)
def throw_keys(spawn, release, low=False):
    """The left fist reaches for the grenade on the belt by `spawn`, cocks it up behind the shoulder and
    whips it forward and up, letting go at `release`; then follows through and comes back to the gun."""
    k = 0.8 if low else 1.0
    cock, out = (spawn + release) / 2 + (release - spawn) * 0.12, release
    return [
        (0.0, HANDGUARD_FIST, (-60, 0, 0), (-0.6, -1.0, -0.1)),
        (spawn, (-0.22, -0.24, 0.08), (-20, 0, 0), (-0.8, -0.4, -0.4)),
        (cock, (-0.3, 0.4 * k, -0.2), (-150, 20, 0), (-1.0, 0.2, -0.6)),
        (out, (-0.16, 0.46 * k, 0.38), (-140, 0, 0), (-0.8, -0.5, 0.0)),
        (min(0.95, out + 0.2), (-0.08, 0.05, 0.42), (-80, 0, 0), (-0.6, -1.0, -0.1)),
        (1.0, HANDGUARD_FIST, (-60, 0, 0), (-0.6, -1.0, -0.1)),
    ]

STAB_KEYS = [   # the knife drawn by 0.22, pulled back, thrust out at 0.667, held, and put back
    (0.0, HANDGUARD_FIST, (-60, 0, 0), (-0.6, -1.0, -0.1)),
    (0.22, (-0.18, -0.02, 0.16), (-90, 0, 0), (-0.8, -0.6, -0.3)),
    (0.5, (-0.26, 0.08, -0.02), (-90, 0, 0), (-0.9, -0.4, -0.5)),
    (0.667, (-0.02, 0.14, 0.5), (-90, 0, 0), (-0.7, -0.7, 0.0)),
    (0.82, (-0.04, 0.12, 0.46), (-90, 0, 0), (-0.7, -0.7, 0.0)),
    (1.0, HANDGUARD_FIST, (-60, 0, 0), (-0.6, -1.0, -0.1)),
]

def free_arm(keys, p):
    at = along([(t, a) for t, a, _, _ in keys], p)
    hand = R.euler(*along([(t, h) for t, _, h, _ in keys], p))
    pole = along([(t, q) for t, _, _, q in keys], p)
    ua, fa, h = R.arm(-1, hand, R.FIST, at, pole)
    return {LUA: rot(*ua), LFA: rot(*fa), LH: rot(*h)}

def throw(p, spawn, release, start=None, low=False):
    """A throw with the left hand, the rifle kept in the right: the body leans back as the grenade is
    cocked and forward into the release."""
    q = copy.deepcopy(start(0)) if start else stance(0)
    q.update({k: v for k, v in H.hold_rifle(0).items() if k in (RUA, RFA, RH)})
    q.update(free_arm(throw_keys(spawn, release, low), p))
    lean = along([(0, (0,)), (spawn, (0,)), ((spawn + release) / 2, (-10,)), (release, (14,)), (min(1, release + 0.25), (6,)), (1, (0,))], p)[0]
    sx = q.get(SPINE, rot())["rotation"]
    q[SPINE] = rot(sx[0] + lean, sx[1], sx[2])
    return q

def stab(p):
    """The knife in the left hand, rising over the cover: drawn, pulled back and driven forward."""
    q = stance(0)
    q.update(free_arm(STAB_KEYS, p))
    lean = along([(0, (0,)), (0.5, (-6,)), (0.667, (16,)), (0.82, (12,)), (1, (0,))], p)[0]
    q[SPINE] = rot(lean)
    return q

def standing_cover(p, left=False):
    # Back to the wall, turned side-on, chest and head round to the stage; mirrored when the player leans out on the left.
    k = -1 if left else 1
    q = stance(p)
    q[HIPS]["rotation"] = [0, 80 * k, 0]; q[CHEST] = rot(0, -60 * k, 0); q[NECK] = rot(0, -20 * k, 0)
    return q

def write_clips():
    for name, length, pose, loop in (
            ("Stance", 2.0, stance, True),
            ("Shot", 0.5, shot, False), ("CrouchShot", 0.5, lambda p: shot(p, True), False),
            ("StandingReload", 1.6, reload, False), ("CrouchReload", 1.6, lambda p: reload(p, True), False),
            ("StandingCoverReload", 1.6, lambda p: reload(p, False, True), False),
            ("SwitchWeapon", 0.5, switch_weapon, False), ("HoldPistol", 2.0, hold_pistol, True),
            ("Stab", 0.75, stab, False), ("StandingCover", 2.0, standing_cover, True),
            ("StandingCoverLeft", 2.0, lambda p: standing_cover(p, True), True)):
        write(f"{PCLIPS}/{name}.clip", clip(length, pose, keys=12 if not loop else 8, loop=loop))
    for name, (kind, length, start, low) in THROWS.items():
        spawn, release = THROW_POINTS[kind]
        pose = lambda p, spawn=spawn, release=release, start=start, low=low: throw(p, spawn, release, start, low)
        write(f"{PCLIPS}/{name}.clip", clip(length, pose, keys=20, loop=False))

# The throw states: the hook's kind, the clip's length, the stance it starts from, whether the arc is low.
# Their spawn and release points are the hook's (GrenadeAnimationState).
THROW_POINTS = {"Standing": (0.15, 0.543), "Crouching": (0.15, 0.62), "CoverLeft": (0.1, 0.418), "CoverRight": (0.13, 0.437)}
THROW_BACK = {"Standing": "Locomotion", "Crouching": "CrouchLocomotion", "CoverLeft": "StandingCoverIdle", "CoverRight": "StandingCoverLeftIdle"}
THROWS = {
    "LobGrenadeStanding": ("Standing", 1.1, None, False),
    "LobGrenadeCrouching": ("Crouching", 1.2, lambda p: H.crouch(p), True),
    "LobGrenadeFromCoverLeft": ("CoverLeft", 1.0, lambda p: standing_cover(p), False),
    "LobGrenadeFromCoverRight": ("CoverRight", 1.0, lambda p: standing_cover(p, True), False),
}

# ---------------------------------------------------------------- the controller
RELOAD_HOOK = {"hook": "ReloadAnimationStateBehaviour", "detatchTime": 0.2, "reachTime": 0.45, "insertTime": 0.72}
HOLD_HOOK = {"hook": "HoldWeaponStateBehaviour"}
SHOT_HOOK = {"hook": "ShotStateBehaviour"}

def locomotion(crouched):
    c = "Animation/Humanoid/"
    if crouched:
        kids = [(c + "CrouchIdle", [0, 0]), (c + "CrouchWalk", [0, 1]), (c + "CrouchWalk", [0, -1]), (c + "CrouchWalk", [-1, 0]), (c + "CrouchWalk", [1, 0])]
    else:
        kids = [(c + "Idle", [0, 0]), (c + "Walk", [0, 1]), (c + "Run", [0, 1.2]), (c + "WalkBack", [0, -1]), (c + "StrafeLeft", [-1, 0]), (c + "StrafeRight", [1, 0])]
    return {"parameters": ["StrafeSpeed", "WalkingSpeed"], "children": [{"clip": k, "position": p} for k, p in kids]}

def controller():
    back = lambda to: [{"to": to, "exitTime": 0.95, "duration": 0.15}]
    body = {
        "Locomotion": {"tags": ["Moving", "HoldingWeapon"], "tree": locomotion(False), "hooks": [HOLD_HOOK],
                       "transitions": [{"to": "CrouchLocomotion", "when": ["Crouching"], "duration": 0.2},
                                       {"to": "StandingCoverLeftIdle", "when": ["StandingCover", "StandingCoverLeft"], "duration": 0.2},
                                       {"to": "StandingCoverIdle", "when": ["StandingCover"], "duration": 0.2}]},
        "CrouchLocomotion": {"tags": ["Moving", "Crouched", "HoldingWeapon"], "tree": locomotion(True), "hooks": [HOLD_HOOK],
                             "transitions": [{"to": "Locomotion", "when": ["!Crouching"], "duration": 0.2}]},
        "StandingCoverIdle": {"tags": ["HoldingWeapon"], "clip": f"{PCLIPS}/StandingCover", "hooks": [HOLD_HOOK],
                              "transitions": [{"to": "Locomotion", "when": ["!StandingCover"], "duration": 0.2},
                                              {"to": "StandingCoverLeftIdle", "when": ["StandingCoverLeft"], "duration": 0.2}]},
        "StandingCoverLeftIdle": {"tags": ["HoldingWeapon"], "clip": f"{PCLIPS}/StandingCoverLeft", "hooks": [HOLD_HOOK],
                                  "transitions": [{"to": "Locomotion", "when": ["!StandingCover"], "duration": 0.2}]},
        "Shot": {"clip": f"{PCLIPS}/Shot", "hooks": [SHOT_HOOK], "transitions": back("Locomotion")},
        "CrouchShot": {"tags": ["Crouched"], "clip": f"{PCLIPS}/CrouchShot", "hooks": [SHOT_HOOK], "transitions": back("CrouchLocomotion")},
        "StandingReload": {"clip": f"{PCLIPS}/StandingReload", "hooks": [RELOAD_HOOK], "transitions": back("Locomotion")},
        "CrouchReload": {"tags": ["Crouched"], "clip": f"{PCLIPS}/CrouchReload", "hooks": [RELOAD_HOOK], "transitions": back("CrouchLocomotion")},
        "StandingCoverReload": {"clip": f"{PCLIPS}/StandingCoverReload", "hooks": [RELOAD_HOOK], "transitions": back("StandingCoverIdle")},
        "Stab": {"tags": ["Knife"], "clip": f"{PCLIPS}/Stab", "hooks": [{"hook": "StabAnimationState"}], "transitions": back("Locomotion")},
    }
    # Each throw goes back to the stance it was thrown from.
    for name, (kind, _, _, _) in THROWS.items():
        body[name] = {"clip": f"{PCLIPS}/{name}", "hooks": [{"hook": "GrenadeAnimationState", "type": kind}],
                      "transitions": back(THROW_BACK[kind])}
    hands = {
        "HoldWeapon": {"clip": "Animation/Humanoid/HoldRifle", "tags": ["HoldingWeapon"],
                       "transitions": [{"to": "HoldPistol", "when": ["Weapon == 4"], "duration": 0.15}]},
        "HoldPistol": {"clip": f"{PCLIPS}/HoldPistol", "tags": ["HoldingWeapon"],
                       "transitions": [{"to": "HoldWeapon", "when": ["Weapon != 4"], "duration": 0.15}]},
        "SwitchWeapon": {"clip": f"{PCLIPS}/SwitchWeapon", "tags": ["HoldingWeapon"],
                         "transitions": [{"to": "HoldPistol", "when": ["Weapon == 4"], "exitTime": 0.9, "duration": 0.1},
                                         {"to": "HoldWeapon", "exitTime": 0.9, "duration": 0.1}]},
    }
    return {
        "parameters": {"WalkingSpeed": "float", "StrafeSpeed": "float", "Crouching": "bool", "Shooting": "bool", "Weapon": "int",
                       "StandingCover": "bool", "StandingCoverLeft": "bool"},
        "layers": [
            {"name": "Body", "default": "Locomotion", "states": body},
            {"name": "Hands", "weight": 0, "mask": [RUA, LUA], "default": "HoldWeapon", "states": hands},
        ],
    }

# ---------------------------------------------------------------- the player prefab
RAGDOLL = {  # bone path -> (parent body path, box size, box centre, swing, twist)
    HIPS: (None, [0.36, 0.2, 0.23], [0, 0, 0], 0, 0),
    CHEST: (HIPS, [0.44, 0.42, 0.26], [0, 0.02, 0], 25, 20),
    HEAD: (CHEST, [0.26, 0.28, 0.27], [0, 0.13, 0.01], 35, 40),
    LUA: (CHEST, [0.13, 0.3, 0.14], [0, -0.14, 0], 70, 40), LFA: (LUA, [0.11, 0.5, 0.11], [0, -0.22, 0], 60, 20),
    RUA: (CHEST, [0.13, 0.3, 0.14], [0, -0.14, 0], 70, 40), RFA: (RUA, [0.11, 0.5, 0.11], [0, -0.22, 0], 60, 20),
    LUL: (HIPS, [0.16, 0.43, 0.17], [0, -0.21, 0], 50, 20), LLL: (LUL, [0.13, 0.5, 0.14], [0, -0.24, 0], 60, 10),
    RUL: (HIPS, [0.16, 0.43, 0.17], [0, -0.21, 0], 50, 20), RLL: (RUL, [0.13, 0.5, 0.14], [0, -0.24, 0], 60, 10),
}

# A body of 82 kg spread as a person's is: the pelvis and belly, the chest with the spine's top and the neck,
# the head, and each limb's parts (the forearm carrying the hand, the shin the foot).
RAGDOLL_MASS = {HIPS: 14, CHEST: 26, HEAD: 6, LUA: 2.5, RUA: 2.5, LFA: 2, RFA: 2, LUL: 9, RUL: 9, LLL: 4.5, RLL: 4.5}
# Air and the joints' own friction: a falling body's limbs stop swinging soon after it lands.
RAGDOLL_DRAG, RAGDOLL_ANGULAR_DRAG = 0.3, 4.0
# Knees and elbows are hinges about the bone's own x axis, bending only the way a person's do (degrees from
# the pose the body dies in, which is near straight): the shin folds back, the forearm forward.
RAGDOLL_HINGES = {LLL: (-5, 120), RLL: (-5, 120), LFA: (-120, 5), RFA: (-120, 5)}

def ragdoll_components(path, size, centre, parent, swing, twist):
    """The bone's body, box and joint to its parent bone."""
    comps = [{"type": "Rigidbody", "mass": RAGDOLL_MASS[path], "drag": RAGDOLL_DRAG, "angularDrag": RAGDOLL_ANGULAR_DRAG, "isKinematic": True},
             {"type": "BoxCollider", "size": size, "center": centre}]
    if path in RAGDOLL_HINGES:
        lo, hi = RAGDOLL_HINGES[path]
        comps.append({"type": "HingeJoint", "connectedBody": {"ref": bone_id(parent)}, "axis": [1, 0, 0],
                      "minAngle": lo, "maxAngle": hi})
    elif parent:
        comps.append({"type": "CharacterJoint", "connectedBody": {"ref": bone_id(parent)}, "axis": [0, 1, 0],
                      "swingLimit": swing, "lowTwistLimit": -twist, "highTwistLimit": twist})
    return comps

def find(obj, path):
    for name in path.split("/"):
        obj = next(c for c in obj.get("children", []) if c["name"] == name)
    return obj

def bone_id(path): return "bone:" + path.split("/")[-1]

def player():
    model = H.rig()
    model["name"] = "Model"
    model["components"] = [
        {"type": "Animator", "controller": {"resource": f"{PCLIPS}/Player"}},
        {"type": "PlayerAnimationModifier", "joint": {"ref": "bone:Chest"}, "baseTransform": {"ref": "model"}}]
    model["id"] = "model"
    for path, (parent, size, centre, swing, twist) in RAGDOLL.items():
        b = find(model, path)
        b["id"] = bone_id(path)
        b["layer"] = "Ragdoll"
        b["components"] = ragdoll_components(path, size, centre, parent, swing, twist)
    find(model, RH + "/WeaponPoint")["id"] = "weaponPoint"
    find(model, LH + "/MagazinePoint")["id"] = "magazinePoint"
    knife_point = find(model, LH + "/KnifePoint")
    knife_point["children"] = [knife()]
    find(model, LH)["children"].append({"name": "GrenadePoint", "position": [0, -0.085, 0.02], "children": [grenade_in_hand()]})
    return {
        "name": "Player", "tag": "Player", "layer": "Player",
        "components": [
            {"type": "CharacterController", "radius": 0.3, "height": 1.8, "center": [0, 0.9, 0], "stepOffset": 0.3},
            {"type": "PlayerMovement", "speed": 4, "strafeSpeed": 3, "runBoost": 1.5},
            {"type": "Player", "knifeRange": {"ref": "knifeRange"}, "turnSpeed": 5, "playerModel": {"ref": "model"}, "weaponModelPosition": {"ref": "weaponPoint"},
             "cartriagePosition": {"ref": "magazinePoint"}, "hitBoxCenter": {"ref": "hitBoxCenter"},
             "animationModifier": {"ref": "model"}, "killSound": {"ref": "killSound"},
             "grenade": {"ref": "grenade"}, "grenadeModel": {"ref": "grenadeModel"}, "grenadeAimTransform": {"ref": "grenadeAim"},
             "knifeModel": {"ref": "knifeModel"},
             "riseTime": 0.25, "focusModeSlowMotionSpeed": 0.3, "focusModeDuration": 4}],
        "children": [
            {"name": "HitBox", "layer": "Player", "position": [0, 0.9, 0], "components": [{"type": "BoxCollider", "size": [0.6, 1.8, 0.5]}]},
            model,
            {"name": "HitBoxCenter", "id": "hitBoxCenter", "position": [0, 1.2, 0]},
            {"name": "KnifeRange", "id": "knifeRange", "active": False, "tag": "PlayerKnifeRange", "layer": "Trigger", "position": [0, 1, 1.1],
             "components": [{"type": "BoxCollider", "isTrigger": True, "size": [1.4, 1.8, 1.8]}]},
            {"name": "KillSound", "id": "killSound",
             "components": [{"type": "SoundEffect", "audioClip": {"resource": "SFX/UI/KillSting"}, "canBeSlowed": False}]},
            # Turned with the camera rig during a throw: the chest faces where the grenade goes.
            {"name": "GrenadeAim", "id": "grenadeAim", "position": [0, 1.4, 0]},
            grenade(),
        ],
    }

# ---------------------------------------------------------------- grenades and the knife
GRENADE_LOOKS = {   # the body's colour, its bands' colour, the fuse's
    "Flash": ("#8C939B", "#2A2D33", "#5E646B"),
    "Pepper": ("#C8742C", "#1E1E1E", "#4B5563"),
    "Stun": ("#3A4048", "#3FD0E0", "#5E646B"),
}
BAND_MESH = {"Flash": "FlashBands", "Pepper": "PepperBand", "Stun": "StunBand"}

def mesh_part(name, mesh, colour, **mat):
    m = {"color": colour}
    m.update(mat)
    return {"name": name, "components": [{"type": "MeshFilter", "mesh": {"resource": mesh}}, {"type": "MeshRenderer", "sharedMaterial": m}]}

def grenade_looks(prefix):
    """The three kinds' bodies as children, and the look that shows the one thrown."""
    kids = []
    for kind, (body, band, fuse) in GRENADE_LOOKS.items():
        emission = {"emission": "#145A62"} if kind == "Stun" else {}
        kids.append({"name": kind, "id": prefix + kind, "children": [
            mesh_part("Body", f"Meshes/Grenades/{kind}Body", body),
            mesh_part("Band", f"Meshes/Grenades/{BAND_MESH[kind]}", band, **emission),
            mesh_part("Fuse", "Meshes/Grenades/Fuse", fuse)]})
    look = {"type": "GrenadeLook", "flash": {"ref": prefix + "Flash"}, "pepper": {"ref": prefix + "Pepper"}, "stun": {"ref": prefix + "Stun"}}
    return kids, look

def sound(name, clip, blend=1.0, near=4, volume=1.0, id=None):
    o = {"name": name, "components": [{"type": "AudioSource", "spatialBlend": blend, "minDistance": near, "volume": volume},
                                      {"type": "SoundEffect", "audioClip": {"resource": clip}}]}
    if id: o["id"] = id
    return o

def particles(name, id=None, **kw):
    ps = {"type": "ParticleSystem", "loop": False, "playOnAwake": False, "rateOverTime": 0, "duration": 0.1, "simulationSpace": "World"}
    ps.update(kw)
    o = {"name": name, "components": [ps]}
    if id: o["id"] = id
    return o

def grenade_in_hand():
    """Shown in the left fist from the throw's spawn point to its release; it clicks as the pin comes out."""
    kids, look = grenade_looks("held")
    return {"name": "GrenadeModel", "id": "grenadeModel", "active": False, "rotation": [90, 0, 0], "layer": "Ragdoll",
            "components": [look, {"type": "AudioSource", "spatialBlend": 0.3, "minDistance": 2},
                           {"type": "SoundEffect", "audioClip": {"resource": "SFX/Grenades/Pin"}}],
            "children": kids}

def knife():
    """The knife in the left fist, blade forward; shown during the stab, and its swish and blow at the strike."""
    return {"name": "KnifeModel", "id": "knifeModel", "active": False, "layer": "Ragdoll",
            "components": [{"type": "AudioSource", "spatialBlend": 0.3, "minDistance": 2},
                           {"type": "SoundEffect", "audioClip": {"resource": "SFX/Knife/Stab"}}],
            "children": [mesh_part("Blade", "Meshes/Knife/Blade", "#B8BCC2", emission="#202428"),
                         mesh_part("Handle", "Meshes/Knife/Handle", "#1E1E1E")]}

def grenade():
    """The thrown grenade: waiting inactive (detached from the player at the start) until a throw. Its range
    sphere (a trigger whose radius the kind sets) is a child on the trigger layer; what plays where it goes
    off (the flash's burst, the stun's shock ring, the pepper cloud, the bang and the hiss) is detached on
    its first throw so it outlives the grenade."""
    kids, look = grenade_looks("thrown")
    effects = [
        particles("FlashBurst", id="flashBurst", bursts=[{"time": 0, "count": 4}], startLifetime=[0.08, 0.16],
                  startSpeed=[0, 0.5], startSize=[3.0, 4.5], sizeOverLifetime=[0.6, 1.4], startColor="#FFFFFFFF", endColor="#FFF4D800",
                  shape="Sphere", shapeRadius=0.2, additive=True, maxParticles=8),
        particles("StunRing", id="stunRing", bursts=[{"time": 0, "count": 64}, {"time": 0.06, "count": 40}], startLifetime=[0.4, 0.5],
                  startSpeed=[11, 13], startSize=[0.3, 0.45], sizeOverLifetime=[1.0, 2.2], startColor="#D8F8FFF0", endColor="#3FD0E000",
                  shape="Ring", shapeRadius=0.25, drag=1.2, additive=True, maxParticles=120),
        particles("PepperCloud", id="pepper", duration=2.4, rateOverTime=26, bursts=[{"time": 0, "count": 24}],
                  startLifetime=[2.2, 3.6], startSpeed=[0.3, 1.4], startSize=[0.5, 1.0], sizeOverLifetime=[0.8, 2.8],
                  startColor="#C98E62B8", endColor="#B0785200", shape="Hemisphere", shapeRadius=0.4, drag=1.3, gravityModifier=-0.03,
                  maxParticles=140),
        sound("Bang", "SFX/Grenades/Bang", blend=0.8, near=12, id="bang"),
        sound("Hiss", "SFX/Grenades/Hiss", blend=0.9, near=6, id="hiss"),
    ]
    # The flash's and the stun's burst carry sparks of their own.
    effects[0]["children"] = [particles("Sparks", bursts=[{"time": 0, "count": 30}], startLifetime=[0.15, 0.4], startSpeed=[6, 12],
                                        startSize=[0.04, 0.08], startColor="#FFFFF0FF", endColor="#FFD08000", shape="Sphere",
                                        shapeRadius=0.1, gravityModifier=0.6, drag=0.8, additive=True, maxParticles=40)]
    effects[1]["children"] = [particles("Core", bursts=[{"time": 0, "count": 3}], startLifetime=[0.08, 0.14], startSpeed=[0, 0.3],
                                        startSize=[1.2, 1.8], sizeOverLifetime=[0.6, 1.4], startColor="#E0FAFFE0", endColor="#3FD0E000",
                                        shape="Sphere", shapeRadius=0.1, additive=True, maxParticles=6)]
    return {"name": "Grenade", "id": "grenade", "active": False, "tag": "GrenadeRange", "layer": "Grenade",
            "components": [
                {"type": "Rigidbody", "mass": 0.4, "drag": 0.05, "angularDrag": 1.5, "isKinematic": True, "continuous": True},
                {"type": "SphereCollider", "radius": 0.035},
                {"type": "AudioSource", "spatialBlend": 1.0, "minDistance": 3},
                {"type": "SoundEffect", "audioClip": {"resource": "SFX/Grenades/Bounce"}},
                {"type": "Grenade", "explodeTime": 2.0, "lobSpeed": 13, "range": {"ref": "grenadeRange"},
                 "pepperSprayParticles": {"ref": "pepper"}, "flashBurst": {"ref": "flashBurst"}, "stunRing": {"ref": "stunRing"},
                 "bounceSound": {"ref": "grenade"}, "bangSound": {"ref": "bang"}, "hissSound": {"ref": "hiss"}},
                look],
            "children": [{"name": "Range", "id": "grenadeRange", "tag": "GrenadeRange", "layer": "Trigger",
                          "components": [{"type": "SphereCollider", "isTrigger": True, "radius": 2.0}]}] + kids + effects}

# ---------------------------------------------------------------- weapon models
def piece(name, size, centre, colour, rot_=None):
    o = {"name": name, "position": centre, "scale": size, "components": [
        {"type": "MeshFilter", "primitive": "Box"}, {"type": "MeshRenderer", "sharedMaterial": {"color": colour}}]}
    if rot_: o["rotation"] = rot_
    return o

# The weapon lies along +Z (the hand's forward), grip at the origin.
WEAPONS = {
    "Nano": dict(id=0, sound="Nano", body="#3A3F47", accent="#3FD0E0", parts=[
        ("Body", [0.05, 0.08, 0.3], [0, 0.05, 0.08]), ("Barrel", [0.03, 0.03, 0.12], [0, 0.07, 0.28]),
        ("Grip", [0.04, 0.1, 0.05], [0, -0.02, 0]), ("Stock", [0.03, 0.05, 0.12], [0, 0.05, -0.13])],
        mag=([0.035, 0.14, 0.05], [0, -0.06, 0.11]), muzzle=[0, 0.07, 0.35]),
    "M16": dict(id=1, sound="M16", body="#1E1E1E", accent="#4B5563", parts=[
        ("Body", [0.05, 0.09, 0.42], [0, 0.05, 0.1]), ("Barrel", [0.025, 0.025, 0.3], [0, 0.07, 0.46]),
        ("Handle", [0.03, 0.04, 0.16], [0, 0.12, 0.08]), ("Grip", [0.04, 0.1, 0.05], [0, -0.02, 0]),
        ("Stock", [0.05, 0.08, 0.24], [0, 0.03, -0.2])],
        mag=([0.035, 0.16, 0.06], [0, -0.07, 0.14]), muzzle=[0, 0.07, 0.62]),
    "AK47": dict(id=2, sound="AK47", body="#3A3A3A", accent="#A0522D", parts=[
        ("Body", [0.055, 0.09, 0.4], [0, 0.05, 0.1]), ("Barrel", [0.028, 0.028, 0.28], [0, 0.07, 0.44]),
        ("Handguard", [0.05, 0.05, 0.16], [0, 0.05, 0.3]), ("Grip", [0.04, 0.1, 0.05], [0, -0.02, 0]),
        ("Stock", [0.045, 0.09, 0.26], [0, 0.02, -0.22])],
        mag=([0.035, 0.18, 0.06], [0, -0.08, 0.16], [-20, 0, 0]), muzzle=[0, 0.07, 0.59]),
    "Minigun": dict(id=3, sound="Minigun", body="#4B5563", accent="#FFB020", parts=[
        ("Body", [0.14, 0.14, 0.3], [0, 0.05, 0.05]), ("Barrels", [0.1, 0.1, 0.5], [0, 0.05, 0.45]),
        ("Collar", [0.13, 0.13, 0.04], [0, 0.05, 0.62]), ("Handle", [0.04, 0.1, 0.05], [0, 0.16, 0.05]),
        ("Grip", [0.04, 0.1, 0.05], [0, -0.04, 0])],
        mag=([0.12, 0.12, 0.14], [0.12, 0.0, 0.02]), muzzle=[0, 0.05, 0.72]),
    "Beretta": dict(id=4, sound="Beretta", body="#2A2D33", accent="#B8BCC2", parts=[
        ("Slide", [0.035, 0.04, 0.19], [0, 0.08, 0.07]), ("Frame", [0.032, 0.03, 0.15], [0, 0.05, 0.06]),
        ("Grip", [0.034, 0.11, 0.05], [0, 0.0, 0], [-12, 0, 0])],
        mag=([0.028, 0.09, 0.035], [0, -0.02, 0.0], [-12, 0, 0]), muzzle=[0, 0.08, 0.17]),
}

# Where a bullet lands: a burst big enough to read at 30 m, so a miss shows where it went.
SPARKS = {"type": "ParticleSystem", "loop": False, "playOnAwake": False, "duration": 0.1,
          "rateOverTime": 0, "bursts": [{"time": 0, "count": 20}], "shape": "Cone", "coneAngle": 40, "shapeRadius": 0.04,
          "startLifetime": [0.15, 0.4], "startSpeed": [2.5, 6], "startSize": [0.06, 0.14], "sizeOverLifetime": [1, 0.2],
          "startColor": "#FFF2D0", "endColor": "#FFB02000", "gravityModifier": 0.6, "simulationSpace": "World", "additive": True}
FLASH = {"type": "ParticleSystem", "loop": False, "playOnAwake": False, "duration": 0.05,
         "rateOverTime": 0, "bursts": [{"time": 0, "count": 6}], "shape": "Cone", "coneAngle": 20, "shapeRadius": 0.01,
         "startLifetime": [0.03, 0.06], "startSpeed": [0.5, 1.5], "startSize": [0.08, 0.16], "sizeOverLifetime": [1, 0.4],
         "startColor": "#FFF4D6", "endColor": "#FFB02000", "additive": True}

def weapon(name, w):
    kids = []
    for part in w["parts"]:
        n, size, centre = part[:3]
        kids.append(piece(n, size, centre, w["body"], part[3] if len(part) > 3 else None))
    kids[0]["children"] = [piece("Stripe", [1.05, 0.15, 0.6], [0, 0.3, 0], w["accent"])]
    msize, mcentre = w["mag"][:2]
    mag = piece("Magazine", msize, mcentre, w["accent"], w["mag"][2] if len(w["mag"]) > 2 else None)
    # The magazine's own object is a holder, so its shape's scale does not scale the hand it goes to.
    holder = {"name": "Magazine", "id": "magazine", "position": mcentre, "children": [dict(mag, name="Shape", position=[0, 0, 0])],
              "components": [{"type": "SoundEffect", "audioClip": {"resource": "SFX/Weapons/MagazineOut"}}]}
    sounds_in = {"name": "MagazineIn", "id": "magIn",
                 "components": [{"type": "SoundEffect", "audioClip": {"resource": "SFX/Weapons/MagazineIn"}}]}
    dry = {"name": "DryFire", "id": "dryFire", "components": [{"type": "SoundEffect", "audioClip": {"resource": "SFX/Weapons/DryFire"}}]}
    kids += [holder, sounds_in, dry,
             {"name": "Muzzle", "id": "muzzle", "position": w["muzzle"], "components": [FLASH]},
             {"name": "Impact", "id": "impact", "components": [SPARKS, {"type": "BulletParticles"},
                 {"type": "SoundEffect", "audioClip": {"resource": "SFX/Impacts/Bullet"}, "randomizeVolume": True}]}]
    return {"name": name, "layer": "Ragdoll", "children": kids, "components": [
        {"type": "WeaponModel", "weaponId": w["id"], "cartriage": {"ref": "magazine"}, "muzzleFlash": {"ref": "muzzle"},
         "detatchCartriageSoundEffect": {"ref": "magazine"}, "attatchCartriageSoundEffect": {"ref": "magIn"},
         "dryShotSoundEffect": {"ref": "dryFire"}, "bulletParticles": {"ref": "impact"}},
        {"type": "SoundEffect", "audioClip": {"resource": f"SFX/Weapons/{w['sound']}"}},
        {"type": "Rigidbody", "mass": 3, "isKinematic": True},
        {"type": "BoxCollider", "size": [0.1, 0.15, 0.5], "center": [0, 0.04, 0.12]}]}

def clean(o):
    if isinstance(o, dict): return {k: clean(v) for k, v in o.items() if v is not None}
    if isinstance(o, list): return [clean(v) for v in o]
    return o

def bullet_hole_pool():
    return {"name": "BulletHolePool", "components": [{"type": "BulletHolePool", "original": {"ref": "hole"}, "size": 24}],
            "children": [{"name": "BulletHole", "id": "hole", "active": False, "scale": [0.06, 0.005, 0.06], "components": [
                {"type": "MeshFilter", "primitive": "Box"}, {"type": "MeshRenderer", "sharedMaterial": {"color": "#1E1E1E"}}]}]}

if __name__ == "__main__":
    G.write_meshes()
    write_clips()
    write(f"{PCLIPS}/Player.controller", controller())
    write("Prefabs/Player.prefab", player())
    for name, w in WEAPONS.items():
        write(f"Weapons/{name}.prefab", clean(weapon(name, w)))
    write("Pools/BulletHolePool.prefab", bullet_hole_pool())
