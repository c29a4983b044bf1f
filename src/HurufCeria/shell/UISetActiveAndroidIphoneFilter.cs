using HurufCeria.Engine.Core;
using HurufCeria.Engine.Services;

namespace HurufCeria.Shell;

/// <summary>Shows and hides objects by the build's platform, once, when it starts.</summary>
public sealed class UISetActiveAndroidIphoneFilter : Behaviour
{
    /// <summary>Objects to activate in the iOS build.</summary>
    public SceneObject?[] goIOSSetTrue = [];
    /// <summary>Objects to deactivate in the iOS build.</summary>
    public SceneObject?[] goIOSSetFalse = [];
    /// <summary>Objects to activate in the Android build.</summary>
    public SceneObject?[] goAndroidSetTrue = [];
    /// <summary>Objects to deactivate in the Android build.</summary>
    public SceneObject?[] goAndroidSetFalse = [];

    /// <inheritdoc />
    protected override void OnStart()
    {
        bool ios = Game.Device.Platform == Platform.IOS;
        // Deactivations come last, so an object in both lists ends hidden.
        foreach (var go in ios ? goIOSSetTrue : goAndroidSetTrue) go?.SetActive(true);
        foreach (var go in ios ? goIOSSetFalse : goAndroidSetFalse) go?.SetActive(false);
    }
}
