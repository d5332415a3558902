#!/usr/bin/env python3
"""Pictures of the store's small offers, drawn with the UI kit of artgen.py.

Writes the rewarded-video badge, the subscription crown, the redeem ticket and the
no-ads sign as 128 px icons under Textures/ui/. Run from the repository root:
python3 tools/ArtGen/offergen.py (needs the same fonts as artgen.py).
"""

from __future__ import annotations

import os
import sys

sys.path.insert(0, os.path.dirname(__file__))

import artgen as a  # noqa: E402

S = 128


def video_icon():
    """A rounded film screen with a white play triangle."""
    img = a.new(S, S)
    body = a.m_rrect(S, S, (10, 24, S - 10, S - 24), 18)
    a.shadow(img, body, 3, 0, 4, a.rgba("3A1A08"), 0.35)
    a.paint(img, body, a.vgrad(S, S, a.rgba("FF8A5B"), a.rgba("D9442B")))
    a.paint(img, a.m_rrect(S, S, (10, 24, S - 10, S - 24), 18, width=4), a.rgba("FFFFFF"))
    tri = a.m_poly(S, S, [(52, 44), (52, 84), (86, 64)])
    a.shadow(img, tri, 1.5, 0, 2, a.rgba("8A1E18"), 0.6)
    a.paint(img, tri, a.rgba("FFFFFF"))
    return img


def no_ads_icon():
    """The video badge under a red 'not' ring."""
    img = video_icon()
    ring = a.m_add(a.m_ellipse(S, S, (8, 8, S - 8, S - 8), width=11), a.m_lines(S, S, [(30, 30), (98, 98)], 11))
    a.shadow(img, ring, 2, 0, 3, a.rgba("5A0A08"), 0.45)
    a.paint(img, ring, a.vgrad(S, S, a.rgba("FF5A4E"), a.rgba("C21F1A")))
    return img


def main():
    a.save(video_icon(), "ui/icon_video")
    a.save(no_ads_icon(), "ui/icon_noads")
    a.save(a.icon_from_emoji("\U0001F451", S), "ui/icon_crown")
    a.save(a.icon_from_emoji("\U0001F39F", S), "ui/icon_ticket")
    print(f"wrote {len(a.WRITTEN)} pictures")


if __name__ == "__main__":
    main()
