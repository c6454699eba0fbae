#!/usr/bin/env bash
# Synthesises the game's sound effects and music loop into assets/sounds/ with sox (Debian:
# `apt-get install sox libsox-fmt-all`). Everything is made from tones and noise here; the
# output is committed, so building or playing the game never needs sox. Run it again after
# changing a recipe and listen before committing.
set -euo pipefail
cd "$(dirname "$0")/.."
out=assets/sounds
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

rate=22050
# Effects: mono 16-bit WAV, short enough that each stays a few kilobytes.
fmt=(-r "$rate" -c 1 -b 16)
# Intermediate mixes are floating point so that nothing clips before the final level is set.
raw=(-r "$rate" -c 1 -e floating-point -b 32)

# tone NAME SECONDS SYNTH-ARGS... [-- EFFECTS...]: one synthesised voice into $work/NAME.wav.
tone() {
  local name=$1 seconds=$2
  shift 2
  local synth=() effects=()
  while [ $# -gt 0 ] && [ "$1" != "--" ]; do synth+=("$1"); shift; done
  [ $# -gt 0 ] && shift
  effects=("$@")
  sox -n "${raw[@]}" "$work/$name.wav" synth "$seconds" "${synth[@]}" "${effects[@]}"
}

# at NAME SECONDS: the voice delayed by SECONDS.
at() { sox "$work/$1.wav" "$work/$1@$2.wav" pad "$2"; echo "$work/$1@$2.wav"; }

# mix OUT PEAK-DB INPUTS...: sums the inputs (each at 0.3, far from clipping) and sets the peak level.
mix() {
  local target=$1 peak=$2
  shift 2
  local args=()
  for f in "$@"; do args+=(-v 0.3 "$f"); done
  if [ ${#args[@]} -eq 2 ]; then
    sox "$1" "$work/sum.wav"
  else
    sox -m "${args[@]}" "$work/sum.wav"
  fi
  sox "$work/sum.wav" "${fmt[@]}" "$target" gain -n "$peak"
}

# A brick pile bursting open: a soft low thump, a crack, then bricks clattering apart.
tone thump 0.16 sine 170-55 -- fade q 0.004 0.16 0.12
tone crack 0.03 whitenoise -- gain -6 highpass 1800 fade 0 0.03 0.028
tone tick1 0.05 pluck 2300 -- fade 0 0.05 0.045
tone tick2 0.05 pluck 1900 -- fade 0 0.05 0.045
tone tick3 0.05 pluck 2600 -- fade 0 0.05 0.045
mix "$out/brick-burst.wav" -3 "$work/thump.wav" "$work/crack.wav" \
  "$(at tick1 0.03)" "$(at tick2 0.075)" "$(at tick3 0.12)" "$(at tick1 0.17)"

# A brick clicking onto the stack on the figure's back: small, bright and short.
tone click-hi 0.045 pluck 2100 -- fade 0 0.045 0.04
tone click-body 0.035 sine 1250 -- fade l 0.001 0.035 0.032
mix "$out/brick-land-stack.wav" -6 "$work/click-hi.wav" "$work/click-body.wav"

# A brick snapping onto a model: deeper, with the second tick of the studs seating.
tone snap 0.08 pluck 950 -- fade 0 0.08 0.07
tone snap-noise 0.02 pinknoise -- gain -6 highpass 1200 fade 0 0.02 0.018
tone seat 0.04 pluck 1500 -- fade 0 0.04 0.035
mix "$out/brick-land-model.wav" -4 "$work/snap.wav" "$work/snap-noise.wav" "$(at seat 0.028)"

# The last hop of a finished build: a rising swoop and a sparkling major chord.
tone swoop 0.22 sine 260-820 -- fade q 0.02 0.22 0.1 gain -6
tone spark1 0.7 pluck C6 -- fade 0 0.7 0.6
tone spark2 0.65 pluck E6 -- fade 0 0.65 0.55
tone spark3 0.6 pluck G6 -- fade 0 0.6 0.5
tone spark4 0.55 pluck C7 -- fade 0 0.55 0.45 gain -4
mix "$out/build-hop.wav" -3 "$work/swoop.wav" "$(at spark1 0.18)" "$(at spark2 0.23)" "$(at spark3 0.28)" "$(at spark4 0.33)"

# Coins: the two-note ping of money paid out.
tone coin1 0.09 sine 988 sine 1976 -- fade l 0.002 0.09 0.05
tone coin2 0.38 sine 1319 -- fade l 0.002 0.38 0.34
tone coin2-shine 0.3 sine 2638 -- fade l 0.002 0.3 0.28 gain -12
mix "$out/coins.wav" -4 "$work/coin1.wav" "$(at coin2 0.075)" "$(at coin2-shine 0.075)"

# A button: a soft, dry tick.
tone ui-tick 0.03 sine 1500 -- fade l 0.001 0.03 0.027
tone ui-pluck 0.04 pluck 900 -- fade 0 0.04 0.035 gain -6
mix "$out/click.wav" -8 "$work/ui-tick.wav" "$work/ui-pluck.wav"

# A purchase: a quick rising arpeggio that ends in a coin shimmer.
tone buy1 0.3 pluck C5 -- fade 0 0.3 0.25
tone buy2 0.3 pluck E5 -- fade 0 0.3 0.25
tone buy3 0.3 pluck G5 -- fade 0 0.3 0.25
tone buy4 0.6 pluck C6 -- fade 0 0.6 0.5
tone buy-shine 0.45 sine 2093 -- fade l 0.002 0.45 0.42 gain -10
mix "$out/purchase.wav" -3 "$work/buy1.wav" "$(at buy2 0.06)" "$(at buy3 0.12)" "$(at buy4 0.18)" "$(at buy-shine 0.2)"

# A press that cannot buy: two short, low, falling buzzes, soft enough to hear again and again.
tone no1 0.09 square 220-180 -- lowpass 1400 fade l 0.004 0.09 0.05
tone no2 0.13 square 185-140 -- lowpass 1200 fade l 0.004 0.13 0.08
mix "$out/denied.wav" -9 "$work/no1.wav" "$(at no2 0.11)"

# A footstep on grass and sand: a short, muffled thud.
tone step-thud 0.09 brownnoise -- lowpass 380 fade q 0.004 0.09 0.075
tone step-scuff 0.05 pinknoise -- bandpass 2200 1.5q fade 0 0.05 0.045 gain -14
mix "$out/footstep.wav" -8 "$work/step-thud.wav" "$work/step-scuff.wav"

# The finale: a short brass-like fanfare (soft sawtooth notes through a low-pass) rising
# G4 C5 E5 to a held C major chord, with a plucked sparkle on top as the chord lands.
tone fan1 0.16 sawtooth G4 -- lowpass 1800 fade q 0.01 0.16 0.05
tone fan2 0.16 sawtooth C5 -- lowpass 1800 fade q 0.01 0.16 0.05
tone fan3 0.2 sawtooth E5 -- lowpass 1900 fade q 0.01 0.2 0.06
tone fan-c 1.5 sawtooth C5 -- lowpass 1600 tremolo 5 12 fade q 0.03 1.5 0.7
tone fan-e 1.5 sawtooth E5 -- lowpass 1700 tremolo 5 12 fade q 0.03 1.5 0.7 gain -2
tone fan-g 1.5 sawtooth G5 -- lowpass 1800 tremolo 5 12 fade q 0.03 1.5 0.7 gain -3
tone fan-low 1.5 sine C3 -- fade q 0.03 1.5 0.8
tone fan-spark1 0.8 pluck C7 -- fade 0 0.8 0.7 gain -6
tone fan-spark2 0.7 pluck G6 -- fade 0 0.7 0.6 gain -6
mix "$out/fanfare.wav" -3 "$work/fan1.wav" "$(at fan2 0.17)" "$(at fan3 0.34)" "$(at fan-c 0.56)" "$(at fan-e 0.56)" "$(at fan-g 0.56)" \
  "$(at fan-low 0.56)" "$(at fan-spark1 0.6)" "$(at fan-spark2 0.72)"

# The music: eight bars of soft chords and a plucked arpeggio at 80 beats a minute. The notes
# that ring past the end are folded back onto the start, so the loop has no seam.
beat=0.75
bar=3
bars=8
length=$(echo "$bars * $bar" | bc -l)
tail=4
# Chords as semitones from A4 (sox's %n): Cmaj7 Am7 Fmaj7 G, then Cmaj7 Em7 Fmaj7 Gsus4.
chords=(
  "-21 -17 -14 -10" "-24 -21 -17 -14" "-28 -24 -21 -17" "-26 -22 -19 -14"
  "-21 -17 -14 -10" "-29 -26 -22 -19" "-28 -24 -21 -17" "-26 -21 -19 -14"
)
roots=(-21 -24 -28 -26 -21 -29 -28 -26)
# The arpeggio walks the chord's tones an octave up, eight eighths a bar; the second half of
# the loop turns the pattern round so that the eight bars do not repeat four by four.
patterns=("0 1 2 3 2 1 2 1" "3 2 1 2 0 1 2 3")
voices=()
n=0
for b in $(seq 0 $((bars - 1))); do
  start=$(echo "$b * $bar" | bc -l)
  read -r -a tones <<<"${chords[$b]}"
  # Pad: the chord as soft sines that swell in and fade out across the bar.
  for t in "${tones[@]}"; do
    sox -n "${raw[@]}" "$work/pad$n.wav" synth 3.6 sine "%$t" fade q 0.8 3.6 1.6 gain -19 tremolo 0.4 15 pad "$start"
    voices+=("$work/pad$n.wav")
    n=$((n + 1))
  done
  # Bass: the root, plucked on beats one and three.
  for half in 0 1; do
    s=$(echo "$start + $half * 2 * $beat" | bc -l)
    sox -n "${raw[@]}" "$work/bass$n.wav" synth 1.6 pluck "%${roots[$b]}" fade 0 1.6 1.3 lowpass 600 gain -9 pad "$s"
    voices+=("$work/bass$n.wav")
    n=$((n + 1))
  done
  read -r -a pattern <<<"${patterns[$((b * 2 / bars))]}"
  for i in $(seq 0 7); do
    t=$((tones[pattern[i]] + 12))
    s=$(echo "$start + $i * $beat / 2" | bc -l)
    # The first eighth of a bar a touch louder, so the line breathes with the bar.
    g=-15
    [ "$i" -eq 0 ] && g=-12
    sox -n "${raw[@]}" "$work/arp$n.wav" synth 1.2 pluck "%$t" fade 0 1.2 1 lowpass 2200 gain "$g" pad "$s"
    voices+=("$work/arp$n.wav")
    n=$((n + 1))
  done
done
args=()
for f in "${voices[@]}"; do args+=(-v 0.4 "$f"); done
sox -m "${args[@]}" "${raw[@]}" "$work/song.wav" pad 0 "$tail" reverb 40 50 70 gain -n -6
sox "$work/song.wav" "$work/head.wav" trim 0 "$length"
sox "$work/song.wav" "$work/spill.wav" trim "$length"
sox -m -v 1 "$work/head.wav" -v 1 "$work/spill.wav" "${raw[@]}" "$work/loop.wav" trim 0 "$length"
sox "$work/loop.wav" -r "$rate" -c 1 -C 1 "$out/music.ogg" gain -n -4
ls -l "$out"
