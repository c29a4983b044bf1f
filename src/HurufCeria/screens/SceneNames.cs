namespace HurufCeria.Screens;

/// <summary>The names of the game's screens, fixed so buttons, tests and the command line agree.</summary>
public static class SceneNames
{
    /// <summary>Title screen shown at launch.</summary>
    public const string Splash = "Splash";
    /// <summary>The home screen.</summary>
    public const string Home = "Home";
    /// <summary>Word lesson.</summary>
    public const string WordLesson = "WordLesson";
    /// <summary>Letter lesson, letters one by one.</summary>
    public const string LetterLesson3 = "LetterLesson3";
    /// <summary>Letter lesson, six-letter animation.</summary>
    public const string LetterLesson6 = "LetterLesson6";
    /// <summary>Letter lesson, picture only.</summary>
    public const string PictureLesson = "PictureLesson";
    /// <summary>Matching game.</summary>
    public const string Matching = "Matching";
    /// <summary>Find-me game.</summary>
    public const string FindMe = "FindMe";
    /// <summary>Sound-and-picture game.</summary>
    public const string SoundAndPicture = "SoundAndPicture";
    /// <summary>Sound settings.</summary>
    public const string Settings = "Settings";
    /// <summary>Fidget spinner toy.</summary>
    public const string Spinner = "Spinner";
    /// <summary>The grown-ups' screen, behind the parent gate.</summary>
    public const string Parents = "Parents";
    /// <summary>The grown-ups' recordings of the cards' clips, reached from their screen.</summary>
    public const string Voices = "Voices";
    /// <summary>The syllable lesson (Suku Kata).</summary>
    public const string SyllableLesson = "SyllableLesson";
    /// <summary>The build-the-word game (Bina Kata).</summary>
    public const string BuildWord = "BuildWord";
    /// <summary>Erases every star and setting, then goes home.</summary>
    public const string ClearProgress = "ClearProgress";
    /// <summary>The grown-ups' view of what the child knows, reached from their screen.</summary>
    public const string Progress = "Progress";
    /// <summary>The daily practice: ten questions drawn by the spaced-repetition schedule.</summary>
    public const string Practice = "Practice";
}
