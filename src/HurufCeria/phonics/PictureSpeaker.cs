using HurufCeria.Engine.Sequences;

namespace HurufCeria.Phonics;

/// <summary>
/// Says the picture lesson's picture as it arrives, so a card that only rests on screen still speaks: once its pop-in
/// has settled, at the screen's start and after every Next, Previous or Restart. A quicker tap cancels the word due.
/// </summary>
public sealed class PictureSpeaker : Engine.Core.Behaviour
{
    /// <summary>Seconds after a card's arrival that its picture is said: its pop-in is over by then.</summary>
    public const double AfterArrival = 0.6;

    /// <summary>The lesson whose cards it says.</summary>
    public required FonikGameplay lesson;

    /// <inheritdoc />
    protected override void OnCreate() => lesson.PassStarted += Arrived;

    /// <inheritdoc />
    protected override void OnStart()
    {
        // The lesson's first pass may have begun before this behaviour started.
        if (lesson.currentTotalRepeatFonik > 0) Arrived();
    }

    private void Arrived()
    {
        StopAllSequences();
        StartSequence(Say());
    }

    private IEnumerator<Wait> Say()
    {
        yield return Wait.Seconds(AfterArrival);
        lesson.PlayAudioClipImage();
    }
}
