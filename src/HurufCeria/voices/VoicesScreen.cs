using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;
using HurufCeria.Shell;

namespace HurufCeria.Voices;

/// <summary>
/// The grown-ups' recording screen, reached from their screen behind the gate: choose a card from the row of
/// pictures, then one of its clips; hold the big button to record, hear the take at once, and keep it or try again.
/// A kept recording plays wherever the game plays that clip, until "use the game's voice" removes it.
/// </summary>
public static class VoicesScreen
{
    /// <summary>The screen's title: "record a voice".</summary>
    public const string Title = "Rakam Suara";
    /// <summary>Name of the n-th card's tile, from 1, in card-file order.</summary>
    public static string CardTileName(int n) => $"Card {n}";
    /// <summary>Name of the n-th clip's button of the chosen card, from 1.</summary>
    public static string ClipButtonName(int n) => $"Button Clip {n}";
    /// <summary>Name of the record button.</summary>
    public const string RecordButtonName = "Button Record";
    /// <summary>Name of the line under the record button.</summary>
    public const string HintName = "Record Hint";
    /// <summary>Name of the line that shows the words the chosen clip says.</summary>
    public const string ReadName = "Read Words";
    /// <summary>Name of the button that plays the take again.</summary>
    public const string ListenButtonName = "Button Listen";
    /// <summary>Name of the button that keeps the take.</summary>
    public const string KeepButtonName = "Button Keep";
    /// <summary>Name of the button that throws the take away.</summary>
    public const string AgainButtonName = "Button Try Again";
    /// <summary>Name of the button that removes the recording.</summary>
    public const string BundledButtonName = "Button Bundled Voice";
    /// <summary>Name of the button that makes the six-letter clip from the letter recording.</summary>
    public const string SixButtonName = "Button Six From Letter";
    /// <summary>Name of the row's arrows.</summary>
    public const string PreviousPageName = "Button Cards Previous", NextPageName = "Button Cards Next";

    /// <summary>The line on the record button where nothing can be recorded.</summary>
    public const string NoMicrophoneText = "Tiada mikrofon ditemui";
    private const string HoldText = "Tekan dan tahan untuk merakam (5 saat)";
    private const string RecordingText = "Merakam... lepaskan untuk berhenti";
    private const string ReviewText = "Dengar, kemudian simpan atau cuba lagi";

    private const int TilesPerPage = 6;

    // Where each piece sits, in reference pixels: the title, the row of card tiles between its arrows, the row of
    // clip buttons, and the record card with the record button, its hint and meter on the left, the take's three
    // buttons and the two wide buttons on the right.
    private static class Layout
    {
        public static readonly Place Title = new(new Vector2(0, 430), new Vector2(900, 130));
        public static readonly Vector2 TileRow = new(0, 215);
        public const float TileStep = 235, TileSide = 205, ArrowSide = 130;
        public static readonly Vector2 ClipRow = new(0, -20);
        public const float ClipStep = 292;
        public static readonly Vector2 ClipSize = new(272, 120);
        public static readonly Place RecordCard = new(new Vector2(0, -330), new Vector2(1760, 330));
        public static readonly Place Record = new(new Vector2(-600, 0), new Vector2(250));
        public static readonly Place Read = new(new Vector2(-130, 115), new Vector2(600, 60));
        public static readonly Place Hint = new(new Vector2(-130, 45), new Vector2(600, 56));
        public static readonly Place Meter = new(new Vector2(-130, -45), new Vector2(560, 44));
        public static readonly Vector2 TakeRow = new(520, 0);
        public const float TakeStep = 225;
        public static readonly Vector2 TakeSize = new(210);
        public static readonly Place Bundled = new(new Vector2(540, 70), new Vector2(620, 110));
        public static readonly Place Six = new(new Vector2(540, -70), new Vector2(620, 110));
    }

    /// <summary>Builds the recording screen.</summary>
    public static void Build(Game game)
    {
        var frame = ScreenFrame.Begin(game);
        ScreenAudio.Add(frame);
        Ui.Text(frame.Content, "Title", Title, Layout.Title.At, Layout.Title.Size, 100, Palette.Ink, outline: Color32.White);
        var recorder = game.CreateObject("Voice Recorder").Add(new VoiceRecorder());
        var view = new View(frame, recorder, VoiceCards.Load(game));
        recorder.onChanged = view.Refresh;

        game.CreateObject("Back Key").Add(new BackButton { sceneNameToLoad = SceneNames.Parents });
        frame.CornerButton("Button Back", Places.Home, Palette.Coral, Icons.Previous).Bind(frame.LeaveTo(SceneNames.Parents));
        frame.Finish();
        view.ChooseCard(0);
    }

    // The screen's pieces and what they show for the recorder's state.
    private sealed class View
    {
        private readonly Game game;
        private readonly VoiceRecorder recorder;
        private readonly VoiceCard[] cards;
        private readonly SceneObject[] tiles;
        private readonly Button[] clipButtons = new Button[VoiceCards.MostClips];
        private readonly SceneObject read, hint, record, listen, keep, again, bundled, six;
        private int page, card, clip;

        public View(ScreenFrame frame, VoiceRecorder recorder, VoiceCard[] cards)
        {
            game = frame.Game;
            this.recorder = recorder;
            this.cards = cards;
            var content = frame.Content;
            tiles = cards.Select((c, i) => Tile(content, i, c)).ToArray();
            // The arrows take the places one step before the first tile and one after the last.
            Ui.RoundButton(content, PreviousPageName, Rows.At(Layout.TileRow, -1, TilesPerPage, Layout.TileStep), Layout.ArrowSide, Palette.Grape,
                Icons.Get(game, Icons.Previous)).Bind(() => Turn(-1));
            Ui.RoundButton(content, NextPageName, Rows.At(Layout.TileRow, TilesPerPage, TilesPerPage, Layout.TileStep), Layout.ArrowSide, Palette.Grape,
                Icons.Get(game, Icons.Next)).Bind(() => Turn(1));
            for (int i = 0; i < clipButtons.Length; i++)
            {
                int n = i;
                var size = Layout.ClipSize;
                clipButtons[i] = Wide(content, ClipButtonName(i + 1), new Place(Rows.At(Layout.ClipRow, i, clipButtons.Length, Layout.ClipStep), size),
                    Palette.Teal, "").Bind(() => ChooseClip(n));
                Ui.Text(clipButtons[i].Owner, "State", "", new Vector2(0, -size.Y / 2 - 30), new Vector2(size.X, 44), 34, Palette.Ink, bold: false);
            }

            var panel = Ui.Panel(content, "Record Card", Layout.RecordCard.At, Layout.RecordCard.Size, Palette.Card, radius: 50, shadow: true);
            panel.Require<Image>().Outline = Palette.Sun;
            record = Ui.Panel(panel, RecordButtonName, Layout.Record.At, Layout.Record.Size, Palette.Coral, radius: Layout.Record.Size.X / 2, shadow: true);
            record.Require<Image>().Outline = Color32.White;
            Ui.Panel(record, "Dot", Vector2.Zero, new Vector2(90), Color32.White, radius: 45);
            Ui.MakeButton(record);
            record.Add(new HoldToRecord { recorder = recorder });
            read = Ui.Text(panel, ReadName, "", Layout.Read.At, Layout.Read.Size, 48, Palette.Ink);
            hint = Ui.Text(panel, HintName, HoldText, Layout.Hint.At, Layout.Hint.Size, 40, Palette.Ink, bold: false);
            var meter = Ui.Panel(panel, "Level Meter", Layout.Meter.At, Layout.Meter.Size, new Color32(0, 0, 0, 40), radius: Layout.Meter.Size.Y / 2);
            meter.Add(new LevelMeter { recorder = recorder, goFill = Ui.Panel(meter, "Fill", Vector2.Zero, Vector2.Zero, Palette.Leaf, radius: 22) });

            listen = TakeButton(panel, 0, ListenButtonName, Palette.Teal, Icons.Hear, "Dengar").Bind(recorder.PlayTake).Owner;
            keep = TakeButton(panel, 1, KeepButtonName, Palette.Leaf, Icons.Yes, "Simpan").Bind(recorder.Keep).Owner;
            again = TakeButton(panel, 2, AgainButtonName, Palette.Orange, Icons.Restart, "Cuba lagi").Bind(recorder.TryAgain).Owner;
            bundled = Wide(panel, BundledButtonName, Layout.Bundled, Palette.Berry, "Guna suara asal").Bind(recorder.UseBundled).Owner;
            six = Wide(panel, SixButtonName, Layout.Six, Palette.Grape, "Buat daripada bunyi huruf").Bind(MakeSix).Owner;
        }

        public void ChooseCard(int index)
        {
            if (cards.Length == 0 || recorder.state == VoiceRecorder.State.Recording) return;
            card = index;
            page = index / TilesPerPage;
            ChooseClip(Math.Min(clip, cards[card].Clips.Length - 1));
        }

        public void Refresh()
        {
            for (int i = 0; i < tiles.Length; i++)
            {
                tiles[i].SetActive(i / TilesPerPage == page);
                tiles[i].Require<Image>().Outline = i == card ? Palette.Sun : Color32.White;
                tiles[i].LocalScale = i == card ? new Vector3(1.08f, 1.08f, 1) : Vector3.One;
            }
            var clips = cards.Length == 0 ? [] : cards[card].Clips;
            for (int i = 0; i < clipButtons.Length; i++)
            {
                var face = clipButtons[i].Owner;
                face.SetActive(i < clips.Length);
                if (i >= clips.Length) continue;
                face.Require<Image>().Color = i == clip ? Palette.Grape : Palette.Teal;
                face.FindChild("Caption")!.Require<Label>().Text = clips[i].Caption;
                face.FindChild("State")!.Require<Label>().Text = recorder.HasRecording(clips[i].Path) ? "Suara anda" : "Suara asal";
            }
            var state = recorder.state;
            hint.Require<Label>().Text = recorder.noMicrophone is not null ? NoMicrophoneText
                : state == VoiceRecorder.State.Recording ? RecordingText
                : state == VoiceRecorder.State.Reviewing ? ReviewText
                : recorder.takeProblem ?? HoldText;
            record.Require<Image>().Color = recorder.noMicrophone is not null ? new Color32(180, 180, 180, 255) : Palette.Coral;
            bool reviewing = state == VoiceRecorder.State.Reviewing, idle = state == VoiceRecorder.State.Idle;
            listen.SetActive(reviewing);
            keep.SetActive(reviewing);
            again.SetActive(reviewing);
            var chosen = clips.Length == 0 ? null : clips[clip];
            read.Require<Label>().Text = ReadText(chosen);
            bundled.SetActive(idle && chosen is not null && recorder.HasRecording(chosen.Path));
            var c = cards.Length == 0 ? null : cards[card];
            six.SetActive(idle && chosen is not null && chosen == c?.Six && c.Letter is { } l && recorder.HasRecording(l.Path));
        }

        private void ChooseClip(int index)
        {
            if (cards.Length == 0) return;
            clip = index;
            recorder.Choose(cards[card].Clips[clip].Path);
            Refresh();
        }

        private static string ReadText(VoiceClip? clip) => clip?.Prompt ?? "";

        private void Turn(int by)
        {
            int pages = (cards.Length + TilesPerPage - 1) / TilesPerPage;
            if (pages == 0) return;
            page = (page + by + pages) % pages;
            Refresh();
        }

        private void MakeSix()
        {
            if (cards.Length > 0 && cards[card].Letter is { } letter) recorder.MakeSixFrom(letter.Path);
        }

        private SceneObject Tile(SceneObject parent, int index, VoiceCard c)
        {
            const float side = Layout.TileSide;
            var tile = Ui.Panel(parent, CardTileName(index + 1), Rows.At(Layout.TileRow, index % TilesPerPage, TilesPerPage, Layout.TileStep),
                new Vector2(side), Color32.White, radius: 36, shadow: true);
            Ui.Picture(tile, "Picture", c.Picture, new Vector2(0, 18), new Vector2(side * 0.66f));
            if (c.Face is { } face) Ui.Text(tile, "Face", face, new Vector2(0, 18), new Vector2(side - 30, side * 0.4f), 60, Palette.Ink);
            Ui.Text(tile, "Word", c.Word, new Vector2(0, -side / 2 + 26), new Vector2(side - 20, 40), 34, Palette.Ink);
            Ui.MakeButton(tile).Bind(() => ChooseCard(index));
            return tile;
        }

        // One of the take's three buttons, in the row on the record card.
        private Button TakeButton(SceneObject panel, int slot, string name, Color32 color, string icon, string caption) =>
            Ui.BigButton(panel, name, Rows.At(Layout.TakeRow, slot, 3, Layout.TakeStep), Layout.TakeSize, color, Icons.Get(game, icon), caption);

        // A wide button with words only.
        private static Button Wide(SceneObject parent, string name, Place place, Color32 color, string caption)
        {
            var size = place.Size;
            var face = Ui.Panel(parent, name, place.At, size, color, radius: size.Y * 0.3f, shadow: true);
            face.Require<Image>().Outline = Color32.White;
            Ui.Text(face, "Caption", caption, Vector2.Zero, size * new Vector2(0.9f, 0.6f), 46, Palette.OnButton, outline: new Color32(0, 0, 0, 60));
            return Ui.MakeButton(face);
        }
    }
}
