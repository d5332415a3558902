#!/usr/bin/env python3
"""Veltaro skeletal animations.

Writes the game's built-in skeletons in the engine's own JSON skeleton format
(src/Engine/Motion/Skeleton/README.md) under content/Resources/SkeletonAnim/:
the transition curtain in three difficulty classes (open "dakai_*" and close
"guanbi_*" animations in a Chinese and an English version), the flying coin
and diamond icons ("animation", looping), and the two gift boxes ("animation"
appear, "animation2" idle wobble, "animation4" open; the level-result box opens
at the end of its "animation").

The format keys linearly between keys, so eased moves are sampled into a few
keys here. Pictures come from Textures/ui (artgen.py) and Textures/fx
(fxgen.py). Run from anywhere:  python3 tools/ArtGen/skelgen.py
"""

from __future__ import annotations

import json
import math
import os

REPO = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(REPO, "content", "Resources", "SkeletonAnim")


def r3(v):
    return round(v, 3)


def ease(name, t):
    if name == "outQuad":
        return 1 - (1 - t) ** 2
    if name == "inQuad":
        return t * t
    if name == "outCubic":
        return 1 - (1 - t) ** 3
    if name == "inOutSine":
        return -(math.cos(math.pi * t) - 1) / 2
    return t


def eased(t0, t1, v0, v1, kind, steps=5, fields=("x", "y")):
    """Keys from time t0 to t1 easing value v0 to v1 (tuples matching fields)."""
    keys = []
    for i in range(steps + 1):
        f = i / steps
        e = ease(kind, f)
        k = {"time": r3(t0 + (t1 - t0) * f)}
        for n, a, b in zip(fields, v0, v1):
            k[n] = r3(a + (b - a) * e)
        keys.append(k)
    return keys


def merge(*parts):
    """Joins key lists, dropping a key whose time repeats the previous one."""
    out = []
    for p in parts:
        for k in p:
            if out and abs(out[-1]["time"] - k["time"]) < 1e-6:
                out[-1] = k
            else:
                out.append(k)
    return out


def keys(*pairs, field="angle"):
    return [{"time": r3(t), field: r3(v)} for t, v in pairs]


def scale_keys(*triples):
    return [{"time": r3(t), "x": r3(x), "y": r3(y)} for t, x, y in triples]


def colour_keys(*pairs, stepped=()):
    out = []
    for t, c in pairs:
        k = {"time": r3(t), "color": c}
        if t in stepped:
            k["curve"] = "stepped"
        out.append(k)
    return out


def write(folder, name, data):
    path = os.path.join(OUT, folder, name + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, ensure_ascii=False, indent=1)
        f.write("\n")
    print(os.path.relpath(path, REPO))


# ---------------------------------------------------------------- curtain

PANEL_W, PANEL_H = 1720, 1560
OFF = 1800  # how far a panel sits outside when the curtain is open


def curtain(cls):
    fx = "Textures/fx/"
    data = {
        "name": ["jiazhuang-zhuanchang", "jiazhuang-zhuanchang_gaonandu", "jiazhuang-zhuanchang_chaogaonandu"][cls],
        "bones": [
            {"name": "root"},
            {"name": "door_l", "parent": "root", "x": -PANEL_W / 2},
            {"name": "door_r", "parent": "root", "x": PANEL_W / 2},
            {"name": "badge", "parent": "root", "y": 60},
            {"name": "glow", "parent": "badge", "scaleX": 1.4, "scaleY": 1.4},
            {"name": "spark1", "parent": "badge", "x": 200, "y": 170},
            {"name": "spark2", "parent": "badge", "x": -215, "y": -120, "scaleX": 0.7, "scaleY": 0.7},
            {"name": "spark3", "parent": "badge", "x": 150, "y": -200, "scaleX": 0.55, "scaleY": 0.55},
            {"name": "title", "parent": "root", "y": -330},
        ],
        "slots": [
            {"name": "door_l", "bone": "door_l", "attachment": "door_l"},
            {"name": "door_r", "bone": "door_r", "attachment": "door_r"},
            {"name": "glow", "bone": "glow", "attachment": "glow", "color": "#FFFFFF99"},
            {"name": "emblem", "bone": "badge", "attachment": "emblem"},
            {"name": "title", "bone": "title", "attachment": "title_en"},
            {"name": "spark1", "bone": "spark1", "attachment": "spark", "color": "#FFFFFF00"},
            {"name": "spark2", "bone": "spark2", "attachment": "spark", "color": "#FFFFFF00"},
            {"name": "spark3", "bone": "spark3", "attachment": "spark", "color": "#FFFFFF00"},
        ],
        "skins": {
            "default": {
                "door_l": {"door_l": {"image": f"{fx}curtain_left_{cls}", "width": PANEL_W, "height": PANEL_H}},
                "door_r": {"door_r": {"image": f"{fx}curtain_right_{cls}", "width": PANEL_W, "height": PANEL_H}},
                "glow": {"glow": {"image": f"{fx}curtain_glow", "width": 620, "height": 620}},
                "emblem": {"emblem": {"image": f"{fx}curtain_emblem_{cls}", "width": 460, "height": 460}},
                "title": {
                    "title_en": {"image": "Textures/ui/title_en", "width": 685, "height": 206},
                    "title_zh": {"image": "Textures/ui/title_zh", "width": 705, "height": 197},
                },
                "spark1": {"spark": {"image": f"{fx}sparkle", "width": 96, "height": 96}},
                "spark2": {"spark": {"image": f"{fx}sparkle", "width": 96, "height": 96}},
                "spark3": {"spark": {"image": f"{fx}sparkle", "width": 96, "height": 96}},
            }
        },
        "animations": {},
    }
    for lang, title in (("Chinese", "title_zh"), ("English", "title_en")):
        data["animations"]["dakai_" + lang] = curtain_in(title, cls)
        data["animations"]["guanbi_" + lang] = curtain_out(title)
    return data


def sparkle_track(start, period, times, peak="#FFFFFFFF"):
    """Alpha pulses of a sparkle starting at `start`, `times` pulses of `period` seconds."""
    c = [(0, "#FFFFFF00"), (start, "#FFFFFF00")]
    t = start
    for _ in range(times):
        c += [(t + period * 0.4, peak), (t + period, "#FFFFFF00")]
        t += period
    return {"color": colour_keys(*c)}


def curtain_in(title, cls):
    close = 0.34  # the panels meet
    anim = {
        "bones": {
            "door_l": {"translate": merge(eased(0, close, (-OFF, 0), (0, 0), "inQuad", 5),
                                          [{"time": close + 0.05, "x": 26, "y": 0}, {"time": close + 0.12, "x": 0, "y": 0}])},
            "door_r": {"translate": merge(eased(0, close, (OFF, 0), (0, 0), "inQuad", 5),
                                          [{"time": close + 0.05, "x": -26, "y": 0}, {"time": close + 0.12, "x": 0, "y": 0}])},
            "badge": {
                "scale": scale_keys((0, 0, 0), (close - 0.02, 0, 0), (close + 0.12, 1.16, 1.16), (close + 0.2, 0.94, 0.94), (close + 0.27, 1, 1)),
                "rotate": keys((0, -14), (close - 0.02, -14), (close + 0.2, 3), (close + 0.27, 0)),
            },
            "glow": {"scale": scale_keys((0, 0.6, 0.6), (close, 0.6, 0.6), (close + 0.2, 1.1, 1.1), (0.7, 1, 1))},
            "spark1": {"rotate": keys((0, 0), (0.7, 90))},
            "spark2": {"rotate": keys((0, 0), (0.7, -80))},
            "spark3": {"rotate": keys((0, 0), (0.7, 70))},
            "title": {"scale": scale_keys((0, 0, 0), (close + 0.08, 0, 0), (close + 0.2, 1.12, 1.12), (close + 0.28, 0.97, 0.97), (close + 0.34, 1, 1))},
        },
        "slots": {
            "title": {"attachment": [{"time": 0, "name": title}]},
            "glow": {"color": colour_keys((0, "#FFFFFF00"), (close, "#FFFFFF00"), (close + 0.16, "#FFFFFFE6"), (0.7, "#FFFFFF99"))},
            "spark1": sparkle_track(close + 0.1, 0.26, 1),
            "spark2": sparkle_track(close + 0.16, 0.22, 1),
            "spark3": sparkle_track(close + 0.22, 0.14, 1, "#FFFFFFCC"),
        },
    }
    if cls == 2:
        # the super-hard curtain lands with a shake
        anim["bones"]["root"] = {"translate": [
            {"time": 0, "x": 0, "y": 0}, {"time": close, "x": 0, "y": 0}, {"time": close + 0.03, "x": 14, "y": -8},
            {"time": close + 0.06, "x": -12, "y": 6}, {"time": close + 0.09, "x": 8, "y": -4}, {"time": close + 0.13, "x": 0, "y": 0}]}
    return anim


def curtain_out(title):
    go = 0.16  # the panels start to part
    return {
        "bones": {
            "badge": {"scale": scale_keys((0, 1, 1), (0.07, 1.12, 1.12), (0.2, 0, 0))},
            "title": {"scale": scale_keys((0, 1, 1), (0.05, 1.08, 1.08), (0.16, 0, 0))},
            "door_l": {"translate": merge([{"time": 0, "x": 0, "y": 0}], eased(go, 0.56, (0, 0), (-OFF, 0), "inQuad", 5))},
            "door_r": {"translate": merge([{"time": 0, "x": 0, "y": 0}], eased(go, 0.56, (0, 0), (OFF, 0), "inQuad", 5))},
        },
        "slots": {
            "title": {"attachment": [{"time": 0, "name": title}]},
            "glow": {"color": colour_keys((0, "#FFFFFF99"), (0.18, "#FFFFFF00"))},
            "spark1": {"color": colour_keys((0, "#FFFFFF00"))},
            "spark2": {"color": colour_keys((0, "#FFFFFF00"))},
            "spark3": {"color": colour_keys((0, "#FFFFFF00"))},
        },
    }


# ---------------------------------------------------------------- coin and diamond

def coin():
    period = 0.8
    steps = 16
    sx, shade, edge = [], [], []
    for i in range(steps + 1):
        t = period * i / steps
        c = abs(math.cos(2 * math.pi * t / period))
        sx.append({"time": r3(t), "x": r3(max(0.06, c)), "y": 1})
        g = int(round(0xFF - (1 - c) * 0x38))
        shade.append({"time": r3(t), "color": "#FF%02X%02XFF" % (g, g - 8 if g > 8 else 0)})
    # The rim shows while the face is nearly edge-on (about the quarter turns).
    edge_keys = []
    for q in (0.25, 0.75):
        edge_keys += [{"time": r3(period * (q - 0.07)), "name": "edge"}, {"time": r3(period * (q + 0.07)), "name": None}]
    return {
        "name": "jinbi",
        "bones": [
            {"name": "root"},
            {"name": "body", "parent": "root"},
            {"name": "rim", "parent": "root"},
            {"name": "shine", "parent": "root", "x": 30, "y": 32, "scaleX": 0.6, "scaleY": 0.6},
        ],
        "slots": [
            {"name": "face", "bone": "body", "attachment": "front"},
            {"name": "rim", "bone": "rim"},
            {"name": "glint", "bone": "shine", "attachment": "glint", "color": "#FFFFFF00"},
        ],
        "skins": {"default": {
            "face": {"front": {"image": "Textures/ui/icon_coin", "width": 110, "height": 110}},
            "rim": {"edge": {"image": "Textures/fx/coin_edge", "width": 22, "height": 106}},
            "glint": {"glint": {"image": "Textures/fx/sparkle", "width": 64, "height": 64}},
        }},
        "animations": {"animation": {
            "bones": {
                "body": {"scale": sx},
                "shine": {"rotate": keys((0, 0), (period, 180)), "scale": scale_keys((0, 0.4, 0.4), (0.5 * period, 0.8, 0.8), (period, 0.4, 0.4))},
            },
            "slots": {
                "face": {"color": shade},
                "rim": {"attachment": [{"time": 0, "name": None}] + edge_keys},
                "glint": {"color": colour_keys((0, "#FFFFFF00"), (0.05, "#FFFFFF00"), (0.16, "#FFFFFFFF"), (0.3, "#FFFFFF00"),
                                               (0.45, "#FFFFFF00"), (0.56, "#FFFFFFE0"), (0.7, "#FFFFFF00"), (period, "#FFFFFF00"))},
            },
        }},
    }


def diamond():
    period = 1.0
    return {
        "name": "zuanshi",
        "bones": [
            {"name": "root"},
            {"name": "body", "parent": "root"},
            {"name": "s1", "parent": "body", "x": 30, "y": 28},
            {"name": "s2", "parent": "body", "x": -28, "y": -6, "scaleX": 0.7, "scaleY": 0.7},
        ],
        "slots": [
            {"name": "gem", "bone": "body", "attachment": "gem"},
            {"name": "s1", "bone": "s1", "attachment": "glint", "color": "#FFFFFF00"},
            {"name": "s2", "bone": "s2", "attachment": "glint", "color": "#FFFFFF00"},
        ],
        "skins": {"default": {
            "gem": {"gem": {"image": "Textures/ui/icon_diamond", "width": 112, "height": 112}},
            "s1": {"glint": {"image": "Textures/fx/sparkle", "width": 56, "height": 56}},
            "s2": {"glint": {"image": "Textures/fx/sparkle", "width": 56, "height": 56}},
        }},
        "animations": {"animation": {
            "bones": {
                "body": {
                    "translate": [{"time": 0, "x": 0, "y": 0}, {"time": 0.25, "x": 0, "y": 5}, {"time": 0.5, "x": 0, "y": 0},
                                  {"time": 0.75, "x": 0, "y": -4}, {"time": period, "x": 0, "y": 0}],
                    "scale": scale_keys((0, 1, 1), (0.15, 1.08, 1.08), (0.35, 1, 1), (period, 1, 1)),
                    "rotate": keys((0, 0), (0.25, 4), (0.75, -4), (period, 0)),
                },
                "s1": {"rotate": keys((0, 0), (period, 120)), "scale": scale_keys((0, 0.5, 0.5), (0.3, 1.1, 1.1), (0.6, 0.5, 0.5))},
                "s2": {"rotate": keys((0, 0), (period, -120)), "scale": scale_keys((0, 0.5, 0.5), (0.5, 0.5, 0.5), (0.75, 1, 1), (period, 0.5, 0.5))},
            },
            "slots": {
                "s1": {"color": colour_keys((0, "#FFFFFF00"), (0.12, "#FFFFFFFF"), (0.45, "#FFFFFF00"), (period, "#FFFFFF00"))},
                "s2": {"color": colour_keys((0, "#FFFFFF00"), (0.5, "#FFFFFF00"), (0.68, "#FFFFFFF0"), (0.95, "#FFFFFF00"))},
            },
        }},
    }


# ---------------------------------------------------------------- gift boxes

def gift(name, prefix, size, result_box):
    k = size / 256
    bw, bh = 240 * k, 180 * k  # picture sizes from fxgen (body 240 x 180, lid 250 x 150 at 256)
    lw, lh = 250 * k, 150 * k
    body_y = -40 * k
    lid_y = body_y + bh / 2 + lh / 2 - 22 * k  # the lid's slab overlaps the body's top edge a little

    appear = {
        "bones": {
            "box": {"scale": scale_keys((0, 0, 0), (0.22, 1.14, 1.14), (0.32, 0.93, 0.93), (0.42, 1, 1)),
                    "translate": [{"time": 0, "x": 0, "y": 60 * k}, {"time": 0.22, "x": 0, "y": 0}]},
        },
        "slots": {"rays": {"color": colour_keys((0, "#FFFFFF00"))}, "lid": {"color": colour_keys((0, "#FFFFFFFF"))}},
    }
    wobble = {
        "bones": {
            "box": {"rotate": keys((0, 0), (0.12, -5), (0.26, 5), (0.4, -3), (0.52, 0), (1.3, 0)),
                    "scale": scale_keys((0, 1, 1), (0.52, 1, 1), (0.6, 1.05, 0.94), (0.72, 1, 1), (1.3, 1, 1))},
            "lid": {"translate": [{"time": 0, "x": 0, "y": 0}, {"time": 0.1, "x": 0, "y": 12 * k}, {"time": 0.22, "x": 0, "y": 0},
                                  {"time": 0.3, "x": 0, "y": 6 * k}, {"time": 0.38, "x": 0, "y": 0}, {"time": 1.3, "x": 0, "y": 0}]},
        },
    }

    def opening(t0):
        return {
            "box": {"scale": scale_keys((t0, 1, 1), (t0 + 0.12, 1.12, 0.86), (t0 + 0.24, 0.95, 1.06), (t0 + 0.34, 1, 1)),
                    "rotate": keys((t0, 0))},
            "lid": {"translate": merge([{"time": t0, "x": 0, "y": 0}, {"time": t0 + 0.12, "x": 0, "y": -8 * k}],
                                       eased(t0 + 0.12, t0 + 0.5, (0, -8 * k), (60 * k, 220 * k), "outQuad", 4)),
                    "rotate": keys((t0, 0), (t0 + 0.12, 0), (t0 + 0.5, -28))},
            "rays": {"scale": scale_keys((t0, 0.2, 0.2), (t0 + 0.16, 0.2, 0.2), (t0 + 0.45, 1.25, 1.25), (t0 + 0.8, 1.15, 1.15)),
                     "rotate": keys((t0, 0), (t0 + 0.8, 40))},
            "s1": {"scale": scale_keys((t0, 0, 0), (t0 + 0.2, 0, 0), (t0 + 0.35, 1.2, 1.2), (t0 + 0.6, 0, 0))},
            "s2": {"scale": scale_keys((t0, 0, 0), (t0 + 0.28, 0, 0), (t0 + 0.44, 1, 1), (t0 + 0.7, 0, 0))},
        }, {
            "lid": {"color": colour_keys((t0, "#FFFFFFFF"), (t0 + 0.35, "#FFFFFFFF"), (t0 + 0.55, "#FFFFFF00"))},
            "rays": {"color": colour_keys((t0, "#FFFFFF00"), (t0 + 0.16, "#FFFFFF00"), (t0 + 0.35, "#FFFFFFFF"), (t0 + 0.8, "#FFFFFFD0"))},
        }

    bones_open, slots_open = opening(0)
    open_anim = {"bones": bones_open, "slots": slots_open}
    if result_box:
        # the level-result box appears and opens in one go
        b, s = opening(0.55)
        first = {"bones": {**b, "box": {
            "scale": appear["bones"]["box"]["scale"] + b["box"]["scale"],
            "translate": appear["bones"]["box"]["translate"],
            "rotate": keys((0.42, 0), (0.47, -4), (0.52, 4), (0.55, 0))}}, "slots": s}
    else:
        first = appear
    return {
        "name": name,
        "bones": [
            {"name": "root"},
            {"name": "rays", "parent": "root", "y": body_y + 30 * k},
            {"name": "box", "parent": "root"},
            {"name": "body", "parent": "box", "y": body_y},
            {"name": "lid", "parent": "box", "y": lid_y},
            {"name": "s1", "parent": "root", "x": 90 * k, "y": 110 * k},
            {"name": "s2", "parent": "root", "x": -100 * k, "y": 60 * k, "scaleX": 0.7, "scaleY": 0.7},
        ],
        "slots": [
            {"name": "rays", "bone": "rays", "attachment": "rays", "color": "#FFFFFF00"},
            {"name": "body", "bone": "body", "attachment": "body"},
            {"name": "lid", "bone": "lid", "attachment": "lid"},
            {"name": "s1", "bone": "s1", "attachment": "glint"},
            {"name": "s2", "bone": "s2", "attachment": "glint"},
        ],
        "skins": {"default": {
            "rays": {"rays": {"image": "Textures/fx/rays", "width": 560 * k, "height": 560 * k}},
            "body": {"body": {"image": f"Textures/fx/{prefix}_body", "width": bw, "height": bh}},
            "lid": {"lid": {"image": f"Textures/fx/{prefix}_lid", "width": lw, "height": lh}},
            "s1": {"glint": {"image": "Textures/fx/sparkle", "width": 72 * k, "height": 72 * k}},
            "s2": {"glint": {"image": "Textures/fx/sparkle", "width": 72 * k, "height": 72 * k}},
        }},
        # sparkles start hidden (scale 0 set by the animations' first keys)
        "animations": {"animation": with_hidden_sparkles(first), "animation2": with_hidden_sparkles(wobble),
                       "animation4": open_anim},
    }


def with_hidden_sparkles(anim):
    bones = dict(anim.get("bones", {}))
    for s in ("s1", "s2"):
        bones.setdefault(s, {"scale": scale_keys((0, 0, 0))})
    out = dict(anim)
    out["bones"] = bones
    return out


def main():
    folders = ["zhuanchang", "Hardzhuanchang", "SuperHardzhuanchang"]
    files = ["jiazhuang-zhuanchang_SkeletonData", "jiazhuang-zhuanchang_gaonandu_SkeletonData",
             "jiazhuang-zhuanchang_chaogaonandu_SkeletonData"]
    for cls in range(3):
        write(folders[cls], files[cls], curtain(cls))
    write("jinbi", "jinbi_SkeletonData", coin())
    write("zuanshi", "zuanshi_SkeletonData", diamond())
    write("lihe", "lihe_SkeletonData", gift("lihe", "gift", 256, False))
    write("jiesuanyemian_lihe", "jiesuanyemian_lihe_SkeletonData", gift("jiesuanyemian_lihe", "giftbig", 320, True))


if __name__ == "__main__":
    main()
