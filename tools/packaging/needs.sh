# shellcheck shell=bash disable=SC2034  # the lists are read by the scripts that source this file
# The tools each package script needs, in one place; sourced by tools/package-*.sh, tools/test-*.sh and
# tools/test-packages.sh.
#   need WHO TOOL...   prints one line naming the first missing TOOL and returns 1; returns 0 when all are there.
deb_build_tools=(dotnet dpkg-deb dpkg-shlibdeps objcopy lintian desktop-file-validate appstreamcli convert gzip)
deb_test_tools=(debootstrap chroot Xvfb tar)
windows_build_tools=(dotnet zip)
windows_test_tools=(wine wineserver winepath Xvfb pulseaudio pactl parec sox xdotool unzip python3 import convert)

need() {
  local who=$1 tool
  shift
  for tool in "$@"; do
    command -v "$tool" >/dev/null 2>&1 || { echo "$who: $tool is not installed"; return 1; }
  done
}
