using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Storage;

namespace HurufCeria.Content;

/// <summary>Reading the content data files and the pictures and clips they name, each failure turned into a reason.</summary>
public static class ContentFile
{
    /// <summary>How deep an entry's values may nest; a deeper entry is refused alone.</summary>
    public const int MaxEntryDepth = 64;

    // The field named in a refusal is cut to this, so a deeply nested one stays one readable line.
    private const int MaxFieldName = 60;

    private static ReadOnlySpan<byte> ByteOrderMark => "\uFEFF"u8;

    // The file as a whole may nest as deep as its bytes allow: a too-deep entry is refused on its own when it is read.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = (int)SafeFile.MaxJsonBytes,
    };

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
            ReadOnlyMemory<byte> bytes = SafeFile.ReadAll(path, SafeFile.MaxJsonBytes, kind);
            // Editors on some systems begin a file with a byte order mark, which the JSON reader refuses.
            if (bytes.Span.StartsWith(ByteOrderMark)) bytes = bytes[ByteOrderMark.Length..];
            using var doc = JsonDocument.Parse(bytes, ReaderOptions);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc.RootElement.Clone();
            problem = $"{path}: not a valid {kind} (it must be {shape})";
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = $"{path}: file not found";
        }
        catch (Exception e) when (e is FileTooLargeException or NotRegularFileException)
        {
            problem = e.Message;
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
            if (badField.Length > MaxFieldName) badField = badField[..MaxFieldName] + "…";
            return null;
        }
        catch (InvalidOperationException)
        {
            // Raised for a text that is not valid UTF-8 or holds half of a UTF-16 pair, e.g. "\ud800".
            badField = FirstBadText(entry) ?? "entry";
            return null;
        }
    }

    /// <summary>
    /// The text of a field of a raw entry for naming the entry in a warning line (a control character shown as '?'), or
    /// null when it is missing, not text or not readable text.
    /// </summary>
    public static string? TextField(JsonElement entry, string field) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String
            && ReadableText(v) is { } text ? TextCheck.Printable(text) : null;

    /// <summary>
    /// The text of a string value read outside an entry, or null with the reason when it is not valid UTF-8, holds half
    /// of a UTF-16 pair or holds a control character.
    /// </summary>
    public static string? Text(JsonElement text, out string? problem)
    {
        var read = ReadableText(text);
        problem = read is null ? "not valid text" : TextCheck.Unusable(read);
        return problem is null ? read : null;
    }

    private static string? ReadableText(JsonElement text)
    {
        try
        {
            return text.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    // The path of the first text of an entry that cannot be read, depth first, as the serialiser names fields.
    private static string? FirstBadText(JsonElement element, string at = "", int depth = 0)
    {
        if (depth > MaxEntryDepth) return null;
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return ReadableText(element) is null ? (at.Length == 0 ? "entry" : at) : null;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray())
                    if (FirstBadText(item, $"{at}[{i++}]", depth + 1) is { } found) return found;
                return null;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = property.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        return at.Length == 0 ? "entry" : at;
                    }
                    var inner = at.Length == 0 ? name : $"{at}.{name}";
                    if (FirstBadText(property.Value, inner, depth + 1) is { } found) return found;
                }
                return null;
            default:
                return null;
        }
    }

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
