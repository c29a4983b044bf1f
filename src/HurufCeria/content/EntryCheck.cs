using System.Text.Json.Serialization.Metadata;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;

namespace HurufCeria.Content;

/// <summary>
/// The checks of one content list entry. Each problem is one warning line naming the file, the entry and the field,
/// and what it costs; a problem that skips the entry marks it <see cref="Broken"/>. Every text the game will show
/// passes <see cref="TextCheck"/> here, so no loader can forget it.
/// </summary>
public abstract class EntryCheck<T>(EntrySite site) where T : class
{
    /// <summary>The entry being checked.</summary>
    protected EntrySite Site => site;

    /// <summary>The game whose content is read.</summary>
    protected Game Game => site.Game;

    /// <summary>Whether a problem so far skips the entry.</summary>
    protected bool Broken { get; private set; }

    /// <summary>The first problem's line, or null when the entry has none.</summary>
    public string? FirstProblem { get; private set; }

    /// <summary>The usable item the entry makes, or null when it is skipped.</summary>
    public abstract T? Read();

    /// <summary>The warning line of a problem in <paramref name="field"/>, ending with what it costs.</summary>
    protected abstract string Line(string field, string what, string consequence);

    /// <summary>Warns of one problem; one that <paramref name="skips"/> the entry marks it broken.</summary>
    protected void Problem(string field, string what, string consequence, bool skips)
    {
        Broken |= skips;
        var line = Line(field, what, consequence);
        FirstProblem ??= line;
        site.Warn(line);
    }

    /// <summary>
    /// The entry as <typeparamref name="TEntry"/>; null, with the problem told, when a field holds the wrong kind of
    /// value (<paramref name="kinds"/> names the right ones) or the entry is not an object at all.
    /// </summary>
    protected TEntry? Entry<TEntry>(JsonTypeInfo<TEntry> type, string kinds, string entryField, string notOne, string consequence) where TEntry : class
    {
        var entry = ContentFile.ReadEntry(site.Element, type, out var badField);
        if (badField is not null) Problem(badField, $"not the right kind of value ({kinds})", consequence, skips: true);
        else if (entry is null) Problem(entryField, notOne, consequence, skips: true);
        return entry;
    }

    /// <summary>A text the game will show, or null with the problem told when it is missing or cannot be shown well.</summary>
    protected string? Text(string field, string? text, int maxCharacters, string consequence, bool skips)
    {
        var why = string.IsNullOrWhiteSpace(text) ? "missing" : TextCheck.Problem(text, maxCharacters);
        if (why is null) return text;
        Problem(field, why, consequence, skips);
        return null;
    }

    /// <summary>The picture at a content path, or null with the problem told.</summary>
    protected Sprite? Picture(string field, string? relative, string consequence, bool skips)
    {
        var sprite = ContentFile.Picture(Game, relative, out var why);
        if (why is not null) Problem(field, why, consequence, skips);
        return sprite;
    }

    /// <summary>The clip at a content path, or null with the problem told.</summary>
    protected AudioClip? Clip(string field, string? relative, string consequence, bool skips)
    {
        var clip = ContentFile.Clip(Game, relative, out var why);
        if (why is not null) Problem(field, why, consequence, skips);
        return clip;
    }
}
