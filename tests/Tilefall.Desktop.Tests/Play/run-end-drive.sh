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

step_until "Continue offered." || fail "the space key did not bring a tile to the line"
# More presses once the offer is up: they must do nothing.
press space; press space
click_until 0 -179 "End Game.True" "the decline did not end the run"   # "No thanks", 4 units below the centre
wait_for "Countdown over." 1 60 || fail "the end-of-run panel's countdown did not run out"
click_until 0 -140 "Last Score:0" "Retry did not open a new run"
echo "drive done"
