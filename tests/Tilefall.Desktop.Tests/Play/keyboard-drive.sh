#!/usr/bin/env bash
# A whole endless run and a stage through the real window with the keyboard alone, the pointer
# never touched: Enter on Play, an aim turned with the arrows and launched with Enter, Space to the
# end of the run, Esc to decline the continue, the arrows and Enter to Home on the end-of-run
# panel; then the arrows and Enter to the stage grid and stage 1, three shots aimed with the
# arrows, and Esc from its card back to the menu. Runs inside its own virtual X display.
# Arguments: the game's main assembly, a data folder, the file that receives the game's log.
set -u
game="$1"; data="$2"; log="$3"

source "$(dirname "${BASH_SOURCE[0]}")/drive-common.sh"

# A key held across a few frames, so the game sees it on a frame of its own.
key() { xdotool keydown --window "$win" "$1"; sleep 0.12; xdotool keyup --window "$win" "$1"; sleep 0.3; }
keys() { local k; for k in "$@"; do key "$k"; done; }

start_game --window-size 540x960 --seed 7
sleep 2

keys Return Return                         # the first brings the ring up on Play, the second presses it
wait_for "Last Score:0" 1 15 || fail "Play did not open a run"
sleep 1
keys Left Left Left Left Return            # 2 degrees left of straight up, launched
wait_for "Launched at 92.0" 1 5 || fail "the keyboard aim did not launch"
sleep 4

# More presses than the board needs to reach the line: once the run is over they do nothing.
for _ in $(seq 1 14); do key space; sleep 1.2; done
sleep 0.5
key Escape                                 # the offer's way back: No thanks
wait_for "End Game.True" 1 10 || fail "Esc did not decline the continue"
sleep 6                                    # the panel after a second, then the four-second countdown
keys Down Return                           # from Retry down to Home
sleep 1

keys Down Down Return                      # from Play past the day's board down to Challenges
wait_for "Not Completed" 20 10 || fail "Home and then Challenges did not open the stage menu"
sleep 0.5
key Return                                 # the first stage, where the focus lands
wait_for "Stage 1 starts with 3 shots" 1 10 || fail "stage 1 did not open"
sleep 1

for shot in 1 2 3; do
  for _ in $(seq 1 $(( shot * 6 ))); do xdotool key --window "$win" Right; sleep 0.05; done
  key Return
  wait_for "Challenge: " "$shot" 15 || fail "shot $shot did not come back"
  grep -q -F "Challenge Complete!!!" "$log" && break
done
wait_for "Challenge Complete!!!" 1 1 || wait_for "Challenge Failed!!!" 1 5 || fail "stage 1 did not end"
sleep 3.5                                  # a cleared card shows its ways on after two and a half seconds
key Escape                                 # the card's way back: Home
sleep 1
keys Down Down Return                      # Play, then down past the day's board to Challenges once more
wait_for "Completed" 40 10 || fail "Esc on the card did not go home"   # each stage logged once more
sleep 1.5                                  # the store saves a second after a change
echo "drive done"
