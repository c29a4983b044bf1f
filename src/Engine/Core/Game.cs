using System.Numerics;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Input;
using HurufCeria.Engine.Sequences;
using HurufCeria.Engine.Services;
using HurufCeria.Engine.Storage;

namespace HurufCeria.Engine.Core;

/// <summary>Everything the game stands on, owned by the host and handed to the game.</summary>
public sealed record GameServices(
    DebugLog Log,
    RandomSource Random,
    DeviceServices Device,
    PreferenceStore Prefs,
    IAudioDevice Audio,
    Assets Assets,
    IMicrophone? Microphone = null);

/// <summary>
/// The running game: the scene list, the live object tree and the frame loop.
/// One frame, in order: pending scene change; start steps due; pointer and key events; per-frame steps;
/// timed sequences, repeating calls and delayed destruction whose time has come; tweens and particles;
/// preferences due to be saved; end-of-frame destruction. The host draws after <see cref="Frame"/> returns.
/// </summary>
public sealed class Game
{
    private readonly List<SceneObject> roots = new();
    private readonly HashSet<SceneObject> kept = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<SceneObject> pendingDestroy = new();
    private readonly List<(SceneObject Obj, double At)> delayedDestroy = new();
    private readonly PointerDispatcher pointer;
    // Filled afresh each frame and emptied after, so a frame in which things only move allocates nothing.
    private readonly List<SceneObject> frameObjects = new();
    private readonly List<Behaviour> frameBehaviours = new();
    private readonly List<ITicking> frameTicking = new();
    private readonly List<SceneObject> frameRemovals = new();
    private readonly List<SceneObject> dueDestroys = new();
    private readonly Action<ITicking> tick;
    private SceneDefinition? pendingScene;
    private int building;

    /// <summary>A game over <paramref name="scenes"/> using the host's <paramref name="services"/>.</summary>
    public Game(SceneList scenes, GameServices services)
    {
        Singletons.ForgetAll();
        Scenes = scenes;
        Services = services;
        Sequences = new SequenceRunner(this);
        pointer = new PointerDispatcher(this);
        tick = t => t.Tick(Time);
    }

    /// <summary>The build's scene list.</summary>
    public SceneList Scenes { get; }

    /// <summary>The host's services.</summary>
    public GameServices Services { get; }

    /// <summary>The debug log.</summary>
    public DebugLog Log => Services.Log;

    /// <summary>The random source.</summary>
    public RandomSource Random => Services.Random;

    /// <summary>Device services: quit, links, platform.</summary>
    public DeviceServices Device => Services.Device;

    /// <summary>The preference store.</summary>
    public PreferenceStore Prefs => Services.Prefs;

    /// <summary>The sound device.</summary>
    public IAudioDevice Audio => Services.Audio;

    /// <summary>Shared pictures and clips.</summary>
    public Assets Assets => Services.Assets;

    /// <summary>The sound input, for the grown-up's recordings; null where the host has none.</summary>
    public IMicrophone? Microphone => Services.Microphone;

    /// <summary>The pointer and keys of this frame, filled by the host.</summary>
    public InputState Input { get; } = new();

    /// <summary>The clock of the frame being run.</summary>
    public GameTime Time { get; private set; } = GameTime.Zero;

    /// <summary>The timed sequences of every behaviour.</summary>
    public SequenceRunner Sequences { get; }

    /// <summary>When set, an exception in a behaviour propagates (tests); otherwise it is logged and the game goes on.</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>The name of the scene on screen; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>The top-level objects, scene and kept ones alike.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>The object under the pointer this frame, if any.</summary>
    public SceneObject? Hovered => pointer.Hovered;

    // ---- scenes -------------------------------------------------------------------------------

    /// <summary>Asks for the scene <paramref name="name"/> at the start of the next frame; an unknown name loads nothing.</summary>
    public bool LoadScene(string name) => Request(Scenes.ByName(name), $"no scene named '{name}'");

    /// <summary>Asks for the scene at <paramref name="index"/> of the list; a position outside it loads nothing.</summary>
    public bool LoadScene(int index) => Request(Scenes.ByIndex(index), $"no scene at position {index}");

    private bool Request(SceneDefinition? scene, string missing)
    {
        if (scene is null)
        {
            Log.Warn(missing + "; staying on this screen");
            return false;
        }
        // The first load asked for in a frame wins, as the first wait to finish decides the next screen.
        pendingScene ??= scene;
        return true;
    }

    /// <summary>
    /// Builds the scene asked for now instead of at the next frame, so a host can get ready what it will show while
    /// it is still starting; its behaviours start at the next frame as usual.
    /// </summary>
    public void BuildPendingScene()
    {
        if (pendingScene is not { } next) return;
        pendingScene = null;
        SwitchScene(next);
    }

    /// <summary>
    /// Runs the start steps of what was built now instead of at the next frame, so a host can get ready what they
    /// show (a game's first cards, say) while it is still starting.
    /// </summary>
    public void RunPendingStarts() => RunStarts();

    private void SwitchScene(SceneDefinition scene)
    {
        foreach (var root in roots.ToArray())
            if (!kept.Contains(root)) Remove(root);
        pendingDestroy.RemoveAll(o => o.IsDestroyed);
        delayedDestroy.RemoveAll(d => d.Obj.IsDestroyed);
        ActiveSceneName = scene.Name;
        var before = roots.ToHashSet();
        building++;
        try
        {
            scene.Build(this);
        }
        finally
        {
            building--;
        }
        foreach (var root in roots.Where(r => !before.Contains(r)).ToArray()) CreateTree(root);
    }

    // ---- objects ------------------------------------------------------------------------------

    /// <summary>Creates an object, at the top level or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        roots.Add(obj);
        if (parent is not null) obj.SetParent(parent, keepWorldPlacement: false);
        return obj;
    }

    /// <summary>Makes a copy of a template at a world position (the template's own when null), under an optional parent.</summary>
    public SceneObject Instantiate(Template template, Vector3? position = null, SceneObject? parent = null)
    {
        SceneObject copy;
        building++;
        try
        {
            copy = template.Build(this);
            if (parent is not null) copy.SetParent(parent, keepWorldPlacement: false);
            copy.Position = position ?? template.Position;
            copy.Rotation = template.Rotation;
        }
        finally
        {
            building--;
        }
        if (building == 0) CreateTree(copy);
        return copy;
    }

    /// <summary>Destroys an object and its children at the end of this frame; until then it is still a child.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending) return;
        foreach (var o in obj.SelfAndDescendants()) o.IsDestroyPending = true;
        pendingDestroy.Add(obj);
    }

    /// <summary>Destroys an object <paramref name="seconds"/> from now.</summary>
    public void Destroy(SceneObject? obj, double seconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        delayedDestroy.Add((obj, Time.Now + seconds));
    }

    /// <summary>Makes an object survive scene loads; it is moved to the top level first.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.Parent is not null) obj.SetParent(null, keepWorldPlacement: true);
        kept.Add(obj);
    }

    /// <summary>The first active object with exactly this name, or null.</summary>
    public SceneObject? Find(string name) => ActiveObjects().FirstOrDefault(o => o.Name == name);

    /// <summary>The first active object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => ActiveObjects().FirstOrDefault(o => o.Tag == tag);

    /// <summary>Every active object with this tag.</summary>
    public IEnumerable<SceneObject> FindAllWithTag(string tag) => ActiveObjects().Where(o => o.Tag == tag);

    /// <summary>Every object, active or not, in tree order.</summary>
    public IEnumerable<SceneObject> AllObjects() => roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    private IEnumerable<SceneObject> ActiveObjects() =>
        AllObjects().Where(o => o.ActiveInHierarchy && !o.IsDestroyPending);

    internal void AddRoot(SceneObject obj) => roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);
    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);
    internal List<SceneObject> RootList => roots;

    // ---- behaviours ---------------------------------------------------------------------------

    internal void BehaviourAdded(Behaviour b)
    {
        if (building == 0 && b.Owner.ActiveInHierarchy) Create(b);
    }

    internal void ObjectActivated(SceneObject obj)
    {
        if (building == 0) CreateTree(obj);
    }

    internal void ObjectDeactivated(SceneObject obj)
    {
        foreach (var o in ActiveSubtree(obj, includeRootEvenIfInactive: true))
            foreach (var c in o.Components.ToArray()) Guard(c.OnDeactivated);
    }

    private void CreateTree(SceneObject root)
    {
        foreach (var o in ActiveSubtree(root, includeRootEvenIfInactive: false))
            foreach (var b in o.Components.OfType<Behaviour>().ToArray())
                if (!b.Created && !o.IsDestroyed) Create(b);
    }

    private void Create(Behaviour b)
    {
        b.Created = true;
        pendingStart.Add(b);
        Guard(b.OnCreate);
    }

    // Objects below <root> whose own flags (and those between) are set.
    private static IEnumerable<SceneObject> ActiveSubtree(SceneObject root, bool includeRootEvenIfInactive)
    {
        if (!includeRootEvenIfInactive && !root.ActiveInHierarchy) yield break;
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int i = o.ChildCount - 1; i >= 0; i--)
                if (o.GetChild(i).ActiveSelf) stack.Push(o.GetChild(i));
        }
    }

    internal void Guard(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e) when (!RethrowErrors)
        {
            Report(e);
        }
    }

    // The same, for a step that takes its subject as an argument, so a cached delegate serves every call.
    internal void Guard<T>(Action<T> step, T subject)
    {
        try
        {
            step(subject);
        }
        catch (Exception e) when (!RethrowErrors)
        {
            Report(e);
        }
    }

    private void Report(Exception e) => Log.Write($"error: {e.GetType().Name}: {e.Message}");

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>Runs one frame at <paramref name="time"/>.</summary>
    public void Frame(GameTime time)
    {
        Time = time;
        BuildPendingScene();
        RunStarts();
        pointer.Dispatch(Input);
        RunFrameSteps();
        Sequences.Resume();
        DestroyDue();
        RunTicks();
        Audio.Update();
        // Saving from the frame keeps a crash from losing more than the store's save delay of changes.
        Prefs.SaveIfDue();
        RemovePending();
        Input.EndFrame();
    }

    private static readonly Action<Behaviour> FrameStep = static b => b.OnFrame();

    // Every behaviour there is as the frame steps begin runs, in tree order, whatever the steps add or remove.
    private void RunFrameSteps()
    {
        CollectObjects();
        foreach (var o in frameObjects)
            foreach (var c in o.ComponentList)
                if (c is Behaviour b) frameBehaviours.Add(b);
        frameObjects.Clear();
        for (int i = 0; i < frameBehaviours.Count; i++)
        {
            var b = frameBehaviours[i];
            if (b.Started && b.Owner.ActiveInHierarchy && !b.Owner.IsDestroyed) Guard(FrameStep, b);
        }
        frameBehaviours.Clear();
    }

    private void RunTicks()
    {
        CollectObjects();
        foreach (var o in frameObjects)
            if (!o.IsDestroyed)
                foreach (var c in o.ComponentList)
                    if (c is ITicking t) frameTicking.Add(t);
        frameObjects.Clear();
        for (int i = 0; i < frameTicking.Count; i++) Guard(tick, frameTicking[i]);
        frameTicking.Clear();
    }

    private void RemovePending()
    {
        if (pendingDestroy.Count == 0) return;
        frameRemovals.Clear();
        frameRemovals.AddRange(pendingDestroy);
        foreach (var obj in frameRemovals) Remove(obj);
        frameRemovals.Clear();
        pendingDestroy.Clear();
    }

    // Cleared first as well: a step that threw in a test leaves the lists filled.
    private void CollectObjects()
    {
        frameObjects.Clear();
        frameBehaviours.Clear();
        frameTicking.Clear();
        foreach (var root in roots) root.AddSelfAndDescendants(frameObjects);
    }

    /// <summary>True while a tween, particle or sound is moving or the pointer is held: the screen must be redrawn.</summary>
    public bool IsAnimating => AnyAnimating() || pendingScene is not null || AnyStartWaiting() || Input.PointerHeld;

    private bool AnyAnimating()
    {
        foreach (var root in roots)
            if (AnyAnimating(root)) return true;
        return false;
    }

    private static bool AnyAnimating(SceneObject o)
    {
        if (o.ActiveInHierarchy)
            foreach (var c in o.ComponentList)
                if (c is ITicking { IsAnimating: true }) return true;
        foreach (var child in o.ChildList)
            if (AnyAnimating(child)) return true;
        return false;
    }

    private bool AnyStartWaiting()
    {
        foreach (var b in pendingStart)
            if (b.Owner.ActiveInHierarchy) return true;
        return false;
    }

    /// <summary>The earliest game time something is scheduled, or null.</summary>
    public double? NextScheduledTime
    {
        get
        {
            double? next = Sequences.NextDueTime;
            foreach (var d in delayedDestroy) next = next is double n ? Math.Min(n, d.At) : d.At;
            return next;
        }
    }

    private void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            var due = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var b in due)
            {
                if (b.Owner.IsDestroyed || b.Owner.IsDestroyPending) continue;
                if (!b.Owner.ActiveInHierarchy)
                {
                    pendingStart.Add(b);
                    continue;
                }
                b.Started = true;
                Guard(b.OnStart);
            }
            // Behaviours created by a start step start in the same pass, before any frame step.
            if (pendingStart.All(b => !b.Owner.ActiveInHierarchy || b.Started)) break;
        }
    }

    private void DestroyDue()
    {
        if (delayedDestroy.Count == 0) return;
        double now = Time.Now + 1e-6;
        int waiting = 0;
        for (int i = 0; i < delayedDestroy.Count; i++)
        {
            var d = delayedDestroy[i];
            if (d.At <= now) dueDestroys.Add(d.Obj);
            else delayedDestroy[waiting++] = d;
        }
        delayedDestroy.RemoveRange(waiting, delayedDestroy.Count - waiting);
        foreach (var obj in dueDestroys) Destroy(obj);
        dueDestroys.Clear();
    }

    private void Remove(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.DetachForRemoval();
        roots.Remove(obj);
        kept.Remove(obj);
        foreach (var o in obj.SelfAndDescendants())
        {
            o.IsDestroyed = true;
            foreach (var c in o.Components) Guard(c.OnRemoved);
        }
    }
}
