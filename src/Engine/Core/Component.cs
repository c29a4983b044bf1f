namespace HurufCeria.Engine.Core;

/// <summary>A piece of data or behaviour attached to one scene object.</summary>
public abstract class Component
{
    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The game the owner lives in.</summary>
    public Game Game => Owner.Game;

    /// <summary>True once the owner has been destroyed: a reference to it counts as absent.</summary>
    public bool IsDestroyed => Owner.IsDestroyed;

    /// <summary>Called when the owner stops being active in the hierarchy.</summary>
    protected internal virtual void OnDeactivated() { }

    /// <summary>Called once when the owner is removed from the game.</summary>
    protected internal virtual void OnRemoved() { }
}

/// <summary>A component the engine advances once a frame after the timed sequences (tweens, particles).</summary>
public interface ITicking
{
    /// <summary>Advances to the frame's time.</summary>
    void Tick(GameTime time);

    /// <summary>True while something it drives is still moving on screen.</summary>
    bool IsAnimating { get; }
}
