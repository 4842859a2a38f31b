# Sourced by the scripts that drive the game's window in a virtual display.

# find_window TRIES: prints the id of the game's visible window, asking every 0.1 s and at most
# TRIES times, since the window appears a while after the process starts; fails if it never did.
find_window() {
    local id
    for _ in $(seq "$1"); do
        id=$(xdotool search --onlyvisible --name '^Loopline( |$)' 2>/dev/null | head -n 1 || true)
        if [[ -n $id ]]; then
            echo "$id"
            return 0
        fi
        sleep 0.1
    done
    return 1
}
