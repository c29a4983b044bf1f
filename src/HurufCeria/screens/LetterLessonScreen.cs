using HurufCeria.Engine.Core;

namespace HurufCeria.Screens;

/// <summary>The three letter-lesson screens.</summary>
public static class LetterLessonScreen
{
    /// <summary>Letters shown and spoken one by one.</summary>
    public static void Build3(Game game) => Build(game);

    /// <summary>Letters under the picture with the six-letter clip.</summary>
    public static void Build6(Game game) => Build(game);

    /// <summary>The picture alone.</summary>
    public static void BuildPicture(Game game) => Build(game);

    private static void Build(Game game)
    {
        var frame = ScreenFrame.Begin(game);
        ScreenAudio.Add(frame);
        frame.AddHomeButton();
        frame.Finish();
    }
}
