using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Screens;

namespace HurufCeria.MiniGames.MatchingGame;

/// <summary>
/// Lays the answer cards under its object out in centred rows, in child order, as wide as the object allows.
/// A new card takes its place at once; the others glide over to make room, so the row never jumps.
/// </summary>
public sealed class AnswerRow : Component, ITicking
{
    // How quickly a card closes the distance to its place, per second.
    private const float GlideRate = 14f;
    private readonly HashSet<SceneObject> placed = new();
    // The cards laid out this tick, kept between ticks so laying them out allocates nothing.
    private readonly List<SceneObject> cards = new();
    private Predicate<SceneObject>? left;
    private bool moving;

    /// <summary>Space between two cards of a row (x) and between two rows (y), in reference pixels.</summary>
    public Vector2 Gap { get; set; } = new(90, 90);

    /// <inheritdoc />
    public bool IsAnimating => moving;

    /// <inheritdoc />
    public void Tick(GameTime time)
    {
        placed.RemoveWhere(left ??= c => c.IsDestroyed || c.Parent != Owner);
        cards.Clear();
        var cell = Vector2.Zero;
        for (int i = 0; i < Owner.ChildCount; i++)
        {
            var c = Owner.GetChild(i);
            if (!c.ActiveSelf || c.IsDestroyPending) continue;
            cards.Add(c);
            cell = cards.Count == 1 ? c.Size : Vector2.Max(cell, c.Size);
        }
        moving = false;
        if (cards.Count == 0) return;
        int perRow = Math.Max(1, Math.Min(cards.Count, (int)((Owner.Size.X + Gap.X) / (cell.X + Gap.X))));
        float blend = 1 - MathF.Exp(-GlideRate * time.Delta);
        for (int i = 0; i < cards.Count; i++)
        {
            var target = new Vector3(Rows.InGrid(Vector2.Zero, i, cards.Count, perRow, cell + Gap), 0);
            var card = cards[i];
            var offset = target - card.LocalPosition;
            if (placed.Add(card) || offset.Length() < 0.5f) card.LocalPosition = target;
            else
            {
                card.LocalPosition += offset * blend;
                moving = true;
            }
        }
        cards.Clear();
    }
}
