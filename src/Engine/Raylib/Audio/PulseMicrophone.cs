using HurufCeria.Engine.Audio;

namespace HurufCeria.Engine.Raylib.Audio;

/// <summary>
/// The system's default input through PulseAudio's simple API (libpulse-simple, part of the sound libraries the
/// game already needs): mono 32-bit float at <see cref="Rate"/>. A capture reads on its own thread, so a frame never
/// waits on the sound server.
/// </summary>
/// <param name="clientName">The name the sound server shows for the program recording.</param>
/// <param name="server">The sound server to record from; null for the system's own (as PULSE_SERVER and client.conf say).</param>
internal sealed class PulseMicrophone(string clientName, string? server = null) : IMicrophone
{
    /// <summary>Samples a second of every capture.</summary>
    public const int Rate = 44100;

    /// <inheritdoc />
    public string? Problem()
    {
        var stream = OpenInTime(out var problem);
        if (stream != IntPtr.Zero) PulseSimple.Free(stream);
        return problem;
    }

    /// <inheritdoc />
    public ICapture? Start(double maxSeconds, out string? problem)
    {
        var stream = OpenInTime(out problem);
        return stream == IntPtr.Zero ? null : new Capture(stream, (int)(maxSeconds * Rate));
    }

    /// <summary>How long the game thread waits for the sound server to open a recording: a healthy one takes milliseconds.</summary>
    internal static readonly TimeSpan OpenWait = TimeSpan.FromSeconds(1);

    // The open goes on another thread, so a stopped or stuck server costs the screen a short wait and a line, never a
    // frozen game; a stream that opens after the wait is given back once it does.
    private IntPtr OpenInTime(out string? problem)
    {
        var opening = Task.Run(() => (Stream: Open(out var why), Problem: why));
        if (opening.Wait(OpenWait))
        {
            problem = opening.Result.Problem;
            return opening.Result.Stream;
        }
        opening.ContinueWith(late => { if (late.Result.Stream != IntPtr.Zero) PulseSimple.Free(late.Result.Stream); }, TaskScheduler.Default);
        problem = $"no microphone (the sound server has not answered in {OpenWait.TotalSeconds:0} s)";
        return IntPtr.Zero;
    }

    private IntPtr Open(out string? problem)
    {
        problem = null;
        // Windows has no PulseAudio, and capturing through its own API is not written yet.
        if (OperatingSystem.IsWindows())
        {
            problem = "no microphone: recording a voice is not available on Windows";
            return IntPtr.Zero;
        }
        var format = new PulseSimple.SampleSpec { Format = PulseSimple.Float32Le, Rate = Rate, Channels = 1 };
        // Small fragments keep the level meter close to the voice.
        var attr = new PulseSimple.BufferAttr { MaxLength = uint.MaxValue, TLength = uint.MaxValue, PreBuf = uint.MaxValue, MinReq = uint.MaxValue, FragSize = Capture.ChunkFrames * 4 };
        try
        {
            var stream = PulseSimple.New(server, clientName, PulseSimple.Record, null, "voice recording", ref format, IntPtr.Zero, ref attr, out int error);
            if (stream == IntPtr.Zero) problem = $"no microphone ({PulseSimple.Describe(error)})";
            return stream;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"no microphone (the sound library {PulseSimple.Library} cannot be loaded: {e.Message})";
            return IntPtr.Zero;
        }
    }

    private sealed class Capture : ICapture
    {
        public const int ChunkFrames = 512;
        // Far longer than one chunk takes to arrive from a server that answers.
        private static readonly TimeSpan StopWait = TimeSpan.FromMilliseconds(300);
        private readonly IntPtr stream;
        private readonly int maxSamples;
        private readonly List<float> samples = new();
        private readonly Thread reader;
        private volatile bool stopping;
        private volatile float level;
        private bool freed;

        public Capture(IntPtr stream, int maxSamples)
        {
            this.stream = stream;
            this.maxSamples = maxSamples;
            reader = new Thread(Read) { IsBackground = true, Name = "voice capture" };
            reader.Start();
        }

        public int SampleRate => Rate;

        public float Level => level;

        public double Seconds
        {
            get
            {
                lock (samples) return samples.Count / (double)Rate;
            }
        }

        public float[] Stop()
        {
            Dispose();
            lock (samples) return samples.ToArray();
        }

        public void Dispose()
        {
            if (freed) return;
            freed = true;
            stopping = true;
            // A read waits on the server; a stuck one is left to the reader, which frees the stream when the read ends.
            reader.Join(StopWait);
        }

        private void Read()
        {
            try
            {
                ReadUntilStopped();
            }
            finally
            {
                PulseSimple.Free(stream);
            }
        }

        private void ReadUntilStopped()
        {
            var chunk = new float[ChunkFrames];
            while (!stopping)
            {
                if (PulseSimple.Read(stream, chunk, (UIntPtr)(chunk.Length * 4), out _) < 0) break;
                float peak = 0;
                foreach (var s in chunk) peak = Math.Max(peak, Math.Abs(s));
                level = Math.Min(peak, 1f);
                lock (samples)
                {
                    samples.AddRange(chunk.Take(Math.Max(0, Math.Min(chunk.Length, maxSamples - samples.Count))));
                    if (samples.Count >= maxSamples) break;
                }
            }
        }
    }
}
