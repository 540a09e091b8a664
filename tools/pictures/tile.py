#!/usr/bin/env python3
"""Tiles screenshots into one PNG: each picture halved (2x2 box average), a thin border round every tile.

usage: tile.py OUT.png COLUMNS IN1.png IN2.png ...
Plain Python: PNGs are read and written with zlib.
"""
import struct
import sys
import zlib

BORDER = 4
BORDER_RGB = (38, 50, 64)


def read_png(path):
    """Returns (width, height, rows) with rows as bytearrays of RGB."""
    data = open(path, 'rb').read()
    if data[:8] != b'\x89PNG\r\n\x1a\n':
        sys.exit(f'{path}: not a PNG')
    pos, idat = 8, b''
    width = height = depth = ctype = None
    while pos < len(data):
        length, kind = struct.unpack('>I4s', data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b'IHDR':
            width, height, depth, ctype = struct.unpack('>IIBB', body[:10])
        elif kind == b'IDAT':
            idat += body
        pos += 12 + length
    if depth != 8 or ctype not in (2, 6):
        sys.exit(f'{path}: unexpected PNG kind {depth}/{ctype}')
    bpp = 3 if ctype == 2 else 4
    raw = zlib.decompress(idat)
    stride = width * bpp
    prev = bytearray(stride)
    rows = []
    for y in range(height):
        start = y * (stride + 1)
        kind = raw[start]
        line = bytearray(raw[start + 1:start + 1 + stride])
        unfilter(kind, line, prev, bpp)
        rows.append(line if bpp == 3 else strip_alpha(line))
        prev = line
    return width, height, rows


def unfilter(kind, line, prev, bpp):
    if kind == 0:
        return
    if kind == 2:
        for i in range(len(line)):
            line[i] = (line[i] + prev[i]) & 255
        return
    for i in range(len(line)):
        a = line[i - bpp] if i >= bpp else 0
        b = prev[i]
        if kind == 1:
            line[i] = (line[i] + a) & 255
        elif kind == 3:
            line[i] = (line[i] + (a + b) // 2) & 255
        elif kind == 4:
            c = prev[i - bpp] if i >= bpp else 0
            p = a + b - c
            pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255


def strip_alpha(line):
    out = bytearray(len(line) // 4 * 3)
    out[0::3], out[1::3], out[2::3] = line[0::4], line[1::4], line[2::4]
    return out


def halve(width, height, rows):
    """Averages each 2x2 block of pixels into one."""
    w, h = width // 2, height // 2
    out = []
    for y in range(h):
        top, bottom = rows[2 * y], rows[2 * y + 1]
        line = bytearray(w * 3)
        for x in range(w):
            i = 6 * x
            for c in range(3):
                line[3 * x + c] = (top[i + c] + top[i + 3 + c] + bottom[i + c] + bottom[i + 3 + c] + 2) // 4
        out.append(line)
    return w, h, out


def write_png(path, width, height, rows):
    """Writes RGB rows, each filtered with 'up' against the row above (good for flat game colours)."""
    raw = bytearray()
    prev = bytearray(width * 3)
    for line in rows:
        raw.append(2)
        raw.extend((line[i] - prev[i]) & 255 for i in range(len(line)))
        prev = line
    def chunk(kind, body):
        return struct.pack('>I', len(body)) + kind + body + struct.pack('>I', zlib.crc32(kind + body) & 0xffffffff)
    header = struct.pack('>IIBBBBB', width, height, 8, 2, 0, 0, 0)
    with open(path, 'wb') as f:
        f.write(b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', header) + chunk(b'IDAT', zlib.compress(bytes(raw), 9)) + chunk(b'IEND', b''))


def main():
    if len(sys.argv) < 4:
        sys.exit(__doc__)
    out, columns, inputs = sys.argv[1], int(sys.argv[2]), sys.argv[3:]
    tiles = [halve(*read_png(p)) for p in inputs]
    tw, th = tiles[0][0], tiles[0][1]
    if any(t[0] != tw or t[1] != th for t in tiles):
        sys.exit('tile.py: the pictures differ in size')
    rows_of_tiles = (len(tiles) + columns - 1) // columns
    width = columns * tw + (columns + 1) * BORDER
    height = rows_of_tiles * th + (rows_of_tiles + 1) * BORDER
    border_line = bytearray(BORDER_RGB * width)
    canvas = [bytearray(border_line) for _ in range(height)]
    for n, (_, _, rows) in enumerate(tiles):
        left = BORDER + (n % columns) * (tw + BORDER)
        top = BORDER + (n // columns) * (th + BORDER)
        for y, line in enumerate(rows):
            canvas[top + y][3 * left:3 * (left + tw)] = line
    write_png(out, width, height, canvas)


if __name__ == '__main__':
    main()
