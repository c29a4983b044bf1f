namespace HurufCeria.Engine.Audio;

/// <summary>The system's default sound input.</summary>
public interface IMicrophone
{
    /// <summary>Why nothing can be recorded here (no input, no sound server), or null when a capture can start.</summary>
    string? Problem();

    /// <summary>Starts capturing mono samples, at most <paramref name="maxSeconds"/> of them; null with the reason when it cannot.</summary>
    ICapture? Start(double maxSeconds, out string? problem);
}

/// <summary>One capture running on the microphone; ends when stopped or disposed.</summary>
public interface ICapture : IDisposable
{
    /// <summary>Samples a second.</summary>
    int SampleRate { get; }

    /// <summary>The loudest sample of the latest moment, 0..1, for a level meter.</summary>
    float Level { get; }

    /// <summary>Seconds captured so far.</summary>
    double Seconds { get; }

    /// <summary>Ends the capture and returns every sample captured, -1..1.</summary>
    float[] Stop();
}
