#!/usr/bin/env python3
"""Veltaro story cut-scenes.

Draws the pictures and keys the skeleton of each story cut-scene, then packs them as the asset
bundle the content server hands out: content/res/AssetBundle/storyanimpackage<N>, a zip with the
manifest bundle.json, the skeleton "juqingdonghua<N>_SkeletonData.json" (the engine's JSON skeleton
format, src/Engine/Motion/Skeleton/README.md) and its pictures at the top of the archive.

Cut-scene 1, "the letter" (story1, clip "animation", about 3.6 s): Grandma Rose's envelope flies
in and lands, its heart seal pops, the flap opens, the letter slides up and the cottage's golden
key rises out of it in a warm glow with sparkles.

House style as artgen.py (4x supersampled masks, gradients, soft warm shadows). Deterministic:
the archive's dates are fixed. Run from anywhere:  /usr/bin/python3 tools/ArtGen/cutscenegen.py
"""

from __future__ import annotations

import io
import json
import math
import os
import sys
import zipfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import artgen as A  # noqa: E402
import skelgen as K  # noqa: E402
from PIL import Image  # noqa: E402

OUT = os.path.join(A.REPO, "content", "res", "AssetBundle")

PAPER_HI = A.rgba("FFF3DC")
PAPER = A.rgba("F6DDB4")
PAPER_LO = A.rgba("E2BD88")
INSIDE_HI = A.rgba("E9B98A")
INSIDE_LO = A.rgba("C98E5C")
EDGE = A.rgba("B9793F")
RED_HI = A.rgba("F2646A")
RED = A.rgba("D23B46")
RED_LO = A.rgba("9C1F2C")
INK = A.rgba("9A6A4A")

ENV_W, ENV_H = 640, 420
PAD = 24  # room for the soft shadows around each picture


def pic(w, h):
    return A.new(w + PAD * 2, h + PAD * 2)


def off(pts):
    return [(x + PAD, y + PAD) for x, y in pts]


# ---------------------------------------------------------------- pictures

def env_back():
    """The envelope's inside: what shows behind the letter once the flap is open."""
    w, h = ENV_W, ENV_H
    img = pic(w, h)
    W, H = img.size
    body = A.m_rrect(W, H, (PAD, PAD, PAD + w, PAD + h), 26)
    A.shadow(img, body, 10, 0, 8, alpha=0.35)
    A.paint(img, body, A.vgrad(W, H, INSIDE_LO, INSIDE_HI, PAD, PAD + h))
    A.paint(img, A.m_rrect(W, H, (PAD, PAD, PAD + w, PAD + h), 26, width=5), EDGE, 0.8)
    return img


def env_front():
    """The pocket: the envelope's front with the V cut out of its top, over the letter."""
    w, h = ENV_W, ENV_H
    img = pic(w, h)
    W, H = img.size
    full = A.m_rrect(W, H, (PAD, PAD, PAD + w, PAD + h), 26)
    notch = A.m_poly(W, H, off([(-4, -4), (w / 2, h * 0.5), (w + 4, -4)]))
    pocket = A.m_sub(full, notch)
    A.paint(img, pocket, A.vgrad(W, H, PAPER_HI, PAPER, PAD + h * 0.3, PAD + h))
    # the folds: two side panels a shade darker, meeting under the notch
    sides = A.m_mul(pocket, A.m_add(A.m_poly(W, H, off([(0, 0), (w * 0.42, h * 0.6), (0, h)])),
                                    A.m_poly(W, H, off([(w, 0), (w * 0.58, h * 0.6), (w, h)]))))
    A.paint(img, sides, PAPER_LO, 0.45)
    A.paint(img, A.m_lines(W, H, off([(6, 8), (w / 2, h * 0.5), (w - 6, 8)]), 5), EDGE, 0.55)
    A.paint(img, A.m_rrect(W, H, (PAD, PAD, PAD + w, PAD + h), 26, width=5), EDGE, 0.8)
    return img


def flap(opened):
    """The flap: pointing down over the pocket when closed, turned up behind the letter when open."""
    w, h = ENV_W, int(ENV_H * 0.58)
    img = pic(w, h)
    W, H = img.size
    if opened:
        tri = A.m_poly(W, H, off([(0, h), (w / 2, 8), (w, h)]))
        A.shadow(img, tri, 8, 0, 6, alpha=0.25)
        A.paint(img, tri, A.vgrad(W, H, INSIDE_HI, INSIDE_LO, PAD, PAD + h))
        A.paint(img, A.m_lines(W, H, off([(4, h), (w / 2, 8), (w - 4, h)]), 5), EDGE, 0.7)
    else:
        tri = A.m_poly(W, H, off([(0, 0), (w / 2, h - 8), (w, 0)]))
        A.shadow(img, tri, 8, 0, 8, alpha=0.3)
        A.paint(img, tri, A.vgrad(W, H, PAPER_HI, PAPER_LO, PAD, PAD + h))
        A.paint(img, A.m_lines(W, H, off([(4, 0), (w / 2, h - 8), (w - 4, 0)]), 5), EDGE, 0.7)
    return img


def seal():
    """Red wax seal with a heart."""
    s = 130
    img = pic(s, s)
    W, H = img.size
    disc = A.m_ellipse(W, H, (PAD, PAD, PAD + s, PAD + s))
    A.shadow(img, disc, 6, 0, 5, alpha=0.4)
    A.paint(img, disc, A.rgrad(W, H, W * 0.4, H * 0.35, s * 0.7, RED_HI, RED_LO))
    A.paint(img, A.m_ellipse(W, H, (PAD + 14, PAD + 14, PAD + s - 14, PAD + s - 14), width=5), RED_LO, 0.6)
    heart = A.heart_mask(W, W / 2, H / 2 + 4, 30, H)
    A.paint(img, heart, RED_LO, 0.85)
    A.paint(img, A.m_ellipse(W, H, (PAD + 30, PAD + 22, PAD + 58, PAD + 40)), (255, 255, 255, 255), 0.35)
    return img


def letter():
    """The letter: a cream card with a few lines of handwriting and a small heart (no words)."""
    w, h = 520, 380
    img = pic(w, h)
    W, H = img.size
    card = A.m_rrect(W, H, (PAD, PAD, PAD + w, PAD + h), 18)
    A.shadow(img, card, 8, 0, 6, alpha=0.3)
    A.paint(img, card, A.vgrad(W, H, A.rgba("FFFDF6"), A.rgba("FBEFD8"), PAD, PAD + h))
    A.paint(img, A.m_rrect(W, H, (PAD + 14, PAD + 14, PAD + w - 14, PAD + h - 14), 10, width=3), PAPER_LO, 0.7)
    # handwriting: wavy strokes of uneven length
    for row, length in enumerate((0.78, 0.9, 0.64, 0.84, 0.5)):
        y = 70 + row * 52
        x0, x1 = 48, 48 + (w - 96) * length
        pts = []
        n = 40
        for i in range(n + 1):
            x = x0 + (x1 - x0) * i / n
            pts.append((x, y + 5 * math.sin(i * 1.7 + row) + 2 * math.sin(i * 4.1)))
        A.paint(img, A.m_lines(W, H, off(pts), 5), INK, 0.75)
    A.paint(img, A.heart_mask(W, PAD + w - 78, PAD + h - 58, 20, H), RED, 0.9)
    return img


def key():
    """The cottage's golden key: a ring bow with a heart cut out, the shaft and two teeth."""
    w, h = 380, 150
    img = pic(w, h)
    W, H = img.size
    cy = h / 2
    bow = A.m_ellipse(W, H, (PAD, PAD + cy - 70, PAD + 140, PAD + cy + 70))
    hole = A.heart_mask(W, PAD + 70, PAD + cy + 4, 26, H)
    shaft = A.m_rrect(W, H, (PAD + 120, PAD + cy - 15, PAD + w - 6, PAD + cy + 15), 12)
    teeth = A.m_add(A.m_rrect(W, H, (PAD + w - 70, PAD + cy, PAD + w - 44, PAD + cy + 56), 6),
                    A.m_rrect(W, H, (PAD + w - 34, PAD + cy, PAD + w - 6, PAD + cy + 42), 6))
    collar = A.m_rrect(W, H, (PAD + 136, PAD + cy - 26, PAD + 158, PAD + cy + 26), 8)
    shape = A.m_sub(A.m_add(A.m_add(bow, shaft), A.m_add(teeth, collar)), hole)
    A.shadow(img, shape, 6, 0, 6, alpha=0.4)
    A.paint(img, A.dilate(shape, 2), A.GOLD_LO)
    A.paint(img, shape, A.vgrad(W, H, A.GOLD_HI, A.GOLD_LO, PAD, PAD + h))
    inner = A.erode(shape, 6)
    A.paint(img, inner, A.vgrad(W, H, A.rgba("FFF1B8"), A.GOLD, PAD, PAD + h), 0.6)
    A.paint(img, A.m_rrect(W, H, (PAD + 170, PAD + cy - 9, PAD + w - 30, PAD + cy - 3), 3), (255, 255, 255, 255), 0.55)
    return img


def glow_pic():
    s = 640
    img = A.new(s, s)
    img.alpha_composite(A.rgrad(s, s, s / 2, s / 2, s / 2, A.rgba("FFE9A8", 230), A.rgba("FFD27A", 0)))
    return img


def sparkle():
    s = 120
    img = A.new(s, s)
    c = s / 2
    star = A.m_poly(s, s, [(c, 4), (c + 12, c - 12), (s - 4, c), (c + 12, c + 12), (c, s - 4),
                           (c - 12, c + 12), (4, c), (c - 12, c - 12)])
    A.glow(img, star, 8, A.rgba("FFE27A"), 0.8)
    A.paint(img, star, (255, 255, 255, 255))
    return img


# ---------------------------------------------------------------- skeleton

def skeleton(n):
    fh = int(ENV_H * 0.58)
    top = ENV_H / 2  # the envelope's top edge, where the flap is hinged
    ptop = PAD  # pictures carry PAD of shadow room on each side

    def att(image, w, h, x=0, y=0):
        return {"image": image, "width": w + 2 * ptop, "height": h + 2 * ptop, "x": x, "y": y}

    data = {
        "name": "juqingdonghua%d" % n,
        "bones": [
            {"name": "root"},
            {"name": "envelope", "parent": "root", "y": -90},
            {"name": "hinge", "parent": "envelope", "y": top},
            {"name": "seal", "parent": "envelope", "y": top - fh + 24},
            {"name": "letter", "parent": "envelope", "y": 10},
            {"name": "glow", "parent": "root", "y": 330},
            {"name": "key", "parent": "root", "y": 170},
            {"name": "spark1", "parent": "glow", "x": 230, "y": 90},
            {"name": "spark2", "parent": "glow", "x": -250, "y": 40, "scaleX": 0.7, "scaleY": 0.7},
            {"name": "spark3", "parent": "glow", "x": 140, "y": -130, "scaleX": 0.55, "scaleY": 0.55},
            {"name": "spark4", "parent": "glow", "x": -120, "y": 170, "scaleX": 0.6, "scaleY": 0.6},
        ],
        "slots": [
            {"name": "glow", "bone": "glow", "attachment": "glow", "color": "#FFFFFF00"},
            {"name": "back", "bone": "envelope", "attachment": "back"},
            {"name": "flap_open", "bone": "hinge"},
            {"name": "letter", "bone": "letter", "attachment": "letter"},
            {"name": "front", "bone": "envelope", "attachment": "front"},
            {"name": "flap", "bone": "hinge", "attachment": "flap"},
            {"name": "seal", "bone": "seal", "attachment": "seal"},
            {"name": "key", "bone": "key", "attachment": "key", "color": "#FFFFFF00"},
            {"name": "spark1", "bone": "spark1", "attachment": "spark", "color": "#FFFFFF00"},
            {"name": "spark2", "bone": "spark2", "attachment": "spark", "color": "#FFFFFF00"},
            {"name": "spark3", "bone": "spark3", "attachment": "spark", "color": "#FFFFFF00"},
            {"name": "spark4", "bone": "spark4", "attachment": "spark", "color": "#FFFFFF00"},
        ],
        "skins": {"default": {
            "glow": {"glow": {"image": "glow", "width": 640, "height": 640}},
            "back": {"back": att("env_back", ENV_W, ENV_H)},
            "flap_open": {"flap_open": att("flap_open", ENV_W, fh, y=fh / 2)},
            "letter": {"letter": att("letter", 520, 380)},
            "front": {"front": att("env_front", ENV_W, ENV_H)},
            "flap": {"flap": att("flap", ENV_W, fh, y=-fh / 2)},
            "seal": {"seal": att("seal", 130, 130)},
            "key": {"key": att("key", 380, 150)},
            **{"spark%d" % i: {"spark": {"image": "sparkle", "width": 120, "height": 120}} for i in range(1, 5)},
        }},
        "animations": {"animation": letter_anim()},
    }
    return data


def letter_anim():
    land = 0.55  # the envelope lands
    pop = 0.85  # the seal pops
    flip = 1.25  # the flap stands on edge and turns over
    rise = 1.55  # the letter starts to slide up
    keyt = 2.15  # the key comes out
    end = 3.6
    K_ = K.keys
    S_ = K.scale_keys
    C_ = K.colour_keys
    return {
        "bones": {
            "envelope": {
                "translate": K.merge(K.eased(0, land, (-900, -520), (0, 0), "outCubic", 6),
                                     [{"time": land + 0.08, "x": 0, "y": 14}, {"time": land + 0.18, "x": 0, "y": 0}]),
                "rotate": K_((0, -28), (land, 4), (land + 0.1, -2), (land + 0.2, 0)),
                "scale": S_((0, 0.55, 0.55), (land, 1.03, 0.97), (land + 0.1, 0.98, 1.03), (land + 0.2, 1, 1),
                            (keyt, 1, 1), (keyt + 0.2, 0.96, 0.96), (end, 0.96, 0.96)),
            },
            "seal": {"scale": S_((0, 1, 1), (pop, 1, 1), (pop + 0.08, 1.3, 1.3), (pop + 0.22, 0.2, 0.2))},
            "hinge": {"scale": K.merge(S_((0, 1, 1), (pop + 0.1, 1, 1)),
                                       K.eased(pop + 0.1, flip, (1, 1), (1, 0.02), "inQuad", 3, ("x", "y")),
                                       K.eased(flip, flip + 0.25, (1, 0.02), (1, 1), "outQuad", 3, ("x", "y")))},
            "letter": {"translate": K.merge([{"time": 0, "x": 0, "y": 0}, {"time": rise, "x": 0, "y": 0}],
                                            K.eased(rise, rise + 0.5, (0, 0), (0, 210), "outCubic", 5)),
                       "rotate": K_((0, 0), (rise + 0.3, 0), (rise + 0.5, -3), (rise + 0.7, 0))},
            "key": {"translate": K.merge([{"time": 0, "x": 0, "y": -120}, {"time": keyt, "x": 0, "y": -120}],
                                         K.eased(keyt, keyt + 0.45, (0, -120), (0, 160), "outCubic", 5),
                                         [{"time": keyt + 0.9, "x": 0, "y": 148}, {"time": keyt + 1.2, "x": 0, "y": 160}]),
                    "rotate": K_((0, -35), (keyt, -35), (keyt + 0.45, 8), (keyt + 0.6, -3), (keyt + 0.75, 0)),
                    "scale": S_((0, 0.4, 0.4), (keyt, 0.4, 0.4), (keyt + 0.45, 1.15, 1.15), (keyt + 0.6, 1, 1))},
            "glow": {"scale": S_((0, 0.5, 0.5), (keyt, 0.5, 0.5), (keyt + 0.5, 1.1, 1.1), (end, 1, 1)),
                     "rotate": K_((0, 0), (keyt, 0), (end, 18))},
            "spark1": {"rotate": K_((0, 0), (end, 120))},
            "spark2": {"rotate": K_((0, 0), (end, -100))},
            "spark3": {"rotate": K_((0, 0), (end, 90))},
            "spark4": {"rotate": K_((0, 0), (end, -80))},
        },
        "slots": {
            "flap": {"attachment": [{"time": 0, "name": "flap"}, {"time": flip, "name": None}]},
            "flap_open": {"attachment": [{"time": 0, "name": None}, {"time": flip, "name": "flap_open"}]},
            "seal": {"color": C_((0, "#FFFFFFFF"), (pop + 0.08, "#FFFFFFFF"), (pop + 0.22, "#FFFFFF00"))},
            "key": {"color": C_((0, "#FFFFFF00"), (keyt, "#FFFFFF00"), (keyt + 0.2, "#FFFFFFFF"))},
            "glow": {"color": C_((0, "#FFFFFF00"), (keyt, "#FFFFFF00"), (keyt + 0.35, "#FFFFFFF0"), (end, "#FFFFFFB0"))},
            "spark1": K.sparkle_track(keyt + 0.3, 0.5, 2),
            "spark2": K.sparkle_track(keyt + 0.45, 0.45, 2),
            "spark3": K.sparkle_track(keyt + 0.6, 0.4, 2, "#FFFFFFCC"),
            "spark4": K.sparkle_track(keyt + 0.75, 0.35, 2),
        },
    }


# ---------------------------------------------------------------- bundle

def png_bytes(img):
    buf = io.BytesIO()
    img.save(buf, "PNG", optimize=True)
    return buf.getvalue()


def write_bundle(name, entries):
    """A zip holding bundle.json and the entries in the given order; fixed dates, so the bytes repeat."""
    manifest = {"name": name, "version": 1, "entries": [e for e, _ in entries]}
    path = os.path.join(OUT, name)
    os.makedirs(OUT, exist_ok=True)
    with zipfile.ZipFile(path, "w", zipfile.ZIP_DEFLATED) as z:
        for entry, data in [("bundle.json", json.dumps(manifest, indent=1).encode())] + entries:
            info = zipfile.ZipInfo(entry, date_time=(2026, 1, 1, 0, 0, 0))
            info.compress_type = zipfile.ZIP_DEFLATED
            info.external_attr = 0o644 << 16
            z.writestr(info, data)
    print(os.path.relpath(path, A.REPO))


def main():
    n = 1
    pictures = {
        "env_back": env_back(), "env_front": env_front(), "flap": flap(False), "flap_open": flap(True),
        "seal": seal(), "letter": letter(), "key": key(), "glow": glow_pic(), "sparkle": sparkle(),
    }
    skel = json.dumps(skeleton(n), ensure_ascii=False, indent=1).encode()
    entries = [("juqingdonghua%d_SkeletonData.json" % n, skel)]
    entries += [(name + ".png", png_bytes(img)) for name, img in pictures.items()]
    write_bundle("storyanimpackage%d" % n, entries)
    if "--sheet" in sys.argv:
        sheet = Image.new("RGBA", (2200, 560), (90, 70, 60, 255))
        x = 10
        for img in pictures.values():
            t = img.copy()
            t.thumbnail((300, 520))
            sheet.alpha_composite(t, (x, 20))
            x += t.width + 12
        sheet.save(sys.argv[sys.argv.index("--sheet") + 1])


if __name__ == "__main__":
    main()
