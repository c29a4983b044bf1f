using HurufCeria.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Input;

namespace HurufCeria.MiniGames.FindMe;

/// <summary>Plays the screen's button click when the pointer goes down on its object's collider, so world cards sound like buttons.</summary>
public sealed class ClickOnPress : Component, IPointerDownHandler
{
    /// <inheritdoc />
    public void OnPointerDown() => PlayAudio.instance?.PlayAudioClipButton();
}
