#!/usr/bin/env bash
# Where the battle window's resident memory goes: opens `battle` under a virtual screen as
# bench/figures.sh does, reads /proc/PID/smaps after 10 s and sums the resident pages by owner: the
# GL driver (Mesa's software rasteriser and its LLVM), the .NET runtime, the game's own assemblies
# and native libraries, the managed heap, and the anonymous native memory (the driver's copies of
# the game's textures and the window's buffers live there, beside native allocations and stacks).
# Beside it the same sums for bench/WindowFloor, a MonoGame window of the same size drawing one small
# texture: the least any game's window holds on this machine, so what is the game's own shows.
# Medians of several runs; the per-mapping table of the last run is OUT/smaps.txt.
#
#   bench/battle-memory.sh [OUT] [RUNS]     OUT defaults to out/memory, RUNS to 3
set -euo pipefail
cd "$(dirname "$0")/.."
if [ "${1:-}" = "--in-x" ]; then
  out="$2"
  runs="$3"
  app="$4"
  floor="$5"
  for i in $(seq "$runs"); do
    data="$(mktemp -d)"
    "$app" battle --data-dir "$data" >"$out/battle-$i.log" 2>&1 &
    pid=$!
    sleep 10
    cp "/proc/$pid/smaps" "$out/smaps-$i"
    kill "$pid"
    wait "$pid" || true
    rm -rf "$data"
    "$floor" >"$out/floor-$i.log" 2>&1 &
    pid=$!
    sleep 10
    cp "/proc/$pid/smaps" "$out/smaps-floor-$i"
    kill "$pid"
    wait "$pid" || true
  done
  exit 0
fi

out="${1:-out/memory}"
runs="${2:-3}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
app="$(pwd)/src/App/bin/Release/net10.0/Vosk"
source .ci/packages.sh
ensure_packages memory xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri
floor="$(pwd)/bench/WindowFloor/bin/Release/net10.0/WindowFloor"
dotnet build src/App -c Release --nologo -v quiet -warnaserror -m:4 >/dev/null
dotnet build bench/WindowFloor -c Release --nologo -v quiet -warnaserror >/dev/null
rm -f "$out"/smaps-* "$out"/battle-*.log "$out"/floor-*.log
xvfb-run -a -s "-screen 0 1920x1080x24" bash "$0" --in-x "$out" "$runs" "$app" "$floor"

python3 - "$out" "$runs" <<'PY'
import collections, re, statistics, sys
out, runs = sys.argv[1], int(sys.argv[2])

def owner(name, size):
    if name == "[anon]":
        # The managed heap reserves one range of hundreds of GiB up front.
        return "managed heap (GC)" if size > 64 << 30 else "anonymous native: driver textures and buffers, native allocations, stacks"
    if name == "[stack]":
        return "anonymous native: driver textures and buffers, native allocations, stacks"
    if name == "[heap]":
        return "native malloc heap (driver, runtime, libraries)"
    if "doublemapper" in name:
        return "runtime: JIT-compiled code and stubs"
    if name.startswith("/SYSV"):
        return "driver: X shared-memory image of the window"
    if re.search(r"libLLVM|libz3|/dri/|libGL|libglapi|libgallium|libdrm|libX|libxcb|libxshmfence|libexpat|libsensors|libelf|libedit|libffi|libpciaccess|libudev", name):
        return "driver: Mesa, LLVM and X libraries"
    if "/dotnet/" in name or "libicu" in name:
        return "runtime: CoreLib, framework, native runtime, ICU"
    if "/src/App/bin/" in name or "/bench/WindowFloor/bin/" in name:
        return "game: its assemblies and packaged native libraries"
    if name.startswith("/"):
        return "system libraries (libc, libstdc++, ...)"
    return "other (" + name + ")"

def read(path):
    maps, current = [], None
    for line in open(path):
        m = re.match(r"^([0-9a-f]+)-([0-9a-f]+) \S+ \S+ \S+ \d+\s*(.*)$", line)
        if m:
            current = [int(m.group(1), 16), int(m.group(2), 16), m.group(3).strip() or "[anon]", 0]
            maps.append(current)
        elif line.startswith("Rss:"):
            current[3] += int(line.split()[1])
    # Adjacent anonymous mappings are one reservation cut up by its owner (the managed heap's is).
    rows = []
    for start, end, name, kb in maps:
        if rows and name == "[anon]" and rows[-1][2] == "[anon]" and rows[-1][1] == start:
            rows[-1][1] = end
            rows[-1][3] += kb
        else:
            rows.append([start, end, name, kb])
    totals = collections.Counter()
    for start, end, name, kb in rows:
        totals[owner(name, end - start)] += kb
    return totals, [(name, kb) for _, _, name, kb in rows]

runs_read = [read(f"{out}/smaps-{i}") for i in range(1, runs + 1)]
floor_read = [read(f"{out}/smaps-floor-{i}") for i in range(1, runs + 1)]
def median_of(reads, g):
    return statistics.median(t[g] for t, _ in reads)
groups = sorted({g for t, _ in runs_read + floor_read for g in t}, key=lambda g: -median_of(runs_read, g))
total = statistics.median(sum(t.values()) for t, _ in runs_read)
floor_total = statistics.median(sum(t.values()) for t, _ in floor_read)
width = max(len(g) for g in groups)
print(f"resident memory of the battle window after 10 s: median {total / 1024:.1f} MiB of {runs} runs")
print(f"an empty MonoGame window of the same size (bench/WindowFloor): {floor_total / 1024:.1f} MiB; the game's own: {(total - floor_total) / 1024:.1f} MiB")
print(f"  {'owner'.ljust(width)}  {'battle':>11}  {'empty window':>12}  {'difference':>11}")
for g in groups:
    game, empty = median_of(runs_read, g), median_of(floor_read, g)
    if game < 100 and empty < 100:
        continue
    print(f"  {g.ljust(width)}  {game / 1024:7.1f} MiB  {empty / 1024:8.1f} MiB  {(game - empty) / 1024:+7.1f} MiB")
by_file = collections.Counter()
for name, kb in runs_read[-1][1]:
    by_file[name] += kb
with open(f"{out}/smaps.txt", "w") as f:
    for name, kb in by_file.most_common():
        if kb:
            f.write(f"{kb / 1024:8.1f} MiB  {name}\n")
PY
