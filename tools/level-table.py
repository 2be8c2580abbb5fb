#!/usr/bin/env python3
"""Plays each level file many times with headless autoplay and prints a table per map: how often the yellow car
passes, the kills per car, how often it is wrecked, and its kill margin over the best rival.

    dotnet build src/App -c Release
    python3 tools/level-table.py --maps 1-12 --seeds 40 --upgrade 0 --upgrade 4

Each run starts from a fresh data folder; --upgrade N writes a prefs.json with every upgrade at level N first.
"""
import argparse
import concurrent.futures
import json
import os
import re
import subprocess
import sys
import tempfile

LINE = re.compile(r"^level \d+: (passed|failed) \(([^)]*)\) \| kills yellow (\d+) red (\d+) blue (\d+) \|.*?(?:\| wrecked (.*))?$")


def maps(text):
    result = []
    for part in text.split(","):
        a, _, b = part.partition("-")
        result.extend(range(int(a), int(b or a) + 1))
    return result


def play(program, level, seed, upgrade):
    with tempfile.TemporaryDirectory(prefix="curbside-table-") as data:
        if upgrade:
            values = {f"UpgradeIndex_{t}": {"int": upgrade} for t in ("Health", "Damage", "Speed")}
            with open(os.path.join(data, "prefs.json"), "w") as f:
                json.dump({"format": "curbside-prefs", "version": 1, "values": values}, f)
        run = subprocess.run([program, "--headless", "--autoplay", "--level", str(level), "--levels", "1",
                              "--seed", str(seed), "--data-dir", data], capture_output=True, text=True, timeout=600)
        if run.returncode < 0:
            sys.exit(f"level {level} seed {seed}: the program died by signal {-run.returncode}")
        for line in run.stdout.splitlines():
            m = LINE.match(line)
            if m:
                return m
        sys.exit(f"level {level} seed {seed}: no result line (exit {run.returncode}): {run.stderr.strip()[:200]}")


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--maps", default="1-12", help="level numbers, e.g. 1-12 or 1,3,5")
    ap.add_argument("--seeds", type=int, default=40, help="runs per map (seeds 1..N)")
    ap.add_argument("--first-seed", type=int, default=1)
    ap.add_argument("--upgrade", type=int, action="append", help="upgrade level of all three upgrades (repeatable; default 0)")
    ap.add_argument("--jobs", type=int, default=max(1, (os.cpu_count() or 2) - 1))
    ap.add_argument("--program", default="src/App/bin/Release/net10.0/curbside")
    args = ap.parse_args()
    if not os.access(args.program, os.X_OK):
        sys.exit(f"{args.program} is not there: build it with dotnet build src/App -c Release")
    upgrades = args.upgrade or [0]
    seeds = range(args.first_seed, args.first_seed + args.seeds)
    jobs = [(u, lv, s) for u in upgrades for lv in maps(args.maps) for s in seeds]
    with concurrent.futures.ThreadPoolExecutor(args.jobs) as pool:
        results = list(pool.map(lambda j: (j, play(args.program, j[1], j[2], j[0])), jobs))

    for u in upgrades:
        print(f"upgrade level {u}, {args.seeds} seeds from {args.first_seed}")
        print(f"{'map':>4} {'pass':>6} {'yellow':>7} {'red':>6} {'blue':>6} {'wrecks':>7} {'rival wrecks':>13} {'margin':>7}")
        for lv in maps(args.maps):
            rows = [m for (uu, l, _), m in results if uu == u and l == lv]
            n = len(rows)
            passed = sum(m.group(1) == "passed" for m in rows)
            y = [int(m.group(3)) for m in rows]
            r = [int(m.group(4)) for m in rows]
            b = [int(m.group(5)) for m in rows]
            wrecks = sum(m.group(2) == "Crashed" for m in rows)
            rival = sum(len(m.group(6).split(",")) for m in rows if m.group(6))
            margin = sum(yy - max(rr, bb) for yy, rr, bb in zip(y, r, b)) / n
            print(f"{lv:>4} {100 * passed / n:>5.0f}% {sum(y) / n:>7.1f} {sum(r) / n:>6.1f} {sum(b) / n:>6.1f} "
                  f"{100 * wrecks / n:>6.0f}% {rival / n:>13.2f} {margin:>+7.1f}")
        print()


if __name__ == "__main__":
    main()
