#!/usr/bin/env bash
# Installs what the tests use when it is missing, builds the whole tree and runs every test: the xunit suite (which
# starts its own Xvfb and PulseAudio for the real-window and real-sound tests and ends them when it ends) and the
# content tools' checks. Ends with "N passed, N failed" and exits non-zero when anything failed or did not build.
set -uo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
source tools/packages.sh
# What the tests use besides what the game needs: an X server, PulseAudio and its tools for the real-window and
# real-sound tests, xdotool for real clicks, ImageMagick for screenshots and the content checks, sox and ffmpeg (for
# loudness) for the content checks, chattr and mount for the disk-fault tests.
test_packages=(xvfb pulseaudio pulseaudio-utils xdotool sox libsox-fmt-all ffmpeg imagemagick python3 e2fsprogs mount)
ensure_packages tests/run-tests.sh "${game_packages[@]}" "${test_packages[@]}" || exit 1
# Software rendering: the tests' Xvfb has no GPU.
export LIBGL_ALWAYS_SOFTWARE=1
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
config=${CONFIGURATION:-Release}
log=$(mktemp /tmp/hc-tests.XXXXXX)
trap 'rm -f "$log"' EXIT

dotnet build HurufCeria.slnx -c "$config" -warnaserror -nologo -v minimal || { echo "0 passed, 1 failed (build)"; exit 1; }

dotnet test tests/HurufCeria.Tests -c "$config" --no-build --nologo 2>&1 | tee "$log"
test_status=${PIPESTATUS[0]}
summary=$(grep -E '(Passed|Failed)!? +- +Failed: ' "$log" | tail -1)
passed=$(sed -E 's/.*Passed: +([0-9]+).*/\1/' <<<"$summary")
failed=$(sed -E 's/.*Failed: +([0-9]+),.*/\1/' <<<"$summary")
skipped=$(sed -E 's/.*Skipped: +([0-9]+).*/\1/' <<<"$summary")
[[ "$passed" =~ ^[0-9]+$ ]] || passed=0
[[ "$failed" =~ ^[0-9]+$ ]] || failed=0
[[ "$skipped" =~ ^[0-9]+$ ]] || skipped=0
# A test run that crashed or reported nothing counts as a failure.
if [ "$test_status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi

# The code style of .editorconfig, held by the formatter.
if dotnet format HurufCeria.slnx --verify-no-changes -v q; then passed=$((passed + 1)); else
  echo "run-tests: dotnet format found code that does not follow .editorconfig (run: dotnet format HurufCeria.slnx)"; failed=$((failed + 1)); fi

if [ -f tools/test-content.sh ]; then
  if bash tools/test-content.sh; then passed=$((passed + 1)); else failed=$((failed + 1)); fi
fi

# The Debian and Windows packages, built and tried as a parent installs them, each where its tools are (a minute).
bash tools/test-packages.sh 2>&1 | tee "$log"
passed=$((passed + $(grep -cE '^test-packages: [a-z]+ passed$' "$log")))
failed=$((failed + $(grep -cE '^test-packages: [a-z]+ failed$' "$log")))

echo "$passed passed, $failed failed, $skipped skipped"
[ "$failed" -eq 0 ] && [ "$passed" -gt 0 ]
