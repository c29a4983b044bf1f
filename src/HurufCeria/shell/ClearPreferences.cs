using HurufCeria.Engine.Core;

namespace HurufCeria.Shell;

/// <summary>Deletes every stored preference when it starts, so the next reader sees a fresh install.</summary>
public sealed class ClearPreferences : Behaviour
{
    /// <inheritdoc />
    protected override void OnStart() => Game.Prefs.DeleteAll();
}
