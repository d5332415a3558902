#!/usr/bin/env python3
"""Character pictures of the room selection, and its "completed" badges.

Writes:
  content/res/RoomTexture/<roleImgName>.png       the character tab's portrait (200 x 200), e.g. tab_cha1
  content/res/RoomTexture/<roomRoleImgName>.png   the character standing on the room card (300 x 440), e.g. cardrole_cha1
  content/Resources/Textures/ui/room_done_zh.png, room_done_en.png   the completed badge of a room card (360 x 112)
  content/Resources/Textures/ui/room_arrow.png    the card's arrow to the next room (120 x 160; turned for the previous)

The picture names come from the room list (content/packages/json/veltaro_roomlist3.0.json).
Run from anywhere:  /usr/bin/python3 tools/RoomGen/portraits.py
Deterministic: the same Pillow version and font write the same bytes.
"""

from __future__ import annotations

import json
import os
import sys

from PIL import Image, ImageDraw, ImageFont

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from draw import Pic, add, darker, lighter, rgba  # noqa: E402

REPO = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
CONTENT = os.path.join(REPO, "content")
GAME_FONT = os.path.join(CONTENT, "Resources", "Fonts", "GameFont.ttf")

# One look per character id: hair, dress, accent.
LOOKS = {
    "cha1": {"hair": rgba("7A4A2B"), "dress": rgba("8FB39A"), "accent": rgba("E8A0A0"), "bg": rgba("F6D9B8")},
    "cha2": {"hair": rgba("2F2A3A"), "dress": rgba("A08CC8"), "accent": rgba("E9C46A"), "bg": rgba("E4DAF3")},
}
SKIN = rgba("F4C9A8")
INK = rgba("4A2A14")


def person(p: Pic, cx: float, top: float, s: float, look: dict, full: bool):
    """A young woman: head at (cx, top + 58 s), shoulders below; with full=True down to her shoes."""
    hair, dress, accent = look["hair"], look["dress"], look["accent"]
    hy = top + 58 * s
    # Hair behind the head and shoulders.
    back = p.rrect(cx - 56 * s, hy - 50 * s, cx + 56 * s, hy + 86 * s, 46 * s)
    p.shade(back, 6 * s, 0, 4 * s, 0.25)
    p.body(back, hair, ew=2 * s)
    if full:
        # Legs and shoes.
        for dx in (-16, 16):
            leg = p.rrect(cx + (dx - 9) * s, top + 300 * s, cx + (dx + 9) * s, top + 392 * s, 8 * s)
            p.body(leg, SKIN, ew=1.5 * s)
            shoe = p.rrect(cx + (dx - 14) * s, top + 384 * s, cx + (dx + 14) * s, top + 402 * s, 8 * s)
            p.body(shoe, darker(hair, 0.2), ew=1.5 * s)
        # Arms.
        for side in (-1, 1):
            arm = p.line([(cx + side * 44 * s, top + 150 * s), (cx + side * 62 * s, top + 222 * s), (cx + side * 58 * s, top + 282 * s)], 17 * s)
            p.body(arm, SKIN, ew=1.5 * s)
    # Neck and dress (a bodice with a flared skirt; cut at the frame when not full).
    neck = p.rrect(cx - 11 * s, hy + 30 * s, cx + 11 * s, hy + 62 * s, 6 * s)
    p.body(neck, SKIN, ew=1.5 * s)
    hem = top + (318 if full else 260) * s
    frock = p.poly([(cx - 42 * s, top + 134 * s), (cx + 42 * s, top + 134 * s), (cx + 50 * s, top + 200 * s),
                    (cx + 84 * s, hem), (cx - 84 * s, hem), (cx - 50 * s, top + 200 * s)])
    shoulders = p.ellipse(cx - 50 * s, top + 124 * s, cx + 50 * s, top + 170 * s)
    p.shade(frock, 5 * s, 0, 4 * s, 0.2)
    p.body(add(frock, shoulders), dress, ew=2 * s)
    belt = p.rrect(cx - 50 * s, top + 196 * s, cx + 50 * s, top + 208 * s, 5 * s)
    p.fill(belt, accent)
    collar = p.poly([(cx - 16 * s, top + 128 * s), (cx + 16 * s, top + 128 * s), (cx, top + 150 * s)])
    p.fill(collar, lighter(dress, 0.5))
    # Head, fringe, face.
    head = p.ellipse(cx - 40 * s, hy - 44 * s, cx + 40 * s, hy + 44 * s)
    p.body(head, SKIN, ew=1.5 * s, shine=0.08)
    fringe = p.poly([(cx - 44 * s, hy - 6 * s), (cx - 40 * s, hy - 40 * s), (cx - 6 * s, hy - 56 * s), (cx + 30 * s, hy - 48 * s),
                     (cx + 46 * s, hy - 14 * s), (cx + 40 * s, hy + 4 * s), (cx + 18 * s, hy - 22 * s), (cx - 12 * s, hy - 20 * s),
                     (cx - 30 * s, hy - 8 * s)])
    p.body(fringe, hair, ew=0, shine=0.22)
    bow = p.circle(cx + 30 * s, hy - 36 * s, 9 * s)
    p.body(bow, accent, ew=1.5 * s)
    for dx in (-15, 15):
        eye = p.ellipse(cx + (dx - 4.5) * s, hy + 2 * s, cx + (dx + 4.5) * s, hy + 13 * s)
        p.fill(eye, INK)
        glint = p.circle(cx + (dx + 1.5) * s, hy + 5 * s, 1.6 * s)
        p.fill(glint, rgba("FFFFFF"))
        cheek = p.ellipse(cx + (dx * 1.45 - 8) * s, hy + 16 * s, cx + (dx * 1.45 + 8) * s, hy + 24 * s)
        p.fill(cheek, accent, 0.55)
    smile = p.arc(cx - 10 * s, hy + 12 * s, cx + 10 * s, hy + 28 * s, 20, 160, 2.4 * s)
    p.fill(smile, darker(accent, 0.45))


def tab_picture(look: dict) -> Image.Image:
    p = Pic(200, 200)
    disc = p.circle(100, 100, 92)
    p.shade(disc, 6, 0, 4, 0.3)
    p.fill(disc, p.radial(100, 80, 120, lighter(look["bg"], 0.35), look["bg"]))
    person(p, 100, 22, 1.0, look, full=False)
    # Keep the portrait inside its disc, then ring it.
    inside = Image.new("RGBA", (200, 200), (0, 0, 0, 0))
    inside.paste(p.img, (0, 0), disc)
    p.img = inside
    ring = p.arc(9, 9, 191, 191, 0, 360, 7)
    p.fill(ring, rgba("FFF6EA"))
    return p.img


def card_picture(look: dict) -> Image.Image:
    p = Pic(300, 440)
    p.ground_shadow(150, 424, 70, 10)
    person(p, 150, 20, 1.0, look, full=True)
    return p.img


def badge(text: str, size: int) -> Image.Image:
    p = Pic(360, 112)
    body = p.rrect(6, 8, 354, 100, 44)
    p.shade(body, 6, 0, 5, 0.3)
    p.body(body, rgba("7DB56A"), ew=3)
    shine = p.rrect(20, 14, 340, 48, 24)
    p.fill(shine, rgba("FFFFFF"), 0.18)
    draw = ImageDraw.Draw(p.img)
    font = ImageFont.truetype(GAME_FONT, size)
    box = draw.textbbox((0, 0), text, font=font)
    x = 104 + (236 - (box[2] - box[0])) / 2 - box[0]
    y = (108 - (box[3] - box[1])) / 2 - box[1]
    draw.text((x, y), text, font=font, fill=rgba("FFFFFF"), stroke_width=3, stroke_fill=rgba("3F6B33"))
    tick = p.line([(52, 56), (66, 72), (92, 38)], 10)
    p.fill(tick, rgba("FFFFFF"))
    return p.img


def arrow() -> Image.Image:
    p = Pic(120, 160)
    disc = p.rrect(8, 10, 112, 150, 50)
    p.shade(disc, 6, 0, 5, 0.3)
    p.body(disc, rgba("FFF3E0"), edge=rgba("C98B52"), ew=3)
    chevron = p.line([(46, 44), (80, 80), (46, 116)], 18)
    p.body(chevron, rgba("E08A3C"), ew=0)
    return p.img


def main():
    with open(os.path.join(CONTENT, "packages", "json", "veltaro_roomlist3.0.json"), encoding="utf-8") as f:
        roles = json.load(f)
    out = os.path.join(CONTENT, "res", "RoomTexture")
    os.makedirs(out, exist_ok=True)
    for role in roles:
        look = LOOKS.get(role["roleID"], LOOKS["cha1"])
        tab_picture(look).save(os.path.join(out, role["roleImgName"] + ".png"), optimize=True)
        for name in sorted({room["roomRoleImgName"] for room in role["roomList"]}):
            card_picture(look).save(os.path.join(out, name + ".png"), optimize=True)
    ui = os.path.join(CONTENT, "Resources", "Textures", "ui")
    badge("已完成", 50).save(os.path.join(ui, "room_done_zh.png"), optimize=True)
    arrow().save(os.path.join(ui, "room_arrow.png"), optimize=True)
    badge("Completed", 40).save(os.path.join(ui, "room_done_en.png"), optimize=True)


if __name__ == "__main__":
    main()
