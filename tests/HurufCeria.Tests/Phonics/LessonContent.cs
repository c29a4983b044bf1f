using System.Text;
using System.Text.Json;
using HurufCeria.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Phonics;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Phonics;

/// <summary>
/// A temporary content folder for the lesson screens: a real picture, silent WAV clips of exact lengths and a
/// card file, so a timeline can be checked to the frame. Each card's clips are named after its word
/// ("bola_word", "bola_l0", "bola_six", "bola_picture").
/// </summary>
internal sealed class LessonContent : IDisposable
{
    private const int WavRate = 6000;
    private readonly List<object> cards = new();

    /// <summary>Creates the folder with one picture in it.</summary>
    public LessonContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "huruf-lesson-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "pictures"));
        Directory.CreateDirectory(Path.Combine(Root, "audio"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "pictures", "ayam.png"), Path.Combine(Root, PicturePath));
    }

    /// <summary>The content folder.</summary>
    public string Root { get; }

    /// <summary>The one picture every fixture card shows.</summary>
    public const string PicturePath = "pictures/ayam.png";

    /// <summary>Adds a card whose clips have the given lengths in seconds (letters: one per entry), changed by <paramref name="edit"/>, and writes the card file.</summary>
    public LessonContent Card(string word, double wordClip, double[] letters, double six = 1.0, double picture = 0.5,
        Action<Dictionary<string, object>>? edit = null)
    {
        var card = new Dictionary<string, object>
        {
            ["word"] = word,
            ["letters"] = word[..1].ToUpperInvariant() + word[..1],
            ["picture"] = PicturePath,
            ["wordClip"] = Clip($"{word}_word", wordClip),
            ["letterClips"] = letters.Select((l, i) => Clip($"{word}_l{i}", l)).ToArray(),
            ["sixLetterClip"] = Clip($"{word}_six", six),
            ["pictureClip"] = Clip($"{word}_picture", picture),
        };
        edit?.Invoke(card);
        cards.Add(card);
        WriteCardFile(JsonSerializer.Serialize(new { cards }));
        return this;
    }

    /// <summary>Adds <paramref name="count"/> cards named card0, card1 ... with short clips.</summary>
    public LessonContent Cards(int count)
    {
        for (int i = 0; i < count; i++) Card($"card{i}", 0.25, [0.25, 0.25, 0.25]);
        return this;
    }

    /// <summary>Writes a silent WAV of exactly <paramref name="seconds"/> under audio/ and returns its content path.</summary>
    public string Clip(string name, double seconds) => ClipAt($"audio/{name}.wav", seconds);

    /// <summary>Writes a silent WAV of exactly <paramref name="seconds"/> at a content path (the game reads the format from the bytes, not the name).</summary>
    public string ClipAt(string relative, double seconds)
    {
        int samples = (int)Math.Round(seconds * WavRate);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(Root, relative))!);
        using var w = new BinaryWriter(File.Create(Path.Combine(Root, relative)));
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + samples);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(WavRate);
        w.Write(WavRate);
        w.Write((short)1);
        w.Write((short)8);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(samples);
        w.Write(Enumerable.Repeat((byte)128, samples).ToArray());
        return relative;
    }

    /// <summary>Writes the card file as given.</summary>
    public void WriteCardFile(string json) => File.WriteAllText(Path.Combine(Root, "cards.json"), json);

    /// <summary>Writes any file under the content folder.</summary>
    public void WriteFile(string relative, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(Root, relative))!);
        File.WriteAllBytes(Path.Combine(Root, relative), bytes);
    }

    /// <summary>Opens a screen of the real game over this content and runs its first frame.</summary>
    public HeadlessHost Open(string scene) =>
        new HeadlessHost(GameScenes.Create(), new HeadlessOptions { ContentRoot = Root }).Load(scene);

    /// <inheritdoc />
    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Best effort: a leftover temp folder must not fail a test.
        }
    }
}

/// <summary>Reading a lesson screen from a test.</summary>
internal static class LessonProbe
{
    /// <summary>The word lesson's controller.</summary>
    public static FonikGameplayManager WordLesson(this HeadlessHost host) =>
        host.Find(LessonScreen.LessonObjectName).Require<FonikGameplayManager>();

    /// <summary>The letter lesson's controller.</summary>
    public static FonikGameplayLetterManager LetterLesson(this HeadlessHost host) =>
        host.Find(LessonScreen.LessonObjectName).Require<FonikGameplayLetterManager>();

    /// <summary>Start times of the plays of one clip, by clip name.</summary>
    public static double[] PlaysOf(this HeadlessHost host, string clip) =>
        host.Audio.Plays.Where(p => p.Clip.Name == clip).Select(p => p.Time).ToArray();

    /// <summary>Names of the clips played, in order, from time <paramref name="since"/> on.</summary>
    public static string[] ClipsSince(this HeadlessHost host, double since) =>
        host.Audio.Plays.Where(p => p.Time >= since - 1e-9).Select(p => p.Clip.Name).ToArray();

    /// <summary>Gives the screen's spawner a silent effect 0 that stays, so effects can be counted.</summary>
    public static HeadlessHost CountEffects(this HeadlessHost host)
    {
        var spawner = PlayParticleEffect.instance!;
        spawner.ParticleEffectPrefabs = [new Template("Burst", g => g.CreateObject("Burst"))];
        spawner.ParticleEffectLifetimes = [0];
        spawner.ParticleEffectClip = [null];
        return host;
    }

    /// <summary>Copies of effect 0 spawned so far (after <see cref="CountEffects"/>).</summary>
    public static int Effects(this HeadlessHost host) =>
        host.Game.AllObjects().Count(o => o.Name.StartsWith(PlayParticleEffect.NamePrefix));
}
