using System.Text.Json.Serialization;

namespace HurufCeria.GrownUps;

/// <summary>The link file as written: the review address, the credit links and any further links.</summary>
public sealed record LinkFile(string? Review, List<LinkEntry?>? Credits, List<LinkEntry?>? Links);

/// <summary>One link as written: the words on its button and its address.</summary>
public sealed record LinkEntry(string? Caption, string? Url);

/// <summary>The link file's serialiser contract, generated at build time.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(LinkFile))]
public sealed partial class LinkJson : JsonSerializerContext;
