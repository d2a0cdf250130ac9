#!/usr/bin/env bash
# Makes the release builds players install: a self-contained game per platform (no .NET needed to
# run it) with its assets, licences and a short read-me, packed as one archive each.
#
#   tools/release.sh [--out DIR] [RID...]
#
# RIDs default to linux-x64 win-x64 osx-arm64 osx-x64. Linux and macOS builds are .tar.gz (macOS as
# Vosk.app), Windows is .zip. Archives land in DIR (default out/release) named Vosk-VERSION-RID; the
# version is the one in Directory.Build.props. Archive entries carry the last commit's time, so a
# rebuild of the same commit packs the same listing.
set -euo pipefail
cd "$(dirname "$0")/.."
root="$PWD"

out="out/release"
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="${2:?--out needs a folder}"; shift 2 ;;
    -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    linux-x64|win-x64|osx-arm64|osx-x64) rids+=("$1"); shift ;;
    *) echo "release: unknown argument \"$1\" (RIDs: linux-x64 win-x64 osx-arm64 osx-x64)" >&2; exit 64 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
command -v dotnet >/dev/null || { echo "release: the .NET SDK is required (dotnet on PATH)" >&2; exit 1; }

version="$(dotnet msbuild src/App/App.csproj -nologo -getProperty:Version)"
product="$(dotnet msbuild src/App/App.csproj -nologo -getProperty:Product)"
[ -n "$version" ] && [ -n "$product" ] || { echo "release: no Version or Product in the build" >&2; exit 1; }
stamp="$(git log -1 --format=%ct 2>/dev/null || date +%s)"
rel="tools/release"

mkdir -p "$out"
out="$(cd "$out" && pwd)"
stage="$out/stage"

# The player's read-me: the shared text with this platform's start and data folder filled in.
readme() { # PLATFORM START_FILE DATA_FOLDER DEST
  python3 - "$version" "$1" "$rel/$2" "$3" "$rel/README.txt" "$4" <<'PY'
import sys
version, platform, start, data, template, dest = sys.argv[1:]
text = open(template, encoding="utf-8").read()
text = text.replace("@VERSION@", version).replace("@PLATFORM@", platform)
title = f"Vosk {version} ({platform})"
text = text.replace("@TITLE@", title + "\n" + "=" * len(title))
text = text.replace("@START@", open(start, encoding="utf-8").read().rstrip("\n")).replace("@DATA@", data)
newline = "\r\n" if platform.startswith("Windows") else "\n"
open(dest, "w", encoding="utf-8", newline=newline).write(text)
PY
}

publish() { # RID DEST
  echo "release: publishing $1"
  dotnet publish src/App/App.csproj -c Release -r "$1" -o "$2" -m:4 -nologo -v:quiet -warnaserror
  [ -d "$2/assets/Resources" ] || { echo "release: $1 has no assets" >&2; exit 1; }
}

# Archives written by python's own modules, so the machine needs no zip tool and every entry has
# fixed times and plain owners.
pack() { # KIND FOLDER ARCHIVE
  python3 - "$1" "$2" "$3" "$stamp" <<'PY'
import os, sys, tarfile, time, zipfile
kind, folder, archive, stamp = sys.argv[1], sys.argv[2], sys.argv[3], int(sys.argv[4])
base = os.path.dirname(folder)
paths = []
for top, dirs, files in os.walk(folder):
    dirs.sort()
    paths += [os.path.join(top, d) for d in dirs] + [os.path.join(top, f) for f in sorted(files)]
paths.sort()
tmp = archive + ".part"
if kind == "zip":
    with zipfile.ZipFile(tmp, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        when = time.gmtime(max(stamp, 315532800))[:6]
        for p in paths:
            if os.path.isdir(p):
                continue
            info = zipfile.ZipInfo(os.path.relpath(p, base).replace(os.sep, "/"), when)
            info.external_attr = (os.stat(p).st_mode & 0o777 | 0o100000) << 16
            info.compress_type = zipfile.ZIP_DEFLATED
            with open(p, "rb") as f:
                z.writestr(info, f.read(), compresslevel=9)
else:
    def plain(t):
        t.uid = t.gid = 0
        t.uname = t.gname = ""
        t.mtime = stamp
        return t
    with tarfile.open(tmp, "w:gz", compresslevel=9) as t:
        t.add(folder, arcname=os.path.basename(folder), recursive=False, filter=plain)
        for p in paths:
            t.add(p, arcname=os.path.relpath(p, base), recursive=False, filter=plain)
os.replace(tmp, archive)
PY
}

# The licences of what the build carries besides the game's own assets: every NuGet package the app
# restored and the .NET runtime, each package's own licence file copied, listed in licenses/README.txt.
notices() { # RID APP_FOLDER DEST
  RID="$1" python3 - "$2" "$3" src/App/obj/project.assets.json <<'PY'
import glob, json, os, re, shutil, sys
app, dest, assets_file = sys.argv[1:]
assets = json.load(open(assets_file, encoding="utf-8"))
root = next(iter(assets["packageFolders"]))
packages = [k for k, v in assets["libraries"].items() if v["type"] == "package"]
config = json.load(open(os.path.join(app, "Vosk.runtimeconfig.json"), encoding="utf-8"))["runtimeOptions"]
os.makedirs(dest, exist_ok=True)
lines = ["Components shipped with the game and their licences (the texts are beside this file).", ""]
def add(name, version, folder):
    nuspec = next(iter(glob.glob(os.path.join(folder, "*.nuspec"))), None)
    text = open(nuspec, encoding="utf-8").read() if nuspec else ""
    expr = re.search(r'<license type="expression">([^<]+)</license>', text)
    files = [f for f in sorted(os.listdir(folder)) if re.match(r"(?i)(license|licence|third-party-notices|thirdpartynotices)", f)]
    copied = []
    for f in files:
        target = f"{name}-{f}".replace(".TXT", ".txt")
        shutil.copyfile(os.path.join(folder, f), os.path.join(dest, target))
        copied.append(target)
    url = re.search(r"<licenseUrl>([^<]+)</licenseUrl>", text) or re.search(r"<projectUrl>([^<]+)</projectUrl>", text)
    licence = expr.group(1) if expr else "see " + ", ".join(copied) if copied else url.group(1) if url else "see the package's page"
    lines.append(f"{name} {version}: {licence}" + (f" ({', '.join(copied)})" if copied and expr else ""))
for key in sorted(packages, key=str.lower):
    name, version = key.split("/")
    add(name, version, os.path.join(root, name.lower(), version.lower()))
for fw in config.get("includedFrameworks", []):
    rid = os.environ["RID"]
    add(f"{fw['name']}.Runtime.{rid}", fw["version"], os.path.join(root, f"{fw['name'].lower()}.runtime.{rid}", fw["version"]))
open(os.path.join(dest, "README.txt"), "w", encoding="utf-8").write("\n".join(lines) + "\n")
PY
}

info_plist() { # DEST
  cat > "$1" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>$product</string>
  <key>CFBundleDisplayName</key><string>$product</string>
  <key>CFBundleIdentifier</key><string>com.halvane.vosk</string>
  <key>CFBundleExecutable</key><string>Vosk</string>
  <key>CFBundleIconFile</key><string>Vosk</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.card-games</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
}

for rid in "${rids[@]}"; do
  name="$product-$version-$rid"
  folder="$stage/$name"
  rm -rf "$folder"
  mkdir -p "$folder"
  case "$rid" in
    linux-*)
      publish "$rid" "$folder"
      cp "$rel/vosk.desktop" "$rel/vosk.png" "$rel/install-menu.sh" "$folder/"
      readme "Linux $rid" start-linux.txt '~/.local/share/Halvane/Vosk  (or $XDG_DATA_HOME/Halvane/Vosk)' "$folder/README.txt"
      archive="$out/$name.tar.gz"; kind=tar ;;
    win-*)
      publish "$rid" "$folder"
      readme "Windows $rid" start-windows.txt '%APPDATA%\Halvane\Vosk' "$folder/README.txt"
      archive="$out/$name.zip"; kind=zip ;;
    osx-*)
      app="$folder/$product.app/Contents"
      publish "$rid" "$app/MacOS"
      mkdir -p "$app/Resources"
      cp "$rel/Vosk.icns" "$app/Resources/Vosk.icns"
      info_plist "$app/Info.plist"
      readme "macOS $rid" start-macos.txt '~/Library/Application Support/Halvane.Vosk' "$folder/README.txt"
      archive="$out/$name.tar.gz"; kind=tar ;;
  esac
  cp assets/LICENSES.md "$folder/LICENSES.md"
  case "$rid" in osx-*) notices "$rid" "$folder/$product.app/Contents/MacOS" "$folder/licenses" ;; *) notices "$rid" "$folder" "$folder/licenses" ;; esac
  pack "$kind" "$folder" "$archive"
  echo "release: $(basename "$archive") $(du -k "$archive" | cut -f1) KiB ($(du -sk "$folder" | cut -f1) KiB unpacked)"
done
echo "release: archives in ${out#"$root"/}"
