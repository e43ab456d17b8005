#!/usr/bin/env python3
"""Draws the game's icon: an amber reticle closing on a point, inside a ring of hazard stripes, on the
interface's near-black panel colour. Writes src/Game.App/Icon/cordon.png (256 px, for the window and
the Linux desktop entry) and cordon.ico (16 to 256 px, for the Windows program). Standard library only.
Run from the repository root: python3 tools/make_icon.py"""
import math, os, struct, zlib

PANEL = (0x10, 0x14, 0x1A)
PANEL_EDGE = (0x1C, 0x23, 0x2C)
AMBER = (0xFF, 0xB0, 0x20)
DARK = (0x2A, 0x22, 0x12)
WHITE = (0xF2, 0xF2, 0xF2)

def shade(x, y):
    """The icon at a point of the unit square (y down): an (r, g, b, a) tuple, a from 0 to 1."""
    cx, cy = x - 0.5, y - 0.5
    # A rounded square tile.
    r = 0.12
    qx, qy = max(abs(cx) - (0.5 - r), 0), max(abs(cy) - (0.5 - r), 0)
    if math.hypot(qx, qy) > r - 0.01:
        return (0, 0, 0, 0)
    d = math.hypot(cx, cy)
    angle = math.atan2(cy, cx)
    # A thin amber rim around the tile.
    if math.hypot(qx, qy) > r - 0.035 and (abs(cx) > 0.44 or abs(cy) > 0.44):
        return AMBER + (1,)
    # The cordon: a ring of hazard stripes.
    if 0.33 < d < 0.42:
        stripe = ((angle / (2 * math.pi)) * 16 + d * 6) % 1.0
        return (AMBER if stripe < 0.5 else DARK) + (1,)
    # The reticle: a ring, four ticks with a gap, a centre dot.
    if 0.205 < d < 0.235:
        return WHITE + (1,)
    on_axis = min(abs(cx), abs(cy)) < 0.018
    if on_axis and 0.08 < d < 0.3:
        return AMBER + (1,)
    if d < 0.035:
        return AMBER + (1,)
    t = min(1, d / 0.5)
    return tuple(int(a + (b - a) * t) for a, b in zip(PANEL_EDGE, PANEL)) + (1,)

def render(size, samples=4):
    rows = []
    for py in range(size):
        row = bytearray()
        for px in range(size):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(samples):
                for sx in range(samples):
                    r, g, b, a = shade((px + (sx + 0.5) / samples) / size, (py + (sy + 0.5) / samples) / size)
                    acc[0] += r * a; acc[1] += g * a; acc[2] += b * a; acc[3] += a
            n = samples * samples
            alpha = acc[3] / n
            if alpha > 0:
                row += bytes((round(acc[0] / acc[3]), round(acc[1] / acc[3]), round(acc[2] / acc[3]), round(alpha * 255)))
            else:
                row += bytes(4)
        rows.append(bytes(row))
    return rows

def png(size):
    rows = render(size)
    raw = b"".join(b"\x00" + r for r in rows)
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))

def ico(sizes):
    images = [png(s) for s in sizes]
    head = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries, data = b"", b""
    for s, img in zip(sizes, images):
        entries += struct.pack("<BBBBHHII", s % 256, s % 256, 0, 0, 1, 32, len(img), offset + len(data))
        data += img
    return head + entries + data

if __name__ == "__main__":
    out = "src/Game.App/Icon"
    os.makedirs(out, exist_ok=True)
    with open(os.path.join(out, "cordon.png"), "wb") as f:
        f.write(png(256))
    with open(os.path.join(out, "cordon.ico"), "wb") as f:
        f.write(ico([16, 24, 32, 48, 64, 256]))
