using HurufCeria.Engine.Core;

namespace HurufCeria.Content;

/// <summary>Loads pictures for the screens without letting a missing file stop a screen.</summary>
public static class Pictures
{
    /// <summary>The picture at a content path, or null with a warning in the log the first time it cannot be read.</summary>
    public static Sprite? TryLoad(Game game, string relativePath) => game.Assets.TrySprite(relativePath, game.Log.Warn);
}
