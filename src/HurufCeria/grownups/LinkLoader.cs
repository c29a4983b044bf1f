using System.Text.Json;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Services;

namespace HurufCeria.GrownUps;

/// <summary>A link the grown-ups' screen shows: its words and an address the browser may be given.</summary>
public sealed record Link(string Caption, string Url);

/// <summary>The links of the link file that can be shown; the review address is empty when there is none.</summary>
public sealed record Links(string Review, IReadOnlyList<Link> Credits, IReadOnlyList<Link> Others)
{
    /// <summary>No links at all.</summary>
    public static readonly Links None = new("", [], []);
}

/// <summary>
/// Reads the link file. A link without an address is left out quietly (a place kept for one); any other problem is
/// one warning line naming the file, the entry and the field, and only that link is left out.
/// </summary>
public static class LinkLoader
{
    /// <summary>The link file, relative to the content folder.</summary>
    public const string DefaultFile = "links.json";

    /// <summary>Loads the links; never throws for bad content.</summary>
    public static Links Load(Game game, string relativePath = DefaultFile)
    {
        var path = game.Assets.PathOf(relativePath);
        LinkFile? file;
        try
        {
            file = JsonSerializer.Deserialize(File.ReadAllText(path), LinkJson.Default.LinkFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            game.Log.Warn($"{path}: cannot be read ({e.Message}); no links are shown");
            return Links.None;
        }
        if (file is null) return Links.None;

        string review = file.Review ?? "";
        if (review.Length > 0 && !DeviceServices.IsAllowedUrl(review))
        {
            game.Log.Warn($"{path}: review: not an http, https or mailto link; the review prompt leads to the grown-ups' screen");
            review = "";
        }
        return new Links(review, Entries(game, path, "credits", file.Credits), Entries(game, path, "links", file.Links));
    }

    private static List<Link> Entries(Game game, string path, string list, List<LinkEntry?>? entries)
    {
        var links = new List<Link>();
        for (int i = 0; i < (entries?.Count ?? 0); i++)
        {
            var entry = entries![i];
            string where = $"{path}: {list}[{i}]";
            if (entry is null)
                game.Log.Warn($"{where}: not a link; left out");
            else if (string.IsNullOrEmpty(entry.Url))
                continue;
            else if (string.IsNullOrWhiteSpace(entry.Caption))
                game.Log.Warn($"{where}: caption: missing; link left out");
            else if (!DeviceServices.IsAllowedUrl(entry.Url))
                game.Log.Warn($"{where}: url: not an http, https or mailto link; link left out");
            else
                links.Add(new Link(entry.Caption, entry.Url));
        }
        return links;
    }
}
