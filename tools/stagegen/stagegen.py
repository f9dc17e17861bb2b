#!/usr/bin/env python3
"""Writes assets/stages/<stageId>.txt for every row of assets/data/StageData.csv except the towns.

Towns are windows of the map, not walks, so they get no walk file.

Each stage is a closed, irregular loop with enemy zones, a boss-load and a boss zone near its end,
a door or two and decoration of its region placed by path position. Regions, their stage id
prefixes, door counts and decoration weights come from assets/data/StageRegions.txt. The output is deterministic
(seeded by the stage id); edit this script and run it again rather than editing the files.
"""
import csv
import math
import os
import random
import zlib

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))

REGISTRY = os.path.join(ROOT, "assets", "data", "StageRegions.txt")


def read_regions(path):
    """Region name -> (stage id prefixes, doors, [(piece, weight)]) from the region registry, in file order."""
    regions = {}
    current = None
    with open(path, encoding="utf-8") as f:
        for n, raw in enumerate(f, 1):
            words = raw.split()
            if not words or words[0].startswith("#"):
                continue
            if words[0] == "region":
                current = regions.setdefault(words[1], {"stages": [], "doors": 1, "picks": []})
            elif words[0] == "piece":
                current = None
            elif current is not None and words[0] == "stages":
                current["stages"] += words[1:]
            elif current is not None and words[0] == "doors":
                current["doors"] = int(words[1])
            elif current is not None and words[0] == "pick":
                current["picks"].append((words[1], int(words[2])))
    return regions


REGIONS = read_regions(REGISTRY)


def region_of(stage_id):
    for name, region in REGIONS.items():
        if any(stage_id.startswith(prefix) for prefix in region["stages"]):
            return name
    raise SystemExit(f"{REGISTRY}: no region lists a prefix of the stage id {stage_id}")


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
    doors = REGIONS[region]["doors"]
    for i in range(doors):
        lines.append(f"door {0.2 + i * 0.38:.3f}")
    at = 0.0
    step = 1.0 / (len(pts) * 9)
    while at < 1.0:
        for side in ("L", "R"):
            if rng.random() < 0.75:
                kind = pick(rng, REGIONS[region]["picks"])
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
