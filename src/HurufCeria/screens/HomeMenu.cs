using HurufCeria.Engine.Core;
using HurufCeria.Learning;
using HurufCeria.Toys;

namespace HurufCeria.Screens;

/// <summary>One button of the home screen: where it leads, its picture, its word and its colour.</summary>
public sealed record HomeMenuEntry(string Scene, string Picture, string Caption, Color32 Color);

/// <summary>The home screen's buttons, in the order they are shown; only screens that exist get one.</summary>
public static class HomeMenu
{
    /// <summary>Every button the home screen can show; no two pictures are alike in kind, and none means something else in a lesson.</summary>
    public static readonly IReadOnlyList<HomeMenuEntry> Entries = new[]
    {
        new HomeMenuEntry(SceneNames.WordLesson, Icons.PathOf(Icons.Words), "Kata", Palette.Orange),
        new HomeMenuEntry(SceneNames.LetterLesson3, Icons.PathOf(Icons.Alphabet), "Huruf", Palette.Coral),
        new HomeMenuEntry(SceneNames.LetterLesson6, Icons.PathOf(Icons.Dance), "Huruf Menari", Palette.Grape),
        new HomeMenuEntry(SceneNames.PictureLesson, Icons.PathOf(Icons.Picture), "Gambar", Palette.Teal),
        new HomeMenuEntry(SceneNames.Matching, Icons.PathOf(Icons.Puzzle), "Padankan", Palette.Leaf),
        new HomeMenuEntry(SceneNames.FindMe, Icons.PathOf(Icons.Find), "Cari Saya", Palette.Berry),
        new HomeMenuEntry(SceneNames.SoundAndPicture, Icons.PathOf(Icons.Listen), "Suara & Gambar", Palette.Orange),
        new HomeMenuEntry(SceneNames.Practice, Icons.PathOf(Icons.Title), PracticeScreen.Title, Palette.Leaf),
        new HomeMenuEntry(SceneNames.Spinner, SpinnerScreen.SpinnerPicture, "Pusing", Palette.Grape),
        new HomeMenuEntry(SceneNames.SyllableLesson, Content.ContentPaths.SyllableLessonPicture, "Suku Kata", Palette.Teal),
        new HomeMenuEntry(SceneNames.BuildWord, Content.ContentPaths.BuildWordPicture, "Bina Kata", Palette.Coral),
    };

    /// <summary>The entries whose screen is in the build's scene list.</summary>
    public static IEnumerable<HomeMenuEntry> Built(SceneList scenes) => Entries.Where(e => scenes.ByName(e.Scene) is not null);
}
