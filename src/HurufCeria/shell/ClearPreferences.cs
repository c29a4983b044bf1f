using HurufCeria.Engine.Core;
using HurufCeria.Learning;

namespace HurufCeria.Shell;

/// <summary>Deletes every stored preference and the learning record when it starts, so the next reader sees a fresh install.</summary>
public sealed class ClearPreferences : Behaviour
{
    /// <inheritdoc />
    protected override void OnStart()
    {
        Game.Prefs.DeleteAll();
        LearningRecords.For(Game).EraseAll();
    }
}
