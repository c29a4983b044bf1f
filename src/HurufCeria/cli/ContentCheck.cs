using HurufCeria.Content;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;

namespace HurufCeria.Cli;

/// <summary>
/// The --check-content run: every screen is built, headless, on a content folder, so the game's own loaders read
/// every file they would read in play, and each problem they log (a warning or an error) is one line of the report.
/// A loader needs no registering here: whatever a screen loads as it opens is checked. The content tools call it.
/// </summary>
public static class ContentCheck
{
    // Long enough for a screen's opening steps, which may load more than its build did.
    private const double OpeningSeconds = 1;

    /// <summary>Prints each problem of <paramref name="contentRoot"/> and a closing line; 0 when there is none, 1 otherwise.</summary>
    public static int Run(SceneList scenes, string contentRoot, TextWriter output)
    {
        var problems = Problems(scenes, contentRoot);
        foreach (var problem in problems) output.WriteLine(problem);
        output.WriteLine(problems.Count == 0
            ? $"content check: {contentRoot}: no problems in {scenes.Scenes.Count} screens"
            : $"content check: {contentRoot}: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>The problems the game's loaders find in <paramref name="contentRoot"/>, each once, in the order found.</summary>
    public static IReadOnlyList<string> Problems(SceneList scenes, string contentRoot)
    {
        if (!Directory.Exists(contentRoot)) return [$"error: {contentRoot}: no such folder"];
        var host = new HeadlessHost(scenes, new HeadlessOptions { ContentRoot = contentRoot, RethrowErrors = false });
        foreach (var scene in scenes.Names)
        {
            host.Load(scene);
            host.Advance(OpeningSeconds);
        }
        // Play decodes a picture or sound whole; loading read its header only.
        var undecodable = host.Game.Assets.LoadedFiles.Order(StringComparer.Ordinal)
            .Select(MediaCheck.Problem).OfType<string>().Select(p => "warning: " + p);
        return host.Log.Where(IsProblem).Concat(undecodable).Distinct().ToList();
    }

    private static bool IsProblem(string line) =>
        line.StartsWith("warning: ", StringComparison.Ordinal) || line.StartsWith("error: ", StringComparison.Ordinal);
}
