using System.Numerics;
using HurufCeria.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Sequences;
using HurufCeria.Engine.Tweens;
using HurufCeria.Engine.UI;
using HurufCeria.Phonics;
using HurufCeria.Screens;

namespace HurufCeria.Syllables;

/// <summary>One page of the syllable lesson: a family's syllable tiles, one of its words, or the round that asks its syllables.</summary>
/// <param name="Family">The family the page belongs to.</param>
/// <param name="Word">The word shown, or null on the family's other pages.</param>
/// <param name="Pick">Whether the page is the round: hear a syllable, tap its tile.</param>
public sealed record SyllablePage(SyllableFamily Family, SyllableWord? Word, bool Pick = false)
{
    /// <summary>Each family's page, a page for each of its words, then its round when it has enough syllables, family by family.</summary>
    public static SyllablePage[] All(IEnumerable<SyllableFamily> families) =>
        families.SelectMany(f => f.Words.Select(w => new SyllablePage(f, w))
            .Prepend(new SyllablePage(f, null))
            .Concat(f.Syllables.Length >= SyllableLesson.PickChoices ? [new SyllablePage(f, null, Pick: true)] : [])).ToArray();
}

/// <summary>
/// The syllable lesson. A family's page says each of its syllables in turn (ba, bi, bu, be, bo), lighting its tile;
/// a word's page shows the picture with the word's syllable tiles apart, speaks the word lighting each tile while
/// its syllable is heard, slides the tiles together and speaks the whole word. A tap on a tile says its syllable
/// again. After a family's words comes its round: three times a syllable is heard and the child taps its tile among
/// three. Next, previous and autoplay step through the pages as the other lessons step through their cards.
/// </summary>
public sealed class SyllableLesson : Behaviour
{
    /// <summary>Seconds a page waits before it begins speaking.</summary>
    public const double Settle = 0.6;
    /// <summary>Seconds between a family's syllables.</summary>
    public const double BetweenSyllables = 0.25;
    /// <summary>Seconds between the word read by syllables and the tiles sliding together.</summary>
    public const double BeforeSlide = 0.4;
    /// <summary>Seconds the tiles take to slide together.</summary>
    public const float SlideSeconds = 0.4f;
    /// <summary>Seconds after the page before autoplay moves on.</summary>
    public const double BeforeNext = 1.5;
    /// <summary>Questions in a family's round.</summary>
    public const int PickRounds = 3;
    /// <summary>Tiles a question of the round offers.</summary>
    public const int PickChoices = 3;
    /// <summary>Seconds after a right tap before the round's next question.</summary>
    public const double AfterPick = 1.2;
    /// <summary>The title of a family's round.</summary>
    public const string PickTitle = "Pilih suku kata";

    /// <summary>The pages in lesson order.</summary>
    public SyllablePage[] pages = [];

    /// <summary>The page on show.</summary>
    public int currentPage;

    /// <summary>Whether the lesson moves on by itself after a page.</summary>
    public bool autoPlay;

    /// <summary>The page's tiles, in order; a page shows as many as it needs.</summary>
    public required SceneObject[] tiles;

    /// <summary>The word's picture; its view holds the image.</summary>
    public required SceneObject picture;

    /// <summary>The family's title, shown on the family's page.</summary>
    public required Label title;

    /// <summary>The page number ("3 / 95").</summary>
    public required Label counter;

    /// <summary>The autoplay button's icon and its two pictures: entry 0 while autoplay is on, entry 1 while it is off.</summary>
    public required SceneObject autoPlayIcon;

    /// <summary>See <see cref="autoPlayIcon"/>.</summary>
    public required Sprite?[] autoPlayIcons;

    /// <summary>Where the tiles stand on a family's page.</summary>
    public required TileRow familyRow;

    /// <summary>Where a word's tiles stand apart, as its syllables are read.</summary>
    public required TileRow apartRow;

    /// <summary>Where a word's tiles stand once slid together.</summary>
    public required TileRow togetherRow;

    /// <summary>Lights the word's tiles as it is spoken.</summary>
    public required SyllableCaptions captions;

    /// <summary>The page on show, or null when there is none.</summary>
    public SyllablePage? Page => currentPage >= 0 && currentPage < pages.Length ? pages[currentPage] : null;

    /// <summary>On the round's page: the tiles of the question, the syllable asked (null between questions) and the questions answered.</summary>
    public Syllable[] pickTiles = [];

    /// <summary>See <see cref="pickTiles"/>.</summary>
    public Syllable? asked;

    /// <summary>See <see cref="pickTiles"/>.</summary>
    public int picked;

    /// <inheritdoc />
    protected override void OnStart()
    {
        currentPage = Math.Clamp(currentPage, 0, Math.Max(0, pages.Length - 1));
        foreach (var (tile, i) in tiles.Select((t, i) => (t, i)))
            tile.Require<Button>().Bind(() => SayTile(i));
        ShowPage();
    }

    /// <summary>Goes to the next page, from the last to the first.</summary>
    public void Next()
    {
        currentPage = FonikLesson.NextIndex(currentPage, pages.Length);
        ShowPage();
    }

    /// <summary>Goes to the previous page; the first page begins again.</summary>
    public void Previous()
    {
        currentPage = FonikLesson.PreviousIndex(currentPage);
        ShowPage();
    }

    /// <summary>Begins the page again; in the round, says the asked syllable again.</summary>
    public void Replay()
    {
        if (Page is { Pick: true } && asked is not null) PlayAudio.instance?.PlayAudioClip(asked.Clip);
        else ShowPage();
    }

    /// <summary>Switches autoplay and its icon.</summary>
    public void AutoPlay()
    {
        autoPlay = !autoPlay;
        FonikLesson.SetAutoPlayIcon(autoPlayIcon, autoPlayIcons, autoPlay);
    }

    /// <summary>Says the syllable of tile <paramref name="index"/> again, lit while it is heard; in the round, answers the question.</summary>
    public void SayTile(int index)
    {
        if (Page is { Pick: true })
        {
            Pick(index);
            return;
        }
        if (Syllables() is not { } shown || index >= shown.Length) return;
        StartSequence(LightWhileSaid(tiles[index], shown[index]).GetEnumerator());
    }

    // A right tile lights with praise and the next question follows; a wrong one wobbles with the try-again clip.
    private void Pick(int index)
    {
        if (asked is null || index >= pickTiles.Length) return;
        if (pickTiles[index] == asked)
        {
            asked = null;
            picked++;
            tiles[index].SetLit(true);
            PlayAudio.instance?.PlayAudioClipCompliment();
            FonikLesson.PlayEffect();
            StartSequence(AfterRightPick());
        }
        else
        {
            FonikLesson.RestartTween(tiles[index], TweenIds.Wrong);
            PlayAudio.instance?.PlayAudioClipCubaLagi();
        }
    }

    private Syllable[]? Syllables() => Page switch
    {
        { Pick: true } => pickTiles,
        { Word: { } w } => w.Syllables.Select(s => s.Syllable).ToArray(),
        { Family: { } f } => f.Syllables,
        _ => null,
    };

    private void ShowPage()
    {
        StopAllSequences();
        captions.Stop();
        if (Page is not { } page)
        {
            counter.Text = "";
            return;
        }
        counter.Text = FonikLesson.CardNumberText(currentPage, pages.Length);
        picked = 0;
        if (page.Pick) NewQuestion(page.Family);
        ShowTiles(page);
        StartSequence(page switch
        {
            { Pick: true } => AskPick().GetEnumerator(),
            { Word: { } w } => WordPass(w),
            _ => FamilyPass(page.Family.Syllables),
        });
    }

    // Lays out the page's tiles and title, each tile at rest in its place.
    private void ShowTiles(SyllablePage page)
    {
        var shown = Syllables()!;
        var isWord = page.Word is not null;
        title.Owner.SetActive(!isWord);
        title.Text = page.Pick ? PickTitle : page.Family.Title;
        picture.SetActive(isWord);
        if (page.Word is { } word)
        {
            picture.View().Picture.Sprite = word.Picture;
            FonikLesson.RestartTween(picture, TweenIds.Appear);
        }
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = tiles[i];
            tile.SetActive(i < shown.Length);
            if (i >= shown.Length) continue;
            tile.Get<TweenAnimator>()?.PauseAll();
            tile.LocalPosition = new Vector3((isWord ? apartRow : familyRow).At(i, shown.Length), 0);
            tile.LocalRotation = 0;
            tile.SetLit(false);
            FonikLesson.SetLabel(tile, shown[i].Text);
            FonikLesson.RestartTween(tile, TweenIds.Appear);
        }
    }

    // A question of the round: one of the family's syllables and two others of it, in a random order.
    private void NewQuestion(SyllableFamily family)
    {
        var pool = family.Syllables.ToList();
        var choices = new List<Syllable>();
        for (int i = 0; i < PickChoices; i++)
        {
            int k = Game.Random.Range(0, pool.Count);
            choices.Add(pool[k]);
            pool.RemoveAt(k);
        }
        asked = choices[Game.Random.Range(0, choices.Count)];
        pickTiles = choices.ToArray();
    }

    private IEnumerable<Wait> AskPick()
    {
        yield return Wait.Seconds(Settle);
        PlayAudio.instance?.PlayAudioClip(asked?.Clip);
    }

    private IEnumerator<Wait> AfterRightPick()
    {
        yield return Wait.Seconds(AfterPick);
        if (picked < PickRounds && Page is { } page)
        {
            NewQuestion(page.Family);
            ShowTiles(page);
            foreach (var wait in AskPick()) yield return wait;
            yield break;
        }
        foreach (var wait in MoveOn()) yield return wait;
    }

    private IEnumerator<Wait> FamilyPass(Syllable[] shown)
    {
        yield return Wait.Seconds(Settle);
        for (int i = 0; i < shown.Length; i++)
        {
            foreach (var wait in LightWhileSaid(tiles[i], shown[i])) yield return wait;
            yield return Wait.Seconds(BetweenSyllables);
        }
        foreach (var wait in MoveOn()) yield return wait;
    }

    private IEnumerator<Wait> WordPass(SyllableWord word)
    {
        yield return Wait.Seconds(Settle);
        captions.Speak(word, tiles, wholeWord: false);
        yield return Wait.Seconds(word.Clip.Length + BeforeSlide);
        int n = word.Syllables.Length;
        for (int i = 0; i < n; i++)
        {
            Ui.Tweens(tiles[i]).Add(new Tween
            {
                Id = TweenIds.SlideTogether, Kind = TweenKind.Move, From = tiles[i].LocalPosition,
                To = new Vector3(togetherRow.At(i, n), 0), Duration = SlideSeconds, Ease = Eases.QuadInOut,
            });
            tiles[i].Get<TweenAnimator>()!.Restart(TweenIds.SlideTogether);
        }
        yield return Wait.Seconds(SlideSeconds + 0.1);
        captions.Speak(word, tiles, wholeWord: true);
        yield return Wait.Seconds(word.Clip.Length);
        FonikLesson.PlayEffect();
        foreach (var wait in MoveOn()) yield return wait;
    }

    private IEnumerable<Wait> MoveOn()
    {
        if (!FonikLesson.ShouldMoveOn(autoPlay, currentPage, pages.Length)) yield break;
        yield return Wait.Seconds(BeforeNext);
        Next();
    }

    private static IEnumerable<Wait> LightWhileSaid(SceneObject tile, Syllable syllable)
    {
        tile.SetLit(true);
        PlayAudio.instance?.PlayAudioClip(syllable.Clip);
        yield return Wait.Seconds(syllable.Clip.Length);
        tile.SetLit(false);
    }
}

/// <summary>A row of tiles: its centre and the step from one tile's centre to the next.</summary>
public sealed record TileRow(Vector2 Centre, float Step)
{
    /// <summary>Where tile <paramref name="index"/> of <paramref name="count"/> stands.</summary>
    public Vector2 At(int index, int count) => Screens.Rows.At(Centre, index, count, Step);
}
