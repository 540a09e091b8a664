#!/usr/bin/env python3
"""Draws the game's icon, a white temple in a golden laurel wreath on a Roman red tile, as PNG files.

    python3 tools/icon/make_icon.py OUT_DIR [SIZE ...]

writes OUT_DIR/hicolor/<S>x<S>/apps/urbs.png for each size (256 128 64 48 32 16 unless told), the
layout of a freedesktop icon theme. Shapes are laid out on a 256-unit square and filled with 4x4
samples a pixel, so every size is drawn sharp rather than scaled down. Plain Python, no packages.
"""
import math
import os
import struct
import sys
import zlib

SAMPLES = 4
RED_TOP, RED_BOTTOM = (0.66, 0.13, 0.12), (0.43, 0.06, 0.06)
GOLD, GOLD_DARK = (0.93, 0.73, 0.22), (0.75, 0.53, 0.12)
MARBLE, MARBLE_SHADE = (0.97, 0.94, 0.86), (0.83, 0.78, 0.68)


class Canvas:
    def __init__(self, size):
        self.size = size
        self.scale = size / 256.0
        self.rgba = [[0.0, 0.0, 0.0, 0.0] for _ in range(size * size)]

    def fill(self, inside, box, colour):
        """Paints colour over the pixels of box (x0, y0, x1, y1 in icon units) by the share of samples inside."""
        x0, y0, x1, y1 = box
        s = self.scale
        px0, py0 = max(0, int(x0 * s) - 1), max(0, int(y0 * s) - 1)
        px1, py1 = min(self.size, int(x1 * s) + 2), min(self.size, int(y1 * s) + 2)
        step = 1.0 / SAMPLES
        for py in range(py0, py1):
            for px in range(px0, px1):
                hits = 0
                for sy in range(SAMPLES):
                    y = (py + (sy + 0.5) * step) / s
                    for sx in range(SAMPLES):
                        if inside((px + (sx + 0.5) * step) / s, y):
                            hits += 1
                if hits == 0:
                    continue
                c = hits / (SAMPLES * SAMPLES)
                paint = colour(px / s, py / s) if callable(colour) else colour
                p = self.rgba[py * self.size + px]
                for i in range(3):
                    p[i] = p[i] * (1 - c) + paint[i] * c
                p[3] = p[3] * (1 - c) + c

    def png(self):
        rows = bytearray()
        for y in range(self.size):
            rows.append(0)
            for x in range(self.size):
                rows.extend(max(0, min(255, round(v * 255))) for v in self.rgba[y * self.size + x])

        def chunk(kind, body):
            return struct.pack('>I', len(body)) + kind + body + struct.pack('>I', zlib.crc32(kind + body) & 0xFFFFFFFF)

        header = struct.pack('>IIBBBBB', self.size, self.size, 8, 6, 0, 0, 0)
        return b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', header) + chunk(b'IDAT', zlib.compress(bytes(rows), 9)) + chunk(b'IEND', b'')


def rounded_square(x0, y0, x1, y1, r):
    def inside(x, y):
        dx = max(x0 + r - x, 0, x - (x1 - r))
        dy = max(y0 + r - y, 0, y - (y1 - r))
        return x0 <= x <= x1 and y0 <= y <= y1 and dx * dx + dy * dy <= r * r
    return inside


def rect(x0, y0, x1, y1):
    return lambda x, y: x0 <= x <= x1 and y0 <= y <= y1


def triangle(a, b, c):
    def side(p, q, x, y):
        return (q[0] - p[0]) * (y - p[1]) - (q[1] - p[1]) * (x - p[0])

    def inside(x, y):
        d1, d2, d3 = side(a, b, x, y), side(b, c, x, y), side(c, a, x, y)
        return not ((d1 < 0 or d2 < 0 or d3 < 0) and (d1 > 0 or d2 > 0 or d3 > 0))
    return inside


def ellipse(cx, cy, rx, ry, angle):
    cos, sin = math.cos(angle), math.sin(angle)

    def inside(x, y):
        u = (x - cx) * cos + (y - cy) * sin
        v = -(x - cx) * sin + (y - cy) * cos
        return (u / rx) ** 2 + (v / ry) ** 2 <= 1
    return inside


def background(canvas):
    canvas.fill(rounded_square(6, 6, 250, 250, 44), (6, 6, 250, 250),
                lambda x, y: tuple(t + (b - t) * (y / 256) for t, b in zip(RED_TOP, RED_BOTTOM)))
    border = rounded_square(16, 16, 240, 240, 36)
    hole = rounded_square(22, 22, 234, 234, 30)
    canvas.fill(lambda x, y: border(x, y) and not hole(x, y), (16, 16, 240, 240), GOLD)


def wreath(canvas):
    cx, cy, radius = 128, 134, 86
    # Two branches rising from the bottom to the top, leaves in pairs along each stem.
    for sign in (-1, 1):
        start, end = math.radians(102), math.radians(248)
        for i in range(49):
            a = start + (end - start) * i / 48
            if sign > 0:
                a = math.pi - a
            px, py = cx + radius * math.cos(a), cy + radius * math.sin(a)
            canvas.fill(ellipse(px, py, 2.6, 2.6, 0), (px - 3, py - 3, px + 3, py + 3), GOLD_DARK)
        for i in range(9):
            t = i / 8
            a = start + (end - start) * t
            if sign > 0:
                a = math.pi - a
            px, py = cx + radius * math.cos(a), cy + radius * math.sin(a)
            tangent = a + math.pi / 2
            size = 13 - 4 * t
            for offset in (-1, 1):
                lx = px + offset * 9 * math.cos(a)
                ly = py + offset * 9 * math.sin(a)
                tilt = tangent + offset * sign * 0.5
                canvas.fill(ellipse(lx, ly, size, size * 0.42, tilt), (lx - size, ly - size, lx + size, ly + size), GOLD)


def temple(canvas):
    canvas.fill(triangle((70, 100), (186, 100), (128, 62)), (70, 62, 186, 100), MARBLE)
    canvas.fill(triangle((88, 95), (168, 95), (128, 74)), (88, 74, 168, 95), MARBLE_SHADE)
    canvas.fill(rect(66, 100, 190, 110), (66, 100, 190, 110), MARBLE)
    for x in (78, 104, 130, 156):
        canvas.fill(rect(x, 114, x + 22 - 6, 170), (x, 114, x + 16, 170), MARBLE)
        canvas.fill(rect(x + 10, 114, x + 16, 170), (x + 10, 114, x + 16, 170), MARBLE_SHADE)
    canvas.fill(rect(70, 172, 186, 180), (70, 172, 186, 180), MARBLE)
    canvas.fill(rect(62, 182, 194, 192), (62, 182, 194, 192), MARBLE)


def draw(size):
    canvas = Canvas(size)
    background(canvas)
    wreath(canvas)
    temple(canvas)
    return canvas.png()


def main(argv):
    if len(argv) < 2:
        sys.exit(__doc__.strip().splitlines()[2].strip())
    out = argv[1]
    sizes = [int(s) for s in argv[2:]] or [256, 128, 64, 48, 32, 16]
    for size in sizes:
        if not 8 <= size <= 1024:
            sys.exit(f'make_icon: size {size} is out of 8..1024')
        folder = os.path.join(out, 'hicolor', f'{size}x{size}', 'apps')
        os.makedirs(folder, exist_ok=True)
        with open(os.path.join(folder, 'urbs.png'), 'wb') as f:
            f.write(draw(size))
    print(f'icon: {len(sizes)} sizes in {out}/hicolor')


if __name__ == '__main__':
    main(sys.argv)
