using HurufCeria.Engine.Core;
using HurufCeria.Rewards;
using HurufCeria.Screens;
using HurufCeria.Shell;

namespace HurufCeria.GrownUps;

/// <summary>
/// What Home carries for grown-ups: the button to their screen and the review prompt, both through the parent gate,
/// and the platform pieces (the quit button is shown in the Android build and hidden in the iOS one, where programs
/// are not quit).
/// </summary>
public static class HomeGrownUps
{
    /// <summary>Name of the grown-ups' button.</summary>
    public const string ButtonName = "Button Parents";
    /// <summary>The review prompt's first threshold: it first comes at the sixth visit to Home.</summary>
    public const int FirstReviewThreshold = 5;

    /// <summary>Adds the pieces on top of Home's own; <paramref name="quit"/> is Home's quit button.</summary>
    public static void Add(ScreenFrame frame, SceneObject quit)
    {
        var game = frame.Game;
        var platform = game.CreateObject("Platform");
        platform.Add(new UISetActiveAndroidIphoneFilter { goIOSSetFalse = [quit], goAndroidSetTrue = [quit] });
        platform.Add(new IphoneCanvasScaler { canvas = frame.Canvas, normalScale = 1, iphoneXScale = 1 });
        platform.Add(new SaveCameraPos { cameraId = SceneNames.Home });

        var button = frame.CornerButton(ButtonName, Places.BottomRight, Palette.Grape, Icons.Parents);
        var review = ReviewPanel.Add(frame);
        var gate = ParentGate.Add(frame);
        var toParents = gate.OpenBefore(frame.LeaveTo(SceneNames.Parents));
        button.Bind(toParents);

        string address = LinkLoader.Load(game).Review;
        review.Yes.Bind(address.Length > 0 ? gate.OpenFor(address) : toParents);
        game.CreateObject("Review Manager").Add(new ReviewManager { totalCounterNeeded = FirstReviewThreshold, panelReview = review.Panel });
    }
}
