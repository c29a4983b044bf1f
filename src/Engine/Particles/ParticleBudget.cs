using System.Runtime.CompilerServices;
using HurufCeria.Engine.Core;

namespace HurufCeria.Engine.Particles;

/// <summary>
/// The live particles of one game, across every system: capped so a storm of taps cannot grow memory or frame
/// time without end, with the particle buffers of finished systems kept for the next ones.
/// </summary>
public sealed class ParticleBudget
{
    /// <summary>Most particles alive at once in a game; a burst past it emits only what is left.</summary>
    public const int MaxLive = 800;

    private static readonly ConditionalWeakTable<Game, ParticleBudget> PerGame = new();
    private readonly Stack<List<Particle>> spare = new();

    /// <summary>The budget of <paramref name="game"/>.</summary>
    public static ParticleBudget Of(Game game) => PerGame.GetValue(game, _ => new ParticleBudget());

    /// <summary>Particles alive now.</summary>
    public int Live { get; private set; }

    /// <summary>Takes up to <paramref name="wanted"/> places and returns how many were granted.</summary>
    internal int Take(int wanted)
    {
        int granted = Math.Clamp(MaxLive - Live, 0, Math.Max(0, wanted));
        Live += granted;
        return granted;
    }

    /// <summary>Gives back <paramref name="count"/> places of particles that died.</summary>
    internal void Release(int count) => Live = Math.Max(0, Live - count);

    /// <summary>An empty particle buffer, reused when one is spare.</summary>
    internal List<Particle> Rent() => spare.TryPop(out var list) ? list : new List<Particle>();

    /// <summary>Returns a buffer for the next system, emptied.</summary>
    internal void Return(List<Particle> list)
    {
        list.Clear();
        spare.Push(list);
    }
}
