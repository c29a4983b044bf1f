using System.Runtime.CompilerServices;
using HurufCeria.Content;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;

namespace HurufCeria.Audio;

/// <summary>
/// Dips the music by about 10 dB while a spoken clip, the applause or the star's chime plays and brings it back
/// after, so every word and every reward is heard over the music. It works through the music source's gain, so the source's volume stays the level the settings hold.
/// A short hold after each clip keeps the music down across the small gaps between a word and its letters.
/// </summary>
public sealed class MusicDucking : Component, ITicking
{
    /// <summary>The music's gain while speech plays: 10 dB down.</summary>
    public const float DuckedGain = 0.316f;
    /// <summary>Seconds the dip takes to reach its depth.</summary>
    public const float FadeDownSeconds = 0.08f;
    /// <summary>Seconds the music takes to come back.</summary>
    public const float FadeUpSeconds = 0.4f;
    /// <summary>Seconds the music stays down after a spoken clip ends.</summary>
    public const float HoldSeconds = 0.25f;

    /// <summary>The music source it dips.</summary>
    public AudioSource? audioSourceMusic;

    private double speechUntil = double.NegativeInfinity;
    private double lastTick = double.NaN;
    private float gain = 1f;

    /// <summary>Keeps the music down while a clip of <paramref name="seconds"/> starting now plays.</summary>
    public void DuckFor(double seconds) => speechUntil = Math.Max(speechUntil, Game.Time.Now + seconds + HoldSeconds);

    /// <inheritdoc />
    public bool IsAnimating => gain != Target(Game.Time.Now);

    /// <inheritdoc />
    public void Tick(GameTime time)
    {
        double dt = double.IsNaN(lastTick) ? 0 : time.Now - lastTick;
        lastTick = time.Now;
        float target = Target(time.Now);
        float seconds = target < gain ? FadeDownSeconds : FadeUpSeconds;
        // A dip spans the ducked range; silencing and coming back from silence span the whole range in the same time.
        float span = target == 0 || gain < DuckedGain ? 1 : 1 - DuckedGain;
        float step = (float)(dt * span / seconds);
        gain = target < gain ? MathF.Max(target, gain - step) : MathF.Min(target, gain + step);
        if (audioSourceMusic is not null) audioSourceMusic.Gain = gain;
    }

    private float Target(double now) => Hushed(Game) ? 0f : now < speechUntil ? DuckedGain : 1f;

    /// <summary>Silences the game's music while <paramref name="by"/> asks (a recording, a take played back), or lets it back.</summary>
    public static void Hush(Game game, object by, bool on)
    {
        var holders = Hushers.GetOrCreateValue(game);
        if (on) holders.Add(by);
        else holders.Remove(by);
    }

    /// <summary>True while something holds the music silent.</summary>
    public static bool Hushed(Game game) => Hushers.TryGetValue(game, out var holders) && holders.Count > 0;

    private static readonly ConditionalWeakTable<Game, HashSet<object>> Hushers = new();

    /// <summary>Dips the game's music, when it has any, for a spoken clip or a reward sound starting now.</summary>
    public static void UnderSpeech(Game game, AudioClip clip)
    {
        bool speech = IsSpeech(clip);
        if (!speech && !IsReward(clip)) return;
        if (speech)
        {
            var until = SpeechEnds.GetOrCreateValue(game);
            until.Value = Math.Max(until.Value, game.Time.Now + clip.Length);
        }
        foreach (var root in game.Roots) root.Get<MusicDucking>()?.DuckFor(clip.Length);
    }

    /// <summary>True while a spoken clip started through the audio player is still playing, so nothing talks over it.</summary>
    public static bool SpeechPlaying(Game game) => SpeechEndsAt(game) > game.Time.Now;

    /// <summary>Game time at which the last spoken clip started so far ends (or ended); minus infinity before any.</summary>
    public static double SpeechEndsAt(Game game) =>
        SpeechEnds.TryGetValue(game, out var until) ? until.Value : double.NegativeInfinity;

    // Kept beside each game rather than on the music, which a screen without a music file does not have.
    private static readonly ConditionalWeakTable<Game, StrongBox<double>> SpeechEnds = new();

    // The applause and the star's chime are what a child hears as the reward; the music gives way to them as to speech.
    private static readonly HashSet<string> RewardNames = new[] { ContentPaths.Applause, ContentPaths.Star }
        .Select(p => Path.GetFileNameWithoutExtension(p)).ToHashSet();

    private static bool IsReward(AudioClip clip) => RewardNames.Contains(clip.Name);

    // Spoken clips: every card, letter and sentence clip, the find-me questions, the matching game's instruction, the praise and the try-again.
    // The played clip may be a grown-up's recording of the same name, so the spoken UI clips are known by name.
    private static readonly string[] SpeechFolders = ContentPaths.SpeechFolders.Select(f => "/" + f).ToArray();
    private static readonly HashSet<string> SpokenNames = new[]
    {
        ContentPaths.MatchingInstruction, ContentPaths.PraiseBagus, ContentPaths.PraiseHebat, ContentPaths.PraisePandai, ContentPaths.TryAgain,
    }.Select(p => Path.GetFileNameWithoutExtension(p)).ToHashSet();

    private static bool IsSpeech(AudioClip clip)
    {
        var path = (clip.Path ?? "").Replace('\\', '/');
        return SpeechFolders.Any(path.Contains) || clip.Name.StartsWith(ContentPaths.FindMeQuestionPrefix, StringComparison.Ordinal)
            || SpokenNames.Contains(clip.Name);
    }
}
