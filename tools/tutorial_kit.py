"""The pieces a training level adds for its tutorial: the hint panels (instances of Prefabs/UI/HintPanel on a
canvas of their own, drawn under the HUD and scaled by the window's width, so a panel keeps clear of the
joystick and the buttons at any size), the event volumes the player walks into (PlayerEventTrigger on the
"Trigger" layer, tagged "PlayerEventTrigger") and the tutorial component that joins them. A hint's words
name the controls as "{Fire2}" (ControlHintText fills in the player's own bindings); the touch wording is
given where the keyboard's reads wrong on a touch screen. Used by tools/training_levels.py and
tools/enemy_levels.py.
"""

HINT_PANEL = "Prefabs/UI/HintPanel"


def objects_hints(panels):
    """The hint canvas as a scene object: `panels` is a list of (id, title, keyboard words, touch words or None)."""
    children = []
    for id, title, keyboard, touch in panels:
        ov = {"Panel/Title:Text.text": title, "Panel/Body:ControlHintText.keyboardText": keyboard}
        if touch: ov["Panel/Body:ControlHintText.touchText"] = touch
        children.append({"name": "Hint" + id[0].upper() + id[1:], "id": id, "prefab": HINT_PANEL, "overrides": ov})
    return {"name": "TutorialHints", "components": [
        {"type": "Canvas", "sortingOrder": 5},
        {"type": "CanvasScaler", "uiScaleMode": "ScaleWithScreenSize", "referenceResolution": [1280, 720], "matchWidthOrHeight": 0},
        {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]}], "children": children}


def object_trigger(name, id, pos, size):
    """An event volume across the way: the player walking into it shows its hint."""
    return {"name": name, "id": id, "tag": "PlayerEventTrigger", "layer": "Trigger", "position": pos,
            "components": [{"type": "BoxCollider", "isTrigger": True, "size": size, "center": [0, 1, 0]},
                           {"type": "PlayerEventTrigger"}]}


def object_tutorial(kind, triggers, fields):
    """The tutorial component: `kind` is Tutorial1, CoverTutorial, FocusTutorial or HostageTutorial; `fields`
    maps its panel fields to hint ids."""
    c = {"type": kind, "playerEventTriggers": [{"ref": t} for t in triggers]}
    c.update({k: {"ref": v} for k, v in fields.items()})
    return {"name": "Tutorial", "components": [c]}


def add(L, kind, triggers, panels, fields):
    """Adds the triggers ((name, id, position, size) each), the hint canvas and the tutorial to a level being written."""
    L.note("the tutorial: its event volumes, its hints and the component that shows them")
    for name, id, pos, size in triggers:
        L.add(object_trigger(name, id, pos, size))
    L.add(objects_hints(panels))
    L.add(object_tutorial(kind, [t[1] for t in triggers], fields))
