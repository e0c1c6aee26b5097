#!/bin/sh
# Takes the pictures of a board in play in docs/: level 41 (16 x 8) after fourteen moves of its shortest solution,
# seven of its origins joined and their lines lit, the pointer on a turning cell (its arrows at full strength, the
# others faint); and the options column with the pointer on the turn arrows' toggle, which names it. At night and by
# day, at 1280 x 720. Run from the repository root after a build:
#   dotnet build src/Nodeweave.Desktop && sh docs/play-shots.sh
set -e
game=src/Nodeweave.Desktop/bin/Debug/net10.0/linux-x64/Nodeweave.Desktop
export SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() { "$game" --windowed --size 1280x720 "$@" > /dev/null; }

# A fresh start is night; the day copy switches colours once (options, then the night button) and quits.
options=1225,55
night=1225,153
arrows=1225,463
run --data-dir "$work/night" --frames 3
cp -r "$work/night" "$work/day"
run --data-dir "$work/day" --frames 40 --fixed-step 0.05 --click $options@10 --click $night@14

# Window pixels of a cell's centre: level 41's cells are 66.7 pixels wide, the first centred at 140,127.
centre() { echo "$(((420 + 200 * $2 + 1) / 3)),$(((381 + 200 * $1 + 1) / 3))"; }

# The lower left part of level 41's shortest solution ("solve 41" of the level tool): row,column+ turns a
# cell on (left button), row,column- back (right button). After the first fade (25 frames), a click every second frame.
moves="4,0- 4,1- 4,4+ 5,1- 5,5+ 5,7+ 6,1+ 6,1+ 6,2+ 7,1+ 7,1+ 7,2+ 7,2+ 7,4-"
clicks=""
frame=30
for move in $moves; do
  cell=${move%?}
  case $move in
    *+) clicks="$clicks --click $(centre "${cell%,*}" "${cell#*,}")@$frame" ;;
    *-) clicks="$clicks --right-click $(centre "${cell%,*}" "${cell#*,}")@$frame" ;;
  esac
  frame=$((frame + 2))
done

for mode in night day; do
  cp -r "$work/$mode" "$work/$mode-play"
  # shellcheck disable=SC2086
  run --data-dir "$work/$mode-play" --level 41 --fixed-step 0.2 --frames $((frame + 8)) $clicks \
    --point "$(centre 1 5)@$((frame + 2))" --screenshot docs/mid-play-41-$mode.png
  cp -r "$work/$mode" "$work/$mode-tooltip"
  run --data-dir "$work/$mode-tooltip" --level 41 --fixed-step 0.05 --frames 40 --click $options@10 --point $arrows@20 \
    --screenshot docs/tooltip-$mode.png
done
