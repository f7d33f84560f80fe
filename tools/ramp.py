#!/usr/bin/env python3
"""Difficulty ramp: plays the bot with aim noise over several seeds and prints the win share per band of five levels.

Usage: tools/ramp.py [--levels 1-30] [--challenge 1-10] [--seeds 1-10] [--aim-noise 0.05] [--jobs 10] [--logs DIR]
Builds the game once (Release), then runs one headless bot per seed, each with a fresh data folder.
With --logs the game's log of each run is kept as DIR/<mode>-<seed>.log (the bot's throws and misses are in it).
"""
import argparse
import json
import os
import shutil
import subprocess
import sys
import tempfile
from concurrent.futures import ThreadPoolExecutor

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
PROJECT = os.path.join(ROOT, "src", "HoopShot")


def span(text):
    a, _, b = text.partition("-")
    return int(a), int(b or a)


def play(seed, mode_flag, levels, noise, logs):
    with tempfile.TemporaryDirectory() as data:
        cmd = ["dotnet", "run", "-c", "Release", "--no-build", "--project", PROJECT, "--",
               "--headless", "--bot", mode_flag, levels, "--aim-noise", str(noise),
               "--seed", str(seed), "--tries", "1", "--data-dir", data]
        out = subprocess.run(cmd, capture_output=True, text=True, check=False).stdout
        log = os.path.join(data, "hoopshot.log")
        if logs and os.path.exists(log):
            shutil.copyfile(log, os.path.join(logs, f"{mode_flag.lstrip('-')}-{seed}.log"))
    results = {}
    for line in out.splitlines():
        line = line.strip()
        if not line.startswith("{"):
            continue
        try:
            record = json.loads(line)
        except json.JSONDecodeError:
            continue
        if "level" in record and "result" in record:
            results[record["level"]] = record["result"] == "won"
    return results


def table(title, runs, first, last):
    print(title)
    print(f"{'band':>8} {'win share':>10} {'wins/5':>7}")
    bands = []
    for start in range(first, last + 1, 5):
        end = min(start + 4, last)
        wins = total = 0
        for results in runs:
            for level in range(start, end + 1):
                total += 1
                wins += results.get(level, False)
        share = wins / total if total else 0.0
        bands.append(share)
        print(f"{start:>3}-{end:<4} {share * 100:>9.0f}% {share * (end - start + 1):>7.1f}")
    per_level = "  ".join(f"{lv}:{sum(r.get(lv, False) for r in runs)}" for lv in range(first, last + 1))
    print(f"per level (wins of {len(runs)}): {per_level}")
    steep = [i for i in range(len(bands) - 1) if bands[i] - bands[i + 1] > 0.10 + 1e-9]
    rises = [i for i in range(len(bands) - 1) if bands[i + 1] > bands[i] + 0.10 + 1e-9]
    print("steps over 10 points:", ", ".join(f"band {i + 1}->{i + 2}" for i in steep) or "none")
    print("bands more than 10 points harder than the next:", ", ".join(f"band {i + 1}" for i in rises) or "none")
    print()


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--levels", default="1-30")
    parser.add_argument("--challenge", default="1-10")
    parser.add_argument("--seeds", default="1-10")
    parser.add_argument("--aim-noise", type=float, default=0.05)
    parser.add_argument("--jobs", type=int, default=10)
    parser.add_argument("--no-build", action="store_true")
    parser.add_argument("--logs", help="folder to keep each run's game log in")
    args = parser.parse_args()
    if not args.no_build:
        subprocess.run(["dotnet", "build", "-c", "Release", PROJECT], check=True, stdout=subprocess.DEVNULL)
    if args.logs:
        os.makedirs(args.logs, exist_ok=True)
    s0, s1 = span(args.seeds)
    seeds = range(s0, s1 + 1)
    with ThreadPoolExecutor(max_workers=args.jobs) as pool:
        jobs = []
        if args.levels != "none":
            jobs.append(("levels", [pool.submit(play, s, "--levels", args.levels, args.aim_noise, args.logs) for s in seeds]))
        if args.challenge != "none":
            jobs.append(("challenge", [pool.submit(play, s, "--challenge", args.challenge, args.aim_noise, args.logs) for s in seeds]))
        for kind, futures in jobs:
            runs = [f.result() for f in futures]
            first, last = span(args.levels if kind == "levels" else args.challenge)
            title = f"{'Normal' if kind == 'levels' else 'Challenge'} levels {first}-{last}, seeds {args.seeds}, aim noise {args.aim_noise}"
            table(title, runs, first, last)
    return 0


if __name__ == "__main__":
    sys.exit(main())
