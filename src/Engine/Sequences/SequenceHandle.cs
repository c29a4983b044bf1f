using HurufCeria.Engine.Core;

namespace HurufCeria.Engine.Sequences;

/// <summary>One running timed sequence; stopping it is final.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle(Behaviour owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator<Wait> Routine { get; }
    internal double ResumeAt;
    internal long NotBeforeFrame;
    internal Func<bool>? Condition;

    /// <summary>True once the sequence has ended or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal void Stop() => IsDone = true;
}
