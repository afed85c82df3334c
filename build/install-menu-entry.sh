#!/usr/bin/env sh
# Adds Velkor to the desktop's application menu, pointing at this folder (run it again after moving the folder).
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed "s|VELKOR_DIR|$here|g" "$here/velkor.desktop" > "$apps/velkor.desktop"
chmod +x "$apps/velkor.desktop"
echo "Velkor is in the application menu ($apps/velkor.desktop)."
