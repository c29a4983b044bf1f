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
        int shown = 0;
        for (int i = 0; i < Owner.ChildCount; i++)
            if (!Owner.GetChild(i).IsDestroyPending) shown++;
        int slot = 0;
        for (int i = 0; i < Owner.ChildCount; i++)
        {
            var card = Owner.GetChild(i);
            if (card.IsDestroyPending) continue;
            card.LocalPosition = card.LocalPosition with { X = Rows.Offset(slot++, shown, spacing) };
        }
    }
}
