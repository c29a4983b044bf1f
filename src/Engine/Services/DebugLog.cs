namespace HurufCeria.Engine.Services;

/// <summary>The debug log: each line goes to standard output exactly as written, and is kept for tests.</summary>
public sealed class DebugLog
{
    private readonly List<string> lines = new();
    private readonly TextWriter? echo;
    private readonly TextWriter? file;

    /// <summary>A log that echoes to <paramref name="echo"/> (standard output when null and <paramref name="quiet"/> is false).</summary>
    public DebugLog(bool quiet = false, TextWriter? echo = null, string? filePath = null)
    {
        this.echo = quiet ? null : echo ?? Console.Out;
        if (filePath is not null) file = new StreamWriter(filePath, append: true) { AutoFlush = true };
    }

    /// <summary>Every line written so far.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Writes one line.</summary>
    public void Write(string line)
    {
        lines.Add(line);
        echo?.WriteLine(line);
        file?.WriteLine(line);
    }

    /// <summary>Writes a warning line; warnings say what went wrong and that the game carries on.</summary>
    public void Warn(string message) => Write("warning: " + message);
}
