#!/usr/bin/env bash
# Runs Huruf Ceria on a fresh Debian or Ubuntu machine: installs the libraries the game needs when they are missing
# (through sudo when not root), then builds and starts the game. Extra arguments go to the game.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"
source tools/packages.sh
ensure_packages run.sh "${game_packages[@]}" || exit 1
exec dotnet run --project src/HurufCeria -c Release -- "$@"
