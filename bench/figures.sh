#!/usr/bin/env bash
# Every figure a player or a tool user waits on, in one table with its goal beside it: the busiest
# battle frame in the real window, cold start to the home screen's first frame, the home → battle
# switch, the idle battle screen's CPU and resident memory, the slowest frame of a whole bot battle
# played with the real mouse, and the simulator on one thread and on every core with its allocation
# and memory. Whole-command timings go through farm-bench (medians of several runs); the window
# figures come from the app's own clocks. The machine may be shared with other builds: figures are
# medians, and the ratios (all cores against 1) matter more than the absolute rates.
#
#   bench/figures.sh [OUT]        OUT defaults to out/figures; the table is also OUT/figures.txt
#   FIGURES_QUICK=1 bench/figures.sh    fewer runs and battles (a smoke run of the script itself)
set -euo pipefail
cd "$(dirname "$0")/.."
# The window figures, run inside one virtual screen (this script again, with --in-x).
if [ "${1:-}" = "--in-x" ]; then
  out="$2"
  runs="$3"
  app="$4"
  floor="$5"
  for _ in $(seq "$runs"); do
    "$app" measure-start >>"$out/start.jsonl" 2>>"$out/start.log"
  done
  # Idle battle screen: the set-up flow's animations end about 10 s after the start, then nothing moves until the player does.
  data="$(mktemp -d)"
  "$app" battle --data-dir "$data" >"$out/idle.log" 2>&1 &
  pid=$!
  sleep 10
  rss=$(awk '/^VmRSS/ {print $2}' "/proc/$pid/status")
  sleep 3
  t0=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  sleep 4
  t1=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  kill "$pid"
  wait "$pid" || true
  rm -rf "$data"
  # The least a MonoGame window of the same size holds here, for the memory figure to stand beside.
  "$floor" >"$out/floor.log" 2>&1 &
  pid=$!
  sleep 10
  floor_rss=$(awk '/^VmRSS/ {print $2}' "/proc/$pid/status")
  kill "$pid"
  wait "$pid" || true
  echo "{\"idle_cpu_percent\": $(( (t1 - t0) * 100 / $(getconf CLK_TCK) / 4 )), \"battle_rss_kb\": $rss, \"empty_window_rss_kb\": $floor_rss}" >"$out/idle.json"
  "$app" mouseplay --seed 1 >"$out/mouseplay.txt" 2>"$out/mouseplay.log" || true
  exit 0
fi

root="$(pwd)"
out="${1:-out/figures}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
app="$root/src/App/bin/Release/net10.0/Vosk"
floor="$root/bench/WindowFloor/bin/Release/net10.0/WindowFloor"
cores="$(nproc)"
quick="${FIGURES_QUICK:-0}"
runs=5
battles=600
if [ "$quick" = 1 ]; then
  runs=2
  battles=60
fi

source .ci/packages.sh
ensure_packages figures xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxtst6
dotnet build src/App -c Release --nologo -v quiet -warnaserror -m:4 >/dev/null
dotnet build bench/WindowFloor -c Release --nologo -v quiet -warnaserror >/dev/null
rm -f "$out"/*.jsonl "$out"/*.json "$out"/*.txt "$out"/*.log

echo "figures: busiest frame" >&2
bench/busiest-frame.sh "$out/busiest" >"$out/busiest.txt"
echo "figures: start-up, scene switch, idle, mouse-played battle" >&2
xvfb-run -a -s "-screen 0 1920x1080x24" bash "$0" --in-x "$out" "$runs" "$app" "$floor"

sim() { # LABEL THREADS BATTLES
  farm-bench -n "$runs" --warmup 0 --timeout 1200 -- sh -c "exec '$app' simulate --battles $3 --seed 1 --threads $2 >>'$out/$1.jsonl' 2>/dev/null" >"$out/$1.bench"
}
echo "figures: simulate on 1 and $cores threads" >&2
sim sim1 1 "$battles"
# Every thread plays as many battles as the one-thread run: a short run on many threads measures
# mostly its start (code not yet optimised, the collector's first budgets), not its pace.
sim simN "$cores" $((battles * cores))
sim sim200 1 200

python3 - "$out" "$cores" "$battles" <<'PY'
import json, re, statistics, sys
out, cores, battles = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])

def jsonl(name):
    return [json.loads(l) for l in open(f"{out}/{name}") if l.startswith("{")]

def med(values):
    return statistics.median(values) if values else float("nan")

def bench_median(name, what):
    for line in open(f"{out}/{name}"):
        m = re.match(rf"A {what}\s+(\S+)\s+(\S+)\s+(\S+)", line)
        if m:
            return float(m.group(2))
    return float("nan")

busy = open(f"{out}/busiest.txt").read()
def grab(pattern):
    m = re.search(pattern, busy)
    return m.groups() if m else ("?",) * 4

cpu_mean, cpu_p95 = grab(r"cpu per frame.*?mean ([\d.]+) ms.*?p95 ([\d.]+) ms")[:2]
wall_mean, wall_p95 = grab(r"wall time of the same: mean ([\d.]+) ms.*?p95 ([\d.]+) ms")[:2]
submit = grab(r"GPU submission ([\d.]+) ms")[0]
alloc = grab(r"managed allocation: ([\d.]+) B per frame")[0]
calls = grab(r"draw calls per frame: mean ([\d.]+)")[0]

start = jsonl("start.jsonl")
idle = json.load(open(f"{out}/idle.json"))
mouse = open(f"{out}/mouseplay.txt").read().strip()
slowest = re.search(r"slowest frame ([\d.]+) ms", mouse)
missed = re.search(r"(\d+) frames over 16.7 ms", mouse)
sim1, simn, sim200 = jsonl("sim1.jsonl"), jsonl("simN.jsonl"), jsonl("sim200.jsonl")
rate1 = med([r["battles_per_second"] for r in sim1])
raten = med([r["battles_per_second"] for r in simn])

rows = [
    ("busiest battle frame, main-thread CPU", f"mean {cpu_mean} ms, p95 {cpu_p95} ms", "mean <= 0.5 ms, p95 <= 0.7 ms"),
    ("busiest frame, wall (GPU submission part)", f"mean {wall_mean} ms, p95 {wall_p95} ms ({submit} ms)", "<= 1 ms"),
    ("managed allocation per steady frame, draw calls", f"{alloc} B, {calls}", "0 B, <= 12"),
    ("cold start to home screen's first frame", f"median {med([s['first_frame_ms'] for s in start]):.0f} ms of {len(start)}", "<= 250 ms"),
    ("scene switch home -> battle's first frame", f"median {med([s['home_to_battle_ms'] for s in start]):.0f} ms", "<= 250 ms"),
    ("slowest frame of a mouse-played bot battle", (f"{slowest.group(1)} ms, {missed.group(1) if missed else '?'} over 16.7 ms" if slowest else "n/a: " + mouse[:60]), "(reported; the bot's deciding left out)"),
    ("idle battle screen CPU (one core = 100 %)", f"{idle['idle_cpu_percent']} %", "<= 25 %"),
    ("resident memory, battle window after 10 s", f"{idle['battle_rss_kb'] / 1024:.0f} MiB (an empty MonoGame window: {idle['empty_window_rss_kb'] / 1024:.0f} MiB)", "<= 150 MB"),
    ("simulate, 1 thread", f"{rate1:.0f} battles/s (median of {len(sim1)})", ">= 400 battles/s"),
    (f"simulate, {cores} threads", f"{raten:.0f} battles/s ({raten / rate1:.1f} x one thread)", ">= 6 x one thread"),
    ("managed allocation per simulated battle", f"{med([r['allocated_mb_per_battle'] for r in sim1]):.2f} MB", "<= 0.5 MB"),
    ("resident memory, simulate --battles 200", f"{bench_median('sim200.bench', 'peak MiB'):.0f} MiB peak", "<= 150 MB"),
    (f"simulate wall, {battles} battles on 1 thread / {battles * cores} on {cores}", f"{bench_median('sim1.bench', 'wall s'):.1f} s / {bench_median('simN.bench', 'wall s'):.1f} s", "(whole process)"),
]
width = max(len(r[0]) for r in rows)
now = max(len(r[1]) for r in rows)
lines = [f"| {'figure'.ljust(width)} | {'measured'.ljust(now)} | goal", f"|{'-' * (width + 2)}|{'-' * (now + 2)}|------"]
lines += [f"| {a.ljust(width)} | {b.ljust(now)} | {c}" for a, b, c in rows]
text = "\n".join(lines)
print(text)
open(f"{out}/figures.txt", "w").write(text + "\n")
PY
