#!/usr/bin/env python3
"""Writes the rockets, the explosions and the boss helicopter: their meshes (Meshes/Rockets, Meshes/Apache),
the shoulder launcher (Weapons/RPG7) with its rocket, smoke trail, ground marker and focus indicator, the
explosions and the heavy impact (Prefabs/Effects), and the attack helicopter "Vuzora D.A.D.E." with its
rotors, missile rack, chin guns, damage smoke and falling wreck (Prefabs/Vehicles/Apache). Run it from the
repository root:

    python3 tools/vehicle_content.py
"""
import json, math, os
import meshkit as K
from meshkit import Mesh, lathe, loft, section, box, tapered, ring, disc, cylinder

ROOT = K.ROOT
LAYERS = json.loads("".join(l for l in open(os.path.join(ROOT, "layers.json")) if not l.strip().startswith("//")))["layers"]
def mask(*names): return sum(1 << LAYERS.index(n) for n in names)

# What a rocket goes off against: the scenery, the ground, cover, characters; never triggers, bodies or other rockets.
ROCKET_HITS = mask("Default", "Water", "Player", "Enemy", "Cover", "Shootable", "Ground", "ObstructingCamera", "ShootableObstructingCamera")
# Where the helicopter's gun rounds land.
GROUND = mask("Default", "Cover", "Ground")

STEEL, DARK, OLIVE, DRAB, RED, GLASS, WOOD, TAN = "#4B5563", "#2E3338", "#5F6B3A", "#565F3C", "#C0392B", "#1F2A38", "#7A5230", "#B89B72"
MISSILE, AMBER, CYAN = "#9AA0A6", "#FFB020", "#3FD0E0"

def write(path, data):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f: f.write(json.dumps(data, indent=1) + "\n")

PANELS = {"detail": {"pattern": "panels", "scale": 0.9, "strength": 0.22}}
WORN = {"detail": {"pattern": "noise", "scale": 0.35, "strength": 0.25}}

def shape(name, mesh, colour, mat=None, **kw):
    material = {"color": colour}
    if mat: material.update(mat)
    o = {"name": name, "components": [{"type": "MeshFilter", "mesh": {"resource": mesh}},
                                      {"type": "MeshRenderer", "sharedMaterial": material}]}
    o.update(kw)
    return o

def sound(name, clip, blend=1.0, near=4, volume=1.0, id=None, **kw):
    o = {"name": name, "components": [{"type": "AudioSource", "spatialBlend": blend, "minDistance": near, "volume": volume},
                                      dict({"type": "SoundEffect", "audioClip": {"resource": clip}}, **kw)]}
    if id: o["id"] = id
    return o

def particles(name, **kw):
    ps = {"type": "ParticleSystem", "loop": False, "playOnAwake": False, "rateOverTime": 0, "duration": 0.1, "simulationSpace": "World"}
    ps.update(kw)
    return {"name": name, "components": [ps]}

# ---------------------------------------------------------------- meshes
def write_meshes():
    counts = {}
    def w(path, m): counts[path] = m.write(path)

    # The shoulder launcher: a tube with a flared venturi behind, a wooden heat guard, grips and a sight.
    tube = lathe([(-0.62, 0.075), (-0.54, 0.068), (-0.47, 0.045), (-0.40, 0.04), (0.30, 0.04), (0.36, 0.046), (0.40, 0.046)], 10)
    tube.extend(box((0.03, 0.05, 0.05), (0, 0.06, 0.20), 0.3))            # the front sight
    tube.extend(box((0.035, 0.06, 0.09), (0, 0.065, -0.05), 0.3))        # the optic
    w("Meshes/Rockets/LauncherTube", tube.transformed(lambda p: (p[0], p[1] + 0.09, p[2])))
    guard = lathe([(-0.16, 0.052), (-0.14, 0.056), (0.10, 0.056), (0.12, 0.052)], 10)
    w("Meshes/Rockets/LauncherGuard", guard.transformed(lambda p: (p[0], p[1] + 0.09, p[2])))
    grip = box((0.03, 0.11, 0.045), (0, 0.015, 0.0), 0.3)
    grip.extend(box((0.03, 0.1, 0.04), (0, 0.02, 0.18), 0.3))
    grip.extend(box((0.024, 0.03, 0.2), (0, 0.055, 0.08), 0.2))
    w("Meshes/Rockets/LauncherGrip", grip)

    # The rocket: a pointed warhead over a slim motor with four fins.
    w("Meshes/Rockets/Warhead", lathe([(0.46, 0.0), (0.40, 0.022), (0.30, 0.05), (0.20, 0.058), (0.10, 0.05), (0.05, 0.03)], 10))
    motor = lathe([(0.06, 0.028), (-0.30, 0.024), (-0.34, 0.03), (-0.38, 0.02)], 8)
    for k in range(4):
        fin = tapered((0, 0, -0.24), (0, 0, -0.36), 0.002, 0.002, 0.004, 0.004)
        fin = tapered((0.024, 0, -0.26), (0.09, 0, -0.34), 0.07, 0.03, 0.006, 0.004, up=(0, 1, 0))
        motor.extend(fin.transformed(lambda p, k=k: K.rot_z(p, 90 * k + 45)))
    w("Meshes/Rockets/Motor", motor)

    # The helicopter's missile: a long body with a rounded nose, mid wings and tail fins.
    body = lathe([(0.8, 0.0), (0.76, 0.05), (0.68, 0.085), (0.55, 0.095), (-0.70, 0.095), (-0.78, 0.08)], 10)
    for k in range(4):
        body.extend(tapered((0.09, 0, 0.15), (0.2, 0, 0.05), 0.16, 0.08, 0.01, 0.008).transformed(lambda p, k=k: K.rot_z(p, 90 * k + 45)))
        body.extend(tapered((0.09, 0, -0.6), (0.22, 0, -0.72), 0.14, 0.06, 0.01, 0.008).transformed(lambda p, k=k: K.rot_z(p, 90 * k + 45)))
    w("Meshes/Rockets/Missile", body)
    w("Meshes/Rockets/MissileSeeker", lathe([(0.81, 0.0), (0.77, 0.045), (0.70, 0.075), (0.66, 0.08)], 10))

    # The ground marker: an aiming ring of four arcs with ticks pointing in, and the lock ring; both lie in
    # the marker's own XY plane and face its -Z, which points up (the marker looks straight down).
    aim = ring(0.55, 0.7, 32, gaps=4, gap=0.3)
    for k in range(4):
        a = math.radians(90 * k)
        c, s = math.cos(a), math.sin(a)
        p = lambda r, t: (c * r - s * t, s * r + c * t, 0)
        aim.tri(p(0.5, -0.06), p(0.5, 0.06), p(0.3, 0), facing=(0, 0, -1))
    w("Meshes/Rockets/MarkerAim", aim)
    lock = ring(0.86, 0.96, 40)
    for k in range(4):
        a = math.radians(90 * k + 45)
        c, s = math.cos(a), math.sin(a)
        p = lambda r, t: (c * r - s * t, s * r + c * t, 0)
        lock.tri(p(0.86, -0.12), p(0.86, 0.12), p(0.66, 0), facing=(0, 0, -1))
    w("Meshes/Rockets/MarkerLock", lock)

    # The focus indicator: three arcs with arrowheads round the rocket, facing the camera (+Z).
    ind = ring(0.42, 0.52, 36, facing=(0, 0, 1), gaps=3, gap=0.4)
    for k in range(3):
        a = math.radians(120 * k + 120 * 0.8)
        c, s = math.cos(a), math.sin(a)
        p = lambda r, t: (c * r - s * t, s * r + c * t, 0)
        ind.tri(p(0.36, 0), p(0.58, 0), p(0.47, 0.16), facing=(0, 0, 1))
    w("Meshes/Rockets/Indicator", ind)

    # A scorch left by a heavy round.
    w("Meshes/Effects/Scorch", disc(0.5, 9, jitter=0.25, seed=3))

    # ---- the attack helicopter, nose along +Z
    fus = loft([
        section(5.3, 0.25, 0.35, -0.25, 0.45),
        section(4.9, 0.75, 0.85, -0.2, 0.4),
        section(4.2, 1.15, 1.35, -0.1, 0.35),
        section(3.0, 1.35, 1.55, 0.0, 0.3),
        section(1.6, 1.55, 1.8, 0.1, 0.3),
        section(0.2, 1.7, 1.95, 0.1, 0.3),
        section(-1.2, 1.55, 1.75, 0.15, 0.3),
        section(-2.4, 0.9, 1.0, 0.35, 0.35),
    ])
    w("Meshes/Apache/Fuselage", fus)
    canopy = loft([
        section(4.5, 0.45, 0.2, 0.45, 0.5),
        section(3.9, 0.9, 0.55, 0.75, 0.45),
        section(2.8, 1.0, 0.75, 0.9, 0.4),
        section(1.6, 0.95, 0.8, 1.05, 0.4),
        section(0.9, 0.7, 0.4, 1.0, 0.5),
    ])
    w("Meshes/Apache/Canopy", canopy)
    boom = loft([
        section(-2.3, 0.85, 0.9, 0.4, 0.35),
        section(-5.0, 0.55, 0.6, 0.55, 0.35),
        section(-7.4, 0.35, 0.45, 0.7, 0.35),
        section(-7.9, 0.3, 0.4, 0.75, 0.4),
    ])
    boom.extend(tapered((0, 0.7, -7.4), (0, 2.5, -8.3), 1.0, 0.6, 0.12, 0.08, up=(1, 0, 0)))         # the tail fin
    boom.extend(tapered((0.05, 0.75, -7.0), (1.5, 0.8, -7.2), 0.7, 0.45, 0.06, 0.05))              # stabilisers
    boom.extend(tapered((-0.05, 0.75, -7.0), (-1.5, 0.8, -7.2), 0.7, 0.45, 0.06, 0.05))
    w("Meshes/Apache/TailBoom", boom)
    stripe = loft([section(-3.2, 0.74, 0.79, 0.47, 0.35), section(-3.9, 0.68, 0.73, 0.5, 0.35)])
    w("Meshes/Apache/TailStripe", stripe)
    nacelle = lathe([(1.6, 0.0), (1.5, 0.22), (1.3, 0.38), (-1.1, 0.38), (-1.5, 0.3), (-1.7, 0.2)], 10)
    eng = Mesh().extend(nacelle, (0.95, 0.85, -0.4)).extend(nacelle, (-0.95, 0.85, -0.4))
    eng.extend(box((1.3, 0.35, 2.6), (0, 1.2, -0.2), 0.35))                                          # the hump behind the mast
    w("Meshes/Apache/Engines", eng)
    wings = Mesh()
    for sx in (1, -1):
        wings.extend(tapered((sx * 0.7, 0.15, 0.25), (sx * 2.7, 0.05, 0.05), 0.9, 0.6, 0.16, 0.1))
        wings.extend(box((0.12, 0.28, 0.5), (sx * 1.7, -0.08, 0.1), 0.3))                          # pylons
        wings.extend(box((0.12, 0.28, 0.5), (sx * 2.45, -0.08, 0.05), 0.3))
    w("Meshes/Apache/Wings", wings)
    hub = lathe([(1.9, 0.14), (2.35, 0.12), (2.45, 0.3), (2.62, 0.3), (2.7, 0.12)], 8, axis="y")
    w("Meshes/Apache/Mast", hub)
    blades = Mesh()
    for k in range(4):
        blades.extend(tapered((0.25, 0, 0), (6.2, 0, 0), 0.42, 0.3, 0.06, 0.04).transformed(lambda p, k=k: K.rot_y(p, 90 * k)))
    blades.extend(lathe([(-0.1, 0.3), (0.12, 0.26)], 8, axis="y"))
    w("Meshes/Apache/MainRotor", blades)
    tail = Mesh()
    for k in range(4):
        tail.extend(tapered((0, 0.12, 0), (0, 1.15, 0), 0.2, 0.14, 0.03, 0.03, up=(1, 0, 0)).transformed(lambda p, k=k: K.rot_x(p, 90 * k)))
    tail.extend(lathe([(-0.08, 0.14), (0.1, 0.1)], 8, axis="x"))
    w("Meshes/Apache/TailRotor", tail)
    turret = lathe([(0.25, 0.0), (0.2, 0.2), (0.0, 0.26), (-0.18, 0.22), (-0.25, 0.0)], 8, axis="y")
    turret.extend(cylinder(0.05, 1.1, 6, axis="z", centre=(0.09, -0.05, 0.55)))
    turret.extend(cylinder(0.05, 1.1, 6, axis="z", centre=(-0.09, -0.05, 0.55)))
    w("Meshes/Apache/ChinGun", turret)
    gear = Mesh()
    for sx in (1, -1):
        gear.extend(box((0.1, 0.7, 0.12), (sx * 0.75, -0.95, 2.6), 0.3))
        gear.extend(lathe([(-0.08, 0.24), (0.08, 0.24)], 8, axis="x").transformed(lambda p, sx=sx: (p[0] + sx * 0.82, p[1] - 1.3, p[2] + 2.6)))
    gear.extend(box((0.08, 0.5, 0.1), (0, 0.1, -7.3), 0.3))
    gear.extend(lathe([(-0.05, 0.15), (0.05, 0.15)], 8, axis="x").transformed(lambda p: (p[0], p[1] - 0.2, p[2] - 7.3)))
    w("Meshes/Apache/Gear", gear)
    return counts

# ---------------------------------------------------------------- effects
def explosion(name="Explosion", radius=3.0, damage=120, shake=1.0, scale=1.0, clip="SFX/Explosions/Explosion", sphere=True, id=None, light=0.9):
    s = scale
    comps = []
    if sphere: comps.append({"type": "SphereCollider", "isTrigger": True, "radius": radius})
    comps += [{"type": "AudioSource", "spatialBlend": 0.7, "minDistance": 10 * s},
              {"type": "SoundEffect", "audioClip": {"resource": clip}},
              {"type": "Explosion", "damage": damage, "cameraShakeStrength": shake}]
    o = {"name": name, "tag": "Explosion", "layer": "Trigger", "components": comps, "children": [
        particles("Flash", bursts=[{"time": 0, "count": 3}], startLifetime=[0.06, 0.12], startSpeed=[0, 1], startSize=[2.2 * s, 3.2 * s],
                  sizeOverLifetime=[0.7, 1.3], startColor="#FFE6B0C0", endColor="#FF903000", shape="Sphere", shapeRadius=0.3 * s,
                  additive=True, maxParticles=6),
        particles("Fireball", bursts=[{"time": 0, "count": int(34 * s)}, {"time": 0.04, "count": int(16 * s)}], startLifetime=[0.3, 0.7],
                  startSpeed=[2.5 * s, 7 * s], startSize=[0.6 * s, 1.3 * s], sizeOverLifetime=[0.8, 1.7], startColor="#FFD070E0",
                  endColor="#C8380800", shape="Sphere", shapeRadius=0.6 * s, drag=3.2, gravityModifier=-0.15, additive=True, maxParticles=100),
        particles("Smoke", bursts=[{"time": 0.05, "count": int(16 * s)}, {"time": 0.25, "count": int(8 * s)}], duration=0.3,
                  startLifetime=[1.6, 2.8], startSpeed=[1 * s, 3 * s], startSize=[1.0 * s, 1.9 * s], sizeOverLifetime=[0.8, 2.0],
                  startColor="#4A4540A0", endColor="#8A847C00", shape="Hemisphere", shapeRadius=1.0 * s, drag=1.4,
                  gravityModifier=-0.06, maxParticles=60),
        particles("Debris", bursts=[{"time": 0, "count": int(22 * s)}], startLifetime=[0.8, 1.5], startSpeed=[5 * s, 11 * s],
                  startSize=[0.08, 0.22 * s], startColor="#2A2622FF", endColor="#2A262200", shape="Hemisphere", shapeRadius=0.4,
                  gravityModifier=1.3, drag=0.3, maxParticles=60, softRound=False),
        particles("Sparks", bursts=[{"time": 0, "count": int(18 * s)}], startLifetime=[0.25, 0.6], startSpeed=[8 * s, 15 * s],
                  startSize=[0.05, 0.1], startColor="#FFD890FF", endColor="#FF602000", shape="Sphere", shapeRadius=0.3,
                  gravityModifier=0.7, drag=0.8, additive=True, maxParticles=50),
        {"name": "Light", "components": [{"type": "LightFlash", "intensity": light, "duration": 0.35 * math.sqrt(s), "range": 70 * s}]},
    ]}
    if id: o["id"] = id
    return o

def heavy_impact(id="impact"):
    return {"name": "HeavyImpact", "id": id, "active": False, "components": [
        {"type": "HeavyBulletImpact", "sfx1": {"ref": id + "Sfx1"}, "sfx2": {"ref": id + "Sfx2"}}], "children": [
        particles("Dust", bursts=[{"time": 0, "count": 7}], startLifetime=[0.45, 0.9], startSpeed=[1.5, 3.5], startSize=[0.35, 0.7],
                  sizeOverLifetime=[0.6, 2.0], startColor="#A3947EB0", endColor="#B8AC9A00", shape="Cone", coneAngle=35, shapeRadius=0.15,
                  gravityModifier=0.25, drag=2, maxParticles=20, simulationSpace="Local"),
        particles("Sparks", bursts=[{"time": 0, "count": 5}], startLifetime=[0.12, 0.3], startSpeed=[4, 9], startSize=[0.04, 0.08],
                  startColor="#FFE0A0FF", endColor="#FF803000", shape="Cone", coneAngle=55, gravityModifier=0.6, additive=True,
                  maxParticles=12, simulationSpace="Local"),
        particles("Chunks", bursts=[{"time": 0, "count": 4}], startLifetime=[0.4, 0.7], startSpeed=[3, 6], startSize=[0.05, 0.1],
                  startColor="#3A342CFF", endColor="#3A342C00", shape="Cone", coneAngle=40, gravityModifier=1.5, maxParticles=10,
                  simulationSpace="Local", softRound=False),
        dict(sound("Crack", "SFX/Impacts/Heavy", blend=0.8, near=6, volume=0.8), id=id + "Sfx1"),
        dict(sound("Spray", "SFX/Impacts/Dirt", blend=0.8, near=6, volume=0.6), id=id + "Sfx2"),
    ]}

def write_effects():
    write("Prefabs/Effects/Explosion.prefab", explosion())
    write("Prefabs/Effects/LargeExplosion.prefab", explosion("LargeExplosion", radius=6, damage=200, shake=2.5, scale=2.2,
                                                             clip="SFX/Explosions/LargeExplosion", sphere=False, light=1.4))
    write("Prefabs/Effects/HeavyImpact.prefab", dict(heavy_impact(), active=True))

# ---------------------------------------------------------------- rockets
def trail(width=0.16, tail=0.7, time=1.6, z=-0.38):
    return {"name": "Trail", "position": [0, 0, z], "components": [
        {"type": "TrailRenderer", "time": time, "startWidth": width, "endWidth": tail, "startColor": "#E4DED4D0",
         "endColor": "#9A948C00", "minVertexDistance": 0.3, "additive": False, "emitting": False}], "children": [
        particles("Flame", loop=True, playOnAwake=False, rateOverTime=40, duration=1, startLifetime=[0.05, 0.1], startSpeed=[1, 2],
                  startSize=[0.12, 0.2], startColor="#FFE4A0FF", endColor="#FF702000", shape="Cone", coneAngle=10,
                  additive=True, maxParticles=16, simulationSpace="Local")]}

def rocket(prefix, meshes, speed, damage, explosion_radius, hitbox, nose, lifetime=7):
    """A rocket with its parts, smoke trail, flight sound, explosion and focus indicator; ids start with `prefix`."""
    parts = [shape(n, m, c) for n, m, c in meshes]
    flame = trail(z=-hitbox[2] / 2)
    flame["rotation"] = [0, 180, 0]   # the exhaust streams back
    # The flight sound goes with the trail, which is left in the air when the rocket goes off.
    flame["children"].append(sound("Flight", "SFX/Rockets/Flight", blend=1.0, near=3, volume=0.7))
    return {"name": "Rocket", "id": prefix + "Rocket", "layer": "Projectile", "components": [
        {"type": "Rigidbody", "mass": 2, "isKinematic": True, "useGravity": False},
        {"type": "BoxCollider", "size": hitbox},
        {"type": "BasicMissile", "keepAlive": True, "speed": speed, "lifetime": lifetime, "collisionMask": ROCKET_HITS,
         "noseLength": nose, "mainCollider": {"ref": prefix + "Rocket"}, "indicator": {"ref": prefix + "Indicator"}}],
        "children": parts + [
            flame,
            dict(explosion(radius=explosion_radius, damage=damage), name="Explosion"),
            {"name": "Indicator", "id": prefix + "Indicator", "components": [
                {"type": "RocketIndicator", "meshRenderer": {"ref": prefix + "IndicatorMesh"}, "rotationSpeed": 300}], "children": [
                dict(shape("Mark", "Meshes/Rockets/Indicator", CYAN, {"emission": "#1A7A84"}), id=prefix + "IndicatorMesh")]},
        ]}

def marker_sounds(prefix):
    """The marker's aiming and lock sounds, kept beside the marker (on its launcher) rather than on it: the
    marker is switched off and on for every rocket, its sounds need not be."""
    return [dict(sound("Aiming", "SFX/Rockets/Aiming", blend=0.3, near=6, volume=0.8), id=prefix + "Aiming"),
            dict(sound("Lock", "SFX/Rockets/Lock", blend=0.3, near=6, volume=0.9, canBeSlowed=False), id=prefix + "Lock")]

def marker(prefix, speed):
    return {"name": "Marker", "id": prefix + "Marker", "active": False, "components": [
        {"type": "RocketTarget", "speed": speed, "aimingSound": {"ref": prefix + "Aiming"}, "lockSound": {"ref": prefix + "Lock"}},
        {"type": "MarkerDisplay", "aimRing": {"ref": prefix + "AimRing"}, "lockRing": {"ref": prefix + "LockRing"}, "spin": 120}],
        "children": [
            # Just above the ground (the marker's forward points down, so its -Z is up).
            # They glow, so a marker reads on the ground in the dusk and in the fight's smoke.
            dict(shape("AimRing", "Meshes/Rockets/MarkerAim", "#E5484D", {"emission": "#8A1A1A"}), id=prefix + "AimRing", position=[0, 0, -0.04]),
            dict(shape("LockRing", "Meshes/Rockets/MarkerLock", AMBER, {"emission": "#8A5A00"}), id=prefix + "LockRing", position=[0, 0, -0.05]),
        ]}

def rpg7():
    r = rocket("rpg", [("Warhead", "Meshes/Rockets/Warhead", OLIVE), ("Motor", "Meshes/Rockets/Motor", STEEL)],
               speed=16, damage=110, explosion_radius=2.8, hitbox=[0.16, 0.16, 0.8], nose=0.45)
    r["position"] = [0, 0.09, 0.42]
    return ({"name": "RPG7", "layer": "Ragdoll", "components": [
        {"type": "Rigidbody", "mass": 7, "isKinematic": True},
        {"type": "BoxCollider", "size": [0.16, 0.2, 1.05], "center": [0, 0.08, -0.1]},
        {"type": "WeaponModel", "weaponId": 3},
        {"type": "RPG7", "rocket": {"ref": "rpgRocket"}, "rocketTarget": {"ref": "rpgMarker"}, "soundEffect": {"ref": "rpgLaunch"}}],
        "children": [
            shape("Tube", "Meshes/Rockets/LauncherTube", STEEL, WORN),
            shape("Guard", "Meshes/Rockets/LauncherGuard", WOOD, WORN),
            shape("Grip", "Meshes/Rockets/LauncherGrip", DARK),
            r,
            marker("rpg", speed=7),
            *marker_sounds("rpg"),
            dict(sound("Launch", "SFX/Rockets/Launch", blend=0.6, near=8), id="rpgLaunch"),
        ]})

# ---------------------------------------------------------------- the helicopter
def apache():
    parts = [
        shape("Fuselage", "Meshes/Apache/Fuselage", DRAB, PANELS),
        shape("Canopy", "Meshes/Apache/Canopy", GLASS, {"floats": {"_Glossiness": 0.8}}),
        shape("TailBoom", "Meshes/Apache/TailBoom", DRAB, PANELS),
        shape("TailStripe", "Meshes/Apache/TailStripe", RED),
        shape("Engines", "Meshes/Apache/Engines", "#4C5436", PANELS),
        shape("Wings", "Meshes/Apache/Wings", "#4C5436", WORN),
        shape("Mast", "Meshes/Apache/Mast", DARK),
        shape("Gear", "Meshes/Apache/Gear", DARK),
        dict(shape("MainRotor", "Meshes/Apache/MainRotor", "#2A2D30"), position=[0, 2.62, 0],
             components=[{"type": "MeshFilter", "mesh": {"resource": "Meshes/Apache/MainRotor"}},
                         {"type": "MeshRenderer", "sharedMaterial": {"color": "#2A2D30"}},
                         {"type": "Rotor", "speed": 1500, "axis": [0, 1, 0]}]),
        dict(shape("TailRotor", "Meshes/Apache/TailRotor", "#2A2D30"), position=[0.28, 1.95, -8.15],
             components=[{"type": "MeshFilter", "mesh": {"resource": "Meshes/Apache/TailRotor"}},
                         {"type": "MeshRenderer", "sharedMaterial": {"color": "#2A2D30"}},
                         {"type": "Rotor", "speed": 2600, "axis": [1, 0, 0]}]),
        {"name": "ChinGun", "position": [0, -0.85, 3.9], "children": [shape("Turret", "Meshes/Apache/ChinGun", DARK)] + [
            dict(particles("Flash" + str(i), bursts=[{"time": 0, "count": 3}], startLifetime=[0.04, 0.07], startSpeed=[1, 3],
                           startSize=[0.35, 0.6], startColor="#FFF0B8FF", endColor="#FF9A3000", shape="Cone", coneAngle=18,
                           additive=True, maxParticles=8, simulationSpace="Local"), id="flash" + str(i), position=[x, -0.05, 1.12])
            for i, x in enumerate((0.09, -0.09))]},
    ]
    missiles = []
    for i, (x, z) in enumerate(((-2.45, 0.1), (2.45, 0.1), (-1.7, 0.15), (1.7, 0.15))):
        m = rocket("m%d" % i, [("Body", "Meshes/Rockets/Missile", MISSILE), ("Seeker", "Meshes/Rockets/MissileSeeker", "#2A2D30")],
                   speed=18, damage=140, explosion_radius=3.2, hitbox=[0.22, 0.22, 1.6], nose=0.8, lifetime=9)
        m["name"] = "Missile%d" % (i + 1)
        m["position"] = [x, -0.38, z]
        for ch in m["children"]:
            if ch["name"] == "Trail":
                ch["components"][0].update({"startWidth": 0.26, "endWidth": 1.0, "time": 2.0})
        missiles.append(m)
    wreck = {"name": "Wreck", "id": "wreck", "active": False, "layer": "Ragdoll", "components": [
        {"type": "Rigidbody", "mass": 400, "isKinematic": True, "drag": 0.1, "angularDrag": 0.2},
        {"type": "BoxCollider", "size": [2.2, 2.2, 9], "center": [0, 0.2, -1.5]}], "children": [
        shape("Hull", "Meshes/Apache/Fuselage", "#2B2B28", {"detail": {"pattern": "noise", "scale": 0.6, "strength": 0.5}}),
        shape("Boom", "Meshes/Apache/TailBoom", "#2B2B28", {"detail": {"pattern": "noise", "scale": 0.6, "strength": 0.5}}),
        shape("Engines", "Meshes/Apache/Engines", "#232321"),
        shape("Mast", "Meshes/Apache/Mast", "#1C1C1B"),
        particles("Fire", loop=True, playOnAwake=True, rateOverTime=60, duration=1, startLifetime=[0.3, 0.6], startSpeed=[1, 3],
                  startSize=[0.8, 1.6], sizeOverLifetime=[1.0, 0.3], startColor="#FFC060FF", endColor="#E0401000", shape="Sphere",
                  shapeRadius=0.9, additive=True, maxParticles=60, gravityModifier=-0.3),
        particles("Smoke", loop=True, playOnAwake=True, rateOverTime=30, duration=1, startLifetime=[1.8, 3.0], startSpeed=[1, 2.5],
                  startSize=[1.4, 2.4], sizeOverLifetime=[0.8, 2.5], startColor="#2C2A28D0", endColor="#5A565000", shape="Sphere",
                  shapeRadius=1.0, maxParticles=120, gravityModifier=-0.12, drag=0.6),
    ]}
    smoke = dict(particles("DamageSmoke", loop=True, rateOverTime=26, duration=1, startLifetime=[1.4, 2.4], startSpeed=[0.5, 1.6],
                           startSize=[0.7, 1.3], sizeOverLifetime=[0.8, 2.6], startColor="#3A3734C8", endColor="#6A665F00",
                           shape="Sphere", shapeRadius=0.5, gravityModifier=-0.05, drag=0.5, maxParticles=90),
                 id="damageSmoke", position=[0.9, 1.1, -1.6])
    pools = [
        {"name": "HeavyImpacts", "id": "hits", "components": [{"type": "ObjectPool", "original": {"ref": "impact"}, "size": 12}],
         "children": [heavy_impact()]},
        {"name": "Scorches", "id": "holes", "components": [{"type": "ObjectPool", "original": {"ref": "scorch"}, "size": 24}],
         "children": [dict(shape("Scorch", "Meshes/Effects/Scorch", "#1A1816"), id="scorch", active=False, scale=[0.7, 1, 0.7])]},
    ]
    return {"name": "Apache", "layer": "Enemy", "components": [
        {"type": "CharacterController", "radius": 1.3, "height": 3.2, "center": [0, 0.3, 0], "stepOffset": 0, "slopeLimit": 89},
        {"type": "BoxCollider", "size": [3.2, 2.8, 11.5], "center": [0, 0.3, -1.2]},
        {"type": "Apache", "health": 6000, "turnSpeed": 2.2, "deathExplosion": {"ref": "deathBlast"}},
        {"type": "ApacheMovement", "stopDistance": 0.6, "speed": 10, "accelerationMultiplier": 5, "minimumSpeed": 0.3, "maxSpeed": 1.7},
        {"type": "ApacheWeaponController", "rocketTarget": {"ref": "apacheMarker"}, "gunDamage": 5,
         "muzzleFlashes": [{"ref": "flash0"}, {"ref": "flash1"}], "shootSoundEffect": {"ref": "gunSound"},
         "bulletHits": {"ref": "hits"}, "impactHoles": {"ref": "holes"}, "minHitDeviation": 0.6, "maxHitDeviation": 3.2,
         "bulletSpeed": 9, "minimumAttackDistanceFromCenter": 30, "groundMask": GROUND},
        {"type": "RocketLauncher", "soundEffect": {"ref": "missileLaunch"}},
        {"type": "ApacheDamageEffects", "damageSmoke": {"ref": "damageSmoke"}, "airframe": {"ref": "airframe"}, "wreck": {"ref": "wreck"}},
        {"type": "AudioSource", "spatialBlend": 0.8, "minDistance": 14, "volume": 0.9},
        {"type": "SoundEffect", "audioClip": {"resource": "SFX/Vehicles/Rotor"}, "playOnAwake": True, "playLoop": True, "canBeSlowed": True}],
        "children": [
            {"name": "Airframe", "id": "airframe", "children": parts},
            {"name": "Rack", "children": missiles},
            marker("apache", speed=8),
            *marker_sounds("apache"),
            dict(sound("Guns", "SFX/Vehicles/ChainGun", blend=0.7, near=12, volume=0.8), id="gunSound"),
            dict(sound("MissileLaunch", "SFX/Rockets/Launch", blend=0.7, near=12), id="missileLaunch"),
            explosion("DeathExplosion", radius=6, damage=200, shake=2.6, scale=2.4, clip="SFX/Explosions/LargeExplosion",
                      sphere=False, id="deathBlast", light=1.5),
            smoke, wreck,
        ] + pools}

if __name__ == "__main__":
    counts = write_meshes()
    write_effects()
    write("Weapons/RPG7.prefab", rpg7())
    write("Prefabs/Vehicles/Apache.prefab", apache())
    for k, v in sorted(counts.items()): print(f"{k}: {v} triangles")
