#!/usr/bin/env python3
"""The level table "gameone/game.json": hand-made first levels, random-template levels on a difficulty
curve, the premium room's levels and the daily challenges; also the level switches of the served
configuration (level count, hard and super-hard levels) and the gold challenge's stages.

    python3 tools/LevelGen/levelgen.py                       # write the table and the switches
    python3 tools/LevelGen/levelgen.py --calibration FILE    # write the calibration table to measure
"""
import argparse
import json
import os
import random
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.normpath(os.path.join(HERE, "..", "..", "content"))

LEVELS = 200                 # "map_data1" .. "map_data200"
PREMIUM_LEVELS = 60          # "cha1_room3_1" .. (the premium reading nook)
PREMIUM_ROOM = "cha1_room3"
DAILY_LEVELS = 366           # "daily_challenge_1" .. one per day of the year
FIRST_RANDOM = 10            # levels 1-9 are hand-made
CALIBRATION_BASE = 1000      # level numbers of the calibration table (past every kind rule, class normal)
CALIBRATION_KINDS = range(3, 14)
EMPTY = ("null", "0", "-1")


def load(name):
    with open(os.path.join(HERE, name), encoding="utf-8") as f:
        return json.load(f)


def slots(board):
    return sum(1 for layer in board for row in layer.values() for e in row.split(",")[:-1] if e not in EMPTY)


def split(groups, kinds, rnd):
    """Groups per kind: every kind at least one group, the rest dealt at random."""
    g = [1] * kinds
    for _ in range(groups - kinds):
        g[rnd.randrange(kinds)] += 1
    return g


def random_level(board, kinds, rnd, marks=None, gold=None, countdown=None):
    """A random-template level on `board`: the extra keys go into the first layer object."""
    groups = slots(board) // 3
    layers = [dict(layer) for layer in board]
    extra = {"row100": ",".join(str(n) for n in [groups] + split(groups, kinds, rnd))}
    if marks == "random":
        extra["row101"] = 2
    elif marks == "frozen":
        extra["row102"] = "%d_2_1" % max(2, groups // 10)
    if gold:
        extra["row103"] = "0_%d" % gold
    if countdown:
        extra["row104"] = countdown
    layers[0] = {**layers[0], **extra}
    return layers


MARKS = (None, "random", "frozen")


def calibration(boards):
    """Every board with every kind count and mark, named as levels past the kind rules."""
    table, index = {}, {}
    n = CALIBRATION_BASE
    rnd = random.Random(7)
    for name, board in boards.items():
        for kinds in CALIBRATION_KINDS:
            if kinds > slots(board) // 3:
                continue
            for marks in MARKS:
                table["map_data%d" % n] = random_level(board, kinds, rnd, marks)
                index[n] = (name, kinds, marks or "")
                n += 1
    return table, index



def read_calibration():
    """board -> kinds -> marks -> measured greedy win rate, from calibration.tsv."""
    rates = {}
    with open(os.path.join(HERE, "calibration.tsv"), encoding="utf-8") as f:
        for line in f:
            if line.startswith("#") or not line.strip():
                continue
            board, kinds, marks, wins, plays = line.rstrip("\n").split("\t")
            rates[(board, int(kinds), marks or None)] = int(wins) / int(plays)
    return rates


def record_calibration(measured, index_file):
    """Turns the level runner's measure table of the calibration levels into calibration.tsv."""
    with open(index_file, encoding="utf-8") as f:
        index = json.load(f)
    lines = ["# board\tkinds\tmarks\tgreedy wins\tplays   (levelgen.py --calibration, the level runner's measure, levelgen.py --record)"]
    with open(measured, encoding="utf-8") as f:
        rows = f.read().splitlines()
    plays = rows[0].split("greedy wins of")[1].split("|")[0].strip()
    for row in rows[2:]:
        cells = [c.strip() for c in row.strip().strip("|").split("|")]
        board, kinds, marks = index[cells[0]]
        lines.append("%s\t%d\t%s\t%s\t%s" % (board, kinds, marks, cells[3], plays))
    with open(os.path.join(HERE, "calibration.tsv"), "w", encoding="utf-8") as f:
        f.write("\n".join(lines) + "\n")


# Difficulty classes: a hard level every fifth level from 15, a super-hard one every fifteenth from 30.
SUPER_HARD = list(range(30, LEVELS + 1, 15))
HARD = [n for n in range(15, LEVELS + 1, 5) if n not in SUPER_HARD]


def target(level):
    """The greedy player's win rate a level aims at: a slow slope for normal levels, hard and super-hard
    levels clearly below it (the gap widens over the first levels), the levels beside one of them a breather."""
    base = 0.97 - 0.32 * (level - FIRST_RANDOM) / (LEVELS - FIRST_RANDOM)
    ramp = min(1.0, (level - 10) / 30)
    if level in SUPER_HARD:
        return base - 0.25 - 0.30 * ramp
    if level in HARD:
        return base - 0.15 - 0.20 * ramp
    if {level - 1, level + 1} & (set(HARD) | set(SUPER_HARD)):
        return min(1.0, base + 0.05)
    return base


def size(level):
    """Tiles a level is meant to have: from 30 at level 10 to the biggest boards by level 90."""
    return min(165, 30 + (level - FIRST_RANDOM) * 135 / 80)


def marks_of(level):
    """Random marks from level 13 and frozen ones from 17, each on every fourth level."""
    if level >= 13 and level % 4 == 1:
        return "random"
    if level >= 17 and level % 4 == 3:
        return "frozen"
    return None


def choose(level, boards, rates, goal, want_tiles, marks, used):
    """The board and kind count whose measured rate is nearest to the goal, among boards near the size
    wanted; a board used by the level before is avoided."""
    best = None
    for (board, kinds, m), rate in rates.items():
        if m != marks or board not in boards:
            continue
        tiles = slots(boards[board])
        size_cost = abs(tiles - want_tiles) / 60
        cost = abs(rate - goal) + size_cost + (0.2 if board == used else 0)
        if best is None or cost < best[0]:
            best = (cost, board, kinds)
    return best[1], best[2]


GOLD_STEPS = 10        # taps a gold mark lasts while uncovered
GOLD_FIRST = 9         # the first gold challenge opens when level 10 is next: the first random level
PREMIUM_GOAL = (0.97, 0.80)
# Levels between two level challenges: with the challenges' targets this lets the last one that opens
# before the last level close on it (a player who wins every level opens them at 7, 30, 61, 90 ... 177).
LEVEL_CHALLENGE_REPLAY = 16  # the premium room's levels: gentle, from this rate down to that


def daily_levels(boards):
    cycle = (("b132_5L", 5), ("b117_5L", 4), ("b153_6L", 5), ("b096_4L", 4))
    out = {}
    for day in range(1, DAILY_LEVELS + 1):
        rnd = random.Random("daily %d" % day)
        board, minutes = cycle[(day - 1) % len(cycle)]
        out["daily_challenge_%d" % day] = random_level(boards[board], rnd.randint(7, 10), rnd, countdown=minutes)
    return out


def levels(boards, rates):
    """Every level draws from a random source of its own, so changing one level leaves the others alone."""
    table = {}
    hand = load("handmade.json")
    for n in range(1, FIRST_RANDOM):
        table["map_data%d" % n] = hand["map_data%d" % n]
    used = None
    for n in range(FIRST_RANDOM, LEVELS + 1):
        board, kinds = choose(n, boards, rates, target(n), size(n), marks_of(n), used)
        table["map_data%d" % n] = random_level(boards[board], kinds, random.Random("level %d" % n), marks_of(n), gold=GOLD_STEPS)
        used = board
    for name in sorted(k for k in hand if k.endswith("_B")):
        table[name] = hand[name]
    used = None
    for n in range(1, PREMIUM_LEVELS + 1):
        goal = PREMIUM_GOAL[0] + (PREMIUM_GOAL[1] - PREMIUM_GOAL[0]) * (n - 1) / (PREMIUM_LEVELS - 1)
        board, kinds = choose(n, boards, rates, goal, min(165, 42 + n * 2), None, used)
        table["%s_%d" % (PREMIUM_ROOM, n)] = random_level(boards[board], kinds, random.Random("premium %d" % n), gold=GOLD_STEPS)
        used = board
    table.update(daily_levels(boards))
    return table


# The gold challenges: (type, minutes, [(target, reward type, reward amount), ...]). The greedy player
# collects about 9 gold a won level around level 15 and 15 to 20 from level 40 on (win-rates.md); a good
# player finishes a level in about three minutes, so the last stage of each asks for about two thirds of
# what such a player collects in the challenge's time.
GOLD_CHALLENGES = [
    ("daily", 30, [(15, "Coin", 50), (30, "Clear", 1), (50, "Diamonds", 10)]),
    ("daily", 45, [(20, "Change", 1), (45, "UnlimitedTime", 15), (80, "Coin", 120)]),
    ("random", 30, [(20, "Cancel", 1), (50, "UnlimitedTime", 15)]),
    ("random", 60, [(25, "Coin", 60), (60, "Rainbow", 1), (110, "Diamonds", 15)]),
]


def write_gold_challenges():
    rows = []
    for i, (kind, minutes, stages) in enumerate(GOLD_CHALLENGES, 1):
        items = ",\n".join('    { "sequence": %d, "target": %d, "reward_type": "%s", "reward_num": %d }' % (j, t, r, n)
                           for j, (t, r, n) in enumerate(stages, 1))
        rows.append('  { "type": "%s", "id": %d, "time": %d, "challengeItem": [\n%s ] }' % (kind, i, minutes, items))
    with open(os.path.join(CONTENT, "packages", "json", "goldchallenge.json"), "w", encoding="utf-8") as f:
        f.write("[\n" + ",\n".join(rows) + "\n]\n")


def write_switches():
    """The level switches of the served configuration, keeping every other switch and the file's order."""
    path = os.path.join(CONTENT, "packages", "json", "veltaro_config_and.json")
    with open(path, encoding="utf-8") as f:
        config = json.load(f)
    config["level_max_limit"] = LEVELS
    config["hard_level"] = "|".join(str(n) for n in HARD)
    config["super_hard_level"] = "|".join(str(n) for n in SUPER_HARD)
    config["goldchallenge_first"] = GOLD_FIRST
    config["levelchallenge_replay"] = LEVEL_CHALLENGE_REPLAY
    with open(path, "w", encoding="utf-8") as f:
        f.write(json.dumps(config, ensure_ascii=False, indent=2) + "\n")


def write_table(path, table):
    items = list(table.items())
    with open(path, "w", encoding="utf-8") as f:
        f.write("{\n")
        for i, (k, v) in enumerate(items):
            f.write(json.dumps(k) + ": " + json.dumps(v, ensure_ascii=False, separators=(",", ":")))
            f.write(",\n" if i < len(items) - 1 else "\n")
        f.write("}\n")


def main(argv=None):
    ap = argparse.ArgumentParser()
    ap.add_argument("--calibration", help="write the calibration levels here (and their index beside it)")
    ap.add_argument("--record", help="the level runner's measure table of the calibration levels: write calibration.tsv")
    args = ap.parse_args(argv)
    boards = load("boards.json")
    if args.calibration:
        table, index = calibration(boards)
        write_table(args.calibration, table)
        with open(args.calibration + ".index.json", "w", encoding="utf-8") as f:
            json.dump(index, f)
        print("%d levels in %s" % (len(table), args.calibration))
        return 0
    if args.record:
        record_calibration(args.record, args.record.rsplit(".", 1)[0] + ".json.index.json")
        return 0
    write_table(os.path.join(CONTENT, "packages", "gameone", "game.json"), levels(boards, read_calibration()))
    write_switches()
    write_gold_challenges()
    return 0


if __name__ == "__main__":
    sys.exit(main())
