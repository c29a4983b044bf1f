using System.Diagnostics;

namespace HurufCeria.Tests.Support;

/// <summary>Records the test run's null sink (<see cref="TestPulseAudio.Sink"/>) as 16-bit mono samples at <see cref="Rate"/>.</summary>
internal sealed class SinkRecorder : IDisposable
{
    /// <summary>Samples per second of a recording.</summary>
    public const int Rate = 44100;

    private readonly Process parec;
    private readonly MemoryStream captured = new();
    private readonly Task copy;

    private SinkRecorder(Process parec)
    {
        this.parec = parec;
        // The recording grows on this task while the test reads its length.
        copy = Task.Run(() =>
        {
            var stream = parec.StandardOutput.BaseStream;
            var buffer = new byte[8192];
            int n;
            while ((n = stream.Read(buffer)) > 0)
                lock (captured) captured.Write(buffer, 0, n);
        });
    }

    /// <summary>Starts recording and returns once samples arrive, so what a program plays next is on record from its start.</summary>
    public static SinkRecorder Start()
    {
        var info = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--raw", "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=20", "-d", TestPulseAudio.Sink + ".monitor" })
            info.ArgumentList.Add(a);
        foreach (var (key, value) in TestPulseAudio.Environment) info.Environment[key] = value;
        var recorder = new SinkRecorder(Process.Start(info) ?? throw new InvalidOperationException("could not start parec"));
        _ = recorder.parec.StandardError.ReadToEndAsync();
        var until = DateTime.UtcNow.AddSeconds(10);
        while (recorder.Length < Rate / 5 && DateTime.UtcNow < until && !recorder.parec.HasExited) Thread.Sleep(20);
        if (recorder.Length == 0)
        {
            recorder.Dispose();
            throw new InvalidOperationException("parec recorded nothing from the sink's monitor");
        }
        return recorder;
    }

    /// <summary>Ends the recording and returns every sample recorded.</summary>
    public short[] Stop()
    {
        Dispose();
        copy.Wait(5000);
        byte[] bytes;
        lock (captured) bytes = captured.ToArray();
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    /// <summary>Ends the recorder by its pid.</summary>
    public void Dispose()
    {
        if (!parec.HasExited)
        {
            parec.Kill();
            parec.WaitForExit(5000);
        }
    }

    private long Length
    {
        get
        {
            lock (captured) return captured.Length;
        }
    }
}
