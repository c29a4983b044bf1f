using HurufCeria.Engine.Core;

namespace HurufCeria.Shell;

/// <summary>The two outcomes of the parent gate: a right answer opens the link, a wrong one shows the wrong-answer panel.</summary>
public sealed class OpenUrlLink : Behaviour
{
    /// <summary>The panel shown after a wrong answer.</summary>
    public SceneObject? panelParentGuardWrongAnswer;
    /// <summary>The gate panel with the question and the answer buttons.</summary>
    public SceneObject? panelParentGate;
    /// <summary>The backdrop shown behind the wrong-answer panel.</summary>
    public SceneObject? backdropParentGate;
    /// <summary>The link to open; set on the screen or by <see cref="OpenURL"/>.</summary>
    public string urlLink = "";

    /// <summary>Keeps <paramref name="url"/> as the link, then closes the gate and opens it.</summary>
    public void OpenURL(string url)
    {
        urlLink = url;
        CorrectAnswerParentGate();
    }

    /// <summary>Closes the gate and hands <see cref="urlLink"/> to the system browser.</summary>
    public void CorrectAnswerParentGate()
    {
        panelParentGate?.SetActive(false);
        Game.Device.OpenUrl(urlLink);
    }

    /// <summary>Closes the gate and shows the backdrop and the wrong-answer panel; nothing opens.</summary>
    public void WrongAnswerParentGate()
    {
        panelParentGate?.SetActive(false);
        backdropParentGate?.SetActive(true);
        panelParentGuardWrongAnswer?.SetActive(true);
    }
}
