#!/usr/bin/env bash
# Opens the real window with the given options and waits until the game's log holds each of the
# given lines (by their start), takes a picture of the window, and ends the game. Runs inside its
# own virtual X display.
# Arguments: the game's main assembly, a data folder, the file that receives the game's log, the
# picture to write, then the game's options, "--", and the lines to wait for.
set -u
game="$1"; data="$2"; log="$3"; picture="$4"; shift 4
options=()
while [ $# -gt 0 ] && [ "$1" != "--" ]; do options+=("$1"); shift; done
shift

source "$(dirname "${BASH_SOURCE[0]}")/drive-common.sh"
start_game "${options[@]}"
for line in "$@"; do
  wait_for "$line" 1 120 || fail "the game never said: $line"
done
xwd -id "$win" -silent | xwdtopnm 2>/dev/null | pnmtopng >"$picture" || fail "no picture"
echo "drive done"
