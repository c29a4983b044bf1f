#!/usr/bin/env bash
# Plays the Windows package under Wine, as a parent would: unzipped into a fresh Wine prefix, started with no options
# on an X display and a PulseAudio of the test's own. Checks that Home is drawn (a screenshot) with its music heard
# (through Wine's PulseAudio driver, recorded from the test's sound server), that a click on the "Kata" tile opens
# the word lesson, that quick clicks (press and release back to back, within one input poll) on its next arrow each
# count, and that stars and settings are kept in the prefix's %APPDATA%\HurufCeria.
# Usage: tools/test-windows.sh [ZIP [OUTDIR]]   (ZIP defaults to the one tools/package-windows.sh makes, built when
# missing; OUTDIR, when given, gets the screenshots home.png and lesson.png). Needs wine, Xvfb, PulseAudio with its
# tools, sox, xdotool, unzip, python3 and ImageMagick: a missing one is a failure. Its Xvfb, PulseAudio, Wine prefix
# and Wine processes are its own, ended when it ends.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
source tools/packaging/needs.sh
need test-windows "${windows_test_tools[@]}" || exit 1
zip=${1:-artifacts/HurufCeria-$(tools/version.sh)-win-x64.zip}
[ -f "$zip" ] || [ -n "${1:-}" ] || tools/package-windows.sh >/dev/null
[ -f "$zip" ] || { echo "test-windows: no package at $zip"; exit 1; }
out=${2:-}
[ -z "$out" ] || mkdir -p "$out"

# Where things are in the window at 1280x720, from the screens' layouts (the --bench layout lines): the centre of the
# home screen's first tile ("Kata", the word lesson; its place moves when Home gains or loses a button) and of the
# word lesson's next arrow.
kata=(191 310)
next=(953 243)
quick_clicks=5

work=$(mktemp -d /tmp/hc-wine.XXXXXX)
xvfb=
pulse=
game=
# Wine's prefix and home are the test's: Wine links the prefix's user folders to $HOME's and adds menu entries there.
export WINEPREFIX=$work/prefix WINEARCH=win64 WINEDEBUG=-all HOME=$work/home
# The game shows no web page, so Wine's browser engine is neither needed nor offered for download; and nothing of the
# prefix goes into a desktop menu.
export WINEDLLOVERRIDES="mshtml=;winemenubuilder.exe=d"
cleanup() {
  local status=$?
  if [ -n "$game" ]; then kill "$game" 2>/dev/null || true; fi
  if [ -d "$WINEPREFIX" ]; then wineserver -k 2>/dev/null || true; fi
  if [ -n "$xvfb" ]; then kill "$xvfb" 2>/dev/null; wait "$xvfb" 2>/dev/null || true; fi
  if [ -n "$pulse" ]; then kill "$pulse" 2>/dev/null; wait "$pulse" 2>/dev/null || true; fi
  rm -rf "$work"
  exit "$status"
}
trap cleanup EXIT
fail() { # The game's last words, then what failed, last, where a summary's reader looks.
  if [ -f "$work/game.log" ]; then grep -v '^ALSA lib' "$work/game.log" | tail -20 | sed 's/^/    /'; fi
  if [ -n "$pulse" ] && ! kill -0 "$pulse" 2>/dev/null; then echo "test-windows: PulseAudio ended: $(tail -3 "$work/pulse.log")"; fi
  echo "test-windows: $*"
  exit 1
}

# Xvfb picks a free display itself; its screen is larger than the window so nothing is pushed off it.
Xvfb -displayfd 3 -screen 0 1600x1000x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
xvfb=$!
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || fail "Xvfb did not start"
DISPLAY=:$(cat "$work/display")
export DISPLAY
# A sound server with a silent output whose monitor the test records; its folders are the test's, never the user's.
mkdir -p "$work/pulse" "$HOME"
# No real-time priority: as root that would let the kernel kill the server when a busy machine keeps it waiting.
HOME=$work/pulse XDG_RUNTIME_DIR=$work/pulse pulseaudio -n --daemonize=no --use-pid-file=no --exit-idle-time=-1 \
  --disallow-exit --realtime=no --high-priority=no --log-target=stderr -L "module-native-protocol-unix socket=$work/pulse/native auth-anonymous=1" \
  -L "module-null-sink sink_name=speaker" >"$work/pulse.log" 2>&1 &
pulse=$!
export PULSE_SERVER=unix:$work/pulse/native
for _ in $(seq 100); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl info >/dev/null 2>&1 || fail "PulseAudio did not start: $(tail -3 "$work/pulse.log")"

t=$(date +%s)
# A new prefix without Wine's .NET (Mono) installer, which would ask on screen: the game brings its own runtime.
WINEDLLOVERRIDES="mscoree=;$WINEDLLOVERRIDES" wineboot -i >/dev/null 2>&1 || fail "wineboot could not make a prefix"
unzip -q "$zip" -d "$work/c"
exe=$(find "$work/c" -name HurufCeria.exe | head -1)
[ -n "$exe" ] || fail "no HurufCeria.exe in $zip"
# A window program (PE subsystem 2), so a double-click opens no console window beside the game.
subsystem=$(python3 -c 'import struct, sys
d = open(sys.argv[1], "rb").read(); pe = struct.unpack_from("<I", d, 0x3c)[0]
print(struct.unpack_from("<H", d, pe + 24 + 68)[0])' "$exe")
[ "$subsystem" = 2 ] || fail "HurufCeria.exe is not a window program (PE subsystem $subsystem)"
appdata=$(wine cmd /c echo %APPDATA% 2>/dev/null | tr -d '\r')
data=$(winepath -u "$appdata" 2>/dev/null)/HurufCeria
prefs=$data/preferences.json
echo "test-windows: prefix ready in $(($(date +%s) - t)) s; data folder $appdata\\HurufCeria"

# Stars a child earned before: the game must find them where Windows keeps a user's application data.
mkdir -p "$data"
printf '{ "version": 1, "values": { "Total Star Collected": { "int": 7 } } }\n' >"$prefs"

# 1. Home, drawn: the game's own screenshot once the title has given way to it, the music recorded meanwhile.
shot_win=$(winepath -w "$work/home.png")
parec -d speaker.monitor --file-format=wav "$work/heard.wav" 2>"$work/parec.log" &
recorder=$!
status=0
wine "$exe" --screenshot "$shot_win" --at 5 >"$work/game.log" 2>&1 </dev/null || status=$?
[ "$status" -eq 0 ] || fail "the screenshot run ended with status $status"
kill "$recorder"
wait "$recorder" 2>/dev/null || true
[ -s "$work/home.png" ] || fail "no screenshot"
colours=$(convert "$work/home.png" -format %k info:)
[ "$colours" -gt 200 ] || fail "the screenshot is nearly blank ($colours colours)"
[ -z "$out" ] || cp "$work/home.png" "$out/home.png"
if grep -q "no sound device" "$work/game.log"; then fail "the game found no sound device"; fi
rms=$(sox "$work/heard.wav" -n stat 2>&1 | sed -n 's/^RMS *amplitude: *//p')
awk -v r="$rms" 'BEGIN { exit !(r > 0.01) }' || fail "nothing was heard (RMS ${rms:-none})"
echo "test-windows: 1. Home drawn ($(identify -format %wx%h "$work/home.png"), $colours colours), its music heard (RMS $rms)"

# 2. A click on a tile opens its screen; quick clicks on the lesson's next arrow each start a card.
count() { grep -c "^$1" "$work/game.log" || true; }
wait_for() { # wait_for SECONDS WHAT CONDITION...
  local seconds=$1 what=$2
  shift 2
  for _ in $(seq $((seconds * 10))); do
    "$@" && return 0
    kill -0 "$game" 2>/dev/null || fail "the game ended early while waiting: $what"
    sleep 0.1
  done
  fail "$what"
}
at_least() { [ "$(count "$1")" -ge "$2" ]; }
wine "$exe" >"$work/game.log" 2>&1 </dev/null &
game=$!
wait_for 60 "Home did not open" at_least "counter = " 1
window=$(xdotool search --onlyvisible --name '^Huruf Ceria$' | head -1)
[ -n "$window" ] || fail "no window named Huruf Ceria"
sleep 1 # the home screen's tiles pop in
xdotool mousemove --window "$window" "${kata[@]}" click 1
wait_for 20 "a click on the Kata tile did not open the word lesson" at_least IEStartGameplay 1
echo "test-windows: 2. a click on the Kata tile opened the word lesson"
sleep 2 # the first card settles
for _ in $(seq "$quick_clicks"); do xdotool mousemove --window "$window" "${next[@]}" click 1 sleep 0.3; done
wait_for 10 "fewer than $quick_clicks of $quick_clicks quick clicks were taps" at_least IEStartGameplay $((quick_clicks + 1))
sleep 1
[ "$(count IEStartGameplay)" -eq $((quick_clicks + 1)) ] || fail "$quick_clicks quick clicks started $(($(count IEStartGameplay) - 1)) cards"
if grep -q "may be missed" "$work/game.log"; then fail "the quick-tap route is not installed"; fi
import -window "$window" "$work/lesson.png"
[ -z "$out" ] || cp "$work/lesson.png" "$out/lesson.png"
echo "test-windows: 3. $quick_clicks quick clicks on the next arrow were $quick_clicks taps"
# Back to Home, which counts a visit in the preference file.
xdotool key --window "$window" Escape 2>/dev/null # without a window manager xdotool warns about the focus
wait_for 20 "Escape did not lead back to Home" at_least "counter = " 2
sleep 1 # the store writes within half a second of a change
kill "$game"
wait "$game" 2>/dev/null || true
game=
wineserver -k 2>/dev/null || true

# 3. Stars and settings kept in %APPDATA%\HurufCeria.
python3 - "$prefs" <<'EOF' || fail "the preference file is not as expected: $(cat "$prefs")"
import json, sys
values = json.load(open(sys.argv[1]))["values"]
assert values["Total Star Collected"]["int"] == 7, "stars"
assert values["First Time"]["int"] == 1, "first-launch settings"
assert values["Review Counter"]["int"] >= 2, "home visits"
EOF
if grep -qE 'Fatal error|Internal CLR error|Unhandled exception' "$work/game.log"; then fail "the runtime failed"; fi
echo "test-windows: 4. stars and settings kept in $appdata\\HurufCeria"
echo "test-windows: passed"
