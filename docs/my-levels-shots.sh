#!/bin/sh
# Takes the My levels pictures in docs/: the page the level grid opens, with three level files (one solved from
# there once) and a damaged one skipped, at night; and by day just after Play from clipboard found no level on the
# clipboard. Run from the repository root after a build:
#   dotnet build src/Nodeweave.Desktop && sh docs/my-levels-shots.sh
set -e
game=src/Nodeweave.Desktop/bin/Debug/net10.0/linux-x64/Nodeweave.Desktop
export SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() { "$game" --windowed --size 1280x720 --fixed-step 0.05 "$@" > /dev/null 2>&1; }

# Window pixels of the controls at 1280 x 720.
options=1225,55
night=1225,149
number=640,55
my_levels=712,546
first_entry=476,200
clipboard=640,563

# The editor's level files, as it saves them: one level string and a line break each.
mkdir -p "$work/night/Levels"
printf '%s\n' "5,1,10,70,1071,70,12" > "$work/night/Levels/first steps"
printf '%s\n' "4,3,13,75,74,13,72,1073,1074,73,10,1071,1070,12" > "$work/night/Levels/spiral"
printf '%s\n' "5,2,10,1071,1079,1071,12,0,0,11,0,0" > "$work/night/Levels/tee for two"
printf '%s\n' "3,3,1,2" > "$work/night/Levels/half-finished"

# "first steps" played from My levels and solved (its middle cell), so its entry shows a best.
run --data-dir "$work/night" --frames 200 --click $options@110 --click $number@114 --click $my_levels@125 --click $first_entry@140 --click 640,360@180
cp -r "$work/night" "$work/day"
run --data-dir "$work/day" --frames 40 --click $options@10 --click $night@14

run --data-dir "$work/night" --frames 140 --click $options@110 --click $number@114 --click $my_levels@125 --screenshot docs/my-levels-night.png
run --data-dir "$work/day" --frames 140 --click $options@110 --click $number@114 --click $my_levels@125 --click $clipboard@130 --screenshot docs/my-levels-day.png
