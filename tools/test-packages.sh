#!/usr/bin/env bash
# Builds the Debian and Windows packages afresh and tries each as a parent installs it: tools/test-deb.sh on fresh
# trixie and bookworm roots, tools/test-windows.sh under Wine. Each is tried only where its tools are; one that
# cannot be tried here says so in one line. Prints "test-packages: deb passed" (or failed) for each one tried, and
# exits non-zero when one tried failed. Usage: tools/test-packages.sh [OUTDIR]   (OUTDIR gets the screenshots)
set -uo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.." || exit 1
source tools/packaging/needs.sh
out=${1:-}
logs=$(mktemp -d)
trap 'rm -rf "$logs"' EXIT
deb=artifacts/huruf-ceria_$(tools/version.sh)_amd64.deb
zip=artifacts/HurufCeria-$(tools/version.sh)-win-x64.zip

tried=()
if [ "$(id -u)" -ne 0 ]; then
  echo "test-packages: the Debian package is not tried: debootstrap and chroot need root"
elif why=$(need test-packages "${deb_build_tools[@]}" "${deb_test_tools[@]}"); then
  tried+=(deb)
else
  echo "$why; the Debian package is not tried"
fi
if why=$(need test-packages "${windows_build_tools[@]}" "${windows_test_tools[@]}"); then
  tried+=(windows)
else
  echo "$why; the Windows package is not tried"
fi

# The builds one after the other (they share the projects' build folders), then the tries side by side.
declare -A pid
for kind in "${tried[@]}"; do
  case $kind in
    deb) build=(tools/package-deb.sh); try=(tools/test-deb.sh ${out:+-o "$out"} "$deb" trixie bookworm) ;;
    windows) build=(tools/package-windows.sh); try=(tools/test-windows.sh "$zip" ${out:+"$out"}) ;;
  esac
  if "${build[@]}" >"$logs/$kind" 2>&1; then
    "${try[@]}" >>"$logs/$kind" 2>&1 &
    pid[$kind]=$!
  fi
done
status=0
for kind in "${tried[@]}"; do
  result=1
  [ -z "${pid[$kind]:-}" ] || { wait "${pid[$kind]}"; result=$?; }
  cat "$logs/$kind"
  if [ "$result" -eq 0 ]; then echo "test-packages: $kind passed"; else echo "test-packages: $kind failed"; status=1; fi
done
exit "$status"
