# The fluentui-emoji package both content scripts draw their pictures from, installed with npm into $EMOJI_SRC
# when it is missing or another version. Sourced; sets EMOJI_FLAT to its folder of flat SVGs.
EMOJI_SRC="${EMOJI_SRC:-/tmp/emoji-src}"
EMOJI_VERSION="1.3.0"

ensure_emoji() {
  EMOJI_PKG="$EMOJI_SRC/node_modules/fluentui-emoji"
  if [[ ! -f "$EMOJI_PKG/package.json" ]] || \
     ! grep -q "\"version\": \"$EMOJI_VERSION\"" "$EMOJI_PKG/package.json"; then
    printf '%s\n' "installing fluentui-emoji@$EMOJI_VERSION into $EMOJI_SRC" >&2
    mkdir -p "$EMOJI_SRC"
    npm install --prefix "$EMOJI_SRC" --no-audit --no-fund --ignore-scripts \
      --no-save "fluentui-emoji@$EMOJI_VERSION" >&2
  fi
  EMOJI_FLAT="$EMOJI_PKG/icons/flat"
  [[ -d "$EMOJI_FLAT" ]] || { printf '%s\n' "no flat icons in $EMOJI_PKG" >&2; return 1; }
}
