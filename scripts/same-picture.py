#!/usr/bin/python3
"""Whether two PNG pictures of the game are the same to the eye: same size, and at most a share
of the pixels (0.2% unless given) differ by more than a small step (the software rasteriser may
round an edge apart; another system's GL more).
Usage: same-picture.py EXPECTED.png ACTUAL.png [SHARE]; exit 0 when they match."""
import struct
import sys
import zlib


def pixels(path):
    data = open(path, "rb").read()
    assert data[:8] == b"\x89PNG\r\n\x1a\n", f"{path} is not a PNG"
    pos, chunks, head = 8, [], None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            head = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            chunks.append(body)
        pos += 12 + length
    width, height, depth, colour, _, _, interlace = head
    assert depth == 8 and colour in (2, 6) and interlace == 0, f"{path}: unsupported PNG kind"
    step = 3 if colour == 2 else 4
    raw = zlib.decompress(b"".join(chunks))
    stride = width * step
    rows, previous = [], bytearray(stride)
    for y in range(height):
        kind = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            left = line[i - step] if i >= step else 0
            up = previous[i]
            corner = previous[i - step] if i >= step else 0
            if kind == 1:
                line[i] = (line[i] + left) & 255
            elif kind == 2:
                line[i] = (line[i] + up) & 255
            elif kind == 3:
                line[i] = (line[i] + ((left + up) >> 1)) & 255
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append(bytes(line))
        previous = line
    return width, height, step, rows


def main():
    w1, h1, s1, a = pixels(sys.argv[1])
    w2, h2, s2, b = pixels(sys.argv[2])
    if (w1, h1) != (w2, h2):
        print(f"sizes differ: {w1}x{h1} and {w2}x{h2}", file=sys.stderr)
        return 1
    off = 0
    for ra, rb in zip(a, b):
        if ra == rb:
            continue
        for x in range(w1):
            pa, pb = ra[x * s1:x * s1 + 3], rb[x * s2:x * s2 + 3]
            if max(abs(pa[i] - pb[i]) for i in range(3)) > 24:
                off += 1
    share = off / (w1 * h1)
    print(f"{off} of {w1 * h1} pixels differ ({share:.3%})")
    return 0 if share <= (float(sys.argv[3]) if len(sys.argv) > 3 else 0.002) else 1


if __name__ == "__main__":
    sys.exit(main())
