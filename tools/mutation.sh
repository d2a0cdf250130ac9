#!/usr/bin/env bash
# Mutation testing, run by hand (slow; not part of CI). Usage: tools/mutation.sh [rules|storage|engine ...]
# Each named run (all three when none is named) uses tools/mutation/<name>.json, whose
# "test-projects" are paths from the repository root. Stryker only accepts test projects when it runs
# in the folder of the project it mutates, so the script runs it there with those paths made absolute.
# Reports and logs go to out/mutation/<name>/ (git-ignored); each score is printed on one line at the end.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

runs=("$@")
[ ${#runs[@]} -eq 0 ] && runs=(rules storage engine)

for name in "${runs[@]}"; do
  case "$name" in
    rules|storage|engine) ;;
    *) echo "unknown run '$name' (expected rules, storage or engine)" >&2; exit 2 ;;
  esac
  [ -f "tools/mutation/$name.json" ] || { echo "tools/mutation/$name.json is missing" >&2; exit 2; }
done

dotnet tool restore >/dev/null

scores=()
status=0
for name in "${runs[@]}"; do
  out="$root/out/mutation/$name"
  rm -rf "$out"
  mkdir -p "$out"
  # Writes the config with absolute test project paths and prints the folder of the mutated project.
  project_dir=$(python3 - "$root" "tools/mutation/$name.json" "$out/config.json" <<'PY'
import json, pathlib, sys
root, source, target = pathlib.Path(sys.argv[1]), sys.argv[2], sys.argv[3]
config = json.loads(pathlib.Path(source).read_text())
options = config["stryker-config"]
options["test-projects"] = [str(root / p) for p in options.get("test-projects", [])]
pathlib.Path(target).write_text(json.dumps(config, indent=2))
matches = sorted((root / "src").rglob(options["project"]))
if len(matches) != 1:
    sys.exit(f"{source}: project {options['project']} found {len(matches)} times under src/")
print(matches[0].parent)
PY
  ) || { scores+=("$name: bad config"); status=1; continue; }
  echo "== $name (log: out/mutation/$name/stryker.log)"
  if (cd "$project_dir" && dotnet stryker --config-file "$out/config.json" --output "$out" --skip-version-check) >"$out/stryker.log" 2>&1; then
    score=$(grep -o 'The final mutation score is [0-9.]* %' "$out/stryker.log" | tail -1 | grep -o '[0-9.]* %' || true)
    scores+=("$name: ${score:-no score found (see out/mutation/$name/stryker.log)}")
  else
    scores+=("$name: stryker failed (see out/mutation/$name/stryker.log)")
    status=1
  fi
done

printf '%s\n' "${scores[@]}"
exit $status
