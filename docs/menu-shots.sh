#!/bin/sh
# Takes the menu's pictures in docs/: the options column, the sound panel and the level grid, at night and
# by day, on level 12 with 18 levels reached. Run from the repository root after a build:
#   dotnet build src/Nodeweave.Desktop && sh docs/menu-shots.sh
set -e
game=src/Nodeweave.Desktop/bin/Debug/net10.0/linux-x64/Nodeweave.Desktop
export SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() { "$game" --windowed --size 1280x720 --fixed-step 0.05 "$@" > /dev/null; }

# Window pixels of the controls at 1280 x 720.
options=1225,55
night=1225,153
sound=1225,243
number=640,55
music=744,323

# Progress: level 18 reached, level 12 on the board; the day copy switches colours once and quits.
run --data-dir "$work/night" --level 18 --frames 3
run --data-dir "$work/night" --level 12 --frames 3
cp -r "$work/night" "$work/day"
run --data-dir "$work/day" --frames 40 --click $options@10 --click $night@14

for mode in night day; do
  cp -r "$work/$mode" "$work/$mode-options"
  run --data-dir "$work/$mode-options" --frames 130 --click $options@110 --screenshot docs/menu-options-$mode.png
  cp -r "$work/$mode" "$work/$mode-sound"
  run --data-dir "$work/$mode-sound" --frames 140 --click $options@110 --click $sound@114 --click $music@120 --screenshot docs/menu-sound-$mode.png
  cp -r "$work/$mode" "$work/$mode-levels"
  run --data-dir "$work/$mode-levels" --frames 134 --click $options@110 --click $number@114 --screenshot docs/menu-levels-$mode.png
done
