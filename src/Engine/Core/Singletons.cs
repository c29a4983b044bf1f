namespace HurufCeria.Engine.Core;

/// <summary>
/// The game's singletons keep a static instance; each registers here how to forget it, and every new game
/// forgets them all, so two runs in one process (tests) never see each other's.
/// </summary>
public static class Singletons
{
    private static readonly List<Action> Resets = new();

    /// <summary>Registers how to clear one static instance; call it from the singleton's static constructor.</summary>
    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    internal static void ForgetAll()
    {
        lock (Resets)
            foreach (var reset in Resets) reset();
    }
}
