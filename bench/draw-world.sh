#!/usr/bin/env bash
# Frames per second of the finished game as a player sees it at the end: every building built,
# ten bots working, the real game scene at 1280x720 under Xvfb (software rendering), with
# shadows on and off side by side, and each with and without the silhouettes of hidden figures.
# The autopilot plays a new save to the end (headless), the save is given ten bots, and then the
# window draws it for a short and a long fixed run; the difference of the two whole-process times
# over the difference of their frames is the frame rate, so loading and start-up drop out. Three
# rounds (ROUNDS=N for more on a busy machine, LONG=N frames for the long run, 720 by default),
# taking turns; the median is the figure. Then a walking tour (TOUR=N frames, 3600 by default)
# reports the entry into the world and the walk frame by frame: median, p99, worst; then the same
# tour among a crowd of CROWD bots (100 by default, 0 to skip). Last, the
# renderer's limit: walks of WALK=N frames (1200 by default), shadows on and off, each followed by
# a trivial program drawing the walk's median triangles (bench draw-limit), in turns, ROUNDS rounds.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Brickyard.Desktop -c Release --nologo -v quiet >/dev/null
dotnet build bench/Brickyard.Bench -c Release --nologo -v quiet >/dev/null
game=(dotnet src/Brickyard.Desktop/bin/Release/net10.0/brickyard.dll)
limit=(dotnet bench/Brickyard.Bench/bin/Release/net10.0/Brickyard.Bench.dll draw-limit)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

"${game[@]}" --headless --autoplay --seconds 3600 --data-dir "$work/built" --summary "$work/built.json" >/dev/null 2>&1
python3 -c 'import json, sys; assert "minutesToFinish" in json.load(open(sys.argv[1]))["autoplay"], "the autopilot did not finish the game"' "$work/built.json"
# The save's record is plain JSON under "PlayerData": N bots is level N of the bots upgrade.
give_bots() {
  python3 - "$1" "$2" <<'PY'
import json, sqlite3, sys
db = sqlite3.connect(f"{sys.argv[1]}/save.db")
(text,), = db.execute("select value from entries where key = 'PlayerData'")
record = json.loads(text)
record["bots"] = int(sys.argv[2])
db.execute("update entries set value = ? where key = 'PlayerData'", (json.dumps(record),))
db.commit()
PY
}
give_bots "$work/built" 10
rm -f "$work/built/save.lock"

# Wall seconds of one windowed run of N frames on a fresh copy of the finished save.
run() {
  local shadows=$1 silhouettes=$2 frames=$3 dir="$work/run"
  local extra=()
  [[ $silhouettes == on ]] || extra=(--no-silhouettes)
  rm -rf "$dir" && cp -r "$work/built" "$dir"
  printf '{"Shadows": %s}\n' "$shadows" > "$dir/settings.json"
  local start end
  start=$(date +%s.%N)
  # A failed window is a fault to see, not to run again: its one line reaches the terminal.
  if ! xvfb-run -a -s "-screen 0 1280x720x24" "${game[@]}" --mute --data-dir "$dir" --frames "$frames" "${extra[@]}" >/dev/null; then
    echo "the window failed ($frames frames, shadows $shadows, silhouettes $silhouettes)" >&2
    exit 1
  fi
  end=$(date +%s.%N)
  echo "$start $end" | awk '{ printf "%.3f", $2 - $1 }'
}

short=120 long=${LONG:-720}
declare -A fps
rounds=${ROUNDS:-3}
for round in $(seq 1 "$rounds"); do
  for shadows in true false; do
    for silhouettes in on off; do
      a=$(run "$shadows" "$silhouettes" "$short")
      b=$(run "$shadows" "$silhouettes" "$long")
      f=$(awk -v a="$a" -v b="$b" -v n=$((long - short)) 'BEGIN { printf "%.1f", n / (b - a) }')
      echo "round $round, shadows $shadows, silhouettes $silhouettes: $short frames in $a s, $long frames in $b s: $f fps"
      fps[$shadows,$silhouettes]+="$f "
    done
  done
done
median() { tr ' ' '\n' <<<"$1" | grep . | sort -n | sed -n "$(((rounds + 1) / 2))p"; }
for shadows in true false; do
  with=$(median "${fps[$shadows,on]}")
  without=$(median "${fps[$shadows,off]}")
  echo "finished world, ten bots, 1280x720, shadows $shadows: median $with fps with silhouettes (${fps[$shadows,on]% }), $without fps without (${fps[$shadows,off]% })"
  awk -v a="$with" -v b="$without" 'BEGIN { printf "silhouettes cost: %.1f%% of the frame time without them\n", (b / a - 1) * 100 }'
done
on=$(median "${fps[true,on]}")
off=$(median "${fps[false,on]}")
awk -v on="$on" -v off="$off" 'BEGIN { printf "shadows cost: %.2fx the frame time without them\n", off / on }'

# A tour as a player walks it: the figure follows a fixed route (bench/tour.stick) through the
# finished world, the first pile, the west islet, the river and the castle on the north isle,
# ten bots working beside it, shadows on, for TOUR frames. Every frame's own time comes from the
# game (--frame-times); the first seconds, the switch from the loading screen into the world, are
# reported apart from the walk, and the walk view by view, told by where the camera stands. Then
# the same tour with a crowd of CROWD bots (100 by default; 0 skips it), ten times what the shop
# sells, all spawned within the first two seconds: the game plays a copy of its data whose bots
# upgrade goes that far at a flat price, since a save beyond the shop's last level is held at it.
tour=${TOUR:-3600}
dir="$work/tour"
cp -r assets "$work/assets"
walk_tour() {
  local bots=$1
  rm -rf "$dir" && cp -r "$work/built" "$dir"
  printf '{"Shadows": true}\n' > "$dir/settings.json"
  give_bots "$dir" "$bots"
  local data=()
  if (( bots > 10 )); then
    sed -i -E "s/(\"type\": \"Bots\".*\"MoneyMultiplier\": )[0-9.]+(.*\"MaxLevel\": )[0-9]+/\11\2$bots/" "$work/assets/settings/upgrades.json"
    data=(--assets "$work/assets")
  fi
  if ! xvfb-run -a -s "-screen 0 1280x720x24" "${game[@]}" --mute "${data[@]}" --input bench/tour.stick --data-dir "$dir" --frames "$tour" --frame-times "$work/tour.csv" >/dev/null; then
    echo "the window failed on the tour with $bots bots" >&2
    exit 1
  fi
  python3 - "$work/tour.csv" "$bots" <<'PY'
import csv, sys
rows = list(csv.DictReader(open(sys.argv[1])))
ms = [float(r["ms"]) for r in rows]
alloc = [int(r["allocated_bytes"]) for r in rows]
# The world opens about a third of a second in; its first 2 s are the entry, the rest the walk.
# The loading screen's frame at 0.3 s waits for the whole background read in a fixed run, and
# frames the loading screen's picture still covers (the world putting itself up) are not seen.
covered = sum(r.get("covered") == "1" for r in rows)
entry = [m for r, m in zip(rows, ms) if 0.31 <= float(r["game_seconds"]) < 2.4 and r.get("covered") != "1"]
walk = sorted(m for r, m in zip(rows, ms) if float(r["game_seconds"]) >= 2.4)
walk_alloc = sorted(a for r, a in zip(rows, alloc) if float(r["game_seconds"]) >= 2.4)
def pct(v, q): return v[min(len(v) - 1, int(q * len(v)))]
print(f"tour with {sys.argv[2]} bots, {len(rows)} frames: entering the world worst {max(entry):.1f} ms ({sum(m > 50 for m in entry)} frames over 50 ms, "
      f"{covered} frames behind the loading picture); "
      f"walking median {pct(walk, 0.5):.2f} ms, p99 {pct(walk, 0.99):.2f} ms, worst {walk[-1]:.1f} ms, "
      f"{100 * sum(m > 1000 / 60 for m in walk) / len(walk):.1f}% over 16.7 ms, {100 * sum(m > 20 for m in walk) / len(walk):.1f}% over 20 ms, {sum(m > 33 for m in walk)} over 33 ms; "
      f"allocated per frame median {pct(walk_alloc, 0.5)} B, p99 {pct(walk_alloc, 0.99)} B")
walking = [r for r in rows if float(r["game_seconds"]) >= 2.4]
def counts(name): return sorted(int(r[name]) for r in walking)
tri, draws, sun, sun_draws = counts("triangles"), counts("draws"), counts("sun_triangles"), counts("sun_draws")
print(f"tour with {sys.argv[2]} bots, what is drawn while walking (median / most): camera {pct(tri, 0.5)} / {tri[-1]} triangles in {pct(draws, 0.5)} / {draws[-1]} draws; "
      f"sun {pct(sun, 0.5)} / {sun[-1]} triangles in {pct(sun_draws, 0.5)} / {sun_draws[-1]} draws")
def view(r):
    x, z = float(r["camera_x"]), float(r["camera_z"])
    if z >= 20: return "the river and the castle"
    if x <= -60: return "the west islet"
    return "round the first pile" if float(r["game_seconds"]) < 10.5 else "on the way"
for name in ("round the first pile", "the west islet", "the river and the castle", "on the way"):
    part = [r for r in walking if view(r) == name]
    if not part: continue
    t = sorted(float(r["ms"]) for r in part)
    cam, sunt = sorted(int(r["triangles"]) for r in part), sorted(int(r["sun_triangles"]) for r in part)
    print(f"tour with {sys.argv[2]} bots, {name} ({len(part)} frames): median {pct(t, 0.5):.2f} ms, p99 {pct(t, 0.99):.2f} ms, worst {t[-1]:.1f} ms; "
          f"median triangles camera {pct(cam, 0.5)}, sun {pct(sunt, 0.5)}")
PY
}
walk_tour 10
crowd=${CROWD:-100}
[[ $crowd == 0 ]] || walk_tour "$crowd"

# The renderer's limit: the same triangles, camera's and sun's, drawn with a trivial shader.
walk=${WALK:-1200}
declare -A game_ms limit_ms
for round in $(seq 1 "$rounds"); do
  for shadows in true false; do
    rm -rf "$dir" && cp -r "$work/built" "$dir"
    printf '{"Shadows": %s}\n' "$shadows" > "$dir/settings.json"
    if ! xvfb-run -a -s "-screen 0 1280x720x24" "${game[@]}" --mute --autoplay --data-dir "$dir" --frames "$walk" --frame-times "$work/walk.csv" >/dev/null; then
      echo "the window failed on the walk (shadows $shadows)" >&2
      exit 1
    fi
    read -r ms triangles sun < <(python3 - "$work/walk.csv" <<'PY'
import csv, sys
rows = [r for r in csv.DictReader(open(sys.argv[1])) if float(r["game_seconds"]) >= 2.4]
def median(name, kind): v = sorted(kind(r[name]) for r in rows); return v[len(v) // 2]
print(median("ms", float), median("triangles", int), median("sun_triangles", int))
PY
)
    line=$(xvfb-run -a -s "-screen 0 1280x720x24" "${limit[@]}" --triangles "$triangles" --sun-triangles "$sun" --frames "$walk" | grep '^draw-limit:') \
      || { echo "draw-limit failed" >&2; exit 1; }
    lms=$(grep -o 'median [0-9.]* ms' <<<"$line" | tr -dc '0-9.')
    echo "round $round, shadows $shadows: the game $ms ms a frame ($triangles triangles, $sun for the sun); ${line#draw-limit: }"
    game_ms[$shadows]+="$ms "
    limit_ms[$shadows]+="$lms "
  done
done
for shadows in true false; do
  g=$(median "${game_ms[$shadows]}")
  l=$(median "${limit_ms[$shadows]}")
  awk -v g="$g" -v l="$l" -v s="$shadows" 'BEGIN { printf "the renderer'\''s limit, shadows %s: the game %.2f ms a frame, a trivial shader %.2f ms for the same triangles: the game reaches %.2fx the limit\n", s, g, l, l / g }'
done
