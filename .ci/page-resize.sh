#!/usr/bin/env bash
# Run under a virtual screen: opens Level2 at 1280x800, pauses, stretches the window to W x H while the pause
# page is up, and photographs it. Usage: page-resize.sh GAME-COMMAND DATA-DIR W H SHOT
set -euo pipefail
game=$1 data=$2 width=$3 height=$4 shot=$5
RAILVANE_WINDOW=1280x800 $game --scene Level2 --input .ci/level2-pause.txt --seconds 9.2 --screenshot "$shot" --screenshot-at 9 --data-dir "$data" &
pid=$! wid=""
sleep 6
for _ in 1 2 3 4 5 6 7 8 9 10; do wid=$(xdotool search --name railvane 2>/dev/null | head -1 || true); [ -n "$wid" ] && break; sleep 0.5; done
[ -n "$wid" ] || { echo "no railvane window to resize"; kill "$pid"; exit 1; }
xdotool windowsize "$wid" "$width" "$height"
xdotool windowmove "$wid" 0 0
wait "$pid"
