namespace HurufCeria.Content;

/// <summary>
/// Every fixed content path the game reads, relative to the content folder, each written once here; a path made per
/// card or per icon is built by its one function. The content tools write the files at these paths.
/// </summary>
public static class ContentPaths
{
    /// <summary>The card file the lessons, the find-me game and the recording screen read.</summary>
    public const string Cards = "cards.json";
    /// <summary>The matching game's question file.</summary>
    public const string Matching = "matching.json";
    /// <summary>The sound-and-picture game's sentence file.</summary>
    public const string Sentences = "sentences.json";
    /// <summary>The grown-ups' screen's link file.</summary>
    public const string Links = "links.json";
    /// <summary>The syllable lesson's and the build-the-word game's file of syllable families and words.</summary>
    public const string Syllables = "syllables.json";
    /// <summary>The syllable lesson's picture on Home.</summary>
    public const string SyllableLessonPicture = "pictures/syllables/menu-suku-kata.png";
    /// <summary>The build-the-word game's picture on Home.</summary>
    public const string BuildWordPicture = "pictures/syllables/menu-bina-kata.png";

    /// <summary>The reading font, regular weight.</summary>
    public const string RegularFont = "fonts/Andika-Regular.ttf";
    /// <summary>The reading font, bold.</summary>
    public const string BoldFont = "fonts/Andika-Bold.ttf";

    /// <summary>The content tools' list of spoken clips: each clip's path and the words it says, tab-separated.</summary>
    public const string SpokenClips = "audio/speech.tsv";

    /// <summary>The button click.</summary>
    public const string Click = "audio/ui/click.ogg";
    /// <summary>The background music.</summary>
    public const string Music = "audio/ui/music_loop.ogg";
    /// <summary>The jingle of a right answer.</summary>
    public const string Jingle = "audio/ui/jingle.ogg";
    /// <summary>The applause at a game's end.</summary>
    public const string Applause = "audio/ui/applause.ogg";
    /// <summary>The spoken praise "bagus".</summary>
    public const string PraiseBagus = "audio/ui/praise_bagus.ogg";
    /// <summary>The spoken praise "hebat".</summary>
    public const string PraiseHebat = "audio/ui/praise_hebat.ogg";
    /// <summary>The spoken praise "pandai".</summary>
    public const string PraisePandai = "audio/ui/praise_pandai.ogg";
    /// <summary>The spoken try-again.</summary>
    public const string TryAgain = "audio/ui/cuba_lagi.ogg";
    /// <summary>The matching game's spoken instruction.</summary>
    public const string MatchingInstruction = "audio/ui/matching_instruction.ogg";

    /// <summary>The fireworks' sound.</summary>
    public const string Fireworks = "audio/effects/fireworks.ogg";
    /// <summary>The confetti's sound.</summary>
    public const string Confetti = "audio/effects/confetti.ogg";
    /// <summary>The sparkle's sound.</summary>
    public const string Sparkle = "audio/effects/sparkle.ogg";
    /// <summary>The star's sound.</summary>
    public const string Star = "audio/effects/star.ogg";
    /// <summary>The bubbles' sound.</summary>
    public const string Bubbles = "audio/effects/bubbles.ogg";

    /// <summary>The pop of a find-me picture appearing.</summary>
    public const string FindMePop = "audio/findme/pop.ogg";
    /// <summary>How a find-me question's clip name starts, before the word it asks for.</summary>
    public const string FindMeQuestionPrefix = "cari_";

    /// <summary>The find-me game's spoken question asking for <paramref name="word"/>.</summary>
    public static string FindMeQuestion(string word) => $"audio/findme/{FindMeQuestionPrefix}{word}.ogg";

    /// <summary>The folders of the spoken card, letter and sentence clips the content files name.</summary>
    public static readonly IReadOnlyList<string> SpeechFolders = ["audio/cards/", "audio/letters/", "audio/sentences/"];

    /// <summary>The spinner toy's picture.</summary>
    public const string Spinner = "toys/spinner.png";
    /// <summary>The random button's picture.</summary>
    public const string Dice = "toys/dice.png";
    /// <summary>The slowest speed button's picture.</summary>
    public const string Snail = "toys/snail.png";
    /// <summary>The slow speed button's picture.</summary>
    public const string Tortoise = "toys/tortoise.png";
    /// <summary>The middle speed button's picture.</summary>
    public const string Rabbit = "toys/rabbit.png";
    /// <summary>The fast speed button's picture.</summary>
    public const string Horse = "toys/horse.png";
    /// <summary>The fastest speed button's picture.</summary>
    public const string Rocket = "toys/rocket.png";
    /// <summary>The spinner's whirr.</summary>
    public const string Whirr = "audio/toys/whirr.ogg";

    /// <summary>The picture of the icon called <paramref name="name"/>.</summary>
    public static string Icon(string name) => $"icons/{name}.png";
}
