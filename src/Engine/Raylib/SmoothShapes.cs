using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// Rounded panels and circles cut from one anti-aliased disc picture, so their edges stay smooth at any size
/// and angle without multisampling the whole frame. A panel is nine pieces of the disc: its quarters make the
/// corners, a thin middle strip stretched along each side makes the straight edges, and the centre fills the rest.
/// </summary>
internal sealed class SmoothShapes : IDisposable
{
    private const int Size = 512;
    private const float Half = Size / 2f;
    // Below this radius on screen a corner is indistinguishable from a square one.
    private const float SquarePixels = 0.5f;

    private static readonly Rectangle Whole = new(0, 0, Size, Size);
    private readonly Texture2D disc;

    /// <summary>Uploads the disc made by <paramref name="prepared"/> (window thread only).</summary>
    public SmoothShapes(Task<Image> prepared)
    {
        var image = prepared.Result;
        disc = LoadTextureFromImage(image);
        UnloadImage(image);
        // Each pixel is read from the one mipmap level nearest its size, not blended from two: half the texture reads
        // on a software renderer, and on a one-texel edge ramp the two look the same.
        SetTextureFilter(disc, TextureFilter.Bilinear);
    }

    /// <summary>Makes the disc picture and its smaller copies on another thread; needs no window.</summary>
    public static Task<Image> PrepareInBackground() => Task.Run(DiscImage);

    /// <summary>A rectangle with corners of <paramref name="radius"/>; the centre is drawn only from <paramref name="centreFrom"/> down, since an opaque panel over it may hide the rest.</summary>
    public void Panel(Rectangle r, float radius, Color color, float screenScale, float centreFrom = float.NegativeInfinity)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        float k = radius;
        if (k * screenScale < SquarePixels)
        {
            k = 0;
            if (centreFrom > r.Y) r = r with { Height = r.Y + r.Height - centreFrom, Y = centreFrom };
            if (r.Height > 0) DrawRectangleRec(r, color);
            return;
        }
        float innerW = r.Width - 2 * k, innerH = r.Height - 2 * k;
        float right = r.X + r.Width - k, bottom = r.Y + r.Height - k;
        Piece(new Rectangle(0, 0, Half, Half), new Rectangle(r.X, r.Y, k, k), color);
        Piece(new Rectangle(Half, 0, Half, Half), new Rectangle(right, r.Y, k, k), color);
        Piece(new Rectangle(0, Half, Half, Half), new Rectangle(r.X, bottom, k, k), color);
        Piece(new Rectangle(Half, Half, Half, Half), new Rectangle(right, bottom, k, k), color);
        if (innerW > 0)
        {
            Piece(new Rectangle(Half - 1, 0, 2, Half), new Rectangle(r.X + k, r.Y, innerW, k), color);
            Piece(new Rectangle(Half - 1, Half, 2, Half), new Rectangle(r.X + k, bottom, innerW, k), color);
        }
        if (innerH > 0)
        {
            Piece(new Rectangle(0, Half - 1, Half, 2), new Rectangle(r.X, r.Y + k, k, innerH), color);
            Piece(new Rectangle(Half, Half - 1, Half, 2), new Rectangle(right, r.Y + k, k, innerH), color);
        }
        float top = MathF.Max(r.Y + k, centreFrom);
        if (innerW > 0 && bottom > top) Piece(new Rectangle(Half - 1, Half - 1, 2, 2), new Rectangle(r.X + k, top, innerW, bottom - top), color);
    }

    /// <summary>A filled circle.</summary>
    public void Circle(Vector2 centre, float radius, Color color) =>
        Piece(Whole, new Rectangle(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), color);

    private void Piece(Rectangle source, Rectangle dest, Color color) => DrawTexturePro(disc, source, dest, Vector2.Zero, 0, color);

    // White everywhere, its alpha the share of each texel inside a circle one texel short of the edge.
    private static unsafe Image DiscImage()
    {
        var image = GenImageColor(Size, Size, Color.White);
        var pixels = (Color*)image.Data;
        float radius = Half - 1;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - Half) * (x + 0.5f - Half) + (y + 0.5f - Half) * (y + 0.5f - Half));
                pixels[y * Size + x].A = (byte)(Math.Clamp(radius - d + 0.5f, 0, 1) * 255);
            }
        // Grey and alpha is all a white disc needs: half the memory of full colour.
        ImageFormat(&image, PixelFormat.UncompressedGrayAlpha);
        ImageMipmaps(&image);
        return image;
    }

    /// <summary>Frees the disc; call before the window closes.</summary>
    public void Dispose() => UnloadTexture(disc);
}
