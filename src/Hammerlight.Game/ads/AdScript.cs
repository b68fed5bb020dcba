using Hammerlight.Game.Player;
using Hammerlight.Platform;

namespace Hammerlight.Game.Ads;

/// <summary>
/// Turns the end of each full-screen placement into the player's reward: a revival after the
/// third death, a fresh restart of the level, or the next level. A placement that is not ready
/// grants its reward at once, so the game never waits on the ad service.
/// </summary>
public sealed class AdScript : Behaviour, IAdListener
{
    public string gameId = AdSettings.DefaultGameId;
    public string banner = "banner";
    public string rewarded = "rewardedVideo";
    public string normalAd = "video";
    public string nextLevelAd = "passedLevelAd";
    public PlayerMove? player;

    private IAdService? _service;

    public IAdService Service => _service ??= AdServices.For(Engine);

    protected override void OnFirstActivation()
    {
        player ??= GetComponent<PlayerMove>();
        gameId = AdServices.Settings(Engine).GameId;
        Service.RegisterListener(this);
        Service.Initialize(gameId, false);
    }

    /// <summary>The third death's revival: the rewarded placement, or the revival at once.</summary>
    public void ShowRewardedAd()
    {
        if (Service.IsReady(rewarded))
        {
            Service.Show(rewarded);
            return;
        }
        if (player == null) return;
        player.diedTimes = 2;
        player.AdRessurect();
    }

    public void ShowNormalAd()
    {
        if (Service.IsReady(normalAd))
        {
            Service.Show(normalAd);
            return;
        }
        RestartReward();
    }

    public void PassedLevelAd()
    {
        if (Service.IsReady(nextLevelAd))
        {
            Service.Show(nextLevelAd);
            return;
        }
        player?.AdEnterLevel(player.level + 1);
    }

    public void StartBanner() => StartRoutine(ShowBannerWhenInitialized());

    public void HideBanner() => Service.HideBanner();

    private IEnumerator<Wait> ShowBannerWhenInitialized()
    {
        while (!Service.IsInitialized) yield return Wait.Seconds(0.5f);
        Service.SetBannerPosition(BannerPosition.BottomCenter);
        Service.ShowBanner(banner);
    }

    public void OnAdsReady(string placementId) { }

    public void OnAdsStart(string placementId) { }

    public void OnAdsError(string message) { }

    /// <summary>Every ending earns the reward, skipped and failed ones too; an unknown result earns nothing.</summary>
    public void OnAdsFinished(string placementId, AdResult result)
    {
        if (player == null || GameObject.IsDestroyed || !Enum.IsDefined(result)) return;
        if (placementId == rewarded)
        {
            player.diedTimes -= 1;
            player.AdRessurect();
        }
        else if (placementId == normalAd)
        {
            RestartReward();
        }
        else if (placementId == nextLevelAd)
        {
            player.AdEnterLevel(player.level + 1);
        }
    }

    /// <summary>The level again from its start, with the snapshot the player took when it began.</summary>
    private void RestartReward()
    {
        if (player == null) return;
        Time.TimeScale = 1f;
        player.diamonds = player.tempDiamonds;
        player.bulletCount = (int)player.tempBullets;
        player.usableHearts = (int)player.tempHearts;
        player.diedTimes = 0;
        player.lives = 6f;
        player.AdRessurect();
        player.WritePlayerRecord();
        player.AdEnterLevel(player.level);
    }
}
