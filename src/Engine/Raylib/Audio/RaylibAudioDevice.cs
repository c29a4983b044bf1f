using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace HurufCeria.Engine.Raylib.Audio;

// The real sound device through Raylib-cs: one-shot clips as aliases of a sound loaded once per file, so the
// same clip can overlap itself; looping clips streamed from the file. A feeder thread keeps the streams full,
// so music goes on while the host sleeps between frames. Every Raylib audio call is made under one lock. When nothing
// has sounded for a moment the device is paused, so a quiet game costs the sound system nothing; the next play resumes
// it, and as the mixer only moves on while the device runs, its beginning is heard. Pausing and resuming wait on the
// sound server, so they are done on a thread of their own that nothing else waits for. Closing the game does not wait
// on the device: the process ending closes it.

/// <summary>The sound device of the window host; falls back to a silent device when none can be opened.</summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IScreenSounds, IDisposable
{
    // Frames per half of a music stream's buffer: about 186 ms at 44.1 kHz, so a feed three times as late as
    // its period still finds sound left to play.
    private const int StreamBufferFrames = 8192;
    private static readonly TimeSpan FeedPeriod = TimeSpan.FromMilliseconds(60);
    /// <summary>Silence this long pauses the device: short enough that a still screen soon costs nothing.</summary>
    internal const double PauseAfterSeconds = 1.0;
    // Raylib mixes in 32-bit float, two channels; the rate only sets how fast the limiter recovers.
    private const int MixChannels = 2;
    private const int MixRate = 48000;
    /// <summary>How long the start waits for the sound server: a healthy one answers in a few milliseconds.</summary>
    internal static readonly TimeSpan OpenWait = TimeSpan.FromSeconds(2);
    // A pause or resume slower than this is the sound server's fault, said once.
    private static readonly TimeSpan SlowServer = TimeSpan.FromSeconds(1);
    private static bool warnedSilent;
    // One limiter on the device's whole mix, so however many clips overlap the output never reaches full scale.
    private static readonly PeakLimiter Limiter = new(MixRate);
    private static bool limiterAttached;

    private readonly object gate = new();
    private readonly DebugLog log;
    // By clip rather than by file: a grown-up's new take of a recording keeps its file name but is a new clip.
    private readonly Dictionary<AudioClip, Sound?> loaded = new();
    // The screen each clip was last played on, counted from the first.
    private readonly Dictionary<AudioClip, int> playedOn = new();
    private int screen;
    private readonly List<SoundPlayback> sounds = new();
    private readonly List<MusicPlayback> streams = new();
    private readonly Thread feeder;
    private readonly DevicePower? power;
    // Whether the device should run; a thread of its own makes it so, as pausing or resuming waits on the sound server,
    // which may be stopped or stuck: no frame and no lock of this device ever waits on it.
    private readonly object powerGate = new();
    private bool wantRunning = true;
    private bool warnedSlowServer;
    private readonly Stopwatch sinceSound = Stopwatch.StartNew();
    private volatile bool closed;

    private RaylibAudioDevice(DebugLog log)
    {
        this.log = log;
        (power, var why) = DevicePower.Find();
        if (why is not null) log.Write($"sound: {why}; the device stays on while the game runs");
        SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        if (!limiterAttached) AttachAudioMixedProcessor(&LimitMix);
        limiterAttached = true;
        feeder = new Thread(Feed) { IsBackground = true, Name = "audio feeder" };
        feeder.Start();
        if (power is not null) new Thread(SwitchPower) { IsBackground = true, Name = "audio power" }.Start();
    }

    /// <summary>The sound device, or a silent one (said once in the log) when none can be opened.</summary>
    public static IAudioDevice Open(DebugLog log) => Open(log, BeginOpen());

    /// <summary>Starts opening the device on another thread: it needs no window, so it can come up beside it.</summary>
    internal static Task<bool> BeginOpen() => Task.Run(() =>
    {
        AlsaErrors.Silence();
        // Raylib's own "failed to initialize" warning would say what the game's warning says.
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(RaylibHost.TraceLevel);
        return (bool)IsAudioDeviceReady();
    });

    /// <summary>
    /// The device <paramref name="opening"/> opened, or a silent one (said once in the log); on the game thread. A
    /// server that has not answered within <see cref="OpenWait"/> is not waited for: the game starts silent and sound
    /// comes on when it answers.
    /// </summary>
    internal static IAudioDevice Open(DebugLog log, Task<bool> opening)
    {
        if (!opening.Wait(OpenWait))
        {
            log.Warn($"the sound server has not answered in {OpenWait.TotalSeconds:0} s; playing silently until it does");
            return new LateAudioDevice(log, opening);
        }
        if (opening.Result) return new RaylibAudioDevice(log);
        if (!warnedSilent) log.Warn("no sound device; playing silently");
        warnedSilent = true;
        return new SilentAudioDevice();
    }

    /// <inheritdoc />
    public IPlayback Play(AudioClip clip, float volume, bool loop)
    {
        if (clip.Path is null || closed) return new SilentPlayback(clip.Length, loop) { Volume = volume };
        lock (gate)
        {
            WantRunning(true);
            sinceSound.Restart();
            Monitor.PulseAll(gate);
            IPlayback? playback = loop ? StartStream(clip.Path, volume) : StartSound(clip, volume);
            return playback ?? new SilentPlayback(clip.Length, loop) { Volume = volume };
        }
    }

    /// <inheritdoc />
    public void Update()
    {
        lock (gate)
        {
            FeedStreams();
            for (int i = sounds.Count - 1; i >= 0; i--)
                if (!IsSoundPlaying(sounds[i].Alias)) sounds[i].Unload();
        }
    }

    /// <inheritdoc />
    public bool AnyPlaying
    {
        get
        {
            lock (gate) return streams.Count > 0 || sounds.Any(s => !s.Released && IsSoundPlaying(s.Alias));
        }
    }

    /// <summary>True while the device is paused for want of anything to play.</summary>
    public bool Paused
    {
        get
        {
            lock (powerGate) return power is not null && !wantRunning;
        }
    }

    /// <inheritdoc />
    public void NextScreen()
    {
        lock (gate) screen++;
    }

    /// <inheritdoc />
    public void ForgetUnplayed()
    {
        lock (gate)
        {
            foreach (var (clip, sound) in loaded.ToArray())
            {
                if (playedOn.GetValueOrDefault(clip) == screen || sound is { } held && sounds.Any(s => s.Source.Stream.Buffer == held.Stream.Buffer)) continue;
                // A clip that failed to load is tried (and warned about) again on the next screen that plays it.
                if (sound is { } s) UnloadSound(s);
                loaded.Remove(clip);
                playedOn.Remove(clip);
            }
        }
    }

    /// <inheritdoc />
    public (int Clips, long Bytes) Kept
    {
        get
        {
            lock (gate)
            {
                var held = loaded.Values.OfType<Sound>().ToArray();
                return (held.Length, held.Sum(s => (long)s.FrameCount * s.Stream.Channels * s.Stream.SampleSize / 8));
            }
        }
    }

    /// <summary>Stops every sound and stream now, as a quiet screen would.</summary>
    internal void StopEverything()
    {
        lock (gate)
        {
            foreach (var s in sounds.ToArray()) s.Unload();
            foreach (var m in streams.ToArray()) m.Stop();
        }
    }

    /// <summary>Stops every sound at once; the device itself is left to close with the process.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        StopEverything();
        lock (gate)
        {
            Monitor.PulseAll(gate);
            WantRunning(false);
        }
    }

    private SoundPlayback? StartSound(AudioClip clip, float volume)
    {
        playedOn[clip] = screen;
        if (!loaded.TryGetValue(clip, out var source))
        {
            var s = LoadSound(clip.Path!);
            source = IsSoundValid(s) ? s : null;
            if (source is null)
                log.Warn(clip.Fallback is { Path: { } own }
                    ? $"{clip.Path}: cannot load the recording; the game's own clip {own} plays instead"
                    : $"{clip.Path}: cannot load the sound; it stays silent");
            loaded[clip] = source;
        }
        if (source is null && clip.Fallback is { Path: not null } fallback) return StartSound(fallback, volume);
        if (source is not { } baseSound) return null;
        var alias = LoadSoundAlias(baseSound);
        SetSoundVolume(alias, volume);
        PlaySound(alias);
        var playback = new SoundPlayback(this, baseSound, alias, clip.Length, volume);
        sounds.Add(playback);
        return playback;
    }

    private MusicPlayback? StartStream(string path, float volume)
    {
        var music = LoadMusicStream(path);
        if (!IsMusicValid(music))
        {
            log.Warn($"{path}: cannot stream the sound; it stays silent");
            return null;
        }
        music.Looping = true;
        SetMusicVolume(music, volume);
        PlayMusicStream(music);
        var playback = new MusicPlayback(this, music, volume);
        streams.Add(playback);
        return playback;
    }

    // Called on the mixer's own thread with the mixed frames, before they go to the device.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames) =>
        Limiter.Process(new Span<float>(buffer, (int)frames * MixChannels), MixChannels);

    private void Feed()
    {
        while (!closed)
        {
            lock (gate)
            {
                FeedStreams();
                if (streams.Count > 0 || sounds.Any(s => IsSoundPlaying(s.Alias))) sinceSound.Restart();
                else if (sinceSound.Elapsed.TotalSeconds >= PauseAfterSeconds) WantRunning(false);
                // Asleep until something plays: a quiet game wakes this thread for nothing.
                if (streams.Count == 0 && sounds.Count == 0 && Paused) Monitor.Wait(gate);
            }
            Thread.Sleep(FeedPeriod);
        }
    }

    private void WantRunning(bool running)
    {
        if (power is null) return;
        lock (powerGate)
        {
            if (wantRunning == running) return;
            wantRunning = running;
            Monitor.Pulse(powerGate);
        }
    }

    // Pauses and resumes the device as wanted, one call at a time; a sound played meanwhile starts from its beginning
    // once the device runs, as the mixer only moves on while it does.
    private void SwitchPower()
    {
        bool running = true;
        while (true)
        {
            bool want;
            lock (powerGate)
            {
                while (wantRunning == running) Monitor.Wait(powerGate);
                want = wantRunning;
            }
            var took = Stopwatch.StartNew();
            if (want) power!.Start();
            else power!.Stop();
            running = want;
            if (took.Elapsed > SlowServer && !warnedSlowServer)
            {
                warnedSlowServer = true;
                log.Warn($"sound: the sound server took {took.Elapsed.TotalSeconds:0.0} s to {(want ? "resume" : "pause")} the device; the game played on meanwhile");
            }
        }
    }

    private void FeedStreams()
    {
        foreach (var m in streams) UpdateMusicStream(m.Music);
    }

    /// <summary>One play of a one-shot clip on its own alias of the loaded sound.</summary>
    private sealed class SoundPlayback : IPlayback
    {
        // The game ends a one-shot at its length by game time, which may run a frame ahead of the mixer:
        // a stop this close to the end lets the last moment ring out instead of clipping it.
        private const double EndGrace = 0.1;
        private readonly RaylibAudioDevice device;
        private readonly Stopwatch started = Stopwatch.StartNew();
        private readonly double length;
        private float volume;
        private float pitch = 1f;
        private bool unloaded;

        public SoundPlayback(RaylibAudioDevice device, Sound source, Sound alias, double length, float volume)
        {
            this.device = device;
            Source = source;
            Alias = alias;
            this.length = length;
            this.volume = volume;
        }

        public Sound Alias { get; }

        /// <summary>The loaded sound it is an alias of, which stays loaded while it sounds.</summary>
        public Sound Source { get; }

        /// <summary>True once the game has stopped it (it may still be ringing out).</summary>
        public bool Released { get; private set; }

        public float Volume
        {
            get => volume;
            set
            {
                volume = value;
                lock (device.gate)
                    if (!unloaded) SetSoundVolume(Alias, value);
            }
        }

        public float Pitch
        {
            get => pitch;
            set
            {
                pitch = value;
                lock (device.gate)
                    if (!unloaded) SetSoundPitch(Alias, value);
            }
        }

        public bool IsPlaying
        {
            get
            {
                lock (device.gate) return !unloaded && !Released && IsSoundPlaying(Alias);
            }
        }

        public void Stop()
        {
            lock (device.gate)
            {
                if (unloaded || Released) return;
                Released = true;
                if (length - started.Elapsed.TotalSeconds > EndGrace) Unload();
            }
        }

        // Called under the device's lock.
        public void Unload()
        {
            if (unloaded) return;
            unloaded = true;
            StopSound(Alias);
            UnloadSoundAlias(Alias);
            device.sounds.Remove(this);
        }
    }

    /// <summary>One looping clip streamed from its file.</summary>
    private sealed class MusicPlayback : IPlayback
    {
        private readonly RaylibAudioDevice device;
        private float volume;
        private float pitch = 1f;
        private bool stopped;

        public MusicPlayback(RaylibAudioDevice device, Music music, float volume)
        {
            this.device = device;
            Music = music;
            this.volume = volume;
        }

        public Music Music { get; }

        public float Volume
        {
            get => volume;
            set
            {
                volume = value;
                lock (device.gate)
                    if (!stopped) SetMusicVolume(Music, value);
            }
        }

        public float Pitch
        {
            get => pitch;
            set
            {
                pitch = value;
                lock (device.gate)
                    if (!stopped) SetMusicPitch(Music, value);
            }
        }

        public bool IsPlaying
        {
            get
            {
                lock (device.gate) return !stopped;
            }
        }

        public void Stop()
        {
            lock (device.gate)
            {
                if (stopped) return;
                stopped = true;
                StopMusicStream(Music);
                UnloadMusicStream(Music);
                device.streams.Remove(this);
            }
        }
    }
}
