using System.Numerics;
using HurufCeria.Engine.UI;

namespace HurufCeria.Screens;

/// <summary>The question counter in the top bar ("3 / 10"), on a soft card.</summary>
public static class CounterLabel
{
    /// <summary>Name of the counter's backing.</summary>
    public const string Name = "Question Counter";

    /// <summary>Adds the counter at <paramref name="place"/>; returns its label, empty until the game sets it.</summary>
    public static Label Add(ScreenFrame frame, Place place)
    {
        var backing = Ui.Panel(frame.Content, Name, place.At, place.Size, Palette.Card, radius: place.Size.Y / 2, shadow: true);
        return Ui.Text(backing, "Text", "", Vector2.Zero, place.Size - new Vector2(20, 10), place.Size.Y * 0.66f, Palette.Ink)
            .Require<Label>();
    }
}
