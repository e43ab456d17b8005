#!/usr/bin/env python3
"""Writes the development scene "Scenes/Characters": every character outfit side by side, close up on
the left and again 40 m away on the right, so that silhouettes, colours and joints can be judged in one
picture (`Cordon --scene 11 --screenshot FILE`, its index in scenes.json): the camera looks down on
the near row, so the far one stands clear of it on the horizon. The armed ones hold their
guns in the terrorists' aiming pose; the player's outfit is the shop's and the menu's figure.
Run from the repository root after character_meshes.py:

    python3 tools/character_lineup.py
"""
import json, os
import humanoid_rig as H
import player_content as P

ROOT = H.ROOT

# outfit, controller, gun in the right hand (None: unarmed)
CAST = [
    ("Player", "Animation/Terrorist/Terrorist", "M16"),
    ("Rifleman", "Animation/Terrorist/Terrorist", "AK47"),
    ("Rocketeer", "Animation/Terrorist/Terrorist", "AK47"),
    ("Heavy", "Animation/Terrorist/Terrorist", "Minigun"),
    ("Hostage", "Animation/Hostage/Hostage", None),
    ("Civilian", "Animation/Hostage/Hostage", None),
]


def figure(outfit, controller, gun, at, turn, tag):
    model = H.rig(outfit)
    model["name"] = f"{outfit}{tag}"
    model["position"] = at
    model["rotation"] = [0, turn, 0]
    model["components"] = [{"type": "Animator", "controller": {"resource": controller}}]
    if gun:
        P.find(model, H.RH + "/WeaponPoint")["children"] = [{"prefab": f"Weapons/{gun}", "name": gun}]
    return model


def scene():
    objects = [
        {"name": "Environment", "components": [{"type": "RenderEnvironment", "fogStart": 30, "fogEnd": 140}]},
        {"name": "Sun", "rotation": [32, -30, 0], "components": [{"type": "Light", "color": "#FFE0B8", "intensity": 1.1}]},
        {"name": "Main Camera", "tag": "MainCamera", "position": [-2.4, 2.3, -0.4], "rotation": [15, -8, 0],
         "components": [{"type": "Camera", "fieldOfView": 55}]},
        {"name": "Floor", "position": [0, 0, 25], "scale": [16, 1, 16], "components": [
            {"type": "MeshFilter", "primitive": "Plane"}, {"type": "MeshRenderer", "sharedMaterial": {"color": "#8A8F94"}}]},
    ]
    for i, (outfit, controller, gun) in enumerate(CAST):
        objects.append(figure(outfit, controller, gun, [-5.4 + i * 1.0, 0, 4.2], 165, "Close"))
        objects.append(figure(outfit, controller, gun, [-4.6 + i * 1.1, 0, 40], 180, "Far"))
    return {"objects": objects}


if __name__ == "__main__":
    with open(os.path.join(ROOT, "Scenes/Characters.scene"), "w") as f:
        f.write("// Written by tools/character_lineup.py: every character outfit close up and at 40 m.\n")
        f.write(H.compact(scene()) + "\n")
