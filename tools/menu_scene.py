#!/usr/bin/env python3
"""Writes the main-menu scene and its interface prefabs (content/Scenes/MainMenu.scene,
content/Prefabs/UI/*.prefab) and the currency icons. The main-menu scene and the chapter card have been
edited by hand since this last wrote them (sounds, scheme texts, the level-complete screen's lines and
failure panel): those two files are the source now, and this writes them only when run with
--overwrite-hand-edited (which loses those edits); the settings panel and the icons it writes as they are. Layout units are canvas units of a 1280x720
reference screen. Run from the repository root: python3 tools/menu_scene.py"""
import json, os

PANEL = "#10141ACC"      # near-black at 80 %
PANEL_SOLID = "#161C24"
AMBER = "#FFB020"
WHITE = "#F2F2F2"
DIM = "#A9B1BA"
GREEN = "#3FB950"
RED = "#E5484D"
CYAN = "#3FD0E0"
BUTTON = "#1C232CE6"

def rt(pos=(0, 0), size=(100, 100), amin=(0.5, 0.5), amax=None, pivot=(0.5, 0.5)):
    return {"type": "RectTransform", "anchorMin": list(amin), "anchorMax": list(amax or amin),
            "pivot": list(pivot), "anchoredPosition": list(pos), "sizeDelta": list(size)}

def stretch(inset=0):
    return {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-2 * inset, -2 * inset]}

def top_left(x, y, w, h):
    return rt((x, -y), (w, h), (0, 1), (0, 1), (0, 1))

def image(color, outline=0, raycast=True, **kw):
    c = {"type": "Image", "color": color}
    if outline: c["outlineWidth"] = outline; c["outlineColor"] = AMBER
    if not raycast: c["raycastTarget"] = False
    c.update(kw)
    return c

def text(t, size=22, color=WHITE, align="MiddleLeft", bold=False, **kw):
    c = {"type": "Text", "text": t, "fontSize": size, "color": color, "alignment": align}
    if bold: c["bold"] = True
    c.update(kw)
    return c

def obj(name, comps, children=None, id=None, active=None):
    o = {"name": name, "components": comps}
    if id: o["id"] = id
    if active is not None: o["active"] = active
    if children: o["children"] = children
    return o

def label(name, t, rect, **kw):
    return obj(name, [rect, text(t, **kw)])

def call(target, component, method, argument=None):
    c = {"target": {"ref": target}, "component": component, "method": method}
    if argument is not None: c["argument"] = str(argument)
    return c

def button(name, caption, rect, calls, id=None, size=22, active=None, color=BUTTON, caption_id=None, extra=None):
    cap = obj("Label", [stretch(), text(caption, size, WHITE, "MiddleCenter", True)], id=caption_id)
    comps = [rect, image(color, 2), {"type": "Button", "onClick": {"calls": calls}}] + (extra or [])
    return obj(name, comps, [cap], id=id, active=active)

def upper(b):
    """The button's caption drawn in capitals whatever the code writes in it."""
    b["children"][0]["components"][1]["upperCase"] = True
    return b

def popup(name, id, panel_size, children, element_type="AnimatedUIElement", extra=None, show_time=0):
    """A modal: a full-screen dim that swallows presses, with a panel in the middle; fades in and out."""
    el = {"type": element_type, "animator": {"ref": id}, "showAnimationName": "Show", "hideAnimationName": "Hide"}
    if show_time: el["showTime"] = show_time; el["useRealtime"] = True
    if extra: el.update(extra)
    return obj(name, [stretch(), image("#05070ACC"), {"type": "CanvasGroup"},
                      {"type": "Animator", "controller": {"resource": "Animation/UI/AnimatedPanel"}, "updateMode": "UnscaledTime"}, el],
               [obj("Panel", [rt((0, 0), panel_size), image(PANEL_SOLID, 2)], children)], id=id)

def message_popup(prefix, screen_id):
    mid = f"{prefix}Message"
    return popup("Message", mid, (620, 170), [
        label("Text", "", rt((0, 26), (560, 80)), size=24, align="MiddleCenter", bold=True, color=RED, wrap=True),
        button("Ok", "OK", rt((0, -50), (160, 48)), [call(mid, "AnimatedUIElement", "Hide")]),
    ], show_time=2.5)

def currency_icon(kind, rect):
    return obj(kind + "Icon", [rect, image("#FFFFFF", raycast=False, sprite={"resource": f"Prefabs/UI/Icons/{kind}"})])

# ---------------------------------------------------------------- prefabs

def chapter_card():
    entry_ref = "card/Levels/List/EntryTemplate"
    hint_ref = "card/Levels/List/HintTemplate"
    return {
        "name": "ChapterCard", "id": "card",
        "components": [
            rt((0, 0), (360, 450), (0, 1), (0, 1), (0, 1)),
            image(PANEL, 2),
            {"type": "Button"},
            {"type": "ChapterDisplay", "size": 360, "padding": 0,
             "missionNameDisplay": {"ref": "card/Name"}, "cancelButton": {"ref": "card/Close"},
             "missionButtonPrefab": {"ref": entry_ref}, "nextLevelHintPrefab": {"ref": hint_ref},
             "missionSelect": {"ref": "card/Levels/List"},
             "snapshotShowcase": {"ref": "card/Snapshot"}, "snapshotFadeIn": {"ref": "card/SnapshotFade"},
             "switchDelay": 2, "fadeSpeed": 1.5, "originalMissionGUIPoisition": [0, 0],
             "lockedOverlay": {"ref": "card/Locked"}, "lockedText": {"ref": "card/Locked/Text"}},
        ],
        "children": [
            obj("Snapshot", [top_left(10, 10, 340, 190), image("#FFFFFF", raycast=False)]),
            obj("SnapshotFade", [top_left(10, 10, 340, 190), image("#FFFFFF00", raycast=False)]),
            obj("Name", [top_left(16, 204, 328, 38), text("Chapter", 26, WHITE, "MiddleLeft", True)]),
            obj("Hint", [top_left(16, 240, 328, 24), text("Tap to see its levels", 15, DIM)]),
            obj("Levels", [top_left(10, 270, 340, 170), image("#0B0F1480", raycast=False), {"type": "RectMask"},
                           {"type": "CanvasGroup"},
                           {"type": "Animator", "controller": {"resource": "Animation/UI/AnimatedPanel"}, "updateMode": "UnscaledTime"},
                           {"type": "AnimatedUIElement", "animator": {"ref": "card/Levels"}, "showAnimationName": "Show", "hideAnimationName": "Hide"}], [
                obj("List", [rt((0, 0), (340, 170), (0, 1), (0, 1), (0, 1)),
                             {"type": "ScrollableArea", "horizontal": False, "padding": 4}], [
                    obj("EntryTemplate", [rt((4, 0), (332, 40), (0, 1), (0, 1), (0, 1)), image(BUTTON, 1),
                                          {"type": "Button"}, {"type": "ActionButton", "size": 40}],
                        [obj("Label", [rt((0, 0), (-24, 0), (0, 0), (1, 1)), text("Level", 19, WHITE, "MiddleLeft", True)])]),
                    obj("HintTemplate", [rt((4, 0), (332, 40), (0, 1), (0, 1), (0, 1)), {"type": "UIElement", "size": 40}],
                        [obj("Label", [rt((0, 0), (-24, 0), (0, 0), (1, 1)), text("", 14, DIM, "MiddleLeft", wrap=True)])]),
                ]),
            ]),
            # Over the picture's corner, so the level list below has the card's whole lower part.
            button("Close", "CLOSE", rt((-18, -18), (110, 36), (1, 1), (1, 1), (1, 1)),
                   [call("card", "ChapterDisplay", "Cancel")], size=18),
            obj("Locked", [stretch(), image("#0B0F14D9", raycast=False)], [
                obj("Text", [rt((0, -120), (320, 120)), text("LOCKED", 22, WHITE, "MiddleCenter", True, wrap=True)]),
            ]),
        ],
    }

# ---------------------------------------------------------------- screens

def main_screen():
    calls = lambda m: [call("mainScreen", "MainMenuScreen", m)]
    buttons, y = [], 250
    for name, caption, method in [("Play", "PLAY", "Play"), ("Weapons", "WEAPONS", "Weapons"), ("Settings", "SETTINGS", "Settings"),
                                  ("Reset", "RESET PROGRESS", "DeletePlayerData"), ("Quit", "QUIT", "Quit")]:
        buttons.append(button(name, caption, top_left(64, y, 340, 58), calls(method), size=24))
        y += 74
    return obj("MainScreen", [stretch(), {"type": "MainMenuScreen", "display": {"ref": "mainDisplay"},
                                          "weaponsScreen": {"ref": "weaponsScreen"}, "chapterSelectScreen": {"ref": "chapterScreen"},
                                          "settingsScreen": {"ref": "settingsScreen"}}],
               # the backdrop darkened behind the title and the buttons, fading out towards the figure
               [obj(f"Shade{i + 1}", [rt((x, 0), (w, 0), (0, 0), (0, 1), (0, 0.5)), image("#0B0F14%02X" % a, raycast=False)])
                for i, (x, w, a) in enumerate([(0, 400, 0x68)] + [(400 + k * 14, 14, 0x68 - (k + 1) * 8) for k in range(13)])]
               + [label("Title", "CORDON", top_left(64, 70, 700, 90), size=84, bold=True),
                label("Subtitle", "Hold the line. Bring them home.", top_left(68, 166, 700, 36), size=24, color=AMBER),
                label("Help", "Arrows and Enter to choose, Escape to go back", top_left(64, 640, 700, 28), size=16, color=DIM)]
               + buttons, id="mainScreen")

def chapter_screen():
    return obj("ChapterSelect", [stretch(), {"type": "ChapterSelectScreen", "display": {"ref": "chapterDim"}, "chapterDisplayPrefab": {"ref": "chapterScreen/CardTemplate"},
                                             "chapterDisplayArea": {"ref": "chapterScreen/Strip/Area"},
                                             "missionBriefing": {"ref": "briefing"}, "foreground": {"ref": "chapterScreen/Foreground"}}], [
        label("Title", "SELECT CHAPTER", top_left(64, 84, 700, 56), size=40, bold=True),
        label("Hint", "Each chapter opens when you win the level before it", top_left(66, 138, 800, 28), size=18, color=DIM),
        obj("Strip", [top_left(40, 190, 1200, 470), {"type": "RectMask"}], [
            obj("Area", [rt((20, 0), (1160, 470), (0, 1), (0, 1), (0, 1)), {"type": "ScrollableArea", "horizontal": True, "padding": 30}]),
        ]),
        {"prefab": "Prefabs/UI/ChapterCard", "name": "CardTemplate", "active": False},
        obj("Foreground", [stretch(), image("#05070AB3")], active=False),
        briefing(),
    ], id="chapterScreen")

def briefing():
    return obj("Briefing", [stretch(), image("#05070ACC"), {"type": "CanvasGroup"},
                            {"type": "Animator", "controller": {"resource": "Animation/UI/AnimatedPanel"}, "updateMode": "UnscaledTime"},
                            {"type": "AnimatedUIElement", "animator": {"ref": "briefing"}, "showAnimationName": "Show", "hideAnimationName": "Hide"},
                            {"type": "MissionBriefing", "missionName": {"ref": "briefing/Panel/Name"}, "missionDescription": {"ref": "briefing/Panel/Details"},
                             "timeLimit": {"ref": "briefing/Panel/TimeValue"}, "timeLimitLabel": {"ref": "briefing/Panel/TimeLabel"},
                             "rewardsText": {"ref": "briefing/Panel/RewardValue"}, "picture": {"ref": "briefing/Panel/Picture"},
                             "recordText": {"ref": "briefing/Panel/RecordValue"}, "watchButton": {"ref": "briefing/Panel/Watch"},
                             "watchProblem": {"ref": "briefing/Panel/WatchProblem"},
                             "element": {"ref": "briefing"}}], [
        obj("Panel", [rt((0, 0), (900, 580)), image(PANEL_SOLID, 2)], [
            label("Caption", "MISSION BRIEFING", top_left(28, 22, 500, 28), size=18, color=AMBER, bold=True),
            obj("Picture", [top_left(28, 60, 400, 225), image("#FFFFFF", raycast=False)]),
            label("Name", "Level", top_left(456, 56, 420, 44), size=32, bold=True),
            label("Details", "", top_left(456, 106, 420, 200), size=19, color=WHITE, align="UpperLeft", wrap=True),
            label("RewardLabel", "REWARD", top_left(28, 302, 200, 26), size=16, color=AMBER, bold=True),
            label("RewardValue", "", top_left(28, 330, 400, 56), size=20, align="UpperLeft", wrap=True),
            label("TimeLabel", "TIME LIMIT", top_left(456, 302, 200, 26), size=16, color=AMBER, bold=True),
            label("TimeValue", "", top_left(456, 330, 200, 32), size=24, bold=True),
            label("RecordLabel", "YOUR BEST", top_left(28, 392, 300, 26), size=16, color=AMBER, bold=True),
            label("RecordValue", "", top_left(28, 418, 844, 48), size=18, align="UpperLeft", wrap=True),
            label("WatchProblem", "", top_left(28, 466, 844, 32), size=14, color=AMBER, align="UpperLeft", wrap=True),
            button("Watch", "WATCH BEST RUN", rt((28, 24), (260, 56), (0, 0), (0, 0), (0, 0)), [call("briefing", "MissionBriefing", "WatchBestRun")], size=20),
            button("Start", "START", rt((-28, 24), (200, 56), (1, 0), (1, 0), (1, 0)), [call("briefing", "MissionBriefing", "PlayLevel")], size=26, color="#24402BF0"),
            button("Back", "BACK", rt((-244, 24), (160, 56), (1, 0), (1, 0), (1, 0)), [call("briefing", "MissionBriefing", "Hide", "true")], size=22),
        ]),
    ], id="briefing", active=False)

def stat_line(name, y, id_prefix):
    return obj(name, [top_left(36, y, 360, 40), text("", 24, DIM, "MiddleLeft", True)], [
        obj("Value", [rt((0, 0), (0, 0), (0, 0), (1, 1)), text("", 24, WHITE, "MiddleRight", True)]),
    ])

def level_complete_screen():
    s = "completeScreen"
    return obj("LevelComplete", [stretch(), {"type": "LevelCompleteScreen", "display": {"ref": "completeDim"},
        "missionStatus": {"ref": f"{s}/Status"},
        "shotsFired": {"ref": f"{s}/Stats/Shots"}, "hostagesRescued": {"ref": f"{s}/Stats/Hostages"},
        "damageTaken": {"ref": f"{s}/Stats/Damage"}, "headshots": {"ref": f"{s}/Stats/Headshots"}, "time": {"ref": f"{s}/Stats/Time"},
        "doubleRewardsButton": {"ref": f"{s}/DoubleRewards"}, "statsBG": {"ref": f"{s}/Stats"},
        "rewardsField": {"ref": f"{s}/Rewards"}, "missionButtonText": {"ref": f"{s}/Next/Label"},
        "creditsText": {"ref": f"{s}/Rewards/Credits"}, "upgradesText": {"ref": f"{s}/Rewards/Tokens"},
        "messageBox": {"ref": f"{s}Message"}, "messageText": {"ref": f"{s}Message/Panel/Text"},
        "levelNameText": {"ref": f"{s}/LevelName"}, "rewardNote": {"ref": f"{s}/Rewards/Note"},
        "recordText": {"ref": f"{s}/Record"}}], [
        label("Status", "Mission Complete", rt((0, -60), (900, 70), (0.5, 1), (0.5, 1), (0.5, 1)), size=52, bold=True, align="MiddleCenter"),
        label("LevelName", "", rt((0, -122), (900, 36), (0.5, 1), (0.5, 1), (0.5, 1)), size=24, color=AMBER, align="MiddleCenter"),
        obj("Stats", [rt((-190, 20), (440, 300)), image(PANEL, 2)],
            [stat_line(n, 22 + i * 52, s) for i, n in enumerate(["Shots", "Hostages", "Damage", "Headshots", "Time"])]),
        obj("Rewards", [rt((260, 20), (380, 300)), image(PANEL, 2)], [
            label("Caption", "REWARD", top_left(28, 24, 300, 30), size=20, color=AMBER, bold=True),
            currency_icon("Credit", top_left(28, 86, 40, 40)),
            label("CreditsLabel", "Credits", top_left(80, 86, 140, 40), size=20, color=DIM),
            obj("Credits", [top_left(200, 86, 150, 40), text("0", 30, WHITE, "MiddleRight", True)]),
            currency_icon("Token", top_left(28, 150, 40, 40)),
            label("TokensLabel", "Tokens", top_left(80, 150, 140, 40), size=20, color=DIM),
            obj("Tokens", [top_left(200, 150, 150, 40), text("0", 30, WHITE, "MiddleRight", True)]),
            label("Note", "", top_left(28, 226, 330, 50), size=15, color=DIM, align="UpperLeft", wrap=True),
        ]),
        label("Record", "", rt((0, 168), (1000, 40), (0.5, 0), (0.5, 0)), size=24, color=AMBER, align="MiddleCenter", bold=True),
        upper(button("Next", "Next Mission", rt((130, 90), (260, 60), (0.5, 0), (0.5, 0)), [call(s, "LevelCompleteScreen", "NextLevel")], size=24, color="#24402BF0")),
        button("Menu", "MAIN MENU", rt((-170, 90), (260, 60), (0.5, 0), (0.5, 0)), [call(s, "LevelCompleteScreen", "Proceed")], size=24),
        button("DoubleRewards", "DOUBLE REWARDS", rt((0, 170), (260, 48), (0.5, 0), (0.5, 0)), [call(s, "LevelCompleteScreen", "DoubleRewards")], active=False),
        popup("Message", f"{s}Message", (700, 170), [
            label("Text", "", rt((0, 26), (640, 80)), size=22, align="MiddleCenter", bold=True, wrap=True),
            button("Ok", "OK", rt((0, -50), (160, 48)), [call(f"{s}Message", "AnimatedUIElement", "Hide")]),
        ]),
    ], id=s)

def weapons_screen():
    s = "weaponsScreen"
    p = "armorPopup"
    return obj("Weapons", [stretch(), {"type": "WeaponsScreen", "display": {"ref": "standLoadout"},
        "weaponNameText": {"ref": f"{s}/WeaponName"}, "armorValue": {"ref": f"{s}/Side/ArmorValue"},
        "weaponPos": {"ref": "standLoadout/Turntable/Point"}, "weaponSelect": {"ref": "shopScreen"},
        "armorUpgradePopup": {"ref": p}, "upgradeArmorValueBefore": {"ref": f"{p}/Panel/Before"},
        "upgradeArmorValueAfter": {"ref": f"{p}/Panel/After"},
        "upgradeArmorUpgradeTokenCostText": {"ref": f"{p}/Panel/TokenCost"},
        "upgradeArmorCreditCostText": {"ref": f"{p}/Panel/CreditCost"},
        "message": {"ref": "loadoutMessage"}, "messageText": {"ref": "loadoutMessage/Panel/Text"}}], [
        label("Title", "LOADOUT", top_left(64, 84, 600, 56), size=40, bold=True),
        label("Caption", "PRIMARY WEAPON", rt((-230, -150), (500, 30), (0.5, 1), (0.5, 1)), size=18, color=AMBER, bold=True, align="MiddleCenter"),
        obj("WeaponName", [rt((-230, 120), (500, 50), (0.5, 0), (0.5, 0)), text("", 36, WHITE, "MiddleCenter", True)]),
        obj("Side", [rt((-60, 0), (400, 380), (1, 0.5), (1, 0.5), (1, 0.5)), image(PANEL, 2)], [
            label("ArmorCaption", "HEALTH WITH ARMOUR", top_left(28, 26, 340, 28), size=18, color=AMBER, bold=True),
            obj("ArmorValue", [top_left(28, 60, 340, 60), text("700", 52, WHITE, "MiddleLeft", True)]),
            label("ArmorHelp", "Each armour upgrade adds 75", top_left(28, 124, 340, 26), size=16, color=DIM),
            button("Armor", "UPGRADE ARMOUR", top_left(28, 176, 344, 58), [call(s, "WeaponsScreen", "Armor")], size=22),
            button("Shop", "WEAPON SHOP", top_left(28, 262, 344, 58), [call(s, "WeaponsScreen", "Weapon")], size=22, color="#24402BF0"),
        ]),
        popup("ArmorPopup", p, (560, 330), [
            label("Caption", "UPGRADE ARMOUR", top_left(28, 22, 500, 30), size=20, color=AMBER, bold=True),
            label("BeforeLabel", "Health now", top_left(28, 70, 200, 34), size=20, color=DIM),
            obj("Before", [top_left(230, 70, 120, 34), text("", 26, WHITE, "MiddleRight", True)]),
            label("AfterLabel", "After", top_left(28, 110, 200, 34), size=20, color=DIM),
            obj("After", [top_left(230, 110, 120, 34), text("", 26, GREEN, "MiddleRight", True)]),
            currency_icon("Credit", top_left(28, 166, 34, 34)),
            obj("CreditCost", [top_left(70, 166, 160, 34), text("", 24, WHITE, "MiddleLeft", True)]),
            currency_icon("Token", top_left(260, 166, 34, 34)),
            obj("TokenCost", [top_left(302, 166, 120, 34), text("", 24, WHITE, "MiddleLeft", True)]),
            button("Confirm", "UPGRADE", rt((-28, 24), (200, 54), (1, 0), (1, 0), (1, 0)), [call(s, "WeaponsScreen", "UpgradeArmor")], color="#24402BF0"),
            button("Cancel", "CANCEL", rt((-244, 24), (160, 54), (1, 0), (1, 0), (1, 0)), [call(p, "AnimatedUIElement", "Hide")]),
        ]),
        message_popup("loadout", s),
    ], id=s)

def stat_row(name, caption, y, ref_name):
    return obj(name, [top_left(28, y, 344, 36), text(caption, 20, DIM, "MiddleLeft")], [
        obj(ref_name, [rt((0, 0), (0, 0), (0, 0), (1, 1)), text("", 22, WHITE, "MiddleRight", True)]),
    ])

def shop_screen():
    s = "shopScreen"
    p = "upgradePopup"
    side = f"{s}/Side"
    return obj("WeaponShop", [stretch(), {"type": "WeaponsUpgradeScreen", "display": {"ref": "standShop"},
        "weaponNameText": {"ref": f"{s}/WeaponName"}, "actionButtonText": {"ref": f"{side}/Action/Label"},
        "costText": {"ref": f"{side}/Cost"}, "costIcon": {"ref": f"{side}/CreditIcon"}, "weaponPos": {"ref": "standShop/Turntable/Point"},
        "selectButton": {"ref": f"{side}/Select"}, "ownedText": {"ref": f"{s}/Owned"},
        "damageText": {"ref": f"{side}/Damage/Value"}, "speedText": {"ref": f"{side}/Rate/Value"},
        "clipText": {"ref": f"{side}/Clip/Value"}, "reloadText": {"ref": f"{side}/Reloads/Value"},
        "reloadSpeedText": {"ref": f"{side}/Reload/Value"}, "upgradePopup": {"ref": p},
        "beforeDamage": {"ref": f"{p}/Panel/Damage/Before"}, "beforeClip": {"ref": f"{p}/Panel/Clip/Before"},
        "beforeReloadTime": {"ref": f"{p}/Panel/Reload/Before"}, "afterDamage": {"ref": f"{p}/Panel/Damage/After"},
        "afterClip": {"ref": f"{p}/Panel/Clip/After"}, "afterReloadTime": {"ref": f"{p}/Panel/Reload/After"},
        "upgradeCost": {"ref": f"{p}/Panel/TokenCost"}, "creditCost": {"ref": f"{p}/Panel/CreditCost"},
        "message": {"ref": "shopMessage"}, "messageText": {"ref": "shopMessage/Panel/Text"}}], [
        label("Title", "WEAPON SHOP", top_left(64, 84, 600, 56), size=40, bold=True),
        obj("WeaponName", [rt((-230, 130), (420, 50), (0.5, 0), (0.5, 0)), text("", 36, WHITE, "MiddleCenter", True)]),
        obj("Owned", [rt((-230, 96), (420, 30), (0.5, 0), (0.5, 0)), text("", 18, GREEN, "MiddleCenter")]),
        button("Previous", "<", rt((-510, 150), (64, 64), (0.5, 0), (0.5, 0)), [call(s, "WeaponsUpgradeScreen", "IncrementWeapon", "false")], size=32),
        button("Next", ">", rt((50, 150), (64, 64), (0.5, 0), (0.5, 0)), [call(s, "WeaponsUpgradeScreen", "IncrementWeapon", "true")], size=32),
        obj("Side", [rt((-60, -10), (400, 470), (1, 0.5), (1, 0.5), (1, 0.5)), image(PANEL, 2)], [
            label("Caption", "STATISTICS", top_left(28, 22, 340, 28), size=18, color=AMBER, bold=True),
            stat_row("Damage", "Damage", 60, "Value"),
            stat_row("Rate", "Shots per second", 100, "Value"),
            stat_row("Clip", "Magazine", 140, "Value"),
            stat_row("Reloads", "Spare magazines", 180, "Value"),
            stat_row("Reload", "Reload time (s)", 220, "Value"),
            currency_icon("Credit", top_left(28, 284, 34, 34)),
            obj("Cost", [top_left(72, 284, 300, 34), text("", 26, WHITE, "MiddleLeft", True)]),
            button("Action", "Buy", top_left(28, 330, 344, 56), [call(s, "WeaponsUpgradeScreen", "Action")], size=24, color="#24402BF0"),
            button("Select", "SELECT FOR NEXT LEVEL", top_left(28, 398, 344, 50), [call(s, "WeaponsUpgradeScreen", "Select")], size=20),
        ]),
        popup("UpgradePopup", p, (620, 380), [
            label("Caption", "UPGRADE", top_left(28, 22, 300, 30), size=20, color=AMBER, bold=True),
            label("NowHead", "NOW", top_left(300, 60, 120, 28), size=16, color=DIM, align="MiddleRight", bold=True),
            label("AfterHead", "AFTER", top_left(450, 60, 120, 28), size=16, color=DIM, align="MiddleRight", bold=True),
            *[obj(n, [top_left(28, y, 560, 38), text(cap, 21, DIM)], [
                obj("Before", [top_left(272, 0, 120, 38), text("", 24, WHITE, "MiddleRight", True)]),
                obj("After", [top_left(422, 0, 120, 38), text("", 24, GREEN, "MiddleRight", True)]),
              ]) for n, cap, y in [("Damage", "Damage", 94), ("Clip", "Magazine", 136), ("Reload", "Reload time (s)", 178)]],
            currency_icon("Credit", top_left(28, 240, 34, 34)),
            obj("CreditCost", [top_left(70, 240, 160, 34), text("", 24, WHITE, "MiddleLeft", True)]),
            currency_icon("Token", top_left(250, 240, 34, 34)),
            obj("TokenCost", [top_left(292, 240, 120, 34), text("", 24, WHITE, "MiddleLeft", True)]),
            button("Confirm", "UPGRADE", rt((-28, 24), (200, 54), (1, 0), (1, 0), (1, 0)), [call(s, "WeaponsUpgradeScreen", "AcceptUpgrade")], color="#24402BF0"),
            button("Cancel", "CANCEL", rt((-244, 24), (160, 54), (1, 0), (1, 0), (1, 0)), [call(p, "AnimatedUIElement", "Hide")]),
        ]),
        message_popup("shop", s),
    ], id=s)

def stand(name, id, x):
    """A pedestal in the world in front of the menu camera with a turntable the weapon sits on."""
    return {"name": name, "id": id, "active": False, "position": [x, 0.95, -7.6], "children": [
        {"name": "Pedestal", "position": [0, -0.32, 0], "scale": [0.9, 0.08, 0.9],
         "components": [{"type": "MeshFilter", "primitive": "Cylinder"}, {"type": "MeshRenderer", "sharedMaterial": {"color": "#4B5563"}}]},
        {"name": "Rim", "position": [0, -0.27, 0], "scale": [0.94, 0.02, 0.94],
         "components": [{"type": "MeshFilter", "primitive": "Cylinder"}, {"type": "MeshRenderer", "sharedMaterial": {"color": "#FFB020"}}]},
        {"name": "Turntable", "rotation": [0, 30, 0], "components": [{"type": "MainMenuDisplay", "rotationSpeed": 25}],
         "children": [{"name": "Point", "position": [0, 0.05, 0], "scale": 1.8}]},
    ]}

def scene():
    chrome = [
        button("Back", "< BACK", top_left(24, 20, 150, 46), [call("menu", "MainMenu", "OpenPreviousScreen")], id="backButton", active=False, size=20),
        button("MainMenuButton", "MAIN MENU", top_left(186, 20, 180, 46), [call("menu", "MainMenu", "GoBackToMain")], id="mainMenuButton", active=False, size=20),
        obj("Currency", [rt((60, -20), (420, 46), (0.5, 1), (0.5, 1), (0.5, 1)), image(PANEL, 2)], [
            currency_icon("Credit", rt((12, 0), (30, 30), (0, 0.5), (0, 0.5), (0, 0.5))),
            label("CreditsLabel", "Credits", rt((48, 0), (80, 40), (0, 0.5), (0, 0.5), (0, 0.5)), size=16, color=DIM),
            obj("Credits", [rt((128, 0), (90, 40), (0, 0.5), (0, 0.5), (0, 0.5)), text("0", 22, WHITE, "MiddleRight", True)]),
            currency_icon("Token", rt((232, 0), (30, 30), (0, 0.5), (0, 0.5), (0, 0.5))),
            label("TokensLabel", "Tokens", rt((268, 0), (80, 40), (0, 0.5), (0, 0.5), (0, 0.5)), size=16, color=DIM),
            obj("Tokens", [rt((338, 0), (68, 40), (0, 0.5), (0, 0.5), (0, 0.5)), text("0", 22, WHITE, "MiddleRight", True)]),
        ], id="currency", active=False),
    ]
    confirm = popup("Confirm", "confirm", (620, 230), [
        label("Text", "", rt((0, 40), (560, 100)), size=24, align="MiddleCenter", bold=True, wrap=True),
        button("Yes", "YES", rt((110, -62), (180, 54)), [call("confirm", "ConfirmDialog", "Yes")], color="#402424F0"),
        button("No", "NO", rt((-110, -62), (180, 54)), [call("confirm", "ConfirmDialog", "No")]),
    ], element_type="ConfirmDialog", extra={"messageText": {"ref": "confirm/Panel/Text"}})
    overlay = obj("Transition", [stretch(), image("#0B0F14", raycast=False), {"type": "CanvasGroup", "alpha": 0, "blocksRaycasts": False},
                                 {"type": "Animator", "controller": {"resource": "Animation/UI/MenuTransition"}, "updateMode": "UnscaledTime"}], id="transition")
    blocker = obj("InputBlocker", [stretch(), {"type": "InputBlocker"}], id="blocker", active=False)
    focus = obj("Focus", [rt((0, 0), (10, 10), (0, 0), (0, 0), (0, 0)), image("#00000000", 3, raycast=False, outlineColor=CYAN)], id="focus", active=False)
    menu = {
        "name": "MainMenu", "id": "menu",
        "components": [
            {"type": "Canvas"},
            # Expand: every screen is laid out for 1280x720 and must fit whole on any window shape.
            {"type": "CanvasScaler", "uiScaleMode": "ScaleWithScreenSize", "referenceResolution": [1280, 720], "screenMatchMode": "Expand"},
            {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]},
            {"type": "MainMenu", "main": {"ref": "mainScreen"}, "levelCompleteScreen": {"ref": "completeScreen"},
             "transitionAnimator": {"ref": "transition"}, "backButton": {"ref": "backButton"}, "mainMenuButton": {"ref": "mainMenuButton"},
             "currencyDisplay": {"ref": "currency"}, "inputBlocker": {"ref": "blocker"},
             "currencyText": {"ref": "currency/Credits"}, "upgradesText": {"ref": "currency/Tokens"}, "confirmDialog": {"ref": "confirm"}},
            {"type": "MenuFocus", "indicator": {"ref": "focus"}},
        ],
        # The back and main-menu buttons lie under the screens, so a screen's pop-up dims and blocks them;
        # the currency display stays above, readable while a price is asked.
        # the backdrop darkened behind a screen of text (each the display its screen shows), under the chrome
        "children": [obj(name, [stretch(), image("#0B0F14B0", raycast=False)], id=ref, active=False)
                     for name, ref in (("ChapterDim", "chapterDim"), ("CompleteDim", "completeDim"), ("SettingsDim", "settingsDim"))]
                    + chrome[:2] + [main_screen(), chapter_screen(), level_complete_screen(), weapons_screen(), shop_screen(), settings_screen()]
                    + chrome[2:] + [confirm, overlay, focus, blocker],
    }
    display = {"prefab": "Prefabs/Characters/Humanoid", "name": "MainDisplay", "id": "mainDisplay", "active": False,
               "position": [2.4, -0.2, -4.6], "rotation": [0, 200, 0],
               "overrides": {}}
    display_turn = {"name": "MainDisplayStand", "position": [0, 0, 0], "children": []}
    return {"objects": [
        {"name": "Initializer", "components": [{"type": "GameInitializer"}]},
        {"name": "Camera", "tag": "MainCamera", "position": [0, 1, -10],
         "components": [{"type": "Camera", "clearFlags": "SolidColor", "backgroundColor": "#10151C"}]},
        # The harbour at dusk behind the figure, with its sky and sun (tools/place_dressing.py).
        {"name": "Backdrop", "prefab": "Prefabs/Dressing/MainMenu", "position": [0, -0.5, 0]},
        {"name": "MainDisplayTurn", "id": "mainDisplayTurn", "position": [2.5, -0.35, -4.8],
         "children": [{"prefab": "Prefabs/Characters/Humanoid", "name": "MainDisplay", "id": "mainDisplay", "active": False,
                       "components": [{"type": "MainMenuDisplay", "rotationSpeed": 14}], "rotation": [0, 200, 0]}]},
        stand("StandLoadout", "standLoadout", -0.85),
        stand("StandShop", "standShop", -0.85),
        menu,
    ]}

def settings_row(name, caption, y, down=None, up=None, toggle=None):
    """One setting: its caption, then [-] value [+] or a button that shows and flips the value."""
    t = "settings"
    kids = [label("Caption", caption, top_left(0, 0, 240, 40), size=20, color=DIM)]
    if toggle:
        kids.append(button("Toggle", "Off", top_left(250, 2, 266, 36), [call(t, "SettingsPanel", toggle)], size=20))
    else:
        kids += [button("Down", "-", top_left(250, 2, 48, 36), [call(t, "SettingsPanel", down)], size=26),
                 obj("Value", [top_left(300, 0, 166, 40), text("", 20, WHITE, "MiddleCenter", True)]),
                 button("Up", "+", top_left(468, 2, 48, 36), [call(t, "SettingsPanel", up)], size=26)]
    return obj(name, [top_left(28, y, 516, 40)], kids)

def settings_panel():
    t = "settings"
    rows = [("Music", "Music volume", "MusicDown", "MusicUp", None), ("Effects", "Effects volume", "EffectsDown", "EffectsUp", None),
            ("Scheme", "Controls", None, None, "NextScheme"), ("Sensitivity", "Mouse sensitivity", "SensitivityDown", "SensitivityUp", None),
            ("Invert", "Invert look up/down", None, None, "ToggleInvertY"), ("AimAssist", "Stick aim assist", None, None, "ToggleStickAimAssist"),
            ("Flashes", "Reduce flashes", None, None, "ToggleReduceFlashes"),
            ("Hints", "Control hints", None, None, "ToggleControlHints"),
            ("Display", "Display", None, None, "NextDisplayMode"),
            ("Resolution", "Resolution", "ResolutionDown", "ResolutionUp", None),
            ("VSync", "Vertical sync", None, None, "ToggleVSync"), ("FrameCap", "Frame-rate cap", "FrameCapDown", "FrameCapUp", None),
            ("Msaa", "Anti-aliasing (4x MSAA)", None, None, "ToggleMsaa")]
    def value_ref(name, toggle):
        return {"ref": f"{t}/General/{name}/Toggle/Label" if toggle else f"{t}/General/{name}/Value"}
    refs = {"musicValue": "Music", "effectsValue": "Effects", "schemeValue": "Scheme", "sensitivityValue": "Sensitivity",
            "invertValue": "Invert", "aimAssistValue": "AimAssist", "flashValue": "Flashes", "hintsValue": "Hints", "displayValue": "Display", "resolutionValue": "Resolution", "vsyncValue": "VSync", "frameCapValue": "FrameCap", "msaaValue": "Msaa"}
    toggles = {r[0] for r in rows if r[4]}
    comp = {"type": "SettingsPanel", "bindingList": {"ref": f"{t}/Keys/View/List"}, "bindingRowPrefab": {"ref": f"{t}/Keys/View/List/RowTemplate"},
            "messageText": {"ref": f"{t}/Message"}}
    for field, name in refs.items(): comp[field] = value_ref(name, name in toggles)
    access = [("Shapes", "Reticle shapes", None, None, "ToggleReticleShapes"), ("Palette", "Colour-blind palette", None, None, "ToggleColourBlindPalette"),
              ("CoverMode", "Cover", None, None, "NextCoverMode"), ("FocusMode", "Focus", None, None, "NextFocusMode"),
              ("Shake", "Camera shake", "ShakeDown", "ShakeUp", None), ("Fov", "Field of view", "FovDown", "FovUp", None),
              ("InterfaceText", "Text size", "InterfaceTextDown", "InterfaceTextUp", None),
              ("Subtitles", "Caption size", "SubtitlesDown", "SubtitlesUp", None),
              ("Timer", "Hold the level timer", None, None, "TogglePauseLevelTimer")]
    access_refs = {"reticleShapesValue": "Shapes", "paletteValue": "Palette", "coverModeValue": "CoverMode", "focusModeValue": "FocusMode",
                   "shakeValue": "Shake", "fovValue": "Fov", "subtitleValue": "Subtitles", "interfaceTextValue": "InterfaceText", "timerValue": "Timer"}
    access_toggles = {r[0] for r in access if r[4]}
    for field, name in access_refs.items():
        comp[field] = {"ref": f"{t}/Access/{name}/Toggle/Label" if name in access_toggles else f"{t}/Access/{name}/Value"}
    comp["keysPanel"] = {"ref": f"{t}/Keys"}
    comp["accessPanel"] = {"ref": f"{t}/Access"}
    comp["difficultyValue"] = {"ref": f"{t}/Access/Difficulty/Toggle/Label"}
    # Thirteen rows of 37 end to end (their buttons 36 high) keep the panels and the message line above the bottom at 720.
    pitch, top, first = 37, 144, 50
    height = first + (len(rows) - 1) * pitch + 40 + 10
    # Nine accessibility rows: the section's caption sits closer under the difficulty to make room.
    access_first = first + pitch + 44
    return {"name": "SettingsPanel", "id": t, "components": [stretch(), comp], "children": [
        obj("General", [top_left(40, top, 572, height), image(PANEL, 2)],
            [label("Caption", "GAME", top_left(28, 14, 300, 28), size=18, color=AMBER, bold=True)]
            + [settings_row(n, c, first + i * pitch, d, u, tg) for i, (n, c, d, u, tg) in enumerate(rows)]),
        obj("Keys", [top_left(640, top, 600, height), image(PANEL, 2)], [
            label("Caption", "KEYS", top_left(28, 16, 300, 28), size=18, color=AMBER, bold=True),
            label("Help", "Press a key button, then the new key; scroll for more", top_left(200, 16, 372, 28), size=15, color=DIM, align="MiddleRight"),
            obj("View", [top_left(20, 56, 560, 352), {"type": "RectMask"}], [
                obj("List", [rt((0, 0), (560, 352), (0, 1), (0, 1), (0, 1)), {"type": "ScrollableArea", "padding": 4}], [
                    obj("RowTemplate", [rt((0, 0), (560, 40), (0, 1), (0, 1), (0, 1)), {"type": "UIElement", "size": 40}], [
                        obj("Action", [top_left(8, 0, 220, 40), text("Action", 19, WHITE)]),
                        button("Key", "W", top_left(232, 2, 160, 36), [], size=18),
                        # Every other key that does the same ("or Space" beside cover's RMB).
                        obj("Others", [top_left(402, 0, 156, 40), text("", 17, DIM)]),
                    ]),
                ]),
            ]),
            button("Reset", "RESET KEYS", top_left(28, height - 68, 220, 48), [call(t, "SettingsPanel", "ResetBindings")], size=20),
        ]),
        obj("Access", [top_left(640, top, 600, height), image(PANEL, 2)],
            [label("Caption", "CAMPAIGN", top_left(28, 14, 300, 28), size=18, color=AMBER, bold=True),
             settings_row("Difficulty", "Difficulty", first, None, None, "NextDifficulty"),
             label("AccessCaption", "ACCESSIBILITY", top_left(28, first + pitch + 10, 300, 28), size=18, color=AMBER, bold=True)]
            + [settings_row(n, c, access_first + i * pitch, d, u, tg) for i, (n, c, d, u, tg) in enumerate(access)]
            + [label("Help", "Difficulty applies from the next level opened. Hold works with keys and gamepad. A level won with its timer held is marked on its record.",
                     top_left(28, access_first + len(access) * pitch + 4, 544, 40), size=15, color=DIM, align="UpperLeft", wrap=True)], active=False),
        button("KeysTab", "KEYS", top_left(640, 96, 180, 40), [call(t, "SettingsPanel", "ShowKeys")], size=18),
        button("AccessTab", "GAMEPLAY", top_left(832, 96, 240, 40), [call(t, "SettingsPanel", "ShowGameplay")], size=18),
        obj("Message", [top_left(40, top + height + 4, 1200, 30), text("", 20, AMBER, "MiddleCenter", True)]),
    ]}

def settings_screen():
    return obj("Settings", [stretch(), {"type": "SettingsScreen", "display": {"ref": "settingsDim"}, "panel": {"ref": "settingsScreen/SettingsPanel"}}], [
        label("Title", "SETTINGS", top_left(64, 84, 600, 56), size=40, bold=True),
        {"prefab": "Prefabs/UI/SettingsPanel", "name": "SettingsPanel", "overrides": {"SettingsPanel.menuFocus": {"ref": "menu"}}},
    ], id="settingsScreen")

def icons():
    credit = {"width": 64, "height": 64, "sky": "#00000000", "shapes": [
        {"circle": [0.5, 0.5, 0.46], "color": "#B07810"}, {"circle": [0.5, 0.5, 0.38], "color": "#FFB020"},
        {"rect": [0.44, 0.26, 0.12, 0.48], "color": "#B07810"}]}
    token = {"width": 64, "height": 64, "sky": "#00000000", "shapes": [
        {"triangle": [[0.5, 0.96], [0.06, 0.5], [0.94, 0.5]], "color": "#3FD0E0"},
        {"triangle": [[0.5, 0.04], [0.06, 0.5], [0.94, 0.5]], "color": "#2A98A6"},
        {"circle": [0.5, 0.5, 0.12], "color": "#F2F2F2"}]}
    return {"Credit": credit, "Token": token}

def write(path, data, header):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        f.write("// " + header + "\n// Written by tools/menu_scene.py; edit that script and run it again.\n")
        json.dump(data, f, indent=1)
        f.write("\n")

if __name__ == "__main__":
    import sys
    write("content/Prefabs/UI/SettingsPanel.prefab", settings_panel(), "The settings: volumes, controls, display, keys, the difficulty and accessibility; shared by the main menu and the pause screen.")
    for name, pic in icons().items():
        write(f"content/Prefabs/UI/Icons/{name}.picture", pic, f"The {name.lower()} icon of the currency display.")
    # The card and the scene are edited by hand now; only an explicit request writes them afresh.
    if "--overwrite-hand-edited" in sys.argv:
        write("content/Prefabs/UI/ChapterCard.prefab", chapter_card(), "One chapter's card in chapter select: snapshots, name, the level list, the locked cover.")
        write("content/Scenes/MainMenu.scene", scene(), "Build index 1: the main menu and its screens.")

# ---------------------------------------------------------------- mission snapshots

def sky(bottom, top):
    return [bottom, top]

def training(v):
    dusk = [("#F0B890", "#486A8C"), ("#E8C8A0", "#5A7FA6"), ("#D89878", "#34506E")][v]
    shapes = [{"rect": [0, 0, 1, 0.34], "color": "#C2B280"}, {"rect": [0, 0.3, 1, 0.04], "color": "#A89468"}]
    shapes.append({"circle": [0.18 + 0.3 * v, 0.62, 0.07], "color": "#FFE0A0"})
    # a watchtower
    tx = [0.78, 0.12, 0.62][v]
    shapes += [{"rect": [tx, 0.3, 0.015, 0.36], "color": "#5E646B"}, {"rect": [tx + 0.075, 0.3, 0.015, 0.36], "color": "#5E646B"},
               {"rect": [tx - 0.01, 0.64, 0.11, 0.09], "color": "#4B5563"}, {"triangle": [[tx - 0.02, 0.73], [tx + 0.045, 0.82], [tx + 0.11, 0.73]], "color": "#3A3F46"}]
    # targets and sandbags
    for i in range(3):
        x = 0.2 + i * 0.22 + v * 0.03
        shapes += [{"rect": [x, 0.3, 0.01, 0.1], "color": "#5E646B"}, {"circle": [x + 0.005, 0.45, 0.07], "color": "#E8E4DA"},
                   {"circle": [x + 0.005, 0.45, 0.045], "color": "#C0392B"}, {"circle": [x + 0.005, 0.45, 0.02], "color": "#E8E4DA"}]
    for i in range(5):
        shapes.append({"rect": [0.05 + i * 0.09, 0.08, 0.085, 0.07], "color": "#A89468" if i % 2 else "#9A8760"})
    return {"width": 320, "height": 180, "sky": list(dusk), "shapes": shapes}

def harbour(v):
    dusk = [("#F4A878", "#3E5C8A"), ("#F0C098", "#50708E"), ("#C87860", "#2A3C58")][v]
    shapes = [{"circle": [0.7 - 0.2 * v, 0.5, 0.09], "color": "#FFD090"},
              {"rect": [0, 0, 1, 0.36], "color": "#2F4A66"}, {"rect": [0, 0.33, 1, 0.03], "color": "#5E646B"}]
    colors = ["#A0522D", "#4B5563", "#5F6B3A", "#3E5C8A", "#8A8F94"]
    for i in range(7):
        x = 0.02 + i * 0.14
        h = 1 + (i + v) % 3
        for j in range(h):
            shapes.append({"rect": [x, 0.36 + j * 0.1, 0.13, 0.095], "color": colors[(i * 2 + j + v) % len(colors)]})
    cx = [0.3, 0.55, 0.8][v]
    shapes += [{"rect": [cx, 0.36, 0.02, 0.5], "color": "#FFB020"}, {"rect": [cx - 0.2, 0.84, 0.32, 0.025], "color": "#FFB020"},
               {"triangle": [[cx - 0.01, 0.86], [cx + 0.01, 0.95], [cx + 0.03, 0.86]], "color": "#FFB020"},
               {"rect": [cx - 0.17, 0.62, 0.004, 0.22], "color": "#1E1E1E"}]
    for i in range(6):
        shapes.append({"rect": [0.05 + i * 0.17, 0.12 + (i % 2) * 0.05, 0.1, 0.012], "color": "#486A8C"})
    return {"width": 320, "height": 180, "sky": list(dusk), "shapes": shapes}

def refinery(v):
    dusk = [("#F0A070", "#3A4A66"), ("#E0B088", "#4A6080"), ("#B86850", "#262E44")][v]
    shapes = [{"rect": [0, 0, 1, 0.3], "color": "#5E646B"}]
    for i in range(3):
        x = 0.08 + i * 0.2 + v * 0.04
        shapes += [{"rect": [x, 0.3, 0.16, 0.22], "color": "#8A8F94"}, {"circle": [x + 0.08, 0.52, 0.05], "color": "#8A8F94"},
                   {"rect": [x, 0.4, 0.16, 0.015], "color": "#FFB020"}]
    fx = [0.8, 0.72, 0.86][v]
    shapes += [{"rect": [fx, 0.3, 0.03, 0.55], "color": "#4B5563"},
               {"triangle": [[fx - 0.02, 0.85], [fx + 0.015, 0.99], [fx + 0.05, 0.85]], "color": "#FFB020"},
               {"triangle": [[fx - 0.005, 0.85], [fx + 0.015, 0.94], [fx + 0.035, 0.85]], "color": "#FFF0C0"}]
    shapes += [{"rect": [0, 0.34, 1, 0.012], "color": "#4B5563"}, {"rect": [0, 0.46, 0.7, 0.012], "color": "#4B5563"}]
    for i in range(12):
        shapes.append({"rect": [i * 0.085, 0.05, 0.006, 0.16], "color": "#3A3F46"})
    shapes.append({"rect": [0, 0.2, 1, 0.006], "color": "#3A3F46"})
    return {"width": 320, "height": 180, "sky": list(dusk), "shapes": shapes}

def tower(v):
    dusk = [("#DC8E78", "#2C3A5E"), ("#E8A888", "#3E5478"), ("#A86A60", "#1E2640")][v]
    shapes = [{"rect": [0, 0, 1, 0.12], "color": "#44474B"}, {"rect": [0, 0.12, 1, 0.02], "color": "#A8A69E"}]
    # the skyline: blocks of lit windows either side of Kestrel Tower, the tallest, with its mast
    blocks = [(0.02, 0.14, 0.5), (0.15, 0.1, 0.38), (0.68, 0.12, 0.56), (0.82, 0.14, 0.42), (0.3, 0.08, 0.3)]
    for i, (x, w, h) in enumerate(blocks):
        x += v * 0.02
        shapes.append({"rect": [x, 0.14, w, h], "color": "#8A8F94" if i % 2 else "#A79A8A"})
        for r in range(int(h / 0.06)):
            for c in range(int(w / 0.035)):
                if (r * 3 + c * 5 + i + v) % 4 == 0:
                    shapes.append({"rect": [x + 0.008 + c * 0.035, 0.17 + r * 0.06, 0.02, 0.03], "color": "#F2C878"})
    kx = [0.44, 0.4, 0.48][v]
    shapes += [{"rect": [kx, 0.14, 0.18, 0.74], "color": "#7A7F84"}, {"rect": [kx + 0.085, 0.88, 0.01, 0.1], "color": "#B8BCC0"},
               {"circle": [kx + 0.09, 0.98, 0.012], "color": "#E5484D"}]
    for r in range(12):
        for c in range(4):
            lit = (r * 7 + c * 3 + v) % 3 == 0
            shapes.append({"rect": [kx + 0.015 + c * 0.042, 0.17 + r * 0.058, 0.03, 0.035], "color": "#F2C878" if lit else "#2A3A4E"})
    # the gunship over the roof
    hx = [0.72, 0.2, 0.66][v]
    shapes += [{"rect": [hx, 0.86, 0.07, 0.025], "color": "#1E1E1E"}, {"rect": [hx + 0.06, 0.87, 0.06, 0.008], "color": "#1E1E1E"},
               {"rect": [hx - 0.03, 0.895, 0.13, 0.004], "color": "#1E1E1E"}]
    return {"width": 320, "height": 180, "sky": list(dusk), "shapes": shapes}

def write_snapshots():
    for folder, fn, names in [("Training", training, ["Yard", "Range", "Dusk"]),
                              ("Harbour", harbour, ["Quay", "Stacks", "Night"]),
                              ("Refinery", refinery, ["Tanks", "Flare", "Fence"]),
                              ("Tower", tower, ["Skyline", "Plaza", "Roof"])]:
        for v, n in enumerate(names):
            write(f"content/Missions/{folder}/Snapshots/{v + 1}{n}.picture", fn(v), f"A snapshot of the {folder} chapter for chapter select and the briefing.")

if __name__ == "__main__":
    write_snapshots()
