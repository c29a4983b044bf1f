using System.Numerics;
using HurufCeria.Content;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;
using HurufCeria.GrownUps;
using HurufCeria.Shell;

namespace HurufCeria.Screens;

/// <summary>The home screen: the title, one big button per screen, settings and a quit button.</summary>
public static class HomeScreen
{
    // One row of buttons can be bigger; two rows must leave room for the title. Up to eight buttons stand four to a
    // row; more stand in two rows as wide as fits between the corner buttons, so the title and corners stay clear.
    private const float OneRowButtonSize = 360;
    private const float TwoRowButtonSize = 290;
    private const float Gap = 56;
    private const int FourToARow = 4, MaxRows = 2;
    private const float MaxRowWidth = 1560;
    private static readonly Vector2 MenuCentre = new(0, -60);

    // How many buttons stand in a row, and how big they are, for a menu of <count>.
    private static (int PerRow, float Size) MenuGrid(int count)
    {
        int perRow = count <= FourToARow * MaxRows ? FourToARow : (count + MaxRows - 1) / MaxRows;
        if (Rows.RowsFor(count, perRow) == 1) return (perRow, OneRowButtonSize);
        return (perRow, MathF.Min(TwoRowButtonSize, (MaxRowWidth - (perRow - 1) * Gap) / perRow));
    }

    /// <summary>The line Home says once per launch: the cheer "hebat!", the one spoken welcome the content has.</summary>
    public const string GreetingClip = ContentPaths.PraiseHebat;

    /// <summary>Builds the home screen.</summary>
    public static void Build(Game game)
    {
        var frame = ScreenFrame.Begin(game);
        var home = game.CreateObject("Home Manager").Add(new HomeManager());
        ScreenAudio.Add(frame);
        ScreenAudio.AddSoundController(frame);

        Ui.Text(frame.Content, "Title", "Huruf Ceria", new Vector2(0, 395), new Vector2(1100, 170), 150, Palette.Ink,
            outline: Color32.White).WithAppear(0.6f, playOnStart: true);

        var entries = HomeMenu.Built(game.Scenes).ToList();
        var (perRow, size) = MenuGrid(entries.Count);
        // The buttons pop in one after another; a longer menu comes in faster, so the last is in as soon as with eight.
        float stagger = MathF.Min(0.07f, 0.49f / Math.Max(1, entries.Count - 1));
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var at = Rows.InGrid(MenuCentre, i, entries.Count, perRow, new Vector2(size + Gap));
            var button = Ui.BigButton(frame.Content, "Button " + e.Scene, at, new Vector2(size), e.Color,
                Pictures.TryLoad(game, e.Picture), e.Caption, captionSize: 56);
            button.Owner.WithAppear(0.5f, delay: 0.25f + stagger * i, playOnStart: true);
            button.Bind(frame.LeaveTo(e.Scene));
        }

        var quit = QuitButton(frame).Bind(home.QuitApplication);
        if (game.Scenes.ByName(SceneNames.Settings) is not null)
            frame.CornerButton("Button Settings", Places.Settings, Palette.Teal, Icons.Settings).Bind(frame.LeaveTo(SceneNames.Settings));
        StarLabel.Add(frame, Places.StarTotalBesideSettings);
        HomeGrownUps.Add(frame, quit.Owner);
        game.CreateObject("Greeting").Add(new HomeGreeting { clip = ScreenAudio.Clip(game, GreetingClip) });
        frame.Finish();
    }

    // A dark pill with the door and the word "Keluar" (leave): unlike every bright round or square button of the game.
    private static Button QuitButton(ScreenFrame frame)
    {
        var size = Places.Quit.Size;
        var quit = Ui.Panel(frame.Content, "Button Quit", Places.Quit.At, size, Palette.Ink, radius: size.Y / 2, shadow: true);
        Ui.Picture(quit, "Icon", Icons.Get(frame.Game, Icons.Quit), new Vector2(-size.X * 0.27f, 0), new Vector2(size.Y * 0.5f));
        Ui.Text(quit, "Caption", "Keluar", new Vector2(size.X * 0.14f, 0), new Vector2(size.X * 0.6f, size.Y * 0.45f), 36, Palette.OnButton);
        return Ui.MakeButton(quit);
    }
}
