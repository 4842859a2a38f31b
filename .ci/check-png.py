#!/usr/bin/env python3
# Checks a screenshot of the game: decodes the PNG with the standard library alone (8-bit RGB or
# RGBA, as raylib writes them) and fails unless it shows many colours (the game's picture, not a
# flat or nearly flat one). With a second argument, "logo", it checks instead that the loading
# screen's violet logo covers part of the picture.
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
    if len(sys.argv) > 2:
        violet += sum(1 for x in range(0, stride, channels) if abs(row[x] - 0x5B) + abs(row[x + 1] - 0x3F) + abs(row[x + 2] - 0xD6) < 24)
    previous = row
print(f"smoke: screenshot {width} x {height}, {len(colours)} distinct colours")
if len(colours) < 2:
    sys.exit("smoke: the screenshot is one flat colour")
if len(sys.argv) <= 2 and len(colours) < 32:
    sys.exit(f"smoke: the screenshot shows only {len(colours)} colours: not the game's picture")
if len(sys.argv) > 2 and violet < width * height // 100:
    sys.exit(f"smoke: the logo's violet covers only {violet} pixels of the loading screen")
