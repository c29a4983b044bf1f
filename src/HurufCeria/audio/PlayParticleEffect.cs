using System.Numerics;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;

namespace HurufCeria.Audio;

/// <summary>The shared spawner of short visual effects, each with an optional sound, by effect index.</summary>
public sealed class PlayParticleEffect : Behaviour
{
    /// <summary>Prefix of every spawned effect's name.</summary>
    public const string NamePrefix = "PE_";

    /// <summary>The effect template for each index.</summary>
    public Template?[] ParticleEffectPrefabs = Array.Empty<Template?>();

    /// <summary>Seconds a copy of each effect lives; 0 keeps it until the screen goes.</summary>
    public float[] ParticleEffectLifetimes = Array.Empty<float>();

    /// <summary>The sound of each effect; an empty entry is a silent effect.</summary>
    public AudioClip?[] ParticleEffectClip = Array.Empty<AudioClip?>();

    /// <summary>The position of the most recent spawn.</summary>
    public Vector3 spawnPosition;

    /// <summary>The spawner of the current screen.</summary>
    public static PlayParticleEffect? instance;

    /// <summary>The spawner of the current screen.</summary>
    public static PlayParticleEffect? Instance => instance;

    static PlayParticleEffect() => Singletons.Register(() => instance = null);

    /// <inheritdoc />
    protected override void OnCreate() => instance = this;

    /// <summary>Spawns effect <paramref name="particleIndex"/> at a world position, with its sound.</summary>
    public void SpawnParticleEffect(Vector3 positionInWorldToSpawn, int particleIndex)
    {
        spawnPosition = positionInWorldToSpawn;
        var template = particleIndex >= 0 && particleIndex < ParticleEffectPrefabs.Length ? ParticleEffectPrefabs[particleIndex] : null;
        if (template is null)
        {
            Game.Log.Warn($"no particle effect at index {particleIndex}");
            return;
        }
        var copy = Game.Instantiate(template, spawnPosition);
        copy.Name = NamePrefix + template;
        float lifetime = particleIndex < ParticleEffectLifetimes.Length ? ParticleEffectLifetimes[particleIndex] : 0;
        if (lifetime != 0) Game.Destroy(copy, lifetime);
        var clip = particleIndex < ParticleEffectClip.Length ? ParticleEffectClip[particleIndex] : null;
        if (clip is not null) PlayAudio.instance?.PlayAudioClip(clip);
    }
}
