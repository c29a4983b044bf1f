using HurufCeria.Engine.Sequences;

namespace HurufCeria.Engine.Core;

/// <summary>
/// Base of every game behaviour.
/// Execution order: <see cref="OnCreate"/> once the owner is first active (every behaviour of a freshly
/// loaded scene is created before any starts); <see cref="OnStart"/> before its first frame;
/// <see cref="OnFrame"/> once a frame while the owner is active. Timed sequences belong to the behaviour
/// and end when its object is deactivated or destroyed, or when <see cref="StopAllSequences"/> is called.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Created;
    internal bool Started;
    private readonly List<SequenceHandle> sequences = new();
    private readonly List<SequenceHandle> repeats = new();

    /// <summary>Creation step: the object exists, nothing has started yet.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Start step: runs before the behaviour's first frame.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Per-frame step.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Starts a timed sequence; its first step runs now, up to its first wait.</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine)
    {
        var handle = new SequenceHandle(this, routine);
        sequences.Add(handle);
        Game.Sequences.Start(handle);
        return handle;
    }

    /// <summary>True while a timed sequence of this behaviour is running (repeating calls aside).</summary>
    public bool IsRunningSequences => sequences.Count > 0;

    /// <summary>Ends every timed sequence of this behaviour; safe from inside one of them.</summary>
    public void StopAllSequences()
    {
        foreach (var s in sequences) s.Stop();
        sequences.Clear();
    }

    /// <summary>Ends one timed sequence of this behaviour.</summary>
    public void StopSequence(SequenceHandle handle)
    {
        handle.Stop();
        sequences.Remove(handle);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="firstDelay"/> seconds, then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(Action action, float firstDelay, float period)
    {
        var handle = new SequenceHandle(this, Repeat(action, firstDelay, period));
        repeats.Add(handle);
        Game.Sequences.Start(handle);
    }

    /// <summary>Cancels every repeating call of this behaviour.</summary>
    public void CancelInvoke()
    {
        foreach (var r in repeats) r.Stop();
        repeats.Clear();
    }

    private static IEnumerator<Wait> Repeat(Action action, float firstDelay, float period)
    {
        yield return Wait.Seconds(firstDelay);
        while (true)
        {
            action();
            yield return Wait.Seconds(period);
        }
    }

    internal void Finished(SequenceHandle handle)
    {
        sequences.Remove(handle);
        repeats.Remove(handle);
    }

    /// <inheritdoc />
    protected internal override void OnDeactivated() => StopAllSequences();

    /// <inheritdoc />
    protected internal override void OnRemoved()
    {
        StopAllSequences();
        CancelInvoke();
    }

    // Short forms of the game's services, so behaviours read like their description.

    /// <summary>Writes one line to the debug log.</summary>
    protected void Log(string line) => Game.Log.Write(line);

    /// <summary>The first active object with this name, or null.</summary>
    protected SceneObject? Find(string name) => Game.Find(name);

    /// <summary>Destroys an object at the end of this frame.</summary>
    protected void Destroy(SceneObject obj) => Game.Destroy(obj);

    /// <summary>Destroys an object after <paramref name="seconds"/>.</summary>
    protected void Destroy(SceneObject obj, float seconds) => Game.Destroy(obj, seconds);
}
