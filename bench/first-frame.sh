#!/usr/bin/env bash
# How long after launch the window shows its first frame, for the executable's first scene, the race and the bare
# scene, in interleaved rounds under one virtual display, optionally against another checkout (the build before a
# change). Every run starts from a data folder of its own, as a first start does.
#
#   bench/first-frame.sh [--before DIR] [--rounds N]
set -euo pipefail

here=$(cd "$(dirname "$0")/.." && pwd)
before=""
rounds=5
while [ $# -gt 0 ]; do
    case "$1" in
        --before) before=$(cd "$2" && pwd); shift 2 ;;
        --rounds) rounds=$2; shift 2 ;;
        *) echo "unknown option $1" >&2; exit 2 ;;
    esac
done

# shellcheck source=bench/runs.sh
. "$here/bench/runs.sh"
prepare_builds "$here" "$before"

# name|environment|arguments
scenes=(
    "bare||--scene bare"
    "first||"
    "race-1|BIKEDUEL_RIVAL=1 BIKEDUEL_AUTOPILOT=1|--map 1"
)

results=$(mktemp)
log=$(mktemp)
trap 'stop_virtual_display; rm -f "$results" "$log"' EXIT
start_virtual_display

# Runs one scene with build $1 and answers the milliseconds from launch to the first frame (nan if none came).
measure() {
    local b=$1 name env args data ms=""
    IFS='|' read -r name env args <<<"$2"
    data=$(mktemp -d)
    for attempt in 1 2 3; do
        rm -rf "$data"
        mkdir -p "$data"
        # shellcheck disable=SC2086
        env BIKEDUEL_DATA_DIR="$data" $env \
            "${builds[$b]}/app/bin/Release/net10.0/BikeDuel" $args --stats --uncapped --warmup 0 --frames 1 >"$log" 2>&1 || true
        ms=$(sed -n 's/.*The first frame was shown \([0-9]*\) ms after launch.*/\1/p' "$log" | head -n 1)
        [ -n "$ms" ] && break
        echo "${names[$b]} $name showed no frame (attempt $attempt); its last lines:" >&2
        tail -n 3 "$log" >&2
    done
    rm -rf "$data"
    echo "${ms:-nan}"
}

for round in $(seq 1 "$rounds"); do
    for scene in "${scenes[@]}"; do
        for b in "${!builds[@]}"; do
            ms=$(measure "$b" "$scene")
            echo "$round ${names[$b]} ${scene%%|*} $ms" | tee -a "$results" >&2
        done
    done
done

echo
echo "| build | scene | runs | min ms | median ms | max ms |"
echo "|-|-|-|-|-|-|"
sort -k2,2 -k3,3 -k4,4n "$results" | awk '
    { key = $2 " " $3; v[key, ++n[key]] = $4; if (!(key in seen)) { seen[key] = 1; order[++k] = key } }
    END { for (i = 1; i <= k; i++) { key = order[i]; c = n[key]; split(key, p, " ")
          printf "| %s | %s | %d | %s | %s | %s |\n", p[1], p[2], c, v[key, 1], v[key, int((c + 1) / 2)], v[key, c] } }'
