using Hammerlight.Platform;

namespace Hammerlight.Game.Story;

/// <summary>The end-of-game canvas: shown at the ending, with the way back to the main menu and a link to our page.</summary>
public sealed class EndGameScript : Behaviour
{
    public GameObject? openCanvas;

    public void OpenCanvas() => openCanvas?.SetActive(true);

    public void ReturnToMenu() => Engine.LoadScene(MainMenuScript.SceneName);

    public void OpenLink() => LinkOpening.Open(Scene, s => s.EndGamePage);
}
