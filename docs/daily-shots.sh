#!/bin/sh
# Takes the daily puzzle's pictures in docs/: the board of Monday 2027-01-04 solved in its fewest moves, with
# its result line and the copy button, at night and by day. Run from the repository root after a build:
#   dotnet build src/Nodeweave.Desktop && sh docs/daily-shots.sh
set -e
game=src/Nodeweave.Desktop/bin/Debug/net10.0/linux-x64/Nodeweave.Desktop
export SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() { "$game" --windowed --size 1280x720 --fixed-step 0.05 "$@" > /dev/null; }

# The level tool's shortest solution of that board ("solve"), as row,column and the way to turn.
solution="0,3+ 0,3+ 0,4+ 0,4+ 1,1+ 1,1+ 1,2- 1,3+ 2,0- 2,1+ 2,2+ 2,4- 3,1+ 3,1+ 3,4+"
clicks=""
frame=40
for step in $solution; do
  row=${step%%,*}; rest=${step#*,}; column=${rest%?}
  # Cell centres of the 6 x 4 board at 1280 x 720.
  at=$((340 + 120 * column)),$((180 + 120 * row))@$frame
  case $step in *+) clicks="$clicks --click $at" ;; *) clicks="$clicks --right-click $at" ;; esac
  frame=$((frame + 4))
done

run --data-dir "$work/day" --frames 40 --click 1225,55@10 --click 1225,153@14
for mode in night day; do
  mkdir -p "$work/$mode"
  # shellcheck disable=SC2086
  run --data-dir "$work/$mode" --daily 2027-01-04 $clicks --click 935,55@150 --frames 170 --screenshot docs/daily-solved-$mode.png
done
