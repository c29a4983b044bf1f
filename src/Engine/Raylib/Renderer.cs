using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Rendering;
using HurufCeria.Engine.UI;
using HurufCeria.Engine.World2D;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = HurufCeria.Engine.UI.Image;

namespace HurufCeria.Engine.Raylib;

/// <summary>Draws a <see cref="DrawList"/> with Raylib: each item in its object's local units, through its screen matrix.</summary>
internal sealed class Renderer
{
    /// <summary>Colour of the bars around the letterboxed view.</summary>
    public static readonly Color32 BarColor = new(250, 238, 222);

    /// <summary>Colour behind the scene inside the view, seen only where no background is drawn.</summary>
    public static readonly Color32 ViewColor = new(255, 248, 236);

    // Drawing happens in y-down local units, so the picture and text come out upright.
    private static readonly Matrix3x2 FlipY = Matrix3x2.CreateScale(1, -1);

    private readonly GpuAssets assets;

    /// <summary>A renderer drawing with the shared <paramref name="assets"/>.</summary>
    public Renderer(GpuAssets assets) => this.assets = assets;

    /// <summary>Draws the whole frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(DrawList list, ScreenMapping map)
    {
        ClearBackground(BarColor.ToRaylib());
        var (vx, vy, vw, vh) = map.Viewport;
        BeginScissorMode((int)vx, (int)vy, (int)vw, (int)vh);
        DrawRectangleRec(new Rectangle(vx, vy, vw, vh), ViewColor.ToRaylib());
        // Mirrored objects (negative scale) must not vanish to face culling.
        Rlgl.DisableBackfaceCulling();
        foreach (var item in list.Items)
        {
            if (item.Layer == DrawLayer.OnTop) continue;
            var m = FlipY * item.World * map.WorldToScreen;
            Rlgl.PushMatrix();
            RaylibConvert.MultiplyTransform(m);
            float screenScale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
            switch (item.Component)
            {
                case SpriteRenderer s:
                    DrawSprite(s.Sprite, s.Size, s.Color, item.Opacity, preserveAspect: false);
                    break;
                case Image im:
                    DrawImage(im, item.Owner.Size, item.Opacity, screenScale);
                    break;
                case Label l:
                    DrawLabel(l, item.Owner.Size, item.Opacity, screenScale);
                    break;
                case Slider sl:
                    DrawSlider(sl, item.Owner.Size, item.Opacity, screenScale);
                    break;
            }
            Rlgl.PopMatrix();
        }
        foreach (var shape in list.Shapes) DrawShape(shape, map);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        EndScissorMode();
    }

    private void DrawSprite(Sprite? sprite, Vector2 size, Color32 tint, float opacity, bool preserveAspect)
    {
        if (sprite is null || assets.Texture(sprite.Path) is not { } tex) return;
        var (w, h) = (size.X, size.Y);
        if (preserveAspect && tex.Width > 0 && tex.Height > 0)
        {
            float fit = MathF.Min(w / tex.Width, h / tex.Height);
            (w, h) = (tex.Width * fit, tex.Height * fit);
        }
        DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(-w / 2, -h / 2, w, h),
            Vector2.Zero, 0, tint.ToRaylib(opacity));
    }

    private void DrawImage(Image im, Vector2 size, float opacity, float screenScale)
    {
        if (im.Sprite is not null)
        {
            DrawSprite(im.Sprite, size, im.Color, opacity, im.PreserveAspect);
            return;
        }
        if (size.X <= 0 || size.Y <= 0) return;
        var rect = new Rectangle(-size.X / 2, -size.Y / 2, size.X, size.Y);
        float radius = MathF.Min(im.CornerRadius, MathF.Min(size.X, size.Y) / 2);
        if (im.Shadow)
        {
            // A few widening, faint layers below the panel read as a soft shadow.
            float depth = MathF.Max(6, MathF.Min(size.X, size.Y) * 0.04f);
            for (int i = 3; i >= 1; i--)
            {
                float grow = depth * i / 3f;
                var layer = new Rectangle(rect.X - grow / 2, rect.Y + depth * 0.6f - grow / 2, rect.Width + grow, rect.Height + grow);
                Panel(layer, radius + grow / 2, new Color32(40, 30, 60, 28).Faded(im.Color.A / 255f), opacity, screenScale);
            }
        }
        Panel(rect, radius, im.Color, opacity, screenScale);
        if (im.Outline.A > 0)
        {
            float thick = MathF.Max(2, MathF.Min(size.X, size.Y) * 0.035f);
            var inner = new Rectangle(rect.X + thick, rect.Y + thick, rect.Width - 2 * thick, rect.Height - 2 * thick);
            float r = MathF.Max(0, radius - thick);
            if (inner.Width > 0 && inner.Height > 0)
                DrawRectangleRoundedLinesEx(inner, Roundness(inner, r), Segments(r, screenScale), thick, im.Outline.ToRaylib(opacity));
        }
    }

    private static void Panel(Rectangle rect, float radius, Color32 color, float opacity, float screenScale)
    {
        // Judged on screen: a world panel's radius is a fraction of a unit, a canvas panel's many reference pixels.
        if (radius * screenScale <= 0.5f) DrawRectangleRec(rect, color.ToRaylib(opacity));
        else DrawRectangleRounded(rect, Roundness(rect, radius), Segments(radius, screenScale), color.ToRaylib(opacity));
    }

    private static float Roundness(Rectangle r, float radius) =>
        Math.Clamp(2 * radius / MathF.Max(1e-3f, MathF.Min(r.Width, r.Height)), 0, 1);

    // Enough corner segments that the curve looks round at its size on screen.
    private static int Segments(float radius, float screenScale) => Math.Clamp((int)(radius * screenScale / 3), 4, 32);

    private void DrawLabel(Label l, Vector2 size, float opacity, float screenScale)
    {
        if (string.IsNullOrEmpty(l.Text) || l.FontSize <= 0) return;
        var lines = l.Text.Split('\n');
        float fontSize = l.FontSize;
        var font = assets.Font(l.Bold, fontSize * screenScale);
        float widest = lines.Max(line => MeasureTextEx(font, line, fontSize, 0).X);
        if (l.ShrinkToFit && size.X > 0 && widest > size.X)
        {
            fontSize *= size.X / widest;
            font = assets.Font(l.Bold, fontSize * screenScale);
        }
        float lineHeight = fontSize * 1.15f;
        float top = -lines.Length * lineHeight / 2;
        float outline = MathF.Max(1.5f / MathF.Max(screenScale, 1e-3f), fontSize * 0.06f);
        var fill = l.Color.ToRaylib(opacity);
        var edge = l.Outline.ToRaylib(opacity);
        for (int i = 0; i < lines.Length; i++)
        {
            float width = MeasureTextEx(font, lines[i], fontSize, 0).X;
            float x = l.Align switch
            {
                TextAlign.Left => -size.X / 2,
                TextAlign.Right => size.X / 2 - width,
                _ => -width / 2,
            };
            var at = new Vector2(x, top + i * lineHeight + (lineHeight - fontSize) / 2);
            if (l.Outline.A > 0)
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4;
                    DrawTextEx(font, lines[i], at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, fontSize, 0, edge);
                }
            DrawTextEx(font, lines[i], at, fontSize, 0, fill);
        }
    }

    private static void DrawSlider(Slider s, Vector2 size, float opacity, float screenScale)
    {
        if (size.X <= 0 || size.Y <= 0) return;
        float trackH = size.Y * 0.4f;
        var track = new Rectangle(-size.X / 2, -trackH / 2, size.X, trackH);
        Panel(track, trackH / 2, s.TrackColor, opacity, screenScale);
        float x = Slider.HandleX(size, s.Fraction);
        if (x > track.X) Panel(new Rectangle(track.X, track.Y, x - track.X, trackH), trackH / 2, s.FillColor, opacity, screenScale);
        float r = Slider.HandleRadius(size);
        int seg = Math.Clamp((int)(r * screenScale), 16, 64);
        DrawCircleSector(new Vector2(x, r * 0.12f), r * 1.04f, 0, 360, seg, new Color32(40, 30, 60, 50).ToRaylib(opacity));
        DrawCircleSector(new Vector2(x, 0), r, 0, 360, seg, s.FillColor.ToRaylib(opacity));
        DrawCircleSector(new Vector2(x, 0), r * 0.7f, 0, 360, seg, Color32.White.ToRaylib(opacity));
    }

    private void DrawShape(DrawShape shape, ScreenMapping map)
    {
        var m = FlipY * Transform2D.Local(new Vector3(shape.Position, 0), shape.Rotation, new Vector3(shape.Size, 1)) * map.WorldToScreen;
        Rlgl.PushMatrix();
        RaylibConvert.MultiplyTransform(m);
        if (shape.Sprite is not null) DrawSprite(shape.Sprite, Vector2.One, shape.Color, 1f, preserveAspect: false);
        else if (shape.Kind == ShapeKind.Circle) DrawCircleSector(Vector2.Zero, 0.5f, 0, 360, 24, shape.Color.ToRaylib());
        else DrawRectangleRec(new Rectangle(-0.5f, -0.5f, 1, 1), shape.Color.ToRaylib());
        Rlgl.PopMatrix();
    }
}
