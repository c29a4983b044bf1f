using System.Text.Json.Serialization;

namespace HurufCeria.MiniGames.MatchingGame;

/// <summary>
/// One entry of the matching game's question file (its list "matchings"): the question card's text and spoken clip, and the answer card's text, picture
/// and tint ("#RRGGBB"); entries with the same answer id count as the same answer. Checked by <see cref="MatchingLoader"/>.
/// </summary>
public sealed record MatchingEntry(
    string? Question,
    int? AnswerId,
    string? Answer,
    string? Color,
    string? Clip,
    string? Picture);

/// <summary>The question entries' serialiser contract, generated at build time.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(MatchingEntry))]
public sealed partial class MatchingJson : JsonSerializerContext;
