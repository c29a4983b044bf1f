using System.Text.Json.Serialization;

namespace HurufCeria.Content;

/// <summary>The sentence file as written: lines about the file, then the questions, record 0 the example that is never asked.</summary>
public sealed record SentenceFile(List<string>? About, List<SentenceEntry?>? Questions);

/// <summary>One question as written: the sentence spoken by its clip, the right picture and the wrong ones.</summary>
public sealed record SentenceEntry(
    bool? Example,
    string? Sentence,
    string? Clip,
    SentencePicture? Answer,
    List<SentencePicture?>? Wrong);

/// <summary>A card of a question: the word shown under the picture and the picture's content path.</summary>
public sealed record SentencePicture(string? Word, string? Picture);

/// <summary>The sentence file's serialiser contract, generated at build time.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(SentenceFile))]
public sealed partial class SentenceJson : JsonSerializerContext;
