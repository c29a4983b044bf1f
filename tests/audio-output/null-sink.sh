#!/usr/bin/env bash
# Makes a PulseAudio null sink "hc_test" the default output, so the game's real sound can be recorded from
# its monitor. Starts the PulseAudio daemon when none is running. Prints "ready" and exits 0, or prints the
# reason and exits 3 when PulseAudio cannot run here.
set -u
SINK=hc_test

command -v pulseaudio >/dev/null 2>&1 || { echo "pulseaudio is not installed"; exit 3; }
command -v pactl >/dev/null 2>&1 || { echo "pactl is not installed"; exit 3; }
command -v parec >/dev/null 2>&1 || { echo "parec is not installed"; exit 3; }

if ! timeout 5 pactl info >/dev/null 2>&1; then
  args=(--exit-idle-time=-1 --disallow-exit --disallow-module-loading=false)
  # As root the daemon refuses to start in the user mode without being told it is fine.
  [ "$(id -u)" = 0 ] && args+=(--system=false)
  timeout 10 pulseaudio -D "${args[@]}" >/dev/null 2>&1
  for _ in $(seq 50); do timeout 2 pactl info >/dev/null 2>&1 && break; sleep 0.1; done
  timeout 5 pactl info >/dev/null 2>&1 || { echo "pulseaudio could not be started"; exit 3; }
fi

if ! pactl list short sinks | awk '{print $2}' | grep -qx "$SINK"; then
  timeout 5 pactl load-module module-null-sink sink_name="$SINK" >/dev/null || { echo "cannot load a null sink"; exit 3; }
fi
timeout 5 pactl set-default-sink "$SINK" || { echo "cannot make $SINK the default sink"; exit 3; }
# A suspended sink's monitor sends nothing, which would squeeze silences out of the recording.
if pactl list short modules | awk '{print $2}' | grep -qx module-suspend-on-idle; then
  timeout 5 pactl unload-module module-suspend-on-idle || true
fi
echo ready
