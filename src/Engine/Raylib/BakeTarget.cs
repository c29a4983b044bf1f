using Raylib_cs;
using static Raylib_cs.Raylib;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// A picture the frame's own drawing is baked into: transparent to start with, holding premultiplied colour, so that
/// drawn back with premultiplied blending it looks exactly like the pieces that went into it.
/// </summary>
internal static class BakeTarget
{
    // OpenGL's blend factors and equation.
    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    /// <summary>A colour-only target, or null when none can be made; raylib's own adds a depth buffer 2D never reads.</summary>
    public static unsafe RenderTexture2D? Create(int w, int h)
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

    /// <summary>
    /// Starts drawing into <paramref name="rt"/>, in its pixels from its top left, with <paramref name="clear"/> cleared
    /// and nothing drawn outside <paramref name="draw"/>; call before the frame's own drawing.
    /// </summary>
    public static void Begin(RenderTexture2D rt, Rectangle clear, Rectangle draw)
    {
        BeginTextureMode(rt);
        Scissor(rt, clear);
        ClearBackground(Color.Blank);
        Scissor(rt, draw);
        // Colour goes in premultiplied and alpha adds up as coverage.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
    }

    // The target's rows are stored bottom first, so the box counted from its top is turned over for the scissor.
    private static void Scissor(RenderTexture2D rt, Rectangle box)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)box.X, rt.Texture.Height - (int)(box.Y + box.Height), (int)box.Width, (int)box.Height);
    }

    /// <summary>Ends drawing into <paramref name="rt"/>.</summary>
    public static void End(RenderTexture2D rt)
    {
        EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        EndTextureMode();
        SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
    }
}
