#!/usr/bin/env python3
"""Runs a command, follows the game process it starts and reports its resident memory: the peak (VmHWM), a sample
every half second, and at the highest sample where the pages are, by mapping.

    python3 bench/memsample.py [--every 0.5] [--series FILE] [--smaps FILE] -- COMMAND ...

--series writes every sample (seconds, VmRSS, RssAnon, RssFile in kB, threads); --smaps keeps /proc/PID/smaps of
the highest sample.

The game process is the first descendant run by `dotnet` or the published executable whose command line names
CatwalkCaper (so `xvfb-run -a dotnet ...` works). The command's output is thrown away.
The breakdown reads /proc/PID/smaps at the highest sample:
  gc heap        anonymous pages inside the runtime's large reserved range (several GB of contiguous mappings),
                 in mappings that start on a megabyte boundary (the collector's regions)
  jit code       the runtime's double-mapped code and stub heaps (memfd:doublemapper)
  thread stacks  anonymous read-write mappings right above a small no-access guard
  native heap    [heap] and every other anonymous mapping (the C heap and its arenas, the software renderer's
                 textures and buffers, the runtime's own native memory)
  files          each mapped file's resident pages, by name
"""
import os
import re
import subprocess
import sys
import time


def children(pid):
    try:
        with open(f"/proc/{pid}/task/{pid}/children") as f:
            return [int(x) for x in f.read().split()]
    except OSError:
        return []


def find_game(root):
    todo = [root]
    while todo:
        pid = todo.pop(0)
        try:
            with open(f"/proc/{pid}/cmdline", "rb") as f:
                cmd = f.read().replace(b"\0", b" ")
            exe = os.path.basename(os.readlink(f"/proc/{pid}/exe"))
        except OSError:
            continue
        if b"CatwalkCaper" in cmd and exe in ("dotnet", "CatwalkCaper"):
            return pid
        todo.extend(children(pid))
    return None


def status(pid):
    out = {}
    try:
        with open(f"/proc/{pid}/status") as f:
            for line in f:
                k, _, v = line.partition(":")
                if k in ("VmRSS", "VmHWM", "RssAnon", "RssFile", "RssShmem", "Threads"):
                    out[k] = int(v.split()[0])
    except OSError:
        return None
    return out


def read_smaps(pid):
    try:
        with open(f"/proc/{pid}/smaps") as f:
            return f.read()
    except OSError:
        return None


HEADER = re.compile(r"^([0-9a-f]+)-([0-9a-f]+) (\S{4}) \S+ \S+ \d+\s*(.*)$")


def parse(text):
    maps, cur = [], None
    for line in text.splitlines():
        m = HEADER.match(line)
        if m:
            cur = {"start": int(m[1], 16), "end": int(m[2], 16), "perm": m[3], "path": m[4].strip(), "rss": 0}
            maps.append(cur)
        elif line.startswith("Rss:") and cur is not None:
            cur["rss"] = int(line.split()[1])
    return maps


def breakdown(maps):
    groups = {}

    def add(name, kb):
        groups[name] = groups.get(name, 0) + kb

    # Runs of address-contiguous anonymous mappings; the runtime's heap reservation is by far the largest.
    anon = [m for m in maps if m["path"] == ""]
    runs, run = [], []
    for m in anon:
        if run and run[-1]["end"] != m["start"]:
            runs.append(run); run = []
        run.append(m)
    if run: runs.append(run)
    gc_ids = set()
    for r in runs:
        if r[-1]["end"] - r[0]["start"] >= (4 << 30):
            # The collector commits whole regions, which start on a megabyte boundary; the C library's own large
            # blocks, which the system may place right beside the reserved range, start anywhere.
            gc_ids.update(id(m) for m in r if m["start"] % (1 << 20) == 0)
    for i, m in enumerate(maps):
        p = m["path"]
        if p == "":
            if id(m) in gc_ids:
                add("gc heap", m["rss"])
            elif m["perm"].startswith("rw") and i > 0 and maps[i - 1]["perm"] == "---p" and maps[i - 1]["end"] == m["start"] \
                    and maps[i - 1]["end"] - maps[i - 1]["start"] <= (64 << 10) and maps[i - 1]["path"] == "":
                add("thread stacks", m["rss"])
            else:
                add("native heap", m["rss"])
        elif p == "[heap]":
            add("native heap", m["rss"])
        elif "doublemapper" in p:
            add("jit code", m["rss"])
        elif p.startswith("["):
            add(p, m["rss"])
        else:
            add("file " + os.path.basename(p.replace(" (deleted)", "")), m["rss"])
    return groups


# Shared libraries of the graphics stack: Mesa's software renderer and its compiler, the GL dispatch, X.
GRAPHICS = ("libLLVM", "swrast_dri", "libgallium", "libGL", "libglapi", "libGLX", "libGLdispatch", "libEGL", "libgbm",
            "libz3", "libedit", "libxml2", "libdrm", "libexpat", "libsensors", "libelf", "libxcb", "libX", "libxshm",
            "libxkb", "libwayland", "libffi", "libbsd", "libmd", "libpciaccess", "libtinfo", "libzstd", "liblzma", "SYSV")
RUNTIME = ("libcoreclr", "libclrjit", "libSystem.", "libhostfxr", "libhostpolicy", "dotnet", "libclrgc")


def family(name):
    if not name.startswith("file "):
        return name
    f = name[5:]
    if f.endswith(".dll"):
        return "files: managed assemblies"
    if f.startswith(GRAPHICS):
        return "files: graphics libraries (Mesa, GL, X)"
    if f.startswith(RUNTIME):
        return "files: runtime libraries"
    return "files: others (C library, raylib, locale)"


def main(argv):
    every, series, keep = 0.5, None, None
    if "--" not in argv:
        print(__doc__); return 2
    opts, cmd = argv[:argv.index("--")], argv[argv.index("--") + 1:]
    i = 0
    while i < len(opts):
        if opts[i] == "--every": every = float(opts[i + 1]); i += 2
        elif opts[i] == "--series": series = opts[i + 1]; i += 2
        elif opts[i] == "--smaps": keep = opts[i + 1]; i += 2
        else: print(f"unknown option {opts[i]}"); return 2
    proc = subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    start = time.monotonic()
    game, best, best_smaps, hwm, samples = None, None, None, 0, []
    while proc.poll() is None:
        if game is None:
            game = find_game(proc.pid)
        if game is not None:
            s = status(game)
            if s and "VmRSS" in s:  # a process that has ended but not been reaped has no memory lines
                hwm = max(hwm, s.get("VmHWM", 0))
                samples.append((time.monotonic() - start, s))
                if best is None or s["VmRSS"] > best["VmRSS"]:
                    text = read_smaps(game)
                    if text:
                        best, best_smaps = s, text
        time.sleep(every)
    code = proc.wait()
    if series:
        with open(series, "w") as f:
            f.write("# seconds rss_kb anon_kb file_kb threads\n")
            for t, s in samples:
                f.write(f"{t:.1f} {s['VmRSS']} {s.get('RssAnon', 0)} {s.get('RssFile', 0)} {s.get('Threads', 0)}\n")
    if best is None:
        print(f"exit {code}: no game process seen"); return 1
    if keep:
        with open(keep, "w") as f:
            f.write(best_smaps)
    print(f"exit {code}; {len(samples)} samples; peak VmHWM {hwm / 1024:.1f} MB; highest sample VmRSS "
          f"{best['VmRSS'] / 1024:.1f} MB (anon {best['RssAnon'] / 1024:.1f}, file {best['RssFile'] / 1024:.1f}, "
          f"{best['Threads']} threads)")
    groups = breakdown(parse(best_smaps))
    total = sum(groups.values())
    other = 0
    for name, kb in sorted(groups.items(), key=lambda g: -g[1]):
        if kb < 1024: other += kb; continue
        print(f"  {kb / 1024:7.1f} MB  {name}")
    print(f"  {other / 1024:7.1f} MB  (the rest, each under 1 MB)")
    print(f"  {total / 1024:7.1f} MB  total")
    families = {}
    for name, kb in groups.items():
        families[family(name)] = families.get(family(name), 0) + kb
    print("by kind:")
    for name, kb in sorted(families.items(), key=lambda g: -g[1]):
        if kb >= 512: print(f"  {kb / 1024:7.1f} MB  {name}")
    return code


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
