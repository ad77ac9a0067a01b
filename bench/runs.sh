# Sourced by the frame measurements.

# Fills builds (checkouts) and names (before, after) from the checkout $1 and an optional one before the change $2,
# and builds the app of each in Release.
prepare_builds() {
    builds=()
    names=()
    if [ -n "$2" ]; then
        builds+=("$2")
        names+=(before)
    fi
    builds+=("$1")
    names+=(after)
    for dir in "${builds[@]}"; do
        dotnet build -c Release "$dir/app" -v q -nologo >/dev/null
    done
}

# Starts one virtual display for every run and exports DISPLAY. Display numbers
# picked per run collide with other programs starting theirs at the same moment, so the server numbers itself. An X
# server starts afresh when its last client leaves and refuses connections meanwhile: -noreset keeps it serving
# between the runs. The caller's EXIT trap must call stop_virtual_display.
start_virtual_display() {
    local displays
    displays=$(mktemp)
    Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset 3>"$displays" 2>/dev/null &
    virtual_display_pid=$!
    for _ in $(seq 1 100); do [ -s "$displays" ] && break; sleep 0.1; done
    if [ ! -s "$displays" ]; then
        rm -f "$displays"
        echo "the virtual display did not start" >&2
        exit 1
    fi
    export DISPLAY=":$(head -n 1 "$displays")"
    rm -f "$displays"
}

stop_virtual_display() {
    [ -n "${virtual_display_pid:-}" ] && kill "$virtual_display_pid" 2>/dev/null
    return 0
}
