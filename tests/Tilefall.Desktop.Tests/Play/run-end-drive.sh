#!/usr/bin/env bash
# Plays the endless game in the real window to the end of a run, the way a player would: the space
# key steps the board until a tile stands on the line, a click declines the continue, and once the
# countdown has run out a click on Retry opens a fresh run. Runs inside its own virtual X display.
# Arguments: the game's main assembly, a data folder, the file that receives the game's log.
set -u
game="$1"; data="$2"; log="$3"

source "$(dirname "${BASH_SOURCE[0]}")/drive-common.sh"
start_game --scene InGameScene --seed 7
wait_for "Last Score:0" 1 60 || fail "the game did not start"
sleep 1

# More presses than the board needs to reach the line: once the run is over they must do nothing.
for _ in $(seq 1 10); do press_space; sleep 1.2; done

click_canvas 0 -179                       # "No thanks", the offer standing 4 units below the centre
wait_for "End Game.True" 1 10 || fail "the decline did not end the run"
sleep 6                                   # the panel after a second, then the four-second countdown
click_canvas 0 -140                       # Retry
wait_for "Last Score:0" 2 15 || fail "Retry did not open a new run"
sleep 1
echo "drive done"
