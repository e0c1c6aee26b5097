#!/usr/bin/env bash
# Checks the release files as a player's machine meets them: the desktop entry and the AppStream data
# validate, the Debian package installs with apt-get, the installed game prints its version and runs
# headless, and removing the package leaves none of its files behind. Run after packaging/release.sh, on
# Debian or Ubuntu, as root or with sudo; needs appstream and desktop-file-utils, and Mesa's software
# OpenGL for the headless run (libegl1, libgl1-mesa-dri).
set -euo pipefail
cd "$(dirname "$0")/.."

log() { echo "package check: $*"; }
fail() { echo "package check: FAILED: $*" >&2; exit 1; }

as_root=()
[ "$(id -u)" -eq 0 ] || as_root=(sudo -n)
export DEBIAN_FRONTEND=noninteractive

version="$(dotnet msbuild src/Nodeweave.Desktop -getProperty:Version)"
deb="artifacts/release/nodeweave_${version//-/\~}_amd64.deb"
for file in "$deb" "artifacts/release/nodeweave-$version-linux-x64.tar.gz" "artifacts/release/nodeweave-$version-win-x64.zip"; do
    [ -s "$file" ] || fail "no $file: run packaging/release.sh first"
done
metainfo_in=packaging/linux/nodeweave.metainfo.xml
app_id="$(sed -n 's:.*<id>\(.*\)</id>.*:\1:p' "$metainfo_in" | head -n 1)"
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT

# The screenshots' part is left out of a package built without a web address for them: check it here, with a stand-in.
sed 's#@SCREENSHOTS_URL@#https://example.org/nodeweave#g' "$metainfo_in" >"$scratch/$app_id.metainfo.xml"
appstreamcli validate --no-net "$scratch/$app_id.metainfo.xml" >/dev/null || fail "the AppStream data with screenshots does not validate"

# Starting clean: apt-get would keep an installed package of the same version instead of installing this one.
if dpkg -s nodeweave >/dev/null 2>&1; then
    "${as_root[@]}" apt-get purge -y -qq nodeweave >/dev/null
fi
# apt-get fetches the package's dependencies from the network: a dropped connection is tried again.
installed_ok=false
for attempt in 1 2 3; do
    if "${as_root[@]}" apt-get -o DPkg::Lock::Timeout=300 install -y -qq "./$deb" >/dev/null; then
        installed_ok=true
        break
    fi
    [ "$attempt" -eq 3 ] || { log "apt-get install failed; trying again in $((attempt * 10)) s"; sleep $((attempt * 10)); }
done
[ "$installed_ok" = true ] || fail "apt-get install ./$deb"
installed="$(dpkg -L nodeweave)"
log "installed $deb"

appstreamcli validate --no-net "/usr/share/metainfo/$app_id.metainfo.xml" || fail "the installed AppStream data does not validate"
desktop-file-validate /usr/share/applications/nodeweave.desktop || fail "the installed desktop entry does not validate"
for icon in scalable/apps/nodeweave.svg 16x16/apps/nodeweave.png 48x48/apps/nodeweave.png 256x256/apps/nodeweave.png; do
    [ -s "/usr/share/icons/hicolor/$icon" ] || fail "no icon $icon"
done
[ "$(command -v nodeweave)" = /usr/bin/nodeweave ] || fail "nodeweave is not /usr/bin/nodeweave on the PATH"
printed="$(nodeweave --version)" || fail "nodeweave --version exited $?"
[ "$printed" = "Nodeweave $version" ] || fail "nodeweave --version printed '$printed', not 'Nodeweave $version'"
log "nodeweave --version: $printed"

# A player's first start, without a screen: its own home, so the save file lands there.
mkdir -p "$scratch/home"
status=0
env -u XDG_DATA_HOME HOME="$scratch/home" SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null \
    nodeweave --frames 30 --screenshot "$scratch/shot.png" >"$scratch/run.log" 2>&1 || status=$?
[ "$status" -eq 0 ] || { cat "$scratch/run.log" >&2; fail "nodeweave --frames 30 exited $status"; }
# A PNG's width and height are the big-endian words at bytes 16 to 23.
size="$(od -An -tu1 -j16 -N8 "$scratch/shot.png" | awk '{ print ($1 * 16777216 + $2 * 65536 + $3 * 256 + $4) "x" ($5 * 16777216 + $6 * 65536 + $7 * 256 + $8) }')"
[ "$size" = 1280x720 ] || fail "the headless run's last frame is $size, not 1280x720"
[ -f "$scratch/home/.local/share/Nodeweave/saveData.txt" ] || fail "the headless run kept no save file in the player's home"
log "nodeweave --frames 30 ran headless and exited 0"

"${as_root[@]}" apt-get purge -y -qq nodeweave >/dev/null || fail "apt-get purge nodeweave"
! dpkg -s nodeweave >/dev/null 2>&1 || fail "nodeweave is still installed after apt-get purge"
left=()
while read -r path; do
    if [ -n "$path" ] && [ -e "$path" ] && [ ! -d "$path" ]; then
        left+=("$path")
    fi
done <<<"$installed"
[ ! -e /usr/lib/nodeweave ] || left+=(/usr/lib/nodeweave)
[ "${#left[@]}" -eq 0 ] || fail "removing the package left ${left[*]}"
log "removed cleanly"
