using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Screens;
using HurufCeria.Shell;

namespace HurufCeria.GrownUps;

/// <summary>
/// The screen that erases every star and setting as it starts, says so, and then goes home by itself (or at once
/// through its home button), where the game begins again as on its first launch.
/// </summary>
public static class ClearProgressScreen
{
    /// <summary>Seconds the message stays before the game goes home.</summary>
    public const float HoldSeconds = 1.8f;

    /// <summary>Builds the screen.</summary>
    public static void Build(Game game)
    {
        var frame = ScreenFrame.Begin(game);
        game.CreateObject("Clear Preferences").Add(new ClearPreferences());
        var nav = frame.Navigator;
        var card = Ui.Panel(frame.Content, "Message", Vector2.Zero, new Vector2(1200, 640), Palette.Card, radius: 70, shadow: true);
        Ui.Picture(card, "Icon", Icons.Get(game, Icons.Erase), new Vector2(0, 130), new Vector2(240));
        Ui.Text(card, "Title", "Kemajuan telah dipadam", new Vector2(0, -80), new Vector2(1080, 120), 86, Palette.Ink, outline: Color32.White);
        Ui.Text(card, "Text", "Jom mula semula!", new Vector2(0, -200), new Vector2(1000, 80), 60, Palette.Coral, bold: false);
        card.WithAppear(0.5f, playOnStart: true, onComplete: () =>
        {
            nav.delayTime = HoldSeconds;
            nav.LoadLevelWithDelay(SceneNames.Home);
        });
        frame.AddHomeButton();
        frame.Finish();
    }
}
