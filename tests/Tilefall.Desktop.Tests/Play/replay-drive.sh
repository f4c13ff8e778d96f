#!/usr/bin/env bash
# Plays a short run in the real window and watches it again: two shots, the space key steps the
# board to the line, a click declines the continue, and once the countdown has run out a click on
# "Watch replay" plays the run back while the mouse and the space key try to change it. Runs inside
# its own virtual X display.
# Arguments: the game's main assembly, a data folder, the file that receives the game's log, the
# folder for pictures (panel.png, replay.png), and optionally a language (ja-JP, say).
set -u
game="$1"; data="$2"; log="$3"; shots="$4"; language="${5:-en-US}"
mkdir -p "$shots"

source "$(dirname "${BASH_SOURCE[0]}")/drive-common.sh"
start_game --scene InGameScene --seed 7 --language "$language"
wait_for "Last Score:0" 1 60 || fail "the game did not start"

short_run_declined
settled_shot panel

click_until 0 -372 "Watching a replay" "Watch replay did not start the replay"   # under Home
# Aims and presses the watcher makes: none may change the run.
aim_and_release 0 500
press space
shot replay
wait_for "End Game.True" 2 120 || fail "the replay did not play to the end of the run"
echo "drive done"
