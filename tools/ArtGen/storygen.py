#!/usr/bin/env python3
"""Veltaro story pictures.

Draws the pictures of the story shows in the house style of artgen.py (4x supersampled masks,
gradients, soft warm shadows):

- DialogueCharacter/<name>: the story characters as half-figure portraits (900 x 1200): "lily"
  (the player's heroine), "rose" (her grandmother), "theo" (the neighbour). The same pictures
  go to content/res/DialogueCharacter/<name>.png, where the dialogue show downloads them.
- HeadImage/<Name>: round head pictures of the phone shows (256 x 256): "Lily", "Rose", "Theo"
  (capitalised: the phone shows use the sender's name as the picture's name) and "self" (the
  player, Lily again); "oldphoto" (480 x 360), a photo sent in a chat.
- StoryBG/<name>: full-screen story backgrounds (2560 x 1440): "cottage", "livingroom",
  "street_night".
- Textures/story/*: the story panels' kit (speech bubble, bubble dots, name plate, continue
  marker, phone frame, chat bubbles, skip button, letterbox bar) and Textures/ui/tutor_arrow;
  nine-slice borders in Textures/story/slices.json.

Run from anywhere:  /usr/bin/python3 tools/ArtGen/storygen.py
"""

from __future__ import annotations

import json
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import artgen as A  # noqa: E402
from PIL import Image, ImageDraw, ImageFilter, ImageFont  # noqa: E402

RES = os.path.join(A.REPO, "content", "Resources")
SERVER = os.path.join(A.REPO, "content", "res")
SLICES: dict[str, list[int]] = {}


def save(img: Image.Image, rel: str, also_server: bool = False, slices=None):
    path = os.path.join(RES, rel + ".png")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    img.save(path, optimize=True)
    if also_server:
        spath = os.path.join(SERVER, rel + ".png")
        os.makedirs(os.path.dirname(spath), exist_ok=True)
        img.save(spath, optimize=True)
    if slices is not None:
        SLICES[rel] = slices
    print("wrote", rel)


# ---------------------------------------------------------------- characters

SKIN = A.rgba("FFD9BF")
SKIN_SH = A.rgba("F0B48F")
BLUSH = A.rgba("FF8F8F")
EYE = A.rgba("3B2416")
WHITE = A.rgba("FFFFFF")

CHARACTERS = {
    "lily": dict(hair=A.rgba("8A4B22"), hair_hi=A.rgba("B8703A"), top=A.rgba("FF8A6B"),
                 top_lo=A.rgba("E0604A"), style="bob", accent=A.rgba("FFE27A")),
    "rose": dict(hair=A.rgba("C9C2CF"), hair_hi=A.rgba("F2EEF5"), top=A.rgba("A98BD6"),
                 top_lo=A.rgba("7E62B0"), style="bun", accent=A.rgba("F7B52C"), glasses=True),
    "theo": dict(hair=A.rgba("3A2A22"), hair_hi=A.rgba("5E4636"), top=A.rgba("3FB8A8"),
                 top_lo=A.rgba("2A8C80"), style="short", accent=A.rgba("FFF6E6")),
}


def character(name: str, w: int = 900, h: int = 1200) -> Image.Image:
    c = CHARACTERS[name]
    img = A.new(w, h)
    cx = w / 2
    head_cy, head_r = 430, 230
    # Body: rounded shoulders down to the bottom edge.
    body = A.m_rrect(w, h, (cx - 330, 700, cx + 330, h + 200), 260)
    neck = A.m_rrect(w, h, (cx - 70, 560, cx + 70, 760), 40)
    # Back hair behind the head.
    back = A.new(w, h)
    if c["style"] == "bob":
        hair_back = A.m_rrect(w, h, (cx - 275, head_cy - 250, cx + 275, head_cy + 230), 200)
    elif c["style"] == "bun":
        hair_back = A.m_add(A.m_ellipse(w, h, (cx - 255, head_cy - 260, cx + 255, head_cy + 150)),
                            A.m_ellipse(w, h, (cx - 120, head_cy - 380, cx + 120, head_cy - 160)))
    else:
        hair_back = A.m_ellipse(w, h, (cx - 250, head_cy - 265, cx + 250, head_cy + 120))
    silhouette = A.m_add(A.m_add(body, neck), hair_back)
    A.shadow(img, silhouette, 18, 0, 14, alpha=0.35)
    A.paint(back, hair_back, A.vgrad(w, h, c["hair_hi"], c["hair"], head_cy - 380, head_cy + 200))
    img.alpha_composite(back)
    # Neck and body.
    A.paint(img, neck, A.vgrad(w, h, SKIN_SH, SKIN, 560, 760))
    A.paint(img, body, A.vgrad(w, h, c["top"], c["top_lo"], 700, h))
    collar = A.m_poly(w, h, [(cx - 120, 705), (cx, 820), (cx + 120, 705), (cx + 150, 735), (cx, 880), (cx - 150, 735)])
    A.paint(img, collar, c["accent"], 0.9)
    hi = A.m_rrect(w, h, (cx - 300, 730, cx - 200, h), 60)
    A.paint(img, A.m_mul(hi, body), WHITE, 0.12)
    # Head.
    head = A.m_ellipse(w, h, (cx - head_r, head_cy - head_r * 1.05, cx + head_r, head_cy + head_r * 1.05))
    ears = A.m_add(A.m_ellipse(w, h, (cx - head_r - 30, head_cy - 10, cx - head_r + 40, head_cy + 90)),
                   A.m_ellipse(w, h, (cx + head_r - 40, head_cy - 10, cx + head_r + 30, head_cy + 90)))
    A.paint(img, ears, SKIN_SH)
    A.paint(img, head, A.rgrad(w, h, cx - 60, head_cy - 80, head_r * 1.5, A.rgba("FFE6D3"), SKIN))
    # Face.
    ey = head_cy + 20
    for sx in (-1, 1):
        ex = cx + sx * 88
        A.paint(img, A.m_ellipse(w, h, (ex - 30, ey - 42, ex + 30, ey + 42)), EYE)
        A.paint(img, A.m_ellipse(w, h, (ex - 14 + sx * 4, ey - 30, ex + 6 + sx * 4, ey - 8)), WHITE)
        bx = ex + sx * 20
        A.paint(img, A.m_ellipse(w, h, (bx - 45, ey + 55, bx + 45, ey + 95)), BLUSH, 0.35)
        brow_y = ey - 80
        A.paint(img, A.m_lines(w, h, [(ex - 36, brow_y + 6), (ex, brow_y - 6), (ex + 36, brow_y + 4)], 12), c["hair"], 0.9)
    A.paint(img, A.m_arc(w, h, (cx - 60, ey + 40, cx + 60, ey + 130), 20, 160, 12), A.rgba("B5463A"))
    if c.get("glasses"):
        for sx in (-1, 1):
            ex = cx + sx * 88
            A.paint(img, A.m_ellipse(w, h, (ex - 62, ey - 58, ex + 62, ey + 58), width=10), A.rgba("7A4423"))
        A.paint(img, A.m_lines(w, h, [(cx - 26, ey - 8), (cx + 26, ey - 8)], 9), A.rgba("7A4423"))
    # Front hair.
    if c["style"] == "bob":
        fringe = A.m_sub(A.m_ellipse(w, h, (cx - 250, head_cy - 270, cx + 250, head_cy + 40)),
                         A.m_ellipse(w, h, (cx - 260, head_cy - 90, cx + 180, head_cy + 260)))
        sides = A.m_add(A.m_rrect(w, h, (cx - 275, head_cy - 150, cx - 185, head_cy + 230), 60),
                        A.m_rrect(w, h, (cx + 185, head_cy - 150, cx + 275, head_cy + 230), 60))
        front = A.m_add(fringe, sides)
    elif c["style"] == "bun":
        front = A.m_sub(A.m_ellipse(w, h, (cx - 250, head_cy - 265, cx + 250, head_cy + 10)),
                        A.m_ellipse(w, h, (cx - 230, head_cy - 120, cx + 230, head_cy + 300)))
    else:
        front = A.m_sub(A.m_ellipse(w, h, (cx - 248, head_cy - 270, cx + 248, head_cy + 20)),
                        A.m_poly(w, h, [(cx - 260, head_cy - 60), (cx - 100, head_cy - 140), (cx + 40, head_cy - 90),
                                        (cx + 260, head_cy - 150), (cx + 260, head_cy + 300), (cx - 260, head_cy + 300)]))
    A.shadow(img, front, 6, 0, 6, alpha=0.25)
    A.paint(img, front, A.vgrad(w, h, c["hair_hi"], c["hair"], head_cy - 270, head_cy))
    shine = A.m_mul(front, A.m_ellipse(w, h, (cx - 170, head_cy - 240, cx - 20, head_cy - 180)))
    A.paint(img, shine, WHITE, 0.35)
    if c["style"] == "bun":
        A.paint(img, A.m_ellipse(w, h, (cx + 60, head_cy - 330, cx + 130, head_cy - 270)), c["accent"])
    if name == "lily":
        clip = A.m_rrect(w, h, (cx + 120, head_cy - 190, cx + 210, head_cy - 150), 20)
        A.paint(img, clip, c["accent"])
    return img


def head_image(name: str, size: int = 256) -> Image.Image:
    full = character(name)
    crop = full.crop((450 - 340, 430 - 380, 450 + 340, 430 + 300)).resize((size, size), Image.LANCZOS)
    img = A.new(size, size)
    ring = A.m_ellipse(size, size, (4, 4, size - 4, size - 4))
    inner = A.m_ellipse(size, size, (14, 14, size - 14, size - 14))
    bg = {"lily": A.rgba("FFE3C8"), "rose": A.rgba("E8DDF7"), "theo": A.rgba("D4F2EC")}[name]
    A.paint(img, ring, A.vgrad(size, size, A.GOLD_HI, A.GOLD_LO))
    A.paint(img, inner, bg)
    face = A.new(size, size)
    face.alpha_composite(crop)
    a = A.m_mul(face.getchannel("A"), inner)
    face.putalpha(a)
    img.alpha_composite(face)
    return img


# ---------------------------------------------------------------- scenes

def sky(w, h, top, bottom):
    return A.vgrad(w, h, top, bottom)


def cottage_scene(w: int, h: int, night: bool = False) -> Image.Image:
    img = sky(w, h, A.rgba("1E2A5A") if night else A.rgba("8FD3FF"), A.rgba("F7A86B") if night else A.rgba("FFF1D6"))
    rnd = random.Random(7)
    if night:
        for _ in range(140):
            x, y = rnd.uniform(0, w), rnd.uniform(0, h * 0.55)
            r = rnd.uniform(1.5, 4)
            A.paint(img, A.m_ellipse(w, h, (x - r, y - r, x + r, y + r)), WHITE, rnd.uniform(0.4, 0.9))
        A.glow(img, A.m_ellipse(w, h, (1980, 160, 2180, 360)), 40, A.rgba("FFF3C4"), 0.6)
        A.paint(img, A.m_ellipse(w, h, (1990, 170, 2170, 350)), A.rgba("FFF6DA"))
    else:
        A.glow(img, A.m_ellipse(w, h, (1900, 120, 2200, 420)), 60, A.rgba("FFF3B0"), 0.8)
        A.paint(img, A.m_ellipse(w, h, (1960, 180, 2140, 360)), A.rgba("FFF8D8"))
        for cx0, cy0, s in ((420, 260, 1.0), (1260, 180, 0.8), (1700, 340, 0.6)):
            cloud = A.new(w, h)
            m = Image.new("L", (w, h), 0)
            for dx, dy, r in ((0, 0, 90), (90, -40, 110), (200, 0, 90), (100, 30, 100)):
                m = A.m_add(m, A.m_ellipse(w, h, (cx0 + dx * s - r * s, cy0 + dy * s - r * s, cx0 + dx * s + r * s, cy0 + dy * s + r * s)))
            A.paint(cloud, m, WHITE, 0.9)
            img.alpha_composite(cloud)
    hill_far = A.m_ellipse(w, h, (-600, 760, 1700, 1900))
    hill_far2 = A.m_ellipse(w, h, (1100, 700, 3200, 1900))
    far = A.rgba("4F6B8F") if night else A.rgba("9FD98A")
    A.paint(img, A.m_add(hill_far, hill_far2), far)
    # The cottage.
    hx, hy = 1180, 560
    house = A.m_rrect(w, h, (hx, hy + 200, hx + 620, hy + 640), 24)
    roof = A.m_poly(w, h, [(hx - 70, hy + 230), (hx + 310, hy - 40), (hx + 690, hy + 230)])
    A.shadow(img, A.m_add(house, roof), 20, 0, 18, alpha=0.35)
    A.paint(img, house, A.vgrad(w, h, A.rgba("FFF1DC"), A.rgba("F0D4B0"), hy + 200, hy + 640))
    A.paint(img, roof, A.vgrad(w, h, A.rgba("E0604A"), A.rgba("A8402F"), hy - 40, hy + 230))
    door = A.m_rrect(w, h, (hx + 250, hy + 420, hx + 370, hy + 640), 50)
    A.paint(img, door, A.rgba("8A4B22"))
    lit = A.rgba("FFD36B") if night else A.rgba("BFE8FF")
    for wx in (hx + 70, hx + 450):
        win = A.m_rrect(w, h, (wx, hy + 330, wx + 110, hy + 440), 16)
        if night:
            A.glow(img, win, 30, A.rgba("FFD36B"), 0.7)
        A.paint(img, win, lit)
        A.paint(img, A.m_lines(w, h, [(wx + 55, hy + 330), (wx + 55, hy + 440)], 8), A.rgba("8A4B22"))
        A.paint(img, A.m_lines(w, h, [(wx, hy + 385), (wx + 110, hy + 385)], 8), A.rgba("8A4B22"))
    chimney = A.m_rrect(w, h, (hx + 470, hy + 10, hx + 540, hy + 150), 8)
    A.paint(img, chimney, A.rgba("A8402F"))
    near = A.m_ellipse(w, h, (-400, 1120, 3000, 2300))
    A.paint(img, near, A.rgba("3E5A44") if night else A.rgba("6CC06A"))
    path = A.m_poly(w, h, [(hx + 250, hy + 640), (hx + 370, hy + 640), (hx + 560, h), (hx + 60, h)])
    A.paint(img, path, A.rgba("8E7A6A") if night else A.rgba("F2DDB0"))
    for bx in (300, 620, 2000, 2300):
        bush = A.m_add(A.m_ellipse(w, h, (bx - 120, 1080, bx + 60, 1240)), A.m_ellipse(w, h, (bx - 20, 1060, bx + 150, 1230)))
        A.paint(img, bush, A.rgba("2F4A36") if night else A.rgba("4FA356"))
    if night:
        img.alpha_composite(Image.new("RGBA", (w, h), (20, 20, 60, 40)))
    return img


def livingroom(w: int, h: int) -> Image.Image:
    img = A.vgrad(w, h, A.rgba("FBE3C4"), A.rgba("F3CFA3"), 0, 1000)
    # Wallpaper stripes.
    for x in range(0, w, 160):
        A.paint(img, A.m_rrect(w, h, (x, 0, x + 60, 1000), 0), WHITE, 0.15)
    floor = A.m_rrect(w, h, (0, 1000, w, h), 0)
    A.paint(img, floor, A.vgrad(w, h, A.rgba("C98A55"), A.rgba("A86A3A"), 1000, h))
    for x in range(-200, w, 320):
        A.paint(img, A.m_lines(w, h, [(x, 1000), (x - 160, h)], 6), A.rgba("8A5530"), 0.5)
    A.paint(img, A.m_rrect(w, h, (0, 990, w, 1020), 0), A.rgba("FFF6E6"))
    # Window with curtains.
    win = A.m_rrect(w, h, (1060, 200, 1500, 700), 30)
    A.shadow(img, win, 16, 0, 12, alpha=0.3)
    A.paint(img, win, A.rgba("FFFFFF"))
    A.paint(img, A.m_rrect(w, h, (1085, 225, 1475, 675), 20), A.vgrad(w, h, A.rgba("8FD3FF"), A.rgba("E6F6FF"), 225, 675))
    A.paint(img, A.m_lines(w, h, [(1280, 225), (1280, 675)], 14), WHITE)
    A.paint(img, A.m_lines(w, h, [(1085, 450), (1475, 450)], 14), WHITE)
    for cx0 in (1010, 1550):
        cur = A.m_rrect(w, h, (cx0 - 70, 160, cx0 + 70, 760), 50)
        A.paint(img, cur, A.vgrad(w, h, A.rgba("FF8A6B"), A.rgba("E0604A"), 160, 760))
    A.paint(img, A.m_rrect(w, h, (900, 140, 1660, 175), 16), A.rgba("8A4B22"))
    # An old sofa and a lamp, still a little dusty.
    sofa = A.m_rrect(w, h, (300, 760, 900, 1100), 70)
    A.shadow(img, sofa, 20, 0, 20, alpha=0.35)
    A.paint(img, sofa, A.vgrad(w, h, A.rgba("9DB7A0"), A.rgba("6F8F74"), 760, 1100))
    A.paint(img, A.m_rrect(w, h, (360, 880, 840, 980), 40), A.rgba("B8CDB9"))
    lamp_pole = A.m_rrect(w, h, (2035, 520, 2055, 1060), 8)
    A.paint(img, lamp_pole, A.rgba("7A4423"))
    shade = A.m_poly(w, h, [(1960, 520), (2130, 520), (2090, 380), (2000, 380)])
    A.glow(img, shade, 50, A.rgba("FFE9A8"), 0.6)
    A.paint(img, shade, A.vgrad(w, h, A.rgba("FFF1C4"), A.rgba("F7C56A"), 380, 520))
    A.paint(img, A.m_ellipse(w, h, (1940, 1040, 2150, 1080)), A.rgba("7A4423"))
    # Boxes from the move.
    for bx, by, bw, bh in ((1700, 860, 220, 180), (1820, 740, 180, 130)):
        box = A.m_rrect(w, h, (bx, by, bx + bw, by + bh), 10)
        A.shadow(img, box, 10, 0, 10, alpha=0.3)
        A.paint(img, box, A.vgrad(w, h, A.rgba("E8C48E"), A.rgba("C99A5E"), by, by + bh))
        A.paint(img, A.m_rrect(w, h, (bx + bw / 2 - 20, by, bx + bw / 2 + 20, by + bh), 0), A.rgba("B5804A"), 0.6)
    return img


def photo(w: int = 480, h: int = 360) -> Image.Image:
    img = A.new(w, h)
    frame = A.m_rrect(w, h, (6, 6, w - 6, h - 6), 18)
    A.paint(img, frame, WHITE)
    scene = cottage_scene(2560, 1440).crop((900, 300, 2100, 1200)).resize((w - 40, h - 40), Image.LANCZOS)
    scene = scene.convert("L").convert("RGBA")
    sepia = Image.new("RGBA", scene.size, (190, 140, 90, 90))
    scene.alpha_composite(sepia)
    img.alpha_composite(scene, (20, 20))
    return img


# ---------------------------------------------------------------- panel kit

def speech_bubble(w=720, h=300) -> Image.Image:
    img = A.new(w, h)
    body = A.m_rrect(w, h, (16, 16, w - 16, h - 24), 90)
    A.shadow(img, body, 10, 0, 8, alpha=0.3)
    A.paint(img, body, A.vgrad(w, h, A.rgba("FFFFFF"), A.rgba("FFF3E0")))
    A.paint(img, A.m_rrect(w, h, (16, 16, w - 16, h - 24), 90, width=8), A.rgba("E8B27A"))
    return img


def bubble_dot(size) -> Image.Image:
    img = A.new(size, size)
    m = A.m_ellipse(size, size, (6, 6, size - 6, size - 8))
    A.shadow(img, m, 4, 0, 3, alpha=0.3)
    A.paint(img, m, A.rgba("FFFFFF"))
    A.paint(img, A.m_ellipse(size, size, (6, 6, size - 6, size - 8), width=5), A.rgba("E8B27A"))
    return img


def name_plate(w=420, h=110) -> Image.Image:
    img = A.new(w, h)
    m = A.m_rrect(w, h, (8, 8, w - 8, h - 12), 44)
    A.shadow(img, m, 6, 0, 5, alpha=0.35)
    A.paint(img, m, A.vgrad(w, h, A.rgba("FFB25E"), A.rgba("E07A2E")))
    A.paint(img, A.m_rrect(w, h, (18, 14, w - 18, h / 2), 30), WHITE, 0.2)
    return img


def next_marker(size=72) -> Image.Image:
    img = A.new(size, size)
    m = A.m_poly(size, size, [(12, 18), (size - 12, 18), (size / 2, size - 14)])
    A.shadow(img, m, 3, 0, 3, alpha=0.35)
    A.paint(img, m, A.vgrad(size, size, A.GOLD_HI, A.GOLD_LO))
    return img


def dialog_box(w=1500, h=420) -> Image.Image:
    img = A.new(w, h)
    m = A.m_rrect(w, h, (14, 14, w - 14, h - 20), 60)
    A.shadow(img, m, 12, 0, 10, alpha=0.35)
    A.paint(img, m, A.vgrad(w, h, A.rgba("FFFBF3"), A.rgba("FCEBD2")))
    A.paint(img, A.m_rrect(w, h, (14, 14, w - 14, h - 20), 60, width=10), A.rgba("C98A55"))
    return img


def phone_frame(w=760, h=1340) -> Image.Image:
    img = A.new(w, h)
    body = A.m_rrect(w, h, (16, 16, w - 16, h - 24), 90)
    A.shadow(img, body, 22, 0, 18, alpha=0.45)
    A.paint(img, body, A.vgrad(w, h, A.rgba("4A3A5E"), A.rgba("2C2238")))
    screen = A.m_rrect(w, h, (46, 110, w - 46, h - 110), 40)
    A.paint(img, screen, A.vgrad(w, h, A.rgba("FFF8EE"), A.rgba("F6E6D2"), 110, h - 110))
    A.paint(img, A.m_rrect(w, h, (w / 2 - 80, 50, w / 2 + 80, 70), 10), A.rgba("6E5C86"))
    A.paint(img, A.m_ellipse(w, h, (w / 2 - 34, h - 90, w / 2 + 34, h - 22), width=6), A.rgba("6E5C86"))
    return img


def chat_bubble(self_side: bool, w=300, h=140) -> Image.Image:
    img = A.new(w, h)
    m = A.m_rrect(w, h, (10, 10, w - 10, h - 14), 50)
    A.shadow(img, m, 5, 0, 4, alpha=0.25)
    if self_side:
        A.paint(img, m, A.vgrad(w, h, A.rgba("B9F0A8"), A.rgba("8EDB7E")))
    else:
        A.paint(img, m, A.vgrad(w, h, A.rgba("FFFFFF"), A.rgba("F1ECE6")))
    return img


def skip_button(w=260, h=110) -> Image.Image:
    img = A.new(w, h)
    m = A.m_rrect(w, h, (8, 8, w - 8, h - 12), 50)
    A.shadow(img, m, 6, 0, 5, alpha=0.35)
    A.paint(img, m, (40, 24, 14, 150))
    A.paint(img, A.m_rrect(w, h, (8, 8, w - 8, h - 12), 50, width=5), WHITE, 0.7)
    return img


def bar(w=64, h=64) -> Image.Image:
    return Image.new("RGBA", (w, h), (18, 10, 6, 235))


def tutor_arrow(w=110, h=140) -> Image.Image:
    img = A.new(w, h)
    m = A.m_add(A.m_poly(w, h, [(w / 2, 6), (w - 8, 74), (8, 74)]), A.m_rrect(w, h, (w / 2 - 22, 60, w / 2 + 22, h - 8), 12))
    A.shadow(img, m, 5, 0, 5, alpha=0.4)
    A.paint(img, A.dilate(m, 4), A.rgba("8A3E12"))
    A.paint(img, m, A.vgrad(w, h, A.GOLD_HI, A.rgba("F7912C")))
    A.paint(img, A.m_mul(m, A.m_rrect(w, h, (w / 2 - 14, 30, w / 2 - 2, h - 20), 6)), WHITE, 0.35)
    return img


def main():
    for name in CHARACTERS:
        save(character(name), "DialogueCharacter/" + name, also_server=True)
        save(head_image(name), "HeadImage/" + name.capitalize())
    save(head_image("lily"), "HeadImage/self")
    save(photo(), "HeadImage/oldphoto")
    save(cottage_scene(2560, 1440), "StoryBG/cottage")
    save(cottage_scene(2560, 1440, night=True), "StoryBG/street_night")
    save(livingroom(2560, 1440), "StoryBG/livingroom")
    save(speech_bubble(), "Textures/story/speech_bubble", slices=[100, 100, 100, 100])
    save(bubble_dot(70), "Textures/story/bubble_dot_small")
    save(bubble_dot(110), "Textures/story/bubble_dot_big")
    save(name_plate(), "Textures/story/name_plate", slices=[60, 50, 60, 50])
    save(next_marker(), "Textures/story/next_marker")
    save(dialog_box(), "Textures/story/dialog_box", slices=[90, 90, 90, 90])
    save(phone_frame(), "Textures/story/phone_frame")
    save(chat_bubble(False), "Textures/story/chat_friend", slices=[60, 60, 60, 60])
    save(chat_bubble(True), "Textures/story/chat_self", slices=[60, 60, 60, 60])
    save(skip_button(), "Textures/story/skip_button", slices=[55, 50, 55, 50])
    save(bar(), "Textures/story/letterbox_bar")
    save(tutor_arrow(), "Textures/ui/tutor_arrow")
    path = os.path.join(RES, "Textures", "story", "slices.json")
    with open(path, "w") as f:
        json.dump(SLICES, f, indent=1, sort_keys=True)
        f.write("\n")


if __name__ == "__main__":
    main()
