#!/usr/bin/env bash
# Regenerates the game's content/ folder (sounds, pictures, icons, fonts,
# cards.json, CREDITS) from tools installed on the machine:
#   espeak-ng (Malay voice "ms"), sox (+ libsox-fmt-all), ffmpeg (loudness),
#   rsvg-convert, imagemagick, fonts-sil-andika, node/npm (for the
#   fluentui-emoji package).
#
# Usage: tools/make-content.sh            # everything, then runs the checks
#        CONTENT_DIR=/some/dir tools/make-content.sh   # write elsewhere
#
# Any clip listed in tools/recorded.txt (paths relative to content/) is a real
# recording and is never overwritten. Words espeak-ng misreads are spoken from
# the phonemes in tools/pronunciation.txt; content/audio/speech.tsv records
# what each spoken clip says and what espeak-ng was given for it.
#
# The script can also be sourced (tests do that) to use its functions.
set -euo pipefail

TOOLS_DIR="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
REPO_DIR="$(dirname "$TOOLS_DIR")"
CONTENT_DIR="${CONTENT_DIR:-$REPO_DIR/content}"
RECORDED_LIST="${RECORDED_LIST:-$TOOLS_DIR/recorded.txt}"
PRONUNCIATION="${PRONUNCIATION:-$TOOLS_DIR/pronunciation.txt}"
SPEECH_MANIFEST="audio/speech.tsv"
# shellcheck source=emoji.sh
source "$TOOLS_DIR/emoji.sh"

RATE=44100
VOICE="ms+f4"      # espeak-ng Malay voice with a female variant
SPEED=130          # words per minute (slowed for small children)
PITCH=66           # espeak pitch 0..99 (default 50)
SOX_PITCH=150      # extra sox pitch shift in cents: brighter, younger sound

# Loudness (EBU R128 integrated, LUFS) of every clip as it is written. Every
# clip plays at full volume over the music, so speech is set to one level and
# every effect and interface sound 10 LU below it, quiet enough that the voice
# stays clear over a sparkle; the find-me game's pops, one for each of up to
# 15 cards in a row, are quieter still. The music keeps its -6 dBFS peak and
# dips 10 dB under speech; the game's mix has a limiter besides. Peaks are held
# at PEAK_LIMIT by a look-ahead limiter as the level is set.
SPEECH_LUFS=-16
EFFECT_LUFS=-26
POP_LUFS=-32
WHIRR_LUFS=-18      # the game plays it at half volume at most: -24 LUFS
PEAK_LIMIT=0.85     # -1.4 dBFS: room for the encoder to overshoot it a little
# Intermediate mixes are peak-normalised to this before their level is set.
EFFECT_PEAK=-7

# ---------------------------------------------------------------- the cards
# sound|letters|word|picture|said as (optional)
# One card a line, in lesson order. "sound" names the letter sound the card
# teaches (LETTER_SOUNDS below); E has two cards, one for each of its sounds:
# epal the e-taling /e/, elang the e-pepet /ə/. "picture" is the flat SVG name
# in fluentui-emoji, or drawn:NAME for tools/pictures/NAME.svg, drawn for this
# game where no emoji shows the thing as a Malaysian child knows it (a wau
# bulan, a hen's egg, a xylophone). "said as" is how the card is named in "Ini
# ..." and "Cari semua ...", when not by its word.
# F is flamingo: a word that is the same in Malay and English, a picture no
# child mistakes (a pink bird on one leg); "fon" means a typeface in standard
# Malay. Q has no everyday Malay word a small child knows that is neither
# religious nor a brand, so its card is the letter on a toy block, named by
# its letter. X is xilofon, the word Malaysian alphabet charts use.
CARDS_TABLE='a|Aa|ayam|chicken
b|Bb|bola|soccer-ball
c|Cc|cawan|hot-beverage
d|Dd|dadu|game-die
e|Ee|epal|red-apple
epepet|Ee|elang|eagle
f|Ff|flamingo|flamingo
g|Gg|gajah|elephant
h|Hh|harimau|tiger
i|Ii|ikan|fish
j|Jj|jam|alarm-clock
k|Kk|kucing|cat
l|Ll|lampu|light-bulb
m|Mm|monyet|monkey
n|Nn|nanas|pineapple
o|Oo|oren|tangerine
p|Pp|pisang|banana
q|Qq|Q|drawn:q|huruf Q
r|Rr|rumah|house-with-garden
s|Ss|sudu|spoon
t|Tt|telur|drawn:telur
u|Uu|ular|snake
v|Vv|van|minibus
w|Ww|wau|drawn:wau
x|Xx|xilofon|drawn:xilofon
y|Yy|yoyo|yo-yo
z|Zz|zirafah|giraffe'

# sound|espeak phonemes of the letter's SOUND (not its name)|how it is said
# Phonics teaches a continuant held ("mmm", "sss", about 0.4 s) and a stop with
# the shortest vowel after it ("b" as a quick "bə"), so a child can blend them:
# "held" sounds are spoken at the normal speed and fitted to 0.4-0.6 s,
# "short" ones spoken fast and kept under 0.3 s. @ is the Malay pepet /ə/, E the
# taling /e/ (epal begins with it), R the Malay r, tS = /tʃ/, dZ = /dʒ/, j =
# /j/. Q sounds as k, X as ks.
LETTER_SOUNDS='a|a:|held
b|b@|short
c|tS@|short
d|d@|short
e|E:|held
epepet|@:|held
f|fff|held
g|g@|short
h|h@|short
i|i:|held
j|dZ@|short
k|k@|short
l|lll|held
m|mmm|held
n|nnn|held
o|o:|held
p|p@|short
q|k@|short
r|RRR|held
s|sss|held
t|t@|short
u|u:|held
v|vvv|held
w|w@|short
x|kss|held
y|j@|short
z|zzz|held'

# icon name|emoji|colour to fill it with (optional). An icon keeps one meaning on
# every screen; Home's pictures name a kind of lesson, so no two are alike.
# The speaker, the headphones and the gear are filled dark so they stand out on
# every bright button.
ICONS_TABLE='home|house
next|right-arrow
previous|left-arrow
restart|counterclockwise-arrows-button
play|play-button
pause|pause-button
hear|speaker-high-volume|#1D3557
dance|woman-dancing-default
sparkle|sparkles
music|musical-note
settings|gear|#1D3557
quit|door
star|star
title|books
words|open-book
alphabet|input-latin-uppercase
picture|framed-picture
puzzle|puzzle-piece
find|magnifying-glass-tilted-left
listen|headphone|#1D3557
parents|locked
link|link
erase|wastebasket
yes|thumbs-up-default
close|cross-mark
review|red-heart'

# ------------------------------------------------------------ small helpers
log() { printf '%s\n' "$*" >&2; }

# sox in repeatable mode (fixed seed for noise, pluck and dither) and quiet
# about clipping notes, so a rerun gives the same files byte for byte.
sox() { command sox -R -V1 "$@"; }

# True when content-relative path $1 is listed in the recorded list.
is_recorded() {
  local rel="$1"
  [[ -f "$RECORDED_LIST" ]] || return 1
  sed -e 's/[[:space:]]*$//' -e 's/^[[:space:]]*//' "$RECORDED_LIST" \
    | grep -v -e '^#' -e '^$' | sed 's#^content/##' | grep -Fxq -- "$rel"
}

# loudness_of REL : the loudness a clip is written at, in LUFS; empty for the
# music, which keeps its own level.
loudness_of() {
  case "$1" in
    audio/ui/music_loop.ogg) ;;
    audio/findme/pop.ogg) echo "$POP_LUFS" ;;
    audio/toys/*) echo "$WHIRR_LUFS" ;;
    audio/cards/* | audio/letters/* | audio/sentences/* | audio/findme/cari_* \
      | audio/ui/praise_* | audio/ui/cuba_lagi.ogg | audio/ui/matching_instruction.ogg) echo "$SPEECH_LUFS" ;;
    *) echo "$EFFECT_LUFS" ;;
  esac
}

# put_clip WAV REL : set WAV to REL's loudness and encode it to CONTENT_DIR/REL
# as OGG Vorbis, mono, 44.1 kHz, unless REL is a recorded clip that already
# exists. A clip made by say is listed in the speech manifest with its text.
put_clip() {
  local wav="$1" rel="$2" out="$CONTENT_DIR/$2" target
  if is_recorded "$rel"; then
    if [[ -f "$out" ]]; then
      log "keep recorded clip $rel"
      return 0
    fi
    log "WARNING: $rel is listed as recorded but missing; writing a synthetic one"
  fi
  mkdir -p "$(dirname "$out")"
  target="$(loudness_of "$rel")"
  if [[ -n "$target" ]]; then
    level "$wav" "$wav.level.wav" "$target"
    wav="$wav.level.wav"
  fi
  sox "$wav" -r "$RATE" -c 1 -C 4 "$out.tmp.ogg"
  mv -f "$out.tmp.ogg" "$out"
  if [[ -f "$1.said" ]]; then
    printf '%s\t%s\n' "$rel" "$(cat "$1.said")" >> "$CONTENT_DIR/$SPEECH_MANIFEST"
  fi
}

# lufs FILE : integrated loudness (EBU R128) in LUFS. The measure works on
# 0.4 s blocks, so a clip shorter than 1.2 s is measured played over and over
# to that length, decoded by sox (tools/check_content.py measures the same way).
lufs() {
  local loops copies=()
  loops="$(awk -v d="$(dur "$1")" 'BEGIN { print (d < 1.2) ? int(1.2 / d) : 0 }')"
  for (( ; loops >= 0; loops-- )); do copies+=("$1"); done
  sox "${copies[@]}" -t wav - | ffmpeg -nostdin -hide_banner -nostats -i - -af ebur128 -f null - 2>&1 \
    | awk '/Summary:/ { on = 1 } on && $1 == "I:" { print $2; exit }'
}

# level IN OUT LUFS : IN at LUFS, its peaks held at PEAK_LIMIT by a look-ahead
# limiter. The limiter takes a little off the punchiest clips (a "p", a "t"),
# so the level is measured after it and the gain made good, from IN each time.
level() {
  local in="$1" out="$2" target="$3" g=0 off k
  for k in 1 2 3 4 5; do
    ffmpeg -nostdin -hide_banner -loglevel error -y -i "$in" -af \
      "volume=${g}dB,alimiter=limit=$PEAK_LIMIT:attack=2:release=60:level=0:latency=1" \
      -c:a pcm_s16le -bitexact "$out"
    off="$(calc "$target - $(lufs "$out")")"
    awk -v o="$off" 'BEGIN { exit !(o < 0.2 && o > -0.2) }' && return 0
    g="$(calc "$g + $off")"
  done
}

# espeak_input TEXT : TEXT as espeak-ng is given it, every word of the
# pronunciation table (any case) replaced by its phonemes in [[...]].
espeak_input() {
  awk -v text="$1" -F'|' '
    !/^#/ && NF >= 2 { ph[tolower($1)] = $2 }
    END {
      out = ""; rest = text
      while (match(rest, /[A-Za-z]+/)) {
        w = substr(rest, RSTART, RLENGTH)
        out = out substr(rest, 1, RSTART - 1) ((tolower(w) in ph) ? "[[" ph[tolower(w)] "]]" : w)
        rest = substr(rest, RSTART + RLENGTH)
      }
      print out rest
    }' "$PRONUNCIATION"
}

# seconds of a sound file
dur() { soxi -D "$1"; }

# float arithmetic
calc() { awk "BEGIN { printf \"%.6f\", $* }"; }

# fit IN OUT MIN MAX : time-stretch (pitch kept) so the length lies in range.
fit() {
  local in="$1" out="$2" min="$3" max="$4" d factor
  d="$(dur "$in")"
  factor="$(awk -v d="$d" -v lo="$min" -v hi="$max" \
    'BEGIN { f = 1; if (d > hi) f = d / hi; else if (d < lo) f = d / lo; printf "%.4f", f }')"
  if [[ "$factor" == "1.0000" ]]; then
    cp "$in" "$out"
  else
    sox "$in" "$out" tempo -s "$factor"
  fi
}

TRIM_EFFECTS=(silence 1 0.005 0.1% reverse silence 1 0.005 0.1% reverse)

# say TEXT OUT.wav MIN MAX [espeak speed] : speak Malay text (or [[phonemes]]),
# brighten, trim silence, light reverb, fit length, peak-normalise. Words of
# the pronunciation table are spoken from their phonemes; OUT.wav.said keeps
# the text and what espeak-ng was given, for the speech manifest.
say() {
  local text="$1" out="$2" min="$3" max="$4" speed="${5:-$SPEED}" input
  local raw="$WORK/say_raw.wav" a="$WORK/say_a.wav" b="$WORK/say_b.wav"
  input="$(espeak_input "$text")"
  espeak-ng -v "$VOICE" -s "$speed" -p "$PITCH" -w "$raw" "$input"
  printf '%s\t%s\n' "$text" "$input" > "$out.said"
  sox "$raw" -r "$RATE" "$WORK/say_t.wav" rate -v "$RATE" pitch "$SOX_PITCH" \
    "${TRIM_EFFECTS[@]}"
  sox "$WORK/say_t.wav" "$WORK/say_r.wav" fade t 0.004 "$(dur "$WORK/say_t.wav")" 0.03 \
    vol 0.7 pad 0 0.06 reverb 12 50 40
  sox "$WORK/say_r.wav" "$a" "${TRIM_EFFECTS[@]}"
  fit "$a" "$b" "$min" "$max"
  sox "$b" "$out" fade t 0.004 "$(dur "$b")" 0.02 gain -n -1
}

# note WAV LEN_SAMPLES FREQ TYPE [VOL]: one synthetic note, exact length.
note() {
  local out="$1" len="$2" f="$3" type="$4" vol="${5:-1}" rel
  rel="$(calc "$len / $RATE * 0.35")"
  sox -r "$RATE" -c 1 -n "$out" synth "${len}s" "$type" "$f" \
    fade t 0.01 "${len}s" "$rel" vol "$vol"
}

silence_wav() { sox -r "$RATE" -c 1 -n "$1" trim 0 "${2}s"; }

# mix OUT IN... then peak-normalise OUT to $GAIN (default $EFFECT_PEAK)
mix_norm() {
  local out="$1"; shift
  if (( $# == 1 )); then
    sox "$1" "$out" gain -n "${GAIN:-$EFFECT_PEAK}"
  else
    sox -m "$@" "$out" gain -n "${GAIN:-$EFFECT_PEAK}"
  fi
}

# ------------------------------------------------------------ interface sounds
make_ui_sounds() {
  log "interface sounds"
  local d="$WORK/ui" i
  mkdir -p "$d"

  # click: a soft, short wooden "tock"
  sox -r "$RATE" -c 1 -n "$d/c1.wav" synth 0.06 sine 950 fade l 0.001 0.06 0.055
  sox -r "$RATE" -c 1 -n "$d/c2.wav" synth 0.012 pinknoise fade t 0.0005 0.012 0.011 vol 0.3 pad 0 0.048
  mix_norm "$d/click.wav" "$d/c1.wav" "$d/c2.wav"
  sox "$d/click.wav" "$d/click2.wav" lowpass 3500 gain -n "$EFFECT_PEAK"
  put_clip "$d/click2.wav" audio/ui/click.ogg

  # jingle: rising major arpeggio C5 E5 G5 C6 E6, last note held
  local steps=(3 7 10 15 19) parts=()
  for i in 0 1 2 3 4; do
    local len=0.45; (( i == 4 )) && len=0.9
    sox -r "$RATE" -c 1 -n "$d/j$i.wav" synth "$len" pluck "%${steps[$i]}" \
      synth "$len" sine mix "%${steps[$i]}" fade t 0.005 "$len" 0.3 \
      pad "$(calc "$i * 0.13")" 0
    parts+=("$d/j$i.wav")
  done
  mix_norm "$d/jingle.wav" "${parts[@]}"
  put_clip "$d/jingle.wav" audio/ui/jingle.ogg

  # spoken praise
  say "Bagus!" "$d/bagus.wav" 0.5 1.2
  put_clip "$d/bagus.wav" audio/ui/praise_bagus.ogg
  say "Hebat!" "$d/hebat.wav" 0.5 1.2
  put_clip "$d/hebat.wav" audio/ui/praise_hebat.ogg
  say "Pandai!" "$d/pandai.wav" 0.5 1.2
  put_clip "$d/pandai.wav" audio/ui/praise_pandai.ogg
  say "Cuba lagi." "$d/cuba.wav" 0.7 1.5
  put_clip "$d/cuba.wav" audio/ui/cuba_lagi.ogg

  # applause: many short band-passed noise claps over a soft crowd bed
  RANDOM=4242
  parts=()
  for i in $(seq 1 90); do
    local off amp centre r1 r2
    r1=$(( RANDOM % 1700 )) r2=$(( RANDOM % 65 )) centre=$(( 900 + RANDOM % 1800 ))
    off="$(calc "$r1 / 1000")" amp="$(calc "0.35 + $r2 / 100")"
    sox -r "$RATE" -c 1 -n "$d/clap$i.wav" synth 0.035 whitenoise \
      sinc -n 64 "$((centre - 600))-$((centre + 600))" fade t 0.001 0.035 0.03 vol "$amp" pad "$off" 0
    parts+=("$d/clap$i.wav")
  done
  sox -r "$RATE" -c 1 -n "$d/bed.wav" synth 2.0 pinknoise sinc 500-4000 vol 0.12
  mix_norm "$d/applause_raw.wav" "$d/bed.wav" "${parts[@]}"
  sox "$d/applause_raw.wav" "$d/applause.wav" trim 0 2.0 fade t 0.05 2.0 0.7 gain -n "$EFFECT_PEAK"
  put_clip "$d/applause.wav" audio/ui/applause.ogg

  make_music_loop
}

# music_loop: 8 bars (I vi IV V I vi IV V) at 100 bpm = 19.2 s. Every part is
# a whole number of samples; the tune is rendered three times over, with the
# pad chords cross-fading across each bar line and the reverb running
# through, and only the middle copy is kept, so the end runs straight into
# the start.
make_music_loop() {
  log "music loop"
  local d="$WORK/music" beat=26460 i j
  mkdir -p "$d"
  local bar=$(( beat * 4 )) xf=17640 half=8820   # 0.4 s cross-fade
  # chords as semitones from A440: C, Am, F, G (low, warm)
  local chords=("-21 -17 -14" "-24 -21 -17" "-28 -24 -21" "-26 -22 -19")
  local roots=(-33 -36 -40 -38)
  for i in 0 1 2 3; do
    local tones=()
    j=0
    for s in ${chords[$i]}; do
      sox -r "$RATE" -c 1 -n "$d/t${i}_$j.wav" synth "$(( bar + xf ))s" sine "%$s" \
        tremolo 0.5 20 fade q "${xf}s" "$(( bar + xf ))s" "${xf}s"
      tones+=(-v 0.2 "$d/t${i}_$j.wav"); j=$(( j + 1 ))
    done
    sox -m "${tones[@]}" -e floating-point -b 32 "$d/chord$i.wav"
    # soft bass on beats 1 and 3
    note "$d/b${i}_a.wav" $(( beat * 2 )) "%${roots[$i]}" sine 0.3
    note "$d/b${i}_b.wav" $(( beat * 2 )) "%${roots[$i]}" sine 0.22
    sox "$d/b${i}_a.wav" "$d/b${i}_b.wav" -e floating-point -b 32 "$d/bass$i.wav"
  done
  local pads=() basses=()
  for i in $(seq 0 23); do
    pads+=(-v 1 "|sox $d/chord$(( i % 4 )).wav -p pad $(( i * bar ))s")
    basses+=("$d/bass$(( i % 4 )).wav")
  done
  sox -m "${pads[@]}" -e floating-point -b 32 "$d/pad_track.wav"
  sox "${basses[@]}" -e floating-point -b 32 "$d/bass_track.wav" pad "${half}s" 0

  # melody: C major pentatonic; "note:beats", r = rest; 32 beats in all
  local melody="7:1 10:1 12:1 10:1  7:1 3:1 5:2  3:1 5:1 7:1 10:1  5:1.5 7:0.5 5:2
                7:1 10:1 15:1 12:1  10:1 7:1 12:2  10:1 7:1 5:1 7:1  5:1 7:1 5:1 r:1"
  local mel=() k=0 total=0
  for tok in $melody; do
    local n="${tok%%:*}" b="${tok##*:}" len
    len="$(awk -v b="$b" -v q="$beat" 'BEGIN { printf "%d", b * q }')"
    total=$(( total + len ))
    if [[ "$n" == r ]]; then
      silence_wav "$d/m$k.wav" "$len"
    else
      sox -r "$RATE" -c 1 -n "$d/m$k.wav" synth "${len}s" pluck "%$n" \
        synth "${len}s" triangle mix "%$n" fade t 0.01 "${len}s" "$(calc "$len / $RATE * 0.5")" vol 0.6
    fi
    mel+=("$d/m$k.wav"); k=$(( k + 1 ))
  done
  if (( total != bar * 8 )); then
    log "melody is $total samples, expected $(( bar * 8 ))"; return 1
  fi
  sox "${mel[@]}" "${mel[@]}" "${mel[@]}" -e floating-point -b 32 "$d/melody_track.wav" \
    pad "${half}s" 0

  local n=$(( bar * 8 ))
  sox -m -v 0.5 "$d/pad_track.wav" -v 0.5 "$d/bass_track.wav" -v 0.25 "$d/melody_track.wav" \
    -e floating-point -b 32 "$d/loop_track.wav" reverb 35 50 60
  sox "$d/loop_track.wav" -b 16 "$d/loop.wav" trim "$(( n + half ))s" "${n}s" gain -n -6
  put_clip "$d/loop.wav" audio/ui/music_loop.ogg
}

# ------------------------------------------------------------ celebration effects
make_effects() {
  log "effects"
  local d="$WORK/fx" i parts
  mkdir -p "$d"
  RANDOM=777

  # 0 sparkle: quick high twinkles
  parts=()
  for i in $(seq 0 11); do
    local f=$(( 2600 + RANDOM % 2600 )) r1=$(( RANDOM % 50 ))
    sox -r "$RATE" -c 1 -n "$d/s$i.wav" synth 0.18 sine "$f" fade l 0.002 0.18 0.17 \
      vol "$(calc "0.5 + $r1 / 100")" pad "$(calc "$i * 0.055")" 0
    parts+=("$d/s$i.wav")
  done
  mix_norm "$d/sparkle.wav" "${parts[@]}"
  put_clip "$d/sparkle.wav" audio/effects/sparkle.ogg

  # 1 star: bright two-note bell chime (E6 then B6), each with a few partials
  parts=()
  for i in "0 19 0.6" "0 31 0.25" "0 38 0.15" "0 43 0.08" \
           "0.12 26 0.6" "0.12 38 0.25" "0.12 45 0.12"; do
    set -- $i
    sox -r "$RATE" -c 1 -n "$d/b$2_$1.wav" synth 1.1 sine "%$2" \
      fade l 0.002 1.1 1.05 vol "$3" pad "$1" 0
    parts+=("$d/b$2_$1.wav")
  done
  mix_norm "$d/star.wav" "${parts[@]}"
  put_clip "$d/star.wav" audio/effects/star.ogg

  # 2 confetti: a pop, then a paper rattle
  sox -r "$RATE" -c 1 -n "$d/pop1.wav" synth 0.09 sine 700:120 fade t 0.001 0.09 0.08
  sox -r "$RATE" -c 1 -n "$d/pop2.wav" synth 0.05 whitenoise lowpass 2500 fade t 0.0005 0.05 0.045
  parts=("$d/pop1.wav" "$d/pop2.wav")
  for i in $(seq 0 34); do
    local r1=$(( RANDOM % 800 )) r2=$(( RANDOM % 30 )) off
    off="$(calc "0.08 + $r1 / 1000")"
    sox -r "$RATE" -c 1 -n "$d/r$i.wav" synth 0.008 whitenoise vol 0.5 highpass 2500 \
      fade t 0.0005 0.008 0.006 vol "$(calc "0.15 + $r2 / 100")" pad "$off" 0
    parts+=("$d/r$i.wav")
  done
  mix_norm "$d/confetti_raw.wav" "${parts[@]}"
  sox "$d/confetti_raw.wav" "$d/confetti.wav" fade t 0 "$(dur "$d/confetti_raw.wav")" 0.3 gain -n "$EFFECT_PEAK"
  put_clip "$d/confetti.wav" audio/effects/confetti.ogg

  # 3 fireworks: rising whistle-whoosh, bang, crackles
  sox -r "$RATE" -c 1 -n "$d/w1.wav" synth 0.55 pinknoise highpass 600 fade p 0.45 0.55 0.08 vol 0.35
  sox -r "$RATE" -c 1 -n "$d/w2.wav" synth 0.55 sine 500:2200 fade p 0.4 0.55 0.08 vol 0.2
  sox -r "$RATE" -c 1 -n "$d/bang.wav" synth 0.9 brownnoise lowpass 1800 \
    fade t 0.002 0.9 0.85 vol 1.0 pad 0.55 0
  parts=("$d/w1.wav" "$d/w2.wav" "$d/bang.wav")
  for i in $(seq 0 24); do
    local r1=$(( RANDOM % 650 )) r2=$(( RANDOM % 25 )) off
    off="$(calc "0.65 + $r1 / 1000")"
    sox -r "$RATE" -c 1 -n "$d/k$i.wav" synth 0.01 whitenoise \
      fade t 0.0005 0.01 0.008 vol "$(calc "0.1 + $r2 / 100")" pad "$off" 0
    parts+=("$d/k$i.wav")
  done
  mix_norm "$d/fw_raw.wav" "${parts[@]}"
  sox "$d/fw_raw.wav" "$d/fireworks.wav" trim 0 1.4 fade t 0 1.4 0.3 gain -n "$EFFECT_PEAK"
  put_clip "$d/fireworks.wav" audio/effects/fireworks.ogg

  # 4 bubbles: little upward "bloop" sweeps
  parts=()
  for i in $(seq 0 8); do
    local lo=$(( 250 + RANDOM % 300 )) r1=$(( RANDOM % 40 )) r2=$(( RANDOM % 50 )) r3=$(( RANDOM % 30 )) len
    len="$(calc "0.05 + $r1 / 1000")"
    sox -r "$RATE" -c 1 -n "$d/u$i.wav" synth "$len" sine "$lo:$(( lo * 3 ))" \
      fade h 0.004 "$len" "$(calc "$len * 0.6")" vol "$(calc "0.5 + $r2 / 100")" \
      pad "$(calc "$i * 0.09 + $r3 / 1000")" 0
    parts+=("$d/u$i.wav")
  done
  mix_norm "$d/bubbles.wav" "${parts[@]}"
  put_clip "$d/bubbles.wav" audio/effects/bubbles.ogg
}

# ------------------------------------------------------------ card sounds
letter_sound() { printf '%s\n' "$LETTER_SOUNDS" | awk -F'|' -v l="$1" -v f="$2" '$1 == l { print $f }'; }

# said_as WORD SAID : how a card is named in a sentence
said_as() { printf '%s' "${2:-$1}"; }

# The letter sounds, then each card's word and picture sentence.
make_card_sounds() {
  log "card sounds"
  local d="$WORK/cards" l ph how
  mkdir -p "$d"
  local rep=$(( RATE * 3 / 10 ))   # 0.3 s between onsets in the six clip
  while IFS='|' read -r l ph how; do
    # the letter's sound: a continuant held, a stop with a short vowel
    if [[ "$how" == held ]]; then
      say "[['$ph]]" "$d/$l.wav" 0.4 0.6 125
    else
      say "[['$ph]]" "$d/$l.wav" 0.12 0.28 260
    fi
    put_clip "$d/$l.wav" "audio/letters/$l.ogg"

    # six repetitions, onsets every 0.3 s from 0.0; no leading silence
    say "[['${ph%:}]]" "$d/${l}_fast.wav" 0.15 0.26 220
    sox "$d/${l}_fast.wav" "$d/${l}_one.wav" fade t 0 "$(dur "$d/${l}_fast.wav")" 0.03 \
      pad 0 "$(( rep - $(soxi -s "$d/${l}_fast.wav") ))s"
    sox "$d/${l}_one.wav" "$d/${l}_one.wav" "$d/${l}_one.wav" "$d/${l}_one.wav" \
      "$d/${l}_one.wav" "$d/${l}_one.wav" "$d/${l}_six.wav" pad 0 0.1 gain -n -1
    cp "$d/${l}_fast.wav.said" "$d/${l}_six.wav.said"
    put_clip "$d/${l}_six.wav" "audio/cards/${l}_six.ogg"
  done <<< "$LETTER_SOUNDS"

  local letters word picture said
  while IFS='|' read -r l letters word picture said; do
    [[ -n "$(letter_sound "$l" 2)" ]] || { log "no letter sound for $l"; return 1; }
    say "$word" "$d/${word}_word.wav" 0.6 1.2 120
    put_clip "$d/${word}_word.wav" "audio/cards/${word}_word.ogg"
    say "Ini $(said_as "$word" "$said")." "$d/${word}_picture.wav" 1.0 2.0 115
    put_clip "$d/${word}_picture.wav" "audio/cards/${word}_picture.ogg"
  done <<< "$CARDS_TABLE"
}

# ------------------------------------------------------------ find-me game sounds
# The find-me game's own clips: the instruction at each question, naming the
# picture to look for ("Cari semua ayam": find all the chickens), and the soft
# pop of each card as it is laid out.
make_findme_sounds() {
  log "find-me game sounds"
  local d="$WORK/findme" l letters word picture said
  mkdir -p "$d" "$CONTENT_DIR/audio/findme"
  while IFS='|' read -r l letters word picture said; do
    say "Cari semua $(said_as "$word" "$said")." "$d/cari_$word.wav" 1.0 2.2 115
    put_clip "$d/cari_$word.wav" "audio/findme/cari_$word.ogg"
  done <<< "$CARDS_TABLE"
  # pop: a quick falling sine blip, well below the other effects so fifteen in a row stay gentle
  sox -r "$RATE" -c 1 -n "$d/pop.wav" synth 0.07 sine 1400-500 fade l 0.002 0.07 0.05
  sox "$d/pop.wav" "$d/pop2.wav" lowpass 4000 gain -n "$EFFECT_PEAK"
  put_clip "$d/pop2.wav" audio/findme/pop.ogg
}

# ------------------------------------------------------------ sound-and-picture game
# The questions of the sound-and-picture game, written to sentences.json with a
# spoken clip each (audio/sentences/WORD.ogg): the right card's word|the
# sentence spoken|the wrong cards' words, comma separated. Every word is a card
# word, so its picture is pictures/WORD.png. The first line is record 0, the
# example the game never asks; it shares the clip of the question about its word.
# Each sentence names its picture plainly, as a 4-year-old would hear it said,
# and no wrong card could also fit it.
SENTENCES_TABLE='kucing|Kucing berbunyi miau.|ayam,ikan
kucing|Kucing berbunyi miau.|ayam,ikan
pisang|Saya suka makan pisang.|bola,rumah
ayam|Ayam berkokok pada waktu pagi.|kucing,ular
gajah|Gajah mempunyai belalai yang panjang.|monyet,ikan
ikan|Ikan berenang di dalam air.|harimau,van
bola|Mari kita bermain bola.|sudu,telur
zirafah|Zirafah mempunyai leher yang panjang.|ayam,nanas
cawan|Ibu minum teh dalam cawan.|bola,harimau
monyet|Monyet suka memanjat pokok.|ikan,jam
jam|Jam berbunyi tik tok.|lampu,oren
lampu|Lampu menerangi bilik yang gelap.|telur,kucing
telur|Ibu memasak telur untuk sarapan.|flamingo,gajah
rumah|Rumah saya ada pintu dan tingkap.|epal,wau
harimau|Harimau tinggal di dalam hutan.|cawan,yoyo
sudu|Saya makan nasi dengan sudu.|monyet,dadu
wau|Kakak bermain wau di padang.|ular,pisang
ular|Ular menjalar di atas tanah.|bola,lampu
epal|Epal ini berwarna merah.|ikan,gajah
nanas|Nanas rasanya manis dan masam.|van,kucing
oren|Saya minum jus oren.|harimau,wau
van|Kami pergi ke sekolah dengan van.|ikan,epal
yoyo|Adik bermain yoyo.|gajah,cawan
dadu|Mari kita baling dadu.|pisang,ayam
elang|Elang terbang tinggi di langit.|ular,dadu
flamingo|Flamingo berdiri dengan satu kaki.|van,jam
xilofon|Abang mengetuk xilofon.|zirafah,nanas'

make_sentence_sounds() {
  log "sentences"
  local d="$WORK/sentences" word sentence wrong
  mkdir -p "$d"
  while IFS='|' read -r word sentence wrong; do
    [[ -f "$d/$word.wav" ]] && continue   # the example speaks its question's clip
    say "$sentence" "$d/$word.wav" 1.0 4.0 115
    put_clip "$d/$word.wav" "audio/sentences/$word.ogg"
  done <<< "$SENTENCES_TABLE"
}

# one card of a question as JSON
sentence_card() { printf '{ "word": "%s", "picture": "pictures/%s.png" }' "$1" "$1"; }

make_sentences_json() {
  log "sentences.json"
  local word sentence wrong first=1 example w cards
  {
    cat <<'EOF'
{
  "about": [
    "The questions of the sound-and-picture game. Each question speaks its 'sentence' (the sound file 'clip') and shows",
    "the 'answer' card and the 'wrong' cards, each a word with its picture. The screen shows 3 cards, so a question needs",
    "at least 2 wrong cards; one with fewer is asked with fewer cards. A game asks 10 questions, each at most once.",
    "RECORD 0 IS AN EXAMPLE AND IS NEVER ASKED: the game draws its questions from record 1 on. Keep it first, marked",
    "\"example\": true, and copy it to write a new question. Written by tools/make-content.sh, which speaks each sentence",
    "with espeak-ng; a real recording saved under the clip's name and listed in tools/recorded.txt is kept instead."
  ],
  "questions": [
EOF
    while IFS='|' read -r word sentence wrong; do
      if (( first )); then example='"example": true, '; else echo ','; example=''; fi
      first=0
      cards=""
      for w in ${wrong//,/ }; do cards+="${cards:+, }$(sentence_card "$w")"; done
      printf '    { %s"sentence": "%s", "clip": "audio/sentences/%s.ogg",\n' "$example" "$sentence" "$word"
      printf '      "answer": %s,\n' "$(sentence_card "$word")"
      printf '      "wrong": [%s] }' "$cards"
    done <<< "$SENTENCES_TABLE"
    echo
    echo '  ]'
    echo '}'
  } > "$CONTENT_DIR/sentences.json"
}

# ------------------------------------------------------------ pictures, icons

render_svg() {  # render_svg NAME SIZE OUT ; NAME an emoji, or drawn:NAME for tools/pictures/NAME.svg
  local svg="$EMOJI_FLAT/$1.svg"
  [[ "$1" == drawn:* ]] && svg="$TOOLS_DIR/pictures/${1#drawn:}.svg"
  [[ -f "$svg" ]] || { log "missing picture $1"; return 1; }
  mkdir -p "$(dirname "$3")"
  rsvg-convert -w "$2" -h "$2" -a -f png -o "$3.tmp.png" "$svg"
  # centre on an exact square transparent canvas (a few emoji are not square)
  convert "$3.tmp.png" -background none -gravity center -extent "${2}x${2}" \
    -define png:color-type=6 -define png:exclude-chunks=date,time +set comment "$3"
  rm -f "$3.tmp.png"
}

make_pictures() {
  log "pictures and icons"
  ensure_emoji
  local l letters word picture said
  while IFS='|' read -r l letters word picture said; do
    render_svg "$picture" 512 "$CONTENT_DIR/pictures/$word.png"
  done <<< "$CARDS_TABLE"
  make_picture_licence
  make_icons
}

# pictures/LICENSE: the emoji artwork's own notice (Microsoft's MIT licence,
# kept beside the generator since the npm repackaging ships only its own),
# then the repackaging's notice from the package.
make_picture_licence() {
  {
    echo "The emoji pictures here and in ../icons and ../toys are from Microsoft's Fluent"
    echo "Emoji (https://github.com/microsoft/fluentui-emoji), under its MIT licence:"
    echo
    cat "$TOOLS_DIR/pictures/fluentui-emoji.LICENSE"
    echo
    echo "They were taken from the npm package fluentui-emoji $EMOJI_VERSION, which repackages"
    echo "that artwork under its own MIT notice:"
    echo
    cat "$EMOJI_PKG/LICENSE"
    echo
    echo "The drawn pictures (Q.png, telur.png, wau.png, xilofon.png, from tools/pictures/*.svg)"
    echo "are this project's own; ../../LICENSE covers them."
  } > "$CONTENT_DIR/pictures/LICENSE"
}

# The interface icons of ICONS_TABLE and their README (needs ensure_emoji).
make_icons() {
  local name emoji fill icon
  while IFS='|' read -r name emoji fill; do
    icon="$CONTENT_DIR/icons/$name.png"
    render_svg "$emoji" 256 "$icon"
    if [[ -n "$fill" ]]; then
      convert "$icon" -fill "$fill" -colorize 100 \
        -define png:color-type=6 -define png:exclude-chunks=date,time +set comment "$icon.tmp.png"
      mv -f "$icon.tmp.png" "$icon"
    fi
  done <<< "$ICONS_TABLE"

  {
    echo "# Interface icons"
    echo
    echo "Rendered at 256x256 from the flat style of the fluentui-emoji package"
    echo "(version $EMOJI_VERSION, MIT licence, see ../pictures/LICENSE) by tools/make-content.sh."
    echo
    while IFS='|' read -r name emoji fill; do
      echo "- $name.png: emoji \"$emoji\"${fill:+, filled with $fill}"
    done <<< "$ICONS_TABLE"
  } > "$CONTENT_DIR/icons/README.md"
}

# ------------------------------------------------------------ the spinner toy
# toys/spinner.png: the spinner, drawn for this game (tools/toys/spinner.svg);
# toys/<name>.png: the pictures of its speed buttons, slowest first, and of
# its random button; audio/toys/whirr.ogg: the soft whirr of its turning.
# picture name|emoji
TOY_ICONS_TABLE='snail|snail
tortoise|turtle
rabbit|rabbit
horse|horse
rocket|rocket
dice|game-die'

make_toys() {
  log "spinner toy"
  ensure_emoji
  local name emoji d="$WORK/toys"
  mkdir -p "$d" "$CONTENT_DIR/toys" "$CONTENT_DIR/audio/toys"
  rsvg-convert -w 1024 -h 1024 -f png -o "$d/spinner.png" "$TOOLS_DIR/toys/spinner.svg"
  convert "$d/spinner.png" -define png:color-type=6 -define png:exclude-chunks=date,time +set comment \
    "$CONTENT_DIR/toys/spinner.png"
  while IFS='|' read -r name emoji; do
    render_svg "$emoji" 256 "$CONTENT_DIR/toys/$name.png"
  done <<< "$TOY_ICONS_TABLE"

  # whirr: band-passed pink noise over a low hum, fluttering 9 times a second
  # as the arms pass. 2.0 s hold whole numbers of hum and flutter cycles, and
  # the noise's own end is cross-faded into its start, so the loop has no seam;
  # it is then turned to begin where the flutter is quietest (0.0524 s in), so
  # the encoder's small error at the two ends cannot click. The game plays it
  # faster and louder as the spinner turns faster.
  local quiet=0.0524
  sox -r "$RATE" -c 1 -n "$d/noise.wav" synth 4 pinknoise sinc 250-1400
  sox "$d/noise.wav" "$d/body.wav" trim 1 2 fade q 0.3
  sox "$d/noise.wav" "$d/tail.wav" trim 3 0.3 fade q 0 0.3 0.3
  sox -r "$RATE" -c 1 -n "$d/hum.wav" synth 2 sine 95 vol 0.3
  sox -m "$d/body.wav" "$d/tail.wav" "$d/noise_loop.wav"
  sox -m "$d/noise_loop.wav" "$d/hum.wav" "$d/whirr_raw.wav"
  sox "$d/whirr_raw.wav" "$d/whirr_flutter.wav" tremolo 9 70 gain -n -1
  sox "$d/whirr_flutter.wav" "$d/whirr_head.wav" trim 0 "$quiet"
  sox "$d/whirr_flutter.wav" "$d/whirr_rest.wav" trim "$quiet"
  sox "$d/whirr_rest.wav" "$d/whirr_head.wav" "$d/whirr.wav"
  put_clip "$d/whirr.wav" audio/toys/whirr.ogg
}

# ------------------------------------------------------------ fonts
make_fonts() {
  log "fonts"
  local src
  mkdir -p "$CONTENT_DIR/fonts"
  for style in Regular Bold; do
    src="$(dpkg -L fonts-sil-andika | grep -E "/Andika-$style\.ttf$" | head -n 1)"
    [[ -n "$src" ]] || { log "Andika-$style.ttf not found"; return 1; }
    cp "$src" "$CONTENT_DIR/fonts/Andika-$style.ttf"
  done
  local ofl
  ofl="$(dpkg -L fonts-sil-andika | grep -E '/OFL\.txt(\.gz)?$' | head -n 1 || true)"
  if [[ -n "$ofl" && "$ofl" == *.gz ]]; then
    zcat "$ofl" > "$CONTENT_DIR/fonts/OFL.txt"
  elif [[ -n "$ofl" ]]; then
    cp "$ofl" "$CONTENT_DIR/fonts/OFL.txt"
  else
    # Debian's copyright file: take the licence paragraph with the full text
    awk '
      /^License: OFL-1.1-RFN$/ && seen { on = 1; next }
      /^License: OFL-1.1-RFN$/ { seen = 1 }
      on && /^[^ ]/ { on = 0 }
      on { sub(/^ /, ""); if ($0 == ".") $0 = ""; print }
    ' /usr/share/doc/fonts-sil-andika/copyright > "$CONTENT_DIR/fonts/OFL.txt"
  fi
  grep -q "SIL OPEN FONT LICENSE Version 1.1" "$CONTENT_DIR/fonts/OFL.txt" \
    || { log "OFL text not found"; return 1; }
}

# ------------------------------------------------------------ cards.json
make_cards_json() {
  log "cards.json"
  # Written with a JSON library, so a word with a quote or a backslash still makes a valid file.
  CARDS_TABLE="$CARDS_TABLE" python3 - "$CONTENT_DIR/cards.json" <<'PY'
import json
import os
import sys

# One card a few lines, as a teacher editing the file reads it best.
q = lambda v: json.dumps(v, ensure_ascii=False)
cards = []
for row in os.environ["CARDS_TABLE"].splitlines():
    if not row.strip():
        continue
    sound, letters, word = row.split("|")[:3]
    letter_clip = q(f"audio/letters/{sound}.ogg")
    cards.append(
        f'    {{ "word": {q(word)}, "letters": {q(letters)}, "picture": {q(f"pictures/{word}.png")},\n'
        f'      "wordClip": {q(f"audio/cards/{word}_word.ogg")},\n'
        f'      "letterClips": [{letter_clip}, {letter_clip}, {letter_clip}],\n'
        f'      "sixLetterClip": {q(f"audio/cards/{sound}_six.ogg")},\n'
        f'      "pictureClip": {q(f"audio/cards/{word}_picture.ogg")} }}')
with open(sys.argv[1], "w", encoding="utf-8") as f:
    f.write('{\n  "cards": [\n' + ",\n".join(cards) + "\n  ]\n}\n")
PY
}

# ------------------------------------------------------------ matching game
# The matching game: its spoken instruction and its question list,
# matching.json, one entry per card. The question is the card's letters and
# its clip the letter's sound; the answer is the card's word with its picture;
# the answer's id is the letter's place in the alphabet (a = 1), and every
# entry has a tint of its own, hues a golden angle apart.
# One question a letter: the second E card (elang) is left out so a game never
# asks "Ee" twice, Q has no picture word, and xilofon begins with a z sound, not
# the ks the X question plays.
MATCHING_LEFT_OUT=' epepet q x '

make_matching_content() {
  log "matching game"
  local d="$WORK/matching" l letters word picture said first=1 i=0 U
  mkdir -p "$d"
  say "Cari gambar yang bermula dengan bunyi ini." "$d/instruction.wav" 1.8 3.5
  put_clip "$d/instruction.wav" audio/ui/matching_instruction.ogg
  {
    echo '{'
    echo '  "matchings": ['
    while IFS='|' read -r l letters word picture said; do
      [[ "$MATCHING_LEFT_OUT" == *" $l "* ]] && continue
      U="$(printf '%s' "$l" | tr '[:lower:]' '[:upper:]')"
      (( first )) || echo ','
      first=0
      printf '    { "question": "%s%s", "answerId": %d, "answer": "%s", "color": "%s",\n' \
        "$U" "$l" "$(( $(printf '%d' "'$l") - 96 ))" "$word" "$(matching_tint "$i")"
      printf '      "clip": "audio/letters/%s.ogg", "picture": "pictures/%s.png" }' "$l" "$word"
      i=$(( i + 1 ))
    done <<< "$CARDS_TABLE"
    echo
    echo '  ]'
    echo '}'
  } > "$CONTENT_DIR/matching.json"
}

# matching_tint N : the N-th tint, "#RRGGBB", a bright colour that white text
# with a dark outline stays readable on.
matching_tint() {
  awk -v n="$1" '
    function min(x, y) { return x < y ? x : y }
    function max(x, y) { return x > y ? x : y }
    # HSL to one RGB channel (the usual formula), 0..255
    function ch(m,  k) { k = (m + h * 12) % 12; return 255 * (l - a * max(-1, min(min(k - 3, 9 - k), 1))) + 0.5 }
    BEGIN { h = ((n * 137.508 + 20) % 360) / 360; l = 0.52; a = 0.68 * min(l, 1 - l)
            printf "#%02X%02X%02X", ch(0), ch(8), ch(4) }'
}

# ------------------------------------------------------------ CREDITS
make_credits() {
  local espeak_v sox_v
  espeak_v="$(espeak-ng --version | head -n 1 | sed -e 's/ *Data at:.*//' -e 's/  */ /g')"
  sox_v="$(sox --version 2>&1 | head -n 1 | sed 's/^sox: *//')"
  cat > "$CONTENT_DIR/CREDITS" <<EOF
Huruf Ceria - content credits
=============================

Everything in this folder is made by tools/make-content.sh from the tools
below. A real recording may replace any clip: drop in a file of the same
name and list its path in tools/recorded.txt so the script keeps it.

Speech (audio/letters/*.ogg, audio/cards/*_word.ogg, audio/cards/*_six.ogg,
audio/cards/*_picture.ogg, audio/sentences/*.ogg, audio/ui/praise_*.ogg,
audio/ui/cuba_lagi.ogg, audio/ui/matching_instruction.ogg, audio/findme/cari_*.ogg)
  espeak-ng ($espeak_v), GPL-3.0-or-later, with its Malay voice "ms"
  (female variant "f4", slowed and pitched up), then processed with sox.
  Letter sounds are given to espeak-ng as phonemes, so they are the
  sounds of the letters (a held "mmm", a short "bə"), not their names.
  Words espeak-ng misreads are given as phonemes too (the list and the
  reasons are in tools/pronunciation.txt); audio/speech.tsv records what
  each clip says and what espeak-ng was given for it. Every clip is set to
  one loudness (EBU R128) with ffmpeg. The clips are espeak-ng's output, not
  espeak-ng itself: its GPL does not cover them (see ../LICENSE).
  Home: https://github.com/espeak-ng/espeak-ng

Interface sounds and effects (audio/ui/click.ogg, jingle.ogg, applause.ogg,
music_loop.ogg, audio/effects/*.ogg, audio/findme/pop.ogg)
  Synthesised with sox ($sox_v), GPL-2.0-or-later; the sounds themselves
  are original to this project (../LICENSE covers them). Set 10 LU below
  the speech with ffmpeg, the find-me pops lower still.

Pictures and icons (pictures/*.png, icons/*.png)
  Microsoft's Fluent Emoji, MIT licence, Copyright (c) Microsoft
  Corporation: pictures/LICENSE holds that notice and the notice of the npm
  package "fluentui-emoji" $EMOJI_VERSION they were taken from (a repackaging).
  Flat-style SVGs rendered to PNG with rsvg-convert (librsvg) and centred
  with ImageMagick. icons/README.md lists which emoji each icon came from.
  Home: https://github.com/microsoft/fluentui-emoji
  pictures/Q.png, telur.png, wau.png and xilofon.png are drawn for this
  project (tools/pictures/*.svg) and rendered the same way; ../LICENSE
  covers them.

Spinner toy (toys/*.png, audio/toys/whirr.ogg)
  toys/spinner.png is drawn for this project (tools/toys/spinner.svg) and
  rendered with rsvg-convert; the other toys/*.png are fluentui-emoji
  pictures as above (snail, turtle, rabbit, horse, rocket, game die). The
  whirr is synthesised with sox ($sox_v).

Fonts (fonts/Andika-Regular.ttf, fonts/Andika-Bold.ttf)
  Andika by SIL International, SIL Open Font License 1.1 (fonts/OFL.txt),
  taken from the Debian package fonts-sil-andika.
  Home: https://software.sil.org/andika/

cards.json, sentences.json, matching.json
  Written by tools/make-content.sh from its tables of words and sentences.

links.json
  The grown-ups' screen's links, kept by hand; its credit links are the
  homes above.
EOF
}

# review_pronunciation : every word the clips say (from the speech manifest)
# with the phonemes it is spoken from, written to tools/spoken-words.txt for a
# teacher to read. Fails naming any word outside the pronunciation table that
# espeak-ng reads as it commonly misreads Malay: a final a as a pepet, or the
# i or u of a closed last syllable lowered to e or o.
review_pronunciation() {
  log "pronunciation review"
  python3 - "$CONTENT_DIR/$SPEECH_MANIFEST" "$PRONUNCIATION" "$TOOLS_DIR/spoken-words.txt" <<'PY'
import re
import subprocess
import sys

manifest, table_path, out = sys.argv[1:]
table = {}
for line in open(table_path, encoding="utf-8"):
    if line.strip() and not line.startswith("#"):
        word, phonemes, _ = line.rstrip("\n").split("|", 2)
        table[word.lower()] = phonemes
words = set()
for line in open(manifest, encoding="utf-8"):
    if line.startswith("#"):
        continue
    text = line.rstrip("\n").split("\t")[1]
    words.update(w.lower() for w in re.findall(r"[A-Za-z]+", re.sub(r"\[\[.*?\]\]", "", text)))

def misread(word, phonemes):
    ph = re.sub(r"[',]", "", phonemes)
    if word.endswith("a") and ph.endswith("@"):
        return "a final a read as a pepet"
    last = re.findall(r"[aeiou]", word)
    last_ph = re.findall(r"[aeiouEO@]", ph)
    if re.search(r"[aeiou][^aeiou]+$", word) and last and last_ph and (last[-1], last_ph[-1].lower()) in (("i", "e"), ("u", "o")):
        return f"the last {last[-1]} lowered to {last_ph[-1]}"
    return None

rows, problems = [], []
for word in sorted(words):
    if word in table:
        rows.append(f"{word}|{table[word]}|pronunciation.txt")
        continue
    phonemes = subprocess.run(["espeak-ng", "-v", "ms", "-q", "-x", word], capture_output=True, text=True,
                              check=True).stdout.strip()
    rows.append(f"{word}|{phonemes}|espeak-ng")
    if why := misread(word, phonemes):
        problems.append(f"{word}: espeak-ng says {phonemes}, {why}; add it to tools/pronunciation.txt")
with open(out, "w", encoding="utf-8") as f:
    f.write("# Every word the game's voice clips say, with the phonemes it is spoken from and where they come\n"
            "# from: tools/pronunciation.txt, or espeak-ng's own reading (espeak-ng -v ms -x). Written by\n"
            "# tools/make-content.sh; a teacher reads it to find words still said wrongly.\n")
    f.write("\n".join(rows) + "\n")
for p in problems:
    print("PRONUNCIATION:", p, file=sys.stderr)
sys.exit(1 if problems else 0)
PY
}

ensure_recorded_list() {
  if [[ ! -f "$RECORDED_LIST" ]]; then
    cat > "$RECORDED_LIST" <<'EOF'
# Clips recorded by a real person. One path per line, relative to content/
# (e.g. audio/cards/ayam_word.ogg). tools/make-content.sh never overwrites a
# file listed here; drop the recording in place and add its path below.
EOF
  fi
}

main() {
  WORK="$(mktemp -d)"
  trap 'rm -rf "$WORK"' EXIT
  local t0=$SECONDS
  ensure_recorded_list
  mkdir -p "$CONTENT_DIR/audio/ui" "$CONTENT_DIR/audio/effects" \
    "$CONTENT_DIR/audio/cards" "$CONTENT_DIR/audio/letters" "$CONTENT_DIR/audio/sentences"
  printf '# clip\twhat it says\twhat espeak-ng was given (tools/pronunciation.txt words as [[phonemes]])\n' \
    > "$CONTENT_DIR/$SPEECH_MANIFEST"
  make_pictures
  make_toys
  make_fonts
  make_ui_sounds
  make_effects
  make_card_sounds
  make_findme_sounds
  make_cards_json
  make_sentence_sounds
  make_sentences_json
  make_matching_content
  make_credits
  review_pronunciation
  log "made content in $(( SECONDS - t0 )) s; checking"
  python3 "$TOOLS_DIR/check_content.py" "$CONTENT_DIR"
}

if [[ "${BASH_SOURCE[0]}" == "$0" ]]; then
  main "$@"
fi
