#!/usr/bin/env bash
# Start-up times of the Release build, headless, from process start to every manager ready
# ("Get Config ====>Success!!!!!") and to the home scene ("load time 1"), first start (fresh data folder,
# the first story plays instead of the home scene) and second start (the same folder again).
# Usage: bench/startup.sh [runs]   (build first: dotnet build -c Release src/Desktop)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
game=src/Desktop/bin/Release/net10.0/Veltaro.Desktop.dll
ms() { date -d "$1" +%s%3N; }
since() { # log file, marker, start in ms since the epoch
    local line
    line=$(grep -m1 -F "$2" "$1" | cut -c1-12) || { echo "-"; return; }
    echo $(( $(ms "$(date +%F) $line") - $3 ))
}
printf '%-6s %-12s %10s %10s\n' run start managers_ms home_ms
for i in $(seq "$runs"); do
    data=$(mktemp -d)
    for start in first second; do
        t0=$(date +%s%3N)
        dotnet "$game" --headless --seconds 8 --data-dir "$data" >/dev/null 2>&1
        printf '%-6s %-12s %10s %10s\n' "$i" "$start" "$(since "$data/veltaro.log" 'Get Config ====>Success!!!!!' "$t0")" \
            "$(since "$data/veltaro.log" 'load time 1' "$t0")"
        mv "$data/veltaro.log" "$data/veltaro-$start.log"
    done
    rm -rf "$data"
done
