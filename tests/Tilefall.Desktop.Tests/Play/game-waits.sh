# Waits on what the running game says, for every window drive: sourced once "log" names the file
# that receives the game's log and "game_pid" is its process. Each wait ends on the game's own
# word; its limit is far past what a busy machine needs, so only a fault reaches it.

# How many lines of the log contain $1.
said() { grep -c -F -- "$1" "$log" 2>/dev/null; }

# Waits until the log holds at least $2 lines containing $1; false once the game has ended without.
until_said() {
  for _ in $(seq 1 1200); do
    [ "$(said "$1")" -ge "$2" ] && return 0
    kill -0 "$game_pid" 2>/dev/null || { [ "$(said "$1")" -ge "$2" ]; return; }
    sleep 0.1
  done
  echo "the game never said: $1" >&2; exit 4
}

# Waits until the game has drawn $1 more frames (a run started with --frames and --say-frames says
# each one); false once the game has ended. A hold that lasts frames, not seconds, so the game sees
# each step of a drive in frames of its own however busy the machine is.
until_drawn() {
  local start; start=$(grep -c '^Frame [0-9]*\.$' "$log" 2>/dev/null)
  for _ in $(seq 1 2400); do
    [ "$(grep -c '^Frame [0-9]*\.$' "$log" 2>/dev/null)" -ge $((start + $1)) ] && return 0
    kill -0 "$game_pid" 2>/dev/null || return 1
    sleep 0.05
  done
  echo "the game drew no $1 frames" >&2; exit 4
}
