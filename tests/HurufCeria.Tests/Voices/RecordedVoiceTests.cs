/*
 * Runs the word lesson on a content folder with one card and checks which file each clip plays
 * from and how a recording's length moves the lesson's timing. Record writes a silent WAV at the
 * place VoiceFolder gives for a clip, Open starts a host over the content and voices folders, and
 * PassLength measures one round of the lesson. The tests write or remove recordings before opening
 * the host that should notice them.
 */
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Screens;
using HurufCeria.Tests.Phonics;

namespace HurufCeria.Tests.Voices;

/// <summary>A grown-up's recording replacing a content clip in the lessons, headless, to the frame.</summary>
public sealed class RecordedVoiceTests : IDisposable
{
    private const int Rate = 44100;
    private readonly LessonContent content = new();
    private readonly string voices;

    public RecordedVoiceTests()
    {
        // The voices folder lies beside the content root, not in it, so Dispose has to delete it
        // separately, and only if a test made it.
        voices = Path.Combine(content.Root, "..", Path.GetFileName(content.Root) + "-voices");
        content.Card("bola", 0.5, [0.25, 0.25, 0.25]);
    }

    public void Dispose()
    {
        content.Dispose();
        if (Directory.Exists(voices)) Directory.Delete(voices, recursive: true);
    }

    [Theory]
    [InlineData("audio/bola_word.wav", "bola_word", 0.75, 0.25)]
    [InlineData("audio/bola_l1.wav", "bola_l1", 0.6, 0.35)]
    public void A_longer_recording_lengthens_the_word_lessons_pass_by_exactly_the_difference(string clip, string name, double recorded, double longer)
    {
        // Measured before Record, because both hosts share the voices folder. The word grows from
        // 0.5 to 0.75 s, hence 0.25; the first letter from 0.25 to 0.6 s, hence 0.35.
        double bundled = PassLength(Open());
        Record(clip, recorded);

        var host = Open();

        Assert.Equal(bundled + longer, PassLength(host), 6);
        Assert.StartsWith(Path.GetFullPath(voices), host.Audio.Plays.First(p => p.Clip.Name == name).Clip.Path);
    }

    [Fact]
    public void Removing_the_recording_brings_the_bundled_clip_back()
    {
        Record("audio/bola_word.wav", 0.75);
        var folder = new VoiceFolder(voices, _ => { });
        Assert.True(folder.Has("audio/bola_word.wav"));

        Assert.True(folder.Remove("audio/bola_word.wav", out _));

        var host = Open();
        // The leading 0.5 is the bundled word's length; with the recording still in use the pass
        // would be 0.25 s longer.
        Assert.Equal(0.5 + 0.6 + 0.75 + 1, PassLength(host), 6);
        Assert.Equal(Path.Combine(content.Root, "audio", "bola_word.wav"), host.Audio.Plays.First(p => p.Clip.Name == "bola_word").Clip.Path);
    }

    [Fact]
    public void A_truncated_recording_is_ignored_with_one_warning_and_the_bundled_clip_plays()
    {
        var path = Record("audio/bola_word.wav", 0.75);
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);

        var host = Open();
        // Open has already loaded the lesson once; the second load shows that the warning is not
        // repeated.
        host.Load(SceneNames.WordLesson);
        host.Advance(1);

        var warnings = host.Log.Where(l => l.Contains(path)).ToArray();
        Assert.Single(warnings);
        Assert.Contains("the recording is ignored", warnings[0]);
        Assert.All(host.Audio.Plays.Where(p => p.Clip.Name == "bola_word"), p => Assert.StartsWith(content.Root, p.Clip.Path));
    }

    private HeadlessHost Open() =>
        new HeadlessHost(GameScenes.Create(), new HeadlessOptions { ContentRoot = content.Root, VoiceRoot = voices }).Load(SceneNames.WordLesson);

    // From one start of the word to the next.
    private static double PassLength(HeadlessHost host)
    {
        // Twelve seconds hold several passes of about three seconds, so a second start of the word
        // is there to index.
        host.Advance(12);
        var words = host.PlaysOf("bola_word");
        return words[1] - words[0];
    }

    private string Record(string clip, double seconds)
    {
        var path = new VoiceFolder(voices, _ => { }).PathOf(clip);
        WavFile.Write(path, new float[(int)Math.Round(seconds * Rate)], Rate);
        return path;
    }
}
