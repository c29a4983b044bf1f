#!/usr/bin/env bash
# Installs the Debian package on fresh Debian systems as a parent would, and removes it again. For each SUITE, in a
# minimal root made with debootstrap (kept as a tarball in $HC_ROOT_CACHE, made again when a week old):
#   1. apt-get install ./huruf-ceria_VERSION_amd64.deb, which must bring in every library the game needs (and the
#      installed files must match the package's checksums),
#   2. the menu entry: its file, its command on PATH and its icon in the hicolor theme,
#   3. as a user: huruf-ceria --check-content, then huruf-ceria --screenshot FILE on an X display of this test's own,
#      and without a display (it must say so and exit 1),
#   4. apt-get remove huruf-ceria, which must leave nothing of the package but the user's data.
# Usage: sudo tools/test-deb.sh [-o OUTDIR] [DEB] [SUITE...]   (DEB defaults to the one tools/package-deb.sh makes,
# built when missing; SUITE to trixie; OUTDIR gets SUITE.png, the screenshots). Needs root, debootstrap, Xvfb and
# the Debian mirror this machine's apt uses; a missing one is a failure. Every mount and process of a root is ended
# with it; its Xvfb is its own.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
out=
if [ "${1:-}" = -o ]; then out=$2; shift 2; mkdir -p "$out"; fi
[ "$(id -u)" -eq 0 ] || { echo "test-deb: run as root (debootstrap and chroot need it)"; exit 1; }
source tools/packaging/needs.sh
need test-deb "${deb_test_tools[@]}" || exit 1
deb=artifacts/huruf-ceria_$(tools/version.sh)_amd64.deb
if [ "${1:-}" != "" ] && [[ $1 == *.deb ]]; then deb=$1; shift; elif [ ! -f "$deb" ]; then tools/package-deb.sh >/dev/null; fi
[ -f "$deb" ] || { echo "test-deb: no package at $deb"; exit 1; }
deb=$(readlink -f "$deb")
suites=("${@:-trixie}")
cache=${HC_ROOT_CACHE:-/var/cache/huruf-ceria-tests}
user=parent

mirror=$(grep -h -E '^URIs:' /etc/apt/sources.list.d/*.sources 2>/dev/null | awk '{print $2}' | grep -v security | head -1 || true)
[ -n "$mirror" ] || mirror=$(grep -h -E '^deb ' /etc/apt/sources.list 2>/dev/null | awk '{print $2}' | grep -v security | head -1 || true)
[ -n "$mirror" ] || { echo "test-deb: no Debian mirror found in /etc/apt"; exit 1; }

root=
xvfb=
work=$(mktemp -d)
end_root() { # Ends what still runs in the root, undoes its mounts (deepest first) and deletes it.
  [ -n "$root" ] || return 0
  local link pid m
  for link in /proc/[0-9]*/root; do
    [ "$(readlink "$link" 2>/dev/null)" = "$root" ] || continue
    pid=${link#/proc/}; pid=${pid%/root}
    echo "test-deb: ending leftover process $pid: $(tr '\0' ' ' <"/proc/$pid/cmdline" 2>/dev/null)"
    kill "$pid" 2>/dev/null || true
  done
  for m in $(awk -v r="$root" 'index($2, r "/") == 1 { print $2 }' /proc/mounts | sort -r); do umount -l "$m" || true; done
  if grep -q " $root/" /proc/mounts; then echo "test-deb: mounts left under $root"; else rm -rf "$root"; fi
  root=
}
cleanup() {
  local status=$?
  end_root
  if [ -n "$xvfb" ]; then kill "$xvfb" 2>/dev/null; wait "$xvfb" 2>/dev/null || true; fi
  rm -rf "$work"
  exit "$status"
}
trap cleanup EXIT
seconds() { echo $(($(date +%s) - $1)); }

Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
xvfb=$!
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || { echo "test-deb: Xvfb did not start"; exit 1; }
display=:$(cat "$work/display")

in_root() { # in_root USER COMMAND...: a login-like environment with nothing of this machine's.
  local who=$1 home=/root
  shift
  [ "$who" = root ] || home=/home/$who
  chroot --userspec="$who:$who" "$root" /usr/bin/env -i HOME="$home" USER="$who" LANG=C.UTF-8 \
    PATH=/usr/local/sbin:/usr/local/bin:/usr/sbin:/usr/bin:/sbin:/bin "$@"
}

for suite in "${suites[@]}"; do
  tarball=$cache/$suite-minbase.tar
  if [ -z "$(find "$tarball" -mtime -7 2>/dev/null)" ]; then
    t=$(date +%s)
    mkdir -p "$cache"
    root=$(mktemp -d /var/tmp/hc-deb.XXXXXX)
    debootstrap --variant=minbase "$suite" "$root" "$mirror" >"$work/debootstrap.log" 2>&1 \
      || { tail -5 "$work/debootstrap.log"; exit 1; }
    # Written aside and moved into place, so a test running at the same time never reads half a tarball.
    partial=$(mktemp "$tarball.XXXXXX")
    tar -C "$root" -cf "$partial" . && mv "$partial" "$tarball"
    end_root
    echo "test-deb: $suite: made a fresh root with debootstrap in $(seconds "$t") s, kept in $tarball"
  fi
  root=$(mktemp -d /var/tmp/hc-deb.XXXXXX)
  tar -C "$root" -xf "$tarball"
  chmod 755 "$root" # the user in it must reach its files
  for m in proc sys dev dev/pts dev/shm; do mkdir -p "$root/$m"; done
  mount -t proc proc "$root/proc"
  mount -t sysfs sysfs "$root/sys"
  mount --bind /dev "$root/dev"
  mount --bind /dev/pts "$root/dev/pts"
  mount -t tmpfs tmpfs "$root/dev/shm"
  cp /etc/resolv.conf "$root/etc/resolv.conf"
  in_root root useradd --create-home "$user"
  mkdir -p "$root/tmp/package"
  cp "$deb" "$root/tmp/package/"

  t=$(date +%s)
  in_root root apt-get update -qq >"$work/apt.log" 2>&1 || { tail -5 "$work/apt.log"; echo "test-deb: $suite: apt-get update failed"; exit 1; }
  in_root root env DEBIAN_FRONTEND=noninteractive apt-get install -y -q "./tmp/package/${deb##*/}" >"$work/apt.log" 2>&1 \
    || { tail -20 "$work/apt.log"; echo "test-deb: $suite: apt-get install failed"; exit 1; }
  echo "test-deb: $suite: 1. installed in $(seconds "$t") s with $(grep -Eo '[0-9]+ newly installed' "$work/apt.log")"
  rm -rf "$root/tmp/package"
  in_root root dpkg --verify huruf-ceria || { echo "test-deb: $suite: installed files differ from the package's checksums"; exit 1; }
  installed=$(in_root root dpkg-query -L huruf-ceria)

  entry=$(grep -E '^/usr/share/applications/.*\.desktop$' <<<"$installed" || true)
  [ -n "$entry" ] || { echo "test-deb: $suite: no desktop entry installed"; exit 1; }
  command=$(sed -n 's/^Exec=\([^ ]*\).*/\1/p' "$root$entry")
  icon=$(sed -n 's/^Icon=//p' "$root$entry")
  in_root "$user" sh -c "command -v '$command'" >/dev/null || { echo "test-deb: $suite: the entry's command $command is not on PATH"; exit 1; }
  [ -f "$root/usr/share/icons/hicolor/256x256/apps/$icon.png" ] || { echo "test-deb: $suite: no icon $icon in hicolor"; exit 1; }
  echo "test-deb: $suite: 2. menu entry ${entry##*/}: runs $command, icon $icon"

  in_root "$user" huruf-ceria --check-content >"$work/check.log" 2>&1 || { cat "$work/check.log"; echo "test-deb: $suite: the installed content fails its check"; exit 1; }
  t=$(date +%s)
  in_root "$user" env DISPLAY="$display" huruf-ceria --screenshot /tmp/shot.png --at 5 >"$work/run.log" 2>&1 </dev/null \
    || { cat "$work/run.log"; echo "test-deb: $suite: huruf-ceria --screenshot failed"; exit 1; }
  [ -s "$root/tmp/shot.png" ] || { echo "test-deb: $suite: no screenshot"; exit 1; }
  [ -z "$out" ] || cp "$root/tmp/shot.png" "$out/$suite.png"
  echo "test-deb: $suite: 3. huruf-ceria --screenshot ran in $(seconds "$t") s; it said:"
  sed 's/^/    /' "$work/run.log"
  status=0
  in_root "$user" huruf-ceria >"$work/nodisplay.log" 2>&1 </dev/null || status=$?
  if [ "$status" -ne 1 ] || ! grep -q "no display" "$work/nodisplay.log"; then
    cat "$work/nodisplay.log"; echo "test-deb: $suite: without a display it exited with $status"; exit 1
  fi
  echo "test-deb: $suite:    without a display: $(grep "no display" "$work/nodisplay.log")"
  data=/home/$user/.local/share/huruf-ceria
  [ -f "$root$data/preferences.json" ] || { echo "test-deb: $suite: no preference file in $data"; exit 1; }

  in_root root env DEBIAN_FRONTEND=noninteractive apt-get remove -y -q huruf-ceria >"$work/apt.log" 2>&1 \
    || { tail -20 "$work/apt.log"; echo "test-deb: $suite: apt-get remove failed"; exit 1; }
  left=()
  while read -r path; do
    [ -n "$path" ] && [ ! -d "$root$path" ] && { [ -e "$root$path" ] || [ -L "$root$path" ]; } && left+=("$path")
  done <<<"$installed"
  while read -r path; do left+=("${path#"$root"}"); done < <(find "$root" -xdev -iname '*huruf*' -not -path "$root$data*")
  [ ${#left[@]} -eq 0 ] || { printf '    %s\n' "${left[@]}"; echo "test-deb: $suite: apt-get remove left these"; exit 1; }
  [ -f "$root$data/preferences.json" ] || { echo "test-deb: $suite: apt-get remove took the user's data"; exit 1; }
  echo "test-deb: $suite: 4. apt-get remove left only the user's data ($data)"
  end_root
done
echo "test-deb: passed on ${suites[*]}"
