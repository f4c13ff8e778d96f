#!/usr/bin/env bash
# Plays a short run in the real window and watches it again: two shots, the space key steps the
# board to the line, a click declines the continue, and once the countdown has run out a click on
# "Watch replay" plays the run back while the mouse and the space key try to change it. Runs inside
# its own virtual X display.
# Arguments: the game's main assembly, a data folder, the file that receives the game's log, the
# folder for pictures, and optionally a language (ja-JP, say).
set -u
game="$1"; data="$2"; log="$3"; shots="$4"; language="${5:-en-US}"
mkdir -p "$shots"

source "$(dirname "${BASH_SOURCE[0]}")/drive-common.sh"
start_game --scene InGameScene --seed 7 --language "$language"
wait_for "Last Score:0" 1 60 || fail "the game did not start"
sleep 1

shot() { xwd -id "$win" -silent | xwdtopnm 2>/dev/null | pnmtopng >"$shots/$1.png" || fail "no picture $1"; }
aim_and_release() {
  xdotool mousemove --window "$win" $(px "$1" "$2"); sleep 0.1
  xdotool mousedown 1; sleep 0.3; xdotool mousemove --window "$win" $(px "$1" $(( $2 + 2 ))); sleep 0.2; xdotool mouseup 1
}

aim_and_release -230 380
wait_for "Launched at" 1 5 || fail "the first shot did not launch"
sleep 6                                   # the ball's flight and return
aim_and_release 260 300
wait_for "Launched at" 2 5 || fail "the second shot did not launch"
sleep 6

for _ in $(seq 1 10); do press_space; sleep 1.2; done
click_canvas 0 -179                       # "No thanks"
wait_for "End Game.True" 1 10 || fail "the decline did not end the run"
sleep 6                                   # the panel after a second, then the four-second countdown
shot panel

click_canvas 0 -372                       # "Watch replay", under Home
wait_for "Watching a replay" 1 10 || fail "Watch replay did not start the replay"
sleep 2
# Aims and presses the watcher makes: none may change the run.
aim_and_release 0 500
press_space
sleep 1
shot replay
wait_for "End Game.True" 2 90 || fail "the replay did not play to the end of the run"
sleep 6
shot replay-end
echo "drive done"
