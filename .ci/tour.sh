#!/usr/bin/env bash
# Desktop smoke run: opens the real window under a virtual X screen, walks the tour and writes a
# screenshot of every step. Fails when the tour exits non-zero (it does on any error line), or when
# a screenshot it meant to write is missing or blank.
#
#   .ci/tour.sh [DIR] [tour options...]     DIR defaults to out/tour; e.g. .ci/tour.sh out/tour --measure
set -euo pipefail
cd "$(dirname "$0")/.."

out="out/tour"
if [ $# -gt 0 ] && [ "${1#-}" = "$1" ]; then
  out="$1"
  shift
fi

source .ci/packages.sh
source .ci/virtual-screen.sh
# X server, its auth helper, and Mesa's software OpenGL for the window's GL context.
ensure_packages tour xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri

rm -rf "$out"
mkdir -p "$out"
status=0
under_x dotnet run --project src/App -c Release -- tour "$out" "$@" || status=$?
if [ "$status" -ne 0 ]; then
  echo "tour: the tour exited with $status" >&2
fi

# Every screenshot the tour listed must exist and show something: a drawn screen has hundreds of
# colours (anti-aliased text, gradients); a blank or failed frame has one or two.
python3 - "$out" <<'PY' || status=1
import os, struct, sys, zlib

def pixels(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat = 8, b""
    width = height = channels = 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or interlace or colour not in (2, 6):
                raise ValueError("unexpected PNG format")
            channels = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
    raw = zlib.decompress(idat)
    stride = width * channels
    previous = bytes(stride)
    for y in range(height):
        row = raw[y * (stride + 1):(y + 1) * (stride + 1)]
        f, line = row[0], bytearray(row[1:])
        if f == 2:
            line = bytearray((a + b) & 255 for a, b in zip(line, previous))
        elif f != 0:
            for x in range(stride):
                left = line[x - channels] if x >= channels else 0
                up = previous[x]
                corner = previous[x - channels] if x >= channels else 0
                if f == 1:
                    line[x] = (line[x] + left) & 255
                elif f == 3:
                    line[x] = (line[x] + ((left + up) >> 1)) & 255
                else:
                    p = left + up - corner
                    pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                    line[x] = (line[x] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        previous = bytes(line)
        yield width, height, channels, previous

folder = sys.argv[1]
manifest = os.path.join(folder, "tour.txt")
names = [n.strip() for n in open(manifest)] if os.path.exists(manifest) else []
names = [n for n in names if n]
failed = not names
if not names:
    print("tour: no tour.txt listing the screenshots", file=sys.stderr)
for name in names:
    path = os.path.join(folder, name)
    if not os.path.exists(path):
        print(f"tour: {name} is missing", file=sys.stderr)
        failed = True
        continue
    colours = set()
    try:
        for width, height, channels, row in pixels(path):
            for x in range(0, len(row), channels * 3):
                colours.add(row[x:x + 3])
    except (ValueError, zlib.error, struct.error) as e:
        print(f"tour: {name} cannot be read: {e}", file=sys.stderr)
        failed = True
        continue
    if width < 16 or height < 16 or len(colours) < 16:
        print(f"tour: {name} is blank ({width}x{height}, {len(colours)} colours)", file=sys.stderr)
        failed = True
    else:
        print(f"tour: {name} ok ({width}x{height}, {len(colours)} colours)")
sys.exit(1 if failed else 0)
PY

# Damaged content stops the start with its one line while the window is still hidden: the check runs
# beside the window's set-up, so a start that went on would play until the timeout instead.
damaged="$(mktemp -d)"
cp -r src/App/bin/Release/net10.0 "$damaged/app"
printf '{ "difficulty": 1, ' >"$damaged/app/assets/Resources/Settings/GameSetting.json"
code=0
under_x timeout 60 "$damaged/app/Vosk" play --data-dir "$damaged/data" 2>"$damaged/err.txt" || code=$?
if [ "$code" -ne 1 ] || ! grep -q "^vosk cannot start, its content is damaged: resource Settings/GameSetting" "$damaged/err.txt"; then
  echo "tour: damaged content did not stop the start (exit $code): $(cat "$damaged/err.txt")" >&2
  status=1
else
  echo "tour: damaged content stopped the start"
fi
rm -rf "$damaged"

if [ "$status" -ne 0 ]; then
  echo "tour: FAILED" >&2
else
  echo "tour: passed"
fi
exit "$status"
