using HurufCeria.Engine.Core;

namespace HurufCeria.Engine.Rendering;

/// <summary>
/// Something that moves, for the benchmark to time frame by frame: the scene it moves on, what sets it going once
/// the scene has come in, and for how long it is timed. Frames are stepped a fixed 1/60 s apart, so a run and a bare
/// window replaying its frames' layouts draw the same motion.
/// </summary>
/// <param name="Name">The name the command line gives it.</param>
/// <param name="Scene">The scene it moves on.</param>
/// <param name="Start">Sets it going.</param>
/// <param name="Seconds">Game time the frames cover.</param>
public sealed record BenchMotion(string Name, string Scene, Action<Game> Start, double Seconds)
{
    /// <summary>Game time between two timed frames.</summary>
    public const double Step = 1.0 / 60;
}
