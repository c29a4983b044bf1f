using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Sequences;

namespace HurufCeria.Tests.Support;

/// <summary>Small scene lists built inside a test.</summary>
public static class TestScenes
{
    /// <summary>A scene list of (name, builder) pairs in order.</summary>
    public static SceneList Of(params (string Name, Action<Game> Build)[] scenes) =>
        new(scenes.Select(s => new SceneDefinition(s.Name, s.Build)));

    /// <summary>A host over the given scenes, with the first one loaded.</summary>
    public static HeadlessHost Host(params (string Name, Action<Game> Build)[] scenes) =>
        new HeadlessHost(Of(scenes)).Launch();

    /// <summary>An empty scene.</summary>
    public static readonly Action<Game> Empty = _ => { };
}

/// <summary>A behaviour that writes its steps to the log, for checking the engine's order of work.</summary>
public sealed class Probe : Behaviour
{
    /// <summary>Written into each log line.</summary>
    public string label = "";

    /// <inheritdoc />
    protected internal override void OnCreate() => Log($"{label} create");

    /// <inheritdoc />
    protected internal override void OnStart() => Log($"{label} start");

    /// <summary>Starts a sequence that logs each step of a list of waits.</summary>
    public void Run(params double[] waits) => StartSequence(Steps(waits));

    private IEnumerator<Wait> Steps(double[] waits)
    {
        for (int i = 0; i < waits.Length; i++)
        {
            Log($"{label} step {i} at {Game.Time.Frame}");
            yield return Wait.Seconds(waits[i]);
        }
        Log($"{label} done at {Game.Time.Frame}");
    }
}
