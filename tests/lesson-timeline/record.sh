#!/usr/bin/env bash
# Records the real sound output of the word lesson: the built game runs under an X server and plays into a
# PulseAudio null sink, whose monitor is recorded as raw 16-bit mono at 44.1 kHz.
# Usage: record.sh GAME_DLL OUT_RAW SECONDS
# Exit status 77 means no PulseAudio server or X server could be had (the caller skips); 0 means recorded.
set -u
dll=$1 out=$2 seconds=$3
# A sink of this run alone, so another recording on the same server cannot mix into it.
sink=hc_lesson_$$
module=
work=$(mktemp -d /tmp/hc-lesson-timeline.XXXXXX)
started_x=

cleanup() {
    [ -n "${rec:-}" ] && kill "$rec" 2>/dev/null
    [ -n "${awake:-}" ] && kill "$awake" 2>/dev/null
    [ -n "$started_x" ] && kill "$started_x" 2>/dev/null
    [ -n "$module" ] && pactl unload-module "$module" 2>/dev/null
    rm -rf "$work"
}
trap cleanup EXIT

skip() { echo "skip: $*" >&2; exit 77; }

for tool in pactl parec pacat; do command -v "$tool" >/dev/null || skip "$tool is not installed"; done

if ! pactl info >/dev/null 2>&1; then
    command -v pulseaudio >/dev/null || skip "no PulseAudio server and no pulseaudio to start"
    if [ "$(id -u)" = 0 ]; then pulseaudio -D --exit-idle-time=-1 --system=false 2>"$work/pulse.log"
    else pulseaudio --start --exit-idle-time=-1 2>"$work/pulse.log"; fi
    for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
    pactl info >/dev/null 2>&1 || skip "PulseAudio would not start: $(cat "$work/pulse.log")"
fi
module=$(pactl load-module module-null-sink sink_name="$sink") || skip "cannot make the null sink $sink"

if [ -z "${DISPLAY:-}" ] || ! { command -v xdpyinfo >/dev/null && xdpyinfo >/dev/null 2>&1 || [ -S "/tmp/.X11-unix/X${DISPLAY#:}" ]; }; then
    command -v Xvfb >/dev/null || skip "no X server and no Xvfb to start"
    for n in $(seq 90 120); do [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || break; done
    Xvfb ":$n" -screen 0 1280x720x24 >"$work/xvfb.log" 2>&1 &
    started_x=$!
    export DISPLAY=":$n"
    for _ in $(seq 50); do [ -S "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
    [ -S "/tmp/.X11-unix/X$n" ] || skip "Xvfb would not start: $(cat "$work/xvfb.log")"
fi

# A silent stream keeps the sink from suspending: waking an idle sink delays the first sound by a few
# hundred milliseconds, which would be the sink's doing and not the game's.
pacat --raw --format=s16le --rate=44100 --channels=1 -d "$sink" </dev/zero &
awake=$!
parec --raw --latency-msec=20 --format=s16le --rate=44100 --channels=1 -d "$sink.monitor" >"$out" &
rec=$!
# The recorder takes a second or more to deliver its first samples; the game starts once it does.
for _ in $(seq 100); do [ -s "$out" ] && break; sleep 0.05; done
[ -s "$out" ] || { echo "the recorder delivered nothing" >&2; exit 1; }
sleep 0.3
PULSE_SINK=$sink dotnet "$dll" --scene WordLesson --screenshot "$work/shot.png" --at "$seconds" --data-dir "$work/data" \
    >"$work/game.log" 2>&1
status=$?
sleep 0.5
if [ "$status" != 0 ]; then cat "$work/game.log" >&2; exit 1; fi
grep -i "no sound device" "$work/game.log" >&2 && exit 1
exit 0
