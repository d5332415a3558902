"""The furniture drawers: one function per kind of piece, each taking a style description.

A style is a dict with "look" (which variant of the shape) and colours. Style 0 of every category is
the room before any work: worn, bare or makeshift, still drawn with care so the first room looks
lived-in rather than empty.
"""

from __future__ import annotations

import math

from draw import Pic, add, alpha, darker, dilate, erode, lighter, mix, mul, rgba, rng, sub

WHITE = rgba("FFFFFF")
WARM_LIGHT = rgba("FFE9B0")


# ---------------------------------------------------------------- wall (the whole room picture)

def wall(st, w=2048, h=1229, floor_line=420):
    """The back wall above the floor line; below it stays filled (the floor piece covers it)."""
    p = Pic(w, h, ss=2)
    fy = h - floor_line  # picture row of the wall's foot
    base = st["base"]
    p.fill(p.rrect(0, 0, w, h), p.grad(lighter(base, 0.10), darker(base, 0.08), 0, fy))
    r = rng(st["seed"])
    look = st["look"]
    if look == "plaster":
        # blotchy old plaster with a couple of hairline cracks
        for _ in range(26):
            cx, cy, rad = r.uniform(0, w), r.uniform(0, fy), r.uniform(60, 220)
            p.fill(p.circle(cx, cy, rad).filter(_blur(rad * 0.6)), darker(base, 0.10), 0.35)
        for _ in range(3):
            x, y = r.uniform(200, w - 200), r.uniform(120, fy - 300)
            pts = [(x, y)]
            for _ in range(6):
                x += r.uniform(-30, 30)
                y += r.uniform(20, 50)
                pts.append((x, y))
            p.fill(p.line(pts, 2.2), darker(base, 0.45), 0.55)
        p.fill(p.rrect(1560, 180, 1760, 330, 6), darker(base, 0.06), 0.5)  # a lighter patch where a picture hung
    elif look == "stripes":
        a, b = st["stripe"], base
        sw = 64

        def stripes(d, s):
            for i in range(0, w, sw * 2):
                d.rectangle([i * s, 0, (i + sw) * s, fy * s], fill=255)
        p.fill(p.many(stripes), a, 0.55)
        _pinstripe(p, w, fy, sw, darker(base, 0.12))
    elif look == "leaves":
        motif = st["motif"]

        def leaves(d, s):
            for row, y in enumerate(range(40, fy, 92)):
                for x in range(40 + (row % 2) * 60, w, 120):
                    d.ellipse([(x - 9) * s, (y - 16) * s, (x + 9) * s, (y + 16) * s], fill=255)
                    d.ellipse([(x + 8) * s, (y - 4) * s, (x + 26) * s, (y + 10) * s], fill=255)
        p.fill(p.many(leaves), motif, 0.45)
    elif look == "lattice":
        motif = st["motif"]

        def lattice(d, s):
            step = 110
            for i in range(-fy, w + fy, step):
                d.line([(i * s, 0), ((i + fy) * s, fy * s)], fill=255, width=3 * s)
                d.line([((i + fy) * s, 0), (i * s, fy * s)], fill=255, width=3 * s)
            for y in range(0, fy, step // 2):
                for x in range((y // (step // 2)) % 2 * (step // 2), w, step):
                    d.ellipse([(x - 6) * s, (y - 6) * s, (x + 6) * s, (y + 6) * s], fill=255)
        p.fill(p.many(lattice), motif, 0.55)
    elif look == "dots":
        motif = st["motif"]

        def dots(d, s):
            for row, y in enumerate(range(30, fy, 70)):
                for x in range(30 + (row % 2) * 40, w, 80):
                    d.ellipse([(x - 7) * s, (y - 7) * s, (x + 7) * s, (y + 7) * s], fill=255)
        p.fill(p.many(dots), motif, 0.5)
    # wainscot panelling on the lower wall
    if st.get("panel"):
        pc = st["panel"]
        top = fy - 330
        p.fill(p.rrect(0, top, w, fy), p.grad(lighter(pc, 0.08), darker(pc, 0.06), top, fy))
        p.fill(p.rrect(0, top - 22, w, top + 6, 0), lighter(pc, 0.18))
        p.fill(p.rrect(0, top + 6, w, top + 14), darker(pc, 0.25), 0.8)
        for x in range(40, w, 250):
            box = p.rrect(x, top + 60, x + 200, fy - 40, 8)
            p.fill(dilate(box, 3), darker(pc, 0.18), 0.8)
            p.fill(box, lighter(pc, 0.06))
            p.fill(sub(box, p.rrect(x + 4, top + 64, x + 204, fy - 36, 8)), WHITE, 0.35)
    # crown moulding
    mc = st.get("moulding", lighter(base, 0.35))
    p.fill(p.rrect(0, 0, w, 46), p.grad(lighter(mc, 0.2), darker(mc, 0.15), 0, 46))
    p.fill(p.rrect(0, 46, w, 56), darker(mc, 0.3), 0.7)
    p.shade(p.rrect(0, 0, w, 60), 18, 0, 14, 0.22)
    # soft warm light from the left (the window) and darker corners
    p.fill(p.rrect(0, 0, w, h), p.radial(w * 0.34, fy * 0.45, w * 0.75, alpha(WARM_LIGHT, 70), alpha(WARM_LIGHT, 0)))
    p.fill(p.rrect(0, 0, w, h), p.radial(w / 2, fy * 0.5, w * 0.78, (0, 0, 0, 0), (70, 32, 10, 60)))
    return p


def _blur(r):
    from PIL import ImageFilter
    return ImageFilter.GaussianBlur(r)


def _pinstripe(p, w, fy, sw, colour):
    def lines(d, s):
        for i in range(sw, w, sw * 2):
            d.line([(i * s, 0), (i * s, fy * s)], fill=255, width=2 * s)
    p.fill(p.many(lines), colour, 0.35)


# ---------------------------------------------------------------- floor

def floor(st, w=2048, h=420):
    p = Pic(w, h, ss=2)
    r = rng(st["seed"])
    base = st["base"]
    top = 36  # skirting board height
    vx, vy = w / 2, -1400  # vanishing point far above the picture
    look = st["look"]
    if look in ("planks", "worn"):
        n = 46
        spread = w * 1.9

        def x_at(i, y):
            x0 = -spread / 2 + w / 2 + spread * i / n
            return vx + (x0 - vx) * (y - vy) / (h - vy)
        rows = [top + (h + 40 - top) * (k / 5) ** 1.25 for k in range(6)]
        for i in range(n):
            for j in range(len(rows) - 1):
                off = (i % 3) * 0.33
                ya, yb = rows[j], rows[j + 1]
                ym = ya + (yb - ya) * off if j % 2 else yb
                for y0, y1 in ((ya, ym), (ym, yb)):
                    if y1 - y0 < 2:
                        continue
                    tone = r.uniform(-0.08, 0.08)
                    c = lighter(base, tone) if tone > 0 else darker(base, -tone)
                    quad = [(x_at(i, y0), y0), (x_at(i + 1, y0), y0), (x_at(i + 1, y1), y1), (x_at(i, y1), y1)]
                    m = p.poly(quad)
                    p.fill(m, p.grad(lighter(c, 0.05), darker(c, 0.05), y0, y1))
                    p.fill(sub(dilate(m, 1), m), darker(base, 0.4), 0.6)
        if look == "worn":
            for _ in range(40):
                x, y = r.uniform(0, w), r.uniform(top + 10, h)
                ln = r.uniform(20, 70)
                p.fill(p.line([(x, y), (x + ln, y + r.uniform(-3, 3))], 1.6), darker(base, 0.35), 0.45)
    elif look == "tiles":
        a, b = st["base"], st["alt"]
        n = 16
        spread = w * 1.7

        def x_at(i, y):
            x0 = -spread / 2 + w / 2 + spread * i / n
            return vx + (x0 - vx) * (y - vy) / (h - vy)
        rows = [top, 92, 156, 230, 318, h + 30]
        for i in range(n):
            for j in range(len(rows) - 1):
                c = a if (i + j) % 2 else b
                y0, y1 = rows[j], rows[j + 1]
                quad = [(x_at(i, y0), y0), (x_at(i + 1, y0), y0), (x_at(i + 1, y1), y1), (x_at(i, y1), y1)]
                m = p.poly(quad)
                p.fill(m, p.grad(lighter(c, 0.06), darker(c, 0.04), y0, y1))
                p.fill(sub(dilate(m, 1), m), darker(a, 0.35), 0.5)
    elif look == "herring":
        p.fill(p.rrect(0, 0, w, h), base)

        def herring(d, s):
            bw, bl = 26, 90
            for row in range(-2, 20):
                for col in range(-2, 40):
                    x = col * bl * 0.7
                    y = top + row * bw * 1.4 + (col % 2) * bw * 0.7
                    yy = y * (1 + (y - top) / h * 0.6)
                    if col % 2:
                        pts = [(x, yy), (x + bl * 0.7, yy + bl * 0.5), (x + bl * 0.7 - bw * 0.5, yy + bl * 0.5 + bw * 0.7), (x - bw * 0.5, yy + bw * 0.7)]
                    else:
                        pts = [(x, yy + bl * 0.5), (x + bl * 0.7, yy), (x + bl * 0.7 + bw * 0.5, yy + bw * 0.7), (x + bw * 0.5, yy + bl * 0.5 + bw * 0.7)]
                    d.polygon([(a * s, b * s) for a, b in pts], outline=255, width=2 * s)
        p.fill(p.many(herring), darker(base, 0.3), 0.55)
    # a gentle sheen in the middle and darker far edge, skirting board on top
    p.fill(p.rrect(0, 0, w, h), p.radial(w / 2, h * 0.75, w * 0.55, alpha(WHITE, st.get("sheen", 40)), alpha(WHITE, 0)))
    p.fill(p.rrect(0, 0, w, h), p.grad((70, 32, 10, 70), (70, 32, 10, 0), top, top + 90))
    sk = st["skirting"]
    p.fill(p.rrect(0, 0, w, top), p.grad(lighter(sk, 0.15), darker(sk, 0.1), 0, top))
    p.fill(p.rrect(0, 0, w, 6), lighter(sk, 0.35))
    p.fill(p.rrect(0, top - 3, w, top), darker(sk, 0.35))
    if st.get("edge"):
        # an inlaid border band along the front of the room
        p.fill(p.rrect(0, h - 34, w, h - 22), st["edge"], 0.9)
    return p


# ---------------------------------------------------------------- window

def window(st):
    look = st["look"]
    w, h = st.get("size", (560, 540))
    p = Pic(w, h)
    cx = w / 2
    fw, fh = 380, 400
    x0, y0, x1, y1 = cx - fw / 2, 60, cx + fw / 2, 60 + fh
    frame = st["frame"]
    arch = look in ("arch", "round")
    if arch:
        outer = add(p.rrect(x0, y0 + fw / 2, x1, y1), p.ellipse(x0, y0, x1, y0 + fw))
        inner = add(p.rrect(x0 + 22, y0 + fw / 2, x1 - 22, y1 - 22), p.ellipse(x0 + 22, y0 + 22, x1 - 22, y0 + fw - 22))
    else:
        outer = p.rrect(x0, y0, x1, y1, 10)
        inner = p.rrect(x0 + 22, y0 + 22, x1 - 22, y1 - 22, 4)
    p.shade(outer, 12, 6, 10, 0.35)
    p.body(outer, frame, ew=3)
    # the view: sky, sun glow, clouds, hills
    sky = p.grad(st["sky"][0], st["sky"][1], y0, y1)
    p.fill(inner, sky)
    p.fill(inner, p.radial(cx + 80, y0 + 140, 220, alpha(rgba("FFF4C8"), 200), alpha(rgba("FFF4C8"), 0)))
    r = rng(st["seed"])
    for _ in range(4):
        ccx, ccy = r.uniform(x0, x1), r.uniform(y0 + 80, y0 + 220)
        cl = add(add(p.ellipse(ccx - 60, ccy - 14, ccx + 60, ccy + 18), p.circle(ccx - 18, ccy - 12, 24)), p.circle(ccx + 20, ccy - 6, 20))
        p.fill(mul(cl, inner), WHITE, 0.75)
    hills = add(p.ellipse(x0 - 120, y1 - 120, cx + 60, y1 + 140), p.ellipse(cx - 80, y1 - 90, x1 + 160, y1 + 160))
    p.fill(mul(hills, inner), st["hills"])
    far = p.ellipse(x0 + 40, y1 - 150, x1 - 10, y1 + 60)
    p.fill(mul(sub(far, hills), inner), lighter(st["hills"], 0.35))
    # glass sheen and the muntins
    p.fill(mul(p.poly([(x0 + 40, y1), (x0 + 150, y0), (x0 + 210, y0), (x0 + 100, y1)]), inner), WHITE, 0.18)
    mw = 10
    bars = add(p.rrect(cx - mw / 2, y0, cx + mw / 2, y1), p.rrect(x0, y0 + fh * 0.48, x1, y0 + fh * 0.48 + mw))
    if look == "plain":
        bars = p.rrect(x0, y0 + fh * 0.48, x1, y0 + fh * 0.48 + mw)
    p.fill(mul(bars, dilate(inner, 2)), darker(frame, 0.08))
    p.fill(sub(dilate(inner, 3), inner), darker(frame, 0.3), 0.6)
    # sill
    sill = p.rrect(x0 - 30, y1 - 6, x1 + 30, y1 + 22, 6)
    p.shade(sill, 6, 0, 8, 0.35)
    p.body(sill, lighter(frame, 0.05), ew=2)
    if look == "plain":
        # masking tape over a cracked pane
        p.fill(p.line([(x0 + 60, y0 + 60), (x0 + 120, y0 + 130)], 1.5), darker(frame, 0.5), 0.6)
        p.fill(p.line([(x0 + 120, y0 + 130), (x0 + 100, y0 + 175)], 1.5), darker(frame, 0.5), 0.6)
        tape = p.poly([(x0 + 62, y0 + 96), (x0 + 150, y0 + 118), (x0 + 146, y0 + 134), (x0 + 58, y0 + 112)])
        p.fill(tape, rgba("F3E2B8"), 0.9)
    if st.get("curtain"):
        _curtains(p, st, x0, y0, x1, y1)
    if st.get("lights"):
        _fairy_lights(p, x0, y0, x1, r)
    if st.get("sillplant"):
        pot = p.poly([(cx - 26, y1 - 40), (cx + 26, y1 - 40), (cx + 18, y1 - 6), (cx - 18, y1 - 6)])
        for a in (-50, -20, 10, 40):
            lx, ly = cx + a * 0.6, y1 - 70
            leaf = p.ellipse(lx - 14, ly - 26, lx + 14, ly + 26)
            p.body(leaf, rgba("6FAE6B"), ew=2)
        p.body(pot, rgba("D9774B"), ew=2)
    return p


def _curtains(p, st, x0, y0, x1, y1):
    c = st["curtain"]
    w = p.w
    rod_y = y0 - 24
    for side in (-1, 1):
        if side < 0:
            top_a, top_b = 14, x0 + 70
            bot_a, bot_b = 6, x0 + 10
        else:
            top_a, top_b = x1 - 70, w - 14
            bot_a, bot_b = x1 - 10, w - 6
        tie = y0 + (y1 - y0) * 0.62
        pts = [(top_a, rod_y), (top_b, rod_y)]
        pts += [((top_b + bot_b) / 2 + (-side) * 10, tie), (bot_b, y1 + 70), (bot_a, y1 + 70), ((top_a + bot_a) / 2, tie)]
        m = p.poly(pts)
        p.shade(m, 10, 6 * -side, 8, 0.3)
        p.body(m, c, ew=2.5)
        # folds
        for k in range(1, 4):
            t = k / 4
            xa = top_a + (top_b - top_a) * t
            xb = bot_a + (bot_b - bot_a) * t
            fold = p.line([(xa, rod_y + 10), ((xa + xb) / 2 + (-side) * 6 * t, tie), (xb, y1 + 64)], 5)
            p.fill(mul(fold, m), darker(c, 0.18), 0.7)
        tiem = p.rrect((top_a + top_b) / 2 - 40 + side * 10, tie - 10, (top_a + top_b) / 2 + 40 + side * 10, tie + 12, 8)
        p.body(mul(dilate(m, 4), tiem), st.get("tie", rgba("E8B74A")), ew=2)
    rod = p.rrect(4, rod_y - 8, w - 4, rod_y + 4, 6)
    p.shade(rod, 4, 0, 4, 0.3)
    p.body(rod, st.get("rod", rgba("B8793F")), ew=2)
    for x in (10, w - 10):
        p.body(p.circle(x, rod_y - 2, 11), st.get("rod", rgba("B8793F")), ew=2)
    if st.get("valance"):
        val = p.rrect(20, rod_y - 4, w - 20, rod_y + 40, 10)
        scal = p.many(lambda d, s: [d.ellipse([(x - 22) * s, (rod_y + 24) * s, (x + 22) * s, (rod_y + 58) * s], fill=255) for x in range(42, w - 20, 44)])
        val = add(val, scal)
        p.shade(val, 8, 0, 8, 0.3)
        p.body(val, st["valance"], ew=2)


def _fairy_lights(p, x0, y0, x1, r):
    pts = []
    for i in range(13):
        t = i / 12
        x = x0 - 40 + (x1 - x0 + 80) * t
        y = y0 - 10 + math.sin(t * math.pi * 3) * 16 + 26
        pts.append((x, y))
    p.fill(p.line(pts, 2), rgba("6B4A2B"), 0.8)
    colours = [rgba("FFD76A"), rgba("FF9FB2"), rgba("9FE0C8"), rgba("FFE9A8")]
    for i, (x, y) in enumerate(pts):
        c = colours[i % 4]
        b = p.circle(x, y + 9, 7)
        p.glow(b, 12, c, 0.9)
        p.fill(b, c)
        p.fill(p.circle(x - 2, y + 7, 2.5), WHITE, 0.9)


# ---------------------------------------------------------------- sofa

def sofa(st):
    w, h = 660, 360
    p = Pic(w, h)
    c = st["colour"]
    look = st["look"]
    foot = h - 26
    p.ground_shadow(w / 2, foot + 4, 300, 20, 0.35)
    legs = st.get("legs", rgba("8A5A32"))
    for x in (70, w - 70, w / 2):
        if look == "old" and x == w / 2:
            continue
        leg = p.poly([(x - 10, foot - 30), (x + 10, foot - 30), (x + 6, foot), (x - 6, foot)])
        p.body(leg, legs, ew=2)
    if look == "curved":
        back = p.ellipse(40, 30, w - 40, 280)
        back = mul(back, p.rrect(0, 0, w, 200))
    elif look == "button":
        back = p.rrect(56, 50, w - 56, 210, 30)
    else:
        back = p.rrect(60, 60, w - 60, 220, 44)
    p.shade(back, 8, 0, 6, 0.25)
    p.body(back, darker(c, 0.06), ew=3)
    seat = p.rrect(56, 190, w - 56, foot - 24, 26)
    arms = add(p.rrect(22, 120, 112, foot - 20, 44), p.rrect(w - 112, 120, w - 22, foot - 20, 44))
    if look == "old":
        arms = add(p.rrect(30, 140, 104, foot - 20, 16), p.rrect(w - 104, 140, w - 30, foot - 20, 16))
    p.body(seat, c, ew=3)
    # cushions on the seat
    n = 3 if look != "curved" else 2
    sw = (w - 56 * 2 - 60) / n
    for i in range(n):
        xa = 86 + i * sw
        cu = p.rrect(xa, 186, xa + sw - 8, 236, 18)
        p.body(cu, lighter(c, 0.05), ew=2.5)
    p.shade(arms, 6, 0, 4, 0.25)
    p.body(arms, darker(c, 0.02), ew=3)
    if look == "button":
        for row in (90, 140):
            for x in range(110, w - 100, 64):
                p.fill(p.circle(x + (row == 140) * 32, row, 5), darker(c, 0.35))
        p.fill(p.rrect(22, 120, 112, 132, 6), lighter(c, 0.2), 0.5)
    if look == "old":
        # patches and a dip in the middle seat
        p.fill(p.rrect(150, 90, 210, 140, 4), st["patch"], 0.95)
        p.fill(p.rrect(420, 200, 470, 232, 4), st["patch"], 0.95)
        for bx, by in ((150, 90), (420, 200)):
            p.fill(sub(dilate(p.rrect(bx, by, bx + (60 if by == 90 else 50), by + (50 if by == 90 else 32), 4), 2),
                       p.rrect(bx, by, bx + (60 if by == 90 else 50), by + (50 if by == 90 else 32), 4)), darker(st["patch"], 0.4), 0.8)
    for i, pc in enumerate(st.get("pillows", [])):
        px = 160 + i * (w - 320) if len(st["pillows"]) == 2 else w / 2
        tilt = (-1 if i == 0 else 1) * 6
        pil = p.poly([(px - 46, 112 - tilt), (px + 46, 112 + tilt), (px + 50, 196 + tilt), (px - 50, 196 - tilt)])
        pil = dilate(erode(pil, 20), 20)
        p.shade(pil, 5, 3, 6, 0.3)
        p.body(pil, pc, ew=2.5)
        p.fill(mul(p.ellipse(px - 30, 124, px + 10, 150), pil), lighter(pc, 0.4), 0.5)
        p.fill(mul(p.line([(px - 44, 154 - tilt * 0.5), (px + 46, 154 + tilt * 0.5)], 2), pil), darker(pc, 0.18), 0.5)
    if st.get("throw"):
        t = st["throw"]
        throw = p.poly([(w - 210, 60), (w - 130, 62), (w - 120, foot - 30), (w - 190, foot - 14), (w - 214, 160)])
        p.shade(throw, 5, 3, 5, 0.3)
        p.body(throw, t, ew=2)
        def stripes(d, s):
            for y in range(90, int(foot), 34):
                d.line([((w - 220) * s, y * s), ((w - 110) * s, (y + 6) * s)], fill=255, width=6 * s)
        p.fill(mul(p.many(stripes), throw), lighter(t, 0.35), 0.7)
    return p


# ---------------------------------------------------------------- coffee table

def table(st):
    w, h = 400, 230
    p = Pic(w, h)
    look = st["look"]
    wood = st["colour"]
    foot = h - 16
    p.ground_shadow(w / 2, foot, 170, 14, 0.35)
    if look == "crate":
        box = p.rrect(80, 90, w - 80, foot - 2, 6)
        p.body(box, wood, ew=3)
        for y in (118, 150, 182):
            p.fill(p.rrect(84, y, w - 84, y + 3), darker(wood, 0.35), 0.8)
        for x in (96, w - 110):
            p.fill(p.rrect(x, 94, x + 14, foot - 6, 2), darker(wood, 0.12))
        p.fill(p.line([(110, 104), (w - 120, 112)], 2), lighter(wood, 0.3), 0.6)
        return p
    legc = st.get("legs", darker(wood, 0.2))
    if look == "round":
        for x in (120, w - 120):
            p.body(p.poly([(x - 9, 110), (x + 9, 110), (x + 5, foot), (x - 5, foot)]), legc, ew=2)
        top = p.ellipse(40, 70, w - 40, 130)
        p.shade(top, 6, 0, 8, 0.3)
        p.body(p.ellipse(40, 82, w - 40, 140), darker(wood, 0.2), ew=2)
        p.body(top, wood, ew=2.5)
    elif look == "rect":
        for x in (70, w - 70):
            p.body(p.rrect(x - 8, 104, x + 8, foot, 3), legc, ew=2)
        p.body(p.rrect(70, 160, w - 70, 170, 3), legc, ew=1.5)
        top = p.rrect(36, 84, w - 36, 110, 8)
        p.shade(top, 6, 0, 8, 0.3)
        p.body(top, wood, ew=2.5)
    else:  # oval marble on gold legs
        for x in (110, w / 2, w - 110):
            p.body(p.line([(x, 110), (x + (x - w / 2) * 0.15, foot)], 7), legc, ew=1.5)
        top = p.ellipse(30, 74, w - 30, 128)
        p.shade(top, 6, 0, 8, 0.3)
        p.body(p.ellipse(30, 84, w - 30, 136), legc, ew=1.5)
        p.body(top, wood, ew=2)
        r = rng(7)
        for _ in range(6):
            x = r.uniform(60, w - 100)
            p.fill(mul(p.line([(x, 80), (x + 40, 100), (x + 70, 96)], 1.5), top), rgba("C9B8A8"), 0.7)
    for item in st.get("items", []):
        _table_item(p, item)
    return p


def _table_item(p, item):
    kind, x = item[0], item[1]
    base_y = 96
    if kind == "mug":
        c = item[2]
        m = p.rrect(x - 16, base_y - 40, x + 16, base_y, 6)
        p.fill(p.arc(x + 6, base_y - 34, x + 30, base_y - 10, -90, 90, 5), darker(c, 0.1))
        p.body(m, c, ew=2)
        p.fill(p.ellipse(x - 14, base_y - 44, x + 14, base_y - 36), darker(c, 0.3))
        for k in range(2):
            p.fill(p.line([(x - 4 + k * 8, base_y - 52), (x - 8 + k * 8, base_y - 66), (x - 2 + k * 8, base_y - 80)], 2), WHITE, 0.5)
    elif kind == "books":
        for i, c in enumerate(item[2]):
            y = base_y - 12 - i * 14
            bk = p.rrect(x - 44 + i * 6, y, x + 40 + i * 4, y + 13, 3)
            p.body(bk, c, ew=2)
            p.fill(p.rrect(x + 30 + i * 4, y + 3, x + 38 + i * 4, y + 10, 1), rgba("FFF7EA"))
    elif kind == "vase":
        c = item[2]
        for k, fc in enumerate(item[3]):
            fx = x - 20 + k * 20
            p.fill(p.line([(x, base_y - 40), (fx, base_y - 80)], 2.5), rgba("5E8F55"))
            p.body(p.circle(fx, base_y - 86, 13), fc, ew=2)
            p.fill(p.circle(fx, base_y - 86, 5), rgba("FFE08A"))
        v = add(p.ellipse(x - 22, base_y - 50, x + 22, base_y), p.rrect(x - 9, base_y - 62, x + 9, base_y - 40, 4))
        p.body(v, c, ew=2)
    elif kind == "tea":
        c = item[2]
        pot = add(p.ellipse(x - 30, base_y - 50, x + 30, base_y), p.circle(x, base_y - 52, 8))
        p.fill(p.line([(x + 26, base_y - 30), (x + 46, base_y - 46)], 6), c)
        p.fill(p.arc(x - 48, base_y - 44, x - 18, base_y - 14, 90, 270, 5), darker(c, 0.1))
        p.body(pot, c, ew=2)
        p.fill(p.rrect(x - 28, base_y - 28, x + 28, base_y - 22), rgba("E8B74A"), 0.9)
        for cx in (x + 70, x + 110):
            cup = p.poly([(cx - 14, base_y - 22), (cx + 14, base_y - 22), (cx + 9, base_y - 2), (cx - 9, base_y - 2)])
            p.body(cup, c, ew=2)
            p.fill(p.ellipse(cx - 20, base_y - 4, cx + 20, base_y + 4), darker(c, 0.05))
    elif kind == "tray":
        c = item[2]
        p.body(p.rrect(x - 60, base_y - 12, x + 60, base_y, 5), c, ew=2)
        p.body(p.circle(x - 24, base_y - 22, 12), rgba("F4B183"), ew=2)
        p.body(p.circle(x + 6, base_y - 20, 10), rgba("E8756A"), ew=2)
        p.body(p.circle(x + 30, base_y - 22, 11), rgba("F2C94C"), ew=2)


# ---------------------------------------------------------------- rug (lying on the floor)

def rug(st):
    look = st["look"]
    w, h = st.get("size", (920, 240))
    p = Pic(w, h)
    c = st["colour"]
    if look == "mat":
        m = p.poly([(w * 0.28, 40), (w * 0.72, 40), (w * 0.76, h - 40), (w * 0.24, h - 40)])
        p.shade(m, 6, 0, 4, 0.25)
        p.body(m, c, ew=2)

        def weave(d, s):
            for x in range(int(w * 0.2), int(w * 0.8), 14):
                d.line([(x * s, 40 * s), ((x + (x - w / 2) * 0.08) * s, (h - 40) * s)], fill=255, width=2 * s)
        p.fill(mul(p.many(weave), m), darker(c, 0.15), 0.6)
        for x in range(int(w * 0.25), int(w * 0.76), 12):
            p.fill(p.line([(x, h - 40), (x + 2, h - 28)], 2), darker(c, 0.1), 0.8)
        p.fill(p.ellipse(w * 0.55, 80, w * 0.66, 120), darker(c, 0.2), 0.35)  # a worn stain
        return p
    if look == "oval":
        m = p.ellipse(20, 20, w - 20, h - 20)
        inner = p.ellipse(70, 42, w - 70, h - 42)
        p.shade(m, 8, 0, 6, 0.28)
        p.body(m, st["border"], ew=2)
        p.body(inner, c, ew=0)
        p.fill(sub(p.ellipse(110, 60, w - 110, h - 60), p.ellipse(122, 66, w - 122, h - 66)), st["border"], 0.9)
        return p
    if look == "striped":
        m = p.poly([(90, 30), (w - 90, 30), (w - 40, h - 30), (40, h - 30)])
        p.shade(m, 8, 0, 6, 0.28)
        p.body(m, c, ew=2)
        bands = st["bands"]

        def stripes(d, s):
            n = 13
            for i in range(n):
                if i % 2:
                    continue
                t0, t1 = i / n, (i + 1) / n
                xa0, xa1 = 90 + (w - 180) * t0, 90 + (w - 180) * t1
                xb0, xb1 = 40 + (w - 80) * t0, 40 + (w - 80) * t1
                d.polygon([(xa0 * s, 30 * s), (xa1 * s, 30 * s), (xb1 * s, (h - 30) * s), (xb0 * s, (h - 30) * s)], fill=255)
        p.fill(mul(p.many(stripes), m), bands[0], 0.9)
        diamond = p.poly([(w / 2, 60), (w / 2 + 120, h / 2), (w / 2, h - 60), (w / 2 - 120, h / 2)])
        p.fill(dilate(diamond, 5), bands[1])
        p.fill(diamond, c)
        p.fill(p.poly([(w / 2, 92), (w / 2 + 56, h / 2), (w / 2, h - 92), (w / 2 - 56, h / 2)]), bands[1])
        for side in (-1, 1):
            for t in range(18):
                y = 36 + t * (h - 72) / 17
                xe = (40 + (90 - 40) * (1 - (y - 30) / (h - 60))) if side < 0 else (w - 40 - (90 - 40) * (1 - (y - 30) / (h - 60)))
                p.fill(p.line([(xe, y), (xe + side * 16, y)], 2.5), lighter(c, 0.3), 0.9)
        return p
    # round fluffy rug with rings
    m = p.ellipse(30, 14, w - 30, h - 14)
    p.shade(m, 8, 0, 6, 0.28)
    scallop = p.many(lambda d, s: [d.ellipse([((w / 2 + math.cos(a) * (w / 2 - 40)) - 20) * s, ((h / 2 + math.sin(a) * (h / 2 - 22)) - 12) * s,
                                              ((w / 2 + math.cos(a) * (w / 2 - 40)) + 20) * s, ((h / 2 + math.sin(a) * (h / 2 - 22)) + 12) * s], fill=255)
                                   for a in [i * math.pi / 24 for i in range(48)]])
    p.body(add(m, scallop), c, ew=2)
    for k, rc in enumerate(st["rings"]):
        rx, ry = (w / 2 - 90 - k * 80), (h / 2 - 36 - k * 24)
        ring = sub(p.ellipse(w / 2 - rx, h / 2 - ry, w / 2 + rx, h / 2 + ry), p.ellipse(w / 2 - rx + 22, h / 2 - ry + 8, w / 2 + rx - 22, h / 2 + ry - 8))
        p.fill(ring, rc, 0.9)
    return p


# ---------------------------------------------------------------- floor lamp

def floor_lamp(st):
    w, h = 240, 640
    p = Pic(w, h)
    look = st["look"]
    metal = st["metal"]
    foot = h - 18
    cx = w / 2
    p.ground_shadow(cx, foot, 70, 10, 0.35)
    if look == "tripod":
        for dx in (-60, 0, 60):
            p.body(p.line([(cx, 190), (cx + dx, foot)], 8), metal, ew=1.5)
    else:
        p.body(p.ellipse(cx - 56, foot - 18, cx + 56, foot + 4), metal, ew=2)
        p.body(p.rrect(cx - 5, 150, cx + 5, foot - 8, 3), metal, ew=1.5)
    if look == "bulb":
        p.glow(p.circle(cx, 150, 30), 30, WARM_LIGHT, 0.55)
        p.body(p.rrect(cx - 10, 150, cx + 10, 170, 3), darker(metal, 0.1), ew=1.5)
        p.fill(p.circle(cx, 138, 18), rgba("FFF2C4"), 0.95)
        p.fill(p.circle(cx - 6, 132, 5), WHITE, 0.9)
        return p
    shade_c = st["shade"]
    p.glow(p.ellipse(cx - 110, 40, cx + 110, 300), 40, WARM_LIGHT, 0.55)
    if look == "lantern":
        body = p.rrect(cx - 58, 70, cx + 58, 220, 14)
        p.body(body, metal, ew=2)
        glass = p.rrect(cx - 46, 84, cx + 46, 206, 8)
        p.fill(glass, p.radial(cx, 150, 80, rgba("FFF3C2"), rgba("FFC96B")))
        for x in (cx - 15, cx + 15):
            p.fill(p.rrect(x - 3, 84, x + 3, 206), metal)
        p.body(p.poly([(cx - 70, 72), (cx + 70, 72), (cx + 30, 40), (cx - 30, 40)]), shade_c, ew=2)
        p.body(p.circle(cx, 32, 10), shade_c, ew=2)
        return p
    top_w, bot_w, top_y, bot_y = (70, 100, 60, 200)
    sh = p.poly([(cx - top_w, top_y), (cx + top_w, top_y), (cx + bot_w, bot_y), (cx - bot_w, bot_y)])
    p.fill(p.ellipse(cx - bot_w + 6, bot_y - 16, cx + bot_w - 6, bot_y + 16), rgba("FFE7A8"), 0.95)
    p.body(sh, shade_c, ew=2.5, shine=0.2)
    p.fill(p.rrect(cx - bot_w, bot_y - 10, cx + bot_w, bot_y, 2), st.get("trim", darker(shade_c, 0.2)), 0.9)
    p.fill(p.rrect(cx - top_w, top_y, cx + top_w, top_y + 8, 2), st.get("trim", darker(shade_c, 0.2)), 0.9)
    return p


def table_lamp(st):
    w, h = 200, 240
    p = Pic(w, h)
    look = st["look"]
    cx, foot = w / 2, h - 10
    base = st["base"]
    if look == "candle":
        p.body(p.ellipse(cx - 40, foot - 20, cx + 40, foot), base, ew=2)
        p.body(p.rrect(cx - 16, foot - 90, cx + 16, foot - 12, 4), rgba("FFF4DE"), ew=2)
        p.glow(p.circle(cx, foot - 112, 26), 22, WARM_LIGHT, 0.8)
        p.fill(p.ellipse(cx - 7, foot - 124, cx + 7, foot - 98), rgba("FFC24A"))
        p.fill(p.ellipse(cx - 3, foot - 116, cx + 3, foot - 102), rgba("FFF7D0"))
        return p
    p.glow(p.ellipse(cx - 90, 10, cx + 90, 150), 26, WARM_LIGHT, 0.5)
    if look == "globe":
        p.body(p.ellipse(cx - 38, foot - 16, cx + 38, foot), base, ew=2)
        p.body(p.rrect(cx - 5, foot - 90, cx + 5, foot - 10, 2), base, ew=1.5)
        g = p.circle(cx, foot - 140, 58)
        p.fill(g, p.radial(cx - 10, foot - 150, 70, rgba("FFF7D6"), rgba("FFD27A")))
        p.fill(dilate(g, 2), darker(rgba("FFD27A"), 0.2), 0.35)
        p.fill(p.circle(cx - 20, foot - 164, 12), WHITE, 0.6)
        return p
    body = p.ellipse(cx - 44, foot - 100, cx + 44, foot)
    p.body(body, base, ew=2.5)
    p.fill(p.ellipse(cx - 30, foot - 84, cx - 6, foot - 60), WHITE, 0.3)
    sh = p.poly([(cx - 52, 40), (cx + 52, 40), (cx + 78, 130), (cx - 78, 130)])
    p.fill(p.ellipse(cx - 72, 120, cx + 72, 140), rgba("FFE7A8"), 0.95)
    p.body(sh, st["shade"], ew=2.5, shine=0.2)
    p.body(p.rrect(cx - 4, 130, cx + 4, foot - 96, 2), darker(base, 0.2), ew=1)
    return p


# ---------------------------------------------------------------- plant

def plant(st):
    w, h = 400, 440
    p = Pic(w, h)
    look = st["look"]
    cx, foot = w / 2, h - 14
    p.ground_shadow(cx, foot, 80, 10, 0.35)
    pot_c = st["pot"]
    top = foot - 110
    if look == "basket":
        pot = p.poly([(cx - 70, top), (cx + 70, top), (cx + 56, foot), (cx - 56, foot)])
    else:
        pot = p.poly([(cx - 64, top + 14), (cx + 64, top + 14), (cx + 48, foot), (cx - 48, foot)])
    leaf_c = st["leaf"]
    r = rng(st["seed"])
    if look == "dry":
        p.fill(p.line([(cx, top + 10), (cx - 8, top - 60), (cx + 12, top - 120)], 4), rgba("8B6A4A"))
        p.fill(p.line([(cx - 6, top - 50), (cx - 40, top - 84)], 3), rgba("8B6A4A"))
        p.fill(p.line([(cx + 8, top - 100), (cx + 36, top - 130)], 2.5), rgba("8B6A4A"))
        for (lx, ly) in ((cx - 42, top - 88), (cx + 38, top - 134)):
            p.body(p.ellipse(lx - 8, ly - 12, lx + 8, ly + 4), rgba("B89A5A"), ew=1.5)
    elif look == "monstera":
        for a in (-62, -36, -8, 18, 44, 64, -50, 30):
            ang = math.radians(a - 90)
            ln = r.uniform(120, 165)
            ex, ey = cx + math.cos(ang) * ln, top + 10 + math.sin(ang) * ln
            p.fill(p.line([(cx, top + 20), ((cx + ex) / 2, (top + ey) / 2 + 10), (ex, ey)], 4), darker(leaf_c, 0.3))
            leaf = p.ellipse(ex - 44, ey - 34, ex + 44, ey + 34)
            cut = p.many(lambda d, s: [d.line([(ex * s, ey * s), ((ex + math.cos(k) * 50) * s, (ey + math.sin(k) * 40) * s)], fill=255, width=5 * s) for k in (0.4, 1.2, 2.4, 3.4, 4.4, 5.6)])
            leaf = sub(leaf, cut)
            p.shade(leaf, 4, 2, 4, 0.25)
            p.body(leaf, mix(leaf_c, lighter(leaf_c, 0.3), r.random()), ew=2)
            p.fill(mul(p.line([(ex - 30, ey + 10), (ex + 30, ey - 10)], 2), leaf), lighter(leaf_c, 0.35), 0.6)
    elif look == "snake":
        for k in range(7):
            x = cx - 54 + k * 18
            hgt = r.uniform(190, 280)
            tip = (x + r.uniform(-14, 14), top + 10 - hgt)
            leaf = p.poly([(x - 12, top + 20), (x + 12, top + 20), (tip[0] + 2, tip[1] + 10), tip, (tip[0] - 2, tip[1] + 10)])
            p.shade(leaf, 3, 2, 3, 0.2)
            p.body(leaf, mix(leaf_c, darker(leaf_c, 0.2), k % 2), ew=2)
            p.fill(mul(p.line([(x - 4, top), (tip[0], tip[1] + 30)], 3), leaf), rgba("D9E6A0"), 0.5)
    else:  # flowering bush
        for _ in range(22):
            lx, ly = cx + r.uniform(-100, 100), top - r.uniform(10, 180)
            leaf = p.ellipse(lx - 24, ly - 14, lx + 24, ly + 14)
            p.body(leaf, mix(leaf_c, lighter(leaf_c, 0.25), r.random()), ew=1.5)
        for _ in range(11):
            fx, fy = cx + r.uniform(-80, 80), top - r.uniform(30, 180)
            fl = p.many(lambda d, s: [d.ellipse([((fx + math.cos(k * 1.2566) * 11) - 10) * s, ((fy + math.sin(k * 1.2566) * 11) - 10) * s,
                                                 ((fx + math.cos(k * 1.2566) * 11) + 10) * s, ((fy + math.sin(k * 1.2566) * 11) + 10) * s], fill=255) for k in range(5)])
            p.body(fl, st["flower"], ew=1.5)
            p.fill(p.circle(fx, fy, 6), rgba("FFE08A"))
    p.shade(pot, 5, 0, 4, 0.25)
    p.body(pot, pot_c, ew=2.5)
    if look == "basket":
        def weave(d, s):
            for y in range(int(top) + 12, int(foot), 14):
                d.line([((cx - 70) * s, y * s), ((cx + 70) * s, y * s)], fill=255, width=2 * s)
        p.fill(mul(p.many(weave), pot), darker(pot_c, 0.25), 0.7)
    else:
        rim = p.rrect(cx - 72, top, cx + 72, top + 26, 8)
        p.body(rim, lighter(pot_c, 0.06), ew=2.5)
        if st.get("band"):
            p.fill(mul(p.rrect(cx - 70, top + 54, cx + 70, top + 62), pot), st["band"])
    p.fill(mul(p.ellipse(cx - 40, top + 40, cx - 20, foot - 20), pot), WHITE, 0.22)
    return p


# ---------------------------------------------------------------- bookcase

def shelf(st):
    w, h = 340, 660
    p = Pic(w, h)
    look = st["look"]
    wood = st["colour"]
    foot = h - 14
    p.ground_shadow(w / 2, foot, 160, 10, 0.35)
    r = rng(st["seed"])
    x0, x1, y0 = 30, w - 30, 30
    if look == "bare":
        for x in (x0 + 10, x1 - 24):
            p.body(p.rrect(x, y0 + 140, x + 14, foot, 2), wood, ew=2)
        levels = [y0 + 170, y0 + 330, y0 + 490, foot - 24]
        for y in levels:
            p.body(p.rrect(x0, y, x1, y + 16, 2), wood, ew=2)
        p.body(p.rrect(x0 + 60, levels[1] - 50, x0 + 120, levels[1], 3), rgba("D9C2A0"), ew=2)  # a cardboard box
        p.fill(p.rrect(x0 + 60, levels[1] - 32, x0 + 120, levels[1] - 28), rgba("C2A47A"))
        return p
    if look == "ladder":
        p.body(p.line([(x0 + 20, foot), (x0 + 70, y0)], 14), wood, ew=2)
        p.body(p.line([(x1 - 20, foot), (x1 - 70, y0)], 14), wood, ew=2)
        levels = [y0 + 130, y0 + 300, y0 + 460, foot - 40]
        for i, y in enumerate(levels):
            inset = 60 - i * 14
            p.body(p.rrect(x0 + inset, y, x1 - inset, y + 14, 3), wood, ew=2)
    else:
        case = p.rrect(x0, y0, x1, foot, 8)
        p.shade(case, 10, 4, 8, 0.3)
        p.body(case, wood, ew=3)
        p.fill(p.rrect(x0 + 16, y0 + 16, x1 - 16, foot - 40, 4), darker(wood, 0.3))
        levels = [y0 + 160, y0 + 310, y0 + 460, foot - 40]
        for y in levels:
            p.body(p.rrect(x0 + 12, y, x1 - 12, y + 14, 2), lighter(wood, 0.04), ew=1.5)
        p.body(p.rrect(x0 - 6, y0 - 8, x1 + 6, y0 + 14, 4), lighter(wood, 0.06), ew=2)
    books = st["books"]
    span0 = x0 + 26
    for li, y in enumerate(levels):
        if li == len(levels) - 1 and look != "ladder":
            continue
        x = span0 + (li * 13) % 40 + (30 if look == "ladder" else 0) - (li * 10 if look == "ladder" else 0)
        limit = x1 - 30 - (30 if look == "ladder" else 0) + (li * 10 if look == "ladder" else 0)
        kind = (li + st["seed"]) % 3
        if kind == 2 and look != "glass":
            # a little plant or a frame on this shelf
            if li % 2:
                pot = p.poly([(x + 40, y - 40), (x + 86, y - 40), (x + 80, y), (x + 46, y)])
                for a in (-30, 0, 30):
                    p.body(p.ellipse(x + 63 + a - 16, y - 80, x + 63 + a + 16, y - 36), rgba("74B06E"), ew=1.5)
                p.body(pot, rgba("E39A6B"), ew=2)
            else:
                fr = p.rrect(x + 20, y - 90, x + 90, y, 4)
                p.body(fr, rgba("E8B74A"), ew=2)
                p.fill(p.rrect(x + 30, y - 80, x + 80, y - 10, 2), p.grad(rgba("BFE3F2"), rgba("9ACB8E"), y - 80, y - 10))
            x += 120
        while x < limit - 20:
            bw = r.uniform(18, 30)
            bh = r.uniform(78, 112)
            c = books[r.randrange(len(books))]
            lean = r.random() < 0.12
            if lean and x + bh * 0.5 < limit:
                bk = p.poly([(x, y), (x + bw, y), (x + bw + bh * 0.45, y - bh * 0.9), (x + bh * 0.45, y - bh * 0.9 - 4)])
                x += bw + bh * 0.45
            else:
                bk = p.rrect(x, y - bh, x + bw, y, 3)
            p.body(bk, c, ew=2)
            p.fill(mul(p.rrect(x, y - bh * 0.7, x + bw + 60, y - bh * 0.7 + 5), bk), lighter(c, 0.4), 0.7)
            x += bw + 2
        if look == "glass":
            # glass doors with a warm light inside
            pass
    if look == "glass":
        for i in range(2):
            gx0 = x0 + 16 + i * (x1 - x0 - 32) / 2
            door = p.rrect(gx0 + 2, y0 + 16, gx0 + (x1 - x0 - 32) / 2 - 2, levels[2] + 14, 4)
            p.fill(door, rgba("E8F4F8"), 0.22)
            p.fill(sub(dilate(door, 5), door), rgba("E8B74A"))
            p.fill(mul(p.poly([(gx0 + 20, levels[2]), (gx0 + 60, y0 + 16), (gx0 + 80, y0 + 16), (gx0 + 40, levels[2])]), door), WHITE, 0.3)
        p.body(p.rrect(x0 + 16, levels[2] + 24, x1 - 16, foot - 44, 4), darker(wood, 0.05), ew=1.5)
        for kx in (w / 2 - 16, w / 2 + 16):
            p.body(p.circle(kx, (levels[2] + foot) / 2 - 10, 7), rgba("E8B74A"), ew=1.5)
    return p


# ---------------------------------------------------------------- bed and quilt (a parent and its child piece)

def bed(st):
    w, h = 720, 460
    p = Pic(w, h)
    look = st["look"]
    wood = st["colour"]
    foot = h - 20
    p.ground_shadow(w / 2, foot, 330, 20, 0.35)
    if look == "frame":
        board = p.rrect(40, 200, w - 40, foot - 40, 6)
        p.body(board, wood, ew=3)
        for x in (60, w - 80):
            p.body(p.rrect(x, 180, x + 20, foot, 3), wood, ew=2)
    else:
        if look == "arched":
            head = add(p.rrect(30, 120, w - 30, foot - 60), p.ellipse(30, 30, w - 30, 230))
        elif look == "tufted":
            head = p.rrect(30, 40, w - 30, foot - 60, 40)
        else:
            head = p.rrect(40, 70, w - 40, foot - 60, 14)
        p.shade(head, 10, 0, 8, 0.3)
        p.body(head, wood, ew=3)
        if look == "tufted":
            for row, y in enumerate((100, 160)):
                for x in range(90 + row * 30, w - 60, 60):
                    p.fill(p.circle(x, y, 5), darker(wood, 0.35))
        if look == "slats":
            for x in range(90, w - 80, 60):
                p.fill(p.rrect(x, 100, x + 30, 230, 6), darker(wood, 0.12))
        for x in (40, w - 70):
            p.body(p.rrect(x, foot - 70, x + 30, foot, 4), darker(wood, 0.1), ew=2)
    mat = p.rrect(50, 240, w - 50, foot - 50, 18)
    p.body(mat, st["sheet"], ew=2.5)
    for i, pc in enumerate(st.get("pillows", [])):
        x = 130 + i * 200 if len(st["pillows"]) > 2 else (170 if i == 0 else w - 330)
        pil = p.rrect(x, 190, x + 160 + (0 if len(st["pillows"]) > 2 else 30), 262, 30)
        p.shade(pil, 4, 2, 4, 0.3)
        p.body(pil, pc, ew=2.5)
    return p


def quilt(st):
    w, h = 640, 200
    p = Pic(w, h)
    c = st["colour"]
    look = st["look"]
    m = p.rrect(16, 16, w - 16, h - 20, 26)
    if look == "blanket":
        m = p.poly([(30, 40), (w - 60, 24), (w - 20, h - 30), (40, h - 20)])
    p.shade(m, 8, 0, 8, 0.35)
    p.body(m, c, ew=2.5)
    fold = p.rrect(16, 16, w - 16, 60, 20)
    if look != "blanket":
        p.body(fold, st.get("fold", lighter(c, 0.3)), ew=2)
    if look == "patch":
        cols = st["patches"]

        def squares(d, s):
            for i, x in enumerate(range(24, w - 20, 76)):
                for j, y in enumerate(range(64, h - 20, 44)):
                    if (i + j) % 2 == 0:
                        d.rectangle([x * s, y * s, (x + 76) * s, (y + 44) * s], fill=255)
        p.fill(mul(p.many(squares), sub(m, fold)), cols[0], 0.9)
        for x in range(24, w - 20, 76):
            p.fill(mul(p.line([(x, 64), (x, h - 20)], 2), m), WHITE, 0.5)
    elif look == "dots":
        def dots(d, s):
            for j, y in enumerate(range(80, h - 20, 34)):
                for x in range(40 + (j % 2) * 30, w - 30, 60):
                    d.ellipse([(x - 7) * s, (y - 7) * s, (x + 7) * s, (y + 7) * s], fill=255)
        p.fill(mul(p.many(dots), sub(m, fold)), st["dot"], 0.9)
    elif look == "blanket":
        p.fill(mul(p.many(lambda d, s: [d.line([(x * s, 0), ((x - 20) * s, h * s)], fill=255, width=3 * s) for x in range(60, w, 50)]), m), darker(c, 0.18), 0.6)
    else:  # quilted waves
        p.fill(mul(p.many(lambda d, s: [d.arc([(x - 40) * s, (y - 20) * s, (x + 40) * s, (y + 20) * s], 0, 180, fill=255, width=2 * s)
                                        for y in range(80, h, 40) for x in range(40, w, 80)]), sub(m, fold)), darker(c, 0.2), 0.7)
    return p


# ---------------------------------------------------------------- nightstand

def stand(st):
    w, h = 220, 220
    p = Pic(w, h)
    look = st["look"]
    wood = st["colour"]
    foot = h - 12
    p.ground_shadow(w / 2, foot, 90, 8, 0.35)
    if look == "stool":
        p.body(p.ellipse(40, 70, w - 40, 104), wood, ew=2.5)
        for dx in (-50, 0, 50):
            p.body(p.line([(w / 2 + dx * 0.5, 96), (w / 2 + dx, foot)], 8), darker(wood, 0.1), ew=1.5)
        return p
    top = 60
    box = p.rrect(30, top, w - 30, foot - 24, 8)
    p.shade(box, 6, 3, 6, 0.3)
    p.body(box, wood, ew=3)
    p.body(p.rrect(22, top - 10, w - 22, top + 10, 5), lighter(wood, 0.06), ew=2)
    n = 2 if look == "drawers" else 1
    for i in range(n):
        y0 = top + 22 + i * 58
        dr = p.rrect(44, y0, w - 44, y0 + 48, 6)
        p.body(dr, lighter(wood, 0.05), ew=2)
        p.body(p.circle(w / 2, y0 + 24, 6), st.get("knob", rgba("E8B74A")), ew=1.5)
    if look == "open":
        p.fill(p.rrect(44, top + 86, w - 44, foot - 36, 4), darker(wood, 0.35))
        for i, c in enumerate((rgba("E8756A"), rgba("6FA8C8"), rgba("F2C94C"))):
            p.body(p.rrect(56 + i * 22, foot - 84, 74 + i * 22, foot - 36, 2), c, ew=1.5)
    for x in (36, w - 50):
        p.body(p.rrect(x, foot - 26, x + 14, foot, 3), darker(wood, 0.2), ew=1.5)
    return p


# ---------------------------------------------------------------- wardrobe

def closet(st):
    w, h = 400, 700
    p = Pic(w, h)
    look = st["look"]
    wood = st["colour"]
    foot = h - 14
    p.ground_shadow(w / 2, foot, 190, 12, 0.35)
    if look == "rail":
        p.body(p.rrect(40, 60, 52, foot, 3), wood, ew=2)
        p.body(p.rrect(w - 52, 60, w - 40, foot, 3), wood, ew=2)
        p.body(p.rrect(30, 70, w - 30, 84, 6), wood, ew=2)
        p.body(p.rrect(30, foot - 20, w - 30, foot - 6, 4), wood, ew=2)
        cols = st["clothes"]
        for i, c in enumerate(cols):
            x = 80 + i * 80
            p.fill(p.arc(x - 14, 70, x + 14, 100, 180, 360, 3), rgba("6B5A4A"))
            shirt = p.poly([(x - 36, 100), (x + 36, 100), (x + 30, 330 + (i % 2) * 60), (x - 30, 330 + (i % 2) * 60)])
            p.body(shirt, c, ew=2)
        p.body(p.rrect(70, foot - 90, 200, foot - 20, 8), rgba("D9C2A0"), ew=2)
        return p
    body = p.rrect(20, 40, w - 20, foot - 20, 10)
    p.shade(body, 12, 4, 10, 0.3)
    p.body(body, wood, ew=3)
    p.body(p.rrect(8, 20, w - 8, 52, 6), lighter(wood, 0.05), ew=2)
    for x in (30, w - 56):
        p.body(p.rrect(x, foot - 26, x + 26, foot, 4), darker(wood, 0.2), ew=2)
    doors = [(34, w / 2 - 3), (w / 2 + 3, w - 34)]
    for i, (a, b) in enumerate(doors):
        d = p.rrect(a, 64, b, foot - 40, 6)
        p.body(d, lighter(wood, 0.04), ew=2)
        if look == "panel":
            p.fill(sub(p.rrect(a + 20, 90, b - 20, 330, 6), p.rrect(a + 24, 94, b - 16, 334, 6)), darker(wood, 0.25), 0.8)
            p.fill(sub(p.rrect(a + 20, 360, b - 20, foot - 70, 6), p.rrect(a + 24, 364, b - 16, foot - 66, 6)), darker(wood, 0.25), 0.8)
        elif look == "mirror":
            if i == 0:
                mirror = p.rrect(a + 24, 100, b - 24, foot - 90, 60)
                p.fill(dilate(mirror, 6), rgba("E8B74A"))
                p.fill(mirror, p.grad(rgba("DDEFF4"), rgba("B9D9E3"), 100, foot - 90))
                p.fill(mul(p.poly([(a + 40, 400), (a + 110, 140), (a + 140, 140), (a + 70, 400)]), mirror), WHITE, 0.4)
            else:
                for y in range(110, int(foot - 80), 60):
                    p.fill(p.rrect(a + 24, y, b - 24, y + 36, 6), darker(wood, 0.12), 0.8)
        elif look == "painted":
            flowers = p.many(lambda d, s: [d.ellipse([(cx - 9) * s, (cy - 9) * s, (cx + 9) * s, (cy + 9) * s], fill=255)
                                           for cx, cy in ((a + 40, 120), (b - 44, 200), (a + 60, 300), (b - 50, 420), (a + 44, 520))])
            p.fill(flowers, st["flower"])
            p.fill(p.many(lambda d, s: [d.line([((cx) * s, (cy + 10) * s), ((cx + 14) * s, (cy + 40) * s)], fill=255, width=3 * s)
                                        for cx, cy in ((a + 40, 120), (b - 44, 200), (a + 60, 300), (b - 50, 420), (a + 44, 520))]), rgba("74B06E"))
        kx = b - 18 if i == 0 else a + 18
        p.body(p.rrect(kx - 4, 330, kx + 4, 390, 3), st.get("knob", rgba("E8B74A")), ew=1.5)
    return p


# ---------------------------------------------------------------- painting over the sofa or the bed

def painting(st):
    look = st["look"]
    w, h = st.get("size", (380, 280))
    p = Pic(w, h)
    if look == "nail":
        p.fill(p.circle(w / 2, 40, 5), rgba("6B5A4A"))
        p.fill(p.line([(w / 2, 40), (w / 2 - 60, 100)], 1.5), rgba("6B5A4A"), 0.5)
        return p
    fr = st["frame"]
    outer = p.rrect(20, 20, w - 20, h - 20, 6)
    inner = p.rrect(44, 44, w - 44, h - 44, 2)
    p.shade(outer, 8, 4, 8, 0.35)
    p.body(outer, fr, ew=2.5)
    p.fill(inner, p.grad(st["sky"][0], st["sky"][1], 44, h - 44))
    if look == "hills":
        p.fill(mul(p.ellipse(10, h * 0.55, w * 0.7, h * 1.2), inner), rgba("9FC48A"))
        p.fill(mul(p.ellipse(w * 0.35, h * 0.6, w * 1.1, h * 1.3), inner), rgba("7FAE72"))
        p.fill(mul(p.circle(w * 0.72, h * 0.36, 26), inner), rgba("FFE08A"))
    elif look == "abstract":
        p.fill(mul(p.circle(w * 0.38, h * 0.52, 60), inner), rgba("F4B183"), 0.95)
        p.fill(mul(p.rrect(w * 0.5, h * 0.3, w * 0.8, h * 0.75, 40), inner), rgba("8FB38A"), 0.9)
        p.fill(mul(p.line([(60, h - 70), (w - 80, 80)], 6), inner), rgba("7A4FB0"), 0.7)
    else:  # flowers in a vase
        p.body(mul(p.ellipse(w / 2 - 40, h * 0.55, w / 2 + 40, h - 50), inner), rgba("6FA8C8"), ew=1.5)
        for k, c in enumerate((rgba("F28CA0"), rgba("FFD76A"), rgba("F4B183"), rgba("E8756A"))):
            fx, fy = w / 2 - 60 + k * 40, h * 0.38 + (k % 2) * 20
            p.fill(mul(p.line([(w / 2, h * 0.6), (fx, fy)], 3), inner), rgba("5E8F55"))
            p.body(mul(p.circle(fx, fy, 20), inner), c, ew=1.5)
    p.fill(sub(dilate(inner, 3), inner), darker(fr, 0.35), 0.6)
    return p
