#!/usr/bin/env bash
# The game's window destroyed under it (not a polite close), twice: once at the size it opened at,
# once after shrinking it to a size the next start would refuse. Prints each run's exit code and
# the first window's size as "exit N", "size WxH". Runs inside its own virtual X display.
# Arguments: the game's main assembly, a data folder, the file that receives the game's log.
set -u
game="$1"; data="$2"; log="$3"

source "$(dirname "${BASH_SOURCE[0]}")/drive-common.sh"

# Destroys the window once the game has drawn its first frames, and waits for the game to end.
destroy_and_wait() {
  wait_for "No gamepad connected" 1 60 || fail "the game did not start"
  [ $# -eq 2 ] && xdotool windowsize --sync "$win" "$1" "$2"
  xdotool windowclose "$win"
  local code=0
  wait "$pid" || code=$?
  trap - EXIT
  echo "exit $code"
}

start_game
echo "size ${WIDTH}x${HEIGHT}"
destroy_and_wait
cp "$log" "$log.first"

start_game
destroy_and_wait 50 50
