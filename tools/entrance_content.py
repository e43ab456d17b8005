#!/usr/bin/env python3
"""Writes the ways enemies come into a level, and the Pump Hall's pieces: their meshes (vertex-coloured, flat,
built with paintkit.py on meshkit's shapes), their prefabs and their sounds.

- Prefabs/Vehicles/Truck: a covered army truck (nose +Z) whose passengers stand in the canvas back and climb
  down over the lowered tailgate; six wheels that turn with its speed; its engine.
- Prefabs/Vehicles/TransportHelicopter: a utility helicopter (nose −Z, so that its pitch into the flight
  dips the nose) with an open cabin, skids, a main rotor (spinning blades and a flickering blur disc), a tail
  rotor and two ropes it lets down from the cabin doors.
- Prefabs/Vehicles/SuppressionHelicopter: a smaller helicopter (nose −Z) with a door gunner on its +X side,
  his gun's flash and the gun's and the flying rounds' sounds, for the strafing passes.
- Prefabs/Level/GoodsLift: a lift set in a wall (the hall in front, −Z) whose two panels slide apart, with
  its volume tagged "IDoor"; Prefabs/Level/RoofHatch: a hinged hatch; Prefabs/Level/HallWindow: a steel
  window whose pane shatters once, shards bursting in and lying below; Prefabs/Level/Rope: a rope that
  unrolls between its two ends; Prefabs/Level/RopeAnchor: the coil and clamp at a rope's top.
- The Pump Hall's pieces (Prefabs/Level): Pump, PipeRun, Catwalk, HallColumn, RoofTruss.
- Sounds (SFX/Vehicles, SFX/Level, SFX/Impacts): the truck's engine and brakes, the door gun and the round
  flying past, the lift's chime and slide, the hatch, the rope, the glass.

Run it from the repository root:

    python3 tools/entrance_content.py
"""
import json, math, os
import meshkit as K
import paintkit as P
from meshkit import Mesh, lathe, loft, section, box, tapered, cylinder, disc
from paintkit import Paint, strip, facing_away, two_sided, rotated_x, rotated_y, rotated_z, moved

ROOT = K.ROOT
LAYERS = json.loads("".join(l for l in open(os.path.join(ROOT, "layers.json")) if not l.strip().startswith("//")))["layers"]

OLIVE, DRAB, CANVAS, CHASSIS, RUBBER, STEEL, DARK, GLASS = "#5F6B3A", "#565F3C", "#7B7558", "#2A2D30", "#1E1E1E", "#4B5563", "#2E3338", "#23303E"
RED, AMBER, CONCRETE, DARK_CONCRETE, RUST, SAND, TAN, BLACK = "#C0392B", "#FFB020", "#8A8F94", "#5E646B", "#A0522D", "#C2B280", "#B89B72", "#1E1E1E"
INTERIOR, PAINT_GREEN, GREY = "#15181B", "#4E6B5A", "#6F757B"


def write(path, comment, data):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        for line in comment.strip().split("\n"): f.write("// " + line + "\n")
        f.write(json.dumps(data, indent=1) + "\n")


def write_text(path, text):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f: f.write(text.strip() + "\n")


WHITE = {"color": "#FFFFFF"}


def shape(name, mesh, material=None, shadows=True, **kw):
    """A child drawing one of the written meshes in its vertex colours."""
    mat = dict(WHITE)
    if material: mat.update(material)
    r = {"type": "MeshRenderer", "sharedMaterial": mat}
    if not shadows: r["castShadows"] = False
    o = {"name": name, "components": [{"type": "MeshFilter", "mesh": {"resource": mesh}}, r]}
    o.update(kw)
    return o


def collider(name, size, centre, layer="Default", **kw):
    o = {"name": name, "layer": layer, "position": centre, "components": [{"type": "BoxCollider", "size": size}]}
    o.update(kw)
    return o


def sound(name, clip, blend=1.0, near=5, volume=1.0, id=None, position=None, **kw):
    o = {"name": name, "components": [{"type": "AudioSource", "spatialBlend": blend, "minDistance": near, "volume": volume},
                                      dict({"type": "SoundEffect", "audioClip": {"resource": clip}}, **kw)]}
    if id: o["id"] = id
    if position: o["position"] = position
    return o


def particles(name, position=None, rotation=None, id=None, **kw):
    ps = {"type": "ParticleSystem", "loop": False, "playOnAwake": False, "rateOverTime": 0, "duration": 0.1, "simulationSpace": "World"}
    ps.update(kw)
    o = {"name": name, "components": [ps]}
    if position: o["position"] = position
    if rotation: o["rotation"] = rotation
    if id: o["id"] = id
    return o


# ================================================================ meshes
counts = {}


def w(path, paint, title):
    counts[path] = paint.write(path, title)


def arch(z, half_width, bottom, top, n=9):
    """An open arch across x at z: from (−w, bottom) up over a rounded top to (+w, bottom)."""
    pts = []
    rise = top - bottom
    shoulder = bottom + rise * 0.55
    pts.append((-half_width, bottom, z))
    for k in range(n + 1):
        a = math.pi * k / n
        pts.append((-math.cos(a) * half_width, shoulder + math.sin(a) * (top - shoulder), z))
    pts.append((half_width, bottom, z))
    return pts


def wheel(radius=0.5, width=0.36):
    p = Paint(3)
    tyre = lathe([(-width / 2, radius * 0.82), (-width / 2, radius * 0.96), (-width * 0.35, radius), (width * 0.35, radius),
                  (width / 2, radius * 0.96), (width / 2, radius * 0.82)], 14, axis="x", caps=False)
    p.add(tyre, RUBBER, dirt=0, noise=0.08)
    for side in (-1, 1):
        hub = lathe([(0, radius * 0.82), (0.02, radius * 0.6), (0.05, radius * 0.22), (0.09, 0.0)], 10, axis="x", caps=False)
        hub = hub.transformed(lambda q, s=side: (s * (width / 2 - 0.06) + s * q[0], q[1], q[2]))
        if side < 0: hub = P.flipped(hub)
        p.add(facing_away(hub, (0, 0, 0)), "#3E4528", dirt=0)
        # Wheel nuts round the hub.
        for k in range(6):
            a = 2 * math.pi * k / 6
            p.add(box((0.03, 0.04, 0.04), (side * (width / 2 - 0.01), math.cos(a) * 0.13, math.sin(a) * 0.13)), STEEL, dirt=0)
    return p


def truck_body():
    p = Paint(11)
    # The chassis: two rails, cross members, the rear bumper; the fuel tank and the battery box.
    for x in (-0.48, 0.48): p.add(box((0.18, 0.28, 7.1), (x, 0.86, -0.25)), CHASSIS, dirt=0.1)
    for z in (-3.4, -2.0, -0.5, 1.2, 2.9): p.add(box((1.0, 0.16, 0.14), (0, 0.86, z)), CHASSIS, dirt=0.1)
    p.add(box((2.3, 0.2, 0.18), (0, 0.8, -3.82), 0.2), CHASSIS, dirt=0.1)
    p.add(cylinder(0.26, 0.9, 12, axis="x", centre=(-0.98, 0.95, 0.65)), "#5E646B", dirt=0.2)
    p.add(box((0.5, 0.4, 0.5), (1.0, 0.95, 0.6), 0.15), DARK, dirt=0.2)
    # The cab: a bevelled box with its windscreen and side windows on the facets facing out, the door line,
    # the enemy's red stripe along the door, the roof, mirrors and the exhaust stack.
    cab = box((2.36, 1.55, 1.55), (0, 1.98, 2.35), 0.16)
    p.add(cab, DRAB, dirt=0.2)
    p.add(box((2.02, 0.62, 0.04), (0, 2.3, 3.14), 0.15), GLASS, dirt=0, noise=0.02)
    for s in (-1, 1):
        p.add(box((0.04, 0.52, 0.78), (s * 1.19, 2.3, 2.45), 0.15), GLASS, dirt=0, noise=0.02)
        p.add(box((0.03, 1.0, 0.03), (s * 1.19, 1.75, 1.9)), CHASSIS, dirt=0)
        p.add(box((0.03, 0.1, 1.2), (s * 1.19, 1.62, 2.4)), RED, dirt=0)
        p.add(box((0.06, 0.26, 0.16), (s * 1.36, 2.3, 3.02)), CHASSIS, dirt=0)
        p.add(box((0.22, 0.03, 0.03), (s * 1.26, 2.3, 3.02)), CHASSIS, dirt=0)
        # Step and grab handle under each door.
        p.add(box((0.3, 0.05, 0.5), (s * 1.1, 1.05, 2.3)), CHASSIS, dirt=0.2)
    p.add(box((2.3, 0.12, 1.45), (0, 2.8, 2.28), 0.3), "#4A5230", dirt=0)
    p.add(cylinder(0.07, 1.5, 8, axis="y", centre=(1.1, 2.55, 1.62)), DARK, dirt=0)
    # The bonnet sloping forward, the grille with its slats, the bumper, headlight rims, the mudguards.
    bonnet = loft([section(2.95, 2.2, 0.92, 1.55, 0.3), section(3.95, 2.1, 0.72, 1.45, 0.35)])
    p.add(bonnet, DRAB, dirt=0.15)
    p.add(box((1.6, 0.56, 0.05), (0, 1.42, 3.98)), BLACK, dirt=0)
    for i in range(6): p.add(box((1.5, 0.04, 0.03), (0, 1.2 + i * 0.09, 4.01)), DARK, dirt=0)
    p.add(box((2.46, 0.22, 0.2), (0, 0.74, 4.06), 0.2), CHASSIS, dirt=0.1)
    for s in (-1, 1):
        p.add(cylinder(0.17, 0.06, 10, axis="z", centre=(s * 0.86, 1.36, 4.0)), CHASSIS, dirt=0)
        guard = loft([section(2.35, 0.42, 0.12, 1.3, 0.3), section(2.9, 0.42, 0.12, 1.42, 0.3), section(3.45, 0.42, 0.12, 1.3, 0.3)])
        p.add(guard.transformed(lambda q, s=s: (q[0] + s * 1.04, q[1], q[2])), "#4A5230", dirt=0.3)
    # The bed: floor, drop sides with their slats, the front board; the lowered tailgate hangs at the back.
    p.add(box((2.42, 0.12, 4.7), (0, 1.36, -1.42)), "#4A3F30", dirt=0)
    for s in (-1, 1):
        p.add(box((0.07, 0.52, 4.7), (s * 1.19, 1.68, -1.42)), DRAB, dirt=0.1)
        for z in (-3.4, -2.2, -1.0, 0.2): p.add(box((0.09, 0.5, 0.07), (s * 1.2, 1.68, z)), "#4A5230", dirt=0)
    p.add(box((2.42, 0.52, 0.07), (0, 1.68, 0.93)), DRAB, dirt=0.1)
    p.add(box((2.3, 0.5, 0.06), (0, 1.07, -3.8)), DRAB, dirt=0.2)
    for x in (-0.9, 0, 0.9): p.add(box((0.06, 0.04, 0.32), (x, 1.36, -3.86)), CHASSIS, dirt=0)   # the chains
    # The canvas over its hoops, open at the back: outside in canvas, inside darker; the front closed.
    zs = [0.95 - i * 0.5 for i in range(10)] + [-3.77]
    rings = [arch(z, 1.21, 1.93, 3.3) for z in zs]
    outer, inner = Mesh(), Mesh()
    for r0, r1 in zip(rings, rings[1:]):
        outer.tris += strip(r0, r1).tris
        inner.tris += strip([(x * 0.97, y - 0.03, z) for x, y, z in r0], [(x * 0.97, y - 0.03, z) for x, y, z in r1]).tris
    centre = lambda m: (0, 2.0, m[2])
    p.add(facing_away(outer, centre), CANVAS, dirt=0, noise=0.07, bands=(2, 1.0, 0.06, "#6C6749"))
    inside = facing_away(inner, centre)
    inside.tris = [(a, c, b) for a, b, c in inside.tris]
    p.add(inside, "#4A4636", dirt=0, noise=0.05, under=0)
    front = Mesh()
    r = rings[0]
    for k in range(1, len(r) - 2): front.tri(r[0], r[k], r[k + 1], facing=(0, 0, 1))
    p.add(front, CANVAS, dirt=0)
    p.add(P.flipped(front).transformed(lambda q: (q[0], q[1], q[2] - 0.02)), "#4A4636", dirt=0)
    for z in zs[1:-1:2]:
        hoop = [(x * 1.005, y + 0.01, z) for x, y, z in arch(z, 1.215, 1.93, 3.31)]
        p.add(facing_away(strip(hoop, [(x, y, z - 0.05) for x, y, z in hoop]), centre), "#6C6749", dirt=0)
    return p


def helicopter_hull(length_scale=1.0, width_scale=1.0, cabin_open=True, body=OLIVE, seed=21):
    """A utility helicopter's hull, nose towards −Z, its skids on y = 0: the nose and the aft loft, the
    open cabin between (floor, roof and the door pillars), the tail boom and fin, the engine on top."""
    p = Paint(seed)
    L, Wd = length_scale, width_scale
    def sec(z, wdt, h, y, bevel=0.34): return section(z * L, wdt * Wd, h, y, bevel)
    nose = loft([sec(-4.4, 0.5, 0.55, 1.05, 0.4), sec(-4.0, 1.5, 1.35, 1.15), sec(-3.1, 2.1, 1.95, 1.3), sec(-1.3, 2.3, 2.1, 1.35)])
    # The windscreen: the nose's facets facing forward and up.
    glass_front = [((0, 0.35, -1), GLASS, 0.55), ((0, 0.7, -0.6), GLASS, 0.75)]
    p.add(nose, body, dirt=0.1, facing=glass_front)
    aft = loft([sec(1.3, 2.3, 2.1, 1.35), sec(2.4, 1.7, 1.7, 1.5), sec(3.3, 0.72, 0.8, 1.8)])
    p.add(aft, body, dirt=0.1)
    if cabin_open:
        z0, z1 = -1.3 * L, 1.3 * L
        p.add(box((2.26 * Wd, 0.16, z1 - z0), (0, 0.38, 0)), DARK, dirt=0)                     # the floor
        p.add(box((2.2 * Wd, 0.16, z1 - z0), (0, 2.32, 0)), body, dirt=0)                      # the roof
        p.add(box((2.0 * Wd, 0.05, z1 - z0 - 0.1), (0, 2.22, 0)), INTERIOR, dirt=0, under=0)   # the headliner
        for s in (-1, 1):
            for z in (z0 + 0.1, z1 - 0.1): p.add(box((0.12, 1.9, 0.14), (s * 1.1 * Wd, 1.36, z)), body, dirt=0.1)
            p.add(box((0.1, 0.14, z1 - z0), (s * 1.12 * Wd, 0.42, 0)), body, dirt=0.1)
            p.add(box((0.08, 0.5, 0.9), (s * 1.0 * Wd, 0.8, z1 - 0.6)), "#3A3F2A", dirt=0)      # the bench's end
        p.add(box((1.9 * Wd, 0.1, 0.6), (0, 0.82, z1 - 0.4)), "#3A3F2A", dirt=0)
        p.add(box((1.9 * Wd, 0.6, 0.1), (0, 1.1, z1 - 0.12)), "#3A3F2A", dirt=0)
    boom = loft([sec(3.2, 0.7, 0.78, 1.8, 0.45), sec(6.0, 0.46, 0.52, 1.95, 0.45), sec(8.9, 0.3, 0.36, 2.05, 0.45)])
    p.add(boom, body, dirt=0, bands=(2, 2.2, 0.08, "#4A5230"))
    p.add(tapered((0, 2.0, 8.5 * L), (0, 3.4, 9.1 * L), 0.9, 0.5, 0.1, 0.06, up=(1, 0, 0)), body, dirt=0)
    p.add(tapered((-0.9, 2.0, 7.6 * L), (0.9, 2.0, 7.6 * L), 0.5, 0.5, 0.06, 0.06, up=(0, 1, 0)), body, dirt=0)
    p.add(box((0.05, 0.4, 1.6 * L), (0.36 * Wd, 2.0, 5.3 * L)), RED, dirt=0)
    # The engine and its intakes and exhausts on top, the mast.
    p.add(box((1.3 * Wd, 0.55, 2.6 * L), (0, 2.65, 0.4 * L), 0.3), "#4A5230", dirt=0)
    for s in (-1, 1):
        p.add(cylinder(0.16, 0.5, 10, axis="z", centre=(s * 0.5 * Wd, 2.7, -0.95 * L)), DARK, dirt=0)
        p.add(cylinder(0.13, 0.6, 10, axis="z", centre=(s * 0.45 * Wd, 2.75, 1.85 * L)), "#3A3A3A", dirt=0)
    p.add(cylinder(0.12, 0.45, 10, axis="y", centre=(0, 3.1, 0)), STEEL, dirt=0)
    # The skids and their struts.
    for s in (-1, 1):
        x = s * 1.3 * Wd
        skid = lathe([(-2.1 * L, 0.0), (-2.05 * L, 0.06), (2.2 * L, 0.06), (2.25 * L, 0.0)], 8, axis="z")
        p.add(skid.transformed(lambda q, x=x: (q[0] + x, q[1] + 0.08, q[2])), DARK, dirt=0)
        p.add(tapered((x, 0.08, -2.1 * L), (x, 0.3, -2.35 * L), 0.12, 0.12, 0.12, 0.12, up=(1, 0, 0)), DARK, dirt=0)
        for z in (-1.1 * L, 1.3 * L):
            p.add(tapered((x, 0.1, z), (s * 0.9 * Wd, 0.5, z), 0.1, 0.1, 0.12, 0.12, up=(0, 0, 1)), DARK, dirt=0)
    return p


def rotor_blades(radius, blades=4, chord=0.32):
    p = Paint(5)
    p.add(cylinder(0.28, 0.22, 10, axis="z", centre=(0, 0, 0)), STEEL, dirt=0)
    for k in range(blades):
        a = 2 * math.pi * k / blades
        end = (math.cos(a) * radius, math.sin(a) * radius, 0)
        start = (math.cos(a) * 0.25, math.sin(a) * 0.25, 0)
        p.add(tapered(start, end, chord, chord * 0.8, 0.06, 0.04, up=(0, 0, 1)), "#22262A", dirt=0, noise=0.03)
        tip = K.mul(end, (radius - 0.35) / radius)
        p.add(tapered(tip, end, chord * 0.82, chord * 0.8, 0.065, 0.045, up=(0, 0, 1)), AMBER, dirt=0)
    return p


def rotor_blur(radius):
    """The blur of turning blades: a disc (both faces) in faint streaks, drawn translucent."""
    p = Paint(6)
    n = 24
    for k in range(n):
        a0, a1 = 2 * math.pi * k / n, 2 * math.pi * (k + 1) / n
        for r0, r1, col in ((0.3, radius * 0.85, "#2A2E3238"), (radius * 0.85, radius, "#5A482A50")):
            q = [(math.cos(a0) * r0, math.sin(a0) * r0, 0), (math.cos(a0) * r1, math.sin(a0) * r1, 0),
                 (math.cos(a1) * r1, math.sin(a1) * r1, 0), (math.cos(a1) * r0, math.sin(a1) * r0, 0)]
            m = Mesh()
            m.quad(*q, facing=(0, 0, 1))
            shade = "#31363B58" if k % 3 == 0 else col
            p.add(two_sided(m), shade, dirt=0, noise=0.1, under=0)
    return p


def tail_rotor(radius):
    p = Paint(7)
    p.add(cylinder(0.09, 0.12, 8, axis="x"), STEEL, dirt=0)
    for k in range(2):
        a = math.pi * k
        end = (0, math.cos(a) * radius, math.sin(a) * radius)
        p.add(tapered((0, 0, 0), end, 0.14, 0.11, 0.03, 0.02, up=(1, 0, 0)), "#22262A", dirt=0, noise=0.02)
    return p


def door_gunner():
    """The door gunner sitting in the doorway with the gun on its pintle, facing +X; his seat at the origin."""
    p = Paint(31)
    for s in (-1, 1):
        # Thighs out over the sill, shins hanging, boots.
        p.add(tapered((0.05, 0.12, s * 0.14), (0.5, 0.1, s * 0.16), 0.17, 0.15, 0.19, 0.16, up=(0, 1, 0)), OLIVE, dirt=0)
        p.add(tapered((0.5, 0.1, s * 0.16), (0.56, -0.35, s * 0.16), 0.15, 0.12, 0.15, 0.12, up=(1, 0, 0)), OLIVE, dirt=0)
        p.add(box((0.26, 0.1, 0.12), (0.62, -0.4, s * 0.16), 0.2), BLACK, dirt=0)
    # The body upright (a loft along its height turned so: across the shoulders is Z, his front is +X).
    torso = loft([section(0.05, 0.4, 0.28, 0.0, 0.4), section(0.4, 0.48, 0.34, 0.02, 0.4), section(0.68, 0.42, 0.28, 0.0, 0.4)])
    p.add(torso.transformed(lambda q: (q[1], q[2], q[0])), OLIVE, dirt=0, bands=(1, 10.0, 0.028, "#4A5230"))
    p.add(box((0.08, 0.07, 0.5), (0.0, 0.55, 0.0)), RED, dirt=0)      # the armband's red, round the upper arm line
    head = lathe([(0, 0.0), (0.05, 0.1), (0.14, 0.12), (0.24, 0.1), (0.3, 0.0)], 8, axis="y", caps=False)
    p.add(facing_away(moved(head, (0.0, 0.72, 0)), (0.0, 0.87, 0)), BLACK, dirt=0)
    helmet = lathe([(0, 0.15), (0.06, 0.145), (0.12, 0.1), (0.17, 0.0)], 8, axis="y", caps=True)
    p.add(facing_away(moved(helmet, (0.0, 0.94, 0)), (0.0, 0.96, 0)), "#4A5230", dirt=0)
    for s in (-1, 1):
        p.add(tapered((0.02, 0.6, s * 0.22), (0.4, 0.5, s * 0.1), 0.1, 0.09, 0.1, 0.09, up=(0, 1, 0)), OLIVE, dirt=0)
    # The gun on its pintle arm: receiver, barrel with a flash hider, the ammunition box.
    p.add(box((0.04, 0.5, 0.04), (0.62, 0.25, 0.0)), DARK, dirt=0)
    p.add(box((0.5, 0.14, 0.12), (0.6, 0.52, 0.0), 0.2), DARK, dirt=0)
    p.add(cylinder(0.03, 0.7, 8, axis="x", centre=(1.15, 0.54, 0.0)), BLACK, dirt=0)
    p.add(cylinder(0.045, 0.12, 8, axis="x", centre=(1.52, 0.54, 0.0)), BLACK, dirt=0)
    p.add(box((0.22, 0.18, 0.16), (0.55, 0.42, 0.16)), "#4A5230", dirt=0)
    return p


def truck_lights():
    p = Paint(12)
    for s in (-1, 1): p.add(cylinder(0.13, 0.05, 10, axis="z", centre=(s * 0.86, 1.36, 4.02)), "#FFF1C8", dirt=0, noise=0)
    for s in (-1, 1): p.add(box((0.16, 0.1, 0.04), (s * 1.0, 0.82, -3.92)), "#E04030", dirt=0, noise=0)
    return p


def write_vehicle_meshes():
    w("Meshes/Vehicles/TruckBody", truck_body(), "The covered truck's body, nose along +Z")
    w("Meshes/Vehicles/TruckLights", truck_lights(), "The truck's head and tail lights")
    w("Meshes/Vehicles/TruckWheel", wheel(), "A truck wheel about the X axis")
    w("Meshes/Vehicles/TransportHull", helicopter_hull(), "The transport helicopter's hull, nose along −Z, skids on the ground")
    w("Meshes/Vehicles/MainRotor", rotor_blades(6.2), "A four-blade main rotor in the XY plane, turning about Z")
    w("Meshes/Vehicles/MainRotorBlur", rotor_blur(6.2), "The blur disc of a turning main rotor, both faces")
    w("Meshes/Vehicles/TailRotor", tail_rotor(0.9), "A two-blade tail rotor turning about X")
    w("Meshes/Vehicles/GunshipHull", helicopter_hull(0.82, 0.86, True, "#4E5A3A", seed=23), "The suppression helicopter's hull, nose along −Z")
    w("Meshes/Vehicles/SmallRotor", rotor_blades(5.0, 3, 0.28), "A three-blade main rotor in the XY plane, turning about Z")
    w("Meshes/Vehicles/SmallRotorBlur", rotor_blur(5.0), "The blur disc of the smaller main rotor")
    w("Meshes/Vehicles/DoorGunner", door_gunner(), "The door gunner and his gun, facing +X")


def lift_frame():
    """A goods lift in a wall 0.3 m thick: the wall's face round the 1.7 m opening (the hall in front, −Z),
    the steel frame with hazard stripes, the pockets the panels slide into, the cabin behind."""
    p = Paint(41)
    # The wall face either side and above, in front of the panels' pockets.
    for s in (-1, 1):
        p.add(box((2.4, 5.0, 0.12), (s * 2.05, 2.5, -0.1)), CONCRETE, dirt=0.3, bands=(1, 1.25, 0.02, DARK_CONCRETE))
        p.add(box((2.4, 5.0, 0.12), (s * 2.05, 2.5, 0.2)), DARK_CONCRETE, dirt=0.2)
    p.add(box((1.7, 2.5, 0.12), (0, 3.75, -0.1)), CONCRETE, dirt=0, bands=(1, 1.25, 0.02, DARK_CONCRETE))
    # The frame: jambs with amber and black stripes, the header with the floor indicator.
    for s in (-1, 1):
        p.add(box((0.16, 2.6, 0.24), (s * 0.93, 1.3, -0.2), 0.2), AMBER, dirt=0.25, bands=(3, 0.5, 0.5, BLACK))
    p.add(box((2.02, 0.24, 0.24), (0, 2.62, -0.2), 0.2), STEEL, dirt=0)
    p.add(box((0.6, 0.14, 0.04), (0, 2.9, -0.18)), BLACK, dirt=0)
    # The cabin: back and sides, the ceiling with its lamp housing, a steel floor plate, a handrail.
    p.add(box((2.1, 2.7, 0.12), (0, 1.35, 2.5)), GREY, dirt=0.3)
    for s in (-1, 1):
        p.add(box((0.12, 2.7, 2.6), (s * 1.05, 1.35, 1.25)), GREY, dirt=0.3, bands=(2, 0.65, 0.05, "#5A5F64"))
        p.add(box((0.04, 0.05, 2.0), (s * 0.98, 1.0, 1.3)), STEEL, dirt=0)
    p.add(box((2.2, 0.12, 2.7), (0, 2.76, 1.25)), "#55595E", dirt=0)
    p.add(box((2.0, 0.02, 2.4), (0, 0.01, 1.25)), "#5A5F64", dirt=0, bands=(0, 0.25, 0.1, "#4A4F54"))
    return p


def lift_panel(side):
    """One panel, 0.9 m wide and 2.4 m high, from x = 0 towards +X (side 1) or −X (side −1): brushed steel,
    a window slot, a black and amber kick strip."""
    p = Paint(43 + side)
    x0, x1 = (0.0, 0.9) if side > 0 else (-0.9, 0.0)
    cx = (x0 + x1) / 2
    p.add(box((0.9, 2.4, 0.05), (cx, 1.2, 0.05)), "#7D848B", dirt=0.15, bands=(0, 0.3, 0.04, "#70767C"))
    p.add(box((0.16, 0.9, 0.02), (cx + side * 0.15, 1.55, 0.015)), GLASS, dirt=0)
    p.add(box((0.9, 0.22, 0.02), (cx, 0.13, 0.015)), AMBER, dirt=0.2, bands=(3, 0.3, 0.5, BLACK))
    p.add(box((0.03, 2.4, 0.02), (side * 0.02, 1.2, 0.015)), DARK, dirt=0)
    return p


def lift_lamp():
    p = Paint(47)
    p.add(box((1.0, 0.06, 0.3), (0, 2.68, 1.25)), "#FFF4D8", dirt=0, noise=0)
    p.add(box((0.14, 0.1, 0.04), (0.25, 2.9, -0.2)), "#FFB020", dirt=0, noise=0)
    return p


def hatch_frame():
    """A roof hatch's curb, 1.3 m square, round an opening of 1.1 m; it sits on the roof (y = 0 its top)."""
    p = Paint(51)
    for s in (-1, 1):
        p.add(box((1.3, 0.22, 0.1), (0, -0.11, s * 0.6)), STEEL, dirt=0)
        p.add(box((0.1, 0.22, 1.1), (s * 0.6, -0.11, 0)), STEEL, dirt=0)
    # The opening's lining, down through the roof's thickness, dark.
    for s in (-1, 1):
        p.add(box((1.1, 0.4, 0.04), (0, -0.42, s * 0.53)), INTERIOR, dirt=0)
        p.add(box((0.04, 0.4, 1.1), (s * 0.53, -0.42, 0)), INTERIOR, dirt=0)
    return p


def hatch_lid():
    """The lid, hinged on its −Z edge (its hinge at the origin), lying along +Z."""
    p = Paint(53)
    p.add(box((1.26, 0.06, 1.26), (0, 0.03, 0.63), 0.2), "#5E646B", dirt=0, bands=(0, 0.3, 0.06, "#545A60"))
    p.add(box((1.0, 0.05, 0.05), (0, 0.08, 1.1)), AMBER, dirt=0)
    for x in (-0.4, 0.4): p.add(cylinder(0.04, 0.18, 8, axis="x", centre=(x, 0.0, 0.0)), DARK, dirt=0)
    return p


def window_frame(width=2.4, height=2.0):
    """A steel window frame in the XY plane, the pane's plane at z = 0."""
    p = Paint(61)
    hw, hh, t = width / 2, height / 2, 0.09
    for s in (-1, 1):
        p.add(box((width + 2 * t, t, 0.16), (0, s * (hh + t / 2), 0)), STEEL, dirt=0)
        p.add(box((t, height, 0.16), (s * (hw + t / 2), 0, 0)), STEEL, dirt=0)
    p.add(box((0.06, height, 0.1), (0, 0, 0)), STEEL, dirt=0)
    p.add(box((width, 0.05, 0.1), (0, hh * 0.25, 0)), STEEL, dirt=0)
    p.add(box((width + 0.3, 0.08, 0.35), (0, -hh - t - 0.04, 0.05)), DARK_CONCRETE, dirt=0)   # the sill
    return p


def window_pane(width=2.4, height=2.0):
    p = Paint(63)
    for x in (-width / 4, width / 4):
        p.add(two_sided(box((width / 2 - 0.06, height, 0.01), (x, 0, 0))), "#C8DDE8", dirt=0, noise=0.04, under=0)
    return p


def window_rim(width=2.4, height=2.0):
    """What is left in the frame when the glass has gone: jagged teeth along each edge of both panes."""
    import random
    rnd = random.Random(65)
    p = Paint(65)
    hw, hh = width / 2, height / 2
    m = Mesh()
    for x0, x1 in ((-hw, -0.03), (0.03, hw)):
        edges = [((x0, -hh), (x1, -hh), (0, 1)), ((x0, hh), (x1, hh), (0, -1)), ((x0, -hh), (x0, hh), (1, 0)), ((x1, -hh), (x1, hh), (-1, 0))]
        for (ax, ay), (bx, by), (nx, ny) in edges:
            n = 5
            for k in range(n):
                t0, t1 = k / n, (k + 1) / n
                a = (ax + (bx - ax) * t0, ay + (by - ay) * t0, 0)
                b = (ax + (bx - ax) * t1, ay + (by - ay) * t1, 0)
                depth = rnd.uniform(0.05, 0.22)
                tm = (t0 + t1) / 2 + rnd.uniform(-0.05, 0.05)
                c = (ax + (bx - ax) * tm + nx * depth, ay + (by - ay) * tm + ny * depth, 0)
                m.tri(a, b, c, facing=(0, 0, 1))
    p.add(two_sided(m), "#D8E8F0", dirt=0, noise=0.08, under=0)
    return p


def glass_pile(count=46, spread=(1.6, 0.9)):
    """Shards lying on the floor where they fell: small flat slivers at random turns."""
    import random
    rnd = random.Random(67)
    p = Paint(67)
    for _ in range(count):
        cx, cz = rnd.gauss(0, spread[0] / 2.5), rnd.gauss(0, spread[1] / 2.5)
        r = rnd.uniform(0.03, 0.09)
        a = rnd.uniform(0, 2 * math.pi)
        pts = [(cx + math.cos(a + k * 2.1) * r * rnd.uniform(0.5, 1.2), 0.005 + rnd.uniform(0, 0.01), cz + math.sin(a + k * 2.1) * r * rnd.uniform(0.5, 1.2)) for k in range(3)]
        m = Mesh()
        m.tri(*pts, facing=(0, 1, 0))
        p.add(m, "#DCEBF2" if rnd.random() < 0.7 else "#A8C4D2", dirt=0, noise=0.1)
    return p


def rope_line():
    """One metre of rope hanging from the origin down −Y: a braided tube."""
    p = Paint(71)
    segs = 10
    for k in range(segs):
        y0, y1 = -k / segs, -(k + 1) / segs
        tube = lathe([(y0, 0.022), (y1, 0.022)], 6, axis="y", phase=0.5 * (k % 2), caps=False)
        p.add(tube, "#B59A6A" if k % 2 else "#A08858", dirt=0, noise=0.06, under=0)
    return p


def rope_coil():
    """The rope's coil and its clamp, on a beam at the top of the rope (the rope leaves it at the origin)."""
    p = Paint(73)
    for i in range(5):
        ring = lathe([(-0.03, 0.0), (-0.03, 0.03), (0.03, 0.03), (0.03, 0.0)], 4, axis="x", caps=False)
        loop = Mesh()
        n = 14
        r = 0.26 - i * 0.015
        for k in range(n):
            a0, a1 = 2 * math.pi * k / n, 2 * math.pi * (k + 1) / n
            loop.extend(tapered((math.cos(a0) * r, 0.03 + i * 0.05, math.sin(a0) * r - 0.45), (math.cos(a1) * r, 0.03 + i * 0.05, math.sin(a1) * r - 0.45), 0.05, 0.05, 0.05, 0.05))
        p.add(loop, "#B59A6A" if i % 2 else "#A08858", dirt=0, noise=0.06)
    p.add(box((0.22, 0.16, 0.36), (0, 0.08, -0.05), 0.25), DARK, dirt=0)
    p.add(box((0.12, 0.06, 0.12), (0, 0.2, 0.12)), AMBER, dirt=0)
    return p


def pump_mesh():
    """A centrifugal pump and its motor on a plinth, 4.4 m long along X: the volute, the motor's finned
    drum, the coupling guard, the flanged suction and discharge, a valve wheel."""
    p = Paint(81)
    p.add(box((4.4, 0.5, 1.7), (0, 0.25, 0), 0.15), DARK_CONCRETE, dirt=0.4)
    p.add(box((4.2, 0.12, 1.4), (0, 0.56, 0)), DARK, dirt=0)
    motor = lathe([(-0.9, 0.0), (-0.88, 0.55), (-0.8, 0.62), (0.8, 0.62), (0.88, 0.55), (0.9, 0.0)], 14, axis="x")
    p.add(motor.transformed(lambda q: (q[0] - 0.9, q[1] + 1.25, q[2])), PAINT_GREEN, dirt=0.1, bands=(0, 0.16, 0.3, "#445E50"))
    p.add(box((0.7, 0.5, 1.3), (-0.9, 0.85, 0), 0.2), PAINT_GREEN, dirt=0.1)
    p.add(box((0.4, 0.3, 0.35), (-0.9, 1.95, 0.0), 0.2), DARK, dirt=0)            # the terminal box
    p.add(box((0.6, 0.5, 0.6), (0.35, 1.25, 0), 0.3), AMBER, dirt=0.2)           # the coupling guard
    volute = lathe([(-0.32, 0.0), (-0.3, 0.65), (-0.18, 0.78), (0.18, 0.78), (0.3, 0.65), (0.32, 0.0)], 16, axis="x")
    p.add(volute.transformed(lambda q: (q[0] + 1.2, q[1] + 1.25, q[2])), "#3E5A7A", dirt=0.1)
    p.add(cylinder(0.28, 0.9, 12, axis="x", centre=(2.0, 1.25, 0)), "#3E5A7A", dirt=0)
    p.add(cylinder(0.4, 0.08, 12, axis="x", centre=(1.65, 1.25, 0)), STEEL, dirt=0)
    p.add(cylinder(0.24, 1.2, 12, axis="y", centre=(1.2, 2.4, 0)), "#3E5A7A", dirt=0)
    p.add(cylinder(0.36, 0.08, 12, axis="y", centre=(1.2, 2.05, 0)), STEEL, dirt=0)
    wheel = Mesh()
    for k in range(12):
        a0, a1 = 2 * math.pi * k / 12, 2 * math.pi * (k + 1) / 12
        wheel.extend(tapered((1.2 + math.cos(a0) * 0.3, 2.7, math.sin(a0) * 0.3), (1.2 + math.cos(a1) * 0.3, 2.7, math.sin(a1) * 0.3), 0.04, 0.04, 0.04, 0.04))
    for k in range(3):
        a = 2 * math.pi * k / 3
        wheel.extend(tapered((1.2, 2.7, 0), (1.2 + math.cos(a) * 0.3, 2.7, math.sin(a) * 0.3), 0.03, 0.03, 0.03, 0.03))
    p.add(wheel, RED, dirt=0)
    return p


def pipe_run(length=6.0, radius=0.22, height=3.2):
    """A pipe along Z on two stands, with flanges every 3 m and a lagged stretch."""
    p = Paint(83)
    p.add(cylinder(radius, length, 14, axis="z", centre=(0, height, 0)), "#8C7A5B", dirt=0, bands=(2, 3.0, 0.03, STEEL))
    for z in (-length / 2 + 0.05, 0, length / 2 - 0.05):
        p.add(cylinder(radius + 0.07, 0.08, 14, axis="z", centre=(0, height, z)), STEEL, dirt=0)
    for z in (-length / 4, length / 4):
        p.add(box((0.14, height - radius, 0.14), (0, (height - radius) / 2, z)), STEEL, dirt=0.3)
        p.add(box((0.8, 0.1, 0.3), (0, height - radius - 0.05, z)), STEEL, dirt=0)
        p.add(box((0.5, 0.05, 0.5), (0, 0.025, z)), DARK, dirt=0)
    return p


def catwalk(length=6.0, height=3.6):
    """A gantry along Z against a wall (the wall at +X): grated deck, toe board, railing and posts, brackets."""
    p = Paint(85)
    p.add(box((1.4, 0.08, length), (0, height, 0)), "#5A5F64", dirt=0, bands=(2, 0.12, 0.4, "#4A4F54"))
    p.add(box((0.04, 0.15, length), (-0.68, height + 0.1, 0)), AMBER, dirt=0)
    for z in [-length / 2 + 0.1 + i * (length - 0.2) / 4 for i in range(5)]:
        p.add(box((0.05, 1.1, 0.05), (-0.68, height + 0.55, z)), AMBER, dirt=0)
        p.add(tapered((0.66, height - 0.05, z), (0.66, height - 1.2, z), 0.1, 0.1, 0.1, 0.1, up=(0, 0, 1)), STEEL, dirt=0)
        p.add(tapered((0.66, height - 1.15, z), (-0.6, height - 0.08, z), 0.07, 0.07, 0.07, 0.07, up=(0, 0, 1)), STEEL, dirt=0)
    for y in (height + 0.55, height + 1.08): p.add(box((0.05, 0.05, length), (-0.68, y, 0)), AMBER, dirt=0)
    return p


def hall_column(height=8.0):
    """A steel I-beam column with its base plate and a haunch at the top."""
    p = Paint(87)
    p.add(box((0.36, height, 0.04), (0, height / 2, 0)), STEEL, dirt=0.2)
    for s in (-1, 1): p.add(box((0.36, height, 0.04), (0, height / 2, s * 0.17)), STEEL, dirt=0.2)
    p.add(box((0.04, height, 0.36), (0, height / 2, 0)), STEEL, dirt=0.2)
    p.add(box((0.6, 0.04, 0.6), (0, 0.02, 0)), DARK, dirt=0)
    p.add(box((0.36, 0.5, 0.36), (0, 0.25, 0)), AMBER, dirt=0.3, bands=(3, 0.3, 0.5, BLACK))
    return p


def roof_truss(span=12.4, height=8.0):
    """A roof truss across X: bottom chord, the pitched top chords and the web between."""
    p = Paint(89)
    rise = 1.6
    p.add(box((span, 0.18, 0.16), (0, height, 0)), STEEL, dirt=0)
    for s in (-1, 1):
        p.add(tapered((s * span / 2, height + 0.05, 0), (0, height + rise, 0), 0.16, 0.16, 0.18, 0.18, up=(0, 0, 1)), STEEL, dirt=0)
    n = 6
    for i in range(1, n):
        x = -span / 2 + span * i / n
        top = height + rise * (1 - abs(x) / (span / 2))
        p.add(box((0.08, top - height, 0.08), (x, (top + height) / 2, 0)), STEEL, dirt=0)
        if i < n - 1:
            x2 = -span / 2 + span * (i + 1) / n
            top2 = height + rise * (1 - abs(x2) / (span / 2))
            p.add(tapered((x, height, 0), (x2, top2, 0), 0.06, 0.06, 0.06, 0.06, up=(0, 0, 1)), STEEL, dirt=0)
    return p


def write_level_meshes():
    w("Meshes/Level/LiftFrame", lift_frame(), "The goods lift's wall, frame and cabin, the hall in front (−Z)")
    w("Meshes/Level/LiftPanelLeft", lift_panel(1), "The goods lift's left panel (towards +X)")
    w("Meshes/Level/LiftPanelRight", lift_panel(-1), "The goods lift's right panel (towards −X)")
    w("Meshes/Level/LiftLamps", lift_lamp(), "The goods lift's cabin lamp and indicator")
    w("Meshes/Level/HatchFrame", hatch_frame(), "A roof hatch's curb and lining")
    w("Meshes/Level/HatchLid", hatch_lid(), "A roof hatch's lid, hinged at the origin, lying along +Z")
    w("Meshes/Level/WindowFrame", window_frame(), "A steel window frame 2.4 m by 2 m in the XY plane")
    w("Meshes/Level/WindowPane", window_pane(), "The window's two panes of glass")
    w("Meshes/Level/WindowRim", window_rim(), "The jagged glass left in a broken window's frame")
    w("Meshes/Level/GlassPile", glass_pile(), "Glass shards lying on a floor")
    w("Meshes/Level/Rope", rope_line(), "A metre of rope down −Y")
    w("Meshes/Level/RopeCoil", rope_coil(), "A rope's coil and clamp")
    w("Meshes/Refinery/Pump", pump_mesh(), "A pump and its motor on a plinth, 4.4 m along X")
    w("Meshes/Refinery/PipeRun", pipe_run(), "A 6 m pipe along Z on two stands, 3.2 m up")
    w("Meshes/Refinery/Catwalk", catwalk(), "A 6 m gantry along Z, 3.6 m up, against a wall at +X")
    w("Meshes/Refinery/HallColumn", hall_column(), "A steel column 8 m high")
    w("Meshes/Refinery/RoofTruss", roof_truss(), "A roof truss across a 12.4 m hall, 8 m up")


# ================================================================ sounds
SOUNDS = {
    "SFX/Vehicles/TruckEngine": """
# A diesel truck's engine, looped: its cylinders' firing pulses over a rough low hum (the loop holds 30 whole
# cycles of the hum and 16 pulses, so it joins without a click).
length 0.48
inst hum   synth wave=saw freq=62.5 cutoff=260 attack=0.0005 decay=1 sustain=1 release=0.001 gain=-15
inst rough synth wave=noise cutoff=340 attack=0.0005 decay=1 sustain=1 release=0.001 gain=-22
inst pulse synth wave=noise cutoff=190 env=420 fdecay=0.02 attack=0.001 decay=0.024 sustain=0 release=0.004 drive=1.6 gain=-5
hit 0 hum 1.0 0.48
hit 0 rough 1.0 0.48
""" + "\n".join(f"hit {i * 0.03:.2f} pulse {0.8 + 0.2 * ((i * 7) % 5) / 4:.2f}" for i in range(16)),
    "SFX/Vehicles/AirBrake": """
# A truck pulling up: the air brakes' hiss after a low chuff.
length 0.9
inst chuff synth wave=noise cutoff=260 attack=0.002 decay=0.12 sustain=0 release=0.05 drive=1.3 gain=-6
inst hiss  synth wave=noise filter=hp cutoff=3200 attack=0.02 decay=0.55 sustain=0 release=0.2 gain=-8
hit 0    chuff
hit 0.05 hiss
""",
    "SFX/Vehicles/DoorGun": """
# One round of a door gunner's machine gun: a sharp bark, lighter than the boss's chin gun.
length 0.25
inst bark  kick freq=92 sweep=20 sweeptime=0.012 decay=0.07 drive=2.5 gain=-3
inst crack synth wave=noise filter=hp cutoff=1500 attack=0.0003 decay=0.04 sustain=0 release=0.03 drive=1.6 gain=-2
inst body  synth wave=square freq=180 sweep=8 sweeptime=0.01 cutoff=1600 env=2400 fdecay=0.03 attack=0.0005 decay=0.05 sustain=0 release=0.03 gain=-9
hit 0 bark
hit 0 crack
hit 0 body
""",
    "SFX/Vehicles/FlyBy": """
# A heavy round flying past close by: a snap and a falling whizz.
length 0.3
inst snap synth wave=noise filter=bp cutoff=2800 res=0.4 attack=0.0003 decay=0.02 sustain=0 release=0.02 gain=-4
inst whiz synth wave=noise filter=bp cutoff=1300 res=0.5 env=2200 fdecay=0.12 attack=0.02 decay=0.16 sustain=0 release=0.08 gain=-7
hit 0    snap
hit 0.01 whiz
""",
    "SFX/Level/LiftDoor": """
# A goods lift: the arrival chime, then the panels' rumble as they slide.
length 1.3
inst ding  synth wave=sine attack=0.002 decay=0.9 sustain=0 release=0.3 gain=-9
inst motor synth wave=saw freq=96 cutoff=420 attack=0.08 decay=0.8 sustain=0 release=0.2 gain=-18
inst slide synth wave=noise cutoff=520 attack=0.06 decay=0.7 sustain=0 release=0.2 gain=-11
inst stop  synth wave=noise cutoff=900 attack=0.001 decay=0.06 sustain=0 release=0.04 gain=-9
hit 0    ding E6 1.0 0.4
hit 0.18 ding C6 0.8 0.5
hit 0.3  motor
hit 0.3  slide
hit 1.0  stop
""",
    "SFX/Level/Hatch": """
# A steel roof hatch swinging on its hinge: a creak and the clank of the lid.
length 0.9
inst creak synth wave=noise filter=bp cutoff=720 res=0.85 attack=0.08 decay=0.45 sustain=0 release=0.1 gain=-12
inst clank synth wave=square freq=330 cutoff=2300 env=1500 fdecay=0.03 attack=0.0005 decay=0.1 sustain=0 release=0.06 gain=-8
inst thud  synth wave=sine freq=120 sweep=8 sweeptime=0.02 attack=0.001 decay=0.12 sustain=0 release=0.05 gain=-6
hit 0    creak
hit 0.55 clank
hit 0.55 thud
""",
    "SFX/Level/Rope": """
# A rope thrown down: the whirr of its coil running out and the slap as it hangs.
length 1.0
inst zip  synth wave=noise filter=bp cutoff=1900 res=0.3 attack=0.04 decay=0.8 sustain=0 release=0.15 gain=-10
inst whir synth wave=saw freq=88 cutoff=500 attack=0.04 decay=0.7 sustain=0 release=0.1 gain=-20
inst slap synth wave=noise cutoff=800 attack=0.001 decay=0.05 sustain=0 release=0.04 gain=-9
hit 0    zip
hit 0    whir
hit 0.8  slap
""",
    "SFX/Impacts/Glass": """
# A pane of glass shot out: the smash, the crunch and the shards tinkling down.
length 1.2
inst smash  synth wave=noise filter=hp cutoff=2500 attack=0.0005 decay=0.18 sustain=0 release=0.1 drive=1.3 gain=-2
inst crunch synth wave=noise filter=bp cutoff=4300 res=0.3 attack=0.0005 decay=0.06 sustain=0 release=0.05 gain=-4
inst tink   synth wave=sine attack=0.0005 decay=0.1 sustain=0 release=0.05 gain=-13
inst bits   synth wave=noise filter=hp cutoff=6000 attack=0.001 decay=0.03 sustain=0 release=0.02 gain=-14
hit 0    smash
hit 0    crunch
hit 0.09 tink C7
hit 0.16 tink F#7 0.8
hit 0.22 bits
hit 0.3  tink A6 0.7
hit 0.41 tink D7 0.6
hit 0.45 bits 0.8
hit 0.55 tink G7 0.5
hit 0.7  bits 0.6
hit 0.78 tink E7 0.4
hit 0.95 tink B6 0.3
""",
}


# ================================================================ prefabs
def point(name, at, id=None, rotation=None):
    o = {"name": name, "position": at}
    if id: o["id"] = id
    if rotation: o["rotation"] = rotation
    return o


def rotor(prefix, mesh, blur, at, speed, radius):
    """A main rotor: the blades turning about their local Z (the object's Z up) and the blur disc flickering over them."""
    return [
        shape(prefix + "Rotor", mesh, position=at, rotation=[-90, 0, 0], components=[
            {"type": "MeshFilter", "mesh": {"resource": mesh}}, {"type": "MeshRenderer", "sharedMaterial": WHITE},
            {"type": "Rotor", "speed": speed, "axis": [0, 0, 1]}]),
        {"name": prefix + "RotorBlur", "position": [at[0], at[1] + 0.05, at[2]], "rotation": [-90, 0, 0], "components": [
            {"type": "MeshFilter", "mesh": {"resource": blur}},
            {"type": "MeshRenderer", "castShadows": False, "sharedMaterial": {"color": "#FFFFFF", "blend": "alpha"}},
            {"type": "Propellers"}]},
    ]


def truck():
    wheels = [(-1.02, 2.9), (1.02, 2.9), (-1.02, -1.25), (1.02, -1.25), (-1.02, -2.5), (1.02, -2.5)]
    seats = [(-0.55, -0.9), (0.55, -0.9), (-0.55, -2.3), (0.55, -2.3)]
    exits = [(-0.9, -5.0), (0.9, -5.2), (-1.6, -5.6), (1.6, -5.7)]
    return {
        "name": "Truck", "layer": "Shootable",
        "components": [
            {"type": "CharacterController", "radius": 1.2, "height": 3.0, "center": [0, 1.65, 0], "stepOffset": 0},
            {"type": "VehicleMovement", "speed": 9, "stopDistance": 3},
            {"type": "TransportVehicle", "capacity": 4, "keepAlive": True,
             "seats": [{"ref": f"seat{i}"} for i in range(len(seats))], "tailgate": {"ref": "tailgate"},
             "exits": [{"ref": f"exit{i}"} for i in range(len(exits))],
             "departSound": {"ref": "depart"}, "arriveSound": {"ref": "brakes"}},
            {"type": "VehicleWheels", "radius": 0.5, "wheels": [{"ref": f"wheel{i}"} for i in range(len(wheels))]},
        ],
        "children": [
            shape("Body", "Meshes/Vehicles/TruckBody", {"detail": {"pattern": "noise", "scale": 0.9, "strength": 0.12}}),
            shape("Lights", "Meshes/Vehicles/TruckLights", {"emission": "#6A5A3A"}, shadows=False),
        ] + [dict(shape(f"Wheel{i}", "Meshes/Vehicles/TruckWheel"), position=[x, 0.5, z], id=f"wheel{i}") for i, (x, z) in enumerate(wheels)]
          + [point(f"Seat{i}", [x, 2.42, z], f"seat{i}", rotation=[0, 180 if z < -1.5 else 0, 0]) for i, (x, z) in enumerate(seats)]
          + [point("Tailgate", [0, 2.42, -3.72], "tailgate")]
          + [point(f"Exit{i}", [x, 1, z], f"exit{i}") for i, (x, z) in enumerate(exits)]
          + [collider("CabBox", [2.4, 2.3, 2.7], [0, 1.75, 2.65], layer="Shootable"),
             collider("BedBox", [2.45, 1.1, 4.8], [0, 1.4, -1.42], layer="Shootable"),
             sound("Engine", "SFX/Vehicles/TruckEngine", near=6, volume=0.8, playOnAwake=True, playLoop=True),
             sound("Depart", "SFX/Vehicles/TruckEngine", near=8, id="depart"),
             sound("Brakes", "SFX/Vehicles/AirBrake", near=8, id="brakes")],
    }


def rope_children(prefix="", length=8.0):
    """The parts of a rope: its anchor and ground point, the two drawn ends and the line between them."""
    return [
        point("Top", [0, 0, 0], prefix + "top"),
        point("Bottom", [0, -length, 0], prefix + "bottom"),
        point("RopeTop", [0, 0, 0], prefix + "ropeTop"),
        point("RopeBottom", [0, 0, 0], prefix + "ropeBottom"),
        {"name": "Line", "components": [
            {"type": "MeshFilter", "mesh": {"resource": "Meshes/Level/Rope"}},
            {"type": "MeshRenderer", "sharedMaterial": WHITE, "castShadows": False},
            {"type": "RopeLine", "from": {"ref": prefix + "ropeTop"}, "to": {"ref": prefix + "ropeBottom"}}]},
        sound("Unroll", "SFX/Level/Rope", near=4, id=prefix + "unroll"),
    ]


def rope_component(prefix="", descent=9, ascent=5):
    return {"type": "Rope", "top": {"ref": prefix + "top"}, "bottom": {"ref": prefix + "bottom"}, "ropeTop": {"ref": prefix + "ropeTop"},
            "ropeBottom": {"ref": prefix + "ropeBottom"}, "descentSpeed": descent, "ascentSpeed": ascent, "unrollSound": {"ref": prefix + "unroll"}}


def transport_helicopter():
    seats = [(-0.5, -0.55), (0.5, -0.55), (-0.5, 0.45), (0.5, 0.45)]
    ropes = []
    for side, name in ((-1, "RopeLeft"), (1, "RopeRight")):
        p = name.lower()
        ropes.append({"name": name, "id": p, "position": [side * 1.55, 0.5, -0.1], "rotation": [0, 90 if side < 0 else -90, 0],
                      "components": [rope_component(p + "_")], "children": rope_children(p + "_", 9.5)})
    return {
        "name": "TransportHelicopter", "layer": "Shootable",
        "components": [
            {"type": "CharacterController", "radius": 1.5, "height": 3.2, "center": [0, 1.6, 0], "stepOffset": 0},
            {"type": "HelicopterMovement", "speed": 12, "stopDistance": 3},
            {"type": "TransportHelicopter", "capacity": 4, "keepAlive": True,
             "seats": [{"ref": f"seat{i}"} for i in range(len(seats))], "ropes": [{"ref": "ropeleft"}, {"ref": "roperight"}],
             "departSound": {"ref": "flyOff"}},
        ],
        "children": [
            shape("Hull", "Meshes/Vehicles/TransportHull", {"detail": {"pattern": "panels", "scale": 0.8, "strength": 0.14}}),
            *rotor("Main", "Meshes/Vehicles/MainRotor", "Meshes/Vehicles/MainRotorBlur", [0, 3.35, 0], 1300, 6.2),
            shape("TailRotor", "Meshes/Vehicles/TailRotor", position=[0.3, 3.2, 9.0], components=[
                {"type": "MeshFilter", "mesh": {"resource": "Meshes/Vehicles/TailRotor"}}, {"type": "MeshRenderer", "sharedMaterial": WHITE},
                {"type": "Rotor", "speed": 2400, "axis": [1, 0, 0]}]),
            *[point(f"Seat{i}", [x, 1.46, z], f"seat{i}", rotation=[0, 90 if x < 0 else -90, 0]) for i, (x, z) in enumerate(seats)],
            *ropes,
            sound("Rotor", "SFX/Vehicles/Rotor", near=12, volume=0.9, playOnAwake=True, playLoop=True),
            sound("FlyOff", "SFX/Vehicles/Rotor", near=12, id="flyOff"),
        ],
    }


def suppression_helicopter():
    return {
        "name": "SuppressionHelicopter", "layer": "Shootable",
        "components": [
            {"type": "CharacterController", "radius": 1.3, "height": 2.8, "center": [0, 1.4, 0], "stepOffset": 0},
            {"type": "HelicopterMovement", "speed": 16, "stopDistance": 3},
            {"type": "SuppressionHelicopter", "shoot": {"ref": "gun"}, "flyBy": {"ref": "flyBy"}, "muzzleFlash": {"ref": "flash"},
             "delayMin": 2.5, "delayMax": 5},
            {"type": "HelicopterWeapons"},
        ],
        "children": [
            shape("Hull", "Meshes/Vehicles/GunshipHull", {"detail": {"pattern": "panels", "scale": 0.7, "strength": 0.14}}),
            *rotor("Main", "Meshes/Vehicles/SmallRotor", "Meshes/Vehicles/SmallRotorBlur", [0, 3.3, 0], 1400, 5.0),
            shape("TailRotor", "Meshes/Vehicles/TailRotor", position=[0.28, 3.05, 7.4], components=[
                {"type": "MeshFilter", "mesh": {"resource": "Meshes/Vehicles/TailRotor"}}, {"type": "MeshRenderer", "sharedMaterial": WHITE},
                {"type": "Rotor", "speed": 2600, "axis": [1, 0, 0]}]),
            shape("Gunner", "Meshes/Vehicles/DoorGunner", position=[0.62, 0.5, 0.1]),
            particles("MuzzleFlash", position=[2.2, 1.04, 0.1], rotation=[0, 90, 0], id="flash", duration=0.05,
                      bursts=[{"time": 0, "count": 6}], startLifetime=[0.04, 0.08], startSpeed=[2, 6], startSize=[0.3, 0.7],
                      sizeOverLifetime=[1.0, 0.4], startColor="#FFF0C0FF", endColor="#FF902000", shape="Cone", coneAngle=18,
                      shapeRadius=0.05, additive=True, maxParticles=30, simulationSpace="Local"),
            sound("Rotor", "SFX/Vehicles/Rotor", near=14, volume=1.0, playOnAwake=True, playLoop=True),
            sound("Gun", "SFX/Vehicles/DoorGun", near=10, id="gun"),
            sound("FlyBy", "SFX/Vehicles/FlyBy", blend=0.2, near=6, id="flyBy"),
        ],
    }


def goods_lift():
    return {
        "name": "GoodsLift", "layer": "Default",
        "components": [{"type": "ElevatorDoors", "left": {"ref": "left"}, "right": {"ref": "right"}, "speed": 3, "openForPlayer": False,
                        "slideSound": {"ref": "slide"}}],
        "children": [
            shape("Frame", "Meshes/Level/LiftFrame", {"detail": {"pattern": "noise", "scale": 0.8, "strength": 0.15}}),
            shape("Lamps", "Meshes/Level/LiftLamps", {"emission": "#B09A70"}, shadows=False),
            {"name": "LeftPanel", "id": "left", "position": [0, 0, 0], "children": [shape("Panel", "Meshes/Level/LiftPanelLeft")]},
            {"name": "RightPanel", "id": "right", "position": [0, 0, 0], "children": [shape("Panel", "Meshes/Level/LiftPanelRight")]},
            {"name": "Volume", "tag": "IDoor", "layer": "Trigger", "position": [0, 1, -0.3],
             "components": [{"type": "BoxCollider", "isTrigger": True, "size": [1.8, 2, 2.8]}]},
            collider("WallLeft", [2.4, 5.0, 0.45], [-2.05, 2.5, 0.05]),
            collider("WallRight", [2.4, 5.0, 0.45], [2.05, 2.5, 0.05]),
            collider("WallAbove", [1.7, 2.5, 0.45], [0, 3.75, 0.05]),
            collider("CabinBack", [2.1, 2.7, 0.12], [0, 1.35, 2.5]),
            collider("CabinLeft", [0.12, 2.7, 2.6], [-1.05, 1.35, 1.25]),
            collider("CabinRight", [0.12, 2.7, 2.6], [1.05, 1.35, 1.25]),
            collider("CabinRoof", [2.2, 0.12, 2.7], [0, 2.76, 1.25]),
            sound("Slide", "SFX/Level/LiftDoor", near=6, id="slide"),
        ],
    }


def roof_hatch():
    return {
        "name": "RoofHatch", "layer": "Default",
        "components": [{"type": "RoofDoor", "doorHinge": {"ref": "hinge"}, "openPoint": {"ref": "open"}, "speed": 2.5, "swingSound": {"ref": "swing"}}],
        "children": [
            shape("Frame", "Meshes/Level/HatchFrame"),
            {"name": "Hinge", "id": "hinge", "position": [0, 0, -0.6], "children": [shape("Lid", "Meshes/Level/HatchLid")]},
            point("OpenPoint", [0, 0, -0.6], "open", rotation=[-115, 0, 0]),
            sound("Swing", "SFX/Level/Hatch", near=6, id="swing"),
        ],
    }


def hall_window(centre_height=4.4):
    """The pane lies in XY and the room is on +Z: its shards burst in (+Z) and lie on the floor below."""
    return {
        "name": "HallWindow", "layer": "Default",
        "children": [
            shape("Frame", "Meshes/Level/WindowFrame"),
            {"name": "Pane", "components": [
                {"type": "MeshFilter", "mesh": {"resource": "Meshes/Level/WindowPane"}},
                {"type": "MeshRenderer", "castShadows": False, "sharedMaterial": {"color": "#D8E6EE38", "blend": "alpha", "emission": "#141A1E"}},
                {"type": "AudioSource", "spatialBlend": 1.0, "minDistance": 6},
                {"type": "SoundEffect", "audioClip": {"resource": "SFX/Impacts/Glass"}},
                {"type": "BreakableWindow", "brokenMaterial": {"color": "#FFFFFF00", "blend": "alpha"}, "breakEffect": {"ref": "shatter"}, "shards": {"ref": "shards"}}]},
            particles("Shatter", id="shatter", duration=0.1, bursts=[{"time": 0, "count": 70}], startLifetime=[0.7, 1.5], startSpeed=[2.5, 6],
                      startSize=[0.03, 0.08], sizeOverLifetime=[1.0, 0.7], startColor="#E8F4FAD0", endColor="#C8DDE800", shape="Cone",
                      coneAngle=55, shapeRadius=1.0, gravityModifier=1.2, drag=0.3, maxParticles=90),
            {"name": "Shards", "id": "shards", "children": [
                shape("Rim", "Meshes/Level/WindowRim", {"color": "#FFFFFF80", "blend": "alpha"}, shadows=False),
                shape("Pile", "Meshes/Level/GlassPile", {"emission": "#202830"}, shadows=False, position=[0, -centre_height + 0.01, 1.1]),
            ]},
        ],
    }


def rope():
    return {"name": "Rope", "components": [rope_component()], "children": rope_children()}


def rope_anchor():
    return {"name": "RopeAnchor", "children": [shape("Coil", "Meshes/Level/RopeCoil")]}


def pump():
    return {"name": "Pump", "layer": "Default", "children": [
        shape("Pump", "Meshes/Refinery/Pump", {"detail": {"pattern": "noise", "scale": 0.7, "strength": 0.15}}),
        collider("Body", [4.4, 2.1, 1.7], [0, 1.05, 0]),
        collider("Riser", [0.6, 1.3, 0.6], [1.2, 2.65, 0]),
    ]}


def pipe_run_prefab():
    return {"name": "PipeRun", "layer": "Default", "children": [
        shape("Pipe", "Meshes/Refinery/PipeRun"),
        collider("StandA", [0.2, 3.0, 0.2], [0, 1.5, -1.5]),
        collider("StandB", [0.2, 3.0, 0.2], [0, 1.5, 1.5]),
    ]}


def catwalk_prefab():
    return {"name": "Catwalk", "layer": "Default", "children": [
        shape("Gantry", "Meshes/Refinery/Catwalk"),
        # The deck is ground: a gunman can stand on it.
        # The railing stops nobody's rounds; the deck's edge is the edge of the walkable ground.
        collider("Deck", [1.4, 0.1, 6.0], [0, 3.6, 0], layer="Ground"),
    ]}


def hall_column_prefab():
    return {"name": "HallColumn", "layer": "Default", "children": [
        shape("Column", "Meshes/Refinery/HallColumn"), collider("Body", [0.4, 8, 0.4], [0, 4, 0])]}


def roof_truss_prefab():
    return {"name": "RoofTruss", "layer": "Default", "children": [shape("Truss", "Meshes/Refinery/RoofTruss", shadows=False)]}


def write_prefabs():
    by = "\nWritten by tools/entrance_content.py."
    write("Prefabs/Vehicles/Truck.prefab", "A covered army truck about 7.8 m long, nose along +Z, that brings four fighters in: they stand in the\n"
          "canvas back (its seats), walk to the lowered tailgate and step down behind it. The level gives it its drop-off\n"
          "point, hiding spot and movement marker (VehicleMovement.target, an object of the level)." + by, truck())
    write("Prefabs/Vehicles/TransportHelicopter.prefab", "A utility helicopter, nose along −Z (so that leaning into its flight dips the nose): four fighters stand in\n"
          "its open cabin and go down its two ropes, whose ground points hang 10 m below the cabin floor; it hides once\n"
          "they are out. The level gives it its drop-off, hiding spot and movement marker." + by, transport_helicopter())
    write("Prefabs/Vehicles/SuppressionHelicopter.prefab", "The suppression helicopter, nose along −Z, its door gunner on the +X side: it strafes along −Z with the\n"
          "target of its fire to its +X. The level gives it its points, stages, pools, windows and danger zones." + by, suppression_helicopter())
    write("Prefabs/Level/GoodsLift.prefab", "A goods lift set in a wall 0.3 m thick whose face is at z = 0; the hall in front (−Z), the cabin behind.\n"
          "Its panels slide apart 0.85 m each; fighters placed in the cabin walk out when they are spawned and open it." + by, goods_lift())
    write("Prefabs/Level/RoofHatch.prefab", "A hatch in a roof whose top is at y = 0: the lid swings up on its −Z edge." + by, roof_hatch())
    write("Prefabs/Level/HallWindow.prefab", "A steel window 2.4 m wide and 2 m high in the XY plane, the room on its +Z side, its centre 4.4 m above\n"
          "the floor: the pane shatters once, the shards bursting into the room and lying on its floor." + by, hall_window())
    write("Prefabs/Level/Rope.prefab", "A rope that unrolls from its top down to its ground point (8 m below unless the level gives it its own)\n"
          "and rolls back up; its forward is the way a fighter on it faces." + by, rope())
    write("Prefabs/Level/RopeAnchor.prefab", "A rope's coil and clamp, for the top of a rope where it can be seen." + by, rope_anchor())
    write("Prefabs/Level/Pump.prefab", "A pump and its motor on a concrete plinth, 4.4 m along X and 2.9 m high." + by, pump())
    write("Prefabs/Level/PipeRun.prefab", "A 6 m pipe along Z on two stands, 3.2 m up." + by, pipe_run_prefab())
    write("Prefabs/Level/Catwalk.prefab", "A 6 m gantry along Z, its deck 3.6 m up (walkable ground), against a wall on its +X side." + by, catwalk_prefab())
    write("Prefabs/Level/HallColumn.prefab", "A steel column of a hall, 8 m high." + by, hall_column_prefab())
    write("Prefabs/Level/RoofTruss.prefab", "A roof truss across a hall 12.4 m wide, its bottom chord 8 m up." + by, roof_truss_prefab())


def write_sounds():
    for path, text in SOUNDS.items(): write_text(path + ".score", text)


if __name__ == "__main__":
    write_vehicle_meshes()
    write_level_meshes()
    write_prefabs()
    write_sounds()
    for k, v in sorted(counts.items()): print(f"{k}: {v} triangles")
