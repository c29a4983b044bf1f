using HurufCeria.Engine.Core;
using HurufCeria.Engine.Sequences;
using HurufCeria.Engine.Tweens;

namespace HurufCeria.Shell;

/// <summary>The general navigator a screen binds its buttons and animation events to.</summary>
public sealed class LoadScene : Behaviour
{
    /// <summary>The scene the parameterless loads load.</summary>
    public string sceneName = "";

    /// <summary>Seconds of <see cref="LoadLevelWithDelay()"/> and <see cref="QuitApplicationWithDelay"/>.</summary>
    public float delayTime;

    /// <summary>The most recently created navigator.</summary>
    public static LoadScene? instance;

    /// <summary>The most recently created navigator.</summary>
    public static LoadScene? Instance => instance;

    static LoadScene() => Singletons.Register(() => instance = null);

    /// <inheritdoc />
    protected override void OnCreate() => instance = this;

    /// <summary>Loads the scene <paramref name="name"/>; <see cref="sceneName"/> is not changed.</summary>
    public void GoToScene(string name) => Game.LoadScene(name);

    /// <summary>Sets <see cref="sceneName"/>; loads nothing.</summary>
    public void SetSceneName(string levelName) => sceneName = levelName;

    /// <summary>Loads <see cref="sceneName"/>.</summary>
    public void LoadLevel() => Game.LoadScene(sceneName);

    /// <summary>Loads the scene at a position of the build's list.</summary>
    public void LoadLevel(int levelID) => Game.LoadScene(levelID);

    /// <summary>Sets <see cref="sceneName"/> to <paramref name="levelName"/>, then loads it.</summary>
    public void LoadLevel(string levelName)
    {
        sceneName = levelName;
        Game.LoadScene(levelName);
    }

    /// <summary>Reloads the active scene by its name.</summary>
    public void RestartLevel() => Game.LoadScene(Game.ActiveSceneName);

    /// <summary>Loads <see cref="sceneName"/>, as it is now, after <see cref="delayTime"/> seconds.</summary>
    public void LoadLevelWithDelay() => StartSequence(LoadWithDelay(sceneName));

    /// <summary>Loads <paramref name="levelID"/> after <see cref="delayTime"/> seconds; <see cref="sceneName"/> is not changed.</summary>
    public void LoadLevelWithDelay(string levelID) => StartSequence(LoadWithDelay(levelID));

    /// <summary>Shows <paramref name="go"/> and plays its covering "transition in"; loads nothing.</summary>
    public void LoadLevelWithTransition(SceneObject go)
    {
        go.SetActive(true);
        go.Get<TweenAnimator>()?.Play(TweenIds.TransitionIn);
    }

    /// <summary>Ends the application.</summary>
    public void QuitApplication() => Game.Device.Quit();

    /// <summary>Ends the application after <see cref="delayTime"/> seconds.</summary>
    public void QuitApplicationWithDelay() => StartSequence(QuitWithDelay());

    /// <summary>Loads the scene named under "Current Coloring Menu".</summary>
    public void LoadPreviousColoringMenu() => Game.LoadScene(Game.Prefs.GetString(PreferenceKeys.CurrentColoringMenu));

    /// <summary>Loads the scene named under "Current Scene".</summary>
    public void LoadPreviousSetScene() => Game.LoadScene(Game.Prefs.GetString(PreferenceKeys.CurrentScene));

    // The wait is read here, when the sequence starts, and the destination is fixed by the argument.
    private IEnumerator<Wait> LoadWithDelay(string level)
    {
        yield return Wait.Seconds(delayTime);
        Game.LoadScene(level);
    }

    private IEnumerator<Wait> QuitWithDelay()
    {
        yield return Wait.Seconds(delayTime);
        Game.Device.Quit();
    }
}
