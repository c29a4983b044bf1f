#!/usr/bin/env bash
# Prints the game's version, kept in one place: the <Version> of Directory.Build.props.
set -euo pipefail
props="$(dirname "${BASH_SOURCE[0]}")/../Directory.Build.props"
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$props")
[ -n "$version" ] || { echo "version.sh: no <Version> in $props" >&2; exit 1; }
echo "$version"
