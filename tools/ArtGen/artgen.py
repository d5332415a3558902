#!/usr/bin/env python3
"""Veltaro picture generator.

Draws every built-in picture of the puzzle and the UI kit: tile faces in four
skins with emoji artwork, the tile marks, the tray, scene backgrounds, panels,
buttons, icons, toggles, bars, the curtain and the splash with the title.

Everything is drawn from vector shapes (supersampled for smooth edges) plus
glyphs of two open fonts: Noto Color Emoji (SIL OFL 1.1) for the tile
artwork and a few icons, and the game's own font (content/Resources/Fonts/
GameFont.ttf) for the title. Output is deterministic: the same fonts give the
same bytes on every run.

Run from the repository root:  python3 tools/ArtGen/artgen.py
"""

from __future__ import annotations

import argparse
import colorsys
import json
import math
import os
import random
import sys

from PIL import Image, ImageChops, ImageDraw, ImageFilter, ImageFont

EMOJI_FONT = "/usr/share/fonts/truetype/noto/NotoColorEmoji.ttf"
EMOJI_NATIVE = 109  # the only size the colour bitmap font renders at
SS = 4  # supersampling factor for shape masks

REPO = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
GAME_FONT = os.path.join(REPO, "content", "Resources", "Fonts", "GameFont.ttf")
OUT_TEX = os.path.join(REPO, "content", "Resources", "Textures")

# Nine-slice borders collected while drawing: load path -> [left, bottom, right, top].
SLICES: dict[str, list[int]] = {}
# Every picture written, for the contact sheet.
WRITTEN: list[str] = []


# ---------------------------------------------------------------- basics

def rgba(hexstr: str, a: int = 255) -> tuple[int, int, int, int]:
    hexstr = hexstr.lstrip("#")
    return (int(hexstr[0:2], 16), int(hexstr[2:4], 16), int(hexstr[4:6], 16), a)


def mix(c1, c2, t: float):
    return tuple(int(round(c1[i] + (c2[i] - c1[i]) * t)) for i in range(4))


def new(w: int, h: int) -> Image.Image:
    return Image.new("RGBA", (w, h), (0, 0, 0, 0))


def _mask_draw(w, h):
    m = Image.new("L", (w * SS, h * SS), 0)
    return m, ImageDraw.Draw(m)


def _down(m: Image.Image, w: int, h: int) -> Image.Image:
    return m.resize((w, h), Image.LANCZOS)


def _s(box):
    return [v * SS for v in box]


def m_rrect(w, h, box, r, width=0):
    m, d = _mask_draw(w, h)
    if width:
        d.rounded_rectangle(_s(box), radius=r * SS, outline=255, width=int(width * SS))
    else:
        d.rounded_rectangle(_s(box), radius=r * SS, fill=255)
    return _down(m, w, h)


def m_ellipse(w, h, box, width=0):
    m, d = _mask_draw(w, h)
    if width:
        d.ellipse(_s(box), outline=255, width=int(width * SS))
    else:
        d.ellipse(_s(box), fill=255)
    return _down(m, w, h)


def m_poly(w, h, pts):
    m, d = _mask_draw(w, h)
    d.polygon([(x * SS, y * SS) for x, y in pts], fill=255)
    return _down(m, w, h)


def m_lines(w, h, pts, width, joint=True):
    m, d = _mask_draw(w, h)
    sp = [(x * SS, y * SS) for x, y in pts]
    d.line(sp, fill=255, width=int(width * SS), joint="curve" if joint else None)
    r = width * SS / 2
    for x, y in (sp[0], sp[-1]):
        d.ellipse([x - r, y - r, x + r, y + r], fill=255)
    return _down(m, w, h)


def m_arc(w, h, box, start, end, width):
    m, d = _mask_draw(w, h)
    d.arc(_s(box), start, end, fill=255, width=int(width * SS))
    return _down(m, w, h)


def m_mul(a: Image.Image, b: Image.Image) -> Image.Image:
    return ImageChops.multiply(a, b)


def m_sub(a: Image.Image, b: Image.Image) -> Image.Image:
    return ImageChops.subtract(a, b)


def m_add(a: Image.Image, b: Image.Image) -> Image.Image:
    return ImageChops.add(a, b)


def m_scale(m: Image.Image, f: float) -> Image.Image:
    return m.point(lambda v: int(v * f))


def vgrad(w, h, top, bottom, y0=0, y1=None) -> Image.Image:
    """Vertical gradient between rows y0 and y1 (clamped outside)."""
    y1 = h if y1 is None else y1
    col = Image.new("RGBA", (1, h))
    for y in range(h):
        t = 0.0 if y1 == y0 else min(1.0, max(0.0, (y - y0) / (y1 - y0)))
        col.putpixel((0, y), mix(top, bottom, t))
    return col.resize((w, h), Image.NEAREST)


def rgrad(w, h, cx, cy, radius, inner, outer) -> Image.Image:
    """Radial gradient centred at (cx, cy)."""
    small = 128
    g = Image.new("RGBA", (small, small))
    px = g.load()
    for y in range(small):
        for x in range(small):
            dx = (x + 0.5) / small * w - cx
            dy = (y + 0.5) / small * h - cy
            t = min(1.0, math.hypot(dx, dy) / radius)
            px[x, y] = mix(inner, outer, t)
    return g.resize((w, h), Image.BICUBIC)


def paint(img: Image.Image, mask: Image.Image, fill, alpha: float = 1.0):
    """Composite a colour or a paint image through a mask."""
    if isinstance(fill, tuple):
        layer = Image.new("RGBA", img.size, fill)
    else:
        layer = fill.copy()
    a = layer.getchannel("A")
    a = m_mul(a, mask)
    if alpha != 1.0:
        a = m_scale(a, alpha)
    layer.putalpha(a)
    img.alpha_composite(layer)


def shadow(img: Image.Image, mask: Image.Image, blur: float, dx: float, dy: float,
           colour=(60, 28, 8, 255), alpha: float = 0.4):
    m = mask.filter(ImageFilter.GaussianBlur(blur)) if blur > 0 else mask
    shifted = Image.new("L", img.size, 0)
    shifted.paste(m, (int(round(dx)), int(round(dy))))
    paint(img, shifted, colour, alpha)


def glow(img: Image.Image, mask: Image.Image, blur: float, colour, alpha: float):
    paint(img, mask.filter(ImageFilter.GaussianBlur(blur)), colour, alpha)


def dilate(mask: Image.Image, px: int) -> Image.Image:
    if px <= 0:
        return mask
    return mask.filter(ImageFilter.MaxFilter(px * 2 + 1))


def erode(mask: Image.Image, px: int) -> Image.Image:
    if px <= 0:
        return mask
    return mask.filter(ImageFilter.MinFilter(px * 2 + 1))


def save(img: Image.Image, rel: str, slices: list[int] | None = None):
    # Tile faces live where the puzzle looks them up: "Prefebs/TaveLock/Texture/<skin>/...".
    if rel.startswith("TaveLock/cell_") and rel.count("/") == 2:
        path = os.path.join(OUT_TEX, "..", "Prefebs", "TaveLock", "Texture", rel[len("TaveLock/"):] + ".png")
    else:
        path = os.path.join(OUT_TEX, rel + ".png")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    img.save(path, optimize=True)
    WRITTEN.append(path)
    if slices is not None:
        SLICES["Textures/" + rel] = slices


# ---------------------------------------------------------------- glyphs

_emoji_font = None


def emoji(ch: str, size: int, hue_shift: float = 0.0, sat: float = 1.0, light: float = 0.0) -> Image.Image:
    """An emoji rendered at the font's native size, trimmed and scaled to fit size x size."""
    global _emoji_font
    if _emoji_font is None:
        _emoji_font = ImageFont.truetype(EMOJI_FONT, EMOJI_NATIVE)
    t = new(160, 160)
    ImageDraw.Draw(t).text((8, 8), ch, font=_emoji_font, embedded_color=True)
    t = t.crop(t.getbbox())
    if hue_shift or sat != 1.0 or light:
        t = recolour(t, hue_shift, sat, light)
    f = size / max(t.size)
    return t.resize((max(1, round(t.width * f)), max(1, round(t.height * f))), Image.LANCZOS)


def recolour(img: Image.Image, hue_shift: float, sat: float, light: float) -> Image.Image:
    out = img.copy()
    px = out.load()
    for y in range(out.height):
        for x in range(out.width):
            r, g, b, a = px[x, y]
            if a == 0:
                continue
            h, l, s = colorsys.rgb_to_hls(r / 255, g / 255, b / 255)
            h = (h + hue_shift) % 1.0
            s = min(1.0, s * sat)
            l = min(1.0, max(0.0, l + light * (1 - l if light > 0 else l)))
            r2, g2, b2 = colorsys.hls_to_rgb(h, l, s)
            px[x, y] = (int(r2 * 255), int(g2 * 255), int(b2 * 255), a)
    return out


def paste_center(img: Image.Image, part: Image.Image, cx: float, cy: float):
    img.alpha_composite(part, (int(round(cx - part.width / 2)), int(round(cy - part.height / 2))))


def with_shadow(part: Image.Image, blur=3, dy=4, alpha=0.3, pad=10) -> Image.Image:
    """A glyph with its own soft drop shadow (canvas grows by pad)."""
    w, h = part.width + pad * 2, part.height + pad * 2
    out = new(w, h)
    m = Image.new("L", (w, h), 0)
    m.paste(part.getchannel("A"), (pad, pad))
    shadow(out, m, blur, 0, dy, alpha=alpha)
    out.alpha_composite(part, (pad, pad))
    return out


def text_mask(text: str, font: ImageFont.FreeTypeFont, stroke: int = 0):
    bbox = font.getbbox(text, stroke_width=stroke)
    w, h = bbox[2] - bbox[0] + 4, bbox[3] - bbox[1] + 4
    m = Image.new("L", (w, h), 0)
    ImageDraw.Draw(m).text((2 - bbox[0], 2 - bbox[1]), text, font=font, fill=255,
                           stroke_width=stroke, stroke_fill=255)
    return m


# ---------------------------------------------------------------- palette

CREAM = rgba("FFF6E6")
BROWN = rgba("7A4423")
DARK_BROWN = rgba("4E2A14")
SHADOW = (70, 32, 10, 255)
GOLD_HI = rgba("FFE27A")
GOLD = rgba("F7B52C")
GOLD_LO = rgba("C97A12")

# Title outline colours of the three difficulty classes drive their themes.
CLASS_THEMES = [
    # normal: plum and rose
    {"top": rgba("B98AE6"), "bottom": rgba("F6B6C8"), "accent": rgba("703DAE"), "blob": rgba("FFFFFF")},
    # hard: amber and apricot
    {"top": rgba("F5A445"), "bottom": rgba("FFE0A3"), "accent": rgba("C5761C"), "blob": rgba("FFF4D6")},
    # super hard: crimson and coral
    {"top": rgba("C9374A"), "bottom": rgba("F99A76"), "accent": rgba("C43338"), "blob": rgba("FFD6C8")},
]


# ---------------------------------------------------------------- tiles

# objType order: kind name -> (emoji, hue shift, saturation, lightness)
KINDS = [
    ("Orange", "\U0001F34A", 0, 1, 0),
    ("Strawberry", "\U0001F353", 0, 1, 0),
    ("Grape", "\U0001F347", 0, 1, 0),
    ("Watermelon", "\U0001F349", 0, 1, 0),
    ("Banana", "\U0001F34C", 0, 1, 0),
    ("Apple", "\U0001F34E", 0, 1, 0),
    ("Cherry", "\U0001F352", 0, 1, 0),
    ("Longan", "\U0001FAD0", 0.46, 0.85, 0.18),   # blueberries turned to a tan cluster
    ("Peach", "\U0001F351", 0, 1, 0),
    ("Pear", "\U0001F350", 0, 1, 0),
    ("Durian", "\U0001F34D", 0, 1, 0),           # the spiky pineapple reads as the spiky fruit
    ("Avocado", "\U0001F951", 0, 1, 0),
    ("Pomegranate", "\U0001F345", -0.035, 1.05, -0.1),  # a deeper, crowned red fruit
    ("Carambola", "\u2B50", 0.07, 0.9, 0.05),    # a yellow-green star fruit
    ("Coconut", "\U0001F965", 0, 1, 0),
    ("Book", "\U0001F4D5", 0, 1, 0),
    ("Breadmachine", "\U0001F35E", 0, 1, 0),
    ("Football", "\u26BD", 0, 1, 0),
    ("Glove", "\U0001F9E4", 0, 1, 0),
    ("Handbag", "\U0001F45C", 0, 1, 0),
    ("Hat", "\U0001F452", 0, 1, 0),
    ("Headset", "\U0001F3A7", 0, 1, 0),
    ("Juicer", "\U0001F9C3", 0, 1, 0),
    ("Shoes", "\U0001F45F", 0, 1, 0),
    ("Telephone", "\u260E", 0, 1, 0),
]

SKINS = {
    # face top, face bottom, rim, side (thickness), side shadow
    "cell_1": {"top": rgba("FFFDF6"), "bottom": rgba("FBE9C9"), "rim": rgba("E9B971"),
               "side": rgba("D99A4E"), "side_lo": rgba("B8742F"), "inner": rgba("FFFFFF")},
    "cell_2": {"top": rgba("F4FFF8"), "bottom": rgba("CDEEDB"), "rim": rgba("7FCBA3"),
               "side": rgba("4FA47C"), "side_lo": rgba("2F7F5B"), "inner": rgba("FFFFFF")},
    "cell_3": {"top": rgba("FBF4FF"), "bottom": rgba("E3CFFA"), "rim": rgba("E8B64A"),
               "side": rgba("8D5CC8"), "side_lo": rgba("6A3DA3"), "inner": rgba("FFF1C9")},
    "cell_4": {"top": rgba("F3FAFF"), "bottom": rgba("C9E5FA"), "rim": rgba("7DB5E6"),
               "side": rgba("4B86C4"), "side_lo": rgba("2F64A0"), "inner": rgba("FFFFFF")},
}

TILE_W, TILE_H = 164, 180
FACE = (7, 5, 157, 155)  # the square face; the side shows 12 px below it
FACE_R = 32
SIDE_DY = 12


def tile_face_mask():
    return m_rrect(TILE_W, TILE_H, FACE, FACE_R)


def tile_base(skin: dict, premium: bool = False) -> Image.Image:
    img = new(TILE_W, TILE_H)
    face = tile_face_mask()
    side_box = (FACE[0], FACE[1] + SIDE_DY, FACE[2], FACE[3] + SIDE_DY)
    side = m_rrect(TILE_W, TILE_H, side_box, FACE_R)
    shadow(img, side, 4, 0, 4, SHADOW, 0.45)
    paint(img, side, vgrad(TILE_W, TILE_H, skin["side"], skin["side_lo"], FACE[1] + 60, FACE[3] + SIDE_DY))
    paint(img, face, vgrad(TILE_W, TILE_H, skin["top"], skin["bottom"], FACE[1], FACE[3]))
    rim = m_rrect(TILE_W, TILE_H, FACE, FACE_R, width=5)
    paint(img, rim, skin["rim"])
    inner = m_rrect(TILE_W, TILE_H, (FACE[0] + 7, FACE[1] + 7, FACE[2] - 7, FACE[3] - 7), FACE_R - 7, width=2)
    paint(img, inner, skin["inner"], 0.8 if not premium else 1.0)
    # soft gloss on the upper half of the face
    gloss = m_rrect(TILE_W, TILE_H, (FACE[0] + 12, FACE[1] + 10, FACE[2] - 12, FACE[1] + 62), 24)
    paint(img, gloss, vgrad(TILE_W, TILE_H, (255, 255, 255, 150), (255, 255, 255, 0), FACE[1] + 10, FACE[1] + 62))
    if premium:
        # little gold corner sparkles mark the premium skin
        for cx, cy in ((FACE[0] + 20, FACE[1] + 20), (FACE[2] - 20, FACE[3] - 20)):
            sp = m_poly(TILE_W, TILE_H, star_points(cx, cy, 7, 2.2, 4))
            paint(img, sp, skin["rim"])
    return img


def star_points(cx, cy, r_out, r_in, n=5, rot=-90):
    pts = []
    for i in range(n * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + i * 180 / n)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def face_center():
    return (FACE[0] + FACE[2]) / 2, (FACE[1] + FACE[3]) / 2


def make_tiles():
    glyphs = {}
    for name, ch, hs, sat, li in KINDS:
        g = emoji(ch, 108, hs, sat, li)
        glyphs[name] = with_shadow(g, blur=3, dy=4, alpha=0.28)
    for skin_name, skin in SKINS.items():
        base = tile_base(skin, premium=(skin_name == "cell_3"))
        save(base, f"TaveLock/{skin_name}/cell_bg")
        cx, cy = face_center()
        for name, *_ in KINDS:
            t = base.copy()
            paste_center(t, glyphs[name], cx, cy + 1)
            save(t, f"TaveLock/{skin_name}/fruits_{name.lower()}")
    return glyphs


def make_tile_marks():
    face = tile_face_mask()
    cx, cy = face_center()
    # greyed look: a dark veil over the face and side, for covered tiles
    veil = new(TILE_W, TILE_H)
    full = m_add(face, m_rrect(TILE_W, TILE_H, (FACE[0], FACE[1] + SIDE_DY, FACE[2], FACE[3] + SIDE_DY), FACE_R))
    paint(veil, full, (40, 30, 40, 255), 0.45)
    save(veil, "TaveLock/cell_grey")

    # random mark: a patterned cover face and its question mark
    cover = new(TILE_W, TILE_H)
    paint(cover, face, vgrad(TILE_W, TILE_H, rgba("9C7BEA"), rgba("6A4FC8"), FACE[1], FACE[3]))
    rng = random.Random(7)
    dots = Image.new("L", (TILE_W, TILE_H), 0)
    for i in range(5):
        for j in range(5):
            x = FACE[0] + 15 + i * 30 + (15 if j % 2 else 0)
            y = FACE[1] + 15 + j * 30
            dots = m_add(dots, m_poly(TILE_W, TILE_H, star_points(x, y, 6, 2.5, 4, rot=rng.choice((-90, -45)))))
    paint(cover, m_mul(dots, erode(face, 4)), (255, 255, 255, 255), 0.22)
    paint(cover, m_rrect(TILE_W, TILE_H, FACE, FACE_R, width=5), rgba("C9B4FF"))
    gloss = m_rrect(TILE_W, TILE_H, (FACE[0] + 12, FACE[1] + 10, FACE[2] - 12, FACE[1] + 62), 24)
    paint(cover, gloss, vgrad(TILE_W, TILE_H, (255, 255, 255, 110), (255, 255, 255, 0), FACE[1] + 10, FACE[1] + 62))
    save(cover, "TaveLock/random_cover")

    q = new(TILE_W, TILE_H)
    font = ImageFont.truetype(GAME_FONT, 112)
    qm_fill = text_mask("?", font, 3)
    qm_line = dilate(qm_fill, 6)
    qx, qy = int(cx - qm_line.width / 2), int(cy - qm_line.height / 2)
    line_l = Image.new("L", q.size, 0)
    line_l.paste(qm_line, (qx, qy))
    fill_l = Image.new("L", q.size, 0)
    fill_l.paste(qm_fill, (qx + (qm_line.width - qm_fill.width) // 2, qy + (qm_line.height - qm_fill.height) // 2))
    shadow(q, line_l, 3, 0, 4, SHADOW, 0.4)
    paint(q, line_l, rgba("4A2C8C"))
    paint(q, fill_l, vgrad(TILE_W, TILE_H, rgba("FFFFFF"), rgba("FFE7A8"), qy, qy + qm_line.height))
    save(q, "TaveLock/random_mark")

    # ice: full, then two stages of cracks (frozenSp[0] is the most cracked)
    for stage, (alpha, cracks) in enumerate([(0.78, 0), (0.62, 1), (0.46, 2)]):
        ice = new(TILE_W, TILE_H)
        paint(ice, face, vgrad(TILE_W, TILE_H, rgba("E6F7FF"), rgba("8FD0F5"), FACE[1], FACE[3]), alpha)
        paint(ice, m_rrect(TILE_W, TILE_H, FACE, FACE_R, width=6), rgba("FFFFFF"), 0.9)
        # frosty streaks
        for (x0, y0, x1, y1, wd) in ((30, 40, 70, 15, 7), (40, 70, 100, 20, 5), (105, 140, 140, 110, 6)):
            paint(ice, m_mul(m_lines(TILE_W, TILE_H, [(x0, y0), (x1, y1)], wd), face), rgba("FFFFFF"), 0.65)
        # icicle tips along the bottom edge
        tips = []
        for i, x in enumerate(range(FACE[0] + 26, FACE[2] - 20, 22)):
            ln = 16 if i % 2 == 0 else 10
            tips.append(m_poly(TILE_W, TILE_H, [(x - 8, FACE[3] - 3), (x + 8, FACE[3] - 3), (x, FACE[3] + ln)]))
        icicles = tips[0]
        for t in tips[1:]:
            icicles = m_add(icicles, t)
        paint(ice, icicles, vgrad(TILE_W, TILE_H, rgba("FFFFFF"), rgba("A6DCF7"), FACE[3] - 4, FACE[3] + 16), 0.9)
        if cracks:
            paths = [[(cx, cy), (cx - 22, cy - 18), (cx - 30, cy - 48), (cx - 52, cy - 58)],
                     [(cx, cy), (cx + 26, cy - 8), (cx + 40, cy - 36)],
                     [(cx, cy), (cx + 10, cy + 30), (cx + 38, cy + 50)]]
            if cracks == 2:
                paths += [[(cx, cy), (cx - 30, cy + 16), (cx - 56, cy + 44)],
                          [(cx - 22, cy - 18), (cx + 4, cy - 44), (cx + 2, cy - 66)],
                          [(cx + 10, cy + 30), (cx - 12, cy + 62)]]
            for p in paths:
                line = m_mul(m_lines(TILE_W, TILE_H, p, 3.2), face)
                paint(ice, dilate(line, 1), rgba("2F79B5"), 0.55)
                paint(ice, line, rgba("FFFFFF"), 0.95)
        save(ice, ["TaveLock/ice_full", "TaveLock/ice_crack1", "TaveLock/ice_crack2"][stage])

    # gold: a golden shell that wears thinner with each step
    for stage, (rim_w, film) in enumerate([(16, 0.30), (11, 0.18), (7, 0.08)]):
        g = new(TILE_W, TILE_H)
        paint(g, face, vgrad(TILE_W, TILE_H, rgba("FFF2A8"), rgba("F4B43A"), FACE[1], FACE[3]), film)
        ring = m_sub(face, m_rrect(TILE_W, TILE_H, (FACE[0] + rim_w, FACE[1] + rim_w, FACE[2] - rim_w, FACE[3] - rim_w), max(6, FACE_R - rim_w)))
        shadow(g, ring, 2, 0, 2, SHADOW, 0.35)
        paint(g, ring, vgrad(TILE_W, TILE_H, GOLD_HI, GOLD_LO, FACE[1], FACE[3]))
        paint(g, m_rrect(TILE_W, TILE_H, FACE, FACE_R, width=2.5), rgba("FFF7D0"), 0.9)
        shine = m_mul(m_lines(TILE_W, TILE_H, [(FACE[0] + 24, FACE[1] + 8), (FACE[0] + 8, FACE[1] + 30)], 4), ring)
        paint(g, shine, rgba("FFFFFF"), 0.9)
        for (sx, sy, r) in ((FACE[2] - 18, FACE[1] + 18, 11), (FACE[0] + 20, FACE[3] - 16, 8)):
            if stage < 2 or r > 9:
                paint(g, m_poly(TILE_W, TILE_H, star_points(sx, sy, r, r * 0.3, 4)), rgba("FFFFFF"), 0.95)
        save(g, ["TaveLock/gold_full", "TaveLock/gold_crack1", "TaveLock/gold_crack2"][stage])

    # paper-plane mark (badge in the tile's corner) and the flying plane
    save(plane_badge(64), "TaveLock/plane_mark")
    save(paper_plane(200, 150), "TaveLock/plane")

    # activity mark: a ring for the downloaded icon, and a default icon
    badge = new(84, 84)
    ring = m_ellipse(84, 84, (6, 6, 78, 78))
    shadow(badge, ring, 3, 0, 3, SHADOW, 0.35)
    paint(badge, ring, vgrad(84, 84, rgba("FF8FB8"), rgba("E0457E")))
    paint(badge, m_ellipse(84, 84, (12, 12, 72, 72)), vgrad(84, 84, rgba("FFF3F7"), rgba("FFD3E3")))
    save(badge, "TaveLock/activity_badge")
    save(activity_coin(64), "TaveLock/blockicon_Activity_icon")


def plane_badge(size):
    img = new(size, size)
    c = m_ellipse(size, size, (3, 3, size - 3, size - 3))
    shadow(img, c, 2, 0, 2, SHADOW, 0.35)
    paint(img, c, vgrad(size, size, rgba("6EC6FF"), rgba("2D86D9")))
    paint(img, m_ellipse(size, size, (3, 3, size - 3, size - 3), width=3), rgba("FFFFFF"))
    p = paper_plane(int(size * 0.78), int(size * 0.62), shadowed=False)
    paste_center(img, p, size / 2, size / 2 + 1)
    return img


def paper_plane(w, h, shadowed=True):
    img = new(w, h)
    # nose at the right, two wings and a folded keel, drawn in unit coordinates
    def P(pts):
        return [(x * w, y * h) for x, y in pts]
    top_wing = m_poly(w, h, P([(0.04, 0.42), (0.96, 0.06), (0.40, 0.62)]))
    keel = m_poly(w, h, P([(0.40, 0.62), (0.96, 0.06), (0.50, 0.94)]))
    fold = m_poly(w, h, P([(0.40, 0.62), (0.50, 0.94), (0.34, 0.72)]))
    allm = m_add(m_add(top_wing, keel), fold)
    if shadowed:
        shadow(img, allm, max(2, w / 60), 0, w / 40, SHADOW, 0.35)
    paint(img, top_wing, vgrad(w, h, rgba("FFFFFF"), rgba("E4F1FF")))
    paint(img, keel, vgrad(w, h, rgba("CFE6FF"), rgba("9CC7F2")))
    paint(img, fold, rgba("7FAFE3"))
    return img


def make_tray():
    slot_w, slot_h, pad = 172, 196, 28
    for n, name in ((7, "tray_bg"), (8, "tray_bg_8")):
        w, h = n * slot_w + pad * 2 + 12, slot_h + pad * 2 + 12
        img = new(w, h)
        body = m_rrect(w, h, (6, 6, w - 6, h - 14), 44)
        shadow(img, body, 8, 0, 8, SHADOW, 0.45)
        paint(img, m_rrect(w, h, (6, 14, w - 6, h - 6), 44), rgba("A8602E"))
        paint(img, body, vgrad(w, h, rgba("F2C98F"), rgba("DDA463")))
        paint(img, m_rrect(w, h, (6, 6, w - 6, h - 14), 44, width=4), rgba("FFE6BC"), 0.9)
        for i in range(n):
            x0 = pad + 6 + i * slot_w + 6
            box = (x0, pad + 4, x0 + slot_w - 12, pad + 4 + slot_h)
            well = m_rrect(w, h, box, 28)
            paint(img, well, vgrad(w, h, rgba("B97A3E"), rgba("D9A46A"), box[1], box[3]))
            # inner shadow at the top of each well
            top = m_mul(well, m_sub(well, m_rrect(w, h, (box[0], box[1] + 8, box[2], box[3] + 8), 28)))
            paint(img, top.filter(ImageFilter.GaussianBlur(2)), rgba("7A4423"), 0.6)
        save(img, f"TaveLock/{name}")
    # one slot well, and a tray panel that stretches to any slot count
    img = new(slot_w, slot_h)
    well = m_rrect(slot_w, slot_h, (4, 4, slot_w - 4, slot_h - 4), 28)
    paint(img, well, vgrad(slot_w, slot_h, rgba("B97A3E"), rgba("D9A46A")))
    paint(img, m_rrect(slot_w, slot_h, (4, 4, slot_w - 4, slot_h - 4), 28, width=3), rgba("F2C98F"))
    save(img, "TaveLock/tray_slot")
    w = h = 160
    img = new(w, h)
    body = m_rrect(w, h, (8, 8, w - 8, h - 16), 44)
    shadow(img, body, 6, 0, 6, SHADOW, 0.45)
    paint(img, m_rrect(w, h, (8, 16, w - 8, h - 8), 44), rgba("A8602E"))
    paint(img, body, vgrad(w, h, rgba("F2C98F"), rgba("DDA463")))
    paint(img, m_rrect(w, h, (8, 8, w - 8, h - 16), 44, width=4), rgba("FFE6BC"), 0.9)
    save(img, "TaveLock/tray_panel", [60, 60, 60, 60])
    # the eighth slot added by the AddGrid prop, highlighted
    img = new(slot_w, slot_h)
    well = m_rrect(slot_w, slot_h, (4, 4, slot_w - 4, slot_h - 4), 28)
    glow(img, well, 5, rgba("FFF2A0"), 0.9)
    paint(img, well, vgrad(slot_w, slot_h, rgba("C98A46"), rgba("E7B578")))
    paint(img, m_rrect(slot_w, slot_h, (4, 4, slot_w - 4, slot_h - 4), 28, width=5), rgba("FFE27A"))
    save(img, "TaveLock/tray_slot_extra")


def make_rainbow():
    w, h = 420, 240
    img = new(w, h)
    colours = ["FF6B6B", "FFA94D", "FFE066", "8CE99A", "74C0FC", "B197FC"]
    band = 22
    allm = Image.new("L", (w, h), 0)
    for i, c in enumerate(colours):
        r = 200 - i * band
        m = m_arc(w, h, (w / 2 - r, 30 + (200 - r), w / 2 + r, 30 + (200 - r) + 2 * r), 180, 360, band + 1)
        allm = m_add(allm, m)
        paint(img, m, rgba(c))
    glow_l = allm.filter(ImageFilter.GaussianBlur(10))
    out = new(w, h)
    paint(out, glow_l, rgba("FFFFFF"), 0.6)
    out.alpha_composite(img)
    for (x, y) in ((40, 200), (380, 200)):
        cloud = m_add(m_ellipse(w, h, (x - 40, y - 22, x + 10, y + 24)), m_ellipse(w, h, (x - 14, y - 34, x + 38, y + 22)))
        cloud = m_add(cloud, m_ellipse(w, h, (x + 4, y - 14, x + 44, y + 24)))
        shadow(out, cloud, 4, 0, 4, SHADOW, 0.2)
        paint(out, cloud, vgrad(w, h, rgba("FFFFFF"), rgba("E7EEF8"), y - 34, y + 24))
    save(out, "TaveLock/rainbow")


def make_skin_previews(glyphs):
    for skin_name, skin in SKINS.items():
        w, h = 360, 250
        img = new(w, h)
        card = m_rrect(w, h, (8, 8, w - 8, h - 16), 36)
        shadow(img, card, 6, 0, 6, SHADOW, 0.35)
        paint(img, card, vgrad(w, h, skin["top"], skin["bottom"]))
        paint(img, m_rrect(w, h, (8, 8, w - 8, h - 16), 36, width=4), skin["rim"])
        base = tile_base(skin, premium=(skin_name == "cell_3"))
        for i, (kind, ang) in enumerate((("Apple", 12), ("Grape", 0), ("Banana", -12))):
            t = base.copy()
            paste_center(t, glyphs[kind], face_center()[0], face_center()[1] + 1)
            t = t.resize((120, 132), Image.LANCZOS).rotate(ang, resample=Image.BICUBIC, expand=True)
            paste_center(img, t, 90 + i * 90, 118 - (8 if i == 1 else 0))
        save(img, f"TaveLock/skin_preview_{skin_name.replace('_', '')}")
    # the skin pieces as reward icons ("cell_1", "cell_2")
    for skin_name in ("cell_1", "cell_2"):
        skin = SKINS[skin_name]
        size = 128
        img = new(size, size)
        base = tile_base(skin)
        kinds = ("Strawberry", "Orange") if skin_name == "cell_1" else ("Pear", "Watermelon")
        for kind, (dx, dy, ang) in zip(kinds, ((-22, -10, 12), (22, 10, -8))):
            t = base.copy()
            paste_center(t, glyphs[kind], face_center()[0], face_center()[1] + 1)
            t = t.resize((74, 81), Image.LANCZOS).rotate(ang, resample=Image.BICUBIC, expand=True)
            paste_center(img, t, size / 2 + dx, size / 2 + dy)
        save(img, f"ui/icon_{skin_name}")


# ---------------------------------------------------------------- backgrounds

def background(w, h, theme, seed, motif="dots") -> Image.Image:
    img = vgrad(w, h, theme["top"], theme["bottom"])
    rng = random.Random(seed)
    # big soft light blobs
    blobs = Image.new("L", (w // 4, h // 4), 0)
    d = ImageDraw.Draw(blobs)
    for _ in range(9):
        x, y = rng.uniform(0, w / 4), rng.uniform(0, h / 4)
        r = rng.uniform(40, 120)
        d.ellipse([x - r, y - r, x + r, y + r], fill=rng.randint(40, 90))
    blobs = blobs.filter(ImageFilter.GaussianBlur(28)).resize((w, h), Image.BICUBIC)
    paint(img, blobs, theme["blob"], 0.8)
    # a light scatter of small sparkles and dots
    sm = Image.new("L", (w, h), 0)
    d = ImageDraw.Draw(sm)
    for _ in range(int(w * h / 9000)):
        x, y = rng.uniform(0, w), rng.uniform(0, h)
        r = rng.uniform(3, 9) * w / 2560
        a = rng.randint(30, 80)
        if motif == "dots" and rng.random() < 0.6:
            d.ellipse([x - r, y - r, x + r, y + r], fill=a)
        else:
            d.polygon(star_points(x, y, r * 2.2, r * 0.7, 4, rot=rng.choice((-90, -45))), fill=a)
    sm = sm.filter(ImageFilter.GaussianBlur(1.2))
    paint(img, sm, (255, 255, 255, 255), 0.9)
    # gentle vignette
    vig = rgrad(w, h, w / 2, h / 2, math.hypot(w, h) / 2, (0, 0, 0, 0), (0, 0, 0, 255))
    paint(img, vig.getchannel("A"), theme["accent"], 0.28)
    return img.convert("RGB").convert("RGBA")


def make_backgrounds():
    W, H = 2560, 1440
    for cls, theme in enumerate(CLASS_THEMES):
        save(background(W, H, theme, 100 + cls, "dots"), f"TaveLock/bg_puzzle_{cls}")
    for cls, theme in enumerate(CLASS_THEMES):
        img = background(W, H, theme, 200 + cls, "stars")
        # diagonal ribbon stripes give the curtain its own look
        stripes = Image.new("L", (W, H), 0)
        d = ImageDraw.Draw(stripes)
        for x in range(-H, W + H, 220):
            d.polygon([(x, 0), (x + 90, 0), (x + 90 - H * 0.45, H), (x - H * 0.45, H)], fill=255)
        paint(img, stripes, (255, 255, 255, 255), 0.07)
        paste_center(img, emblem(520, theme), W / 2, H / 2)
        save(img.convert("RGB").convert("RGBA"), f"ui/curtain_bg_{cls}")
    splash = background(W, H, {"top": rgba("FFB38A"), "bottom": rgba("FFE9B8"),
                               "accent": rgba("C5761C"), "blob": rgba("FFFFFF")}, 300, "stars")
    # a few tumbling tiles frame the lower corners
    skin = SKINS["cell_1"]
    base = tile_base(skin)
    fc = face_center()
    spots = [("Strawberry", 260, 1120, 14, 1.5), ("Orange", 520, 1270, -10, 1.2), ("Grape", 180, 1370, -22, 1.0),
             ("Cherry", 2300, 1110, -12, 1.5), ("Watermelon", 2050, 1280, 9, 1.2), ("Banana", 2400, 1360, 20, 1.0),
             ("Apple", 120, 860, 8, 0.9), ("Peach", 2460, 850, -8, 0.9)]
    for kind, x, y, ang, sc in spots:
        t = base.copy()
        ch, hs, sat, li = next(k[1:] for k in KINDS if k[0] == kind)
        paste_center(t, with_shadow(emoji(ch, 108, hs, sat, li), blur=3, dy=4, alpha=0.28), fc[0], fc[1] + 1)
        t = t.resize((int(TILE_W * sc), int(TILE_H * sc)), Image.LANCZOS).rotate(ang, resample=Image.BICUBIC, expand=True)
        paste_center(splash, t, x, y)
    save(splash, "ui/splash_bg")
    full = splash.copy()
    t = title_picture("Veltaro", 300)
    paste_center(full, t, W / 2, H * 0.40)
    save(full, "ui/splash_bg_title")


def emblem(size, theme) -> Image.Image:
    """Round badge with a house and a heart: the curtain's centre piece."""
    img = new(size, size)
    c = m_ellipse(size, size, (20, 20, size - 20, size - 20))
    shadow(img, c, 14, 0, 14, SHADOW, 0.4)
    paint(img, c, vgrad(size, size, rgba("FFFDF6"), rgba("FCE3C2")))
    paint(img, m_ellipse(size, size, (20, 20, size - 20, size - 20), width=18), theme["accent"])
    paint(img, m_ellipse(size, size, (44, 44, size - 44, size - 44), width=5), GOLD, 0.9)
    s = size / 520
    roof = m_poly(size, size, [(130 * s, 260 * s), (260 * s, 140 * s), (390 * s, 260 * s)])
    walls = m_rrect(size, size, (160 * s, 240 * s, 360 * s, 390 * s), 16 * s)
    house = m_add(roof, walls)
    shadow(img, house, 5, 0, 6, SHADOW, 0.3)
    paint(img, roof, vgrad(size, size, rgba("FFF0C8"), rgba("FFD98C"), 140 * s, 260 * s))
    paint(img, walls, vgrad(size, size, rgba("FFD37A"), rgba("F2A23A"), 240 * s, 390 * s))
    paint(img, m_lines(size, size, [(130 * s, 260 * s), (260 * s, 140 * s), (390 * s, 260 * s)], 34 * s), theme["accent"])
    door = m_rrect(size, size, (230 * s, 300 * s, 290 * s, 390 * s), 26 * s)
    paint(img, door, rgba("A0582A"))
    heart = heart_mask(size, 260 * s, 262 * s, 34 * s)
    paint(img, heart, rgba("F0506E"))
    return img


def heart_mask(w, cx, cy, r, h=None):
    h = h or w
    m = m_ellipse(w, h, (cx - r, cy - r * 0.9, cx + r * 0.08, cy + r * 0.2))
    m = m_add(m, m_ellipse(w, h, (cx - r * 0.08, cy - r * 0.9, cx + r, cy + r * 0.2)))
    m = m_add(m, m_poly(w, h, [(cx - r * 0.96, cy - r * 0.15), (cx + r * 0.96, cy - r * 0.15), (cx, cy + r * 1.05)]))
    return m


def title_picture(text, size, font_path=None) -> Image.Image:
    font = ImageFont.truetype(font_path or GAME_FONT, size)
    fill = text_mask(text, font, max(2, size // 40))  # the stroke thickens the thin face
    outline = dilate(fill, max(4, size // 18))
    pad = size // 6
    w, h = outline.width + pad * 2, outline.height + pad * 2
    img = new(w, h)
    om = Image.new("L", (w, h), 0)
    om.paste(outline, (pad, pad))
    fm = Image.new("L", (w, h), 0)
    fm.paste(fill, (pad + (outline.width - fill.width) // 2, pad + (outline.height - fill.height) // 2))
    shadow(img, dilate(om, max(2, size // 60)), size / 30, 0, size / 14, SHADOW, 0.5)
    paint(img, dilate(om, max(2, size // 60)), rgba("FFFFFF"))
    paint(img, om, vgrad(w, h, rgba("8A3FB8"), rgba("5B2485"), pad, h - pad))
    paint(img, fm, vgrad(w, h, rgba("FFF3A0"), rgba("FF9A2E"), pad, h - pad))
    # glossy upper half
    top_half = Image.new("L", (w, h), 0)
    ImageDraw.Draw(top_half).rectangle([0, 0, w, pad + outline.height * 0.45], fill=255)
    paint(img, m_mul(erode(fm, max(1, size // 60)), top_half), (255, 255, 255, 255), 0.35)
    return img.crop(img.getbbox())


# ---------------------------------------------------------------- UI kit

def make_panels():
    # main panel: cream body, warm outline, soft shadow; 48 px shadow margin on every side
    w = h = 256
    img = new(w, h)
    body = m_rrect(w, h, (24, 20, w - 24, h - 32), 48)
    shadow(img, body, 10, 0, 10, SHADOW, 0.45)
    paint(img, body, rgba("B8793F"))
    inner = m_rrect(w, h, (32, 28, w - 32, h - 42), 40)
    paint(img, inner, vgrad(w, h, rgba("FFF9EE"), rgba("FBEBD2"), 28, h - 42))
    paint(img, m_rrect(w, h, (32, 28, w - 32, h - 42), 40, width=3), rgba("FFFFFF"), 0.9)
    save(img, "ui/panel_bg", [80, 88, 80, 76])

    # inset area inside a panel (lists, reward rows)
    w = h = 128
    img = new(w, h)
    well = m_rrect(w, h, (4, 4, w - 4, h - 4), 28)
    paint(img, well, vgrad(w, h, rgba("F1DDBD"), rgba("F7E8D0")))
    top = m_mul(well, m_sub(well, m_rrect(w, h, (4, 10, w - 4, h + 2), 28)))
    paint(img, top.filter(ImageFilter.GaussianBlur(2)), rgba("B8793F"), 0.5)
    save(img, "ui/panel_inner", [36, 36, 36, 36])

    # header ribbon in the three class colours
    for cls, theme in enumerate(CLASS_THEMES):
        w, h = 720, 170
        img = new(w, h)
        darker = mix(theme["accent"], (0, 0, 0, 255), 0.35)
        tail_l = m_poly(w, h, [(6, 48), (120, 48), (120, 150), (6, 150), (46, 99)])
        tail_r = m_poly(w, h, [(w - 6, 48), (w - 120, 48), (w - 120, 150), (w - 6, 150), (w - 46, 99)])
        band = m_rrect(w, h, (70, 18, w - 70, 128), 26)
        shadow(img, m_add(m_add(tail_l, tail_r), band), 6, 0, 6, SHADOW, 0.4)
        paint(img, tail_l, vgrad(w, h, mix(theme["accent"], (255, 255, 255, 255), 0.1), darker, 48, 150))
        paint(img, tail_r, vgrad(w, h, mix(theme["accent"], (255, 255, 255, 255), 0.1), darker, 48, 150))
        paint(img, m_poly(w, h, [(70, 128), (120, 128), (120, 150)]), mix(darker, (0, 0, 0, 255), 0.3))
        paint(img, m_poly(w, h, [(w - 70, 128), (w - 120, 128), (w - 120, 150)]), mix(darker, (0, 0, 0, 255), 0.3))
        paint(img, band, vgrad(w, h, mix(theme["accent"], (255, 255, 255, 255), 0.35), theme["accent"], 18, 128))
        paint(img, m_rrect(w, h, (80, 26, w - 80, 62), 18), (255, 255, 255, 255), 0.18)
        paint(img, m_rrect(w, h, (70, 18, w - 70, 128), 26, width=4), rgba("FFFFFF"), 0.7)
        save(img, f"ui/panel_header_{cls}", [170, 0, 170, 0])


BUTTONS = {
    "green": ("8EE05A", "3FAE2A", "2C7F1C"),
    "blue": ("6CC8FF", "2C8DE0", "1D62A8"),
    "orange": ("FFC34D", "F5871F", "B85A0E"),
    "grey": ("D6D2CC", "A7A19A", "7A746D"),
    "red": ("FF8A7A", "E8473D", "A82C24"),
}


def button(w, h, top, mid, low, r=None):
    img = new(w, h)
    r = r or (h - 24) // 2
    body = m_rrect(w, h, (8, 6, w - 8, h - 18), r)
    base = m_rrect(w, h, (8, 14, w - 8, h - 8), r)
    shadow(img, base, 5, 0, 5, SHADOW, 0.4)
    paint(img, base, rgba(low))
    paint(img, body, vgrad(w, h, rgba(top), rgba(mid), 6, h - 18))
    gloss = m_rrect(w, h, (20, 12, w - 20, (h - 18) // 2), max(6, r - 12))
    paint(img, gloss, vgrad(w, h, (255, 255, 255, 150), (255, 255, 255, 20), 12, (h - 18) // 2))
    paint(img, m_rrect(w, h, (8, 6, w - 8, h - 18), r, width=3), rgba("FFFFFF"), 0.45)
    return img


def make_buttons():
    for name, (top, mid, low) in BUTTONS.items():
        save(button(320, 136, top, mid, low, r=40), f"ui/btn_{name}", [56, 60, 56, 48])
    # round close button
    s = 112
    img = new(s, s)
    base = m_ellipse(s, s, (8, 12, s - 8, s - 4))
    body = m_ellipse(s, s, (8, 6, s - 8, s - 10))
    shadow(img, base, 4, 0, 4, SHADOW, 0.4)
    paint(img, base, rgba("A82C24"))
    paint(img, body, vgrad(s, s, rgba("FF8A7A"), rgba("E8473D"), 6, s - 10))
    paint(img, m_ellipse(s, s, (8, 6, s - 8, s - 10), width=5), rgba("FFFFFF"))
    c = (s / 2, (6 + s - 10) / 2)
    k = 18
    x = m_add(m_lines(s, s, [(c[0] - k, c[1] - k), (c[0] + k, c[1] + k)], 13),
              m_lines(s, s, [(c[0] + k, c[1] - k), (c[0] - k, c[1] + k)], 13))
    shadow(img, x, 0, 0, 3, rgba("8A1E18"), 0.6)
    paint(img, x, rgba("FFFFFF"))
    save(img, "ui/btn_close")
    # small plus button for the counters
    s = 80
    img = new(s, s)
    base = m_ellipse(s, s, (6, 10, s - 6, s - 4))
    body = m_ellipse(s, s, (6, 4, s - 6, s - 10))
    shadow(img, base, 3, 0, 3, SHADOW, 0.35)
    paint(img, base, rgba("2C7F1C"))
    paint(img, body, vgrad(s, s, rgba("8EE05A"), rgba("3FAE2A"), 4, s - 10))
    paint(img, m_ellipse(s, s, (6, 4, s - 6, s - 10), width=3), rgba("FFFFFF"), 0.8)
    c = (s / 2, (4 + s - 10) / 2)
    plus = m_add(m_lines(s, s, [(c[0] - 14, c[1]), (c[0] + 14, c[1])], 10),
                 m_lines(s, s, [(c[0], c[1] - 14), (c[0], c[1] + 14)], 10))
    paint(img, plus, rgba("FFFFFF"))
    save(img, "ui/btn_plus")
    # round prop button background and its count badges
    s = 190
    img = new(s, s)
    base = m_ellipse(s, s, (10, 18, s - 10, s - 6))
    body = m_ellipse(s, s, (10, 8, s - 10, s - 16))
    shadow(img, base, 6, 0, 6, SHADOW, 0.4)
    paint(img, base, rgba("B8793F"))
    paint(img, body, vgrad(s, s, rgba("FFFDF6"), rgba("F6DFBA"), 8, s - 16))
    paint(img, m_ellipse(s, s, (10, 8, s - 10, s - 16), width=6), rgba("F2B75A"))
    save(img, "ui/prop_btn_bg")
    s = 64
    img = new(s, s)
    c = m_ellipse(s, s, (4, 4, s - 4, s - 4))
    shadow(img, c, 2, 0, 2, SHADOW, 0.35)
    paint(img, c, vgrad(s, s, rgba("FF7A6B"), rgba("E03A33")))
    paint(img, m_ellipse(s, s, (4, 4, s - 4, s - 4), width=3.5), rgba("FFFFFF"))
    save(img, "ui/badge_count")
    img = new(s, s)
    paint(img, c, vgrad(s, s, rgba("8EE05A"), rgba("3FAE2A")))
    paint(img, m_ellipse(s, s, (4, 4, s - 4, s - 4), width=3.5), rgba("FFFFFF"))
    plus = m_add(m_lines(s, s, [(20, 32), (44, 32)], 8), m_lines(s, s, [(32, 20), (32, 44)], 8))
    paint(img, plus, rgba("FFFFFF"))
    save(img, "ui/badge_add")
    s = 40
    img = new(s, s)
    c = m_ellipse(s, s, (3, 3, s - 3, s - 3))
    shadow(img, c, 1.5, 0, 1.5, SHADOW, 0.3)
    paint(img, c, vgrad(s, s, rgba("FF6B5B"), rgba("E0332A")))
    paint(img, m_ellipse(s, s, (3, 3, s - 3, s - 3), width=3), rgba("FFFFFF"))
    save(img, "ui/red_dot")


def coin(size, face_hi, face, face_lo, rim_lo, mark="star"):
    img = new(size, size)
    s = size / 128
    outer = m_ellipse(size, size, (6 * s, 6 * s, 122 * s, 126 * s))
    shadow(img, outer, 3 * s, 0, 3 * s, SHADOW, 0.35)
    paint(img, outer, rgba(rim_lo))
    top = m_ellipse(size, size, (6 * s, 4 * s, 122 * s, 118 * s))
    paint(img, top, vgrad(size, size, rgba(face_hi), rgba(face_lo), 4 * s, 118 * s))
    inner = m_ellipse(size, size, (20 * s, 18 * s, 108 * s, 104 * s))
    paint(img, inner, vgrad(size, size, rgba(face_lo), rgba(face), 18 * s, 104 * s))
    paint(img, m_ellipse(size, size, (20 * s, 18 * s, 108 * s, 104 * s), width=3 * s), rgba(face_hi), 0.9)
    cx, cy = 64 * s, 61 * s
    if mark == "star":
        m = m_poly(size, size, star_points(cx, cy, 30 * s, 13 * s, 5))
    else:
        m = heart_mask(size, cx, cy + 2 * s, 26 * s)
    shadow(img, m, 1.5 * s, 0, 2.5 * s, rgba(rim_lo), 0.8)
    paint(img, m, vgrad(size, size, rgba(face_hi), rgba(face), cy - 30 * s, cy + 30 * s))
    shine = m_mul(m_arc(size, size, (14 * s, 12 * s, 114 * s, 110 * s), 200, 250, 6 * s), top)
    paint(img, shine, rgba("FFFFFF"), 0.85)
    return img


def activity_coin(size):
    return coin(size, "FFD3E6", "F56FA6", "D63D7D", "9E2457", mark="heart")


def gear_points(cx, cy, r_out, r_root, teeth, rot=-90):
    """Outline of a cog: flat-topped teeth with sloped flanks around a root circle."""
    pts = []
    step = 360 / teeth
    for i in range(teeth):
        a0 = rot + i * step
        # root, flank up, flat tip, flank down (fractions of one tooth's angle)
        for frac, r in ((0.0, r_root), (0.18, r_root), (0.30, r_out), (0.70, r_out), (0.82, r_root)):
            a = math.radians(a0 + frac * step)
            pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def gear(size, face_hi="EEF3F8", face="A9B8C8", face_lo="7D8FA3", rim_lo="4E5E70", teeth=8):
    """The settings cog, drawn like the coin: a rim below, a lit face, an inset hub and a shine."""
    img = new(size, size)
    s = size / 128
    cx, cy = 64 * s, 62 * s
    outer = m_poly(size, size, gear_points(cx, cy + 2 * s, 58 * s, 45 * s, teeth))
    hole = m_ellipse(size, size, (cx - 14 * s, cy - 14 * s, cx + 14 * s, cy + 14 * s))
    body = m_sub(outer, m_ellipse(size, size, (cx - 14 * s, cy - 12 * s, cx + 14 * s, cy + 16 * s)))
    shadow(img, body, 3 * s, 0, 3 * s, SHADOW, 0.35)
    paint(img, body, rgba(rim_lo))
    top = m_sub(m_poly(size, size, gear_points(cx, cy, 58 * s, 45 * s, teeth)), hole)
    paint(img, top, vgrad(size, size, rgba(face_hi), rgba(face_lo), cy - 58 * s, cy + 58 * s))
    hub = m_sub(m_ellipse(size, size, (cx - 32 * s, cy - 32 * s, cx + 32 * s, cy + 32 * s)), hole)
    paint(img, hub, vgrad(size, size, rgba(face_lo), rgba(face), cy - 32 * s, cy + 32 * s))
    paint(img, m_ellipse(size, size, (cx - 32 * s, cy - 32 * s, cx + 32 * s, cy + 32 * s), width=3 * s), rgba(face_hi), 0.9)
    paint(img, m_ellipse(size, size, (cx - 14 * s, cy - 14 * s, cx + 14 * s, cy + 14 * s), width=3 * s), rgba(rim_lo), 0.9)
    shine = m_mul(m_arc(size, size, (cx - 50 * s, cy - 50 * s, cx + 50 * s, cy + 50 * s), 200, 250, 6 * s), top)
    paint(img, shine, rgba("FFFFFF"), 0.85)
    return img


def icon_from_emoji(ch, size, **kw):
    g = emoji(ch, int(size * 0.86), **kw)
    out = new(size, size)
    paste_center(out, with_shadow(g, blur=max(1.5, size / 50), dy=size / 40, alpha=0.3, pad=6), size / 2, size / 2)
    return out


def make_icons():
    S = 128
    save(coin(S, "FFF2A8", "F7B52C", "E39A1A", "A86410"), "ui/icon_coin")
    save(activity_coin(S), "ui/icon_activity_coin")
    save(icon_from_emoji("\U0001F48E", S), "ui/icon_diamond")
    save(icon_from_emoji("\u2764", S), "ui/icon_heart")
    save(icon_from_emoji("\u26A1", S), "ui/icon_lightning")
    save(icon_from_emoji("\u2B50", S), "ui/icon_star")
    save(icon_from_emoji("\U0001F512", S), "ui/icon_lock")
    save(icon_from_emoji("\U0001F381", S), "ui/icon_gift")
    save(icon_from_emoji("\u23F0", S), "ui/icon_clock")
    save(gear(S), "ui/icon_gear")
    # unlimited stamina: the heart with an infinity sign on it
    img = icon_from_emoji("\u2764", S)
    inf = new(S, S)
    m = m_add(m_ellipse(S, S, (30, 46, 66, 78), width=9), m_ellipse(S, S, (62, 46, 98, 78), width=9))
    shadow(inf, m, 1.5, 0, 2, rgba("8A1E18"), 0.7)
    paint(inf, m, rgba("FFFFFF"))
    img.alpha_composite(inf)
    save(img, "ui/icon_heart_unlimited")
    # check mark: green disc with a white tick
    s = 96
    img = new(s, s)
    c = m_ellipse(s, s, (6, 6, s - 6, s - 6))
    shadow(img, c, 2.5, 0, 3, SHADOW, 0.35)
    paint(img, c, vgrad(s, s, rgba("8EE05A"), rgba("3FAE2A")))
    paint(img, m_ellipse(s, s, (6, 6, s - 6, s - 6), width=4), rgba("FFFFFF"))
    tick = m_lines(s, s, [(28, 50), (42, 64), (70, 34)], 11)
    shadow(img, tick, 0, 0, 2, rgba("2C7F1C"), 0.7)
    paint(img, tick, rgba("FFFFFF"))
    save(img, "ui/icon_check")


def arrow_icon(size, kind):
    """Cancel (undo arrow) and Change (two circling arrows) drawn as thick glossy strokes."""
    img = new(size, size)
    s = size / 160
    if kind == "undo":
        # a U-turn: the shaft runs over the top from the right and the head points down-left
        shaft = m_arc(size, size, (36 * s, 34 * s, 132 * s, 130 * s), 180, 40, 22 * s)
        head = m_poly(size, size, [(10 * s, 78 * s), (72 * s, 78 * s), (41 * s, 122 * s)])
        m = m_add(shaft, head)
        hi, lo, edge = "7CC8FF", "2C7FD6", "1B4E8A"
    else:
        a1 = m_arc(size, size, (30 * s, 30 * s, 130 * s, 130 * s), 200, 330, 20 * s)
        a2 = m_arc(size, size, (30 * s, 30 * s, 130 * s, 130 * s), 20, 150, 20 * s)
        h1 = m_poly(size, size, [(120 * s, 30 * s), (140 * s, 76 * s), (96 * s, 66 * s)])
        h2 = m_poly(size, size, [(40 * s, 130 * s), (20 * s, 84 * s), (64 * s, 94 * s)])
        m = m_add(m_add(a1, a2), m_add(h1, h2))
        hi, lo, edge = "FFD36B", "F28A1E", "A5520C"
    outline = dilate(m, max(2, int(5 * s)))
    shadow(img, outline, 3 * s, 0, 5 * s, SHADOW, 0.35)
    paint(img, outline, rgba(edge))
    paint(img, m, vgrad(size, size, rgba(hi), rgba(lo), 20 * s, 140 * s))
    top = Image.new("L", (size, size), 0)
    ImageDraw.Draw(top).rectangle([0, 0, size, size * 0.45], fill=255)
    paint(img, m_mul(erode(m, max(1, int(4 * s))), top), (255, 255, 255, 255), 0.35)
    return img


def addgrid_icon(size):
    img = new(size, size)
    s = size / 160
    slot = m_rrect(size, size, (22 * s, 34 * s, 118 * s, 140 * s), 22 * s)
    shadow(img, slot, 3 * s, 0, 5 * s, SHADOW, 0.35)
    paint(img, slot, vgrad(size, size, rgba("F2C98F"), rgba("C98A46")))
    paint(img, m_rrect(size, size, (34 * s, 46 * s, 106 * s, 128 * s), 16 * s), vgrad(size, size, rgba("B97A3E"), rgba("E0AE74")))
    c = m_ellipse(size, size, (86 * s, 14 * s, 148 * s, 76 * s))
    shadow(img, c, 2 * s, 0, 3 * s, SHADOW, 0.35)
    paint(img, c, vgrad(size, size, rgba("8EE05A"), rgba("3FAE2A")))
    paint(img, m_ellipse(size, size, (86 * s, 14 * s, 148 * s, 76 * s), width=4 * s), rgba("FFFFFF"))
    plus = m_add(m_lines(size, size, [(103 * s, 45 * s), (131 * s, 45 * s)], 9 * s),
                 m_lines(size, size, [(117 * s, 31 * s), (117 * s, 59 * s)], 9 * s))
    paint(img, plus, rgba("FFFFFF"))
    return img


def make_props():
    S = 160
    save(icon_from_emoji("\U0001FA84", S), "ui/prop_Clear")
    save(arrow_icon(S, "undo"), "ui/prop_Cancel")
    save(arrow_icon(S, "shuffle"), "ui/prop_Change")
    save(icon_from_emoji("\U0001F308", S), "ui/prop_Rainbow")
    img = new(S, S)
    paste_center(img, paper_plane(136, 104), S / 2, S / 2)
    save(img, "ui/prop_PaperPlane")
    save(addgrid_icon(S), "ui/prop_AddGrid")


def make_widgets():
    # toggles
    for state in ("on", "off"):
        w, h = 168, 92
        img = new(w, h)
        track = m_rrect(w, h, (6, 10, w - 6, h - 10), (h - 20) // 2)
        shadow(img, track, 3, 0, 3, SHADOW, 0.3)
        col = ("7ED957", "41A52D") if state == "on" else ("C9C3BB", "9E978E")
        paint(img, track, vgrad(w, h, rgba(col[1]), rgba(col[0]), 10, h - 10))
        inner_sh = m_mul(track, m_sub(track, m_rrect(w, h, (6, 16, w - 6, h - 4), (h - 20) // 2)))
        paint(img, inner_sh.filter(ImageFilter.GaussianBlur(2)), rgba("000000"), 0.25)
        kx = w - 6 - (h - 16) // 2 - 4 if state == "on" else 6 + (h - 16) // 2 + 4
        knob = m_ellipse(w, h, (kx - 36, h / 2 - 36, kx + 36, h / 2 + 36))
        shadow(img, knob, 3, 0, 3, SHADOW, 0.4)
        paint(img, knob, vgrad(w, h, rgba("FFFFFF"), rgba("EDE6DC"), h / 2 - 36, h / 2 + 36))
        save(img, f"ui/toggle_{state}")
    # progress bar: back and fills (nine-slice)
    w, h = 400, 64
    img = new(w, h)
    back = m_rrect(w, h, (4, 4, w - 4, h - 4), (h - 8) // 2)
    paint(img, back, rgba("8A5A34"))
    paint(img, m_rrect(w, h, (8, 8, w - 8, h - 8), (h - 16) // 2), vgrad(w, h, rgba("5E3A1E"), rgba("7A5030")))
    paint(img, m_rrect(w, h, (4, 4, w - 4, h - 4), (h - 8) // 2, width=2), rgba("FFE6BC"), 0.6)
    save(img, "ui/progress_back", [32, 32, 32, 32])
    for name, (hi, lo) in {"progress_fill": ("9BEA5E", "44B02C"), "progress_fill_orange": ("FFD36B", "F28A1E"),
                           "progress_fill_blue": ("86D3FF", "2F8EE0")}.items():
        w, h = 400, 44
        img = new(w, h)
        f = m_rrect(w, h, (2, 2, w - 2, h - 2), (h - 4) // 2)
        paint(img, f, vgrad(w, h, rgba(hi), rgba(lo)))
        paint(img, m_rrect(w, h, (14, 6, w - 14, h // 2 - 2), 8), (255, 255, 255, 255), 0.45)
        save(img, f"ui/{name}", [22, 22, 22, 22])
    # toast: dark warm translucent pill
    w, h = 240, 120
    img = new(w, h)
    body = m_rrect(w, h, (10, 10, w - 10, h - 14), 44)
    shadow(img, body, 6, 0, 5, SHADOW, 0.35)
    paint(img, body, (58, 34, 24, 215))
    paint(img, m_rrect(w, h, (10, 10, w - 10, h - 14), 44, width=2), rgba("FFD9A8"), 0.5)
    save(img, "ui/toast_bg", [56, 60, 56, 56])
    # counter background on the home and level bars
    w, h = 300, 92
    img = new(w, h)
    body = m_rrect(w, h, (6, 8, w - 6, h - 10), (h - 18) // 2)
    shadow(img, body, 3, 0, 3, SHADOW, 0.3)
    paint(img, body, (74, 40, 22, 170))
    paint(img, m_rrect(w, h, (6, 8, w - 6, h - 10), (h - 18) // 2, width=3), rgba("FFFFFF"), 0.35)
    save(img, "ui/counter_bg", [46, 46, 46, 46])
    # loading ring pieces: a faint circle, a bright arc and a soft outer light per class
    s = 200
    img = new(s, s)
    paint(img, m_ellipse(s, s, (20, 20, s - 20, s - 20), width=16), (255, 255, 255, 255), 0.3)
    save(img, "ui/loading_circle")
    img = new(s, s)
    arc = m_arc(s, s, (20, 20, s - 20, s - 20), 270, 30, 16)
    glow(img, arc, 4, rgba("FFE27A"), 0.9)
    paint(img, arc, rgba("FFFFFF"))
    save(img, "ui/loading_arc")
    for cls, theme in enumerate(CLASS_THEMES):
        s = 320
        img = new(s, s)
        ring = m_ellipse(s, s, (40, 40, s - 40, s - 40), width=30)
        glow(img, ring, 18, theme["accent"], 0.9)
        paint(img, ring.filter(ImageFilter.GaussianBlur(6)), mix(theme["accent"], (255, 255, 255, 255), 0.5), 0.7)
        save(img, f"ui/outlight_{cls}")


def make_titles():
    save(title_picture("Veltaro", 200), "ui/title_en")
    save(title_picture("维尔塔罗", 170), "ui/title_zh")


# ---------------------------------------------------------------- sheet

def contact_sheet(path):
    cell = 190
    cols = 12
    items = [p for p in WRITTEN]
    rows = (len(items) + cols - 1) // cols
    sheet = Image.new("RGBA", (cols * cell, rows * cell), (112, 104, 120, 255))
    checker = Image.new("RGBA", (cell, cell), (96, 90, 104, 255))
    for i, p in enumerate(items):
        im = Image.open(p).convert("RGBA")
        im.thumbnail((cell - 10, cell - 10), Image.LANCZOS)
        x, y = (i % cols) * cell, (i // cols) * cell
        if (i // cols + i % cols) % 2:
            sheet.alpha_composite(checker, (x, y))
        sheet.alpha_composite(im, (x + (cell - im.width) // 2, y + (cell - im.height) // 2))
    sheet.convert("RGB").save(path)


def main(argv=None):
    global EMOJI_FONT
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--sheet", help="also write a contact sheet of every picture to this PNG")
    ap.add_argument("--only", choices=["tiles", "ui", "backgrounds"], help="draw one group only")
    ap.add_argument("--emoji-font", default=EMOJI_FONT, help="path of NotoColorEmoji.ttf (default: Debian's)")
    args = ap.parse_args(argv)
    EMOJI_FONT = args.emoji_font
    for p in (EMOJI_FONT, GAME_FONT):
        if not os.path.exists(p):
            sys.exit(f"missing font: {p} (see tools/ArtGen/README.md)")
    if args.only in (None, "tiles"):
        glyphs = make_tiles()
        make_tile_marks()
        make_tray()
        make_rainbow()
        make_skin_previews(glyphs)
    if args.only in (None, "ui"):
        make_panels()
        make_buttons()
        make_icons()
        make_props()
        make_widgets()
        make_titles()
    if args.only in (None, "backgrounds"):
        make_backgrounds()
    if args.only is None:
        with open(os.path.join(OUT_TEX, "ui", "slices.json"), "w", encoding="utf-8") as f:
            f.write("{\n" + ",\n".join(f'  "{k}": {json.dumps(v)}' for k, v in sorted(SLICES.items())) + "\n}\n")
    if args.sheet:
        contact_sheet(args.sheet)
    print(f"wrote {len(WRITTEN)} pictures")


if __name__ == "__main__":
    main()
