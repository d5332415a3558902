"""Drawing kit of the room generator: smooth vector shapes, gradients and soft shadows on RGBA pictures.

Shapes are drawn as masks at SS times the size and scaled down, which gives clean edges. Every
picture starts transparent; furniture carries its own soft contact shadow.
"""

from __future__ import annotations

import math
import random

from PIL import Image, ImageChops, ImageDraw, ImageFilter

SHADOW = (70, 32, 10, 255)


def rgba(hexstr: str, a: int = 255):
    hexstr = hexstr.lstrip("#")
    return (int(hexstr[0:2], 16), int(hexstr[2:4], 16), int(hexstr[4:6], 16), a)


def mix(c1, c2, t: float):
    return tuple(int(round(c1[i] + (c2[i] - c1[i]) * t)) for i in range(4))


def lighter(c, t=0.25):
    return mix(c, (255, 255, 255, c[3]), t)


def darker(c, t=0.25):
    return mix(c, (40, 20, 8, c[3]), t)


def alpha(c, a: int):
    return (c[0], c[1], c[2], a)


class Pic:
    """One picture being drawn; coordinates are picture pixels, y growing downwards."""

    def __init__(self, w: int, h: int, ss: int = 3):
        self.w, self.h, self.ss = int(w), int(h), ss
        self.img = Image.new("RGBA", (self.w, self.h), (0, 0, 0, 0))

    # ---- masks
    def _m(self):
        m = Image.new("L", (self.w * self.ss, self.h * self.ss), 0)
        return m, ImageDraw.Draw(m)

    def _down(self, m):
        return m.resize((self.w, self.h), Image.LANCZOS)

    def _s(self, pts):
        return [(x * self.ss, y * self.ss) for x, y in pts]

    def rrect(self, x0, y0, x1, y1, r=0):
        m, d = self._m()
        s = self.ss
        if r > 0:
            d.rounded_rectangle([x0 * s, y0 * s, x1 * s, y1 * s], radius=r * s, fill=255)
        else:
            d.rectangle([x0 * s, y0 * s, x1 * s, y1 * s], fill=255)
        return self._down(m)

    def ellipse(self, x0, y0, x1, y1):
        m, d = self._m()
        s = self.ss
        d.ellipse([x0 * s, y0 * s, x1 * s, y1 * s], fill=255)
        return self._down(m)

    def circle(self, cx, cy, r):
        return self.ellipse(cx - r, cy - r, cx + r, cy + r)

    def poly(self, pts):
        m, d = self._m()
        d.polygon(self._s(pts), fill=255)
        return self._down(m)

    def line(self, pts, width):
        m, d = self._m()
        sp = self._s(pts)
        d.line(sp, fill=255, width=max(1, int(width * self.ss)), joint="curve")
        r = width * self.ss / 2
        for x, y in (sp[0], sp[-1]):
            d.ellipse([x - r, y - r, x + r, y + r], fill=255)
        return self._down(m)

    def arc(self, x0, y0, x1, y1, start, end, width):
        m, d = self._m()
        s = self.ss
        d.arc([x0 * s, y0 * s, x1 * s, y1 * s], start, end, fill=255, width=int(width * s))
        return self._down(m)

    def many(self, draw_fn):
        """A mask drawn by draw_fn(draw, ss) directly at the supersampled size (many small shapes at once)."""
        m, d = self._m()
        draw_fn(d, self.ss)
        return self._down(m)

    # ---- paint
    def grad(self, top, bottom, y0=0, y1=None, horizontal=False):
        n = self.w if horizontal else self.h
        y1 = n if y1 is None else y1
        strip = Image.new("RGBA", (n, 1) if horizontal else (1, n))
        for i in range(n):
            t = 0.0 if y1 == y0 else min(1.0, max(0.0, (i - y0) / (y1 - y0)))
            strip.putpixel((i, 0) if horizontal else (0, i), mix(top, bottom, t))
        return strip.resize((self.w, self.h), Image.BILINEAR)

    def radial(self, cx, cy, radius, inner, outer):
        small = 96
        g = Image.new("RGBA", (small, small))
        px = g.load()
        for y in range(small):
            for x in range(small):
                dx = (x + 0.5) / small * self.w - cx
                dy = (y + 0.5) / small * self.h - cy
                t = min(1.0, math.hypot(dx, dy) / radius)
                px[x, y] = mix(inner, outer, t * t * (3 - 2 * t))
        return g.resize((self.w, self.h), Image.BICUBIC)

    def fill(self, mask, paint, a: float = 1.0):
        layer = Image.new("RGBA", (self.w, self.h), paint) if isinstance(paint, tuple) else paint.copy()
        la = ImageChops.multiply(layer.getchannel("A"), mask)
        if a != 1.0:
            la = la.point(lambda v: int(v * a))
        layer.putalpha(la)
        self.img.alpha_composite(layer)

    def shade(self, mask, blur, dx=0, dy=0, a=0.35, colour=SHADOW):
        m = mask.filter(ImageFilter.GaussianBlur(blur)) if blur > 0 else mask
        shifted = Image.new("L", (self.w, self.h), 0)
        shifted.paste(m, (int(round(dx)), int(round(dy))))
        self.fill(shifted, colour, a)

    def glow(self, mask, blur, colour, a):
        self.fill(mask.filter(ImageFilter.GaussianBlur(blur)), colour, a)

    def body(self, mask, colour, edge=None, ew=3.0, shine=0.14, dim=0.12):
        """A solid shape with a darker rim and a soft top-to-bottom shading over its own height."""
        box = mask.getbbox()
        if box is None:
            return
        if ew > 0:
            self.fill(dilate(mask, ew), edge or darker(colour, 0.45))
        top, bottom = lighter(colour, shine), darker(colour, dim)
        self.fill(mask, self.grad(top, bottom, box[1], box[3]))

    def ground_shadow(self, cx, cy, rx, ry, a=0.32, blur=None):
        blur = blur or max(4, ry * 0.6)
        self.shade(self.ellipse(cx - rx, cy - ry, cx + rx, cy + ry), blur, 0, 0, a)

    def save(self, path):
        self.img.save(path, optimize=True)


def dilate(mask, px: float):
    px = int(round(px))
    return mask if px <= 0 else mask.filter(ImageFilter.MaxFilter(px * 2 + 1))


def erode(mask, px: float):
    px = int(round(px))
    return mask if px <= 0 else mask.filter(ImageFilter.MinFilter(px * 2 + 1))


def sub(a, b):
    return ImageChops.subtract(a, b)


def add(a, b):
    return ImageChops.add(a, b)


def mul(a, b):
    return ImageChops.multiply(a, b)


def rng(seed) -> random.Random:
    return random.Random(seed)
