#!/usr/bin/env bash
# Runs Huruf Ceria on a fresh Debian or Ubuntu machine: installs the libraries the game needs when they are missing
# (through sudo when not root), then builds the native (AOT) game when its sources changed and starts it. Extra
# arguments go to the game. For development without the native build: dotnet run --project src/HurufCeria -c Release
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"
source tools/packages.sh
ensure_packages run.sh "${game_packages[@]}" || exit 1
out=artifacts/aot
game=$out/HurufCeria
# Publishing takes a while; skip it when no source, project or content file is newer than the built game.
if [ ! -x "$game" ] || [ -n "$(find src content Directory.Build.props -newer "$game" -not -path '*/bin/*' -not -path '*/obj/*' -print -quit)" ]; then
  dotnet publish src/HurufCeria -c Release -o "$out" -nologo -v quiet
  touch "$game"
fi
exec "$game" "$@"
