#!/usr/bin/env bash
# Release builds: makes every archive with tools/release.sh, then
# - Linux: unpacks it into an empty folder and starts it under a virtual screen from another working
#   directory, with no dotnet on PATH and no DOTNET_ROOT, a fresh home; waits for the first frame's
#   log line, checks the window's name and icon, ends it with SIGTERM and wants a clean exit, no error
#   line, the save in the per-user data folder and nothing written beside the game;
# - Windows and macOS (they cannot run here): lists each archive and checks the executable, the
#   runtime's and MonoGame's native libraries (SDL2, OpenAL) for the right platform, and that every
#   asset of the repository is inside.
#
#   .ci/release.sh [DIR]     DIR keeps the archives (default: a temporary folder, removed after)
set -euo pipefail
cd "$(dirname "$0")/.."
root="$PWD"

source .ci/packages.sh
# X server, its auth helper, Mesa's software OpenGL, xprop to read the window's properties, and the
# desktop entry's validator.
ensure_packages release xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri x11-utils desktop-file-utils

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
out="${1:-$work/archives}"

start=$(date +%s)
tools/release.sh --out "$out"
version="$(dotnet msbuild src/App/App.csproj -nologo -getProperty:Version)"
echo "release: archives made in $(( $(date +%s) - start )) s"

status=0
fail() { echo "release: $*" >&2; status=1; }

# --- Linux: run it as a player would --------------------------------------------------------------
linux="$out/Vosk-$version-linux-x64.tar.gz"
mkdir -p "$work/unpacked" "$work/elsewhere" "$work/home"
tar -xzf "$linux" -C "$work/unpacked"
game="$work/unpacked/Vosk-$version-linux-x64"
[ -x "$game/Vosk" ] || fail "the Linux archive has no executable Vosk"
desktop-file-validate "$game/vosk.desktop" || fail "the Linux archive's vosk.desktop is not a valid desktop entry"
( cd "$game" && find . -type f | sort ) > "$work/before.txt"

# The menu entry must start the game from a folder with any name, quoting and all.
odd="$work/odd dir |&\"\$x\`y\\z% 'q'"
cp -r "$game" "$odd"
menu_home="$work/menu-home"
mkdir -p "$menu_home"
HOME="$menu_home" XDG_DATA_HOME= "$odd/install-menu.sh" >/dev/null || fail "install-menu.sh failed in a folder named $odd"
menu_entry="$menu_home/.local/share/applications/vosk.desktop"
desktop-file-validate "$menu_entry" || fail "install-menu.sh wrote an invalid desktop entry"
python3 - "$menu_entry" "$odd/Vosk" <<'PY' || fail "the menu entry does not start the game in $odd"
import sys
entry, expected = sys.argv[1], sys.argv[2]
value = next(l[5:] for l in open(entry, encoding="utf-8").read().splitlines() if l.startswith("Exec="))
# A string value's escapes first, then field codes, then the quoted argument's own escapes.
plain, i = "", 0
while i < len(value):
    if value[i] == "\\" and i + 1 < len(value):
        plain += {"s": " ", "n": "\n", "t": "\t", "r": "\r", "\\": "\\"}.get(value[i + 1], "\\" + value[i + 1]); i += 2
    else:
        plain += value[i]; i += 1
plain = plain.replace("%%", "%")
assert plain.startswith('"') and plain.endswith('"'), plain
arg, i, inner = "", 0, plain[1:-1]
while i < len(inner):
    if inner[i] == "\\":
        assert inner[i + 1] in '"`$\\', inner; arg += inner[i + 1]; i += 2
    else:
        assert inner[i] not in '"`$', inner; arg += inner[i]; i += 1
assert arg == expected, (arg, expected)
PY
HOME="$menu_home" XDG_DATA_HOME= "$odd/install-menu.sh" --remove >/dev/null
[ ! -e "$menu_entry" ] || fail "install-menu.sh --remove left the entry"
rm -rf "$odd"

# The game sees only what a player's desktop gives it: no SDK, no .NET variables.
player_env=(env -u DOTNET_ROOT -u XDG_DATA_HOME -u DOTNET_CLI_HOME PATH=/nonexistent HOME="$work/home")

cd "$work/elsewhere"
help_out="$("${player_env[@]}" "$game/Vosk" --help 2>&1)" || fail "Vosk --help failed: $help_out"
grep -q "Vosk \[command\]" <<<"$help_out" || fail "Vosk --help printed no usage: $help_out"

export GAME="$game" LOG="$work/game.log" CHECKS="$work/window.txt" PLAYER_HOME="$work/home"
run_status=0
xvfb-run -a -s "-screen 0 1920x1080x24" bash -c '
  env -u DOTNET_ROOT -u XDG_DATA_HOME -u DOTNET_CLI_HOME PATH=/nonexistent HOME="$PLAYER_HOME" "$GAME/Vosk" >"$LOG" 2>&1 &
  pid=$!
  for _ in $(seq 1 600); do
    grep -q "first frame drawn" "$LOG" && break
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.1
  done
  window=$(xwininfo -root -tree 2>/dev/null | awk "/\"Vosk\"/ {print \$1; exit}")
  if [ -n "$window" ]; then
    xprop -id "$window" WM_NAME _NET_WM_ICON 2>/dev/null | head -3 >"$CHECKS"
  fi
  kill -TERM "$pid" 2>/dev/null || true
  for _ in $(seq 1 200); do
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.1
  done
  kill -KILL "$pid" 2>/dev/null && echo "the game did not end within 20 s of SIGTERM" >>"$LOG"
  wait "$pid"
' || run_status=$?
cd "$root"

cat "$work/game.log"
[ "$run_status" -eq 0 ] || fail "the game exited with $run_status after SIGTERM"
grep -q "Vosk $version: first frame drawn" "$work/game.log" || fail "no first frame was drawn"
if grep -E '^\[error\]|Unhandled exception|did not end' "$work/game.log"; then
  fail "the game logged an error"
fi
grep -q 'WM_NAME(STRING) = "Vosk"' "$work/window.txt" 2>/dev/null || fail "the window is not named Vosk: $(cat "$work/window.txt" 2>/dev/null)"
grep -q 'Icon (' "$work/window.txt" 2>/dev/null || fail "the window has no icon"
data="$work/home/.local/share/Halvane/Vosk"
[ -s "$data/Halvane.Vosk.savedata.json" ] || fail "no save in the per-user data folder $data"
grep -q "first frame drawn" "$data/log.txt" 2>/dev/null || fail "the data folder's log.txt lacks the first frame"
( cd "$game" && find . -type f | sort ) > "$work/after.txt"
diff "$work/before.txt" "$work/after.txt" >/dev/null || fail "the game wrote beside itself: $(diff "$work/before.txt" "$work/after.txt" | grep '^>' | head -5)"

# --- Every archive: contents, native libraries, assets ------------------------------------------------
python3 - "$root/assets" "$out" "$version" <<'PY' || status=1
import os, struct, sys, tarfile, zipfile

assets_dir, out, version = sys.argv[1:]
assets = sorted(
    os.path.relpath(os.path.join(top, f), os.path.dirname(assets_dir)).replace(os.sep, "/")
    for top, _, files in os.walk(assets_dir) for f in files if not f.endswith(".md"))

def macho_archs(data):
    """CPU types of a Mach-O file (thin or universal)."""
    magic = struct.unpack(">I", data[:4])[0]
    if magic == 0xCAFEBABE:
        n = struct.unpack(">I", data[4:8])[0]
        return {struct.unpack(">I", data[8 + 20 * i:12 + 20 * i])[0] for i in range(n)}
    if struct.unpack("<I", data[:4])[0] == 0xFEEDFACF:
        return {struct.unpack("<I", data[4:8])[0]}
    return set()

def macho_signed(data):
    ncmds, off = struct.unpack("<I", data[16:20])[0], 32
    for _ in range(ncmds):
        cmd, size = struct.unpack("<II", data[off:off + 8])
        if cmd == 0x1D:
            return True
        off += size
    return False

ARM64, X86_64 = 0x0100000C, 0x01000007
platforms = {
    "linux-x64": ("tar.gz", "", ["Vosk", "libSDL2-2.0.so.0", "libopenal.so", "libcoreclr.so", "libhostfxr.so",
                                 "vosk.desktop", "vosk.png"], None),
    "win-x64": ("zip", "", ["Vosk.exe", "SDL2.dll", "openal.dll", "coreclr.dll", "hostfxr.dll"], None),
    "osx-arm64": ("tar.gz", "Vosk.app/Contents/MacOS/", ["Vosk", "libSDL2-2.0.0.dylib", "libopenal.dylib",
                                                         "libcoreclr.dylib", "libhostfxr.dylib"], ARM64),
    "osx-x64": ("tar.gz", "Vosk.app/Contents/MacOS/", ["Vosk", "libSDL2-2.0.0.dylib", "libopenal.dylib",
                                                       "libcoreclr.dylib", "libhostfxr.dylib"], X86_64),
}
failed = False
for rid, (kind, app, natives, arch) in platforms.items():
    path = os.path.join(out, f"Vosk-{version}-{rid}.{kind}")
    top = f"Vosk-{version}-{rid}/"
    if not os.path.exists(path):
        print(f"release: {os.path.basename(path)} is missing", file=sys.stderr)
        failed = True
        continue
    if kind == "zip":
        z = zipfile.ZipFile(path)
        names = set(z.namelist())
        read = lambda n: z.read(n)
    else:
        t = tarfile.open(path)
        members = {m.name: m for m in t.getmembers()}
        names = {n for n, m in members.items() if m.isfile()}
        read = lambda n: t.extractfile(members[n]).read()
    problems = []
    want = [top + "README.txt", top + "LICENSES.md", top + "licenses/README.txt"] + [top + app + n for n in natives] + [top + app + a for a in assets]
    if app:
        want += [top + "Vosk.app/Contents/Info.plist", top + "Vosk.app/Contents/Resources/Vosk.icns"]
    missing = [n for n in want if n not in names]
    if missing:
        problems.append(f"missing {len(missing)}: " + ", ".join(missing[:6]))
    exe = top + app + ("Vosk.exe" if kind == "zip" else "Vosk")
    if exe in names:
        data = read(exe)
        if kind == "zip":
            pe = struct.unpack("<I", data[0x3C:0x40])[0]
            if data[pe:pe + 4] != b"PE\0\0" or struct.unpack("<H", data[pe + 92:pe + 94])[0] != 2:
                problems.append("Vosk.exe is not a windowed (GUI) Windows program")
        elif arch is not None:
            if macho_archs(data) != {arch}:
                problems.append("Vosk is not built for this Mac's processor")
            elif not macho_signed(data):
                problems.append("Vosk carries no code signature (Apple silicon refuses to run it)")
            for lib in natives[1:]:
                if top + app + lib in names and arch not in macho_archs(read(top + app + lib)):
                    problems.append(f"{lib} lacks this Mac's processor")
        else:
            if data[:4] != b"\x7fELF" or (kind == "tar.gz" and not members[exe].mode & 0o100):
                problems.append("Vosk is not an executable Linux program")
    size = os.path.getsize(path) / 1048576
    if problems:
        failed = True
        for p in problems:
            print(f"release: {rid}: {p}", file=sys.stderr)
    else:
        print(f"release: {os.path.basename(path)} ok ({size:.1f} MiB, {len(names)} files, {len(assets)} assets, checked: {', '.join(natives)})")
sys.exit(1 if failed else 0)
PY

echo "release: took $(( $(date +%s) - start )) s"
if [ "$status" -ne 0 ]; then
  echo "release: FAILED" >&2
else
  echo "release: passed"
fi
exit "$status"
