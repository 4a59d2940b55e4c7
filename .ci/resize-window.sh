#!/usr/bin/env bash
# Run inside a virtual screen: starts the game (the arguments), and once its window shows, resizes it to WIDTHxHEIGHT
# after DELAY seconds, as a player dragging the window's corner would. Exits with the game's exit code.
# Usage: resize-window.sh WIDTHxHEIGHT DELAY game-command...
set -u
size=$1 delay=$2; shift 2
"$@" & game=$!
win=""
for _ in $(seq 1 100); do
    win=$(xdotool search --pid "$game" 2>/dev/null | head -1 || true)
    [ -z "$win" ] && win=$(xdotool search --name . 2>/dev/null | head -1 || true)
    [ -n "$win" ] && break
    sleep 0.1
done
sleep "$delay"
[ -n "$win" ] && xdotool windowsize "$win" "${size%x*}" "${size#*x}" || echo "resize-window: no window to resize" >&2
wait "$game"
