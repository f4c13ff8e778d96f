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

click_canvas 0 -160                       # Challenges, on the menu
wait_for "Not Completed" 20 30 || fail "the stage menu did not open"
click_until -285 400 "Stage 1 starts with 3 shots" "stage 1 did not open"   # stage 1, top left of the grid

for shot in 1 2; do
  click_until 485 -258 "Challenge: " "shot $shot did not come back"        # the stored proof's aim
  grep -q -F "Challenge Complete!!!" "$log" && break
done
wait_for "Challenge Complete!!!" 1 30 || fail "stage 1 was not cleared"

wait_for "Card buttons shown." 1 60 || fail "the cleared card offered no way on"
click_until 280 -640 "Stage 2 starts with" "Next did not open stage 2"      # Next, on the cleared card
wait_stored challenge-1 '"Completed"' || fail "the cleared stage was not stored"
echo "drive done"
