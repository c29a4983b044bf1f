using HurufCeria.Engine.Core;

namespace HurufCeria.Screens;

/// <summary>The sound settings screen.</summary>
public static class SettingsScreen
{
    /// <summary>Builds the settings screen.</summary>
    public static void Build(Game game)
    {
        var frame = ScreenFrame.Begin(game);
        ScreenAudio.Add(frame);
        frame.AddHomeButton();
        frame.Finish();
    }
}
