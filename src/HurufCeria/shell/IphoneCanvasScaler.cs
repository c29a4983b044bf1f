using HurufCeria.Engine.Core;
using HurufCeria.Engine.Services;

namespace HurufCeria.Shell;

/// <summary>
/// Settings for fitting the interface and camera to tall iPhone screens. The Android build only says so in the log;
/// the desktop window is letterboxed, so no build here has a notch to fit around and the fields are left unused.
/// </summary>
public sealed class IphoneCanvasScaler : Behaviour
{
    /// <summary>The line written on creation in the Android build: "the Android build is now in use".</summary>
    public const string AndroidLine = "Versi Android kini digunakan.";

    /// <summary>Pretend to be a tall iPhone screen.</summary>
    public bool isSimulated;
    /// <summary>Whether the canvas is scaled on a tall screen.</summary>
    public bool adjustIphoneXCanvasSize;
    /// <summary>The interface canvas.</summary>
    public SceneObject? canvas;
    /// <summary>Canvas scale on other screens.</summary>
    public float normalScale;
    /// <summary>Canvas scale on a tall screen.</summary>
    public float iphoneXScale;
    /// <summary>Whether the camera is resized on a tall screen.</summary>
    public bool adjustIphoneXCameraSize;
    /// <summary>The main camera.</summary>
    public SceneObject? cameraMain;
    /// <summary>Camera size on a tall screen.</summary>
    public float iphoneXCameraSize;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Game.Device.Platform == Platform.Android) Log(AndroidLine);
    }
}
