#!/usr/bin/env bash
# Plays the day's board and then a typed board code in the real window, the way a player with a
# mouse and a keyboard would: the menu's daily button, the space key to the end of the run, No
# thanks, Retry (the same board again), Home, the settings' board code field with a wrong code and
# then the run's own code, and its play button. Pictures of the window are taken along the way.
# Runs inside its own virtual X display.
# Arguments: the game's main assembly, a data folder, the file that receives the game's log, the
# folder for the pictures (panel.png, refused.png, typed.png).
set -u
game="$1"; data="$2"; log="$3"; shots="$4"
mkdir -p "$shots"

source "$(dirname "${BASH_SOURCE[0]}")/drive-common.sh"
start_game --window-size 540x960

# Steps the board until the continue offer is up, then declines it: the end of run $1.
play_to_the_end() {
  step_until "Continue offered." || fail "the space key did not bring a tile to the line in run $1"
  click_until 0 -179 "End Game.True" "the decline did not end run $1"   # "No thanks", 4 units below the centre
}

click_until 0 -42 "Board:" "the daily button did not start a run"   # the daily board, under Play
play_to_the_end 1
wait_for "Countdown over." 1 60 || fail "the end-of-run panel's countdown did not run out"
settled_shot panel
click_until 0 -140 "Board:" "Retry did not start a run"            # Retry: the same board again
play_to_the_end 2
wait_for "Countdown over." 2 60 || fail "the second countdown did not run out"
click_until -200 -250 "Opened Menu." "Home did not open the menu"

click_until -300 -680 "Settings opened." "the gear did not open the settings"
click_until -70 -505 "Typing into" "the board code field did not take the keyboard"
# Each key waits for the field to show it: letters typed on one frame would come in another order.
type_keys() { for k in "$@"; do press_until "$k" "Board code field:" "the field did not take $k"; done; }
type_keys a b c d 1 2 3 4
press_until Return "Board code refused:" "a wrong code was not refused"   # eight digits, but the check digit is wrong
settled_shot refused
[ "$(said 'Board:')" -gt 2 ] && fail "a wrong code started a run"
code=$(grep -m1 -o 'Board:[0-9A-Z-]*' "$log" | cut -d: -f2)
type_keys BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace
keys=()
for ((i = 0; i < ${#code}; i++)); do c="${code:i:1}"; [ "$c" = "-" ] || keys+=("$(echo "$c" | tr A-Z a-z)"); done
type_keys "${keys[@]}"
settled_shot typed
click_until 270 -505 "Board:" "the typed code did not start a run"   # Play, beside the field
echo "drive done"
