#!/usr/bin/env bash
# Start-up of the game against a bare MonoGame window, like for like: the ReadyToRun game against the bare window
# built the same way (self-contained, ReadyToRun, trimmed: the player's build), and the JIT game against the JIT
# bare window (dotnet build -c Release, framework-dependent). Whole processes, every kind taking its turn in each
# round, so a drift in the machine's speed touches them all alike. Each run is timed by bash (wall, user and
# sys to the millisecond) around /usr/bin/time (peak memory).
#   bench/startup-pair.sh [pairs]      (default 15; headless unless SDL_VIDEODRIVER is set)
# It builds the four programs first; with NO_BUILD=1 it takes them as they are.
# Figures, each as the min and the median over the pairs, with the ratio pair by pair (run i of the game over run
# i of the bare window):
#   --frames 1   wall and CPU time (user + sys) and peak memory of the game's first frame against the bare
#                window's (which clears and presents one frame, then exits);
#   first board  the game scene's first presented frame against the bare window's first presented frame, both
#                from the launch (separate runs: the game with --verbose, the bare window with --report).
# The machine's load average is printed at the start and the end, beside the figures: another busy process
# slows both alike, but a very busy machine spreads the figures.
set -eu
TIMEFORMAT='%3R %3U %3S'
pairs=${1:-15}
root=$(cd "$(dirname "$0")/.." && pwd)
r2r_game=$root/artifacts/publish/linux-x64/Nodeweave.Desktop
r2r_bare=$root/artifacts/publish/bare-window-linux-x64/BareWindow
jit_game=$root/src/Nodeweave.Desktop/bin/Release/net10.0/linux-x64/Nodeweave.Desktop
jit_bare=$root/bench/BareWindow/bin/Release/net10.0/linux-x64/BareWindow
if [ "${NO_BUILD:-}" != 1 ]; then
  echo "building the four programs..." >&2
  dotnet publish "$root/src/Nodeweave.Desktop" -p:PublishProfile=linux-x64 -nologo -v:q >&2
  # The game's own publish profile, so the floor is built exactly as the player's build is.
  dotnet publish "$root/bench/BareWindow" -p:PublishProfileFullPath="$root/src/Nodeweave.Desktop/Properties/PublishProfiles/linux-x64.pubxml" \
    -p:PublishDir="$(dirname "$r2r_bare")/" -nologo -v:q >&2
  dotnet build -c Release "$root/src/Nodeweave.Desktop" -nologo -v:q >&2
  dotnet build -c Release "$root/bench/BareWindow" -nologo -v:q >&2
fi
for exe in "$r2r_game" "$r2r_bare" "$jit_game" "$jit_bare"; do
  [ -x "$exe" ] || { echo "missing $exe (run without NO_BUILD=1 to build it)" >&2; exit 2; }
done
export SDL_VIDEODRIVER=${SDL_VIDEODRIVER:-offscreen} ALSOFT_DRIVERS=${ALSOFT_DRIVERS:-null}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
load() { cut -d' ' -f1-3 /proc/loadavg; }
now() { date +%s.%N; }
# One run: name, then the command. Appends "name wall rss cpu drawn" to the runs file; drawn is the time from the
# launch to the first presented frame of interest (the program prints the Unix time it was presented), or "-".
measure() {
  name=$1; shift
  launched=$(now)
  { time /usr/bin/time -f %M -o "$work/rss" "$@" >"$work/out" 2>"$work/err" || true; } 2>"$work/time"
  read -r wall user sys <"$work/time"
  rss=$(tail -n 1 "$work/rss")
  at=$(sed -n 's/.*first drawn.*Unix time \([0-9.]*\).*/\1/p' "$work/out" | head -n 1)
  drawn=$(awk -v a="${at:-}" -v l="$launched" 'BEGIN { if (a == "") print "-"; else printf "%.1f\n", (a - l) * 1000 }')
  echo "$name $wall $rss $(awk -v u="$user" -v s="$sys" 'BEGIN { print u + s }') $drawn" >>"$work/runs"
}
# One of each first, not counted: the system's file caches warm, and the game has its save file and drawing
# cache as on a player's second start.
for game in "$r2r_game" "$jit_game"; do measure warm "$game" --frames 30 --data-dir "$work/data"; done
for bare in "$r2r_bare" "$jit_bare"; do measure warm "$bare"; done
: >"$work/runs"
load_start=$(load)
i=0
while [ "$i" -lt "$pairs" ]; do
  # As a player starts it: no --verbose, whose log lines cost the console's start-up (the bare window prints nothing).
  # The order within a round turns each time, so no kind always runs right after another.
  if [ $((i % 2)) -eq 0 ]; then
    measure r2r-game "$r2r_game" --frames 1 --data-dir "$work/data"; measure r2r-bare "$r2r_bare"
    measure jit-game "$jit_game" --frames 1 --data-dir "$work/data"; measure jit-bare "$jit_bare"
  else
    measure jit-bare "$jit_bare"; measure jit-game "$jit_game" --frames 1 --data-dir "$work/data"
    measure r2r-bare "$r2r_bare"; measure r2r-game "$r2r_game" --frames 1 --data-dir "$work/data"
  fi
  # The game scene needs a few frames more than one, and the report lines: separate runs, paired the same way.
  measure r2r-board "$r2r_game" --frames 60 --verbose --data-dir "$work/data"; measure r2r-draw "$r2r_bare" --report
  measure jit-board "$jit_game" --frames 60 --verbose --data-dir "$work/data"; measure jit-draw "$jit_bare" --report
  i=$((i + 1))
done
load_end=$(load)
# min and median of a column of numbers ("-" left out), as "min median".
stats() { grep -v '^-$' | sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) { print "- -"; exit } m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; print v[1], m }'; }
col() { awk -v n="$1" -v c="$2" '$1 == n { print $c }' "$work/runs"; }
# Ratio of column c, run i of the first name over run i of the second.
ratios() {
  awk -v g="$1" -v b="$2" -v c="$3" '$1 == g { x[++a] = $c } $1 == b { y[++n] = $c }
    END { for (i = 1; i <= a && i <= n; i++) if (x[i] != "-" && y[i] != "-" && y[i] > 0) print x[i] / y[i] }' "$work/runs"
}
row() { # label game bare column scale unit
  set -- "$1" "$2" "$3" "$4" "$5" "$6" "$(col "$2" "$4" | stats)" "$(col "$3" "$4" | stats)" "$(ratios "$2" "$3" "$4" | stats)"
  echo "$7 $8 $9" | awk -v l="$1" -v s="$5" -v u="$6" '{ printf "%-28s %8.1f %8.1f %s   %8.1f %8.1f %s   %5.2fx %5.2fx\n", l, $1 * s, $2 * s, u, $3 * s, $4 * s, u, $5, $6 }'
}
echo "$pairs pairs of each kind, alternating; load average $load_start at the start, $load_end at the end ($(nproc) cores)"
printf '%-28s %17s      %17s      %13s\n' "" "game (min, median)" "bare (min, median)" "game/bare"
row "ReadyToRun --frames 1 wall" r2r-game r2r-bare 2 1000 ms
row "ReadyToRun --frames 1 CPU" r2r-game r2r-bare 4 1000 ms
row "ReadyToRun peak memory" r2r-game r2r-bare 3 0.0009765625 MiB
row "ReadyToRun first board" r2r-board r2r-draw 5 1 ms
row "JIT --frames 1 wall" jit-game jit-bare 2 1000 ms
row "JIT --frames 1 CPU" jit-game jit-bare 4 1000 ms
row "JIT peak memory" jit-game jit-bare 3 0.0009765625 MiB
row "JIT first board" jit-board jit-draw 5 1 ms
echo "first board: the game scene's first presented frame; the bare window's: its only one; both from the launch"
