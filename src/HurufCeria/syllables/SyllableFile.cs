using System.Text.Json.Serialization;

namespace HurufCeria.Syllables;

/// <summary>One family of the syllable file as written: its name, the title its page shows and its syllable tiles.</summary>
public sealed record FamilyEntry(string? Name, string? Title, List<SyllableEntry?>? Syllables);

/// <summary>One word of the syllable file as written: its family, picture and clip, and its syllables with their times in the clip.</summary>
public sealed record WordEntry(string? Family, string? Word, string? Picture, string? Clip, List<SyllableEntry?>? Syllables);

/// <summary>A syllable as written: its text, its phonemes, its own clip and, inside a word, its start and end in seconds.</summary>
public sealed record SyllableEntry(string? Text, string? Phonemes, string? Clip, double? Start, double? End);

/// <summary>The syllable file's serialiser contract, generated at build time.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(FamilyEntry))]
[JsonSerializable(typeof(WordEntry))]
public sealed partial class SyllableJson : JsonSerializerContext;
