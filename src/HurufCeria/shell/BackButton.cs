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
        if (!Game.Input.BackPressed || ClosePanel(Game)) return;
        if (quitApplication) Game.Device.Quit();
        else if (previousePage) Game.LoadScene(Game.Prefs.GetString(PreferenceKeys.CurrentColoringMenu));
        else Game.LoadScene(sceneNameToLoad);
    }

    /// <summary>
    /// When the back key was pressed this frame and a panel marked <see cref="ClosedByBack"/> is open, closes the
    /// topmost one and uses the key up, so nothing else on the screen reads it; true when it did.
    /// </summary>
    public static bool ClosePanel(Game game)
    {
        if (!game.Input.BackPressed) return false;
        // Tree order is drawing order: the last open panel is the one on top.
        var top = game.AllObjects().LastOrDefault(o => o.ActiveInHierarchy && !o.IsDestroyPending && o.Get<ClosedByBack>() is not null);
        if (top is null) return false;
        game.Input.BackPressed = false;
        top.Require<ClosedByBack>().close();
        return true;
    }
}

/// <summary>Marks a panel that the back key closes, with how it closes, before the key means anything else.</summary>
public sealed class ClosedByBack(Action close) : Component
{
    /// <summary>Closes the panel the way its own close button does.</summary>
    public readonly Action close = close;
}
