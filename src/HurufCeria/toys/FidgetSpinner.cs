using HurufCeria.Engine.Core;
using HurufCeria.Engine.Tweens;

namespace HurufCeria.Toys;

/// <summary>
/// Spins a spinner by the tweens on its object. Left alone it changes to a spin drawn at random every 3.0 s;
/// a speed button sets one spin and stops the random changes until <see cref="PlayContinuousSpin"/> again.
/// </summary>
public class FidgetSpinner : Behaviour
{
    /// <summary>The tween ids among which the random spin chooses.</summary>
    public string[] spinName = Array.Empty<string>();

    /// <inheritdoc />
    protected override void OnStart() => PlayContinuousSpin();

    /// <summary>Schedules <see cref="PlayRandomSpin"/> for 1.0 s from now and then every 3.0 s; a second call adds a second schedule.</summary>
    public void PlayContinuousSpin() => InvokeRepeating(PlayRandomSpin, 1.0f, 3.0f);

    /// <summary>Plays a spin drawn at random from <see cref="spinName"/>; the same one may come twice in a row.</summary>
    public void PlayRandomSpin()
    {
        if (spinName.Length == 0) return;
        PlaySpin(spinName[Game.Random.Range(0, spinName.Length)]);
    }

    /// <summary>Stops the spin under way where it stands, then plays the spin <paramref name="name"/> from its beginning.</summary>
    public void PlaySpin(string name)
    {
        var tweens = Owner.Get<TweenAnimator>();
        if (tweens is null) return;
        tweens.PauseAll();
        tweens.Restart(name);
    }

    /// <summary>Stops the random changes and turns very slowly.</summary>
    public void PlayIdle() => PlayFixed(TweenIds.SpinIdle);

    /// <summary>Stops the random changes and turns slowly.</summary>
    public void PlaySlowSpin() => PlayFixed(TweenIds.SpinSlow);

    /// <summary>Stops the random changes and turns at a middling speed.</summary>
    public void PlayMediumSpin() => PlayFixed(TweenIds.SpinMedium);

    /// <summary>Stops the random changes and turns fast.</summary>
    public void PlayFastSpin() => PlayFixed(TweenIds.SpinFast);

    /// <summary>Stops the random changes and turns very fast.</summary>
    public void PlayVeryFastSpin() => PlayFixed(TweenIds.SpinVeryFast);

    private void PlayFixed(string id)
    {
        CancelInvoke();
        PlaySpin(id);
    }
}
