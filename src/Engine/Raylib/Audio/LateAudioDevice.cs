using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Services;

namespace HurufCeria.Engine.Raylib.Audio;

/// <summary>
/// The device while the sound server has not answered the opening (a server stopped or stuck): the game plays on in
/// silence and never waits on it; once the opening ends, every later play goes to the real device, said once.
/// </summary>
internal sealed class LateAudioDevice(DebugLog log, Task<bool> opening) : IAudioDevice, IScreenSounds, IDisposable
{
    private readonly SilentAudioDevice silent = new();
    private IAudioDevice? settled;

    /// <summary>The device plays go to now: the real one once the opening has ended, else the silent one.</summary>
    private IAudioDevice Current
    {
        get
        {
            if (settled is not null || !opening.IsCompleted) return settled ?? silent;
            if (opening.IsCompletedSuccessfully && opening.Result)
            {
                settled = RaylibAudioDevice.Open(log, opening);
                log.Write("sound: the sound server answered at last; sound is on from the next play");
            }
            else
            {
                log.Warn("no sound device; playing silently");
                settled = silent;
            }
            return settled;
        }
    }

    /// <inheritdoc />
    public IPlayback Play(AudioClip clip, float volume, bool loop) => Current.Play(clip, volume, loop);

    /// <inheritdoc />
    public void Update()
    {
        silent.Update();
        Current.Update();
    }

    /// <inheritdoc />
    public bool AnyPlaying => silent.AnyPlaying || Current.AnyPlaying;

    /// <inheritdoc />
    public void NextScreen() => (settled as IScreenSounds)?.NextScreen();

    /// <inheritdoc />
    public void ForgetUnplayed() => (settled as IScreenSounds)?.ForgetUnplayed();

    /// <inheritdoc />
    public (int Clips, long Bytes) Kept => (settled as IScreenSounds)?.Kept ?? (0, 0);

    /// <inheritdoc />
    public void Dispose() => (settled as IDisposable)?.Dispose();
}
