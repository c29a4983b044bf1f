namespace HurufCeria.Engine.Core;

/// <summary>One screen: its name and the builder that makes its object tree.</summary>
public sealed record SceneDefinition(string Name, Action<Game> Build);

/// <summary>The build's scene list; position 0 opens at launch.</summary>
public sealed class SceneList
{
    private readonly List<SceneDefinition> scenes;

    /// <summary>A list of scenes in build order.</summary>
    public SceneList(IEnumerable<SceneDefinition> scenes) => this.scenes = scenes.ToList();

    /// <summary>The scenes in build order.</summary>
    public IReadOnlyList<SceneDefinition> Scenes => scenes;

    /// <summary>The names in build order.</summary>
    public IEnumerable<string> Names => scenes.Select(s => s.Name);

    /// <summary>The scene of that exact name, or null.</summary>
    public SceneDefinition? ByName(string name) => scenes.FirstOrDefault(s => s.Name == name);

    /// <summary>The scene at a position, or null outside the list.</summary>
    public SceneDefinition? ByIndex(int index) => index >= 0 && index < scenes.Count ? scenes[index] : null;
}
