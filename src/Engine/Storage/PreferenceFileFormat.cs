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

    // Tolerate what a person editing the file by hand is likely to leave behind.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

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
    /// An entry that cannot be read is left out and its reason added to <paramref name="dropped"/>.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Read(ReadOnlyMemory<byte> bytes, List<string> dropped)
    {
        // Editors on some systems prefix a byte order mark, which the JSON reader rejects.
        if (bytes.Span.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];

        try
        {
            using var doc = JsonDocument.Parse(bytes, ReaderOptions);
            return ReadRoot(doc.RootElement, dropped);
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

    private static Dictionary<string, PreferenceValue> ReadRoot(JsonElement root, List<string> dropped)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"expected an object at the top, found {Describe(root)}");
        if (!root.TryGetProperty(VersionProperty, out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var v))
            throw new FormatException("missing or non-integer \"version\"");
        if (v != Version)
            throw new FormatException($"unsupported version {v}");
        if (!root.TryGetProperty(ValuesProperty, out var values) || values.ValueKind != JsonValueKind.Object)
            throw new FormatException("missing or non-object \"values\"");

        var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var entry in values.EnumerateObject())
        {
            if (result.ContainsKey(entry.Name))
            {
                dropped.Add($"key \"{entry.Name}\" appears again; the first value is kept");
                continue;
            }
            try
            {
                result.Add(entry.Name, ReadValue(entry.Name, entry.Value));
            }
            catch (FormatException e)
            {
                dropped.Add(e.Message);
            }
        }
        return result;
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
                throw new FormatException($"value of \"{key}\" is not a valid {typed.Name}: {x.GetRawText()}");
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
