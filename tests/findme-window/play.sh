#!/usr/bin/env bash
# Plays a whole find-me game in the real window with xdotool clicks and checks that its stars are stored.
# Each question: a screenshot of the window, the question strip's first copy compared (ImageMagick NCC)
# with every card of the field, and a click on every card that shows the same picture.
# Usage: tests/findme-window/play.sh [GAME_BINARY] [OUT_DIR]   (OUT_DIR gets the two screenshots)
# Needs Xvfb, xdotool and ImageMagick; a missing one is a failure, never a skip.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
game="${1:-$here/../../src/HurufCeria/bin/Release/net10.0/HurufCeria}"
out="${2:-$(mktemp -d)}"
for tool in Xvfb xdotool import convert compare python3; do
  command -v "$tool" >/dev/null || { echo "FAIL: $tool is missing"; exit 1; }
done
[[ -x "$game" ]] || { echo "FAIL: no game at $game (build it first)"; exit 1; }

work="$(mktemp -d)"
display=":$(( 200 + RANDOM % 500 ))"
Xvfb "$display" -screen 0 1280x720x24 >/dev/null 2>&1 & xvfb=$!
gamepid=""
cleanup() { [[ -n "$gamepid" ]] && kill "$gamepid" 2>/dev/null; kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
export DISPLAY="$display"
sleep 1
"$game" --scene FindMe --seed "${SEED:-5}" --data-dir "$work/data" --size 1280x720 > "$work/log" 2>&1 & gamepid=$!

# Window pixels of the layout at 1280 x 720 (two thirds of the 1920 x 1080 reference):
# the question strip's first slot, and the fifteen spawn positions of the field.
slots=(197 323 450 577 703 830 957 1083)   # x of the eight slots, all at y = 213
cards=(133,362 390,377 595,358 837,380 1037,367 240,511 437,497 685,515 897,493 1150,507
       133,629 390,643 595,625 837,647 1037,633)

crop() { convert "$1" -crop 80x80+$(( $2 - 40 ))+$(( $3 - 40 )) +repage "$4"; }
shot() { import -window root "$1"; }

similar() {  # similar A.png B.png : the same picture, whatever the tint
  local ncc; ncc="$(compare -metric NCC "$1" "$2" null: 2>&1 || true)"
  awk -v n="$ncc" 'BEGIN { exit !(n > 0.7) }'
}

sleep 5   # the window opens and the first question is placed, its sparkles gone
for q in $(seq 1 10); do
  # Until the field shows as many cards of the picture as the strip shows copies (sparkles may still cover some).
  for try in 1 2 3 4 5 6; do
    shot "$work/q.png"
    crop "$work/q.png" "${slots[0]}" 213 "$work/ghost.png"
    asked=1
    for x in "${slots[@]:1}"; do
      crop "$work/q.png" "$x" 213 "$work/slot.png"
      similar "$work/ghost.png" "$work/slot.png" && asked=$(( asked + 1 ))
    done
    right=()
    for p in "${cards[@]}"; do
      crop "$work/q.png" "${p%,*}" "${p#*,}" "$work/card.png"
      similar "$work/ghost.png" "$work/card.png" && right+=("$p")
    done
    (( ${#right[@]} == asked )) && break
    sleep 0.5
  done
  (( ${#right[@]} == asked )) || { echo "FAIL: question $q: $asked copies but ${#right[@]} matching cards"; exit 1; }
  echo "question $q: ${#right[@]} card(s) to find"
  i=0
  for p in "${right[@]}"; do
    xdotool mousemove "${p%,*}" "${p#*,}" click 1
    i=$(( i + 1 ))
    # Mid-search picture: the second find of a question with three or more, while it flies to its slot.
    if (( q >= 2 && i == 2 && ${#right[@]} >= 3 )) && [[ ! -f "$out/findme-question.png" ]]; then
      sleep 0.2; shot "$out/findme-question.png"
    fi
    sleep 0.3
  done
  sleep 4.5   # the last card lands, the next question begins, its cards are placed and their sparkles fade
done
sleep 3
shot "$out/findme-gameover.png"

grep -q "The winner is you" "$work/log" || { echo "FAIL: the game did not end"; cat "$work/log"; exit 1; }
result="$(grep "^total wrong = " "$work/log")"
echo "$result"
stars="$(sed -n 's/.*totalStar = \([0-9]*\).*/\1/p' <<< "$result")"
stored="$(python3 -c 'import json, sys; print(json.load(open(sys.argv[1]))["values"]["Total Star Collected"]["int"])' \
  "$work/data/preferences.json")"
[[ "$stored" == "$stars" ]] || { echo "FAIL: $stars stars won, $stored stored"; exit 1; }
echo "OK: $(grep -c '^Betul$' "$work/log") finds, $stars stars stored; screenshots in $out"
