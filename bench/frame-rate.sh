#!/usr/bin/env bash
# Frame rate of the race, the UI gallery and the first scene as ratios to the bare scene, measured in interleaved
# rounds under one virtual display, optionally against another checkout (the build before a change):
#
#   bench/frame-rate.sh [--before DIR] [--rounds N] [--warmup N] [--frames N] [--shots DIR]
#
# Each round runs every scene with every build, one after the other, so a change in the machine's load falls on all
# of them alike; a ratio is taken to the bare scene of the same build in the same round. --shots saves the frame after
# each measurement of the first round (the same moment in every build: the clock is fixed while measuring).
set -euo pipefail

here=$(cd "$(dirname "$0")/.." && pwd)
before=""
rounds=3
warmup=300
frames=600
shots=""
while [ $# -gt 0 ]; do
    case "$1" in
        --before) before=$(cd "$2" && pwd); shift 2 ;;
        --rounds) rounds=$2; shift 2 ;;
        --warmup) warmup=$2; shift 2 ;;
        --frames) frames=$2; shift 2 ;;
        --shots) shots=$2; mkdir -p "$shots"; shift 2 ;;
        *) echo "unknown option $1" >&2; exit 2 ;;
    esac
done

builds=()
names=()
if [ -n "$before" ]; then
    builds+=("$before")
    names+=(before)
fi
builds+=("$here")
names+=(after)
for dir in "${builds[@]}"; do
    dotnet build -c Release "$dir/app" -v q -nologo >/dev/null
done

# name|environment|arguments; the first scene needs a data folder of its own to show the first start's login popup.
scenes=(
    "bare||--scene bare"
    "race-1|BIKEDUEL_RIVAL=1 BIKEDUEL_AUTOPILOT=1|--map 1"
    "race-2|BIKEDUEL_RIVAL=1 BIKEDUEL_AUTOPILOT=1|--map 2"
    "race-3|BIKEDUEL_RIVAL=1 BIKEDUEL_AUTOPILOT=1|--map 3"
    "gallery||--scene ui-gallery"
    "first||"
)

results=$(mktemp)
trap 'rm -f "$results"' EXIT
for round in $(seq 1 "$rounds"); do
    for scene in "${scenes[@]}"; do
        IFS='|' read -r name env args <<<"$scene"
        for b in "${!builds[@]}"; do
            data=$(mktemp -d)
            shot=()
            if [ -n "$shots" ] && [ "$round" = 1 ]; then shot=(--screenshot "$shots/${names[$b]}-$name.png"); fi
            # shellcheck disable=SC2086
            line=$(env BIKEDUEL_DATA_DIR="$data" $env xvfb-run -a -s "-screen 0 1280x720x24" \
                "${builds[$b]}/app/bin/Release/net10.0/BikeDuel" $args --stats --uncapped \
                --warmup "$warmup" --frames "$frames" "${shot[@]}" 2>&1 | grep '^stats:' || echo "stats: fps=0 bytes_per_frame=nan")
            rm -rf "$data"
            fps=$(sed -n 's/.* fps=\([^ ]*\).*/\1/p' <<<"$line")
            bytes=$(sed -n 's/.* bytes_per_frame=\([^ ]*\).*/\1/p' <<<"$line")
            echo "$round ${names[$b]} $name $fps $bytes" | tee -a "$results" >&2
        done
    done
done

echo
echo "| round | build | scene | fps | ratio to bare | bytes/frame |"
echo "|-|-|-|-|-|-|"
awk '{ key = $1 " " $2; if ($3 == "bare") bare[key] = $4; row[NR] = $0 }
     END { for (i = 1; i <= NR; i++) { split(row[i], f, " "); k = f[1] " " f[2]
           ratio = bare[k] > 0 ? sprintf("%.2f", f[4] / bare[k]) : "-"
           printf "| %s | %s | %s | %s | %s | %s |\n", f[1], f[2], f[3], f[4], ratio, f[5] } }' "$results"
