#!/usr/bin/env python3
"""Writes the humanoid rig prefab and its locomotion clips as content files.

The rig and its motion are ours: limb swings are sine-based cycles, sampled into keys with smooth
interpolation; each bone carries its mesh from character_meshes.py (which this runs), and the arms that
hold a rifle are worked out by arm_reach.py. Edit the numbers here and run it from the repository root:

    python3 tools/humanoid_rig.py
"""
import json, math, os
import character_meshes as M
import arm_reach as R

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")
CLIPS = "Animation/Humanoid"

HIPS = "Hips"
SPINE = HIPS + "/Spine"
CHEST = SPINE + "/Chest"
NECK = CHEST + "/Neck"
HEAD = NECK + "/Head"
def arm(side): u = f"{CHEST}/{side}UpperArm"; f = f"{u}/{side}Forearm"; return u, f, f"{f}/{side}Hand"
def leg(side): u = f"{HIPS}/{side}UpperLeg"; l = f"{u}/{side}LowerLeg"; return u, l, f"{l}/{side}Foot"
LUA, LFA, LH = arm("Left"); RUA, RFA, RH = arm("Right")
LUL, LLL, LF = leg("Left"); RUL, RLL, RF = leg("Right")

HIP_HEIGHT = 0.92

# ---------------------------------------------------------------- rig
def shape(mesh):
    """A bone's mesh (character_meshes.py): its colours are the vertices', the material stays white."""
    return {"name": "Shape", "components": [
        {"type": "MeshFilter", "mesh": {"resource": mesh}},
        {"type": "MeshRenderer", "sharedMaterial": {"color": "#FFFFFF"}}]}

def bone(name, pos, shp=None, children=(), rot=None):
    o = {"name": name, "position": pos}
    if rot: o["rotation"] = rot
    kids = ([shp] if shp else []) + list(children)
    if kids: o["children"] = kids
    return o

def point(name, pos, rot): return {"name": name, "position": pos, "rotation": rot}

def arm_bones(side, x, mesh):
    hand_points = [point("WeaponPoint", [0, -0.09, 0.03], [90, 0, 0])] if side == "Right" else \
        [point("MagazinePoint", [0, -0.08, 0.03], [90, 0, 0]), point("KnifePoint", [0, -0.09, 0.02], [90, 0, 0])]
    hand = bone(f"{side}Hand", [0, -M.WRIST, 0], shape(mesh[f"{side}Hand"]), hand_points)
    fore = bone(f"{side}Forearm", [0, -M.ELBOW, 0], shape(mesh[f"{side}Forearm"]), [hand])
    return bone(f"{side}UpperArm", [x, M.SHOULDER[1], 0], shape(mesh[f"{side}UpperArm"]), [fore])

def leg_bones(side, x, mesh):
    foot = bone(f"{side}Foot", [0, -M.ANKLE, 0], shape(mesh[f"{side}Foot"]))
    lower = bone(f"{side}LowerLeg", [0, -M.KNEE, 0], shape(mesh[f"{side}LowerLeg"]), [foot])
    return bone(f"{side}UpperLeg", [x, M.HIP_JOINT[1], 0], shape(mesh[f"{side}UpperLeg"]), [lower])

def rig(outfit="Player"):
    """The rig in an outfit of character_meshes.py (the player's by default)."""
    mesh = M.outfit_meshes(outfit)[0]
    sx, hx = M.SHOULDER[0], M.HIP_JOINT[0]
    head = bone("Head", [0, M.HEAD_AT, 0], shape(mesh["Head"]))
    neck = bone("Neck", [0, M.NECK_AT, 0], shape(mesh["Neck"]), [head])
    chest = bone("Chest", [0, M.CHEST_AT, 0], shape(mesh["Chest"]), [neck, arm_bones("Left", -sx, mesh), arm_bones("Right", sx, mesh)])
    spine = bone("Spine", [0, M.SPINE_AT, 0], shape(mesh["Spine"]), [chest])
    hips = bone("Hips", [0, HIP_HEIGHT, 0], shape(mesh["Hips"]), [spine, leg_bones("Left", -hx, mesh), leg_bones("Right", hx, mesh)])
    return {"name": "Humanoid", "components": [{"type": "Animator", "controller": {"resource": f"{CLIPS}/Humanoid"}}], "children": [hips]}

# ---------------------------------------------------------------- clips
TAU = 2 * math.pi
def r(v): return round(v, 3)

def clip(length, pose, keys=8, loop=True):
    """pose(p) -> {path: {"rotation": [x, y, z], "position": [x, y, z]}} for p in [0, 1]."""
    samples = [(i / keys, pose(i / keys)) for i in range(keys + 1)]
    curves = []
    for path in samples[0][1]:
        for prop in samples[0][1][path]:
            ks = [[r(p * length), [r(c) for c in s[path][prop]]] for p, s in samples]
            curves.append({"path": path, "property": prop, "interpolation": "smooth", "keys": ks})
    return {"length": length, "loop": loop, "curves": curves}

def rot(x=0.0, y=0.0, z=0.0): return {"rotation": [x, y, z]}

def base(p, breathe=1.0):
    b = math.sin(TAU * p)
    return {
        HIPS: {"rotation": [0, 0, 0], "position": [0, HIP_HEIGHT, 0]},
        SPINE: rot(1.0 * b * breathe), CHEST: rot(1.5 * b * breathe), NECK: rot(), HEAD: rot(),
        LUA: rot(0, 0, -6), LFA: rot(-8), LH: rot(), RUA: rot(0, 0, 6), RFA: rot(-8), RH: rot(),
        LUL: rot(), LLL: rot(), LF: rot(), RUL: rot(), RLL: rot(), RF: rot(),
    }

def idle(p):
    q = base(p)
    q[HEAD] = rot(0, 4 * math.sin(TAU * p), 0)
    q[HIPS]["position"] = [0, HIP_HEIGHT + 0.004 * math.sin(TAU * p), 0]
    return q

def gait(p, thigh, knee, arms, elbow, lean, bob, twist):
    """A forward gait; left leg forward at p = 0.25. Negative pitch swings a limb forward."""
    q = base(p, 0)
    s = math.sin(TAU * p)
    for side, phase in (("L", 0.0), ("R", 0.5)):
        sp = math.sin(TAU * (p + phase))
        swing = max(0.0, math.cos(TAU * (p + phase)))  # the leg travelling forward lifts its knee
        ul, ll, ft = (LUL, LLL, LF) if side == "L" else (RUL, RLL, RF)
        ua, fa = (LUA, LFA) if side == "L" else (RUA, RFA)
        tx = -thigh * sp
        kx = 4 + knee * swing ** 1.5
        q[ul] = rot(tx); q[ll] = rot(kx); q[ft] = rot(-0.5 * (tx + kx) + 0.3 * tx)
        q[ua] = rot(arms * sp, 0, -6 if side == "L" else 6)
        q[fa] = rot(-elbow - 0.4 * elbow * max(0.0, -sp))
    q[HIPS] = {"rotation": [0, twist * s, 0], "position": [0, HIP_HEIGHT - bob * 0.5 + bob * math.cos(2 * TAU * p) * 0.5, 0]}
    q[SPINE] = rot(lean * 0.5, -0.6 * twist * s); q[CHEST] = rot(lean * 0.5, -0.4 * twist * s); q[NECK] = rot(-lean * 0.6)
    return q

def walk(p): return gait(p, 24, 32, 16, 14, 3, 0.025, 5)
def run(p): return gait(p, 42, 75, 34, 60, 14, 0.05, 7)
def walk_back(p): return gait(-p, 18, 26, 10, 12, -2, 0.02, 3)

def strafe(p, right):
    q = base(p, 0)
    s = math.sin(TAU * p)
    lead, trail = (("R", RUL, RLL, RF), ("L", LUL, LLL, LF)) if right else (("L", LUL, LLL, LF), ("R", RUL, RLL, RF))
    out = 1 if right else -1
    a, b = max(0.0, s), max(0.0, -s)
    _, ul, ll, ft = lead
    q[ul] = rot(-14 * a, 0, out * 14 * a); q[ll] = rot(4 + 26 * a); q[ft] = rot(-0.4 * (12 * a))
    _, ul, ll, ft = trail
    q[ul] = rot(-12 * b, 0, out * 6 * b); q[ll] = rot(4 + 22 * b); q[ft] = rot(-0.4 * (10 * b))
    q[HIPS] = {"rotation": [0, 0, out * 2 * s], "position": [0, HIP_HEIGHT - 0.01 + 0.01 * math.cos(2 * TAU * p), 0]}
    q[CHEST] = rot(0, 0, -out * 1.5 * s)
    return q

CROUCH_HIPS = 0.58
def crouch(p, step=0.0):
    q = base(p, 0.6)
    s = math.sin(TAU * p)
    q[HIPS] = {"rotation": [0, 0, 0], "position": [0, CROUCH_HIPS + 0.012 * abs(s) * (1 if step else 0.3), 0]}
    q[SPINE] = rot(20 + 1.0 * math.sin(TAU * p)); q[CHEST] = rot(6); q[NECK] = rot(-22)
    for side, phase in (("L", 0.0), ("R", 0.5)):
        sp = math.sin(TAU * (p + phase))
        ul, ll, ft = (LUL, LLL, LF) if side == "L" else (RUL, RLL, RF)
        tx = -75 - step * sp
        kx = 110 + step * 0.6 * max(0.0, math.cos(TAU * (p + phase)))
        q[ul] = rot(tx, 0, -4 if side == "L" else 4); q[ll] = rot(kx); q[ft] = rot(-(tx + kx))
    q[LUA] = rot(-20, 0, -8); q[RUA] = rot(-20, 0, 8); q[LFA] = rot(-30); q[RFA] = rot(-30)
    return q

def crouch_idle(p): return crouch(p)
def crouch_walk(p): return crouch(p, 16)

# Where the hands hold a rifle, in the chest's frame (arm_reach.py works the arms out): the grip, and
# the gun's pitch (positive down) and yaw. At the ready the gun rides low before the chest; aimed, it is
# up at the shoulder. The left fist is under the handguard in both.
READY_GRIP, READY_AIM = (0.06, 0.08, 0.22), (3, 0)
AIM_GRIP, AIM_AIM = (0.07, 0.14, 0.24), (0, 0)

def arms_on_rifle(grip, aim):
    return {path: rot(*e) for path, e in R.hold(grip, aim).items()}

def hold_rifle(p):
    """The arms at the ready: the right hand at the grip before the chest, the left under the handguard."""
    b = math.sin(TAU * p)
    return arms_on_rifle((READY_GRIP[0], READY_GRIP[1] + 0.004 * b, READY_GRIP[2]), READY_AIM)

# ---------------------------------------------------------------- interface clips
def panel(length, alpha, scale, loop=False):
    return {"length": length, "loop": loop, "curves": [
        {"path": "", "property": "CanvasGroup.alpha", "interpolation": "smooth", "keys": [[0, alpha[0]], [length, alpha[1]]]},
        {"path": "", "property": "scale", "interpolation": "smooth", "keys": [[0, scale[0]], [length, scale[1]]]}]}

def overlay(length, alpha, loop=False):
    return {"length": length, "loop": loop, "curves": [
        {"path": "", "property": "CanvasGroup.alpha", "interpolation": "smooth", "keys": [[0, alpha[0]], [length, alpha[1]]]}]}

def compact(value, indent=0):
    """JSON with one curve key, one vector or one small object per line, so the files read as tables."""
    pad = "  " * indent
    if isinstance(value, list) and all(not isinstance(v, (dict, list)) or (isinstance(v, list) and all(not isinstance(w, (dict, list)) or isinstance(w, list) for w in v)) for v in value) \
            and len(json.dumps(value)) <= 100:
        return json.dumps(value)
    if isinstance(value, dict) and len(json.dumps(value)) <= 100 and not any(isinstance(v, dict) and len(v) > 2 for v in value.values()):
        return json.dumps(value)
    if isinstance(value, dict):
        items = [f'{pad}  {json.dumps(k)}: {compact(v, indent + 1)}' for k, v in value.items()]
        return "{\n" + ",\n".join(items) + f"\n{pad}}}"
    if isinstance(value, list):
        items = [f"{pad}  {compact(v, indent + 1)}" for v in value]
        return "[\n" + ",\n".join(items) + f"\n{pad}]"
    return json.dumps(value)

def write(path, data):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        f.write(compact(data) + "\n")

if __name__ == "__main__":
    write("Prefabs/Characters/Humanoid.prefab", rig())
    for name, length, pose in (("Idle", 2.4, idle), ("Walk", 1.0, walk), ("Run", 0.7, run), ("WalkBack", 1.1, walk_back),
                               ("StrafeLeft", 0.9, lambda p: strafe(p, False)), ("StrafeRight", 0.9, lambda p: strafe(p, True)),
                               ("CrouchIdle", 2.0, crouch_idle), ("CrouchWalk", 1.2, crouch_walk), ("HoldRifle", 2.0, hold_rifle)):
        write(f"{CLIPS}/{name}.clip", clip(length, pose))
    write("Animation/UI/PanelShow.clip", panel(0.2, (0, 1), (0.92, 1)))
    write("Animation/UI/PanelHide.clip", panel(0.2, (1, 0), (1, 0.92)))
    write("Animation/UI/PanelIdle.clip", panel(1.0, (1, 1), (1, 1), loop=True))
    write("Animation/UI/OverlayShow.clip", overlay(0.25, (1, 0)))
    write("Animation/UI/OverlayHide.clip", overlay(0.25, (0, 1)))
    write("Animation/UI/OverlayIdle.clip", overlay(1.0, (0, 0), loop=True))
