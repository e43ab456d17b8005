#!/usr/bin/env python3
"""Writes the terrorists (rifleman, rocket man, heavy), the hostage and a civilian: their prefabs (the
humanoid rig in their outfits of character_meshes.py, with a ragdoll), their animation controllers and
the clips only they use. It builds on humanoid_rig.py and
player_content.py (same bones, same ragdoll). Run it from the repository root:

    python3 tools/enemy_content.py
"""
import copy, json, math, os
import humanoid_rig as H
import player_content as P
from humanoid_rig import HIPS, SPINE, CHEST, NECK, HEAD, LUA, LFA, LH, RUA, RFA, RH, LUL, LLL, LF, RUL, RLL, RF, rot, write, clip, TAU

ECLIPS = "Animation/Terrorist"
HCLIPS = "Animation/Hostage"

# Layers a terrorist's shot rays test: scenery, cover, ground and the player; never enemies, triggers or bodies.
LAYERS = json.loads("".join(l for l in open(os.path.join(H.ROOT, "layers.json")) if not l.strip().startswith("//")))["layers"]
def mask(*names): return sum(1 << LAYERS.index(n) for n in names)
SHOT_MASK = mask("Default", "TransparentFX", "Water", "Player", "Cover", "Shootable", "Ground", "ObstructingCamera", "ShootableObstructingCamera")
# What blocks a terrorist's dynamic moves (its line to the player, the cover right in front of it): walls and cover.
OBSTACLE_MASK = mask("Default", "Cover", "ObstructingCamera", "ShootableObstructingCamera")

# ---------------------------------------------------------------- clips
def ready(p):
    q = H.base(p); q.update(H.hold_rifle(p)); return q

def fire(p):
    """One shot's recoil in the arms: the gun kicks back and up from the aim; the hand layer plays it at every shot of a burst."""
    k = math.sin(math.pi * p) * (1 - p)
    g = H.AIM_GRIP
    return H.arms_on_rifle((g[0], g[1] + 0.01 * k, g[2] - 0.03 * k), (H.AIM_AIM[0] - 6 * k, H.AIM_AIM[1]))

def aim(p):
    """Shouldered and sighting: the attack pose, the gun up at the shoulder in both hands, the head down at the sights."""
    q = H.base(p, 0.3)
    b = math.sin(TAU * p)
    g = H.AIM_GRIP
    q.update(H.arms_on_rifle((g[0], g[1] + 0.003 * b, g[2]), H.AIM_AIM))
    q[NECK] = rot(8, 6, 0)
    return q

def hold_hostage(p, exposed=False):
    """The left arm round the hostage's neck, the rifle one-handed at the hip, or levelled past the head when exposed."""
    q = H.base(p, 0.6)
    q.update({LUA: rot(-70, 60, -20), LFA: rot(-80, 10, 0), LH: rot()})
    q.update({RUA: rot(-75, -4, 12), RFA: rot(-30), RH: rot(4)} if exposed else {RUA: rot(-30, -6, 14), RFA: rot(-60), RH: rot(4)})
    q[SPINE] = rot(4, 10 if exposed else 0, 0)
    return q

def shot(p, base):
    """A flinch: the body snaps back within a few hundredths of a second and eases up, so a burst that
    restarts it with every round keeps it rocked back for as long as the bullets land."""
    q = base(0); k = (1 - math.exp(-30 * p)) * math.exp(-4 * p)
    q[SPINE] = rot(q.get(SPINE, rot())["rotation"][0] - 24 * k, 6 * k, 7 * k)
    q[NECK] = rot(-18 * k, -6 * k, 0)
    return q

def reload_rpg(p):
    q = ready(0); k = math.sin(math.pi * p)
    q[LUA] = rot(-62 + 60 * k, 42 - 30 * k, -10); q[LFA] = rot(-34 - 40 * k)
    return q

def rope(p):
    """Hands above the head on the rope, legs together."""
    q = H.base(p, 0)
    q.update({LUA: rot(-170, 0, -6), LFA: rot(-10), RUA: rot(-165, 0, 6), RFA: rot(-14), LUL: rot(-10), RUL: rot(-10), LLL: rot(14), RLL: rot(14)})
    return q

def blinded(p):
    """Staggering with the left hand over the eyes."""
    q = H.base(p); b = math.sin(TAU * p)
    q.update({LUA: rot(-120, 30, -10), LFA: rot(-120), RUA: rot(-20, 0, 20), RFA: rot(-30)})
    q[SPINE] = rot(10 + 4 * b, 6 * b, 0); q[NECK] = rot(14)
    return q

def flashed(p, step=0.0):
    """Dazzled by a flash: the left forearm thrown across the eyes, head turned aside, the rifle held low in the
    right hand and waved about; with `step` the feet shuffle unsteadily (the body sways whether or not it walks)."""
    q = H.gait(p, 10 * step, 14 * step, 0, 0, 6, 0.01 * step, 4) if step else H.base(p, 1.4)
    b = math.sin(TAU * p)
    q.update({LUA: rot(-115, 40, -15), LFA: rot(-125), LH: rot(20, 0, 0),
              RUA: rot(-28 + 8 * b, -10, 16), RFA: rot(-48 - 6 * b), RH: rot(6)})
    q[SPINE] = rot(12 + 3 * b, 8 * b, 2 * b); q[NECK] = rot(18, -25 + 10 * b, 0)
    return q

def held(p):
    """Held by the neck: hands half raised, the body leaning back on the captor."""
    q = H.base(p, 1.4); b = math.sin(TAU * p)
    q.update({LUA: rot(-60 + 4 * b, 20, -30), LFA: rot(-90), RUA: rot(-60 - 4 * b, -20, 30), RFA: rot(-90)})
    q[SPINE] = rot(-6); q[NECK] = rot(-8, 10 * b, 0)
    return q

def dropped(p):
    """Let go: down on the knees, hands on the head."""
    q = H.base(0); k = min(1.0, p * 2)
    q[HIPS] = {"rotation": [0, 0, 0], "position": [0, H.HIP_HEIGHT - 0.42 * k, 0]}
    for ul, ll, ft in ((LUL, LLL, LF), (RUL, RLL, RF)):
        q[ul] = rot(-10 * k); q[ll] = rot(95 * k); q[ft] = rot(-40 * k)
    q.update({LUA: rot(-150 * k, 30 * k, -20), LFA: rot(-110 * k), RUA: rot(-150 * k, -30 * k, 20), RFA: rot(-110 * k)})
    q[SPINE] = rot(10 * k)
    return q

def civilian_idle(p):
    q = H.idle(p); q.update({LUA: rot(0, 0, -8), RUA: rot(0, 0, 8)}); return q

def write_clips():
    for name, length, pose, loop in (
            ("Aim", 2.0, aim, True), ("Fire", 0.1, fire, False),
            ("HoldHostage", 2.0, hold_hostage, True), ("HostageAim", 2.0, lambda p: hold_hostage(p, True), True),
            ("Shot", 0.5, lambda p: shot(p, ready), False), ("CrouchShot", 0.5, lambda p: shot(p, H.crouch), False),
            ("ShotHoldingHostage", 0.5, lambda p: shot(p, hold_hostage), False),
            ("ShotWithHostageOpen", 0.5, lambda p: shot(p, lambda t: hold_hostage(t, True)), False),
            ("ReloadRPG", 1.4, reload_rpg, False), ("RopeDescent", 1.0, rope, True), ("Blinded", 1.2, blinded, True),
            ("Flashed", 1.6, flashed, True), ("FlashedShuffle", 1.3, lambda p: flashed(p, 1.0), True)):
        write(f"{ECLIPS}/{name}.clip", clip(length, pose, keys=8 if loop else 10, loop=loop))
    write(f"{ECLIPS}/Free.clip", {"length": 1.0, "loop": True, "curves": []})
    for name, length, pose, loop in (("Idle", 2.4, civilian_idle, True), ("BeingHeld", 1.6, held, True), ("Dropped", 1.0, dropped, False)):
        write(f"{HCLIPS}/{name}.clip", clip(length, pose, keys=8, loop=loop))

# ---------------------------------------------------------------- controllers
SHOT_HOOK = {"hook": "ShotStateBehaviour"}

def terrorist_controller():
    back = lambda to: [{"to": to, "exitTime": 0.95, "duration": 0.15}]
    body = {
        "Locomotion": {"tags": ["Moving"], "tree": P.locomotion(False),
                       "transitions": [{"to": "RopeDescent", "when": ["RopeDescent"], "duration": 0.1},
                                       {"to": "Blinded", "when": ["Blinded"], "duration": 0.1},
                                       {"to": "HoldingHostage", "when": ["HoldingHostage"], "duration": 0.2},
                                       {"to": "CrouchLocomotion", "when": ["Crouching"], "duration": 0.2},
                                       {"to": "Flashed", "when": ["Flashed"], "duration": 0.15}]},
        "CrouchLocomotion": {"tags": ["Moving", "Crouched"], "tree": P.locomotion(True),
                             "transitions": [{"to": "Blinded", "when": ["Blinded"], "duration": 0.1},
                                             {"to": "Locomotion", "when": ["!Crouching"], "duration": 0.2}]},
        "HoldingHostage": {"clip": f"{ECLIPS}/HoldHostage",
                           "transitions": [{"to": "HostageAim", "when": ["Shooting"], "duration": 0.2},
                                           {"to": "Locomotion", "when": ["!HoldingHostage"], "duration": 0.2}]},
        "HostageAim": {"clip": f"{ECLIPS}/HostageAim",
                       "transitions": [{"to": "HoldingHostage", "when": ["!Shooting"], "duration": 0.2},
                                       {"to": "Locomotion", "when": ["!HoldingHostage"], "duration": 0.2}]},
        "Shot": {"clip": f"{ECLIPS}/Shot", "hooks": [SHOT_HOOK], "transitions": back("Locomotion")},
        "CrouchShot": {"tags": ["Crouched"], "clip": f"{ECLIPS}/CrouchShot", "hooks": [SHOT_HOOK], "transitions": back("CrouchLocomotion")},
        "ShotHoldingHostage": {"clip": f"{ECLIPS}/ShotHoldingHostage", "hooks": [SHOT_HOOK], "transitions": back("HoldingHostage")},
        "ShotWithHostageOpen": {"clip": f"{ECLIPS}/ShotWithHostageOpen", "hooks": [SHOT_HOOK], "transitions": back("HostageAim")},
        # The new rocket is seated a little past halfway; the state's end ends the reload.
        "ReloadRPG": {"clip": f"{ECLIPS}/ReloadRPG", "hooks": [{"hook": "ReloadRPGStateBehaviour", "threshold": 0.55}], "transitions": back("Locomotion")},
        "RopeDescent": {"clip": f"{ECLIPS}/RopeDescent", "transitions": [{"to": "Locomotion", "when": ["!RopeDescent"], "duration": 0.2}]},
        # Pepper in the eyes: rubbing them, the fight paused; it ends after a few seconds.
        "Blinded": {"clip": f"{ECLIPS}/Blinded", "transitions": [{"to": "Locomotion", "when": ["!Blinded"], "duration": 0.3}]},
        # A flash blinds for good: the terrorist gropes and wanders, firing wild, until it dies.
        "Flashed": {"tags": ["Moving"], "tree": {"parameters": ["StrafeSpeed", "WalkingSpeed"], "children": [
                        {"clip": f"{ECLIPS}/Flashed", "position": [0, 0]}, {"clip": f"{ECLIPS}/FlashedShuffle", "position": [0, 1]},
                        {"clip": f"{ECLIPS}/FlashedShuffle", "position": [0, -1]}, {"clip": f"{ECLIPS}/FlashedShuffle", "position": [-1, 0]},
                        {"clip": f"{ECLIPS}/FlashedShuffle", "position": [1, 0]}]},
                    "transitions": [{"to": "Blinded", "when": ["Blinded"], "duration": 0.1},
                                    {"to": "HoldingHostage", "when": ["HoldingHostage"], "duration": 0.2},
                                    {"to": "Locomotion", "when": ["!Flashed"], "duration": 0.3}]},
    }
    # The arms hold the attack pose (no parameter drives it) and kick at each shot; while a hostage is held,
    # while the eyes are rubbed and once blinded by a flash the layer lets the body's own arms show (its
    # "Free" clip animates nothing).
    free = lambda d: [{"to": "Free", "when": [c], "duration": d} for c in ("HoldingHostage", "Blinded", "Flashed")]
    hands = {
        "Aim": {"clip": f"{ECLIPS}/Aim", "transitions": free(0.2)},
        "Fire": {"clip": f"{ECLIPS}/Fire", "transitions": free(0.05) + [{"to": "Aim", "exitTime": 0.9, "duration": 0.05}]},
        "Free": {"clip": f"{ECLIPS}/Free", "transitions": [{"to": "Aim", "when": ["!HoldingHostage", "!Blinded", "!Flashed"], "duration": 0.2}]},
    }
    return {
        "parameters": {"WalkingSpeed": "float", "StrafeSpeed": "float", "Shooting": "bool", "Crouching": "bool",
                       "HoldingHostage": "bool", "Weapon": "int", "RopeDescent": "bool", "Blinded": "bool", "Flashed": "bool"},
        "layers": [
            {"name": "Body", "default": "Locomotion", "states": body},
            {"name": "Hands", "weight": 1, "mask": [RUA, LUA], "default": "Aim", "states": hands},
        ],
    }

def hostage_controller():
    return {"parameters": {}, "layers": [{"name": "Body", "default": "Idle", "states": {
        "Idle": {"clip": f"{HCLIPS}/Idle"},
        "BeingHeld": {"clip": f"{HCLIPS}/BeingHeld"},
        "Dropped": {"clip": f"{HCLIPS}/Dropped"},
    }}]}

# ---------------------------------------------------------------- prefabs
def body(outfit, controller):
    """The rig in the outfit's meshes (character_meshes.py), with the ragdoll's bodies and joints."""
    model = H.rig(outfit)
    model["name"] = "Model"
    model["components"] = [{"type": "Animator", "controller": {"resource": controller}}]
    for path, (parent, size, centre, swing, twist) in P.RAGDOLL.items():
        b = P.find(model, path)
        b["id"] = P.bone_id(path)
        b["layer"] = "Ragdoll"
        b["components"] = P.ragdoll_components(path, size, centre, parent, swing, twist)
    return model

# The three kinds of terrorist: the outfit, the gun in hand and what differs from the rifleman's numbers.
TERRORISTS = {
    "Terrorist": ("Rifleman", "AK47", {}),
    "TerroristRocket": ("Rocketeer", "AK47", {}),
    "TerroristHeavy": ("Heavy", "Minigun", {"health": 450, "blowBackForce": 1000, "speed": 2.4}),
}

def terrorist(name="Terrorist"):
    outfit, gun, tweaks = TERRORISTS[name]
    model = body(outfit, f"{ECLIPS}/Terrorist")
    model["position"] = [0, -1, 0]   # the origin sits 1 m up, at the agent's base offset
    P.find(model, RH + "/WeaponPoint")["id"] = "weaponPoint"
    stats = {"headShotPoint": 0.5, "pistolHeadShotPoint": 0.55, "blowBackForce": 1500, "layerMask": SHOT_MASK,
             "health": 300, "weaponDamage": 20, "weaponRange": 50, "difficulty": 35,
             "minDelay": 2, "maxDelay": 4, "minAttackDelay": 0.6, "maxAttackDelay": 1.4, "attackDelay": 0.3, "canBeKnifed": True,
             "obstacleMask": OBSTACLE_MASK, "dynamicMovementCheckRange": {"ref": "probe"}}
    stats.update({k: v for k, v in tweaks.items() if k != "speed"})
    return {
        "name": name, "layer": "Enemy",
        "components": [
            {"type": "BoxCollider", "size": [0.6, 1.8, 0.5], "center": [0, -0.1, 0]},
            {"type": "NavMeshAgent", "speed": tweaks.get("speed", 3), "acceleration": 12, "radius": 0.35, "baseOffset": 1, "updateRotation": False},
            dict({"type": "Terrorist", "weaponName": gun, "weaponTransform": {"ref": "weaponPoint"}, "aimBox": {"ref": "aimBox"},
                  "hostagePosition": {"ref": "hostagePosition"}, "chestBone": {"ref": P.bone_id(CHEST)}, "headBone": {"ref": P.bone_id(HEAD)}}, **stats)],
        "children": [
            {"name": "AimBox", "id": "aimBox", "position": [0, 0.6, 0]},
            {"name": "HostagePosition", "id": "hostagePosition", "position": [0, 0.46, 0.42]},
            {"name": "Feet", "position": [0, -1, 0], "components": [{"type": "EnemyFootfall", "stride": 0.8, "jump": 1.5}]},
            # Where a sideways step would end, looking at the player: put there and tested only while a step is weighed
            # (detached at the start; on a layer that meets nothing, so it never takes part in contacts).
            {"name": "MovementProbe", "id": "probe", "active": False, "layer": "Dormant",
             "components": [{"type": "BoxCollider", "isTrigger": True, "size": [0.6, 1.8, 0.5]}]},
            model,
        ],
    }

def hostage():
    model = body("Hostage", f"{HCLIPS}/Hostage")
    model["id"] = "model"
    P.find(model, NECK)["id"] = "neck"
    return {
        "name": "Hostage", "layer": "Ragdoll",
        "components": [{"type": "Hostage", "neck": {"ref": "neck"}, "baseTransform": {"ref": "model"}, "health": 100}],
        "children": [model],
    }

def civilian():
    """A bystander: the same rig and ragdoll in a worker's jacket, standing idle."""
    model = body("Civilian", f"{HCLIPS}/Hostage")
    model["name"] = "Civilian"
    model["layer"] = "Ragdoll"
    return model

if __name__ == "__main__":
    write_clips()
    write(f"{ECLIPS}/Terrorist.controller", terrorist_controller())
    write(f"{HCLIPS}/Hostage.controller", hostage_controller())
    for name in TERRORISTS:
        write(f"Prefabs/Characters/{name}.prefab", P.clean(terrorist(name)))
    write("Prefabs/Characters/Hostage.prefab", P.clean(hostage()))
    write("Prefabs/Characters/Civilian.prefab", P.clean(civilian()))
