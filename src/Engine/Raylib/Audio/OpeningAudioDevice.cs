using System.Diagnostics;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Services;

namespace HurufCeria.Engine.Raylib.Audio;

/// <summary>
/// The sound device of a game that starts before its device is open: the device opens once the first frame is up
/// (loading its libraries and waiting on the sound server would otherwise hold up the window and that frame), and a
/// play asked for before then is held and started the moment the device is open, some milliseconds later, so a
/// screen's first sounds still come with its first picture. A held clip whose length has passed by then, or that was
/// stopped, is not started.
/// </summary>
internal sealed class OpeningAudioDevice : IAudioDevice, IDisposable
{
    private readonly object gate = new();
    private readonly DebugLog log;
    private readonly List<HeldPlayback> held = new();
    private IAudioDevice? opened;
    private bool disposed;

    /// <summary>A device not opened yet; <see cref="Begin"/> opens it.</summary>
    public OpeningAudioDevice(DebugLog log) => this.log = log;

    /// <summary>The device once it is open (the silent one when none could be), else null.</summary>
    public IAudioDevice? Opened
    {
        get
        {
            lock (gate) return opened;
        }
    }

    /// <summary>Starts opening the device on other threads; what was held plays when it is open. Call once.</summary>
    public void Begin()
    {
        var opening = RaylibAudioDevice.BeginOpen();
        Task.Run(() => Settle(RaylibAudioDevice.Open(log, opening)));
    }

    /// <summary>The device is open: the plays still held start on it, and every play from now on goes to it.</summary>
    internal void Settle(IAudioDevice device)
    {
        lock (gate)
        {
            opened = device;
            if (disposed) (device as IDisposable)?.Dispose();
            foreach (var h in held)
                if (h.IsPlaying) h.Start(device);
            held.Clear();
        }
    }

    /// <inheritdoc />
    public IPlayback Play(AudioClip clip, float volume, bool loop)
    {
        lock (gate)
        {
            if (opened is not null) return opened.Play(clip, volume, loop);
            var h = new HeldPlayback(gate, clip, loop) { Volume = volume };
            held.Add(h);
            return h;
        }
    }

    /// <inheritdoc />
    public void Update()
    {
        IAudioDevice? device;
        lock (gate)
        {
            held.RemoveAll(h => !h.IsPlaying);
            device = opened;
        }
        device?.Update();
    }

    /// <inheritdoc />
    public bool AnyPlaying
    {
        get
        {
            lock (gate) return opened?.AnyPlaying ?? held.Any(h => h.IsPlaying);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            (opened as IDisposable)?.Dispose();
        }
    }

    // A play asked for before the device was open: it keeps its volume, pitch and stop, and hands them on once started.
    private sealed class HeldPlayback(object gate, AudioClip clip, bool loop) : IPlayback
    {
        private readonly Stopwatch since = Stopwatch.StartNew();
        private IPlayback? started;
        private float volume;
        private float pitch = 1f;
        private bool stopped;

        public float Volume
        {
            get
            {
                lock (gate) return started?.Volume ?? volume;
            }
            set
            {
                lock (gate)
                {
                    volume = value;
                    if (started is not null) started.Volume = value;
                }
            }
        }

        public float Pitch
        {
            get
            {
                lock (gate) return started?.Pitch ?? pitch;
            }
            set
            {
                lock (gate)
                {
                    pitch = value;
                    if (started is not null) started.Pitch = value;
                }
            }
        }

        public bool IsPlaying
        {
            get
            {
                lock (gate) return started?.IsPlaying ?? (!stopped && (loop || since.Elapsed.TotalSeconds < clip.Length));
            }
        }

        public void Stop()
        {
            lock (gate)
            {
                stopped = true;
                started?.Stop();
            }
        }

        // Under the device's gate.
        public void Start(IAudioDevice device)
        {
            started = device.Play(clip, volume, loop);
            if (pitch != 1f) started.Pitch = pitch;
        }
    }
}
