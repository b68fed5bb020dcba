using Hammerlight.Platform;

namespace Hammerlight.Game.Ads;

/// <summary>
/// Our own placements for builds without an ad network: a full-screen intermission card with a
/// tip, a countdown and a skip control, and a slim banner strip. Both are drawn by the scene's
/// "AdCanvas"; a scene without one has no placement ready.
/// </summary>
public sealed class IntermissionAdService : IAdService
{
    public const string ScreenObjectName = "AdCanvas";

    private static readonly string[] FullScreenPlacements = { "rewardedVideo", "video", "passedLevelAd" };

    private readonly Engine _engine;
    private readonly AdSettings _settings;
    private IAdListener? _listener;
    private BannerPosition _bannerPosition = BannerPosition.BottomCenter;
    private int _shown;
    private Action<string, AdResult>? _finished;

    public IntermissionAdService(Engine engine, AdSettings settings)
    {
        _engine = engine;
        _settings = settings;
    }

    public bool IsInitialized { get; private set; }

    public string GameId { get; private set; } = "";

    public void RegisterListener(IAdListener listener) => _listener = listener;

    /// <summary>Our placements are at hand at once; there is nothing to fetch.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        IsInitialized = true;
    }

    public bool IsReady(string placementId)
    {
        if (!IsInitialized || Array.IndexOf(FullScreenPlacements, placementId) < 0) return false;
        var screen = Screen();
        return screen != null && !screen.IsShowing;
    }

    public void Show(string placementId)
    {
        if (!IsReady(placementId))
        {
            _listener?.OnAdsError("Placement not ready: " + placementId);
            return;
        }
        _listener?.OnAdsStart(placementId);
        _finished ??= (id, result) => _listener?.OnAdsFinished(id, result);
        // Tips take turns, so the game's random draws stay as they would be without the card.
        Screen()!.Show(placementId, _shown++, _settings.IntermissionSeconds, _finished);
    }

    public void SetBannerPosition(BannerPosition position) => _bannerPosition = position;

    public void ShowBanner(string placementId) => Screen()?.ShowBanner(_bannerPosition);

    public void HideBanner() => Screen()?.HideBanner();

    private IntermissionScreen? Screen() => _engine.Scene?.Find(ScreenObjectName)?.GetComponent<IntermissionScreen>();
}
