namespace HurufCeria;

/// <summary>The ids the screens and behaviours address tweens by, each defined once.</summary>
public static class TweenIds
{
    /// <summary>Pops an object in.</summary>
    public const string Appear = "appear";
    /// <summary>Shrinks an object away.</summary>
    public const string Disappear = "disappear";
    /// <summary>Slides a panel in.</summary>
    public const string MoveIn = "move in";
    /// <summary>Slides a panel out.</summary>
    public const string MoveOut = "move out";
    /// <summary>Grows an object in.</summary>
    public const string ScaleIn = "scale in";
    /// <summary>Shrinks an object out.</summary>
    public const string ScaleOut = "scale out";
    /// <summary>A star arriving on the game-over panel.</summary>
    public const string ReceiveStar = "receive star";
    /// <summary>Endless turning.</summary>
    public const string Rotate = "rotate";
    /// <summary>Shake for a wrong answer.</summary>
    public const string Wrong = "wrong";
    /// <summary>The covering animation of a screen being left.</summary>
    public const string TransitionIn = "transition in";
    /// <summary>The uncovering animation of a screen beginning.</summary>
    public const string TransitionOut = "transition out";
}
