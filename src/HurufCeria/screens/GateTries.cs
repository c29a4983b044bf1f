using HurufCeria.Engine.Core;

namespace HurufCeria.Screens;

/// <summary>What the parent gate made of one tap on an answer.</summary>
public enum GateVerdict
{
    /// <summary>The gate was waiting after a wrong answer and took no answer.</summary>
    Ignored,
    /// <summary>A wrong answer: the gate closes and waits longer before it takes the next one.</summary>
    Wrong,
    /// <summary>A right answer with another question still to come.</summary>
    NextQuestion,
    /// <summary>The last question answered right: the way is open.</summary>
    Passed,
}

/// <summary>
/// The parent gate's judgement across taps, kept for the whole launch so leaving a screen does not wipe it. A child
/// tapping at random must hit the right one of four answers three times in a row (1 in 64), and every wrong answer
/// makes the gate wait before the next, doubling up to half a minute; a grown-up answers three sums in a few seconds.
/// </summary>
public sealed class GateTries
{
    /// <summary>Right answers in a row that open the gate.</summary>
    public const int QuestionsToPass = 3;
    /// <summary>Seconds the gate waits after the first wrong answer.</summary>
    public const double FirstWaitSeconds = 2.5;
    /// <summary>The longest wait, reached after a few wrong answers in a row.</summary>
    public const double LongestWaitSeconds = 30;

    private static GateTries? shared;

    static GateTries() => Singletons.Register(() => shared = null);

    /// <summary>The tries of this launch.</summary>
    public static GateTries Shared => shared ??= new GateTries();

    /// <summary>Right answers given since the gate opened.</summary>
    public int RightSoFar { get; private set; }

    /// <summary>Wrong answers since the gate last let someone through.</summary>
    public int WrongInARow { get; private set; }

    /// <summary>Game time before which the gate takes no answer.</summary>
    public double WaitUntil { get; private set; } = double.NegativeInfinity;

    /// <summary>Seconds of waiting the gate asks after <paramref name="wrongInARow"/> wrong answers in a row.</summary>
    public static double WaitAfter(int wrongInARow) =>
        wrongInARow <= 0 ? 0 : Math.Min(LongestWaitSeconds, FirstWaitSeconds * Math.Pow(2, wrongInARow - 1));

    /// <summary>Seconds left before the gate takes an answer again; 0 when it takes one now.</summary>
    public double WaitLeft(double now) => Math.Max(0, WaitUntil - now);

    /// <summary>An opening of the gate begins again at its first question.</summary>
    public void Open() => RightSoFar = 0;

    /// <summary>Judges a tap on an answer at game time <paramref name="now"/>.</summary>
    public GateVerdict Answer(bool right, double now)
    {
        if (WaitLeft(now) > 0) return GateVerdict.Ignored;
        if (!right)
        {
            RightSoFar = 0;
            WrongInARow++;
            WaitUntil = now + WaitAfter(WrongInARow);
            return GateVerdict.Wrong;
        }
        RightSoFar++;
        if (RightSoFar < QuestionsToPass) return GateVerdict.NextQuestion;
        RightSoFar = 0;
        WrongInARow = 0;
        return GateVerdict.Passed;
    }
}
