using System.Numerics;
using HurufCeria.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Tweens;
using HurufCeria.Engine.UI;

namespace HurufCeria.Screens;

/// <summary>Small builders for interface pieces, in reference pixels (1920 x 1080, origin at the centre, y up).</summary>
public static class Ui
{
    /// <summary>No tap target is smaller than this, in reference pixels.</summary>
    public const float MinTapSize = 120f;

    /// <summary>An empty interface object placed at <paramref name="position"/> with <paramref name="size"/>.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 position, Vector2 size = default)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = new Vector3(position, 0);
        o.Size = size;
        return o;
    }

    /// <summary>A rounded panel.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Color32 color, float radius = 40, bool shadow = false)
    {
        var o = Node(parent, name, position, size);
        o.Add(new Image { Color = color, CornerRadius = radius, Shadow = shadow });
        return o;
    }

    /// <summary>The root of a card template's copy: a rounded, shadowed face with a white or coloured rim.</summary>
    public static SceneObject CardFace(Game game, string name, Vector2 size, Color32 color, float radius, Color32 outline)
    {
        var o = game.CreateObject(name);
        o.Size = size;
        o.Add(new Image { Color = color, CornerRadius = radius, Shadow = true, Outline = outline });
        return o;
    }

    /// <summary>A white answer card with a picture and the word under it, both named in its view; laid out for a card of about 460 x 500.</summary>
    public static SceneObject PictureWordCard(Game game, string name, Vector2 size, Color32 rim)
    {
        var card = CardFace(game, name, size, Palette.Card, 70, rim);
        return card.WithView(
            picture: Picture(card, "Picture", null, new Vector2(0, 45), new Vector2(350)),
            label: Text(card, "Word", "", new Vector2(0, -185), new Vector2(420, 100), 84, Palette.Ink));
    }

    /// <summary>A picture from the content folder, kept in proportion inside <paramref name="size"/>.</summary>
    public static SceneObject Picture(SceneObject parent, string name, Sprite? sprite, Vector2 position, Vector2 size)
    {
        var o = Node(parent, name, position, size);
        o.Add(new Image { Sprite = sprite });
        return o;
    }

    /// <summary>A text label.</summary>
    public static SceneObject Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        Color32 color, bool bold = true, Color32 outline = default)
    {
        var o = Node(parent, name, position, size);
        o.Add(new Label { Text = text, FontSize = fontSize, Color = color, Bold = bold, Outline = outline });
        return o;
    }

    /// <summary>
    /// A big friendly button: a rounded coloured face with a picture and an optional word under it.
    /// Its children are the face's picture (index 0) and the word (index 1, when given).
    /// </summary>
    public static Button BigButton(SceneObject parent, string name, Vector2 position, Vector2 size, Color32 color,
        Sprite? icon, string? caption = null, float captionSize = 46)
    {
        size = Vector2.Max(size, new Vector2(MinTapSize));
        var o = Panel(parent, name, position, size, color, radius: MathF.Min(size.X, size.Y) * 0.28f, shadow: true);
        o.Require<Image>().Outline = Color32.White;
        bool hasCaption = !string.IsNullOrEmpty(caption);
        float iconSide = MathF.Min(size.X, size.Y) * (hasCaption ? 0.58f : 0.7f);
        float iconY = hasCaption ? size.Y * 0.12f : 0;
        Picture(o, "Icon", icon, new Vector2(0, iconY), new Vector2(iconSide));
        // The word sits low, where the rounded corners narrow the face: a long one shrinks to stay inside the rim.
        if (hasCaption)
            Text(o, "Caption", caption!, new Vector2(0, -size.Y * 0.32f), new Vector2(size.X * 0.84f, captionSize * 1.3f),
                captionSize, Palette.OnButton, outline: new Color32(0, 0, 0, 60));
        return MakeButton(o);
    }

    /// <summary>A round icon button (home, next, replay ...).</summary>
    public static Button RoundButton(SceneObject parent, string name, Vector2 position, float diameter, Color32 color, Sprite? icon)
    {
        diameter = MathF.Max(diameter, MinTapSize);
        var o = Panel(parent, name, position, new Vector2(diameter), color, radius: diameter / 2, shadow: true);
        o.Require<Image>().Outline = Color32.White;
        o.WithView(picture: Picture(o, "Icon", icon, Vector2.Zero, new Vector2(diameter * 0.62f)));
        return MakeButton(o);
    }

    /// <summary>Makes <paramref name="o"/> a button that grows under the finger: the one press feedback of every button.</summary>
    public static Button MakeButton(SceneObject o)
    {
        o.Add(new ButtonScaling());
        return o.Add(new Button());
    }

    /// <summary>The animator of an object, added when missing.</summary>
    public static TweenAnimator Tweens(SceneObject o) => o.Get<TweenAnimator>() ?? o.Add(new TweenAnimator());

    /// <summary>Adds a pop-in "appear" (scale from nothing with a little overshoot), or the same under another <paramref name="id"/>.</summary>
    public static SceneObject WithAppear(this SceneObject o, float duration = 0.45f, float delay = 0, bool playOnStart = false,
        Action? onComplete = null, string id = TweenIds.Appear)
    {
        Tweens(o).Add(new Tween
        {
            Id = id, Kind = TweenKind.Scale, From = new Vector3(0, 0, 1), To = Vector3.One,
            Duration = duration, Delay = delay, Ease = Eases.BackOut, OnComplete = onComplete,
        }, playOnStart);
        if (playOnStart) o.LocalScale = new Vector3(0, 0, 1);
        return o;
    }

    /// <summary>Adds a shrink-away "disappear", or the same under another <paramref name="id"/>.</summary>
    public static SceneObject WithDisappear(this SceneObject o, float duration = 0.3f, string id = TweenIds.Disappear)
    {
        Tweens(o).Add(new Tween
        {
            Id = id, Kind = TweenKind.Scale, From = Vector3.One, To = new Vector3(0, 0, 1),
            Duration = duration, Ease = Eases.BackIn,
        });
        return o;
    }
}
