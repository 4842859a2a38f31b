#!/usr/bin/env bash
# Runs inside a virtual display of at least 1920 x 1400 (smoke.sh starts one): drives the game's
# window as a player resizing it would and checks each picture. From 540 x 960 it goes live to
# 1200 x 600 (a check there and again 2.5 s later), 800 x 600 and 420 x 1200; after each step the
# window's picture must show the money counter at the top centre, the gear in the top right corner
# and the three upgrade buttons whole along the bottom, placed for the window's size as the
# interface scales (the smaller of width / 1080 and height / 1920 of its canvas). Then F11 must
# fill the screen and F11 give the window back; a request for 40000 x 40000 px must leave the
# game running with the window kept within what the driver draws; a window left at 700 x 1000
# (Escape, then Enter quits) must reopen at 700 x 1000.
# Usage: window-check.sh DATA_DIR [SHOTS_DIR]
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/game-window.sh"

data=$1
shots=${2:-$data/shots}
mkdir -p "$data"
mkdir -p "$shots"
cat >"$data/Load.json" <<'JSON'
{ "isSound": false, "isHaptic": false, "level": 0, "money": 10000, "train": 0, "station": 1, "speed": 0, "getGold": 25 }
JSON

game_pid=""
trap '[[ -n $game_pid ]] && kill "$game_pid" 2>/dev/null || true' EXIT
start_game() {
    dotnet run --project src/Loopline -c Release --no-build -- --data-dir "$data" --no-offline >>"$data/game.log" 2>&1 &
    game_pid=$!
    if ! window=$(find_window 150); then
        echo "window-check: the game window did not appear" >&2
        exit 1
    fi
}

size_of() {
    xwininfo -id "$window" | awk '/Width:/ { w = $2 } /Height:/ { h = $2 } END { print w "x" h }'
}

alive() {
    kill -0 "$game_pid" 2>/dev/null
}

# Checks the window's picture for a laid-out HUD (see the header); prints what it found.
check_layout() {
    local name=$1
    xwd -id "$window" -silent >"$shots/$name.xwd"
    python3 - "$shots/$name.xwd" "$name" <<'PYTHON'
import struct
import sys

path, name = sys.argv[1], sys.argv[2]
data = open(path, "rb").read()
header = struct.unpack(">25I", data[:100])
header_size, width, height, byte_order, bits, stride, ncolors = header[0], header[4], header[5], header[7], header[11], header[12], header[19]
masks = header[14:17]
if bits != 32:
    sys.exit(f"window-check: {name}: {bits} bits per pixel; only 32 is read")
pixels = data[header_size + ncolors * 12:]
order = "little" if byte_order == 0 else "big"

def shifts(mask):
    shift = 0
    while mask and not mask & 1:
        mask >>= 1
        shift += 1
    return shift

shift = [shifts(m) for m in masks]

def white(x, y):
    p = int.from_bytes(pixels[y * stride + x * 4:y * stride + x * 4 + 4], order)
    return all(((p & m) >> s) >= 228 for m, s in zip(masks, shift))

def fraction(left, top, right, bottom):
    left, top = max(0, int(left)), max(0, int(top))
    right, bottom = min(width, int(right)), min(height, int(bottom))
    if right - left < 2 or bottom - top < 2:
        return 0.0
    step = max(1, min(right - left, bottom - top) // 40)
    seen = hits = 0
    for y in range(top, bottom, step):
        for x in range(left, right, step):
            seen += 1
            hits += white(x, y)
    return hits / seen

s = min(width / 1080, height / 1920)
problems = []
parts = {
    "money counter": (width / 2 - 230 * s, 70 * s, width / 2 + 230 * s, 190 * s),
    "gear": (width - 160 * s, 70 * s, width - 40 * s, 190 * s),
}
for i, kind in enumerate(("Train", "Station", "Speed")):
    centre = width / 2 + (i - 1) * 340 * s
    parts[kind + " button"] = (centre - 150 * s, height - 370 * s, centre + 150 * s, height - 40 * s)
found = {}
for part, box in parts.items():
    found[part] = fraction(*box)
    if found[part] < 0.25:
        problems.append(f"no {part} at its place ({found[part]:.0%} of its plate seen)")

# Nothing of a plate touches the window's edges in the button band or along the bottom.
band_top = int(height - 400 * s)
for x in (0, width - 1):
    if any(white(x, y) for y in range(band_top, height)):
        problems.append(f"a button is cut off at x = {x}")
if any(white(x, height - 1) for x in range(width)):
    problems.append("a button is cut off at the bottom")

summary = ", ".join(f"{part} {value:.0%}" for part, value in found.items())
print(f"window-check: {name}: {width} x {height}, scale {s:.3f}: {summary}")
if problems:
    sys.exit(f"window-check: {name}: " + "; ".join(problems))
PYTHON
}

resize() {
    xdotool windowsize "$window" "$1" "$2"
    for _ in $(seq 30); do
        [[ $(size_of) == "$1x$2" ]] && return
        sleep 0.1
    done
    echo "window-check: the window did not become $1 x $2 (it is $(size_of))" >&2
    exit 1
}

start_game
xdotool windowmove "$window" 0 0
# Past the loading screen and the scene's fade-in.
sleep 6
check_layout 1-start-540x960
resize 1200 600
sleep 0.5
check_layout 2-1200x600
sleep 2.5
check_layout 3-1200x600-later
resize 800 600
sleep 1
check_layout 4-800x600
resize 420 1200
sleep 1
check_layout 5-420x1200

screen=$(xdpyinfo | awk '/dimensions:/ { print $2 }')
xdotool key --window "$window" F11
sleep 1.5
[[ $(size_of) == "$screen" ]] || { echo "window-check: F11 left the window at $(size_of), not the screen's $screen" >&2; exit 1; }
check_layout 6-fullscreen
xdotool key --window "$window" F11
sleep 1.5
[[ $(size_of) == 420x1200 ]] || { echo "window-check: the second F11 left the window at $(size_of), not 420x1200" >&2; exit 1; }
echo "window-check: F11 filled the $screen screen and gave the 420 x 1200 window back"

xdotool windowsize "$window" 40000 40000
sleep 2
alive || { echo "window-check: a 40000 x 40000 window killed the game" >&2; exit 1; }
echo "window-check: asked for 40000 x 40000, the window is $(size_of) and the game runs"

resize 700 1000
sleep 1
check_layout 7-700x1000
xdotool key --window "$window" Escape
sleep 0.5
xdotool key --window "$window" Return
for _ in $(seq 100); do
    alive || break
    sleep 0.1
done
if alive; then
    echo "window-check: Escape then Enter did not quit" >&2
    exit 1
fi

start_game
sleep 1
reopened=$(size_of)
[[ $reopened == 700x1000 ]] || { echo "window-check: the window reopened at $reopened, not 700x1000" >&2; exit 1; }
echo "window-check: the window reopened at 700 x 1000"
kill "$game_pid"
wait "$game_pid" || true
echo "window-check: passed"
