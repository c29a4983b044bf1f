#!/usr/bin/env bash
# Runs Huruf Ceria on a fresh Debian or Ubuntu machine: installs the window, OpenGL and sound libraries when
# they are missing (asks for sudo once), then builds the native (AOT) game when its sources changed and starts it.
# Extra arguments go to the game. For development without the native build: dotnet run --project src/HurufCeria -c Release
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"
packages=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libxext6 libasound2 libpulse0)
missing=()
if command -v dpkg-query >/dev/null; then
  for p in "${packages[@]}"; do dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'ok installed' || missing+=("$p"); done
fi
if [ ${#missing[@]} -gt 0 ]; then
  sudo=""; [ "$(id -u)" -ne 0 ] && sudo=sudo
  $sudo apt-get update -qq
  $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}"
fi
out=artifacts/aot
game=$out/HurufCeria
# Publishing takes a while; skip it when no source, project or content file is newer than the built game.
if [ ! -x "$game" ] || [ -n "$(find src content Directory.Build.props -newer "$game" -not -path '*/bin/*' -not -path '*/obj/*' -print -quit)" ]; then
  dotnet publish src/HurufCeria -c Release -o "$out" -nologo -v quiet
  touch "$game"
fi
exec "$game" "$@"
