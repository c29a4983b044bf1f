using HurufCeria.Engine.Core;

namespace HurufCeria.Screens;

/// <summary>The build's scene list, position 0 first. Only screens that exist are listed.</summary>
public static class GameScenes
{
    /// <summary>Every screen of the game in build order.</summary>
    public static SceneList Create() => new(new[]
    {
        new SceneDefinition(SceneNames.Splash, SplashScreen.Build),
        new SceneDefinition(SceneNames.Home, HomeScreen.Build),
    });
}
