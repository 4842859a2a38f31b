#!/usr/bin/env bash
# Runs inside a virtual display (smoke.sh starts it): opens the game from a save with money for
# three body cars, clicks the "Train" button three times with the button held for 3 ms each, lets
# the run end and prints the body cars the saved progress then holds. Quick clicks like these
# fall between two frames; each must still buy a car.
# Usage: quick-clicks.sh DATA_DIR
set -euo pipefail

data=$1
cat >"$data/Load.json" <<'JSON'
{ "isSound": false, "isHaptic": false, "level": 0, "money": 1000, "train": 0, "station": 1, "speed": 0, "getGold": 25 }
JSON

dotnet run --project src/Loopline -c Release --no-build -- --frames 480 --data-dir "$data" >/dev/null 2>&1 &
game=$!

window=""
for _ in $(seq 100); do
    window=$(xdotool search --onlyvisible --name '^Loopline( |$)' 2>/dev/null | head -n 1 || true)
    [[ -n $window ]] && break
    sleep 0.1
done
if [[ -z $window ]]; then
    echo "quick-clicks: the game window did not appear" >&2
    kill "$game" 2>/dev/null || true
    exit 1
fi

# Past the loading screen; the Train button of a 540 x 960 window is at (100, 850).
sleep 3
xdotool mousemove --window "$window" 100 850
sleep 0.3
for _ in 1 2 3; do
    xdotool mousedown 1 sleep 0.003 mouseup 1
    sleep 0.3
done

wait "$game"
python3 -c 'import json, sys; print(json.load(open(sys.argv[1]))["train"])' "$data/Load.json"
