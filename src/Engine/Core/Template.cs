using System.Numerics;

namespace HurufCeria.Engine.Core;

/// <summary>A recipe for an object tree with its behaviours, tweens and bindings; a copy is made by running it.</summary>
public sealed class Template
{
    private readonly Func<Game, SceneObject> recipe;

    /// <summary>A template named <paramref name="name"/> whose copies <paramref name="recipe"/> builds (as a top-level object).</summary>
    public Template(string name, Func<Game, SceneObject> recipe)
    {
        Name = name;
        this.recipe = recipe;
    }

    /// <summary>The template object's name.</summary>
    public string Name { get; }

    /// <summary>Position of the template object itself, given to copies made without a position.</summary>
    public Vector3 Position { get; init; }

    /// <summary>World rotation of the template object, given to every copy.</summary>
    public float Rotation { get; init; }

    internal SceneObject Build(Game game) => recipe(game);

    /// <summary>The engine's text for the template object, as for any object.</summary>
    public override string ToString() => $"{Name} (SceneObject)";
}
