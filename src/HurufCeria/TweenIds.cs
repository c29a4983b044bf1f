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
    /// <summary>A quick shake of the card a wrong tap landed on.</summary>
    public const string WrongTap = "wrong tap";
    /// <summary>The red wash that flushes over a wrongly tapped card and fades.</summary>
    public const string WrongTint = "wrong tint";
    /// <summary>The bounce of the card a right tap landed on.</summary>
    public const string RightPop = "right pop";
    /// <summary>The golden light that swells over a rightly tapped card and fades.</summary>
    public const string RightGlow = "right glow";
    /// <summary>The swell of a question's speaker or card as the question is said again.</summary>
    public const string SayAgain = "say again";
    /// <summary>The covering animation of a screen being left.</summary>
    public const string TransitionIn = "transition in";
    /// <summary>The uncovering animation of a screen beginning.</summary>
    public const string TransitionOut = "transition out";
    /// <summary>A gentle endless swell that draws the eye (the matching game's talking sign).</summary>
    public const string Pulse = "pulse";
    /// <summary>A word's syllable tiles sliding together into the word.</summary>
    public const string SlideTogether = "slide together";
    /// <summary>A syllable tile flying to its slot in the word being built.</summary>
    public const string FlyToSlot = "fly to slot";
    /// <summary>The spinner barely turning.</summary>
    public const string SpinIdle = "idle";
    /// <summary>The spinner turning slowly.</summary>
    public const string SpinSlow = "slow";
    /// <summary>The spinner at a middling speed.</summary>
    public const string SpinMedium = "medium";
    /// <summary>The spinner turning fast.</summary>
    public const string SpinFast = "fast";
    /// <summary>The spinner as fast as it goes.</summary>
    public const string SpinVeryFast = "very fast";
    /// <summary>The spinner turning the other way, one of the random spins.</summary>
    public const string SpinBackwards = "backwards";
    /// <summary>The spinner whirling in surges, one of the random spins.</summary>
    public const string SpinWhirl = "whirl";
}
