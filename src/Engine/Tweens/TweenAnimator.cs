using System.Numerics;
using HurufCeria.Engine.Core;

namespace HurufCeria.Engine.Tweens;

/// <summary>The tweens of one object, addressed by string id: play, restart from the beginning, pause all.</summary>
public sealed class TweenAnimator : Component, ITicking
{
    private sealed class Running(Tween tween)
    {
        public Tween Tween { get; } = tween;
        public double StartedAt;
        public bool Playing;
        public bool Paused;
        public float PausedElapsed;
        // Where the object stood as the tween began: the resting scale of a punch, the base of a relative tween.
        public Vector3 Origin;
    }

    private readonly Dictionary<string, Running> tweens = new();
    private readonly List<Running> autoplay = new();
    // The tweens as a tick begins, kept between ticks: a tween ending may set up others.
    private readonly List<Running> ticking = new();

    /// <summary>Adds a tween; with <paramref name="playOnStart"/> it begins at the object's first frame.</summary>
    public TweenAnimator Add(Tween tween, bool playOnStart = false)
    {
        var r = new Running(tween);
        tweens[tween.Id] = r;
        if (playOnStart) autoplay.Add(r);
        return this;
    }

    /// <summary>True when a tween with this id is set up.</summary>
    public bool Has(string id) => tweens.ContainsKey(id);

    /// <summary>The tween with this id, or null.</summary>
    public Tween? Get(string id) => tweens.TryGetValue(id, out var r) ? r.Tween : null;

    /// <summary>True while the tween with this id is moving.</summary>
    public bool IsPlaying(string id) => tweens.TryGetValue(id, out var r) && r.Playing && !r.Paused;

    /// <summary>Plays a tween: resumes it when paused, starts it when idle or finished, leaves it when already playing.</summary>
    public void Play(string id)
    {
        if (!tweens.TryGetValue(id, out var r)) return;
        if (r.Playing && r.Paused)
        {
            r.Paused = false;
            r.StartedAt = Game.Time.Now - r.PausedElapsed;
        }
        else if (!r.Playing) Begin(r);
    }

    /// <summary>Plays a tween again from its beginning, also when it is playing or has finished.</summary>
    public void Restart(string id)
    {
        if (tweens.TryGetValue(id, out var r)) Begin(r);
    }

    /// <summary>Pauses every tween of the object where it stands.</summary>
    public void PauseAll()
    {
        foreach (var r in tweens.Values)
        {
            if (!r.Playing || r.Paused) continue;
            r.Paused = true;
            r.PausedElapsed = (float)(Game.Time.Now - r.StartedAt);
        }
    }

    /// <summary>Moves the object to a world position over <paramref name="duration"/> after <paramref name="delay"/>, then runs <paramref name="onComplete"/>.</summary>
    public void MoveTo(Vector3 worldTarget, float duration, float delay = 0, Action? onComplete = null, Ease? ease = null)
    {
        var r = new Running(new Tween
        {
            Id = "move to", Kind = TweenKind.MoveWorld, From = Owner.Position, To = worldTarget,
            Duration = duration, Delay = delay, Ease = ease ?? Eases.QuadInOut, OnComplete = onComplete,
        });
        tweens[r.Tween.Id] = r;
        Begin(r);
    }

    /// <inheritdoc />
    public bool IsAnimating
    {
        get
        {
            if (autoplay.Count > 0) return true;
            foreach (var r in tweens.Values)
                if (r.Playing && !r.Paused) return true;
            return false;
        }
    }

    /// <inheritdoc />
    public void Tick(GameTime time)
    {
        foreach (var r in autoplay) Begin(r);
        autoplay.Clear();
        ticking.Clear();
        ticking.AddRange(tweens.Values);
        foreach (var r in ticking)
        {
            if (!r.Playing || r.Paused) continue;
            float elapsed = (float)(time.Now - r.StartedAt);
            Apply(r, elapsed);
            if (elapsed + 1e-6f >= r.Tween.Delay + r.Tween.TotalDuration)
            {
                r.Playing = false;
                r.Tween.OnComplete?.Invoke();
            }
        }
        ticking.Clear();
    }

    private void Begin(Running r)
    {
        // A punch begun again mid-shake settles on its resting scale first, so repeated punches never creep.
        if (r.Tween.Kind == TweenKind.Punch && r.Playing) Owner.LocalScale = r.Origin;
        else r.Origin = Current(r.Tween.Kind);
        r.Playing = true;
        r.Paused = false;
        r.StartedAt = Game.Time.Now;
        Apply(r, 0);
    }

    private Vector3 Current(TweenKind kind) => kind switch
    {
        TweenKind.Move => Owner.LocalPosition,
        TweenKind.Scale or TweenKind.Punch => Owner.LocalScale,
        TweenKind.Rotate => new Vector3(Owner.LocalRotation, 0, 0),
        TweenKind.Fade => new Vector3(Owner.Opacity, 0, 0),
        _ => Owner.Position,
    };

    private void Apply(Running r, float elapsed)
    {
        var v = r.Tween.ValueAt(elapsed);
        if (r.Tween.Relative || r.Tween.Kind == TweenKind.Punch) v += r.Origin;
        switch (r.Tween.Kind)
        {
            case TweenKind.Move: Owner.LocalPosition = v; break;
            case TweenKind.Scale: Owner.LocalScale = v; break;
            case TweenKind.Rotate: Owner.LocalRotation = v.X; break;
            case TweenKind.Fade: Owner.Opacity = Math.Clamp(v.X, 0, 1); break;
            case TweenKind.Punch: Owner.LocalScale = v; break;
            case TweenKind.MoveWorld: Owner.Position = v; break;
        }
    }
}
