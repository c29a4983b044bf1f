using HurufCeria.Engine.Core;
using HurufCeria.Engine.Rendering;
using HurufCeria.MiniGames.FindMe;
using HurufCeria.Phonics;
using HurufCeria.Screens;
using HurufCeria.Toys;

namespace HurufCeria.Cli;

/// <summary>The motions --bench --motion times: the busiest moments of the game's screens.</summary>
public static class BenchMotions
{
    /// <summary>Every motion, by the name the command line gives it.</summary>
    public static readonly IReadOnlyList<BenchMotion> All =
    [
        // Find-me deals its cards again, one every tenth of a second, each with its sparkle.
        new("deal", SceneNames.FindMe, game => MiniGameCariSaya.instance?.StartGenerator(), 2.5),
        new("spinner", SceneNames.Spinner, game => First<FidgetSpinner>(game)?.PlayVeryFastSpin(), 2),
        // The picture lesson has rested by then, so the burst is all that moves.
        new("burst", SceneNames.PictureLesson, game => FonikLesson.PlayEffect(), 2),
        new("letters", SceneNames.WordLesson, game => First<FonikGameplay>(game)?.PlayPictureAlphabetsAnimation(), 2),
    ];

    /// <summary>The motion named <paramref name="name"/>, or null.</summary>
    public static BenchMotion? Find(string name) => All.FirstOrDefault(m => m.Name == name);

    private static T? First<T>(Game game) where T : class => game.AllObjects().SelectMany(o => o.Components).OfType<T>().FirstOrDefault();
}
