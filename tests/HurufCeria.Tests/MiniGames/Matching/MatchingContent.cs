using System.Text.Json;
using HurufCeria.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Storage;
using HurufCeria.MiniGames.MatchingGame;
using HurufCeria.Screens;
using HurufCeria.Tests.Phonics;

namespace HurufCeria.Tests.MiniGames.Matching;

/// <summary>
/// A temporary content folder for the matching screen: silent clips of exact lengths (the instruction, praise,
/// try again, applause and one clip per entry, named "q" and the entry's answer id, among the spoken letters as the
/// game's own are) and a question file.
/// </summary>
internal sealed class MatchingContent : IDisposable
{
    /// <summary>Length of the instruction clip.</summary>
    public const double Instruction = 0.5;
    /// <summary>Length of every entry's clip unless given.</summary>
    public const double EntryClip = 0.25;

    private readonly LessonContent files = new();
    private readonly List<Dictionary<string, object>> entries = new();

    /// <summary>Writes the interface clips the screen plays, the instruction <paramref name="instruction"/> seconds long.</summary>
    public MatchingContent(double instruction = Instruction)
    {
        files.ClipAt(MatchingScreen.InstructionClip, instruction);
        foreach (var praise in ScreenAudio.PraiseClips) files.ClipAt(praise, 0.5);
        files.ClipAt(ScreenAudio.TryAgainClip, 0.5);
        files.ClipAt(ScreenAudio.ApplauseClip, 1.0);
    }

    /// <summary>Adds an entry with this answer id; its clip is "q" + the id (shared by entries with equal ids).</summary>
    public MatchingContent Entry(int answerId, double clip = EntryClip, Action<Dictionary<string, object>>? edit = null)
    {
        var entry = new Dictionary<string, object>
        {
            ["question"] = $"Q{answerId}",
            ["answerId"] = answerId,
            ["answer"] = $"w{answerId}",
            ["color"] = "#FF9F1C",
            ["clip"] = files.ClipAt($"audio/letters/q{answerId}.wav", clip),
            ["picture"] = LessonContent.PicturePath,
        };
        edit?.Invoke(entry);
        entries.Add(entry);
        WriteQuestionFile(JsonSerializer.Serialize(new { matchings = entries }));
        return this;
    }

    /// <summary>Adds entries with answer ids 1 to <paramref name="count"/>.</summary>
    public MatchingContent Entries(int count)
    {
        for (int id = 1; id <= count; id++) Entry(id);
        return this;
    }

    /// <summary>Writes the question file as given.</summary>
    public void WriteQuestionFile(string json) => files.WriteFile("matching.json", System.Text.Encoding.UTF8.GetBytes(json));

    /// <summary>Opens the matching screen of the real game over this content and runs its first frame.</summary>
    public HeadlessHost Open(int seed = 1, PreferenceStore? prefs = null) =>
        new HeadlessHost(GameScenes.Create(), new HeadlessOptions { ContentRoot = files.Root, Seed = seed, Prefs = prefs })
            .Load(SceneNames.Matching);

    /// <inheritdoc />
    public void Dispose() => files.Dispose();
}

/// <summary>Playing the matching screen from a test.</summary>
internal static class MatchingProbe
{
    /// <summary>The screen's controller.</summary>
    public static MiniGameMatching Matching(this HeadlessHost host) =>
        host.Find(MatchingScreen.ControllerName).Require<MiniGameMatching>();

    /// <summary>The answer cards on screen, in order.</summary>
    public static SceneObject[] Cards(this HeadlessHost host) =>
        host.Matching().parentSetOfAnswer.Children.Where(c => !c.IsDestroyPending).ToArray();

    /// <summary>The answer ids of the cards on screen, in order.</summary>
    public static int[] CardIds(this HeadlessHost host) =>
        host.Cards().Select(c => c.Require<FlashCardMatching>().answerId).ToArray();

    /// <summary>The card that answers the current question.</summary>
    public static SceneObject RightCard(this HeadlessHost host)
    {
        var game = host.Matching();
        int id = game.matchings[game.questionIndex].answerId;
        return host.Cards().Single(c => c.Require<FlashCardMatching>().answerId == id);
    }

    /// <summary>The first card that does not answer the current question.</summary>
    public static SceneObject WrongCard(this HeadlessHost host)
    {
        var game = host.Matching();
        int id = game.matchings[game.questionIndex].answerId;
        return host.Cards().First(c => c.Require<FlashCardMatching>().answerId != id);
    }

    /// <summary>Runs frames until taps count again (at most a minute of game time).</summary>
    public static void UntilTapsCount(this HeadlessHost host)
    {
        double until = host.Now + 60;
        while (host.Matching().isLoaded && host.Now < until) host.Step();
        if (host.Matching().isLoaded) throw new InvalidOperationException("the matching game stayed busy for a minute");
    }

    /// <summary>Answers the current question: <paramref name="wrongTaps"/> taps on a wrong card, then the right card.</summary>
    public static void Answer(this HeadlessHost host, int wrongTaps = 0)
    {
        host.UntilTapsCount();
        for (int i = 0; i < wrongTaps; i++) host.Tap(host.WrongCard());
        host.Tap(host.RightCard());
    }

    /// <summary>Plays every question; the wrong taps go to the first question.</summary>
    public static void PlayWholeGame(this HeadlessHost host, int wrongTaps = 0)
    {
        int questions = host.Matching().totalQuestion;
        for (int q = 0; q < questions; q++) host.Answer(q == 0 ? wrongTaps : 0);
    }

    /// <summary>Gives the spawner five silent effects that stay, so each index can be counted.</summary>
    public static HeadlessHost CountEffectsByIndex(this HeadlessHost host)
    {
        var spawner = PlayParticleEffect.instance!;
        spawner.ParticleEffectPrefabs = Enumerable.Range(0, 5)
            .Select(k => (Template?)new Template($"Effect {k}", g => g.CreateObject($"Effect {k}"))).ToArray();
        spawner.ParticleEffectLifetimes = new float[5];
        spawner.ParticleEffectClip = new Engine.Audio.AudioClip?[5];
        return host;
    }

    /// <summary>Copies of effect <paramref name="index"/> spawned so far (after <see cref="CountEffectsByIndex"/>).</summary>
    public static int Effects(this HeadlessHost host, int index) =>
        host.Game.AllObjects().Count(o => o.Name.StartsWith($"{PlayParticleEffect.NamePrefix}Effect {index} "));
}
