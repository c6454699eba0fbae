#!/usr/bin/env python3
"""Draws the window icon, a red 2x2 brick seen from above and the front, into assets/icon.png.

Plain Python (no image library): the output is committed, so the build never runs this. Run it
again after changing the drawing and look at the result before committing.
"""
import struct
import zlib
from pathlib import Path

SIZE = 64
RED = (214, 48, 38)


def shade(color, k):
    return tuple(max(0, min(255, round(c * k))) for c in color)


def inside_rounded(x, y, x0, y0, x1, y1, r):
    """Whether the pixel centre lies in the rounded rectangle."""
    cx = min(max(x, x0 + r), x1 - r)
    cy = min(max(y, y0 + r), y1 - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def pixel(x, y):
    """The icon's colour at a pixel centre, or None where it is transparent."""
    # The studs: two short cylinders on the top face, drawn as an ellipse top over a band.
    for sx in (20.5, 43.5):
        top_y, rx, ry, height = 15.0, 8.5, 4.0, 6.0
        top = ((x - sx) / rx) ** 2 + ((y - top_y) / ry) ** 2 <= 1
        if top:
            light = 1.25 if ((x - sx + 3) / rx) ** 2 + ((y - top_y + 1) / ry) ** 2 < 0.25 else 1.1
            return shade(RED, light)
        band = abs(x - sx) <= rx and top_y <= y <= top_y + height
        lower = ((x - sx) / rx) ** 2 + ((y - top_y - height) / ry) ** 2 <= 1
        if band or lower:
            return shade(RED, 0.85 - 0.25 * abs(x - sx) / rx)
    # The top face, a lighter band; the front face below it, darker toward the bottom.
    if inside_rounded(x, y, 3, 17, 61, 60, 5):
        if y < 26:
            return shade(RED, 1.05)
        edge = 1.0 if y > 27 else 0.75
        return shade(RED, edge * (0.95 - 0.3 * (y - 27) / 33))
    return None


def main():
    rows = []
    for j in range(SIZE):
        row = bytearray([0])
        for i in range(SIZE):
            # Four samples a pixel, so the edges are smooth.
            samples = [pixel(i + dx, j + dy) for dx in (0.25, 0.75) for dy in (0.25, 0.75)]
            hit = [s for s in samples if s is not None]
            if not hit:
                row += bytes(4)
                continue
            color = tuple(round(sum(c[k] for c in hit) / len(hit)) for k in range(3))
            row += bytes(color) + bytes([round(255 * len(hit) / len(samples))])
        rows.append(bytes(row))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n"
    png += chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(b"".join(rows), 9))
    png += chunk(b"IEND", b"")
    out = Path(__file__).resolve().parent.parent / "assets" / "icon.png"
    out.write_bytes(png)
    print(f"wrote {out} ({len(png)} bytes)")


if __name__ == "__main__":
    main()
