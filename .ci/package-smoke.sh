#!/usr/bin/env bash
# Plays a linux-x64 package as a player who downloaded it would: unpacked in a fresh folder
# outside the checkout, with no .NET SDK on the PATH and a home of its own. It must say its
# version, pass its own data check, play a headless minute and draw a window that is not blank.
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
echo "The linux-x64 package plays."
