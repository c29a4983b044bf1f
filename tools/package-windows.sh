#!/usr/bin/env bash
# Builds the Windows package: artifacts/HurufCeria-VERSION-win-x64.zip, one folder holding the self-contained game
# (HurufCeria.exe with the .NET runtime beside it), its content and a short README in English and Malay.
# Native code cannot be cross-compiled for Windows here, so this build uses the JIT; trimming drops the parts of the
# runtime the game never calls. Usage: tools/package-windows.sh [OUTDIR]   (default artifacts)
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
source tools/packaging/needs.sh
need package-windows "${windows_build_tools[@]}" || exit 1
version=$(tools/version.sh)
out=$(mkdir -p "${1:-artifacts}" && cd "${1:-artifacts}" && pwd)
name=HurufCeria-$version-win-x64
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet publish src/HurufCeria -c Release -r win-x64 --self-contained -p:PublishAot=false -p:PublishTrimmed=true -p:DynamicCodeSupport=false \
  -p:DebugType=none -o "$work/$name" -nologo -v quiet
for doc in README.txt BACA-SAYA.txt; do
  # Notepad on older Windows shows a file with Unix line ends as one line.
  sed "s/@VERSION@/$version/; s/\$/\r/" "tools/packaging/$doc" >"$work/$name/$doc"
done
rm -f "$out/$name.zip"
(cd "$work" && zip -q -r -9 -X "$out/$name.zip" "$name")
echo "package-windows: $out/$name.zip ($(du -h "$out/$name.zip" | cut -f1))"
