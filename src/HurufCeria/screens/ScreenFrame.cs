using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;
using HurufCeria.Shell;

namespace HurufCeria.Screens;

/// <summary>
/// What every screen shares: a sky with soft clouds at the back, the interface canvas over the world, a
/// navigator, the transition curtain and its manager. Screens add their own pieces to <see cref="Content"/>, then call <see cref="Finish"/>.
/// </summary>
public sealed class ScreenFrame
{
    private ScreenFrame(Game game, SceneObject backdrop, SceneObject canvas, SceneObject content, LoadScene navigator)
    {
        Game = game;
        Backdrop = backdrop;
        Canvas = canvas;
        Content = content;
        Navigator = navigator;
    }

    /// <summary>The game being built into.</summary>
    public Game Game { get; }

    /// <summary>The sky, in reference pixels, behind every world sprite; a screen may lay more scenery on it.</summary>
    public SceneObject Backdrop { get; }

    /// <summary>The screen's canvas.</summary>
    public SceneObject Canvas { get; }

    /// <summary>Where the screen's own interface pieces go, above the background and any world sprite.</summary>
    public SceneObject Content { get; }

    /// <summary>The screen's navigator.</summary>
    public LoadScene Navigator { get; }

    /// <summary>The transition panel, once <see cref="Finish"/> has run.</summary>
    public SceneObject? TransitionPanelObject { get; private set; }

    /// <summary>Starts a screen with its background (behind any world sprite, with soft clouds unless told not) and navigator.</summary>
    public static ScreenFrame Begin(Game game, Color32? sky = null, bool clouds = true)
    {
        var backdrop = Engine.UI.Canvas.Create(game, "Backdrop", background: true);
        var full = new Vector2(Engine.UI.Canvas.ReferenceWidth, Engine.UI.Canvas.ReferenceHeight);
        var background = Ui.Panel(backdrop, "Background", Vector2.Zero, full, sky ?? Palette.Sky, radius: 0);
        if (clouds)
            foreach (var (x, y, d) in new[] { (-760f, 380f, 420f), (820f, 300f, 360f), (-620f, -470f, 300f), (700f, -420f, 460f) })
                Ui.Panel(background, "Cloud", new Vector2(x, y), new Vector2(d), Palette.Cloud, radius: d / 2);
        var canvas = Engine.UI.Canvas.Create(game);
        var content = Ui.Node(canvas, "Content", Vector2.Zero, Vector2.Zero);
        var navigator = game.CreateObject("Navigator").Add(new LoadScene { delayTime = TransitionPanel.CoverSeconds });
        return new ScreenFrame(game, background, canvas, content, navigator);
    }

    /// <summary>Binds the click sound to every button, then adds the transition curtain on top of everything and the manager that opens it.</summary>
    public void Finish()
    {
        ScreenAudio.BindButtonClicks(Canvas);
        TransitionPanelObject = TransitionPanel.Add(Canvas, Icons.Get(Game, Icons.Title));
        Game.CreateObject("Transition Manager").Add(new TransitionManager { panelTransition = TransitionPanelObject });
    }

    /// <summary>The binding that leaves this screen for <paramref name="scene"/>: cover with the curtain, then load.</summary>
    public Action LeaveTo(string scene) => () =>
    {
        Navigator.LoadLevelWithTransition(TransitionPanel.CurtainOf(TransitionPanelObject!));
        Navigator.LoadLevelWithDelay(scene);
    };

    /// <summary>A home button at the home place and the back key leading home.</summary>
    public Button AddHomeButton()
    {
        Game.CreateObject("Back Key").Add(new BackButton { sceneNameToLoad = SceneNames.Home });
        return CornerButton("Button Home", Places.Home, Palette.Coral, Icons.Home).Bind(LeaveTo(SceneNames.Home));
    }

    /// <summary>A round icon button filling <paramref name="place"/>.</summary>
    public Button CornerButton(string name, Place place, Color32 color, string icon) =>
        Ui.RoundButton(Content, name, place.At, place.Side, color, Icons.Get(Game, icon));
}
