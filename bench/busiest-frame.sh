#!/usr/bin/env bash
# Frame cost of the battle screen at its busiest (six hand cards, four market cards, three enemies
# with the boss glow, full piles, the purchase popup open, tweens running), in the real window under
# a virtual screen: 600 frames of input + engine tick + draw submission, CPU time of the main thread,
# managed allocation, draw calls, quads and cached layers. The GPU work is not in these figures; with
# Mesa's software GL the main thread also waits for its raster threads, which the wall time shows.
#
#   bench/busiest-frame.sh [OUT]     OUT defaults to out/busiest; the report is OUT/measure.txt
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-out/busiest}"
log="$(mktemp)"
if ! .ci/tour.sh "$out" --measure --measure-step battle-busiest >"$log" 2>&1; then
  cat "$log" >&2
  exit 1
fi
rm -f "$log"
cat "$out/measure.txt"
