#!/usr/bin/env bash
# Installs the Debian packages that the window smoke test and the tests that load the native
# raylib library need on a fresh machine: a virtual display, Mesa's GL drivers, a TrueType font,
# python3 (the smoke test decodes its screenshot with it), xdotool (it clicks in and resizes the
# window), xwininfo, xdpyinfo, xprop and xwd (x11-utils, x11-apps: the window check measures and
# captures the window, the release check reads its title and icon), the X input extension library
# (the desktop reads raw mouse buttons through it) and a sound server, its recorder and sox (the
# sound check plays the game into a null sink and measures the recording). Installs only what is
# missing.
set -euo pipefail

installed() {
    dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "install ok installed"
}

if command -v dpkg-query >/dev/null 2>&1; then
    missing=()
    for package in xvfb xauth libgl1-mesa-dri fonts-dejavu-core xdotool x11-utils x11-apps libxi6 pulseaudio pulseaudio-utils sox; do
        installed "$package" || missing+=("$package")
    done
    command -v python3 >/dev/null 2>&1 || missing+=(python3-minimal)
    if ((${#missing[@]} > 0)); then
        echo "packages: installing ${missing[*]}"
        if [[ $(id -u) -eq 0 ]]; then
            apt-get update
            DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "${missing[@]}"
        elif command -v sudo >/dev/null 2>&1; then
            sudo apt-get update
            sudo DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "${missing[@]}"
        else
            echo "packages: missing ${missing[*]} and not root; install them first" >&2
            exit 1
        fi
    fi
fi
