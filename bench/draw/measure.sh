#!/usr/bin/env bash
# The draw phase on the largest level the limits accept (levels/bench/largest-accepted.json, played by the bot):
# the game's --bench-frames figures against bench/Tidepool.DrawAnchor (as many quads as the game queued before it
# culled, 3,700, from one atlas texture, and from 34 textures in turn), each run pinned to one core, in turn
# (A B C A B C ..., or A C ... without an earlier build), ROUNDS times; every run's figures are printed.
# Run from the repository root on a display (under xvfb-run -a -s "-screen 0 540x960x24"):
#   bash bench/draw/measure.sh [ROUNDS] [CORE] [BEFORE]
# BEFORE, when given, is another checkout of the repository (an earlier commit), built and run in the same rounds.
set -euo pipefail
rounds=${1:-3}
core=${2:-0}
before=${3:-}
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
level=$(pwd)/levels/bench/largest-accepted.json
dotnet build -c Release src/Tidepool.Desktop >/dev/null
dotnet build -c Release bench/Tidepool.DrawAnchor >/dev/null
[ -z "$before" ] || dotnet build -c Release "$before/src/Tidepool.Desktop" >/dev/null
anchor=bench/Tidepool.DrawAnchor/bin/Release/net10.0/draw-anchor

game() {
    rm -rf "$scratch/data"
    taskset -c "$core" "$1/src/Tidepool.Desktop/bin/Release/net10.0/tidepool" --level-file "$level" --autoplay \
        --bench-frames 600 --data-dir "$scratch/data" 2>&1 | grep -E '^  (draw|quads|submit|pictures)' | sed "s/^/$2 /"
}
for round in $(seq 1 "$rounds"); do
    echo "round $round"
    game . after
    [ -z "$before" ] || game "$before" before
    taskset -c "$core" "$anchor" --quads 3700 --textures 1 | sed 's/^/anchor /'
    taskset -c "$core" "$anchor" --quads 3700 --textures 34 --frames 60 | sed 's/^/anchor /'
done
