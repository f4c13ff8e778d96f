#!/usr/bin/env bash
# Plays the day's board in the real window, then watches it again from the menu: no "Watch replay"
# beside the Daily board before a daily run, two shots by mouse, the space key to the line, the
# continue declined and Home; the menu now offers the kept replay beside the Daily board, a click
# plays it, and after it Home and the keyboard (Down to the Daily board, Left, Enter) play it again.
# Runs inside its own virtual X display.
# Arguments: the game's main assembly, a data folder, the file that receives the game's log, the
# folder for pictures (menu.png, focus.png), and optionally a language (ja-JP, say).
set -u
game="$1"; data="$2"; log="$3"; shots="$4"; language="${5:-en-US}"
mkdir -p "$shots"

source "$(dirname "${BASH_SOURCE[0]}")/drive-common.sh"
start_game --language "$language"
wait_for "Opened Menu." 1 60 || fail "the menu did not open"
[ "$(said "Today's daily replay offered.")" -eq 0 ] || fail "the menu offered a daily replay before any daily run"

click_until 0 -42 "Last Score:0" "the Daily board did not open a run"
short_run_declined
click_until 0 -250 "Opened Menu." "Home did not open the menu"
wait_for "Today's daily replay offered." 1 30 || fail "the menu did not offer the day's kept replay"
settled_shot menu

click_until -427 -42 "Watching a replay" "the menu's Watch replay did not start the replay"
wait_for "End Game.True" 2 120 || fail "the replay did not play to the end of the run"
wait_for "Countdown over." 2 60 || fail "the replay's end panel did not show its buttons"
click_until 0 -250 "Opened Menu." "Home after the replay did not open the menu"
wait_for "Today's daily replay offered." 2 30 || fail "the menu did not offer the replay again"

# The keyboard: the first key brings the ring up, then down to the Daily board and left to the replay.
press_until Down "Focus on" "the first key did not bring the ring up"
for _ in 1 2 3; do
  grep -q -F "Focus on DailyButton" <(tail -1 <(grep -F "Focus on" "$log")) && break
  press_until Down "Focus on" "Down did not move the ring"
done
tail -1 <(grep -F "Focus on" "$log") | grep -q -F "Focus on DailyButton" || fail "the ring did not reach the Daily board"
press_until Left "Focus on WatchDailyButton" "Left from the Daily board did not reach Watch replay"
settled_shot focus
press_until Return "Watching a replay" "Enter on Watch replay did not start the replay"
wait_for "End Game.True" 3 120 || fail "the replay did not play to the end again"
echo "drive done"
