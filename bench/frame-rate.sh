#!/usr/bin/env bash
# Frame rate of the race, the UI gallery and the first scene as ratios to two bare scenes, measured in interleaved
# rounds under one virtual display (a server of its own), optionally against another checkout (the build before a change):
#
#   bench/frame-rate.sh [--before DIR] [--rounds N] [--warmup N] [--frames N] [--shots DIR] [--only NAME,...]
#
# Each round runs every scene with every build, one after the other, and each run of a scene comes right after a run
# of the two yardsticks: the game's own bare scene with the same build, and a bare scene drawn by Raylib directly
# (bench/RaylibBare: a camera, a plane, eight cubes, one line of text; the same program for every build). Its ratios
# are to those runs, so the machine's load (other processes share the processor with a software rasteriser) falls on
# all alike. The engine's bare scene shows what the engine costs over Raylib; the Raylib one is the steadier yardstick. --shots saves the frame after each measurement of
# the first round (the same moment in every build: the clock is fixed while measuring). --only measures the named
# scenes alone (race-1, race-2, race-3, gallery, first).
set -euo pipefail

here=$(cd "$(dirname "$0")/.." && pwd)
before=""
rounds=3
warmup=300
frames=600
shots=""
only=""
while [ $# -gt 0 ]; do
    case "$1" in
        --before) before=$(cd "$2" && pwd); shift 2 ;;
        --rounds) rounds=$2; shift 2 ;;
        --warmup) warmup=$2; shift 2 ;;
        --frames) frames=$2; shift 2 ;;
        --shots) shots=$2; mkdir -p "$shots"; shift 2 ;;
        --only) only=",$2,"; shift 2 ;;
        *) echo "unknown option $1" >&2; exit 2 ;;
    esac
done

# shellcheck source=bench/runs.sh
. "$here/bench/runs.sh"
prepare_builds "$here" "$before"
dotnet build -c Release "$here/bench/RaylibBare" -v q -nologo >/dev/null
raylib_bare="$here/bench/RaylibBare/bin/Release/net10.0/RaylibBare"

# name|environment|arguments; the first scene needs a data folder of its own to show the first start's login popup.
bare="bare||--scene bare"
scenes=(
    "race-1|BIKEDUEL_RIVAL=1 BIKEDUEL_AUTOPILOT=1|--map 1"
    "race-2|BIKEDUEL_RIVAL=1 BIKEDUEL_AUTOPILOT=1|--map 2"
    "race-3|BIKEDUEL_RIVAL=1 BIKEDUEL_AUTOPILOT=1|--map 3"
    "gallery||--scene ui-gallery"
    "first||"
)

results=$(mktemp)
log=$(mktemp)
trap 'stop_virtual_display; rm -f "$results" "$log"' EXIT
start_virtual_display

# Runs the Raylib bare scene and answers its fps (0 when it measured nothing).
measure_raylib() {
    local line=""
    for _ in 1 2 3; do
        if line=$("$raylib_bare" --warmup "$warmup" --frames "$frames" 2>/dev/null | grep '^stats:'); then break; fi
    done
    if [ -z "$line" ]; then echo 0; else sed -n 's/.*fps=\([^ ]*\).*/\1/p' <<<"$line"; fi
}

# Runs one scene with build $1 in round $2 and answers "fps bytes_per_frame processor_ms".
measure() {
    local b=$1 round=$2 name env args data line="" shot=()
    IFS='|' read -r name env args <<<"$3"
    data=$(mktemp -d)
    if [ -n "$shots" ] && [ "$round" = 1 ] && [ "$name" != bare ]; then shot=(--screenshot "$shots/${names[$b]}-$name.png"); fi
    # Under a heavy load the window now and then fails to open; such a run is tried again.
    for attempt in 1 2 3; do
        rm -rf "$data"
        mkdir -p "$data"
        # shellcheck disable=SC2086
        env BIKEDUEL_DATA_DIR="$data" $env \
            "${builds[$b]}/app/bin/Release/net10.0/BikeDuel" $args --stats --uncapped \
            --warmup "$warmup" --frames "$frames" "${shot[@]}" >"$log" 2>&1 || true
        if line=$(grep '^stats:' "$log"); then break; fi
        echo "round $round, ${names[$b]} $name measured nothing (attempt $attempt); its last lines:" >&2
        tail -n 3 "$log" >&2
    done
    rm -rf "$data"
    if [ -z "$line" ]; then
        echo "0 nan nan"
        return
    fi
    echo "$(sed -n 's/.* fps=\([^ ]*\).*/\1/p' <<<"$line") $(sed -n 's/.* bytes_per_frame=\([^ ]*\).*/\1/p' <<<"$line") $(sed -n 's/.* cpu_ms=\([^ ]*\).*/\1/p' <<<"$line")"
}

for round in $(seq 1 "$rounds"); do
    for scene in "${scenes[@]}"; do
        if [ -n "$only" ] && [[ "$only" != *",${scene%%|*},"* ]]; then continue; fi
        for b in "${!builds[@]}"; do
            raylib_fps=$(measure_raylib)
            read -r bare_fps _ _ <<<"$(measure "$b" "$round" "$bare")"
            read -r fps bytes cpu <<<"$(measure "$b" "$round" "$scene")"
            echo "$round ${names[$b]} ${scene%%|*} $fps $bare_fps $raylib_fps $bytes $cpu" | tee -a "$results" >&2
        done
    done
done

echo
echo "| round | build | scene | fps | bare fps | Raylib bare fps | ratio to bare | ratio to Raylib bare | bytes/frame | processor ms/frame |"
echo "|-|-|-|-|-|-|-|-|-|-|"
awk '{ ratio = $5 > 0 ? sprintf("%.2f", $4 / $5) : "-"
       raylib = $6 > 0 ? sprintf("%.2f", $4 / $6) : "-"
       printf "| %s | %s | %s | %s | %s | %s | %s | %s | %s | %s |\n", $1, $2, $3, $4, $5, $6, ratio, raylib, $7, $8 }' "$results"

# The median of each figure over the rounds, per build and scene: a round that met a burst of load elsewhere moves it
# least.
echo
echo "| build | scene | rounds | median fps | median ratio to bare | median ratio to Raylib bare | median processor ms/frame |"
echo "|-|-|-|-|-|-|-|"
awk 'function median(list, count,   v, n, i, j, t) {
         n = split(list, v, " ")
         for (i = 2; i <= n; i++) { t = v[i] + 0; for (j = i - 1; j >= 1 && v[j] + 0 > t; j--) v[j + 1] = v[j]; v[j + 1] = t }
         return n % 2 ? v[(n + 1) / 2] : (v[n / 2] + v[n / 2 + 1]) / 2 }
     $5 > 0 && $6 > 0 { key = $2 " " $3; if (!(key in n)) order[++count] = key
       n[key]++; fps[key] = fps[key] " " $4; bare[key] = bare[key] " " $4 / $5; raylib[key] = raylib[key] " " $4 / $6
       cpu[key] = cpu[key] " " $8 }
     END { for (i = 1; i <= count; i++) { k = order[i]; split(k, part, " ")
       printf "| %s | %s | %d | %.1f | %.2f | %.2f | %.1f |\n", part[1], part[2], n[k], median(fps[k]), median(bare[k]), median(raylib[k]), median(cpu[k]) } }' "$results"
