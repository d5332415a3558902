#!/usr/bin/env python3
"""Pictures of the challenges and the activity rooms, drawn with the UI kit of artgen.py.

Writes the calendar's day cell and its selection ring, the calendar and gold-tile icons of the
home-screen buttons and the built-in chapter picture under Textures/ui/, and the content
server's chapter pictures (content/res/Chapter/<room>.jpg, framed from the room cards); the blueprint
scroll's built-in sheet, roller and button icon, the server's blueprints (content/res/Blueprint/<room>.png) and the activity rooms' entry and tile
icons (content/res/Activity_room/<room>/). Run from the
repository root: python3 tools/ArtGen/eventgen.py (needs the same fonts as artgen.py).
"""

from __future__ import annotations

import os
import sys

sys.path.insert(0, os.path.dirname(__file__))

import artgen as a  # noqa: E402
from PIL import Image, ImageDraw, ImageFilter  # noqa: E402

S = 128
CELL_W, CELL_H = 150, 116


def day_cell():
    """A white rounded square with a soft shadow; the calendar tints it by the day's state."""
    img = a.new(CELL_W, CELL_H)
    body = a.m_rrect(CELL_W, CELL_H, (8, 6, CELL_W - 8, CELL_H - 10), 22)
    a.shadow(img, body, 3, 0, 3, a.SHADOW, 0.25)
    a.paint(img, body, a.vgrad(CELL_W, CELL_H, a.rgba("FFFFFF"), a.rgba("ECECEC")))
    a.paint(img, a.m_rrect(CELL_W, CELL_H, (8, 6, CELL_W - 8, CELL_H - 10), 22, width=3), a.rgba("FFFFFF"), 0.8)
    return img


def select_ring():
    """The selected day's glowing orange frame."""
    img = a.new(CELL_W, CELL_H)
    ring = a.m_rrect(CELL_W, CELL_H, (5, 3, CELL_W - 5, CELL_H - 7), 24, width=8)
    a.glow(img, ring, 4, a.rgba("FFD36B"), 0.9)
    a.paint(img, ring, a.vgrad(CELL_W, CELL_H, a.rgba("FFB347"), a.rgba("F07A1A")))
    return img


def gold_tile():
    """A gold brick tile with a star: the gold challenge's own sign."""
    img = a.new(S, S)
    body = a.m_rrect(S, S, (14, 18, S - 14, S - 12), 20)
    a.shadow(img, body, 3, 0, 4, a.SHADOW, 0.35)
    a.paint(img, body, a.rgba("A86410"))
    top = a.m_rrect(S, S, (14, 14, S - 14, S - 20), 20)
    a.paint(img, top, a.vgrad(S, S, a.rgba("FFF2A8"), a.rgba("E39A1A"), 14, S - 20))
    star = a.m_poly(S, S, a.star_points(S / 2, S / 2 - 4, 30, 13, 5))
    a.shadow(img, star, 1.5, 0, 2.5, a.rgba("A86410"), 0.8)
    a.paint(img, star, a.vgrad(S, S, a.rgba("FFFFFF"), a.rgba("FFE27A"), 30, 90))
    shine = a.m_mul(a.m_rrect(S, S, (24, 20, S - 24, 40), 10), top)
    a.paint(img, shine, a.rgba("FFFFFF"), 0.5)
    return img


def calendar():
    """A blank tear-off calendar page: red binding on top, white sheet for the day's number."""
    img = a.new(S, S)
    sheet = a.m_rrect(S, S, (14, 18, S - 14, S - 10), 16)
    a.shadow(img, sheet, 3, 0, 4, a.SHADOW, 0.35)
    a.paint(img, sheet, a.vgrad(S, S, a.rgba("FFFFFF"), a.rgba("E9E4DC"), 18, S - 10))
    band = a.m_mul(sheet, a.m_rrect(S, S, (14, 18, S - 14, 50), 4))
    a.paint(img, band, a.vgrad(S, S, a.rgba("FF6B5B"), a.rgba("D9352B"), 18, 50))
    for x in (40, S - 40):
        ring = a.m_rrect(S, S, (x - 5, 8, x + 5, 30), 5)
        a.shadow(img, ring, 1, 0, 1.5, a.SHADOW, 0.4)
        a.paint(img, ring, a.vgrad(S, S, a.rgba("F2F2F2"), a.rgba("9A948C"), 8, 30))
    return img


def chapter_default():
    """The built-in chapter picture of the level-finish show: a framed warm card with a cosy house."""
    w, h = 1200, 700
    img = a.new(w, h)
    card = a.m_rrect(w, h, (20, 20, w - 20, h - 30), 48)
    a.shadow(img, card, 10, 0, 8, a.SHADOW, 0.35)
    a.paint(img, card, a.vgrad(w, h, a.rgba("FFE9C7"), a.rgba("F6B98A"), 20, h - 30))
    glow = a.rgrad(w, h, w / 2, h / 2 - 20, 420, (255, 255, 255, 200), (255, 255, 255, 0))
    img.alpha_composite(Image.composite(glow, a.new(w, h), card))
    a.paint(img, a.m_rrect(w, h, (20, 20, w - 20, h - 30), 48, width=10), a.rgba("FFFFFF"), 0.9)
    house = a.emoji("\U0001F3E1", 420)
    a.paste_center(img, a.with_shadow(house, blur=6, dy=8, alpha=0.3, pad=16), w / 2, h / 2 - 10)
    return img


def chapter_pictures():
    """The content server's chapter pictures: each room card of RoomTexture/, framed, as Chapter/<room>.jpg."""
    res = os.path.join(a.REPO, "content", "res")
    out_dir = os.path.join(res, "Chapter")
    os.makedirs(out_dir, exist_ok=True)
    cards = os.path.join(res, "RoomTexture")
    for name in sorted(os.listdir(cards)):
        if not (name.startswith("card_") and name.endswith(".jpg")):
            continue
        room = name[len("card_"):-len(".jpg")]
        w, h = 1200, 700
        img = Image.new("RGBA", (w, h), a.rgba("F6E3C8"))
        frame = a.m_rrect(w, h, (20, 20, w - 20, h - 30), 40)
        a.paint(img, frame, a.rgba("FFFFFF"))
        pic = Image.open(os.path.join(cards, name)).convert("RGBA").resize((w - 80, h - 90), Image.LANCZOS)
        img.alpha_composite(pic, (40, 40))
        # The game's picture loader reads PNG data; the served name keeps the ".jpg" the room list asks for.
        img.convert("RGB").save(os.path.join(out_dir, room + ".jpg"), format="PNG", optimize=True)
        a.WRITTEN.append(os.path.join(out_dir, room + ".jpg"))


BLUE, LINE = a.rgba("2F6DB5"), a.rgba("EAF4FF")


def blueprint_sheet(w, h):
    """A blueprint sheet: deep blue paper with a fine and a coarse grid."""
    img = Image.new("RGBA", (w, h), BLUE)
    d = ImageDraw.Draw(img)
    for step, alpha in ((24, 40), (120, 90)):
        for x in range(0, w, step):
            d.line([(x, 0), (x, h)], fill=(234, 244, 255, alpha), width=1)
        for y in range(0, h, step):
            d.line([(0, y), (w, y)], fill=(234, 244, 255, alpha), width=1)
    return img


def blueprint_of(card):
    """A room card drawn as a blueprint: its edges as light lines on the sheet."""
    w, h = 1200, 680
    pic = card.convert("L").resize((w - 80, h - 80), Image.LANCZOS)
    edges = pic.filter(ImageFilter.FIND_EDGES).point(lambda v: 255 if v > 28 else int(v * 6))
    edges = edges.filter(ImageFilter.MaxFilter(3))
    img = blueprint_sheet(w, h)
    lines = Image.new("RGBA", (w - 80, h - 80), LINE)
    img.paste(lines, (40, 40), edges)
    ImageDraw.Draw(img).rectangle([20, 20, w - 21, h - 21], outline=LINE, width=4)
    return img


def blueprint_default():
    """The built-in blueprint: a house outline with measure marks."""
    w, h = 1200, 680
    img = blueprint_sheet(w, h)
    d = ImageDraw.Draw(img)
    d.rectangle([20, 20, w - 21, h - 21], outline=LINE, width=4)
    d.polygon([(360, 330), (600, 150), (840, 330)], outline=LINE, width=6)
    d.rectangle([400, 330, 800, 560], outline=LINE, width=6)
    d.rectangle([560, 420, 640, 560], outline=LINE, width=5)
    d.rectangle([440, 370, 520, 440], outline=LINE, width=5)
    d.rectangle([680, 370, 760, 440], outline=LINE, width=5)
    d.line([(400, 600), (800, 600)], fill=LINE, width=3)
    for x in (400, 800):
        d.line([(x, 585), (x, 615)], fill=LINE, width=3)
    return img


def roller():
    """A wooden roller end of the blueprint scroll (drawn upright)."""
    w, h = 90, 760
    img = a.new(w, h)
    body = a.m_rrect(w, h, (14, 30, w - 14, h - 30), 24)
    a.shadow(img, body, 4, 0, 4, a.SHADOW, 0.35)
    a.paint(img, body, a.vgrad(w, h, a.rgba("D9A46C"), a.rgba("8A5A32")))
    for y0 in (6, h - 46):
        cap = a.m_rrect(w, h, (4, y0, w - 4, y0 + 40), 14)
        a.paint(img, cap, a.vgrad(w, h, a.rgba("F6D37A"), a.rgba("C99A3A"), y0, y0 + 40))
    shine = a.m_rrect(w, h, (26, 50, 38, h - 50), 6)
    a.paint(img, shine, a.rgba("FFFFFF"), 0.35)
    return img


def blueprint_pictures():
    """The content server's blueprints: Blueprint/<room>.png from each room card."""
    res = os.path.join(a.REPO, "content", "res")
    out_dir = os.path.join(res, "Blueprint")
    os.makedirs(out_dir, exist_ok=True)
    cards = os.path.join(res, "RoomTexture")
    for name in sorted(os.listdir(cards)):
        if name.startswith("card_") and name.endswith(".jpg"):
            room = name[len("card_"):-len(".jpg")]
            blueprint_of(Image.open(os.path.join(cards, name))).convert("RGB").save(os.path.join(out_dir, room + ".png"))
            a.WRITTEN.append(os.path.join(out_dir, room + ".png"))


ACTIVITY_ROOMS = ["cha1_room4"]


def activity_pictures():
    """The content server's activity pictures: the home entry (a frosty badge with a snowflake) and the
    activity tile's icon, under Activity_room/<room>/entrance/ and /blockicon/."""
    for room in ACTIVITY_ROOMS:
        base = os.path.join(a.REPO, "content", "res", "Activity_room", room)
        os.makedirs(os.path.join(base, "entrance"), exist_ok=True)
        os.makedirs(os.path.join(base, "blockicon"), exist_ok=True)
        size = 160
        img = a.new(size, size)
        disc = a.m_ellipse(size, size, (10, 10, size - 10, size - 10))
        a.shadow(img, disc, 4, 0, 4, a.SHADOW, 0.35)
        a.paint(img, disc, a.vgrad(size, size, a.rgba("BFE6FF"), a.rgba("3F8FD9")))
        a.paint(img, a.m_ellipse(size, size, (10, 10, size - 10, size - 10), width=6), a.rgba("FFFFFF"))
        flake = a.emoji("\u2744", 96)
        a.paste_center(img, a.with_shadow(flake, blur=2, dy=3, alpha=0.3, pad=8), size / 2, size / 2)
        path = os.path.join(base, "entrance", "entrance_Activity_icon.png")
        img.save(path)
        a.WRITTEN.append(path)
        # The tile shows this icon at its own size, inside the 84-pixel activity badge.
        icon = a.icon_from_emoji("\u2744", 128).resize((56, 56), Image.LANCZOS)
        path = os.path.join(base, "blockicon", "blockicon_Activity_icon.png")
        icon.save(path)
        a.WRITTEN.append(path)


def main():
    a.save(day_cell(), "ui/cell_day")
    a.save(select_ring(), "ui/cell_select")
    a.save(gold_tile(), "ui/icon_gold_tile")
    a.save(calendar(), "ui/icon_calendar")
    a.save(chapter_default(), "ui/chapter_default")
    chapter_pictures()
    a.save(blueprint_default(), "ui/blueprint_default")
    a.save(roller(), "ui/blueprint_roller")
    a.save(a.icon_from_emoji("\U0001F4DC", S), "ui/icon_blueprint")
    blueprint_pictures()
    activity_pictures()
    print(f"wrote {len(a.WRITTEN)} pictures")


if __name__ == "__main__":
    main()
