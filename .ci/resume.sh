#!/usr/bin/env bash
# Interrupted battles: games killed with SIGKILL at random decisions, over many seeds, must continue
# at exactly the state after their last recorded decision and end as the uninterrupted battle.
# RESUME_SEEDS (default 20), RESUME_KILLS (default 300), RESUME_SEED and RESUME_JOBS tune it.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build tests/Game.CrashHarness -c Release --nologo -v quiet
harness=tests/Game.CrashHarness/bin/Release/net10.0/Game.CrashHarness
args=(--seeds "${RESUME_SEEDS:-20}" --kills "${RESUME_KILLS:-300}")
if [[ -n "${RESUME_SEED:-}" ]]; then
  args+=(--seed "$RESUME_SEED")
fi
if [[ -n "${RESUME_JOBS:-}" ]]; then
  args+=(--jobs "$RESUME_JOBS")
fi
"$harness" resume "${args[@]}"
