using System.Numerics;

namespace HurufCeria.Screens;

/// <summary>A spot on the canvas: its centre and size in reference pixels (1920 x 1080, origin at the centre, y up).</summary>
/// <param name="At">Centre of the spot.</param>
/// <param name="Size">Width and height of the spot.</param>
public readonly record struct Place(Vector2 At, Vector2 Size)
{
    /// <summary>The side of a square spot (the smaller of width and height).</summary>
    public float Side => MathF.Min(Size.X, Size.Y);
}

/// <summary>
/// The named places every screen puts its corner buttons and bars in, so each coordinate is written once.
/// The top bar holds home (left), the question counter (middle) and the star total (right); Home keeps its
/// star total beside the settings button and its quit button in a bottom corner, away from home.
/// </summary>
public static class Places
{
    /// <summary>Diameter of a corner button.</summary>
    public const float CornerButtonSide = 150;

    private const float CornerX = 830, CornerY = 410;
    // A second button beside a corner one, far enough apart that the two never touch.
    private const float BesideCornerX = 650;
    private static readonly Vector2 Corner = new(CornerButtonSide);

    /// <summary>Top-left corner button.</summary>
    public static readonly Place TopLeft = new(new Vector2(-CornerX, CornerY), Corner);
    /// <summary>Top-right corner button.</summary>
    public static readonly Place TopRight = new(new Vector2(CornerX, CornerY), Corner);
    /// <summary>Bottom-left corner button.</summary>
    public static readonly Place BottomLeft = new(new Vector2(-CornerX, -CornerY), Corner);
    /// <summary>Bottom-right corner button.</summary>
    public static readonly Place BottomRight = new(new Vector2(CornerX, -CornerY), Corner);
    /// <summary>The button beside the top-right corner.</summary>
    public static readonly Place BesideTopRight = new(new Vector2(BesideCornerX, CornerY), Corner);
    /// <summary>The button beside the bottom-left corner.</summary>
    public static readonly Place BesideBottomLeft = new(new Vector2(-BesideCornerX, -CornerY), Corner);
    /// <summary>The button beside the bottom-right corner.</summary>
    public static readonly Place BesideBottomRight = new(new Vector2(BesideCornerX, -CornerY), Corner);

    /// <summary>The home button of every screen but Home.</summary>
    public static readonly Place Home = TopLeft;
    /// <summary>Home's settings button.</summary>
    public static readonly Place Settings = TopRight;
    /// <summary>
    /// Home's quit button: tucked into the bottom-left corner, so a second tap on another screen's home button never
    /// quits, and clear of every child's button on the other screens (the answer cards reach down to the left).
    /// </summary>
    public static readonly Place Quit = new(new Vector2(-860, -460), new Vector2(180, 120));

    /// <summary>The counter in the middle of the top bar ("3 / 10").</summary>
    public static readonly Place Counter = new(new Vector2(0, 468), new Vector2(300, 100));
    /// <summary>The star total at the right end of a game screen's top bar.</summary>
    public static readonly Place StarTotal = new(new Vector2(745, CornerY), new Vector2(320, 130));
    /// <summary>Home's star total, just left of the settings button.</summary>
    public static readonly Place StarTotalBesideSettings = new(new Vector2(555, CornerY), new Vector2(320, 130));
}
