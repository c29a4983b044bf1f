using HurufCeria.Engine.Core;

namespace HurufCeria.Screens;

/// <summary>The word lesson screen.</summary>
public static class WordLessonScreen
{
    /// <summary>Builds the word lesson.</summary>
    public static void Build(Game game)
    {
        var frame = ScreenFrame.Begin(game);
        ScreenAudio.Add(frame);
        frame.AddHomeButton();
        frame.Finish();
    }
}
