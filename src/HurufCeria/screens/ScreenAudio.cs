using HurufCeria.Audio;
using HurufCeria.Engine.Core;

namespace HurufCeria.Screens;

/// <summary>The sound pieces a screen carries: its own audio player and effect spawner.</summary>
public static class ScreenAudio
{
    /// <summary>Adds the screen's audio player and effect spawner.</summary>
    public static void Add(ScreenFrame frame)
    {
        frame.Game.CreateObject("Audio Player").Add(new PlayAudio());
        frame.Game.CreateObject("Particle Effects").Add(new PlayParticleEffect());
    }
}
