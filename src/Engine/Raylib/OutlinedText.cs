using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// Outlined text in two draws of its glyphs rather than nine: first the outline, each glyph's quad (grown by the
/// outline's reach) through a shader that sees the glyph from eight points around it, as the text drawn eight times
/// shifted would show; then the text itself over it. Each point looks at the glyph's own cell of the atlas only, so the
/// outline needs no wider padding in the atlas than plain text. (The fill cannot come in the same draw: a glyph's
/// outline would then cover the glyph before it where the two come close.)
/// </summary>
internal sealed class OutlinedText(DebugLog log) : IDisposable
{
    // The corner colours run 0 to 1 across each quad; with the texture coordinates' rate of change that gives the
    // glyph's cell in the atlas, whatever the glyph's size or the text's turn. Each point is read from the one mipmap
    // level nearest the text's size, not blended from two: half the texture reads on a software renderer, for an edge
    // that looks the same. Copies of one colour laid over each other leave it as opaque as one minus the product of
    // what each lets through.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 edge;
        uniform vec2 reach;
        uniform float opacity;

        const float d = 0.70710678;
        const vec2 around[8] = vec2[8](vec2(1, 0), vec2(d, d), vec2(0, 1), vec2(-d, d), vec2(-1, 0), vec2(-d, -d), vec2(0, -1), vec2(d, -d));

        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 f = fragColor.rg;
            vec2 ux = dFdx(uv), uy = dFdy(uv), fx = dFdx(f), fy = dFdy(f);
            vec2 size = vec2(abs(fx.x) > abs(fy.x) ? ux.x / fx.x : uy.x / fy.x,
                             abs(fx.y) > abs(fy.y) ? ux.y / fx.y : uy.y / fy.y);
            vec2 lo = uv - f * size + reach;
            vec2 hi = lo + size - 2.0 * reach;
            vec2 texels = vec2(textureSize(texture0, 0));
            vec2 tx = ux * texels, ty = uy * texels;
            float level = max(round(0.5 * log2(max(dot(tx, tx), dot(ty, ty)))), 0.0);
            float clear = 1.0;
            for (int k = 0; k < 8; k++)
            {
                vec2 p = uv - around[k] * reach;
                vec2 inside = step(lo, p) * step(p, hi);
                clear *= 1.0 - edge.a * textureLod(texture0, p, level).a * inside.x * inside.y;
            }
            finalColor = vec4(edge.rgb, (1.0 - clear) * opacity);
        }
        """;

    private Shader shader;
    private bool tried;
    private int edgeAt, reachAt, opacityAt;

    /// <summary>
    /// Draws the <paramref name="lines"/>, each with its top left at its place in <paramref name="at"/>,
    /// <paramref name="fontSize"/> tall, in <paramref name="fill"/> with an <paramref name="outline"/> (in the same units)
    /// in <paramref name="edge"/>, faded by <paramref name="opacity"/>. Without the shader (said once) the text is drawn
    /// with no outline.
    /// </summary>
    public void Draw(Font font, string[] lines, Vector2[] at, float fontSize, float outline, Color32 fill, Color32 edge, float opacity)
    {
        if (Ready())
        {
            BeginShaderMode(shader);
            SetShaderValue(shader, edgeAt, Normalized(edge), ShaderUniformDataType.Vec4);
            SetShaderValue(shader, opacityAt, Math.Clamp(opacity, 0, 1), ShaderUniformDataType.Float);
            // The outline's reach in atlas texels.
            float reach = outline * font.BaseSize / fontSize;
            SetShaderValue(shader, reachAt, new Vector2(reach) / new Vector2(font.Texture.Width, font.Texture.Height), ShaderUniformDataType.Vec2);
            for (int i = 0; i < lines.Length; i++) Rim(font, lines[i], at[i], fontSize, reach);
            EndShaderMode();
        }
        for (int i = 0; i < lines.Length; i++) DrawTextEx(font, lines[i], at[i], fontSize, 0, fill.ToRaylib(opacity));
    }

    // A line's glyph quads as the text draws them, each grown by the reach so the outline around the glyph's cell is drawn.
    private static unsafe void Rim(Font font, string text, Vector2 at, float fontSize, float reach)
    {
        float scale = fontSize / font.BaseSize;
        float grow = font.GlyphPadding + reach;
        var atlas = new Vector2(font.Texture.Width, font.Texture.Height);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        float x = at.X;
        foreach (var rune in text.EnumerateRunes())
        {
            int i = GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            if (rune.Value is not (' ' or '\t'))
            {
                var source = new Rectangle(rec.X - grow, rec.Y - grow, rec.Width + 2 * grow, rec.Height + 2 * grow);
                var corner = new Vector2(x + (glyph.OffsetX - grow) * scale, at.Y + (glyph.OffsetY - grow) * scale);
                Quad(source, corner, new Vector2(source.Width, source.Height) * scale, atlas);
            }
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // One glyph's quad, its corners coloured by where they stand in it (see the shader).
    private static void Quad(Rectangle source, Vector2 corner, Vector2 size, Vector2 atlas)
    {
        float u0 = source.X / atlas.X, v0 = source.Y / atlas.Y;
        float u1 = (source.X + source.Width) / atlas.X, v1 = (source.Y + source.Height) / atlas.Y;
        Corner(0, 0, u0, v0, corner.X, corner.Y);
        Corner(0, 255, u0, v1, corner.X, corner.Y + size.Y);
        Corner(255, 255, u1, v1, corner.X + size.X, corner.Y + size.Y);
        Corner(255, 0, u1, v0, corner.X + size.X, corner.Y);
    }

    private static void Corner(byte across, byte down, float u, float v, float x, float y)
    {
        Rlgl.Color4ub(across, down, 0, 255);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    private static Vector4 Normalized(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    // The shader is compiled on first use, once.
    private bool Ready()
    {
        if (tried) return shader.Id != 0;
        tried = true;
        var loaded = LoadShaderFromMemory(null, FragmentSource);
        if (!IsShaderValid(loaded) || loaded.Id == Rlgl.GetShaderIdDefault())
        {
            UnloadShader(loaded);
            log.Warn("cannot compile the text outline shader; drawing text without outlines");
            return false;
        }
        shader = loaded;
        edgeAt = GetShaderLocation(shader, "edge");
        reachAt = GetShaderLocation(shader, "reach");
        opacityAt = GetShaderLocation(shader, "opacity");
        return true;
    }

    /// <summary>Frees the shader; call before the window closes.</summary>
    public void Dispose()
    {
        if (shader.Id != 0) UnloadShader(shader);
        shader = default;
        tried = false;
    }
}
