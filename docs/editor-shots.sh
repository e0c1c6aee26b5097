#!/bin/sh
# Takes the level editor's pictures in docs/: level 12 with two cells selected and a file name typed, at night
# and by day, in a wide window (1280 x 720) and a tall one (720 x 1280). The game runs in a real window on a
# virtual screen (xvfb-run), driven with xdotool, and the window is read with ImageMagick's import.
# Each run gets a home folder of its own, so the editor shows the levels folder as a player's would read
# ("~/.local/share/Nodeweave/Levels") and nothing of the machine's.
# Run from the repository root after a build:
#   dotnet build src/Nodeweave.Desktop && sh docs/editor-shots.sh
set -e
game=$(pwd)/src/Nodeweave.Desktop/bin/Debug/net10.0/linux-x64/Nodeweave.Desktop
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
unset XDG_DATA_HOME

# A fresh start is night; the day home switches colours once (options, then the night button) and quits.
mkdir -p "$work/night" "$work/day"
HOME="$work/day" SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null \
  "$game" --windowed --size 1280x720 --fixed-step 0.05 --frames 40 --click 1225,55@10 --click 1225,153@14 > /dev/null

# One picture: mode, window size, then the window pixels of the two cells and of the file name field.
shot() {
  mode=$1 size=$2 first=$3 second=$4 field=$5 out=$6
  cp -r "$work/$mode" "$work/$mode-$size"
  HOME="$work/$mode-$size" SDL_VIDEODRIVER=x11 ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1600x1600x24" \
    sh -c '
      "$1" --dev --editor --level 12 --windowed --size "$2" > /dev/null &
      pid=$!
      window=$(xdotool search --sync --onlyvisible --name "^Nodeweave\$" | head -n 1)
      sleep 4
      xdotool windowfocus --sync "$window"
      click() { xdotool mousemove --window "$window" "${1%,*}" "${1#*,}" click 1; sleep 0.3; }
      click "$3"
      xdotool keydown ctrl; click "$4"; xdotool keyup ctrl
      click "$5"
      xdotool type --delay 40 my-level
      sleep 1.5
      /usr/bin/import -window "$window" "$6"
      kill "$pid"
      wait "$pid" || true
    ' shot "$game" "$size" "$first" "$second" "$field" "$(pwd)/$out"
}

for mode in night day; do
  shot $mode 1280x720 620,287 693,360 1136,394 docs/editor-$mode.png
  shot $mode 720x1280 323,337 396,410 576,1030 docs/editor-tall-$mode.png
done
