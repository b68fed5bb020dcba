using Hammerlight.Platform;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Story;

/// <summary>The credits panel on the main menu: "open" shows it over the title, "close" brings the title back.</summary>
public sealed class Credits : Behaviour
{
    public Canvas? creditsCanvas;
    public GameObject? gameName;

    public void OpenCredits(string? s)
    {
        if (s == "open")
        {
            creditsCanvas?.GameObject.SetActive(true);
            gameName?.SetActive(false);
        }
        else if (s == "close")
        {
            gameName?.SetActive(true);
            creditsCanvas?.GameObject.SetActive(false);
        }
    }
}
