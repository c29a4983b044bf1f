using System.Text.Json;
using HurufCeria.Content;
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
    public const string DefaultFile = ContentPaths.Links;

    private const string Kind = "link file";
    private const string Review = "review";
    private const string Credits = "credits";
    private const string Others = "links";

    // A link button's caption, shrunk to half its size, is cut past about this many characters.
    private const int MaxCaption = 40;

    /// <summary>Loads the links; never throws for bad content.</summary>
    public static Links Load(Game game, string relativePath = DefaultFile)
    {
        var document = ContentFile.ReadDocument(game, relativePath, Kind, $"an object with \"{Credits}\" and \"{Others}\" lists", out var path, out var unreadable);
        if (document is not { } top)
        {
            game.Log.Warn($"{unreadable}; no links are shown");
            return Links.None;
        }
        var review = ReviewOf(game, path, top);
        return new Links(review, Entries(game, path, top, Credits), Entries(game, path, top, Others));
    }

    private static string ReviewOf(Game game, string path, JsonElement top)
    {
        if (!top.TryGetProperty(Review, out var value) || value.ValueKind == JsonValueKind.Null) return "";
        string? text = null, unusable = null;
        var problem = value.ValueKind != JsonValueKind.String ? "not the right kind of value (text)"
            : (text = ContentFile.Text(value, out unusable)) is null ? unusable
            : text.Length > 0 && !DeviceServices.IsAllowedUrl(text) ? "not an http, https or mailto link" : null;
        if (problem is null) return text!;
        game.Log.Warn($"{path}: {Review}: {problem}; the review prompt leads to the grown-ups' screen");
        return "";
    }

    private static Link[] Entries(Game game, string path, JsonElement top, string list) =>
        new ContentList(list, Kind, list, "shown", $"no {list} are shown") { MayBeEmpty = true }
            .Load(game, path, top, site => new LinkCheck(site, list), game.Log.Warn).Items;

    // A link without an address is a place kept for one and is left out quietly; any other problem is warned of.
    private sealed class LinkCheck(EntrySite site, string list) : EntryCheck<Link>(site)
    {
        private const string LeftOut = "link left out";

        public override Link? Read()
        {
            if (Entry(LinkJson.Default.LinkEntry, "text", "", "not a link", "left out") is not { } entry || string.IsNullOrEmpty(entry.Url)) return null;
            var caption = Text("caption", entry.Caption, MaxCaption, LeftOut, skips: true);
            if (caption is not null && !DeviceServices.IsAllowedUrl(entry.Url))
                Problem("url", "not an http, https or mailto link", LeftOut, skips: true);
            return Broken ? null : new Link(caption!, entry.Url);
        }

        // A problem of the whole entry has no field to name.
        protected override string Line(string field, string what, string consequence) =>
            $"{Site.File}: {list}[{Site.Index}]: {(field.Length > 0 ? field + ": " : "")}{what}; {consequence}";
    }
}
