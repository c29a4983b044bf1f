using HurufCeria.Engine.Core;

namespace HurufCeria.Shell;

/// <summary>The home screen's behaviour: the back key and the quit button end the application.</summary>
public sealed class HomeManager : Behaviour
{
    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Game.Input.BackPressed && !BackButton.ClosePanel(Game)) QuitApplication();
    }

    /// <summary>Ends the application, with no confirmation.</summary>
    public void QuitApplication() => Game.Device.Quit();
}
