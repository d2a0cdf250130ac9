#!/usr/bin/env bash
# Real-mouse battle: opens the battle window under a virtual X screen and lets the bot play a whole
# standard battle by moving the X server's pointer (XTest), so every gesture takes the path a
# person's mouse takes. Fails when the battle does not reach its result, an error line is logged,
# or the result differs from the headless simulator's battle of the same seed (the real input path
# must not change how the game plays).
#
#   .ci/mouseplay.sh [DIR]     DIR (default out/mouseplay) gets a screenshot per turn, of the result,
#                              of both checked drags and of full screen and windowed
#   MOUSEPLAY_SEED=S           plays seed S (default 1)
set -euo pipefail
cd "$(dirname "$0")/.."

out="${1:-out/mouseplay}"
seed="${MOUSEPLAY_SEED:-1}"

source .ci/packages.sh
source .ci/virtual-screen.sh
# X server, its auth helper, Mesa's software OpenGL for the window, and the XTest client library.
ensure_packages mouseplay xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxtst6

dotnet build src/App -c Release --nologo -v quiet -warnaserror
app=(dotnet run --project src/App -c Release --no-build --)

rm -rf "$out"
mkdir -p "$out"
status=0
under_x "${app[@]}" mouseplay --seed "$seed" --shots "$out" | tee "$out/summary.txt" || status=$?
if [ "$status" -ne 0 ]; then
  echo "mouseplay: the mouse-played battle exited with $status" >&2
  echo "mouseplay: FAILED" >&2
  exit "$status"
fi
# A hand card dragged with the real pointer in small steps and in one jump, checked every frame;
# then full screen on and off with no window manager.
for check in drag fullscreen; do
  under_x "${app[@]}" mouseplay --check "$check" --shots "$out" | tee -a "$out/checks.txt" || status=1
done
for shot in drag-steps drag-jump fullscreen windowed; do
  if [ ! -s "$out/$shot.png" ]; then
    echo "mouseplay: no screenshot $shot.png" >&2
    status=1
  fi
done
if [ ! -s "$out/result.png" ]; then
  echo "mouseplay: no screenshot of the result" >&2
  status=1
fi

# The same seed played headless by the simulator must end the same way.
"${app[@]}" simulate --battles 1 --seed "$seed" > "$out/simulated.json"
python3 - "$out/summary.txt" "$out/simulated.json" <<'PY' || status=1
import json, re, sys
line = [l for l in open(sys.argv[1]) if l.startswith("mouseplay:")][-1]
sim = json.load(open(sys.argv[2]))
m = re.search(r"(won|lost) on turn (\d+)\D.*?(\d+) honor", line)
if not m:
    sys.exit(f"mouseplay: cannot read the summary: {line.strip()}")
played = (m.group(1), int(m.group(3)), int(m.group(2)) if m.group(1) == "won" else None)
simulated = ("won" if sim["wins"] == 1 else "lost", round(sim["mean_honor_points"]), sim.get("mean_boss_defeat_turn"))
if played != simulated:
    sys.exit(f"mouseplay: the mouse-played battle ended {played}, the simulator's {simulated} (result, honor, winning turn)")
print(f"mouseplay: same result as the simulator's battle of seed {sim['seed']}")
PY

if [ "$status" -ne 0 ]; then
  echo "mouseplay: FAILED" >&2
else
  echo "mouseplay: passed"
fi
exit "$status"
