using HurufCeria.Audio;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;

namespace HurufCeria.MiniGames.FindMe;

/// <summary>
/// Says what to look for at each question of the find-me game ("Cari semua ayam"), so a child who cannot read
/// the question area still knows which picture to find. It speaks once the cards are laid out, when taps begin
/// to count, so the voice is not lost under the pops and sparkles of the cards arriving.
/// </summary>
public sealed class CariSayaInstruction : Behaviour
{
    /// <summary>The instruction for each picture kind, parallel to the game's question pictures; an absent one says nothing.</summary>
    public AudioClip?[] clipInstruction = [];

    private int questionsSpoken;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var game = MiniGameCariSaya.instance;
        if (game is null || game.isLoaded || game.totalCurrentQuestion == questionsSpoken) return;
        questionsSpoken = game.totalCurrentQuestion;
        SayAgain();
    }

    /// <summary>Says the current question's instruction.</summary>
    public void SayAgain()
    {
        if (MiniGameCariSaya.instance is not { } game) return;
        int kind = game.flashCardIndex;
        if (kind >= 0 && kind < clipInstruction.Length) PlayAudio.instance?.PlayAudioClip(clipInstruction[kind]);
    }
}
