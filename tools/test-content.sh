#!/usr/bin/env bash
# Tests for the content tools:
#  1. a clip listed in the recorded list is never overwritten (in either
#     spelling, with or without "content/"), others are written as OGG;
#  2. the check accepts what the game accepts: a teacher's valid edit of cards.json passes, a broken one fails
#     naming the card and the field;
#  3. a clip 6 dB louder than its band, and a clip that says a word of the
#     pronunciation table from plain text, each fail with one line naming it;
#  4. the committed content/ passes tools/check_content.py.
set -euo pipefail
TOOLS_DIR="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
fail=0
t="$(mktemp -d)"
trap 'rm -rf "$t"' EXIT

(
  export CONTENT_DIR="$t/content" RECORDED_LIST="$t/recorded.txt"
  # shellcheck source=make-content.sh
  source "$TOOLS_DIR/make-content.sh"
  WORK="$t/work"; mkdir -p "$WORK" "$CONTENT_DIR/audio/ui" "$CONTENT_DIR/audio/cards"
  printf '# comment line\n\naudio/ui/click.ogg\n  content/audio/cards/ayam_word.ogg  \n' > "$RECORDED_LIST"
  echo "real recording" > "$CONTENT_DIR/audio/ui/click.ogg"
  echo "real recording" > "$CONTENT_DIR/audio/cards/ayam_word.ogg"
  sox -r 44100 -c 1 -n "$WORK/tone.wav" synth 0.2 sine 440

  put_clip "$WORK/tone.wav" audio/ui/click.ogg 2>/dev/null
  put_clip "$WORK/tone.wav" audio/cards/ayam_word.ogg 2>/dev/null
  put_clip "$WORK/tone.wav" audio/ui/jingle.ogg
  # listed but missing: a synthetic stand-in is written so the game still works
  echo "audio/ui/applause.ogg" >> "$RECORDED_LIST"
  put_clip "$WORK/tone.wav" audio/ui/applause.ogg 2>/dev/null

  ok=1
  for f in audio/ui/click.ogg audio/cards/ayam_word.ogg; do
    [[ "$(cat "$CONTENT_DIR/$f")" == "real recording" ]] || { echo "FAIL: recorded $f overwritten"; ok=0; }
  done
  for f in audio/ui/jingle.ogg audio/ui/applause.ogg; do
    [[ "$(soxi -t "$CONTENT_DIR/$f" 2>/dev/null)" == vorbis && "$(soxi -r "$CONTENT_DIR/$f")" == 44100 \
       && "$(soxi -c "$CONTENT_DIR/$f")" == 1 ]] || { echo "FAIL: $f not written as mono 44.1 kHz OGG"; ok=0; }
  done
  # a path that merely contains a listed one is not protected
  is_recorded audio/ui/click.ogg.old && { echo "FAIL: is_recorded matched a longer path"; ok=0; }
  (( ok )) && echo "recorded clips: OK"
  (( ok ))
) || fail=1

(
  content="${1:-$(dirname "$TOOLS_DIR")/content}"
  ok=1
  cp -r "$content" "$t/edited"
  cp "$t/edited/pictures/ayam.png" "$t/edited/pictures/my-hen.png"
  # Five cards, one with a picture of another name and letter clips that differ, and a comment: all fine for the game.
  python3 - "$t/edited/cards.json" <<'PY'
import json, sys
path = sys.argv[1]
cards = json.load(open(path, encoding="utf-8"))["cards"][:5]
cards[0]["picture"] = "pictures/my-hen.png"
cards[1]["letterClips"] = ["audio/letters/b.ogg", "audio/letters/a.ogg", "audio/letters/b.ogg"]
text = json.dumps({"cards": cards}, ensure_ascii=False, indent=2)
open(path, "w", encoding="utf-8").write("// edited by a teacher\n" + text + "\n")
PY
  out=$(python3 "$TOOLS_DIR/check_content.py" "$t/edited") || { echo "FAIL: a valid edit of cards.json was rejected:"; echo "$out"; ok=0; }
  python3 - "$t/edited/cards.json" <<'PY'
import json, sys
path = sys.argv[1]
text = open(path, encoding="utf-8").read().split("\n", 1)[1]
cards = json.loads(text)["cards"]
del cards[2]["word"]
json.dump({"cards": cards}, open(path, "w", encoding="utf-8"), indent=2)
PY
  if out=$(python3 "$TOOLS_DIR/check_content.py" "$t/edited"); then
    echo "FAIL: a card without a word passed the check"; ok=0
  elif ! grep -q 'cards.json: card 2 (no word), field "word": missing' <<<"$out"; then
    echo "FAIL: the check did not name the card and field:"; echo "$out"; ok=0
  fi
  (( ok )) && echo "edited cards.json: OK"
  (( ok ))
) || fail=1

(
  content="${1:-$(dirname "$TOOLS_DIR")/content}"
  ok=1
  cp -r "$content" "$t/faulty"
  sox "$content/audio/effects/sparkle.ogg" -C 4 "$t/faulty/audio/effects/sparkle.ogg" gain 6
  # the word clip of kucing as espeak-ng would say it from its spelling ("kuceng")
  sed -i "s#^\(audio/cards/kucing_word.ogg\t[^\t]*\t\).*#\1kucing#" "$t/faulty/audio/speech.tsv"
  if out=$(python3 "$TOOLS_DIR/check_content.py" "$t/faulty"); then
    echo "FAIL: a clip 6 dB too loud and a misread word passed the check"; ok=0
  fi
  for want in 'audio/effects/sparkle.ogg: -2[0-9.]* LUFS, outside the effect band' \
              'audio/cards/kucing_word.ogg: says "kucing" from plain text'; do
    [[ "$(grep -c "^PROBLEM: $want" <<<"$out")" == 1 ]] || { echo "FAIL: no one line for: $want"; ok=0; }
  done
  grep -q "^loudness: audio/letters/m.ogg: .* LUFS, speech band" <<<"$out" \
    || { echo "FAIL: the check did not print each clip's band"; ok=0; }
  (( ok )) || grep PROBLEM <<<"$out"
  (( ok )) && echo "loud clip and misread word: OK"
  (( ok ))
) || fail=1

python3 "$TOOLS_DIR/check_content.py" "${1:-$(dirname "$TOOLS_DIR")/content}" || fail=1
exit "$fail"
