#!/usr/bin/env python3
"""Measures the game against a bare Raylib-cs window in one run, on its own Xvfb and PulseAudio.

Both are published as native (AOT) programs first. Each round runs, one process at a time: the game's --bench on
each screen (with sound, and Home once more with no sound device), and the bare window with no sound, with the
sound device open but silent, with the game's music, and drawing each screen's frame as that round's game run
printed it ("bench: layout" lines): the same pictures, panels and texts in the same places and sizes, each in the
plainest way raylib offers (a stretched texture, a filled rectangle, raylib's own font).
The game's frame figures are taken once its screen has come in (a screen opens with its own animation, at most
3 s, whose frames are shown on their own line). Then each motion (the game's --bench --motion: find-me's deal, the
spinner at its fastest, a particle burst, the word lesson's letters) is timed frame by frame, each against the bare
window drawing that run's frames ("bench: frame" lines), the same items moving the same way; and a lesson resting
with only its next-arrow glow moving is measured still, beside the still screen, and once more over a long rest
(--rest-seconds; the glow breathes now and then and holds still in between). Game and bare window runs take
turns; both time their first frame from the launcher's clock. Prints the medians of every figure side by side with their ratios (game / bare), and what each screen keeps
(its pictures, text atlases and decoded sounds, the managed heap, the working set).

With --walk MINUTES it runs only the game's --bench --walk: every screen in turn, again and again, for that long, and
prints the memory held after each round, the first round against the last, and the spread.

    python3 tools/bench/bench.py [--rounds N] [--screens Home,WordLesson,FindMe] [--motions deal,spinner,burst,letters]
    python3 tools/bench/bench.py --walk 20
"""
import argparse
import os
import re
import shutil
import signal
import statistics
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
GAME = os.path.join(ROOT, "artifacts", "aot", "HurufCeria")
BARE = os.path.join(ROOT, "artifacts", "bench", "bare", "BareWindow")
MUSIC = os.path.join(ROOT, "content", "audio", "ui", "music_loop.ogg")
PICTURE = os.path.join(ROOT, "content", "pictures", "ayam.png")
# Seconds a long rest settles first: the picture lesson rests a second in, and its glow begins three seconds later
# and breathes for some six.
REST_SETTLE = 12
NO_SOUND = {"PULSE_SERVER": "unix:/nonexistent/hc-bench-no-sound", "ALSA_CONFIG_PATH": "/dev/null"}

FIGURES = [
    ("first", r"first frame presented ([\d.]+) ms", "ms"),
    ("mean", r"uncapped frames: mean ([\d.]+) ms", "ms"),
    ("p99", r"p99 ([\d.]+) ms", "ms"),
    ("coming_in", r"while the screen came in: mean ([\d.]+) ms", "ms"),
    ("motion_mean", r"motion over \d+ frames: mean ([\d.]+) ms", "ms"),
    ("motion_p99", r"motion over \d+ frames: mean [\d.]+ ms, p99 ([\d.]+) ms", "ms"),
    ("cpu", r"CPU per frame ([\d.]+) ms", "ms"),
    ("idle", r"bench: idle ([\d.]+)%", "%"),
    ("idle_stopped", r"bench: idle with every sound stopped ([\d.]+)%", "%"),
    ("peak", r"peak working set (\d+) MiB", "MiB"),
    ("rested", r"working set after resting (\d+) MiB", "MiB"),
    ("pictures", r"draws (\d+) pictures", ""),
    ("panels", r"(\d+) panels", ""),
    ("texts", r"(\d+) texts", ""),
]


def publish():
    for project, out in (("src/HurufCeria", os.path.dirname(GAME)), ("tools/bench/BareWindow", os.path.dirname(BARE))):
        subprocess.run(["dotnet", "publish", project, "-c", "Release", "-o", out, "-nologo", "-v", "quiet"], cwd=ROOT, check=True)


def start_servers(folder):
    """The bench's own Xvfb and PulseAudio, so nothing of the user's is used or disturbed."""
    # A display number of its own, well above the usual ones and the tests' (100 and up).
    for number in range(170, 200):
        if os.path.exists(f"/tmp/.X{number}-lock"):
            continue
        # -noreset: a desktop's X server always has other clients (the window manager at least), so it never resets
        # itself between two programs; a lone Xvfb would, and each launch would wait for the reset after the last.
        xvfb = subprocess.Popen(["Xvfb", f":{number}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset"],
                                stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        for _ in range(100):
            if os.path.exists(f"/tmp/.X11-unix/X{number}") or xvfb.poll() is not None:
                break
            time.sleep(0.05)
        if xvfb.poll() is None:
            display = f":{number}"
            break
    else:
        raise SystemExit("no free display for the bench's Xvfb")
    runtime = os.path.join(folder, "runtime")
    os.makedirs(runtime, mode=0o700)
    socket = os.path.join(folder, "native")
    with open(os.path.join(folder, "client.conf"), "w") as f:
        f.write("autospawn = no\n")
    daemon_env = {k: v for k, v in os.environ.items() if k != "DISPLAY"}
    daemon_env.update(HOME=folder, XDG_CONFIG_HOME=os.path.join(folder, "config"), XDG_RUNTIME_DIR=runtime,
                      PULSE_RUNTIME_PATH=runtime, PULSE_STATE_PATH=os.path.join(folder, "state"),
                      DBUS_SESSION_BUS_ADDRESS=f"unix:path={folder}/no-bus")
    pulse = subprocess.Popen(["pulseaudio", "-n", "--daemonize=no", "--use-pid-file=no", "--system=false",
                              "--exit-idle-time=-1", "--disallow-exit", "--realtime=no", "--high-priority=no",
                              "--log-target=stderr", "-L", f"module-native-protocol-unix socket={socket} auth-anonymous=1",
                              "-L", "module-null-sink sink_name=bench rate=44100"],
                             env=daemon_env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    env = dict(os.environ, DISPLAY=display, LIBGL_ALWAYS_SOFTWARE="1", PULSE_SERVER="unix:" + socket,
               PULSE_COOKIE=os.path.join(folder, "cookie"), PULSE_CLIENTCONFIG=os.path.join(folder, "client.conf"),
               PULSE_SINK="bench")
    for _ in range(100):
        if subprocess.run(["pactl", "list", "short", "sinks"], env=env, capture_output=True).returncode == 0:
            break
        time.sleep(0.1)
    else:
        raise SystemExit("the bench's PulseAudio did not start")
    return [xvfb, pulse], env


def run(command, env, keep=None):
    """Runs one measured program; returns its figures and the seconds from its last line to its exit.

    Its output is also written to the file keep, when given."""
    # Both programs time their first frame from this clock reading (the system keeps a process's start only to 10 ms).
    env = dict(env, HC_BENCH_LAUNCHED_NS=str(time.monotonic_ns()))
    p = subprocess.Popen(command, env=env, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    output, done_at = [], None
    for line in p.stdout:
        output.append(line)
        if line.startswith("bench: done"):
            done_at = time.monotonic()
    p.wait()
    exited = time.monotonic()
    text = "".join(output)
    if keep is not None:
        with open(keep, "w") as f:
            f.write(text)
    if p.returncode != 0 or done_at is None:
        raise SystemExit(f"{' '.join(command)} failed ({p.returncode}):\n{text}")
    figures = {name: float(m.group(1)) for name, pattern, _ in FIGURES if (m := re.search(pattern, text))}
    figures["exit"] = (exited - done_at) * 1000
    if (kept := re.search(r"bench: keeps (.*)", text)):
        figures["keeps"] = kept.group(1)
    figures["walk"] = [(int(m.group(1)), float(m.group(2)), float(re.search(r"working set (\d+) MiB", m.group(3)).group(1)), m.group(3))
                       for m in re.finditer(r"bench: walk round (\d+) of \d+ screens at ([\d.]+) min: keeps (.*)", text)]
    return figures


def core_share(command, env, settle, seconds):
    """The share of one core (all threads) a program uses over `seconds`, `settle` seconds after it starts; then ends it."""
    def cpu(pid):
        with open(f"/proc/{pid}/stat") as f:
            fields = f.read().rsplit(")", 1)[1].split()
        return (int(fields[11]) + int(fields[12])) / os.sysconf("SC_CLK_TCK")
    p = subprocess.Popen(command, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        time.sleep(settle)
        cpu0, wall0 = cpu(p.pid), time.monotonic()
        time.sleep(seconds)
        share = (cpu(p.pid) - cpu0) / (time.monotonic() - wall0) * 100
    finally:
        p.send_signal(signal.SIGTERM)
        p.wait()
    return share


def median(results, name):
    values = [r[name] for r in results if name in r]
    return statistics.median(values) if values else None


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--rounds", type=int, default=3)
    parser.add_argument("--screens", default="Home,WordLesson,FindMe")
    parser.add_argument("--motions", default="deal,spinner,burst,letters")
    parser.add_argument("--resting", default="PictureLesson", help="a lesson that rests with its next-arrow glow on")
    parser.add_argument("--rest-seconds", type=float, default=65,
                        help="how long the resting lesson and the still screen are each measured in a long rest (0: not)")
    parser.add_argument("--no-publish", action="store_true", help="use the programs already published")
    parser.add_argument("--walk", type=float, metavar="MINUTES", help="only walk every screen again and again for MINUTES")
    args = parser.parse_args()
    screens = args.screens.split(",")
    motions = [m for m in args.motions.split(",") if m]
    if not args.no_publish:
        publish()
    folder = tempfile.mkdtemp(prefix="hc-bench-")
    servers, env = start_servers(folder)
    results = {}
    try:
        if args.walk is not None:
            walked = run([GAME, "--bench", "--walk", str(args.walk), "--seed", "1", "--data-dir", os.path.join(folder, "data")], env)
            report_walk(walked)
            return
        data = os.path.join(folder, "data")
        for round_ in range(args.rounds):
            print(f"round {round_ + 1} of {args.rounds}", file=sys.stderr)
            for screen in screens:
                layout = os.path.join(folder, f"{screen}.layout")
                game = run([GAME, "--scene", screen, "--bench", "--seed", "1", "--data-dir", data], env, keep=layout)
                results.setdefault(("game", screen), []).append(game)
                load = ["--layout", layout, "--picture", PICTURE]
                results.setdefault(("bare", screen), []).append(run([BARE, *load, "--music", MUSIC], env))
            for motion in motions:
                frames = os.path.join(folder, f"{motion}.frames")
                game = run([GAME, "--bench", "--motion", motion, "--seed", "1", "--data-dir", data], env, keep=frames)
                results.setdefault(("game", "motion " + motion), []).append(game)
                results.setdefault(("bare", "motion " + motion), []).append(
                    run([BARE, "--frames", frames, "--picture", PICTURE], env))
            if args.resting:
                results.setdefault(("game", "resting"), []).append(
                    run([GAME, "--scene", args.resting, "--bench", "--seed", "1", "--data-dir", data], env))
            silent = dict(env, **NO_SOUND)
            results.setdefault(("game", "no sound"), []).append(
                run([GAME, "--scene", screens[0], "--bench", "--seed", "1", "--data-dir", data], silent))
            results.setdefault(("bare", "no sound"), []).append(run([BARE], silent))
            results.setdefault(("bare", "sound open"), []).append(run([BARE, "--sound"], env))
            results.setdefault(("bare", "music"), []).append(run([BARE, "--music", MUSIC], env))
        if args.resting and args.rest_seconds > 0:
            # A long rest, once: the glow breathes now and then and holds still in between, so a few seconds tell
            # little. Measured from outside, the game as a player runs it, after its first breaths.
            print("a long rest", file=sys.stderr)
            for label, sound in (("with its sounds", env), ("every sound stopped", dict(env, **NO_SOUND))):
                for scene in (screens[0], args.resting):
                    results[("rest", scene, label)] = core_share(
                        [GAME, "--scene", scene, "--seed", "1", "--data-dir", data], sound, REST_SETTLE, args.rest_seconds)
    finally:
        for s in servers:
            s.send_signal(signal.SIGTERM)
            s.wait()
        shutil.rmtree(folder, ignore_errors=True)
    report(results, screens, motions, args.resting, args.rounds, args.rest_seconds)


def report_walk(figures):
    rounds = figures["walk"]
    print(f"\nWalk of every screen, {len(rounds)} rounds; what the game keeps after each:\n")
    print("| round | minutes in | kept |")
    print("| --- | --- | --- |")
    for n, at, _, kept in rounds:
        print(f"| {n} | {at:.1f} | {kept} |")
    sets = [ws for _, _, ws, _ in rounds]
    first, last = sets[0], sets[-1]
    print(f"\nworking set: first round {first:.0f} MiB, last {last:.0f} MiB ({(last - first) / first * 100:+.1f} %), "
          f"rounds {min(sets):.0f}-{max(sets):.0f} MiB (spread {(max(sets) - min(sets)) / first * 100:.1f} % of the first); "
          f"peak {figures['peak']:.0f} MiB")


def report(results, screens, motions, resting, rounds, rest_seconds):
    def row(label, bare, game, unit):
        if bare is None or game is None:
            return
        ratio = f"x{game / bare:.2f}" if bare > 0 else "-"
        print(f"| {label} | {bare:.2f} {unit} | {game:.2f} {unit} | {ratio} |")

    print(f"\nMedians of {rounds} rounds; the bare window draws each screen's pictures, panels and texts where the game does.\n")
    print("| figure | bare Raylib-cs | the game | game / bare |")
    print("| --- | --- | --- | --- |")
    for screen in screens:
        game, bare = results[("game", screen)], results[("bare", screen)]
        load = f"{median(game, 'pictures'):.0f} pictures, {median(game, 'panels'):.0f} panels, {median(game, 'texts'):.0f} texts"
        print(f"| **{screen}** ({load}) | | | |")
        for name, label, unit in (("first", "first frame after launch", "ms"), ("mean", "frame time, uncapped, mean", "ms"),
                                  ("p99", "frame time, uncapped, p99", "ms"), ("cpu", "CPU per frame, all threads", "ms"),
                                  ("peak", "peak memory", "MiB"), ("rested", "memory after resting still", "MiB"),
                                  ("exit", "exit after the last frame", "ms")):
            row(label, median(bare, name), median(game, name), unit)
        spread = lambda runs: f"{min(r['first'] for r in runs):.0f}-{max(r['first'] for r in runs):.0f} ms"
        print(f"| first frame after launch, fastest-slowest of the rounds | {spread(bare)} | {spread(game)} | - |")
        print(f"| what it keeps, after resting (last round) | - | {game[-1].get('keeps', '-')} | - |")
        # The bare window has no animation to set beside the game's coming in.
        if (coming_in := median(game, "coming_in")) is not None:
            print(f"| frame time while the screen comes in, mean (before the frames above) | - | {coming_in:.2f} ms | - |")
    for motion in motions:
        game, bare = results[("game", "motion " + motion)], results[("bare", "motion " + motion)]
        print(f"| **motion: {motion}** | | | |")
        for name, label, unit in (("motion_mean", "frame time, uncapped, mean", "ms"), ("motion_p99", "frame time, uncapped, p99", "ms"),
                                  ("cpu", "CPU per frame, all threads", "ms"), ("peak", "peak memory", "MiB")):
            row(label, median(bare, name), median(game, name), unit)
    home = screens[0]
    if resting:
        print(f"| **resting lesson ({resting}, only its hint glow moving) against the still screen ({home}), share of one core** | | | |")
        print("| (here the first column is the game's still screen, not the bare window) | | | |")
        row("with its sounds", median(results[("game", home)], "idle"), median(results[("game", "resting")], "idle"), "%")
        row("every sound stopped", median(results[("game", home)], "idle_stopped"), median(results[("game", "resting")], "idle_stopped"), "%")
        if rest_seconds > 0:
            print(f"| **the same over a long rest, {rest_seconds:.0f} s from {REST_SETTLE} s in, measured from outside** | | | |")
            for label in ("with its sounds", "every sound stopped"):
                row(label, results[("rest", home, label)], results[("rest", resting, label)], "%")
    print(f"| **still screen ({home}), share of one core** | | | |")
    row("with music playing", median(results[("bare", "music")], "idle"), median(results[("game", home)], "idle"), "%")
    row("sound device open, nothing playing", median(results[("bare", "sound open")], "idle"),
        median(results[("game", home)], "idle_stopped"), "%")
    row("no sound device", median(results[("bare", "no sound")], "idle"), median(results[("game", "no sound")], "idle"), "%")


if __name__ == "__main__":
    main()
