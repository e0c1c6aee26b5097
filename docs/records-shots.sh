#!/bin/sh
# Takes the records panel's pictures in docs/: a player's records (levels 1 to 23 solved, some in the fewest
# moves, hints, best times, endless solves, a daily streak up to today) with the chart, at night and by day.
# The save file is written here from the catalogs, as the game keeps it. Run from the repository root after a build:
#   dotnet build src/Nodeweave.Desktop && sh docs/records-shots.sh
set -e
game=src/Nodeweave.Desktop/bin/Debug/net10.0/linux-x64/Nodeweave.Desktop
export SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() { "$game" --windowed --size "${size:-1280x720}" --fixed-step 0.05 "$@" > /dev/null; }

# save FOLDER NIGHT: a save file holding the records, in the game's own format.
save() {
  mkdir -p "$1"
  python3 - "$1" "$2" <<'PY'
import datetime, glob, hashlib, json, sys
folder, night = sys.argv[1], sys.argv[2] == "night"
res = "src/Nodeweave/Resources"
levels, minimums = [], []
for f in sorted(glob.glob(res + "/ScriptableObjects/Levels/*.levels.json")):
    d = json.load(open(f))
    levels += [l.replace(" ", "") for l in d["Levels"]]
    minimums += d["Minimums"]
def key(prefix, n):
    return prefix + str(n) + "." + hashlib.sha256(levels[n].encode()).hexdigest()[:8]
ints = [("CurrentLevel", 24), ("MaxUnlockedLevel", 24)]
for n in range(1, 24):
    extra = [0, 0, 1, 0, 2, 0, 0, 3, 1, 0, 5, 0, 2, 0, 0, 4, 1, 7, 0, 3, 9, 2, 6][n - 1]
    ints.append((key("Best", n), minimums[n] + extra))
    if n % 4 == 2:
        ints.append((key("Hints", n), n % 3 + 1))
    if n >= 12:
        ints.append((key("BestTime", n), 20 + 9 * n))
for size, counts in (("Small", (3, 5, 1)), ("Medium", (0, 4, 2)), ("Large", (0, 1, 0))):
    for depth, count in zip(("gentle", "thoughtful", "deep"), counts):
        ints.append(("EndlessSolved%s.%s" % (size, depth), count))
    ints.append(("EndlessSolved" + size, sum(counts) + (2 if size == "Small" else 0)))
today = datetime.datetime.now(datetime.timezone.utc).date()
days = sorted({today - datetime.timedelta(d) for d in (0, 1, 2, 4, 5, 6, 7, 8, 12)})
store = {"StringData": [{"Key": "DailySolved", "Value": ",".join(d.isoformat() for d in days)}],
         "IntData": [{"Key": k, "Value": v} for k, v in ints], "FloatData": [],
         "BoolData": [{"Key": "NightModeOn", "Value": night}]}
text = json.dumps(store, separators=(",", ":"))
word = json.load(open(res + "/Settings/preferences.json"))["SaveCodeWord"]
open(folder + "/saveData.txt", "w", encoding="utf-8").write("".join(chr(ord(c) ^ ord(word[i % len(word)])) for i, c in enumerate(text)))
PY
}

for mode in night day; do
  save "$work/$mode" $mode
  # The level number opens the grid; Records is its last button.
  run --data-dir "$work/$mode" --frames 120 --click 640,55@30 --click ${records:-640,519}@70 --screenshot docs/records-$mode.png
done
