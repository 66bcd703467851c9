#!/usr/bin/env python3
"""Writes the hero's content: the eight character templates, the animation clips and graph, the effects and the
intro rocket. Run from the repository root: python3 tools/HeroRig/make_hero.py. The output is committed data."""
import json
import math
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content")

# --------------------------------------------------------------------------------------------------------------
# Skeleton. Bones have identity rest rotations so clips can key absolute Euler angles; shapes hang on "mesh"
# children. Rotation signs (left-handed frame): +x pitches forward (a limb that hangs down swings backwards),
# +y turns +z towards +x, +z swings a hanging limb towards +x.
# --------------------------------------------------------------------------------------------------------------

# Masses are in kilograms with gravity 9.81: the whole body weighs 60 kg, so the death push of 10000 (a force
# over one 0.02 s step, an impulse of 200 along each axis of (0, 1, -1)) leaves the body at about 3.3 m/s up and
# back; the body flies two to four metres and the drag lets it settle well inside the three seconds it lies.
MASS = {"Hips": 11.0, "Spine": 13.0, "Head": 5.0, "Arm": 3.5, "ForeArm": 2.5, "Leg": 5.5, "Shin": 4.0}
BONE_LAYER = 19
BONE_TAG = "PlayerBone"


def v(*a):
    return [round(x, 4) for x in a]


def mesh(name, shape, size, color, pos=(0, 0, 0), rot=(0, 0, 0), scale=None, emission=None):
    comp = {"$type": "MeshRenderer", "shape": shape, "size": v(*size), "color": color}
    if emission:
        comp["emission"] = emission
    o = {"name": name, "position": v(*pos), "components": [comp]}
    if any(rot):
        o["rotation"] = v(*rot)
    if scale:
        o["scale"] = v(*scale)
    return o


def body(mass, collider, joint=None):
    comps = [collider, {"$type": "Rigidbody", "mass": mass, "drag": 0.8, "angularDrag": 6.0, "isKinematic": True}]
    if joint:
        comps.append(joint)
    return comps


def ball(parent, swing, lo, hi, axis=(0, 1, 0), anchor=(0, 0, 0)):
    return {"$type": "BallSocketJoint", "connectedBody": "@" + parent, "swingLimit": swing, "lowTwistLimit": lo,
            "highTwistLimit": hi, "axis": v(*axis), "anchor": v(*anchor)}


def hinge(parent, lo, hi):
    return {"$type": "HingeJoint", "connectedBody": "@" + parent, "axis": [1, 0, 0], "useLimits": True,
            "minAngle": lo, "maxAngle": hi}


def bone(name, pos, comps, children):
    return {"name": name, "tag": BONE_TAG, "layer": BONE_LAYER, "position": v(*pos), "components": comps,
            "children": children}


def build_model(c):
    """c: the character's look (colours, proportions, accessories)."""
    sw = c.get("shoulder", 1.0)   # torso width factor
    limb = c.get("limb", 1.0)     # limb thickness factor
    skin, top, legs, shoes = c["skin"], c["top"], c["legs"], c["shoes"]
    arm_col = c.get("sleeve", skin)
    fore_col = c.get("forearm", arm_col if c.get("long_sleeves") else skin)
    hips_path = "model/Hips"
    spine_path = hips_path + "/Spine"

    head_children = [mesh("mesh", "Sphere", (1, 1, 1), c.get("head", skin), pos=(0, 0.18, 0.01),
                          scale=c.get("head_scale", (0.34, 0.38, 0.34)))]
    head_children += [mesh("eyeL", "Sphere", (0.06, 0.06, 0.06), c.get("eyes", "#202020"), pos=(-0.065, 0.21, 0.16),
                           emission=c.get("eye_glow")),
                      mesh("eyeR", "Sphere", (0.06, 0.06, 0.06), c.get("eyes", "#202020"), pos=(0.065, 0.21, 0.16),
                           emission=c.get("eye_glow"))]
    head_children += c.get("head_extra", [])
    head = bone("Head", (0, 0.56, 0), body(MASS["Head"], {"$type": "SphereCollider", "radius": 0.18, "center": [0, 0.18, 0]},
                                           ball(spine_path, 40, -45, 45, anchor=(0, 0, 0))), head_children)

    def arm(side):
        s = -1 if side == "L" else 1
        p = spine_path + "/Arm" + side
        hand = {"name": "Hand" + side, "position": v(0, -0.29, 0),
                "children": [mesh("mesh", "Sphere", (1, 1, 1), c.get("gloves", skin), pos=(0, -0.05, 0.0), scale=(0.11, 0.13, 0.11))]}
        fore = bone("ForeArm" + side, (0, -0.31, 0),
                    body(MASS["ForeArm"], {"$type": "CapsuleCollider", "radius": 0.06 * limb, "height": 0.34, "center": [0, -0.15, 0]},
                         hinge(p, -140, 0)),
                    [mesh("mesh", "Capsule", (0.12 * limb, 0.32, 0.12), fore_col, pos=(0, -0.14, 0)), hand])
        return bone("Arm" + side, (s * 0.27 * sw, 0.44, 0),
                    body(MASS["Arm"], {"$type": "CapsuleCollider", "radius": 0.07 * limb, "height": 0.34, "center": [0, -0.15, 0]},
                         ball(spine_path, 80, -60, 60, axis=(0, -1, 0))),
                    [mesh("mesh", "Capsule", (0.14 * limb, 0.34, 0.14), arm_col, pos=(0, -0.14, 0)), fore])

    def leg(side):
        s = -1 if side == "L" else 1
        p = hips_path + "/Leg" + side
        foot = {"name": "Foot" + side, "position": v(0, -0.42, 0),
                "children": [mesh("mesh", "Box", (0.15, 0.1, 0.28), shoes, pos=(0, -0.02, 0.06))] + c.get("foot_extra", [])}
        shin = bone("Shin" + side, (0, -0.45, 0),
                    body(MASS["Shin"], {"$type": "CapsuleCollider", "radius": 0.075 * limb, "height": 0.42, "center": [0, -0.2, 0]},
                         hinge(p, 0, 140)),
                    [mesh("mesh", "Capsule", (0.15 * limb, 0.42, 0.15), c.get("shins", legs), pos=(0, -0.2, 0)), foot])
        return bone("Leg" + side, (s * 0.11, -0.06, 0),
                    body(MASS["Leg"], {"$type": "CapsuleCollider", "radius": 0.09 * limb, "height": 0.46, "center": [0, -0.22, 0]},
                         ball(hips_path, 70, -30, 30, axis=(0, -1, 0))),
                    [mesh("mesh", "Capsule", (0.18 * limb, 0.46, 0.18), legs, pos=(0, -0.22, 0)), shin])

    torso_w = 0.44 * sw
    spine_children = [mesh("mesh", "Box", (torso_w, 0.5, 0.26), top, pos=(0, 0.25, 0))]
    spine_children += [mesh("neck", "Cylinder", (0.12, 0.1, 0.12), skin, pos=(0, 0.53, 0))]
    spine_children += c.get("torso_extra", [])
    spine_children += [head, arm("L"), arm("R")]
    spine = bone("Spine", (0, 0.1, 0),
                 body(MASS["Spine"], {"$type": "BoxCollider", "size": v(torso_w, 0.5, 0.26), "center": [0, 0.25, 0]},
                      ball(hips_path, 30, -30, 30)), spine_children)

    hips_children = [mesh("mesh", "Box", (0.36 * sw, 0.22, 0.24), c.get("belt", legs), pos=(0, 0.0, 0))]
    hips_children += c.get("hips_extra", [])
    hips_children += [spine, leg("L"), leg("R")]
    # The hips carry the first box collider under the hero: the body that takes the death push.
    hips = bone("Hips", (0, 1.0, 0),
                body(MASS["Hips"], {"$type": "BoxCollider", "size": v(0.36 * sw, 0.24, 0.24), "center": [0, 0, 0]}),
                hips_children)
    return {"name": "model",
            "components": [{"$type": "Animator", "controller": "Animations/Hero/Hero"}],
            "children": [hips]}


def character(cid, look):
    return {
        "name": cid,
        "tag": "Player",
        "layer": 8,
        "components": [
            {"$type": "CharacterController", "height": 2.1, "center": [0, 1.1, 0], "radius": 0.4, "skinWidth": 0.04,
             "stepOffset": 0.3, "slopeLimit": 45},
            {"$type": "InterpolatedTransform"},
            {"$type": "CharacterProperties"},
            {"$type": "Game.Character.Character", "model": "@model"},
            {"$type": "CharStateMachine", "blobFollowTransform": "@model/Hips"},
            {"$type": "CharEffects"},
        ],
        "children": [build_model(look)],
    }


# Accessories ----------------------------------------------------------------------------------------------------
def cap(color, brim_color=None, backwards=False):
    z = -0.13 if backwards else 0.13
    return [mesh("cap", "Sphere", (1, 1, 1), color, pos=(0, 0.29, 0.0), scale=(0.36, 0.2, 0.37)),
            mesh("capBrim", "Box", (0.26, 0.025, 0.18), brim_color or color, pos=(0, 0.28, z + (0.06 if not backwards else -0.06)))]


def hair(color, top=0.31, scale=(0.36, 0.16, 0.36)):
    return [mesh("hair", "Sphere", (1, 1, 1), color, pos=(0, top, -0.02), scale=scale)]


def goggles(frame, lens, y=0.22, z=0.16):
    return [mesh("goggleBand", "Cylinder", (0.37, 0.05, 0.37), frame, pos=(0, y, 0.0)),
            mesh("goggleL", "Cylinder", (0.1, 0.06, 0.1), lens, pos=(-0.07, y, z + 0.01), rot=(90, 0, 0)),
            mesh("goggleR", "Cylinder", (0.1, 0.06, 0.1), lens, pos=(0.07, y, z + 0.01), rot=(90, 0, 0))]


LOOKS = {
    # The default hero: orange jumpsuit, red scarf and a small backpack.
    "Brixo": dict(skin="#F2C29B", top="#F08A24", legs="#2F4B8C", shoes="#5A3A22", sleeve="#F08A24",
                  head_extra=hair("#5B3417"),
                  torso_extra=[mesh("scarf", "Cylinder", (0.3, 0.1, 0.3), "#D62828", pos=(0, 0.5, 0)),
                               mesh("scarfTail", "Box", (0.08, 0.24, 0.04), "#D62828", pos=(0.08, 0.38, -0.15), rot=(-10, 0, 15)),
                               mesh("backpack", "Box", (0.32, 0.36, 0.16), "#6B8E23", pos=(0, 0.28, -0.2))]),
    # Baseball uniform with cap and bat on the back.
    "Baseballer": dict(skin="#E8B48A", top="#F4F4F4", legs="#F4F4F4", shoes="#1C1C1C", sleeve="#1F3C88", belt="#1F3C88",
                       shins="#1F3C88", head_extra=cap("#1F3C88", "#16306E"),
                       torso_extra=[mesh("stripe", "Box", (0.05, 0.5, 0.27), "#1F3C88", pos=(0, 0.25, 0.0)),
                                    mesh("number", "Box", (0.16, 0.16, 0.02), "#C8102E", pos=(0.1, 0.34, 0.135)),
                                    mesh("bat", "Cylinder", (0.07, 0.8, 0.07), "#C49A6C", pos=(0.05, 0.3, -0.17), rot=(0, 0, 35))]),
    # Lab coat down to the knees, grey hair, goggles.
    "Scientist": dict(skin="#F1D0B5", top="#FAFAFA", legs="#3B3B3B", shoes="#6B4226", sleeve="#FAFAFA", long_sleeves=True,
                      head_extra=hair("#BDBDBD", top=0.27, scale=(0.38, 0.22, 0.38)) + goggles("#444444", "#7FD3FF", y=0.28, z=0.14),
                      hips_extra=[mesh("coatSkirt", "Box", (0.46, 0.5, 0.3), "#FAFAFA", pos=(0, -0.2, 0))],
                      torso_extra=[mesh("tie", "Box", (0.06, 0.3, 0.02), "#8E24AA", pos=(0, 0.32, 0.135))]),
    # A boxy metal robot with glowing eyes and an antenna.
    "Robot": dict(skin="#9EA7AD", top="#B0BEC5", legs="#78909C", shoes="#455A64", sleeve="#90A4AE", forearm="#90A4AE",
                  head="#CFD8DC", head_scale=(0.36, 0.34, 0.34), eyes="#00E5FF", eye_glow="#00B8D4", gloves="#546E7A",
                  head_extra=[mesh("visor", "Box", (0.3, 0.1, 0.05), "#263238", pos=(0, 0.21, 0.15)),
                              mesh("antenna", "Cylinder", (0.03, 0.22, 0.03), "#546E7A", pos=(0, 0.45, 0)),
                              mesh("antennaTip", "Sphere", (0.08, 0.08, 0.08), "#FF1744", pos=(0, 0.57, 0), emission="#D50000")],
                  torso_extra=[mesh("chestPanel", "Box", (0.24, 0.18, 0.03), "#37474F", pos=(0, 0.32, 0.135)),
                               mesh("chestLight", "Sphere", (0.07, 0.07, 0.07), "#76FF03", pos=(0, 0.32, 0.15), emission="#64DD17")]),
    # A broad rugby player in a hooped jersey and scrum cap.
    "Rugbier": dict(skin="#C68E64", top="#1B7F3B", legs="#FFFFFF", shoes="#212121", sleeve="#1B7F3B", shoulder=1.22, limb=1.15,
                    shins="#1B7F3B",
                    head_extra=[mesh("scrumCap", "Sphere", (1, 1, 1), "#111111", pos=(0, 0.24, -0.01), scale=(0.37, 0.3, 0.37))],
                    torso_extra=[mesh("hoop1", "Box", (0.545, 0.08, 0.27), "#FFFFFF", pos=(0, 0.18, 0)),
                                 mesh("hoop2", "Box", (0.545, 0.08, 0.27), "#FFFFFF", pos=(0, 0.36, 0)),
                                 mesh("ball", "Sphere", (1, 1, 1), "#8D5524", pos=(0.32, 0.2, 0.08), scale=(0.16, 0.16, 0.26))]),
    # A slim free-runner in a purple hoodie with the hood up, bright trainers.
    "Parkour": dict(skin="#D9A47F", top="#5E35B1", legs="#263238", shoes="#FFEB3B", sleeve="#5E35B1", long_sleeves=True,
                    shoulder=0.92, limb=0.9,
                    head_extra=[mesh("hood", "Sphere", (1, 1, 1), "#4527A0", pos=(0, 0.2, -0.04), scale=(0.4, 0.42, 0.4))],
                    torso_extra=[mesh("pocket", "Box", (0.26, 0.12, 0.03), "#4527A0", pos=(0, 0.1, 0.135)),
                                 mesh("scarf", "Cylinder", (0.28, 0.08, 0.28), "#00BFA5", pos=(0, 0.5, 0))]),
    # Bald action man: black vest, sunglasses, cargo trousers, big arms.
    "Diesel": dict(skin="#B07850", top="#1A1A1A", legs="#556B2F", shoes="#3E2723", limb=1.2, shoulder=1.1,
                   head_extra=[mesh("shades", "Box", (0.3, 0.07, 0.04), "#000000", pos=(0, 0.22, 0.165)),
                               mesh("shadesBridge", "Box", (0.34, 0.02, 0.02), "#444444", pos=(0, 0.24, 0.16))],
                   torso_extra=[mesh("dogTag", "Box", (0.05, 0.07, 0.01), "#CFD8DC", pos=(0, 0.4, 0.135)),
                                mesh("belt", "Box", (0.5, 0.06, 0.28), "#3E2723", pos=(0, 0.02, 0))]),
    # Green coat, tall hat with a buckle, red beard.
    "Irish": dict(skin="#F5CBA7", top="#2E7D32", legs="#1B5E20", shoes="#212121", sleeve="#2E7D32", long_sleeves=True,
                  head_extra=[mesh("beard", "Sphere", (1, 1, 1), "#D84315", pos=(0, 0.08, 0.08), scale=(0.3, 0.22, 0.24)),
                              mesh("hatBrim", "Cylinder", (0.5, 0.03, 0.5), "#1B5E20", pos=(0, 0.34, 0)),
                              mesh("hatTop", "Cylinder", (0.3, 0.34, 0.3), "#2E7D32", pos=(0, 0.51, 0)),
                              mesh("hatBand", "Cylinder", (0.31, 0.06, 0.31), "#111111", pos=(0, 0.38, 0)),
                              mesh("buckle", "Box", (0.09, 0.07, 0.02), "#FFD600", pos=(0, 0.38, 0.155))],
                  torso_extra=[mesh("vest", "Box", (0.2, 0.4, 0.02), "#FFD600", pos=(0, 0.28, 0.135))]),
}

# --------------------------------------------------------------------------------------------------------------
# Clips
# --------------------------------------------------------------------------------------------------------------
B = {"hips": "Hips", "spine": "Hips/Spine", "head": "Hips/Spine/Head",
     "armL": "Hips/Spine/ArmL", "armR": "Hips/Spine/ArmR",
     "foreL": "Hips/Spine/ArmL/ForeArmL", "foreR": "Hips/Spine/ArmR/ForeArmR",
     "legL": "Hips/LegL", "legR": "Hips/LegR", "shinL": "Hips/LegL/ShinL", "shinR": "Hips/LegR/ShinR"}
HIPS_Y = 1.0


def clip(length, loop, tracks, events=None, smooth=True):
    bones = {}
    for key, chans in tracks.items():
        entry = {}
        for ch, keys in chans.items():
            entry[ch] = [[round(k[0], 4)] + [round(x, 3) for x in k[1:]] for k in keys]
        bones[B[key]] = entry
    out = {"length": length, "loop": loop, "interpolation": "smooth" if smooth else "linear", "bones": bones}
    if events:
        out["events"] = events
    return out


def rot(*keys):
    return {"rotation": [list(k) for k in keys]}


def cycle(length, n, f):
    """Keys at n even steps over a loop, from f(phase 0..1) -> (x, y, z)."""
    return [[length * i / n] + list(f(i / n)) for i in range(n + 1)]


def run_clip(length, stride, arm, lean, bob, knee):
    s = lambda p: math.sin(2 * math.pi * p)
    c = lambda p: math.cos(2 * math.pi * p)
    n = 8
    return clip(length, True, {
        "hips": {"position": cycle(length, n, lambda p: (0, HIPS_Y - bob + bob * abs(c(p)), 0)),
                 "rotation": cycle(length, n, lambda p: (0, 8 * s(p), 0))},
        "spine": rot(*cycle(length, n, lambda p: (lean, -12 * s(p), 0))),
        "head": rot(*cycle(length, n, lambda p: (-lean * 0.6, 6 * s(p), 0))),
        # Legs in opposition; the knee folds most as the leg swings through.
        "legL": rot(*cycle(length, n, lambda p: (-stride * s(p), 0, 0))),
        "legR": rot(*cycle(length, n, lambda p: (stride * s(p), 0, 0))),
        "shinL": rot(*cycle(length, n, lambda p: (knee * (0.55 + 0.45 * c(p + 0.15)), 0, 0))),
        "shinR": rot(*cycle(length, n, lambda p: (knee * (0.55 - 0.45 * c(p + 0.15)), 0, 0))),
        # Arms swing against the legs, elbows bent.
        "armL": rot(*cycle(length, n, lambda p: (arm * s(p), 0, -8))),
        "armR": rot(*cycle(length, n, lambda p: (-arm * s(p), 0, 8))),
        "foreL": rot(*cycle(length, n, lambda p: (-75 - 15 * s(p), 0, 0))),
        "foreR": rot(*cycle(length, n, lambda p: (-75 + 15 * s(p), 0, 0))),
    })


def pose(t, **bones):
    return t, bones


def posed(length, loop, poses, events=None, smooth=True):
    """poses: list of (time, {bone: (x, y, z) rotation | ('p', (x, y, z)) position})."""
    tracks = {}
    for t, bones in poses:
        for name, val in bones.items():
            if name.endswith("_p"):
                tracks.setdefault(name[:-2], {}).setdefault("position", []).append([t] + list(val))
            else:
                tracks.setdefault(name, {}).setdefault("rotation", []).append([t] + list(val))
    return clip(length, loop, tracks, events, smooth)


STAND = dict(hips_p=(0, HIPS_Y, 0), hips=(0, 0, 0), spine=(0, 0, 0), head=(0, 0, 0), armL=(0, 0, -6), armR=(0, 0, 6),
             foreL=(-10, 0, 0), foreR=(-10, 0, 0), legL=(0, 0, 0), legR=(0, 0, 0), shinL=(0, 0, 0), shinR=(0, 0, 0))


def st(**over):
    d = dict(STAND)
    d.update(over)
    return d


TUCK = dict(legL=(-80, 0, 0), legR=(-70, 0, 0), shinL=(110, 0, 0), shinR=(100, 0, 0))
BOUND = dict(armL=(35, 0, -12), armR=(35, 0, 12), foreL=(-60, 0, 0), foreR=(-60, 0, 0))


def flip(length, axis, turns, crouch):
    """A whole-body turn about one axis with the legs tucked."""
    poses = []
    steps = 8
    for i in range(steps + 1):
        t = length * i / steps
        a = 360 * turns * i / steps
        r = {"x": (a, 0, 0), "y": (0, a, 0)}[axis]
        k = math.sin(math.pi * i / steps)
        poses.append((t, st(hips=r, hips_p=(0, HIPS_Y - crouch * k, 0), spine=(25 * k, 0, 0),
                            legL=(-80 * k, 0, 0), legR=(-80 * k, 0, 0), shinL=(120 * k, 0, 0), shinR=(120 * k, 0, 0),
                            armL=(-40 * k, 0, -30 * k), armR=(-40 * k, 0, 30 * k), foreL=(-90 * k, 0, 0), foreR=(-90 * k, 0, 0))))
    return posed(length, False, poses, smooth=False)


def wall_run(side):
    # Feet towards the wall, head away from it; the run cycle goes on against the wall.
    s = -1 if side == "L" else 1
    base = run_clip(0.5, 45, 40, 12, 0.04, 80)
    base["bones"]["Hips"]["rotation"] = [[0, 0, 0, 30 * s], [0.25, 0, 0, 32 * s], [0.5, 0, 0, 30 * s]]
    base["bones"]["Hips/Spine/ArmL"]["rotation"] = [[0, -20, 0, -70 if side == "R" else -20], [0.25, 20, 0, -75 if side == "R" else -25],
                                                   [0.5, -20, 0, -70 if side == "R" else -20]]
    base["bones"]["Hips/Spine/ArmR"]["rotation"] = [[0, 20, 0, 20 if side == "R" else 70], [0.25, -20, 0, 25 if side == "R" else 75],
                                                   [0.5, 20, 0, 20 if side == "R" else 70]]
    return base


def clips():
    out = {}
    out["Idle"] = posed(2.0, True, [pose(0, **st()), pose(1.0, **st(hips_p=(0, HIPS_Y - 0.015, 0), spine=(3, 0, 0), head=(-3, 8, 0),
                                                                      armL=(3, 0, -8), armR=(3, 0, 8))), pose(2.0, **st())])
    out["Run"] = run_clip(0.6, 42, 50, 14, 0.07, 85)
    out["Jump"] = posed(0.5, False, [pose(0, **st(legL=(-30, 0, 0), shinL=(40, 0, 0), legR=(20, 0, 0), shinR=(30, 0, 0))),
                                    pose(0.2, **st(spine=(10, 0, 0), armL=(-150, 0, -20), armR=(-150, 0, 20), foreL=(-20, 0, 0), foreR=(-20, 0, 0),
                                                   legL=(-70, 0, 0), shinL=(90, 0, 0), legR=(10, 0, 0), shinR=(60, 0, 0))),
                                    pose(0.5, **st(spine=(15, 0, 0), armL=(-100, 0, -35), armR=(-100, 0, 35), foreL=(-40, 0, 0), foreR=(-40, 0, 0),
                                                   **TUCK))])
    out["DoubleJump"] = flip(0.55, "x", 1, 0.25)
    out["ExtraJump"] = posed(0.45, False, [pose(t, **st(armL=(0, 0, -90 + a), armR=(0, 0, 90 - a), foreL=(-20, 0, 0), foreR=(-20, 0, 0),
                                                          head=(-15, 0, 0), legL=(-40, 0, 0), legR=(-10, 0, 0), shinL=(60, 0, 0), shinR=(40, 0, 0)))
                                          for t, a in [(0, 0), (0.11, 60), (0.22, 0), (0.33, 60), (0.45, 20)]])
    out["SpinLeft"] = flip(0.3, "y", -1, 0.05)
    out["SpinRight"] = flip(0.3, "y", 1, 0.05)
    out["WallRunLeft"] = wall_run("L")
    out["WallRunRight"] = wall_run("R")
    for side, s in (("Left", 1), ("Right", -1)):
        # Pushing off a wall: a twist away from it, arms flung out.
        out["WallBounce" + side] = posed(0.4, False, [
            pose(0, **st(hips=(0, 0, -30 * s), legL=(-40, 0, 0), shinL=(80, 0, 0))),
            pose(0.15, **st(hips=(0, 40 * s, 15 * s), spine=(10, 20 * s, 0), armL=(-60, 0, -80), armR=(-60, 0, 80), legL=(-60, 0, 0),
                            shinL=(100, 0, 0), legR=(20, 0, 0), shinR=(40, 0, 0))),
            pose(0.4, **st(spine=(10, 0, 0), armL=(-90, 0, -40), armR=(-90, 0, 40), **TUCK))])
    out["Dive"] = posed(0.4, False, [pose(0, **st(spine=(20, 0, 0))),
                                    pose(0.4, **st(hips=(70, 0, 0), spine=(10, 0, 0), head=(-60, 0, 0), armL=(-170, 0, -10), armR=(-170, 0, 10),
                                                   foreL=(0, 0, 0), foreR=(0, 0, 0), legL=(10, 0, 0), legR=(20, 0, 0), shinL=(20, 0, 0), shinR=(30, 0, 0)))])
    out["Roll"] = flip(0.5, "x", 1, 0.55)
    out["Fall"] = posed(0.8, True, [pose(t, **st(spine=(-10, 0, 0), head=(-20, 0, 0), armL=(-150 + a, 0, -60), armR=(-150 - a, 0, 60),
                                                 foreL=(-30, 0, 0), foreR=(-30, 0, 0), legL=(-30 + a * 0.5, 0, 0), legR=(-30 - a * 0.5, 0, 0),
                                                 shinL=(60, 0, 0), shinR=(50, 0, 0)))
                                    for t, a in [(0, -50), (0.2, 0), (0.4, 50), (0.6, 0), (0.8, -50)]])
    # Knocked back: thrown onto the back, lying still until getting up.
    out["Bounce"] = posed(0.5, False, [pose(0, **st(spine=(-30, 0, 0), head=(-30, 0, 0), armL=(-120, 0, -40), armR=(-120, 0, 40))),
                                      pose(0.25, **st(hips=(-50, 0, 0), hips_p=(0, 0.6, -0.2), armL=(-150, 0, -60), armR=(-150, 0, 60),
                                                      legL=(-60, 0, 0), legR=(-50, 0, 0), shinL=(40, 0, 0), shinR=(30, 0, 0))),
                                      pose(0.5, **st(hips=(-90, 0, 0), hips_p=(0, 0.18, -0.4), armL=(-160, 0, -70), armR=(-160, 0, 70),
                                                     foreL=(-20, 0, 0), foreR=(-20, 0, 0), legL=(-10, 0, 0), legR=(-20, 0, 0), shinL=(20, 0, 0), shinR=(40, 0, 0)))])
    out["GetUp"] = posed(0.5, False, [pose(0, **st(hips=(-90, 0, 0), hips_p=(0, 0.18, -0.4), armL=(-160, 0, -70), armR=(-160, 0, 70))),
                                     pose(0.25, **st(hips=(-20, 0, 0), hips_p=(0, 0.45, -0.1), spine=(50, 0, 0), armL=(-40, 0, -20), armR=(-40, 0, 20),
                                                     legL=(-100, 0, 0), legR=(-90, 0, 0), shinL=(130, 0, 0), shinR=(120, 0, 0))),
                                     pose(0.5, **st())])
    out["Climb"] = posed(0.6, True, [pose(t, **st(spine=(5, 0, 0), head=(-25, 0, 0), armL=(-160 + a, 0, -10), armR=(-160 - a, 0, 10),
                                                  foreL=(-30 - a * 0.6, 0, 0), foreR=(-30 + a * 0.6, 0, 0), legL=(-45 - a, 0, 0), legR=(-45 + a, 0, 0),
                                                  shinL=(80 + a, 0, 0), shinR=(80 - a, 0, 0)))
                                     for t, a in [(0, -30), (0.3, 30), (0.6, -30)]])
    out["Trip"] = posed(0.6, False, [pose(0, **st()),
                                    pose(0.25, **st(spine=(40, 0, 0), head=(-20, 0, 0), armL=(-100, 0, -30), armR=(-80, 0, 30),
                                                    legL=(40, 0, 0), shinL=(60, 0, 0), legR=(-30, 0, 0), shinR=(20, 0, 0))),
                                    pose(0.6, **st(hips=(60, 0, 0), hips_p=(0, 0.45, 0.3), spine=(20, 0, 0), head=(-50, 0, 0), armL=(-90, 0, -20),
                                                   armR=(-90, 0, 20), foreL=(-40, 0, 0), foreR=(-40, 0, 0), legL=(10, 0, 0), shinL=(60, 0, 0)))])
    out["TripEnd"] = posed(1.6, False, [pose(0, **st(hips=(60, 0, 0), hips_p=(0, 0.45, 0.3), spine=(20, 0, 0), head=(-50, 0, 0),
                                                     armL=(-90, 0, -20), armR=(-90, 0, 20))),
                                       pose(0.8, **st(hips=(20, 0, 0), hips_p=(0, 0.7, 0.1), spine=(30, 0, 0), legL=(-90, 0, 0), shinL=(110, 0, 0),
                                                      legR=(-20, 0, 0), shinR=(90, 0, 0), armL=(-30, 0, -20), armR=(-30, 0, 20))),
                                       pose(1.6, **st())])
    # The slide: low on the hips, leaning back, lead leg stretched out in front.
    out["Slide"] = posed(0.6, True, [pose(t, **st(hips_p=(0, 0.42 + b, 0), hips=(-25, 0, 0), spine=(-20, 0, 0), head=(30, 0, 0),
                                                  armL=(40, 0, -45), armR=(-60, 0, 40), foreL=(-20, 0, 0), foreR=(-60, 0, 0),
                                                  legL=(-80, 0, 0), shinL=(5, 0, 0), legR=(-20, 0, 0), shinR=(110, 0, 0)))
                                     for t, b in [(0, 0), (0.3, 0.02), (0.6, 0)]])
    out["Reset"] = posed(0.3, False, [pose(0, **st(spine=(15, 0, 0), armL=(-30, 0, -30), armR=(-30, 0, 30))), pose(0.3, **st())])
    out["BoundIdle"] = posed(3.0, True, [pose(0, **st(**BOUND)),
                                         pose(1.5, **st(spine=(0, 6, 2), head=(-10, 20, 0), hips_p=(0, HIPS_Y - 0.01, 0), **BOUND)),
                                         pose(2.2, **st(spine=(0, -4, -2), head=(5, -25, 0), **BOUND)),
                                         pose(3.0, **st(**BOUND))])
    wr = lambda t, y, z, l, r: pose(t, **st(spine=(8, y, z), head=(-15, -y, 0), legL=(l, 0, 0), shinL=(-l * 1.2, 0, 0),
                                            legR=(r, 0, 0), shinR=(-r * 1.2, 0, 0), armL=(45, 0, -18), armR=(45, 0, 18),
                                            foreL=(-70, 0, 0), foreR=(-70, 0, 0)))
    out["BoundStruggle"] = posed(1.2, False, [pose(0, **st(**BOUND)), wr(0.2, 25, 6, -35, 0), wr(0.45, -25, -6, 0, -35),
                                              wr(0.7, 25, 6, -30, 0), wr(0.95, -20, -4, 0, -20), pose(1.2, **st(**BOUND))])
    # Breaking free: strain, snap the ropes (OnRelease), fling the arms out, crouch, hop forward off the rocket's
    # foot-plate and land running. The hips travel 1.6 forward: with root motion that moves the model, which the run-in
    # then eases back onto the hero.
    out["Release"] = posed(2.8, False, [
        pose(0, **st(**BOUND)),
        pose(0.35, **st(spine=(-10, 0, 0), head=(-25, 0, 0), armL=(50, 0, -25), armR=(50, 0, 25), foreL=(-80, 0, 0), foreR=(-80, 0, 0))),
        pose(0.5, **st(spine=(-15, 0, 0), head=(-30, 0, 0), armL=(-20, 0, -110), armR=(-20, 0, 110), foreL=(-10, 0, 0), foreR=(-10, 0, 0))),
        pose(1.0, **st(spine=(0, 0, 0), head=(-10, 0, 0), armL=(-10, 0, -95), armR=(-10, 0, 95))),
        pose(1.6, **st(hips_p=(0, 0.7, 0.1), spine=(35, 0, 0), armL=(40, 0, -20), armR=(40, 0, 20), legL=(-80, 0, 0), legR=(-80, 0, 0),
                       shinL=(120, 0, 0), shinR=(120, 0, 0))),
        pose(1.9, **st(hips_p=(0, 1.5, 0.7), spine=(10, 0, 0), armL=(-150, 0, -30), armR=(-150, 0, 30), legL=(-30, 0, 0), legR=(10, 0, 0),
                       shinL=(50, 0, 0), shinR=(40, 0, 0))),
        pose(2.35, **st(hips_p=(0, 0.72, 1.4), spine=(30, 0, 0), armL=(-40, 0, -40), armR=(-40, 0, 40), legL=(-70, 0, 0), legR=(-60, 0, 0),
                        shinL=(110, 0, 0), shinR=(100, 0, 0))),
        pose(2.8, **st(hips_p=(0, HIPS_Y, 1.6), spine=(14, 0, 0), legL=(-30, 0, 0), shinL=(60, 0, 0), legR=(25, 0, 0), shinR=(40, 0, 0),
                       armL=(30, 0, -8), armR=(-30, 0, 8), foreL=(-75, 0, 0), foreR=(-75, 0, 0)))],
        events=[{"time": 0.45, "method": "OnRelease"}, {"time": 2.6, "method": "OnEndReleaseCamera"}])
    return out


def controller():
    P = lambda n, t, d=None: {"name": n, "type": t, **({"default": d} if d is not None else {})}
    params = [P("spd", "float", 0), P("grounded", "bool", True)] + [P(n, "bool", False) for n in ("sweep", "wallrunleft", "wallrunright", "climbbool")]
    params += [P(n, "trigger") for n in ("jump", "djump", "extrajump", "spinleft", "spinright", "wallbounceleft", "wallbounceright", "dive",
                                         "roll", "fall", "bounce", "getup", "climb", "trip", "tripend", "reset", "release", "boundHard")]
    names = ["BoundIdle", "BoundStruggle", "Release", "Idle", "Run", "Jump", "DoubleJump", "ExtraJump", "SpinLeft", "SpinRight",
             "WallRunLeft", "WallRunRight", "WallBounceLeft", "WallBounceRight", "Dive", "Roll", "Fall", "Bounce", "GetUp", "Climb",
             "Trip", "TripEnd", "Slide", "Reset"]
    states = []
    for n in names:
        s = {"name": n, "clip": "Animations/Hero/" + n}
        if n == "Run":
            s["speedParameter"] = "spd"
            s["speed"] = 0.55
        states.append(s)
    trig = lambda p: [{"parameter": p}]
    T = lambda f, t, d, cond=None, exit=None, **kw: {"from": f, "to": t, "duration": d, **({"conditions": cond} if cond else {}),
                                                   **({"exitTime": exit} if exit is not None else {}), **kw}
    tr = [
        T("*", "Release", 0.1, trig("release")),
        T("*", "Reset", 0.05, trig("reset"), canTransitionToSelf=True),
        T("*", "Bounce", 0.05, trig("bounce")),
        T("*", "GetUp", 0.1, trig("getup")),
        T("*", "Jump", 0.05, trig("jump"), canTransitionToSelf=True),
        T("*", "DoubleJump", 0.05, trig("djump"), canTransitionToSelf=True),
        T("*", "ExtraJump", 0.05, trig("extrajump"), canTransitionToSelf=True),
        T("*", "SpinLeft", 0.05, trig("spinleft")),
        T("*", "SpinRight", 0.05, trig("spinright")),
        T("*", "WallBounceLeft", 0.05, trig("wallbounceleft")),
        T("*", "WallBounceRight", 0.05, trig("wallbounceright")),
        T("*", "Dive", 0.1, trig("dive")),
        T("*", "Roll", 0.05, trig("roll")),
        T("*", "Fall", 0.2, trig("fall")),
        T("*", "Climb", 0.1, trig("climb")),
        T("*", "Trip", 0.05, trig("trip")),
        T("*", "TripEnd", 0.1, trig("tripend")),
        T("*", "WallRunLeft", 0.1, [{"parameter": "wallrunleft", "mode": "true"}]),
        T("*", "WallRunRight", 0.1, [{"parameter": "wallrunright", "mode": "true"}]),
        T("*", "Slide", 0.1, [{"parameter": "sweep", "mode": "true"}]),
        T("BoundIdle", "BoundStruggle", 0.1, trig("boundHard")),
        T("BoundStruggle", "BoundIdle", 0.2, exit=1),
        T("Release", "Run", 0.15, exit=1),
        T("Reset", "Run", 0.1, [{"parameter": "spd", "mode": "greater", "value": 0.01}]),
        T("Reset", "BoundIdle", 0.2, [{"parameter": "spd", "mode": "less", "value": 0.01}], exit=1),
        T("Idle", "Run", 0.15, [{"parameter": "spd", "mode": "greater", "value": 0.01}]),
        T("Jump", "Run", 0.1, [{"parameter": "grounded", "mode": "true"}], exit=0.8),
        T("Jump", "Fall", 0.25, exit=1),
        T("DoubleJump", "Fall", 0.15, exit=1),
        T("ExtraJump", "Fall", 0.2, exit=1),
        T("SpinLeft", "Fall", 0.1, exit=1),
        T("SpinRight", "Fall", 0.1, exit=1),
        T("WallBounceLeft", "Fall", 0.2, exit=1),
        T("WallBounceRight", "Fall", 0.2, exit=1),
        T("WallRunLeft", "Fall", 0.15, [{"parameter": "wallrunleft", "mode": "false"}]),
        T("WallRunRight", "Fall", 0.15, [{"parameter": "wallrunright", "mode": "false"}]),
        T("Fall", "Run", 0.1, [{"parameter": "grounded", "mode": "true"}]),
        T("Dive", "Run", 0.15, [{"parameter": "grounded", "mode": "true"}], exit=3),
        T("Roll", "Run", 0.1, exit=1),
        T("GetUp", "Run", 0.1, exit=1),
        T("TripEnd", "Run", 0.1, exit=1),
        T("Slide", "Run", 0.15, [{"parameter": "sweep", "mode": "false"}]),
    ]
    return {"defaultState": "BoundIdle", "rootBone": "Hips", "parameters": params, "states": states, "transitions": tr}


# --------------------------------------------------------------------------------------------------------------
# Effects and the intro rocket
# --------------------------------------------------------------------------------------------------------------
def ps(**kw):
    d = {"$type": "ParticleSystem"}
    d.update(kw)
    return d


EFFECTS = {
    "JumpHardLand": {"name": "JumpHardLand", "components": [ps(
        looping=False, playOnAwake=True, duration=0.5, startLifetime={"min": 0.35, "max": 0.6}, startSpeed={"min": 1.5, "max": 3.0},
        startSize={"min": 0.25, "max": 0.45}, startColor={"min": "#D8C8A8C0", "max": "#D8C8A8C0"}, rateOverTime=0, bursts=[{"time": 0, "count": 18}],
        shape="Cone", coneAngle=80, shapeRadius=0.4, gravityModifier=0.2, simulationSpace="World",
        sizeOverLifetime=[{"time": 0, "value": 0.6}, {"time": 1, "value": 1.6}],
        colorOverLifetime=[{"time": 0, "color": "#FFFFFFFF"}, {"time": 1, "color": "#FFFFFF00"}], maxParticles=40)],
        "rotation": [-90, 0, 0]},
    "SmokeSweepPS": {"name": "SmokeSweepPS", "components": [ps(
        looping=True, playOnAwake=True, duration=1, startLifetime={"min": 0.5, "max": 0.9}, startSpeed={"min": 1.0, "max": 2.2},
        startSize={"min": 0.3, "max": 0.5}, startColor={"min": "#BDB6A8B0", "max": "#BDB6A8B0"}, rateOverTime=40, shape="Cone", coneAngle=25, shapeRadius=0.15,
        simulationSpace="World", gravityModifier=-0.05,
        sizeOverLifetime=[{"time": 0, "value": 0.5}, {"time": 1, "value": 2.0}],
        colorOverLifetime=[{"time": 0, "color": "#FFFFFFFF"}, {"time": 1, "color": "#FFFFFF00"}], maxParticles=80)]},
    "RespawnPS": {"name": "RespawnPS", "components": [], "children": [
        {"name": "sparkles", "position": [0, 1, 0], "components": [ps(
            looping=False, playOnAwake=True, duration=1, startLifetime={"min": 0.5, "max": 1.0}, startSpeed={"min": 1.5, "max": 3.5},
            startSize={"min": 0.1, "max": 0.22}, startColor={"min": "#FFF59D", "max": "#FFF59D"}, rateOverTime=0, bursts=[{"time": 0, "count": 40}],
            shape="Sphere", shapeRadius=0.5, additive=True, gravityModifier=-0.1,
            colorOverLifetime=[{"time": 0, "color": "#FFFFFFFF"}, {"time": 1, "color": "#FFD54F00"}], maxParticles=60)]},
        {"name": "ring", "position": [0, 0.1, 0], "rotation": [-90, 0, 0], "components": [ps(
            looping=False, playOnAwake=True, duration=0.6, startLifetime={"min": 0.4, "max": 0.6}, startSpeed={"min": 3, "max": 4},
            startSize={"min": 0.25, "max": 0.3}, startColor={"min": "#80DEEA", "max": "#80DEEA"}, rateOverTime=0, bursts=[{"time": 0, "count": 30}],
            shape="Cone", coneAngle=88, shapeRadius=0.2, additive=True,
            colorOverLifetime=[{"time": 0, "color": "#FFFFFFFF"}, {"time": 1, "color": "#FFFFFF00"}], maxParticles=40)]}]},
    "Blob": {"name": "Blob", "position": [0, 0.03, 0], "components": [{"$type": "Blob"}], "children": [
        mesh("shadow", "Cylinder", (0.9, 0.01, 0.9), "#00000080", rot=(0, 0, 0)) | {"components": [
            {"$type": "MeshRenderer", "shape": "Cylinder", "size": [0.9, 0.01, 0.9], "color": "#00000070", "shader": "Transparent"}]}]},
    "PlayerTrail": {"name": "PlayerTrail", "position": [0, 1, 0], "components": [ps(
        looping=True, playOnAwake=True, duration=1, startLifetime={"min": 0.25, "max": 0.4}, startSpeed={"min": 0, "max": 0.2},
        startSize={"min": 0.35, "max": 0.5}, startColor={"min": "#80D8FF90", "max": "#80D8FF90"}, rateOverTime=60, shape="Sphere", shapeRadius=0.25,
        simulationSpace="World", additive=True,
        sizeOverLifetime=[{"time": 0, "value": 1}, {"time": 1, "value": 0.2}],
        colorOverLifetime=[{"time": 0, "color": "#FFFFFFFF"}, {"time": 1, "color": "#FFFFFF00"}], maxParticles=60)]},
}


def rocket():
    red, white, grey, dark = "#D32F2F", "#ECEFF1", "#78909C", "#37474F"
    rope = "#C8A165"
    # The ropes wrap the hero, who stands on the plate 0.55 in front of the rocket.
    ropes = [mesh("rope%d" % i, "Cylinder", (0.66, 0.06, 0.5), rope, pos=(0, y, 0.55)) for i, y in enumerate((0.6, 1.05, 1.5))]
    return {
        "name": "Rocket",
        "position": [0, 0, -0.55],
        "components": [{"$type": "Animator", "controller": "Intro/Rocket"}],
        "children": [
            {"name": "body", "children": [
                mesh("hull", "Cylinder", (0.9, 2.6, 0.9), white, pos=(0, 1.6, -0.35)),
                mesh("stripe", "Cylinder", (0.92, 0.25, 0.92), red, pos=(0, 2.2, -0.35)),
                mesh("nose", "Cone", (0.9, 0.9, 0.9), red, pos=(0, 3.35, -0.35)),
                mesh("window", "Cylinder", (0.3, 0.05, 0.3), "#4FC3F7", pos=(0, 2.6, 0.1), rot=(90, 0, 0), emission="#0288D1"),
                mesh("finL", "Wedge", (0.08, 0.7, 0.6), red, pos=(-0.5, 0.55, -0.35)),
                mesh("finR", "Wedge", (0.08, 0.7, 0.6), red, pos=(0.5, 0.55, -0.35)),
                mesh("finB", "Wedge", (0.6, 0.7, 0.08), red, pos=(0, 0.55, -0.85)),
                mesh("nozzle", "Cone", (0.6, 0.35, 0.6), dark, pos=(0, 0.2, -0.35), rot=(180, 0, 0)),
                mesh("plate", "Box", (1.4, 0.1, 1.2), grey, pos=(0, 0.05, 0.1)),
                mesh("post", "Box", (0.12, 1.9, 0.12), grey, pos=(0, 0.95, -0.28))]},
            {"name": "ropes", "children": ropes},
            {"name": "fuse", "children": [mesh("spark", "Sphere", (0.12, 0.12, 0.12), "#FFEB3B", pos=(0.3, 0.3, -0.6), emission="#FF9800")]},
        ],
    }


def rocket_clips():
    idle = {"length": 1.0, "loop": True, "bones": {"ropes": {"scale": [[0, 1, 1, 1]], "position": [[0, 0, 0, 0]]},
                                                      "body": {"rotation": [[0, 0, 0, 0], [0.5, 0, 0, 0.6], [1, 0, 0, 0]]}}}
    # The ropes snap and fall away, the rocket shudders.
    brk = {"length": 1.2, "loop": False, "interpolation": "smooth", "bones": {
        "ropes": {"scale": [[0, 1, 1, 1], [0.15, 1.3, 1, 1.3], [0.6, 0.2, 0.2, 0.2], [0.8, 0, 0, 0]],
                  "position": [[0, 0, 0, 0], [0.6, 0, -0.5, -0.3], [0.8, 0, -0.6, -0.4]]},
        "body": {"rotation": [[0, 0, 0, 0], [0.1, 0, 0, 3], [0.2, 0, 0, -3], [0.3, 0, 0, 2], [0.45, 0, 0, -1], [0.6, 0, 0, 0]]}}}
    ctrl = {"defaultState": "Bound", "parameters": [{"name": "break", "type": "bool", "default": False}],
            "states": [{"name": "Bound", "clip": "Intro/RocketBound"}, {"name": "Break", "clip": "Intro/RocketBreak"}],
            "transitions": [{"from": "Bound", "to": "Break", "duration": 0, "conditions": [{"parameter": "break", "mode": "true"}]},
                            {"from": "Break", "to": "Bound", "duration": 0, "conditions": [{"parameter": "break", "mode": "false"}]}]}
    return idle, brk, ctrl


def write(rel, data):
    path = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        json.dump(data, f, indent=1)
        f.write("\n")


def main():
    for cid, look in LOOKS.items():
        write("Characters/%s.json" % cid, character(cid, look))
    for name, c in clips().items():
        write("Animations/Hero/%s.anim" % name, c)
    write("Animations/Hero/Hero.controller", controller())
    for name, e in EFFECTS.items():
        write("Effects/Character/%s.json" % name, e)
    write("Intro/Rocket.json", rocket())
    idle, brk, ctrl = rocket_clips()
    write("Intro/RocketBound.anim", idle)
    write("Intro/RocketBreak.anim", brk)
    write("Intro/Rocket.controller", ctrl)
    write("Managers/CharacterFactory.json", {"name": "CharacterFactory", "tag": "Managers",
                                             "components": [{"$type": "CharacterFactory", "CHARACTER_TEMPLATE_PATH": "Characters"}]})


if __name__ == "__main__":
    main()
