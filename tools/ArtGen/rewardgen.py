#!/usr/bin/env python3
"""Veltaro reward-event pictures.

Draws the prize wheel (yellow and purple faces, hub, pointer, prize highlight,
glow), the daily-reward cells, the sign-in calendar's day cards, ribbons and
make-up marks, the panel titles, the tab faces, and the reward pictures the
content server hands out for the daily rewards and the sign-in days.
It reuses the drawing helpers and palette of artgen.py, so the pictures match
the UI kit. Output: content/Resources/Textures/events/ (built in) and
content/res/Daily_reward/, content/res/Daily_Sign/ (served), plus the nine-slice
borders in content/Resources/Textures/events/slices.json.

Run from anywhere:  /usr/bin/python3 tools/ArtGen/rewardgen.py
"""

from __future__ import annotations

import json
import math
import os
import sys

from PIL import Image, ImageDraw, ImageFilter

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import artgen as ag  # noqa: E402
from artgen import (GOLD, GOLD_HI, GOLD_LO, SHADOW, dilate, erode, glow, m_add, m_ellipse, m_lines,  # noqa: E402
                    m_mul, m_poly, m_rrect, m_sub, mix, new, paint, paste_center, rgba, shadow, star_points,
                    vgrad)

OUT = os.path.join(ag.OUT_TEX, "events")
SERVED = os.path.join(ag.REPO, "content", "res")
WHITE = (255, 255, 255, 255)
SLICES: dict[str, list[int]] = {}


def save(img: Image.Image, name: str, slices: list[int] | None = None):
    os.makedirs(OUT, exist_ok=True)
    img.save(os.path.join(OUT, name + ".png"), optimize=True)
    if slices is not None:
        SLICES[name] = slices
    print("events/" + name)


def save_served(img: Image.Image, folder: str, name: str):
    path = os.path.join(SERVED, folder)
    os.makedirs(path, exist_ok=True)
    img.save(os.path.join(path, name + ".png"), optimize=True)
    print("res/" + folder + "/" + name)


# ---------------------------------------------------------------- the wheel

YELLOW = {
    "rim_hi": "FFE98A", "rim": "F5B21F", "rim_lo": "B9700C",
    "seg_a": ("FFF8E2", "FDE6B0"), "seg_b": ("FFC74A", "F59A1E"),
    "line": "FFFFFF", "inner": "C77A12", "bulb": "FFFBE0",
}
PURPLE = {
    "rim_hi": "F6C8FF", "rim": "B45BDA", "rim_lo": "6A2690",
    "seg_a": ("FBEFFF", "EBD2FA"), "seg_b": ("C77BEA", "8E3EC2"),
    "line": "FFFFFF", "inner": "6A2690", "bulb": "FFF0FF",
}

WHEEL = 920  # canvas of the wheel faces, the highlight and the slot layer
R_OUT = 440  # outer edge of the rim
R_SEG = 392  # outer edge of the segments


def wedge_mask(w, cx, cy, r, a0, a1):
    """A pie wedge; angles in degrees clockwise from 12 o'clock."""
    m = Image.new("L", (w * ag.SS, w * ag.SS), 0)
    d = ImageDraw.Draw(m)
    s = ag.SS
    d.pieslice([(cx - r) * s, (cy - r) * s, (cx + r) * s, (cy + r) * s], a0 - 90, a1 - 90, fill=255)
    return m.resize((w, w), Image.LANCZOS)


def wheel(theme) -> Image.Image:
    w = WHEEL
    c = w / 2
    img = new(w, w)
    rim = m_ellipse(w, w, (c - R_OUT, c - R_OUT, c + R_OUT, c + R_OUT))
    shadow(img, rim, 14, 0, 16, SHADOW, 0.45)
    paint(img, rim, vgrad(w, w, rgba(theme["rim_hi"]), rgba(theme["rim_lo"]), c - R_OUT, c + R_OUT))
    ring = m_sub(rim, m_ellipse(w, w, (c - R_OUT + 10, c - R_OUT + 10, c + R_OUT - 10, c + R_OUT - 10)))
    paint(img, ring, rgba(theme["rim_lo"]), 0.6)
    paint(img, m_ellipse(w, w, (c - R_OUT + 16, c - R_OUT + 16, c + R_OUT - 16, c + R_OUT - 16)),
          vgrad(w, w, rgba(theme["rim"]), rgba(theme["rim_lo"]), c - R_OUT, c + R_OUT))
    # eight segments, slot i centred i x 45 degrees clockwise from the top
    for i in range(8):
        m = wedge_mask(w, c, c, R_SEG, i * 45 - 22.5, i * 45 + 22.5)
        top, low = theme["seg_a"] if i % 2 == 0 else theme["seg_b"]
        paint(img, m, ag.rgrad(w, w, c, c, R_SEG, rgba(low), rgba(top)))
    # a soft inner shadow at the segments' edge, then the dividers
    seg = m_ellipse(w, w, (c - R_SEG, c - R_SEG, c + R_SEG, c + R_SEG))
    edge = m_sub(seg, m_ellipse(w, w, (c - R_SEG + 18, c - R_SEG + 18, c + R_SEG - 18, c + R_SEG - 18)))
    paint(img, edge.filter(ImageFilter.GaussianBlur(8)), rgba(theme["inner"]), 0.35)
    for i in range(8):
        a = math.radians(i * 45 + 22.5)
        x1, y1 = c + math.sin(a) * 70, c - math.cos(a) * 70
        x2, y2 = c + math.sin(a) * (R_SEG - 2), c - math.cos(a) * (R_SEG - 2)
        line = m_lines(w, w, [(x1, y1), (x2, y2)], 7)
        paint(img, line, rgba(theme["line"]), 0.9)
        # a golden stud where each divider meets the rim
        sx, sy = c + math.sin(a) * (R_SEG + 2), c - math.cos(a) * (R_SEG + 2)
        stud = m_ellipse(w, w, (sx - 11, sy - 11, sx + 11, sy + 11))
        paint(img, stud, vgrad(w, w, rgba("FFF6C8"), rgba("D99A1A"), sy - 11, sy + 11))
    # bulbs round the rim, between the slots
    for i in range(24):
        a = math.radians(i * 15 + 7.5)
        bx, by = c + math.sin(a) * (R_OUT - 24), c - math.cos(a) * (R_OUT - 24)
        bulb = m_ellipse(w, w, (bx - 10, by - 10, bx + 10, by + 10))
        glow(img, bulb, 6, rgba(theme["bulb"]), 0.8)
        paint(img, bulb, vgrad(w, w, WHITE, rgba(theme["bulb"]), by - 10, by + 10))
    paint(img, m_ellipse(w, w, (c - R_OUT, c - R_OUT, c + R_OUT, c + R_OUT), width=4), WHITE, 0.55)
    return img


def hub(theme) -> Image.Image:
    s = 240
    c = s / 2
    img = new(s, s)
    disc = m_ellipse(s, s, (20, 20, s - 20, s - 20))
    shadow(img, disc, 6, 0, 8, SHADOW, 0.45)
    paint(img, disc, vgrad(s, s, rgba(theme["rim_hi"]), rgba(theme["rim_lo"]), 20, s - 20))
    inner = m_ellipse(s, s, (38, 36, s - 38, s - 40))
    paint(img, inner, vgrad(s, s, rgba(theme["rim"]), rgba(theme["rim_hi"]), 36, s - 40))
    star = m_poly(s, s, star_points(c, c - 2, 52, 22, 5))
    shadow(img, star, 2, 0, 3, rgba(theme["rim_lo"]), 0.7)
    paint(img, star, vgrad(s, s, WHITE, rgba("FFF0B0"), c - 52, c + 52))
    paint(img, m_ellipse(s, s, (20, 20, s - 20, s - 20), width=4), WHITE, 0.8)
    return img


def pointer() -> Image.Image:
    """The pointer hangs from its round top and points down into the wheel; its pivot is the top disc's centre."""
    w, h = 160, 220
    img = new(w, h)
    cx = w / 2
    body = m_add(m_ellipse(w, h, (cx - 54, 14, cx + 54, 122)),
                 m_poly(w, h, [(cx - 46, 92), (cx + 46, 92), (cx, 206)]))
    shadow(img, body, 6, 0, 8, SHADOW, 0.45)
    paint(img, dilate(body, 6), rgba("FFFFFF"))
    paint(img, body, vgrad(w, h, rgba("FF8A7A"), rgba("C7261E"), 14, 206))
    paint(img, m_ellipse(w, h, (cx - 30, 38, cx + 30, 98)), vgrad(w, h, GOLD_HI, GOLD_LO, 38, 98))
    paint(img, m_ellipse(w, h, (cx - 14, 54, cx + 14, 82)), WHITE, 0.9)
    shine = m_mul(body, m_ellipse(w, h, (cx - 44, 20, cx + 8, 70)))
    paint(img, shine, WHITE, 0.3)
    return img


def select_wedge() -> Image.Image:
    w = WHEEL
    c = w / 2
    img = new(w, w)
    m = wedge_mask(w, c, c, R_SEG + 8, -22.5, 22.5)
    m = m_sub(m, m_ellipse(w, w, (c - 110, c - 110, c + 110, c + 110)))
    glow(img, m, 18, rgba("FFF6B0"), 0.9)
    paint(img, m, (255, 255, 255, 255), 0.35)
    paint(img, m_sub(dilate(m, 4), erode(m, 4)), rgba("FFF3A0"), 1.0)
    return img


def wheel_glow() -> Image.Image:
    s = 1100
    c = s / 2
    img = new(s, s)
    ring = m_sub(m_ellipse(s, s, (c - 500, c - 500, c + 500, c + 500)), m_ellipse(s, s, (c - 420, c - 420, c + 420, c + 420)))
    paint(img, ring.filter(ImageFilter.GaussianBlur(36)), WHITE, 1.0)
    for i in range(16):
        a = math.radians(i * 22.5)
        ray = m_poly(s, s, [(c + math.sin(a - 0.05) * 430, c - math.cos(a - 0.05) * 430),
                            (c + math.sin(a) * 545, c - math.cos(a) * 545),
                            (c + math.sin(a + 0.05) * 430, c - math.cos(a + 0.05) * 430)])
        paint(img, ray.filter(ImageFilter.GaussianBlur(6)), WHITE, 0.8)
    return img


def stand() -> Image.Image:
    w, h = 560, 220
    img = new(w, h)
    base = m_poly(w, h, [(150, 20), (410, 20), (500, 170), (60, 170)])
    foot = m_rrect(w, h, (30, 150, w - 30, 205), 26)
    shadow(img, m_add(base, foot), 8, 0, 8, SHADOW, 0.4)
    paint(img, base, vgrad(w, h, rgba("C98A46"), rgba("8A5424"), 20, 170))
    paint(img, foot, vgrad(w, h, rgba("E0AE74"), rgba("9E6530"), 150, 205))
    paint(img, m_rrect(w, h, (30, 150, w - 30, 205), 26, width=3), WHITE, 0.5)
    return img


# ---------------------------------------------------------------- cards, ribbons, marks

def card(w, h, top, low, edge, r=40, dash=False) -> Image.Image:
    img = new(w, h)
    body = m_rrect(w, h, (10, 8, w - 10, h - 18), r)
    shadow(img, body, 6, 0, 7, SHADOW, 0.35)
    paint(img, body, rgba(edge))
    paint(img, m_rrect(w, h, (16, 14, w - 16, h - 24), r - 6), vgrad(w, h, rgba(top), rgba(low), 14, h - 24))
    paint(img, m_rrect(w, h, (16, 14, w - 16, h - 24), r - 6, width=3), WHITE, 0.8)
    paint(img, m_rrect(w, h, (28, 22, w - 28, 60), 20), WHITE, 0.25)
    return img


def ribbon(w, h, top, low, edge) -> Image.Image:
    img = new(w, h)
    band = m_rrect(w, h, (6, 6, w - 6, h - 10), (h - 16) // 2)
    shadow(img, band, 3, 0, 4, SHADOW, 0.35)
    paint(img, band, rgba(edge))
    paint(img, m_rrect(w, h, (9, 8, w - 9, h - 13), (h - 21) // 2), vgrad(w, h, rgba(top), rgba(low), 8, h - 13))
    paint(img, m_rrect(w, h, (20, 12, w - 20, h // 2 - 2), 10), WHITE, 0.25)
    return img


def frame_glow(w, h, colour) -> Image.Image:
    img = new(w, h)
    m = m_sub(m_rrect(w, h, (8, 8, w - 8, h - 8), 46), m_rrect(w, h, (22, 22, w - 22, h - 22), 36))
    glow(img, m, 8, rgba(colour), 0.9)
    paint(img, m, rgba(colour))
    paint(img, m_sub(m_rrect(w, h, (12, 12, w - 12, h - 12), 42), m_rrect(w, h, (17, 17, w - 17, h - 17), 38)), WHITE, 0.8)
    return img


def video_icon(s=112) -> Image.Image:
    img = new(s, s)
    body = m_rrect(s, s, (8, 22, s - 30, s - 22), 16)
    lens = m_poly(s, s, [(s - 34, s / 2 - 4), (s - 6, s / 2 - 22), (s - 6, s / 2 + 22), (s - 34, s / 2 + 10)])
    m = m_add(body, lens)
    shadow(img, m, 3, 0, 4, SHADOW, 0.35)
    paint(img, dilate(m, 4), WHITE)
    paint(img, m, vgrad(s, s, rgba("B98AF0"), rgba("6A3FC0"), 22, s - 22))
    play = m_poly(s, s, [(34, 40), (34, s - 40), (62, s / 2)])
    paint(img, play, WHITE)
    return img


def shine(s=420) -> Image.Image:
    img = new(s, s)
    c = s / 2
    for i in range(12):
        a = math.radians(i * 30)
        ray = m_poly(s, s, [(c, c), (c + math.sin(a - 0.12) * c, c - math.cos(a - 0.12) * c),
                            (c + math.sin(a + 0.12) * c, c - math.cos(a + 0.12) * c)])
        paint(img, ray.filter(ImageFilter.GaussianBlur(4)), rgba("FFF3B0"), 0.55)
    paint(img, m_ellipse(s, s, (c - 120, c - 120, c + 120, c + 120)).filter(ImageFilter.GaussianBlur(40)), rgba("FFF8D0"), 0.8)
    return img


def tab(w, h, top, low, edge) -> Image.Image:
    img = new(w, h)
    body = m_rrect(w, h, (8, 8, w - 8, h - 14), 34)
    shadow(img, body, 4, 0, 5, SHADOW, 0.35)
    paint(img, body, rgba(edge))
    paint(img, m_rrect(w, h, (13, 12, w - 13, h - 19), 30), vgrad(w, h, rgba(top), rgba(low), 12, h - 19))
    paint(img, m_rrect(w, h, (24, 16, w - 24, h // 2 - 4), 16), WHITE, 0.22)
    return img


def mask_card(w, h) -> Image.Image:
    img = new(w, h)
    paint(img, m_rrect(w, h, (16, 14, w - 16, h - 24), 34), (60, 36, 20, 255), 0.45)
    return img


def served_icon(icon: Image.Image, backdrop: str) -> Image.Image:
    """A reward picture of the content server: the icon on a soft round glow."""
    s = 220
    img = new(s, s)
    paint(img, m_ellipse(s, s, (18, 18, s - 18, s - 18)).filter(ImageFilter.GaussianBlur(14)), rgba(backdrop), 0.7)
    f = 172 / max(icon.size)
    icon = icon.resize((round(icon.width * f), round(icon.height * f)), Image.LANCZOS)
    paste_center(img, icon, s / 2, s / 2)
    return img


def load_ui(name: str) -> Image.Image:
    return Image.open(os.path.join(ag.OUT_TEX, "ui", name + ".png")).convert("RGBA")


def chest(s=260) -> Image.Image:
    img = new(s, s)
    paint(img, m_ellipse(s, s, (10, 10, s - 10, s - 10)).filter(ImageFilter.GaussianBlur(18)), rgba("FFE27A"), 0.75)
    g = ag.emoji("\U0001F381", 200)
    paste_center(img, ag.with_shadow(g, blur=4, dy=6, alpha=0.3, pad=10), s / 2, s / 2 + 4)
    for (x, y, r) in ((44, 60, 14), (s - 50, 78, 10), (s - 70, s - 50, 12)):
        paint(img, m_poly(s, s, star_points(x, y, r, r * 0.4, 4, 0)), WHITE, 0.95)
    return img


def main():
    save(wheel(YELLOW), "wheel_yellow")
    save(wheel(PURPLE), "wheel_purple")
    save(hub(YELLOW), "wheel_hub")
    save(hub(PURPLE), "wheel_hub_purple")
    save(pointer(), "wheel_pointer")
    save(select_wedge(), "wheel_select")
    save(wheel_glow(), "wheel_glow")
    save(stand(), "wheel_stand")
    save(video_icon(), "icon_video")
    save(shine(), "reward_shine")

    save(card(460, 520, "FFF9EE", "FBE6C4", "C98A46"), "daily_cell_free", [60, 70, 60, 60])
    save(card(460, 520, "FBF1FF", "E7CCF7", "9E62C8"), "daily_cell_video", [60, 70, 60, 60])
    save(frame_glow(200, 200, "FFC83D"), "daily_select", [60, 60, 60, 60])
    save(card(240, 240, "FFF9EE", "FBE6C4", "C98A46"), "sign_day", [64, 72, 64, 64])
    save(card(240, 240, "FFF6C8", "FFD66B", "D99A1A"), "sign_day_today", [64, 72, 64, 64])
    save(card(240, 240, "FFEFD8", "FFC98A", "C7611E"), "sign_day_big", [64, 72, 64, 64])
    save(mask_card(240, 240), "sign_mask", [64, 72, 64, 64])
    save(frame_glow(200, 200, "FFB52C"), "sign_select", [60, 60, 60, 60])
    save(ribbon(240, 76, "FFE2B8", "E9B679", "A86F34"), "sign_title_plain", [40, 0, 40, 0])
    save(ribbon(240, 76, "FFB3A6", "E8665A", "A8362C"), "sign_title_missed", [40, 0, 40, 0])
    save(ribbon(240, 76, "A8EA7C", "4DB533", "2C7F1C"), "sign_title_today", [40, 0, 40, 0])
    save(tab(420, 132, "FFF4E0", "F1D5AA", "B8793F"), "tab_off", [50, 0, 50, 0])
    save(tab(420, 132, "FFC34D", "F5871F", "B85A0E"), "tab_on", [50, 0, 50, 0])
    save(chest(), "sign_chest")
    save(ag.button(320, 136, "E7A6FF", "A94FD8", "6A2690", r=40), "btn_purple", [56, 60, 56, 48])
    save(ag.recolour(load_ui("btn_close"), 0.8, 1.0, 0.0), "btn_close_purple")

    for zh, en, name, size in (("每日奖励", "Daily Rewards", "title_daily", 96),
                               ("七日签到", "7-Day Sign-in", "title_novice", 96),
                               ("每周签到", "Weekly Sign-in", "title_week", 96),
                               ("超级大奖", "Grand Prize", "sign_desc", 56)):
        save(ag.title_picture(zh, size), name + "_zh")
        save(ag.title_picture(en, size), name + "_en")

    icons = {
        "coin": load_ui("icon_coin"), "diamond": load_ui("icon_diamond"), "unlimited": load_ui("icon_heart_unlimited"),
        "clear": load_ui("prop_Clear"), "cancel": load_ui("prop_Cancel"), "change": load_ui("prop_Change"),
        "rainbow": load_ui("prop_Rainbow"), "addgrid": load_ui("prop_AddGrid"), "paperplane": load_ui("prop_PaperPlane"),
    }
    backdrops = {"coin": "FFE27A", "diamond": "9FE3FF", "unlimited": "FFB3C0", "clear": "D9C2FF", "cancel": "A9D8FF",
                 "change": "FFD39A", "rainbow": "FFE0F0", "addgrid": "C8F0A8", "paperplane": "CFE8FF"}
    for key, icon in icons.items():
        save_served(served_icon(icon, backdrops[key]), "Daily_reward", "daily_" + key)
        save_served(served_icon(icon, backdrops[key]), "Daily_Sign", "sign_" + key)
    save_served(chest(220), "Daily_Sign", "sign_chest")

    with open(os.path.join(OUT, "slices.json"), "w") as f:
        json.dump(SLICES, f, indent=1, sort_keys=True)
        f.write("\n")


if __name__ == "__main__":
    main()
