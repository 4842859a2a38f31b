#!/usr/bin/env bash
# Opens the game's window on a display that fails after it first answered: a relay (flaky-x.py)
# in front of a virtual display of this script's own passes the host's first connection (its
# check of the display and GL) and then refuses the next ones, or only the next one. raylib's
# window layer then fails inside InitWindow, which crashed the process (exit 139) before the host
# gave raylib's GL set-up a context of its own. Checks that a display refusing every later
# connection ends in the headless run, as a missing display does, and that one refusal is
# retried and the window opens. Needs Xvfb, python3 and a built Release (smoke.sh builds it).
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."
work=$(mktemp -d)
pids=()
cleanup() {
    for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
    rm -rf "$work"
}
trap cleanup EXIT

exec 3>"$work/display"
Xvfb -displayfd 3 -screen 0 640x1000x24 -nolisten tcp -ac >"$work/xvfb.log" 2>&1 &
pids+=($!)
for _ in $(seq 100); do [[ -s $work/display ]] && break; sleep 0.05; done
real=$(head -n 1 "$work/display")
relay=$((real + 500))
while [[ -e /tmp/.X11-unix/X$relay || -e /tmp/.X$relay-lock ]]; do relay=$((relay + 1)); done

# launch NAME REFUSALS FLAGS...: the game through a relay that refuses REFUSALS connections after the first.
launch() {
    local name=$1 refusals=$2
    shift 2
    python3 .ci/flaky-x.py "$relay" "$real" 1 refuse "$refusals" 2>/dev/null &
    local relay_pid=$!
    for _ in $(seq 100); do [[ -S /tmp/.X11-unix/X$relay ]] && break; sleep 0.05; done
    local status=0
    DISPLAY=:$relay dotnet run --project src/Loopline -c Release --no-build -- --data-dir "$work/$name" "$@" >"$work/$name.log" 2>&1 || status=$?
    kill "$relay_pid" 2>/dev/null || true
    wait "$relay_pid" 2>/dev/null || true
    rm -f "/tmp/.X11-unix/X$relay"
    echo "$status"
}

echo "flaky-display: a display that refuses every connection after the first"
status=$(launch refused 1000 --frames 30)
if ((status != 0)) || ! grep -q "running headless" "$work/refused.log"; then
    echo "flaky-display: exit $status, expected the headless run:" >&2
    cat "$work/refused.log" >&2
    exit 1
fi

echo "flaky-display: a display that refuses one connection"
status=$(launch once 1 --frames 30 --screenshot "$work/once.png")
if ((status != 0)) || [[ ! -s $work/once.png ]] || ! grep -q "trying again" "$work/once.log"; then
    echo "flaky-display: exit $status, expected the window on the second try:" >&2
    cat "$work/once.log" >&2
    exit 1
fi
echo "flaky-display: passed"
