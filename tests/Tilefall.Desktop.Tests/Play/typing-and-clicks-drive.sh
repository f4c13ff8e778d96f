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
# Counted frames, said one by one, so the aims below hold each change for frames the game drew.
start_game --window-size 540x960 --frames 1000000 --say-frames

click_until -300 -680 "Settings opened." "the gear did not open the settings"
click_until -70 -505 "Typing into" "the board code field did not take the keyboard"
xdotool type --window "$win" --delay 40 "$code"
wait_for "Board code field:${code^^}" 1 30 || fail "the field did not show the typed code"
press Return
wait_for "Board:" 1 30 || fail "the typed code started no run"
wait_for "Opened InGameScene." 1 30 || fail "the typed code's run did not open"

# An aim cancelled by a right click whose press and release both fall between two frames.
xdotool mousemove --window "$win" $(px 200 300); until_drawn 9
xdotool mousedown 1; until_drawn 18
xdotool mousemove --window "$win" $(px 150 350); until_drawn 18
xdotool click 3; until_drawn 18
# A launch, were it to come, is said within a frame or two of the release: a second's worth of
# frames with none is none.
xdotool mouseup 1; until_drawn 60
echo "launches after aim 1: $(said 'Launched at')"

# An aim whose release rolls straight into a right press, as a player asking for fast-forward does.
xdotool mousemove --window "$win" $(px 200 300); until_drawn 9
xdotool mousedown 1; until_drawn 18
xdotool mousemove --window "$win" $(px 150 350); until_drawn 18
xdotool mouseup 1 mousedown 3
wait_for "Launched at" 1 30
until_drawn 30
xdotool mouseup 3; until_drawn 30
echo "launches after aim 2: $(said 'Launched at')"
echo "drive done"
