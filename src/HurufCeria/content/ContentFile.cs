using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;

namespace HurufCeria.Content;

/// <summary>Reading the content data files and the pictures and clips they name, each failure turned into a reason.</summary>
public static class ContentFile
{
    /// <summary>
    /// The top object of the content file at <paramref name="relativePath"/> with its full <paramref name="path"/> (the
    /// relative path itself when it leads out of the content folder); null with the reason when the file cannot be used.
    /// <paramref name="shape"/> says what the top must be, e.g. <c>an object with a "cards" list</c>.
    /// </summary>
    public static JsonElement? ReadDocument(Game game, string relativePath, string kind, string shape, out string path, out string? problem)
    {
        problem = null;
        try
        {
            path = game.Assets.PathOf(relativePath);
        }
        catch (InvalidDataException e)
        {
            path = relativePath;
            problem = e.Message;
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc.RootElement.Clone();
            problem = $"{path}: not a valid {kind} (it must be {shape})";
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = $"{path}: file not found";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: cannot read the {kind} ({e.Message})";
        }
        catch (JsonException e)
        {
            problem = $"{path}: not a valid {kind} ({e.Message})";
        }
        return null;
    }

    /// <summary>
    /// The entries of the list <paramref name="listName"/> of a file's top object, each kept as raw JSON to be read on
    /// its own with <see cref="ReadEntry"/>, so one bad entry costs only itself; null with the reason when it is not a
    /// list. A missing list is an empty one.
    /// </summary>
    public static IReadOnlyList<JsonElement>? List(JsonElement document, string path, string listName, string kind, out string? problem)
    {
        problem = null;
        if (!document.TryGetProperty(listName, out var list) || list.ValueKind == JsonValueKind.Null) return [];
        if (list.ValueKind == JsonValueKind.Array) return list.EnumerateArray().ToList();
        problem = $"{path}: not a valid {kind} (\"{listName}\" must be a list)";
        return null;
    }

    /// <summary>One list entry as <typeparamref name="T"/>; when a field holds the wrong kind of value, null with that field's name.</summary>
    public static T? ReadEntry<T>(JsonElement entry, JsonTypeInfo<T> type, out string? badField) where T : class
    {
        badField = null;
        try
        {
            return entry.Deserialize(type);
        }
        catch (JsonException e)
        {
            badField = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "entry" : e.Path.TrimStart('$', '.');
            return null;
        }
    }

    /// <summary>The text of a field of a raw entry, or null when it is missing or not text (for naming the entry in a warning).</summary>
    public static string? TextField(JsonElement entry, string field) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>The picture at a content path, or null with the reason ("missing" when no path is given).</summary>
    public static Sprite? Picture(Game game, string? relative, out string? problem) => Load(relative, game.Assets.Sprite, out problem);

    /// <summary>The clip at a content path, or null with the reason ("missing" when no path is given).</summary>
    public static AudioClip? Clip(Game game, string? relative, out string? problem) => Load(relative, game.Assets.Clip, out problem);

    private static T? Load<T>(string? relative, Func<string, T> load, out string? problem) where T : class
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(relative))
        {
            problem = "missing";
            return null;
        }
        try
        {
            return load(relative);
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return null;
        }
    }
}
