#!/usr/bin/env bash
# Feeds the native build bad input and faults, family by family, and prints one table row per case: what the game
# did (ok, or a crash, a hang or a loss) and the line it gave. Ends with the counts and exits non-zero when any case
# crashed, hung or lost data. Builds the native game first when it is missing (as run.sh does).
#   tools/fault-probe.sh [NATIVE_GAME]      default: artifacts/aot/HurufCeria
# The window cases run on an Xvfb and the sound cases on a PulseAudio of the probe's own; without them those rows say
# "skipped".
set -uo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
game=${1:-artifacts/aot/HurufCeria}
if [ ! -x "$game" ]; then
  dotnet publish src/HurufCeria -c Release -o "$(dirname "$game")" -nologo -v quiet || { echo "cannot build $game"; exit 1; }
fi
game=$(realpath "$game")
build=$(dirname "$game")
work=$(mktemp -d /tmp/hc-fault-probe.XXXXXX)
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill -CONT "$p" 2>/dev/null; kill "$p" 2>/dev/null; done
  rm -rf "$work"
}
trap cleanup EXIT

# Seconds a case may take before it counts as a hang.
limit=20
crashes=0 hangs=0 losses=0 oks=0 skips=0
printf '%-12s %-44s %-7s %s\n' family case result detail
printf '%-12s %-44s %-7s %s\n' ------ ---- ------ ------

# row FAMILY CASE RESULT DETAIL
row() {
  case $3 in
    ok) oks=$((oks + 1)) ;; crash) crashes=$((crashes + 1)) ;; hang) hangs=$((hangs + 1)) ;; loss) losses=$((losses + 1)) ;; *) skips=$((skips + 1)) ;;
  esac
  printf '%-12s %-44s %-7s %s\n' "$1" "$2" "$3" "$(tr '\n' ' ' <<<"$4" | cut -c1-150)"
}

# run CASE_DIR ARGS... : runs the game with a time limit; sets code and out (stdout and stderr together).
run() {
  local dir=$1
  shift
  timeout -s KILL "$limit" "$@" >"$dir/out" 2>&1
  code=$?
  out=$(cat "$dir/out")
}

# judge FAMILY CASE WANTED_CODE WANTED_TEXT : a row from the last run's code and output.
judge() {
  local line
  if [ "$code" = 137 ]; then row "$1" "$2" hang "no end within ${limit} s"; return; fi
  if [ "$code" -ge 128 ] || grep -q 'Unhandled exception' <<<"$out"; then
    row "$1" "$2" crash "exit $code: $(grep -m1 -E 'Unhandled|Exception' <<<"$out")"
    return
  fi
  line=$(grep -m1 -F -- "$4" <<<"$out")
  if [ "$code" = "$3" ] && [ -n "$line" ]; then row "$1" "$2" ok "exit $code: $line"
  else row "$1" "$2" wrong "exit $code (wanted $3), wanted a line with '$4': $(tail -1 <<<"$out")"; fi
}

# fresh NAME : a new case folder; a copy of the native build when the case changes the game's own content.
fresh() {
  case_dir=$work/$1
  mkdir -p "$case_dir/data"
}
own_build() {
  cp -r "$build" "$case_dir/game"
  copy="$case_dir/game/$(basename "$game")"
  content="$case_dir/game/content"
}
stars_file() {
  printf '{ "version": 1, "values": { "Total Star Collected": { "int": 42 }%s } }\n' "${1:-}" >"$case_dir/data/preferences.json"
}
# stars_kept : the store still reads 42 stars, checked by the game's own store (a headless run prints nothing of it,
# so the file is read here the same way: the first value of the key, an int or a whole float).
stars_kept() {
  python3 - "$case_dir/data/preferences.json" <<'EOF'
import json, sys
def first(pairs):
    d = {}
    for k, v in pairs:
        if k in d and isinstance(d[k], dict) and isinstance(v, dict):
            for kk, vv in v.items(): d[k].setdefault(kk, vv)
        else: d.setdefault(k, v)
    return d
try:
    v = json.load(open(sys.argv[1], encoding='utf-8', errors='replace'), object_pairs_hook=first)["values"]["Total Star Collected"]
    sys.exit(0 if float(v.get("int", v.get("float", 0))) == 42 else 1)
except Exception:
    sys.exit(1)
EOF
}
headless() { run "$case_dir" "${copy:-$game}" --headless --run-for "${2:-2}" --scene "${1:-Home}" --data-dir "$case_dir/data"; }

# --- 1. memory that fits the input -------------------------------------------------------------------------------------
fresh big-recording
mkdir -p "$case_dir/data/voices/audio/cards"
python3 - "$case_dir/data/voices/audio/cards/ayam_word.wav" <<'EOF'
import struct, sys
n = 40 << 20
with open(sys.argv[1], 'wb') as f:
    f.write(b'RIFF' + struct.pack('<I', 36 + n) + b'WAVEfmt ' + struct.pack('<IHHIIHH', 16, 1, 1, 44100, 88200, 2, 16) + b'data' + struct.pack('<I', n))
    f.truncate(44 + n)
EOF
headless WordLesson 3
judge memory "recording of 40 MB in voices/" 0 "longer than the 30 s"

fresh long-clip
cp -r "$build/content" "$case_dir/content"
python3 - "$case_dir/content/audio/cards/ayam_word.ogg" <<'EOF'
import struct, sys
n = 600 * 44100 * 2
with open(sys.argv[1], 'wb') as f:
    f.write(b'RIFF' + struct.pack('<I', 36 + n) + b'WAVEfmt ' + struct.pack('<IHHIIHH', 16, 1, 1, 44100, 88200, 2, 16) + b'data' + struct.pack('<I', n))
    f.truncate(44 + n)
EOF
run "$case_dir" "$game" --check-content "$case_dir/content"
judge memory "10-minute clip in content/" 1 "longer than the 180 s"

fresh big-cards
cp -r "$build/content" "$case_dir/content"
truncate -s 20M "$case_dir/content/cards.json"
run "$case_dir" "$game" --check-content "$case_dir/content"
judge memory "cards.json of 20 MB" 1 "more than the 4 MB a card file may be"

fresh big-prefs
truncate -s 50M "$case_dir/data/preferences.json"
headless
judge memory "preferences.json of 50 MB" 0 "moved it to"

# --- 2. text that never crashes ------------------------------------------------------------------------------------------
bad_card() { # NAME PYTHON_BYTES_FOR_THE_WORD SCENE
  fresh "$1"
  own_build
  python3 - "$content/cards.json" "$2" <<'EOF'
import sys
path, word = sys.argv[1], eval(sys.argv[2])
data = open(path, 'rb').read()
at = data.index(b'"word"')
start = data.index(b'"', at + 6)
end = data.index(b'"', start + 1)
open(path, 'wb').write(data[:start] + word + data[end + 1:])
EOF
  headless "$3" 3
}
for scene in WordLesson FindMe Voices; do
  bad_card "latin1-$scene" "b'\"caw\\xe1n\"'" "$scene"
  # The lesson names the card; the other two screens pass it over quietly, so their run's last line is the proof.
  if [ "$scene" = WordLesson ]; then judge text "Latin-1 byte in a word ($scene)" 0 "card 0"
  else judge text "Latin-1 byte in a word ($scene)" 0 "headless: ran"; fi
done
bad_card surrogate "b'\"caw\\\\ud800n\"'" WordLesson
judge text "\\ud800 in a word" 0 "card 0"
bad_card newline "b'\"caw\\\\nan\"'" WordLesson
judge text "newline in a word" 0 "control character U+000A"
fresh nul-path
own_build
python3 - "$content/cards.json" <<'EOF'
import sys
p = sys.argv[1]
d = open(p, 'rb').read()
at = d.index(b'"picture"')
s = d.index(b'"', at + 9)
open(p, 'wb').write(d[:s + 1] + b'pic\\u0000' + d[s + 1:])
EOF
headless WordLesson 3
judge text "NUL in a content path" 0 "cannot hold a control character"
fresh review-surrogate
cp -r "$build/content" "$case_dir/content"
sed -i 's|^  "review": "[^"]*",|  "review": "\\ud800",|' "$case_dir/content/links.json"
run "$case_dir" "$game" --check-content "$case_dir/content"
judge text "\\ud800 in the review link" 1 "review: not valid text"
for file in cards.json matching.json sentences.json; do
  fresh "bom-$file"
  cp -r "$build/content" "$case_dir/content"
  printf '\xef\xbb\xbf' | cat - "$build/content/$file" >"$case_dir/content/$file"
  run "$case_dir" "$game" --check-content "$case_dir/content"
  judge text "byte order mark on $file" 0 "no problems"
done

# --- 3. files that are no regular files ----------------------------------------------------------------------------------
fresh fifo-prefs
mkfifo "$case_dir/data/preferences.json"
headless
judge special "preferences.json is a FIFO" 0 "a FIFO, not a regular file"
fresh zero-prefs
ln -s /dev/zero "$case_dir/data/preferences.json"
headless
judge special "preferences.json links to /dev/zero" 0 "a character device"
fresh fifo-recording
mkdir -p "$case_dir/data/voices/audio/cards"
mkfifo "$case_dir/data/voices/audio/cards/ayam_word.wav"
headless WordLesson 3
judge special "a recording is a FIFO" 0 "a FIFO, not a regular file"
fresh zero-recording
mkdir -p "$case_dir/data/voices/audio/cards"
ln -s /dev/zero "$case_dir/data/voices/audio/cards/ayam_word.wav"
headless WordLesson 3
judge special "a recording links to /dev/zero" 0 "a character device"
fresh ogg-recording
mkdir -p "$case_dir/data/voices/audio/cards"
cp "$build/content/audio/cards/ayam_word.ogg" "$case_dir/data/voices/audio/cards/ayam_word.wav"
headless WordLesson 3
judge special "a recording that is no WAV" 0 "not a WAV recording; the recording is ignored"

# --- 4. the store --------------------------------------------------------------------------------------------------------
store_case() { # NAME CASE EXTRA_JSON_OR_RAW WANTED_LINE
  fresh "$1"
  if [ "${5:-}" = raw ]; then printf '%s' "$3" >"$case_dir/data/preferences.json"; else stars_file "$3"; fi
  headless
  if [ "$code" -lt 128 ] && ! stars_kept; then row store "$2" loss "the 42 stars are gone: $(head -c 200 "$case_dir/data/preferences.json")"; return; fi
  if [ "$code" -lt 128 ] && ! ls "$case_dir/data" | grep -q 'preferences.json.broken-'; then row store "$2" loss "no copy of the original kept aside"; return; fi
  judge store "$2" 0 "$4"
}
store_case dup-values 'duplicated "values", the last {}' '{ "version": 1, "values": { "Total Star Collected": { "int": 42 } }, "values": {} }' '"values" appears again' raw
store_case bare-nan 'a bare NaN' ', "Music Volume": { "float": NaN }' 'bare NaN or Infinity'
store_case bad-utf8 'invalid UTF-8 in one entry' "$(printf ', "Current Scene": { "string": "Ho\xe9" }')" 'is not valid text'
store_case surrogate-entry '\ud800 in one entry' ', "Current Scene": { "string": "\ud800" }' 'is not valid text'
store_case deep 'one entry nested 100 deep' ", \"Deep\": { \"int\": $(printf '[%.0s' {1..100})$(printf ']%.0s' {1..100}) }" 'is not a valid int'
fresh float-stars
printf '{ "version": 1, "values": { "Total Star Collected": { "float": 42 } } }\n' >"$case_dir/data/preferences.json"
headless
if [ "$code" -ge 128 ]; then judge store 'stars stored as {"float": 42}' 0 "-"
elif stars_kept; then row store 'stars stored as {"float": 42}' ok "exit $code: still 42 after a run that saved"
else row store 'stars stored as {"float": 42}' loss "stars overwritten"; fi
fresh linked-store
mkdir -p "$case_dir/synced"
stars_file
mv "$case_dir/data/preferences.json" "$case_dir/synced/preferences.json"
ln -s ../synced/preferences.json "$case_dir/data/preferences.json"
headless
if [ "$code" -ge 128 ]; then judge store "a linked preferences.json" 0 "-"
elif [ -L "$case_dir/data/preferences.json" ] && grep -q '"First Time"' "$case_dir/synced/preferences.json"; then
  row store "a linked preferences.json" ok "exit $code: still a link, the save written through it"
else row store "a linked preferences.json" loss "the link was replaced by a file"; fi

# --- 5. two games on one data folder -------------------------------------------------------------------------------------
fresh two-games
stars_file
"$game" --headless --run-for 100000 --data-dir "$case_dir/data" >"$case_dir/first" 2>&1 &
first=$!
pids+=("$first")
for _ in $(seq 50); do [ -e "$case_dir/data/game.lock" ] && break; sleep 0.1; done
run "$case_dir" "$game" --headless --run-for 1 --data-dir "$case_dir/data"
kill "$first" 2>/dev/null
wait "$first" 2>/dev/null
if stars_kept; then judge two-games "a second game on the same data folder" 1 "already open for the data folder"
else row two-games "a second game on the same data folder" loss "stars changed"; fi

# --- 6. the content check ------------------------------------------------------------------------------------------------
fresh check-root
run "$case_dir" "$game" --check-content /
judge check "--check-content /" 1 "content check: /:"
fresh check-10k
cp -r "$build/content" "$case_dir/content"
python3 - "$case_dir/content/cards.json" <<'EOF'
import json, sys
d = json.load(open(sys.argv[1]))
d["cards"] = [d["cards"][i % len(d["cards"])] for i in range(10000)]
json.dump(d, open(sys.argv[1], "w"))
EOF
run "$case_dir" "$game" --check-content "$case_dir/content"
judge check "--check-content on 10,000 cards" 0 "no problems"
media_case() { # NAME CASE FILE PYTHON_EDIT WANTED
  fresh "$1"
  cp -r "$build/content" "$case_dir/content"
  python3 - "$case_dir/content/$3" "$build/content" <<EOF
import sys, zlib, struct
p, content = sys.argv[1], sys.argv[2]
d = open(p, 'rb').read()
$4
open(p, 'wb').write(d)
EOF
  run "$case_dir" "$game" --check-content "$case_dir/content"
  judge check "$2" 1 "$5"
}
media_case ogg-cut "a truncated OGG" audio/ui/click.ogg 'd = d[:len(d) // 2]' "cut short"
media_case ogg-byte "a corrupt OGG" audio/ui/click.ogg 'd = d[:-100] + bytes([d[-100] ^ 0x55]) + d[-99:]' "is damaged"
media_case wav-ogg "a WAV under an .ogg name" audio/ui/click.ogg "d = b'RIFF' + struct.pack('<I', 36 + 800) + b'WAVEfmt ' + struct.pack('<IHHIIHH', 16, 1, 1, 8000, 16000, 2, 16) + b'data' + struct.pack('<I', 800) + bytes(800)" "a WAV file under a .ogg name"
media_case png-cut "a truncated PNG" icons/home.png 'd = d[:len(d) // 2]' "runs past the end"
media_case png-byte "a corrupt PNG" icons/home.png 'd = d[:-20] + bytes([d[-20] ^ 0x55]) + d[-19:]' "is damaged"
media_case png16 "a 16-bit PNG" icons/home.png "
def chunk(t, b): return struct.pack('>I', len(b)) + t + b + struct.pack('>I', zlib.crc32(t + b))
d = b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', 2, 2, 16, 0, 0, 0, 0)) + chunk(b'IDAT', zlib.compress(bytes(10))) + chunk(b'IEND', b'')" "a 16-bit PNG"
bad_card newline-check "b'\"caw\\\\nan\"'" Home
run "$case_dir" "$game" --check-content "$content"
judge check "a newline in a card word" 1 "control character U+000A"
fresh findme-empty
own_build
printf '{ "cards": [] }' >"$content/cards.json"
headless FindMe 3
if grep -q 'IndexOutOfRange\|^error' <<<"$out"; then row check "find-me with no usable cards" wrong "$(grep -m1 'IndexOutOfRange\|^error' <<<"$out")"
else judge check "find-me with no usable cards" 0 "the lesson has no cards"; fi

# --- 7. the command line -------------------------------------------------------------------------------------------------
fresh shot-txt
run "$case_dir" "$game" --screenshot "$case_dir/x.txt"
judge cli "--screenshot x.txt" 2 "needs a .png file name"
fresh shot-parent-file
touch "$case_dir/file"
run "$case_dir" "$game" --screenshot "$case_dir/file/x.png" --data-dir "$case_dir/data"
judge cli "--screenshot under a file" 1 "cannot write the screenshot"
fresh shot-long
run "$case_dir" "$game" --screenshot "$case_dir/$(printf 'a%.0s' {1..300}).png"
judge cli "--screenshot with a name too long" 2 "needs a shorter file name"

# --- 8. window and sound: signals and a stuck sound server ---------------------------------------------------------------
display=""
if command -v Xvfb >/dev/null; then
  for n in $(seq 90 120); do [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || { display=":$n"; break; }; done
  Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
  pids+=("$!")
  disown
  sleep 1
fi
pulse=""
if command -v pulseaudio >/dev/null; then
  pa=$work/pulse
  mkdir -p "$pa/runtime" "$pa/config" "$pa/state"
  echo "autospawn = no" >"$pa/client.conf"
  HOME=$pa XDG_CONFIG_HOME=$pa/config XDG_RUNTIME_DIR=$pa/runtime PULSE_RUNTIME_PATH=$pa/runtime PULSE_STATE_PATH=$pa/state \
    DBUS_SESSION_BUS_ADDRESS=unix:path=$pa/no-bus DISPLAY='' pulseaudio -n --daemonize=no --use-pid-file=no --system=false \
    --exit-idle-time=-1 --disallow-exit --realtime=no --high-priority=no \
    -L "module-native-protocol-unix socket=$pa/native auth-anonymous=1" -L "module-null-sink sink_name=probe rate=44100" >"$pa/log" 2>&1 &
  pulse=$!
  pids+=("$pulse")
  # Its end by the SIGKILL case below is the probe's own doing, not news.
  disown
  sleep 1.5
fi
window_env=(env DISPLAY="$display" LIBGL_ALWAYS_SOFTWARE=1 PULSE_SERVER="unix:${pa:-/nonexistent}/native" PULSE_CLIENTCONFIG="${pa:-/nonexistent}/client.conf")

if [ -n "$display" ]; then
  for signal in HUP USR1 TERM; do
    fresh "signal-$signal"
    "${window_env[@]}" "$game" --scene Home --data-dir "$case_dir/data" >"$case_dir/out" 2>&1 &
    g=$!
    # The first start stores "First Time" at once; the signal comes before its half-second save is due.
    for _ in $(seq 100); do grep -q 'Versi' "$case_dir/out" 2>/dev/null && break; sleep 0.05; done
    kill -s "$signal" "$g"
    for _ in $(seq 100); do kill -0 "$g" 2>/dev/null || break; sleep 0.1; done
    kill -KILL "$g" 2>/dev/null
    wait "$g" 2>/dev/null
    if grep -q '"First Time"' "$case_dir/data/preferences.json" 2>/dev/null; then
      row signals "SIG$signal within 0.5 s of a change" ok "the change was saved"
    else row signals "SIG$signal within 0.5 s of a change" loss "the change was lost"; fi
  done
else
  row signals "SIGHUP, SIGUSR1, SIGTERM" skipped "no Xvfb"
fi

if [ -n "$display" ]; then
  fresh big-font
  own_build
  head -c 40M /dev/urandom >"$content/fonts/Andika-Regular.ttf"
  run "$case_dir" "${window_env[@]}" "$copy" --scene Home --screenshot "$case_dir/home.png" --at 1 --data-dir "$case_dir/data"
  judge memory "a font of 40 MB" 0 "using the built-in font"
else
  row memory "a font of 40 MB" skipped "no Xvfb"
fi

if [ -n "$display" ] && [ -n "$pulse" ]; then
  fresh stuck-pulse
  kill -STOP "$pulse"
  start=$(date +%s)
  limit=12 run "$case_dir" "${window_env[@]}" "$game" --scene Home --screenshot "$case_dir/home.png" --at 4 --data-dir "$case_dir/data"
  kill -CONT "$pulse"
  judge sound "PulseAudio stopped before the start (12 s)" 0 "the sound server has not answered"

  # Stopped while the music plays, then killed while it plays: the screenshot needs the frames to go on meanwhile.
  for fault in STOP KILL; do
    fresh "pulse-$fault"
    "${window_env[@]}" "$game" --scene Home --screenshot "$case_dir/home.png" --at 6 --data-dir "$case_dir/data" >"$case_dir/out" 2>&1 &
    g=$!
    sleep 3
    kill -s "$fault" "$pulse"
    for _ in $(seq 120); do kill -0 "$g" 2>/dev/null || break; sleep 0.1; done
    if kill -0 "$g" 2>/dev/null; then
      kill -KILL "$g"
      row sound "PulseAudio SIG$fault while the music plays" hang "no screenshot within 12 s of it"
    else
      wait "$g"
      code=$?
      out=$(cat "$case_dir/out")
      judge sound "PulseAudio SIG$fault while the music plays" 0 "screenshot:"
    fi
    [ "$fault" = STOP ] && kill -CONT "$pulse"
  done
else
  row sound "PulseAudio stopped or killed" skipped "no Xvfb or PulseAudio"
fi

echo
echo "$((oks + crashes + hangs + losses + skips)) cases: $oks ok, $crashes crashes, $hangs hangs, $losses losses, $skips wrong or skipped"
[ $((crashes + hangs + losses)) = 0 ]
