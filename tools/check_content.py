#!/usr/bin/env python3
"""Checks a content folder: first with the game's own loaders (the game's
--check-content, which builds every screen on the folder and reports each
problem they log: one set of rules for the game and this check), then the
quality of what tools/make-content.sh makes: clip format, loudness (EBU R128,
one line per clip with its band), peaks, lengths and timing, how each spoken
clip was made (audio/speech.tsv against tools/pronunciation.txt), icons,
fonts and credits. Files listed in tools/recorded.txt and
files the generator does not make are judged by the game's rules alone.

Usage: python3 tools/check_content.py [CONTENT_DIR]
Prints every problem found and exits 1 if there was any.
Needs dotnet (the game is built when HURUF_CERIA_DLL does not name it), sox/soxi,
ffmpeg and ImageMagick (identify, convert) on PATH; stdlib only.
"""
import glob
import math
from concurrent.futures import ThreadPoolExecutor
import os
import re
import subprocess
import sys
from array import array

RATE = 44100
ICONS = ["home", "next", "previous", "restart", "play", "pause", "hear", "dance",
         "sparkle", "music", "settings", "quit", "star", "title", "words",
         "alphabet", "picture", "puzzle", "find", "listen", "parents", "link",
         "erase", "yes", "close", "review"]
TOY_PICTURES = ["snail", "tortoise", "rabbit", "horse", "rocket", "dice"]

# (pattern on the content-relative path, min s, max s, trimmed at both ends)
LENGTHS = [
    (r"audio/ui/click\.ogg", 0.03, 0.10, False),
    (r"audio/ui/jingle\.ogg", 1.0, 2.0, False),
    (r"audio/ui/praise_\w+\.ogg", 0.4, 1.3, True),
    (r"audio/ui/cuba_lagi\.ogg", 0.5, 1.6, True),
    (r"audio/ui/applause\.ogg", 1.5, 2.5, False),
    (r"audio/ui/music_loop\.ogg", 16.0, 30.0, False),
    (r"audio/ui/matching_instruction\.ogg", 1.8, 3.5, True),
    (r"audio/effects/\w+\.ogg", 0.5, 1.5, False),
    (r"audio/toys/whirr\.ogg", 1.5, 3.0, False),
    (r"audio/letters/\w+\.ogg", 0.12, 0.6, True),
    (r"audio/cards/\w+_six\.ogg", 1.8, 2.0, False),
    (r"audio/cards/\w+_word\.ogg", 0.6, 1.2, True),
    (r"audio/cards/\w+_picture\.ogg", 1.0, 2.0, True),
    (r"audio/findme/cari_\w+\.ogg", 1.0, 2.2, True),
    (r"audio/findme/pop\.ogg", 0.03, 0.10, False),
    (r"audio/sentences/\w+\.ogg", 1.0, 4.0, True),
]

problems = []
REPO = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))



# Every clip plays at full volume over the music. Speech is held to one
# loudness, effects and interface sounds 10 LU below it so a sparkle never
# covers a word, the find-me pops (up to 15 in a row) lower still; the whirr
# plays at half volume at most. The music keeps its peak level and dips under
# speech. (band name, lowest LUFS, highest LUFS); None for the music.
SPEECH = re.compile(r"audio/(cards|letters|sentences)/.*|audio/findme/cari_.*|audio/ui/(praise_.*|cuba_lagi|matching_instruction)\.ogg")
SPEECH_BAND = ("speech", -17.0, -15.0)
EFFECT_BAND = ("effect", -27.5, -24.5)
POP_BAND = ("pop", -33.5, -30.5)
WHIRR_BAND = ("whirr", -19.5, -16.5)
PEAK_MAX = 0.95          # every clip but the music, after its limiter
MUSIC_PEAK = (0.35, 0.65)
# Speech this much louder than the effects, at least.
SPEECH_OVER_EFFECTS = 8.0


def band(rel):
    if rel.endswith("music_loop.ogg"):
        return None
    if SPEECH.fullmatch(rel):
        return SPEECH_BAND
    if rel == "audio/findme/pop.ogg":
        return POP_BAND
    if rel.startswith("audio/toys/"):
        return WHIRR_BAND
    return EFFECT_BAND


def lufs(path):
    """Integrated loudness (EBU R128) in LUFS, as tools/make-content.sh measures it: a clip under 1.2 s is
    measured played over and over to that length (decoded by sox), since the measure works on 0.4 s blocks."""
    length = float(soxi(path, "-D"))
    copies = 1 + (int(1.2 / length) if 0 < length < 1.2 else 0)
    wav = subprocess.run(["sox", *[path] * copies, "-t", "wav", "-"], capture_output=True, check=True).stdout
    err = subprocess.run(["ffmpeg", "-hide_banner", "-nostats", "-i", "-", "-af", "ebur128", "-f", "null", "-"],
                         input=wav, capture_output=True).stderr.decode()
    summary = err[err.rfind("Summary:"):]
    found = re.search(r"^\s*I:\s*(-?[\d.]+|-inf) LUFS", summary, re.M)
    return float(found.group(1)) if found else float("-inf")


def problem(msg):
    problems.append(msg)


def recorded_paths(tools_dir):
    path = os.path.join(tools_dir, "recorded.txt")
    if not os.path.exists(path):
        return set()
    out = set()
    for line in open(path, encoding="utf-8"):
        line = line.strip()
        if line and not line.startswith("#"):
            out.add(line[len("content/"):] if line.startswith("content/") else line)
    return out


def soxi(path, flag):
    return subprocess.run(["soxi", flag, path], capture_output=True, text=True,
                          check=True).stdout.strip()


def samples(path):
    raw = subprocess.run(["sox", path, "-t", "raw", "-e", "signed", "-b", "16",
                          "-c", "1", "-r", str(RATE), "-"],
                         capture_output=True, check=True).stdout
    a = array("h")
    a.frombytes(raw)
    if sys.byteorder == "big":
        a.byteswap()
    return [s / 32768.0 for s in a]


def rms(xs):
    return math.sqrt(sum(x * x for x in xs) / len(xs)) if xs else 0.0


def generated(rel):
    """True for a clip the generator makes: its name matches one of its length rules."""
    return any(re.fullmatch(pattern, rel) for pattern, *_ in LENGTHS)


def game_dll():
    dll = os.environ.get("HURUF_CERIA_DLL")
    if dll:
        return dll
    config = os.environ.get("CONFIGURATION", "Release")
    dll = os.path.join(REPO, "src", "HurufCeria", "bin", config, "net10.0", "HurufCeria.dll")
    if not os.path.isfile(dll):
        subprocess.run(["dotnet", "build", os.path.join(REPO, "src", "HurufCeria"), "-c", config,
                        "-nologo", "-v", "quiet"], check=True, stdout=subprocess.DEVNULL)
    return dll


def check_with_game(content):
    """The game's own loaders on the folder: one problem per line they log."""
    run = subprocess.run(["dotnet", game_dll(), "--check-content", content],
                         capture_output=True, text=True)
    lines = run.stdout.splitlines()
    for line in lines:
        for prefix in ("warning: ", "error: "):
            if line.startswith(prefix):
                problem("game: " + line[len(prefix):])
    if run.returncode != 0 and not problems:
        problem(f"game --check-content exited {run.returncode}: {(run.stderr or run.stdout).strip()[-500:]}")


def check_clip(content, rel, recorded):
    path = os.path.join(content, rel)
    try:
        kind, chans, rate = soxi(path, "-t"), soxi(path, "-c"), soxi(path, "-r")
    except subprocess.CalledProcessError:
        problem(f"{rel}: not a readable sound file")
        return None
    if kind != "vorbis" or chans != "1" or rate != str(RATE):
        problem(f"{rel}: is {kind}, {chans} ch, {rate} Hz; want vorbis, mono, {RATE} Hz")
    xs = samples(path)
    peak = max((abs(x) for x in xs), default=0.0)
    level = rms(xs)
    if level < 0.01:
        problem(f"{rel}: (nearly) silent, rms {level:.4f}")
    if rel in recorded:
        return xs  # a real recording: only format and audibility are ours to judge
    if band(rel) is None:
        if not MUSIC_PEAK[0] <= peak <= MUSIC_PEAK[1]:
            problem(f"{rel}: peak {peak:.3f} outside {MUSIC_PEAK[0]}..{MUSIC_PEAK[1]}")
    elif peak > PEAK_MAX:
        problem(f"{rel}: peak {peak:.3f} above {PEAK_MAX}")
    length = len(xs) / RATE
    for pattern, lo, hi, trimmed in LENGTHS:
        if re.fullmatch(pattern, rel):
            if not lo - 0.005 <= length <= hi + 0.005:
                problem(f"{rel}: {length:.3f} s outside {lo}..{hi} s")
            if trimmed:
                edge = int(0.03 * RATE)
                loud = [i for i, x in enumerate(xs) if abs(x) > 0.003]  # -50 dBFS
                if loud and (loud[0] > edge or len(xs) - 1 - loud[-1] > edge):
                    problem(f"{rel}: silence left at start or end")
            break
    return xs


def check_six(rel, xs):
    """Each repetition must start exactly 0.3 s after the previous one."""
    ms = RATE // 1000
    if rms(xs[:10 * ms]) < 0.005:
        problem(f"{rel}: first repetition does not start at 0.0 s")
    for k in range(1, 6):
        onset = int(round(k * 0.3 * RATE))
        before = rms(xs[onset - 15 * ms:onset])
        after = rms(xs[onset:onset + 40 * ms])
        if after < 0.01 or after < 3 * before:
            problem(f"{rel}: no clear onset at {k * 0.3:.1f} s "
                    f"(rms before {before:.3f}, after {after:.3f})")
    tail = xs[int(1.5 * RATE) + 40 * ms:]
    if len(xs) < int(1.5 * RATE) + 40 * ms or rms(tail) < 0.005:
        problem(f"{rel}: sixth repetition missing")


def check_loop(rel, xs):
    """The end must run into the start without a click and without fading."""
    # a click shows as a jump in slope: compare the second difference across
    # the seam with the 99th percentile of second differences elsewhere
    d2 = sorted(abs(xs[i + 1] - 2 * xs[i] + xs[i - 1]) for i in range(1, len(xs) - 1))
    typical = d2[int(len(d2) * 0.99)]
    seam = max(abs(xs[0] - 2 * xs[-1] + xs[-2]), abs(xs[1] - 2 * xs[0] + xs[-1]))
    if seam > typical:
        problem(f"{rel}: click at the loop point (slope jump {seam:.4f}, "
                f"99% of the tune <= {typical:.4f})")
    w = RATE // 20
    windows = sorted(rms(xs[i:i + w]) for i in range(0, len(xs) - w, w))
    median = windows[len(windows) // 2]
    for name, part in (("start", xs[:w]), ("end", xs[-w:])):
        if rms(part) < 0.25 * median:
            problem(f"{rel}: level drops at the {name} (rms {rms(part):.3f}, median {median:.3f})")


def check_png(content, rel, size):
    path = os.path.join(content, rel)
    if not os.path.isfile(path):
        problem(f"{rel}: missing")
        return
    info = subprocess.run(["identify", "-format", "%m %w %h %A %k", path],
                          capture_output=True, text=True).stdout.split()
    if len(info) < 5 or info[0] != "PNG" or info[1:3] != [str(size), str(size)]:
        problem(f"{rel}: want a {size}x{size} PNG, got {' '.join(info)}")
        return
    if info[3].lower() not in ("blend", "true"):
        problem(f"{rel}: no alpha channel")
    if int(info[4]) < 8:
        problem(f"{rel}: only {info[4]} colours, looks blank")
    stats = subprocess.run(
        ["convert", path, "-alpha", "extract", "-format",
         "%[fx:mean] %[fx:p{0,0}] %[fx:p{w-1,h-1}]", "info:"],
        capture_output=True, text=True).stdout.split()
    cover, corner1, corner2 = (float(v) for v in stats)
    if not 0.1 <= cover <= 0.97:
        problem(f"{rel}: {cover:.0%} of the image is opaque")
    if corner1 > 0.01 or corner2 > 0.01:
        problem(f"{rel}: background is not transparent")


def check_picture(content, rel):
    """Any size or shape will do (the game fits a picture to its frame); it must decode and not be blank."""
    info = subprocess.run(["identify", "-format", "%m %k", os.path.join(content, rel)],
                          capture_output=True, text=True)
    fields = info.stdout.split()
    if info.returncode != 0 or len(fields) < 2 or fields[0] != "PNG":
        problem(f"{rel}: not a PNG that decodes ({info.stderr.strip()[:200]})")
    elif int(fields[1]) < 8:
        problem(f"{rel}: only {fields[1]} colours, looks blank")


def check_loudness(content, clips, recorded):
    """One line per clip with its loudness and band; a clip outside its band is a problem naming the file."""
    judged = [rel for rel in clips if rel not in recorded]
    with ThreadPoolExecutor(max_workers=8) as pool:
        levels = dict(zip(judged, pool.map(lambda rel: lufs(os.path.join(content, rel)), judged)))
    for rel in judged:
        b, level = band(rel), levels[rel]
        if b is None:
            print(f"loudness: {rel}: {level:.1f} LUFS, music (no band, peak rule only)")
            continue
        name, lo, hi = b
        print(f"loudness: {rel}: {level:.1f} LUFS, {name} band {lo:g}..{hi:g}")
        if not lo <= level <= hi:
            problem(f"{rel}: {level:.1f} LUFS, outside the {name} band {lo:g}..{hi:g} LUFS")
    speech = [v for rel, v in levels.items() if band(rel) == SPEECH_BAND]
    effects = [v for rel, v in levels.items() if band(rel) in (EFFECT_BAND, POP_BAND)]
    if speech and effects and min(speech) - max(effects) < SPEECH_OVER_EFFECTS:
        problem(f"the loudest effect ({max(effects):.1f} LUFS) is less than {SPEECH_OVER_EFFECTS:g} LU "
                f"below the quietest speech ({min(speech):.1f} LUFS)")


def pronunciation_table(tools_dir):
    table = {}
    path = os.path.join(tools_dir, "pronunciation.txt")
    for line in open(path, encoding="utf-8") if os.path.exists(path) else []:
        if line.strip() and not line.startswith("#"):
            word, phonemes = line.rstrip("\n").split("|")[:2]
            table[word.lower()] = phonemes
    return table


def check_speech_manifest(content, clips, recorded, table):
    """Every spoken clip is listed in audio/speech.tsv, and a word of the pronunciation table was given to
    espeak-ng as its phonemes, never as plain text (which espeak-ng misreads)."""
    path = os.path.join(content, "audio", "speech.tsv")
    made = {}
    for line in open(path, encoding="utf-8") if os.path.exists(path) else []:
        if line.strip() and not line.startswith("#"):
            fields = line.rstrip("\n").split("\t")
            if len(fields) == 3:
                made[fields[0]] = (fields[1], fields[2])
    for rel in clips:
        if rel in recorded or band(rel) != SPEECH_BAND:
            continue
        if rel not in made:
            problem(f"{rel}: not in audio/speech.tsv, so how it was spoken is unknown")
            continue
        text, given = made[rel]
        plain = re.sub(r"\[\[.*?\]\]", " ", given).lower()
        for word in {w.lower() for w in re.findall(r"[A-Za-z]+", re.sub(r"\[\[.*?\]\]", " ", text))}:
            if word in table and (re.search(rf"\b{word}\b", plain) or f"[[{table[word]}]]" not in given):
                problem(f"{rel}: says \"{word}\" from plain text; tools/pronunciation.txt gives [[{table[word]}]]")


def main():
    content = os.path.abspath(sys.argv[1] if len(sys.argv) > 1 else os.path.join(REPO, "content"))
    recorded = recorded_paths(os.path.dirname(os.path.abspath(__file__)))

    check_with_game(content)

    # the generator's clips: every one on disk whose name it makes, unless a person recorded it
    clips = sorted(os.path.relpath(p, content) for p in glob.glob(os.path.join(content, "audio", "**", "*.ogg"),
                                                                      recursive=True))
    clips = [rel for rel in clips if generated(rel)]
    tools_dir = os.path.dirname(os.path.abspath(__file__))
    check_loudness(content, clips, recorded)
    check_speech_manifest(content, clips, recorded, pronunciation_table(tools_dir))
    for rel in clips:
        xs = check_clip(content, rel, recorded)
        if xs is None or rel in recorded:
            continue
        if rel.endswith("_six.ogg"):
            check_six(rel, xs)
        elif rel.endswith("music_loop.ogg") or rel.endswith("whirr.ogg"):
            check_loop(rel, xs)

    pictures = sorted(glob.glob(os.path.join(content, "pictures", "*.png")))
    for path in pictures:
        check_picture(content, os.path.relpath(path, content))
    for name in ICONS:
        rel = f"icons/{name}.png"
        if os.path.isfile(os.path.join(content, rel)):
            check_png(content, rel, 256)
    for name in TOY_PICTURES:
        rel = f"toys/{name}.png"
        if os.path.isfile(os.path.join(content, rel)):
            check_png(content, rel, 256)
    if os.path.isfile(os.path.join(content, "toys", "spinner.png")):
        check_png(content, "toys/spinner.png", 1024)

    for font in ("Andika-Regular.ttf", "Andika-Bold.ttf"):
        path = os.path.join(content, "fonts", font)
        if not os.path.isfile(path) or open(path, "rb").read(4) != b"\x00\x01\x00\x00":
            problem(f"fonts/{font}: missing or not a TrueType font")
    for rel, text in (("fonts/OFL.txt", "SIL OPEN FONT LICENSE"),
                      ("pictures/LICENSE", "Copyright (c) Microsoft Corporation"), ("CREDITS", "espeak-ng")):
        path = os.path.join(content, rel)
        if not os.path.isfile(path) or text not in open(path, encoding="utf-8").read():
            problem(f"{rel}: missing or without {text!r}")

    total = sum(os.path.getsize(os.path.join(d, f))
                for d, _, fs in os.walk(content) for f in fs)
    if total > 30 * 1024 * 1024:
        problem(f"content is {total / 1048576:.1f} MB, over 30 MB")

    for p in problems:
        print("PROBLEM:", p)
    print(f"checked with the game's loaders, then {len(clips)} generated clips, "
          f"{len(pictures)} pictures, {len(ICONS)} icons and the toys: "
          f"{'OK' if not problems else f'{len(problems)} problem(s)'}")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
