namespace HurufCeria.Engine.Storage;

/// <summary>Which of the three value types a key holds.</summary>
internal enum PreferenceKind
{
    /// <summary>A 32-bit signed integer.</summary>
    Int,

    /// <summary>A 32-bit float.</summary>
    Float,

    /// <summary>A string.</summary>
    String,
}

/// <summary>One stored value with its type; a struct so ints and floats are not boxed.</summary>
internal readonly struct PreferenceValue
{
    private PreferenceValue(PreferenceKind kind, int i, float f, string? s)
    {
        Kind = kind;
        Int = i;
        Float = f;
        String = s;
    }

    /// <summary>The type of the value.</summary>
    public PreferenceKind Kind { get; }

    /// <summary>The value when <see cref="Kind"/> is Int.</summary>
    public int Int { get; }

    /// <summary>The value when <see cref="Kind"/> is Float.</summary>
    public float Float { get; }

    /// <summary>The value when <see cref="Kind"/> is String.</summary>
    public string? String { get; }

    /// <summary>An int value.</summary>
    public static PreferenceValue Of(int v) => new(PreferenceKind.Int, v, 0f, null);

    /// <summary>A float value.</summary>
    public static PreferenceValue Of(float v) => new(PreferenceKind.Float, 0, v, null);

    /// <summary>A string value.</summary>
    public static PreferenceValue Of(string v) => new(PreferenceKind.String, 0, 0f, v);
}
