#!/usr/bin/env python3
"""Writes the input that clears each wagon (content/Wagons/<path>.clear.txt, and .clear.<k>.txt for stored arrangement
k > 0) from its layout: the hero enters at 20 m/s, 0.4 m a frame. The tutorial's input is written by hand, as its hints
stop the game. Run from the repository root after changing layouts; WagonReplayTests checks every file.
ONLY=Group3/Group3_0 limits it to one wagon."""
import json, os, glob
ROOT = "content/Wagons"
ARRANGEMENTS = "tools/ArrangementEncoder/arrangements/"
def layouts(path):
    d = json.load(open(path))
    chunks = d["children"] if any(c["$type"] == "LevelRandomGroup" for c in d.get("components", [])) else [d]
    refs = []
    for ch in chunks:
        for c in ch.get("children", []):
            for comp in c.get("components", []):
                if comp["$type"] == "ItemReference":
                    refs.append(["@Wagon/" + c["name"], comp["itemId"], c["position"]])
    sets = None
    for comp in d.get("components", []):
        if comp["$type"] == "LevelRandomSet":
            sets = comp
    name = os.path.relpath(path, ROOT)[:-5]
    arr = ARRANGEMENTS + os.path.basename(name) + ".json"
    if os.path.exists(arr):
        a = json.load(open(arr))
        out = []
        for k, s in enumerate(a["sets"]):
            pos = {o: p for o, p in zip(a["objects"], s["pos"])}
            out.append((k, [(i, pos.get(n, p)) for n, i, p in refs]))
        return name, out
    return name, [(-1, [(i, p) for n, i, p in refs])]

def f(z):  # the frame at which the hero (starting at 0.5, 0.4 per frame) is at z
    return int(round((z - 0.5) / 0.4))

def script(items):
    ev = []
    cur = 0.0
    slide_up = -100
    def slide(a, b):
        nonlocal slide_up
        if ev and a - slide_up <= 10 and (slide_up, "up DOWN") in ev:
            ev.remove((slide_up, "up DOWN"))
        else:
            ev.append((a, "down DOWN"))
        ev.append((b, "up DOWN"))
        slide_up = b
    for iid, (x, y, z) in sorted(items, key=lambda t: t[1][2]):
        if iid == "ObstacleHurdle":
            s = max(f(z - 9), slide_up + 2); ev += [(s, "down SPACE"), (s + 5, "up SPACE")]
        elif iid == "ObstacleBarrierHigh":
            slide(f(z - 6), f(z + 2))
        elif iid == "PlatformBox":
            s = f(z - 6 - 7.5); ev += [(s, "down SPACE"), (s + 5, "up SPACE")]
        elif iid == "PlatformHigh":
            s = f(z - 7 - 9); ev += [(s, "down SPACE"), (s + 5, "up SPACE"), (s + 12, "down SPACE"), (s + 17, "up SPACE")]
        elif iid in ("PlatformBreakable",):
            s = max(f(z - 5 - 6), slide_up + 2); ev += [(s, "down SPACE"), (s + 5, "up SPACE")]
        elif iid in ("PlatformMoving",):
            slide(f(z - 3 - 6), f(z + 3 + 1.5))
        elif iid == "ObstacleWallHalf":
            target = -2.2 if x > 0 else 2.2
            key = "LEFT" if target < cur else "RIGHT"
            hold = int(round(abs(target - cur) / 0.2))
            s = f(z - 6) - hold; ev += [(s, "down " + key), (s + hold, "up " + key)]
            cur = target
    return "".join(f"{a} {b}\n" for a, b in sorted(ev, key=lambda e: e[0]))

for path in sorted(glob.glob(ROOT + "/**/*.json", recursive=True)):
    name, outs = layouts(path)
    if name.startswith("Tutorial") or os.environ.get("ONLY", name) != name:
        continue
    for k, items in outs:
        fn = os.path.join(ROOT, name + (".clear.txt" if k <= 0 else f".clear.{k}.txt"))
        open(fn, "w").write(script(items))
