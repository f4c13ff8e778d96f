# Shared by the window drives: sourced after "game", "data" and "log" are set. start_game opens
# the real window with the given options, its log in "$log", and finds it; the helpers then press,
# click and wait on the game's log like a player watching the screen.

fail() { echo "$1" >&2; exit 2; }

# Waits until the log holds at least $2 lines containing $1, for at most $3 seconds.
wait_for() {
  local tries=$(( $3 * 10 ))
  for ((i = 0; i < tries; i++)); do
    [ "$(grep -c -F -- "$1" "$log" 2>/dev/null)" -ge "$2" ] && return 0
    sleep 0.1
  done
  return 1
}

# Starts the game with "$@" and sets "win" and the window's WIDTH and HEIGHT.
start_game() {
  dotnet "$game" --data-dir "$data" --windowed "$@" 2>"$log" &
  pid=$!
  trap 'kill "$pid" 2>/dev/null' EXIT
  win=$(timeout 60 xdotool search --sync --onlyvisible --name Tilefall | head -1)
  [ -n "$win" ] || fail "no game window"
  eval "$(xdotool getwindowgeometry --shell "$win")"
}

# A canvas point (1080 x 1920 units, origin at the centre, y up) of the 9:16 window in pixels.
px() { echo $(( WIDTH / 2 + $1 * WIDTH / 1080 )) $(( HEIGHT / 2 - $2 * HEIGHT / 1920 )); }

# Held across a few frames, so the game sees the press.
press_space() { xdotool keydown --window "$win" space; sleep 0.15; xdotool keyup --window "$win" space; }

# A press and release on a canvas point, held long enough for the game to see it on a frame of its own.
click_canvas() {
  xdotool mousemove --window "$win" $(px "$1" "$2"); sleep 0.15
  xdotool mousedown 1; sleep 0.2; xdotool mouseup 1
}
