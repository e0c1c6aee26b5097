#!/bin/sh
# Takes the board's pictures in docs/: level 1, a middle level (26), one of the largest (41, 16 x 8) and the
# ending card over the last level (47, solved by its shortest clicks), at night and by day, at 1280 x 720.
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

# Level 47's shortest solution as left clicks (a turn back is three turns on), window pixels of its 14 x 8 cells.
solve47="407,127 407,127 740,127 740,127 940,127 940,127 940,127 1007,127 1007,127 1073,127 1073,127 740,193
740,193 540,260 540,260 207,327 207,327 407,327 407,327 407,327 873,327 273,393 273,393 207,460 207,460 207,460
340,460 473,527 473,527 473,527 1073,527 1073,527 273,593 273,593 1007,593 1007,593"

for mode in night day; do
  for level in 1 26 41; do
    cp -r "$work/$mode" "$work/$mode-$level"
    run --data-dir "$work/$mode-$level" --level $level --frames 35 --screenshot docs/level-$level-$mode.png
  done

  # The first fade takes 25 frames; then a click every second frame, and the card shows after the last.
  clicks=""
  frame=30
  for at in $solve47; do
    clicks="$clicks --click $at@$frame"
    frame=$((frame + 2))
  done
  cp -r "$work/$mode" "$work/$mode-end"
  # shellcheck disable=SC2086
  run --data-dir "$work/$mode-end" --level 47 --frames $((frame + 12)) $clicks --screenshot docs/ending-$mode.png
done
