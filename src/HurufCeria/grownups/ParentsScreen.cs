using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;
using HurufCeria.Shell;
using HurufCeria.Voices;

namespace HurufCeria.GrownUps;

/// <summary>
/// The grown-ups' screen, reached from Home through the parent gate: the child's star total, links to the homes
/// of the font, pictures and voice the game uses and any further links of the link file, the sound settings, and
/// a button that erases all progress after a second confirmation. The screen itself is the gated place, so its
/// links open directly.
/// </summary>
public static class ParentsScreen
{
    /// <summary>The screen's title: "the parents' corner".</summary>
    public const string Title = "Sudut Ibu Bapa";
    /// <summary>Name of the sound-settings button.</summary>
    public const string SettingsButtonName = "Button Sound Settings";
    /// <summary>Name of the button to the recording screen.</summary>
    public const string VoicesButtonName = "Button Record Voices";
    /// <summary>Name of the button to the progress page.</summary>
    public const string ProgressButtonName = "Button Progress";
    /// <summary>Name of the erase button.</summary>
    public const string EraseButtonName = "Button Erase Progress";
    /// <summary>Name of the confirmation panel.</summary>
    public const string ConfirmPanelName = "Panel Erase Confirm";
    /// <summary>Name of the confirmation's erase button.</summary>
    public const string ConfirmButtonName = "Button Erase Confirm";
    /// <summary>Name of the confirmation's cancel button.</summary>
    public const string CancelButtonName = "Button Erase Cancel";
    /// <summary>Name of the n-th link's button, from 1, in screen order (credits first).</summary>
    public static string LinkButtonName(int n) => $"Button Link {n}";
    /// <summary>Links that fit in the links card.</summary>
    public const int MaxLinks = 5;
    /// <summary>The link icon is drawn in greys, too pale on the bright buttons; tinted with the ink it stands out at 3:1 or more.</summary>
    public static readonly Color32 LinkIconTint = Palette.Ink;
    /// <summary>The colours of the link buttons, in turn.</summary>
    public static readonly Color32[] LinkColors = [Palette.Grape, Palette.Orange, Palette.Leaf, Palette.Berry, Palette.Teal];
    /// <summary>The erase question's line saying the voice recordings are not erased.</summary>
    public const string KeepsText = "Rakaman suara anda tidak dipadam.";

    // Where each piece sits, in reference pixels: the title, two cards side by side (links, settings) whose wide
    // buttons stand in rows, and the erase confirmation with its two buttons in one row.
    private static readonly Place TitlePlace = new(new Vector2(0, 410), new Vector2(900, 140));
    private static readonly Vector2 CardSize = new(860, 820);
    private const float CardY = -105, LinksX = -450, SettingsX = 470;
    private const float RowWidth = 760, RowHeight = 120, RowStep = 126, FirstRowY = 208;
    private static readonly Vector2 ConfirmSize = new(1160, 700);
    private static readonly Place ConfirmTitle = new(new Vector2(0, 230), new Vector2(1000, 120));
    private static readonly Place ConfirmText = new(new Vector2(0, 110), new Vector2(1000, 70));
    private static readonly Place ConfirmKeeps = new(new Vector2(0, 40), new Vector2(1000, 60));
    private static readonly Vector2 ConfirmRow = new(0, -130), ConfirmButton = new(280);
    private const float ConfirmStep = 420;

    /// <summary>Builds the grown-ups' screen.</summary>
    public static void Build(Game game)
    {
        var frame = ScreenFrame.Begin(game);
        ScreenAudio.Add(frame);
        Ui.Text(frame.Content, "Title", Title, TitlePlace.At, TitlePlace.Size, 110, Palette.Ink, outline: Color32.White);
        StarLabel.Add(frame, Places.StarTotal);
        var activation = game.CreateObject("Activation").Add(new SetActive());

        AddLinks(frame, LinkLoader.Load(game));

        var settings = Card(frame, "Settings Card", SettingsX, "Tetapan");
        RowButton(settings, game, SettingsButtonName, 0, Palette.Teal, Icons.Music, SettingsScreen.Title)
            .Bind(frame.LeaveTo(SceneNames.Settings));
        var erase = RowButton(settings, game, EraseButtonName, 1, Palette.Coral, Icons.Erase, "Padam kemajuan");
        Ui.Text(settings, "Erase Note", "Padam bintang, tetapan dan rekod.", new Vector2(0, RowY(2)), new Vector2(RowWidth, 60),
            44, Palette.Ink, bold: false);

        RowButton(settings, game, VoicesButtonName, 3, Palette.Grape, Icons.Hear, VoicesScreen.Title)
            .Bind(frame.LeaveTo(SceneNames.Voices));
        RowButton(settings, game, ProgressButtonName, 4, Palette.Leaf, Icons.Star, ProgressScreen.Title).Bind(frame.LeaveTo(SceneNames.Progress));

        frame.AddHomeButton();
        var confirm = AddConfirm(frame, activation);
        erase.Bind(() => activation.SetActiveTrue(confirm));
        frame.Finish();
    }

    // The links card: credits first, then the link file's further links; a link without an address is never shown.
    private static void AddLinks(ScreenFrame frame, Links links)
    {
        var game = frame.Game;
        var card = Card(frame, "Links Card", LinksX, "Terima kasih kepada");
        var opener = game.CreateObject("Link Opener").Add(new OpenUrl());
        var shown = links.Credits.Concat(links.Others).ToList();
        if (shown.Count > MaxLinks)
            game.Log.Warn($"{LinkLoader.DefaultFile}: {shown.Count} links, only the first {MaxLinks} fit on the screen");
        var colors = LinkColors;
        for (int i = 0; i < Math.Min(shown.Count, MaxLinks); i++)
        {
            var link = shown[i];
            RowButton(card, game, LinkButtonName(i + 1), i, colors[i % colors.Length], Icons.Link, link.Caption, LinkIconTint)
                .Bind(() => opener.OpenURL(link.Url));
        }
    }

    // The second confirmation: erasing goes to the screen that wipes the store, cancelling closes the panel.
    private static SceneObject AddConfirm(ScreenFrame frame, SetActive activation)
    {
        var game = frame.Game;
        var (panel, card) = ModalCard.Add(frame.Content, ConfirmPanelName, ConfirmSize, Palette.Coral);
        Ui.Text(card, "Title", "Padam semua kemajuan?", ConfirmTitle.At, ConfirmTitle.Size, 90, Palette.Coral, outline: Color32.White);
        Ui.Text(card, "Text", "Semua bintang, tetapan dan rekod akan hilang.", ConfirmText.At, ConfirmText.Size, 54, Palette.Ink, bold: false);
        // Erasing wipes the preference store only; the grown-up's recordings live in their own folder and stay.
        Ui.Text(card, "Keeps", KeepsText, ConfirmKeeps.At, ConfirmKeeps.Size, 46, Palette.Ink, bold: false);
        Ui.BigButton(card, CancelButtonName, Rows.At(ConfirmRow, 0, 2, ConfirmStep), ConfirmButton, Palette.Leaf, Icons.Get(game, Icons.Close), "Batal")
            .Bind(() => activation.SetActiveFalse(panel));
        Ui.BigButton(card, ConfirmButtonName, Rows.At(ConfirmRow, 1, 2, ConfirmStep), ConfirmButton, Palette.Coral, Icons.Get(game, Icons.Erase), "Padam")
            .Bind(frame.LeaveTo(SceneNames.ClearProgress));
        panel.Add(new ClosedByBack(() => activation.SetActiveFalse(panel)));
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject Card(ScreenFrame frame, string name, float x, string heading)
    {
        var card = Ui.Panel(frame.Content, name, new Vector2(x, CardY), CardSize, Palette.Card, radius: 60, shadow: true);
        card.Require<Image>().Outline = Palette.Sun;
        Ui.Text(card, "Heading", heading, new Vector2(0, CardSize.Y / 2 - 85), new Vector2(RowWidth, 90), 64, Palette.Ink);
        return card;
    }

    // The centre height of row <row> of a card, from the top.
    private static float RowY(int row) => FirstRowY - row * RowStep;

    // A wide button on row <row> of a card: its icon at the left, its words beside it.
    private static Button RowButton(SceneObject card, Game game, string name, int row, Color32 color, string icon, string caption,
        Color32? iconTint = null)
    {
        var size = new Vector2(RowWidth, RowHeight);
        var face = Ui.Panel(card, name, new Vector2(0, RowY(row)), size, color, radius: RowHeight * 0.3f, shadow: true);
        face.Require<Image>().Outline = Color32.White;
        var picture = Ui.Picture(face, "Icon", Icons.Get(game, icon), new Vector2(-size.X / 2 + size.Y / 2 + 10, 0), new Vector2(size.Y * 0.7f));
        if (iconTint is { } tint) picture.Require<Image>().Color = tint;
        float textLeft = -size.X / 2 + size.Y + 20, textWidth = size.X / 2 - textLeft - 30;
        Ui.Text(face, "Caption", caption, new Vector2(textLeft + textWidth / 2, 0), new Vector2(textWidth, size.Y * 0.7f), 52,
            Palette.OnButton, outline: new Color32(0, 0, 0, 60));
        return Ui.MakeButton(face);
    }
}
