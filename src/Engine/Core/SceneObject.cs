using System.Numerics;

namespace HurufCeria.Engine.Core;

/// <summary>
/// A named node of a screen's tree: active flag, parent, ordered children, local placement
/// (position, rotation about z in degrees, scale) and the components attached to it.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal SceneObject(Game game, string name)
    {
        Game = game;
        Name = name;
    }

    /// <summary>The game this object lives in.</summary>
    public Game Game { get; }

    /// <summary>The object's name, used by lookups.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag, used by lookups; empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>The parent, or null at the top level.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>The children in order.</summary>
    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>The number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The child at <paramref name="index"/>.</summary>
    public SceneObject GetChild(int index) => children[index];

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    // The lists themselves, for the frame loop to walk without an enumerator object.
    internal List<Component> ComponentList => components;
    internal List<SceneObject> ChildList => children;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Rotation about z relative to the parent, in degrees.</summary>
    public float LocalRotation { get; set; }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Width and height of the object's rectangle in local units (interface elements, pictures).</summary>
    public Vector2 Size { get; set; }

    /// <summary>Multiplies the opacity of everything this object and its children draw (fades).</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>True once the object has been removed from the game.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while destruction is queued for the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its parents.</summary>
    public bool ActiveInHierarchy => activeSelf && (Parent?.ActiveInHierarchy ?? true) && !IsDestroyed;

    /// <summary>Activates or deactivates the object; deactivation ends the timed sequences below it.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive && !isActive) Game.ObjectDeactivated(this);
        else if (!wasActive && isActive) Game.ObjectActivated(this);
    }

    /// <summary>Local-to-world matrix.</summary>
    public Matrix3x2 WorldMatrix =>
        Transform2D.Local(LocalPosition, LocalRotation, LocalScale) * (Parent?.WorldMatrix ?? Matrix3x2.Identity);

    /// <summary>Position in the world; z is kept as given.</summary>
    public Vector3 Position
    {
        get
        {
            var p = Parent is null ? new Vector2(LocalPosition.X, LocalPosition.Y)
                : Vector2.Transform(new Vector2(LocalPosition.X, LocalPosition.Y), Parent.WorldMatrix);
            return new Vector3(p, WorldZ);
        }
        set
        {
            var p = new Vector2(value.X, value.Y);
            if (Parent is not null && Matrix3x2.Invert(Parent.WorldMatrix, out var inv)) p = Vector2.Transform(p, inv);
            LocalPosition = new Vector3(p, value.Z - (Parent?.WorldZ ?? 0));
        }
    }

    private float WorldZ => LocalPosition.Z + (Parent?.WorldZ ?? 0);

    /// <summary>Rotation about z in the world, in degrees.</summary>
    public float Rotation
    {
        get => LocalRotation + (Parent?.Rotation ?? 0);
        set => LocalRotation = value - (Parent?.Rotation ?? 0);
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: top level), at the end of its children.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot be parented under its own child '{parent!.Name}'.");
        bool wasActive = ActiveInHierarchy;
        var world = WorldMatrix;
        var worldZ = Position.Z;
        if (Parent is not null) Parent.children.Remove(this);
        else Game.RemoveRoot(this);
        Parent = parent;
        if (parent is not null) parent.children.Add(this);
        else Game.AddRoot(this);
        if (keepWorldPlacement)
        {
            var local = parent is not null && Matrix3x2.Invert(parent.WorldMatrix, out var inv) ? world * inv : world;
            LocalPosition = new Vector3(local.Translation, worldZ - (parent?.Position.Z ?? 0));
            LocalRotation = Transform2D.RotationOf(local);
            var s = Transform2D.ScaleOf(local);
            LocalScale = new Vector3(s.X, s.Y, LocalScale.Z);
        }
        bool isActive = ActiveInHierarchy;
        if (wasActive && !isActive) Game.ObjectDeactivated(this);
        else if (!wasActive && isActive) Game.ObjectActivated(this);
    }

    /// <summary>The position of this object among its siblings.</summary>
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? Game.RootIndex(this);

    /// <summary>Moves this object to position <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent?.children ?? Game.RootList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Moves this object to the end of its siblings (drawn on top).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this object to the start of its siblings (drawn below them).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Creates a child object.</summary>
    public SceneObject CreateChild(string name) => Game.CreateObject(name, this);

    /// <summary>The first direct child with this name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>This object and everything below it, depth first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children.ToArray())
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    // The same order, added to a list the caller reuses; for walks that change nothing as they go.
    internal void AddSelfAndDescendants(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var c in children) c.AddSelfAndDescendants(into);
    }

    /// <summary>Adds a component; a behaviour is created now unless a scene is being built.</summary>
    public T Add<T>(T component) where T : Component
    {
        component.Owner = this;
        components.Add(component);
        if (component is Behaviour b) Game.BehaviourAdded(b);
        return component;
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T Add<T>() where T : Component, new() => Add(new T());

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in components)
            if (c is T found) return found;
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/>; throws with the object's name when there is none.</summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    internal void DetachForRemoval()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>The engine's text for an object: its name and kind.</summary>
    public override string ToString() => $"{Name} (SceneObject)";
}
