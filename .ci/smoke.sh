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

check_png() {
    python3 "$(dirname "${BASH_SOURCE[0]}")/check-png.py" "$@"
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
