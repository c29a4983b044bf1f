using System.Text.Json.Serialization;

namespace HurufCeria.GrownUps;

/// <summary>One link of the link file's "credits" or "links" list as written: the words on its button and its address.</summary>
public sealed record LinkEntry(string? Caption, string? Url);

/// <summary>The links' serialiser contract, generated at build time.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(LinkEntry))]
public sealed partial class LinkJson : JsonSerializerContext;
