#!/usr/bin/env bash
# Plays the endless game in the real window through a paid continue, the way a player would: one
# shot takes a tile, the space key steps the board until a tile stands on the line, a click accepts
# the offer, the sponsor clip plays to its end, the board comes back, and the next step ends the
# run. Pictures of the window are taken along the way. Runs inside its own virtual X display.
# Arguments: the game's main assembly, a data folder, the file that receives the game's log, the
# folder for the pictures (offer.png, clip.png, restored.png, panel.png, retry.png).
set -u
game="$1"; data="$2"; log="$3"; shots="$4"
mkdir -p "$shots"

source "$(dirname "${BASH_SOURCE[0]}")/drive-common.sh"
start_game --scene InGameScene --window-size 540x960 --seed 7
wait_for "Last Score:0" 1 60 || fail "the game did not start"
sleep 1

# The window as the player sees it, read back from the X server.
shot() { xwd -id "$win" -silent | xwdtopnm 2>/dev/null | pnmtopng >"$shots/$1.png" || fail "no picture $1"; }
# "R G B" of the window pixel at a canvas point.
pixel() { xwd -id "$win" -silent | xwdtopnm 2>/dev/null | pnmcut -left $1 -top $2 -width 1 -height 1 | pnmdepth 255 | pnmtoplainpnm | tail -1; }
# Whether a panel button stands at a canvas point: the buttons' purple, not the plate's blue nor text.
button_at() { local r g b; read -r r g b <<<"$(pixel $(px "$1" "$2"))"; [ "${r:-0}" -gt 100 ] && [ "${g:-255}" -lt 110 ]; }
# Whether the sponsor clip is up: the white cross of its close button in the top right corner.
clip_up() { local r g b; read -r r g b <<<"$(pixel $(px 438 848))"; [ "${r:-0}" -gt 200 ] && [ "${g:-0}" -gt 200 ]; }
# Polls a check for at most $1 seconds (the game's time may run behind the clock on a busy machine).
within() { local tries=$(( $1 * 5 )); shift; for ((i = 0; i < tries; i++)); do "$@" && return 0; sleep 0.2; done; "$@"; }
not() { ! "$@"; }

# One shot at the lowest tile of the opening board (seed 7), so the run has a score to continue.
xdotool mousemove --window "$win" $(px -230 380); sleep 0.1
xdotool mousedown 1; sleep 0.3; xdotool mousemove --window "$win" $(px -232 382); sleep 0.2; xdotool mouseup 1
sleep 6                                   # the ball's flight and return

# More presses than the board needs to reach the line: once the run is over they do nothing.
for _ in $(seq 1 10); do press_space; sleep 1.2; done
# The accept button is offered only once the video has loaded.
within 20 button_at -200 -4 || fail "no offer with its accept button: no game over, or no video loaded"
shot offer

click_canvas 0 -4                         # the accept button, at the centre of the offer
wait_for "Continue Score:" 1 10 || fail "the accept did not continue"
within 10 clip_up || fail "no sponsor clip after the accept"
sleep 2                                   # about half of the clip
shot clip
wait_for "End Game.False" 1 10 || fail "the accepted offer did not end the run on screen"
wait_for "Last Score:" 2 20 || fail "the watched clip did not bring the run back"
within 10 not clip_up || fail "the clip stayed up after its end"
sleep 0.5
shot restored

# The tile on the line is still there: the next step ends the run.
for _ in $(seq 1 5); do press_space; wait_for "End Game.True" 1 2 && break; done
wait_for "End Game.True" 1 1 || fail "the next step did not end the run"
sleep 2.5                                 # the panel a second after the end, its countdown under way
shot panel
within 15 button_at -200 -140 || fail "no Retry button after the countdown"
shot retry
echo "drive done"
