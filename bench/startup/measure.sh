#!/usr/bin/env bash
# Start-up figures of the release builds (published for linux-x64 as scripts/publish makes them): each command runs
# as a whole process pinned to one core, in turn with its anchor (A B A B ..., or A B C A B C ... with an earlier
# build), RUNS times after one warm-up round; prints the median wall seconds and peak memory of each and the ratios.
# Run from the repository root on a display (under xvfb-run -a, or with DISPLAY set):
#   bash bench/startup/measure.sh [RUNS] [CORE] [BEFORE]
# BEFORE, when given, is another checkout of the repository (an earlier commit); its builds are measured in the
# same rounds, so before, after and the anchor share the machine's state. The last row is this checkout's tools
# published with Native AOT, against the empty console published the same way (it needs clang, as Native AOT does).
set -euo pipefail
runs=${1:-8}
core=${2:-0}
before=${3:-}
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT

# The game and the tools of one checkout, published into $scratch/NAME.
publish() {
    local tree=$1 name=$2
    dotnet publish "$tree/src/Tidepool.Desktop" -c Release -r linux-x64 --self-contained -p:DebugType=none -o "$scratch/$name/game" -v quiet >/dev/null
    dotnet publish "$tree/src/Tidepool.Tools" -c Release -r linux-x64 --self-contained -p:DebugType=none -o "$scratch/$name/tools" -v quiet >/dev/null
}
publish . after
[ -z "$before" ] || publish "$before" before
dotnet build -c Release bench/Tidepool.EmptyWindow >/dev/null
dotnet build -c Release bench/Tidepool.EmptyConsole >/dev/null
# Native AOT: not how the release builds ship (every platform is built on one machine, and Native AOT compiles only
# for the machine's own), so it warns of the command line's reflection instead of failing on it.
aot=(-c Release -r linux-x64 -p:PublishAot=true -p:PublishReadyToRun=false -p:TreatWarningsAsErrors=false -p:DebugType=none -v quiet)
dotnet publish src/Tidepool.Tools "${aot[@]}" -o "$scratch/aot/tools" >/dev/null
dotnet publish bench/Tidepool.EmptyConsole "${aot[@]}" -o "$scratch/aot/console" >/dev/null
window="bench/Tidepool.EmptyWindow/bin/Release/net10.0/empty-window --screenshot $scratch/anchor.png"
console=bench/Tidepool.EmptyConsole/bin/Release/net10.0/empty-console

# One run: "wall-seconds peak-KiB" on stdout, the command's own output thrown away. The wall time is the shell's
# own clock around the run (GNU time rounds it to 10 ms); the peak is GNU time's.
once() {
    local start=$EPOCHREALTIME
    /usr/bin/time -f '%M' -o "$scratch/time" taskset -c "$core" "$@" >/dev/null 2>&1 || echo "measure: exit code $? from $*" >&2
    local end=$EPOCHREALTIME
    awk -v s="$start" -v e="$end" -v m="$(cat "$scratch/time")" 'BEGIN { printf "%.4f %d\n", e - s, m }'
}

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# row NAME PROGRAM ANCHOR ARGS...: ARGS run after the build's own command (game or tools), which is placed first;
# BUILDS, when set, names the builds to run (after, before, aot).
row() {
    local name=$1 program=$2 anchor=$3; shift 3
    local builds=(after)
    [ -z "$before" ] || builds+=(before)
    [ -z "${BUILDS:-}" ] || read -ra builds <<<"$BUILDS"
    for b in "${builds[@]}" anchor; do : >"$scratch/$b.times"; done
    for round in $(seq 0 "$runs"); do
        for b in "${builds[@]}" anchor; do
            rm -rf "$scratch/data"
            if [ "$b" = anchor ]; then once $anchor; else once "$scratch/$b/$program" "$@"; fi >"$scratch/one"
            [ "$round" = 0 ] || cat "$scratch/one" >>"$scratch/$b.times" # round 0 warms up
        done
    done
    local bw bm
    bw=$(cut -d' ' -f1 "$scratch/anchor.times" | median); bm=$(cut -d' ' -f2 "$scratch/anchor.times" | median)
    for b in "${builds[@]}"; do
        local aw am
        aw=$(cut -d' ' -f1 "$scratch/$b.times" | median); am=$(cut -d' ' -f2 "$scratch/$b.times" | median)
        awk -v n="$name, $b" -v aw="$aw" -v am="$am" -v bw="$bw" -v bm="$bm" 'BEGIN {
            printf "%-44s %6.3f s %6.1f MiB | anchor %6.3f s %6.1f MiB | ratio %.2f wall, %.2f memory\n", n, aw, am / 1024, bw, bm / 1024, aw / bw, am / bm }'
    done
}

row "first frame (the splash)" game/tidepool "$window" --frames 0 --screenshot "$scratch/shot.png" --data-dir "$scratch/data"
# --mode dispenser: a first start without it opens on the title screen, where the player chooses a mode.
row "first playable frame (level 1)" game/tidepool "$window" --mode dispenser --frames 7 --screenshot "$scratch/shot.png" --data-dir "$scratch/data"
row "tools: validate one level file" tools/tidepool-tools "$console" validate levels/dispenser/000.json
BUILDS=aot row "tools, Native AOT: validate one level file" tools/tidepool-tools "$scratch/aot/console/empty-console" validate levels/dispenser/000.json
