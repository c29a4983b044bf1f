namespace HurufCeria.Shell;

/// <summary>Every key of the preference store, each defined once, with its type in the comment.</summary>
public static class PreferenceKeys
{
    /// <summary>Integer, 1 once the first-launch sound defaults are stored.</summary>
    public const string FirstTime = "First Time";
    /// <summary>Float, the music level.</summary>
    public const string MusicVolume = "Music Volume";
    /// <summary>Float, the sound-effect level.</summary>
    public const string SfxVolume = "Sfx Volume";
    /// <summary>Integer, 1 = music on.</summary>
    public const string MusicStatus = "Music Status";
    /// <summary>Integer, 1 = sound effects on.</summary>
    public const string SfxStatus = "Sfx Status";
    /// <summary>Integer, index into the audio player's clip list.</summary>
    public const string AudioClipId = "Audio Clip Id";
    /// <summary>Integer, the child's star total.</summary>
    public const string TotalStarCollected = "Total Star Collected";
    /// <summary>Integer, visits counted towards the next review prompt.</summary>
    public const string ReviewCounter = "Review Counter";
    /// <summary>Integer, visits needed before the next review prompt.</summary>
    public const string TotalReviewCounter = "Total Review Counter";
    /// <summary>String, a scene to return to.</summary>
    public const string CurrentScene = "Current Scene";
    /// <summary>String, a menu scene to return to.</summary>
    public const string CurrentColoringMenu = "Current Coloring Menu";
}
