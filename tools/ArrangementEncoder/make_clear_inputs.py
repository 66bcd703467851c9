#!/usr/bin/env python3
"""Writes the input that clears each wagon (content/Wagons/<path>.clear.txt, and .clear.<k>.txt for stored arrangement
k > 0) from its layout: the hero enters at 20 m/s, 0.4 m a frame. The tutorial's input is written by hand, as its hints
stop the game. Run from the repository root after changing layouts; WagonReplayTests checks every file.
ONLY=Group3/Group3_0 limits it to one wagon (ONLY=a,b to a few).

Traps: floor lasers are jumped like hurdles (one jump over a hurdle and a laser close behind it), high lasers slid
under like high barriers; the hero keeps more than the blast radius away from barrels, mines and bombs, passes the
swinging laser wide of its swing, and meets the sliding laser wall in a gap of its pattern. The wall's pattern is
drawn from the game's seed, so WALL_GAPS holds the lane (and whether to jump its floor segment) for the pattern the
replay's seed gives each wagon."""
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

# Laser segment wall: the hero meets it where its slide (from 86 m back to 5 m in 5 / speed s) crosses his run.
WALL_SPEED = {"DiSectorVeryEasy": 0.0, "DiSectorEasy": 1.0, "DiSector": 1.5, "DiSectorHard": 2.25, "DiSectorNightmare": 3.0}
# wagon (and arrangement) -> (lane x, jump its floor segment)
WALL_GAPS = {"Group8/Group8_0": (2.0, True), "Group7/Group7_3": (2.0, True), "Group8/Group8_4": (-3.0, False),
             "Group9/Group9_3": (-0.5, True)}
# Inputs written by hand, as the rules here do not cover them: the tutorial's hints stop the game; in Group8_1 the
# turret's beam, the laser wall and the moving platform come together.
BY_HAND = ("Tutorial", "Group8/Group8_1")
AIRBORNE = 41
SLIDE = 24
SLIDE_COOLDOWN = 25
JUMPED = ("ObstacleHurdle", "TrapLaserFloor", "LaserSurface")
BLAST = {"BarrelToxic": 2.0, "RotoMine": 2.0, "BombSphere": 2.0}

def wall_meet(z, speed):
    if speed == 0.0:
        return z
    v = (z - 5.0) * speed / 5.0
    return 0.5 + 20.0 * (z - 0.5) / (20.0 + v)

def f(z):  # the frame at which the hero (starting at 0.5, 0.4 per frame) is at z
    return int(round((z - 0.5) / 0.4))

def script(items, gaps=None):
    ev = []
    cur = 0.0
    slide_up = -100
    # (z, events, where it may be pressed, a lone floor laser's) of each jump, to fold close ones into one
    jumps = []
    slide_down = -100
    def slide(a, b):
        # A slide lasts SLIDE frames however long DOWN is held: a longer stretch takes a fresh press.
        nonlocal slide_up, slide_down
        if ev and a - slide_up <= 10 and (slide_up, "up DOWN") in ev and b - slide_down <= SLIDE:
            ev.remove((slide_up, "up DOWN"))
        else:
            a = max(a, slide_up + 3)
            ev.append((a, "down DOWN"))
            slide_down = a
        ev.append((b, "up DOWN"))
        slide_up = b
    def jump(z, iid):
        # Where he may press jump (metres before the thing) to be high enough over it: a hurdle wants him above
        # 1.2 m, a floor laser above 0.65 m.
        hi, lo = (12.2, 4.6) if iid != "ObstacleHurdle" else (11.4, 5.4)
        w = (z - hi, z - lo)
        if jumps and jumps[-1][2] is not None and jumps[-1][1][0][0] > slide_up:
            zp, old, wp, _ = jumps[-1]
            both = (max(w[0], wp[0]), min(w[1], wp[1]))
            if both[0] <= both[1]:
                # One jump over both.
                jumps.pop()
                for e in old:
                    ev.remove(e)
                s = max(f((both[0] + both[1]) / 2), slide_up + 2)
                mine = [(s, "down SPACE"), (s + 5, "up SPACE")]
                ev.extend(mine)
                jumps.append((z, mine, both, False))
                return
            if f(w[1]) < old[0][0] + AIRBORNE:
                # Too close for two default jumps: take the first as early as it may be.
                early = max(f(wp[0]) + 1, slide_up + 2)
                if early < old[0][0]:
                    for e in old:
                        ev.remove(e)
                    old[:] = [(early, "down SPACE"), (early + 5, "up SPACE")]
                    ev.extend(old)
        s = max(f(z - 9), slide_up + 2, jumps[-1][1][0][0] + AIRBORNE if jumps else 0)
        if s > f(w[1]):
            print(f"{NAME}: no jump clears {iid} at {z}")
        mine = [(s, "down SPACE"), (s + 5, "up SPACE")]
        ev.extend(mine)
        jumps.append((z, mine, w, iid != "ObstacleHurdle"))
    def hop_on(s):
        # A platform's jump; a floor laser just before it is cleared by the same jump, taken a little earlier.
        if jumps and jumps[-1][3] and s - jumps[-1][1][0][0] < AIRBORNE and jumps[-1][1][0][0] > slide_up:
            zl, old, _, _ = jumps.pop()
            for e in old:
                ev.remove(e)
            s = min(s, f(zl - 4))
        mine = [(s, "down SPACE"), (s + 5, "up SPACE")]
        ev.extend(mine)
        jumps.append((-100, mine, None, False))
        return s
    def steer(z, target, lead=6):
        nonlocal cur
        if abs(target - cur) < 0.01:
            return
        key = "LEFT" if target < cur else "RIGHT"
        hold = int(round(abs(target - cur) / 0.2))
        s = max(f(z - lead) - hold, 1); ev.extend([(s, "down " + key), (s + hold, "up " + key)])
        cur = target
    # The laser wall is met where it crosses his run, not where it is placed.
    def met(t):
        return wall_meet(t[1][2], WALL_SPEED[t[0]]) if t[0] in WALL_SPEED else t[1][2]
    for iid, (x, y, z) in sorted(items, key=met):
        if iid in JUMPED:
            jump(z, iid)
        elif iid == "ObstacleBarrierHigh":
            slide(f(z - 6), f(z + 2))
        elif iid == "LaserSurfaceHigh":
            a, b = f(z - 2.5), f(z + 0.6)
            if (slide_up, "up DOWN") in ev and a < slide_up + SLIDE_COOLDOWN and b - slide_down > SLIDE:
                # Too soon after a slide to slide again: jump out of that slide over the beam.
                ev.remove((slide_up, "up DOWN"))
                s = min(slide_up, f(z - 6.3))
                ev.extend([(s, "up DOWN"), (s, "down SPACE"), (s + 5, "up SPACE")])
                slide_up = s
            else:
                # A thin beam: duck just before it and get up just after, to be ready for what follows.
                slide(a, b)
        elif iid == "PlatformBox":
            hop_on(f(z - 6 - 7.5))
        elif iid == "PlatformHigh":
            s = hop_on(f(z - 7 - 9)); ev += [(s + 12, "down SPACE"), (s + 17, "up SPACE")]
        elif iid in ("PlatformBreakable",):
            hop_on(max(f(z - 5 - 6), slide_up + 2))
        elif iid in ("PlatformMoving",):
            slide(f(z - 3 - 6), f(z + 3 + 1.5))
        elif iid == "ObstacleWallHalf":
            steer(z, -2.2 if x > 0 else 2.2)
        elif iid in BLAST:
            # Wide of the blast, on the side away from the charge.
            if abs(cur - x) <= BLAST[iid] + 0.4:
                steer(z, x - (BLAST[iid] + 0.6) if x > 0 else x + BLAST[iid] + 0.6, lead=10)
        elif iid == "ObstacleCrateStack":
            # A stack at the side: back to the middle if a trap has taken him out there.
            if abs(cur - x) < 2.4:
                steer(z, 0.0 if abs(x) >= 2.4 else (-2.4 if x > 0 else 2.4), lead=8)
        elif iid == "CrateBreakable":
            pass  # he bursts through crates: no move to make
        elif iid == "LaserSurfaceMov":
            # The beam swings 2.2 m either side of the middle: pass outside its swing.
            steer(z, -3.2 if cur < 0 else 3.2, lead=8)
        elif iid in WALL_SPEED and gaps is not None:
            lane, hop = gaps
            zm = wall_meet(z, WALL_SPEED[iid])
            steer(zm, lane, lead=8)
            if hop:
                jump(zm, "TrapLaserFloor")
    return "".join(f"{max(a, 1)} {b}\n" for a, b in sorted(ev, key=lambda e: e[0]))

NAME = ""
for path in sorted(glob.glob(ROOT + "/**/*.json", recursive=True)):
    name, outs = layouts(path)
    if name.startswith(BY_HAND) or name not in os.environ.get("ONLY", name).split(","):
        continue
    for k, items in outs:
        NAME = f"{name}.{k}"
        fn = os.path.join(ROOT, name + (".clear.txt" if k <= 0 else f".clear.{k}.txt"))
        open(fn, "w").write(script(items, WALL_GAPS.get(name if k <= 0 else f"{name}.{k}")))
