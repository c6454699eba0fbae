#!/bin/sh
# Puts Brickyard into the desktop's menu for this user: the menu entry and its icons, pointing at
# the game in the folder this script stands in. Run it again after moving the folder;
# `install-desktop-entry.sh --remove` takes the entry out again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/brickyard.desktop"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  for icon in "$data"/icons/hicolor/*/apps/brickyard.png; do rm -f "$icon"; done
  echo "Removed the menu entry."
  exit 0
fi
mkdir -p "$data/applications"
for png in "$here"/icons/hicolor/*/apps/brickyard.png; do
  size=$(basename "$(dirname "$(dirname "$png")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$png" "$data/icons/hicolor/$size/apps/brickyard.png"
done
# Quoted as the desktop entry format wants, so a folder with spaces works too.
exec_line=$(printf '"%s"' "$here/brickyard" | sed 's/[\\&|]/\\&/g')
sed "s|@EXEC@|$exec_line|" "$here/brickyard.desktop" > "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Brickyard is in the menu now ($entry)."
