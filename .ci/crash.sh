#!/usr/bin/env bash
# Reliability: a process that saves in a loop is killed with SIGKILL at random moments; after every
# kill the save store and the preferences must load and hold one whole save, before or after the cut.
# CRASH_KILLS (default 200) and CRASH_SEED choose how many kills and which random moments.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build tests/Game.CrashHarness -c Release --nologo -v quiet
args=(--kills "${CRASH_KILLS:-200}")
if [[ -n "${CRASH_SEED:-}" ]]; then
  args+=(--seed "$CRASH_SEED")
fi
exec tests/Game.CrashHarness/bin/Release/net10.0/Game.CrashHarness "${args[@]}"
