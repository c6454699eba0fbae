#!/usr/bin/env bash
# Plays a linux-x64 package as a player who downloaded it would: unpacked in a fresh folder
# outside the checkout, with no .NET SDK on the PATH and a home of its own. It must say its
# version, pass its own data check, play a headless minute, draw a window that is not blank, and
# put itself into the desktop's menu with its icons.
set -euo pipefail
package=$(realpath "$1")
checkout=$(cd "$(dirname "$0")/.." && pwd)
place=$(mktemp -d)
trap 'rm -rf "$place"' EXIT
tar xzf "$package" -C "$place"
game=$(echo "$place"/brickyard-*-linux-x64/brickyard)
cd "$place"
player() { env -i PATH=/usr/bin:/bin HOME="$place" "$@"; }

version=$(player "$game" --version)
echo "package says version $version"
[[ "$(basename "$package")" == "brickyard-${version%%+*}-linux-x64.tar.gz" ]] || { echo "the package's name and its --version differ" >&2; exit 1; }
player "$game" check
player "$game" --headless --autoplay --seconds 60 --data-dir "$place/save" --summary "$place/summary.json" 2>/dev/null
python3 - "$place/summary.json" <<'PY'
import json, sys
summary = json.load(open(sys.argv[1]))
assert summary["money"] > 0 or summary.get("openedBuildings", 0) > 0, f"a minute of autoplay earned nothing: {summary}"
print(f"a headless minute: {summary['money']} gold, {summary.get('openedBuildings', 0)} buildings")
PY
player xvfb-run -a -s "-screen 0 1280x720x24" "$game" --mute --data-dir "$place/window" --frames 240 --screenshot "$place/package.png" 2>/dev/null
python3 "$checkout/.ci/png_not_blank.py" "$place/package.png"

# Into the desktop's menu: the entry and its icons land in the user's data folder, the entry is
# valid, and the program it names is this one.
data="$place/xdg"
player env XDG_DATA_HOME="$data" sh "$(dirname "$game")/install-desktop-entry.sh"
entry="$data/applications/brickyard.desktop"
desktop-file-validate "$entry"
for size in 16 32 48 64 128 256 512; do
  [[ -f "$data/icons/hicolor/${size}x${size}/apps/brickyard.png" ]] || { echo "no ${size}px icon in the menu" >&2; exit 1; }
done
exec_path=$(sed -n 's/^Exec="\(.*\)"$/\1/p' "$entry")
[[ "$(player "$exec_path" --version)" == "$version" ]] || { echo "the menu entry does not start this game: $exec_path" >&2; exit 1; }
appstreamcli validate --no-net "$(dirname "$game")/share/metainfo/io.github.brickyard.Brickyard.metainfo.xml"
echo "The linux-x64 package plays, and its menu entry starts it."
