using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;

namespace HurufCeria.Phonics;

/// <summary>The ordered phonics cards of a lesson screen: pure data that the lessons read and never change.</summary>
public sealed class FonikCollections : Behaviour
{
    /// <summary>Name of the scene object that carries the collection; the lessons look it up by this name.</summary>
    public const string ObjectName = "Fonik Collections";

    /// <summary>The cards in lesson order; card k is shown as number k + 1.</summary>
    public FonikCard[] fonikCards = [];

    /// <summary>One phonics card: a picture with its word, its letters and their recorded audio.</summary>
    public sealed class FonikCard
    {
        /// <summary>The word, shown on the word object's label.</summary>
        public required string strWords;

        /// <summary>The word's letters as one text, shown on every letter object and under the picture.</summary>
        public required string strAlphabets;

        /// <summary>The card's picture.</summary>
        public required Sprite spritePicture;

        /// <summary>The spoken word; the word lesson waits its length plus 0.1 s.</summary>
        public AudioClip? audioClipWords;

        /// <summary>The spoken letters, one per letter object in display order.</summary>
        public required AudioClip?[] audioClipAlphabet;

        /// <summary>Played once when the card's letters-under-the-picture animation begins.</summary>
        public AudioClip? audioClipSixAlphabet;

        /// <summary>The picture's sound, for the lesson's picture button.</summary>
        public AudioClip? audioClipPicture;
    }
}
