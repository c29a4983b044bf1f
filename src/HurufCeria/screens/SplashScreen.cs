using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;

namespace HurufCeria.Screens;

/// <summary>The title screen: the title art and name pop in, then the game goes home (a tap goes at once).</summary>
public static class SplashScreen
{
    /// <summary>Seconds the title stays before the game goes home.</summary>
    public const float HoldSeconds = 1.6f;

    /// <summary>Builds the title screen.</summary>
    public static void Build(Game game)
    {
        // A plain sun-yellow sky, the curtain's own colour: the first screen has nothing for the lifting curtain to uncover.
        var frame = ScreenFrame.Begin(game, Palette.Sun, clouds: false);
        var nav = frame.Navigator;
        // Everything pops in once the opening curtain has lifted, so no edge of it cuts across the title.
        const float start = TransitionPanel.UncoverSeconds;

        Ui.Picture(frame.Content, "Title Art", Icons.Get(game, Icons.Title), new Vector2(0, 140), new Vector2(440))
            .WithAppear(0.7f, delay: start, playOnStart: true);
        // The name's pop-in ends with the move home, as an animation event would.
        Ui.Text(frame.Content, "Title", "Huruf Ceria", new Vector2(0, -180), new Vector2(1400, 200), 180, Palette.Ink,
                outline: Color32.White)
            .WithAppear(0.6f, delay: start + 0.35f, playOnStart: true, onComplete: () =>
            {
                nav.delayTime = HoldSeconds;
                nav.LoadLevelWithDelay(SceneNames.Home);
            });
        Ui.Text(frame.Content, "Tagline", "Jom belajar membaca!", new Vector2(0, -330), new Vector2(1200, 100), 72, Palette.Coral,
            outline: Color32.White).WithAppear(0.5f, delay: start + 0.7f, playOnStart: true);

        var skip = Ui.Node(frame.Content, "Tap To Start", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        skip.SetAsFirstSibling();
        Ui.MakeButton(skip).Bind(() => nav.LoadLevel(SceneNames.Home));
        frame.Finish();
    }
}
