using HurufCeria.Engine.Core;
using HurufCeria.GrownUps;
using HurufCeria.Learning;
using HurufCeria.MiniGames.FindMe;
using HurufCeria.MiniGames.MatchingGame;
using HurufCeria.MiniGames.SoundPicture;
using HurufCeria.Phonics;
using HurufCeria.Syllables;
using HurufCeria.Toys;
using HurufCeria.Voices;

namespace HurufCeria.Screens;

/// <summary>The build's scene list, position 0 first. Only screens that exist are listed.</summary>
public static class GameScenes
{
    /// <summary>Every screen of the game in build order; each marks its start in the learning record, which times answers from it.</summary>
    public static SceneList Create() => new(new[]
    {
        new SceneDefinition(SceneNames.Splash, SplashScreen.Build),
        new SceneDefinition(SceneNames.Home, HomeScreen.Build),
        new SceneDefinition(SceneNames.WordLesson, WordLessonScreen.Build),
        new SceneDefinition(SceneNames.LetterLesson3, LetterLessonScreen.Build3),
        new SceneDefinition(SceneNames.LetterLesson6, LetterLessonScreen.Build6),
        new SceneDefinition(SceneNames.PictureLesson, LetterLessonScreen.BuildPicture),
        new SceneDefinition(SceneNames.FindMe, FindMeScreen.Build),
        new SceneDefinition(SceneNames.SoundAndPicture, SoundAndPictureScreen.Build),
        new SceneDefinition(SceneNames.Settings, SettingsScreen.Build),
        new SceneDefinition(SceneNames.Spinner, SpinnerScreen.Build),
        new SceneDefinition(SceneNames.Parents, ParentsScreen.Build),
        new SceneDefinition(SceneNames.ClearProgress, ClearProgressScreen.Build),
        new SceneDefinition(SceneNames.Matching, MatchingScreen.Build),
        new SceneDefinition(SceneNames.Voices, VoicesScreen.Build),
        new SceneDefinition(SceneNames.SyllableLesson, SyllableLessonScreen.Build),
        new SceneDefinition(SceneNames.BuildWord, BuildWordScreen.Build),
        new SceneDefinition(SceneNames.Progress, ProgressScreen.Build),
        new SceneDefinition(SceneNames.Practice, PracticeScreen.Build),
    }.Select(s => new SceneDefinition(s.Name, game =>
    {
        LearningRecords.SceneStarted(game, QuizScenes.Contains(s.Name));
        s.Build(game);
    })));

    // The screens whose answers the learning record times from when their questions begin taking taps.
    private static readonly HashSet<string> QuizScenes = [SceneNames.Matching, SceneNames.FindMe, SceneNames.SoundAndPicture, SceneNames.Practice];
}
