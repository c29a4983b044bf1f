using System.Text.Json;
using HurufCeria.Engine.Core;

namespace HurufCeria.Content;

/// <summary>What a loader kept of a content list, in file order; when nothing is usable, <see cref="Problem"/> says why.</summary>
public sealed record Loaded<T>(T[] Items, string? Problem);

/// <summary>One entry of a content list as its check meets it: where it is, its raw JSON, and where its problems go.</summary>
public sealed record EntrySite(Game Game, string File, int Index, JsonElement Element, Action<string> Warn);

/// <summary>
/// The one way every content list is loaded: read the list, say so when it is empty, check each entry on its own so
/// one bad entry costs only itself, keep the first problem, and return what is usable.
/// </summary>
/// <param name="List">The list's name in the file.</param>
/// <param name="Kind">What the file is called in a problem, e.g. "card file".</param>
/// <param name="Entries">What its entries are called in a problem, e.g. "cards".</param>
/// <param name="Use">What an entry is for, e.g. "shown".</param>
/// <param name="Outcome">What the player meets when nothing is usable; it ends that problem's line.</param>
public sealed record ContentList(string List, string Kind, string Entries, string Use, string Outcome)
{
    /// <summary>Whether record 0 is an example that is never used: it keeps its place, and neither it nor its problems count.</summary>
    public bool ExampleFirst { get; init; }

    /// <summary>Whether a list with nothing usable is fine, as a list of optional links is.</summary>
    public bool MayBeEmpty { get; init; }

    private int Examples => ExampleFirst ? 1 : 0;

    /// <summary>
    /// The usable entries of this list in the content file at <paramref name="relativePath"/>; never throws for bad
    /// content. Problems go to <paramref name="warn"/>, the log's warnings when none is given.
    /// </summary>
    public Loaded<T> Load<T>(Game game, string relativePath, Func<EntrySite, EntryCheck<T>> check, Action<string>? warn = null) where T : class
    {
        warn ??= game.Log.Warn;
        var document = ContentFile.ReadDocument(game, relativePath, Kind, $"an object with a \"{List}\" list", out var path, out var unreadable);
        return document is { } top ? Load(game, path, top, check, warn) : Nothing<T>(unreadable!, warn);
    }

    /// <summary>The usable entries of this list in a file already read, whose full path is <paramref name="path"/>.</summary>
    public Loaded<T> Load<T>(Game game, string path, JsonElement document, Func<EntrySite, EntryCheck<T>> check, Action<string> warn) where T : class
    {
        var entries = ContentFile.List(document, path, List, Kind, out var notList);
        if (entries is null) return Nothing<T>(notList!, warn);
        if (entries.Count <= Examples && !MayBeEmpty)
            return Nothing<T>($"{path}: the {Kind} holds {(entries.Count == 0 ? "no " + Entries : "only the example record 0")}", warn);
        var items = new List<T>();
        string? firstProblem = null;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = check(new EntrySite(game, path, i, entries[i], warn));
            if (entry.Read() is { } item) items.Add(item);
            if (i >= Examples) firstProblem ??= entry.FirstProblem;
        }
        return items.Count <= Examples && !MayBeEmpty
            ? Nothing<T>($"{path}: none of its {entries.Count - Examples} {Entries} can be {Use}; the first problem: {firstProblem}", warn)
            : new Loaded<T>(items.ToArray(), null);
    }

    private Loaded<T> Nothing<T>(string problem, Action<string> warn)
    {
        warn($"{problem}; {Outcome}");
        return new Loaded<T>([], problem);
    }
}
