#!/usr/bin/env python3
"""Feature switches of the served configuration ("json/veltaro_config_and.json") that are set here rather
than by the tool that owns a feature's content (the level switches come from tools/LevelGen/levelgen.py).
Every other switch and the file's order are kept.

    python3 tools/TableGen/switches.py
"""
import json
import os
import sys

CONFIG = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content",
                                       "packages", "json", "veltaro_config_and.json"))

SWITCHES = {
    # The coin promotion: its own offer rule ("Packs_rule.json", location "coin_promotion") keeps the first
    # promotion back until the first room is done and three more tasks are paid, so it never meets a new
    # player in the first sessions.
    "coin_promotion_switch": 1,
    # The level-complete panel: the double button from the first win (it shows when this is below the won
    # level) and the next button from the first level on.
    "finish_double": 0,
    "continue_button_appear": 0,
}


def main():
    with open(CONFIG, encoding="utf-8") as f:
        config = json.load(f)
    config.update(SWITCHES)
    with open(CONFIG, "w", encoding="utf-8") as f:
        f.write(json.dumps(config, ensure_ascii=False, indent=2) + "\n")
    return 0


if __name__ == "__main__":
    sys.exit(main())
