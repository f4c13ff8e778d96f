#!/usr/bin/env bash
# A whole endless run and a stage through the real window with the keyboard alone, the pointer
# never touched: Enter on Play, an aim turned with the arrows and launched with Enter, Space to the
# end of the run, Esc to decline the continue, the arrows and Enter to Home on the end-of-run
# panel; then the arrows and Enter to the stage grid and stage 1, three shots aimed with the
# arrows, and Esc from its card back to the menu. Runs inside its own virtual X display.
# Each press waits for what the game says it did, so no two presses fall on one frame.
# Arguments: the game's main assembly, a data folder, the file that receives the game's log.
set -u
game="$1"; data="$2"; log="$3"

source "$(dirname "${BASH_SOURCE[0]}")/drive-common.sh"
start_game --window-size 540x960 --seed 7

press_again_until Return "Focus on" "the first key did not bring the ring up"
press_again_until Return "Last Score:0" "Play did not open a run"
for _ in 1 2 3 4; do press_until Left "Turned to" "Left did not turn the aim"; done   # 2 degrees left of straight up
press_until Return "Launched at" "the keyboard aim did not launch"

rings=$(said "Focus on")
step_until "Continue offered." || fail "the space key did not bring a tile to the line"
wait_for "Focus on" $(( rings + 1 )) 30 || fail "the ring did not come to the offer"
press_until Escape "End Game.True" "Esc did not decline the continue"    # the offer's way back: No thanks
wait_for "Countdown over." 1 60 || fail "the end-of-run panel's countdown did not run out"
press_until Down "Focus on" "Down did not move the ring from Retry"      # down to Home
press_until Return "Opened Menu." "Home did not open the menu"

# The ring stays up from scene to scene: from Play past the day's board down to Challenges.
press_until Down "Focus on" "Down did not move the ring to the day's board"
press_until Down "Focus on" "Down did not move the ring to Challenges"
press_until Return "Focus on Stage1" "Home and then Challenges did not open the stage menu"   # the ring lands on the first stage
press_until Return "Stage 1 starts with 3 shots" "stage 1 did not open"

for shot in 1 2 3; do
  for _ in $(seq 1 $(( shot * 6 ))); do press_until Right "Turned to" "Right did not turn the aim"; done
  press_until Return "Challenge: " "shot $shot did not come back"
  grep -q -F "Challenge Complete!!!" "$log" && break
done
wait_for "Challenge Complete!!!" 1 1 || wait_for "Challenge Failed!!!" 1 30 || fail "stage 1 did not end"
wait_for "Card buttons shown." 1 60 || fail "the card offered no way on"
press_until Escape "Opened Menu." "Esc on the card did not go home"     # the card's way back: Home
press_until Down "Focus on" "Down did not move the ring to the day's board"
press_until Down "Focus on" "Down did not move the ring to Challenges"
press Return
wait_for "Completed" 40 30 || fail "Challenges did not open the stage menu again"   # each stage logged once more
echo "drive done"
