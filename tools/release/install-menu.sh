#!/usr/bin/env bash
# Puts Vosk into the desktop's application menu, starting the copy in this script's folder;
# --remove takes the entry and its icon away again. The folder may be named anything: its path is
# quoted for the menu entry as desktop entries require, not pasted into it.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd -P)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$data/applications/vosk.desktop"
icon="$data/icons/hicolor/256x256/apps/vosk.png"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  echo "Vosk is no longer in the application menu."
  exit 0
fi
if [ $# -gt 0 ]; then
  echo "usage: $0 [--remove]" >&2
  exit 2
fi
case "$here" in
  *$'\n'* | *$'\r'* | *$'\t'*)
    echo "install-menu: a menu entry cannot start a game in a folder whose name holds a line break or a tab; move the folder and run this again" >&2
    exit 1 ;;
esac

# Inside a quoted argument the characters " ` $ and \ take a backslash; the whole value is then
# escaped once more as a string (\ doubles), and % is written %% so it is not read as a field code.
program="$here/Vosk"
program="${program//\\/\\\\}"
program="${program//\"/\\\"}"
program="${program//\`/\\\`}"
program="${program//\$/\\\$}"
exec_value="\"$program\""
exec_value="${exec_value//\\/\\\\}"
exec_value="${exec_value//%/%%}"

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/vosk.png" "$icon"
tmp="$(mktemp "$entry.XXXXXX")"
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) printf 'Exec=%s\n' "$exec_value" ;;
    *) printf '%s\n' "$line" ;;
  esac
done <"$here/vosk.desktop" >"$tmp"
mv "$tmp" "$entry"
echo "Vosk is in the application menu ($entry); $0 --remove takes it away."
