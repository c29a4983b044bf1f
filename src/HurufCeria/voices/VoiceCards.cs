using HurufCeria.Engine.Core;
using HurufCeria.Content;

namespace HurufCeria.Voices;

/// <summary>One clip of a card a grown-up can record: what it is called on the screen and its content path.</summary>
public sealed record VoiceClip(string Caption, string Path);

/// <summary>A card as the recording screen shows it: its word, picture and the clips that can be recorded.</summary>
/// <param name="Letter">The letter-sound clip, which the six-letter clip can be made from.</param>
/// <param name="Six">The six-letter clip.</param>
public sealed record VoiceCard(string Word, Sprite? Picture, VoiceClip[] Clips, VoiceClip? Letter, VoiceClip? Six);

/// <summary>The cards of the card file with the clip paths they name; a card without a word or clips is left out.</summary>
public static class VoiceCards
{
    /// <summary>Caption of the word clip.</summary>
    public const string Word = "Perkataan";
    /// <summary>Caption of the letter-sound clip.</summary>
    public const string LetterSound = "Bunyi huruf";
    /// <summary>Caption of the six-letter clip.</summary>
    public const string SixLetters = "Enam huruf";
    /// <summary>Caption of the picture sentence.</summary>
    public const string PictureSentence = "Ayat gambar";

    /// <summary>The recordable cards, in file order. The lessons' loader warns about bad cards; this one only passes them over.</summary>
    public static VoiceCard[] Load(Game game) => CardLoader.List.Load(game, CardLoader.DefaultFile, site => new VoiceCheck(site), warn: _ => { }).Items;

    // A card needs only a word that can be shown and a clip path; its picture is shown when it can be read.
    private sealed class VoiceCheck(EntrySite site) : CardEntryCheck<VoiceCard>(site)
    {
        public override VoiceCard? Read()
        {
            if (Card() is not { } entry || Text("word", entry.Word, TextCheck.MaxCardText, Skipped, skips: true) is not { } word) return null;
            var letter = Named(LetterSound, entry.LetterClips?.FirstOrDefault());
            var six = Named(SixLetters, entry.SixLetterClip);
            var clips = new[] { Named(Word, entry.WordClip), letter, six, Named(PictureSentence, entry.PictureClip) }.OfType<VoiceClip>().ToArray();
            if (clips.Length == 0) return null;
            var picture = entry.Picture is { } p ? ContentFile.Picture(Game, p, out _) : null;
            return new VoiceCard(word, picture, clips, letter, six);
        }
    }

    private static VoiceClip? Named(string caption, string? path) => string.IsNullOrWhiteSpace(path) ? null : new VoiceClip(caption, path);
}
