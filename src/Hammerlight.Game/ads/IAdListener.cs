namespace Hammerlight.Game.Ads;

/// <summary>What the ad service reports back about its placements.</summary>
public interface IAdListener
{
    void OnAdsReady(string placementId);

    void OnAdsStart(string placementId);

    void OnAdsError(string message);

    void OnAdsFinished(string placementId, AdResult result);
}
