#!/usr/bin/env bash
# Smoke run of the desktop window: opens the real game window on a virtual display, plays 400
# frames (the loading screen hands over to the game after about 2.5 s), writes a screenshot of the
# last one and checks that it shows the game's picture (many colours, not the loading screen's few). Then draws the renderer's placement scene and checks that objects appear where the
# camera maps them. Installs the few Debian packages a fresh machine lacks.
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."

bash "$(dirname "${BASH_SOURCE[0]}")/packages.sh"

for tool in xvfb-run python3 dotnet; do
    if ! command -v "$tool" >/dev/null 2>&1; then
        echo "smoke: $tool is not available" >&2
        exit 1
    fi
done

work=$(mktemp -d)
trap 'rm -rf "$work" 2>/dev/null || true' EXIT
png="$work/shots/smoke.png"
log="$work/smoke.log"
display=(xvfb-run -a -s "-screen 0 1280x1400x24")

echo "smoke: running 400 frames in a window"
status=0
"${display[@]}" dotnet run --project src/Loopline -c Release -- \
    --frames 400 --screenshot "$png" --data-dir "$work/data" 2> >(tee "$log" >&2) || status=$?
if ((status != 0)); then
    echo "smoke: the game exited with status $status" >&2
    exit 1
fi

if grep -E '^(error|exception): ' "$log" >/dev/null; then
    echo "smoke: the game logged errors:" >&2
    grep -E '^(error|exception): ' "$log" >&2
    exit 1
fi

if [[ ! -s "$png" ]]; then
    echo "smoke: no screenshot at $png" >&2
    exit 1
fi

# Decodes the PNG with the standard library alone (8-bit RGB or RGBA, as raylib writes them);
# with "logo" it also checks that the loading screen's violet logo covers part of the picture;
# with "fade" it looks at the logo of a 540 x 960 window part way through its fade: exit 2 when
# the logo is not half faded in this picture, else it checks that the logo fades as one picture
# (the ring's hole keeps the background's colour, where the tail lies over the ring it is the
# ring's colour).
check_png() {
python3 - "$@" <<'PYTHON'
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
PYTHON
}
check_png "$png"

echo "smoke: the loading screen shows the logo at frame 30"
"${display[@]}" dotnet run --project src/Loopline -c Release --no-build -- \
    --frames 30 --screenshot "$work/shots/logo.png" --data-dir "$work/data-logo" >/dev/null
check_png "$work/shots/logo.png" logo

# The logo holds for a second, then fades for one: some frame near the 90th is half way.
echo "smoke: the logo fades as one picture"
fade=2
for frames in 90 80 100 70 110 85 95; do
    "${display[@]}" dotnet run --project src/Loopline -c Release --no-build -- \
        --frames "$frames" --screenshot "$work/shots/fade.png" --data-dir "$work/data-fade" >/dev/null || continue
    fade=0
    check_png "$work/shots/fade.png" fade || fade=$?
    ((fade == 2)) || break
done
if ((fade != 0)); then
    ((fade == 2)) && echo "smoke: no screenshot caught the logo half faded" >&2
    exit 1
fi

# Clicks on the Train button must each buy one body car: three held 3 ms, and six sent as
# instant press-and-release pairs. A run is tried again, twice at most, when its window could not
# open (a virtual display taken at the same moment) or it missed a click: without the X server's
# raw button events (XInput 2.1), a click whose press and release both reach the window while the
# game's thread is held up leaves no trace.
quick_clicks() {
    local hold=$1 count=$2 bought=0
    echo "smoke: $count quick clicks (held $hold) on the Train button"
    for attempt in 1 2 3; do
        rm -rf "$work/clicks"
        mkdir -p "$work/clicks"
        bought=$("${display[@]}" bash .ci/quick-clicks.sh "$work/clicks" "$hold" "$count" | tail -n 1) || bought=none
        echo "smoke: attempt $attempt bought $bought of $count cars"
        [[ $bought == "$count" ]] && return 0
    done
    echo "smoke: $count quick clicks held $hold did not buy $count cars" >&2
    exit 1
}
quick_clicks 3ms 3
quick_clicks 0 6

echo "smoke: a display that fails after it answered"
bash "$(dirname "${BASH_SOURCE[0]}")/flaky-display.sh"

# Live resizes, fullscreen, an oversized window and a window that reopens as it was left.
echo "smoke: resizing the window"
xvfb-run -a -s "-screen 0 1920x1400x24" bash .ci/window-check.sh "$work/window" "$work/shots/window"

echo "smoke: checking where the renderer draws things"
"${display[@]}" dotnet run --project bench -c Release -- placement "$work/placement.png"
echo "smoke: listening to the game"
bash "$(dirname "${BASH_SOURCE[0]}")/sound-check.sh"
echo "smoke: passed"
