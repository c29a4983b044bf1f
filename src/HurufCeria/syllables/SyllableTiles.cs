using System.Numerics;
using HurufCeria.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Tweens;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;

namespace HurufCeria.Syllables;

/// <summary>Whether a syllable tile is lit: a lit tile turns sunny while its syllable is being spoken.</summary>
public sealed class TileLight : Component
{
    private static readonly Color32 LitColor = Palette.Sun;
    private static readonly Color32 RestColor = Palette.Card;

    private bool lit;

    /// <summary>Lights the tile or puts it out.</summary>
    public bool Lit
    {
        get => lit;
        set
        {
            lit = value;
            Owner.Require<Image>().Color = value ? LitColor : RestColor;
            Owner.Require<Image>().Outline = value ? Palette.Orange : Palette.Sun;
        }
    }
}

/// <summary>The syllable tiles the lesson and the game share: a white card with the syllable, lit while it is spoken.</summary>
public static class SyllableTiles
{
    /// <summary>Builds a tile at <paramref name="at"/>: its view holds the label, its light starts out.</summary>
    public static SceneObject Add(SceneObject parent, string name, Vector2 at, Vector2 size, float fontSize)
    {
        var tile = Ui.Panel(parent, name, at, size, Palette.Card, radius: 36, shadow: true).WithAppear(0.35f);
        tile.WithView(label: Ui.Text(tile, "Text", "", Vector2.Zero, size - new Vector2(24, 12), fontSize, Palette.Ink));
        Ui.Tweens(tile).Add(new Tween
        {
            Id = TweenIds.Wrong, Kind = TweenKind.Rotate, From = Vector3.Zero, To = new Vector3(12, 0, 0), Duration = 0.6f, Ease = Shake,
        });
        tile.Add(new TileLight()).Lit = false;
        return tile;
    }

    /// <summary>Whether the tile is lit.</summary>
    public static bool IsLit(this SceneObject tile) => tile.Require<TileLight>().Lit;

    /// <summary>Lights the tile or puts it out.</summary>
    public static void SetLit(this SceneObject tile, bool lit) => tile.Require<TileLight>().Lit = lit;

    // Three swings either way, dying out, back at rest at the end.
    private static readonly Ease Shake = t => MathF.Sin(t * MathF.PI * 6) * (1 - t);
}

/// <summary>
/// Speaks a word and lights its tiles as it goes: each tile from its syllable's start to its end in the word's clip
/// (a grown-up's recording by its own pauses), checked every frame from the time the clip began, so a tile is never
/// more than a frame late. With the whole word lit, or a recording whose pauses cannot be found, every tile stays lit
/// while the clip plays.
/// </summary>
public sealed class SyllableCaptions : Behaviour
{
    private SceneObject[] tiles = [];
    private SyllableWord? word;
    private TimedSyllable[]? timed;
    private double began;

    /// <summary>Plays <paramref name="spoken"/>'s clip and lights <paramref name="shown"/>, one per syllable, as it is heard.</summary>
    public void Speak(SyllableWord spoken, SceneObject[] shown, bool wholeWord)
    {
        Stop();
        word = spoken;
        tiles = shown;
        timed = wholeWord ? null : SyllablePauses.In(Game, spoken);
        began = Game.Time.Now;
        PlayAudio.instance?.PlayAudioClip(spoken.Clip);
        Refresh();
    }

    /// <summary>Puts every tile out and stops following the clip (the clip itself plays on).</summary>
    public void Stop()
    {
        foreach (var t in tiles.Where(t => !t.IsDestroyed)) t.SetLit(false);
        word = null;
        tiles = [];
    }

    /// <inheritdoc />
    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (word is null) return;
        double at = Game.Time.Now - began;
        if (at >= word.Clip.Length)
        {
            Stop();
            return;
        }
        for (int i = 0; i < tiles.Length && i < word.Syllables.Length; i++)
        {
            if (!tiles[i].IsDestroyed) tiles[i].SetLit(timed is not { } t || (at >= t[i].Start && at < t[i].End));
        }
    }
}
