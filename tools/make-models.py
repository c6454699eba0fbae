#!/usr/bin/env python3
"""Writes the town's brick models (assets/models/*.bricks) from a few shape helpers.

Each model is built in a grid of 1x1 cells, one brick high: x to the right, y up, z from the
front (z = 0, the door side) to the back. Groups are the parts a site raises one after the
other (walls, roof, ...). Run it from the checkout and commit what it writes:

    python3 tools/make-models.py

A world's own models are a recipe beside this script, tools/worlds/NAME.py, that uses the same
helpers (Model, plot, math) and defines buildings() and props(), each a list of models; a
building also gets its plot (PLOT_COLORS = (fill, border) in the recipe recolours the plots). They are written into that world's models/ folder:

    python3 tools/make-models.py --world harbour             # assets/worlds/harbour/models/
    python3 tools/make-models.py --world mytown --out DIR    # DIR/ (a world in the data folder)
    python3 tools/make-models.py --world mytown --recipe FILE.py --out DIR

docs/worlds.md walks through it.
"""

import argparse
import math
import os
import runpy

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "assets", "models")


class Model:
    def __init__(self, file, name, note, colors):
        self.file, self.name, self.note, self.colors = file, name, note, colors
        self.groups = []  # [name, {(x, y, z): key}]
        self.taken = {}

    def group(self, name):
        self.groups.append([name, {}])
        return self

    def put(self, x, y, z, key):
        if y < 0:
            raise ValueError(f"{self.file}: cell {(x, y, z)} lies below the ground")
        cell = (x, y, z)
        owner = self.taken.get(cell)
        if owner is not None and owner is not self.groups[-1][1]:
            return  # an earlier part already fills it
        self.groups[-1][1][cell] = key
        self.taken[cell] = self.groups[-1][1]

    def clear(self, x, y, z):
        cell = (x, y, z)
        owner = self.taken.pop(cell, None)
        if owner is not None:
            owner.pop(cell, None)

    # Shapes -----------------------------------------------------------------------------------

    def fill(self, x0, x1, y0, y1, z0, z1, key):
        for y in range(y0, y1 + 1):
            for z in range(z0, z1 + 1):
                for x in range(x0, x1 + 1):
                    self.put(x, y, z, key)

    def ring(self, x0, x1, y0, y1, z0, z1, key):
        for y in range(y0, y1 + 1):
            for z in range(z0, z1 + 1):
                for x in range(x0, x1 + 1):
                    if x in (x0, x1) or z in (z0, z1):
                        self.put(x, y, z, key)

    def gable(self, x0, x1, y0, z0, z1, roof, end):
        """A stepped gable roof whose ridge runs along x, with walls of colour end closing its ends.
        Solid, so every brick rests on the one below."""
        k = 0
        while z0 + k <= z1 - k:
            y = y0 + k
            for z in range(z0 + k, z1 - k + 1):
                edge = z in (z0 + k, z1 - k)
                for x in range(x0, x1 + 1):
                    self.put(x, y, z, roof if edge or x not in (x0, x1) else end)
            k += 1
        return y0 + k

    def gable_z(self, x0, x1, y0, z0, z1, roof, end):
        """A stepped gable roof whose ridge runs along z (front to back); solid."""
        k = 0
        while x0 + k <= x1 - k:
            y = y0 + k
            for x in range(x0 + k, x1 - k + 1):
                edge = x in (x0 + k, x1 - k)
                for z in range(z0, z1 + 1):
                    self.put(x, y, z, roof if edge or z not in (z0, z1) else end)
            k += 1
        return y0 + k

    def hip(self, x0, x1, y0, z0, z1, key):
        """A stepped roof that slopes on all four sides."""
        k = 0
        while x0 + k <= x1 - k and z0 + k <= z1 - k:
            self.fill(x0 + k, x1 - k, y0 + k, y0 + k, z0 + k, z1 - k, key)
            k += 1
        return y0 + k

    def disc(self, cx, cz, r, y0, y1, key, inner=None):
        """A round column of radius r about (cx, cz) (cell centres), hollow inside radius inner."""
        for y in range(y0, y1 + 1):
            for z in range(int(cz - r) - 1, int(cz + r) + 2):
                for x in range(int(cx - r) - 1, int(cx + r) + 2):
                    d = math.hypot(x - cx, z - cz)
                    if d <= r and (inner is None or d > inner):
                        self.put(x, y, z, key)

    def cone(self, cx, cz, r, y0, key, step=1.0):
        y = y0
        while r >= 0:
            self.disc(cx, cz, r, y, y, key)
            r -= step
            y += 1
        return y

    def windows(self, x0, x1, z0, z1, y0, y1, key, every=3, start=1, faces="fblr"):
        """Cuts windows into the walls of a box: each face every few cells."""
        for y in range(y0, y1 + 1):
            if "f" in faces:
                for x in range(x0 + start, x1, every):
                    self.paint(x, y, z0, key)
            if "b" in faces:
                for x in range(x0 + start, x1, every):
                    self.paint(x, y, z1, key)
            if "l" in faces:
                for z in range(z0 + start, z1, every):
                    self.paint(x0, y, z, key)
            if "r" in faces:
                for z in range(z0 + start, z1, every):
                    self.paint(x1, y, z, key)

    def paint(self, x, y, z, key):
        """Recolours a filled cell (of any group); an empty cell stays empty."""
        owner = self.taken.get((x, y, z))
        if owner is not None:
            owner[(x, y, z)] = key

    def door(self, x0, x1, y0, y1, z, key):
        for y in range(y0, y1 + 1):
            for x in range(x0, x1 + 1):
                self.paint(x, y, z, key)

    # Writing ------------------------------------------------------------------------------------

    def write(self):
        path = os.path.join(OUT, self.file)
        os.makedirs(os.path.dirname(path), exist_ok=True)
        cells = [c for _, g in self.groups for c in g]
        x0 = min(c[0] for c in cells)
        z0 = min(c[2] for c in cells)
        width = max(c[0] for c in cells) + 1 - x0
        depth = max(c[2] for c in cells) + 1 - z0
        body = []
        for name, g in self.groups:
            if not g:
                continue
            ys = [c[1] for c in g]
            body += [f"group: {name}", f"at: 0 {min(ys)} {depth - 1}"]
            for y in range(min(ys), max(ys) + 1):
                body.append("layer:")
                for z in range(depth - 1, -1, -1):
                    body.append("  " + "".join(g.get((x + x0, y, z + z0), ".") for x in range(width)))
        shades, body = self.keep_shades(path, body)
        lines = [f"# {line}" for line in self.note.split("\n")]
        lines.append("# Written by tools/make-models.py; change the script, not this file.")
        lines += [f"name: {self.name}", "colors:"]
        used = {k for row in body if row.startswith("  ") for k in row[2:]}
        for key, (color, what) in self.colors.items():
            if key in used:
                lines.append(f"  {key} = {color}  {what}")
        lines += [line for key, line in shades if key in used]
        with open(path, "w", encoding="utf-8") as f:
            f.write("\n".join(lines + body) + "\n")
        print(f"{self.file}: {width} x {depth} studs")
        return width, depth

    def keep_shades(self, path, body):
        """Keeps the shades the file already gives its bricks (colours named "... (shade)"), wherever
        the cell still has the shade's base colour. They were laid where the game's packer cannot
        help a joint right over a joint: one of the two bricks a touch darker or lighter, as bricks
        of one colour vary anyway. The engine's tests name any such brick that remains; give it a
        colour of its own here in the script (a darker shade in the model's colours, then paint)."""
        if not os.path.exists(path):
            return [], body
        with open(path, encoding="utf-8") as f:
            old = f.read().split("\n")
        names = {what: key for key, (_, what) in self.colors.items()}
        shades, base = [], {}
        for line in old:
            if line.startswith("  ") and line[3:6] == " = " and line.endswith(" (shade)"):
                key = line[2]
                what = line.split("  ", 2)[2]
                if what[:-len(" (shade)")] in names and key not in self.colors:
                    shades.append((key, line))
                    base[key] = names[what[:-len(" (shade)")]]
        old_body = old[next((i for i, line in enumerate(old) if line.startswith("group:")), len(old)):-1]
        if len(old_body) != len(body):
            return shades, body
        kept = []
        for new, was in zip(body, old_body):
            if new.startswith("  ") and len(new) == len(was):
                new = "".join(o if base.get(o) == c else c for c, o in zip(new, was))
            kept.append(new)
        return shades, kept


def plot(file, name, width, depth, fill="#C9B99A", border="#7A6A55"):
    m = Model(f"plots/{file}", f"{name} Plot", f"The marked plot where the {name} will stand: a flat baseplate with a darker border.",
              {"P": (fill, "plot"), "B": (border, "border")})
    m.group("Plot")
    rows = ["B" * width] + ["B" + "P" * (width - 2) + "B" for _ in range(depth - 2)] + ["B" * width]
    text = [f"# {m.note}", "# Written by tools/make-models.py; change the script, not this file.", f"name: {m.name}", "colors:",
            f"  P = {fill}  plot", f"  B = {border}  border", "layer: plate"] + ["  " + r for r in rows]
    os.makedirs(os.path.join(OUT, "plots"), exist_ok=True)
    with open(os.path.join(OUT, m.file), "w", encoding="utf-8") as f:
        f.write("\n".join(text) + "\n")


# The models -------------------------------------------------------------------------------------
#
# Bodies are solid and every part stands on the one below (nothing juts out over empty space), so
# each brick rests on another; doors, windows and trim are colours painted on the outer faces.

def shift(m, dx, dz):
    s = Model(m.file, m.name, m.note, m.colors)
    for name, g in m.groups:
        s.group(name)
        for (x, y, z), k in g.items():
            s.put(x + dx, y, z + dz, k)
    return s


def shop():
    m = Model("shop.bricks", "Shop", "The general store: blue walls, wide shop windows either side of the door, a red and\n"
              "white striped awning over them, a yellow sign board, and a brown roof with a chimney.",
              {"W": ("#3F7CC4", "walls"), "T": ("#F4F1EA", "trim"), "G": ("#9FD3F5", "glass"), "D": ("#7B4A2A", "door"),
               "A": ("#D9362B", "awning red"), "a": ("#F4F1EA", "awning white"), "S": ("#F5C542", "sign"),
               "R": ("#7A4A2E", "roof"), "C": ("#8A8F96", "chimney")})
    m.group("Walls")
    m.fill(0, 11, 0, 0, 0, 8, "T")
    m.fill(0, 11, 1, 5, 0, 8, "W")
    for x in list(range(1, 5)) + list(range(7, 11)):
        m.paint(x, 1, 0, "G"); m.paint(x, 2, 0, "G")
    m.door(5, 6, 0, 2, 0, "D")
    m.windows(0, 11, 0, 8, 2, 3, "G", every=3, faces="lrb")
    for x in range(0, 12):
        m.paint(x, 3, 0, "A" if x % 2 else "a")
    for x in range(3, 9):
        m.paint(x, 4, 0, "S")
    m.group("Roof")
    top = m.gable(0, 11, 6, 0, 8, "R", "W")
    m.group("Chimney")
    m.fill(8, 9, top - 3, top + 1, 6, 6, "C")
    return m


def bakery():
    m = Model("bakery.bricks", "Bakery", "The bakery: warm yellow walls on a brick plinth, a green door with a loaf over it,\n"
              "windows all round, a white cornice, a dark red roof and a tall oven chimney.",
              {"K": ("#A8553A", "plinth"), "W": ("#F2C14E", "walls"), "G": ("#9FD3F5", "glass"), "D": ("#2F7D4A", "door"),
               "T": ("#FFF6E0", "trim"), "R": ("#8E2A22", "roof"), "C": ("#A8553A", "chimney"), "L": ("#C98A3D", "loaf")})
    m.group("Walls")
    m.fill(0, 9, 0, 0, 0, 7, "K")
    m.fill(0, 9, 1, 4, 0, 7, "W")
    m.windows(0, 9, 0, 7, 2, 3, "G", every=3, start=1, faces="blr")
    for x in (1, 2, 7, 8):
        m.paint(x, 2, 0, "G"); m.paint(x, 3, 0, "G")
    m.door(4, 5, 0, 2, 0, "D")
    m.door(4, 5, 3, 3, 0, "L")
    m.fill(0, 9, 5, 5, 0, 7, "T")
    m.group("Roof")
    top = m.gable_z(0, 9, 6, 0, 7, "R", "W")
    m.group("Chimney")
    m.fill(7, 7, 6, top + 1, 5, 5, "C")
    return m


def house():
    m = Model("house.bricks", "House", "A tall town house: two storeys of rose walls with white bands, windows on every side,\n"
              "a blue door, and a steep slate-blue roof with a chimney.",
              {"W": ("#E58FA0", "walls"), "T": ("#FFFFFF", "trim"), "G": ("#9FD3F5", "glass"), "D": ("#2E5E9E", "door"),
               "R": ("#3E5F8A", "roof"), "K": ("#7A6A55", "plinth"), "C": ("#B0B4BA", "chimney")})
    m.group("Ground Floor")
    m.fill(0, 7, 0, 0, 0, 7, "K")
    m.fill(0, 7, 1, 3, 0, 7, "W")
    m.windows(0, 7, 0, 7, 2, 3, "G", every=3, faces="fblr")
    m.door(3, 4, 0, 2, 0, "D")
    m.fill(0, 7, 4, 4, 0, 7, "T")
    m.group("Upper Floor")
    m.fill(0, 7, 5, 7, 0, 7, "W")
    m.windows(0, 7, 0, 7, 6, 7, "G", every=3, faces="fblr")
    m.fill(0, 7, 8, 8, 0, 7, "T")
    m.group("Roof")
    top = m.gable(0, 7, 9, 0, 7, "R", "W")
    m.group("Chimney")
    m.fill(5, 5, top - 2, top, 5, 5, "C")
    return m


def windmill():
    m = Model("windmill.bricks", "Windmill", "A windmill: a white tower on a stone foot that narrows as it rises, blue windows, a\n"
              "brown door, a red cap, and four sails of cream cloth on wooden arms at the front, the\n"
              "lowest arm propped on the ground.",
              {"S": ("#9BA3A8", "stone"), "W": ("#F4F1EA", "tower"), "G": ("#3F7CC4", "window"), "D": ("#7B4A2A", "door"),
               "R": ("#C4281C", "cap"), "A": ("#7B4A2A", "arms"), "C": ("#EDE3CC", "sail")})
    cx, cz = 9.0, 7.0
    m.group("Base")
    m.disc(cx, cz, 5.5, 0, 1, "S")
    m.group("Tower")
    r = 5.2
    for y in range(2, 17):
        r = 5.2 - (y - 2) * 0.13
        m.disc(cx, cz, r, y, y, "W")
    for y in (5, 6, 11, 12):
        m.paint(9, y, 2 if y < 9 else 3, "G")
        m.paint(4 if y < 9 else 5, y, 7, "G")
        m.paint(14 if y < 9 else 13, y, 7, "G")
    for y in range(0, 4):
        for x in (8, 9, 10):
            m.paint(x, y, 1, "D"); m.paint(x, y, 2, "D")
    m.group("Cap")
    m.cone(cx, cz, r, 17, "R", step=0.8)
    m.group("Sails")
    # In the plane in front of the tower (z = 0): a cross of blades three studs wide, cloth either
    # side of a wooden spar; the lowest blade stands on the ground.
    hx, hy = 9, 14
    for y in range(0, hy + 10):
        for x in (hx - 1, hx, hx + 1):
            m.put(x, y, 0, "A" if x == hx else "C")
    for y in (hy - 1, hy, hy + 1):
        for x in range(hx - 9, hx + 10):
            if x not in (hx - 1, hx, hx + 1):
                m.put(x, y, 0, "A" if y == hy else "C")
    m.paint(hx - 1, hy, 0, "A"); m.paint(hx + 1, hy, 0, "A")
    return m


def lighthouse():
    m = Model("lighthouse.bricks", "Lighthouse", "The lighthouse on the point: a keeper's cottage of white stone with a red roof at its foot,\n"
              "a round tower banded red and white on a rocky footing, a dark gallery with a railing, a\n"
              "glass lantern with a yellow light and a red dome.",
              {"S": ("#8A8F96", "rock"), "R": ("#D9362B", "red band"), "W": ("#F7F7F2", "white band"), "G": ("#BFE6F8", "glass"),
               "Y": ("#FFD23F", "light"), "K": ("#3A3F45", "gallery"), "D": ("#2E5E9E", "door"), "H": ("#F4F1EA", "cottage"),
               "T": ("#B8342A", "cottage roof"), "B": ("#9FD3F5", "window")})
    cx, cz = 12.0, 13.0
    m.group("Footing")
    m.disc(cx, cz, 7.0, 0, 1, "S")
    m.group("Tower")
    r = 6.0
    for y in range(2, 30):
        r = 6.0 - (y - 2) * 0.07
        m.disc(cx, cz, r, y, y, "R" if (y // 4) % 2 == 0 else "W")
    for y in (8, 9, 16, 17, 24, 25):
        for z in range(0, 30):
            if (12, y, z) in m.taken:
                m.paint(12, y, z, "B")
                break
    for y in range(2, 5):
        for x in (11, 12, 13):
            for z in range(0, 30):
                if (x, y, z) in m.taken and m.taken[(x, y, z)] is m.groups[-1][1]:
                    m.paint(x, y, z, "D")
                    break
    m.group("Gallery")
    m.disc(cx, cz, r, 30, 30, "K")
    m.disc(cx, cz, r, 31, 31, "K", inner=r - 1)
    m.group("Lantern")
    m.disc(cx, cz, r - 1.2, 31, 34, "G")
    m.disc(cx, cz, 1.6, 31, 33, "Y")
    m.group("Dome")
    m.cone(cx, cz, r - 1.2, 35, "R", step=0.9)
    m.group("Keeper's Cottage")
    m.fill(0, 9, 0, 4, 0, 6, "H")
    m.windows(0, 9, 0, 6, 2, 3, "B", every=3, faces="flb")
    m.door(6, 7, 0, 2, 0, "D")
    m.gable(0, 9, 5, 0, 6, "T", "H")
    return m


def market():
    m = Model("market.bricks", "Market Hall", "The market hall: stalls of many colours with their goods round a hall of sandstone, an\n"
              "arcade of pillars round it, a timbered upper hall with windows all round, and a broad\n"
              "green roof with a little bell turret.",
              {"P": ("#B8B2A6", "paving"), "S": ("#E8D3A9", "pillars"), "B": ("#8A5A3C", "beams"), "U": ("#F2E3C6", "upper walls"),
               "G": ("#9FD3F5", "glass"), "R": ("#3E8E5A", "roof"), "Y": ("#F5C542", "turret"), "H": ("#D8C49A", "hall"),
               "1": ("#D9362B", "red awning"), "2": ("#3F7CC4", "blue awning"), "3": ("#F2B33D", "yellow awning"),
               "4": ("#8E5BB5", "purple awning"), "F": ("#5DB35A", "greens"), "O": ("#E8702A", "oranges"), "C": ("#7B4A2A", "crates")})
    W, D = 22, 16
    m.group("Floor")
    m.fill(0, W - 1, 0, 0, 0, D - 1, "P")
    m.group("Arcade")
    m.fill(1, W - 2, 1, 4, 1, D - 2, "H")
    for x in range(0, W, 3):
        for z in (0, D - 1):
            m.fill(x, x, 1, 4, z, z, "S")
    for z in range(0, D, 3):
        for x in (0, W - 1):
            m.fill(x, x, 1, 4, z, z, "S")
    for x0, z0, z1 in ((W - 1, D - 1, D - 1),):
        m.fill(x0, x0, 1, 4, z0, z1, "S")
    # Stalls on the hall's faces: goods below, a striped awning above.
    i = 0
    for x in range(2, W - 2, 3):
        for z in (1, D - 2):
            c = "1234"[i % 4]; i += 1
            m.paint(x, 1, z, "C"); m.paint(x + 1, 1, z, "C")
            m.paint(x, 2, z, "F" if i % 2 else "O"); m.paint(x + 1, 2, z, "O" if i % 2 else "F")
            m.paint(x, 3, z, c); m.paint(x + 1, 3, z, c)
    for z in range(2, D - 2, 3):
        for x in (1, W - 2):
            c = "1234"[i % 4]; i += 1
            m.paint(x, 1, z, "C"); m.paint(x, 1, z + 1, "C")
            m.paint(x, 2, z, "F"); m.paint(x, 2, z + 1, "O")
            m.paint(x, 3, z, c); m.paint(x, 3, z + 1, c)
    m.group("Upper Hall")
    m.fill(0, W - 1, 5, 5, 0, D - 1, "B")
    m.fill(0, W - 1, 6, 8, 0, D - 1, "U")
    for y in (6, 7, 8):
        for x in range(0, W, 3):
            m.paint(x, y, 0, "B"); m.paint(x, y, D - 1, "B")
        for z in range(0, D, 3):
            m.paint(0, y, z, "B"); m.paint(W - 1, y, z, "B")
        m.paint(W - 1, y, D - 1, "B")
    m.windows(0, W - 1, 0, D - 1, 7, 7, "G", every=3, start=1, faces="fblr")
    m.windows(0, W - 1, 0, D - 1, 7, 7, "G", every=3, start=2, faces="fblr")
    m.fill(0, W - 1, 9, 9, 0, D - 1, "B")
    m.group("Roof")
    top = m.hip(0, W - 1, 10, 0, D - 1, "R")
    m.group("Turret")
    m.fill(9, 12, top, top + 2, 6, 9, "Y")
    m.hip(9, 12, top + 3, 6, 9, "R")
    return m


def well():
    m = Model("well.bricks", "Well", "The village well: a round stone ring full of water, two wooden posts with a crossbar and\n"
              "a bucket, under a small red roof.",
              {"S": ("#9BA3A8", "stone"), "K": ("#6C757D", "dark stone"), "W": ("#2E7FC4", "water"), "P": ("#7B4A2A", "posts"),
               "B": ("#B8860B", "bucket"), "R": ("#C4281C", "roof")})
    m.group("Ring")
    m.disc(3.5, 3.5, 3.2, 0, 0, "K")
    m.disc(3.5, 3.5, 3.2, 1, 2, "S", inner=2.0)
    m.disc(3.5, 3.5, 2.0, 1, 1, "W")
    m.group("Posts")
    m.fill(1, 1, 1, 5, 3, 4, "P")
    m.fill(6, 6, 1, 5, 3, 4, "P")
    m.fill(2, 5, 5, 5, 3, 4, "P")
    m.put(3, 4, 3, "B"); m.put(4, 4, 3, "B")
    m.group("Roof")
    m.fill(0, 7, 6, 6, 2, 5, "R")
    m.fill(0, 7, 7, 7, 3, 4, "R")
    return m


def fountain():
    m = Model("fountain.bricks", "Fountain", "The square's fountain: a wide round basin of white stone full of water, a stepped\n"
              "column in the middle with splashes round it, and a gilded spout on top.",
              {"S": ("#E6E2D8", "stone"), "K": ("#A3A9B2", "rim"), "W": ("#4FB0E8", "water"), "L": ("#9FD8F5", "spray"),
               "Y": ("#F5C542", "gold"), "F": ("#E05A8A", "flowers")})
    c = 6.5
    m.group("Basin")
    m.disc(c, c, 6.6, 0, 0, "K")
    m.disc(c, c, 6.6, 1, 1, "S", inner=5.3)
    m.disc(c, c, 5.3, 1, 1, "W")
    m.disc(c, c, 6.6, 2, 2, "K", inner=5.5)
    for x, z in ((0, 6), (13, 6), (6, 0), (6, 13), (7, 0), (7, 13), (0, 7), (13, 7)):
        m.paint(x, 2, z, "F")
    m.group("Column")
    m.disc(c, c, 2.6, 2, 3, "S")
    m.disc(c, c, 1.6, 4, 5, "S")
    m.disc(c, c, 0.8, 6, 7, "K")
    m.disc(c, c, 0.8, 8, 8, "Y")
    m.group("Spray")
    for x, z in ((4, 6), (9, 7), (6, 4), (7, 9), (5, 5), (8, 8), (5, 8), (8, 5)):
        m.put(x, 4, z, "L")
    for x, z in ((5, 6), (8, 7), (6, 5), (7, 8)):
        m.put(x, 6, z, "L")
    return m


def chapel():
    m = Model("chapel.bricks", "Chapel", "The chapel: white walls on a grey plinth, tall windows of blue glass with gold tops, a\n"
              "red door, a long red roof and a bell tower at the front with dark louvres, a green spire\n"
              "and a gold cross.",
              {"K": ("#8A8F96", "plinth"), "W": ("#F7F5EE", "walls"), "B": ("#3F6FD2", "glass"), "Y": ("#F5C542", "gold glass"),
               "D": ("#A8231C", "door"), "R": ("#B8342A", "roof"), "T": ("#E9E4D6", "tower"), "S": ("#3E8E5A", "spire"),
               "C": ("#F5C542", "cross"), "L": ("#5A4636", "belfry")})
    W, D = 12, 22
    m.group("Bell Tower")
    tx0, tx1, tz0, tz1 = 3, 8, 0, 5
    m.fill(tx0, tx1, 0, 0, tz0, tz1, "K")
    m.fill(tx0, tx1, 1, 15, tz0, tz1, "T")
    for y in range(0, 4):
        m.paint(5, y, 0, "D"); m.paint(6, y, 0, "D")
    m.paint(5, 4, 0, "Y"); m.paint(6, 4, 0, "Y")
    for y in (8, 9):
        m.paint(5, y, 0, "B"); m.paint(6, y, 0, "B")
    for y in (13, 14):
        for x in (5, 6):
            m.paint(x, y, tz0, "L"); m.paint(x, y, tz1, "L")
        for z in (2, 3):
            m.paint(tx0, y, z, "L"); m.paint(tx1, y, z, "L")
    m.fill(tx0, tx1, 16, 16, tz0, tz1, "K")
    m.group("Nave")
    m.fill(0, W - 1, 0, 0, 0, D - 1, "K")
    m.fill(0, W - 1, 1, 7, 0, D - 1, "W")
    for z in range(7, D - 1, 3):
        for y in range(2, 7):
            key = "Y" if y == 6 else "B"
            m.paint(0, y, z, key); m.paint(W - 1, y, z, key)
    for y in range(2, 7):
        m.paint(5, y, D - 1, "B"); m.paint(6, y, D - 1, "B")
    m.paint(5, 7, D - 1, "Y"); m.paint(6, 7, D - 1, "Y")
    m.group("Roof")
    m.gable_z(0, W - 1, 8, 0, D - 1, "R", "W")
    m.group("Spire")
    y = 17
    for k in range(3):
        m.fill(tx0 + k, tx1 - k, y, y + 1, tz0 + k, tz1 - k, "S")
        y += 2
    m.fill(5, 6, y, y + 1, 2, 3, "S")
    m.fill(5, 5, y + 2, y + 5, 2, 2, "C")
    return m


def castle():
    m = Model("castle.bricks", "Castle", "The castle on the hill: curtain walls of two greys with battlements round a lawn, a round\n"
              "tower with a blue cone at each corner, a gatehouse with a wooden gate and a red banner,\n"
              "and a tall keep inside with lit windows, a gold band, a purple roof and flags.",
              {"S": ("#A7ADB3", "stone"), "K": ("#7E858C", "dark stone"), "G": ("#F5D36B", "lit window"), "D": ("#6B3F22", "gate"),
               "B": ("#2E5E9E", "cones"), "R": ("#C4281C", "banner"), "Y": ("#F5C542", "gold"), "P": ("#8E5BB5", "keep roof"),
               "F": ("#D9362B", "flag"), "L": ("#5DB35A", "lawn")})
    W, D = 28, 24
    m.group("Courtyard")
    m.fill(4, W - 5, 0, 0, 4, D - 5, "L")
    m.group("Curtain Walls")
    for y in range(0, 7):
        m.ring(2, W - 3, y, y, 2, D - 3, "K" if y % 2 == 0 else "S")
        m.ring(3, W - 4, y, y, 3, D - 4, "K" if y % 2 == 0 else "S")
    for x in range(2, W - 2, 2):
        m.put(x, 7, 2, "S"); m.put(x, 7, D - 3, "S")
    for z in range(2, D - 2, 2):
        m.put(2, 7, z, "S"); m.put(W - 3, 7, z, "S")
    m.group("Towers")
    corners = ((3.5, 3.5), (W - 4.5, 3.5), (3.5, D - 4.5), (W - 4.5, D - 4.5))
    for cx, cz in corners:
        for y in range(0, 11):
            m.disc(cx, cz, 3.6, y, y, "S" if (y // 2) % 2 == 0 else "K")
    for y in (4, 8):
        for x in (3, W - 5):
            m.paint(x, y, 0, "G")
    m.group("Tower Cones")
    for cx, cz in corners:
        m.cone(cx, cz, 3.6, 11, "B", step=0.6)
    m.group("Gatehouse")
    gx0, gx1 = 10, 17
    for y in range(0, 11):
        m.fill(gx0, gx1, y, y, 0, 4, "K" if y % 2 == 0 else "S")
    for x in range(gx0, gx1 + 1, 2):
        m.put(x, 11, 0, "S"); m.put(x, 11, 4, "S")
    for y in range(0, 5):
        for x in range(12, 16):
            m.paint(x, y, 0, "D")
    for y in range(6, 10):
        m.paint(13, y, 0, "R"); m.paint(14, y, 0, "R")
    m.paint(13, 8, 0, "Y"); m.paint(14, 8, 0, "Y")
    m.group("Keep")
    kx0, kx1, kz0, kz1 = 8, 19, 9, 19
    m.fill(kx0, kx1, 0, 0, kz0, kz1, "K")
    for y in range(1, 17):
        m.fill(kx0, kx1, y, y, kz0, kz1, "S" if (y // 2) % 2 == 0 else "K")
    m.windows(kx0, kx1, kz0, kz1, 5, 6, "G", every=3, faces="fblr")
    m.windows(kx0, kx1, kz0, kz1, 10, 11, "G", every=3, faces="fblr")
    m.windows(kx0, kx1, kz0, kz1, 14, 14, "G", every=2, faces="fblr")
    for y in range(1, 5):
        m.paint(13, y, kz0, "D"); m.paint(14, y, kz0, "D")
    m.fill(kx0, kx1, 17, 17, kz0, kz1, "Y")
    m.group("Keep Roof")
    top = m.hip(kx0, kx1, 18, kz0, kz1, "P")
    m.group("Flags")
    m.fill(13, 13, top, top + 4, 14, 14, "K")
    m.fill(13, 16, top + 5, top + 5, 14, 14, "F")
    m.fill(14, 15, top + 4, top + 4, 14, 14, "F")
    return m


def farmhouse():
    m = Model("farmhouse.bricks", "Farmhouse", "A farmhouse: timber-framed cream walls, a green door, green shutters beside the front\n"
              "windows, a thatch-coloured roof and a stone chimney, with a low garden fence and flowers\n"
              "in front.",
              {"K": ("#8A8F96", "plinth"), "W": ("#F6ECD2", "walls"), "B": ("#6B4A2E", "timber"), "G": ("#9FD3F5", "glass"),
               "D": ("#2F7D4A", "door"), "V": ("#2F7D4A", "shutters"), "R": ("#D9A441", "thatch"), "C": ("#8A8F96", "chimney"),
               "F": ("#FFFFFF", "fence"), "L": ("#E05A8A", "flowers")})
    W, D = 12, 9
    m.group("Walls")
    m.fill(0, W - 1, 0, 0, 2, D + 1, "K")
    m.fill(0, W - 1, 1, 4, 2, D + 1, "W")
    for y in range(1, 5):
        for x in (0, 4, 7, W - 1):
            m.paint(x, y, 2, "B"); m.paint(x, y, D + 1, "B")
    for x in range(0, W):
        m.paint(x, 3, 2, "B"); m.paint(x, 3, D + 1, "B")
    for x in (2, 9):
        m.paint(x, 2, 2, "G"); m.paint(x - 1, 2, 2, "V"); m.paint(x + 1, 2, 2, "V")
    m.windows(0, W - 1, 2, D + 1, 2, 2, "G", every=3, faces="blr")
    m.door(5, 6, 0, 2, 2, "D")
    m.fill(0, W - 1, 5, 5, 2, D + 1, "B")
    m.group("Roof")
    top = m.gable(0, W - 1, 6, 2, D + 1, "R", "W")
    m.group("Chimney")
    m.fill(9, 9, top - 2, top, 6, 6, "C")
    m.group("Garden")
    for x in range(0, W):
        if x not in (5, 6):
            m.put(x, 0, 0, "F")
    for x in (1, 3, 8, 10):
        m.put(x, 0, 1, "L")
    return m


def parasol():
    m = Model("parasol.bricks", "Parasol", "A beach parasol: a wooden pole under a round canopy of red and white panels that rises\n"
              "in steps to a knob, so that from above it reads as a parasol, not as a tile to stand on.",
              {"P": ("#8B5A2B", "pole"), "R": ("#D9362B", "red panel"), "W": ("#F7F7F2", "white panel"),
               "r": ("#C9302A", "red panel (shade)")})
    c = 3.0
    m.group("Pole")
    m.fill(3, 3, 0, 4, 3, 3, "P")
    m.group("Canopy")
    # The brim is two courses deep: a white hem under the panels, one colour all round, so that
    # every panel brick rests on one that leads in to the pole. Above it, red ribs along the axes
    # and a red edge part white panels, each a 2x2 block at a corner.
    for y, r in ((5, 3.2), (6, 3.2), (7, 2.3), (8, 1.3)):
        for z in range(0, 7):
            for x in range(0, 7):
                if math.hypot(x - c, z - c) <= r:
                    dx, dz = abs(x - c), abs(z - c)
                    red = y > 5 and (min(dx, dz) == 0 or max(dx, dz) == 3)
                    m.put(x, y, z, "R" if red else "W")
    # The rib's stub beside the long one would lay a joint right over a joint.
    m.paint(2, 7, 3, "r")
    m.put(3, 9, 3, "P")
    return m


def write_world(name, out, recipe=None):
    """Runs the world's recipe (tools/worlds/NAME.py) with this script's helpers and writes its models under out."""
    global OUT
    recipe = recipe or os.path.join(HERE, "worlds", f"{name}.py")
    if not os.path.isfile(recipe):
        raise SystemExit(f"no recipe for the world '{name}': expected {recipe}")
    OUT = out or os.path.join(HERE, "..", "assets", "worlds", name, "models")
    found = runpy.run_path(recipe, init_globals={"Model": Model, "plot": plot, "shift": shift, "math": math})
    fill, border = found.get("PLOT_COLORS", ("#C9B99A", "#7A6A55"))
    for model in found["buildings"]():
        width, depth = model.write()
        plot(model.file, model.name, width + 2, depth + 2, fill, border)
    for model in found.get("props", list)():
        model.write()


def write_town():
    models = [shop(), bakery(), house(), windmill(), lighthouse(), market(), well(), fountain(), chapel(), castle(), farmhouse()]
    for model in models:
        width, depth = model.write()
        plot(model.file, model.name, width + 2, depth + 2)
    # Scenery, not a building: no plot.
    parasol().write()


if __name__ == "__main__":
    parser = argparse.ArgumentParser(description="Writes brick models from the recipes in this script.")
    parser.add_argument("--world", help="write this world's models (recipe tools/worlds/NAME.py) instead of the town's")
    parser.add_argument("--out", help="the models/ folder to write a world's models into (default: assets/worlds/NAME/models)")
    parser.add_argument("--recipe", help="the world's recipe, if it is not tools/worlds/NAME.py")
    args = parser.parse_args()
    if args.world:
        write_world(args.world, args.out, args.recipe)
    elif args.out or args.recipe:
        parser.error("--out and --recipe go with --world")
    else:
        write_town()
