using System.Numerics;
using HurufCeria.Content;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Tweens;
using HurufCeria.Screens;

namespace HurufCeria.Toys;

/// <summary>
/// The fidget-spinner toy: a big spinner that changes its spin by itself every few seconds, five speed buttons
/// from a snail to a rocket that hold one speed, a dice button that brings the random spins back, and a soft
/// whirr that follows the spin.
/// </summary>
public static class SpinnerScreen
{
    /// <summary>Name of the spinner object, which carries the spins, the spinner behaviour and the whirr.</summary>
    public const string SpinnerName = "Spinner";
    /// <summary>Name of the button that brings the random spins back.</summary>
    public const string RandomButtonName = "Button Random";
    /// <summary>Content path of the spinner picture.</summary>
    public const string SpinnerPicture = ContentPaths.Spinner;
    /// <summary>Content path of the random button's picture.</summary>
    public const string DicePicture = ContentPaths.Dice;
    /// <summary>Content path of the whirr.</summary>
    public const string WhirrClip = ContentPaths.Whirr;

    /// <summary>One speed button: its name, picture, word, colour and the operation it is bound to.</summary>
    public sealed record SpeedButton(string Name, string Picture, string Caption, Color32 Color, Action<FidgetSpinner> Play);

    /// <summary>The speed buttons, slowest first, left to right.</summary>
    public static readonly IReadOnlyList<SpeedButton> SpeedButtons = new[]
    {
        new SpeedButton("Button Snail", ContentPaths.Snail, "Siput", Palette.Leaf, s => s.PlayIdle()),
        new SpeedButton("Button Tortoise", ContentPaths.Tortoise, "Kura-kura", Palette.Teal, s => s.PlaySlowSpin()),
        new SpeedButton("Button Rabbit", ContentPaths.Rabbit, "Arnab", Palette.Orange, s => s.PlayMediumSpin()),
        new SpeedButton("Button Horse", ContentPaths.Horse, "Kuda", Palette.Berry, s => s.PlayFastSpin()),
        new SpeedButton("Button Rocket", ContentPaths.Rocket, "Roket", Palette.Coral, s => s.PlayVeryFastSpin()),
    };

    /// <summary>The spins a random change picks from.</summary>
    public static readonly string[] RandomSpins =
        [TweenIds.SpinSlow, TweenIds.SpinMedium, TweenIds.SpinFast, TweenIds.SpinVeryFast, TweenIds.SpinBackwards, TweenIds.SpinWhirl];

    // The screen's places, in reference pixels.
    private static readonly Place SpinnerPlace = new(new Vector2(0, 110), new Vector2(660));
    // Copies of the spinner drawn under it as its blur; the nearest is drawn last, just under the spinner.
    private const int TrailCopies = 5;
    // The middle speed button; the others stand in a row beside it, one step apart.
    private static readonly Place SpeedRowMiddle = new(new Vector2(0, -385), new Vector2(220));
    private const float SpeedButtonStep = 264;
    private static readonly Place RandomPlace = new(new Vector2(700, 110), new Vector2(250));

    /// <summary>Builds the spinner screen.</summary>
    public static void Build(Game game)
    {
        var frame = ScreenFrame.Begin(game);
        ScreenAudio.Add(frame);

        // The pop-in sits on a stand under the spinner, so pausing the spins can never freeze it half grown.
        var stand = Ui.Node(frame.Content, "Spinner Stand", SpinnerPlace.At, SpinnerPlace.Size)
            .WithAppear(0.5f, playOnStart: true);
        Ui.Panel(stand, "Glow", Vector2.Zero, SpinnerPlace.Size * 1.08f, Palette.Cloud, radius: SpinnerPlace.Side * 0.54f);
        var picture = Pictures.TryLoad(game, SpinnerPicture);
        var ghosts = Enumerable.Range(1, TrailCopies).Reverse()
            .Select(i => Ui.Picture(stand, "Spinner Trail " + i, picture, Vector2.Zero, SpinnerPlace.Size))
            .Reverse().ToArray();
        foreach (var ghost in ghosts) ghost.Opacity = 0;
        var spinnerObject = Ui.Picture(stand, SpinnerName, picture, Vector2.Zero, SpinnerPlace.Size);
        AddSpins(Ui.Tweens(spinnerObject));
        var spinner = spinnerObject.Add(new FidgetSpinner { spinName = RandomSpins });
        spinnerObject.Add(new SpinnerWhirr { source = spinnerObject.Add(new AudioSource { Clip = ScreenAudio.Clip(game, WhirrClip) }) });
        spinnerObject.Add(new SpinnerTrail { ghosts = ghosts });

        // The frame goes in first so it stands behind the buttons; it starts behind the random button, the spin at the start.
        var mark = SpeedMark.Add(frame.Content, RandomPlace.At, RandomPlace.Size);
        var buttons = new SceneObject[SpeedButtons.Count];
        var flick = spinnerObject.Add(new SpinnerFlick { playSpeed = i => Choose(i) });
        void Choose(int i)
        {
            SpeedButtons[i].Play(spinner);
            SpeedMark.MoveTo(mark, buttons[i]);
        }
        for (int i = 0; i < SpeedButtons.Count; i++)
        {
            var b = SpeedButtons[i];
            int speed = i;
            var at = Rows.At(SpeedRowMiddle.At, i, SpeedButtons.Count, SpeedButtonStep);
            buttons[i] = Ui.BigButton(frame.Content, b.Name, at, SpeedRowMiddle.Size, b.Color, Pictures.TryLoad(game, b.Picture), b.Caption, captionSize: 40)
                .Bind(() =>
                {
                    Choose(speed);
                    flick.currentSpeed = speed;
                }).Owner;
        }
        var random = Ui.BigButton(frame.Content, RandomButtonName, RandomPlace.At, RandomPlace.Size, Palette.Grape,
                Pictures.TryLoad(game, DicePicture), "Rawak", captionSize: 46);
        random.Bind(spinner.PlayContinuousSpin).Bind(() =>
        {
            flick.currentSpeed = -1;
            SpeedMark.MoveTo(mark, random.Owner);
        });

        frame.AddHomeButton();
        frame.Finish();
    }

    // Every spin loops for ever, each turn going on from the last, and starts from wherever the spinner stands,
    // so a change of spin never makes it jump. Negative angles turn clockwise, the way a flick usually sends it.
    private static void AddSpins(TweenAnimator tweens)
    {
        tweens.Add(Spin(TweenIds.SpinIdle, -360, 12f));
        tweens.Add(Spin(TweenIds.SpinSlow, -360, 4f));
        tweens.Add(Spin(TweenIds.SpinMedium, -360, 1.5f));
        tweens.Add(Spin(TweenIds.SpinFast, -360, 0.6f));
        tweens.Add(Spin(TweenIds.SpinVeryFast, -360, 0.3f));
        tweens.Add(Spin(TweenIds.SpinBackwards, 360, 1.2f));
        tweens.Add(Spin(TweenIds.SpinWhirl, -720, 2.5f, Eases.SineInOut));
    }

    private static Tween Spin(string id, float degrees, float seconds, Ease? ease = null) => new()
    {
        Id = id, Kind = TweenKind.Rotate, To = new Vector3(degrees, 0, 0), Duration = seconds,
        Ease = ease ?? Eases.Linear, Loops = -1, LoopMode = LoopMode.Incremental, Relative = true,
    };
}
