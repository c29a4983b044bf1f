using HurufCeria.Engine.Core;

namespace HurufCeria.Shell;

/// <summary>Gives a screen its meaning of the device back key: quit, a stored menu scene, or a named scene.</summary>
public sealed class BackButton : Behaviour
{
    /// <summary>The back key returns to the menu scene stored under "Current Coloring Menu".</summary>
    public bool previousePage;

    /// <summary>The back key quits; takes precedence over <see cref="previousePage"/>.</summary>
    public bool quitApplication;

    /// <summary>The scene the back key loads when neither flag is set.</summary>
    public string sceneNameToLoad = "";

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!Game.Input.BackPressed) return;
        if (quitApplication) Game.Device.Quit();
        else if (previousePage) Game.LoadScene(Game.Prefs.GetString(PreferenceKeys.CurrentColoringMenu));
        else Game.LoadScene(sceneNameToLoad);
    }
}
