using HurufCeria.Engine.Core;

namespace HurufCeria.Screens;

/// <summary>The interface icons under content/icons, each name defined once.</summary>
public static class Icons
{
    /// <summary>House: go home.</summary>
    public const string Home = "home";
    /// <summary>Forward arrow.</summary>
    public const string Next = "next";
    /// <summary>Back arrow.</summary>
    public const string Previous = "previous";
    /// <summary>Circling arrows.</summary>
    public const string Restart = "restart";
    /// <summary>Autoplay is on.</summary>
    public const string AutoPlayOn = "autoplay_on";
    /// <summary>Autoplay is off.</summary>
    public const string AutoPlayOff = "autoplay_off";
    /// <summary>Speaker: hear it.</summary>
    public const string Hear = "hear";
    /// <summary>Letters.</summary>
    public const string Letters = "letters";
    /// <summary>Sparkles.</summary>
    public const string Sparkle = "sparkle";
    /// <summary>Music note.</summary>
    public const string Music = "music";
    /// <summary>Sound effects.</summary>
    public const string Sfx = "sfx";
    /// <summary>Gear: settings.</summary>
    public const string Settings = "settings";
    /// <summary>Leave the game.</summary>
    public const string Quit = "quit";
    /// <summary>A star.</summary>
    public const string Star = "star";
    /// <summary>Books: lessons.</summary>
    public const string Lesson = "lesson";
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

    /// <summary>The icon's sprite; a missing file is logged once and the button shows its colour alone.</summary>
    public static Sprite? Get(Game game, string name) => Content.Pictures.TryLoad(game, $"icons/{name}.png");
}
