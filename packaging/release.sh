#!/usr/bin/env bash
# Makes the three files a player downloads, in artifacts/release/:
#   nodeweave_VERSION_amd64.deb          the game for Debian and Ubuntu (apt-get install ./nodeweave_...deb)
#   nodeweave-VERSION-linux-x64.tar.gz   the same files for any Linux, with a short install note
#   nodeweave-VERSION-win-x64.zip        the Windows build
# VERSION is the one in Directory.Build.props. Needs the .NET SDK, dpkg-deb and dpkg-shlibdeps (dpkg-dev),
# rsvg-convert (librsvg2-bin) for the icons, strip and readelf (binutils, which dpkg-dev brings), and zip. Optional settings:
#   NODEWEAVE_SCREENSHOTS_URL  the public web folder holding docs/'s pictures, for the software centres'
#                              screenshots (left out without it: AppStream takes images from the web only)
#   DEBFULLNAME, DEBEMAIL      the package's maintainer, as for any Debian package
#   SOURCE_DATE_EPOCH          the files' time stamp (default: the last commit's), for the same bytes on every build
set -euo pipefail
cd "$(dirname "$0")/.."

log() { echo "release: $*"; }
fail() { echo "release: $*" >&2; exit 1; }

missing=()
for tool in dotnet dpkg-deb dpkg-shlibdeps rsvg-convert strip readelf zip; do
    command -v "$tool" >/dev/null 2>&1 || missing+=("$tool")
done
[ "${#missing[@]}" -eq 0 ] || fail "missing ${missing[*]} (Debian packages: dpkg-dev, librsvg2-bin, zip; and the .NET SDK)"

version="$(dotnet msbuild src/Nodeweave.Desktop -getProperty:Version)"
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+([-+][0-9A-Za-z.]+)?$ ]] || fail "no usable version in Directory.Build.props: '$version'"
# Debian sorts a pre-release before its release only when it follows a tilde (1.1.0~beta1 < 1.1.0).
deb_version="${version//-/\~}"
metainfo_in=packaging/linux/nodeweave.metainfo.xml
grep -q "<release version=\"$version\"" "$metainfo_in" \
    || fail "$metainfo_in has no <release version=\"$version\"> entry: add the release's date and notes there"
app_id="$(sed -n 's:.*<id>\(.*\)</id>.*:\1:p' "$metainfo_in" | head -n 1)"
if [ -z "${SOURCE_DATE_EPOCH:-}" ]; then
    SOURCE_DATE_EPOCH="$(git log -1 --format=%ct 2>/dev/null || date +%s)"
fi
export SOURCE_DATE_EPOCH
# The .invalid domain says plainly that no address has been set.
maintainer="${DEBFULLNAME:-The Nodeweave developers} <${DEBEMAIL:-nodeweave@invalid}>"
log "Nodeweave $version"

out="$PWD/artifacts/release"
work="$PWD/artifacts/release-work"
rm -rf "$out" "$work"
mkdir -p "$out" "$work"

# The player builds (the publish profiles: self-contained, ReadyToRun, trimmed), each from a clean folder.
publish() {
    log "building $1"
    dotnet publish src/Nodeweave.Desktop -p:PublishProfile="$1" -o "$work/publish/$1" -nologo -v:q \
        || fail "the $1 build failed"
}
publish linux-x64
publish win-x64

# The licence and notice files of every package a build is made of, beside the copyright file.
third_party_notices() {
    local build="$1" into="$2" packages entry name ver dir file
    packages="$(dotnet nuget locals global-packages -l | sed 's/^global-packages: *//')"
    grep -o '"[A-Za-z0-9.-]*/[0-9][0-9A-Za-z.+-]*": {' "$build"/*.deps.json | tr -d '":{ ' | sort -u |
        while read -r entry; do
            name="${entry%/*}"
            name="${name#runtimepack.}"
            ver="${entry#*/}"
            dir="$packages/${name,,}/$ver"
            [ -d "$dir" ] || continue
            for file in "$dir"/LICENSE* "$dir"/THIRD-PARTY-NOTICES* "$dir"/license* "$dir"/NOTICE*; do
                [ -f "$file" ] || continue
                mkdir -p "$into/$name"
                cp "$file" "$into/$name/"
            done
        done
}

# One tree under a prefix (usr for the package, the archive's top folder for the tar.gz): the build in
# lib/nodeweave, a launcher in bin, the desktop entry, icons, AppStream data and the copyright file.
lay_out() {
    local prefix="$1" size
    mkdir -p "$prefix/lib" "$prefix/bin" "$prefix/share/applications" "$prefix/share/metainfo" "$prefix/share/doc/nodeweave"
    cp -r "$work/publish/linux-x64" "$prefix/lib/nodeweave"
    # The bundled SDL, Skia and HarfBuzz come with their symbol tables, which nothing at run time reads (3 MB).
    for lib in "$prefix"/lib/nodeweave/*.so*; do
        if readelf -S "$lib" 2>/dev/null | grep -q '\.symtab'; then
            strip --strip-unneeded "$lib"
        fi
    done
    # Our own debug files stay: they put line numbers in a crash's stack trace.
    ln -s ../lib/nodeweave/Nodeweave.Desktop "$prefix/bin/nodeweave"
    cp packaging/linux/nodeweave.desktop "$prefix/share/applications/"
    mkdir -p "$prefix/share/icons/hicolor/scalable/apps"
    cp packaging/linux/nodeweave.svg "$prefix/share/icons/hicolor/scalable/apps/"
    for size in 16 24 32 48 64 128 256 512; do
        mkdir -p "$prefix/share/icons/hicolor/${size}x${size}/apps"
        rsvg-convert -w "$size" -h "$size" -o "$prefix/share/icons/hicolor/${size}x${size}/apps/nodeweave.png" packaging/linux/nodeweave.svg
    done
    if [ -n "${NODEWEAVE_SCREENSHOTS_URL:-}" ]; then
        sed "s#@SCREENSHOTS_URL@#${NODEWEAVE_SCREENSHOTS_URL%/}#g" "$metainfo_in" >"$prefix/share/metainfo/$app_id.metainfo.xml"
    else
        sed '/<!-- Images need a web address/,/<\/screenshots>/d' "$metainfo_in" >"$prefix/share/metainfo/$app_id.metainfo.xml"
    fi
    cp packaging/linux/copyright "$prefix/share/doc/nodeweave/copyright"
    third_party_notices "$work/publish/linux-x64" "$prefix/share/doc/nodeweave/third-party"
    # Plain files readable by all, programs runnable, and no write bit for others, whatever the umask.
    find "$prefix" -type d -exec chmod 0755 {} +
    find "$prefix" -type f -exec chmod 0644 {} +
    chmod 0755 "$prefix/lib/nodeweave/Nodeweave.Desktop"
}

# The Debian package.
package_root="$work/debian/nodeweave"
lay_out "$package_root/usr"
{
    echo "nodeweave ($deb_version) unstable; urgency=medium"
    echo
    echo "  * Release $version; its notes are in the AppStream data (usr/share/metainfo)."
    echo
    echo " -- $maintainer  $(date -u -R -d "@$SOURCE_DATE_EPOCH")"
} | gzip -9n >"$package_root/usr/share/doc/nodeweave/changelog.gz"
mkdir -p "$package_root/DEBIAN"
# The native libraries' own needs, as Debian's tools read them from the files.
shlibs="$(cd "$work" && mkdir -p debian && printf 'Source: nodeweave\n\nPackage: nodeweave\nArchitecture: amd64\n' >debian/control \
    && find debian/nodeweave/usr/lib/nodeweave -maxdepth 1 -type f \( -name '*.so*' -o -name Nodeweave.Desktop \) -print0 \
    | xargs -0 dpkg-shlibdeps -O --warnings=0 2>/dev/null | sed -n 's/^shlibs:Depends=//p')"
[ -n "$shlibs" ] || fail "dpkg-shlibdeps found no dependencies"
rm -f "$work/debian/control"
installed_size="$(du -sk --apparent-size "$package_root/usr" | cut -f1)"
{
    echo "Package: nodeweave"
    echo "Version: $deb_version"
    echo "Architecture: amd64"
    echo "Maintainer: $maintainer"
    echo "Installed-Size: $installed_size"
    # SDL and OpenAL are bundled but open the display, OpenGL and sound libraries only when the game starts, so
    # Debian's tools cannot see those: SDL's window needs X11 (libX11, libXext) and OpenGL through GLX (libgl1), or
    # EGL (libegl1) offscreen and under Wayland. The rest makes it better where it is there: Mesa's drivers (other
    # drivers bring their own), ALSA or PulseAudio for sound (without either the game runs silent), and SDL's X11
    # extensions for the mouse, cursors, display modes and keeping the screen saver away.
    echo "Depends: $shlibs, libx11-6, libxext6, libgl1, libegl1"
    echo "Recommends: libgl1-mesa-dri, libasound2 | libpulse0, libxcursor1, libxi6, libxrandr2, libxfixes3, libxss1"
    echo "Section: games"
    echo "Priority: optional"
    echo "Description: puzzle game of lines joining origins"
    echo " Nodeweave is a puzzle of cells carrying line segments. Rotate, cycle and"
    echo " swap cells until every origin is joined to others of its kind: then the"
    echo " level is solved and the next one opens. 47 levels, endless puzzles made"
    echo " while you play, day and night colours, and a level editor."
} >"$package_root/DEBIAN/control"
deb="$out/nodeweave_${deb_version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$package_root" "$deb" >/dev/null

# The archive: the same tree under one top folder, with the install note.
name="nodeweave-$version-linux-x64"
lay_out "$work/tar/$name"
cp packaging/linux/INSTALL.txt "$work/tar/$name/INSTALL.txt"
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" \
    -C "$work/tar" -cf - "$name" | gzip -9n >"$out/$name.tar.gz"

# The Windows build, in one folder with the licences.
name="nodeweave-$version-win-x64"
mkdir -p "$work/zip"
cp -r "$work/publish/win-x64" "$work/zip/$name"
cp packaging/linux/copyright "$work/zip/$name/COPYRIGHT.txt"
third_party_notices "$work/publish/win-x64" "$work/zip/$name/third-party"
find "$work/zip" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
(cd "$work/zip" && find "$name" -print | LC_ALL=C sort | zip -X -q -9 "$out/$name.zip" -@)

rm -rf "$work"
for file in "$out"/*; do
    log "$(du -h --apparent-size "$file" | cut -f1)  artifacts/release/$(basename "$file")"
done
