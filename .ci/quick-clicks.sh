#!/usr/bin/env bash
# Runs inside a virtual display (smoke.sh starts it): opens the game on loop 3 from a save with
# money for every one of its seven body cars, clicks the "Train" button COUNT times, lets the run
# end and prints the body cars the saved progress then holds. HOLD is how long each click keeps
# the button down: "3ms" holds it 3 ms, "0" sends the press and the release together, as
# `xdotool click` and auto-clickers do. Quick clicks like these fall between two frames, and
# instant ones between two polls of the window; each must buy exactly one car.
# Usage: quick-clicks.sh DATA_DIR HOLD COUNT
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/game-window.sh"

data=$1
hold=$2
count=$3
cat >"$data/Load.json" <<'JSON'
{ "isSound": false, "isHaptic": false, "level": 3, "money": 100000, "train": 0, "station": 1, "speed": 0, "getGold": 25 }
JSON

dotnet run --project src/Loopline -c Release --no-build -- --frames 600 --data-dir "$data" >/dev/null 2>&1 &
game=$!

if ! window=$(find_window 100); then
    echo "quick-clicks: the game window did not appear" >&2
    kill "$game" 2>/dev/null || true
    exit 1
fi

# Past the loading screen; the Train button of a 540 x 960 window is at (100, 850). Moving the
# pointer there warps it, which sends no raw motion: the first raw event the game sees is a click.
sleep 4
xdotool mousemove --window "$window" 100 850
sleep 0.3
for _ in $(seq "$count"); do
    case $hold in
        0) xdotool click 1 ;;
        *ms) xdotool mousedown 1 sleep "$(awk -v ms="${hold%ms}" 'BEGIN { print ms / 1000 }')" mouseup 1 ;;
        *) echo "quick-clicks: HOLD is 0 or a number of milliseconds such as 3ms" >&2; exit 2 ;;
    esac
    sleep 0.3
done

wait "$game"
python3 -c 'import json, sys; print(json.load(open(sys.argv[1]))["train"])' "$data/Load.json"
