#!/usr/bin/env python3
"""The player's grenades and knife as faceted meshes (Meshes/Grenades, Meshes/Knife), each kind told apart at
a glance by its silhouette and colour: the flash grenade a slotted steel canister, the pepper grenade a fat
spray can with a nozzle cap, the stun grenade an egg-shaped shell with a ribbed band. All three share the
fuse head (the lever along the body and the pin's ring). The canister's axis is +Y, its middle at the origin,
about 11 cm tall: small in the hand and still readable at ten metres in flight. player_content.py writes them
and uses them in the player prefab; run it from the repository root.
"""
import math
from meshkit import Mesh, lathe, box, tapered, ring, cylinder

def fuse_head(top):
    """The fuse on top of a body whose top is at `top`: a short neck, the lever down one side, the pin's ring."""
    m = lathe([(top - 0.002, 0.0), (top - 0.002, 0.012), (top + 0.014, 0.012), (top + 0.02, 0.008), (top + 0.022, 0.0)], 8, "y")
    # The lever (spoon): from the head down the +X side, hugging the body, bent out at its end.
    m.extend(tapered((0.012, top + 0.016, 0), (0.03, top - 0.01, 0), 0.016, 0.014, 0.004, 0.004, up=(1, 0, 0)))
    m.extend(tapered((0.03, top - 0.01, 0), (0.033, top - 0.07, 0), 0.014, 0.01, 0.004, 0.004, up=(1, 0, 0)))
    # The pin's ring, standing off the -X side of the head.
    m.extend(ring(0.007, 0.011, 10, plane="xy", facing=(0, 0, 1), z=0.002).transformed(lambda p: (p[0] - 0.022, p[1] + top + 0.01, p[2])))
    m.extend(ring(0.007, 0.011, 10, plane="xy", facing=(0, 0, -1), z=-0.002).transformed(lambda p: (p[0] - 0.022, p[1] + top + 0.01, p[2])))
    return m

def flash_body():
    """A straight canister with two rows of vent slots (the slots are dark bands written separately)."""
    return lathe([(-0.05, 0.0), (-0.05, 0.017), (-0.046, 0.021), (0.038, 0.021), (0.043, 0.016), (0.046, 0.0)], 10, "y")

def flash_bands():
    """The vent rows: two slightly proud dark rings round the canister."""
    m = Mesh()
    for y in (-0.022, 0.012):
        m.extend(lathe([(y - 0.007, 0.0215), (y + 0.007, 0.0215)], 10, "y", caps=False))
    return m

def pepper_body():
    """A fat spray can: a rolled foot, the can, a shoulder and a wide cap with its nozzle."""
    return lathe([(-0.05, 0.0), (-0.05, 0.02), (-0.046, 0.025), (0.028, 0.025), (0.038, 0.018), (0.04, 0.012), (0.046, 0.0)], 10, "y")

def pepper_band():
    """The label band of the can, a little proud of it."""
    return lathe([(-0.03, 0.0255), (0.012, 0.0255)], 10, "y", caps=False)

def stun_body():
    """An egg-shaped shell, wider below its middle."""
    prof = [(-0.048, 0.0)]
    for i in range(1, 8):
        t = i / 8
        y = -0.048 + 0.094 * t
        r = 0.027 * math.sin(math.pi * t) ** 0.8 * (1.05 - 0.15 * t)
        prof.append((y, r))
    prof.append((0.046, 0.0))
    return lathe(prof, 10, "y")

def stun_band():
    """The ribbed band round the shell's waist."""
    m = Mesh()
    for y in (-0.012, -0.002, 0.008):
        m.extend(lathe([(y - 0.003, 0.0285), (y + 0.003, 0.0285)], 10, "y", caps=False))
    return m

def knife_blade():
    """The blade along +Z from the guard: a tapered, flat clip point, 15 cm long."""
    m = tapered((0, 0, 0.012), (0, 0.004, 0.12), 0.026, 0.014, 0.005, 0.003, up=(1, 0, 0))
    m.extend(tapered((0, 0.004, 0.12), (0, 0.0, 0.16), 0.014, 0.0015, 0.003, 0.001, up=(1, 0, 0)))
    return m

def knife_handle():
    """The grip behind the guard (in the fist) and the guard itself."""
    m = tapered((0, 0, -0.075), (0, 0, 0.002), 0.022, 0.026, 0.018, 0.02, up=(1, 0, 0))
    m.extend(box((0.016, 0.05, 0.008), (0, 0, 0.008)))
    m.extend(box((0.02, 0.024, 0.01), (0, 0, -0.078)))
    return m

MESHES = {
    "Meshes/Grenades/FlashBody": flash_body, "Meshes/Grenades/FlashBands": flash_bands,
    "Meshes/Grenades/PepperBody": pepper_body, "Meshes/Grenades/PepperBand": pepper_band,
    "Meshes/Grenades/StunBody": stun_body, "Meshes/Grenades/StunBand": stun_band,
    "Meshes/Knife/Blade": knife_blade, "Meshes/Knife/Handle": knife_handle,
}

def write_meshes():
    counts = {path: make().write(path) for path, make in MESHES.items()}
    # One fuse serves all three kinds: the bodies share their top height.
    counts["Meshes/Grenades/Fuse"] = fuse_head(0.046).write("Meshes/Grenades/Fuse")
    return counts

if __name__ == "__main__":
    for path, n in write_meshes().items(): print(path, n, "triangles")
