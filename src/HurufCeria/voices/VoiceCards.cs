using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using HurufCeria.Content;
using HurufCeria.Engine.Core;
using HurufCeria.Syllables;

namespace HurufCeria.Voices;

/// <summary>One clip of a card a grown-up can record: what it is called on the screen, its content path and what to say.</summary>
public sealed record VoiceClip(string Caption, string Path, string? Prompt);

/// <summary>A card as the recording screen shows it: its word, picture and the clips that can be recorded.</summary>
/// <param name="Letter">The letter-sound clip, which the six-letter clip can be made from.</param>
/// <param name="Six">The six-letter clip.</param>
/// <param name="Face">Words shown where a card without a picture would have it: a syllable family's first syllables.</param>
public sealed record VoiceCard(string Word, Sprite? Picture, VoiceClip[] Clips, VoiceClip? Letter, VoiceClip? Six, string? Face = null);

/// <summary>The cards of the card file with the clip paths they name; a card without a word or clips is left out.</summary>
public static class VoiceCards
{
    /// <summary>Caption of the word clip: "Kata", as Home names the word lesson.</summary>
    public const string Word = "Kata";
    /// <summary>Caption of the letter-sound clip.</summary>
    public const string LetterSound = "Bunyi huruf";
    /// <summary>Caption of the six-letter clip: the letter sound said six times.</summary>
    public const string SixLetters = "Bunyi huruf ×6";
    /// <summary>Caption of the picture sentence.</summary>
    public const string PictureSentence = "Ayat gambar";
    /// <summary>Caption of the find-me game's question for the card.</summary>
    public const string FindMeQuestion = "Cari semua";
    /// <summary>Caption of the sound-and-picture game's sentence for the card.</summary>
    public const string GameSentence = "Ayat permainan";

    /// <summary>Caption of a syllable's clip.</summary>
    public static string SyllableCaption(string syllable) => $"Suku kata: {syllable}";

    /// <summary>The most clips one card offers.</summary>
    public const int MostClips = 6;

    /// <summary>
    /// The recordable cards: the card file's in its order, then the syllable screens' families and words in the
    /// lesson's order. The lessons' loaders warn about bad entries; this one only passes them over.
    /// </summary>
    public static VoiceCard[] Load(Game game)
    {
        var texts = SpokenTexts.Load(game);
        var sentences = SentenceClips(game);
        var cards = CardLoader.List.Load(game, CardLoader.DefaultFile, site => new VoiceCheck(site, texts, sentences), warn: _ => { }).Items;
        return [.. cards, .. SyllableCards(game)];
    }

    // A card needs only a word that can be shown and a clip path; its picture is shown when it can be read. The find-me
    // question and the game sentence are offered where the content has them.
    private sealed class VoiceCheck(EntrySite site, IReadOnlyDictionary<string, string> texts, IReadOnlyDictionary<string, string> sentences)
        : CardEntryCheck<VoiceCard>(site)
    {
        public override VoiceCard? Read()
        {
            if (Card() is not { } entry || Text("word", entry.Word, TextCheck.MaxCardText, Skipped, skips: true) is not { } word) return null;
            // A letter's sound has no words to read: the screen names the letter instead.
            var letters = Text("letters", entry.Letters, TextCheck.MaxCardText, Skipped, skips: false);
            var letter = Named(LetterSound, entry.LetterClips?.FirstOrDefault(), letters is null ? null : $"Sebut bunyi huruf {letters}");
            var six = Named(SixLetters, entry.SixLetterClip, letters is null ? null : $"Sebut bunyi huruf {letters} enam kali");
            var findMe = ContentPaths.FindMeQuestion(word);
            var clips = new[]
            {
                Named(Word, entry.WordClip), letter, six, Named(PictureSentence, entry.PictureClip),
                File.Exists(Game.Assets.PathOf(findMe)) ? Named(FindMeQuestion, findMe) : null,
                Named(GameSentence, sentences.GetValueOrDefault(word)),
            }.OfType<VoiceClip>().ToArray();
            if (clips.Length == 0) return null;
            var picture = entry.Picture is { } p ? ContentFile.Picture(Game, p, out _) : null;
            return new VoiceCard(word, picture, clips, letter, six);
        }

        private VoiceClip? Named(string caption, string? path, string? prompt = null) =>
            string.IsNullOrWhiteSpace(path) ? null
            : new VoiceClip(caption, path, prompt ?? (texts.GetValueOrDefault(path) is { } words ? $"Baca: \u201c{words}\u201d" : null));
    }

    // A family's card holds its syllables' clips under its title; a word's card its clip, then as many of its syllables'
    // clips as fit. The words to say are the texts themselves: the content tools list no syllable clips.
    private static IEnumerable<VoiceCard> SyllableCards(Game game)
    {
        var document = ContentFile.ReadDocument(game, ContentPaths.Syllables, SyllableLoader.Kind, SyllableLoader.Shape, out var path, out _);
        if (document is not { } d) yield break;
        var words = Entries(d, path, "words", SyllableJson.Default.WordEntry).ToList();
        foreach (var family in Entries(d, path, "families", SyllableJson.Default.FamilyEntry))
        {
            if (Card(game, family.Title, null, null, family.Syllables) is { } card) yield return card;
            foreach (var word in words.Where(w => w.Family is not null && w.Family == family.Name))
                if (Card(game, word.Word, word.Picture, word.Clip, word.Syllables) is { } wordCard) yield return wordCard;
        }
    }

    private static VoiceCard? Card(Game game, string? name, string? picture, string? clip, List<SyllableEntry?>? syllables)
    {
        if (Shown(name) is not { } shown) return null;
        var texts = (syllables ?? []).OfType<SyllableEntry>().Where(s => Shown(s.Text) is not null).ToList();
        var said = texts.Select(s => Said(game, SyllableCaption(s.Text!), s.Clip, s.Text!));
        var clips = new[] { Said(game, Word, clip, shown) }.Concat(said).OfType<VoiceClip>().Take(MostClips).ToArray();
        if (clips.Length == 0) return null;
        var image = picture is null ? null : ContentFile.Picture(game, picture, out _);
        return new VoiceCard(shown, image, clips, null, null, image is null ? string.Join(" ", texts.Take(FaceSyllables).Select(s => s.Text)) : null);
    }

    // As many syllables as a tile shows at a size that reads from arm's length.
    private const int FaceSyllables = 3;

    private static string? Shown(string? text) => text is not null && TextCheck.Problem(text, TextCheck.MaxCardText) is null ? text : null;

    // A clip whose path leads out of the content folder could not be recorded.
    private static VoiceClip? Said(Game game, string caption, string? path, string words)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        try
        {
            game.Assets.PathOf(path);
        }
        catch (InvalidDataException)
        {
            return null;
        }
        return new VoiceClip(caption, path, $"Baca: \u201c{words}\u201d");
    }

    // The entries of a list of the syllable file that read as records, in file order.
    private static IEnumerable<T> Entries<T>(JsonElement document, string path, string list, JsonTypeInfo<T> type) where T : class =>
        (ContentFile.List(document, path, list, SyllableLoader.Kind, out _) ?? []).Select(e => ContentFile.ReadEntry(e, type, out _)).OfType<T>();

    // The sound-and-picture game's sentence clip for each answer word.
    private static IReadOnlyDictionary<string, string> SentenceClips(Game game)
    {
        var clips = new Dictionary<string, string>();
        // The sound-and-picture screen warns about a broken sentence file; here the questions that name both are enough.
        var document = ContentFile.ReadDocument(game, ContentPaths.Sentences, "sentence file", "questions", out var path, out _);
        var questions = document is { } d ? ContentFile.List(d, path, "questions", "sentence file", out _) : null;
        foreach (var q in questions?.Skip(1) ?? [])
        {
            var answer = q.ValueKind == JsonValueKind.Object && q.TryGetProperty("answer", out var a) ? ContentFile.TextField(a, "word") : null;
            if (answer is not null && ContentFile.TextField(q, "clip") is { } clip) clips.TryAdd(answer, clip);
        }
        return clips;
    }
}
