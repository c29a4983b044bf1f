using System.Text.Json.Serialization;

namespace HurufCeria.MiniGames.SoundPicture;

/// <summary>One record of the sentence file's "questions" list as written: the sentence spoken by its clip, the right picture and the wrong ones.</summary>
public sealed record SentenceEntry(
    bool? Example,
    string? Sentence,
    string? Clip,
    SentencePicture? Answer,
    List<SentencePicture?>? Wrong);

/// <summary>A card of a question: the word shown under the picture and the picture's content path.</summary>
public sealed record SentencePicture(string? Word, string? Picture);

/// <summary>The sentence records' serialiser contract, generated at build time.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(SentenceEntry))]
public sealed partial class SentenceJson : JsonSerializerContext;
