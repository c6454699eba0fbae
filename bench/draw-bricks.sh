#!/usr/bin/env bash
# Frames per second of the game's window at 1280x720 under Xvfb (software rendering), for four
# scenes side by side: the 3,000-brick block (the yardstick), a town of finished models drawn
# merged, the same town drawn brick by brick, and the island without bricks (the floor). Each
# scene runs three times, taking turns so that the machine's load falls on all alike; each run gives the median frame rate of 300 frames,
# and the median of the three runs is the scene's figure. Extra arguments go to every run.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build bench/Brickyard.Bench -c Release --nologo -v quiet >/dev/null
scenes=(block town town-bricks ground)
declare -A fps
for run in 1 2 3; do
  for scene in "${scenes[@]}"; do
    # A failed window is a fault to see, not to run again: its one line reaches the terminal.
    line=$(xvfb-run -a -s "-screen 0 1280x720x24" \
      dotnet bench/Brickyard.Bench/bin/Release/net10.0/Brickyard.Bench.dll draw-bricks --scene "$scene" "$@" | grep '^draw-bricks:') \
      || { echo "draw-bricks --scene $scene failed" >&2; exit 1; }
    echo "run $run: ${line#draw-bricks: }"
    fps[$scene]+="$(grep -o '([0-9.]* fps)' <<<"$line" | head -1 | tr -dc '0-9.') "
  done
done
median() { tr ' ' '\n' <<<"$1" | grep . | sort -n | sed -n 2p; }
block=$(median "${fps[block]}")
town=$(median "${fps[town]}")
bricks=$(median "${fps[town-bricks]}")
ground=$(median "${fps[ground]}")
echo "median of 3 runs: block $block fps, town merged $town fps, town brick by brick $bricks fps, ground alone $ground fps"
awk -v b="$block" -v t="$town" -v k="$bricks" 'BEGIN { printf "town merged: %.2fx the block, %.2fx the town brick by brick\n", t / b, t / k }'
