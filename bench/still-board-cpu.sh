#!/bin/sh
# Share of one core the game uses on a still board: starts it, lets the level settle, then counts
# the process's CPU time over a window of wall time from /proc. Linux only.
#   bench/still-board-cpu.sh [WxH] [seconds] [extra game options...]
# Headless by default (SDL_VIDEODRIVER=offscreen); run it under xvfb-run with SDL_VIDEODRIVER=x11 for a
# real window, and add "hide" as the first extra option to unmap the window while counting (needs xdotool).
set -eu
size=${1:-1280x720}
seconds=${2:-10}
shift 2 2>/dev/null || shift $#
hide=
if [ "${1:-}" = hide ]; then hide=1; shift; fi
root=$(cd "$(dirname "$0")/.." && pwd)
game=${NODEWEAVE_GAME:-$root/src/Nodeweave.Desktop/bin/Release/net10.0/linux-x64/Nodeweave.Desktop}
[ -x "$game" ] || { echo "build it first: dotnet build -c Release src/Nodeweave.Desktop (or set NODEWEAVE_GAME)" >&2; exit 2; }
data=$(mktemp -d)
trap 'kill "$pid" 2>/dev/null || true; rm -rf "$data"' EXIT
SDL_VIDEODRIVER=${SDL_VIDEODRIVER:-offscreen} ALSOFT_DRIVERS=${ALSOFT_DRIVERS:-null} \
  "$game" --windowed --size "$size" --data-dir "$data" "$@" >/dev/null 2>&1 &
pid=$!
sleep 6 # loading screen, fade-in and the board's first tweens
if [ -n "$hide" ]; then
  xdotool search --sync --pid "$pid" --name Nodeweave windowunmap >/dev/null
  sleep 1
fi
ticks() { awk '{ print $14 + $15 }' "/proc/$pid/stat"; }
hz=$(getconf CLK_TCK)
t0=$(ticks); s0=$(date +%s.%N)
sleep "$seconds"
t1=$(ticks); s1=$(date +%s.%N)
echo "$t0 $t1 $s0 $s1 $hz $size" | awk '{ cpu = ($2 - $1) / $5; wall = $4 - $3; printf "%s: %.2f s CPU over %.2f s wall = %.1f%% of one core\n", $6, cpu, wall, 100 * cpu / wall }'
