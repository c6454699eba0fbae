#!/usr/bin/env bash
# Black-box checks of the built game, as a player or a script would use it.
set -euo pipefail
cd "$(dirname "$0")/.."
game=(dotnet src/Brickyard.Desktop/bin/Release/net10.0/brickyard.dll)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "black-box check failed: $*" >&2; exit 1; }

# Every data file is valid.
"${game[@]}" check >/dev/null || { "${game[@]}" check; fail "check reported problems"; }

# Two runs of 5 s on one save: the loading events of both runs, and 10 s of played time.
"${game[@]}" --headless --seconds 5 --data-dir "$work/save" --summary "$work/run1.json" 2>/dev/null
"${game[@]}" --headless --seconds 5 --data-dir "$work/save" --summary "$work/run2.json" 2>/dev/null
"${game[@]}" events --data-dir "$work/save" > "$work/events.txt"
python3 - "$work" <<'PY'
import json, sys
work = sys.argv[1]
events = [line.rstrip("\n").split("\t") for line in open(f"{work}/events.txt")]
names = [e[0] for e in events]
assert names == ["StartedLoading", "EndedLoading", "StartedLoading", "EndedLoading"], names
assert float(events[0][1]) == 0, events
assert abs(float(events[2][1]) - 5) < 0.1, events
played = json.load(open(f"{work}/run2.json"))["record"]["playedTime"]
assert abs(played - 10) < 0.1, played
PY

# The same seed and stick script replay the same game.
printf '0.5 0.88 0.48\n2.3 0 0\n4 -1 0\n5 0 0\n' > "$work/walk.txt"
for run in a b; do
  "${game[@]}" --headless --seconds 8 --seed 7 --input "$work/walk.txt" --data-dir "$work/$run" --summary "$work/$run.json" 2>/dev/null
done
python3 - "$work" <<'PY'
import json, sys
work = sys.argv[1]
a, b = (json.load(open(f"{work}/{r}.json")) for r in "ab")
for d in (a, b):
    for key in ("wallSeconds", "frameMs", "allocatedBytesPerFrame"):
        d.pop(key)
assert a == b, "two runs with one seed and one script differ"
assert a["carried"] == a["stats"]["blocksPile"], ("the stack is not full", a["carried"])
assert a["bricks"]["balanced"], a["bricks"]
PY

# A straight walk covers what its speed says (the ramp up and the braking cancel out), and a
# walk toward the shore ends on the island.
printf '0 -1 0\n2 0 0\n' > "$work/straight.txt"
printf '0 -1 0\n' > "$work/shore.txt"
"${game[@]}" --headless --seconds 4 --input "$work/straight.txt" --data-dir "$work/straight" --summary "$work/straight.json" 2>/dev/null
"${game[@]}" --headless --seconds 12 --input "$work/shore.txt" --data-dir "$work/shore" --summary "$work/shore.json" 2>/dev/null
python3 - "$work" <<'PY'
import json, sys
work = sys.argv[1]
straight = json.load(open(f"{work}/straight.json"))
x, y, z = straight["player"]["position"]
speed = straight["stats"]["speed"]
# The stick is held from 0.33 s (when the island opens) to 2 s.
assert abs(x + speed * (2 - 0.3333)) < 0.5 and abs(z) < 0.01, (x, z, speed)
x, y, z = json.load(open(f"{work}/shore.json"))["player"]["position"]
assert -61.5 < x < -30 and abs(y) < 0.1, ("the figure left the island", x, y)
PY

# The shop through scripted presses: a press with no money is refused, 1000 gold turns every row's
# button green at once, and one press of the speed row buys walking and mining speed for the
# total it shows (40 + 60).
printf '1 press Shop Button\n1.3 press Speed Buy\n1.5 press GiveMoney\n1.7 press Speed Buy\n' > "$work/shop.txt"
"${game[@]}" --headless --seconds 3 --input "$work/shop.txt" --data-dir "$work/shop" --summary "$work/shop.json" 2>/dev/null
python3 - "$work" <<'PY'
import json, sys
d = json.load(open(f"{sys.argv[1]}/shop.json"))
record = d["record"]
assert (record["speed"], record["miningTime"]) == (1, 1), record
assert d["money"] == 1000 - 40 - 60, d["money"]
buttons = {b["name"]: b["pressable"] for b in d["buttons"]}
assert buttons.get("Close Shop") is True and "Shop Button" not in buttons, buttons
assert all(buttons.get(row) is True for row in ("Speed Buy", "Stack Buy", "Bots Buy")), buttons
PY

# Mining a stack and walking into the nearest site: every carried brick counts in (up to what
# the site needs), the site is under construction, its model shows bricks, and no brick is lost.
printf '0.4 -0.78 -0.62\n3.0 0 0\n8 0.983 0.182\n9.6 0 0\n' > "$work/site.txt"
printf '0.4 -0.78 -0.62\n3.0 0 0\n' > "$work/mine.txt"
"${game[@]}" --headless --seconds 8 --input "$work/mine.txt" --data-dir "$work/mine" --summary "$work/mine.json" 2>/dev/null
"${game[@]}" --headless --seconds 14 --input "$work/site.txt" --data-dir "$work/site" --summary "$work/site.json" 2>/dev/null
python3 - "$work" <<'PY'
import json, sys
work = sys.argv[1]
carried = json.load(open(f"{work}/mine.json"))["carried"]
d = json.load(open(f"{work}/site.json"))
assert carried > 0, "the stack stayed empty"
site = min(d["sites"], key=lambda s: sum((a - b) ** 2 for a, b in zip(s["position"], d["player"]["position"])))
build = next(b for b in d["builds"] if b["name"] == site["name"] + " Build")
assert site["collected"] == min(carried, site["required"]), (site, carried)
assert site["state"] == "building", site
assert 0 < build["shown"] < build["total"] and build["state"] == "Building", build
assert d["bricks"]["balanced"] and d["bricks"]["inSites"] == site["collected"], d["bricks"]
PY

# A site that could never complete stops the check and the game, naming file, object and field.
cp -r assets "$work/nosite"
sed -i 's/"Cost": \[{"Cost": 30}\]/"Cost": []/' "$work/nosite/worlds/island/scenes/game.json"
if "${game[@]}" check --assets "$work/nosite" > "$work/nosite.txt"; then fail "check passed a site without cost"; fi
grep -q 'scenes/game.json: Sites/Cottage/Cottage: BuildingSiteController.Cost' "$work/nosite.txt" || { cat "$work/nosite.txt"; fail "empty cost not named"; }
if "${game[@]}" --headless --seconds 2 --assets "$work/nosite" --data-dir "$work/nosite-save" 2> "$work/nosite-game.txt"; then fail "the game ran with a site without cost"; fi
grep -q 'BuildingSiteController.Cost' "$work/nosite-game.txt" || { cat "$work/nosite-game.txt"; fail "the game did not name the empty cost"; }

# The footbridge: 1000 gold from the shop, a walk west to the end of the path (the coast is closed
# there), the bridge bought on its panel; once it stands, the walk goes on to the west islet.
printf '1 press Shop Button\n1.3 press GiveMoney\n1.5 press Close Shop\n1.6 -1 0\n7.5 0 0\n8 press Buy\n16 -1 0\n20 0 0\n' > "$work/bridge.txt"
"${game[@]}" --headless --seconds 9 --input "$work/bridge.txt" --data-dir "$work/bridge-a" --summary "$work/bridge-a.json" 2>/dev/null
"${game[@]}" --headless --seconds 22 --input "$work/bridge.txt" --data-dir "$work/bridge-b" --summary "$work/bridge-b.json" 2>/dev/null
python3 - "$work" <<'PY'
import json, sys
work = sys.argv[1]
a = json.load(open(f"{work}/bridge-a.json"))
builds = {b["name"]: b for b in a["moneyBuilds"]}
bridge = builds["West Bridge"]
assert bridge["state"] == "bought", bridge
assert a["money"] == 1000 - bridge["price"] and a["openedBridges"] == 1, (a["money"], a["openedBridges"])
assert a["player"]["position"][0] > -61.5, ("the figure crossed before the bridge stood", a["player"])
b = json.load(open(f"{work}/bridge-b.json"))
assert "West Bridge" not in {m["name"] for m in b["moneyBuilds"]}, b["moneyBuilds"]
x, y, z = b["player"]["position"]
assert x < -78 and abs(y) < 0.2, ("the figure did not reach the west islet", x, y, z)
PY

# Standing at the footbridge's buy panel without the money, then 1000 gold from the shop: the
# panel's button follows the money without stepping off, and the bridge is bought.
printf '1.6 -1 0\n7.5 0 0\n8 press Buy\n8.2 press Shop Button\n8.4 press GiveMoney\n8.6 press Close Shop\n9 press Buy\n' > "$work/bridge-late.txt"
"${game[@]}" --headless --seconds 10 --input "$work/bridge-late.txt" --data-dir "$work/bridge-c" --summary "$work/bridge-c.json" 2>/dev/null
python3 - "$work" <<'PY'
import json, sys
d = json.load(open(f"{sys.argv[1]}/bridge-c.json"))
bridge = {b["name"]: b for b in d["moneyBuilds"]}["West Bridge"]
assert bridge["state"] == "bought", ("the buy button did not follow the money", bridge)
assert d["money"] == 1000 - bridge["price"], d["money"]
PY

# A misspelt field and a path out of assets/ are each reported in one line naming file, object and field.
cp -r assets "$work/assets"
sed -i -E 's/"fieldOfView": [0-9]+/"fieldOfVeiw": 50/' "$work/assets/worlds/island/scenes/game.json"
sed -i 's#"_pileSettings": "settings/piles.json"#"_pileSettings": "../x"#' "$work/assets/templates/player.json"
if "${game[@]}" check --assets "$work/assets" > "$work/check.txt"; then fail "check passed a broken file"; fi
grep -q 'scenes/game.json: Camera: Camera.fieldOfVeiw' "$work/check.txt" || { cat "$work/check.txt"; fail "misspelt field not named"; }
grep -q 'templates/player.json: Figure: PlayerStats._pileSettings' "$work/check.txt" || { cat "$work/check.txt"; fail "path out of assets/ not named"; }
if "${game[@]}" --headless --seconds 2 --assets "$work/assets" --data-dir "$work/broken" 2> "$work/game.txt"; then fail "the game ran on a broken file"; fi
grep -qE 'fieldOfVeiw|PlayerStats._pileSettings' "$work/game.txt" || { cat "$work/game.txt"; fail "the game did not name the misspelt field"; }
# A damaged save is moved aside whole and a new one started; the game plays on and says so.
"${game[@]}" --headless --seconds 1 --data-dir "$work/damaged" >/dev/null 2>&1
python3 - "$work/damaged/save.db" <<'PY'
import sqlite3, sys
path = sys.argv[1]
db = sqlite3.connect(path)
for i in range(300):
    db.execute("INSERT INTO entries (key, value) VALUES (?, ?)", (f"filler {i}", "x" * 80))
db.commit()
db.close()
data = bytearray(open(path, "rb").read())
assert len(data) > 5 * 4096, len(data)
data[3 * 4096:4 * 4096] = b"\xa5" * 4096
open(path, "wb").write(data)
PY
"${game[@]}" --headless --seconds 1 --data-dir "$work/damaged" --summary "$work/damaged.json" 2> "$work/damaged.txt" || { cat "$work/damaged.txt"; fail "the game stopped on a damaged save"; }
grep -q 'damaged' "$work/damaged.txt" || { cat "$work/damaged.txt"; fail "a damaged save was not reported"; }
ls "$work/damaged"/save.damaged-*.db >/dev/null || fail "the damaged save was not kept"
python3 -c 'import sqlite3, sys; assert sqlite3.connect(sys.argv[1]).execute("PRAGMA integrity_check").fetchone()[0] == "ok"' "$work/damaged/save.db"

# One bad field costs only itself, and a NaN played time is repaired, not carried into every exit.
"${game[@]}" --headless --seconds 1 --data-dir "$work/fields" >/dev/null 2>&1
python3 - "$work/fields/save.db" <<'PY'
import sqlite3, sys
db = sqlite3.connect(sys.argv[1])
db.execute("""UPDATE entries SET value = '{"money":"lots","speed":2,"bots":1,"playedTime":"NaN"}' WHERE key = 'PlayerData'""")
db.commit()
PY
"${game[@]}" --headless --seconds 2 --data-dir "$work/fields" --summary "$work/fields.json" 2> "$work/fields.txt" || { cat "$work/fields.txt"; fail "the game stopped on a record with bad fields"; }
"${game[@]}" events --data-dir "$work/fields" > "$work/fields-events.txt"
python3 - "$work" <<'PY'
import json, sqlite3, sys
work = sys.argv[1]
record = json.load(open(f"{work}/fields.json"))["record"]
assert (record["money"], record["speed"], record["bots"]) == (0, 2, 1), record
assert abs(record["playedTime"] - 2) < 0.1, record
kept = sqlite3.connect(f"{work}/fields/save.db").execute("SELECT value FROM entries WHERE key = 'PlayerData.corrupt'").fetchone()
assert kept and '"lots"' in kept[0], kept
names = [line.split("\t")[0] for line in open(f"{work}/fields-events.txt")]
assert names == ["StartedLoading", "EndedLoading"] * 2, names
PY

# A missing data folder, or a file given as one, is one line, not a stack trace.
for bad in "$work/no-such-folder" "$work/fields.json"; do
  for run in "check --assets $bad" "--headless --seconds 1 --assets $bad --data-dir $work/x"; do
    if "${game[@]}" $run > /dev/null 2> "$work/assets.txt"; then fail "ran with --assets $bad"; fi
    [ "$(wc -l < "$work/assets.txt")" -eq 1 ] || { cat "$work/assets.txt"; fail "--assets $bad: not one line"; }
  done
done

# Numbers that are no length of time, no seed or no window size are refused in words before anything runs.
for bad in "--seconds NaN" "--seconds Infinity" "--seconds 1e20" "--seed -1" "--width 100000" "--data-dir  "; do
  if "${game[@]}" --headless $bad --data-dir "$work/refused" > /dev/null 2> "$work/refused.txt"; then fail "ran with $bad"; fi
  grep -q 'Unhandled\|System\.' "$work/refused.txt" && { cat "$work/refused.txt"; fail "$bad: not in plain words"; }
done
if "${game[@]}" --headless --data-dir "" > /dev/null 2>&1; then fail "ran with an empty --data-dir"; fi
printf '0 0 1\n1 NaN 0\n' > "$work/nan.txt"
if "${game[@]}" --headless --seconds 1 --input "$work/nan.txt" --data-dir "$work/refused" 2> "$work/nan-out.txt" >/dev/null; then fail "ran a stick script with NaN"; fi
grep -q 'nan.txt:2' "$work/nan-out.txt" || { cat "$work/nan-out.txt"; fail "the stick script's bad line was not named"; }
[ ! -e "$work/refused" ] || fail "a refused run made a save folder"

# events on a folder without a save says so and makes nothing; a summary's missing folder is made.
if "${game[@]}" events --data-dir "$work/never" > /dev/null 2> "$work/never.txt"; then fail "events found a save that is not there"; fi
grep -q 'No save' "$work/never.txt" || { cat "$work/never.txt"; fail "events did not say there is no save"; }
[ ! -e "$work/never" ] || fail "events made a save folder"
"${game[@]}" --headless --seconds 0.5 --data-dir "$work/deep-save" --summary "$work/deep/er/summary.json" 2>/dev/null
[ -s "$work/deep/er/summary.json" ] || fail "the summary's folder was not made"

# A save in a folder the game may not write is shown, and said not to be saved (where this machine lets us mount one).
mkdir -p "$work/ro" "$work/ro-save"
cp "$work/fields/save.db" "$work/ro-save/"
if mount --bind "$work/ro-save" "$work/ro" 2>/dev/null; then
  if mount -o remount,ro,bind "$work/ro" 2>/dev/null; then
    "${game[@]}" --headless --seconds 1 --data-dir "$work/ro" --summary "$work/ro.json" 2> "$work/ro.txt" || { umount "$work/ro"; cat "$work/ro.txt"; fail "the game stopped on a save it may not write"; }
    grep -q 'cannot be written' "$work/ro.txt" || { umount "$work/ro"; cat "$work/ro.txt"; fail "an unwritable save was not reported"; }
    python3 -c 'import json, sys; r = json.load(open(sys.argv[1]))["record"]; assert r["speed"] == 2 and r["bots"] == 1, r' "$work/ro.json" || { umount "$work/ro"; fail "the progress of an unwritable save was not shown"; }
  fi
  umount "$work/ro"
else
  echo "(no read-only mount here: the unwritable save check is skipped)"
fi

# Two copies on one save: the second says the save is in use and exits.
"${game[@]}" --headless --seconds 86400 --data-dir "$work/shared" > /dev/null 2>&1 &
first=$!
for _ in $(seq 100); do [ -f "$work/shared/save.db" ] && break; sleep 0.1; done
if "${game[@]}" --headless --seconds 1 --data-dir "$work/shared" > /dev/null 2> "$work/second.txt"; then kill "$first"; fail "a second copy played on a save in use"; fi
kill "$first"; wait "$first" 2>/dev/null || true
grep -q 'in use' "$work/second.txt" || { cat "$work/second.txt"; fail "the second copy did not say the save is in use"; }

# A save whose completion flags cover both sites of the watch post starts with the post built: no
# group left, its income building in place and earning, the other buildings still open.
"${game[@]}" --headless --seconds 1 --data-dir "$work/built" > /dev/null 2>&1
python3 -c 'import sqlite3, sys; db = sqlite3.connect(sys.argv[1]); db.executemany("INSERT INTO entries VALUES (?, 1)", [("-45044",), ("-34.8044",)]); db.commit()' "$work/built/save.db"
"${game[@]}" --headless --seconds 25 --data-dir "$work/built" --summary "$work/built.json" 2>/dev/null
python3 - "$work" <<'PY'
import json, sys
d = json.load(open(f"{sys.argv[1]}/built.json"))
names = [g["name"] for g in d["groups"]]
assert "Watch Post" not in names and "Cottage" in names, names
post = [b for b in d["incomeBuildings"] if b["position"] == [-40, 1, 35]]
assert len(post) == 1 and post[0]["gold"] == post[0]["income"] > 0, d["incomeBuildings"]
PY

# The autopilot plays the whole game by itself from a new save: it opens the first building within
# two and a half game minutes and everything (every building of the three areas and both bridges)
# in 18 to 40, the bricks all accounted for; the next start finds every site finished and the
# money unchanged; both summaries hold the finale and the game's record. A whole game without
# trouble writes nothing on stderr; --verbose adds what the game is doing (a new game, sites
# waiting and built).
"${game[@]}" --headless --autoplay --seconds 2700 --data-dir "$work/auto" --summary "$work/auto.json" 2> "$work/auto.txt"
[ ! -s "$work/auto.txt" ] || { cat "$work/auto.txt"; fail "a game without trouble wrote on stderr"; }
"${game[@]}" --headless --seconds 5 --data-dir "$work/auto" --summary "$work/auto2.json" 2>/dev/null
"${game[@]}" --headless --seconds 1 --verbose --data-dir "$work/verbose" --summary "$work/verbose.json" 2> "$work/verbose.txt"
grep -qx 'NEW GAME STARTED' "$work/verbose.txt" || { cat "$work/verbose.txt"; fail "--verbose did not tell what the game is doing"; }
python3 - "$work" <<'PY'
import json, sys
work = sys.argv[1]
first, again = (json.load(open(f"{work}/{r}.json")) for r in ("auto", "auto2"))
auto = first["autoplay"]
assert "minutesToFinish" in auto, auto
assert 18 <= auto["minutesToFinish"] <= 40, auto
assert first["sites"] == [] and first["groups"] == [], (first["sites"], first["groups"])
assert [b for b in first["moneyBuilds"] if b["state"] == "offered"] == [], first["moneyBuilds"]
names = [m["name"] for m in auto["milestones"]]
assert len(names) == first["openedBuildings"] + first["openedBridges"] and first["openedBridges"] == 2 and first["openedBuildings"] >= 8, auto
assert auto["milestones"][0]["minute"] <= 2.5, auto["milestones"][0]
assert first["bricks"]["balanced"], first["bricks"]
assert first["allocatedBytesPerFrame"] < 20000, first["allocatedBytesPerFrame"]
assert all(site["state"] == "restored" for site in again["sites"]), again["sites"]
assert again["money"] == first["money"], (first["money"], again["money"])
# The finale played with the last building, the record beside it matches the saved progress, and
# a later start neither plays it again nor loses a count.
stats = first["statistics"]
assert first["finale"] is not None and abs(first["finale"] - auto["minutesToFinish"]) < 0.1, (first["finale"], auto)
assert stats["buildings"] == first["openedBuildings"] and stats["bridges"] == first["openedBridges"], stats
assert stats["goldEarned"] - stats["goldSpent"] == first["money"] and stats["bricksCarried"] > 0 and stats["upgrades"] > 0, stats
assert again["finale"] == first["finale"], (first["finale"], again["finale"])
assert all(again["statistics"][k] >= v for k, v in stats.items()), (stats, again["statistics"])
PY

# The brick models the model tool writes are what it writes today: the town's, and each shipped
# world's from its recipe in tools/worlds/ (run on a copy, so the checkout is left as it is).
mkdir -p "$work/models"
cp -r tools assets "$work/models/"
for recipe in "$work"/models/tools/worlds/*.py; do
  python3 "$work/models/tools/make-models.py" --world "$(basename "$recipe" .py)" >/dev/null
done
python3 "$work/models/tools/make-models.py" >/dev/null
diff -r assets "$work/models/assets" >/dev/null || { diff -r assets "$work/models/assets" | head -20; fail "tools/make-models.py no longer writes the committed models"; }

# Every shipped world passes its check, and the autopilot finishes each one (within --seconds) from
# a new save kept beside the island's finished one: each world's save is its own, and the island's
# stays as it was.
for dir in assets/worlds/*/; do
  id=$(basename "$dir")
  "${game[@]}" check --world "$id" > "$work/check-$id.txt" || { cat "$work/check-$id.txt"; fail "the world $id did not pass its check"; }
  [ "$id" = island ] && continue
  "${game[@]}" --headless --autoplay --seconds 2700 --world "$id" --data-dir "$work/auto" --summary "$work/world-$id.json" 2> "$work/world-$id.txt"
  [ ! -s "$work/world-$id.txt" ] || { cat "$work/world-$id.txt"; fail "the world $id wrote on stderr"; }
  [ -f "$work/auto/saves/$id/save.db" ] || fail "the world $id did not keep its save apart"
  python3 - "$work/world-$id.json" "$id" <<'PY'
import json, sys
d = json.load(open(sys.argv[1]))
auto = d["autoplay"]
assert "minutesToFinish" in auto, (sys.argv[2], auto)
assert d["sites"] == [] and d["groups"] == [], (sys.argv[2], d["sites"], d["groups"])
assert d["bricks"]["balanced"], (sys.argv[2], d["bricks"])
PY
done
"${game[@]}" --headless --seconds 5 --data-dir "$work/auto" --summary "$work/auto3.json" 2>/dev/null
python3 - "$work" <<'PY'
import json, sys
work = sys.argv[1]
first, again = (json.load(open(f"{work}/{r}.json")) for r in ("auto", "auto3"))
assert again["money"] == first["money"] and again["openedBuildings"] == first["openedBuildings"], "another world changed the island's save"
PY

# Beyond finishing: the harbour within 15 to 40 game minutes, the guide's example world (docs/worlds.md) in a few.
python3 - "$work" <<'PY'
import json, sys
work = sys.argv[1]
for world, (least, most), buildings, bridges in (("harbour", (15, 40), 8, 2), ("example", (0.5, 10), 2, 1)):
    d = json.load(open(f"{work}/world-{world}.json"))
    auto = d["autoplay"]
    assert "minutesToFinish" in auto and least <= auto["minutesToFinish"] <= most, (world, auto)
    assert d["sites"] == [] and d["groups"] == [], (world, d["sites"], d["groups"])
    assert [b for b in d["moneyBuilds"] if b["state"] == "offered"] == [], (world, d["moneyBuilds"])
    assert (d["openedBuildings"], d["openedBridges"]) == (buildings, bridges), (world, d["openedBuildings"], d["openedBridges"])
    assert len(auto["milestones"]) == buildings + bridges, (world, auto)
    assert d["bricks"]["balanced"], (world, d["bricks"])
PY

echo "Black-box checks passed."
