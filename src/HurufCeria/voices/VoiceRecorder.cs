using System.Numerics;
using HurufCeria.Audio;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;

namespace HurufCeria.Voices;

/// <summary>
/// Records a grown-up's take of one clip: hold to record (at most <see cref="MaxSeconds"/>), release to stop and hear
/// it back at once, then keep it or try again. A kept take replaces the clip everywhere the game plays it. The take
/// waits beside the recording as a file of its own, so trying again never touches the recording already kept.
/// </summary>
public sealed class VoiceRecorder : Behaviour
{
    /// <summary>The longest take, in seconds.</summary>
    public const double MaxSeconds = 5;

    /// <summary>A take with less voice than this is refused: a tap that did not hold the button, or a click.</summary>
    public const double MinVoicedSeconds = 0.3;

    /// <summary>What the screen says when a take is refused for being too short.</summary>
    public const string TooShortLine = "Terlalu pendek. Tekan dan tahan butang sambil bercakap.";

    /// <summary>What the recorder is doing.</summary>
    public enum State { Idle, Recording, Reviewing }

    private ICapture? capture;
    private string? clipPath;
    private AudioSource? playback;
    private double playbackUntil = double.NegativeInfinity;

    /// <summary>Called after every change of state, take or recording, so the screen can show it.</summary>
    public Action? onChanged;

    /// <summary>The recorder's state.</summary>
    public State state { get; private set; }

    /// <summary>Why nothing can be recorded, or null when the microphone works.</summary>
    public string? noMicrophone { get; private set; }

    /// <summary>What the last take came to, for the line under the button ("nothing heard" and the like); null when all went well.</summary>
    public string? takeProblem { get; private set; }

    /// <summary>The level of the sound being recorded, 0..1.</summary>
    public float level => capture?.Level ?? 0;

    /// <summary>The clip being recorded, by content path.</summary>
    public string? clip => clipPath;

    private VoiceFolder? Voices => Game.Assets.Voices;

    /// <inheritdoc />
    protected override void OnStart()
    {
        noMicrophone = Voices is null ? "no data folder for recordings" : Game.Microphone?.Problem() ?? (Game.Microphone is null ? "no microphone" : null);
        if (noMicrophone is not null) Game.Log.Write($"voice: cannot record: {noMicrophone}");
        onChanged?.Invoke();
    }

    /// <summary>Chooses the clip to record, dropping an unkept take of another.</summary>
    public void Choose(string path)
    {
        if (state == State.Recording) return;
        if (path != clipPath) TryAgain();
        clipPath = path;
        onChanged?.Invoke();
    }

    /// <summary>True when the chosen clip has a kept recording.</summary>
    public bool HasRecording(string path) => Voices?.Has(path) ?? false;

    /// <summary>Starts recording the chosen clip (the record button pressed).</summary>
    public void StartRecording()
    {
        if (state == State.Recording || clipPath is null || noMicrophone is not null || Game.Microphone is null) return;
        TryAgain();
        capture = Game.Microphone.Start(MaxSeconds, out var problem);
        if (capture is null)
        {
            noMicrophone = problem;
            Game.Log.Write($"voice: cannot record: {problem}");
        }
        else state = State.Recording;
        takeProblem = null;
        Quieten();
        onChanged?.Invoke();
    }

    /// <summary>Stops recording (the record button released) and plays the take back.</summary>
    public void StopRecording()
    {
        if (state != State.Recording || capture is null) return;
        var heard = capture.Stop();
        int rate = capture.SampleRate;
        capture = null;
        state = State.Idle;
        Quieten();
        double voiced = VoiceTake.VoicedSeconds(heard, rate);
        if (voiced > 0 && voiced < MinVoicedSeconds)
        {
            takeProblem = TooShortLine;
            Game.Log.Write($"voice: only {voiced:0.00} s of voice in {heard.Length / (double)rate:0.00} s for {clipPath}; not offered");
            onChanged?.Invoke();
            return;
        }
        var take = VoiceTake.Finish(heard, rate);
        if (take is null)
        {
            takeProblem = "Tiada bunyi didengar. Cuba lagi.";
            Game.Log.Write($"voice: nothing heard in {heard.Length / (double)rate:0.00} s for {clipPath}");
            onChanged?.Invoke();
            return;
        }
        Game.Log.Write($"voice: recorded {heard.Length / (double)rate:0.00} s for {clipPath}, kept {take.Length / (double)rate:0.00} s");
        Offer(take, rate);
    }

    /// <summary>Makes the six-letter take from the kept recording of <paramref name="letterPath"/>.</summary>
    public void MakeSixFrom(string letterPath)
    {
        if (state == State.Recording || clipPath is null || Voices is not { } voices) return;
        try
        {
            var (letter, rate) = WavFile.Read(voices.PathOf(letterPath));
            Game.Log.Write($"voice: six-letter take for {clipPath} made of {letterPath}");
            Offer(VoiceTake.SixFrom(letter, rate), rate);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            takeProblem = "Rakaman bunyi huruf tidak dapat dibaca.";
            Game.Log.Warn($"{e.Message}; no six-letter take made");
            onChanged?.Invoke();
        }
    }

    /// <summary>Plays the take waiting to be kept.</summary>
    public void PlayTake()
    {
        if (state != State.Reviewing || TakePath() is not { } path) return;
        try
        {
            var clip = AudioClip.FromFile(path);
            playback = TempAudio.Play(this, clip, Vector3.Zero, loop: false, volume: 1);
            playbackUntil = Game.Time.Now + clip.Length;
            Quieten();
            // Nothing else may be due when the take ends: a timed wait wakes the screen to let the music back.
            StartSequence(WakeAfter(clip.Length));
        }
        catch (InvalidDataException e)
        {
            Game.Log.Warn(e.Message);
        }
    }

    /// <summary>Keeps the take: from now on it plays wherever the game plays the clip.</summary>
    public void Keep()
    {
        if (state != State.Reviewing || TakePath() is not { } take || Voices is not { } voices) return;
        var path = voices.PathOf(clipPath!);
        if (Try(() => File.Move(take, path, overwrite: true), "cannot keep the recording"))
            Game.Log.Write($"voice: kept {path}");
        state = State.Idle;
        onChanged?.Invoke();
    }

    /// <summary>Throws the take away, ready to record again.</summary>
    public void TryAgain()
    {
        if (state != State.Reviewing) return;
        if (TakePath() is { } take) Try(() => File.Delete(take), "cannot remove the take");
        state = State.Idle;
        onChanged?.Invoke();
    }

    /// <summary>Removes the kept recording of the chosen clip, so the game's own voice plays again.</summary>
    public void UseBundled()
    {
        if (state == State.Recording || clipPath is null || Voices is not { } voices) return;
        TryAgain();
        if (voices.Remove(clipPath, out var problem)) Game.Log.Write($"voice: removed the recording of {clipPath}");
        else Game.Log.Warn(problem!);
        onChanged?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (state == State.Recording && capture is { } c && c.Seconds >= MaxSeconds) StopRecording();
        Quieten();
    }

    /// <inheritdoc />
    protected override void OnRemoved()
    {
        // Leaving the screen mid-take keeps nothing: the recording kept before stays as it was.
        capture?.Dispose();
        capture = null;
        MusicDucking.Hush(Game, this, false);
        if (state == State.Reviewing && TakePath() is { } take) Try(() => File.Delete(take), "cannot remove the take");
    }

    private void Offer(float[] take, int rate)
    {
        if (TakePath() is not { } path) return;
        if (!Try(() => WavFile.Write(path, take, rate), "cannot write the take"))
        {
            // The screen still says "recording" until it hears of the change.
            onChanged?.Invoke();
            return;
        }
        state = State.Reviewing;
        PlayTake();
        onChanged?.Invoke();
    }

    // While a take is recorded or played back, the music is silenced and any other sound is stopped, so neither is
    // caught in the take nor heard over it.
    private void Quieten()
    {
        bool quiet = state == State.Recording || Game.Time.Now < playbackUntil;
        MusicDucking.Hush(Game, this, quiet);
        if (!quiet) return;
        foreach (var o in Game.AllObjects().Where(o => o.Name == PlayAudio.TempAudioName && !o.IsDestroyPending))
            if (o.Get<AudioSource>() is { IsPlaying: true } sound && sound != playback) sound.Stop();
    }

    private static IEnumerator<Engine.Sequences.Wait> WakeAfter(double seconds)
    {
        yield return Engine.Sequences.Wait.Seconds(seconds);
    }

    private string? TakePath() => clipPath is null || Voices is null ? null : Path.ChangeExtension(Voices.PathOf(clipPath), ".take.wav");

    private bool Try(Action io, string what)
    {
        try
        {
            io();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            takeProblem = "Rakaman tidak dapat disimpan.";
            Game.Log.Warn($"{clipPath}: {what} ({e.Message})");
            return false;
        }
    }
}
