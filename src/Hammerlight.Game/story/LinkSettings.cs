namespace Hammerlight.Game.Story;

/// <summary>The two web pages the game can open: the end-of-game page and the credits page. A host may register its own.</summary>
public sealed class LinkSettings
{
    public string EndGamePage { get; init; } = "https://hammerlight.example/more";

    public string CreditsPage { get; init; } = "https://hammerlight.example/credits";
}
