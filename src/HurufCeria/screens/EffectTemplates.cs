using System.Numerics;
using HurufCeria.Content;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Particles;
using HurufCeria.Engine.Rendering;

namespace HurufCeria.Screens;

/// <summary>The five effects of the spawner, by index: sparkle, stars, confetti, fireworks and bubbles, each with its sound and lifetime.</summary>
public static class EffectTemplates
{
    /// <summary>One effect: its template, the seconds a copy lives and the content path of its sound.</summary>
    /// <param name="Template">The effect's template object.</param>
    /// <param name="Lifetime">Seconds a copy lives; longer than any of its particles, so none is cut short.</param>
    /// <param name="ClipPath">The effect's sound under the content folder.</param>
    public sealed record Effect(Template Template, float Lifetime, string ClipPath);

    private static readonly Color32[] Rainbow =
        [Palette.Sun, Palette.Orange, Palette.Coral, Palette.Leaf, Palette.Teal, Palette.Grape, Palette.Berry];

    /// <summary>The effects in index order (0 sparkle, 1 stars, 2 confetti, 3 fireworks, 4 bubbles).</summary>
    public static IReadOnlyList<Effect> All(Game game) =>
    [
        // The lessons' card-done effect: big golden sparkles, easy to see over the sky and the picture.
        new(Recipe("Sparkle Burst", g => new ParticleSystem
        {
            Bursts = [new ParticleBurst(26), new ParticleBurst(14, 0.15f)],
            Sprite = Pictures.TryLoad(g, Icons.PathOf(Icons.Sparkle)),
            Speed = new(4f, 9f), Drag = 1.7f, Gravity = new Vector2(0, -2f),
            Lifetime = new(0.9f, 1.4f), StartSize = new(0.8f, 1.4f), EndSizeFactor = 0.45f,
            Spin = new(-180, 180), StartColors = [Color32.White, Color32.Hex("#FFF3B0"), Color32.Hex("#FFD6F0")],
        }), 1.8f, ContentPaths.Sparkle),

        new(Recipe("Star Burst", g => new ParticleSystem
        {
            Bursts = [new ParticleBurst(14)],
            Sprite = Pictures.TryLoad(g, Icons.PathOf(Icons.Star)),
            Speed = new(2.5f, 5f), Drag = 1.4f, Gravity = new Vector2(0, -3f),
            Lifetime = new(1.1f, 1.6f), StartSize = new(0.45f, 0.8f), EndSizeFactor = 0.5f,
            Spin = new(-240, 240), StartColors = [Color32.White],
        }), 2f, ContentPaths.Star),

        new(Recipe("Confetti", _ => new ParticleSystem
        {
            Bursts = [new ParticleBurst(70)],
            Direction = 90, Spread = 110, Speed = new(4f, 8f), Drag = 1.6f, Gravity = new Vector2(0, -4f),
            Lifetime = new(1.8f, 2.6f), StartSize = new(0.16f, 0.26f), EndSizeFactor = 0.9f,
            Shape = ShapeKind.Rectangle, Aspect = 0.6f, Spin = new(-360, 360), Sway = 0.6f,
            StartColors = Rainbow,
        }), 3f, ScreenAudio.ConfettiClip),

        new(Recipe("Fireworks", _ => new ParticleSystem
        {
            Bursts =
            [
                new ParticleBurst(45),
                new ParticleBurst(45, 0.35f, new Vector2(-1.6f, 0.4f)),
                new ParticleBurst(45, 0.7f, new Vector2(1.6f, 0.2f)),
            ],
            Speed = new(2.5f, 3.5f), Drag = 1.8f, Gravity = new Vector2(0, -1.2f),
            Lifetime = new(1.0f, 1.5f), StartSize = new(0.14f, 0.24f), EndSizeFactor = 0.3f, FadeFrom = 0.4f,
            StartColors = Rainbow,
        }), 2.6f, ScreenAudio.FireworkClip),

        new(Recipe("Bubbles", _ => new ParticleSystem
        {
            Bursts = [new ParticleBurst(10), new ParticleBurst(8, 0.25f), new ParticleBurst(6, 0.5f)],
            Direction = 90, Spread = 170, Speed = new(1.2f, 2.8f), Drag = 1.0f, Gravity = new Vector2(0, 1.3f),
            Lifetime = new(1.8f, 2.6f), StartSize = new(0.3f, 0.6f), EndSizeFactor = 1.15f, Sway = 0.8f,
            StartRotation = 0, Shine = true,
            StartColors = [Color32.Hex("#BDE7FFCC"), Color32.Hex("#C9F2E8CC"), Color32.Hex("#E5D4FFCC")],
        }), 3.4f, ContentPaths.Bubbles),
    ];

    private static Template Recipe(string name, Func<Game, ParticleSystem> particles) =>
        new(name, game =>
        {
            var o = game.CreateObject(name);
            o.Add(particles(game));
            return o;
        });
}
