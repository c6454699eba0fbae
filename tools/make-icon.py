#!/usr/bin/env python3
"""Draws the game's icon, a red 2x2 brick seen from above and the front: the window icon
(assets/icon.png, 64 px) and the packages' icons (packaging/icons/*.png from 16 to 512 px, the
Windows .ico and the macOS .icns, each holding PNG images).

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


def render(size):
    """The icon as a PNG file of size x size pixels; the drawing is laid out on a 64-pixel grid."""
    k = SIZE / size
    # Four samples a pixel, so the edges are smooth (more where a pixel covers several of the grid's).
    n = max(2, round(2 * k))
    offsets = [(a + 0.5) / n for a in range(n)]
    rows = []
    for j in range(size):
        row = bytearray([0])
        for i in range(size):
            samples = [pixel((i + dx) * k, (j + dy) * k) for dx in offsets for dy in offsets]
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
    png += chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(b"".join(rows), 9))
    png += chunk(b"IEND", b"")
    return png


def ico(images):
    """A Windows icon of PNG images (Vista and later read PNG entries; 256 is written as 0)."""
    header = struct.pack("<HHH", 0, 1, len(images))
    offset = len(header) + 16 * len(images)
    entries, data = b"", b""
    for size, png in images:
        side = 0 if size >= 256 else size
        entries += struct.pack("<BBBBHHII", side, side, 0, 0, 1, 32, len(png), offset + len(data))
        data += png
    return header + entries + data


def icns(images):
    """A macOS icon of PNG images under the types macOS reads them by."""
    kinds = {16: b"icp4", 32: b"icp5", 64: b"icp6", 128: b"ic07", 256: b"ic08", 512: b"ic09"}
    body = b"".join(kinds[size] + struct.pack(">I", 8 + len(png)) + png for size, png in images if size in kinds)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def write(path, data):
    path.parent.mkdir(parents=True, exist_ok=True)
    path.write_bytes(data)
    print(f"wrote {path} ({len(data)} bytes)")


def main():
    root = Path(__file__).resolve().parent.parent
    images = [(size, render(size)) for size in (16, 24, 32, 48, 64, 128, 256, 512)]
    write(root / "assets" / "icon.png", dict(images)[SIZE])
    for size, png in images:
        write(root / "packaging" / "icons" / f"brickyard-{size}.png", png)
    write(root / "packaging" / "windows" / "brickyard.ico", ico([i for i in images if i[0] in (16, 24, 32, 48, 64, 256)]))
    write(root / "packaging" / "macos" / "brickyard.icns", icns(images))


if __name__ == "__main__":
    main()
