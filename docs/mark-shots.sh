#!/bin/sh
# Takes the pictures of marked cells in docs/: the daily board of 2027-01-04 after one turn, with two cells
# marked as settled by the middle button (the first then refuses a press), at night and by day. Run from the
# repository root after a build:
#   dotnet build src/Nodeweave.Desktop && sh docs/mark-shots.sh
set -e
game=src/Nodeweave.Desktop/bin/Debug/net10.0/linux-x64/Nodeweave.Desktop
export SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() { "$game" --windowed --size 1280x720 --fixed-step 0.05 "$@" > /dev/null; }

run --data-dir "$work/day" --frames 40 --click 1225,55@10 --click 1225,153@14
for mode in night day; do
  mkdir -p "$work/$mode"
  run --data-dir "$work/$mode" --daily 2027-01-04 --frames 90 --click 700,180@40 --middle-click 700,180@50 \
    --click 700,180@60 --middle-click 460,300@64 --screenshot docs/marked-cells-$mode.png
done
