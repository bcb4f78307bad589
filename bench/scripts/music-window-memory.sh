#!/bin/bash
# The window's resident memory with the music on and off: the built game (Release) runs map 0 for
# a while in each setting, and the peak and final resident sizes are printed side by side.
# Target: music on within 10 MB of music off.
#
#   bench/scripts/music-window-memory.sh [seconds]   (needs DISPLAY; with no audio device the
#   songs are still made and read by the engine, but nothing streams to a device)
set -euo pipefail
seconds="${1:-20}"
here="$(cd "$(dirname "$0")/../.." && pwd)"
game="$here/src/Curbside.Desktop/bin/Release/net10.0/Curbside"
[ -x "$game" ] || { echo "build first: dotnet build src/Curbside.Desktop -c Release" >&2; exit 1; }
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

measure() {
    local music="$1" data="$work/data-$1"
    mkdir -p "$data"
    printf '{ "MusicEnabled": %s, "SoundsEnabled": 1, "ShowGUIEnabled": 1 }\n' "$music" > "$data/settings.json"
    "$game" --data-dir "$data" --scene 1 > "$work/log-$music" 2>&1 &
    local pid=$!
    sleep "$seconds"
    local rss hwm
    rss=$(awk '/VmRSS/ {print $2}' "/proc/$pid/status")
    hwm=$(awk '/VmHWM/ {print $2}' "/proc/$pid/status")
    kill "$pid"
    wait "$pid" 2>/dev/null || true
    printf 'music %-3s  resident %6.1f MB   peak %6.1f MB\n' "$([ "$music" = 1 ] && echo on || echo off)" "$(echo "$rss/1024" | bc -l)" "$(echo "$hwm/1024" | bc -l)"
}

measure 0
measure 1
