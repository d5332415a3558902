#!/usr/bin/env python3
"""Veltaro effect pictures.

Draws the small particle sprites (soft dot, star, sparkle, confetti, ribbon,
halo ring, puff, ice shard, gold chip) and the parts the skeletal animations
are built from: the curtain's two panels and emblem per difficulty class, the
coin's edge, and the two gift boxes (body and lid) with their light rays.
It reuses the drawing helpers and palette of artgen.py, so the effects match
the UI kit. Output goes to content/Resources/Textures/fx/.

Run from anywhere:  /usr/bin/python3 tools/ArtGen/fxgen.py
"""

from __future__ import annotations

import math
import os
import sys

from PIL import Image, ImageDraw, ImageFilter

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import artgen as ag  # noqa: E402
from artgen import (GOLD, GOLD_HI, GOLD_LO, SHADOW, m_ellipse, m_lines, m_poly, m_rrect, new,  # noqa: E402
                    paint, rgba, shadow, star_points, vgrad)

OUT = os.path.join(ag.OUT_TEX, "fx")
WHITE = (255, 255, 255, 255)


def save(img: Image.Image, name: str):
    os.makedirs(OUT, exist_ok=True)
    img.save(os.path.join(OUT, name + ".png"), optimize=True)
    print("fx/" + name)


# ---------------------------------------------------------------- particles (drawn white; emitters tint them)

def soft_dot(size=64):
    img = new(size, size)
    g = ag.rgrad(size, size, size / 2, size / 2, size / 2, (255, 255, 255, 255), (255, 255, 255, 0))
    # a brighter core so tinted dots keep a hot centre
    img.alpha_composite(g)
    core = m_ellipse(size, size, (size * 0.36, size * 0.36, size * 0.64, size * 0.64)).filter(ImageFilter.GaussianBlur(size / 20))
    paint(img, core, WHITE, 0.9)
    return img


def star(size=64):
    img = new(size, size)
    c = size / 2
    m = m_poly(size, size, star_points(c, c + size * 0.03, size * 0.44, size * 0.19, 5))
    paint(img, m.filter(ImageFilter.GaussianBlur(size / 14)), WHITE, 0.55)
    paint(img, m, vgrad(size, size, (255, 255, 255, 255), (235, 235, 235, 255)))
    return img


def sparkle(size=64):
    img = new(size, size)
    c = size / 2
    pts = []
    for i in range(8):
        r = size * 0.48 if i % 2 == 0 else size * 0.07
        a = math.radians(-90 + i * 45)
        pts.append((c + r * math.cos(a), c + r * math.sin(a)))
    m = m_poly(size, size, pts)
    paint(img, m_ellipse(size, size, (c - size * 0.22, c - size * 0.22, c + size * 0.22, c + size * 0.22)).filter(
        ImageFilter.GaussianBlur(size / 10)), WHITE, 0.7)
    paint(img, m, WHITE)
    return img


def confetti(w=24, h=40):
    img = new(w, h)
    m = m_rrect(w, h, (2, 2, w - 2, h - 2), 3)
    paint(img, m, vgrad(w, h, (255, 255, 255, 255), (200, 200, 200, 255)))
    paint(img, m_rrect(w, h, (4, 4, w * 0.45, h - 4), 2), WHITE, 0.6)
    return img


def ribbon(w=28, h=64):
    img = new(w, h)
    pts = [(w * 0.5 + math.sin(t / 10 * math.pi * 2) * w * 0.28, 4 + t / 10 * (h - 8)) for t in range(11)]
    m = m_lines(w, h, pts, 7)
    paint(img, m, vgrad(w, h, (255, 255, 255, 255), (215, 215, 215, 255)))
    return img


def ring(size=128):
    img = new(size, size)
    m = m_ellipse(size, size, (10, 10, size - 10, size - 10), width=9)
    paint(img, m.filter(ImageFilter.GaussianBlur(6)), WHITE, 0.8)
    paint(img, m, WHITE)
    return img


def puff(size=96):
    img = new(size, size)
    mk = Image.new("L", (size, size), 0)
    d = ImageDraw.Draw(mk)
    for dx, dy, r in ((0, 6, 26), (-18, -4, 20), (18, -6, 22), (4, -18, 18)):
        d.ellipse([size / 2 + dx - r, size / 2 + dy - r, size / 2 + dx + r, size / 2 + dy + r], fill=255)
    mk = mk.filter(ImageFilter.GaussianBlur(7))
    paint(img, mk, WHITE, 0.85)
    return img


def ice_shard(size=48):
    img = new(size, size)
    pts = [(size * 0.5, 3), (size * 0.8, size * 0.35), (size * 0.62, size - 4), (size * 0.3, size * 0.7), (size * 0.22, size * 0.3)]
    m = m_poly(size, size, pts)
    shadow(img, m, 2, 0, 2, (30, 70, 120, 255), 0.3)
    paint(img, m, vgrad(size, size, rgba("F2FBFF"), rgba("8FD3F5")))
    paint(img, m_poly(size, size, [(size * 0.5, 6), (size * 0.56, size * 0.5), (size * 0.34, size * 0.66), (size * 0.27, size * 0.32)]), WHITE, 0.55)
    return img


def gold_chip(size=40):
    img = new(size, size)
    pts = [(size * 0.2, size * 0.3), (size * 0.62, 4), (size - 4, size * 0.55), (size * 0.5, size - 5), (5, size * 0.68)]
    m = m_poly(size, size, pts)
    shadow(img, m, 2, 0, 2, SHADOW, 0.3)
    paint(img, m, vgrad(size, size, GOLD_HI, GOLD_LO))
    paint(img, m_poly(size, size, [(size * 0.24, size * 0.32), (size * 0.6, size * 0.1), (size * 0.55, size * 0.4)]), WHITE, 0.6)
    return img


# ---------------------------------------------------------------- curtain parts

def curtain_parts():
    # Wider and taller than the design canvas, so the closed curtain also covers 21:9 screens and the
    # panels' little overshoot; drawn at 3/4 of that size, the skeleton shows them at full size.
    W, H = 3440, 1560
    k = 0.75
    for cls, theme in enumerate(ag.CLASS_THEMES):
        img = ag.background(W, H, theme, 200 + cls, "stars")
        stripes = Image.new("L", (W, H), 0)
        d = ImageDraw.Draw(stripes)
        for x in range(-H, W + H, 220):
            d.polygon([(x, 0), (x + 90, 0), (x + 90 - H * 0.45, H), (x - H * 0.45, H)], fill=255)
        paint(img, stripes, WHITE, 0.07)
        half = W // 2
        for side, box in (("left", (0, 0, half, H)), ("right", (half, 0, W, H))):
            p = img.crop(box).convert("RGBA")
            pw, ph = p.size
            # the meeting edge: a soft shade, then a gold trim with a light line
            edge_x = pw if side == "left" else 0
            shade = Image.new("L", (pw, ph), 0)
            sd = ImageDraw.Draw(shade)
            sd.rectangle([edge_x - 70, 0, edge_x + 70, ph], fill=255)
            paint(p, shade.filter(ImageFilter.GaussianBlur(30)), theme["accent"], 0.35)
            trim = Image.new("L", (pw, ph), 0)
            td = ImageDraw.Draw(trim)
            td.rectangle([edge_x - 16, 0, edge_x + 16, ph], fill=255)
            paint(p, trim, vgrad(pw, ph, GOLD_HI, GOLD_LO))
            line = Image.new("L", (pw, ph), 0)
            ImageDraw.Draw(line).rectangle([edge_x - 5 + (-6 if side == "left" else 6), 0, edge_x + 1 + (-6 if side == "left" else 6), ph], fill=255)
            paint(p, line, WHITE, 0.6)
            # the outer edge darkens a little, so the sliding panel reads as a panel
            outer_x = 0 if side == "left" else pw
            oshade = Image.new("L", (pw, ph), 0)
            ImageDraw.Draw(oshade).rectangle([outer_x - 40, 0, outer_x + 40, ph], fill=255)
            paint(p, oshade.filter(ImageFilter.GaussianBlur(24)), theme["accent"], 0.3)
            p = p.resize((int(pw * k), int(ph * k)), Image.LANCZOS)
            save(p.convert("RGB").convert("RGBA"), f"curtain_{side}_{cls}")
        save(ag.emblem(520, theme), f"curtain_emblem_{cls}")
    save(glow_disc(256), "curtain_glow")


def glow_disc(size):
    return ag.rgrad(size, size, size / 2, size / 2, size / 2, (255, 250, 230, 230), (255, 240, 200, 0))


# ---------------------------------------------------------------- coin edge

def coin_edge(w=26, h=128):
    img = new(w, h)
    m = m_rrect(w, h, (3, 6, w - 3, h - 4), (w - 6) / 2)
    shadow(img, m, 2, 0, 3, SHADOW, 0.3)
    paint(img, m, vgrad(w, h, rgba("FFE7A0"), rgba("B8730F"), 6, h - 4))
    # milled rim: thin darker bands
    bands = Image.new("L", (w, h), 0)
    d = ImageDraw.Draw(bands)
    for y in range(10, h - 8, 7):
        d.line([(4, y), (w - 4, y)], fill=255, width=2)
    paint(img, ag.m_mul(bands, m), rgba("A86410"), 0.45)
    paint(img, m_rrect(w, h, (w * 0.3, 12, w * 0.5, h - 14), 3), WHITE, 0.5)
    return img


# ---------------------------------------------------------------- gift boxes

def gift_parts(prefix, size, box_hi, box_lo, rib_hi, rib_lo):
    s = size / 256
    # body: the lower box with a vertical ribbon
    bw, bh = int(220 * s), int(160 * s)
    body = new(bw + int(20 * s), bh + int(20 * s))
    W, H = body.size
    bm = m_rrect(W, H, (10 * s, 6 * s, W - 10 * s, H - 12 * s), 16 * s)
    shadow(body, bm, 6 * s, 0, 6 * s, SHADOW, 0.35)
    paint(body, bm, vgrad(W, H, box_hi, box_lo, 6 * s, H - 12 * s))
    paint(body, m_rrect(W, H, (10 * s, 6 * s, W - 10 * s, 30 * s), 10 * s), (0, 0, 0, 255), 0.12)  # under-lid shade
    rb = m_rrect(W, H, (W / 2 - 22 * s, 6 * s, W / 2 + 22 * s, H - 12 * s), 4 * s)
    paint(body, rb, vgrad(W, H, rib_hi, rib_lo, 6 * s, H - 12 * s))
    paint(body, m_rrect(W, H, (W / 2 - 14 * s, 10 * s, W / 2 - 6 * s, H - 18 * s), 3 * s), WHITE, 0.35)
    paint(body, m_rrect(W, H, (18 * s, 36 * s, 30 * s, H - 24 * s), 5 * s), WHITE, 0.28)
    save(body, prefix + "_body")
    # lid: a wider slab with the ribbon and a bow on top
    lw, lh = int(250 * s), int(150 * s)
    lid = new(lw, lh)
    slab = (6 * s, 78 * s, lw - 6 * s, lh - 10 * s)
    lm = m_rrect(lw, lh, slab, 14 * s)
    shadow(lid, lm, 5 * s, 0, 5 * s, SHADOW, 0.35)
    paint(lid, lm, vgrad(lw, lh, box_hi, box_lo, slab[1], slab[3]))
    paint(lid, m_rrect(lw, lh, (14 * s, 82 * s, lw - 14 * s, 94 * s), 6 * s), WHITE, 0.35)
    paint(lid, m_rrect(lw, lh, (lw / 2 - 24 * s, slab[1], lw / 2 + 24 * s, slab[3]), 4 * s), vgrad(lw, lh, rib_hi, rib_lo, slab[1], slab[3]))
    cx, cy = lw / 2, 74 * s
    for sign in (-1, 1):
        loop = ag.m_sub(m_ellipse(lw, lh, (cx + sign * 8 * s - (62 * s if sign < 0 else 0), cy - 52 * s,
                                            cx + sign * 8 * s + (62 * s if sign > 0 else 0), cy + 8 * s)),
                        m_ellipse(lw, lh, (cx + sign * 22 * s - (30 * s if sign < 0 else 0), cy - 36 * s,
                                           cx + sign * 22 * s + (30 * s if sign > 0 else 0), cy - 6 * s)))
        shadow(lid, loop, 3 * s, 0, 3 * s, SHADOW, 0.3)
        paint(lid, loop, vgrad(lw, lh, rib_hi, rib_lo, cy - 52 * s, cy + 8 * s))
        tail = m_poly(lw, lh, [(cx, cy), (cx + sign * 40 * s, cy + 44 * s), (cx + sign * 24 * s, cy + 50 * s), (cx + sign * 4 * s, cy + 14 * s)])
        paint(lid, tail, rib_lo)
    knot = m_ellipse(lw, lh, (cx - 17 * s, cy - 20 * s, cx + 17 * s, cy + 12 * s))
    paint(lid, knot, vgrad(lw, lh, rib_hi, rib_lo, cy - 20 * s, cy + 12 * s))
    paint(lid, m_ellipse(lw, lh, (cx - 9 * s, cy - 15 * s, cx + 1 * s, cy - 5 * s)), WHITE, 0.5)
    save(lid, prefix + "_lid")


def rays(size=512, n=12):
    img = new(size, size)
    c = size / 2
    m = Image.new("L", (size, size), 0)
    d = ImageDraw.Draw(m)
    for i in range(n):
        a0 = math.radians(i * 360 / n - 7)
        a1 = math.radians(i * 360 / n + 7)
        d.polygon([(c, c), (c + c * math.cos(a0), c + c * math.sin(a0)), (c + c * math.cos(a1), c + c * math.sin(a1))], fill=255)
    fade = ag.rgrad(size, size, c, c, c, (0, 0, 0, 255), (0, 0, 0, 0)).getchannel("A")
    m = ag.m_mul(m.filter(ImageFilter.GaussianBlur(6)), fade)
    paint(img, m, rgba("FFF3C4"), 0.9)
    img.alpha_composite(ag.rgrad(size, size, c, c, c * 0.45, (255, 255, 240, 200), (255, 240, 200, 0)))
    return img


def main():
    save(soft_dot(), "soft_dot")
    save(star(), "star")
    save(sparkle(), "sparkle")
    save(confetti(), "confetti")
    save(ribbon(), "ribbon")
    save(ring(), "ring")
    save(puff(), "puff")
    save(ice_shard(), "ice_shard")
    save(gold_chip(), "gold_chip")
    save(coin_edge(), "coin_edge")
    gift_parts("gift", 256, rgba("FFC34D"), rgba("E8862A"), rgba("FF6B6B"), rgba("C9283A"))
    gift_parts("giftbig", 320, rgba("B48CF2"), rgba("6E3FC0"), GOLD_HI, GOLD_LO)
    save(rays(), "rays")
    curtain_parts()


if __name__ == "__main__":
    main()
