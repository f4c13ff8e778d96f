#!/usr/bin/env bash
# The desktop benchmark as a player runs the game: makes the release, publishes the reference
# windows and the benchmark the way it ships (self-contained, ReadyToRun), builds the frame probe, and
# prints one table per screen (1920x1080 and 1080x1920, where the game's default windows are
# 516x918 and 918x1632).
#   scripts/desktop-bench.sh [ROUNDS] [LABEL=GAME_FOLDER[,BENCH_FOLDER]...]
# Extra builds (published elsewhere, such as an earlier commit's) are measured beside this one.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/deps.sh
ensure_system_packages xvfb xauth gcc libc6-dev libx11-dev fonts-noto-core fonts-noto-cjk libfontconfig1 libgl1 libgl1-mesa-dri

rounds="${1:-3}"
shift || true
out="${TILEFALL_BENCH_OUT:-$(mktemp -d)}"
publish() { dotnet publish "$1" -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -o "$2" --nologo -v quiet; }
# The game as players get it: the release's folder for this machine.
./release.sh linux-x64 >&2
rm -rf "$out/game" && cp -a artifacts/publish/linux-x64 "$out/game"
publish bench/Tilefall.Desktop.Yardstick "$out/yardstick"
publish bench/Tilefall.Desktop.Bench "$out/bench"
gcc -O2 -shared -fPIC -Wall -Wextra -o "$out/frameprobe.so" bench/FrameProbe/frameprobe.c -ldl

for screen in 1920x1080 1080x1920; do
  xvfb-run -a -s "-screen 0 ${screen}x24" "$out/bench/Tilefall.Desktop.Bench" player "$screen" "$rounds" \
    "$out/frameprobe.so" "$out/yardstick" "now=$out/game,$out/bench" "$@"
done
