#!/usr/bin/env bash
# Tries the README's two commands on a fresh Debian system: a minimal root made with debootstrap, with nothing added
# but this machine's .NET SDK (bound in read-only) and a fresh clone of the repository. In it, as root:
#   1. ./run.sh --screenshot FILE --at 3   on an X display of this machine's (the game must open its window and exit),
#   2. bash tests/run-tests.sh             which must install what it needs and pass with nothing skipped, and
#      leave alone a PulseAudio of the user's own started before it (its default sink, modules and settings files).
# Usage: sudo tools/fresh-system-test.sh [SUITE [REPO]]   (SUITE defaults to trixie, REPO to this checkout)
# Needs root, debootstrap, Xvfb and a reachable Debian mirror (the first one this machine's apt uses).
# Every mount is undone and every process left in the root is ended when the script ends; the root itself is kept
# for a look only with KEEP_ROOT=1. Prints the figures (times, summary line) and exits non-zero on any failure.
set -euo pipefail
suite=${1:-trixie}
repo=$(cd "${2:-$(dirname "${BASH_SOURCE[0]}")/..}" && pwd)
[ "$(id -u)" -eq 0 ] || { echo "fresh-system-test: run as root (debootstrap and chroot need it)"; exit 1; }
for tool in debootstrap Xvfb git; do command -v "$tool" >/dev/null || { echo "fresh-system-test: $tool is not installed"; exit 1; }; done
dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")

# The mirror this machine's apt already uses (deb822 or one-line sources).
mirror=$(grep -h -E '^URIs:' /etc/apt/sources.list.d/*.sources 2>/dev/null | awk '{print $2}' | grep -v security | head -1 || true)
[ -n "$mirror" ] || mirror=$(grep -h -E '^deb ' /etc/apt/sources.list 2>/dev/null | awk '{print $2}' | grep -v security | head -1 || true)
[ -n "$mirror" ] || { echo "fresh-system-test: no Debian mirror found in /etc/apt"; exit 1; }

root=$(mktemp -d /var/tmp/hc-fresh.XXXXXX)
xvfb=
leftovers() { # The processes running inside the root; with "servers", only those that are not dotnet's build servers.
  local link pid
  for link in /proc/[0-9]*/root; do
    [ "$(readlink "$link" 2>/dev/null)" = "$root" ] || continue
    pid=${link#/proc/}; pid=${pid%/root}
    if [ "${1:-}" = servers ] && tr '\0' ' ' <"/proc/$pid/cmdline" 2>/dev/null | grep -Eq 'MSBuild.dll|VBCSCompiler|vbcscompiler'; then
      continue
    fi
    echo "$pid"
  done
}
cleanup() {
  local status=$? pid m
  # Whatever still runs inside the root (it should be nothing) is ended by pid.
  for pid in $(leftovers); do
    echo "fresh-system-test: ending leftover process $pid: $(tr '\0' ' ' <"/proc/$pid/cmdline" 2>/dev/null)"
    kill "$pid" 2>/dev/null || true
  done
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null && wait "$xvfb" 2>/dev/null
  # Its own mounts, and any a test left behind inside the root, deepest first.
  for m in $(awk -v r="$root" 'index($2, r "/") == 1 { print $2 }' /proc/mounts | sort -r); do
    echo "fresh-system-test: unmounting $m"; umount -l "$m" || true
  done
  if grep -q " $root" /proc/mounts; then
    echo "fresh-system-test: mounts left under $root:"; grep " $root" /proc/mounts
  elif [ "${KEEP_ROOT:-0}" = 1 ]; then echo "fresh-system-test: root kept at $root"
  else rm -rf "$root"; fi
  exit "$status"
}
trap cleanup EXIT
mount_in() { # mount_in TARGET MOUNT-ARGS...
  mkdir -p "$root$1"
  mount "${@:2}" "$root$1"
}
seconds() { echo $(($(date +%s) - $1)); }

t=$(date +%s)
echo "fresh-system-test: debootstrap --variant=minbase $suite from the machine's mirror into $root"
debootstrap --variant=minbase "$suite" "$root" "$mirror" >"$root.debootstrap.log" 2>&1 \
  || { tail -5 "$root.debootstrap.log"; rm -f "$root.debootstrap.log"; exit 1; }
rm -f "$root.debootstrap.log"
echo "fresh-system-test: base system in $(seconds "$t") s, $(du -sh "$root" | cut -f1)"

mount_in /proc -t proc proc
mount_in /sys -t sysfs sysfs
mount_in /dev --bind /dev
mount_in /dev/pts --bind /dev/pts
mount_in /dev/shm -t tmpfs tmpfs
mount_in /usr/share/dotnet --bind "$dotnet_root"
mount -o remount,bind,ro "$root/usr/share/dotnet"
ln -s /usr/share/dotnet/dotnet "$root/usr/bin/dotnet"
# This machine's network as it is: its resolver, and the local CA certificates its egress needs (they join the
# system's store when the tests install ca-certificates).
cp /etc/resolv.conf "$root/etc/resolv.conf"
mkdir -p "$root/usr/local/share/ca-certificates"
cp /usr/local/share/ca-certificates/*.crt "$root/usr/local/share/ca-certificates/" 2>/dev/null || true
git clone -q "$repo" "$root/root/huruf-ceria"
echo "fresh-system-test: cloned $(git -C "$root/root/huruf-ceria" log -1 --format='%h %s')"

# The game's window goes to a display of this machine: X clients reach it through its abstract socket.
for n in $(seq 150 199); do [ -e "/tmp/.X$n-lock" ] || break; done
Xvfb ":$n" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
for _ in $(seq 100); do [ -S "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done

check_leftovers() { # check_leftovers WHAT: nothing of WHAT may still run in the root, besides dotnet's build servers.
  sleep 2 # the tests' watchdogs poll once a second
  if [ -n "$(leftovers servers)" ]; then
    echo "fresh-system-test: processes outlived $1:"
    for pid in $(leftovers servers); do echo "    $pid $(tr '\0' ' ' <"/proc/$pid/cmdline")"; done
    exit 1
  fi
  echo "fresh-system-test: nothing of $1 left running (dotnet's own build servers: $(leftovers | wc -l))"
}

in_root() { # A login-like environment with nothing of this machine's besides PATH's usual folders.
  chroot "$root" /usr/bin/env -i HOME=/root PATH=/usr/local/sbin:/usr/local/bin:/usr/sbin:/usr/bin:/sbin:/bin \
    LANG=C.UTF-8 TERM=dumb ${NUGET_CERT_REVOCATION_MODE:+NUGET_CERT_REVOCATION_MODE=$NUGET_CERT_REVOCATION_MODE} "$@"
}

t=$(date +%s)
echo "fresh-system-test: 1. ./run.sh (window on :$n, screenshot at 3 s)"
if ! in_root /bin/sh -c "cd /root/huruf-ceria && DISPLAY=:$n ./run.sh --screenshot /tmp/run.png --at 3 --data-dir /tmp/run-data \
  >/tmp/run.out 2>/tmp/run.err </dev/null" || [ ! -s "$root/tmp/run.png" ]; then
  tail -30 "$root/tmp/run.out" "$root/tmp/run.err"; echo "fresh-system-test: run.sh failed or wrote no screenshot"; exit 1
fi
echo "fresh-system-test: run.sh passed in $(seconds "$t") s; its standard error:"
sed 's/^/    /' "$root/tmp/run.err"

t=$(date +%s)
echo "fresh-system-test: 2. bash tests/run-tests.sh"
in_root /bin/sh -c 'cd /root/huruf-ceria && bash tests/run-tests.sh </dev/null' >"$root/tmp/tests.out" 2>&1 || {
  tail -40 "$root/tmp/tests.out"; echo "fresh-system-test: tests/run-tests.sh failed"; exit 1; }
summary=$(tail -1 "$root/tmp/tests.out")
echo "fresh-system-test: tests/run-tests.sh passed in $(seconds "$t") s: $summary"
grep -E '^tests/run-tests.sh: installing' "$root/tmp/tests.out" || true
case $summary in *", 0 skipped") ;; *) echo "fresh-system-test: some tests were skipped"; exit 1 ;; esac
check_leftovers "tests/run-tests.sh"

# The user's own PulseAudio, as on a desktop: the tests must leave it and its settings exactly as they were.
in_root pulseaudio -D --system=false --exit-idle-time=-1 2>/dev/null
user_pulse() {
  in_root /bin/sh -c 'for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
    echo "default sink: $(pactl get-default-sink)"; pactl list short modules | cut -f2 | sort | tr "\n" " "; echo
    find /root/.config/pulse -type f | sort | xargs sha256sum'
}
# The daemon writes some of its settings a few seconds after it starts: the snapshot is taken once they hold still.
sleep 8
user_before=$(user_pulse)
for _ in $(seq 10); do sleep 3; settled=$(user_pulse); [ "$settled" = "$user_before" ] && break; user_before=$settled; done

t=$(date +%s)
echo "fresh-system-test: 3. the real-window and real-sound tests again, beside the user's own PulseAudio"
in_root /bin/sh -c 'cd /root/huruf-ceria && CI=true dotnet test tests/HurufCeria.Tests -c Release --no-build --nologo \
  --filter "FullyQualifiedName~RealOutputTests|FullyQualifiedName~LessonTimelineRecording|FullyQualifiedName~WindowSmoke" </dev/null' \
  >"$root/tmp/sound.out" 2>&1 || { tail -30 "$root/tmp/sound.out"; echo "fresh-system-test: the sound tests failed"; exit 1; }
echo "fresh-system-test: $(grep -E 'Passed!|Failed!' "$root/tmp/sound.out") in $(seconds "$t") s"
user_after=$(user_pulse)
if [ "$user_before" != "$user_after" ]; then
  echo "fresh-system-test: the user's PulseAudio or its settings changed:"; diff <(echo "$user_before") <(echo "$user_after"); exit 1
fi
echo "fresh-system-test: the user's PulseAudio and its settings are unchanged ($(head -1 <<<"$user_after"), $(grep -c root/.config <<<"$user_after") files)"
in_root pulseaudio -k
check_leftovers "the sound tests"
echo "fresh-system-test: passed on $suite"
