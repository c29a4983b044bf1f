using System.Text.Json.Serialization;

namespace HurufCeria.Content;

/// <summary>The card file as written: a list of cards, each naming its texts, picture and clips by content path.</summary>
public sealed record CardFile(List<CardEntry?>? Cards);

/// <summary>One card as written in the card file; every field may be missing and is checked by <see cref="CardLoader"/>.</summary>
public sealed record CardEntry(
    string? Word,
    string? Letters,
    string? Picture,
    string? WordClip,
    List<string?>? LetterClips,
    string? SixLetterClip,
    string? PictureClip);

/// <summary>The card file's serialiser contract, generated at build time.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(CardFile))]
[JsonSerializable(typeof(CardEntry))]
public sealed partial class CardJson : JsonSerializerContext;
