using HurufCeria.Engine.Core;

namespace HurufCeria.Content;

/// <summary>Loads pictures for the screens without letting a missing file stop a screen.</summary>
public static class Pictures
{
    /// <summary>The picture at a content path, or null with a warning in the log when it cannot be read.</summary>
    public static Sprite? TryLoad(Game game, string relativePath)
    {
        var sprite = ContentFile.Picture(game, relativePath, out var problem);
        if (problem is not null) game.Log.Warn(problem);
        return sprite;
    }
}
