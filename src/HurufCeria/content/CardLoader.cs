using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using static HurufCeria.Phonics.FonikCollections;

namespace HurufCeria.Content;

/// <summary>What a lesson screen needs of every card it shows.</summary>
/// <param name="LetterClips">How many letter clips the screen plays and waits on, one per letter object it speaks.</param>
/// <param name="WordClip">Whether the screen plays and waits on the word clip.</param>
public sealed record CardNeeds(int LetterClips, bool WordClip);

/// <summary>The cards a lesson can show, in file order; when none is left, <see cref="Problem"/> says why.</summary>
public sealed record CardLoadResult(FonikCard[] Cards, string? Problem);

/// <summary>
/// Reads the card file into phonics cards and checks every reference. Each problem is one warning line naming
/// the file, the card (index and word) and the field; a broken card is skipped and the others are kept.
/// </summary>
public static class CardLoader
{
    /// <summary>The card file, relative to the content folder.</summary>
    public const string DefaultFile = ContentPaths.Cards;

    /// <summary>The card file's list, as every reader of it loads it.</summary>
    public static readonly ContentList List = new("cards", "card file", "cards", "shown", "the lesson has no cards");

    /// <summary>Loads the cards a screen with <paramref name="needs"/> can show; never throws for bad content.</summary>
    public static CardLoadResult Load(Game game, CardNeeds needs, string relativePath = DefaultFile)
    {
        var loaded = List.Load(game, relativePath, site => new CardCheck(site, needs));
        return new CardLoadResult(loaded.Items, loaded.Problem);
    }

    // The checks of one card; a problem in a required field skips the card, one in an optional clip only silences it.
    private sealed class CardCheck(EntrySite site, CardNeeds needs) : CardEntryCheck<FonikCard>(site)
    {
        private const string PlaysNothing = "it plays nothing";

        public override FonikCard? Read()
        {
            if (Card() is not { } entry) return null;
            var strWords = Text("word", entry.Word, TextCheck.MaxCardText, Skipped, skips: true) ?? "";
            var strAlphabets = Text("letters", entry.Letters, TextCheck.MaxCardText, Skipped, skips: true) ?? "";
            var picture = Picture("picture", entry.Picture, Skipped, skips: true);
            var wordClip = Clip("wordClip", entry.WordClip, needs.WordClip);
            var letterPaths = entry.LetterClips ?? [];
            if (letterPaths.Count < needs.LetterClips)
                Problem("letterClips", $"{letterPaths.Count} letter clips for {needs.LetterClips} letter objects", Skipped, skips: true);
            var letterClips = letterPaths.Select((p, i) => Clip($"letterClips[{i}]", p, i < needs.LetterClips)).ToArray();
            var sixClip = Clip("sixLetterClip", entry.SixLetterClip, required: false);
            var pictureClip = Clip("pictureClip", entry.PictureClip, required: false);
            if (Broken || picture is null) return null;
            return new FonikCard
            {
                strWords = strWords,
                strAlphabets = strAlphabets,
                spritePicture = picture,
                audioClipWords = wordClip,
                audioClipAlphabet = letterClips,
                audioClipSixAlphabet = sixClip,
                audioClipPicture = pictureClip,
            };
        }

        private AudioClip? Clip(string field, string? relative, bool required) =>
            Clip(field, relative, required ? Skipped : PlaysNothing, required);
    }
}
