/*
 * Tests the banner and the rewarded placement in a combat world, mostly against a scripted ad
 * service and once with no service given, where the game's own banner strip appears. The scripted
 * service records what it is asked and never finishes an ad by itself, so a test reports the
 * result through the captured Listener.
 */
using Hammerlight.Game.Ads;

namespace Hammerlight.Game.Tests.Ads;

public class AdPlacementTests
{
    /// <summary>A service that takes a given number of polls to start, and remembers what it was asked.</summary>
    private sealed class SlowService : IAdService
    {
        public int PollsBeforeStart;
        public int BannersShown;
        public BannerPosition? Position;
        public IAdListener? Listener;

        /// <summary>
        /// Reading this changes it: each read uses up one poll. With PollsBeforeStart at 3, the
        /// first three reads give false and the fourth gives true.
        /// </summary>
        public bool IsInitialized => PollsBeforeStart-- <= 0;
        public void RegisterListener(IAdListener listener) => Listener = listener;
        public void Initialize(string gameId, bool testMode) { }
        public bool IsReady(string placementId) => true;
        public void Show(string placementId) { }
        public void SetBannerPosition(BannerPosition position) => Position = position;
        public void ShowBanner(string placementId) => BannersShown++;
        public void HideBanner() { }
    }

    [Fact]
    public void The_banner_waits_for_the_service_polling_every_half_second_and_each_start_shows_it_once()
    {
        var service = new SlowService { PollsBeforeStart = 3 };
        using var w = TestWorld.Combat(service: service);
        var ads = w.Player.GetComponent<AdScript>()!;
        ads.StartBanner();
        w.Seconds(0.9f);
        Assert.Equal(0, service.BannersShown);
        // Polls at 0, 0.5, 1 and 1.5 seconds make the fourth the first to succeed: nothing is
        // shown at 0.9 seconds, and one banner by 1.6.
        w.Seconds(0.7f);
        Assert.Equal(1, service.BannersShown);
        Assert.Equal(BannerPosition.BottomCenter, service.Position);
        ads.StartBanner();
        ads.StartBanner();
        w.Seconds(2f);
        // One banner from the first start plus one for each of the two later starts; calls made
        // back to back are not merged.
        Assert.Equal(3, service.BannersShown);
    }

    [Theory]
    [InlineData(AdResult.Completed, 2)]
    [InlineData(AdResult.Skipped, 2)]
    [InlineData(AdResult.Failed, 2)]
    [InlineData((AdResult)7, 3)]
    public void A_finished_rewarded_placement_revives_whatever_its_known_result(AdResult result, int diedAfter)
    {
        var service = new SlowService();
        using var w = TestWorld.Combat(service: service);
        var p = w.Player;
        // Dying raises this to 3, and a revival takes it back to 2. The undefined result 7 changes
        // nothing, so the count stays at 3 and the player stays dead.
        p.diedTimes = 2;
        w.Die();
        p.LoadLastSave();
        Assert.True(p.isDead);
        service.Listener!.OnAdsFinished("rewardedVideo", result);
        Assert.Equal(diedAfter, p.diedTimes);
        Assert.Equal(diedAfter == 2, !p.isDead);
    }

    [Fact]
    public void Our_banner_strip_shows_at_the_bottom_centre_and_hides_again()
    {
        using var w = TestWorld.Combat();
        var ads = w.Player.GetComponent<AdScript>()!;
        ads.StartBanner();
        w.Steps(2);
        var strip = w.AdScreen.banner!;
        Assert.True(strip.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), w.AdScreen.bannerRect!.Anchor);
        ads.HideBanner();
        Assert.False(strip.ActiveSelf);
    }
}
