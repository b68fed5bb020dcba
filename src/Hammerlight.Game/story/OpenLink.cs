using Hammerlight.Platform;

namespace Hammerlight.Game.Story;

/// <summary>The credits' link button: opens the credits page in the system browser.</summary>
public sealed class OpenLink : Behaviour
{
    public void OpenLinkMethod() => LinkOpening.Open(Scene, s => s.CreditsPage);
}
