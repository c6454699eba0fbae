# The example world's one model of its own, the one docs/worlds.md walks through. Run by
# tools/make-models.py --world example, which hands this file Model, plot and math.


def kiosk():
    # Cells: x to the right, y up (one brick each), z from the front (z = 0, the door side) back.
    m = Model("kiosk.bricks", "Kiosk", "An ice cream kiosk: white walls on a blue footing, a counter window at the front, a pink\n"
              "band and a flat roof with a big cone on top.",
              {"B": ("#2E6FA8", "footing"), "W": ("#F7F5EE", "walls"), "G": ("#9FD3F5", "window"), "P": ("#E58FA0", "band"),
               "R": ("#F4F1EA", "roof"), "C": ("#D9A441", "cone"), "I": ("#F7C6D9", "ice cream")})
    m.group("Walls")
    m.fill(0, 5, 0, 0, 0, 4, "B")   # a solid footing, 6 x 5 studs
    m.fill(0, 5, 1, 2, 0, 4, "W")   # two courses of wall
    m.door(1, 4, 2, 2, 0, "G")      # paint the counter window on the front
    m.fill(0, 5, 3, 3, 0, 4, "P")   # a pink band all round
    m.group("Roof")
    m.fill(0, 5, 4, 4, 0, 4, "R")
    m.group("Cone")
    m.fill(2, 3, 5, 5, 2, 2, "C")
    m.fill(2, 3, 6, 6, 2, 2, "I")
    return m


def buildings():
    return [kiosk()]
