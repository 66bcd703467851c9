#!/usr/bin/env python3
"""Writes the train's shell parts, items and wagon templates under content/. Run from the repository root."""
import json, os

CONTENT = "content"

def write(path, obj):
    full = os.path.join(CONTENT, path + ".json")
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        json.dump(obj, f, indent=2)
        f.write("\n")

def box(name, pos, size, layer=0, tag=None, trigger=False, render=True, color="#8A8F99", extra=None, children=None):
    comps = [{"$type": "BoxCollider", "size": size, "isTrigger": trigger}]
    if render:
        comps.append({"$type": "MeshRenderer", "shape": "Box", "size": size, "color": color})
    node = {"name": name, "position": pos, "layer": layer, "components": comps + (extra or [])}
    if tag:
        node["tag"] = tag
    if children:
        node["children"] = children
    return node

L = 90.0

# Shared shell materials: one material per look, so the merged shell of a wagon is one sub-mesh per material.
MAT = "Materials/Levels/"
shell_materials = {
    "ShellTrim": {"shader": "Lit", "color": "#C9B458"},
    "ShellGlass": {"shader": "Transparent", "color": "#9FD3F259"},
    "ShellLamp": {"shader": "Unlit", "color": "#FFF6D8"},
    "ShellLampFrame": {"shader": "Lit", "color": "#3D4451"},
    "ShellPipe": {"shader": "Lit", "color": "#6D5D4B"},
    "ShellOuter": {"shader": "Lit", "color": "#2E4A6B"},
    "ShellOuterTrim": {"shader": "Lit", "color": "#D9DDE3"},
    "ShellDoorGlow": {"shader": "Additive", "color": "#24EAFB"},
    "ShellDoorShine": {"shader": "Additive", "color": "#005BC5"},
    "ShellDigit": {"shader": "Additive", "color": "#9FF8FF"},
    "ShellDigitPlate": {"shader": "Unlit", "color": "#101820"},
}
for name, m in shell_materials.items():
    write(MAT + name, {"name": name, **m})

def mr(size, mat, shape="Box"):
    return {"$type": "MeshRenderer", "shape": shape, "size": size, "sharedMaterial": MAT + mat}

def piece(name, pos, size, mat, extra=None):
    return {"name": name, "position": pos, "components": [mr(size, mat)] + (extra or [])}

# Wagon numbers: seven-segment digits, white on clear, drawn here so the game needs no font for them.
import struct, zlib
SEGMENTS = {0: "abcdef", 1: "bc", 2: "abged", 3: "abgcd", 4: "fgbc", 5: "afgcd", 6: "afgedc", 7: "abc", 8: "abcdefg", 9: "abcdfg"}
def digit_png(d, w=32, h=48, t=6):
    px = [[(0, 0, 0, 0)] * w for _ in range(h)]
    def rect(x0, y0, x1, y1):
        for y in range(y0, y1):
            for x in range(x0, x1):
                px[y][x] = (255, 255, 255, 255)
    m, mid = 4, h // 2
    seg = {"a": (m + t, m, w - m - t, m + t), "d": (m + t, h - m - t, w - m - t, h - m),
           "g": (m + t, mid - t // 2, w - m - t, mid + t // 2),
           "f": (m, m + t, m + t, mid), "b": (w - m - t, m + t, w - m, mid),
           "e": (m, mid, m + t, h - m - t), "c": (w - m - t, mid, w - m, h - m - t)}
    for k in SEGMENTS[d]:
        rect(*seg[k])
    raw = b"".join(b"\x00" + bytes(c for p in row for c in p) for row in px)
    def chunk(tag, data):
        return struct.pack(">I", len(data)) + tag + data + struct.pack(">I", zlib.crc32(tag + data) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.join(CONTENT, "Shell/Digits"), exist_ok=True)
    with open(os.path.join(CONTENT, f"Shell/Digits/Digit{d}.png"), "wb") as fp:
        fp.write(png)
for d in range(10):
    digit_png(d)

# Shell parts: the root sits at the chunk's start (local z 0); panels run along the chunk. Walls stand on the floor
# (root at y 5, local y -5..5); window walls leave real openings so the landscape shows through the glass.
WINDOWS = {"Window": (6, 4.75, 7.25), "FullWindow": (12, 3.5, 8.0)}
def wall(side, variant, kind):
    sx = -1 if side == "left" else 1
    layer = 10 if side == "left" else 11
    name = f"{side}Wall{variant}"
    children = []
    if kind == "window":
        count, lo, hi = WINDOWS[variant]
        pitch = L / count
        wide = pitch * (0.5 if variant == "Window" else 0.8)
        children.append(piece("Panel", [0.0, (lo - 5.0 - 5.0) / 2, L / 2], [0.5, lo, L], "ShellOuter"))
        children.append(piece("Top", [0.0, (hi - 5.0 + 5.0) / 2, L / 2], [0.5, 10.0 - hi, L], "ShellOuter", [{"$type": "LevelWallDec"}]))
        for i in range(count):
            zc = pitch * (i + 0.5)
            post = pitch - wide
            children.append(piece(f"Post{i}", [0.0, (lo + hi) / 2 - 5.0, zc - pitch / 2 + post / 4], [0.5, hi - lo, post / 2], "ShellOuter", [{"$type": "LevelWallDec"}]))
            children.append(piece(f"PostB{i}", [0.0, (lo + hi) / 2 - 5.0, zc + pitch / 2 - post / 4], [0.5, hi - lo, post / 2], "ShellOuter", [{"$type": "LevelWallDec"}]))
            children.append(piece(f"Window{i}", [0.0, (lo + hi) / 2 - 5.0, zc], [0.06, hi - lo, wide], "ShellGlass"))
            children.append(piece(f"Sill{i}", [-sx * 0.3, lo - 5.0, zc], [0.15, 0.15, wide + 0.3], "ShellTrim"))
    else:
        children.append(piece("Panel", [0.0, 0.0, L / 2], [0.5, 10.0, L], "ShellOuter"))
        if kind == "basic":
            n = {"Basic": 3, "Basic2": 4, "Basic3": 5, "Basic4": 6}[variant]
            for i in range(n):
                children.append(piece(f"Dec{i}", [-sx * 0.3, -3.0 + (i % 2) * 3.0, 8.0 + i * (L - 16) / max(1, n - 1)], [0.1, 0.6, 2.0], "ShellTrim"))
            # A handrail the length of the wagon.
            children.append(piece("Rail", [-sx * 0.35, -1.0, L / 2], [0.12, 0.12, L - 2.0], "ShellTrim"))
    # Just inside the wall, on a layer no query of the game looks at: a ragdoll flying into the wall turns the
    # hero's respawn direction away from it.
    children.append({"name": "BoneTrigger", "layer": 0,
                     "components": [{"$type": "BoxCollider", "isTrigger": True, "size": [0.6, 10.0, L], "center": [-sx * 0.55, 0.0, L / 2]},
                                    {"$type": "TriggerWall"}]})
    node = {"name": name, "tag": "WallRun", "layer": layer, "position": [sx * 5.25, 5.0, 0.0],
            "components": [{"$type": "LevelWall", "isInner": True},
                           {"$type": "BoxCollider", "size": [0.5, 10.0, L], "center": [0.0, 0.0, L / 2]}],
            "children": children}
    write("Shell/" + name, node)

for side in ("left", "right"):
    for v in ("Basic", "Basic2", "Basic3", "Basic4"):
        wall(side, v, "basic")
    wall(side, "Window", "window")
    wall(side, "FullWindow", "window")
    wall(side, "Bonus", "bonus")

# Light panels always run along the ceiling; the pipes or the middle strip are its alternative decorations.
lamps = []
for i in range(9):
    z = 5.0 + i * 10.0
    for x in (-2.6, 2.6):
        k = len(lamps)
        lamps.append(piece(f"LampFrame{k}", [x, -0.28, z], [1.3, 0.08, 4.2], "ShellLampFrame"))
        lamps.append(piece(f"Lamp{k}", [x, -0.33, z], [1.0, 0.04, 3.8], "ShellLamp"))
write("Shell/ceil", {"name": "ceil", "layer": 20, "position": [0.0, 10.25, 0.0],
                     "components": [{"$type": "LevelCeil", "decoration": ["@Strip", "@Pipes"]},
                                    {"$type": "BoxCollider", "size": [10.5, 0.5, L], "center": [0.0, 0.0, L / 2]}],
                     "children": [piece("Panel", [0.0, 0.0, L / 2], [10.5, 0.5, L], "ShellOuter")] + lamps + [
                                  piece("Strip", [0.0, -0.3, L / 2], [0.6, 0.1, L - 10], "ShellLamp"),
                                  {"name": "Pipes", "position": [4.2, -0.5, L / 2], "rotation": [90.0, 0.0, 0.0], "components": [mr([0.4, L - 4, 0.4], "ShellPipe", "Cylinder")]}]})
write("Shell/roof", {"name": "roof", "layer": 13, "position": [0.0, 11.75, 0.0],
                     "components": [{"$type": "LevelRoof"}, {"$type": "BoxCollider", "size": [11.0, 0.5, L], "center": [0.0, 0.0, L / 2]}],
                     "children": [piece("Panel", [0.0, 0.0, L / 2], [11.0, 0.5, L], "ShellOuter")]})
# The outer skin: a skirt below and a band above the window line, so window openings stay clear.
for side, sx in (("left", -1), ("right", 1)):
    write(f"Shell/{side}OuterWall", {"name": f"{side}OuterWall", "position": [sx * 5.6, 5.5, 0.0],
                                      "components": [{"$type": "LevelOuterWall"}],
                                      "children": [piece("Skirt", [0.0, -3.6, L / 2], [0.2, 3.8, L], "ShellOuter"),
                                                   piece("Band", [0.0, 4.15, L / 2], [0.2, 2.7, L], "ShellOuter"),
                                                   piece("Stripe", [sx * 0.12, -1.9, L / 2], [0.05, 0.3, L], "ShellOuterTrim")]})

# Digits face the hero coming from behind: planes stood up towards -z.
digits = [{"name": f"Digit{i}", "position": [0.0, 8.6, -0.36], "rotation": [-90.0, 0.0, 0.0],
           "components": [mr([0.7, 1.0, 1.0], "ShellDigit", "Plane")]} for i in (1, 2, 3)]
leaves = [{"name": f"Leaf{i}", "position": [x, 4.5, 0.0], "components": [{"$type": "MeshRenderer", "shape": "Box", "size": [2.4, 9.0, 0.3], "color": "#6B7280"}]}
          for i, x in enumerate((-4.5, -4.9, 4.5, 4.9))]
write("Shell/innerDoorWithIndicator", {
    "name": "innerDoorWithIndicator", "position": [0.0, 0.0, L - 0.5],
    "components": [
        {"$type": "LevelInnerDoor", "doorType": "HorizontalSplit", "visualDoorEnable": True,
         "doorChunks": ["@Leaf0", "@Leaf1", "@Leaf2", "@Leaf3"], "digitController": "@Digits", "doorFrame": "@Frame",
         "killingSurface": "@"},
        {"$type": "LevelDoorIndicator"},
        # The killing volume reaches a little in front of the door so the hero touches it before the leaves.
        {"$type": "BoxCollider", "isTrigger": True, "enabled": False, "size": [10.0, 10.0, 1.6], "center": [0.0, 5.0, -0.5]},
    ],
    "children": [
        {"name": "Frame", "position": [0.0, 9.5, 0.0], "components": [{"$type": "MeshRenderer", "shape": "Box", "size": [10.0, 1.0, 0.6], "color": "#3D4451"}]},
        piece("DigitPlate_dontChangeMat", [0.0, 8.6, -0.33], [2.8, 1.3, 0.04], "ShellDigitPlate"),
        piece("DoorGlow_Bar_dontChangeMat", [0.0, 9.2, -0.35], [6.0, 0.2, 0.05], "ShellDoorGlow"),
        piece("DoorGlow_Shine_dontChangeMat", [0.0, 9.75, -0.37], [6.2, 0.3, 0.02], "ShellDoorShine"),
        {"name": "Digits", "position": [0.0, 0.0, 0.0],
         "components": [{"$type": "WagonDigitController", "digit1": "@Digits/Digit1", "digit2": "@Digits/Digit2", "digit3": "@Digits/Digit3",
                         "digits": [f"Shell/Digits/Digit{d}" for d in range(10)]}], "children": digits},
    ] + leaves})
write("Shell/outerDoor", {"name": "outerDoor", "position": [0.0, 5.0, L],
                          "components": [{"$type": "LevelOuterDoor", "doorFrame": "@Frame"}],
                          "children": [{"name": "Frame", "children": [piece("Lintel", [0.0, 5.5, 0.0], [11.2, 1.0, 0.2], "ShellOuter"),
                                                                       piece("PostL", [-5.35, 0.0, 0.0], [0.5, 10.0, 0.2], "ShellOuter"),
                                                                       piece("PostR", [5.35, 0.0, 0.0], [0.5, 10.0, 0.2], "ShellOuter")]}]})

# Items: obstacles stand on layer 19, platforms and ladders keep their own layers.
def item(name, cls, children, comps=None, tag=None, layer=0):
    node = {"name": name, "layer": layer, "components": [{"$type": cls, "itemId": name}] + (comps or []), "children": children}
    if tag:
        node["tag"] = tag
    write("Items/" + name, node)

item("ObstacleHurdle", "ItemObstacle", [box("Bar", [0, 0.6, 0], [10.0, 1.2, 0.6], color="#C0392B")])
item("ObstacleBarrierHigh", "ItemObstacle", [box("Beam", [0, 6.0, 0], [10.0, 8.0, 0.6], color="#C0392B")])
item("ObstacleCrateStack", "ItemObstacle", [box("Crate", [0, 1.5, 0], [3.0, 3.0, 3.0], color="#A0522D")])
item("ObstacleWallHalf", "ItemObstacle", [box("Wall", [0, 4.0, 0], [5.0, 8.0, 0.6], color="#7F8C8D")])
item("PlatformBox", "ItemPlatform", [box("Top", [0, 1.25, 0], [10.0, 2.5, 12.0], layer=12, tag="Platform", color="#556B2F",
                                         extra=[{"$type": "LevelPlatform", "platformType": "PLATFORM"}])])
item("PlatformHigh", "ItemPlatform", [box("Top", [0, 2.5, 0], [10.0, 5.0, 14.0], layer=12, tag="Platform", color="#556B2F",
                                          extra=[{"$type": "LevelPlatform", "platformType": "PLATFORM"}])])
item("PlatformBreakable", "ItemPlatform", [box("Top", [0, 1.25, 0], [10.0, 0.4, 10.0], layer=12, tag="Platform", color="#B7950B",
                                               extra=[{"$type": "LevelPlatform", "platformType": "PLATFORM", "isBreakable": True}])])
item("PlatformMoving", "ItemMovablePlatform", [box("Top", [0, 1.25, 0], [4.0, 0.4, 6.0], layer=12, tag="Platform", color="#1F618D",
                                                   extra=[{"$type": "LevelPlatform", "platformType": "PLATFORM", "isStatic": False}])])
item("Ladder", "ItemLadder", [box("Rungs", [0, 5.0, 0], [1.6, 10.0, 0.4], layer=17, tag="Ladder", color="#D4AC0D")])
item("DecorationSeat", "ItemDecoration", [box("Seat", [0, 0.5, 0], [1.5, 1.0, 1.5], color="#884EA0")])
item("DecorationLamp", "ItemDecoration", [{"name": "Lamp", "position": [0, 1.5, 0], "components": [{"$type": "MeshRenderer", "shape": "Cylinder", "size": [0.3, 3.0, 0.3], "color": "#F7DC6F"}]}])

# Chunks
def floor(length):
    return {"name": "Floor", "layer": 9, "position": [0.0, -0.25, length / 2],
            "components": [{"$type": "LevelFloor"}, {"$type": "BoxCollider", "size": [10.0, 0.5, length]},
                           {"$type": "MeshRenderer", "shape": "Box", "size": [10.0, 0.5, length], "color": "#3B3F46"}]}

def ref(item_id, z, x=0.0, y=0.0, prob=1.0, name=None):
    return {"name": name or f"{item_id}_{int(z)}", "position": [x, y, z], "components": [{"$type": "ItemReference", "itemId": item_id, "prob": prob}]}

def wagon(path, refs, length=L, flicker=False, extra_children=None, extra_root=None, walls=(3, 3)):
    chunk = {"name": "Wagon", "components": [{"$type": "LevelChunkUnit", "chunkLength": length, "CanBeDisabled": False, "flicker": flicker,
                                             "leftWallType": walls[0], "rightWallType": walls[1]}],
             "children": [floor(length)] + refs + (extra_children or [])}
    root = {"name": path.split("/")[-1], "components": [{"$type": "LevelRandomGroup"}] + (extra_root or []), "children": [chunk]}
    write("Wagons/" + path, root)

for i, length in enumerate((10.0, 15.0, 20.0)):
    write(f"Wagons/Connectors/Connector{i}", {"name": f"Connector{i}", "components": [{"$type": "LevelRandomGroup"}],
                                             "children": [{"name": "Connector", "components": [{"$type": "LevelChunkUnit", "chunkLength": length, "IsConnector": True, "CanBeDisabled": False,
                                                                                                 "leftWallType": 0, "rightWallType": 0, "ceilType": 0},
                                                                                                {"$type": "LevelConnector", "connectorSize": i}],
                                                           "children": [floor(length)]}]})

# Difficulty rises group by group: first one move at a time, then moves combined and packed closer.
H, B, P, PH, PM, PB, LD, C, W = "ObstacleHurdle", "ObstacleBarrierHigh", "PlatformBox", "PlatformHigh", "PlatformMoving", "PlatformBreakable", "Ladder", "ObstacleCrateStack", "ObstacleWallHalf"
layouts = {
    0: [[(H, 45)], [(H, 30), (H, 65)], [(H, 40), ("DecorationSeat", 70, 3.5)]],
    1: [[(B, 45)], [(B, 30), (B, 65)], [(H, 30), (B, 65)]],
    2: [[(H, 25), (H, 50), (B, 75)], [(P, 40), (H, 70)], [(B, 25), (H, 50), (B, 75)]],
    3: [[(P, 30), (PH, 50)], [(H, 20), (P, 45), (B, 75)], [(C, 30, -3.0), (C, 55, 3.0), (H, 78)]],
    4: [[(W, 30, -2.5), (W, 55, 2.5), (H, 78)], [(H, 20), (H, 40), (B, 60), (H, 80)], [(P, 25), (PH, 45), (B, 75)]],
    5: [[(PM, 40, 0.0, 0.0), (H, 70)], [(PB, 35), (H, 60), (B, 80)], [(LD, 40, -4.2), (H, 20), (B, 70)]],
    6: [[(H, 15), (B, 35), (H, 55), (B, 75)], [(W, 25, -2.5), (B, 45), (W, 65, 2.5), (H, 82)], [(PB, 25), (PB, 45), (H, 70), (B, 84)]],
    7: [[(H, 15), (H, 30), (B, 45), (H, 60), (B, 75)], [(B, 20), (P, 40), (PH, 60), (H, 84)], [(C, 20, -3.0), (B, 40), (C, 60, 3.0), (H, 80)]],
    8: [[(B, 15), (H, 28), (B, 41), (H, 54), (B, 67), (H, 80)], [(PM, 30), (H, 55), (W, 70, -2.5), (B, 84)], [(H, 15), (P, 35), (B, 60), (PB, 75)]],
    9: [[(H, 12), (B, 24), (H, 36), (B, 48), (H, 60), (B, 72), (H, 84)], [(W, 20, 2.5), (H, 35), (W, 50, -2.5), (B, 65), (H, 80)], [(PB, 20), (B, 40), (PB, 55), (H, 70), (B, 84)]],
}
for g, rows in layouts.items():
    for j, row in enumerate(rows):
        refs = []
        for entry in row:
            iid, z = entry[0], entry[1]
            x = entry[2] if len(entry) > 2 else 0.0
            refs.append(ref(iid, z, x))
        # Traps come with the next set of wagons; their placeholders already mark where they go.
        if g >= 4:
            refs.append(ref("TrapLaserFloor", 88.0, prob=0.5, name="TrapPlaceholder"))
        wagon(f"Group{g}/Group{g}_{j}", refs, flicker=(j == 0))

wagon("Prizes/Prize0", [ref("DecorationLamp", 20 + 10 * i, x=(-3.0 if i % 2 else 3.0)) for i in range(6)])
wagon("Prizes/Prize1", [ref(P, 45), ref("DecorationSeat", 20, 3.0), ref("DecorationSeat", 70, -3.0)])
wagon("Bonus/Bonus", [ref("DecorationLamp", 15 * i, x=0.0) for i in range(1, 6)])

# Each hint stops the game where answering it (the jump, the slide) clears the obstacle that follows.
tut_children = [
    {"name": "TutorialJump", "position": [0.0, 1.5, 27.0], "components": [{"$type": "Trigger", "triggerType": "TutorialJump"}, {"$type": "BoxCollider", "isTrigger": True, "size": [10.0, 3.0, 1.0]}]},
    {"name": "TutorialDrag", "position": [0.0, 1.5, 64.0], "components": [{"$type": "Trigger", "triggerType": "TutorialDrag"}, {"$type": "BoxCollider", "isTrigger": True, "size": [10.0, 3.0, 1.0]}]},
]
wagon("Tutorial/Tutorial", [ref(H, 35), ref(B, 70)], extra_children=tut_children)

# The wagon the run starts in: placed in the scene under the train, no inner door, kept and reused across resets.
write("Wagons/Start/StartWagon", {"name": "StartWagon", "components": [{"$type": "LevelChunkUnit", "chunkLength": L, "CanBeDisabled": True,
                                                                       "leftWallType": 1, "rightWallType": 1}],
                                  "children": [floor(L)] + [{"template": "Shell/" + p} for p in ("leftWallWindow", "rightWallWindow", "ceil", "roof", "leftOuterWall", "rightOuterWall")]})

# Alternative arrangements live in tools/ArrangementEncoder/arrangements; after regenerating, write them back with
#   dotnet run --project tools/ArrangementEncoder -- apply tools/ArrangementEncoder/arrangements/GroupN_J.json content/Wagons/GroupN/GroupN_J.json
