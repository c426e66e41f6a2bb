"""Fails unless the given PNG exists, decodes, and is not one flat colour.

With --like OTHER.png it also fails unless the two pictures have the same size and look alike:
the mean difference of their sampled colour channels stays under a tenth of the range (the same
screen drawn by two builds differs in a few glyphs, not in its backdrop or layout)."""
import struct
import sys
import zlib


def paeth(a, b, c):
    p = a + b - c
    pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
    if pa <= pb and pa <= pc:
        return a
    return b if pb <= pc else c


def pixels(path):
    data = open(path, 'rb').read()
    if data[:8] != b'\x89PNG\r\n\x1a\n':
        raise SystemExit(f'{path}: not a PNG')
    pos, idat = 8, b''
    while pos < len(data):
        length, kind = struct.unpack('>I4s', data[pos:pos + 8])
        chunk = data[pos + 8:pos + 8 + length]
        if kind == b'IHDR':
            width, height, depth, ctype = struct.unpack('>IIBB', chunk[:10])
        elif kind == b'IDAT':
            idat += chunk
        pos += 12 + length
    if depth != 8:
        raise SystemExit(f'{path}: bit depth {depth} not handled')
    bpp = {0: 1, 2: 3, 4: 2, 6: 4}[ctype]
    raw = zlib.decompress(idat)
    stride = width * bpp
    prev = bytearray(stride)
    out = []
    for y in range(height):
        f = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            line[i] = (line[i] + (0, a, b, (a + b) // 2, paeth(a, b, c))[f]) & 0xFF
        out.append(bytes(line))
        prev = line
    return width, height, bpp, out


def samples(rows, bpp):
    return [row[i + c] for row in rows[::7] for i in range(0, len(row), bpp * 5) for c in range(3)]


def main():
    path = sys.argv[1]
    width, height, bpp, rows = pixels(path)
    colours = {row[i:i + bpp] for row in rows[::7] for i in range(0, len(row), bpp * 5)}
    if len(colours) < 2:
        raise SystemExit(f'{path}: the screenshot is one flat colour')
    print(f'{path}: {width}x{height}, {len(colours)} distinct sampled colours')
    if len(sys.argv) == 4 and sys.argv[2] == '--like':
        other = sys.argv[3]
        w2, h2, bpp2, rows2 = pixels(other)
        if (w2, h2) != (width, height):
            raise SystemExit(f'{path} is {width}x{height}, {other} is {w2}x{h2}')
        a, b = samples(rows, bpp), samples(rows2, bpp2)
        difference = sum(abs(x - y) for x, y in zip(a, b)) / len(a)
        if difference > 25.5:
            raise SystemExit(f'{path} and {other} differ: mean channel difference {difference:.1f} of 255')
        print(f'{path} looks like {other}: mean channel difference {difference:.1f} of 255')


if __name__ == '__main__':
    main()
