#!/usr/bin/env python3
"""Summarises frame logs written with --frame-log: frames over budget, the worst frames, runs of slow frames.

    python3 bench/framelog.py run.log [other.log ...] [--budget 16.7] [--skip 0]

--skip leaves out the first N frames (the window's first frames compile code and upload the world)."""
import sys


def main(argv):
    budget, skip, paths = 1000.0 / 60.0, 0, []
    i = 0
    while i < len(argv):
        if argv[i] == "--budget": budget = float(argv[i + 1]); i += 2
        elif argv[i] == "--skip": skip = int(argv[i + 1]); i += 2
        else: paths.append(argv[i]); i += 1
    for path in paths:
        rows = []
        for line in open(path):
            if line.startswith("#") or not line.strip(): continue
            f = line.split()
            rows.append((int(f[0]), float(f[1]), float(f[2]), float(f[3]), float(f[4]), float(f[5]), int(f[6]), int(f[7])))
        if not rows:
            print(f"{path}: no frames"); continue
        kept = [r for r in rows if r[0] > skip]
        totals = sorted(r[5] for r in kept)
        over = [r for r in kept if r[5] > budget]
        worst = max(kept, key=lambda r: r[5])
        last = rows[-1]
        print(f"{path}: {len(kept)} frames, {len(over)} over {budget:.1f} ms; worst {worst[5]:.2f} ms at frame {worst[0]} "
              f"(game time {worst[1]:.2f} s: update {worst[2]:.2f}, draw {worst[3]:.2f}, present {worst[4]:.2f}); "
              f"median {totals[len(totals) // 2]:.2f} ms, 99th percentile {totals[int(len(totals) * 0.99)]:.2f} ms; "
              f"{last[6]} collections ({last[7]} full)")
        runs = []
        for r in over:
            if runs and r[0] - runs[-1][-1][0] <= 30: runs[-1].append(r)
            else: runs.append([r])
        for run in runs[:20]:
            w = max(run, key=lambda r: r[5])
            print(f"  frames {run[0][0]}-{run[-1][0]} (from {run[0][1]:.2f} s): {len(run)} over, worst {w[5]:.2f} ms at {w[0]} "
                  f"(update {w[2]:.2f}, draw {w[3]:.2f}, present {w[4]:.2f})")
        if len(runs) > 20: print(f"  ... {len(runs) - 20} more")


if __name__ == "__main__":
    main(sys.argv[1:])
