#!/usr/bin/env bash
# Seeded screenshots of the game, to compare two builds picture by picture (compare.sh): each scene is a scripted,
# seeded run, so the same build takes the same picture every time.
# Run from the repository root on a display (under xvfb-run -a -s "-screen 0 540x960x24", or with DISPLAY set):
#   bash bench/screens/capture.sh OUT_DIR [GAME]
# GAME defaults to this checkout's Release build (built first).
set -euo pipefail
out=${1:?capture.sh OUT_DIR [GAME]}
game=${2:-}
if [ -z "$game" ]; then
    dotnet build -c Release src/Tidepool.Desktop >/dev/null
    game=src/Tidepool.Desktop/bin/Release/net10.0/tidepool
fi
mkdir -p "$out"
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT

shot() {
    local name=$1; shift
    rm -rf "$scratch/data"
    "$game" "$@" --screenshot "$out/$name.png" --data-dir "$scratch/data" >/dev/null 2>&1
}
shot splash --frames 0 --seed 1
shot first-screen --mode dispenser --frames 300 --seed 1
shot mid-level --level 8 --autoplay --seed 8 --frames 700
shot end-win --level 6 --autoplay --seed 8 --frames 860
shot end-loss --level 40 --autoplay --seed 3 --frames 780
shot parking-mid-level --mode parking --level 10 --autoplay --seed 8 --frames 900
shot largest-accepted --level-file levels/bench/largest-accepted.json --autoplay --seed 1 --frames 600
