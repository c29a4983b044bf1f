using System.Numerics;

namespace HurufCeria.Screens;

/// <summary>
/// Centred rows and grids: where item i of a row or grid sits, so every row of cards, tiles and buttons is laid
/// out by the same arithmetic. Rows run left to right, grid rows top to bottom; a short last row is centred on its own.
/// </summary>
public static class Rows
{
    /// <summary>The x offset of item <paramref name="index"/> of <paramref name="count"/> from the row's centre, <paramref name="step"/> apart.</summary>
    public static float Offset(int index, int count, float step) => (index - (count - 1) / 2f) * step;

    /// <summary>Where item <paramref name="index"/> of a centred row of <paramref name="count"/> sits, <paramref name="step"/> apart.</summary>
    public static Vector2 At(Vector2 centre, int index, int count, float step) => centre + new Vector2(Offset(index, count, step), 0);

    /// <summary>How many grid rows <paramref name="count"/> items take at <paramref name="perRow"/> a row (at least one).</summary>
    public static int RowsFor(int count, int perRow) => Math.Max(1, (count + perRow - 1) / perRow);

    /// <summary>
    /// Where item <paramref name="index"/> of <paramref name="count"/> sits in a grid of <paramref name="perRow"/> a row
    /// centred on <paramref name="centre"/>, cells <paramref name="step"/> apart.
    /// </summary>
    public static Vector2 InGrid(Vector2 centre, int index, int count, int perRow, Vector2 step)
    {
        int rows = RowsFor(count, perRow);
        int row = index / perRow, inRow = Math.Min(perRow, count - row * perRow);
        return centre + new Vector2(Offset(index % perRow, inRow, step.X), -Offset(row, rows, step.Y));
    }
}
