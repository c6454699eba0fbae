#!/usr/bin/env bash
# Frames per second of the game's window drawing 3,000 bricks at 1280x720 under Xvfb (software
# rendering): three runs of 300 frames each, then the median of their median frame rates.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build bench/Brickyard.Bench -c Release --nologo -v quiet >/dev/null
runs=()
for run in 1 2 3; do
  line=$(xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet bench/Brickyard.Bench/bin/Release/net10.0/Brickyard.Bench.dll draw-bricks "$@" | grep '^draw-bricks:')
  echo "run $run: ${line#draw-bricks: }"
  runs+=("$(grep -o '([0-9.]* fps)' <<<"$line" | head -1 | tr -dc '0-9.')")
done
printf '%s\n' "${runs[@]}" | sort -n | sed -n 2p | xargs printf 'median of 3 runs: %s fps\n'
