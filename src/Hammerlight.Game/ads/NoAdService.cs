namespace Hammerlight.Game.Ads;

/// <summary>Placements turned off: the service starts, but no placement is ever ready and no banner shows.</summary>
public sealed class NoAdService : IAdService
{
    public bool IsInitialized { get; private set; }

    public void RegisterListener(IAdListener listener) { }

    public void Initialize(string gameId, bool testMode) => IsInitialized = true;

    public bool IsReady(string placementId) => false;

    public void Show(string placementId) { }

    public void SetBannerPosition(BannerPosition position) { }

    public void ShowBanner(string placementId) { }

    public void HideBanner() { }
}
