#!/usr/bin/env sh
# Adds Velkor to the desktop's application menu, pointing at this folder (run it again after
# moving the folder). The folder's path goes into the entry escaped by the desktop entry rules,
# so spaces, quotes, '$', '%' and letters of any language all work.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
newline='
'
case "$here" in
  *"$newline"*) echo "install-menu-entry.sh: a folder whose name holds a line break cannot be named in a menu entry; move Velkor to another folder." >&2; exit 1 ;;
esac
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"

# A value of the entry: a backslash is written as two.
entry_string() { printf '%s' "$1" | sed 's/\\/\\\\/g'; }
# A program for Exec: in double quotes, with '"', '`', '$' and '\' escaped by a backslash and '%' doubled.
exec_quoted() { printf '"%s"' "$(printf '%s' "$1" | sed -e 's/\\/\\\\/g' -e 's/"/\\"/g' -e 's/`/\\`/g' -e 's/\$/\\$/g' -e 's/%/%%/g')"; }

VELKOR_EXEC="$(entry_string "$(exec_quoted "$here/Velkor")")" \
VELKOR_PATH="$(entry_string "$here")" \
VELKOR_ICON="$(entry_string "$here/velkor.png")" \
awk '
  /^Exec=/ { print "Exec=" ENVIRON["VELKOR_EXEC"]; print "Path=" ENVIRON["VELKOR_PATH"]; next }
  /^Icon=/ { print "Icon=" ENVIRON["VELKOR_ICON"]; next }
  { print }
' "$here/velkor.desktop" > "$apps/velkor.desktop.tmp"
mv "$apps/velkor.desktop.tmp" "$apps/velkor.desktop"
echo "Velkor is in the application menu ($apps/velkor.desktop)."
