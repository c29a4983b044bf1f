using System.Numerics;
using HurufCeria.Engine.UI;
using HurufCeria.Rewards;

namespace HurufCeria.Screens;

/// <summary>The star total for a screen's top bar: a star icon and the number, driven by the screen's star bank.</summary>
public static class StarLabel
{
    /// <summary>Name of the label's backing.</summary>
    public const string Name = "Star Total";
    /// <summary>Name of the object that carries the screen's star bank.</summary>
    public const string BankName = "Star Manager";

    /// <summary>Adds the screen's star bank and, at <paramref name="place"/>, the label it shows its total on.</summary>
    public static StarManager Add(ScreenFrame frame, Place place)
    {
        var pill = Ui.Panel(frame.Content, Name, place.At, place.Size, Palette.Card, radius: place.Size.Y / 2, shadow: true);
        pill.Require<Image>().Outline = Palette.Sun;
        float icon = place.Size.Y * 0.8f;
        float left = -place.Size.X / 2 + place.Size.Y / 2;
        Ui.Picture(pill, "Icon", Icons.Get(frame.Game, Icons.Star), new Vector2(left, 0), new Vector2(icon));
        float textWidth = place.Size.X - place.Size.Y - 20;
        var text = Ui.Text(pill, "Text", "0", new Vector2(left + place.Size.Y / 2 + textWidth / 2, 0),
            new Vector2(textWidth, place.Size.Y * 0.85f), place.Size.Y * 0.62f, Palette.Ink);
        return AddBank(frame, text.Require<Label>());
    }

    /// <summary>Adds a star bank that shows its total nowhere.</summary>
    public static StarManager AddBank(ScreenFrame frame, Label? label = null) =>
        frame.Game.CreateObject(BankName).Add(new StarManager { textStar = label });
}
