#!/bin/sh
# Takes the board's pictures in docs/: level 1 (and solved, with its prompt), a middle level (26) and the
# ending card over the last level (47, 16 x 8, solved by its shortest clicks), at night and by day, and one of
# the largest (41, 16 x 8) at night, the package's first screenshot; at 1280 x 720.
# Run from the repository root after a build:
#   dotnet build src/Nodeweave.Desktop && sh docs/board-shots.sh
set -e
game=src/Nodeweave.Desktop/bin/Debug/net10.0/linux-x64/Nodeweave.Desktop
export SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() { "$game" --windowed --size 1280x720 --fixed-step 0.2 "$@" > /dev/null; }

# A fresh start is night; the day copy switches colours once (options, then the night button) and quits.
options=1225,55
night=1225,153
run --data-dir "$work/night" --frames 3
cp -r "$work/night" "$work/day"
run --data-dir "$work/day" --frames 40 --fixed-step 0.05 --click $options@10 --click $night@14

# Level 47's shortest solution as the level tool prints it ("solve 47"): row,column+ turns a cell on (left
# button), row,column- turns it back (right button), row,column/row,column swaps two cells (a click on each).
solve47="0,1+ 0,1+ 0,3- 0,5+ 1,1+ 1,3- 1,4+ 1,6+ 1,7+ 2,2+ 2,2+ 2,3- 2,4+ 2,7- 2,9+ 2,9+ 3,1+ 3,3+ 3,8+ 3,14+
3,14+ 4,4+ 4,7+ 4,9+ 4,12+ 4,13+ 4,14+ 4,14+ 4,15+ 5,3+ 5,3+ 5,4- 5,8- 5,10+ 5,12+ 5,12+ 5,14+ 5,14+ 6,2+ 6,3+
6,5+ 6,6+ 6,6+ 6,7+ 6,11- 6,12+ 6,13- 6,15+ 6,15+ 7,0- 7,12+ 7,12+ 1,9/2,1"

# Window pixels of a cell's centre: its 16 x 8 cells are 66.7 pixels wide, the first centred at 140,127.
centre() { echo "$(((420 + 200 * $2 + 1) / 3)),$(((381 + 200 * $1 + 1) / 3))"; }

for mode in night day; do
  levels="1 26"
  if [ $mode = night ]; then levels="$levels 41"; fi
  for level in $levels; do
    cp -r "$work/$mode" "$work/$mode-$level"
    run --data-dir "$work/$mode-$level" --level $level --frames 35 --screenshot docs/level-$level-$mode.png
  done

  # Level 1 solved by its one turn (its middle cell at the window's centre), once the zoom is over and the prompt shows.
  cp -r "$work/$mode" "$work/$mode-solved"
  run --data-dir "$work/$mode-solved" --level 1 --frames 40 --click 640,360@30 --screenshot docs/solved-1-$mode.png

  # The first fade takes 25 frames; then a click every second frame, and the card shows after the last.
  clicks=""
  frame=30
  for move in $solve47; do
    case $move in
      */*)
        a=${move%/*} b=${move#*/}
        clicks="$clicks --click $(centre "${a%,*}" "${a#*,}")@$frame --click $(centre "${b%,*}" "${b#*,}")@$((frame + 2))"
        frame=$((frame + 4)) ;;
      *+)
        cell=${move%+}
        clicks="$clicks --click $(centre "${cell%,*}" "${cell#*,}")@$frame" ;;
      *-)
        cell=${move%-}
        clicks="$clicks --right-click $(centre "${cell%,*}" "${cell#*,}")@$frame" ;;
    esac
    frame=$((frame + 2))
  done
  cp -r "$work/$mode" "$work/$mode-end"
  # shellcheck disable=SC2086
  run --data-dir "$work/$mode-end" --level 47 --frames $((frame + 12)) $clicks --screenshot docs/ending-$mode.png
done
