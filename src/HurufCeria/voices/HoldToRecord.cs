using HurufCeria.Engine.Core;
using HurufCeria.Engine.Input;

namespace HurufCeria.Voices;

/// <summary>The record button: recording lasts as long as the press on it, wherever the press ends.</summary>
public sealed class HoldToRecord : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The recorder the button drives.</summary>
    public VoiceRecorder? recorder;

    /// <inheritdoc />
    public void OnPointerDown() => recorder?.StartRecording();

    /// <inheritdoc />
    public void OnPointerUp() => recorder?.StopRecording();
}
