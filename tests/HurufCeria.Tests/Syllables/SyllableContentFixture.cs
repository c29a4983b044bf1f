using System.Text.Json;
using HurufCeria.Engine.Headless;
using HurufCeria.Tests.Phonics;

namespace HurufCeria.Tests.Syllables;

/// <summary>
/// A temporary content folder for the syllable screens: silent clips of exact lengths and a syllable file. A
/// syllable's clip is named after it ("ba"); a word's clip after the word ("bola_word"); every word shows the one
/// fixture picture. A word's syllables get times that split its clip evenly unless the test gives its own.
/// </summary>
internal sealed class SyllableContentFixture : IDisposable
{
    private readonly LessonContent folder = new();
    private readonly List<Dictionary<string, object?>> families = new();
    private readonly List<Dictionary<string, object?>> words = new();

    /// <summary>Creates the folder with the picture and the game's own try-again clip, which the game speaks after a wrong tap.</summary>
    public SyllableContentFixture()
    {
        var tryAgain = HurufCeria.Content.ContentPaths.TryAgain;
        folder.WriteFile(tryAgain, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", tryAgain)));
    }

    /// <summary>The content folder.</summary>
    public string Root => folder.Root;

    /// <summary>Adds a family with its tiles, each clip <paramref name="seconds"/> long (one per tile, or one for all).</summary>
    public SyllableContentFixture Family(string name, string[] tiles, params double[] seconds)
    {
        families.Add(new Dictionary<string, object?>
        {
            ["name"] = name,
            ["title"] = name,
            ["syllables"] = tiles.Select((t, i) => Tile(t, seconds.Length == 1 ? seconds[0] : seconds[i])).ToArray(),
        });
        return Write();
    }

    /// <summary>
    /// Adds a word of <paramref name="family"/> whose clip lasts <paramref name="clip"/> seconds, its syllables at
    /// <paramref name="times"/> (start, end pairs) or splitting the clip evenly; <paramref name="edit"/> changes the record.
    /// </summary>
    public SyllableContentFixture Word(string family, string word, string[] syllables, double clip, double[]? times = null,
        Action<Dictionary<string, object?>>? edit = null)
    {
        var record = new Dictionary<string, object?>
        {
            ["family"] = family,
            ["word"] = word,
            ["picture"] = LessonContent.PicturePath,
            ["clip"] = folder.Clip($"{word}_word", clip),
            ["syllables"] = syllables.Select((s, i) =>
            {
                var tile = Tile(s, 0.3);
                tile["start"] = times is null ? Math.Round(clip * i / syllables.Length, 3) : times[2 * i];
                tile["end"] = times is null ? Math.Round(clip * (i + 1) / syllables.Length, 3) : times[2 * i + 1];
                return tile;
            }).ToList(),
        };
        edit?.Invoke(record);
        words.Add(record);
        return Write();
    }

    /// <summary>The syllables of a word record, for a test to change.</summary>
    public static List<Dictionary<string, object?>> SyllablesOf(Dictionary<string, object?> word) =>
        (List<Dictionary<string, object?>>)word["syllables"]!;

    /// <summary>Opens a screen of the real game over this content and runs its first frame.</summary>
    public HeadlessHost Open(string scene) => folder.Open(scene);

    /// <summary>The syllable file's full path, as the loader names it.</summary>
    public string FilePath => Path.Combine(Root, "syllables.json");

    private Dictionary<string, object?> Tile(string text, double seconds)
    {
        var clip = $"audio/syllables/{text}.wav";
        if (!File.Exists(Path.Combine(Root, clip))) folder.ClipAt(clip, seconds);
        return new Dictionary<string, object?> { ["text"] = text, ["phonemes"] = text, ["clip"] = clip };
    }

    private SyllableContentFixture Write()
    {
        File.WriteAllText(FilePath, JsonSerializer.Serialize(new { families, words }));
        return this;
    }

    /// <inheritdoc />
    public void Dispose() => folder.Dispose();
}
