using System.Diagnostics;
using System.Runtime.InteropServices;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Raylib.Audio;
using HurufCeria.Engine.Rendering;
using HurufCeria.Engine.Services;
using HurufCeria.Engine.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// The desktop host: a resizable window with the reference canvas letterboxed in it, mouse and touch as the
/// pointer, Escape as the back key and F11 for fullscreen. Each loop pass polls input; when a frame is due it
/// runs the game's frame, collects the draw list and draws only if the picture changed; then it sleeps until
/// the next frame, timed event or input check (see <see cref="FramePacer"/>).
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly HostSettings settings;
    private readonly GpuAssets gpu;
    private readonly SmoothShapes shapes;
    private readonly OutlinedText outlines;
    private readonly Renderer renderer;
    private readonly InputLatch input = new();
    private readonly DrawList drawList = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly OpeningAudioDevice audio;
    private volatile bool stopRequested;
    private int lastSignature;
    private bool forceRedraw = true;
    private bool wasFocused;
    private bool disposed;
    // The screen last drawn, and the game time by which what the screens before it showed and it does not is freed.
    private string shownScene = "";
    private double forgetAt = double.NaN;

    /// <summary>Seconds a new screen shows before what only the screens before it showed is freed: long enough for it to have come in.</summary>
    internal const double ForgetAfterSeconds = 3;

    /// <summary>Seconds without drawing after which the pictures baked to draw faster are freed: the screen rests.</summary>
    internal const double RestAfterSeconds = 1;

    private double lastDrawn;
    private bool rested;
    // Where the window can show part of a frame, and whether its back buffer still holds every pixel of the last one.
    private readonly SubBufferPresent? subBuffer;
    private bool backHoldsFrame;

    /// <summary>The least severe of Raylib's own log lines that reach standard output.</summary>
    internal const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    private RaylibHost(HostSettings settings, DebugLog log)
    {
        this.settings = settings;
        Log = log;
        SetTraceLogLevel(TraceLevel);
        // Shapes and text are smooth by themselves; multisampling the whole frame would double its cost.
        var flags = ConfigFlags.ResizableWindow;
        if (settings.Msaa) flags |= ConfigFlags.Msaa4xHint;
        // The benchmark measures frames without waiting for the display.
        if (!settings.Bench) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        // Font glyphs rasterise on another thread while the window and GL context come up.
        RaylibInternals.ReadAhead();
        var glyphs = GpuAssets.RasterizeInBackground(settings.RegularFontPath, settings.BoldFontPath);
        var disc = SmoothShapes.PrepareInBackground();
        // The game and its first screen are built, and that screen's pictures decoded, while the window comes up.
        var sound = audio = new OpeningAudioDevice(log);
        var starting = Task.Run(() => StartGame(settings, log, sound));
        InitWindow(settings.Width, settings.Height, settings.Title);
        if (!IsWindowReady()) throw new InvalidOperationException("cannot open a window (is a display available?)");
        SetWindowMinSize(320, 180);
        if (GlfwPointerEvents.Install() is { } why) log.Warn(why + "; a tap shorter than one input poll may be missed");
        if (InputWait.Install() is { } noWait) log.Write($"window: {noWait}; a still screen looks for input sixty times a second");
        // Escape is the game's back key, never a silent quit.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(0);
        (subBuffer, var whole) = SubBufferPresent.Find();
        if (whole is not null) log.Write($"window: {whole}; {SubBufferPresent.DrawnWholeLine}");
        if (settings.Fullscreen) ToggleBorderlessWindowed();
        gpu = new GpuAssets(settings.RegularFontPath, settings.BoldFontPath, log, glyphs);
        shapes = new SmoothShapes(disc);
        outlines = new OutlinedText(log);
        renderer = new Renderer(gpu, shapes, outlines, bake: !settings.NoBake);
        (Game, var pictures) = starting.GetAwaiter().GetResult();
        gpu.Adopt(pictures);
        gpu.Preload();
    }

    // Needs no window: the game on its first screen with its start steps run (where a game deals its first cards), and
    // the pictures its first frame shows.
    private static (Game Game, GpuAssets.Decoded[] Pictures) StartGame(HostSettings settings, DebugLog log, IAudioDevice audio)
    {
        var prefs = PreferenceStore.Open(settings.PreferencePath, log.Warn);
        var services = new GameServices(log, new RandomSource(settings.Seed), new DeviceServices(settings.Platform, new BrowserCommand(settings.BrowserCommand), log.Warn),
            prefs, audio, new Assets(settings.ContentRoot, settings.VoiceRoot is { } voices ? new VoiceFolder(voices, log.Warn) : null),
            new PulseMicrophone(settings.Title));
        var game = new Game(settings.Scenes, services);
        if (settings.StartScene is { } name) game.LoadScene(name);
        else game.LoadScene(0);
        game.BuildPendingScene();
        game.RunPendingStarts();
        var first = new DrawList();
        first.Collect(game);
        return (game, GpuAssets.DecodeAll(Renderer.Pictures(first, new ScreenMapping(settings.Width, settings.Height))));
    }

    /// <summary>The game being shown.</summary>
    internal Game Game { get; }

    /// <summary>How the host was started.</summary>
    internal HostSettings Settings => settings;

    /// <summary>The debug log.</summary>
    internal DebugLog Log { get; }

    /// <summary>The sound device the game plays through, once it is open.</summary>
    internal IAudioDevice Sound => audio.Opened ?? audio;

    /// <summary>The textures and fonts the window holds.</summary>
    internal GpuAssets Assets => gpu;

    /// <summary>The picture last collected for drawing.</summary>
    internal DrawList Picture => drawList;

    /// <summary>Opens the window, runs the game until it ends and returns the process exit code.</summary>
    public static int Run(HostSettings settings, DebugLog log)
    {
        NativeHeap.ShareOneArena();
        RaylibHost host;
        using (var display = DisplayCheck.Run())
        {
            if (display.Problem is { } noDisplay)
            {
                log.Write("error: " + noDisplay);
                return 1;
            }
            try
            {
                host = new RaylibHost(settings, log);
            }
            catch (InvalidOperationException e)
            {
                log.Write("error: " + e.Message);
                return 1;
            }
        }
        using (host)
        {
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; host.stopRequested = true; });
            Console.CancelKeyPress += (_, e) => { e.Cancel = true; host.stopRequested = true; };
            host.Pacer = new FramePacer(host.Now);
            return settings.Bench ? new HostBench(host).Run(settings.Motion) : host.Loop();
        }
    }

    private double Now => clock.Elapsed.TotalSeconds;

    /// <summary>The pacer of the running loop.</summary>
    internal FramePacer Pacer { get; private set; } = null!;

    /// <summary>Frames run and frames drawn so far.</summary>
    internal (long Run, long Drawn) Frames { get; private set; }

    /// <summary>
    /// The game loop until the window closes, the game quits, the screenshot is written or the host clock
    /// reaches <paramref name="stopAt"/>; returns the exit code.
    /// </summary>
    internal int Loop(double stopAt = double.PositiveInfinity)
    {
        bool inputWaiting = false;
        bool polled = false;
        while (!stopRequested && Now < stopAt)
        {
            if (!polled) PollInputEvents();
            polled = false;
            if (input.Read()) inputWaiting = true;
            if (input.TakeResized()) forceRedraw = true;
            if (WindowShouldClose()) break;
            double? scheduled = Game.NextScheduledTime;
            if (settings.ScreenshotPath is not null) scheduled = Math.Min(scheduled ?? double.MaxValue, settings.ScreenshotAt);
            if (Pacer.IsFrameDue(Now, inputWaiting, scheduled))
            {
                inputWaiting = false;
                var time = Pacer.BeginFrame(Now);
                bool shot = settings.ScreenshotPath is not null && time.Now >= settings.ScreenshotAt - 1e-9;
                RunFrame(time);
                if (Game.Device.QuitRequested) break;
                bool drew = DrawIfChanged(force: shot, screenshotPath: shot ? settings.ScreenshotPath : null, out bool saved);
                polled = drew;
                if (shot) return saved ? 0 : 1;
                Pacer.EndFrame(drew, Game.IsAnimating);
            }
            if (!rested && Now - lastDrawn > RestAfterSeconds)
            {
                renderer.Rest();
                rested = true;
            }
            SleepUntil(Math.Min(stopAt, Pacer.WakeAt(Now, inputWaiting, scheduled, InputWait.Installed)));
        }
        return 0;
    }

    /// <summary>Runs one game frame with the input latched since the last one.</summary>
    internal void RunFrame(GameTime time)
    {
        if (input.FullscreenToggled)
        {
            ToggleBorderlessWindowed();
            forceRedraw = true;
        }
        input.Apply(Game.Input, Mapping());
        Game.Frame(time);
        Frames = (Frames.Run + 1, Frames.Drawn);
    }

    /// <summary>Collects the picture and draws it when it changed (or when forced); true when it drew.</summary>
    internal bool DrawIfChanged(bool force, string? screenshotPath, out bool saved)
    {
        saved = false;
        if (Game.ActiveSceneName != shownScene)
        {
            shownScene = Game.ActiveSceneName;
            gpu.NextScreen();
            (audio.Opened as IScreenSounds)?.NextScreen();
            forgetAt = Game.Time.Now + ForgetAfterSeconds;
        }
        else if (Game.Time.Now >= forgetAt)
        {
            // The sounds first: freeing the pictures then gives back to the system what both freed.
            (audio.Opened as IScreenSounds)?.ForgetUnplayed();
            gpu.ForgetUnshown();
            forgetAt = double.NaN;
        }
        drawList.Collect(Game);
        bool focused = IsWindowFocused();
        if (focused != wasFocused) forceRedraw = true;
        wasFocused = focused;
        if (!force && !forceRedraw && drawList.Signature == lastSignature) return false;
        BeginDrawing();
        var drawn = renderer.Draw(drawList, Mapping(), onlyChanged: backHoldsFrame && !force && !forceRedraw);
        if (screenshotPath is not null) saved = SaveScreenshot(screenshotPath);
        Present(drawn);
        input.Read();
        lastSignature = drawList.Signature;
        // A picture still being decoded shows in the first frame after it is ready, even if nothing else changes.
        forceRedraw = gpu.Decoding;
        lastDrawn = Now;
        rested = false;
        Frames = (Frames.Run, Frames.Drawn + 1);
        // The sound device's libraries load, and its server answers, once the first frame is up rather than beside it.
        if (Frames.Drawn == 1) audio.Begin();
        return true;
    }

    // A frame that changed little is shown by copying only what changed onto the window (the whole frame, the first
    // time, so that the back buffer then holds all of it); any other frame is swapped whole, in step with the display.
    private void Present(Rectangle? drawn)
    {
        if (subBuffer is null || renderer.SmallChange is null)
        {
            EndDrawing();
            backHoldsFrame = false;
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var r = drawn ?? new Rectangle(0, 0, GetScreenWidth(), GetScreenHeight());
        subBuffer.Show((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, GetScreenHeight());
        PollInputEvents();
        backHoldsFrame = true;
    }

    private bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, full);
        UnloadImage(image);
        if (ok) Log.Write($"screenshot: {full} ({image.Width}x{image.Height}) at {Game.Time.Now:0.00} s");
        else Log.Write($"error: cannot write screenshot {full}");
        return ok;
    }

    private static ScreenMapping Mapping() => new(GetScreenWidth(), GetScreenHeight());

    internal void SleepUntil(double realTime)
    {
        // Whole milliseconds, rounded up: waking a hair early would spin through empty passes.
        double wait = realTime - Now;
        if (wait > 0) InputWait.Sleep((int)Math.Ceiling(wait * 1000));
    }

    /// <summary>Seconds on the host's clock since it started.</summary>
    internal double Clock => Now;

    /// <summary>Saves the preferences and closes the sound device and the window.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Game.Prefs.Flush();
        renderer.Dispose();
        gpu.Dispose();
        shapes.Dispose();
        outlines.Dispose();
        // The sound device may hold native streams that must close before the window.
        audio.Dispose();
        CloseWindow();
    }
}
