#!/usr/bin/env python3
"""Writes the town's brick models (assets/models/*.bricks) from a few shape helpers.

Each model is built in a grid of 1x1 cells, one brick high: x to the right, y up, z from the
front (z = 0, the door side) to the back. Groups are the parts a site raises one after the
other (walls, roof, ...). Run it from the checkout and commit what it writes:

    python3 tools/make-models.py
"""

import math
import os

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "assets", "models")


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

    def gable(self, x0, x1, y0, z0, z1, roof, end, overhang=1):
        """A stepped gable roof whose ridge runs along x, with walls of colour end closing its ends."""
        k = 0
        while z0 + k <= z1 - k:
            y = y0 + k
            for x in range(x0 - overhang, x1 + overhang + 1):
                self.put(x, y, z0 + k, roof)
                self.put(x, y, z1 - k, roof)
            for z in range(z0 + k + 1, z1 - k):
                self.put(x0, y, z, end)
                self.put(x1, y, z, end)
            k += 1
        return y0 + k

    def gable_z(self, x0, x1, y0, z0, z1, roof, end, overhang=1):
        """A stepped gable roof whose ridge runs along z (front to back)."""
        k = 0
        while x0 + k <= x1 - k:
            y = y0 + k
            for z in range(z0 - overhang, z1 + overhang + 1):
                self.put(x0 + k, y, z, roof)
                self.put(x1 - k, y, z, roof)
            for x in range(x0 + k + 1, x1 - k):
                self.put(x, y, z0, end)
                self.put(x, y, z1, end)
            k += 1
        return y0 + k

    def hip(self, x0, x1, y0, z0, z1, key):
        """A stepped roof that slopes on all four sides."""
        k = 0
        while x0 + k <= x1 - k and z0 + k <= z1 - k:
            self.ring(x0 + k, x1 - k, y0 + k, y0 + k, z0 + k, z1 - k, key)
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
            self.disc(cx, cz, r, y, y, key, inner=max(r - 1.5, -1) if r > 1.5 else None)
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
        cells = [c for _, g in self.groups for c in g]
        x0 = min(c[0] for c in cells)
        z0 = min(c[2] for c in cells)
        width = max(c[0] for c in cells) + 1 - x0
        depth = max(c[2] for c in cells) + 1 - z0
        lines = [f"# {line}" for line in self.note.split("\n")]
        lines.append("# Written by tools/make-models.py; change the script, not this file.")
        lines += [f"name: {self.name}", "colors:"]
        for key, (color, what) in self.colors.items():
            lines.append(f"  {key} = {color}  {what}")
        for name, g in self.groups:
            if not g:
                continue
            ys = [c[1] for c in g]
            lines += [f"group: {name}", f"at: 0 {min(ys)} {depth - 1}"]
            for y in range(min(ys), max(ys) + 1):
                lines.append("layer:")
                for z in range(depth - 1, -1, -1):
                    lines.append("  " + "".join(g.get((x + x0, y, z + z0), ".") for x in range(width)))
        with open(os.path.join(OUT, self.file), "w", encoding="utf-8") as f:
            f.write("\n".join(lines) + "\n")
        print(f"{self.file}: {len(cells)} cells, {width} x {depth} studs")
        return width, depth


def plot(file, name, width, depth, fill="#C9B99A", border="#7A6A55"):
    m = Model(f"plots/{file}", f"{name} Plot", f"The marked plot where the {name} will stand: a flat baseplate with a darker border.",
              {"P": (fill, "plot"), "B": (border, "border")})
    m.group("Plot")
    rows = ["B" * width] + ["B" + "P" * (width - 2) + "B" for _ in range(depth - 2)] + ["B" * width]
    text = [f"# {m.note}", "# Written by tools/make-models.py; change the script, not this file.", f"name: {m.name}", "colors:",
            f"  P = {fill}  plot", f"  B = {border}  border", "layer: plate"] + ["  " + r for r in rows]
    with open(os.path.join(OUT, m.file), "w", encoding="utf-8") as f:
        f.write("\n".join(text) + "\n")


# The models -------------------------------------------------------------------------------------

def shop():
    m = Model("shop.bricks", "Shop", "The general store: blue walls, wide shop windows either side of the door, a red and\n"
              "white striped awning, a sign board over it and a brown roof with a chimney.",
              {"W": ("#3F7CC4", "walls"), "T": ("#F4F1EA", "trim"), "G": ("#9FD3F5", "glass"), "D": ("#7B4A2A", "door"),
               "A": ("#D9362B", "awning red"), "a": ("#F4F1EA", "awning white"), "S": ("#F5C542", "sign"),
               "R": ("#7A4A2E", "roof"), "C": ("#8A8F96", "chimney")})
    m.group("Walls")
    m.ring(0, 11, 0, 0, 0, 8, "T")
    m.ring(0, 11, 1, 4, 0, 8, "W")
    for x in list(range(1, 5)) + list(range(7, 11)):
        m.paint(x, 1, 0, "G"); m.paint(x, 2, 0, "G")
    m.door(5, 6, 0, 2, 0, "D")
    m.windows(0, 11, 0, 8, 2, 3, "G", every=3, faces="lrb")
    m.ring(0, 11, 5, 5, 0, 8, "T")
    m.group("Awning")
    m.group("Roof")
    top = m.gable(0, 11, 6, 0, 8, "R", "W")
    m.fill(8, 9, 6, top + 1, 6, 6, "C")
    # The awning hangs over the front: shift the whole building one stud back to make room.
    s = shift(m, 1, 2)
    s.groups[1][1].clear()
    for x in range(1, 13):
        s.groups[1][1][(x, 4, 1)] = "A" if x % 2 else "a"
        s.groups[1][1][(x, 4, 0)] = "A" if x % 2 else "a"
    for x in range(4, 10):
        s.groups[1][1][(x, 5, 1)] = "S"
    for cell in s.groups[1][1]:
        s.taken[cell] = s.groups[1][1]
    return s


def bakery():
    m = Model("bakery.bricks", "Bakery", "The bakery: warm yellow walls on a brick plinth, a green door, round-topped windows,\n"
              "a loaf on the sign, a dark red roof and a tall oven chimney.",
              {"K": ("#A8553A", "plinth"), "W": ("#F2C14E", "walls"), "G": ("#9FD3F5", "glass"), "D": ("#2F7D4A", "door"),
               "T": ("#FFF6E0", "trim"), "R": ("#8E2A22", "roof"), "C": ("#A8553A", "chimney"), "L": ("#C98A3D", "loaf")})
    m.group("Walls")
    m.ring(0, 9, 0, 0, 0, 7, "K")
    m.ring(0, 9, 1, 4, 0, 7, "W")
    m.windows(0, 9, 0, 7, 2, 3, "G", every=3, start=1, faces="blr")
    m.paint(1, 2, 0, "G"); m.paint(2, 2, 0, "G"); m.paint(1, 3, 0, "G"); m.paint(2, 3, 0, "G")
    m.paint(7, 2, 0, "G"); m.paint(8, 2, 0, "G"); m.paint(7, 3, 0, "G"); m.paint(8, 3, 0, "G")
    m.door(4, 5, 0, 2, 0, "D")
    m.door(4, 5, 3, 3, 0, "L")
    m.ring(0, 9, 5, 5, 0, 7, "T")
    m.group("Roof")
    top = m.gable_z(0, 9, 6, 0, 7, "R", "W")
    m.group("Chimney")
    m.fill(7, 8, 6, top + 1, 5, 6, "C")
    return m


def house():
    m = Model("house.bricks", "House", "A tall town house: two storeys of rose walls with white window frames, a blue door\n"
              "under a little porch roof, and a steep slate-blue roof with a dormer.",
              {"W": ("#E58FA0", "walls"), "T": ("#FFFFFF", "trim"), "G": ("#9FD3F5", "glass"), "D": ("#2E5E9E", "door"),
               "R": ("#3E5F8A", "roof"), "K": ("#7A6A55", "plinth"), "C": ("#B0B4BA", "chimney")})
    m.group("Ground Floor")
    m.ring(0, 7, 0, 0, 0, 7, "K")
    m.ring(0, 7, 1, 3, 0, 7, "W")
    m.windows(0, 7, 0, 7, 2, 3, "G", every=3, faces="fblr")
    m.door(3, 4, 0, 2, 0, "D")
    m.ring(0, 7, 4, 4, 0, 7, "T")
    m.group("Upper Floor")
    m.ring(0, 7, 5, 7, 0, 7, "W")
    m.windows(0, 7, 0, 7, 6, 7, "G", every=3, faces="fblr")
    m.ring(0, 7, 8, 8, 0, 7, "T")
    m.group("Roof")
    top = m.gable(0, 7, 9, 0, 7, "R", "W")
    m.fill(5, 5, 9, top, 5, 5, "C")
    return m


def windmill():
    m = Model("windmill.bricks", "Windmill", "A windmill: a white tower that narrows as it rises, blue windows, a brown door, a\n"
              "red cap and four sails of cream cloth on wooden arms at the front.",
              {"S": ("#9BA3A8", "stone"), "W": ("#F4F1EA", "tower"), "G": ("#3F7CC4", "window"), "D": ("#7B4A2A", "door"),
               "R": ("#C4281C", "cap"), "A": ("#7B4A2A", "arms"), "C": ("#EDE3CC", "sail"), "H": ("#F5C542", "hub")})
    cx = cz = 6.0
    m.group("Base")
    m.disc(cx, cz + 1, 5.5, 0, 1, "S", inner=4.3)
    m.group("Tower")
    for y in range(2, 16):
        r = 5.2 - (y - 2) * 0.15
        m.disc(cx, cz + 1, r, y, y, "W", inner=r - 1.3)
    for y in (5, 6, 10, 11):
        m.paint(6, y, 2 if y < 9 else 3, "G")
        m.paint(1 if y < 9 else 2, y, 7, "G")
        m.paint(11 if y < 9 else 10, y, 7, "G")
    for y in range(0, 3):
        for x in (5, 6, 7):
            m.paint(x, y, 1, "D"); m.paint(x, y, 2, "D")
    m.group("Cap")
    m.cone(cx, cz + 1, 4.2, 16, "R", step=1.0)
    m.group("Sails")
    hy, hx = 14, 6
    for d in range(1, 10):
        for x, y in ((hx, hy + d), (hx, hy - d), (hx + d, hy), (hx - d, hy)):
            if 0 <= x and 2 <= y:
                m.put(x + 3, y, 0, "A")
    for d in range(3, 10):
        for x, y in ((hx + 1, hy + d), (hx - 1, hy - d), (hx + d, hy - 1), (hx - d, hy + 1)):
            if 0 <= x and 2 <= y:
                m.put(x + 3, y, 0, "C")
        for x, y in ((hx + 2, hy + d), (hx - 2, hy - d), (hx + d, hy - 2), (hx - d, hy + 2)):
            if 0 <= x and 2 <= y and d > 3:
                m.put(x + 3, y, 0, "C")
    m.put(hx + 3, hy, 0, "H")
    # The sails stand a stud in front of the tower: move the tower back.
    s = Model(m.file, m.name, m.note, m.colors)
    for name, g in m.groups:
        s.group(name)
        for (x, y, z), k in g.items():
            s.put(x + (0 if name == "Sails" else 3), y, z + (0 if name == "Sails" else 1), k)
    return s


def lighthouse():
    m = Model("lighthouse.bricks", "Lighthouse", "The lighthouse on the point: a keeper's cottage of white stone with a red roof at its foot,\n"
              "a round tower banded red and white, a gallery with a railing, a glass lantern with a\n"
              "yellow light and a red dome.",
              {"S": ("#8A8F96", "rock"), "R": ("#D9362B", "red band"), "W": ("#F7F7F2", "white band"), "G": ("#BFE6F8", "glass"),
               "Y": ("#FFD23F", "light"), "K": ("#3A3F45", "gallery"), "D": ("#2E5E9E", "door"), "H": ("#F4F1EA", "cottage"),
               "T": ("#B8342A", "cottage roof"), "B": ("#9FD3F5", "window")})
    cx, cz = 12.0, 13.0
    m.group("Footing")
    m.disc(cx, cz, 7.5, 0, 1, "S", inner=5.0)
    m.group("Tower")
    for y in range(2, 30):
        r = 6.0 - (y - 2) * 0.08
        m.disc(cx, cz, r, y, y, "R" if (y // 4) % 2 == 0 else "W", inner=r - 1.4)
    for y in (8, 9, 16, 17, 24, 25):
        m.paint(12, y, 7 if y < 12 else 8, "B")
        m.paint(12, y, 19 if y < 12 else 18, "B")
    for y in range(2, 5):
        m.paint(12, y, 7, "D"); m.paint(11, y, 7, "D"); m.paint(13, y, 7, "D")
    m.group("Gallery")
    m.disc(cx, cz, 5.6, 30, 30, "K")
    m.disc(cx, cz, 5.6, 31, 31, "K", inner=4.7)
    m.group("Lantern")
    m.disc(cx, cz, 3.2, 31, 34, "G", inner=2.0)
    m.disc(cx, cz, 1.6, 31, 33, "Y")
    m.group("Dome")
    m.cone(cx, cz, 3.8, 35, "R", step=0.9)
    m.group("Keeper's Cottage")
    m.ring(0, 9, 0, 4, 0, 6, "H")
    m.windows(0, 9, 0, 6, 2, 3, "B", every=3, faces="flb")
    m.door(6, 7, 0, 2, 0, "D")
    m.gable(0, 9, 5, 0, 6, "T", "H")
    return m


def market():
    m = Model("market.bricks", "Market Hall", "The market hall: an open arcade of sandstone pillars on a paved floor, stalls under\n"
              "striped awnings of many colours inside, a timbered upper hall with windows all round and\n"
              "a broad green roof with a little bell turret.",
              {"P": ("#B8B2A6", "paving"), "S": ("#E8D3A9", "pillars"), "B": ("#8A5A3C", "beams"), "U": ("#F2E3C6", "upper walls"),
               "G": ("#9FD3F5", "glass"), "R": ("#3E8E5A", "roof"), "Y": ("#F5C542", "turret"),
               "1": ("#D9362B", "red awning"), "2": ("#3F7CC4", "blue awning"), "3": ("#F2B33D", "yellow awning"),
               "4": ("#8E5BB5", "purple awning"), "C": ("#7B4A2A", "crates"), "F": ("#5DB35A", "greens"), "O": ("#E8702A", "oranges")})
    W, D = 22, 16
    m.group("Floor")
    m.fill(0, W - 1, 0, 0, 0, D - 1, "P")
    m.group("Arcade")
    for x in range(0, W, 3):
        for z in (0, D - 1):
            m.fill(x, x, 1, 4, z, z, "S")
    for z in range(0, D, 3):
        for x in (0, W - 1):
            m.fill(x, x, 1, 4, z, z, "S")
    m.fill(W - 1, W - 1, 1, 4, D - 1, D - 1, "S")
    m.group("Stalls")
    colors = "1234"
    i = 0
    for sx in (3, 9, 15):
        for sz in (3, 9):
            c = colors[i % 4]
            i += 1
            m.fill(sx, sx + 3, 1, 1, sz, sz + 2, "C")
            m.fill(sx, sx + 3, 2, 2, sz + 1, sz + 1, "F" if i % 2 else "O")
            m.fill(sx, sx, 2, 3, sz + 2, sz + 2, "B")
            m.fill(sx + 3, sx + 3, 2, 3, sz + 2, sz + 2, "B")
            for x in range(sx - 0, sx + 4):
                m.put(x, 4, sz + 1, c)
                m.put(x, 4, sz + 2, c)
            for x in range(sx, sx + 4, 2):
                m.put(x, 4, sz, c)
    m.group("Upper Hall")
    m.ring(0, W - 1, 5, 5, 0, D - 1, "B")
    m.ring(0, W - 1, 6, 8, 0, D - 1, "U")
    for x in range(0, W, 3):
        for z in (0, D - 1):
            m.paint(x, 6, z, "B"); m.paint(x, 7, z, "B"); m.paint(x, 8, z, "B")
    for z in range(0, D, 3):
        for x in (0, W - 1):
            m.paint(x, 6, z, "B"); m.paint(x, 7, z, "B"); m.paint(x, 8, z, "B")
    m.windows(0, W - 1, 0, D - 1, 7, 7, "G", every=3, start=2, faces="fblr")
    m.windows(0, W - 1, 0, D - 1, 7, 7, "G", every=3, start=1, faces="fb")
    m.ring(0, W - 1, 9, 9, 0, D - 1, "B")
    m.group("Roof")
    top = m.hip(-1, W, 10, -1, D, "R")
    m.group("Turret")
    m.ring(9, 12, top, top + 2, 6, 9, "Y")
    m.hip(8, 13, top + 3, 5, 10, "R")
    return shift(m, 1, 1)


def shift(m, dx, dz):
    s = Model(m.file, m.name, m.note, m.colors)
    for name, g in m.groups:
        s.group(name)
        for (x, y, z), k in g.items():
            s.put(x + dx, y, z + dz, k)
    return s


def barn():
    m = Model("barn.bricks", "Barn", "A red barn: plank-red walls with white corner posts and trim, a wide double door with\n"
              "a white cross, a hay loft door above and a two-pitched grey roof.",
              {"R": ("#B3261E", "walls"), "T": ("#FFFFFF", "trim"), "D": ("#7A1E18", "door"), "H": ("#F2C14E", "hay"),
               "S": ("#6C757D", "roof"), "K": ("#5A5A5A", "plinth")})
    W, D = 12, 14
    m.group("Walls")
    m.ring(0, W - 1, 0, 0, 0, D - 1, "K")
    m.ring(0, W - 1, 1, 6, 0, D - 1, "R")
    for y in range(1, 7):
        for x, z in ((0, 0), (W - 1, 0), (0, D - 1), (W - 1, D - 1)):
            m.paint(x, y, z, "T")
    m.ring(0, W - 1, 7, 7, 0, D - 1, "T")
    for y in range(0, 5):
        for x in range(3, 9):
            m.paint(x, y, 0, "D")
    for i in range(6):
        m.paint(3 + i, min(4, int(i * 4 / 5 + 0.5)), 0, "T")
        m.paint(8 - i, min(4, int(i * 4 / 5 + 0.5)), 0, "T")
    m.windows(0, W - 1, 0, D - 1, 3, 4, "T", every=4, start=2, faces="lr")
    m.group("Roof")
    # A gambrel: steep lower slopes, then a gentler top.
    y = 8
    for k in range(3):
        for z in range(-1, D + 1):
            m.put(k, y + k, z, "S"); m.put(W - 1 - k, y + k, z, "S")
        for x in range(k + 1, W - 1 - k):
            m.put(x, y + k, 0, "R"); m.put(x, y + k, D - 1, "R")
    m.door(5, 6, 9, 10, 0, "H")
    y = 11
    k = 3
    while k <= W - 1 - k:
        for z in range(-1, D + 1):
            m.put(k, y, z, "S"); m.put(W - 1 - k, y, z, "S")
        for x in range(k + 1, W - 1 - k):
            m.put(x, y, 0, "R"); m.put(x, y, D - 1, "R")
        k += 1 if (k % 2) else 2
        y += 1
    return shift(m, 0, 1)


def well():
    m = Model("well.bricks", "Well", "The village well: a round stone ring, two wooden posts, a crank and bucket, under a\n"
              "small red roof.",
              {"S": ("#9BA3A8", "stone"), "K": ("#6C757D", "dark stone"), "W": ("#2E7FC4", "water"), "P": ("#7B4A2A", "posts"),
               "B": ("#B8860B", "bucket"), "R": ("#C4281C", "roof")})
    m.group("Ring")
    m.disc(3.5, 3.5, 3.2, 0, 0, "K")
    m.disc(3.5, 3.5, 3.2, 1, 2, "S", inner=2.0)
    m.disc(3.5, 3.5, 2.0, 1, 1, "W")
    m.group("Posts")
    m.fill(0, 0, 3, 5, 3, 4, "P")
    m.fill(7, 7, 3, 5, 3, 4, "P")
    m.fill(1, 6, 5, 5, 3, 4, "P")
    m.put(3, 4, 3, "B"); m.put(4, 4, 3, "B")
    m.group("Roof")
    m.fill(-1, 8, 6, 6, 2, 5, "R")
    m.fill(1, 6, 7, 7, 3, 4, "R")
    return m


def fountain():
    m = Model("fountain.bricks", "Fountain", "The square's fountain: a wide round basin of white stone full of water, a column\n"
              "in the middle, a smaller bowl and a gilded spout on top.",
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
    m.disc(c, c, 1.0, 2, 4, "S")
    m.disc(c, c, 3.3, 5, 5, "S", inner=2.0)
    m.disc(c, c, 2.0, 5, 5, "W")
    m.disc(c, c, 0.8, 6, 7, "K")
    m.disc(c, c, 0.8, 8, 8, "Y")
    m.group("Spray")
    for x, z in ((4, 6), (9, 7), (6, 4), (7, 9)):
        m.put(x, 6, z, "L")
    return m


def chapel():
    m = Model("chapel.bricks", "Chapel", "The chapel: white walls on a grey plinth, tall pointed windows of blue and gold glass,\n"
              "a red arched door, a long red roof and a bell tower at the front with a green spire\n"
              "and a gold cross.",
              {"K": ("#8A8F96", "plinth"), "W": ("#F7F5EE", "walls"), "B": ("#3F6FD2", "glass"), "Y": ("#F5C542", "gold glass"),
               "D": ("#A8231C", "door"), "R": ("#B8342A", "roof"), "T": ("#E9E4D6", "tower"), "S": ("#3E8E5A", "spire"),
               "C": ("#F5C542", "cross"), "L": ("#5A4636", "belfry")})
    W, D = 12, 22
    m.group("Nave")
    m.ring(0, W - 1, 0, 0, 0, D - 1, "K")
    m.ring(0, W - 1, 1, 7, 0, D - 1, "W")
    for z in range(3, D - 1, 3):
        for y in range(2, 7):
            key = "Y" if y == 6 else "B"
            m.paint(0, y, z, key); m.paint(W - 1, y, z, key)
    for y in range(2, 7):
        m.paint(5, y, D - 1, "B"); m.paint(6, y, D - 1, "B")
    m.paint(5, 7, D - 1, "Y"); m.paint(6, 7, D - 1, "Y")
    m.group("Roof")
    m.gable_z(0, W - 1, 8, 0, D - 1, "R", "W")
    m.group("Bell Tower")
    tx0, tx1, tz0, tz1 = 3, 8, 0, 5
    m.ring(tx0, tx1, 1, 15, tz0, tz1, "T")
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
    m.ring(tx0 - 0, tx1, 16, 16, tz0, tz1, "K")
    m.group("Spire")
    y = 17
    for k in range(3):
        m.ring(tx0 + k, tx1 - k, y, y + 1, tz0 + k, tz1 - k, "S")
        y += 2
    m.fill(5, 6, y, y + 2, 2, 3, "S")
    m.fill(5, 5, y + 3, y + 5, 2, 2, "C")
    m.put(4, y + 4, 2, "C"); m.put(6, y + 4, 2, "C")
    return shift(m, 1, 0)


def castle():
    m = Model("castle.bricks", "Castle", "The castle on the hill: curtain walls of two greys with battlements, a round tower with\n"
              "a blue cone at each corner, a gatehouse with a wooden gate and a red banner, and a tall\n"
              "keep inside with windows, a gold-trimmed roof and flags.",
              {"S": ("#A7ADB3", "stone"), "K": ("#7E858C", "dark stone"), "G": ("#F5D36B", "lit window"), "D": ("#6B3F22", "gate"),
               "B": ("#2E5E9E", "cones"), "R": ("#C4281C", "banner"), "Y": ("#F5C542", "gold"), "P": ("#8E5BB5", "keep roof"),
               "F": ("#D9362B", "flag"), "L": ("#5DB35A", "lawn")})
    W, D = 28, 24
    m.group("Courtyard")
    m.fill(2, W - 3, 0, 0, 2, D - 3, "L")
    m.group("Curtain Walls")
    for y in range(0, 7):
        key = "K" if y % 2 == 0 else "S"
        m.ring(2, W - 3, y, y, 2, D - 3, key)
        m.ring(3, W - 4, y, y, 3, D - 4, "S" if y % 2 == 0 else "K")
    for x in range(2, W - 2, 2):
        m.put(x, 7, 2, "S"); m.put(x, 7, D - 3, "S")
    for z in range(2, D - 2, 2):
        m.put(2, 7, z, "S"); m.put(W - 3, 7, z, "S")
    m.group("Towers")
    for cx, cz in ((3.5, 3.5), (W - 4.5, 3.5), (3.5, D - 4.5), (W - 4.5, D - 4.5)):
        for y in range(0, 11):
            m.disc(cx, cz, 3.6, y, y, "S" if (y // 2) % 2 == 0 else "K", inner=2.2)
        for y in (4, 8):
            m.paint(int(cx), y, int(cz - 3.4), "G")
    m.group("Tower Cones")
    for cx, cz in ((3.5, 3.5), (W - 4.5, 3.5), (3.5, D - 4.5), (W - 4.5, D - 4.5)):
        m.cone(cx, cz, 4.2, 11, "B", step=0.7)
    m.group("Gatehouse")
    gx0, gx1 = 10, 17
    m.ring(gx0, gx1, 0, 10, 0, 4, "S")
    for y in range(0, 11, 2):
        m.ring(gx0, gx1, y, y, 0, 4, "K")
    for x in range(gx0, gx1 + 1, 2):
        m.put(x, 11, 0, "S"); m.put(x, 11, 4, "S")
    for y in range(0, 5):
        for x in range(12, 16):
            for z in range(0, 5):
                m.clear(x, y, z)
    for y in range(0, 5):
        m.put(12, y, 3, "D"); m.put(13, y, 3, "D"); m.put(14, y, 3, "D"); m.put(15, y, 3, "D")
    for y in range(6, 10):
        m.paint(13, y, 0, "R"); m.paint(14, y, 0, "R")
    m.paint(13, 8, 0, "Y"); m.paint(14, 8, 0, "Y")
    m.group("Keep")
    kx0, kx1, kz0, kz1 = 8, 19, 9, 19
    for y in range(1, 17):
        m.ring(kx0, kx1, y, y, kz0, kz1, "S" if (y // 2) % 2 == 0 else "K")
    m.windows(kx0, kx1, kz0, kz1, 5, 6, "G", every=3, faces="fblr")
    m.windows(kx0, kx1, kz0, kz1, 10, 11, "G", every=3, faces="fblr")
    m.windows(kx0, kx1, kz0, kz1, 14, 14, "G", every=2, faces="fblr")
    for y in range(1, 5):
        m.paint(13, y, kz0, "D"); m.paint(14, y, kz0, "D")
    m.ring(kx0, kx1, 17, 17, kz0, kz1, "Y")
    m.group("Keep Roof")
    top = m.hip(kx0, kx1, 18, kz0, kz1, "P")
    m.group("Flags")
    m.fill(13, 13, top, top + 4, 14, 14, "K")
    m.fill(14, 16, top + 3, top + 4, 14, 14, "F")
    for cx, cz in ((3, 3), (W - 5, D - 5)):
        m.fill(cx, cx, 17, 19, cz, cz, "K")
        m.fill(cx + 1, cx + 2, 18, 19, cz, cz, "F")
    return m


def farmhouse():
    m = Model("farmhouse.bricks", "Farmhouse", "A farmhouse: timber-framed cream walls, a green door, shutters of green beside the\n"
              "windows, a thatch-coloured roof and a stone chimney, with a low fence of a garden in front.",
              {"K": ("#8A8F96", "plinth"), "W": ("#F6ECD2", "walls"), "B": ("#6B4A2E", "timber"), "G": ("#9FD3F5", "glass"),
               "D": ("#2F7D4A", "door"), "V": ("#2F7D4A", "shutters"), "R": ("#D9A441", "thatch"), "C": ("#8A8F96", "chimney"),
               "F": ("#FFFFFF", "fence"), "L": ("#E05A8A", "flowers")})
    W, D = 12, 9
    m.group("Walls")
    m.ring(0, W - 1, 0, 0, 2, D + 1, "K")
    m.ring(0, W - 1, 1, 4, 2, D + 1, "W")
    for y in range(1, 5):
        for x in (0, 4, 7, W - 1):
            m.paint(x, y, 2, "B"); m.paint(x, y, D + 1, "B")
    m.ring(0, W - 1, 3, 3, 2, D + 1, "B")
    for x in (2, 9):
        m.paint(x, 2, 2, "G"); m.paint(x - 1, 2, 2, "V"); m.paint(x + 1, 2, 2, "V")
    m.windows(0, W - 1, 2, D + 1, 2, 2, "G", every=3, faces="blr")
    m.door(5, 6, 0, 2, 2, "D")
    m.ring(0, W - 1, 5, 5, 2, D + 1, "B")
    m.group("Roof")
    top = m.gable(0, W - 1, 6, 2, D + 1, "R", "W")
    m.fill(9, 9, 6, top, 6, 6, "C")
    m.group("Garden")
    for x in range(0, W):
        if x not in (5, 6):
            m.put(x, 0, 0, "F")
    for x in (1, 3, 8, 10):
        m.put(x, 0, 1, "L")
    return m


if __name__ == "__main__":
    models = [shop(), bakery(), house(), windmill(), lighthouse(), market(), barn(), well(), fountain(), chapel(), castle(), farmhouse()]
    for model in models:
        width, depth = model.write()
        plot(model.file, model.name, width + 2, depth + 2)
