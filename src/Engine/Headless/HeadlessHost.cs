using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Services;
using HurufCeria.Engine.Storage;

namespace HurufCeria.Engine.Headless;

/// <summary>Settings of a headless run.</summary>
public sealed record HeadlessOptions
{
    /// <summary>The content folder; the one next to the program when null.</summary>
    public string? ContentRoot { get; init; }
    /// <summary>The preference store; a fresh in-memory one when null.</summary>
    public PreferenceStore? Prefs { get; init; }
    /// <summary>Seed of the random source.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>The build's platform.</summary>
    public Platform Platform { get; init; } = Platform.Android;
    /// <summary>Seconds per frame.</summary>
    public double Step { get; init; } = 1.0 / 60;
    /// <summary>Print log lines to standard output as the game does.</summary>
    public bool EchoLog { get; init; }
    /// <summary>The folder of the grown-up's recordings; none when null.</summary>
    public string? VoiceRoot { get; init; }
    /// <summary>Let exceptions in behaviours fail the test instead of being logged.</summary>
    public bool RethrowErrors { get; init; } = true;
}

/// <summary>
/// Runs a scene list frame by frame with a fixed step and no window or sound device. Tests load a screen,
/// tap objects by name, press the back key, advance time and read the log, the sounds, the links and the store.
/// </summary>
public sealed class HeadlessHost
{
    private long frame;

    /// <summary>A host over <paramref name="scenes"/>; nothing is loaded until <see cref="Load"/> or <see cref="Launch"/>.</summary>
    public HeadlessHost(SceneList scenes, HeadlessOptions? options = null)
    {
        Options = options ?? new HeadlessOptions();
        Audio = new RecordingAudio();
        var log = new DebugLog(quiet: !Options.EchoLog);
        var services = new GameServices(
            log,
            new RandomSource(Options.Seed),
            new DeviceServices(Options.Platform, warn: log.Warn),
            Options.Prefs ?? PreferenceStore.InMemory(),
            Audio,
            new Assets(Options.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"),
                Options.VoiceRoot is { } voices ? new VoiceFolder(voices, log.Warn) : null),
            Microphone);
        Game = new Game(scenes, services) { RethrowErrors = Options.RethrowErrors };
        Audio.UseClock(() => Game.Time);
        Microphone.UseClock(() => Game.Time.Now);
    }

    /// <summary>The settings of this run.</summary>
    public HeadlessOptions Options { get; }
    /// <summary>The game being run.</summary>
    public Game Game { get; }
    /// <summary>Every play of a sound.</summary>
    public RecordingAudio Audio { get; }
    /// <summary>The microphone the game hears.</summary>
    public StandInMicrophone Microphone { get; } = new();
    /// <summary>The debug log's lines.</summary>
    public IReadOnlyList<string> Log => Game.Log.Lines;
    /// <summary>The preference store.</summary>
    public PreferenceStore Prefs => Game.Prefs;
    /// <summary>Links handed to the browser.</summary>
    public IReadOnlyList<string> OpenedUrls => Game.Device.OpenedUrls;
    /// <summary>True once the game asked to end.</summary>
    public bool HasQuit => Game.Device.QuitRequested;
    /// <summary>Game time of the last frame run.</summary>
    public double Now => Game.Time.Now;
    /// <summary>The scene on screen.</summary>
    public string Scene => Game.ActiveSceneName;

    /// <summary>Opens the first scene of the list, as a launch does, and runs its first frame.</summary>
    public HeadlessHost Launch()
    {
        Game.LoadScene(0);
        Step();
        return this;
    }

    /// <summary>Loads a scene by name and runs its first frame (creation and start steps).</summary>
    public HeadlessHost Load(string scene)
    {
        if (!Game.LoadScene(scene)) throw new ArgumentException($"no scene named '{scene}'", nameof(scene));
        Step();
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            frame++;
            Game.Frame(Game.Time.AdvanceTo(frame * Options.Step) with { Frame = frame });
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> more of game time have passed.</summary>
    public void Advance(double seconds)
    {
        double until = Now + seconds - 1e-9;
        while (Now < until) Step();
    }

    /// <summary>Runs frames until game time reaches <paramref name="time"/>.</summary>
    public void AdvanceTo(double time) => Advance(time - Now);

    /// <summary>The active object with this name; fails the test when there is none.</summary>
    public SceneObject Find(string name) =>
        Game.Find(name) ?? throw new InvalidOperationException($"no active object named '{name}' on '{Scene}'");

    /// <summary>The active object with this name, or null.</summary>
    public SceneObject? TryFind(string name) => Game.Find(name);

    /// <summary>Presses and releases the pointer on the object with this name (two frames).</summary>
    public void Tap(string name) => Tap(Find(name));

    /// <summary>Presses and releases the pointer on an object's centre (two frames).</summary>
    public void Tap(SceneObject obj)
    {
        PointerDown(obj.Position.AsVector2());
        PointerUp();
    }

    /// <summary>Moves the pointer to a world point and presses it (one frame).</summary>
    public void PointerDown(Vector2 world)
    {
        MovePointer(world, step: false);
        Game.Input.PointerHeld = true;
        Game.Input.PointerPressed = true;
        Step();
    }

    /// <summary>Moves the pointer, held or not (one frame unless <paramref name="step"/> is false).</summary>
    public void MovePointer(Vector2 world, bool step = true)
    {
        Game.Input.Pointer = world;
        Game.Input.PointerPresent = true;
        if (step) Step();
    }

    /// <summary>Releases the pointer where it is (one frame).</summary>
    public void PointerUp()
    {
        Game.Input.PointerHeld = false;
        Game.Input.PointerReleased = true;
        Step();
    }

    /// <summary>Presses the device back key (one frame).</summary>
    public void PressBack()
    {
        Game.Input.BackPressed = true;
        Step();
    }
}

/// <summary>Small vector helpers for tests and hosts.</summary>
public static class VectorExtensions
{
    /// <summary>The x and y of a world position.</summary>
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
