#!/usr/bin/env bash
# A player's round trip in the real window, with the pointer and the space key only: the menu's
# Play button, the space key until a tile stands on the line, a click on No thanks, and once the
# countdown has run out a click on Home; back on the menu, Play again opens a new run. Runs inside
# its own virtual X display.
# Arguments: the game's main assembly, a data folder, the file that receives the game's log.
set -u
game="$1"; data="$2"; log="$3"

dotnet "$game" --data-dir "$data" --windowed --seed 7 2>"$log" &
pid=$!
trap 'kill "$pid" 2>/dev/null' EXIT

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

win=$(timeout 60 xdotool search --sync --onlyvisible --name Tilefall | head -1)
[ -n "$win" ] || fail "no game window"
eval "$(xdotool getwindowgeometry --shell "$win")"
sleep 2

press_space() { xdotool keydown --window "$win" space; sleep 0.15; xdotool keyup --window "$win" space; }
# A click on a canvas point (1080 x 1920 units, origin at the centre, y up) of the 9:16 window.
click_canvas() {
  local x=$(( WIDTH / 2 + $1 * WIDTH / 1080 )) y=$(( HEIGHT / 2 - $2 * HEIGHT / 1920 ))
  xdotool mousemove --window "$win" "$x" "$y"; sleep 0.1
  xdotool mousedown 1; sleep 0.15; xdotool mouseup 1
}

click_canvas -200 80                      # Play, on the menu
wait_for "Changing Scene" 1 10 || fail "the play button did not start a game"
wait_for "Last Score:0" 1 20 || fail "the game did not open"
sleep 1

for _ in $(seq 1 10); do press_space; sleep 1.2; done

click_canvas 0 -179                       # "No thanks", the offer standing 4 units below the centre
wait_for "End Game.True" 1 10 || fail "the decline did not end the run"
sleep 6                                   # the panel after a second, then the four-second countdown
click_canvas 0 -250                       # Home
sleep 2

click_canvas -200 80                      # Play again: only the menu has this button
wait_for "Changing Scene" 2 10 || fail "Home did not bring the menu back"
wait_for "Last Score:0" 2 20 || fail "the second game did not open"
sleep 2                                   # the store saves a second after a change
echo "drive done"
