#!/bin/sh
# Start-up of the game against a bare MonoGame window, whole processes, the two alternating so a drift in
# the machine's speed touches both alike. Each run is timed by /usr/bin/time -v.
#   bench/startup-pair.sh [runs]      (default 10; headless unless SDL_VIDEODRIVER is set)
# The game: the shipped build (dotnet publish src/Nodeweave.Desktop -p:PublishProfile=linux-x64), or
# NODEWEAVE_GAME; the bare window: dotnet build -c Release bench/BareWindow, or BARE_WINDOW.
set -eu
runs=${1:-10}
root=$(cd "$(dirname "$0")/.." && pwd)
game=${NODEWEAVE_GAME:-$root/artifacts/publish/linux-x64/Nodeweave.Desktop}
bare=${BARE_WINDOW:-$root/bench/BareWindow/bin/Release/net10.0/linux-x64/BareWindow}
for exe in "$game" "$bare"; do
  [ -x "$exe" ] || { echo "missing $exe: build it first (see the top of this script)" >&2; exit 2; }
done
export SDL_VIDEODRIVER=${SDL_VIDEODRIVER:-offscreen} ALSOFT_DRIVERS=${ALSOFT_DRIVERS:-null}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# time -v's wall clock is h:mm:ss or m:ss.ss; in seconds.
measure() { # name command...
  name=$1; shift
  /usr/bin/time -v "$@" >"$work/out" 2>"$work/err" || true
  wall=$(sed -n 's/.*Elapsed (wall clock) time (h:mm:ss or m:ss): //p' "$work/err" | awk -F: '{ s = 0; for (i = 1; i <= NF; i++) s = s * 60 + $i; print s }')
  rss=$(sed -n 's/.*Maximum resident set size (kbytes): //p' "$work/err")
  cpu=$(awk -F': ' '/User time|System time/ { s += $2 } END { print s }' "$work/err")
  drawn=$(sed -n 's/^Game scene first drawn \([0-9]*\) ms.*/\1/p' "$work/out")
  echo "$name $wall $rss $cpu ${drawn:--}" >>"$work/runs"
}
# One of each first, not counted: the system's file caches warm, and the game has its save file and drawing
# cache as on a player's second start.
measure warm "$bare"; measure warm "$game" --frames 30 --data-dir "$work/data"
: >"$work/runs"
i=0
while [ "$i" -lt "$runs" ]; do
  # As a player starts it: no --verbose, whose log lines cost the console's start-up (the bare window prints nothing).
  measure game "$game" --frames 1 --data-dir "$work/data"
  measure bare "$bare"
  # The game scene needs a few frames more than one: a separate run, not counted in the pairs.
  measure scene "$game" --frames 30 --verbose --data-dir "$work/data"
  i=$((i + 1))
done
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
col() { awk -v n="$1" -v c="$2" '$1 == n { print $c }' "$work/runs"; }
gw=$(col game 2 | median); bw=$(col bare 2 | median)
gm=$(col game 3 | median); bm=$(col bare 3 | median)
gc=$(col game 4 | median); bc=$(col bare 4 | median)
gd=$(col scene 5 | median)
# Ratio pair by pair (run i of the game over run i of the bare window), then the median of those.
ratio=$(awk '$1 == "game" { g[++a] = $2 } $1 == "bare" { b[++c] = $2 } END { for (i = 1; i <= a; i++) print g[i] / b[i] }' "$work/runs" | median)
echo "runs: $runs of each, alternating; medians"
printf 'wall        game %.3f s   bare %.3f s   game/bare %.2fx (median of pairs)\n' "$gw" "$bw" "$ratio"
printf 'CPU         game %.3f s   bare %.3f s\n' "$gc" "$bc"
printf 'peak memory game %d MiB   bare %d MiB   %.2fx\n' "$((gm / 1024))" "$((bm / 1024))" "$(echo "$gm $bm" | awk '{ print $1 / $2 }')"
echo "game scene first drawn: $gd ms after start (median of separate runs of 30 frames)"
