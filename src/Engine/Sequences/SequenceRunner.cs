using HurufCeria.Engine.Core;

namespace HurufCeria.Engine.Sequences;

/// <summary>
/// Resumes timed sequences once a frame. A sequence may stop others, itself, or start new ones from
/// inside its own step: the runner walks a snapshot and skips every handle that is done.
/// </summary>
public sealed class SequenceRunner
{
    // Waits are compared with a little slack so a fixed step of 1/60 s lands on exact times.
    private const double Slack = 1e-6;
    private readonly List<SequenceHandle> running = new();
    private readonly Func<GameTime> clock;
    private readonly Action<Action> guard;

    internal SequenceRunner(Func<GameTime> clock, Action<Action> guard)
    {
        this.clock = clock;
        this.guard = guard;
    }

    /// <summary>The number of sequences still waiting.</summary>
    public int Count => running.Count(h => !h.IsDone);

    /// <summary>The earliest time a waiting sequence is due, or null when none waits on time.</summary>
    public double? NextDueTime
    {
        get
        {
            // A sequence waiting on a condition must be checked every frame, so it is due now.
            var due = running.Where(h => !h.IsDone).Select(h => h.Condition is null ? h.ResumeAt : clock().Now).ToList();
            return due.Count == 0 ? null : due.Min();
        }
    }

    internal void Start(SequenceHandle handle)
    {
        running.Add(handle);
        Step(handle);
    }

    internal void Resume()
    {
        var now = clock();
        foreach (var h in running.ToArray())
        {
            if (h.IsDone || now.Frame < h.NotBeforeFrame) continue;
            if (h.Condition is not null ? !h.Condition() : now.Now + Slack < h.ResumeAt) continue;
            guard(() => Step(h));
        }
        running.RemoveAll(h => h.IsDone);
    }

    private void Step(SequenceHandle h)
    {
        bool more;
        try
        {
            more = h.Routine.MoveNext();
        }
        catch
        {
            Finish(h);
            throw;
        }
        if (h.IsDone) return;
        if (!more)
        {
            Finish(h);
            return;
        }
        var wait = h.Routine.Current;
        var now = clock();
        h.ResumeAt = now.Now + wait.SecondsToWait;
        h.Condition = wait.Condition;
        h.NotBeforeFrame = now.Frame + 1;
    }

    private static void Finish(SequenceHandle h)
    {
        h.Stop();
        h.Owner.Finished(h);
    }

    internal void Clear()
    {
        foreach (var h in running) h.Stop();
        running.Clear();
    }
}
