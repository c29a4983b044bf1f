/*
 * Works the recording screen as a grown-up would, by tapping and holding its buttons on a headless
 * host, and then looks at the labels, the sounds played, the log and the files. A held press makes
 * a take in a .take.wav file, which is played back and waits there until it is kept, as the clip's
 * recording, or dropped. Each test has its own temporary folder, so a lesson opened later in the
 * same test finds what was kept, while other tests do not. The second class puts faults in the
 * folder or files before the code meets them.
 */
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;
using HurufCeria.Tests.Storage;
using HurufCeria.Voices;

namespace HurufCeria.Tests.Voices;

/// <summary>The recording screen over the game's own content, headless, with the stand-in microphone.</summary>
public sealed class VoicesScreenTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    private string VoiceRoot => data.File("voices");

    private HeadlessHost Open(string scene = SceneNames.Voices) =>
        new HeadlessHost(GameScenes.Create(), new HeadlessOptions { VoiceRoot = VoiceRoot }).Load(scene);

    /// <summary>
    /// Tests name the game's own clip and let VoiceFolder say where its recording belongs, so the
    /// path rule is not repeated here.
    /// </summary>
    private string Recording(string clip) => new VoiceFolder(VoiceRoot, _ => { }).PathOf(clip);

    /// <summary>
    /// The take is finished by the release, so the time advanced in between sets its length. It has
    /// to be long enough to count as a word.
    /// </summary>
    private static void Hold(HeadlessHost host, double seconds)
    {
        host.PointerDown(host.Find(VoicesScreen.RecordButtonName).Position.AsVector2());
        host.Advance(seconds);
        host.PointerUp();
    }

    [Fact]
    public void A_held_take_is_heard_at_once_kept_and_then_spoken_by_the_word_lesson()
    {
        var host = Open();
        host.Tap(VoicesScreen.ClipButtonName(1));

        Hold(host, 1);

        var take = Assert.Single(host.Audio.Plays, p => p.Clip.Path?.EndsWith(".take.wav") == true);
        Assert.EndsWith("ayam_word.take.wav", take.Clip.Path);
        Assert.InRange(take.Clip.Length, 0.95, 1.05);
        Assert.True(host.Find(VoicesScreen.KeepButtonName).ActiveSelf);
        host.Tap(VoicesScreen.KeepButtonName);
        var kept = Recording("audio/cards/ayam_word.ogg");
        Assert.True(File.Exists(kept));
        // Keeping must leave the recording alone in the folder, with no take file beside it.
        Assert.False(File.Exists(take.Clip.Path));
        Assert.Equal("Suara anda", host.Find(VoicesScreen.ClipButtonName(1)).FindChild("State")!.Require<Label>().Text);

        // A new host on the same voices folder, as when the game is started again.
        var lesson = Open(SceneNames.WordLesson);
        lesson.Advance(3);
        Assert.Equal(kept, lesson.Audio.Plays.First(p => p.Clip.Name == "ayam_word").Clip.Path);
    }

    // Each clip button of the first card (ayam): its caption, what the screen asks the grown-up to say, and where the recording goes.
    [Theory]
    [InlineData(1, "Kata", "Baca: \u201cayam\u201d", "audio/cards/ayam_word.ogg")]
    [InlineData(2, "Bunyi huruf", "Sebut bunyi huruf Aa", "audio/letters/a.ogg")]
    [InlineData(3, "Bunyi huruf ×6", "Sebut bunyi huruf Aa enam kali", "audio/cards/a_six.ogg")]
    [InlineData(4, "Ayat gambar", "Baca: \u201cIni ayam.\u201d", "audio/cards/ayam_picture.ogg")]
    [InlineData(5, "Cari semua", "Baca: \u201cCari semua ayam.\u201d", "audio/findme/cari_ayam.ogg")]
    [InlineData(6, "Ayat permainan", "Baca: \u201cAyam berkokok pada waktu pagi.\u201d", "audio/sentences/ayam.ogg")]
    public void Every_clip_shows_what_to_say_and_the_games_own_questions_can_be_recorded(int button, string caption, string prompt, string clip)
    {
        var host = Open();
        host.Tap(VoicesScreen.ClipButtonName(button));
        var face = host.Find(VoicesScreen.ClipButtonName(button));
        Assert.Equal(caption, face.FindChild("Caption")!.Require<Label>().Text);
        Assert.Equal(prompt, host.Find(VoicesScreen.ReadName).Require<Label>().Text);

        Hold(host, 1);
        host.Tap(VoicesScreen.KeepButtonName);
        Assert.True(File.Exists(Recording(clip)));
    }

    [Fact]
    public void A_syllable_words_card_offers_its_word_then_each_syllable_and_a_syllable_take_replaces_that_syllables_clip()
    {
        var host = Open();
        // FindIndex gives -1 for no match, which becomes 0 here, while tiles are numbered from 1.
        // The check has to stop a missing card before the loop below, which would go on tapping
        // for a tile that is on no page.
        int index = Array.FindIndex(VoiceCards.Load(host.Game), c => c.Word == "api") + 1;
        Assert.True(index > 0);
        while (host.TryFind(VoicesScreen.CardTileName(index)) is null) host.Tap(VoicesScreen.NextPageName);
        host.Tap(VoicesScreen.CardTileName(index));

        // Every possible button number is tried; TryFind gives null for those not on show, and
        // OfType drops the nulls.
        var shown = Enumerable.Range(1, VoiceCards.MostClips).Select(n => host.TryFind(VoicesScreen.ClipButtonName(n))).OfType<SceneObject>()
            .Select(b => b.FindChild("Caption")!.Require<Label>().Text);
        Assert.Equal(["Kata", "Suku kata: a", "Suku kata: pi"], shown);
        host.Tap(VoicesScreen.ClipButtonName(3));
        Assert.Equal("Baca: \u201cpi\u201d", host.Find(VoicesScreen.ReadName).Require<Label>().Text);

        Hold(host, 1);
        host.Tap(VoicesScreen.KeepButtonName);
        // The take is filed under the syllable's own clip, not under the word whose card was open.
        Assert.True(File.Exists(Recording("audio/syllables/syllables/pi.ogg")));
    }

    [Fact]
    public void Trying_again_drops_the_take_and_the_bundled_voice_button_removes_the_recording()
    {
        var host = Open();
        // The two holds differ in length so that the file tells them apart: 0.5 s after trying
        // again means that the 0.8 s take never replaced the kept one.
        Hold(host, 0.5);
        host.Tap(VoicesScreen.KeepButtonName);
        Hold(host, 0.8);

        host.Tap(VoicesScreen.AgainButtonName);

        var kept = Recording("audio/cards/ayam_word.ogg");
        Assert.Equal(0.5, ClipLength.Read(kept), 1);
        Assert.Empty(Directory.GetFiles(VoiceRoot, "*.take.wav", SearchOption.AllDirectories));
        Assert.True(host.Find(VoicesScreen.BundledButtonName).ActiveSelf);

        host.Tap(VoicesScreen.BundledButtonName);

        Assert.False(File.Exists(kept));
        // The button is offered only while there is a recording to remove.
        Assert.Null(host.TryFind(VoicesScreen.BundledButtonName));
    }

    [Fact]
    public void The_six_letter_clip_is_made_from_the_letter_recording()
    {
        var host = Open();
        host.Tap(VoicesScreen.CardTileName(2));
        host.Tap(VoicesScreen.ClipButtonName(2));
        // The letter has to be recorded and kept first, since the six-fold clip is built from that
        // recording. What the six button makes is again a take, which needs keeping too.
        Hold(host, 0.5);
        host.Tap(VoicesScreen.KeepButtonName);
        host.Tap(VoicesScreen.ClipButtonName(3));

        host.Tap(VoicesScreen.SixButtonName);
        host.Tap(VoicesScreen.KeepButtonName);

        // Six onsets 0.3 s apart, each the letter's first 0.3 s (a take holds at least that much voice), and the tail.
        double letter = ClipLength.Read(Recording("audio/letters/b.ogg"));
        Assert.InRange(letter, 0.45, 0.55);
        // The letter lasts about 0.5 s, longer than the 0.3 s step, so each repeat is cut at the
        // step: 1.5 + 0.3 + 0.1 gives 1.9 s.
        Assert.Equal(5 * 0.3 + VoiceTake.SixStep + 0.1, ClipLength.Read(Recording("audio/cards/b_six.ogg")), 3);
        // The letter lesson is opened on the same folder to show that the made clip is used like a
        // spoken one.
        var letterLesson = Open(SceneNames.LetterLesson6);
        letterLesson.Advance(6);
        Assert.Contains(letterLesson.Audio.Plays, p => p.Clip.Path == Recording("audio/cards/b_six.ogg"));
    }

    [Fact]
    public void Without_a_microphone_the_button_says_so_and_records_nothing()
    {
        // Built without Open, because the microphone has to be gone before the screen loads.
        var host = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { VoiceRoot = VoiceRoot });
        host.Microphone.Present = false;
        host.Load(SceneNames.Voices);

        Hold(host, 1);

        Assert.Equal(VoicesScreen.NoMicrophoneText, host.Find(VoicesScreen.HintName).Require<Label>().Text);
        // A missing folder and an empty one are both accepted; either way nothing was written.
        Assert.False(Directory.Exists(VoiceRoot) && Directory.EnumerateFiles(VoiceRoot, "*", SearchOption.AllDirectories).Any());
        Assert.Null(host.TryFind(VoicesScreen.KeepButtonName));
    }
}

/// <summary>Faults of the recordings' folder and files: said on the screen or in one line, never a stuck screen, a stray file or silence.</summary>
public sealed class VoiceFaultTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    private string VoiceRoot => data.File("voices");

    private HeadlessHost Open(string scene = SceneNames.Voices) =>
        new HeadlessHost(GameScenes.Create(), new HeadlessOptions { VoiceRoot = VoiceRoot }).Load(scene);

    [Fact]
    public void A_take_that_cannot_be_saved_says_so_on_the_screen_and_leaves_no_file()
    {
        var take = Path.ChangeExtension(new VoiceFolder(VoiceRoot, _ => { }).PathOf("audio/cards/ayam_word.ogg"), ".take.wav");
        // The take's temporary file cannot be made: a folder stands in its place.
        Directory.CreateDirectory(take + ".tmp");
        var host = Open();
        host.Tap(VoicesScreen.ClipButtonName(1));

        host.PointerDown(host.Find(VoicesScreen.RecordButtonName).Position.AsVector2());
        host.Advance(1);
        host.PointerUp();
        host.Advance(0.1);

        Assert.Equal("Rakaman tidak dapat disimpan.", host.Find(VoicesScreen.HintName).Require<Label>().Text);
        // One warning exactly: the failed save must be logged, but not once a frame.
        Assert.Single(host.Log, l => l.StartsWith("warning") && l.Contains("cannot write the take"));
        Assert.False(File.Exists(take));
        // The trailing star also catches a left-over .take.wav.tmp file. GetFiles lists files
        // only, so the folder standing in the way is not counted.
        Assert.Empty(Directory.GetFiles(VoiceRoot, "*.take.wav*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_take_cut_short_by_a_full_disk_leaves_no_partial_file()
    {
        var take = data.File("b.take.wav");
        // Every write to /dev/full fails as a full disk does.
        File.CreateSymbolicLink(take + ".tmp", "/dev/full");

        // The link stands where the writer puts its temporary file, so the failure comes while the
        // samples are written out, before the final name exists.
        Assert.ThrowsAny<IOException>(() => WavFile.Write(take, new float[100_000], 8000));

        // Neither the target nor the temporary name may remain.
        Assert.Empty(data.Names());
    }

    [Fact]
    public void A_recording_that_is_not_a_WAV_is_passed_over_in_one_line_and_the_game_s_own_clip_plays()
    {
        var recording = new VoiceFolder(VoiceRoot, _ => { }).PathOf("audio/cards/ayam_word.ogg");
        Directory.CreateDirectory(Path.GetDirectoryName(recording)!);
        // An Ogg file is put under the recording's name: sound that would play, but not in the WAV
        // form a recording must have.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "audio", "cards", "ayam_word.ogg"), recording);

        var lesson = Open(SceneNames.WordLesson);
        lesson.Advance(3);

        Assert.EndsWith("content/audio/cards/ayam_word.ogg", lesson.Audio.Plays.First(p => p.Clip.Name == "ayam_word").Clip.Path);
        Assert.Single(lesson.Log, l => l.Contains($"{recording}: not a WAV recording; the recording is ignored and the game's own clip plays"));
    }

    [Fact]
    public void A_recording_keeps_the_game_s_own_clip_to_fall_back_on_should_the_device_not_decode_it()
    {
        var folder = new VoiceFolder(VoiceRoot, _ => { });
        var recording = folder.PathOf("audio/cards/ayam_word.ogg");
        // Half a second of silence, 4000 samples at 8000 a second, is a valid WAV, so the
        // recording is chosen and the game's clip is carried along as its fallback.
        WavFile.Write(recording, new float[4000], 8000);
        var assets = new Assets(Path.Combine(AppContext.BaseDirectory, "content"), folder);

        var clip = assets.Clip("audio/cards/ayam_word.ogg");

        Assert.Equal(recording, clip.Path);
        Assert.EndsWith("content/audio/cards/ayam_word.ogg", clip.Fallback?.Path);
    }
}
