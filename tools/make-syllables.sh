#!/usr/bin/env bash
# Makes the syllable content: content/syllables.json, the syllable and word
# clips under content/audio/syllables/ and the pictures of the syllable words
# that no card has (content/pictures/syllables/).
#
# Every clip is spoken from phonemes, never from spelling: espeak-ng's Malay
# voice reads "be" and "te" with e-taling and a final "a" as a pepet, which is
# wrong for teaching. Each syllable is spoken once; a word's clip is its
# syllables' clips joined with short crossfades, so the data file knows where
# each syllable starts and ends in it. Every clip is brought to -16 LUFS
# integrated with its peaks below -1 dBFS, the level of the game's other speech.
#
# Needs espeak-ng, sox (+ libsox-fmt-all), ffmpeg, rsvg-convert, imagemagick
# and node/npm (for the fluentui-emoji pictures).
#
# Usage: tools/make-syllables.sh
#        CONTENT_DIR=/some/dir tools/make-syllables.sh   # write elsewhere
set -euo pipefail

TOOLS_DIR="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
REPO_DIR="$(dirname "$TOOLS_DIR")"
CONTENT_DIR="${CONTENT_DIR:-$REPO_DIR/content}"
# shellcheck source=emoji.sh
source "$TOOLS_DIR/emoji.sh"

# The families, in teaching order: name|title shown|its syllable tiles.
# A syllable is written as the child reads it; "é" marks an e-taling and
# only appears where the tile itself must tell the two e's apart (the vowels).
FAMILIES='vokal|Vokal|a i u e é o
b|b|ba bi bu be bo
m|m|ma mi mu me mo
s|s|sa si su se so
p|p|pa pi pu pe po
t|t|ta ti tu te to
k|k|ka ki ku ke ko
d|d|da di du de do
l|l|la li lu le lo
n|n|na ni nu ne no
g|g|ga gi gu ge go
r|r|ra ri ru re ro
c|c|ca ci cu ce co
j|j|ja ji ju je jo
h|h|ha hi hu he ho
w|w|wa wi wu we wo
y|y|ya yi yu ye yo
tertutup|Suku kata tertutup|yam kan lar mah tak
pepet|e pepet|be ke le se te
ng-ny|ng dan ny|nga ngi ngu nya nyu'

# The words: family|word|syllables (dash between)|picture. "card" reuses the
# card picture of the same word; anything else is a fluentui-emoji flat name.
# "é" in a syllable is an e-taling; the tile shows a plain "e".
WORDS='vokal|api|a-pi|fire
vokal|ubi|u-bi|roasted-sweet-potato
b|bola|bo-la|card
b|batu|ba-tu|rock
b|baju|ba-ju|t-shirt
b|buku|bu-ku|closed-book
b|bulu|bu-lu|feather
b|bumi|bu-mi|globe-showing-asia-australia
b|bata|ba-ta|brick
b|bayi|ba-yi|baby-default
m|mata|ma-ta|eye
m|madu|ma-du|honey-pot
m|muka|mu-ka|slightly-smiling-face
s|sudu|su-du|card
s|susu|su-su|glass-of-milk
p|padi|pa-di|sheaf-of-rice
p|pita|pi-ta|ribbon
t|topi|to-pi|billed-cap
t|tali|ta-li|knot
k|kuda|ku-da|horse
k|kaki|ka-ki|foot-default
k|kuki|ku-ki|cookie
k|kayu|ka-yu|wood
k|kota|ko-ta|castle
k|kiwi|ki-wi|kiwi-fruit
d|dadu|da-du|card
d|dodo|do-do|dodo
l|lori|lo-ri|delivery-truck
l|lima|li-ma|hand-with-fingers-splayed-default
n|nasi|na-si|cooked-rice
g|gigi|gi-gi|tooth
g|guru|gu-ru|teacher-default
r|roti|ro-ti|bread
r|roda|ro-da|wheel
r|rusa|ru-sa|deer
c|cili|ci-li|hot-pepper
j|jari|ja-ri|index-pointing-up-default
h|hiu|hi-u|shark
w|wau|wa-u|card
y|yoyo|yo-yo|card
tertutup|ayam|a-yam|card
tertutup|ikan|i-kan|card
tertutup|ular|u-lar|card
tertutup|lampu|lam-pu|card
tertutup|nanas|na-nas|card
tertutup|rumah|ru-mah|card
tertutup|gajah|ga-jah|card
tertutup|cawan|ca-wan|card
tertutup|sabun|sa-bun|soap
tertutup|katak|ka-tak|frog
tertutup|itik|i-tik|duck
tertutup|tikus|ti-kus|mouse
tertutup|kapal|ka-pal|ship
tertutup|lilin|li-lin|candle
pepet|telur|te-lur|card
pepet|belon|be-lon|balloon
pepet|semut|se-mut|ant
pepet|lebah|le-bah|honeybee
pepet|kelapa|ke-la-pa|coconut
pepet|ketam|ke-tam|crab
pepet|lembu|lem-bu|cow
pepet|kerusi|ke-ru-si|chair
pepet|pelangi|pe-la-ngi|rainbow
ng-ny|bunga|bu-nga|blossom
ng-ny|payung|pa-yung|umbrella
ng-ny|nyamuk|nya-muk|mosquito
ng-ny|pisang|pi-sang|card
ng-ny|kucing|ku-cing|card
ng-ny|monyet|mo-nyét|card
ng-ny|singa|si-nga|lion
ng-ny|burung|bu-rung|bird
ng-ny|jagung|ja-gung|ear-of-corn
ng-ny|hidung|hi-dung|nose-default
ng-ny|angsa|ang-sa|swan
ng-ny|kambing|kam-bing|goat'

# The Home buttons' pictures of the two syllable screens: file name|emoji.
MENU='menu-suku-kata|speech-balloon
menu-bina-kata|building-construction'

log() { printf '%s\n' "$*" >&2; }


main() {
  WORK_DIR="$(mktemp -d)"

  trap 'rm -rf "$WORK_DIR"' EXIT
  ensure_emoji
  mkdir -p "$CONTENT_DIR/audio/syllables/syllables" "$CONTENT_DIR/audio/syllables/words" "$CONTENT_DIR/pictures/syllables"
  FAMILIES="$FAMILIES" WORDS="$WORDS" MENU="$MENU" WORK="$WORK_DIR" CONTENT_DIR="$CONTENT_DIR" EMOJI_FLAT="$EMOJI_FLAT" \
    python3 - <<'PY'
import array, concurrent.futures, json, math, os, subprocess, wave

RATE = 44100
VOICE = ["-v", "ms+f4", "-s", "130", "-p", "66"]
SOX_PITCH = "150"
TARGET_LUFS = -16.0
PEAK_CEILING = -1.5       # true peak, dBFS: leaves room under the -1 dBFS limit
CROSSFADE = 0.03          # seconds two joined syllables overlap
MIN_MEASURED = 0.5        # seconds: the loudness meter needs a block or two
WORK, CONTENT, EMOJI = os.environ["WORK"], os.environ["CONTENT_DIR"], os.environ["EMOJI_FLAT"]
SYLLABLE_DIR, WORD_DIR, PICTURE_DIR = "audio/syllables/syllables", "audio/syllables/words", "pictures/syllables"

# Spelling to espeak-ng phonemes, longest spelling first. A plain e is the pepet
# (@), é the taling (E); a final k is the glottal stop Malay gives it.
SOUNDS = [("ng", "N"), ("ny", "n^"), ("c", "tS"), ("j", "dZ"), ("y", "j"), ("r", "R"), ("é", "E"), ("e", "@")]

def phonemes(syllable):
    out, i = "", 0
    while i < len(syllable):
        for spelt, sound in SOUNDS:
            if syllable.startswith(spelt, i):
                out += sound
                i += len(spelt)
                break
        else:
            out += "?" if syllable[i] == "k" and i == len(syllable) - 1 and len(syllable) > 1 else syllable[i]
            i += 1
    return out

def shown(syllable):
    return syllable.replace("é", "e")

def clip_name(syllable):
    # Two syllables spelt alike but said apart (be, bé) need two files.
    return shown(syllable) + ("_taling" if "é" in syllable else "")

def run(*cmd):
    subprocess.run(cmd, check=True, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE)

def loudness(path):
    """Integrated loudness (LUFS) and true peak (dBFS) of the clip as it is; one shorter than the meter's
    400 ms block is measured with silence after it, which the meter's gate leaves out."""
    padded = path + ".pad.wav"
    length = len(read(path)) / RATE
    run("sox", "-R", "-V1", path, padded, "pad", "0", str(max(0.0, MIN_MEASURED - length)))
    out = subprocess.run(["ffmpeg", "-hide_banner", "-nostats", "-i", padded, "-af",
                          f"loudnorm=I={TARGET_LUFS}:TP={PEAK_CEILING}:print_format=json", "-f", "null", "-"],
                         check=True, capture_output=True, text=True).stderr
    os.remove(padded)
    data = json.loads(out[out.rindex("{"):])
    return float(data["input_i"]), float(data["input_tp"])

def read(path):
    with wave.open(path) as w:
        assert w.getnchannels() == 1 and w.getsampwidth() == 2 and w.getframerate() == RATE, path
        return array.array("h", w.readframes(w.getnframes()))

def write(path, samples):
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(samples.tobytes())

def normalise(path):
    """Brings a clip to the target loudness by a plain gain, so its length and its syllables' times stay exact;
    a clip too peaky for that is first compressed gently."""
    level, peak = loudness(path)
    for _ in range(4):
        if peak + TARGET_LUFS - level <= PEAK_CEILING:
            break
        run("sox", "-R", "-V1", path, path + ".c.wav", "compand", "0.001,0.08", "-70,-70,-30,-30,-12,-18,0,-14", "0", "-90")
        os.replace(path + ".c.wav", path)
        level, peak = loudness(path)
    gain = min(TARGET_LUFS - level, PEAK_CEILING - peak)
    samples = read(path)
    factor = 10 ** (gain / 20)
    write(path, array.array("h", (max(-32768, min(32767, round(s * factor))) for s in samples)))
    return loudness(path)

def encode(wav, rel):
    out = os.path.join(CONTENT, rel)
    run("sox", "-R", "-V1", wav, "-r", str(RATE), "-c", "1", "-C", "4", out + ".tmp.ogg")
    os.replace(out + ".tmp.ogg", out)

def speak(syllable):
    """Speaks one syllable from its phonemes; returns its normalised WAV and its loudness."""
    name = clip_name(syllable)
    raw, trimmed, done = (os.path.join(WORK, f"{name}.{k}.wav") for k in ("raw", "trim", "norm"))
    run("espeak-ng", *VOICE, "-w", raw, f"[[{phonemes(syllable)}]]")
    trim = ["silence", "1", "0.005", "0.1%", "reverse", "silence", "1", "0.005", "0.1%", "reverse"]
    run("sox", "-R", "-V1", raw, "-r", str(RATE), "-b", "16", trimmed, "rate", "-v", str(RATE), "pitch", SOX_PITCH, *trim)
    run("sox", "-R", "-V1", trimmed, done, "fade", "t", "0.004", "-0", "0.03")
    measured = normalise(done)
    encode(done, f"{SYLLABLE_DIR}/{name}.ogg")
    return syllable, done, measured

def join(word, parts):
    """Joins the syllables' clips with short crossfades; returns the word's WAV and where each syllable starts and
    ends in it: a boundary sits in the middle of its crossfade."""
    overlap = round(CROSSFADE * RATE)
    out = array.array("h", read(parts[0]))
    bounds = [0]
    for part in parts[1:]:
        nxt = read(part)
        n = min(overlap, len(out), len(nxt))
        start = len(out) - n
        for k in range(n):
            t = (k + 0.5) / n
            out[start + k] = max(-32768, min(32767, round(out[start + k] * (1 - t) + nxt[k] * t)))
        bounds.append(start + n // 2)
        out.extend(nxt[n:])
    bounds.append(len(out))
    path = os.path.join(WORK, f"word_{word}.wav")
    write(path, out)
    measured = normalise(path)
    return path, bounds, measured

def seconds(samples, last):
    # Times are kept to the millisecond; the last end is rounded down so it never passes the clip's end.
    t = samples / RATE
    return math.floor(t * 1000) / 1000 if last else round(t, 3)

def picture(name, source):
    if source == "card":
        rel = f"pictures/{name}.png"
        assert os.path.isfile(os.path.join(CONTENT, rel)), f"no card picture for {name}"
        return rel
    rel = f"{PICTURE_DIR}/{name}.png"
    out, tmp = os.path.join(CONTENT, rel), os.path.join(WORK, f"{name}.png")
    run("rsvg-convert", "-w", "512", "-h", "512", "-a", "-f", "png", "-o", tmp, os.path.join(EMOJI, f"{source}.svg"))
    run("convert", tmp, "-background", "none", "-gravity", "center", "-extent", "512x512",
        "-define", "png:color-type=6", "-define", "png:exclude-chunks=date,time", "+set", "comment", out)
    return rel

families = [dict(zip(("name", "title", "tiles"), row.split("|"))) for row in os.environ["FAMILIES"].splitlines() if row.strip()]
words = [dict(zip(("family", "word", "syllables", "picture"), row.split("|"))) for row in os.environ["WORDS"].splitlines() if row.strip()]
for w in words:
    assert "".join(shown(s) for s in w["syllables"].split("-")) == w["word"], w["word"]
    assert any(f["name"] == w["family"] for f in families), w["word"]

wanted = sorted({s for f in families for s in f["tiles"].split()} | {s for w in words for s in w["syllables"].split("-")})
with concurrent.futures.ThreadPoolExecutor(max_workers=4) as pool:
    spoken = {s: (path, measured) for s, path, measured in pool.map(speak, wanted)}

def tile(s):
    return {"text": s, "phonemes": phonemes(s), "clip": f"{SYLLABLE_DIR}/{clip_name(s)}.ogg"}

levels = [m for _, m in spoken.values()]
out_families = [{"name": f["name"], "title": f["title"], "syllables": [tile(s) for s in f["tiles"].split()]} for f in families]
out_words = []
for w in words:
    parts = w["syllables"].split("-")
    wav, bounds, measured = join(w["word"], [spoken[s][0] for s in parts])
    levels.append(measured)
    rel = f"{WORD_DIR}/{w['word']}.ogg"
    encode(wav, rel)
    out_words.append({
        "family": w["family"],
        "word": w["word"],
        "picture": picture(w["word"], w["picture"]),
        "clip": rel,
        "syllables": [dict(tile(s), text=shown(s), start=seconds(bounds[i], False), end=seconds(bounds[i + 1], i == len(parts) - 1))
                      for i, s in enumerate(parts)],
    })

for row in os.environ["MENU"].splitlines():
    picture(*row.split("|"))

about = [
    "The syllable lesson's and the build-the-word game's content, written by tools/make-syllables.sh: never edit by hand.",
    "Each family has its syllable tiles (text, espeak-ng phonemes, clip); each word names its family, its picture and its",
    "clip, which is its syllables' clips joined with short crossfades: each syllable's start and end are seconds into it.",
]
with open(os.path.join(CONTENT, "syllables.json"), "w", encoding="utf-8") as fh:
    json.dump({"about": about, "families": out_families, "words": out_words}, fh, ensure_ascii=False, indent=1)
    fh.write("\n")

with open(os.path.join(CONTENT, "audio/syllables/README.md"), "w", encoding="utf-8") as fh:
    fh.write("# Syllable and word clips\n\nWritten by tools/make-syllables.sh: each syllable spoken from its phonemes by espeak-ng\n"
             "(GPL-3.0-or-later, Malay voice \"ms\", female variant \"f4\", slowed and pitched up) and processed with sox;\n"
             "each word's clip is its syllables' clips joined with 30 ms crossfades. Every clip is at -16 LUFS integrated.\n")
with open(os.path.join(CONTENT, PICTURE_DIR, "README.md"), "w", encoding="utf-8") as fh:
    fh.write("# Pictures of the syllable words\n\nRendered at 512x512 by tools/make-syllables.sh from the flat style of the fluentui-emoji\n"
             "package (MIT licence, see ../LICENSE). A word a card already shows uses the card's picture instead.\n\n")
    fh.write("".join(f"- {w['word']}.png: emoji \"{w['picture']}\"\n" for w in words if w["picture"] != "card"))
    fh.write("".join(f"- {row.split('|')[0]}.png: emoji \"{row.split('|')[1]}\" (its Home button)\n" for row in os.environ["MENU"].splitlines()))

worst = max(abs(l - TARGET_LUFS) for l, _ in levels)
peak = max(p for _, p in levels)
print(f"{len(spoken)} syllables, {len(words)} words; loudness within {worst:.2f} LU of {TARGET_LUFS}, highest true peak {peak:.2f} dBFS")
assert worst <= 1.0 and peak < -1.0, "a clip misses the loudness target"
PY
}

main "$@"
