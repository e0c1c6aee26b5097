#!/bin/sh
# Takes the developer panel's pictures in docs/: over level 1 at night with the stinger following its
# wandering path, and by day with the random point marked, the sample count cycled by hand to 4 (the
# software renderer starts at 0). The stinger comes 30 seconds in, so each run steps 32 s at 60 frames a
# second, offscreen; the panel opens at frame 5, the placement is chosen at frame 8 and Cycle AA is
# pressed at frames 11 and 14.
# Run from the repository root after a build:
#   dotnet build src/Nodeweave.Desktop && sh docs/developer-shots.sh
set -e
game=$(pwd)/src/Nodeweave.Desktop/bin/Debug/net10.0/linux-x64/Nodeweave.Desktop
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# A fresh start is night; the day folder switches colours once (options, then the night button) and quits.
SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null \
  "$game" --windowed --size 1280x720 --fixed-step 0.05 --frames 40 --click 1225,55@10 --click 1225,153@14 --data-dir "$work/day" > /dev/null

shot() {
  folder=$1 mode=$2 out=$3
  SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null \
    "$game" --dev --level 1 --windowed --size 1280x720 --fixed-step 0.0166667 --frames 1920 --data-dir "$work/$folder" \
    --click 46,673@5 --click "$mode"@8 --click 270,253@11 --click 270,253@14 --screenshot "$out" > /dev/null
}

shot night 245,428 docs/developer-panel-night.png
shot day 383,428 docs/developer-panel-day.png
