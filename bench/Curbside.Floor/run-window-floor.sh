#!/usr/bin/env bash
# The window against its floor, side by side in one run: the floor program and the game take
# turns on the same scene with the same edge smoothing, every frame counting 1/60 s, uncapped.
# Usage: bench/Curbside.Floor/run-window-floor.sh [rounds] [frames] [off|4x] [scene] [qualities]
# qualities: one level or several separated by commas ("3,1"); each round runs the floor, then the
# game at each level in turn.
# Needs DISPLAY (for example Xvfb :N) and builds both in Release first.
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds=${1:-3} frames=${2:-1200} smoothing=${3:-off} scene=${4:-1} qualities=${5:-3}
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
dotnet build -c Release -m:4 -v q src/Curbside.Desktop >/dev/null
dotnet build -c Release -m:4 -v q bench/Curbside.Floor >/dev/null
game=src/Curbside.Desktop/bin/Release/net10.0/Curbside
floor=bench/Curbside.Floor/bin/Release/net10.0/Curbside.Floor
for ((i = 1; i <= rounds; i++)); do
    "$floor" --scene "$scene" --frames "$frames" --anti-aliasing "$smoothing" 2>/dev/null | grep '^floor'
    for quality in ${qualities//,/ }; do
        echo -n "quality $quality "
        "$game" --data-dir "$data" --scene "$scene" --frames "$frames" --stats --uncapped --fixed-step \
            --anti-aliasing "$smoothing" --quality "$quality" 2>/dev/null | grep '^stats'
    done
done
