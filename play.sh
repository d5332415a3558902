#!/usr/bin/env bash
# Plays Veltaro on a Debian machine with the .NET SDK: installs the window, GL and sound libraries
# that are missing (only those, and only as root or through sudo), then builds and starts the game.
# Arguments go to the program, e.g. ./play.sh --data-dir /tmp/veltaro
set -euo pipefail
cd "$(dirname "$0")"

# raylib (shipped inside its NuGet package) loads these at run time; liblzma unpacks the content packages.
packages=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 libxext6 libxrender1 liblzma5 "libasound2t64|libasound2")

installed() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "install ok installed"; }

missing=()
for entry in "${packages[@]}"; do
    IFS='|' read -r -a names <<<"$entry"
    have=
    for n in "${names[@]}"; do installed "$n" && have=1 && break; done
    [ -n "$have" ] && continue
    # Of alternative names (the package was renamed between releases), take the one apt knows.
    pick=${names[-1]}
    for n in "${names[@]}"; do
        if apt-cache show "$n" >/dev/null 2>&1; then pick=$n; break; fi
    done
    missing+=("$pick")
done

if ((${#missing[@]})); then
    if [ "$(id -u)" -eq 0 ]; then
        sudo=()
    elif command -v sudo >/dev/null 2>&1; then
        sudo=(sudo)
    else
        echo "play.sh: these packages are missing: ${missing[*]}; install them as root (apt-get install ${missing[*]})" >&2
        exit 1
    fi
    echo "play.sh: installing ${missing[*]}"
    "${sudo[@]}" apt-get update -qq
    DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}"
fi

exec dotnet run -c Release --project src/Desktop -- "$@"
