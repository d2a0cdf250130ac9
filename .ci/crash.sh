#!/usr/bin/env bash
# Reliability: processes that save are killed with SIGKILL and the files they leave must load whole.
#  1. a process saving in a loop, killed at random moments: each store holds one whole save;
#  2. whole battles, killed at every save (strace sends the signal as the n-th rename, or the fsync
#     after it, begins): the folder holds exactly the saves before the cut and every invariant
#     between keys holds (a battle's stars, Jem and counters land together or not at all);
#  3. two copies of the game on one folder: no update lost, the second copy told it is read-only.
# CRASH_KILLS (default 200), CRASH_SEED, CRASH_BATTLES (default 2) and CRASH_COPY_SECONDS (default 10) tune them.
set -euo pipefail
cd "$(dirname "$0")/.."
source .ci/packages.sh
ensure_packages crash strace
dotnet build tests/Game.CrashHarness -c Release --nologo -v quiet
harness=tests/Game.CrashHarness/bin/Release/net10.0/Game.CrashHarness
args=(--kills "${CRASH_KILLS:-200}")
battle_args=(--battles "${CRASH_BATTLES:-2}")
if [[ -n "${CRASH_SEED:-}" ]]; then
  args+=(--seed "$CRASH_SEED")
  battle_args+=(--seed "$CRASH_SEED")
fi
"$harness" "${args[@]}"
"$harness" battles "${battle_args[@]}"
"$harness" copies --seconds "${CRASH_COPY_SECONDS:-10}"
