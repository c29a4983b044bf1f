namespace HurufCeria.Engine.Raylib.Audio;

/// <summary>
/// A sound device that keeps clips decoded in memory: the host tells it when a new screen is drawn, and a few seconds
/// later it frees the clips only the screens before played, as pictures are freed.
/// </summary>
internal interface IScreenSounds
{
    /// <summary>A new screen is drawn; what plays from now on counts as played on it.</summary>
    void NextScreen();

    /// <summary>Frees the decoded clips played before the current screen and not on it, unless they still sound; call between frames.</summary>
    void ForgetUnplayed();

    /// <summary>The clips held decoded now, and their bytes.</summary>
    (int Clips, long Bytes) Kept { get; }
}
