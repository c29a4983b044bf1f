using HurufCeria.Engine.Core;
using HurufCeria.Engine.Sequences;

namespace HurufCeria.Shell;

/// <summary>Destroys its own object at once or after a wait.</summary>
public sealed class Destroyer : Behaviour
{
    /// <summary>Destroys this object (at the end of the frame).</summary>
    public void DestroyerItself() => Destroy(Owner);

    /// <summary>Destroys this object 0.3 seconds from now.</summary>
    public void DestroyerItselfAfterFewSecond() => StartSequence(IEDestroyItselfAfterFewSecond(0.3f));

    /// <summary>Destroys this object <paramref name="second"/> seconds from now.</summary>
    public void DestroyerItselfAfterFewSecond(float second) => StartSequence(IEDestroyItselfAfterFewSecond(second));

    // A sequence, not a timed destroy, so deactivating the object during the wait spares it.
    private IEnumerator<Wait> IEDestroyItselfAfterFewSecond(float second)
    {
        yield return Wait.Seconds(second);
        Destroy(Owner);
    }
}
