#!/usr/bin/env python3
"""Veltaro room character and wardrobe.

Writes, in the house style of artgen.py (supersampled masks, gradient fills, soft shadows):
- the character skeleton "cha1" in the engine's JSON skeleton format with its body pictures
  (content/Resources/SkeletonAnim/Character/cha1/), standing on its origin, 1790 units tall with the
  face centre at y 1540, and the four animations huxi_qunzibudong2, huazhuangdaiji_huxi,
  huazhuangdaiji_shouluoxia and huazhuangdaiji_taishou;
- the slot pictures of every style, <slot>_<id>.png, in the room's server folder
  (content/res/cha1_room1/), each the size of the slot's picture in the skeleton;
- the item thumbnails (content/res/Thumbnail/cha1_room1/<group>_<id>.png) and the dress-up task
  icons (content/res/TaskIcon/cha1_<group>.png);
- the dress-up screens' pictures under content/Resources/Textures/dressup/ (tab icons, item frames,
  bars, slot button, hint arrow, the make-up backdrop);
- the make-up and wardrobe task phases and tasks, merged into the task tables of the "json" package
  (other rows are kept; run this again after tools/RoomGen/roomgen.py, which rewrites those tables).

Slot groups: make-up meimao (brows), yanying (eye shadow), kouhong (lips); wardrobe toufa (hair, slots
toufa_back and toufa_front), shangyi (top), qunzi (skirt), xiezi (shoes). Styles 1 to 3 each.
Run from anywhere:  /usr/bin/python3 tools/ArtGen/dressgen.py
"""

from __future__ import annotations

import json
import math
import os
import sys

from PIL import Image, ImageDraw, ImageFont

sys.path.insert(0, os.path.dirname(__file__))
import artgen as A  # noqa: E402

REPO = A.REPO
SKEL_DIR = os.path.join(REPO, "content", "Resources", "SkeletonAnim", "Character", "cha1")
ROOM = "cha1_room1"
RES = os.path.join(REPO, "content", "res")
UI_DIR = os.path.join(REPO, "content", "Resources", "Textures", "dressup")

SKIN_HI = A.rgba("FFE9DA")
SKIN = A.rgba("FAD3BE")
SKIN_LO = A.rgba("E9AE93")
LINE = A.rgba("6B3A22")

# ---------------------------------------------------------------- drawing helpers


def outline_fill(img, mask, top, bottom, line=LINE, width=3, y0=0, y1=None):
    """A shape with a thin dark rim and a vertical gradient inside."""
    w, h = img.size
    rim = A.dilate(mask, width)
    A.paint(img, rim, line, 0.9)
    A.paint(img, mask, A.vgrad(w, h, top, bottom, y0, y1))


def soft(img, mask, colour, alpha=0.35, blur=6):
    A.glow(img, mask, blur, colour, alpha)


def canvas(w, h):
    return A.new(w, h)


# ---------------------------------------------------------------- body


def leg():
    w, h = 90, 780
    img = canvas(w, h)
    m = A.m_rrect(w, h, (12, 6, w - 12, h - 6), 34)
    outline_fill(img, m, SKIN_HI, SKIN_LO)
    return img


def arm():
    w, h = 76, 400
    img = canvas(w, h)
    m = A.m_rrect(w, h, (10, 6, w - 10, h - 8), 30)
    outline_fill(img, m, SKIN, SKIN_LO)
    hand = A.m_ellipse(w, h, (6, h - 70, w - 6, h - 4))
    outline_fill(img, hand, SKIN_HI, SKIN, width=2)
    return img


def neck():
    w, h = 100, 150
    img = canvas(w, h)
    m = A.m_rrect(w, h, (18, 4, w - 18, h - 4), 20)
    outline_fill(img, m, SKIN_LO, SKIN)
    return img


def head():
    w, h = 420, 460
    img = canvas(w, h)
    ears = A.m_add(A.m_ellipse(w, h, (6, 210, 70, 300)), A.m_ellipse(w, h, (w - 70, 210, w - 6, 300)))
    outline_fill(img, ears, SKIN, SKIN_LO)
    face = A.m_ellipse(w, h, (40, 30, w - 40, h - 20))
    A.shadow(img, face, 8, 0, 6, alpha=0.25)
    outline_fill(img, face, SKIN_HI, SKIN, y0=60, y1=h)
    blush = A.m_add(A.m_ellipse(w, h, (80, 300, 150, 340)), A.m_ellipse(w, h, (w - 150, 300, w - 80, 340)))
    soft(img, blush, A.rgba("FF8FA0"), 0.45, 8)
    nose = A.m_ellipse(w, h, (200, 318, 220, 334))
    A.paint(img, nose, SKIN_LO, 0.7)
    return img


def eyes():
    w, h = 270, 100
    img = canvas(w, h)
    for cx in (62, w - 62):
        white = A.m_ellipse(w, h, (cx - 40, 12, cx + 40, 88))
        outline_fill(img, white, A.rgba("FFFFFF"), A.rgba("F1ECEA"), width=3)
        iris = A.m_ellipse(w, h, (cx - 26, 20, cx + 26, 84))
        A.paint(img, iris, A.vgrad(w, h, A.rgba("7A4A2A"), A.rgba("3A1E10"), 20, 84))
        pupil = A.m_ellipse(w, h, (cx - 12, 38, cx + 12, 66))
        A.paint(img, pupil, A.rgba("1E0E06"))
        hi = A.m_ellipse(w, h, (cx - 16, 28, cx - 4, 40))
        A.paint(img, hi, A.rgba("FFFFFF"))
        lash = A.m_arc(w, h, (cx - 44, 8, cx + 44, 96), 195, 345, 6)
        A.paint(img, lash, A.rgba("3A1E10"))
    return img


# ---------------------------------------------------------------- make-up styles

BROWS = {1: ("8A5A3A", 8, 8), 2: ("3E2414", 13, 14), 3: ("C98A5E", 10, 2)}


def meimao(style):
    w, h = 290, 60
    img = canvas(w, h)
    colour, width, lift = BROWS[style]
    for side in (-1, 1):
        cx = w / 2 + side * 72
        # A soft arch over each eye.
        m = A.m_arc(w, h, (cx - 56, 18 - lift, cx + 56, 70 + lift), 205, 335, width)
        A.paint(img, m, A.rgba(colour))
    return img


SHADOWS = {1: "F7B9A1", 2: "B79AE0", 3: "F2C660"}


def yanying(style):
    w, h = 290, 90
    img = canvas(w, h)
    for cx in (64, w - 64):
        m = A.m_ellipse(w, h, (cx - 50, 12, cx + 50, 78))
        soft(img, m, A.rgba(SHADOWS[style]), 0.55, 7)
        if style == 3:
            for dx, dy in ((-20, 22), (8, 16), (26, 28)):
                s = A.m_ellipse(w, h, (cx + dx - 4, dy - 4, cx + dx + 4, dy + 4))
                A.paint(img, s, A.rgba("FFF6D0"))
    return img


LIPS = {1: ("FF9DB0", "E86F8A"), 2: ("F0484F", "B81F33"), 3: ("FF8A5C", "D45A3A")}


def kouhong(style):
    w, h = 110, 56
    img = canvas(w, h)
    top, low = LIPS[style]
    m = A.m_ellipse(w, h, (14, 10, w - 14, h - 8))
    outline_fill(img, m, A.rgba(top), A.rgba(low), line=A.rgba(low), width=2)
    seam = A.m_lines(w, h, [(22, 28), (55, 31), (88, 28)], 3)
    A.paint(img, seam, A.rgba(low), 0.8)
    gloss = A.m_ellipse(w, h, (40, 34, 64, 42))
    A.paint(img, gloss, A.rgba("FFFFFF"), 0.55)
    return img


# ---------------------------------------------------------------- wardrobe styles

HAIR = {1: ("8E5634", "5C3219"), 2: ("F6D27A", "D39A3A"), 3: ("E9A7C9", "B7679A")}


def toufa_back(style):
    w, h = 520, 640
    img = canvas(w, h)
    hi, lo = HAIR[style]
    m = A.m_rrect(w, h, (30, 20, w - 30, h - 40), 220)
    if style == 3:
        tails = A.m_add(A.m_ellipse(w, h, (0, 300, 130, h - 6)), A.m_ellipse(w, h, (w - 130, 300, w, h - 6)))
        m = A.m_add(A.m_rrect(w, h, (50, 20, w - 50, h - 170), 200), tails)
    elif style == 2:
        m = A.m_add(A.m_rrect(w, h, (40, 20, w - 40, h - 120), 200), A.m_ellipse(w, h, (150, 0, w - 150, 150)))
    outline_fill(img, m, A.rgba(hi), A.rgba(lo))
    return img


def toufa_front(style):
    w, h = 460, 230
    img = canvas(w, h)
    hi, lo = HAIR[style]
    cap = A.m_ellipse(w, h, (10, 0, w - 10, 2 * h - 60))
    cut = A.new(w, h)
    cm = Image.new("L", (w, h), 0)
    if style == 1:
        pts = [(60, h), (120, 150), (190, 190), (250, 130), (330, 180), (400, h)]
    elif style == 2:
        pts = [(40, h), (140, 120), (230, 160), (320, 110), (420, h)]
    else:
        pts = [(50, h), (110, 170), (170, 150), (230, 175), (290, 150), (350, 170), (410, h)]
    cm = A.m_poly(w, h, pts + [(w, h), (0, h)])
    m = A.m_sub(cap, cm)
    outline_fill(img, m, A.rgba(hi), A.rgba(lo))
    shine = A.m_arc(w, h, (90, 30, w - 90, 200), 200, 250, 10)
    A.paint(img, shine, A.rgba("FFFFFF"), 0.35)
    del cut
    return img


TOPS = {1: ("FFF6E6", "EAD7BE", None), 2: ("9FC6F0", "5E8FCB", "FFFFFF"), 3: ("FFB3C8", "E77FA0", "F7B52C")}


def shangyi(style):
    w, h = 400, 440
    img = canvas(w, h)
    hi, lo, extra = TOPS[style]
    body = A.m_poly(w, h, [(70, 30), (150, 10), (250, 10), (330, 30), (392, 130), (330, 170), (320, h - 10),
                           (80, h - 10), (70, 170), (8, 130)])
    A.shadow(img, body, 6, 0, 6, alpha=0.25)
    outline_fill(img, body, A.rgba(hi), A.rgba(lo))
    collar = A.m_ellipse(w, h, (150, -30, 250, 60))
    A.paint(img, collar, SKIN)
    if style == 2:
        for y in range(90, h - 20, 60):
            stripe = A.m_mul(A.m_rrect(w, h, (0, y, w, y + 18), 2), body)
            A.paint(img, stripe, A.rgba(extra), 0.85)
    if style == 3:
        for y in (120, 200, 280, 360):
            b = A.m_ellipse(w, h, (190, y, 210, y + 20))
            A.paint(img, b, A.rgba(extra))
    return img


SKIRTS = {1: ("A0683F", "6E4122"), 2: ("E0524E", "A8302F"), 3: ("9FE0C5", "55B08E")}


def qunzi(style):
    w, h = 480, 400
    img = canvas(w, h)
    hi, lo = SKIRTS[style]
    flare = 30 if style == 3 else 60
    m = A.m_poly(w, h, [(120, 10), (360, 10), (w - flare + 40, h - 20), (flare - 40 + 0, h - 20)])
    m = A.m_add(m, A.m_rrect(w, h, (110, 4, 370, 50), 14))
    A.shadow(img, m, 6, 0, 6, alpha=0.25)
    outline_fill(img, m, A.rgba(hi), A.rgba(lo))
    if style == 2:
        for x in range(60, w, 70):
            line = A.m_mul(A.m_rrect(w, h, (x, 0, x + 10, h), 2), m)
            A.paint(img, line, A.rgba("FFD37A"), 0.7)
        band = A.m_mul(A.m_rrect(w, h, (0, 200, w, 212), 2), m)
        A.paint(img, band, A.rgba("FFD37A"), 0.7)
    if style == 3:
        hem = A.m_mul(A.m_rrect(w, h, (0, h - 60, w, h - 44), 2), m)
        A.paint(img, hem, A.rgba("FFFFFF"), 0.8)
    return img


SHOES = {1: ("8E5634", "5C3219"), 2: ("F0484F", "A8302F"), 3: ("FFFFFF", "D9D2CC")}


def xiezi(style):
    w, h = 320, 110
    img = canvas(w, h)
    hi, lo = SHOES[style]
    for cx in (w / 2 - 60, w / 2 + 60):
        m = A.m_rrect(w, h, (cx - 62, 20, cx + 62, h - 10), 36)
        A.shadow(img, m, 5, 0, 5, alpha=0.3)
        outline_fill(img, m, A.rgba(hi), A.rgba(lo))
        if style == 3:
            sole = A.m_mul(A.m_rrect(w, h, (cx - 62, h - 30, cx + 62, h - 10), 8), m)
            A.paint(img, sole, A.rgba("7FB3E8"))
    return img


# ---------------------------------------------------------------- skeleton

# slot name -> (bone, x, y, width, height, picture function or None for a body picture)
STYLED = {
    "toufa_back": toufa_back, "toufa_front": toufa_front, "meimao": meimao, "yanying": yanying,
    "kouhong": kouhong, "shangyi": shangyi, "qunzi": qunzi, "xiezi": xiezi,
}

BONES = [
    {"name": "root"},
    {"name": "body", "parent": "root", "y": 800},
    {"name": "chest", "parent": "body", "y": 300},
    {"name": "neck", "parent": "chest", "y": 200},
    {"name": "head", "parent": "neck", "y": 60},
    {"name": "arm_l", "parent": "chest", "x": -178, "y": 160},
    {"name": "arm_r", "parent": "chest", "x": 178, "y": 160},
    {"name": "leg_l", "parent": "root", "x": -62},
    {"name": "leg_r", "parent": "root", "x": 62},
]

# Draw order, first underneath.
SLOTS = [
    ("toufa_back", "head", 0, 170),
    ("leg_l", "leg_l", 0, 400),
    ("leg_r", "leg_r", 0, 400),
    ("xiezi", "root", 0, 48),
    ("neck", "neck", 0, 0),
    ("shangyi", "chest", 0, -60),
    ("qunzi", "body", 0, -70),
    ("arm_l", "arm_l", 0, -180),
    ("arm_r", "arm_r", 0, -180),
    ("head", "head", 0, 180),
    ("yanying", "head", 0, 176),
    ("eyes", "head", 0, 150),
    ("meimao", "head", 0, 222),
    ("kouhong", "head", 0, 52),
    ("toufa_front", "head", 0, 305),
]

BODY = {"leg_l": leg, "leg_r": leg, "neck": neck, "arm_l": arm, "arm_r": arm, "head": head, "eyes": eyes}


def save_png(img, path):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    img.save(path, optimize=True)
    print(os.path.relpath(path, REPO))


def r3(v):
    return round(v, 3)


def rot(*pairs):
    return [{"time": r3(t), "angle": r3(a)} for t, a in pairs]


def move(*triples):
    return [{"time": r3(t), "x": r3(x), "y": r3(y)} for t, x, y in triples]


def scl(*triples):
    return [{"time": r3(t), "x": r3(x), "y": r3(y)} for t, x, y in triples]


def breathing(period, head_tilt):
    p = period
    return {
        "bones": {
            "chest": {"scale": scl((0, 1, 1), (p / 2, 1.01, 1.018), (p, 1, 1))},
            "head": {"translate": move((0, 0, 0), (p / 2, 0, 5), (p, 0, 0)),
                     "rotate": rot((0, 0), (p / 2, head_tilt), (p, 0))},
            "arm_l": {"rotate": rot((0, 0), (p / 2, -2.5), (p, 0))},
            "arm_r": {"rotate": rot((0, 0), (p / 2, 2.5), (p, 0))},
        }
    }


def skeleton():
    skin = {}
    for name, bone, x, y in SLOTS:
        if name in STYLED:
            pic = STYLED[name](1)
            image = name + "_1"
        else:
            pic = BODY[name]()
            image = "cha1_" + name
        save_png(pic, os.path.join(SKEL_DIR, image + ".png"))
        skin[name] = {image: {"image": image, "x": x, "y": y, "width": pic.width, "height": pic.height}}
    slots = [{"name": n, "bone": b, "attachment": next(iter(skin[n]))} for n, b, _, _ in SLOTS]
    animations = {
        "huxi_qunzibudong2": breathing(2.4, 0),
        "huazhuangdaiji_huxi": breathing(2.6, 2),
        "huazhuangdaiji_shouluoxia": {"bones": {
            "arm_l": {"rotate": rot((0, -38), (0.25, -30), (0.6, -4), (0.8, 0))},
            "arm_r": {"rotate": rot((0, 38), (0.25, 30), (0.6, 4), (0.8, 0))},
            "head": {"rotate": rot((0, 5), (0.8, 0))},
        }},
        "huazhuangdaiji_taishou": {"bones": {
            "arm_l": {"rotate": rot((0, 0), (0.2, -24), (0.45, -40), (0.7, -10), (0.9, 0))},
            "arm_r": {"rotate": rot((0, 0), (0.2, 24), (0.45, 40), (0.7, 10), (0.9, 0))},
            "chest": {"scale": scl((0, 1, 1), (0.45, 1.02, 1.03), (0.9, 1, 1))},
            "head": {"translate": move((0, 0, 0), (0.45, 0, 12), (0.9, 0, 0))},
        }},
    }
    data = {"name": "cha1", "bones": BONES, "slots": slots, "skins": {"default": skin}, "animations": animations}
    path = os.path.join(SKEL_DIR, "cha1_SkeletonData.json")
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, ensure_ascii=False, indent=1)
        f.write("\n")
    print(os.path.relpath(path, REPO))


# ---------------------------------------------------------------- server pictures

GROUPS = {"meimao": ["meimao"], "yanying": ["yanying"], "kouhong": ["kouhong"],
          "toufa": ["toufa_back", "toufa_front"], "shangyi": ["shangyi"], "qunzi": ["qunzi"], "xiezi": ["xiezi"]}


def thumb_of(group, style):
    """The item card: the group's picture (hair: back and front together) fitted on a cream tile."""
    if group == "toufa":
        back, front = toufa_back(style), toufa_front(style)
        part = canvas(back.width, back.height)
        part.alpha_composite(back)
        part.alpha_composite(front, ((back.width - front.width) // 2, 0))
    elif group in ("meimao", "yanying", "kouhong"):
        face = head()
        part = face.copy()
        pic = STYLED[group](style)
        y = {"meimao": 222, "yanying": 170, "kouhong": 52}[group]
        local_y = face.height / 2 - (y - 180)
        A.paste_center(part, pic, face.width / 2, local_y)
        if group == "yanying":
            A.paste_center(part, eyes(), face.width / 2, face.height / 2 - (150 - 180))
        crop = {"meimao": (70, 120, 350, 260), "yanying": (60, 190, 360, 330), "kouhong": (140, 315, 280, 400)}[group]
        part = part.crop(crop)
    else:
        part = STYLED[group](style)
    size = 200
    card = canvas(size, size)
    box = part.getbbox() or (0, 0, part.width, part.height)
    part = part.crop(box)
    f = min((size - 30) / part.width, (size - 30) / part.height)
    part = part.resize((max(1, round(part.width * f)), max(1, round(part.height * f))), Image.LANCZOS)
    A.paste_center(card, A.with_shadow(part, blur=3, dy=3, alpha=0.25, pad=6), size / 2, size / 2)
    return card


def task_icon(group):
    size = 150
    img = canvas(size, size)
    disc = A.m_ellipse(size, size, (6, 6, size - 6, size - 6))
    A.shadow(img, disc, 4, 0, 4, alpha=0.3)
    A.paint(img, disc, A.vgrad(size, size, A.rgba("FFF1DC"), A.rgba("F4D2A8")))
    t = thumb_of(group, 2)
    t = t.resize((120, 120), Image.LANCZOS)
    A.paste_center(img, t, size / 2, size / 2)
    return img


def server_pictures():
    for group, slots in GROUPS.items():
        for style in (1, 2, 3):
            for slot in slots:
                save_png(STYLED[slot](style), os.path.join(RES, ROOM, f"{slot}_{style}.png"))
            save_png(thumb_of(group, style), os.path.join(RES, "Thumbnail", ROOM, f"{group}_{style}.png"))
        save_png(task_icon(group), os.path.join(RES, "TaskIcon", f"cha1_{group}.png"))


# ---------------------------------------------------------------- screen pictures

def tab_icon(ch, selected):
    size = 128
    img = canvas(size, size)
    glyph = A.emoji(ch, 92, sat=1.0 if selected else 0.55, light=0.0 if selected else 0.15)
    A.paste_center(img, A.with_shadow(glyph, blur=3, dy=3, alpha=0.3 if selected else 0.15, pad=6), size / 2, size / 2)
    return img


def ui_pictures():
    for name, ch in (("main", "\U0001F3E0"), ("room", "\U0001F6CB"), ("makeup", "\U0001F484"), ("wardrobe", "\U0001F457")):
        save_png(tab_icon(ch, False), os.path.join(UI_DIR, f"tab_{name}_0.png"))
        save_png(tab_icon(ch, True), os.path.join(UI_DIR, f"tab_{name}_1.png"))

    w, h = 300, 170
    bar = canvas(w, h)
    m = A.m_rrect(w, h, (6, 6, w - 6, h - 6), 44)
    A.shadow(bar, m, 6, 0, 5, alpha=0.3)
    A.paint(bar, m, A.vgrad(w, h, A.rgba("FFF6E6"), A.rgba("F3DDBF")))
    A.paint(bar, A.m_rrect(w, h, (6, 6, w - 6, h - 6), 44, width=4), A.rgba("D9A86A"))
    save_png(bar, os.path.join(UI_DIR, "tab_bg.png"))

    hl = canvas(w, h)
    m = A.m_rrect(w, h, (10, 10, w - 10, h - 10), 40)
    A.paint(hl, m, A.vgrad(w, h, A.rgba("FFB552"), A.rgba("F07F2C")))
    A.paint(hl, A.m_rrect(w, h, (18, 16, w - 18, 60), 26), A.rgba("FFFFFF"), 0.25)
    save_png(hl, os.path.join(UI_DIR, "tab_highlight.png"))

    lock = canvas(w, h)
    A.paint(lock, A.m_rrect(w, h, (6, 6, w - 6, h - 6), 44), A.rgba("5A3A26", 200))
    save_png(lock, os.path.join(UI_DIR, "tab_lock.png"))

    for i, (top, low, rim) in enumerate((("FFF8EC", "F6E2C4", "E2B77A"), ("F3E9FF", "DCCBF5", "A98AD8"))):
        s = 260
        cell = canvas(s, s)
        m = A.m_rrect(s, s, (8, 8, s - 8, s - 8), 34)
        A.shadow(cell, m, 5, 0, 5, alpha=0.3)
        A.paint(cell, m, A.vgrad(s, s, A.rgba(top), A.rgba(low)))
        A.paint(cell, A.m_rrect(s, s, (8, 8, s - 8, s - 8), 34, width=4), A.rgba(rim))
        save_png(cell, os.path.join(UI_DIR, f"item_bg_{i}.png"))
        sel = canvas(s, s)
        A.paint(sel, A.m_rrect(s, s, (3, 3, s - 3, s - 3), 38, width=10), A.rgba("F7B52C" if i == 0 else "B57BF0"))
        save_png(sel, os.path.join(UI_DIR, f"item_select_{i}.png"))

    w2, h2 = 1400, 340
    tray = canvas(w2, h2)
    m = A.m_rrect(w2, h2, (10, 10, w2 - 10, h2 - 10), 60)
    A.shadow(tray, m, 10, 0, 8, alpha=0.35)
    A.paint(tray, m, A.vgrad(w2, h2, A.rgba("FFF6E6", 245), A.rgba("F1D9B8", 245)))
    A.paint(tray, A.m_rrect(w2, h2, (10, 10, w2 - 10, h2 - 10), 60, width=5), A.rgba("D9A86A"))
    save_png(tray, os.path.join(UI_DIR, "item_bar.png"))

    s = 170
    btn = canvas(s, s)
    m = A.m_ellipse(s, s, (8, 8, s - 8, s - 8))
    A.shadow(btn, m, 6, 0, 6, alpha=0.35)
    A.paint(btn, m, A.vgrad(s, s, A.rgba("FFFFFF"), A.rgba("FFE2C2")))
    A.paint(btn, A.m_ellipse(s, s, (8, 8, s - 8, s - 8), width=6), A.rgba("F29A3A"))
    save_png(btn, os.path.join(UI_DIR, "slot_btn.png"))

    s = 96
    arrow = canvas(s, s)
    m = A.m_poly(s, s, [(s / 2, s - 6), (10, 40), (32, 40), (32, 6), (s - 32, 6), (s - 32, 40), (s - 10, 40)])
    A.shadow(arrow, m, 3, 0, 3, alpha=0.35)
    outline_fill(arrow, m, A.rgba("FFE27A"), A.rgba("F29A3A"), line=A.rgba("B4621C"), width=3)
    save_png(arrow, os.path.join(UI_DIR, "hint_arrow.png"))

    w3, h3 = 1024, 614
    bg = A.rgrad(w3, h3, w3 / 2, h3 * 0.45, w3 * 0.7, A.rgba("FFF2F4"), A.rgba("F3C9D2"))
    d = ImageDraw.Draw(bg)
    for i in range(26):
        x = (i * 197) % w3
        y = (i * 131) % h3
        r = 6 + (i % 4) * 3
        d.ellipse((x - r, y - r, x + r, y + r), fill=(255, 255, 255, 90))
    bg = bg.convert("RGB").convert("RGBA")
    save_png(bg, os.path.join(UI_DIR, "makeup_bg.png"))

    slices = {"item_bar": [72, 72, 72, 72], "tab_bg": [52, 52, 52, 52], "tab_highlight": [50, 50, 50, 50],
              "tab_lock": [50, 50, 50, 50]}
    with open(os.path.join(UI_DIR, "slices.json"), "w", encoding="utf-8") as f:
        json.dump(slices, f, indent=2)
        f.write("\n")


# ---------------------------------------------------------------- task tables

# Dress-up tasks of the first room: (id, group, cost, bubble offset from the world origin on the canvas).
MAKEUP_TASKS = [("c1mu_01", "meimao", 60, "-560,160"), ("c1mu_02", "yanying", 80, "560,60"),
                ("c1mu_03", "kouhong", 100, "-560,-180")]
FASHION_TASKS = [("c1fa_01", "toufa", 80, "-520,300"), ("c1fa_02", "shangyi", 100, "520,80"),
                 ("c1fa_03", "qunzi", 120, "-520,-120"), ("c1fa_04", "xiezi", 140, "520,-360")]
NO_PRESENT = {"coin": 0, "diamond": 0, "clear": 0, "cancel": 0, "change": 0, "rainbow": 0, "paperplane": 0,
              "addgrid": 0, "cell_1": 0, "cell_2": 0, "UnlimitedTime": 0, "story_title": ""}


def write_tasks():
    """Puts the make-up and wardrobe phases and their tasks into the task tables, replacing earlier copies
    of those rows and keeping every other row (run it again after tools/RoomGen/roomgen.py)."""
    phases, rows = [], []
    for phase_id, tasks in (("makeUp_" + ROOM, MAKEUP_TASKS), ("Fashion_" + ROOM, FASHION_TASKS)):
        ids = [t[0] for t in tasks]
        phase = {"id": phase_id, "allMissions": ",".join(ids), "initialMissions": ids[0]}
        phase.update(NO_PRESENT)
        phases.append(phase)
        for i, (tid, group, cost, offset) in enumerate(tasks):
            rows.append({"id": tid, "nextMission": ids[i + 1] if i + 1 < len(ids) else "", "TaskCostType": 1, "cost": cost,
                         "taskinfo": "task_" + tid, "taskicon": "TaskIcon/cha1_" + group, "taskFurnitureType": group,
                         "StoryShowId": "", "PosOffeset": offset})
    out = os.path.join(REPO, "content", "packages", "json")
    for name, ours in (("TaskPhaseData3.json", phases), ("TaskPhaseData3.0_B.json", phases), ("TaskData.json", rows)):
        path = os.path.join(out, name)
        with open(path, encoding="utf-8") as f:
            table = json.load(f)
        mine = {r["id"] for r in ours}
        table = [r for r in table if r.get("id") not in mine] + ours
        with open(path, "w", encoding="utf-8") as f:
            f.write("[\n" + ",\n".join(" " + json.dumps(r, ensure_ascii=False) for r in table) + "\n]\n")
        print(os.path.relpath(path, REPO))


def main():
    if "--tables" not in sys.argv[1:]:
        skeleton()
        server_pictures()
        ui_pictures()
    write_tasks()


if __name__ == "__main__":
    main()
