using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;

namespace HurufCeria.Content;

/// <summary>Reading the content data files and the pictures and clips they name, each failure turned into a reason.</summary>
public static class ContentFile
{
    /// <summary>The parsed file at <paramref name="path"/>, or null with the reason (a <paramref name="kind"/> names the file's kind).</summary>
    public static T? Read<T>(string path, JsonTypeInfo<T> type, string kind, out string? problem) where T : class
    {
        problem = null;
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(path), type);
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
