#!/usr/bin/env python3
# Checks a screenshot of the game: decodes the PNG with the standard library alone (8-bit RGB or
# RGBA, as raylib writes them) and fails unless it shows many colours (the game's picture, not a
# flat or nearly flat one). With a second argument, "logo", it checks instead that the loading
# screen's violet logo covers part of the picture; with "fade" it looks at the logo of a 540 x 960
# window part way through its fade: exit 2 when the logo is not half faded in this picture, else
# it checks that the logo fades as one picture (the ring's hole keeps the background's colour,
# where the tail lies over the ring it is the ring's colour).
import struct
import sys
import zlib

path = sys.argv[1]
data = open(path, "rb").read()
if data[:8] != b"\x89PNG\r\n\x1a\n":
    sys.exit(f"smoke: {path} is not a PNG")
pos, idat, width, height, channels = 8, b"", 0, 0, 0
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    pos += 12 + length
    if kind == b"IHDR":
        width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
        channels = {2: 3, 6: 4}.get(colour, 0)
        if depth != 8 or channels == 0 or interlace != 0:
            sys.exit(f"smoke: unexpected PNG format (depth {depth}, colour type {colour}, interlace {interlace})")
    elif kind == b"IDAT":
        idat += body
    elif kind == b"IEND":
        break
raw = zlib.decompress(idat)
stride = width * channels
previous = bytearray(stride)
colours = set()
violet = 0
pixels = {}
for y in range(height):
    start = y * (stride + 1)
    kind = raw[start]
    row = bytearray(raw[start + 1:start + 1 + stride])
    for i in range(stride):
        left = row[i - channels] if i >= channels else 0
        up = previous[i]
        corner = previous[i - channels] if i >= channels else 0
        if kind == 1:
            row[i] = (row[i] + left) & 0xFF
        elif kind == 2:
            row[i] = (row[i] + up) & 0xFF
        elif kind == 3:
            row[i] = (row[i] + ((left + up) >> 1)) & 0xFF
        elif kind == 4:
            p = left + up - corner
            pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
            row[i] = (row[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 0xFF
    for x in range(0, stride, channels):
        colours.add(bytes(row[x:x + 3]))
    if len(sys.argv) > 2 and sys.argv[2] == "fade":
        pixels[y] = bytes(row)
    if len(sys.argv) > 2:
        violet += sum(1 for x in range(0, stride, channels) if abs(row[x] - 0x5B) + abs(row[x + 1] - 0x3F) + abs(row[x + 2] - 0xD6) < 24)
    previous = row
if len(sys.argv) > 2 and sys.argv[2] == "fade":
    def at(x, y):
        return pixels[y][x * channels:x * channels + 3]
    def distance(a, b):
        return max(abs(p - q) for p, q in zip(a, b))
    # The background in a corner, a point on the ring, one in its hole and one where the tail lies over the ring.
    paper, ring, hole, overlap = at(5, 5), at(223, 435), at(270, 435), at(309, 474)
    faded = sum(p - r for p, r in zip(paper, ring)) / sum(p - v for p, v in zip(paper, (0x5B, 0x3F, 0xD6)))
    if not 0.2 < faded < 0.8:
        print(f"smoke: the logo is {faded:.0%} shown in {path}, not half faded")
        sys.exit(2)
    print(f"smoke: mid-fade ({faded:.0%} shown): ring {ring.hex()}, hole {hole.hex()}, tail over ring {overlap.hex()}, background {paper.hex()}")
    if distance(hole, paper) > 6:
        sys.exit("smoke: the ring's hole shows the ring through it: the logo does not fade as one picture")
    if distance(overlap, ring) > 6:
        sys.exit("smoke: the tail over the ring is darker than the ring: the logo does not fade as one picture")
    sys.exit(0)
print(f"smoke: screenshot {width} x {height}, {len(colours)} distinct colours")
if len(colours) < 2:
    sys.exit("smoke: the screenshot is one flat colour")
if len(sys.argv) <= 2 and len(colours) < 32:
    sys.exit(f"smoke: the screenshot shows only {len(colours)} colours: not the game's picture")
if len(sys.argv) > 2 and violet < width * height // 100:
    sys.exit(f"smoke: the logo's violet covers only {violet} pixels of the loading screen")
