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
        var frame = ScreenFrame.Begin(game, Palette.Sun);
        var nav = frame.Navigator;

        Ui.Picture(frame.Content, "Title Art", Icons.Get(game, Icons.Title), new Vector2(0, 140), new Vector2(440))
            .WithAppear(0.7f, delay: 0.2f, playOnStart: true);
        // The name's pop-in ends with the move home, as an animation event would.
        Ui.Text(frame.Content, "Title", "Huruf Ceria", new Vector2(0, -180), new Vector2(1400, 200), 180, Palette.Ink,
                outline: Color32.White)
            .WithAppear(0.6f, delay: 0.55f, playOnStart: true, onComplete: () =>
            {
                nav.delayTime = HoldSeconds;
                nav.LoadLevelWithDelay(SceneNames.Home);
            });
        Ui.Text(frame.Content, "Tagline", "Jom belajar membaca!", new Vector2(0, -330), new Vector2(1200, 100), 72, Palette.Coral,
            outline: Color32.White).WithAppear(0.5f, delay: 0.9f, playOnStart: true);

        var skip = Ui.Node(frame.Content, "Tap To Start", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        skip.SetAsFirstSibling();
        Ui.MakeButton(skip).Bind(() => nav.LoadLevel(SceneNames.Home));
        frame.Finish();
    }
}
