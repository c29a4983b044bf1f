namespace HurufCeria.Phonics;

/// <summary>The operations a lesson screen binds to its buttons; both lesson controllers offer them.</summary>
public interface IFonikLessonButtons
{
    /// <summary>Goes to the next card, wrapping from the last to the first.</summary>
    void PlayNextFonik();

    /// <summary>Goes to the previous card; stays on the first.</summary>
    void PlayPreviousFonik();

    /// <summary>Starts the current card again.</summary>
    void Restart();

    /// <summary>Steps the number of passes: 2, 3, 4, 5, 2.</summary>
    void UpdateTotalRepeat();

    /// <summary>Switches autoplay on or off.</summary>
    void AutoPlay();

    /// <summary>Plays the letters-under-the-picture animation again.</summary>
    void PlayPictureAlphabetsAnimation();

    /// <summary>Fires the lesson's effect.</summary>
    void PlayEffect();

    /// <summary>Plays the current card's picture sound.</summary>
    void PlayAudioClipImage();
}
