#!/usr/bin/env python3
"""Writes assets/stages/<stageId>.txt for every row of assets/data/StageData.csv except the towns.

Towns are windows of the map, not walks, so they get no walk file.

Each stage is a closed, irregular loop with enemy zones, a boss-load and a boss zone near its end,
a door or two and decoration of its region placed by path position. The output is deterministic
(seeded by the stage id); edit this script and run it again rather than editing the files.
"""
import csv
import math
import os
import random
import zlib

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))

REGIONS = [
    ("Heigen", "plains"), ("Town", "town"), ("Castle", "towers"), ("Mori", "forest"), ("Dungeon", "underground"),
    ("Haka", "graves"), ("Chika", "underground"), ("Tower", "towers"), ("Kazan", "volcano"), ("Snow", "snow"), ("Sky", "sky"),
]

# decoration kinds per region, with weights
DECO = {
    "plains": [("tree", 4), ("bush", 3), ("rock", 2), ("flower", 3), ("grass", 5)],
    "town": [("house", 3), ("tree", 2), ("fence", 2), ("lamp", 1), ("grass", 3)],
    "forest": [("pine", 5), ("tree", 3), ("mushroom", 2), ("bush", 2), ("grass", 4)],
    "graves": [("grave", 5), ("deadtree", 3), ("cross", 2), ("fence", 1), ("candle", 1)],
    "underground": [("pillar", 3), ("crystal", 3), ("rock", 4), ("torch", 1), ("stalagmite", 3)],
    "towers": [("pillar", 4), ("banner", 2), ("statue", 2), ("torch", 1), ("brazier", 1)],
    "volcano": [("lavarock", 4), ("lavapool", 2), ("spire", 3), ("ember", 3), ("deadtree", 1)],
    "snow": [("snowpine", 5), ("icerock", 3), ("snowman", 1), ("icicle", 2), ("drift", 3)],
    "sky": [("cloud", 5), ("pillar", 2), ("crystal", 2), ("statue", 1), ("floatrock", 3)],
}

DOORS = {"underground": 2, "towers": 2, "graves": 1, "town": 1, "plains": 1, "forest": 1, "volcano": 1, "snow": 1, "sky": 1}


def region_of(stage_id):
    for prefix, region in REGIONS:
        if stage_id.startswith(prefix):
            return region
    return "plains"


def pick(rng, table):
    total = sum(w for _, w in table)
    r = rng.uniform(0, total)
    for kind, w in table:
        r -= w
        if r <= 0:
            return kind
    return table[-1][0]


def loop_points(rng, n, radius):
    pts = []
    phase = rng.uniform(0, math.tau)
    for i in range(n):
        a = phase + i * math.tau / n
        r = radius * (1 + 0.28 * math.sin(3 * a + rng.uniform(-0.3, 0.3)) + rng.uniform(-0.08, 0.08))
        pts.append((round(math.cos(a) * r, 2), round(math.sin(a) * r * 0.8, 2)))
    return pts


def write_stage(row, out):
    sid = row["stageId"]
    rng = random.Random(zlib.crc32(sid.encode()))
    region = region_of(sid)
    battles = int(row["battleCountMax"])
    radius = 38 + max(0, battles) * 2.5
    pts = loop_points(rng, 22, radius)
    lines = [
        f"# {sid}: written by tools/stagegen/stagegen.py",
        f"stage {sid}",
        f"region {region}",
        "walk speed=2.5 ahead=34 behind=10",
    ]
    lines += [f"point {x} {z}" for x, z in pts]
    if battles >= 0:
        lines.append("zone enemy 0.04 0.30")
        lines.append("zone enemy 0.26 0.55")
        lines.append("zone enemy 0.60 0.86")
        lines.append("zone bossload 0.88 0.89")
        lines.append("zone boss 0.93 0.94")
    doors = DOORS.get(region, 1)
    for i in range(doors):
        lines.append(f"door {0.2 + i * 0.38:.3f}")
    at = 0.0
    step = 1.0 / (len(pts) * 9)
    while at < 1.0:
        for side in ("L", "R"):
            if rng.random() < 0.75:
                kind = pick(rng, DECO[region])
                dist = rng.uniform(3.2, 9.5) if kind not in ("house", "pillar", "statue") else rng.uniform(5.5, 10)
                scale = rng.uniform(0.8, 1.35)
                rot = rng.randrange(0, 360, 15)
                lines.append(f"deco {kind} {at:.4f} {side} {dist:.2f} {scale:.2f} {rot}")
        at += step * rng.uniform(0.7, 1.3)
    with open(out, "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(lines) + "\n")


def main():
    with open(os.path.join(ROOT, "assets", "data", "StageData.csv"), encoding="utf-8") as f:
        rows = list(csv.DictReader(f))
    os.makedirs(os.path.join(ROOT, "assets", "stages"), exist_ok=True)
    rows = [row for row in rows if not row["stageId"].startswith("Town")]
    for row in rows:
        write_stage(row, os.path.join(ROOT, "assets", "stages", row["stageId"] + ".txt"))
    print(f"{len(rows)} stages written")


if __name__ == "__main__":
    main()
