#!/usr/bin/env bash
# Monkey run: plays standard battles headless with random but valid gestures (taps, holds, drags
# anywhere, during animations too) and checks the battle after every gesture. Fails on any failure;
# the JSON report names each failure's seed and gesture, and
#   dotnet run --project src/App -- monkey --seed S --seeds 1 --trace
# replays it gesture by gesture.
#
#   .ci/monkey.sh [DIR]     DIR (default out/monkey) gets report.json
#   MONKEY_SEEDS=N          seeds to play (default 20), from MONKEY_SEED (default 1)
set -euo pipefail
cd "$(dirname "$0")/.."

out="${1:-out/monkey}"
seeds="${MONKEY_SEEDS:-20}"
seed="${MONKEY_SEED:-1}"

dotnet build src/App -c Release --nologo -v quiet -warnaserror
mkdir -p "$out"
status=0
dotnet run --project src/App -c Release --no-build -- monkey --seeds "$seeds" --seed "$seed" --threads "$(nproc)" \
  --report "$out/report.json" >/dev/null || status=$?
python3 - "$out/report.json" <<'PY' || true
import json, sys
r = json.load(open(sys.argv[1]))
s = r["states"]
print(f"monkey: {r['seeds']} seeds, {r['gestures']} gestures, {s['turns']} turns, {s['purchases']} purchases, "
      f"{s['levelups']} level-ups, {s['removals']} removals, {s['wins']} wins, {s['losses']} losses, "
      f"{len(r['failures'])} failures")
for f in r["failures"]:
    print(f"  seed {f['seed']} gesture {f['gesture']}: {f['problem'].splitlines()[0]}")
PY
if [ "$status" -ne 0 ]; then
  echo "monkey: FAILED (exit $status); report in $out/report.json" >&2
  exit "$status"
fi
echo "monkey: passed"
