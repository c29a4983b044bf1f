using HurufCeria.Content;
using HurufCeria.Engine.Core;

namespace HurufCeria.Voices;

/// <summary>
/// What each spoken clip says, from the content tools' list of spoken clips (one line a clip: its path, a tab, its
/// words), so a grown-up sees the words to read before recording. A missing list shows no words; an unreadable one
/// says so once.
/// </summary>
public static class SpokenTexts
{
    /// <summary>The clips' words by content path.</summary>
    public static IReadOnlyDictionary<string, string> Load(Game game)
    {
        var texts = new Dictionary<string, string>();
        var path = game.Assets.PathOf(ContentPaths.SpokenClips);
        // Content made without the tools (a teacher's own folder) may have no list: that is no fault.
        if (!File.Exists(path)) return texts;
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                if (line.StartsWith('#')) continue;
                var fields = line.Split('\t');
                // A clip given as phonemes alone (a letter's sound) has no words to read.
                if (fields.Length >= 2 && fields[1].Length > 0 && !fields[1].StartsWith("[[")
                    && TextCheck.Problem(fields[1], TextCheck.MaxSentenceText) is null)
                    texts[fields[0]] = fields[1];
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            game.Log.Warn($"{ContentPaths.SpokenClips}: cannot be read ({e.Message}); the recording screen shows no words to read");
        }
        return texts;
    }
}
