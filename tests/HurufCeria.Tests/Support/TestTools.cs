namespace HurufCeria.Tests.Support;

/// <summary>The outside programs the real-window and real-sound tests need, and whether a missing one may skip.</summary>
internal static class TestTools
{
    /// <summary>True under CI (CI=true), where a missing tool fails the test instead of skipping it.</summary>
    public static bool MustRun => Environment.GetEnvironmentVariable("CI") == "true";

    /// <summary>The full path of <paramref name="name"/> on PATH, or null.</summary>
    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>"X, Y not installed (package P)" for the tools that are missing, or null when all are there.</summary>
    public static string? Missing(string package, params string[] names)
    {
        var missing = names.Where(n => Find(n) is null).ToArray();
        return missing.Length == 0 ? null : $"{string.Join(", ", missing)} not installed (apt-get install {package})";
    }

    /// <summary>The skip reason for a test that needs what <paramref name="unavailable"/> says is missing: none under CI.</summary>
    public static string? SkipReason(string? unavailable) => unavailable is null || MustRun ? null : unavailable;
}
