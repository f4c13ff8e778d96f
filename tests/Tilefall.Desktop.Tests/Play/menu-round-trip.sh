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
sleep 2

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
