using HurufCeria.Engine.Core;
using HurufCeria.Screens;

namespace HurufCeria.MiniGames.SoundPicture;

/// <summary>Lays its children out in one row, centred, in sibling order: reordering the children moves them on screen.</summary>
public sealed class CardRow : Behaviour
{
    /// <summary>Distance between the centres of neighbouring children, in reference pixels.</summary>
    public float spacing;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // Children leaving at the end of this frame give up their place already.
        var shown = Owner.Children.Where(c => !c.IsDestroyPending).ToArray();
        for (int i = 0; i < shown.Length; i++)
        {
            var at = shown[i].LocalPosition;
            shown[i].LocalPosition = at with { X = Rows.Offset(i, shown.Length, spacing) };
        }
    }
}
