using HurufCeria.Engine.Core;

namespace HurufCeria.Shell;

/// <summary>Holds the key a camera position would be remembered under; nothing in the game reads or writes one.</summary>
public sealed class SaveCameraPos : Behaviour
{
    /// <summary>The key the position would be kept under.</summary>
    public string cameraId = "";

    /// <summary>Bound by screens as the place to remember the camera; it changes and stores nothing.</summary>
    public void SetLastPos() { }
}
