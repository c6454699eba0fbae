#!/usr/bin/env python3
"""Short fuzz run of the built game: mutated saved records, damaged save files, broken data
files, each played headless for a moment, and autoplayed games killed at random moments. Counts inputs tried, crashes (a stack trace or an exit
that is neither success nor a refusal in words), hangs (no exit within the time limit) and lost
progress (a record field that was fine before the run and is not after it, or a save file gone
without a copy kept aside).

    python3 tools/fuzz.py [--runs N] [--seed S]     (after dotnet build -c Release)
"""
import argparse, concurrent.futures, json, os, random, re, shutil, signal, sqlite3, subprocess, tempfile, threading, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = ["dotnet", os.path.join(ROOT, "src/Brickyard.Desktop/bin/Release/net10.0/brickyard.dll")]
FIELDS = ["level", "money", "speed", "blocksPile", "bots", "miningTime", "playedTime", "overallbuildings", "overallBridges"]
TIMEOUT = 60


def run(args):
    try:
        p = subprocess.run(GAME + args, capture_output=True, text=True, timeout=TIMEOUT)
        return p.returncode, p.stdout, p.stderr
    except subprocess.TimeoutExpired:
        return None, "", ""


def crashed(code, err):
    return code is not None and ("Unhandled exception" in err or "   at " in err or code not in (0, 1, 2, 3))


def fresh_save(folder):
    code, _, err = run(["--headless", "--seconds", "0.5", "--data-dir", folder, "--summary", os.path.join(folder, "..", "first.json")])
    assert code == 0, err


def record_mutation(rng):
    good = {"level": rng.randint(0, 9), "money": rng.randint(0, 10**6), "speed": rng.randint(0, 5), "blocksPile": rng.randint(0, 5),
            "bots": rng.randint(0, 3), "miningTime": rng.randint(0, 5), "playedTime": round(rng.uniform(0, 1e4), 2),
            "overallbuildings": rng.randint(0, 9), "overallBridges": rng.randint(0, 9)}
    bad_values = ['"NaN"', '"Infinity"', '"-Infinity"', "1e39", "-1", "4294967296", "1234.0", "1234.5", '"word"', "null", "[]", "{}",
                  "true", '"5"', "-2147483649", "9" * 30, '""', "0.0"]
    parts, broken = [], set()
    keys = list(good)
    rng.shuffle(keys)
    for key in keys:
        if rng.random() < 0.1:
            continue  # missing key
        value = json.dumps(good[key])
        if rng.random() < 0.3:
            value = rng.choice(bad_values)
            broken.add(key)
        parts.append(f'"{key}":{value}')
    if rng.random() < 0.2:
        parts.append('"unknown":{"x":[1,2]}')
    text = "{" + ",".join(parts) + "}"
    if rng.random() < 0.1:
        text = text[: rng.randint(0, len(text))]
        broken = set(FIELDS)
    if rng.random() < 0.05:
        text = "".join(chr(rng.randint(1, 0x2FF)) for _ in range(rng.randint(0, 40)))
        broken = set(FIELDS)
    kept = {k: v for k, v in good.items() if k not in broken and f'"{k}":' in text}
    return text, kept


def try_record(case):
    rng = random.Random(case)
    work = tempfile.mkdtemp(prefix="fuzz-record-")
    try:
        folder = os.path.join(work, "save")
        fresh_save(folder)
        text, kept = record_mutation(rng)
        kind = rng.choice(["text", "text", "blob", "int", "real"])
        value = {"text": text, "blob": text.encode("utf-8", "surrogatepass"), "int": 5, "real": 2.5}[kind]
        if kind in ("int", "real"):
            kept = {}
        db = sqlite3.connect(os.path.join(folder, "save.db"))
        db.execute("UPDATE entries SET value = ? WHERE key = 'PlayerData'", (value,))
        db.commit()
        db.close()
        summary = os.path.join(work, "s.json")
        code, _, err = run(["--headless", "--seconds", "1", "--data-dir", folder, "--summary", summary])
        if code is None:
            return "hang", text
        if crashed(code, err) or code != 0:
            return "crash", f"{text!r}: {err[-300:]}"
        record = json.load(open(summary))["record"]
        for key, value in kept.items():
            expected = value + 1 if key == "playedTime" else value
            if key == "playedTime" and abs(record[key] - expected) > 0.1 or key != "playedTime" and record[key] != value:
                return "lost", f"{text!r}: {key} {value} -> {record[key]}"
        if text and text != json.dumps(record) and not any(k.startswith("PlayerData") for k in []):
            pass
        return "ok", ""
    finally:
        shutil.rmtree(work, ignore_errors=True)


def try_damage(case):
    rng = random.Random(case)
    work = tempfile.mkdtemp(prefix="fuzz-damage-")
    try:
        folder = os.path.join(work, "save")
        fresh_save(folder)
        db = sqlite3.connect(os.path.join(folder, "save.db"))
        db.execute("UPDATE entries SET value = ? WHERE key = 'PlayerData'", (json.dumps({"money": 777, "speed": 2}),))
        for i in range(rng.randint(0, 400)):
            db.execute("INSERT INTO entries (key, value) VALUES (?, ?)", (f"{i}.5{i}", 1))
        db.commit()
        db.close()
        path = os.path.join(folder, "save.db")
        data = bytearray(open(path, "rb").read())
        how = rng.choice(["flip", "page", "truncate", "header", "zero"])
        if how == "flip":
            for _ in range(rng.randint(1, 20)):
                data[rng.randrange(len(data))] ^= 1 << rng.randrange(8)
        elif how == "page":
            page = rng.randrange(1, max(2, len(data) // 4096))
            data[page * 4096:(page + 1) * 4096] = bytes(rng.randrange(256) for _ in range(4096))
        elif how == "truncate":
            data = data[: rng.randrange(len(data))]
        elif how == "header":
            data[rng.randrange(100)] = rng.randrange(256)
        else:
            data = bytearray(len(data))
        open(path, "wb").write(data)
        original = bytes(data)
        summary = os.path.join(work, "s.json")
        code, _, err = run(["--headless", "--seconds", "1", "--data-dir", folder, "--summary", summary])
        if code is None:
            return "hang", how
        if crashed(code, err) or code != 0:
            return "crash", f"{how}: {err[-300:]}"
        # Nothing thrown away: the save as it was is still there, in place or kept aside.
        copies = [os.path.join(folder, f) for f in os.listdir(folder) if f.startswith("save.damaged-")]
        if copies:
            if not any(open(c, "rb").read() == original for c in copies):
                return "lost", f"{how}: the damaged file was not kept whole"
        elif json.load(open(summary))["record"]["money"] != 777:
            # Damage inside the record's own text: what it held must still be kept aside.
            kept = sqlite3.connect(path).execute("SELECT count(*) FROM entries WHERE key LIKE 'PlayerData.corrupt%'").fetchone()[0]
            if not kept:
                return "lost", f"{how}: the save was used as it was, yet the money is gone"
            return "repaired", f"{how}: the record's text was hit; kept aside"
        return "ok", ""
    finally:
        shutil.rmtree(work, ignore_errors=True)


NUMBER = re.compile(r'("(?:count|_power|_cooldown|BlocksPerMine|_VisibleConstrain|InitialValue|InitialCost|ValueMultiplier|MoneyMultiplier|_pileBotsToPlayer|fieldOfView|radius|height|mass|fontSize|acceleration|maxRotateSpeed|rotateAcceleration|[A-Za-z_]+)"\s*:\s*)(-?\d+(?:\.\d+)?)')


def try_data(case):
    rng = random.Random(case)
    work = tempfile.mkdtemp(prefix="fuzz-data-")
    try:
        assets = os.path.join(work, "assets")
        shutil.copytree(os.path.join(ROOT, "assets"), assets)
        files = [os.path.join(d, f) for d, _, fs in os.walk(assets) for f in fs if f.endswith(".json")]
        what = ""
        for _ in range(rng.randint(1, 3)):
            path = rng.choice(files)
            text = open(path).read()
            how = rng.choice(["number", "number", "number", "list", "truncate", "type"])
            if how == "number":
                found = list(NUMBER.finditer(text))
                if not found:
                    continue
                m = rng.choice(found)
                value = rng.choice(["-1", "0", "2000000000", "-2000000000", "1e39", "0.000001", "3.5", "100000", "-0.5", '"x"', "null", "[]"])
                text = text[: m.start(2)] + value + text[m.end(2):]
                what += f"{os.path.relpath(path, assets)} {m.group(1).strip()}{value}; "
            elif how == "list":
                text2 = re.sub(r'\[[^\[\]{}]*\]', "[]", text, count=1)
                what += f"{os.path.relpath(path, assets)} first list emptied; "
                text = text2
            elif how == "truncate":
                text = text[: rng.randrange(len(text))]
                what += f"{os.path.relpath(path, assets)} truncated; "
            else:
                text = text.replace('"type": "', '"type": "X', 1)
                what += f"{os.path.relpath(path, assets)} unknown type; "
            open(path, "w").write(text)
        if rng.random() < 0.1:
            open(os.path.join(assets, "fonts", "DejaVuSans-Bold.ttf"), "wb").write(bytes(rng.randrange(256) for _ in range(2000)))
            what += "font garbage; "
        ccode, cout, cerr = run(["check", "--assets", assets])
        if ccode is None:
            return "hang", "check: " + what
        if crashed(ccode, cerr):
            return "crash", "check: " + what + cerr[-300:]
        code, _, err = run(["--headless", "--seconds", "3", "--assets", assets, "--data-dir", os.path.join(work, "save")])
        if code is None:
            return "hang", what
        if crashed(code, err):
            return "crash", what + err[-300:]
        if ccode == 0 and code != 0:
            return "gap", f"check passed, the game refused: {what} {err.strip()[-200:]}"
        if code == 1 and len([l for l in err.splitlines() if l.strip() and l != "NEW GAME STARTED"]) != 1:
            return "crash", "not one line: " + what + err[-300:]
        return "ok", ""
    finally:
        shutil.rmtree(work, ignore_errors=True)


LEVELS = ["speed", "blocksPile", "bots", "miningTime"]


def try_levels(case):
    """Upgrade levels past what the shop sells: each must be held to its last level, and the game
    must start and play (a bots level of 2^31-1 once spawned bots for ever)."""
    rng = random.Random(case)
    work = tempfile.mkdtemp(prefix="fuzz-levels-")
    try:
        folder = os.path.join(work, "save")
        fresh_save(folder)
        record = {"money": rng.randint(0, 10**6)}
        chosen = rng.sample(LEVELS, rng.randint(1, 4))
        for key in chosen:
            record[key] = rng.choice([rng.randint(25, 1000), rng.randint(1001, 10**6), rng.randint(10**6, 2**31 - 2), 2**31 - 1])
        text = json.dumps(record)
        db = sqlite3.connect(os.path.join(folder, "save.db"))
        db.execute("UPDATE entries SET value = ? WHERE key = 'PlayerData'", (text,))
        db.commit()
        db.close()
        summary = os.path.join(work, "s.json")
        code, _, err = run(["--headless", "--seconds", str(rng.choice([0.5, 1, 2])), "--data-dir", folder, "--summary", summary])
        if code is None:
            return "hang", text
        if crashed(code, err) or code != 0:
            return "crash", f"{text}: {err[-300:]}"
        saved = json.load(open(summary))["record"]
        for key in chosen:
            if saved[key] >= record[key]:
                return "unheld", f"{text}: {key} stayed {saved[key]}"
        if saved["money"] != record["money"]:
            return "lost", f"{text}: money {record['money']} -> {saved['money']}"
        return "ok", ""
    finally:
        shutil.rmtree(work, ignore_errors=True)


KILL_REFERENCE = {}
KILL_REFERENCE_LOCK = threading.Lock()
KILL_SEED = 7
# Same-seed runs may still part after some game minutes; up to here they must agree commit for commit.
KILL_EXACT_FRAMES = 10 * 60 * 60


def saved_entries(folder):
    path = os.path.join(folder, "save.db")
    if not os.path.exists(path):
        return {}
    db = sqlite3.connect(path)
    try:
        if not db.execute("SELECT 1 FROM sqlite_schema WHERE name = 'entries'").fetchone():
            return {}
        return dict(db.execute("SELECT key, value FROM entries").fetchall())
    finally:
        db.close()


def commit_states(log):
    states = []
    if os.path.exists(log):
        for line in open(log):
            if line.endswith("\n"):  # a killed run's last line may be cut
                states.append(json.loads(line))
    return states


def try_kill(case):
    """An autoplayed game killed (SIGKILL) at a random moment leaves a save that is exactly one
    committed state of an unkilled run with the same seed (or, once same-seed runs may have
    parted, a save with every bridge counted with its flag), and a restart from it runs."""
    with KILL_REFERENCE_LOCK:
        if not KILL_REFERENCE:
            work = tempfile.mkdtemp(prefix="fuzz-kill-reference-")
            log = os.path.join(work, "commits.jsonl")
            started = time.monotonic()
            code, _, err = run(["--headless", "--autoplay", "--seconds", "1500", "--seed", str(KILL_SEED), "--data-dir", os.path.join(work, "save"),
                                "--summary", os.path.join(work, "s.json"), "--commit-log", log])
            assert code == 0, f"the reference run failed: {err[-300:]}"
            states = [c["entries"] for c in commit_states(log)]
            # A bridge is the flag that appears in the commit where overallBridges rises.
            bridges, before = set(), ({}, 0)
            for entries in states:
                count = json.loads(entries.get("PlayerData", "{}")).get("overallBridges", 0)
                if count > before[1]:
                    bridges |= set(entries) - set(before[0])
                before = (entries, count)
            KILL_REFERENCE.update(states=[{}] + states, bridges=bridges - {"PlayerData"}, wall=time.monotonic() - started)
            shutil.rmtree(work, ignore_errors=True)
    reference = KILL_REFERENCE
    rng = random.Random(case)
    work = tempfile.mkdtemp(prefix="fuzz-kill-")
    try:
        folder, log = os.path.join(work, "save"), os.path.join(work, "commits.jsonl")
        delay = rng.uniform(0.3, reference["wall"] * 0.7)
        game = subprocess.Popen(GAME + ["--headless", "--autoplay", "--seconds", "1500", "--seed", str(KILL_SEED), "--data-dir", folder,
                                        "--summary", os.path.join(work, "s.json"), "--commit-log", log],
                                stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
        try:
            _, err = game.communicate(timeout=delay)
            if crashed(game.returncode, err) or game.returncode != 0:
                return "crash", f"before the kill at {delay:.1f} s: {err[-300:]}"
        except subprocess.TimeoutExpired:
            game.send_signal(signal.SIGKILL)
            game.communicate()
        own = commit_states(log)
        frame = own[-1]["frame"] if own else 0
        saved = saved_entries(folder)
        where = f"killed at {delay:.1f} s, frame {frame}"
        exact = saved in reference["states"]
        if not exact:
            if frame <= KILL_EXACT_FRAMES:
                return "half", f"{where}: the save is none of the reference run's committed states: {saved}"
            # Past the point where same-seed runs may part: judged by what must hold in any
            # commit, every bridge's flag with its count.
            record = json.loads(saved.get("PlayerData", "{}"))
            bridges = len(reference["bridges"] & set(k for k, v in saved.items() if v == 1))
            if bridges != record.get("overallBridges", 0):
                return "half", f"{where}: {bridges} bridge flags but overallBridges {record.get('overallBridges')}"
        code, _, err = run(["--headless", "--autoplay", "--seconds", "20", "--data-dir", folder, "--summary", os.path.join(work, "restart.json")])
        if code is None:
            return "hang", f"{where}: the restart"
        if crashed(code, err) or code != 0:
            return "crash", f"{where}: the restart: {err[-300:]}"
        return "ok", where + (", a reference state" if exact else ", whole by the invariants")
    finally:
        shutil.rmtree(work, ignore_errors=True)


LOCK_KINDS = ["directory", "dangling symlink", "symlink to a file outside", "symlink loop", "fifo", "unreadable file", "held by a live game"]


def lock_held(path):
    """Whether some process holds an flock on the file, read from /proc/locks so that asking never
    takes the lock from under a game that is starting."""
    try:
        inode = os.stat(path).st_ino
    except OSError:
        return False
    held = re.compile(r"FLOCK\s+\S+\s+\S+\s+\d+\s+[0-9a-f]+:[0-9a-f]+:(\d+)\s")
    return any(m and int(m.group(1)) == inode for m in map(held.search, open("/proc/locks")))


def outside_state(folder):
    state = {}
    for d, dirs, files in os.walk(folder):
        for name in dirs + files:
            path = os.path.join(d, name)
            state[path] = open(path, "rb").read() if os.path.isfile(path) and not os.path.islink(path) else os.path.islink(path)
    return state


def try_lock(case):
    """An odd save.lock, then two games on the save at once: neither crashes nor hangs, at most one
    plays, a refusal names the lock in words, and nothing appears or changes outside the save."""
    rng = random.Random(case)
    work = tempfile.mkdtemp(prefix="fuzz-lock-")
    live = None
    try:
        folder, outside = os.path.join(work, "save"), os.path.join(work, "outside")
        os.mkdir(outside)
        fresh_save(folder)
        lock = os.path.join(folder, "save.lock")
        kind = LOCK_KINDS[case % len(LOCK_KINDS)]
        if kind != "held by a live game":
            os.unlink(lock)
        if kind == "directory":
            os.mkdir(lock)
            if rng.random() < 0.5:
                open(os.path.join(lock, "inside"), "w").write("x")
        elif kind == "dangling symlink":
            os.symlink(os.path.join(outside, "planted"), lock)
        elif kind == "symlink to a file outside":
            open(os.path.join(outside, "victim"), "w").write("keep me")
            os.symlink(os.path.join(outside, "victim"), lock)
        elif kind == "symlink loop":
            os.symlink(lock + ".other", lock)
            os.symlink(lock, lock + ".other")
        elif kind == "fifo":
            os.mkfifo(lock)
        elif kind == "unreadable file":
            open(lock, "w").close()
            os.chmod(lock, 0)
        before = outside_state(outside)
        seconds = str(rng.choice([2, 5, 20]))
        args = ["--headless", "--seconds", seconds, "--data-dir", folder]
        if kind == "held by a live game":
            live = subprocess.Popen(GAME + ["--headless", "--seconds", "86400", "--data-dir", folder], stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
            for _ in range(600):
                if lock_held(lock) or live.poll() is not None:
                    break
                time.sleep(0.05)
            if not lock_held(lock):
                return "crash", f"{kind}: the first game never took the lock (exit {live.poll()})"
            games = [run(args)]
        else:
            with concurrent.futures.ThreadPoolExecutor(2) as pair:
                games = list(pair.map(run, [args, args]))
        if any(code is None for code, _, _ in games):
            return "hang", kind
        for code, _, err in games:
            if crashed(code, err):
                return "crash", f"{kind}: {err[-300:]}"
        codes = [code for code, _, _ in games]
        if live is not None:
            if live.poll() is not None:
                return "crash", f"{kind}: the first game ended: {live.stderr.read()[-300:]}"
            if codes != [3]:
                return "two games", f"{kind}: the second game exited {codes[0]} while the first played"
        elif codes.count(0) > 1:
            return "two games", f"{kind}: both games played on one save"
        for code, _, err in games:
            lines = [l for l in err.splitlines() if l.strip() and l != "NEW GAME STARTED"]
            if code != 0 and (len(lines) != 1 or ("save.lock" not in lines[0] and "in use" not in lines[0])):
                return "unsaid", f"{kind}: exit {code} without one line naming the lock: {err[-300:]}"
        if outside_state(outside) != before:
            return "outside", f"{kind}: something was written outside the save folder"
        return "ok", ""
    finally:
        if live is not None:
            live.kill()
            live.wait()
        shutil.rmtree(work, ignore_errors=True)


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--runs", type=int, default=100)
    parser.add_argument("--seed", type=int, default=1)
    parser.add_argument("--jobs", type=int, default=6)
    args = parser.parse_args()
    for name, fn in (("mutated records", try_record), ("damaged save files", try_damage), ("broken data files", try_data),
                     ("out-of-range levels", try_levels), ("kills", try_kill), ("odd lock files", try_lock)):
        counts, notes = {}, []
        cases = [args.seed * 100_000 + i for i in range(args.runs)]
        with concurrent.futures.ThreadPoolExecutor(args.jobs) as pool:
            for verdict, note in pool.map(fn, cases):
                counts[verdict] = counts.get(verdict, 0) + 1
                if verdict not in ("ok", "repaired"):
                    notes.append(f"  {verdict}: {note}")
        print(f"{name}: {args.runs} tried, " + ", ".join(f"{v} {k}" for k, v in sorted(counts.items())))
        for line in notes[:15]:
            print(line)


if __name__ == "__main__":
    main()
