#!/bin/sh
# Takes the timer's pictures in docs/: the timer turned on from the options column, its quiet clock in the
# top left corner on level 1, at night and by day. Run from the repository root after a build:
#   dotnet build src/Nodeweave.Desktop && sh docs/timer-shots.sh
set -e
game=src/Nodeweave.Desktop/bin/Debug/net10.0/linux-x64/Nodeweave.Desktop
export SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() { "$game" --windowed --size 1280x720 --fixed-step 0.05 "$@" > /dev/null; }

# Window pixels of the controls at 1280 x 720.
options=1225,55
night=1225,153
timer=1225,541

run --data-dir "$work/day" --frames 40 --click $options@10 --click $night@14
for mode in night day; do
  mkdir -p "$work/$mode"
  # On, then the options opened again over the running clock.
  run --data-dir "$work/$mode" --frames 300 --click $options@40 --click $timer@50 --click 100,600@60 --click $options@270 --screenshot docs/timer-$mode.png
done
