#!/usr/bin/env bash
# Stage 1 played through the real window with the pointer: the menu's Challenges button, the
# stage 1 button of the grid, the shot of the stage's stored proof (a second one if a pixel's
# rounding made it miss), and once the cleared card offers its ways on, Next. Runs inside its
# own virtual X display.
# Arguments: the game's main assembly, a data folder, the file that receives the game's log.
set -u
game="$1"; data="$2"; log="$3"

source "$(dirname "${BASH_SOURCE[0]}")/drive-common.sh"
start_game --window-size 540x960 --seed 7
sleep 2

click_canvas 0 -160                       # Challenges, on the menu
wait_for "Not Completed" 20 10 || fail "the stage menu did not open"
sleep 0.5
click_canvas -285 400                     # stage 1, top left of the grid
wait_for "Stage 1 starts with 3 shots" 1 10 || fail "stage 1 did not open"
sleep 1

for shot in 1 2; do
  click_canvas 485 -258                   # the stored proof's aim
  wait_for "Challenge: " "$shot" 15 || fail "shot $shot did not come back"
  grep -q -F "Challenge Complete!!!" "$log" && break
done
wait_for "Challenge Complete!!!" 1 1 || fail "stage 1 was not cleared"

sleep 3.5                                 # the grid after half a second, the buttons two seconds later
click_canvas 280 -640                     # Next, on the cleared card
wait_for "Stage 2 starts with" 1 10 || fail "Next did not open stage 2"
sleep 1.5                                 # the store saves a second after a change
echo "drive done"
