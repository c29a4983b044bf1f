using HurufCeria.Engine.Core;

namespace HurufCeria.Shell;

/// <summary>Makes its own object survive scene loads, from its start step; it checks for no earlier copy.</summary>
public sealed class DontDestroy : Behaviour
{
    /// <inheritdoc />
    protected override void OnStart() => Game.KeepAcrossLoads(Owner);
}
