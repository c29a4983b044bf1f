using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace HurufCeria.Engine.Storage;

/// <summary>
/// The on-disk form, in one place:
/// { "version": 1, "values": { "key": { "int": 12 } | { "float": 0.2 } | { "string": "Home" } } }.
/// </summary>
internal static class PreferenceFileFormat
{
    /// <summary>The only format version this build reads and writes.</summary>
    public const int Version = 1;

    private const string VersionProperty = "version";
    private const string ValuesProperty = "values";
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";

    // JSON numbers cannot be NaN or infinite, so those three floats are written as these strings instead.
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is for people to read, not a web page: keep letters like "é" as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Tolerate what a person editing the file by hand is likely to leave behind. An entry nested deep is dropped on
    // its own, so the file as a whole may nest as deep as its bytes allow.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = (int)SafeFile.MaxJsonBytes,
    };

    // A dropped entry's value is quoted in its line up to this many characters.
    private const int MaxQuoted = 60;

    /// <summary>Encodes all values as UTF-8 JSON, keys in ordinal order so the file is stable.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber(VersionProperty, Version);
            w.WriteStartObject(ValuesProperty);
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var v = values[key];
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PreferenceKind.Int:
                        w.WriteNumber(IntType, v.Int);
                        break;
                    case PreferenceKind.Float:
                        WriteFloat(w, v.Float);
                        break;
                    case PreferenceKind.String:
                        w.WriteString(StringType, v.String);
                        break;
                    default:
                        throw new InvalidOperationException($"unhandled value kind {v.Kind}");
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Decodes a file; throws <see cref="FormatException"/> with a short reason when it is not a store at all.
    /// An entry that cannot be read is left out and its reason added to <paramref name="dropped"/>; what was read
    /// otherwise than written (each sentence saying how) is added to <paramref name="mended"/>.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Read(ReadOnlyMemory<byte> bytes, List<string> dropped, List<string> mended)
    {
        // Editors on some systems prefix a byte order mark, which the JSON reader rejects.
        if (bytes.Span.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];

        try
        {
            using var doc = JsonDocument.Parse(QuoteBareNonFinite(bytes, mended), ReaderOptions);
            return ReadRoot(doc.RootElement, dropped, mended);
        }
        catch (JsonException e)
        {
            throw new FormatException("invalid JSON: " + e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            // Raised for text that is not valid UTF-8 inside an otherwise well-formed string.
            throw new FormatException("invalid text: " + e.Message, e);
        }
    }

    private static void WriteFloat(Utf8JsonWriter w, float f)
    {
        if (float.IsNaN(f))
            w.WriteString(FloatType, NaNText);
        else if (float.IsPositiveInfinity(f))
            w.WriteString(FloatType, PositiveInfinityText);
        else if (float.IsNegativeInfinity(f))
            w.WriteString(FloatType, NegativeInfinityText);
        else
            w.WriteNumber(FloatType, f); // shortest text that parses back to the same float
    }

    private static Dictionary<string, PreferenceValue> ReadRoot(JsonElement root, List<string> dropped, List<string> mended)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"expected an object at the top, found {Describe(root)}");
        // A top-level key written twice (by a hand edit or a merge tool) must not let its last copy hide the first:
        // the first version is the file's, and every "values" object is read, the first value of a key winning.
        JsonElement? version = null;
        var valueObjects = new List<JsonElement>();
        foreach (var top in root.EnumerateObject())
        {
            if (top.NameEquals(VersionProperty))
            {
                if (version is null) version = top.Value;
                else mended.Add($"\"{VersionProperty}\" appears again; the first is kept");
            }
            else if (top.NameEquals(ValuesProperty))
            {
                if (valueObjects.Count > 0) mended.Add($"\"{ValuesProperty}\" appears again; the entries of every copy are read, the first value of a key kept");
                if (top.Value.ValueKind == JsonValueKind.Object) valueObjects.Add(top.Value);
                else if (valueObjects.Count > 0) mended.Add($"a later \"{ValuesProperty}\" is {Describe(top.Value)}, not an object, and is passed over");
            }
        }
        if (version is not { ValueKind: JsonValueKind.Number } versionNumber || !versionNumber.TryGetInt32(out var v))
            throw new FormatException("missing or non-integer \"version\"");
        if (v != Version)
            throw new FormatException($"unsupported version {v}");
        if (valueObjects.Count == 0)
            throw new FormatException("missing or non-object \"values\"");

        var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var values in valueObjects)
            foreach (var entry in values.EnumerateObject())
                ReadEntry(entry, result, dropped);
        return result;
    }

    private static void ReadEntry(JsonProperty entry, Dictionary<string, PreferenceValue> result, List<string> dropped)
    {
        string key;
        try
        {
            key = entry.Name;
        }
        catch (InvalidOperationException)
        {
            dropped.Add($"a key that is not valid text (its value {Quote(entry.Value)})");
            return;
        }
        if (result.ContainsKey(key))
        {
            dropped.Add($"key \"{key}\" appears again; the first value is kept");
            return;
        }
        try
        {
            result.Add(key, ReadValue(key, entry.Value));
        }
        catch (FormatException e)
        {
            dropped.Add(e.Message);
        }
        catch (InvalidOperationException)
        {
            // Raised for a text that is not valid UTF-8 or holds half of a UTF-16 pair, e.g. "\ud800".
            dropped.Add($"value of \"{key}\" is not valid text");
        }
    }

    /// <summary>
    /// JSON has no NaN or Infinity, but a hand edit or another tool may write them bare; they are read as the quoted
    /// forms this format writes, so the one entry reads as intended instead of the whole file failing.
    /// </summary>
    private static ReadOnlyMemory<byte> QuoteBareNonFinite(ReadOnlyMemory<byte> bytes, List<string> mended)
    {
        var span = bytes.Span;
        List<(int At, int Length)>? found = null;
        bool inString = false;
        for (int i = 0; i < span.Length; i++)
        {
            byte b = span[i];
            if (inString)
            {
                if (b == '\\') i++;
                else if (b == '"') inString = false;
                continue;
            }
            if (b == '"')
            {
                inString = true;
                continue;
            }
            foreach (var token in (ReadOnlySpan<string>)[NegativeInfinityText, PositiveInfinityText, NaNText])
            {
                if (!span[i..].StartsWith(System.Text.Encoding.ASCII.GetBytes(token))) continue;
                (found ??= []).Add((i, token.Length));
                i += token.Length - 1;
                break;
            }
        }
        if (found is null) return bytes;
        mended.Add($"{found.Count} bare NaN or Infinity value(s), which JSON cannot hold, read as the quoted forms");
        var fixedUp = new List<byte>(span.Length + 2 * found.Count);
        int from = 0;
        foreach (var (at, length) in found)
        {
            fixedUp.AddRange(span[from..at]);
            fixedUp.Add((byte)'"');
            fixedUp.AddRange(span.Slice(at, length));
            fixedUp.Add((byte)'"');
            from = at + length;
        }
        fixedUp.AddRange(span[from..]);
        return fixedUp.ToArray();
    }

    private static string Quote(JsonElement e)
    {
        var raw = e.GetRawText();
        return raw.Length > MaxQuoted ? raw[..MaxQuoted] + "…" : raw;
    }

    private static PreferenceValue ReadValue(string key, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new FormatException($"value of \"{key}\" is {Describe(e)}, expected an object like {{\"int\": 1}}");

        JsonProperty? only = null;
        foreach (var p in e.EnumerateObject())
        {
            if (only is not null)
                throw new FormatException($"value of \"{key}\" has more than one type");
            only = p;
        }
        if (only is not { } typed)
            throw new FormatException($"value of \"{key}\" has no type");

        var x = typed.Value;
        switch (typed.Name)
        {
            case IntType when x.ValueKind == JsonValueKind.Number && x.TryGetInt32(out var i):
                return PreferenceValue.Of(i);
            case FloatType when x.ValueKind == JsonValueKind.Number && x.TryGetSingle(out var f) && float.IsFinite(f):
                return PreferenceValue.Of(f);
            case FloatType when x.ValueKind == JsonValueKind.String && ReadNonFiniteFloat(x.GetString()) is { } nonFinite:
                return PreferenceValue.Of(nonFinite);
            case StringType when x.ValueKind == JsonValueKind.String:
                return PreferenceValue.Of(x.GetString()!);
            case IntType or FloatType or StringType:
                throw new FormatException($"value of \"{key}\" is not a valid {typed.Name}: {Quote(x)}");
            default:
                throw new FormatException($"value of \"{key}\" has unknown type \"{typed.Name}\"");
        }
    }

    private static float? ReadNonFiniteFloat(string? text) => text switch
    {
        NaNText => float.NaN,
        PositiveInfinityText => float.PositiveInfinity,
        NegativeInfinityText => float.NegativeInfinity,
        _ => null,
    };

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => e.ValueKind.ToString(),
    };
}
