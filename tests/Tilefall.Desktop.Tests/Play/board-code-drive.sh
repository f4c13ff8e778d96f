#!/usr/bin/env bash
# Plays the day's board and then a typed board code in the real window, the way a player with a
# mouse and a keyboard would: the menu's daily button, the space key to the end of the run, No
# thanks, Retry (the same board again), Home, the settings' board code field with a wrong code and
# then the run's own code, and its play button. Pictures of the window are taken along the way.
# Runs inside its own virtual X display.
# Arguments: the game's main assembly, a data folder, the file that receives the game's log, the
# folder for the pictures (daily.png, panel.png, refused.png, typed.png).
set -u
game="$1"; data="$2"; log="$3"; shots="$4"
mkdir -p "$shots"

source "$(dirname "${BASH_SOURCE[0]}")/drive-common.sh"
start_game --window-size 540x960
sleep 2

shot() { xwd -id "$win" -silent | xwdtopnm 2>/dev/null | pnmtopng >"$shots/$1.png" || fail "no picture $1"; }
type_keys() { for k in "$@"; do xdotool key --window "$win" --delay 120 "$k"; sleep 0.1; done; }
# Steps the board until the continue offer is up, then declines it.
play_to_the_end() {
  for _ in $(seq 1 10); do press_space; sleep 1.2; done
  click_canvas 0 -179                     # "No thanks", the offer standing 4 units below the centre
  wait_for "End Game.True" "$1" 10 || fail "the decline did not end run $1"
}

click_canvas 0 -42                        # the daily board, under Play
wait_for "Board:" 1 20 || fail "the daily button did not start a run"
sleep 1
shot daily
play_to_the_end 1
sleep 2.5                                 # the panel a second after the end, its countdown under way
shot panel
sleep 3.5
click_canvas 0 -140                       # Retry: the same board again
wait_for "Board:" 2 20 || fail "Retry did not start a run"
sleep 1
play_to_the_end 2
sleep 6
click_canvas 0 -250                       # Home
sleep 2

click_canvas -300 -680                    # the gear
sleep 1
click_canvas -70 -505                     # the board code field
sleep 0.5
type_keys a b c d 1 2 3 4 Return          # eight digits, but the check digit is wrong
sleep 1
shot refused
[ "$(grep -c 'Board:' "$log")" -gt 2 ] && fail "a wrong code started a run"
code=$(grep -m1 -o 'Board:[0-9A-Z-]*' "$log" | cut -d: -f2)
type_keys BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace
keys=()
for ((i = 0; i < ${#code}; i++)); do c="${code:i:1}"; [ "$c" = "-" ] || keys+=("$(echo "$c" | tr A-Z a-z)"); done
type_keys "${keys[@]}"
sleep 0.5
shot typed
click_canvas 270 -505                     # Play, beside the field
wait_for "Board:" 3 20 || fail "the typed code did not start a run"
sleep 1
echo "drive done"
