#!/bin/sh
# Adds Cordon to the desktop's application menu for the user who runs it: a desktop entry that starts
# the Cordon in this folder, and its icon. Run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
share=${XDG_DATA_HOME:-$HOME/.local/share}
apps="$share/applications"
icons="$share/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/cordon.png" "$icons/cordon.png"
sed -e "s|^Exec=.*|Exec=\"$here/Cordon\"|" -e "s|^TryExec=.*|TryExec=$here/Cordon|" -e "s|^Icon=.*|Icon=$icons/cordon.png|" \
  "$here/cordon.desktop" > "$apps/cordon.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Cordon is in the application menu: $apps/cordon.desktop"
