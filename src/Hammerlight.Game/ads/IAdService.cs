namespace Hammerlight.Game.Ads;

/// <summary>
/// The ad service as the game uses it: full-screen placements shown by identifier, a banner,
/// and one listener that hears how each placement ended.
/// </summary>
public interface IAdService
{
    /// <summary>Sets the one listener; each scene's player registers its own, replacing the last.</summary>
    void RegisterListener(IAdListener listener);

    void Initialize(string gameId, bool testMode);

    bool IsInitialized { get; }

    bool IsReady(string placementId);

    void Show(string placementId);

    void SetBannerPosition(BannerPosition position);

    void ShowBanner(string placementId);

    void HideBanner();
}
