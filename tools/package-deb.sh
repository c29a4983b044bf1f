#!/usr/bin/env bash
# Builds the Debian package artifacts/huruf-ceria_VERSION_amd64.deb from the native (AOT) build: the game and its
# content in /usr/lib/huruf-ceria, a launcher /usr/bin/huruf-ceria, a menu entry, icons, AppStream metadata, a man
# page and a copyright file naming every licence of content/CREDITS. Then checks it with lintian,
# desktop-file-validate and appstreamcli: an error or warning from any of them fails the build, and no package is
# left in OUTDIR.
# Usage: tools/package-deb.sh [OUTDIR]   (default artifacts). The version is tools/version.sh's.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
source tools/packaging/needs.sh
need package-deb "${deb_build_tools[@]}" || exit 1
package=huruf-ceria
# The AppStream id, which names the desktop entry and metadata files too; reverse-DNS by AppStream's rule.
app_id=org.hurufceria.HurufCeria
maintainer=${DEB_MAINTAINER:-"Huruf Ceria developers <huruf-ceria@example.org>"}
version=$(tools/version.sh)
out=$(mkdir -p "${1:-artifacts}" && cd "${1:-artifacts}" && pwd)
deb=$out/${package}_${version}_amd64.deb
# One date for every file and text in the package, the last commit's: its dates follow the sources, not the clock.
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}
day=$(date -u -d "@$SOURCE_DATE_EPOCH" +%Y-%m-%d)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
root=$work/root
lib=$root/usr/lib/$package
doc=$root/usr/share/doc/$package

dotnet publish src/HurufCeria -c Release -o "$work/publish" -nologo -v quiet
install -d "$lib" "$root/usr/bin" "$doc" "$root/usr/share/applications" "$root/usr/share/metainfo" "$root/usr/share/man/man6"
install -m 755 "$work/publish/HurufCeria" "$lib/HurufCeria"
# The compiler's version notes are all that is left to strip; the window library keeps its symbol table (see
# tools/packaging/lintian-overrides).
objcopy --remove-section=.comment "$lib/HurufCeria"
install -m 644 "$work/publish/libraylib.so" "$lib/libraylib.so"
# The learning record's SQLite, the build the database package ships for this platform.
install -m 644 "$work/publish/libe_sqlite3.so" "$lib/libe_sqlite3.so"
strip --strip-unneeded "$lib/libe_sqlite3.so"
cp -r "$work/publish/content" "$lib/content"
# Debian ships the same Andika font: the package uses its copy (Debian's policy on fonts) rather than a second one.
for font in "$lib"/content/fonts/*.ttf; do ln -sf "../../../../share/fonts/truetype/andika/${font##*/}" "$font"; done
# The game finds its content beside its own file, so the launcher starts it there rather than linking to it.
printf '#!/bin/sh\nexec /usr/lib/%s/HurufCeria "$@"\n' "$package" >"$root/usr/bin/$package"
chmod 755 "$root/usr/bin/$package"

install -m 644 tools/packaging/huruf-ceria.desktop "$root/usr/share/applications/$app_id.desktop"
sed -e "s/@APPID@/$app_id/g; s/@DEVELOPERID@/${app_id%.*}/; s/@VERSION@/$version/; s/@DATE@/$day/" tools/packaging/huruf-ceria.metainfo.xml \
  >"$root/usr/share/metainfo/$app_id.metainfo.xml"
for size in 16 32 48 64 128 256; do
  install -d "$root/usr/share/icons/hicolor/${size}x${size}/apps"
  convert content/icons/title.png -resize "${size}x${size}" -strip "PNG32:$root/usr/share/icons/hicolor/${size}x${size}/apps/$package.png"
done

# The man page's options are the game's own --help, so the two never disagree.
"$work/publish/HurufCeria" --help | awk '
  /^  --/ { if (item) print text; sub(/^  /, ""); split($0, parts, /   +/); print ".TP"; print "\\fB" parts[1] "\\fR";
            text = substr($0, length(parts[1]) + 1); sub(/^ +/, "", text); item = 1; next }
  item && /^    +/ { line = $0; sub(/^ +/, "", line); text = text " " line }
  END { if (item) print text }' | sed 's/-/\\-/g' >"$work/options"
sed -e "s/@VERSION@/$version/; s/@DATE@/$day/" -e "/@OPTIONS@/{r $work/options" -e 'd}' tools/packaging/huruf-ceria.6.in \
  | gzip -9n >"$root/usr/share/man/man6/$package.6.gz"

printf '%s (%s) unstable; urgency=medium\n\n  * Huruf Ceria %s.\n\n -- %s  %s\n' "$package" "$version" "$version" \
  "$maintainer" "$(date -u -R -d "@$SOURCE_DATE_EPOCH")" | gzip -9n >"$doc/changelog.gz"
tools/packaging/copyright.sh >"$doc/copyright"
install -D -m 644 tools/packaging/lintian-overrides "$root/usr/share/lintian/overrides/$package"

# Depends: what the binaries link (dpkg-shlibdeps) and what they open at run time by name (the window, OpenGL and
# sound libraries, and the font), with the names the libraries have on older and newer releases.
mkdir -p "$work/shlibs/debian"
printf 'Source: %s\n\nPackage: %s\nArchitecture: amd64\n' "$package" "$package" >"$work/shlibs/debian/control"
linked=$(cd "$work/shlibs" && dpkg-shlibdeps -O "$lib/HurufCeria" "$lib/libraylib.so" "$lib/libe_sqlite3.so" | sed -n 's/^shlibs:Depends=//p')
[ -n "$linked" ] || { echo "package-deb: dpkg-shlibdeps found no libraries"; exit 1; }
opened="libgl1, libglx-mesa0, libgl1-mesa-dri, libx11-6, libxrandr2, libxi6, libxcursor1, libxinerama1, libxext6,
 libasound2t64 | libasound2, libpulse0, fonts-sil-andika"
install -d "$root/DEBIAN"
cat >"$root/DEBIAN/control" <<CONTROL
Package: $package
Version: $version
Architecture: amd64
Maintainer: $maintainer
Installed-Size: $(du -sk --exclude=DEBIAN "$root" | cut -f1)
Depends: $linked, $(tr -d '\n' <<<"$opened")
Section: education
Priority: optional
Description: phonics game for Malay-speaking children aged 3 to 7
 Huruf Ceria ("cheerful letters") is a small, gentle phonics game. The child
 taps big, bright pictures and hears each letter and word spoken in Malay,
 then plays short matching and listening games to practise them, collecting
 stars along the way.
 .
 There are no adverts, no accounts and no network use. A grown-ups' corner
 holds the sound settings and lets a parent record their own voice for any
 card.
CONTROL
(cd "$root" && find usr -type f -print0 | sort -z | xargs -0 md5sum) >"$root/DEBIAN/md5sums"
find "$root" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
rm -f "$deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$work/${deb##*/}" >/dev/null

desktop-file-validate "$root/usr/share/applications/$app_id.desktop"
appstreamcli validate --no-net --explain "$root/usr/share/metainfo/$app_id.metainfo.xml"
lintian --fail-on warning,error "$work/${deb##*/}"
mv "$work/${deb##*/}" "$deb"
echo "package-deb: $deb ($(du -h "$deb" | cut -f1))"
