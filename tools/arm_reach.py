#!/usr/bin/env python3
"""Arm poses that hold a gun: the rotations of the upper arm, forearm and hand that put the right fist
on the gun's grip with the gun pointing where it should, and the left fist under the handguard.

Everything is in the chest's frame (the arms' parent), with the rig's numbers from character_meshes.py.
Rotations are the engine's: Euler degrees applied roll (z), pitch (x), yaw (y), so R = Ry Rx Rz; a limb
hangs along -y at rest and its elbow bends about its own x. Used by the clip writers:

    from arm_reach import hold
    pose = hold(grip=(0.13, 0.17, 0.33), aim=(0, 0))   # {"RightUpperArm": (x, y, z), ...} in degrees
"""
import math
import character_meshes as M

UPPER, FORE = M.ELBOW, M.WRIST
SHOULDERS = {1: (M.SHOULDER[0], M.SHOULDER[1], 0.0), -1: (-M.SHOULDER[0], M.SHOULDER[1], 0.0)}
WEAPON_POINT = (0.0, -0.09, 0.03)   # where the gun's grip sits in the right hand (rotated 90 degrees about x)
FIST = (0.0, -0.075, 0.01)          # the middle of a closed fist, in the hand's frame
HANDGUARD = (0.0, -0.02, 0.22)      # where the left hand takes the gun, in the gun's frame (+z forward, +y up)

# ---------------------------------------------------------------- small linear algebra
def add(a, b): return tuple(x + y for x, y in zip(a, b))
def sub(a, b): return tuple(x - y for x, y in zip(a, b))
def scale(a, k): return tuple(x * k for x in a)
def dot(a, b): return sum(x * y for x, y in zip(a, b))
def cross(a, b): return (a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0])
def norm(a): return math.sqrt(dot(a, a))
def unit(a): n = norm(a); return scale(a, 1 / n)
def apply(m, v): return tuple(dot(row, v) for row in m)
def matmul(a, b): return tuple(tuple(sum(a[i][k] * b[k][j] for k in range(3)) for j in range(3)) for i in range(3))
def transpose(m): return tuple(tuple(m[j][i] for j in range(3)) for i in range(3))
def columns(x, y, z): return tuple((x[i], y[i], z[i]) for i in range(3))

def euler(x, y, z):
    """The engine's rotation of Euler degrees: roll z first, then pitch x, then yaw y."""
    cx, sx = math.cos(math.radians(x)), math.sin(math.radians(x))
    cy, sy = math.cos(math.radians(y)), math.sin(math.radians(y))
    cz, sz = math.cos(math.radians(z)), math.sin(math.radians(z))
    rx = ((1, 0, 0), (0, cx, -sx), (0, sx, cx))
    ry = ((cy, 0, sy), (0, 1, 0), (-sy, 0, cy))
    rz = ((cz, -sz, 0), (sz, cz, 0), (0, 0, 1))
    return matmul(ry, matmul(rx, rz))

def angles(m):
    """Euler degrees (x, y, z) of a rotation, the inverse of euler()."""
    x = math.asin(max(-1.0, min(1.0, -m[1][2])))
    if abs(m[1][2]) < 0.9999:
        y, z = math.atan2(m[0][2], m[2][2]), math.atan2(m[1][0], m[1][1])
    else:   # looking straight up or down: put all the turn in the yaw
        y, z = math.atan2(-m[2][0], m[0][0]), 0.0
    return tuple(round(math.degrees(a), 2) for a in (x, y, z))

# ---------------------------------------------------------------- the arm
def reach(side, wrist, pole):
    """The upper arm's rotation (a matrix) and the elbow's bend (degrees of pitch, negative forward) that
    put the wrist (the hand's pivot) at `wrist`, the elbow bending towards `pole`."""
    s = SHOULDERS[side]
    to = sub(wrist, s)
    d = min(norm(to), UPPER + FORE - 1e-4)
    u = unit(to)
    p = sub(pole, scale(u, dot(pole, u)))
    p = unit(p)
    cos_a = (UPPER * UPPER + d * d - FORE * FORE) / (2 * UPPER * d)
    a = math.acos(max(-1.0, min(1.0, cos_a)))
    elbow = add(s, scale(add(scale(u, math.cos(a)), scale(p, math.sin(a))), UPPER))
    up_dir = unit(sub(elbow, s))
    fore_dir = unit(sub(add(s, scale(u, d)), elbow))
    bend = sub(fore_dir, scale(up_dir, dot(fore_dir, up_dir)))
    bend = unit(bend) if norm(bend) > 1e-6 else p
    y = scale(up_dir, -1)
    upper = columns(cross(y, bend), y, bend)
    theta = math.degrees(math.acos(max(-1.0, min(1.0, dot(up_dir, fore_dir)))))
    return upper, -theta


def arm(side, hand_rotation, hand_point, at, pole):
    """Rotations putting the point `hand_point` of the hand (in the hand's frame) at `at`, the hand
    turned to `hand_rotation` (chest frame). Returns the three local rotations as Euler degrees."""
    wrist = sub(at, apply(hand_rotation, hand_point))
    upper, bend = reach(side, wrist, pole)
    hand = matmul(transpose(matmul(upper, euler(bend, 0, 0))), hand_rotation)
    return angles(upper), (round(bend, 2), 0.0, 0.0), angles(hand)


def hold(grip, aim=(0.0, 0.0), two_hands=True, guard=HANDGUARD, left_pole=(-0.6, -1.0, -0.1), right_pole=(0.9, -1.0, -0.4)):
    """Both arms on a gun whose grip is at `grip` (chest frame) pointing at (pitch, yaw) degrees `aim`
    (positive pitch down, positive yaw right). The left fist closes under the handguard, palm up, its
    fingers across the gun. Returns {bone path: Euler degrees}."""
    from humanoid_rig import RUA, RFA, RH, LUA, LFA, LH
    gun = euler(aim[0], aim[1], 0)
    right_hand = matmul(gun, transpose(euler(90, 0, 0)))
    r = arm(1, right_hand, WEAPON_POINT, grip, right_pole)
    pose = {RUA: r[0], RFA: r[1], RH: r[2]}
    if two_hands:
        target = add(grip, apply(gun, guard))
        # The left forearm comes in from the lower left; its fingers point across to the right of the gun.
        across = apply(gun, (1.0, 0.35, 0.0))
        up = apply(gun, (0.0, 0.0, 1.0))
        y = scale(unit(across), -1)
        z = unit(sub(up, scale(y, dot(up, y))))
        left_hand = columns(cross(y, z), y, z)
        l = arm(-1, left_hand, FIST, target, left_pole)
        pose.update({LUA: l[0], LFA: l[1], LH: l[2]})
    return pose


def hand_positions(pose):
    """Where the right grip and the left fist end up for a pose (chest frame): a check for the writer."""
    from humanoid_rig import RUA, RFA, RH, LUA, LFA, LH
    out = {}
    for side, (ua, fa, h), point in ((1, (RUA, RFA, RH), WEAPON_POINT), (-1, (LUA, LFA, LH), FIST)):
        if ua not in pose: continue
        s = SHOULDERS[side]
        ru = euler(*pose[ua]); rf = euler(*pose[fa]); rh = euler(*pose[h])
        elbow = add(s, apply(ru, (0, -UPPER, 0)))
        wrist = add(elbow, apply(matmul(ru, rf), (0, -FORE, 0)))
        out[side] = add(wrist, apply(matmul(matmul(ru, rf), rh), point))
    return out


if __name__ == "__main__":
    for grip, aim in (((0.1, 0.13, 0.25), (0, 0)), ((0.1, 0.0, 0.3), (5, 0))):
        p = hold(grip, aim)
        for k, v in p.items(): print(k.split("/")[-1], v)
        gun = euler(aim[0], aim[1], 0)
        want = add(grip, apply(gun, HANDGUARD))
        got = hand_positions(p)
        print("right off by", norm(sub(got[1], grip)), "left off by", norm(sub(got[-1], want)))
