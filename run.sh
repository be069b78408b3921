#!/usr/bin/env bash
# Runs the game in a window: ./run.sh [game options]   (./run.sh --help lists them)
# On Debian or Ubuntu it first installs the system libraries the window, sound and fonts need, when missing.
set -euo pipefail
cd "$(dirname "$0")"

# True when the package is installed (not merely known or half-removed).
installed() {
    dpkg -s "$1" 2>/dev/null | grep -q '^Status: install ok installed'
}

# The first of the given package names this system's package lists know (names change between releases).
known() {
    local p
    for p in "$@"; do
        if apt-cache show "$p" >/dev/null 2>&1; then echo "$p"; return; fi
    done
    echo "$1"
}

install_missing() {
    command -v dpkg >/dev/null 2>&1 && command -v apt-get >/dev/null 2>&1 || {
        echo "run.sh: not a Debian-based system; make sure OpenGL, X11 (Xrandr, Xinerama, Xcursor, Xi) and ALSA libraries are installed" >&2
        return
    }
    # What the Raylib library loads at run time: OpenGL through GLX, the X11 extensions the window system
    # uses, ALSA for sound; fontconfig and a font for interface text, and a Chinese font for the Chinese texts.
    local wanted=(libgl1 libglx-mesa0 libx11-6 libx11-xcb1 libxext6 libxrandr2 libxinerama1 libxcursor1 libxi6
                  fontconfig fonts-dejavu-core fonts-wqy-microhei)
    local p missing=()
    for p in "${wanted[@]}"; do installed "$p" || missing+=("$p"); done
    installed libasound2 || installed libasound2t64 || missing+=("$(known libasound2t64 libasound2)")
    [ ${#missing[@]} -eq 0 ] && return

    local sudo=()
    if [ "$(id -u)" -ne 0 ]; then
        if command -v sudo >/dev/null 2>&1; then sudo=(sudo); else
            echo "run.sh: missing packages (${missing[*]}) and no sudo to install them; install them as root" >&2
            return
        fi
    fi
    echo "run.sh: installing ${missing[*]}"
    "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update -qq
    "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}"
}

install_missing
exec dotnet run --project src/Game.Desktop -c Release -- "$@"
