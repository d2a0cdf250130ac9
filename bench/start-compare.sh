#!/usr/bin/env bash
# Cold start of two builds side by side: `measure-start` of each, alternating, every run with a fresh
# data folder, then the median of the first frame, the scene switch and every moment of the start.
# Alternating runs share whatever else the machine is doing, so a change of a few milliseconds shows
# against the load; on a shared machine use 10 runs or more.
#
#   bench/start-compare.sh A_APP B_APP [RUNS] [OUT]
#     A_APP, B_APP   the two apps (src/App/bin/Release/net10.0/Vosk of each build, or a script)
#     RUNS           runs of each (default 10); OUT defaults to out/start-compare
set -euo pipefail
cd "$(dirname "$0")/.."
if [ $# -lt 2 ]; then
  echo "usage: bench/start-compare.sh A_APP B_APP [RUNS] [OUT]" >&2
  exit 2
fi
a="$1"
b="$2"
runs="${3:-10}"
out="${4:-out/start-compare}"
mkdir -p "$out"
: >"$out/a.jsonl"
: >"$out/b.jsonl"
for _ in $(seq "$runs"); do
  for side in a b; do
    app="$a"
    [ "$side" = b ] && app="$b"
    xvfb-run -a -s "-screen 0 1920x1080x24" "$app" measure-start 2>>"$out/$side.log" | grep '^{' >>"$out/$side.jsonl" || true
  done
done
python3 - "$out" "$a" "$b" <<'EOF'
import json, statistics, sys
out, names = sys.argv[1], {"a": sys.argv[2], "b": sys.argv[3]}
runs = {s: [json.loads(l) for l in open(f"{out}/{s}.jsonl") if l.strip()] for s in "ab"}
med = lambda xs: statistics.median(xs) if xs else float("nan")
phases = []
for s in "ab":
    for r in runs[s]:
        phases += [p for p in r["phases"] if p not in phases]
rows = [("first frame", "first_frame_ms"), ("home -> battle", "home_to_battle_ms"), ("resident MB", "resident_mb")]
print(f"{'':24}{'A':>10}{'B':>10}{'B - A':>10}")
print(f"{'runs':24}{len(runs['a']):>10}{len(runs['b']):>10}")
for label, key in rows:
    va, vb = med([r[key] for r in runs["a"]]), med([r[key] for r in runs["b"]])
    print(f"{label:24}{va:>10.1f}{vb:>10.1f}{vb - va:>+10.1f}")
for p in phases:
    va = med([r["phases"][p] for r in runs["a"] if p in r["phases"]])
    vb = med([r["phases"][p] for r in runs["b"] if p in r["phases"]])
    print(f"{'  at ' + p:24}{va:>10.1f}{vb:>10.1f}{vb - va:>+10.1f}")
print(f"A: {names['a']}\nB: {names['b']}")
EOF
