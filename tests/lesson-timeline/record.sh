#!/usr/bin/env bash
# Records the real sound output of the word lesson: the built game runs on the caller's X server and plays into
# the caller's PulseAudio null sink, whose monitor is recorded as raw 16-bit mono at 44.1 kHz.
# Usage: DISPLAY=... PULSE_SERVER=... PULSE_SINK=... record.sh GAME_DLL OUT_RAW SECONDS
# The test suite's own Xvfb and PulseAudio (tests/HurufCeria.Tests/Support) give those; this script starts no
# server and changes none. Exit status 0 means recorded.
set -u
dll=$1 out=$2 seconds=$3
for var in DISPLAY PULSE_SERVER PULSE_SINK; do
    [ -n "${!var:-}" ] || { echo "record.sh: $var is not set: run it from the test suite, which starts the servers" >&2; exit 1; }
done
for tool in parec pacat; do command -v "$tool" >/dev/null || { echo "record.sh: $tool is not installed" >&2; exit 1; }; done
work=$(mktemp -d /tmp/hc-lesson-timeline.XXXXXX)

cleanup() {
    [ -n "${rec:-}" ] && kill "$rec" 2>/dev/null
    [ -n "${awake:-}" ] && kill "$awake" 2>/dev/null
    rm -rf "$work"
}
trap cleanup EXIT

# A silent stream keeps the sink busy, so the first sound is never held back by a sink coming out of idle.
pacat --raw --format=s16le --rate=44100 --channels=1 -d "$PULSE_SINK" </dev/zero &
awake=$!
parec --raw --latency-msec=20 --format=s16le --rate=44100 --channels=1 -d "$PULSE_SINK.monitor" >"$out" &
rec=$!
# The recorder takes a second or more to deliver its first samples; the game starts once it does.
for _ in $(seq 100); do [ -s "$out" ] && break; sleep 0.05; done
[ -s "$out" ] || { echo "the recorder delivered nothing" >&2; exit 1; }
sleep 0.3
dotnet "$dll" --scene WordLesson --screenshot "$work/shot.png" --at "$seconds" --data-dir "$work/data" \
    >"$work/game.log" 2>&1
status=$?
sleep 0.5
if [ "$status" != 0 ]; then cat "$work/game.log" >&2; exit 1; fi
grep -i "no sound device" "$work/game.log" >&2 && exit 1
exit 0
