using System.Text.Json.Serialization;

namespace HurufCeria.Content;

/// <summary>The matching game's question file as written: a list of question entries.</summary>
public sealed record MatchingFile(List<MatchingEntry?>? Matchings);

/// <summary>
/// One question entry as written: the question card's text and spoken clip, and the answer card's text, picture
/// and tint ("#RRGGBB"); entries with the same answer id count as the same answer. Checked by <see cref="MatchingLoader"/>.
/// </summary>
public sealed record MatchingEntry(
    string? Question,
    int? AnswerId,
    string? Answer,
    string? Color,
    string? Clip,
    string? Picture);

/// <summary>The question file's serialiser contract, generated at build time.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(MatchingFile))]
public sealed partial class MatchingJson : JsonSerializerContext;
