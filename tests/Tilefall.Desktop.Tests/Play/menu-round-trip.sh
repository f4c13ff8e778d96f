#!/usr/bin/env bash
# A player's round trip in the real window, with the pointer and the space key only: the menu's
# Play button, the space key until a tile stands on the line, a click on No thanks, and once the
# countdown has run out a click on Home; back on the menu, Play again opens a new run. Runs inside
# its own virtual X display.
# Arguments: the game's main assembly, a data folder, the file that receives the game's log.
set -u
game="$1"; data="$2"; log="$3"

source "$(dirname "${BASH_SOURCE[0]}")/drive-common.sh"
start_game --seed 7

click_until -200 80 "Last Score:0" "the play button did not open a game"
step_until "Continue offered." || fail "the space key did not bring a tile to the line"
click_until 0 -179 "End Game.True" "the decline did not end the run"   # "No thanks"
wait_for "Countdown over." 1 60 || fail "the end-of-run panel's countdown did not run out"
click_until -200 -250 "Opened Menu." "Home did not bring the menu back"

click_until -200 80 "Last Score:0" "the second game did not open"     # Play again: only the menu has this button
wait_stored ShowTut 1 || fail "the second run's tutorial was not stored"
echo "drive done"
