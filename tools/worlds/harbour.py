# The harbour's brick models: a fishing town of painted houses on a string of islets. Run by
# tools/make-models.py --world harbour, which hands this file Model, plot and math.

# Plots on the quay are flagstones with a dark kerb, not the island's sandy ones.
PLOT_COLORS = ("#B8B4AA", "#5E6168")


def net_shed():
    m = Model("net-shed.bricks", "Net Shed", "The fishermen's net shed: tarred red boards with white corners on a stone footing, a green\n"
              "door, a net hung to dry on its west wall with orange floats, a slate roof and two barrels.",
              {"K": ("#7E858C", "footing"), "R": ("#8E2F25", "boards"), "W": ("#F4F1EA", "corners"), "D": ("#2F5D50", "door"),
               "G": ("#9FD3F5", "glass"), "N": ("#5F8F5A", "net"), "O": ("#F08A24", "floats"), "S": ("#4A4F57", "roof"),
               "B": ("#A8743F", "barrels")})
    W, D = 9, 7
    m.group("Walls")
    m.fill(0, W - 1, 0, 0, 0, D - 1, "K")
    m.fill(0, W - 1, 1, 3, 0, D - 1, "R")
    for y in range(1, 4):
        for x, z in ((0, 0), (W - 1, 0), (0, D - 1), (W - 1, D - 1)):
            m.paint(x, y, z, "W")
    m.door(3, 5, 0, 2, 0, "D")
    m.windows(0, W - 1, 0, D - 1, 2, 2, "G", every=3, faces="rb")
    for z in range(1, D - 1):
        for y in (1, 2):
            m.paint(0, y, z, "N")
        m.paint(0, 3, z, "O" if z % 2 else "N")
    m.group("Roof")
    m.gable(0, W - 1, 4, 0, D - 1, "S", "R")
    m.group("Barrels")
    m.fill(W, W, 0, 1, 1, 1, "B")
    m.fill(W, W, 0, 0, 3, 3, "B")
    return m


def harbour_office():
    m = Model("harbour-office.bricks", "Harbour Office", "The harbour master's office: two storeys of white walls with navy bands, windows on every\n"
              "side, a navy door, a copper-green roof and a lookout with a lamp on top.",
              {"K": ("#5E6168", "plinth"), "W": ("#F4F1EA", "walls"), "N": ("#1F3A5F", "bands"), "G": ("#9FD3F5", "glass"),
               "D": ("#1F3A5F", "door"), "C": ("#4E9C8F", "roof"), "L": ("#FFD23F", "lamp")})
    W, D = 10, 8
    m.group("Ground Floor")
    m.fill(0, W - 1, 0, 0, 0, D - 1, "K")
    m.fill(0, W - 1, 1, 3, 0, D - 1, "W")
    m.windows(0, W - 1, 0, D - 1, 2, 3, "G", every=3, faces="fblr")
    m.door(4, 5, 0, 2, 0, "D")
    m.fill(0, W - 1, 4, 4, 0, D - 1, "N")
    m.group("Upper Floor")
    m.fill(0, W - 1, 5, 7, 0, D - 1, "W")
    m.windows(0, W - 1, 0, D - 1, 6, 7, "G", every=3, faces="fblr")
    m.fill(0, W - 1, 8, 8, 0, D - 1, "N")
    m.group("Roof")
    top = m.hip(0, W - 1, 9, 0, D - 1, "C")
    m.group("Lookout")
    m.fill(4, 5, top, top + 1, 3, 4, "L")
    m.fill(3, 6, top + 2, top + 2, 2, 5, "N")
    m.fill(4, 5, top + 3, top + 3, 3, 4, "C")
    return m


def tavern():
    m = Model("tavern.bricks", "Tavern", "The Anchor, the harbour's tavern: ochre walls with white bands, green shutters, a red door\n"
              "under a sign with a black anchor, a steep red roof with its gable to the quay, and a chimney.",
              {"K": ("#6C5A48", "plinth"), "Y": ("#E8B949", "walls"), "T": ("#FFF6E0", "bands"), "G": ("#9FD3F5", "glass"),
               "V": ("#2F7D4A", "shutters"), "D": ("#A8231C", "door"), "S": ("#F2E3C6", "sign"), "A": ("#2B2B2B", "anchor"),
               "R": ("#B8452F", "roof"), "C": ("#8A8F96", "chimney")})
    W, D = 12, 9
    m.group("Ground Floor")
    m.fill(0, W - 1, 0, 0, 0, D - 1, "K")
    m.fill(0, W - 1, 1, 3, 0, D - 1, "Y")
    m.windows(0, W - 1, 0, D - 1, 2, 2, "G", every=3, faces="blr")
    for x in (2, 9):
        m.paint(x, 2, 0, "G"); m.paint(x - 1, 2, 0, "V"); m.paint(x + 1, 2, 0, "V")
    m.door(5, 6, 0, 2, 0, "D")
    m.fill(0, W - 1, 4, 4, 0, D - 1, "T")
    m.door(4, 7, 4, 4, 0, "S")
    m.door(5, 6, 4, 4, 0, "A")
    m.group("Upper Floor")
    m.fill(0, W - 1, 5, 7, 0, D - 1, "Y")
    for x in (2, 5, 6, 9):
        m.paint(x, 6, 0, "G"); m.paint(x, 6, D - 1, "G")
    m.windows(0, W - 1, 0, D - 1, 6, 6, "G", every=3, faces="lr")
    m.fill(0, W - 1, 8, 8, 0, D - 1, "T")
    m.group("Roof")
    top = m.gable_z(0, W - 1, 9, 0, D - 1, "R", "Y")
    m.group("Chimney")
    m.fill(8, 8, top - 3, top + 1, 6, 6, "C")
    return m


def warehouse():
    m = Model("warehouse.bricks", "Warehouse", "The grain warehouse on the quay: three storeys of dark red brick with white sills, wooden\n"
              "loading hatches one over another in the middle of its stepped front gable, and a grey roof.",
              {"K": ("#5E6168", "plinth"), "B": ("#9C4A32", "brick"), "T": ("#F4F1EA", "sills"), "G": ("#9FD3F5", "glass"),
               "D": ("#6B4A2E", "hatches"), "R": ("#5A5F66", "roof"), "H": ("#3A3F45", "hoist")})
    W, D = 12, 10
    m.group("Ground Floor")
    m.fill(0, W - 1, 0, 0, 0, D - 1, "K")
    m.fill(0, W - 1, 1, 3, 0, D - 1, "B")
    m.windows(0, W - 1, 0, D - 1, 2, 2, "G", every=3, faces="fblr")
    m.door(5, 6, 0, 2, 0, "D")
    m.fill(0, W - 1, 4, 4, 0, D - 1, "T")
    m.group("Upper Floors")
    m.fill(0, W - 1, 5, 10, 0, D - 1, "B")
    m.windows(0, W - 1, 0, D - 1, 6, 6, "G", every=3, faces="fblr")
    m.windows(0, W - 1, 0, D - 1, 9, 9, "G", every=3, faces="fblr")
    m.fill(0, W - 1, 7, 7, 0, D - 1, "T")
    m.door(5, 6, 5, 6, 0, "D")
    m.door(5, 6, 8, 9, 0, "D")
    m.door(5, 6, 10, 10, 0, "H")
    m.group("Roof")
    m.gable_z(0, W - 1, 11, 0, D - 1, "R", "B")
    return m


def boathouse():
    m = Model("boathouse.bricks", "Boathouse", "The boathouse: teal boards with white corner posts on timber footings, a tall dark doorway\n"
              "with a red boat's bow showing in it, windows down the sides and a shingled roof.",
              {"K": ("#6B4A2E", "footings"), "W": ("#3F8F8C", "boards"), "T": ("#F4F1EA", "posts"), "D": ("#2A3B44", "doorway"),
               "E": ("#D9362B", "boat"), "G": ("#9FD3F5", "glass"), "R": ("#7A4A2E", "shingles")})
    W, D = 12, 11
    m.group("Walls")
    m.fill(0, W - 1, 0, 0, 0, D - 1, "K")
    m.fill(0, W - 1, 1, 5, 0, D - 1, "W")
    for y in range(1, 6):
        for x, z in ((0, 0), (W - 1, 0), (0, D - 1), (W - 1, D - 1)):
            m.paint(x, y, z, "T")
    m.door(3, 8, 0, 4, 0, "D")
    m.door(5, 6, 0, 1, 0, "E")
    m.door(4, 7, 1, 1, 0, "E")
    m.windows(0, W - 1, 0, D - 1, 3, 3, "G", every=3, faces="lrb")
    m.fill(0, W - 1, 6, 6, 0, D - 1, "T")
    m.group("Roof")
    m.gable_z(0, W - 1, 7, 0, D - 1, "R", "W")
    return m


def fish_market():
    m = Model("fish-market.bricks", "Fish Market", "The fish market: a paved floor, white pillars under blue and white awnings, stalls of crates\n"
              "with silver fish on ice round a blue hall, and a slate roof with a gilded fish on top.",
              {"P": ("#B8B4AA", "paving"), "S": ("#F4F1EA", "pillars"), "H": ("#3F6FA8", "back wall"), "C": ("#8B5A2B", "crates"),
               "F": ("#B9C6CF", "fish"), "I": ("#E6F4F8", "ice"), "A": ("#2E6FA8", "blue awning"), "a": ("#F4F1EA", "white awning"),
               "R": ("#4A4F57", "roof"), "Y": ("#F5C542", "gilded fish")})
    W, D = 14, 10
    m.group("Floor")
    m.fill(0, W - 1, 0, 0, 0, D - 1, "P")
    m.group("Hall")
    m.fill(0, W - 1, 1, 3, 1, D - 2, "H")
    for x in range(0, W, 3):
        m.fill(x, x, 1, 3, 0, 0, "S"); m.fill(x, x, 1, 3, D - 1, D - 1, "S")
    m.fill(W - 1, W - 1, 1, 3, 0, 0, "S"); m.fill(W - 1, W - 1, 1, 3, D - 1, D - 1, "S")
    for z in range(0, D, 3):
        m.fill(0, 0, 1, 3, z, z, "S"); m.fill(W - 1, W - 1, 1, 3, z, z, "S")
    for x in range(2, W - 2, 3):
        m.paint(x, 1, 1, "C"); m.paint(x + 1, 1, 1, "C")
        m.paint(x, 2, 1, "F"); m.paint(x + 1, 2, 1, "I")
    for z in range(2, D - 2, 3):
        for x in (0, W - 1):
            m.paint(x, 1, z, "C"); m.paint(x, 1, z + 1, "C")
            m.paint(x, 2, z, "I"); m.paint(x, 2, z + 1, "F")
    m.group("Awnings")
    # Stripes two cells deep, so each stripe reaches in over the hall it rests on.
    for x in range(0, W):
        for z in range(0, D):
            if z in (0, 1, D - 2, D - 1):
                m.put(x, 4, z, "A" if x % 2 else "a")
            elif x in (0, 1, W - 2, W - 1):
                m.put(x, 4, z, "A" if z % 2 else "a")
            else:
                m.put(x, 4, z, "H")
    # The roof rests on the hall inside the awnings, so that the stripes stay open to the sky.
    m.group("Roof")
    top = m.hip(2, W - 3, 5, 2, D - 3, "R")
    m.group("Gilded Fish")
    m.fill(5, 8, top, top, 4, 5, "Y")
    m.fill(4, 4, top, top + 1, 4, 5, "Y")
    return m


def customs_house():
    m = Model("customs-house.bricks", "Customs House", "The customs house: grey stone with a darker band under the cornice, tall windows, a green\n"
              "door, a green copper roof and a clock tower at the front with a white face and a gold tip.",
              {"K": ("#7E858C", "plinth"), "S": ("#B9BEC4", "stone"), "s": ("#8E949A", "band"), "G": ("#9FD3F5", "glass"),
               "D": ("#2F7D4A", "door"), "T": ("#F4F1EA", "cornice"), "R": ("#3E7D6A", "roof"), "C": ("#FFFFFF", "clock face"),
               "H": ("#2B2B2B", "hands"), "Y": ("#F5C542", "gold")})
    W, D = 14, 11
    m.group("Hall")
    m.fill(0, W - 1, 0, 0, 0, D - 1, "K")
    m.fill(0, W - 1, 1, 6, 0, D - 1, "S")
    m.windows(0, W - 1, 0, D - 1, 2, 5, "G", every=3, faces="fblr")
    m.fill(0, W - 1, 7, 7, 0, D - 1, "s")
    m.fill(0, W - 1, 8, 8, 0, D - 1, "T")
    m.group("Roof")
    m.hip(0, W - 1, 9, 0, D - 1, "R")
    m.group("Clock Tower")
    m.fill(5, 8, 0, 0, 0, 3, "K")
    m.fill(5, 8, 1, 14, 0, 3, "S")
    m.door(6, 7, 0, 3, 0, "D")
    for x in range(5, 9):
        for y in range(11, 14):
            m.paint(x, y, 0, "C")
    m.paint(6, 12, 0, "H"); m.paint(6, 13, 0, "H"); m.paint(7, 12, 0, "H")
    m.fill(5, 8, 15, 15, 0, 3, "T")
    m.hip(5, 8, 16, 0, 3, "R")
    m.fill(6, 7, 18, 18, 1, 2, "Y")
    return m


def beacon():
    m = Model("beacon.bricks", "Harbour Beacon", "The harbour beacon on the outer rock: a slim round tower banded green and white on a dark\n"
              "rocky footing, a black gallery, a glass lantern with a yellow light and a green dome.",
              {"K": ("#5E6168", "rock"), "k": ("#7E858C", "light rock"), "E": ("#2E8B57", "green band"), "W": ("#F7F7F2", "white band"),
               "B": ("#1F3A5F", "door"), "D": ("#2B2B2B", "gallery"), "L": ("#BFE6F8", "glass"), "Y": ("#FFD23F", "light"),
               "G": ("#2E8B57", "dome")})
    c = 5.0
    m.group("Footing")
    m.disc(c, c, 5.2, 0, 0, "K")
    m.disc(c, c, 4.4, 1, 1, "k")
    m.group("Tower")
    r = 3.6
    for y in range(2, 22):
        r = 3.6 - (y - 2) * 0.04
        m.disc(c, c, r, y, y, "E" if (y // 3) % 2 == 0 else "W")
    for y in range(2, 5):
        m.paint(5, y, 1, "B"); m.paint(5, y, 2, "B")
    m.group("Gallery")
    m.disc(c, c, r, 22, 22, "D")
    m.disc(c, c, r, 23, 23, "D", inner=r - 1)
    m.group("Lantern")
    m.disc(c, c, r - 0.8, 23, 25, "L")
    m.disc(c, c, 1.1, 23, 24, "Y")
    m.group("Dome")
    m.cone(c, c, r - 0.8, 26, "G", step=0.9)
    return m


def crates():
    m = Model("props/crates.bricks", "Crates", "Fish crates stacked on the quay, two high, one of them with a tarpaulin on top.",
              {"C": ("#A8743F", "crate"), "c": ("#8B5A2B", "dark crate"), "T": ("#3F6FA8", "tarpaulin")})
    m.group("Crates")
    m.fill(0, 1, 0, 0, 0, 1, "C")
    m.fill(2, 3, 0, 0, 0, 1, "c")
    m.fill(0, 1, 0, 0, 2, 3, "c")
    m.fill(0, 1, 1, 1, 0, 1, "c")
    m.fill(1, 2, 1, 1, 2, 3, "C")
    m.fill(0, 1, 2, 2, 0, 1, "T")
    return m


def bollard():
    m = Model("props/bollard.bricks", "Bollard", "A mooring bollard on the quay edge: a black post with a wider cap.",
              {"K": ("#2B2B2B", "post"), "k": ("#3A3F45", "cap")})
    m.group("Bollard")
    m.fill(0, 0, 0, 0, 0, 0, "K")
    m.fill(0, 1, 1, 1, 0, 0, "k")
    return m


def buoy():
    m = Model("props/buoy.bricks", "Buoy", "A channel buoy riding in the water: red and white, with a little light on top.",
              {"R": ("#D9362B", "red"), "W": ("#F7F7F2", "white"), "Y": ("#FFD23F", "light")})
    m.group("Buoy")
    m.disc(1.0, 1.0, 1.5, 0, 0, "R")
    m.disc(1.0, 1.0, 1.1, 1, 1, "W")
    m.disc(1.0, 1.0, 0.8, 2, 2, "R")
    m.put(1, 3, 1, "Y")
    return m


def lamp():
    m = Model("props/lamp.bricks", "Lamp", "A quay lamp: a black post on a stone foot, a yellow lamp and a black knob on top.",
              {"S": ("#7E858C", "foot"), "K": ("#2B2B2B", "post"), "Y": ("#FFD86B", "lamp")})
    m.group("Lamp")
    m.fill(0, 1, 0, 0, 0, 1, "S")
    m.fill(0, 0, 1, 4, 0, 0, "K")
    m.fill(0, 1, 5, 5, 0, 1, "Y")
    m.fill(0, 0, 6, 6, 0, 0, "K")
    return m


def buildings():
    return [net_shed(), harbour_office(), tavern(), warehouse(), boathouse(), fish_market(), customs_house(), beacon()]


def props():
    return [crates(), bollard(), buoy(), lamp()]
