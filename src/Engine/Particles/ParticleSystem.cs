using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Rendering;

namespace HurufCeria.Engine.Particles;

// Short bursts of small shapes in world space, drawn over everything. Needs the game's random source and
// clock (through ITicking); the window backend draws the shapes it hands out through IDrawOnTop.

/// <summary>A range of floats; a draw takes a uniform value between both ends.</summary>
/// <param name="Min">Lower end.</param>
/// <param name="Max">Upper end.</param>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range holding one value.</summary>
    public static implicit operator FloatRange(float value) => new(value, value);
}

/// <summary>Particles emitted at once, <paramref name="Delay"/> seconds after the system starts, around a point offset from its object.</summary>
/// <param name="Count">How many particles.</param>
/// <param name="Delay">Seconds after the system's first frame.</param>
/// <param name="Offset">Where, in world units from the object's world position at that moment.</param>
public readonly record struct ParticleBurst(int Count, float Delay = 0, Vector2 Offset = default);

/// <summary>One live particle, in world units.</summary>
public struct Particle
{
    /// <summary>Centre in the world.</summary>
    public Vector2 Position;
    /// <summary>World units per second.</summary>
    public Vector2 Velocity;
    /// <summary>Seconds lived.</summary>
    public float Age;
    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
    /// <summary>Size at birth, in world units.</summary>
    public float Size;
    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float Rotation;
    /// <summary>Degrees per second.</summary>
    public float Spin;
    /// <summary>Colour at birth.</summary>
    public Color32 Color;
    /// <summary>Phase of the sideways sway, in radians.</summary>
    public float Phase;
}

/// <summary>
/// A particle system: bursts of particles with speed, direction and spread, gravity and drag, a lifetime,
/// size and colour from birth to death, rotation and spin, and an optional sideways sway. Each particle is
/// the sprite when one is set, else a soft round dot (or a flat rectangle). Particles move in world space
/// from where they were born, whatever the object does later. Seeded runs repeat: every draw comes from the game's random source.
/// </summary>
public sealed class ParticleSystem : Component, ITicking, IDrawOnTop
{
    private static readonly List<Particle> NoParticles = new();
    // Rented from the game's budget at the first burst and handed back when the object goes.
    private List<Particle> particles = NoParticles;
    private double? startedAt;
    private double lastTime;
    private int nextBurst;
    private List<ParticleBurst> bursts = new();

    /// <summary>The bursts, by delay; the first is usually at 0.</summary>
    public IReadOnlyList<ParticleBurst> Bursts
    {
        get => bursts;
        init => bursts = value.OrderBy(b => b.Delay).ToList();
    }

    /// <summary>Starting speed in world units per second.</summary>
    public FloatRange Speed { get; init; } = new(2, 4);

    /// <summary>Centre of the emission directions, in degrees counter-clockwise from +x (90 is up).</summary>
    public float Direction { get; init; } = 90;

    /// <summary>Full width of the emission directions in degrees: 360 sends particles all around.</summary>
    public float Spread { get; init; } = 360;

    /// <summary>Acceleration in world units per second squared (negative y falls, positive rises).</summary>
    public Vector2 Gravity { get; init; }

    /// <summary>Fraction of the speed lost per second (air resistance).</summary>
    public float Drag { get; init; }

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange Lifetime { get; init; } = new(0.8f, 1.2f);

    /// <summary>Size at birth in world units.</summary>
    public FloatRange StartSize { get; init; } = new(0.2f, 0.3f);

    /// <summary>Size at death as a fraction of the size at birth.</summary>
    public float EndSizeFactor { get; init; } = 0.2f;

    /// <summary>Colours at birth; each particle takes one at random.</summary>
    public IReadOnlyList<Color32> StartColors { get; init; } = new[] { Color32.White };

    /// <summary>Colour at death, blended towards over the particle's life; the birth colour made transparent when null.</summary>
    public Color32? EndColor { get; init; }

    /// <summary>Fraction of a particle's life after which its colour starts blending to the end colour, so it stays bright until then.</summary>
    public float FadeFrom { get; init; } = 0.6f;

    /// <summary>Rotation at birth in degrees.</summary>
    public FloatRange StartRotation { get; init; } = new(0, 360);

    /// <summary>Degrees per second.</summary>
    public FloatRange Spin { get; init; }

    /// <summary>Greatest sideways speed of a gentle sway, in world units per second (bubbles, balloons).</summary>
    public float Sway { get; init; }

    /// <summary>The picture of each particle, or null for a plain shape.</summary>
    public Sprite? Sprite { get; init; }

    /// <summary>The outline of a plain particle: a soft dot (circle) or a flat piece (rectangle).</summary>
    public ShapeKind Shape { get; init; } = ShapeKind.Circle;

    /// <summary>Width over height of a plain rectangle; it also flips as it spins, like paper.</summary>
    public float Aspect { get; init; } = 1;

    /// <summary>Adds a small white highlight to plain dots, which makes them read as bubbles.</summary>
    public bool Shine { get; init; }

    /// <summary>The live particles.</summary>
    public IReadOnlyList<Particle> Particles => particles;

    /// <inheritdoc />
    public bool IsAnimating => particles.Count > 0 || nextBurst < bursts.Count;

    /// <inheritdoc />
    public void Tick(GameTime time)
    {
        if (!Owner.ActiveInHierarchy) return;
        startedAt ??= lastTime = time.Now;
        float dt = (float)Math.Max(0, time.Now - lastTime);
        lastTime = time.Now;
        Advance(dt);
        double elapsed = time.Now - startedAt.Value;
        while (nextBurst < bursts.Count && bursts[nextBurst].Delay <= elapsed + 1e-6) Emit(bursts[nextBurst++]);
    }

    private void Advance(float dt)
    {
        if (dt <= 0) return;
        float keep = MathF.Max(0, 1 - Drag * dt);
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles.RemoveAt(i);
                ParticleBudget.Of(Game).Release(1);
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            if (Sway != 0) p.Position.X += MathF.Sin(p.Phase + p.Age * 3f) * Sway * dt;
            p.Rotation += p.Spin * dt;
            particles[i] = p;
        }
    }

    private void Emit(ParticleBurst burst)
    {
        var budget = ParticleBudget.Of(Game);
        int count = budget.Take(burst.Count);
        if (count == 0) return;
        if (particles == NoParticles) particles = budget.Rent();
        var random = Game.Random;
        var at = new Vector2(Owner.Position.X, Owner.Position.Y) + burst.Offset;
        for (int i = 0; i < count; i++)
        {
            float angle = (Direction + random.Range(-Spread / 2, Spread / 2)) * MathF.PI / 180;
            float speed = Draw(Speed);
            particles.Add(new Particle
            {
                Position = at,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = MathF.Max(0.01f, Draw(Lifetime)),
                Size = Draw(StartSize),
                Rotation = Draw(StartRotation),
                Spin = Draw(Spin),
                Color = StartColors.Count == 0 ? Color32.White : StartColors[random.Range(0, StartColors.Count)],
                Phase = random.Range(0f, MathF.Tau),
            });
        }
    }

    private float Draw(FloatRange r) => Game.Random.Range(r.Min, r.Max);

    /// <inheritdoc />
    protected internal override void OnRemoved()
    {
        if (particles == NoParticles) return;
        var budget = ParticleBudget.Of(Game);
        budget.Release(particles.Count);
        budget.Return(particles);
        particles = NoParticles;
    }

    /// <inheritdoc />
    public void CollectShapes(List<DrawShape> shapes)
    {
        foreach (var p in particles)
        {
            float t = p.Age / p.Lifetime;
            float size = p.Size * (1 + (EndSizeFactor - 1) * t);
            float fade = FadeFrom >= 1 ? 0 : Math.Clamp((t - FadeFrom) / (1 - FadeFrom), 0, 1);
            var color = Lerp(p.Color, EndColor ?? p.Color with { A = 0 }, fade);
            if (Sprite is not null)
            {
                shapes.Add(new DrawShape(p.Position, new Vector2(size), p.Rotation, color, Sprite));
            }
            else if (Shape == ShapeKind.Rectangle)
            {
                // Paper turning over shows its edge now and then.
                float flip = MathF.Max(0.15f, MathF.Abs(MathF.Cos(p.Phase + p.Age * 6f)));
                shapes.Add(new DrawShape(p.Position, new Vector2(size * Aspect * flip, size), p.Rotation, color, null, ShapeKind.Rectangle));
            }
            else
            {
                // A faint wider halo under the core makes the dot soft-edged.
                shapes.Add(new DrawShape(p.Position, new Vector2(size * 1.8f), 0, color.Faded(0.3f), null, ShapeKind.Circle));
                shapes.Add(new DrawShape(p.Position, new Vector2(size), 0, color, null, ShapeKind.Circle));
                if (Shine)
                    shapes.Add(new DrawShape(p.Position + new Vector2(-size * 0.22f, size * 0.22f), new Vector2(size * 0.28f), 0,
                        Color32.White.Faded(color.A / 255f), null, ShapeKind.Circle));
            }
        }
    }

    private static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        byte L(byte x, byte y) => (byte)Math.Clamp(MathF.Round(x + (y - x) * t), 0, 255);
        return new Color32(L(a.R, b.R), L(a.G, b.G), L(a.B, b.B), L(a.A, b.A));
    }
}
