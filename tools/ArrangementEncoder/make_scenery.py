#!/usr/bin/env python3
"""Writes the landscape outside the train: scenery chunks, the rail piece, their materials and the two scenery managers
under content/. Run from the repository root. Chunks run 50 m from their origin along +z; x is sideways from the
train's centre line, y 0 is the wagon floor (the ground lies 1.5 m below it)."""
import json, os, random

CONTENT = "content"
MAT = "Scenery/Materials/"
L = 50.0

def write(path, obj):
    full = os.path.join(CONTENT, path + ".json")
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        json.dump(obj, f, indent=2)
        f.write("\n")

materials = {
    "Grass": ("Lit", "#6E9F4A"), "Field": ("Lit", "#C8B560"), "Soil": ("Lit", "#7B6446"), "Hill": ("Lit", "#5F8A58"),
    "HillFar": ("Lit", "#7FA3A8"), "Leaves": ("Lit", "#3E7A3A"), "Trunk": ("Lit", "#6B4A2F"), "Pole": ("Lit", "#5A4B3C"),
    "Concrete": ("Lit", "#A7A9AC"), "Brick": ("Lit", "#A0523C"), "Roof": ("Lit", "#5C3A33"), "Glass": ("Lit", "#4F6C8A"),
    "Steel": ("Lit", "#8D949C"), "Ballast": ("Lit", "#77706A"), "Sleeper": ("Lit", "#4E3B2C"), "Mill": ("Lit", "#E8E1D2"),
    # A neon sign: its colour lights the tubes of the painted sign and leaves the backing dark.
    "Sign": ("Unlit", "#FF4FA3", "Textures/NeonSign"),
}
for name, (shader, color, *texture) in materials.items():
    write(MAT + name, {"name": "Scenery" + name, "shader": shader, "color": color} | ({"mainTexture": texture[0]} if texture else {}))

# Round scenery is seen from afar and merged per chunk, so it never gets the renderer's finer detail up close:
# 16 segments keep hills and trees round at half the triangles of the default 24.
ROUND_SEGMENTS = 16

def part(name, pos, size, mat, shape="Box", rot=None, comps=None, children=None):
    renderer = {"$type": "MeshRenderer", "shape": shape, "size": [round(v, 3) for v in size], "sharedMaterial": MAT + mat}
    if shape != "Box":
        renderer["segments"] = ROUND_SEGMENTS
    node = {"name": name, "position": [round(v, 3) for v in pos], "components": [renderer] + (comps or [])}
    if rot:
        node["rotation"] = rot
    if children:
        node["children"] = children
    return node

def ground(rng, sides=(-1, 1)):
    out = []
    for s in sides:
        # Fields of two colours in long strips; the strips race past as the speed cue near the track.
        out.append(part(f"Ground{s}", [s * 45.0, -1.75, L / 2], [76.0, 0.5, L], "Grass"))
        out.append(part(f"Strip{s}", [s * rng.uniform(18, 30), -1.45, L / 2], [rng.uniform(4, 9), 0.1, L], rng.choice(["Field", "Soil"])))
    return out

def poles(rng):
    out = []
    for s in (-1, 1):
        z = rng.uniform(5, 45)
        out.append(part(f"Pole{s}", [s * 9.0, 4.0, z], [0.35, 11.0, 0.35], "Pole", "Cylinder",
                        children=[part("Arm", [0.0, 5.0, 0.0], [2.6, 0.25, 0.25], "Pole")]))
    return out

def tree(name, x, z, h, hidden_prob=None):
    comps = [{"$type": "RandomObjectVis", "visibilityProb": hidden_prob}] if hidden_prob is not None else []
    # A tree that may be hidden keeps its own meshes: merged ones could not be hidden one by one.
    n = name + ("_dontcombine" if hidden_prob is not None else "")
    return {"name": n, "position": [round(x, 2), -1.5, round(z, 2)], "components": comps,
            "children": [part("Trunk", [0.0, h * 0.2, 0.0], [0.6, h * 0.4, 0.6], "Trunk", "Cylinder"),
                         part("Crown", [0.0, h * 0.62, 0.0], [h * 0.45, h * 0.7, h * 0.45], "Leaves", "Cone")]}

def hills(rng, far=True):
    out = []
    for s in (-1, 1):
        for i in range(2):
            x = s * rng.uniform(80, 120)
            out.append(part(f"Hill{s}_{i}", [x, -8.0, rng.uniform(0, L)], [rng.uniform(60, 90), rng.uniform(60, 90), rng.uniform(45, 60)],
                            "HillFar" if far and i else "Hill", "Sphere"))
    return out

# Top of the ground boxes: the chunk leaves out of its merged meshes what lies wholly under it.
GROUND_TOP = -1.5

def chunk(name, children):
    # A bed of grass under the track closes the strip between the two fields, through which the sky showed.
    bed = part("TrackBed", [0.0, -1.75, L / 2], [14.0, 0.5, L], "Grass")
    write("Scenery/" + name, {"name": name, "components": [{"$type": "DecorationChunk", "ChunkLenght": L, "groundTop": GROUND_TOP}],
                              "children": [bed] + children})

rng = random.Random(7)
# Open country: trees by the track, hills behind.
children = ground(rng) + poles(rng) + hills(rng)
for s in (-1, 1):
    for i in range(4):
        children.append(tree(f"Tree{s}_{i}", s * rng.uniform(14, 26), rng.uniform(0, L), rng.uniform(11, 16), hidden_prob=0.6 if i == 3 else None))
chunk("Countryside", children)

# A town: blocks of flats and houses, a neon sign that glows on and off.
children = ground(rng) + poles(rng) + hills(rng)
for s in (-1, 1):
    z = 2.0
    i = 0
    while z < L - 6:
        w, d, h = rng.uniform(8, 14), rng.uniform(8, 14), rng.uniform(16, 42)
        x = s * rng.uniform(28, 40)
        children.append(part(f"Block{s}_{i}", [x, -1.5 + h / 2, z + d / 2], [w, h, d], rng.choice(["Concrete", "Brick"]),
                             children=[part("Windows", [-s * (w / 2 + 0.05), 0.0, 0.0], [0.1, h * 0.8, d * 0.8], "Glass")]))
        z += d + rng.uniform(2, 6)
        i += 1
children.append(part("Sign_dontcombine", [26.0, 16.0, 20.0], [0.4, 3.0, 9.0], "Sign",
                     comps=[{"$type": "RandomColor", "color1": "#FF4FA3", "color2": "#5A1238", "timeToInterpolate": 900, "timeInterpolationVariation": 400,
                             "minInterpolationVariation": 0.3, "maxInterpolationVariation": 0.3}]))
chunk("Town", children)

# Farmland with a windmill whose sails turn.
children = ground(rng) + poles(rng) + hills(rng)
children.append({"name": "Windmill", "position": [-34.0, -1.5, 25.0], "children": [
    part("Tower", [0.0, 10.0, 0.0], [5.0, 20.0, 5.0], "Mill", "Cylinder"),
    part("Cap", [0.0, 21.0, 0.0], [5.5, 3.0, 5.5], "Roof", "Cone"),
    {"name": "Sails_dontcombine", "position": [3.2, 18.0, 0.0], "rotation": [0.0, 90.0, 0.0],
     "components": [{"$type": "RotatorManager", "speedRotation": 60.0, "rotationDirection": "Forward"}],
     "children": [part("SailA", [0.0, 0.0, 0.0], [1.2, 18.0, 0.2], "Mill"), part("SailB", [0.0, 0.0, 0.0], [18.0, 1.2, 0.2], "Mill")]}]})
for s in (-1, 1):
    for i in range(3):
        children.append(part(f"Bale{s}_{i}", [s * rng.uniform(14, 24), -0.5, rng.uniform(0, L)], [2.0, 2.0, 2.0], "Field", "Cylinder", rot=[0.0, 0.0, 90.0]))
children.append(tree("Tree0", 20.0, 12.0, 14.0))
chunk("Farmland", children)

# Rolling hills close to the track, a forest edge on one side.
children = ground(rng) + poles(rng) + hills(rng, far=False)
for i in range(6):
    children.append(tree(f"Forest{i}", 16.0 + (i % 2) * 5.0, 4.0 + i * 8.0, rng.uniform(13, 18)))
children.append(part("NearHill", [-45.0, -12.0, 25.0], [50.0, 36.0, 48.0], "Hill", "Sphere"))
chunk("Hills", children)

# The rail piece: the train's own track and the neighbouring one, ballast and sleepers.
rail = []
for x0, tag in ((0.0, "Main"), (13.0, "Side")):
    rail.append(part(f"Ballast{tag}", [x0, -1.55, 15.0], [4.6, 0.3, 30.0], "Ballast"))
    for i in range(10):
        rail.append(part(f"Sleeper{tag}{i}", [x0, -1.33, 1.5 + i * 3.0], [3.0, 0.16, 0.5], "Sleeper"))
    for s in (-1, 1):
        rail.append(part(f"Rail{tag}{s}", [x0 + s * 0.75, -1.16, 15.0], [0.14, 0.18, 30.0], "Steel"))
write("Scenery/Rail", {"name": "Rail", "components": [{"$type": "DecorationChunk", "ChunkLenght": 30.0}], "children": rail})

write("Managers/DecorationManager", {"name": "DecorationManager", "components": [
    {"$type": "DecorationManager", "models": ["Scenery/Countryside", "Scenery/Town", "Scenery/Farmland", "Scenery/Hills"],
     "chunkCount": 30, "chunkLength": 50.0, "Speed": 100.0, "chunkLengthMultiplyOnNotActionGame": 1.7}]})
write("Managers/RailManager", {"name": "RailManager", "components": [
    {"$type": "RailManager", "Model": "Scenery/Rail", "Count": 10, "RailLength": 30.0, "Speed": 100.0, "CountOfRailsToRemovedInActionGame": 4}]})
