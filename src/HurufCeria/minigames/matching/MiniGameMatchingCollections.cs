using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;

namespace HurufCeria.MiniGames.MatchingGame;

/// <summary>Holds the matching game's question list; the game finds it on the object named <see cref="ObjectName"/>.</summary>
public sealed class MiniGameMatchingCollections : Behaviour
{
    /// <summary>Name of the scene object that carries the list.</summary>
    public const string ObjectName = "Fonik Matching";

    /// <summary>The question entries; the game shuffles this very array when the screen opens.</summary>
    public Matching[] matchings = [];

    /// <summary>One question entry: the question card's text and clip, and the answer card made from it.</summary>
    public sealed class Matching
    {
        /// <summary>Text shown on the question card.</summary>
        public required string question;

        /// <summary>Identity of the entry's answer; entries with equal ids count as the same answer.</summary>
        public int answerId;

        /// <summary>Text shown on an answer card made from this entry.</summary>
        public required string answer;

        /// <summary>Tint of an answer card made from this entry.</summary>
        public Color32 color;

        /// <summary>The entry's spoken clip: with its question card, when the card is tapped, and after the right answer.</summary>
        public required AudioClip audioAlphabet;

        /// <summary>Picture shown on an answer card made from this entry.</summary>
        public required Sprite svgImage;
    }
}
