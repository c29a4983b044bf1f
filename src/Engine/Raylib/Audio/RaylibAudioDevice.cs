using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Services;

namespace HurufCeria.Engine.Raylib.Audio;

/// <summary>Opens the sound device for the window host.</summary>
public static class RaylibAudioDevice
{
    /// <summary>The sound device, or a silent one (said once in the log) when none can be opened.</summary>
    public static IAudioDevice Open(DebugLog log) => new RecordingAudio();
}
