# Installs Debian/Ubuntu packages that are missing; sourced by run.sh and tests/run-tests.sh.
#
#   ensure_packages WHO NAME...
#
# A NAME may list alternatives, "new|old" (a library renamed between releases, such as libasound2t64|libasound2),
# or be a pattern, "~libicu[0-9]+" (a library whose name carries its version): whichever the system has installed
# counts, and else the one the system's package lists offer is installed. Runs apt-get as root, or through sudo.
# When it cannot install, prints one line naming what is missing and returns 1. WHO names the caller in that line.

# What the game needs besides the .NET SDK: what .NET itself loads (ICU, OpenSSL, the certificates NuGet checks),
# the C toolchain and zlib that publishing as native code links with, the window and OpenGL libraries and the
# sound libraries.
game_packages=(ca-certificates "~libicu[0-9]+" "libssl3t64|libssl3" "clang|gcc" zlib1g-dev libgl1 libglx-mesa0
  libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libxext6 "libasound2t64|libasound2" libpulse0)

# Each check reads a command's whole output before matching it: with pipefail, "cmd | grep -q" fails whenever grep
# stops reading early.

# Installed: one of the alternatives (or a package matching the pattern) is installed.
_pkg_installed() {
  local alt alts
  if [[ $1 == "~"* ]]; then
    local all
    all=$(dpkg-query -W -f='${Package} ${Status}\n' 2>/dev/null || true)
    grep -Eq "^${1#\~} .*ok installed$" <<<"$all"
    return
  fi
  IFS='|' read -ra alts <<<"$1"
  for alt in "${alts[@]}"; do
    [[ $(dpkg-query -W -f='${Status}' "$alt" 2>/dev/null || true) == *"ok installed" ]] && return 0
  done
  return 1
}

# The real package the system offers for a NAME (first alternative with a candidate; the newest match of a pattern).
_pkg_pick() {
  local alt alts
  if [[ $1 == "~"* ]]; then
    local names
    names=$(apt-cache pkgnames 2>/dev/null || true)
    grep -Ex "${1#\~}" <<<"$names" | sort -V | tail -1
    return
  fi
  IFS='|' read -ra alts <<<"$1"
  for alt in "${alts[@]}"; do
    # A virtual package (libasound2 on newer releases) has no candidate of its own.
    local policy
    policy=$(apt-cache policy "$alt" 2>/dev/null || true)
    if grep -Eq '^ +Candidate: [^(]' <<<"$policy"; then echo "$alt"; return; fi
  done
}

ensure_packages() {
  local who=$1 name sudo=()
  shift
  local missing=()
  if ! command -v dpkg-query >/dev/null 2>&1; then
    return 0 # Not Debian or Ubuntu: the packages cannot be checked; a missing library shows when it is needed.
  fi
  for name in "$@"; do _pkg_installed "$name" || missing+=("$name"); done
  [ ${#missing[@]} -eq 0 ] && return 0

  if [ "$(id -u)" -ne 0 ]; then
    if ! command -v sudo >/dev/null 2>&1; then
      echo "$who: missing packages ${missing[*]//|/ or }: run as root or install sudo" >&2
      return 1
    fi
    # Without a terminal there is no one to type a password: sudo must not wait for one.
    if [ -t 0 ]; then sudo=(sudo); else sudo=(sudo -n); fi
  fi
  export DEBIAN_FRONTEND=noninteractive
  local log
  log=$(mktemp)
  if ! "${sudo[@]}" apt-get update -qq >"$log" 2>&1; then
    echo "$who: missing packages ${missing[*]//|/ or } and apt-get update failed: $(tail -1 "$log")" >&2
    rm -f "$log"
    return 1
  fi
  local picked=() unknown=() p
  for name in "${missing[@]}"; do
    p=$(_pkg_pick "$name")
    if [ -n "$p" ]; then picked+=("$p"); else unknown+=("$name"); fi
  done
  if [ ${#unknown[@]} -gt 0 ]; then
    echo "$who: missing packages ${unknown[*]//|/ or }: not offered by this system's package lists" >&2
    rm -f "$log"
    return 1
  fi
  echo "$who: installing ${picked[*]}" >&2
  if ! "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${picked[@]}" >"$log" 2>&1; then
    echo "$who: missing packages ${picked[*]}: apt-get install failed: $(grep -E '^E:' "$log" | head -1)" >&2
    rm -f "$log"
    return 1
  fi
  rm -f "$log"
}
