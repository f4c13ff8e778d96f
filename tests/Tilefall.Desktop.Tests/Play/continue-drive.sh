#!/usr/bin/env bash
# Plays the endless game in the real window through a paid continue, the way a player would: one
# shot takes a tile, the space key steps the board until a tile stands on the line, a click accepts
# the offer, the sponsor clip plays to its end, the board comes back, and the next step ends the
# run. Pictures of the window are taken along the way. Runs inside its own virtual X display.
# Arguments: the game's main assembly, a data folder, the file that receives the game's log, the
# folder for the pictures (offer.png, clip.png, restored.png, retry.png).
set -u
game="$1"; data="$2"; log="$3"; shots="$4"
mkdir -p "$shots"

source "$(dirname "${BASH_SOURCE[0]}")/drive-common.sh"
start_game --scene InGameScene --window-size 540x960 --seed 7
wait_for "Last Score:0" 1 60 || fail "the game did not start"

# "R G B" of the window pixel at a canvas point.
pixel() { xwd -id "$win" -silent | xwdtopnm 2>/dev/null | pnmcut -left $1 -top $2 -width 1 -height 1 | pnmdepth 255 | pnmtoplainpnm | tail -1; }
# Whether a panel button stands at a canvas point: the buttons' purple, not the plate's blue nor text.
button_at() { local r g b; read -r r g b <<<"$(pixel $(px "$1" "$2"))"; [ "${r:-0}" -gt 100 ] && [ "${g:-255}" -lt 110 ]; }
# Whether the sponsor clip is up: the white cross of its close button in the top right corner.
clip_up() { local r g b; read -r r g b <<<"$(pixel $(px 438 848))"; [ "${r:-0}" -gt 200 ] && [ "${g:-0}" -gt 200 ]; }

# One shot at the lowest tile of the opening board (seed 7), so the run has a score to continue.
xdotool mousemove --window "$win" $(px -230 380)
xdotool mousedown 1
xdotool mousemove --window "$win" $(px -232 382)
xdotool mouseup 1
wait_for "Launched at" 1 30 || fail "the shot did not launch"

# The space key does nothing while the ball flies, and steps the board once it is back.
step_until "Continue offered." || fail "the space key did not bring a tile to the line"
# The accept button is offered only once the video has loaded.
within 60 button_at -200 -4 || fail "no offer with its accept button: no game over, or no video loaded"
shot offer

click_until 0 -4 "Continue Score:" "the accept did not continue"     # the accept button, at the centre of the offer
within 60 clip_up || fail "no sponsor clip after the accept"
shot clip
wait_for "End Game.False" 1 30 || fail "the accepted offer did not end the run on screen"
wait_for "Last Score:" 2 60 || fail "the watched clip did not bring the run back"
within 60 not clip_up || fail "the clip stayed up after its end"
shot restored

# The tile on the line is still there: the next step ends the run.
countdowns=$(said "Countdown over.")
step_until "End Game.True" || fail "the next step did not end the run"
wait_for "Countdown over." $(( countdowns + 1 )) 60 || fail "the end-of-run panel's countdown did not run out"
within 60 button_at -200 -140 || fail "no Retry button after the countdown"
shot retry
echo "drive done"
