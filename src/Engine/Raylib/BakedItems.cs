using System.Numerics;
using HurufCeria.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// Panels and labels drawn once into a picture of their own and from then on shown as that one picture, for as long
/// as they look the same. A rounded panel with its shadow and outline is dozens of smoothed pieces and an outlined
/// label nine copies of its text; on a software renderer that is most of a frame, while a still screen shows the same
/// ones frame after frame. Only what held still for a frame is baked, so animations never bake every frame.
/// </summary>
internal sealed class BakedItems : IDisposable
{
    // Transparent texels around the drawing, so its smoothed edge is not cut by the picture's border.
    private const int Padding = 2;
    // Baked pictures are the size they are drawn on screen; this bounds what they hold all together.
    private const long BudgetBytes = 24L << 20;
    // A picture not shown in this many drawn frames belongs to a screen left behind.
    private const int KeepFrames = 120;

    // OpenGL's blend factors and equation, for the premultiplied colour a baked picture holds.
    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    private readonly Dictionary<BakeKey, Baked> baked = new();
    private HashSet<BakeKey> wantedBefore = new();
    private HashSet<BakeKey> wanted = new();
    private long frame;
    private long bytes;

    /// <summary>Starts a drawn frame: forgets what was wanted two frames ago and frees pictures left unused.</summary>
    public void BeginFrame()
    {
        frame++;
        (wantedBefore, wanted) = (wanted, wantedBefore);
        wanted.Clear();
        if (frame % KeepFrames != 0) return;
        foreach (var (key, b) in baked.ToArray())
            if (frame - b.LastUsed > KeepFrames) Free(key, b);
    }

    /// <summary>The picture baked for <paramref name="key"/>, or null; notes that the item was wanted this frame.</summary>
    public Baked? Get(in BakeKey key)
    {
        if (baked.TryGetValue(key, out var have))
        {
            have.LastUsed = frame;
            return have;
        }
        wanted.Add(key);
        return null;
    }

    /// <summary>True when the item of <paramref name="key"/> looked the same in the frame before this one.</summary>
    public bool HeldStill(in BakeKey key) => wantedBefore.Contains(key);

    /// <summary>
    /// Bakes the item of <paramref name="key"/>, or returns null when it cannot (too large, no render target).
    /// <paramref name="draw"/> draws the item in its local units at <paramref name="scale"/> screen pixels per unit,
    /// inside <paramref name="bounds"/>. Call before the frame's own drawing starts.
    /// </summary>
    public Baked? Bake(in BakeKey key, Rectangle bounds, float scale, Action<float> draw)
    {
        int w = (int)MathF.Ceiling(bounds.Width * scale) + 2 * Padding, h = (int)MathF.Ceiling(bounds.Height * scale) + 2 * Padding;
        long size = 4L * w * h;
        if (!MakeRoom(size)) return null;
        var target = Target(w, h);
        if (target is not { } rt) return null;
        BeginTextureMode(rt);
        ClearBackground(Color.Blank);
        // Colour goes in premultiplied and alpha adds up as coverage, so the picture blends like the pieces it holds.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Translatef(Padding - bounds.X * scale, Padding - bounds.Y * scale, 0);
        Rlgl.Scalef(scale, scale, 1);
        draw(scale);
        Rlgl.PopMatrix();
        EndBlendMode();
        EndTextureMode();
        SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        var made = new Baked(rt, new Rectangle(bounds.X - Padding / scale, bounds.Y - Padding / scale, w / scale, h / scale), scale) { LastUsed = frame };
        baked[key] = made;
        bytes += size;
        return made;
    }

    // Frees the longest unused pictures until this many more bytes fit; false when they never can.
    private bool MakeRoom(long size)
    {
        if (size > BudgetBytes / 4) return false;
        while (bytes + size > BudgetBytes && baked.Count > 0)
        {
            var (key, oldest) = baked.MinBy(kv => kv.Value.LastUsed);
            Free(key, oldest);
        }
        return true;
    }

    // A colour-only render target: raylib's own adds a depth buffer as large as the picture, which 2D never reads.
    private static unsafe RenderTexture2D? Target(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return null;
        uint tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var rt = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (Rlgl.FramebufferComplete(fbo)) return rt;
        UnloadRenderTexture(rt);
        return null;
    }

    private void Free(BakeKey key, Baked b)
    {
        Rlgl.DrawRenderBatchActive();
        UnloadRenderTexture(b.Target);
        bytes -= 4L * b.Target.Texture.Width * b.Target.Texture.Height;
        baked.Remove(key);
    }

    /// <summary>Frees every baked picture; call before the window closes.</summary>
    public void Dispose()
    {
        foreach (var b in baked.Values) UnloadRenderTexture(b.Target);
        baked.Clear();
        bytes = 0;
    }

    /// <summary>A baked picture: its texture, the local rectangle it covers and the scale it was drawn at.</summary>
    public sealed class Baked(RenderTexture2D target, Rectangle bounds, float scale)
    {
        public RenderTexture2D Target { get; } = target;

        public long LastUsed { get; set; }

        /// <summary>
        /// Draws the picture through the item's local-to-screen matrix <paramref name="m"/>, in premultiplied blending
        /// (set by the caller). Unrotated at its own scale it lands on whole pixels, exactly as baked.
        /// </summary>
        public void Draw(Matrix3x2 m)
        {
            var tex = Target.Texture;
            // Render targets are stored bottom row first.
            var source = new Rectangle(0, 0, tex.Width, -tex.Height);
            bool asBaked = MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f
                && MathF.Abs(m.M11 - scale) < 1e-3f * scale && MathF.Abs(m.M22 - scale) < 1e-3f * scale;
            if (asBaked)
            {
                var at = Vector2.Transform(new Vector2(bounds.X, bounds.Y), m);
                DrawTexturePro(tex, source, new Rectangle(MathF.Round(at.X), MathF.Round(at.Y), tex.Width, tex.Height), Vector2.Zero, 0, Color.White);
                return;
            }
            Rlgl.PushMatrix();
            RaylibConvert.MultiplyTransform(m);
            DrawTexturePro(tex, source, bounds, Vector2.Zero, 0, Color.White);
            Rlgl.PopMatrix();
        }
    }
}

/// <summary>Everything that changes how a baked panel or label looks; equal keys draw the same picture.</summary>
/// <param name="Text">The label's text; null for a panel.</param>
/// <param name="Size">The item's size in its local units.</param>
/// <param name="Measure">A panel's corner radius or a label's font size.</param>
/// <param name="Flags">A panel's shadow, a label's boldness, alignment and shrinking, as bits.</param>
/// <param name="ScaleStep">Screen pixels per local unit, in 1/1024 steps.</param>
internal readonly record struct BakeKey(
    string? Text, Vector2 Size, float Measure, float MinShrink, Color32 Fill, Color32 Edge, int Flags, float Opacity, int ScaleStep);
