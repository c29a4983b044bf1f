using HurufCeria.Engine.Core;

namespace HurufCeria.Shell;

/// <summary>Opens a link at once, with no gate, where a gate is not wanted.</summary>
public sealed class OpenUrl : Behaviour
{
    /// <summary>Hands <paramref name="url"/> to the system browser.</summary>
    public void OpenURL(string url) => Game.Device.OpenUrl(url);
}
