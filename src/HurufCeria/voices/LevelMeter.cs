using System.Numerics;
using HurufCeria.Engine.Core;

namespace HurufCeria.Voices;

/// <summary>A bar that grows with the sound being recorded, so the grown-up sees the microphone hears them.</summary>
public sealed class LevelMeter : Behaviour
{
    /// <summary>The recorder whose level is shown.</summary>
    public VoiceRecorder? recorder;
    /// <summary>The bar's fill, a child of this object, left-aligned to it.</summary>
    public SceneObject? goFill;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (goFill is null || recorder is null) return;
        // Square root: speech sits well below full scale, and a bar that barely moves says nothing.
        float share = MathF.Sqrt(Math.Clamp(recorder.level, 0f, 1f));
        float width = Owner.Size.X * share;
        goFill.Size = new Vector2(width, Owner.Size.Y);
        goFill.LocalPosition = new Vector3((width - Owner.Size.X) / 2, 0, 0);
    }
}
