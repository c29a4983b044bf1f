using System.Numerics;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;

namespace HurufCeria.Audio;

/// <summary>
/// The one way every player sounds a clip: a temporary object with its own source, gone when the clip ends.
/// A spoken clip also dips the music while it plays.
/// </summary>
public static class TempAudio
{
    /// <summary>Creates "TempAudio" at <paramref name="location"/>, plays <paramref name="clip"/> on it and returns its source.</summary>
    public static AudioSource Play(Behaviour player, AudioClip clip, Vector3 location, bool loop, float volume)
    {
        var game = player.Game;
        var obj = game.CreateObject(PlayAudio.TempAudioName);
        obj.Position = location;
        var source = obj.Add(new AudioSource { Clip = clip, Volume = volume, Loop = loop });
        source.Play();
        MusicDucking.UnderSpeech(game, clip);
        if (!loop) game.Destroy(obj, clip.Length);
        return source;
    }
}
