#!/bin/sh
# Takes the pictures of hints: level 22's first hint (the arrow the way to turn the cell), the same hint
# explained by a second press (the cells that force it outlined) and level 12's first hint (a swap: both
# cells and the way between them), at night and by day, at 1280 x 720, once the hint's two breaths are over.
# Run from the repository root after a build, naming the folder for the pictures (docs by default):
#   dotnet build src/Nodeweave.Desktop && sh docs/hint-shots.sh [FOLDER]
set -e
out=${1:-docs}
game=src/Nodeweave.Desktop/bin/Debug/net10.0/linux-x64/Nodeweave.Desktop
export SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() { "$game" --windowed --size 1280x720 --fixed-step 0.1 "$@" > /dev/null; }

# A fresh start is night; the day copy switches colours once (options, then the night button) and quits.
options=1225,55
night=1225,153
hint=860,55
run --data-dir "$work/night" --frames 3
cp -r "$work/night" "$work/day"
run --data-dir "$work/day" --frames 40 --click $options@10 --click $night@14

for mode in night day; do
  cp -r "$work/$mode" "$work/$mode-turn"
  run --data-dir "$work/$mode-turn" --level 22 --frames 60 --click $hint@30 --screenshot "$out/hint-turn-$mode.png"
  cp -r "$work/$mode" "$work/$mode-why"
  run --data-dir "$work/$mode-why" --level 22 --frames 60 --click $hint@30 --click $hint@34 --screenshot "$out/hint-why-$mode.png"
  cp -r "$work/$mode" "$work/$mode-swap"
  run --data-dir "$work/$mode-swap" --level 12 --frames 60 --click $hint@30 --screenshot "$out/hint-swap-$mode.png"
done
