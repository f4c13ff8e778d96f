# Shared by the window drives: sourced after "game", "data" and "log" are set. start_game opens
# the real window with the given options, its log in "$log", and finds it; the helpers then press,
# click and wait on the game's log like a player watching the screen. Every wait is on something
# the game says or shows; its limit is far past what a busy machine needs, so only a fault meets it.

fail() { echo "$1" >&2; exit 2; }

source "$(dirname "${BASH_SOURCE[0]}")/game-waits.sh"

# Waits until the log holds at least $2 lines containing $1, for at most $3 seconds.
wait_for() {
  local tries=$(( $3 * 10 ))
  for ((i = 0; i < tries; i++)); do
    [ "$(said "$1")" -ge "$2" ] && return 0
    sleep 0.1
  done
  return 1
}

# Polls a check ("$@" from $2 on) for at most $1 seconds.
within() { local tries=$(( $1 * 5 )); shift; for ((i = 0; i < tries; i++)); do "$@" && return 0; sleep 0.2; done; "$@"; }
not() { ! "$@"; }

# Starts the game with "$@", waits until its window has drawn at its size, and sets "win" and the
# window's WIDTH and HEIGHT.
start_game() {
  dotnet "$game" --data-dir "$data" --windowed "$@" 2>"$log" &
  pid=$!
  game_pid=$pid
  trap 'kill "$pid" 2>/dev/null' EXIT
  wait_for "Window ready at" 1 120 || fail "no game window"
  win=$(timeout 60 xdotool search --sync --onlyvisible --name '^Tilefall$' | tail -1)
  [ -n "$win" ] || fail "no game window"
  eval "$(xdotool getwindowgeometry --shell "$win")"
  # The keys go where a player's go: to the window with the keyboard focus, as real key events.
  xdotool windowfocus --sync "$win" 2>/dev/null || xdotool windowfocus "$win"
}

# A canvas point (1080 x 1920 units, origin at the centre, y up) of the 9:16 window in pixels.
px() { echo $(( WIDTH / 2 + $1 * WIDTH / 1080 )) $(( HEIGHT / 2 - $2 * HEIGHT / 1920 )); }

# Presses the pointer on a canvas point, nudges it and lets go: an aim there, launched.
aim_and_release() {
  xdotool mousemove --window "$win" $(px "$1" "$2")
  xdotool mousedown 1
  xdotool mousemove --window "$win" $(px "$1" $(( $2 + 2 )))
  xdotool mouseup 1
}

# The short run the replay drives watch again: two shots, each waited on until its ball is back,
# the space key to the line, the continue declined, and the end-of-run panel's countdown run out.
short_run_declined() {
  local launched back over
  launched=$(said "Launched at"); back=$(said "Ball back."); over=$(said "Countdown over.")
  aim_and_release -230 380
  wait_for "Launched at" $(( launched + 1 )) 30 || fail "the first shot did not launch"
  wait_for "Ball back." $(( back + 1 )) 60 || fail "the first shot's ball did not come back"
  aim_and_release 260 300
  wait_for "Launched at" $(( launched + 2 )) 30 || fail "the second shot did not launch"
  wait_for "Ball back." $(( back + 2 )) 60 || fail "the second shot's ball did not come back"
  step_until "Continue offered." || fail "the space key did not bring a tile to the line"
  click_until 0 -179 "End Game.True" "the decline did not end the run"   # "No thanks"
  wait_for "Countdown over." $(( over + 1 )) 60 || fail "the end-of-run panel's countdown did not run out"
}

# One press of a key: down and up together, so no repeat can start however busy the machine is
# (the game notes a press that came and went between two frames).
press() { xdotool key "$1"; }

# Presses $1 and waits for one more line containing $2; fails with $3 otherwise.
press_until() { local n; n=$(said "$2"); press "$1"; wait_for "$2" $(( n + 1 )) 30 || fail "$3"; }

# Like press_until, pressing again every five seconds (six presses at most) while nothing comes:
# only for a press whose repeat does nothing once it has worked (Play from the ring, where a
# focus change as the window settles can take the window's first keys).
press_again_until() {
  local n; n=$(said "$2")
  for _ in 1 2 3 4 5 6; do
    press "$1"
    wait_for "$2" $(( n + 1 )) 5 && return 0
  done
  fail "$3"
}

# Presses and releases the pointer on a canvas point; the game takes a click quicker than a frame.
click_canvas() {
  xdotool mousemove --window "$win" $(px "$1" "$2")
  xdotool click 1
}

# Clicks a canvas point and waits for one more line containing $3; fails with $4 otherwise.
click_until() { local n; n=$(said "$3"); click_canvas "$1" "$2"; wait_for "$3" $(( n + 1 )) 30 || fail "$4"; }

# Steps the board with the space key until the log holds one more line containing $1 (the
# continue offer, or the run's end).
step_until() {
  local n; n=$(said "$1")
  for _ in $(seq 1 40); do
    press space
    wait_for "$1" $(( n + 1 )) 1 && return 0
  done
  return 1
}

# Waits until the settings file stores $2 under the key $1 (the store saves a second after a change).
wait_stored() {
  local tries=300
  for ((i = 0; i < tries; i++)); do
    grep -q -F -- "\"$1\": $2" "$data/settings.json" 2>/dev/null && return 0
    sleep 0.1
  done
  return 1
}

# The window as the player sees it, read back from the X server, into "$shots/$1.png".
shot() { xwd -id "$win" -silent | xwdtopnm 2>/dev/null | pnmtopng >"$shots/$1.png" || fail "no picture $1"; }

# The same once the window has settled after what the log just said: the frame that shows it is
# presented after the line is written, so pictures are taken until two in a row, a fifth of a
# second apart, are the same (a still panel), for at most ten seconds.
settled_shot() {
  local last="" now
  for _ in $(seq 1 50); do
    now=$(xwd -id "$win" -silent | md5sum)
    [ "$now" = "$last" ] && break
    last="$now"
    sleep 0.2
  done
  shot "$1"
}
