#!/usr/bin/env bash
# Types a board code into the settings' field the way a fast typist does, then plays two aims
# whose button changes come faster than a frame. Runs inside its own virtual X display.
# Arguments: the game's main assembly, a data folder, the file that receives the game's log, the
# board code to type (its letters in lower case, without the dash, 40 ms a key).
# Prints "launches after aim N: K", the launches in the log after each of the two aims: one whose
# right click was shorter than a frame, one whose left release rolled into a right press.
set -u
game="$1"; data="$2"; log="$3"; code="$4"

source "$(dirname "${BASH_SOURCE[0]}")/drive-common.sh"
start_game --window-size 540x960

click_until -300 -680 "Settings opened." "the gear did not open the settings"
click_until -70 -505 "Typing into" "the board code field did not take the keyboard"
xdotool type --window "$win" --delay 40 "$code"
wait_for "Board code field:${code^^}" 1 30 || fail "the field did not show the typed code"
press Return
wait_for "Board:" 1 30 || fail "the typed code started no run"
wait_for "Opened InGameScene." 1 30 || fail "the typed code's run did not open"

# An aim cancelled by a right click whose press and release both fall between two frames.
xdotool mousemove --window "$win" $(px 200 300); sleep 0.15
xdotool mousedown 1; sleep 0.3
xdotool mousemove --window "$win" $(px 150 350); sleep 0.3
xdotool click 3; sleep 0.3
xdotool mouseup 1; sleep 1
echo "launches after aim 1: $(grep -c 'Launched at' "$log")"

# An aim whose release rolls straight into a right press, as a player asking for fast-forward does.
xdotool mousemove --window "$win" $(px 200 300); sleep 0.15
xdotool mousedown 1; sleep 0.3
xdotool mousemove --window "$win" $(px 150 350); sleep 0.3
xdotool mouseup 1 mousedown 3
wait_for "Launched at" 1 5
sleep 0.5
xdotool mouseup 3
echo "launches after aim 2: $(grep -c 'Launched at' "$log")"
sleep 0.5
echo "drive done"
