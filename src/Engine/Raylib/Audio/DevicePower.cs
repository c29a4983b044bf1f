namespace HurufCeria.Engine.Raylib.Audio;

/// <summary>
/// Pauses and resumes the output device raylib opened, through miniaudio's own start and stop, which raylib does not
/// expose: a paused device leaves the sound system and the CPU alone, and every sound loaded stays loaded. The
/// device lives in raylib's audio state right after the miniaudio context, so it is the first word there that
/// points back at the state's start (a miniaudio device begins with its context's address).
/// </summary>
internal sealed unsafe class DevicePower
{
    private const string State = "AUDIO";
    // How far into raylib's audio state the device is looked for: the context before it is a few kilobytes.
    private const int SearchBytes = 4096;
    private const uint PlaybackDevice = 1;

    private readonly nint device;
    private readonly delegate* unmanaged[Cdecl]<nint, int> start;
    private readonly delegate* unmanaged[Cdecl]<nint, int> stop;

    private DevicePower(nint device, nint start, nint stop)
    {
        this.device = device;
        this.start = (delegate* unmanaged[Cdecl]<nint, int>)start;
        this.stop = (delegate* unmanaged[Cdecl]<nint, int>)stop;
    }

    /// <summary>The open device's switch, or why there is none (then the device simply stays on). Call after the device opened.</summary>
    public static (DevicePower? Power, string? Problem) Find()
    {
        var (found, problem) = RaylibInternals.Find(State, "ma_device_start", "ma_device_stop", "ma_device_is_started");
        if (found is null) return (null, problem);
        nint state = found[State];
        var isStarted = (delegate* unmanaged[Cdecl]<nint, uint>)found["ma_device_is_started"];
        for (int at = sizeof(nint); at < SearchBytes; at += sizeof(nint))
        {
            nint candidate = state + at;
            if (*(nint*)candidate != state) continue;
            // Then the device's type and sample rate, and it must be running, as raylib left it.
            uint type = *(uint*)(candidate + sizeof(nint));
            uint rate = *(uint*)(candidate + sizeof(nint) + 4);
            if (type == PlaybackDevice && rate is >= 8000 and <= 384000 && isStarted(candidate) != 0)
                return (new DevicePower(candidate, found["ma_device_start"], found["ma_device_stop"]), null);
            break;
        }
        return (null, "cannot find the sound device in the window library");
    }

    /// <summary>True while the device runs.</summary>
    public bool Running { get; private set; } = true;

    /// <summary>Resumes the device; true when it runs.</summary>
    public bool Start()
    {
        if (!Running) Running = start(device) == 0;
        return Running;
    }

    /// <summary>Pauses the device.</summary>
    public void Stop()
    {
        if (Running && stop(device) == 0) Running = false;
    }
}
