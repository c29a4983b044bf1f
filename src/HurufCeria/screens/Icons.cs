using HurufCeria.Engine.Core;

namespace HurufCeria.Screens;

/// <summary>
/// The interface icons under content/icons, each name defined once. An icon keeps one meaning on every screen:
/// Home's pictures name a kind of lesson or game, the lessons' icons name what a tap does.
/// </summary>
public static class Icons
{
    /// <summary>House: go home.</summary>
    public const string Home = "home";
    /// <summary>Forward arrow: the next card.</summary>
    public const string Next = "next";
    /// <summary>Back arrow: the card before.</summary>
    public const string Previous = "previous";
    /// <summary>Circling arrows: start again.</summary>
    public const string Restart = "restart";
    /// <summary>Play: a tap starts autoplay.</summary>
    public const string Play = "play";
    /// <summary>Pause: a tap stops autoplay.</summary>
    public const string Pause = "pause";
    /// <summary>Speaker, drawn dark so it stands out on any bright button: hear it.</summary>
    public const string Hear = "hear";
    /// <summary>A dancer: the letters dance to their chant (Home's dancing-letters lesson, the lessons' replay).</summary>
    public const string Dance = "dance";
    /// <summary>Sparkles: a burst of sparkles.</summary>
    public const string Sparkle = "sparkle";
    /// <summary>Music note: the music.</summary>
    public const string Music = "music";
    /// <summary>Gear: settings.</summary>
    public const string Settings = "settings";
    /// <summary>Door: leave the game.</summary>
    public const string Quit = "quit";
    /// <summary>A star.</summary>
    public const string Star = "star";
    /// <summary>The title picture.</summary>
    public const string Title = "title";
    /// <summary>Padlock: the grown-ups' corner.</summary>
    public const string Parents = "parents";
    /// <summary>Chain link: open a web page.</summary>
    public const string Link = "link";
    /// <summary>Wastebasket: erase progress.</summary>
    public const string Erase = "erase";
    /// <summary>Thumbs up: yes, all right.</summary>
    public const string Yes = "yes";
    /// <summary>Cross: close.</summary>
    public const string Close = "close";
    /// <summary>Heart: do you like the game?</summary>
    public const string Review = "review";
    /// <summary>Open book: Home's word lesson.</summary>
    public const string Words = "words";
    /// <summary>Capital letters: Home's letter lesson.</summary>
    public const string Alphabet = "alphabet";
    /// <summary>Framed picture: Home's picture lesson.</summary>
    public const string Picture = "picture";
    /// <summary>Puzzle piece: Home's matching game.</summary>
    public const string Puzzle = "puzzle";
    /// <summary>Magnifying glass: Home's find-me game.</summary>
    public const string Find = "find";
    /// <summary>Headphones: Home's sound-and-picture game.</summary>
    public const string Listen = "listen";

    /// <summary>The content path of an icon.</summary>
    public static string PathOf(string name) => Content.ContentPaths.Icon(name);

    /// <summary>The icon's sprite; a missing file is logged once and the button shows its colour alone.</summary>
    public static Sprite? Get(Game game, string name) => Content.Pictures.TryLoad(game, PathOf(name));
}
