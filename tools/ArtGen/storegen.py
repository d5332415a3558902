#!/usr/bin/env python3
"""Veltaro store pictures.

Draws the pictures of the store and its offers in the style of artgen.py (whose
shape, gradient, shadow and emoji helpers it uses): the store's card backgrounds
and title ribbons, the small-card and More-entry faces, the promotion badge, the
offer buttons of the home screen (piggy bank, starter pack, failure promotion),
the piggy bank's picture, the store's backdrop, and the gift pictures the content server serves from
"res/StoreGiftBagIcon/".

Run from the repository root:  python3 tools/ArtGen/storegen.py
"""

from __future__ import annotations

import json
import os

from PIL import Image

import artgen as a

STORE = "store"
GIFT_DIR = os.path.join(a.REPO, "content", "res", "StoreGiftBagIcon")
SLICES: dict[str, list[int]] = {}

# Three card themes, indexed by a product's storeImg: honey, rose, mint.
CARD_THEMES = [
    ("FFE9A8", "F7B84A", "B9781C"),
    ("FFD4E2", "F07FA6", "B54572"),
    ("D4F5E4", "63C79A", "2F8A62"),
]


def save(img: Image.Image, name: str, slices: list[int] | None = None):
    a.save(img, STORE + "/" + name)
    if slices is not None:
        SLICES[name] = slices


def card_bg(i: int):
    top, mid, low = CARD_THEMES[i]
    w, h = 600, 860
    img = a.new(w, h)
    body = a.m_rrect(w, h, (20, 16, w - 20, h - 28), 56)
    a.shadow(img, body, 10, 0, 10, a.SHADOW, 0.42)
    a.paint(img, body, a.rgba(low))
    inner = a.m_rrect(w, h, (30, 24, w - 30, h - 40), 48)
    a.paint(img, inner, a.vgrad(w, h, a.rgba(top), a.rgba(mid), 24, h - 40))
    # a pale window for the gift picture and the item rows
    well = a.m_rrect(w, h, (54, 150, w - 54, h - 190), 36)
    a.paint(img, well, a.vgrad(w, h, a.rgba("FFFDF6"), a.rgba("FBEBD2"), 150, h - 190), 0.92)
    a.paint(img, a.m_rrect(w, h, (30, 24, w - 30, h - 40), 48, width=4), a.rgba("FFFFFF"), 0.7)
    save(img, f"card_bg_{i}", [90, 120, 90, 120])


def card_title(i: int):
    top, mid, low = CARD_THEMES[i]
    w, h = 560, 130
    img = a.new(w, h)
    band = a.m_rrect(w, h, (10, 10, w - 10, h - 22), 34)
    a.shadow(img, band, 5, 0, 5, a.SHADOW, 0.35)
    dark = a.mix(a.rgba(low), (0, 0, 0, 255), 0.15)
    a.paint(img, band, a.vgrad(w, h, a.rgba(mid), dark, 10, h - 22))
    a.paint(img, a.m_rrect(w, h, (24, 16, w - 24, 52), 20), (255, 255, 255, 255), 0.22)
    a.paint(img, a.m_rrect(w, h, (10, 10, w - 10, h - 22), 34, width=4), a.rgba("FFFFFF"), 0.75)
    save(img, f"card_title_{i}", [60, 40, 60, 40])


def small_card():
    w, h = 420, 560
    img = a.new(w, h)
    body = a.m_rrect(w, h, (16, 12, w - 16, h - 24), 44)
    a.shadow(img, body, 8, 0, 8, a.SHADOW, 0.4)
    a.paint(img, body, a.rgba("2C8DE0"))
    inner = a.m_rrect(w, h, (24, 20, w - 24, h - 34), 38)
    a.paint(img, inner, a.vgrad(w, h, a.rgba("EAF7FF"), a.rgba("BFE3FB"), 20, h - 34))
    a.paint(img, a.m_rrect(w, h, (24, 20, w - 24, h - 34), 38, width=4), a.rgba("FFFFFF"), 0.8)
    save(img, "small_card_bg", [70, 80, 70, 80])


def more_entry():
    w, h = 420, 560
    img = a.new(w, h)
    body = a.m_rrect(w, h, (16, 12, w - 16, h - 24), 44)
    a.shadow(img, body, 8, 0, 8, a.SHADOW, 0.4)
    a.paint(img, body, a.rgba("B8793F"))
    inner = a.m_rrect(w, h, (24, 20, w - 24, h - 34), 38)
    a.paint(img, inner, a.vgrad(w, h, a.rgba("FFF9EE"), a.rgba("FBEBD2"), 20, h - 34))
    c = a.m_ellipse(w, h, (w / 2 - 90, 140, w / 2 + 90, 320))
    a.shadow(img, c, 5, 0, 5, a.SHADOW, 0.35)
    a.paint(img, c, a.vgrad(w, h, a.rgba("8EE05A"), a.rgba("3FAE2A"), 140, 320))
    plus = a.m_add(a.m_lines(w, h, [(w / 2 - 46, 230), (w / 2 + 46, 230)], 22),
                   a.m_lines(w, h, [(w / 2, 184), (w / 2, 276)], 22))
    a.paint(img, plus, a.rgba("FFFFFF"))
    a.paint(img, a.m_rrect(w, h, (24, 20, w - 24, h - 34), 38, width=4), a.rgba("FFFFFF"), 0.8)
    save(img, "more_entry_bg", [70, 80, 70, 80])


def promo_badge():
    s = 200
    img = a.new(s, s)
    star = a.m_poly(s, s, a.star_points(s / 2, s / 2, 92, 66, n=12))
    a.shadow(img, star, 5, 0, 5, a.SHADOW, 0.4)
    a.paint(img, star, a.vgrad(s, s, a.rgba("FF8A7A"), a.rgba("E8473D")))
    a.paint(img, a.m_ellipse(s, s, (38, 38, s - 38, s - 38), width=4), a.rgba("FFFFFF"), 0.8)
    save(img, "promo_badge")


def round_button(ch: str, theme: tuple[str, str, str], name: str, extra: str | None = None):
    s = 200
    top, mid, low = theme
    img = a.new(s, s)
    base = a.m_ellipse(s, s, (10, 18, s - 10, s - 6))
    body = a.m_ellipse(s, s, (10, 8, s - 10, s - 16))
    a.shadow(img, base, 6, 0, 6, a.SHADOW, 0.4)
    a.paint(img, base, a.rgba(low))
    a.paint(img, body, a.vgrad(s, s, a.rgba(top), a.rgba(mid), 8, s - 16))
    a.paint(img, a.m_ellipse(s, s, (10, 8, s - 10, s - 16), width=6), a.rgba("FFFFFF"), 0.85)
    g = a.emoji(ch, 112)
    a.paste_center(img, a.with_shadow(g, blur=3, dy=4, alpha=0.3, pad=8), s / 2, s / 2 - 4)
    if extra:
        e = a.emoji(extra, 58)
        a.paste_center(img, a.with_shadow(e, blur=2, dy=3, alpha=0.3, pad=6), s / 2 + 52, s / 2 + 46)
    save(img, name)


def glow_disc(s: int, colour: str) -> Image.Image:
    img = a.new(s, s)
    disc = a.m_ellipse(s, s, (s * 0.06, s * 0.06, s * 0.94, s * 0.94))
    a.paint(img, disc, a.rgrad(s, s, s / 2, s / 2, s * 0.46, a.rgba("FFFFFF", 240), a.rgba(colour, 0)))
    return img


def gift(name: str, glyphs: list[tuple[str, int, float, float]], colour: str = "FFD37A", size: int = 320):
    img = glow_disc(size, colour)
    for ch, px, dx, dy in glyphs:
        g = a.emoji(ch, px)
        a.paste_center(img, a.with_shadow(g, blur=4, dy=5, alpha=0.3, pad=10), size / 2 + dx, size / 2 + dy)
    os.makedirs(GIFT_DIR, exist_ok=True)
    img.save(os.path.join(GIFT_DIR, name + ".png"), optimize=True)


def piggy_picture():
    s = 360
    img = glow_disc(s, "FFB3CF")
    g = a.emoji("\U0001F437", 250)
    a.paste_center(img, a.with_shadow(g, blur=5, dy=6, alpha=0.3, pad=12), s / 2, s / 2 + 10)
    d = a.emoji("\U0001F48E", 110)
    a.paste_center(img, a.with_shadow(d, blur=3, dy=4, alpha=0.3, pad=8), s / 2 + 110, s / 2 - 100)
    save(img, "piggy_bank")


def store_background():
    # drawn at half the reference size: it is soft enough to be shown stretched
    theme = {"top": a.rgba("FFE7C4"), "bottom": a.rgba("FBD0DC"), "accent": a.rgba("C7743A"), "blob": a.rgba("FFF8EC")}
    img = a.background(1280, 720, theme, 8102, motif="stars")
    a.save(img.convert("RGB"), STORE + "/store_bg")


def main():
    store_background()
    for i in range(3):
        card_bg(i)
        card_title(i)
    small_card()
    more_entry()
    promo_badge()
    round_button("\U0001F437", ("FFE0EC", "F6A2C2", "C25F86"), "btn_piggy", "\U0001F48E")
    round_button("\U0001F381", ("FFF2B8", "F7C548", "B98418"), "btn_starter", "\u2B50")
    round_button("\U0001F4AA", ("FFD6C8", "F9886A", "C2462E"), "btn_failpromo", "\u23F0")
    piggy_picture()
    D, C, G, T = "\U0001F48E", "\U0001FA99", "\U0001F381", "\u23F0"
    gift("gift_bundle", [(C, 150, -60, 30), (D, 140, 60, -10)])
    gift("gift_chest", [(G, 200, 0, 10), (D, 100, 90, -90), (C, 100, -90, -80)], "FFC0D8")
    gift("gift_daily", [("\U0001F4C5", 180, -20, 10), (C, 110, 80, 70)], "C9F0DC")
    gift("gift_once", [("\u2B50", 200, 0, 0), (D, 90, 90, 90)])
    gift("gift_royal", [("\U0001F451", 200, 0, 0), (D, 100, 95, 90), (C, 100, -95, 90)], "FFC0D8")
    for n in range(1, 5):
        glyphs = [(D, 130 + 16 * n, 0, 10)]
        if n >= 2:
            glyphs = [(D, 110, -70, 30)] + glyphs
        if n >= 3:
            glyphs = [(D, 110, 70, 30)] + glyphs
        if n >= 4:
            glyphs = [(D, 100, 0, -90)] + glyphs
        gift(f"gift_dia_{n}", glyphs, "BFE6FF")
    clear = Image.open(os.path.join(a.OUT_TEX, "ui", "prop_Clear.png")).convert("RGBA")
    img = glow_disc(320, "FFD37A")
    clear = clear.resize((200, round(200 * clear.height / clear.width)), Image.LANCZOS)
    a.paste_center(img, clear, 160, 160)
    img.save(os.path.join(GIFT_DIR, "gift_clear.png"), optimize=True)
    gift("gift_time", [("\u2764", 190, -20, 10), (T, 110, 80, 80)], "FFC0D8")
    gift("gift_safe", [("\U0001F437", 200, 0, 10), (D, 100, 90, -80)], "FFC0D8")
    gift("gift_noads", [("\U0001F6AB", 200, 0, 0)], "FFD6C8")
    gift("gift_winning", [("\U0001F3C6", 200, 0, 0), (D, 100, 90, 90)])
    gift("gift_coinpromote", [(C, 170, -30, 20), (C, 130, 70, -40)])
    gift("gift_starter_1", [(G, 190, 0, 10), ("\u2B50", 90, 90, -90)])
    gift("gift_starter_2", [("\U0001F392", 190, 0, 10), (D, 100, 90, -90)], "C9F0DC")
    with open(os.path.join(a.OUT_TEX, STORE, "slices.json"), "w", encoding="utf-8") as f:
        json.dump(dict(sorted(SLICES.items())), f, indent=1)
        f.write("\n")


if __name__ == "__main__":
    main()
