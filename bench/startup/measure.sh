#!/usr/bin/env bash
# Start-up figures: each command below runs as a whole process pinned to one core, in turn with its anchor
# (A B A B ...), RUNS times; prints the median wall seconds and peak memory of each and their ratio.
# Run from the repository root on a display (under xvfb-run -a, or with DISPLAY set):
#   bash bench/startup/measure.sh [RUNS] [CORE]
set -euo pipefail
runs=${1:-8}
core=${2:-0}
dotnet build -c Release src/Tidepool.Desktop >/dev/null
dotnet build -c Release src/Tidepool.Tools >/dev/null
dotnet build -c Release bench/Tidepool.EmptyWindow >/dev/null
dotnet build -c Release bench/Tidepool.EmptyConsole >/dev/null
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
game=src/Tidepool.Desktop/bin/Release/net10.0/tidepool
window=bench/Tidepool.EmptyWindow/bin/Release/net10.0/empty-window
tools=src/Tidepool.Tools/bin/Release/net10.0/tidepool-tools
console=bench/Tidepool.EmptyConsole/bin/Release/net10.0/empty-console

# One run: "wall-seconds peak-KiB" on stdout, the command's own output thrown away.
once() { /usr/bin/time -f '%e %M' -o "$scratch/time" taskset -c "$core" "$@" >/dev/null 2>&1; cat "$scratch/time"; }

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

pair() {
    local name=$1 anchor=$2; shift 2
    : >"$scratch/a"; : >"$scratch/b"
    once "$@" >/dev/null; once $anchor >/dev/null # warm-up, not counted
    for _ in $(seq "$runs"); do
        rm -rf "$scratch/data"
        once "$@" >>"$scratch/a"
        once $anchor >>"$scratch/b"
    done
    local aw am bw bm
    aw=$(cut -d' ' -f1 "$scratch/a" | median); am=$(cut -d' ' -f2 "$scratch/a" | median)
    bw=$(cut -d' ' -f1 "$scratch/b" | median); bm=$(cut -d' ' -f2 "$scratch/b" | median)
    awk -v n="$name" -v aw="$aw" -v am="$am" -v bw="$bw" -v bm="$bm" 'BEGIN {
        printf "%-36s %6.3f s %6.1f MiB | anchor %6.3f s %6.1f MiB | ratio %.2f wall, %.2f memory\n", n, aw, am / 1024, bw, bm / 1024, aw / bw, am / bm }'
}

pair "first frame (the splash)" "$window --screenshot $scratch/anchor.png" \
    "$game" --frames 0 --screenshot "$scratch/shot.png" --data-dir "$scratch/data"
pair "first playable frame (level 1)" "$window --screenshot $scratch/anchor.png" \
    "$game" --frames 7 --screenshot "$scratch/shot.png" --data-dir "$scratch/data"
pair "tools: validate one level file" "$console" \
    "$tools" validate levels/dispenser/000.json
