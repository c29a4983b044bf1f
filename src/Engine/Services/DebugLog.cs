namespace HurufCeria.Engine.Services;

/// <summary>
/// The debug log: each line goes to standard output exactly as written, and the latest are kept for tests (at most
/// <see cref="MaxKept"/>, so hours of play do not grow memory without end).
/// </summary>
public sealed class DebugLog
{
    /// <summary>Lines kept in <see cref="Lines"/>; past twice this many the oldest are let go.</summary>
    public const int MaxKept = 20_000;

    private readonly List<string> lines = new();
    private readonly TextWriter? echo;
    private readonly TextWriter? file;

    /// <summary>A log that echoes to <paramref name="echo"/> (standard output when null and <paramref name="quiet"/> is false).</summary>
    public DebugLog(bool quiet = false, TextWriter? echo = null, string? filePath = null)
    {
        this.echo = quiet ? null : echo ?? Console.Out;
        if (filePath is not null) file = new StreamWriter(filePath, append: true) { AutoFlush = true };
    }

    /// <summary>The lines written so far, the oldest let go once there are very many.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>How many lines were ever written.</summary>
    public long Written { get; private set; }

    /// <summary>Writes one line.</summary>
    public void Write(string line)
    {
        if (lines.Count >= 2 * MaxKept) lines.RemoveRange(0, MaxKept);
        lines.Add(line);
        Written++;
        echo?.WriteLine(line);
        file?.WriteLine(line);
    }

    /// <summary>Writes a warning line; warnings say what went wrong and that the game carries on.</summary>
    public void Warn(string message) => Write("warning: " + message);
}
