#!/usr/bin/env python3
"""Writes the level's feedback prefab: the tracers, shells, bullet marks and impact bursts by surface
that every shot shows, the muzzle's short light, the player's footsteps, the level's ambience and the
enemies' voices. Run it from the repository root:

    python3 tools/feedback_content.py
"""
import json, os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")

def particles(count, life, speed, size, start, end, cone=30, grow=(1, 0.3), gravity=0.0, drag=0.0, additive=False, radius=0.01, most=64, hard=False):
    """A burst; soft round spots unless hard (chips, splinters, shards and shells keep square corners)."""
    return {"type": "ParticleSystem", "softRound": not hard, "loop": False, "playOnAwake": False, "duration": 0.05, "rateOverTime": 0,
            "bursts": [{"time": 0, "count": count}], "shape": "Cone", "coneAngle": cone, "shapeRadius": radius,
            "startLifetime": list(life), "startSpeed": list(speed), "startSize": list(size), "sizeOverLifetime": list(grow),
            "startColor": start, "endColor": end, "gravityModifier": gravity, "drag": drag, "simulationSpace": "World",
            "additive": additive, "ownRandom": True, "maxParticles": most, "castShadows": False, "receiveShadows": False}

def sound(clip, volume=False, spatial=None):
    out = []
    if spatial is not None:
        out.append({"type": "AudioSource", "spatialBlend": spatial, "minDistance": 4})
    out.append({"type": "SoundEffect", "audioClip": {"resource": clip}, "randomizeVolume": volume})
    return out

# What each surface throws up where a bullet lands: a main burst on the object, extra ones on children.
IMPACTS = {
    "Metal": ("SFX/Impacts/Metal",
              particles(18, (0.1, 0.35), (3, 8), (0.018, 0.045), "#FFF3C8", "#FF902000", cone=40, gravity=0.9, additive=True),
              [particles(4, (0.3, 0.5), (0.3, 0.8), (0.06, 0.12), "#8C8A8699", "#6E6C6800", cone=25, grow=(0.8, 2), drag=2)]),
    "Concrete": ("SFX/Impacts/Concrete",
                 particles(9, (0.45, 0.9), (0.5, 1.6), (0.08, 0.18), "#B4AC9CB0", "#A49E9200", cone=25, grow=(0.7, 2.6), drag=2.5, gravity=-0.03),
                 [particles(8, (0.3, 0.55), (2, 4.5), (0.015, 0.03), "#6E6A64", "#6E6A6400", cone=35, grow=(1, 1), gravity=1.2, hard=True)]),
    "Wood": ("SFX/Impacts/Wood",
             particles(9, (0.35, 0.6), (2, 4.5), (0.02, 0.045), "#B08A58", "#8A623800", cone=35, grow=(1, 1), gravity=1.2, hard=True),
             [particles(5, (0.4, 0.7), (0.4, 1.0), (0.06, 0.12), "#A48E6C99", "#8C785C00", cone=25, grow=(0.8, 2.2), drag=2)]),
    "Glass": ("SFX/Impacts/GlassHit",
              particles(16, (0.4, 0.75), (1.5, 4), (0.015, 0.035), "#E6F6FFE0", "#C8E4F000", cone=50, grow=(1, 0.8), gravity=1.3, hard=True),
              [particles(6, (0.05, 0.12), (0.5, 1.5), (0.05, 0.09), "#FFFFFF", "#CFEFFF00", cone=60, additive=True)]),
    "Dirt": ("SFX/Impacts/Dirt",
             particles(12, (0.4, 0.7), (1.5, 3.5), (0.035, 0.08), "#6A5A44", "#6A5A4400", cone=20, grow=(1, 0.8), gravity=1.1),
             [particles(6, (0.5, 0.9), (0.4, 1.0), (0.1, 0.2), "#8A7A60A0", "#7A6C5400", cone=30, grow=(0.7, 2.4), drag=2.5)]),
    "Flesh": ("SFX/Impacts/Flesh",
              particles(10, (0.2, 0.4), (0.6, 2), (0.06, 0.13), "#7A1E18D8", "#4A141000", cone=35, grow=(0.8, 2.2), drag=3),
              [particles(7, (0.3, 0.5), (1.5, 3), (0.018, 0.035), "#5A0F0C", "#5A0F0C00", cone=30, grow=(1, 0.8), gravity=1.2)]),
}

# Objects whose name starts so are made of this, unless a Surface component on them or above says otherwise.
NAMES = [
    ("Container", "Metal"), ("Crane", "Metal"), ("Fence", "Metal"), ("StorageTank", "Metal"), ("Tank", "Metal"),
    ("Pipe", "Metal"), ("Barrel", "Metal"), ("Drum", "Metal"), ("Truck", "Metal"), ("Ship", "Metal"), ("Hull", "Metal"),
    ("Rail", "Metal"), ("Gate", "Metal"), ("Barrier", "Metal"), ("GuardTower", "Metal"), ("FlareStack", "Metal"),
    ("Bollard", "Metal"), ("Lamp", "Metal"), ("Sign", "Metal"), ("Deck", "Metal"), ("Grate", "Metal"), ("Ladder", "Metal"),
    ("Crate", "Wood"), ("Pallet", "Wood"), ("Plank", "Wood"), ("Pier", "Wood"), ("Jetty", "Wood"), ("Board", "Wood"),
    ("StageTarget", "Wood"), ("Post", "Wood"),
    ("Window", "Glass"), ("Glass", "Glass"),
    ("Sandbag", "Dirt"), ("LowCover", "Dirt"), ("Sand", "Dirt"), ("Dirt", "Dirt"), ("Grass", "Dirt"), ("Gravel", "Dirt"),
]

AMBIENCE = [
    ("BasicDrills", "SFX/Ambience/Training"), ("ShootHouse", "SFX/Ambience/Training"),
    ("HostageTraining", "SFX/Ambience/Training"), ("RocketRange", "SFX/Ambience/Training"),
    ("DocksideGate", "SFX/Ambience/Harbour"), ("ContainerMaze", "SFX/Ambience/Harbour"), ("CraneYard", "SFX/Ambience/Harbour"),
    ("PerimeterFence", "SFX/Ambience/Refinery"), ("PumpHall", "SFX/Ambience/Refinery"), ("FlareStack", "SFX/Ambience/Refinery"),
]

# Default, Cover, Ground and ObstructingCamera: what a foot lands on (never the player's own capsule).
GROUND_MASK = (1 << 0) | (1 << 10) | (1 << 12) | (1 << 16)

def impact(kind):
    clip, main, extra = IMPACTS[kind]
    kids = [{"name": f"{kind}Bits{i}", "components": [p]} for i, p in enumerate(extra)]
    return {"name": kind, "id": kind.lower(), "components": [main] + sound(clip, spatial=1), "children": kids}

def feedback():
    quiet = {"castShadows": False, "receiveShadows": False}
    children = [
        {"name": "Tracer", "id": "tracer", "components": [
            {"type": "MeshFilter", "primitive": "Box"},
            dict({"type": "MeshRenderer", "sharedMaterial": {"color": "#FFE6A8", "emission": "#FFB040", "blend": "additive"}}, **quiet),
            {"type": "Tracer", "speed": 260, "length": 5, "width": 0.035}]},
        {"name": "Decal", "id": "decal", "components": [
            {"type": "MeshFilter", "primitive": "Quad"},
            dict({"type": "MeshRenderer", "sharedMaterial": {"color": "#FFFFFF", "vertexColors": False}}, **quiet),
            {"type": "Decal", "hold": 14, "fade": 2}]},
        {"name": "Shell", "id": "shell", "components": [
            particles(1, (0.4, 0.5), (2, 3), (0.02, 0.028), "#D8AE50", "#B08A38", cone=12, grow=(1, 1), gravity=1.3, radius=0, most=8, hard=True)]},
        {"name": "BodyFall", "components": [{"type": "BodyFall", "sound": {"ref": "thud"}, "delay": 0.45}],
         "children": [{"name": "Thud", "id": "thud", "components": sound("SFX/Impacts/BodyFall", spatial=0.8)}]},
        {"name": "MuzzleLight", "id": "muzzleLight", "components": [
            {"type": "LightFlash", "intensity": 0.22, "duration": 0.06, "range": 30, "color": "#FFC27A"}]},
    ] + [impact(k) for k in IMPACTS] + [
        {"name": "Footsteps", "components": [
            {"type": "Footsteps", "stride": 0.8, "jump": 1.5, "groundMask": GROUND_MASK,
             "concrete": {"ref": "stepConcrete"}, "metal": {"ref": "stepMetal"}, "wood": {"ref": "stepWood"}, "dirt": {"ref": "stepDirt"}}],
         "children": [{"name": f"Step{k}", "id": f"step{k}", "components": sound(f"SFX/Footsteps/{k}", volume=False)}
                      for k in ("Concrete", "Metal", "Wood", "Dirt")]},
        {"name": "EnemyFootsteps", "components": [
            dict({"type": "EnemyFootsteps", "groundMask": GROUND_MASK, "audible": 30, "voices": [{"ref": f"enemyStep{i}"} for i in range(4)]},
                 **{k.lower(): {"resource": f"SFX/Footsteps/{k}"} for k in ("Concrete", "Metal", "Wood", "Dirt")})],
         "children": [{"name": f"Step{i}", "id": f"enemyStep{i}", "components": [
             {"type": "AudioSource", "spatialBlend": 1, "minDistance": 2, "volume": 0.8}, {"type": "SoundEffect"}]} for i in range(4)]},
        {"name": "Ambience", "components": [
            {"type": "LevelAmbience", "sound": {"ref": "ambienceLoop"},
             "scenes": [{"scene": s, "clip": {"resource": c}} for s, c in AMBIENCE]}],
         "children": [{"name": "Loop", "id": "ambienceLoop", "components": [{"type": "SoundEffect", "canBeSlowed": False}]}]},
        {"name": "Voices", "components": [
            {"type": "EnemyVoice", "gap": 1.6,
             "spotted": [{"resource": "SFX/Voices/Spotted"}, {"resource": "SFX/Voices/Contact"}],
             "reloading": [{"resource": "SFX/Voices/Reloading"}], "grenade": [{"resource": "SFX/Voices/Grenade"}],
             "voices": [{"ref": f"voice{i}"} for i in range(3)]}],
         "children": [{"name": f"Voice{i}", "id": f"voice{i}", "components": [
             {"type": "AudioSource", "spatialBlend": 0.8, "minDistance": 6}, {"type": "SoundEffect"}]} for i in range(3)]},
    ]
    refs = {k.lower(): {"ref": k.lower()} for k in IMPACTS}
    return {"name": "Feedback", "components": [
        dict({"type": "ShotEffects", "tracer": {"ref": "tracer"}, "tracerCopies": 16, "tracerEvery": 2,
              "decal": {"ref": "decal"}, "decalCopies": 48, "shell": {"ref": "shell"}, "shellCopies": 6,
              "muzzleLight": {"ref": "muzzleLight"}, "muzzleLightIntensity": 0.22, "impactCopies": 4,
              "recoil": [0.35, 0.5, 0.7, 0.25, 1.1], "groundKind": "Concrete",
              "surfaceNames": [{"prefix": p, "kind": k} for p, k in NAMES]}, **refs)],
        "children": children}

def write_feedback():
    path = os.path.join(ROOT, "Prefabs/Effects/Feedback.prefab")
    with open(path, "w") as f:
        f.write("// Written by tools/feedback_content.py: what every shot, step and shout of a level shows and sounds like.\n")
        f.write(json.dumps(feedback(), indent=1) + "\n")

# ---------------------------------------------------------------- HUD icons
W = "#F2F2F2"

def rect(x, y, w, h): return {"rect": [x, y, w, h], "color": W}
def tri(a, b, c): return {"triangle": [list(a), list(b), list(c)], "color": W}

# Side views facing right, in fractions of a 128 x 48 picture (y up).
WEAPON_ICONS = {
    "Nano": [rect(0.22, 0.45, 0.42, 0.22), rect(0.64, 0.52, 0.2, 0.08), rect(0.44, 0.12, 0.09, 0.33),
             rect(0.3, 0.2, 0.08, 0.25), rect(0.08, 0.5, 0.14, 0.12), rect(0.04, 0.36, 0.06, 0.26)],
    "M16": [rect(0.2, 0.45, 0.4, 0.2), rect(0.6, 0.5, 0.34, 0.07), rect(0.32, 0.65, 0.18, 0.1), rect(0.46, 0.15, 0.08, 0.3),
            rect(0.28, 0.2, 0.07, 0.25), rect(0.02, 0.38, 0.18, 0.22), rect(0.6, 0.44, 0.14, 0.14)],
    "AK47": [rect(0.22, 0.46, 0.38, 0.2), rect(0.6, 0.52, 0.34, 0.06), rect(0.6, 0.44, 0.16, 0.1),
             tri((0.44, 0.46), (0.54, 0.46), (0.6, 0.1)), tri((0.44, 0.46), (0.5, 0.12), (0.6, 0.1)),
             rect(0.3, 0.22, 0.07, 0.24), tri((0.02, 0.34), (0.22, 0.5), (0.22, 0.64)), tri((0.02, 0.34), (0.02, 0.52), (0.22, 0.64))],
    "Minigun": [rect(0.2, 0.36, 0.3, 0.34), rect(0.5, 0.6, 0.44, 0.05), rect(0.5, 0.5, 0.46, 0.05), rect(0.5, 0.4, 0.44, 0.05),
                rect(0.86, 0.36, 0.05, 0.32), rect(0.3, 0.12, 0.14, 0.24), rect(0.08, 0.46, 0.12, 0.1)],
    "Beretta": [rect(0.34, 0.56, 0.36, 0.16), rect(0.36, 0.48, 0.3, 0.1), tri((0.36, 0.5), (0.48, 0.5), (0.4, 0.12)),
                tri((0.48, 0.5), (0.4, 0.12), (0.5, 0.12)), rect(0.5, 0.38, 0.06, 0.1)],
}
GRENADE_ICON = [{"circle": [0.5, 0.42, 0.34], "color": W}, rect(0.4, 0.72, 0.2, 0.14), rect(0.58, 0.74, 0.22, 0.08),
                {"circle": [0.28, 0.8, 0.08], "color": W}]

def write_icons():
    base = os.path.join(ROOT, "Prefabs/UI/Icons/Weapons")
    os.makedirs(base, exist_ok=True)
    for name, shapes in WEAPON_ICONS.items():
        with open(os.path.join(base, f"{name}.picture"), "w") as f:
            f.write(f"// The HUD's icon of the {name}, a white side view. Written by tools/feedback_content.py.\n")
            f.write(json.dumps({"width": 128, "height": 48, "sky": "#00000000", "shapes": shapes}, indent=1) + "\n")
    with open(os.path.join(ROOT, "Prefabs/UI/Icons/Grenade.picture"), "w") as f:
        f.write("// The HUD's icon of the grenade carried, white. Written by tools/feedback_content.py.\n")
        f.write(json.dumps({"width": 48, "height": 48, "sky": "#00000000", "shapes": GRENADE_ICON}, indent=1) + "\n")

if __name__ == "__main__":
    write_feedback()
    write_icons()
