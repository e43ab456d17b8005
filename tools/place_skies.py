#!/usr/bin/env python3
"""Each mission's sky (Prefabs/Sky): the light, the air and the distant skyline of the place.

A sky prefab holds the scene's "Environment" (ambient light, the sky's colours, the fog, whose colour is
the horizon's) and "Sun" (the light), a "Dome" drawn through Shaders/Environment/Sky (the gradient, the
sun's disc along the same direction as the light, clouds), and the "Skyline" and far "Hills" drawn through
Shaders/Environment/Skyline: shapes beyond where the fog ends, veiled by the air but never gone, so each
place has its landmarks on the horizon (the harbour's cranes and ships, the refinery's flare stacks and
tanks, the range's hills, trees and towers, the city's office towers). All of them share the mission's colours, written here once.

A level places its mission's sky at its middle (the dome is 440 m across the middle, inside the camera's
500 m reach from anywhere in a level) instead of its own environment and sun; it may override the fog's
distances ("Environment:RenderEnvironment.fogStart" and ".fogEnd"). Run from the repository root:

    python3 tools/place_skies.py
"""
import json, math, os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import placekit as K
from placekit import rgb, mix, shade, alpha, box, beam, lathe, tube, prism

TOOL = "place_skies.py"
MESHES = "Meshes/Sky"
PREFABS = os.path.join(K.ROOT, "Prefabs", "Sky")
DOME_RADIUS = 440.0
RING = 330.0        # where the skyline stands
HILLS = 415.0       # the far hills, just inside the dome

class Mission:
    def __init__(self, name, comment, sun, sun_colour, intensity, top, horizon, ground, ambient, ambient_intensity,
                 clouds, haze, hills_haze, shadow="#A4AABA", fog=(30, 160), shade="#A8A8A8", meshes=None):
        self.name, self.comment = name, comment
        self.meshes = meshes or name   # whose skyline and hills it shows
        self.sun, self.sun_colour, self.intensity = sun, sun_colour, intensity
        self.top, self.horizon, self.ground = top, horizon, ground
        self.ambient, self.ambient_intensity = ambient, ambient_intensity
        self.clouds, self.haze, self.hills_haze, self.shadow, self.fog = clouds, haze, hills_haze, shadow, fog
        self.shade = shade      # the skyline's shapes against the bright horizon: darker than near by

    def sun_from(self):
        """The direction the light comes from (the reverse of the light's forward), in the world's axes."""
        p, y = math.radians(self.sun[0]), math.radians(self.sun[1])
        return (-math.sin(y) * math.cos(p), math.sin(p), -math.cos(y) * math.cos(p))


MISSIONS = [
    Mission("Training", "The training ground at first light: a clear pale sky over low hills, woods, a water tower and the range's masts.",
            sun=(34, -30, 0), sun_colour="#FFE6C4", intensity=1.1, top="#5A82AC", horizon="#E6C8A6", ground="#6E6A5C",
            ambient="#66788F", ambient_intensity=0.6, clouds=(0.38, 0.55, 1.05, 3.0), haze=0.58, hills_haze=0.72, fog=(25, 120)),
    # The training ground's halls (the shoot house, the hangar): the same ground later in the morning, the sun
    # higher and further east; their window and door shafts are turned to this sun (tools/training_levels.py).
    Mission("TrainingHall", "The training ground in mid-morning: the sun higher in the east over the same hills, woods and masts.",
            sun=(35, -60, 0), sun_colour="#FFDDB0", intensity=1.15, top="#4E6E92", horizon="#E8C29A", ground="#6E6A5C",
            ambient="#66788F", ambient_intensity=0.5, clouds=(0.38, 0.55, 1.05, 7.0), haze=0.58, hills_haze=0.72, fog=(30, 150),
            meshes="Training"),
    Mission("Harbour", "The port at dusk: a peach horizon under a steel-blue sky; gantry cranes, ships at the quays, sheds, a lighthouse and the town's lights.",
            sun=(26, -40, 0), sun_colour="#FFD2A0", intensity=1.15, top="#44648A", horizon="#E8B494", ground="#615B55",
            ambient="#5C6B80", ambient_intensity=0.55, clouds=(0.48, 0.45, 1.1, 11.0), haze=0.5, shade="#9C9C9C", hills_haze=0.74, fog=(30, 160)),
    Mission("Refinery", "The refinery in a smoky evening: an orange haze under a grey sky; flare stacks burning, storage tanks, columns, a cooling tower and smoke.",
            sun=(22, -25, 0), sun_colour="#FFC48A", intensity=1.05, top="#585E72", horizon="#D99C6E", ground="#5E5448",
            ambient="#6A6470", ambient_intensity=0.55, clouds=(0.58, 0.4, 0.95, 23.0), haze=0.5, hills_haze=0.7, fog=(30, 150)),
    Mission("Tower", "The city at dusk: a rose horizon under a deep blue sky; office towers with lit windows, spires and masts with red lights, the far suburbs.",
            sun=(24, -35, 0), sun_colour="#FFC89A", intensity=1.1, top="#2E3C5E", horizon="#D9907A", ground="#4A4A50",
            ambient="#6A7088", ambient_intensity=0.6, clouds=(0.42, 0.42, 1.0, 31.0), haze=0.46, shade="#8C8C94", hills_haze=0.7, fog=(40, 220)),
    # The tower's dark floors: the same dusk seen through the window wall, the sun further round so that its
    # shafts fall through the glass (tools/tower_levels.py), the emergency light's flat fill.
    Mission("TowerFloors", "The city at dusk through the tower's window wall: the sun low in the west over the same towers.",
            sun=(26, -70, 0), sun_colour="#FFC89A", intensity=1.0, top="#2A3450", horizon="#C98C7E", ground="#4A4A50",
            ambient="#A4ACC0", ambient_intensity=0.95, clouds=(0.42, 0.42, 1.0, 37.0), haze=0.46, shade="#8C8C94", hills_haze=0.7, fog=(30, 200),
            meshes="Tower"),
]

# ---------------------------------------------------------------- the dome
def dome():
    """A sphere round the middle, 24 sides and 12 bands; the shader works out the sky from the eye's
    direction, so it needs no more."""
    m = K.Mesh()
    n, bands, r = 24, 12, DOME_RADIUS
    prof = [(r * math.sin(math.pi * j / bands), -r * math.cos(math.pi * j / bands)) for j in range(bands + 1)]
    prof[0] = (0.0, -r); prof[-1] = (0.0, r)
    lathe(m, prof, n, (1.0, 1.0, 1.0), solid=False)
    return m

# ---------------------------------------------------------------- skyline shapes (metres; built at the origin)
LIGHT = (1.0, 0.85, 0.55, 0.0)       # lamps and lit windows shine through the haze
def c4(hexc, a=1.0): return alpha(rgb(hexc), a)


def gantry(m, boom_up=False, colour="#A0522D"):
    """A ship-to-shore crane as it stands against the sky, its boom over -x (out or raised)."""
    red, white = c4(colour), c4("#D8D2C4")
    for x in (-8, 8):
        for z in (-6, 6):
            box(m, (x - 0.9, 0, z - 0.9), (x + 0.9, 40, z + 0.9), red, solid=False)
    for z in (-6, 6):
        box(m, (-9, 38, z - 1), (9, 42, z + 1), red, solid=False, faces="xXyYzZ")
        beam(m, (-8, 6, z), (8, 30, z), 0.9, 0.9, red, up=(0, 0, 1), caps=False)
    box(m, (8, 42, -5), (20, 48, 5), c4("#8A8F94"), solid=False)
    if boom_up:
        beam(m, (-9, 45, 0), (-9 - 60 * math.cos(math.radians(76)), 45 + 60 * math.sin(math.radians(76)), 0), 3.2, 3.2, white, up=(0, 0, 1))
        beam(m, (20, 45, 0), (-6, 82, 0), 0.6, 0.6, red)
    else:
        box(m, (-62, 43, -1.8), (26, 47, 1.8), white, solid=False)
        beam(m, (12, 47, 0), (12, 66, 0), 1.6, 1.6, red)
        for x in (-55, -25, 24):
            beam(m, (12, 66, 0), (x, 47, 0), 0.5, 0.5, red)
    # the red warning light at the top
    top, x = (82, -6) if boom_up else (66, 12)
    lathe(m, [(0.8, top), (0, top + 1.5)], 4, (1.0, 0.25, 0.15, 0.0), at=(x, 0, 0), solid=False)


def ship(m, length=170, hull="#4B5563", band="#C0392B", boxes=True, seed=1):
    """A container ship seen side on: the hull with a raked bow, the bridge house aft, a funnel, rows of boxes."""
    h, w = 14, 26
    hullc, bandc = c4(hull), c4(band)
    L = length / 2
    outline = [(-L, -w / 2), (L - 18, -w / 2), (L, 0), (L - 18, w / 2), (-L, w / 2)]
    prism(m, outline, -2, h - 3, hullc, solid=False)
    prism(m, [(x * 1.005, z * 1.005) for x, z in outline], h - 3, h, bandc, solid=False)
    # the bridge house at the stern, its windows lit
    box(m, (-L + 6, h, -w / 2 + 2), (-L + 24, h + 22, w / 2 - 2), c4("#E8E4DA"), solid=False)
    box(m, (-L + 8, h + 22, -w / 2), (-L + 22, h + 25, w / 2), c4("#E8E4DA"), solid=False)
    for y in (h + 8, h + 14, h + 19):
        box(m, (-L + 23.9, y, -w / 2 + 3), (-L + 24.2, y + 1.4, w / 2 - 3), LIGHT, solid=False, faces="X")
    box(m, (-L + 12, h + 25, -3), (-L + 18, h + 33, 3), c4("#C0392B"), solid=False)
    if boxes:
        cols = ["#A0522D", "#4B5563", "#C2B280", "#5B7F3A", "#8A8F94", "#2B3A55", "#B84A2A"]
        x = -L + 28
        i = 0
        while x < L - 26:
            tiers = 2 + int(K.rand(seed, i) * 4)
            box(m, (x, h, -w / 2 + 1), (x + 12.2, h + tiers * 2.6, w / 2 - 1), c4(cols[int(K.rand(seed, i) * len(cols))]), solid=False, faces="xXYzZ")
            x += 12.6; i += 1


def shed(m, w, d, h, colour="#8A8F94", roof="#5E646B"):
    """A warehouse: walls and a shallow pitched roof."""
    box(m, (-w / 2, 0, -d / 2), (w / 2, h, d / 2), c4(colour), solid=False, faces="xXYzZ")
    ridge = h + d * 0.12
    for s in (-1, 1):
        pts = [(-w / 2 - 0.5, h, s * (d / 2 + 0.5)), (w / 2 + 0.5, h, s * (d / 2 + 0.5)), (w / 2 + 0.5, ridge, 0), (-w / 2 - 0.5, ridge, 0)]
        K._outward(m, pts, (0, 0, 0), c4(roof))
    for s in (-1, 1):
        K._outward(m, [(s * w / 2, h, -d / 2), (s * w / 2, h, d / 2), (s * w / 2, ridge, 0)], (0, 0, 0), c4(colour))


def block(m, w, d, h, colour, seed, lit=0.25):
    """A tower block with rows of windows, some of them lit."""
    box(m, (-w / 2, 0, -d / 2), (w / 2, h, d / 2), c4(colour), solid=False, faces="xXYzZ")
    rows = int(h / 3.2)
    for r in range(1, rows):
        for k in range(int(w / 4)):
            if K.rand(seed, r, k) < lit:
                x0 = -w / 2 + 1 + k * 4
                box(m, (x0, r * 3.2, -d / 2 - 0.2), (x0 + 2, r * 3.2 + 1.5, -d / 2), LIGHT, solid=False, faces="z")


def mast(m, h, lamp=True, colour="#4B5563"):
    """A light mast or a radio mast: a thin tapering pole, a lamp or a red light at the top."""
    beam(m, (0, 0, 0), (0, h, 0), 1.0, 1.0, c4(colour))
    if lamp:
        box(m, (-2.5, h, -0.8), (2.5, h + 1.2, 0.8), c4("#3A3F45"), solid=False)
        box(m, (-2.3, h - 0.1, -0.7), (2.3, h, 0.7), LIGHT, solid=False, faces="yzZ")
    else:
        lathe(m, [(1.2, h), (0, h + 2)], 4, (1.0, 0.2, 0.15, 0.0), solid=False)


def lighthouse(m):
    prof = [(5, 0), (4.2, 8), (3.6, 16), (3.2, 24), (3.0, 30)]
    cols = [c4("#E8E4DA"), c4("#C0392B"), c4("#E8E4DA"), c4("#C0392B")]
    lathe(m, prof, 8, cols[0], solid=False, colours=cols)
    lathe(m, [(2.6, 30), (2.6, 33), (3.2, 33), (0, 36)], 8, LIGHT, solid=False, colours=[LIGHT, c4("#3A3F45"), c4("#3A3F45")])


def flare(m, h=85, flame=True):
    """A flare stack: a braced tower round the stack, the flame at the tip."""
    lathe(m, [(2.2, 0), (1.6, h * 0.3), (1.2, h)], 6, c4("#6B6F75"), solid=False)
    for k in range(3):
        a = 2 * math.pi * k / 3
        beam(m, (math.cos(a) * 8, 0, math.sin(a) * 8), (math.cos(a) * 1.5, h * 0.8, math.sin(a) * 1.5), 0.7, 0.7, c4("#8A8F94"))
    if flame:
        lathe(m, [(2.4, h), (3.2, h + 4), (2.4, h + 9), (0.8, h + 14), (0, h + 17)], 6, (1.0, 0.62, 0.2, 0.0), solid=False,
              colours=[(1.0, 0.85, 0.45, 0.0), (1.0, 0.66, 0.22, 0.0), (1.0, 0.5, 0.12, 0.0), (0.95, 0.35, 0.08, 0.0)])


def tank(m, r, h, colour="#B9B4A8"):
    lathe(m, [(r, 0), (r, h), (r * 0.96, h + r * 0.1), (0, h + r * 0.18)], 12, c4(colour), solid=False,
          colours=[c4(colour), c4("#8E8A80"), c4("#8E8A80")])
    lathe(m, [(r * 1.01, h * 0.45), (r * 1.01, h * 0.55)], 12, c4("#A0522D"), solid=False, caps=False)


def column(m, r, h):
    lathe(m, [(r, 0), (r, h), (r * 0.7, h + 2), (0, h + 3)], 8, c4("#9A9890"), solid=False)
    for y in (h * 0.3, h * 0.6, h * 0.9):
        lathe(m, [(r + 1.5, y), (r + 1.5, y + 0.6)], 8, c4("#5E646B"), solid=False)


def cooling_tower(m, r=26, h=70):
    prof = [(r, 0), (r * 0.8, h * 0.35), (r * 0.62, h * 0.7), (r * 0.64, h * 0.9), (r * 0.68, h)]
    lathe(m, prof, 14, c4("#B0AAA0"), solid=False, caps=False)


def smoke(m, h, drift=(1, 0.25), seed=1):
    """A plume of grey smoke rising and leaning with the wind: puffs growing as they rise."""
    for i in range(7):
        t = i / 6
        cx, cy, cz = drift[0] * t * 60, h + t * 55, drift[1] * t * 60
        r = 4 + t * 14 + K.rand(seed, i) * 3
        lathe(m, [(0, cy - r * 0.7), (r * 0.8, cy - r * 0.4), (r, cy), (r * 0.8, cy + r * 0.4), (0, cy + r * 0.7)], 6,
              alpha(mix(rgb("#6E6A66"), rgb("#B0A89C"), t), 1.0), at=(cx, 0, cz), solid=False)


def chimney(m, h=60):
    lathe(m, [(3.5, 0), (2.4, h)], 8, c4("#8A8480"), solid=False)
    lathe(m, [(2.5, h - 6), (2.5, h - 3)], 8, c4("#C0392B"), solid=False, caps=False)


def water_tower(m):
    for k in range(4):
        a = math.pi / 4 + k * math.pi / 2
        beam(m, (math.cos(a) * 7, 0, math.sin(a) * 7), (math.cos(a) * 4, 26, math.sin(a) * 4), 0.8, 0.8, c4("#6B6F75"))
    lathe(m, [(6, 26), (7.5, 29), (7.5, 35), (0, 40)], 10, c4("#C8C2B4"), solid=False)


def tree(m, h, colour):
    lathe(m, [(0.6, 0), (0.6, h * 0.25), (h * 0.3, h * 0.25), (0, h)], 5, c4(colour), solid=False,
          colours=[c4("#4A3A2A"), shade(c4(colour), 0.8), c4(colour)])


def tower_range(m):
    """The range's control tower: a cabin with windows on stilts, a flag pole with the red range flag."""
    for x in (-3, 3):
        for z in (-3, 3):
            beam(m, (x, 0, z), (x * 0.8, 12, z * 0.8), 0.5, 0.5, c4("#6B6F75"))
    box(m, (-4, 12, -4), (4, 16, 4), c4("#C2B280"), solid=False)
    box(m, (-4.6, 16, -4.6), (4.6, 16.6, 4.6), c4("#4B5563"), solid=False)
    box(m, (-3.6, 13.4, -4.05), (3.6, 15.2, -4.0), LIGHT, solid=False, faces="z")
    beam(m, (4.5, 16, 0), (4.5, 26, 0), 0.25, 0.25, c4("#D8D2C4"))
    pts = [(4.6, 25.8, 0), (9.5, 24.6, 0.6), (4.6, 22.6, 0)]
    K._outward(m, pts, (4.6, 24, -1), c4("#C0392B"))
    K._outward(m, pts, (4.6, 24, 1), c4("#C0392B"))


def hills(m, seed, base_colour, top_colour, lo=8, hi=38, radius=HILLS, step=3):
    """A ring of hills round the whole horizon, facing the middle, heights from noise."""
    def height(a):
        return lo + (hi - lo) * K.fbm((math.cos(a) * 3, 0, math.sin(a) * 3), 1.3, seed, 3) ** 1.4
    n = int(360 / step)
    for i in range(n):
        a0, a1 = math.radians(i * step), math.radians((i + 1) * step)
        p = lambda a, y: (radius * math.sin(a), y, radius * math.cos(a))
        h0, h1 = height(a0), height(a1)
        quad = [p(a0, -6), p(a1, -6), p(a1, h1), p(a0, h0)]
        # faces the middle
        nrm = K.cross(K.sub(quad[1], quad[0]), K.sub(quad[2], quad[0]))
        mid = K.scl(K.add(quad[0], quad[2]), 0.5)
        if K.dot(nrm, mid) > 0: quad = quad[::-1]
        idx = m.poly(quad, c4(base_colour))
        # the tops a little lighter than the feet
        for j, q in zip(idx, quad):
            if q[1] > 0: m.c[j] = c4(top_colour)

# ---------------------------------------------------------------- laying the skyline out
def at(m, part_fn, azimuth, dist, yaw=0.0, **kw):
    """Builds a part and stands it at `azimuth` degrees (0 north, +z; 90 east, +x), `dist` metres out,
    turned by the azimuth plus `yaw`."""
    part = K.Mesh()
    part_fn(part, **kw)
    a = math.radians(azimuth)
    m.extend(part.moved((dist * math.sin(a), 0, dist * math.cos(a)), azimuth + yaw))


def harbour_skyline():
    m = K.Mesh()
    # Over the water (east): cranes along the far quays, ships alongside and out at anchor.
    for i, az in enumerate((38, 52, 64, 76, 101, 113, 126, 140)):
        at(m, gantry, az, RING + (i % 3) * 18, yaw=90, boom_up=(i % 3 == 1), colour=("#A0522D", "#2B3A55", "#A0522D")[i % 3])
    at(m, ship, 58, RING - 25, yaw=0, length=190, hull="#2F3338", seed=2)
    at(m, ship, 120, RING - 20, yaw=180, length=160, hull="#4B5563", band="#2B3A55", seed=5)
    at(m, ship, 88, RING + 40, yaw=75, length=120, hull="#3A3F45", seed=8)
    at(m, lighthouse, 162, RING - 40)
    # Inland (west and north): sheds, light masts, the town's blocks with lit windows.
    for i, az in enumerate(range(192, 340, 12)):
        if K.rand(4, i) < 0.5:
            at(m, shed, az, RING - 30 + K.rand(5, i) * 40, yaw=K.rand(6, i) * 30, w=40 + K.rand(7, i) * 40, d=24, h=10 + K.rand(8, i) * 8,
               colour=("#8A8F94", "#A0A4A8", "#7A7266")[i % 3])
    for i, az in enumerate(range(250, 360, 11)):
        h = 18 + K.fbm((i, 0, 0), 3.0, 9) * 60 * (1.3 if 285 < az < 330 else 0.7)
        at(m, block, az + K.rand(9, i) * 3, RING + 45 + K.rand(10, i) * 30, w=14 + K.rand(11, i) * 16, d=14, h=h,
           colour=("#6E7176", "#7E7A74", "#5E646B", "#8A8580")[i % 4], seed=i, lit=0.22)
    for i, az in enumerate((5, 22, 178, 200, 232, 268)):
        at(m, mast, az, RING - 60, h=34)
    return m


def refinery_skyline():
    m = K.Mesh()
    for i, (az, h) in enumerate(((12, 95), (47, 80), (105, 110), (168, 70), (214, 90), (286, 100), (331, 78))):
        at(m, flare, az, RING + (i % 2) * 25, h=h)
    for i, az in enumerate(range(0, 360, 14)):
        if K.rand(21, i) < 0.5:
            at(m, tank, az + K.rand(22, i) * 6, RING - 40 + K.rand(23, i) * 50, r=10 + K.rand(24, i) * 9, h=12 + K.rand(25, i) * 8,
               colour=("#B9B4A8", "#C8C2B4", "#A8A49A")[i % 3])
    for i, az in enumerate((28, 34, 72, 140, 146, 250, 256, 310)):
        at(m, column, az, RING - 10 + (i % 3) * 15, r=2.5 + (i % 2), h=45 + (i % 4) * 10)
    at(m, cooling_tower, 190, RING + 30)
    at(m, cooling_tower, 199, RING + 45, r=22, h=60)
    for i, az in enumerate((60, 232, 300)):
        at(m, chimney, az, RING + 15, h=55 + i * 8)
        at(m, smoke, az, RING + 15, h=55 + i * 8, seed=i)
    at(m, smoke, 190, RING + 30, h=70, seed=9)
    for i, az in enumerate(range(0, 360, 30)):
        at(m, mast, az + 13, RING - 70, h=30)
    return m


def training_skyline():
    m = K.Mesh()
    greens = ("#4E6B34", "#5B7F3A", "#46602F", "#617A3E")
    for i in range(80):
        az = K.rand(31, i) * 360
        d = RING - 60 + K.rand(32, i) * 90
        at(m, tree, az, d, h=13 + K.rand(33, i) * 14, colour=greens[i % 4])
    at(m, water_tower, 64, RING - 30)
    at(m, tower_range, 12, RING - 120)
    at(m, tower_range, 340, RING - 110)
    at(m, mast, 118, RING + 20, h=70, lamp=False)
    at(m, mast, 250, RING + 10, h=55, lamp=False)
    for i, az in enumerate((150, 165, 290)):
        at(m, shed, az, RING - 20, w=30, d=14, h=7, colour="#A09478", roof="#7A4A30")
    return m

def office_tower(m, w, d, h, colour, seed, lit=0.3, crown=0):
    """A city tower: a glass or stone shaft with rows of windows (many lit at dusk), set back near the top
    with a plant storey, crowned by nothing, a spire (1) or a mast with a red light (2)."""
    box(m, (-w / 2, 0, -d / 2), (w / 2, h, d / 2), c4(colour), solid=False, faces="xXYzZ")
    top = h
    if h > 60:
        box(m, (-w * 0.35, h, -d * 0.35), (w * 0.35, h + 6, d * 0.35), c4(colour), solid=False, faces="xXYzZ")
        top = h + 6
    rows = int(h / 4.0)
    for r in range(1, rows):
        for k in range(int(w / 3.5)):
            if K.rand(seed, r, k) < lit:
                x0 = -w / 2 + 0.8 + k * 3.5
                box(m, (x0, r * 4.0, -d / 2 - 0.2), (x0 + 2.2, r * 4.0 + 2.0, -d / 2), LIGHT, solid=False, faces="z")
    if crown == 1:
        lathe(m, [(w * 0.12, top), (0, top + h * 0.25)], 4, c4("#A8ACB4"), solid=False)
    elif crown == 2:
        beam(m, (0, top, 0), (0, top + 18, 0), 0.6, 0.6, c4("#3A3F45"))
        lathe(m, [(1.0, top + 18), (0, top + 20)], 4, (1.0, 0.2, 0.15, 0.0), solid=False)


def city_skyline():
    m = K.Mesh()
    stones = ("#5A6272", "#6E7078", "#4E5868", "#7A7470", "#606A7A")
    # The business district to the north and east: tall towers close together, the tallest with spires.
    for i, az in enumerate(range(-40, 120, 7)):
        core = 1.0 if 0 < az < 80 else 0.6
        h = 40 + K.fbm((i, 0, 3), 3.0, 41) * 130 * core
        at(m, office_tower, az + K.rand(42, i) * 3, RING - 20 + K.rand(43, i) * 60, w=16 + K.rand(44, i) * 14, d=16, h=h,
           colour=stones[i % 5], seed=i, lit=0.35, crown=(1 if h > 120 else 2 if i % 3 == 0 else 0))
    # Round the rest of the horizon: lower blocks, the odd tower, masts.
    for i, az in enumerate(range(125, 320, 9)):
        if K.rand(45, i) < 0.75:
            h = 18 + K.fbm((i, 0, 7), 3.0, 46) * 55
            at(m, block, az + K.rand(47, i) * 4, RING + K.rand(48, i) * 50, w=14 + K.rand(49, i) * 18, d=14, h=h,
               colour=stones[(i + 2) % 5], seed=i + 50, lit=0.28)
    for i, az in enumerate((150, 205, 262, 300)):
        at(m, mast, az, RING - 30, h=60, lamp=False)
    return m

# ---------------------------------------------------------------- prefabs
def colour_list(hexc, a=1.0):
    c = rgb(hexc)
    return [round(c[0], 4), round(c[1], 4), round(c[2], 4), a]


def write_prefab(mission):
    s = mission.sun_from()
    sun = [round(s[0], 4), round(s[1], 4), round(s[2], 4), 0]
    objs = [
        {"name": "Environment", "components": [{"type": "RenderEnvironment", "ambientColor": mission.ambient, "ambientIntensity": mission.ambient_intensity,
                                                "skyTopColor": mission.top, "skyHorizonColor": mission.horizon, "groundColor": mission.ground,
                                                "fogStart": mission.fog[0], "fogEnd": mission.fog[1], "shadowColor": mission.shadow}]},
        {"name": "Sun", "rotation": list(mission.sun), "components": [{"type": "Light", "color": mission.sun_colour, "intensity": mission.intensity}]},
        {"name": "Dome", "components": [{"type": "MeshFilter", "mesh": {"resource": f"{MESHES}/Dome"}},
                                        {"type": "MeshRenderer", "sharedMaterial": {"shader": "Environment/Sky", "colors": {
                                            "_Top": colour_list(mission.top), "_Horizon": colour_list(mission.horizon), "_SunDir": sun,
                                            "_SunColor": colour_list(mission.sun_colour), "_Clouds": list(mission.clouds)}}}]},
        {"name": "Skyline", "components": [{"type": "MeshFilter", "mesh": {"resource": f"{MESHES}/{mission.meshes}Skyline"}},
                                           {"type": "MeshRenderer", "sharedMaterial": {"shader": "Environment/Skyline", "color": mission.shade, "colors": {
                                               "_Haze": colour_list(mission.horizon, mission.haze), "_SunDir": sun}}}]},
        {"name": "Hills", "components": [{"type": "MeshFilter", "mesh": {"resource": f"{MESHES}/{mission.meshes}Hills"}},
                                         {"type": "MeshRenderer", "sharedMaterial": {"shader": "Environment/Skyline", "colors": {
                                             "_Haze": colour_list(mission.horizon, mission.hills_haze), "_SunDir": sun}}}]},
    ]
    lines = [f"// {mission.name}: {mission.comment}",
             "// The environment, the sun, the sky dome, the skyline and the far hills of every level of the mission; written by",
             "// tools/place_skies.py (the dome's and the skyline's sun is the light's direction, so change them there).",
             "{", f'  "name": "{mission.name}Sky",', '  "children": [']
    lines.append(",\n".join("    " + json.dumps(o, separators=(", ", ": ")) for o in objs))
    lines += ["  ]", "}"]
    os.makedirs(PREFABS, exist_ok=True)
    with open(os.path.join(PREFABS, mission.name + ".prefab"), "w") as f:
        f.write("\n".join(lines) + "\n")


def main():
    K.clear(MESHES, TOOL)
    counts = {"Dome": K.write_mesh(f"{MESHES}/Dome", dome(), "The sky dome", TOOL, closed=False, digits=1)}
    builders = {"Training": training_skyline, "Harbour": harbour_skyline, "Refinery": refinery_skyline, "Tower": city_skyline}
    hill_colours = {"Training": (31, "#4A5A40", "#6A7A58", 10, 42), "Harbour": (32, "#4A5058", "#626A72", 6, 30), "Refinery": (33, "#5A5048", "#6E645A", 5, 26),
                    "Tower": (34, "#3E4250", "#4E5262", 4, 16)}
    for mission in MISSIONS:
        if mission.meshes != mission.name:
            write_prefab(mission)
            continue
        counts[mission.name + "Skyline"] = K.write_mesh(f"{MESHES}/{mission.name}Skyline", builders[mission.name](), f"The {mission.name} skyline", TOOL, closed=False, digits=1)
        seed, base, top, lo, hi = hill_colours[mission.name]
        h = K.Mesh(); hills(h, seed, base, top, lo, hi)
        counts[mission.name + "Hills"] = K.write_mesh(f"{MESHES}/{mission.name}Hills", h, f"The {mission.name} hills", TOOL, closed=False, digits=1)
        write_prefab(mission)
    for k, v in counts.items():
        print(f"{k}: {v} triangles")


if __name__ == "__main__":
    main()
