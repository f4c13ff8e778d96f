#!/usr/bin/env bash
# The daily leaderboard through the real window against the service started here on 127.0.0.1:
# the player joins with a name in the settings, plays the day's board to its end and the service
# ranks the run; the ranking panel shows it, and its best run is fetched and watched. Then the service is stopped: the next daily run ends,
# waits in the queue while the game goes on to the menu, and is sent once the service is back on
# the same port. Runs inside its own virtual X display.
# Arguments: the game's main assembly, a data folder, the file that receives the game's log, the
# folder for pictures (ranking.png), the service's main assembly, and a folder for the service.
set -u
game="$1"; data="$2"; log="$3"; shots="$4"; server="$5"; served="$6"
mkdir -p "$shots" "$data" "$served"
source "$(dirname "${BASH_SOURCE[0]}")/drive-common.sh"

srvlog="$served/service.log"
# Starts the service on 127.0.0.1:$1 (0: a free port) and waits until it listens; sets "srv" and "port".
start_service() {
  : >"$srvlog"
  dotnet "$server" --urls "http://127.0.0.1:$1" --Leaderboard:DataFolder "$served/store" >"$srvlog" 2>&1 &
  srv=$!
  local tries=600
  for ((i = 0; i < tries; i++)); do
    port=$(sed -n 's|.*Now listening on: http://127\.0\.0\.1:\([0-9]*\).*|\1|p' "$srvlog" | head -1)
    [ -n "$port" ] && return 0
    kill -0 "$srv" 2>/dev/null || fail "the service exited: $(cat "$srvlog")"
    sleep 0.1
  done
  fail "the service did not listen: $(cat "$srvlog")"
}
stop_service() { kill "$srv" 2>/dev/null; wait "$srv" 2>/dev/null; }

start_service 0
printf '{ "leaderboardUrl": "http://127.0.0.1:%s/" }\n' "$port" >"$data/tilefall.json"
start_game
trap 'kill "$pid" 2>/dev/null; kill "$srv" 2>/dev/null' EXIT
wait_for "Opened Menu." 1 60 || fail "the menu did not open"

# Join: the gear, the name field, a name typed, Join; then Close.
click_until -300 -680 "Settings opened." "the gear did not open the settings"
click_until 75 -715 "Typing into" "the leaderboard's name field did not take the keyboard"
xdotool type --window "$win" --delay 40 "Drive 1"
click_until 320 -715 "Joined the daily leaderboard as" "Join did not join the leaderboard"
click_canvas 0 -830   # Close

# A daily run to its end: the service ranks it.
click_until 0 -42 "Last Score:0" "the Daily board did not open a run"
short_run_declined
wait_for "Daily run sent: rank 1 with" 1 60 || fail "the daily run was not sent and ranked"
click_until 0 -250 "Opened Menu." "Home did not open the menu"
click_canvas 415 -42   # Top 10
settled_shot ranking
click_until 0 -350 "Watching a replay" "the ranking's Watch the best run did not start the day's best replay"
wait_for "End Game.True" 2 120 || fail "the day's best replay did not play to its end"
wait_for "Countdown over." 2 60 || fail "the replay's end panel did not show its buttons"
click_until 0 -250 "Opened Menu." "Home after the replay did not open the menu"

# The service stops; the next daily run ends, is queued, and the game goes on.
stop_service
click_until 0 -42 "Last Score:0" "the Daily board did not open the second run"
short_run_declined
wait_for "The leaderboard did not answer" 1 60 || fail "the game did not find the service gone"
ls "$data/leaderboard-queue/"* >/dev/null 2>&1 || fail "the unsent run is not in the queue"
click_until 0 -250 "Opened Menu." "Home did not open the menu while the service was down"

# Back on the same port: the queued run goes out.
start_service "$port"
wait_for "Daily run sent: rank 1 with" 2 120 || fail "the queued run was not sent once the service was back"
ls "$data/leaderboard-queue/"* >/dev/null 2>&1 && fail "the sent run is still in the queue"
stop_service
echo "drive done"
