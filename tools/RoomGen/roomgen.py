#!/usr/bin/env python3
"""Veltaro room generator.

Draws the rooms of the home-design game and writes everything a room needs:
  content/packages/<room>/room.json           the layout (styles, positions, prices, animations)
  content/packages/<room>/<style key>.png     one picture per style, drawn at layout size
  content/res/Thumbnail/<room>/<key>.png      the style picker's tiles (decorated styles)
  content/res/TaskIcon/<room>_<cat>.png       the task bubbles' icons
  content/res/RoomTexture/card_<room>.jpg     the room card of the room list (PNG data, see README)
  content/packages/json/TaskPhaseData3.json, TaskPhaseData3.0_B.json, TaskData.json

Run from anywhere:  /usr/bin/python3 tools/RoomGen/roomgen.py [--preview DIR]
With --preview it also writes composed views of every room at 1280 x 720 (what a 16:9 window shows)
into DIR: all styles 0, all styles 1, 2 and 3, and the tablet's full picture.
Deterministic: the same Pillow version writes the same bytes.
"""

from __future__ import annotations

import argparse
import json
import os
import sys

from PIL import Image

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import furniture as F  # noqa: E402
from draw import rgba  # noqa: E402

REPO = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(REPO, "content")
LAYOUT_W, LAYOUT_H = 2048, 1229
FLOOR_LINE = 470

C = rgba


def S(digit, drawer, params, x, bottom=None, cy=None, paid=0, anim=3):
    """One style: its digit, drawer and look, the picture's centre x and bottom (or centre) in layout pixels."""
    return {"digit": digit, "drawer": drawer, "params": params, "x": x, "bottom": bottom, "cy": cy, "paid": paid, "anim": anim}


def _wall(st):
    return F.wall(st, floor_line=FLOOR_LINE)


def _floor(st):
    return F.floor(st, h=FLOOR_LINE)


# ---------------------------------------------------------------- the living room (start room)

def room1():
    wall, floor = _wall, _floor
    cats = [
        ("wall", 1, [
            S(0, wall, dict(look="plaster", base=C("D8CCBC"), seed=11, moulding=C("E6DCCD")), 1024, cy=614.5, anim=0),
            S(1, wall, dict(look="stripes", base=C("F6E3C8"), stripe=C("F9ECDA"), seed=12, panel=C("E7C59E"), moulding=C("FFF4E4")), 1024, cy=614.5, anim=2),
            S(2, wall, dict(look="leaves", base=C("D7E4C6"), motif=C("A9C795"), seed=13, panel=C("F6EEDF"), moulding=C("FBF6EC")), 1024, cy=614.5, anim=2),
            S(3, wall, dict(look="lattice", base=C("F1CFC4"), motif=C("E2A98F"), seed=14, panel=C("A96E45"), moulding=C("FBE6D8")), 1024, cy=614.5, paid=30, anim=2),
        ]),
        ("floor", 2, [
            S(0, floor, dict(look="worn", base=C("A89C8C"), skirting=C("C9BFB0"), seed=21, sheen=20), 1024, cy=FLOOR_LINE / 2, anim=0),
            S(1, floor, dict(look="planks", base=C("D7A46C"), skirting=C("FFF1DE"), seed=22), 1024, cy=FLOOR_LINE / 2, anim=2),
            S(2, floor, dict(look="tiles", base=C("E9C8A2"), alt=C("D69A6E"), skirting=C("FFF1DE"), seed=23), 1024, cy=FLOOR_LINE / 2, anim=2),
            S(3, floor, dict(look="herring", base=C("B9794A"), skirting=C("F7E6D0"), seed=24, edge=C("E8B74A"), sheen=55), 1024, cy=FLOOR_LINE / 2, paid=25, anim=2),
        ]),
        ("window", 3, [
            S(0, F.window, dict(look="plain", frame=C("DAD4CB"), sky=(C("B9CBD6"), C("E3E2D8")), hills=C("9DAF92"), seed=31), 600, bottom=522, anim=0),
            S(1, F.window, dict(look="square", frame=C("FFF8EE"), sky=(C("8FC8F0"), C("FFE3C2")), hills=C("8DC07A"), seed=32,
                                 curtain=C("F7D9B5"), tie=C("E8B74A"), rod=C("B8793F")), 600, bottom=522),
            S(2, F.window, dict(look="arch", frame=C("FFFDF8"), sky=(C("A9D8F2"), C("FCEBD0")), hills=C("7FB579"), seed=33,
                                 curtain=C("B7D3A8"), tie=C("F6EEDF"), rod=C("8A5A32"), sillplant=True), 600, bottom=522),
            S(3, F.window, dict(look="round", frame=C("FBEFE6"), sky=(C("F6B49A"), C("FFE6B8")), hills=C("B18FC4"), seed=34,
                                 curtain=C("E9A3A8"), tie=C("E8B74A"), rod=C("C99A3A"), valance=C("D98C94"), lights=True), 600, bottom=522, paid=30),
        ]),
        ("painting", 4, [
            S(0, F.painting, dict(look="nail"), 1110, cy=860, anim=0),
            S(1, F.painting, dict(look="hills", frame=C("E8B74A"), sky=(C("A8D8F0"), C("FFF1D6"))), 1110, cy=860),
            S(2, F.painting, dict(look="flowers", frame=C("FFFDF8"), sky=(C("FBE3D0"), C("F6D2B4"))), 1110, cy=860),
            S(3, F.painting, dict(look="abstract", frame=C("8A5A32"), sky=(C("FFF6E8"), C("F3E3CC"))), 1110, cy=860, paid=20),
        ]),
        ("shelf", 5, [
            S(0, F.shelf, dict(look="bare", colour=C("B79C7C"), books=[], seed=51), 1690, bottom=340, anim=0),
            S(1, F.shelf, dict(look="case", colour=C("C98B53"), seed=52,
                                books=[C("E8756A"), C("6FA8C8"), C("F2C94C"), C("8FB38A"), C("B18FC4"), C("F4B183")]), 1690, bottom=340),
            S(2, F.shelf, dict(look="ladder", colour=C("F3E7D6"), seed=53,
                                books=[C("F28CA0"), C("8FC7C0"), C("F6D37A"), C("A9C795"), C("E9A3A8")]), 1690, bottom=340),
            S(3, F.shelf, dict(look="glass", colour=C("8A5A32"), seed=54,
                                books=[C("C24A4A"), C("2F6E8E"), C("D9A441"), C("4F7F52"), C("7A4FB0")]), 1690, bottom=340, paid=30),
        ]),
        ("lamp", 6, [
            S(0, F.floor_lamp, dict(look="bulb", metal=C("8C857C")), 1480, bottom=340, anim=0),
            S(1, F.floor_lamp, dict(look="drum", metal=C("C99A3A"), shade=C("FFF1DA"), trim=C("E8B74A")), 1480, bottom=340),
            S(2, F.floor_lamp, dict(look="tripod", metal=C("A26B3E"), shade=C("F7C59F"), trim=C("E39A6B")), 1480, bottom=340),
            S(3, F.floor_lamp, dict(look="lantern", metal=C("4E3A2E"), shade=C("C99A3A")), 1480, bottom=340, paid=20),
        ]),
        ("rug", 7, [
            S(0, F.rug, dict(look="mat", colour=C("C9B79B")), 1110, cy=250, anim=0),
            S(1, F.rug, dict(look="oval", colour=C("F7C9A8"), border=C("FFF1DE")), 1110, cy=250, anim=2),
            S(2, F.rug, dict(look="striped", colour=C("F3E3C6"), bands=(C("D9774B"), C("8FB38A"))), 1110, cy=250, anim=2),
            S(3, F.rug, dict(look="round", colour=C("E7B7C8"), rings=(C("F8E1EA"), C("B18FC4")), size=(860, 260)), 1110, cy=250, paid=25, anim=2),
        ]),
        ("sofa", 8, [
            S(0, F.sofa, dict(look="old", colour=C("A39E97"), patch=C("C8B59A"), legs=C("6B5A4A")), 1110, bottom=300, anim=0),
            S(1, F.sofa, dict(look="round", colour=C("F2B36B"), pillows=[C("FFF1DA"), C("E8756A")], legs=C("8A5A32")), 1110, bottom=300),
            S(2, F.sofa, dict(look="button", colour=C("8FB38A"), pillows=[C("F6D37A")], legs=C("6B4A2B")), 1110, bottom=300),
            S(3, F.sofa, dict(look="curved", colour=C("E9A3A8"), pillows=[C("FFF6E8"), C("B18FC4")], legs=C("E8B74A"), throw=C("F6D37A")), 1110, bottom=300, paid=40),
        ]),
        ("plant", 9, [
            S(0, F.plant, dict(look="dry", pot=C("B8A48C"), leaf=C("8FA878"), seed=91), 420, bottom=300, anim=0),
            S(1, F.plant, dict(look="monstera", pot=C("D9774B"), leaf=C("5E9E5A"), seed=92), 420, bottom=300),
            S(2, F.plant, dict(look="snake", pot=C("FFF8EE"), leaf=C("4F8F5A"), band=C("E8B74A"), seed=93), 420, bottom=300),
            S(3, F.plant, dict(look="flowers", pot=C("D9B98B"), leaf=C("6FAE6B"), flower=C("F28CA0"), seed=94), 420, bottom=300, paid=20),
        ]),
        ("table", 10, [
            S(0, F.table, dict(look="crate", colour=C("BFA27C")), 1110, bottom=190, anim=0),
            S(1, F.table, dict(look="round", colour=C("D9A46C"), items=[("mug", 150, C("FFF6E8")), ("books", 250, [C("6FA8C8"), C("F2C94C")])]), 1110, bottom=190),
            S(2, F.table, dict(look="rect", colour=C("FFF8EE"), legs=C("C98B53"), items=[("vase", 150, C("8FC7C0"), [C("F28CA0"), C("FFD76A"), C("F4B183")]), ("tray", 260, C("C98B53"))]), 1110, bottom=190),
            S(3, F.table, dict(look="marble", colour=C("F6F1EA"), legs=C("E8B74A"), items=[("tea", 150, C("FFFFFF"))]), 1110, bottom=190, paid=25),
        ]),
    ]
    tasks = [
        # id, category, cost type, cost, next, bubble offset
        ("c1r1_01", "sofa", 1, 50, "c1r1_02,c1r1_03", "0,120"),
        ("c1r1_02", "window", 1, 100, "c1r1_04", "0,160"),
        ("c1r1_03", "lamp", 3, 0, "c1r1_05", "0,260"),
        ("c1r1_04", "rug", 1, 150, "c1r1_06", "-260,40"),
        ("c1r1_05", "table", 1, 150, "c1r1_07", "0,110"),
        ("c1r1_06", "painting", 2, 10, "c1r1_08", "0,90"),
        ("c1r1_07", "shelf", 1, 200, "c1r1_09", "0,200"),
        ("c1r1_08", "plant", 1, 200, "c1r1_10", "0,200"),
        ("c1r1_09", "floor", 1, 250, "", "560,160"),
        ("c1r1_10", "wall", 1, 300, "", "-420,330"),
    ]
    present = dict(coin=300, diamond=10, clear=1, cancel=1, change=1, rainbow=0, paperplane=0, addgrid=0, cell_1=0, cell_2=0, UnlimitedTime=30)
    return "cha1_room1", cats, tasks, present


# ---------------------------------------------------------------- the bedroom (downloaded)

def room2():
    wall, floor = _wall, _floor
    bed_x, bed_b = 990, 250
    cats = [
        ("wall", 1, [
            S(0, wall, dict(look="plaster", base=C("D5CDC2"), seed=111, moulding=C("E4DDD2")), 1024, cy=614.5, anim=0),
            S(1, wall, dict(look="dots", base=C("E6DDF2"), motif=C("FFFFFF"), seed=112, panel=C("FBF5EC"), moulding=C("FBF7F2")), 1024, cy=614.5, anim=2),
            S(2, wall, dict(look="stripes", base=C("D6ECE6"), stripe=C("E7F4F0"), seed=113, panel=C("FFF8EE"), moulding=C("FFFFFF")), 1024, cy=614.5, anim=2),
            S(3, wall, dict(look="lattice", base=C("FBE0C6"), motif=C("F0B98B"), seed=114, panel=C("C98B53"), moulding=C("FFF1E0")), 1024, cy=614.5, paid=30, anim=2),
        ]),
        ("floor", 2, [
            S(0, floor, dict(look="worn", base=C("9F9486"), skirting=C("C4BBAE"), seed=121, sheen=20), 1024, cy=FLOOR_LINE / 2, anim=0),
            S(1, floor, dict(look="planks", base=C("E3BE8E"), skirting=C("FFFFFF"), seed=122), 1024, cy=FLOOR_LINE / 2, anim=2),
            S(2, floor, dict(look="planks", base=C("A8704A"), skirting=C("FFF1DE"), seed=123, sheen=50), 1024, cy=FLOOR_LINE / 2, anim=2),
            S(3, floor, dict(look="tiles", base=C("F4EDE4"), alt=C("C9B8D8"), skirting=C("FFFFFF"), seed=124, edge=C("B18FC4")), 1024, cy=FLOOR_LINE / 2, paid=25, anim=2),
        ]),
        ("window", 3, [
            S(0, F.window, dict(look="plain", frame=C("D6D0C8"), sky=(C("B4C4D2"), C("E0E0DA")), hills=C("98A98F"), seed=131), 1530, bottom=522, anim=0),
            S(1, F.window, dict(look="square", frame=C("FFFFFF"), sky=(C("7FB8E6"), C("FFD9B8")), hills=C("8DC07A"), seed=132,
                                 curtain=C("C9B8E6"), tie=C("FFF1DA"), rod=C("FFFFFF"), valance=C("B6A2DA")), 1530, bottom=522),
            S(2, F.window, dict(look="arch", frame=C("FFF6EA"), sky=(C("2E3F7A"), C("F6A97F")), hills=C("5E5A8A"), seed=133,
                                 curtain=C("F7D9B5"), tie=C("E8B74A"), rod=C("B8793F"), lights=True), 1530, bottom=522),
            S(3, F.window, dict(look="round", frame=C("FFFDF8"), sky=(C("9ED6E8"), C("FFF1C8")), hills=C("8DC07A"), seed=134,
                                 curtain=C("F4B6C2"), tie=C("FFFFFF"), rod=C("E8B74A"), valance=C("E99AAA"), sillplant=True), 1530, bottom=522, paid=30),
        ]),
        ("painting", 4, [
            S(0, F.painting, dict(look="nail"), 990, cy=880, anim=0),
            S(1, F.painting, dict(look="flowers", frame=C("FFFFFF"), sky=(C("E7DDF4"), C("F9E9EF"))), 990, cy=880),
            S(2, F.painting, dict(look="hills", frame=C("C98B53"), sky=(C("F8C7A4"), C("FFF0D2"))), 990, cy=880),
            S(3, F.painting, dict(look="abstract", frame=C("E8B74A"), sky=(C("FFF8EE"), C("F6E6D6")), size=(460, 300)), 990, cy=880, paid=20),
        ]),
        ("closet", 5, [
            S(0, F.closet, dict(look="rail", colour=C("9C8E80"), clothes=[C("B5AFA6"), C("C9C0B2"), C("A59C92")]), 410, bottom=330, anim=0),
            S(1, F.closet, dict(look="panel", colour=C("F3E2CB"), knob=C("C98B53")), 410, bottom=330),
            S(2, F.closet, dict(look="painted", colour=C("BFDCD4"), flower=C("FFF6E8"), knob=C("FFFFFF")), 410, bottom=330),
            S(3, F.closet, dict(look="mirror", colour=C("A0673E")), 410, bottom=330, paid=30),
        ]),
        ("bed", 6, [
            S(0, F.bed, dict(look="frame", colour=C("A89A8A"), sheet=C("E2DCD2"), pillows=[C("D9D3C8")]), bed_x, bottom=bed_b, anim=0),
            S(1, F.bed, dict(look="slats", colour=C("D9A46C"), sheet=C("FFF8EE"), pillows=[C("FFFFFF"), C("F7D9B5")]), bed_x, bottom=bed_b),
            S(2, F.bed, dict(look="tufted", colour=C("B7A6D8"), sheet=C("FFFDF8"), pillows=[C("FFFFFF"), C("F4B6C2"), C("FFFFFF")]), bed_x, bottom=bed_b),
            S(3, F.bed, dict(look="arched", colour=C("8FC7C0"), sheet=C("FFFDF8"), pillows=[C("FFF1DA"), C("F6D37A")]), bed_x, bottom=bed_b, paid=40),
        ]),
        # the quilt follows the bed: one per bed style, same digit
        ("bed", 7, [
            S(0, F.quilt, dict(look="blanket", colour=C("B8AFA3")), bed_x, cy=bed_b + 140, anim=0),
            S(1, F.quilt, dict(look="patch", colour=C("F4B183"), fold=C("FFF6E8"), patches=[C("F9D3B4")]), bed_x, cy=bed_b + 140),
            S(2, F.quilt, dict(look="dots", colour=C("9E8CCB"), fold=C("FFFFFF"), dot=C("E7DDF4")), bed_x, cy=bed_b + 140),
            S(3, F.quilt, dict(look="waves", colour=C("F6D37A"), fold=C("FFF8EE")), bed_x, cy=bed_b + 140, paid=0),
        ], "quilt"),
        ("stand", 8, [
            S(0, F.stand, dict(look="stool", colour=C("A89A8A")), 1450, bottom=300, anim=0),
            S(1, F.stand, dict(look="drawers", colour=C("D9A46C")), 1450, bottom=300),
            S(2, F.stand, dict(look="open", colour=C("FFF8EE"), knob=C("C98B53")), 1450, bottom=300),
            S(3, F.stand, dict(look="drawers", colour=C("8FC7C0"), knob=C("E8B74A")), 1450, bottom=300, paid=20),
        ]),
        ("lamp", 9, [
            S(0, F.table_lamp, dict(look="candle", base=C("9C8E80")), 1450, bottom=300 + 220 - 64, anim=0),
            S(1, F.table_lamp, dict(look="classic", base=C("F4B183"), shade=C("FFF6E8")), 1450, bottom=300 + 220 - 60),
            S(2, F.table_lamp, dict(look="globe", base=C("C99A3A")), 1450, bottom=300 + 220 - 60),
            S(3, F.table_lamp, dict(look="classic", base=C("8FC7C0"), shade=C("F4B6C2")), 1450, bottom=300 + 220 - 60, paid=15),
        ]),
        ("rug", 10, [
            S(0, F.rug, dict(look="mat", colour=C("BFB09A")), 990, cy=215, anim=0),
            S(1, F.rug, dict(look="round", colour=C("F6E6D6"), rings=(C("F4B183"), C("FFF8EE")), size=(860, 250)), 990, cy=215, anim=2),
            S(2, F.rug, dict(look="striped", colour=C("E7DDF4"), bands=(C("9E8CCB"), C("F4B6C2"))), 990, cy=215, anim=2),
            S(3, F.rug, dict(look="oval", colour=C("8FC7C0"), border=C("FFF6E8")), 990, cy=215, paid=25, anim=2),
        ]),
        ("plant", 11, [
            S(0, F.plant, dict(look="dry", pot=C("B0A090"), leaf=C("8FA878"), seed=191), 1720, bottom=310, anim=0),
            S(1, F.plant, dict(look="snake", pot=C("E39A6B"), leaf=C("5E9E5A"), seed=192), 1720, bottom=310),
            S(2, F.plant, dict(look="flowers", pot=C("FFFFFF"), leaf=C("6FAE6B"), flower=C("B18FC4"), band=C("B18FC4"), seed=193), 1720, bottom=310),
            S(3, F.plant, dict(look="monstera", pot=C("D9B98B"), leaf=C("4F8F5A"), seed=194), 1720, bottom=310, paid=20),
        ]),
    ]
    tasks = [
        ("c1r2_01", "bed", 1, 200, "c1r2_02,c1r2_03", "0,160"),
        ("c1r2_02", "stand", 1, 250, "c1r2_04", "0,120"),
        ("c1r2_03", "lamp", 3, 0, "c1r2_05", "0,120"),
        ("c1r2_04", "rug", 1, 300, "c1r2_06", "-300,40"),
        ("c1r2_05", "window", 1, 300, "c1r2_07", "0,160"),
        ("c1r2_06", "closet", 2, 15, "c1r2_08", "0,240"),
        ("c1r2_07", "painting", 1, 350, "c1r2_09", "0,90"),
        ("c1r2_08", "plant", 1, 350, "c1r2_10", "0,200"),
        ("c1r2_09", "floor", 1, 400, "", "560,160"),
        ("c1r2_10", "wall", 1, 450, "", "-420,330"),
    ]
    present = dict(coin=500, diamond=20, clear=0, cancel=0, change=0, rainbow=1, paperplane=1, addgrid=1, cell_1=5, cell_2=0, UnlimitedTime=0)
    return "cha1_room2", cats, tasks, present


# ---------------------------------------------------------------- the reading nook (premium room)

def room3():
    wall, floor = _wall, _floor
    cats = [
        ("wall", 1, [
            S(0, wall, dict(look="plaster", base=C("D3C9BD"), seed=211, moulding=C("E2D9CC")), 1024, cy=614.5, anim=0),
            S(1, wall, dict(look="leaves", base=C("F3E6CF"), motif=C("E2C08E"), seed=212, panel=C("C98B53"), moulding=C("FFF4E4")), 1024, cy=614.5, anim=2),
            S(2, wall, dict(look="stripes", base=C("CFDCC4"), stripe=C("DDE7D3"), seed=213, panel=C("FFF8EE"), moulding=C("FBF6EC")), 1024, cy=614.5, anim=2),
            S(3, wall, dict(look="dots", base=C("D9CDE8"), motif=C("F6EEDF"), seed=214, panel=C("8A5A32"), moulding=C("F6F0FA")), 1024, cy=614.5, paid=30, anim=2),
        ]),
        ("floor", 2, [
            S(0, floor, dict(look="worn", base=C("A39788"), skirting=C("C6BCAE"), seed=221, sheen=20), 1024, cy=FLOOR_LINE / 2, anim=0),
            S(1, floor, dict(look="herring", base=C("C98B53"), skirting=C("FFF1DE"), seed=222, sheen=45), 1024, cy=FLOOR_LINE / 2, anim=2),
            S(2, floor, dict(look="planks", base=C("B9855A"), skirting=C("FFF8EE"), seed=223, sheen=40), 1024, cy=FLOOR_LINE / 2, anim=2),
            S(3, floor, dict(look="tiles", base=C("F3E3C6"), alt=C("A9C795"), skirting=C("FFFFFF"), seed=224, edge=C("E8B74A")), 1024, cy=FLOOR_LINE / 2, paid=25, anim=2),
        ]),
        ("window", 3, [
            S(0, F.window, dict(look="plain", frame=C("D8D2C9"), sky=(C("B6C7D4"), C("E2E1D8")), hills=C("9AAC90"), seed=231), 1050, bottom=522, anim=0),
            S(1, F.window, dict(look="arch", frame=C("FFF8EE"), sky=(C("9FD0EE"), C("FFE7C4")), hills=C("8DC07A"), seed=232,
                                 curtain=C("E9C46A"), tie=C("FFF1DA"), rod=C("8A5A32"), sillplant=True), 1050, bottom=522),
            S(2, F.window, dict(look="square", frame=C("FFFDF8"), sky=(C("3A4A86"), C("F4A98A")), hills=C("5E5A8A"), seed=233,
                                 curtain=C("B7D3A8"), tie=C("F6EEDF"), rod=C("B8793F"), lights=True), 1050, bottom=522),
            S(3, F.window, dict(look="round", frame=C("FBEFE6"), sky=(C("F6C29A"), C("FFF0C8")), hills=C("A98FC4"), seed=234,
                                 curtain=C("C9B8E6"), tie=C("E8B74A"), rod=C("C99A3A"), valance=C("B6A2DA")), 1050, bottom=522, paid=30),
        ]),
        ("painting", 4, [
            S(0, F.painting, dict(look="nail"), 1590, cy=880, anim=0),
            S(1, F.painting, dict(look="flowers", frame=C("C98B53"), sky=(C("FFF1D6"), C("F6D2B4"))), 1590, cy=880),
            S(2, F.painting, dict(look="hills", frame=C("FFFDF8"), sky=(C("CFE6F2"), C("FFF6E8"))), 1590, cy=880),
            S(3, F.painting, dict(look="abstract", frame=C("E8B74A"), sky=(C("F6F0FA"), C("E7DDF4"))), 1590, cy=880, paid=20),
        ]),
        ("shelf", 5, [
            S(0, F.shelf, dict(look="bare", colour=C("B59A7A"), books=[], seed=251), 420, bottom=320, anim=0),
            S(1, F.shelf, dict(look="case", colour=C("A8703F"), seed=252,
                                books=[C("C24A4A"), C("E8B74A"), C("6FA8C8"), C("8FB38A"), C("F4B183"), C("7A4FB0")]), 420, bottom=320),
            S(2, F.shelf, dict(look="ladder", colour=C("F6EEDF"), seed=253,
                                books=[C("8FC7C0"), C("F28CA0"), C("F6D37A"), C("B18FC4"), C("A9C795")]), 420, bottom=320),
            S(3, F.shelf, dict(look="glass", colour=C("6B4A2B"), seed=254,
                                books=[C("2F6E8E"), C("D9A441"), C("C24A4A"), C("4F7F52"), C("E9A3A8")]), 420, bottom=320, paid=30),
        ]),
        ("lamp", 6, [
            S(0, F.floor_lamp, dict(look="bulb", metal=C("8A837A")), 660, bottom=330, anim=0),
            S(1, F.floor_lamp, dict(look="tripod", metal=C("8A5A32"), shade=C("FFF1DA"), trim=C("E8B74A")), 660, bottom=330),
            S(2, F.floor_lamp, dict(look="drum", metal=C("C99A3A"), shade=C("B7D3A8"), trim=C("FFF8EE")), 660, bottom=330),
            S(3, F.floor_lamp, dict(look="lantern", metal=C("4E3A2E"), shade=C("E8B74A")), 660, bottom=330, paid=20),
        ]),
        ("rug", 7, [
            S(0, F.rug, dict(look="mat", colour=C("C4B398")), 1050, cy=240, anim=0),
            S(1, F.rug, dict(look="striped", colour=C("F6E6D0"), bands=(C("C98B53"), C("8FB38A"))), 1050, cy=240, anim=2),
            S(2, F.rug, dict(look="round", colour=C("F3E3C6"), rings=(C("E8B74A"), C("FFF8EE")), size=(860, 250)), 1050, cy=240, anim=2),
            S(3, F.rug, dict(look="oval", colour=C("B18FC4"), border=C("F6F0FA")), 1050, cy=240, paid=25, anim=2),
        ]),
        ("sofa", 8, [
            S(0, F.sofa, dict(look="old", colour=C("9F9A92"), patch=C("C4B096"), legs=C("6B5A4A")), 1050, bottom=290, anim=0),
            S(1, F.sofa, dict(look="button", colour=C("C98B53"), pillows=[C("F6D37A"), C("8FB38A")], legs=C("6B4A2B")), 1050, bottom=290),
            S(2, F.sofa, dict(look="round", colour=C("A9C795"), pillows=[C("FFF1DA"), C("E9A3A8")], legs=C("8A5A32")), 1050, bottom=290),
            S(3, F.sofa, dict(look="curved", colour=C("E9C46A"), pillows=[C("FFF6E8"), C("B18FC4")], legs=C("8A5A32"), throw=C("B7D3A8")), 1050, bottom=290, paid=40),
        ]),
        ("stand", 9, [
            S(0, F.stand, dict(look="stool", colour=C("A89A8A")), 1490, bottom=290, anim=0),
            S(1, F.stand, dict(look="open", colour=C("D9A46C"), knob=C("FFF6E8")), 1490, bottom=290),
            S(2, F.stand, dict(look="drawers", colour=C("FFF8EE"), knob=C("C98B53")), 1490, bottom=290),
            S(3, F.stand, dict(look="drawers", colour=C("B18FC4"), knob=C("E8B74A")), 1490, bottom=290, paid=20),
        ]),
        ("plant", 10, [
            S(0, F.plant, dict(look="dry", pot=C("B4A28C"), leaf=C("8FA878"), seed=291), 1650, bottom=300, anim=0),
            S(1, F.plant, dict(look="monstera", pot=C("FFF8EE"), leaf=C("5E9E5A"), seed=292), 1650, bottom=300),
            S(2, F.plant, dict(look="flowers", pot=C("E39A6B"), leaf=C("6FAE6B"), flower=C("FFD76A"), band=C("FFF1DA"), seed=293), 1650, bottom=300),
            S(3, F.plant, dict(look="snake", pot=C("8FC7C0"), leaf=C("4F8F5A"), band=C("E8B74A"), seed=294), 1650, bottom=300, paid=20),
        ]),
    ]
    # one chain, one task per category: the coins come from the room's own levels
    tasks = [
        ("c1r3_01", "sofa", 1, 200, "c1r3_02", "0,140"),
        ("c1r3_02", "shelf", 1, 250, "c1r3_03", "0,200"),
        ("c1r3_03", "lamp", 3, 0, "c1r3_04", "0,260"),
        ("c1r3_04", "stand", 1, 250, "c1r3_05", "0,120"),
        ("c1r3_05", "rug", 1, 300, "c1r3_06", "-300,40"),
        ("c1r3_06", "window", 1, 300, "c1r3_07", "0,160"),
        ("c1r3_07", "plant", 2, 15, "c1r3_08", "0,200"),
        ("c1r3_08", "painting", 1, 350, "c1r3_09", "0,90"),
        ("c1r3_09", "floor", 1, 400, "c1r3_10", "560,160"),
        ("c1r3_10", "wall", 1, 450, "", "-420,330"),
    ]
    present = dict(coin=800, diamond=30, clear=1, cancel=1, change=1, rainbow=1, paperplane=1, addgrid=1, cell_1=0, cell_2=5, UnlimitedTime=60)
    return "cha1_room3", cats, tasks, present


def _winter(value):
    """The winter activity room's palette: warm hues turned to icy blues and berry pinks, neutrals kept."""
    import colorsys
    if isinstance(value, tuple) and len(value) == 4 and all(isinstance(v, int) for v in value):
        r, g, b, a = value
        h, l, sat = colorsys.rgb_to_hls(r / 255, g / 255, b / 255)
        if sat < 0.12:
            return value
        h = (h + 0.52) % 1.0
        r2, g2, b2 = colorsys.hls_to_rgb(h, l, sat)
        return (round(r2 * 255), round(g2 * 255), round(b2 * 255), a)
    if isinstance(value, tuple):
        return tuple(_winter(v) for v in value)
    if isinstance(value, list):
        return [_winter(v) for v in value]
    return value


def room4():
    """The winter activity room (room type 4): the reading nook's pieces in a winter palette, its tasks paid
    with activity coins."""
    _, cats3, _, _ = room3()
    cats = []
    for cat in cats3:
        name, order, styles = cat[0], cat[1], cat[2]
        new_styles = []
        for st in styles:
            st = dict(st)
            st["params"] = {k: _winter(v) for k, v in st["params"].items()}
            if "seed" in st["params"]:
                st["params"]["seed"] = st["params"]["seed"] + 200
            new_styles.append(st)
        cats.append((name, order, new_styles) + tuple(cat[3:]))
    tasks = [
        ("c1r4_01", "sofa", 4, 60, "c1r4_02", "0,140"),
        ("c1r4_02", "lamp", 4, 60, "c1r4_03", "0,260"),
        ("c1r4_03", "rug", 4, 80, "c1r4_04", "-300,40"),
        ("c1r4_04", "window", 4, 80, "c1r4_05", "0,160"),
        ("c1r4_05", "plant", 4, 100, "c1r4_06", "0,200"),
        ("c1r4_06", "shelf", 4, 100, "c1r4_07", "0,200"),
        ("c1r4_07", "stand", 4, 120, "c1r4_08", "0,120"),
        ("c1r4_08", "painting", 4, 120, "c1r4_09", "0,90"),
        ("c1r4_09", "floor", 4, 150, "c1r4_10", "560,160"),
        ("c1r4_10", "wall", 4, 150, "", "-420,330"),
    ]
    present = dict(coin=500, diamond=20, clear=1, cancel=0, change=1, rainbow=1, paperplane=0, addgrid=1, cell_1=0, cell_2=0, UnlimitedTime=30)
    return "cha1_room4", cats, tasks, present


ROOMS = [room1, room2, room3, room4]


# ---------------------------------------------------------------- building

def style_entries(room_id, cats):
    """Draws every style; gives [(style name P, style key, category, picture, values)] in layout order."""
    out = []
    for cat in cats:
        name, order, styles = cat[0], cat[1], cat[2]
        child = cat[3] if len(cat) > 3 else None
        for st in styles:
            pic = st["drawer"](st["params"])
            w, h = pic.w, pic.h
            cy = st["cy"] if st["cy"] is not None else st["bottom"] + h / 2
            middle = f"{name}{st['digit']}" + (f"_{child}" if child else "")
            kind = "special" if st["paid"] else "default"
            p = f"{order:02d}-{middle}-{kind}"
            key = f"{order}-{middle}"
            values = {"x": round(st["x"], 1), "y": round(cy, 1), "width": w, "height": h, "diamond": st["paid"], "anishow": st["anim"]}
            out.append((p, key, name + ("_Child" if child else ""), pic, values, st))
    return out


def build_room(room_fn, preview_dir=None):
    room_id, cats, tasks, present = room_fn()
    print("drawing", room_id, flush=True)
    entries = style_entries(room_id, cats)
    pkg = os.path.join(CONTENT, "packages", room_id)
    os.makedirs(pkg, exist_ok=True)
    for f in os.listdir(pkg):
        if f.endswith(".png"):
            os.remove(os.path.join(pkg, f))
    layout = {"skins": {"default": {}}}
    for p, key, cat, pic, values, st in entries:
        layout["skins"]["default"][p] = {p: values}
        pic.save(os.path.join(pkg, key + ".png"))
    with open(os.path.join(pkg, "room.json"), "w", encoding="utf-8") as f:
        json.dump(layout, f, indent=1)
        f.write("\n")

    thumbs = os.path.join(CONTENT, "res", "Thumbnail", room_id)
    os.makedirs(thumbs, exist_ok=True)
    icons = os.path.join(CONTENT, "res", "TaskIcon")
    os.makedirs(icons, exist_ok=True)
    for p, key, cat, pic, values, st in entries:
        if st["digit"] == 0 or cat.endswith("_Child"):
            continue
        thumbnail(pic.img, key).save(os.path.join(thumbs, key + ".png"), optimize=True)
        if st["digit"] == 1:
            icon(pic.img).save(os.path.join(icons, f"{room_id}_{cat}.png"), optimize=True)

    cards = os.path.join(CONTENT, "res", "RoomTexture")
    os.makedirs(cards, exist_ok=True)
    full = compose(entries, 1)
    card = full.crop((204, 1229 - 1075, 1844, 1229 - 153)).resize((820, 461), Image.LANCZOS).convert("RGB")
    # The loaders read a picture by its bytes, not its name: PNG data keeps the card lossless everywhere.
    card.save(os.path.join(cards, f"card_{room_id}.jpg"), format="PNG", optimize=True)

    if preview_dir:
        os.makedirs(preview_dir, exist_ok=True)
        for digit in range(4):
            view = compose(entries, digit)
            phone = view.crop((204, 1229 - 1075, 1844, 1229 - 153)).resize((1280, 720), Image.LANCZOS)
            phone.convert("RGB").save(os.path.join(preview_dir, f"{room_id}_style{digit}.png"))
        mixed = compose(entries, None)
        mixed.crop((204, 1229 - 1075, 1844, 1229 - 153)).resize((1280, 720), Image.LANCZOS).convert("RGB").save(
            os.path.join(preview_dir, f"{room_id}_mixed.png"))
        compose(entries, 1).resize((1024, 614), Image.LANCZOS).convert("RGB").save(os.path.join(preview_dir, f"{room_id}_tablet.png"))
    return room_id, tasks, present, entries


def compose(entries, digit):
    """The room as the game draws it: every category in style `digit` (None: a mix), in drawing order."""
    canvas = Image.new("RGBA", (LAYOUT_W, LAYOUT_H), (0, 0, 0, 255))
    chosen = {}
    for i, (p, key, cat, pic, values, st) in enumerate(entries):
        want = digit if digit is not None else (hash_digit(cat))
        if st["digit"] == want:
            chosen[cat] = (int(p.split("-")[0]), pic, values)
    for order, pic, values in sorted(chosen.values(), key=lambda t: t[0]):
        x = round(values["x"] - pic.w / 2)
        y = round(LAYOUT_H - values["y"] - pic.h / 2)
        canvas.paste(pic.img, (x, y), pic.img)
    return canvas


def hash_digit(cat):
    base = cat.split("_")[0]
    return (sum(map(ord, base)) % 3) + 1


def thumbnail(img, key, size=200):
    """The picker tile's picture: the style fitted into a square with a little air around it."""
    box = img.getbbox() or (0, 0, img.width, img.height)
    part = img.crop(box)
    f = min((size - 24) / part.width, (size - 24) / part.height)
    part = part.resize((max(1, round(part.width * f)), max(1, round(part.height * f))), Image.LANCZOS)
    out = Image.new("RGBA", (size, size), (0, 0, 0, 0))
    out.alpha_composite(part, ((size - part.width) // 2, (size - part.height) // 2))
    return out


def icon(img, size=150):
    return thumbnail(img, "", size)


# The story that plays after a task, once the camera has shown the unlocked piece ("story1" plays on the
# first home visit): the sofa ends the letter's promise and points to the first level, the table brings the
# neighbour round, the wall (the dearest task, so the last the player pays) closes the living room.
TASK_STORIES = {"c1r1_01": "story2", "c1r1_05": "story3", "c1r1_10": "story4"}


def write_tasks(rooms):
    """The task tables of every room, from the room definitions (nothing is drawn)."""
    phases, rows = [], []
    for room_fn in rooms:
        room_id, cats, tasks, present = room_fn()
        ids = [t[0] for t in tasks]
        phase = {"id": room_id, "allMissions": ",".join(ids), "initialMissions": tasks[0][0]}
        phase.update(present)
        phase["story_title"] = ""
        phases.append(phase)
        cats = {c[0] for c in cats if len(c) < 4}
        for tid, cat, cost_type, cost, nxt, offset in tasks:
            assert cat in cats, (room_id, cat)
            rows.append({"id": tid, "nextMission": nxt, "TaskCostType": cost_type, "cost": cost, "taskinfo": "task_" + tid,
                         "taskicon": f"TaskIcon/{room_id}_{cat}", "taskFurnitureType": cat, "StoryShowId": TASK_STORIES.get(tid, ""), "PosOffeset": offset})
    out = os.path.join(CONTENT, "packages", "json")
    for name, data in (("TaskPhaseData3.json", phases), ("TaskPhaseData3.0_B.json", phases), ("TaskData.json", rows)):
        with open(os.path.join(out, name), "w", encoding="utf-8") as f:
            f.write("[\n" + ",\n".join(" " + json.dumps(r, ensure_ascii=False) for r in data) + "\n]\n")


def main(argv=None):
    ap = argparse.ArgumentParser()
    ap.add_argument("--preview", help="folder for composed views of the rooms")
    ap.add_argument("--only", help="one room id")
    ap.add_argument("--tables", action="store_true", help="only the task tables (nothing is drawn)")
    args = ap.parse_args(argv)
    ids = [fn()[0] for fn in ROOMS]
    if args.only and args.only not in ids:
        ap.error("unknown room " + args.only)
    for fn, room_id in zip(ROOMS, ids):
        if args.tables:
            break
        if not args.only or room_id == args.only:
            build_room(fn, args.preview)
    write_tasks(ROOMS)
    return 0


if __name__ == "__main__":
    sys.exit(main())
