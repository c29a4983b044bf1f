#!/usr/bin/env python3
"""Checks the generated content/ folder: cards.json and the files it names,
clip format, loudness, lengths and timing, pictures, icons and fonts.

Usage: python3 tools/check_content.py [CONTENT_DIR]
Prints every problem found and exits 1 if there was any.
Needs sox/soxi and ImageMagick (identify, convert) on PATH; stdlib only.
"""
import json
import math
import os
import re
import subprocess
import sys
from array import array

RATE = 44100
ALPHABET = [c for c in "abcdefghijklmnopqrstuvwxyz" if c not in "qx"]
ICONS = ["home", "next", "previous", "restart", "autoplay_on", "autoplay_off",
         "hear", "letters", "sparkle", "music", "sfx", "settings", "quit",
         "star", "lesson", "title"]
UI_CLIPS = ["click", "jingle", "praise_bagus", "praise_hebat", "praise_pandai",
            "cuba_lagi", "applause", "music_loop"]
EFFECTS = ["sparkle", "star", "confetti", "fireworks", "bubbles"]  # index order
TOY_PICTURES = ["snail", "tortoise", "rabbit", "horse", "rocket", "dice"]
TOY_CLIPS = ["whirr"]
CARD_KEYS = {"word", "letters", "picture", "wordClip", "letterClips",
             "sixLetterClip", "pictureClip"}

# (pattern on the content-relative path, min s, max s, trimmed at both ends)
LENGTHS = [
    (r"audio/ui/click\.ogg", 0.03, 0.10, False),
    (r"audio/ui/jingle\.ogg", 1.0, 2.0, False),
    (r"audio/ui/praise_\w+\.ogg", 0.4, 1.3, True),
    (r"audio/ui/cuba_lagi\.ogg", 0.5, 1.6, True),
    (r"audio/ui/applause\.ogg", 1.5, 2.5, False),
    (r"audio/ui/music_loop\.ogg", 16.0, 30.0, False),
    (r"audio/effects/\w+\.ogg", 0.5, 1.5, False),
    (r"audio/toys/whirr\.ogg", 1.5, 3.0, False),
    (r"audio/letters/\w\.ogg", 0.3, 0.6, True),
    (r"audio/cards/\w_six\.ogg", 1.8, 2.0, False),
    (r"audio/cards/\w+_word\.ogg", 0.6, 1.2, True),
    (r"audio/cards/\w+_picture\.ogg", 1.0, 2.0, True),
    (r"audio/findme/cari_\w+\.ogg", 1.0, 2.2, True),
    (r"audio/findme/pop\.ogg", 0.03, 0.10, False),
    (r"audio/sentences/\w+\.ogg", 1.0, 4.0, True),
]

problems = []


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


def check_clip(content, rel, recorded):
    path = os.path.join(content, rel)
    if not os.path.isfile(path):
        problem(f"{rel}: missing")
        return None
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
    lo_peak, hi_peak = (0.35, 0.65) if rel.endswith("music_loop.ogg") else (0.7, 1.0)
    if not lo_peak <= peak <= hi_peak:
        problem(f"{rel}: peak {peak:.3f} outside {lo_peak}..{hi_peak}")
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
    else:
        problem(f"{rel}: no length rule for this clip")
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


def main():
    content = os.path.abspath(sys.argv[1] if len(sys.argv) > 1 else
                              os.path.join(os.path.dirname(__file__), "..", "content"))
    recorded = recorded_paths(os.path.dirname(os.path.abspath(__file__)))

    # cards.json: the shape the game reads, alphabet order, every file present
    try:
        cards = json.load(open(os.path.join(content, "cards.json"), encoding="utf-8"))["cards"]
    except (OSError, ValueError, KeyError) as e:
        problem(f"cards.json: unreadable ({e})")
        cards = []
    firsts = [c.get("word", "?")[:1] for c in cards]
    if firsts != ALPHABET:
        problem(f"cards.json: initials {''.join(firsts)}, want {''.join(ALPHABET)}")
    for c in cards:
        w, l = c.get("word", "?"), c.get("word", "?")[:1]
        if set(c) != CARD_KEYS:
            problem(f"cards.json {w}: keys {sorted(c)}")
            continue
        if c["letters"] != l.upper() + l:
            problem(f"cards.json {w}: letters {c['letters']!r}")
        want = {"picture": f"pictures/{w}.png", "wordClip": f"audio/cards/{w}_word.ogg",
                "sixLetterClip": f"audio/cards/{l}_six.ogg",
                "pictureClip": f"audio/cards/{w}_picture.ogg"}
        for key, val in want.items():
            if c[key] != val:
                problem(f"cards.json {w}: {key} is {c[key]!r}, want {val!r}")
        if c["letterClips"] != [f"audio/letters/{l}.ogg"] * 3:
            problem(f"cards.json {w}: letterClips {c['letterClips']}")
        for rel in [c["picture"], c["wordClip"], c["sixLetterClip"], c["pictureClip"]] + c["letterClips"]:
            if not os.path.isfile(os.path.join(content, rel)):
                problem(f"cards.json {w}: {rel} does not exist")

    # every clip the game uses
    clips = [f"audio/ui/{n}.ogg" for n in UI_CLIPS] + [f"audio/effects/{n}.ogg" for n in EFFECTS]
    clips += [f"audio/toys/{n}.ogg" for n in TOY_CLIPS]
    for c in cards:
        if set(c) == CARD_KEYS:
            clips += [c["wordClip"], c["letterClips"][0], c["sixLetterClip"], c["pictureClip"]]
            clips.append(f"audio/findme/cari_{c['word']}.ogg")  # the find-me game's instruction
    clips.append("audio/findme/pop.ogg")
    # sentences.json: record 0 the example, every question's clip and pictures present
    try:
        questions = json.load(open(os.path.join(content, "sentences.json"), encoding="utf-8"))["questions"]
    except (OSError, ValueError, KeyError) as e:
        problem(f"sentences.json: unreadable ({e})")
        questions = []
    if questions and questions[0].get("example") is not True:
        problem("sentences.json: record 0 is not marked as the example")
    if len(questions) < 17:
        problem(f"sentences.json: {len(questions)} records, want the example and at least 16 questions")
    for i, q in enumerate(questions):
        shown = [q.get("answer") or {}] + (q.get("wrong") or [])
        for rel in [c.get("picture", "") for c in shown]:
            if not os.path.isfile(os.path.join(content, rel)):
                problem(f"sentences.json question {i}: {rel!r} does not exist")
        if i > 0 and q.get("clip") not in clips:
            clips.append(q.get("clip", ""))

    for rel in clips:
        xs = check_clip(content, rel, recorded)
        if xs is None or rel in recorded:
            continue
        if rel.endswith("_six.ogg"):
            check_six(rel, xs)
        elif rel.endswith("music_loop.ogg") or rel.endswith("whirr.ogg"):
            check_loop(rel, xs)

    for c in cards:
        if set(c) == CARD_KEYS:
            check_png(content, c["picture"], 512)
    for name in ICONS:
        check_png(content, f"icons/{name}.png", 256)
    for name in TOY_PICTURES:
        check_png(content, f"toys/{name}.png", 256)
    check_png(content, "toys/spinner.png", 1024)

    for font in ("Andika-Regular.ttf", "Andika-Bold.ttf"):
        path = os.path.join(content, "fonts", font)
        if not os.path.isfile(path) or open(path, "rb").read(4) != b"\x00\x01\x00\x00":
            problem(f"fonts/{font}: missing or not a TrueType font")
    for rel, text in (("fonts/OFL.txt", "SIL OPEN FONT LICENSE"),
                      ("pictures/LICENSE", "MIT License"), ("CREDITS", "espeak-ng")):
        path = os.path.join(content, rel)
        if not os.path.isfile(path) or text not in open(path, encoding="utf-8").read():
            problem(f"{rel}: missing or without {text!r}")

    total = sum(os.path.getsize(os.path.join(d, f))
                for d, _, fs in os.walk(content) for f in fs)
    if total > 30 * 1024 * 1024:
        problem(f"content is {total / 1048576:.1f} MB, over 30 MB")

    for p in problems:
        print("PROBLEM:", p)
    print(f"checked {len(clips)} clips, {len(cards)} cards, {len(ICONS)} icons: "
          f"{'OK' if not problems else f'{len(problems)} problem(s)'}")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
