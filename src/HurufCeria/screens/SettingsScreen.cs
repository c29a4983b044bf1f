using System.Numerics;
using HurufCeria.Audio;
using HurufCeria.Content;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Input;
using HurufCeria.Engine.UI;
using HurufCeria.Toys;

namespace HurufCeria.Screens;

/// <summary>
/// The sound settings screen: one big panel with a music slider and a sound-effect slider, each behind its icon
/// and the word for what it changes. The screen's sound controller takes over from the one in force, so its sliders
/// act on the music already playing. The sound-effect level governs the toys' sounds (the spinner's whirr), so letting
/// go of its slider plays the whirr at the new level and the parent hears what was chosen.
/// </summary>
public static class SettingsScreen
{
    /// <summary>The screen's title: "sound settings".</summary>
    public const string Title = "Tetapan Bunyi";
    /// <summary>Name of the music slider.</summary>
    public const string MusicSliderName = "Slider Music";
    /// <summary>Name of the sound-effect slider.</summary>
    public const string SfxSliderName = "Slider Sfx";
    /// <summary>The music slider's word.</summary>
    public const string MusicLabel = "Muzik";
    /// <summary>The sound-effect slider's word: the toys' sounds are the ones it governs.</summary>
    public const string SfxLabel = "Bunyi Mainan";
    /// <summary>Content path of the sound played when the sound-effect slider is let go: the spinner's whirr, which it governs.</summary>
    public const string PreviewClip = SpinnerScreen.WhirrClip;

    private static readonly Vector2 SliderSize = new(900, 150);

    /// <summary>Builds the settings screen.</summary>
    public static void Build(Game game)
    {
        var frame = ScreenFrame.Begin(game);
        ScreenAudio.Add(frame);

        var panel = Ui.Panel(frame.Content, "Settings Panel", new Vector2(0, -40), new Vector2(1400, 760), Palette.Card, radius: 70, shadow: true);
        panel.WithAppear(0.5f, playOnStart: true);
        Ui.Text(panel, "Title", Title, new Vector2(0, 270), new Vector2(1200, 150), 110, Palette.Ink, outline: Color32.White);

        var music = Row(panel, Icons.Get(game, Icons.Music), MusicLabel, MusicSliderName, 60, Palette.Teal);
        var sfx = Row(panel, Pictures.TryLoad(game, SpinnerScreen.SpinnerPicture), SfxLabel, SfxSliderName, -200, Palette.Leaf);
        var controller = ScreenAudio.AddSoundController(frame, replaceRunning: true, music: music, sfx: sfx);
        music.Bind(_ => controller.SetMusicVolume());
        sfx.Bind(_ => controller.SetSfxVolume());

        var preview = sfx.Owner.Add(new PlayAudioDestroy());
        AudioClip? previewClip = null;
        try
        {
            previewClip = game.Assets.Clip(PreviewClip);
        }
        catch (InvalidDataException e)
        {
            game.Log.Warn(e.Message);
        }
        sfx.Owner.Add(new OnRelease(() => preview.PlayAudioClip(previewClip)));

        frame.AddHomeButton();
        frame.Finish();
    }

    // An icon in a round badge with the word for what the slider changes under it, then a long slider with a big handle.
    private static Slider Row(SceneObject panel, Sprite? icon, string word, string name, float y, Color32 color)
    {
        var badge = Ui.Panel(panel, name + " Icon", new Vector2(-540, y + 25), new Vector2(180), color, radius: 90, shadow: true);
        badge.Require<Image>().Outline = Color32.White;
        Ui.Picture(badge, "Icon", icon, Vector2.Zero, new Vector2(124));
        Ui.Text(panel, name + " Label", word, new Vector2(-540, y - 100), new Vector2(380, 76), 58, Palette.Ink);
        var slider = Ui.Node(panel, name, new Vector2(110, y), Vector2.Max(SliderSize, new Vector2(Ui.MinTapSize)));
        return slider.Add(new Slider { FillColor = color, TrackColor = new Color32(29, 53, 87, 45) });
    }

    /// <summary>Runs an action when a press that began on its object ends.</summary>
    public sealed class OnRelease : Component, IPointerUpHandler
    {
        private readonly Action action;

        /// <summary>Runs <paramref name="action"/> at each release.</summary>
        public OnRelease(Action action) => this.action = action;

        /// <inheritdoc />
        public void OnPointerUp() => action();
    }
}
