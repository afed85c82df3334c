#!/usr/bin/env python3
"""Shows a screenshot as people with the three common colour-vision deficiencies see it.

    python3 dev/colour-vision.py SHOT.png [OUT.png]

OUT (default SHOT-cvd.png) is a 2x2 sheet: the picture as it is, then protanopia, deuteranopia and
tritanopia, each labelled by a bar of its own colour count along the top edge (1, 2, 3 and 4
white blocks). The simulation is Machado, Oliveira and Fernandes (2009) at full severity: a 3x3
matrix applied to linear RGB. Only the standard library: the PNGs the game writes are 8-bit RGB
or RGBA, non-interlaced, which is all this reader takes.
"""
import struct
import sys
import zlib

MATRICES = {
    "protanopia": ((0.152286, 1.052583, -0.204868),
                   (0.114503, 0.786281, 0.099216),
                   (-0.003882, -0.048116, 1.051998)),
    "deuteranopia": ((0.367322, 0.860646, -0.227968),
                     (0.280085, 0.672501, 0.047413),
                     (-0.011820, 0.042940, 0.968881)),
    "tritanopia": ((1.255528, -0.076749, -0.178779),
                   (-0.078411, 0.930809, 0.147602),
                   (0.004733, 0.691367, 0.303900)),
}


def read_png(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise SystemExit(f"{path}: not a PNG")
    pos, idat, width = 8, b"", 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or colour not in (2, 6) or interlace:
                raise SystemExit(f"{path}: only 8-bit RGB or RGBA without interlacing is read")
            channels = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, prev, at = [], bytearray(stride), 0
    for _ in range(height):
        kind, line = raw[at], bytearray(raw[at + 1:at + 1 + stride])
        at += 1 + stride
        for i in range(stride):
            left = line[i - channels] if i >= channels else 0
            up = prev[i]
            corner = prev[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + left) & 255
            elif kind == 2:
                line[i] = (line[i] + up) & 255
            elif kind == 3:
                line[i] = (line[i] + (left + up) // 2) & 255
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append([tuple(line[x * channels:x * channels + 3]) for x in range(width)])
        prev = line
    return width, height, rows


def write_png(path, width, height, rows):
    raw = b"".join(b"\x00" + bytes(v for px in row for v in px) for row in rows)

    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body))

    with open(path, "wb") as out:
        out.write(b"\x89PNG\r\n\x1a\n")
        out.write(chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0)))
        out.write(chunk(b"IDAT", zlib.compress(raw, 6)))
        out.write(chunk(b"IEND", b""))


TO_LINEAR = [((v / 255) / 12.92 if v / 255 <= 0.04045 else ((v / 255 + 0.055) / 1.055) ** 2.4) for v in range(256)]


def to_srgb(v):
    v = min(1.0, max(0.0, v))
    return round(255 * (v * 12.92 if v <= 0.0031308 else 1.055 * v ** (1 / 2.4) - 0.055))


def simulate(rows, matrix):
    cache = {}
    out = []
    for row in rows:
        line = []
        for px in row:
            seen = cache.get(px)
            if seen is None:
                r, g, b = (TO_LINEAR[c] for c in px)
                seen = tuple(to_srgb(m[0] * r + m[1] * g + m[2] * b) for m in matrix)
                cache[px] = seen
            line.append(seen)
        out.append(line)
    return out


def label(rows, count):
    """White blocks along the top-left edge: 1 the original, 2 protanopia, 3 deuteranopia, 4 tritanopia."""
    for n in range(count):
        for y in range(4, 14):
            for x in range(6 + n * 16, 18 + n * 16):
                if y < len(rows) and x < len(rows[0]):
                    rows[y][x] = (255, 255, 255)
    return rows


def main():
    if len(sys.argv) not in (2, 3):
        raise SystemExit(__doc__)
    source = sys.argv[1]
    target = sys.argv[2] if len(sys.argv) == 3 else source.rsplit(".", 1)[0] + "-cvd.png"
    width, height, rows = read_png(source)
    panels = [label([list(r) for r in rows], 1)]
    for n, matrix in enumerate(MATRICES.values()):
        panels.append(label(simulate(rows, matrix), n + 2))
    sheet = [panels[0][y] + panels[1][y] for y in range(height)] + [panels[2][y] + panels[3][y] for y in range(height)]
    write_png(target, width * 2, height * 2, sheet)
    print(target)


if __name__ == "__main__":
    main()
