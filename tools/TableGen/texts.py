#!/usr/bin/env python3
"""Texts of the language files ("json/veltaro_language_<language>.json") that are written here: each key
below is put into every language the game ships, replacing an earlier row of that key and keeping every
other row and the file's order (a new key goes at the end).

    python3 tools/TableGen/texts.py
"""
import glob
import json
import os
import sys

JSON = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content",
                                     "packages", "json"))

TEXTS = {
    # The splash's play-time notice button (rules for minors), under the loading bar.
    "fcm_notice": {
        "English": "Healthy play notice",
        "ChineseSimplified": "健康游戏忠告",
    },
    # The pre-level panel's toast on a locked prop, filled with the levels still to go: one text for every
    # count, so a single level left reads right too.
    "UI_Before_Props_Tittle008": {
        "English": "Levels to clear before it unlocks: {0}",
        "ChineseSimplified": "再过{0}关解锁",
    },
}


def main():
    files = sorted(glob.glob(os.path.join(JSON, "veltaro_language_*.json")))
    for path in files:
        language = os.path.basename(path)[len("veltaro_language_"):-len(".json")]
        with open(path, encoding="utf-8") as f:
            rows = json.load(f)
        for key, texts in TEXTS.items():
            if language not in texts:
                sys.exit("no %s text for %s" % (language, key))
            row = {"id": key, "content": texts[language]}
            at = next((i for i, r in enumerate(rows) if r.get("id") == key), None)
            if at is None:
                rows.append(row)
            else:
                rows[at] = row
        with open(path, "w", encoding="utf-8") as f:
            f.write("[\n" + ",\n".join("  " + json.dumps(r, ensure_ascii=False) for r in rows) + "\n]\n")
    return 0


if __name__ == "__main__":
    sys.exit(main())
