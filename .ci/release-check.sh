#!/usr/bin/env bash
# Runs the packed Linux release as a player would: unpacked into an empty folder and started with
# a clean environment (no DOTNET_ROOT, a PATH without dotnet) and, where the system allows a
# private mount namespace, with the .NET installation itself hidden under an empty folder. Checks
# that --version prints the archive's version, that 300 headless frames run and save, and that
# the window opens under a virtual display with the game's picture, its title and its icon.
#
#   .ci/release-check.sh artifacts/release/Loopline-<version>-linux-x64.tar.gz
set -euo pipefail

archive=$(readlink -f "$1")
here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
name=$(basename "$archive" .tar.gz)
version=${name#Loopline-}
version=${version%-linux-x64}

if [[ -z ${RELEASE_CHECK_HIDDEN:-} ]] && command -v dotnet >/dev/null 2>&1 && unshare -m true 2>/dev/null; then
    dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
    exec unshare -m env RELEASE_CHECK_HIDDEN="$dotnet_root" bash "${BASH_SOURCE[0]}" "$@"
fi
if [[ -n ${RELEASE_CHECK_HIDDEN:-} ]]; then
    mount -t tmpfs none "$RELEASE_CHECK_HIDDEN"
    echo "release check: $RELEASE_CHECK_HIDDEN hidden under an empty folder"
fi

work=$(mktemp -d)
trap 'rm -rf "$work" 2>/dev/null || true' EXIT
mkdir -p "$work/bin" "$work/home" "$work/unpacked"
for tool in /usr/bin/* /bin/*; do
    base=$(basename "$tool")
    [[ $base == dotnet || -e $work/bin/$base ]] || ln -s "$tool" "$work/bin/$base"
done
clean=(env -i PATH="$work/bin" HOME="$work/home" LANG=C.UTF-8)
if "${clean[@]}" sh -c 'command -v dotnet' >/dev/null; then
    echo "release check: dotnet is still reachable" >&2
    exit 1
fi

tar -C "$work/unpacked" -xzf "$archive"
cd "$work/unpacked/$name"

shown=$("${clean[@]}" ./Loopline --version)
if [[ $shown != "$version" ]]; then
    echo "release check: --version printed \"$shown\", not $version" >&2
    exit 1
fi
echo "release check: --version prints $shown"

summary=$("${clean[@]}" ./Loopline --headless --frames 300 --data-dir "$work/headless" 2>"$work/headless.log")
echo "release check: $summary"
if [[ $summary != "Loopline headless: 300 frames"* ]] || grep -E '^(error|exception): ' "$work/headless.log" >&2 || [[ ! -s $work/headless/Load.json ]]; then
    echo "release check: the headless run failed" >&2
    exit 1
fi

# The window: a screenshot of frame 400, and the title and icon the window manager sees.
"${clean[@]}" xvfb-run -a -s "-screen 0 1280x1400x24" sh -c '
    ./Loopline --frames 400 --screenshot "$1/window.png" --data-dir "$1/window" 2>"$1/window.log" &
    game=$!
    # The icon is set just after the window appears: asked again until it is there.
    for attempt in $(seq 100); do
        window=$(xdotool search --name "^Loopline" 2>/dev/null | head -n 1) || true
        if [ -n "$window" ] && xprop -id "$window" WM_NAME _NET_WM_ICON > "$1/window.props" 2>/dev/null \
            && grep -q "Icon (" "$1/window.props"; then
            break
        fi
        sleep 0.1
    done
    wait "$game"' sh "$work"
if grep -E '^(error|exception): ' "$work/window.log" >&2; then
    echo "release check: the window run logged errors" >&2
    exit 1
fi
python3 "$here/check-png.py" "$work/window.png"
if ! grep -q "WM_NAME(STRING) = \"Loopline $version\"" "$work/window.props"; then
    echo "release check: the window's title is not \"Loopline $version\"" >&2
    exit 1
fi
icons=$(grep -c 'Icon (' "$work/window.props" || true)
if ((icons == 0)); then
    echo "release check: the window has no icon (_NET_WM_ICON)" >&2
    exit 1
fi
echo "release check: the window is titled \"Loopline $version\" and carries $icons icon sizes"
echo "release check: passed"
