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
    // The handles due this frame, kept between frames so resuming allocates nothing.
    private readonly List<SequenceHandle> resuming = new();
    private readonly Game game;
    private readonly Action<SequenceHandle> step;

    internal SequenceRunner(Game game)
    {
        this.game = game;
        step = Step;
    }

    /// <summary>The number of sequences still waiting.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            foreach (var h in running)
                if (!h.IsDone) count++;
            return count;
        }
    }

    /// <summary>The earliest time a waiting sequence is due, or null when none waits on time.</summary>
    public double? NextDueTime
    {
        get
        {
            // A sequence waiting on a condition must be checked every frame, so it is due now.
            double? next = null;
            foreach (var h in running)
            {
                if (h.IsDone) continue;
                double due = h.Condition is null ? h.ResumeAt : game.Time.Now;
                next = next is double n ? Math.Min(n, due) : due;
            }
            return next;
        }
    }

    internal void Start(SequenceHandle handle)
    {
        running.Add(handle);
        Step(handle);
    }

    internal void Resume()
    {
        var now = game.Time;
        // Cleared first as well: a step that threw in a test leaves it filled.
        resuming.Clear();
        resuming.AddRange(running);
        foreach (var h in resuming)
        {
            if (h.IsDone || now.Frame < h.NotBeforeFrame) continue;
            if (h.Condition is not null ? !h.Condition() : now.Now + Slack < h.ResumeAt) continue;
            game.Guard(step, h);
        }
        resuming.Clear();
        running.RemoveAll(static h => h.IsDone);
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
        var now = game.Time;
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
