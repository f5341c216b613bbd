/*
 * Drives an AdsManager, the per-scene front for adverts, through game time and reads the outcome
 * from the calls that reach a scripted SDK. AdScene supplies the host, the SDK and the
 * AdNetworkManager, and AddFacade attaches the AdsManager under test. The SDK becomes ready when a
 * test calls CompleteInitialization, so the moment of readiness relative to the repeated
 * TryShowBanner checks is what the timing cases vary.
 */
using Saurclash.Engine.Scene;
using Saurclash.Game.Ads;
using Saurclash.Game.Tests.Ads.Support;

namespace Saurclash.Game.Tests.Ads.Behaviour;

public sealed class AdsManagerTests
{
    /// <summary>
    /// Checks fall on quarter seconds, so readiness at 0.3 s is noticed at 0.5 s and readiness at
    /// 5.2 s at 5.25 s, close to the end of the wait.
    /// </summary>
    [Theory]
    [InlineData(0.3, 0.5)]
    [InlineData(1.1, 1.25)]
    [InlineData(5.2, 5.25)]
    public void ShowInitial_SdkReadyWithinWait_BannerAtFirstCheckAfterReadiness(double readyAt, double shownAt)
    {
        var scene = new AdScene();
        scene.AddManager();
        AdsManager ads = AddFacade(scene, showInitial: true);

        scene.Host.RunFor((float)readyAt, AdScene.Frame);
        scene.Sdk.CompleteInitialization();
        double shown = scene.RunUntilCalled("ShowBanner", 2f);

        Assert.InRange(shown, shownAt - 1e-6, shownAt + AdScene.Frame + 1e-6);
        Assert.True(scene.Sdk.BannerShown);
        Assert.True(ads.tryTime <= ads.maxTryTime);
    }

    [Fact]
    public void ShowInitial_SdkReadyTooLate_TwentyChecksThenNoBanner()
    {
        var scene = new AdScene();
        AdNetworkManager manager = scene.AddManager();
        AdsManager ads = AddFacade(scene, showInitial: true);

        scene.RunFor(5.4f);
        // The count is already full at 5.4 s while the repeat is still scheduled; the tick at 5.5
        // s is the one that ends it.
        Assert.Equal(5f, ads.tryTime);
        Assert.True(ads.IsInvoking(nameof(AdsManager.TryShowBanner)));
        scene.RunFor(0.2f);
        Assert.False(ads.IsInvoking(nameof(AdsManager.TryShowBanner)));

        scene.Sdk.CompleteInitialization();
        scene.RunFor(2f);
        Assert.Equal(0, scene.Sdk.CountOf("ShowBanner"));
        // Permission to show does not by itself produce an SDK call once the checks have ended.
        Assert.True(manager.canShowBanner);
    }

    [Fact]
    public void ShowInitial_HiddenBeforeSdkReady_StartSequenceNeverShowsBanner()
    {
        var scene = new AdScene();
        scene.AddManager();
        AdsManager ads = AddFacade(scene, showInitial: true);
        scene.RunFor(1f);

        ads.HideBanner();
        scene.Sdk.CompleteInitialization();
        // 1 s plus 5 s runs past the 5.5 s end of the checks, so a surviving repeat would have
        // shown the banner.
        scene.RunFor(5f);

        Assert.Equal(0, scene.Sdk.CountOf("ShowBanner"));
        Assert.False(scene.Sdk.BannerShown);
    }

    [Fact]
    public void ShowInitialFalse_AfterSceneThatShowedBanner_OpensWithBannerHidden()
    {
        var scene = new AdScene();
        AdNetworkManager manager = scene.AddReadyManager();
        manager.ShowBanner();

        AddFacade(scene, showInitial: false);
        scene.Step();

        Assert.False(manager.canShowBanner);
        Assert.False(scene.Sdk.BannerShown);
        Assert.Equal("HideBanner", scene.Sdk.Calls[^1].Operation);
    }

    [Fact]
    public void Requests_Forwarded_ReachTheRegisteredManager()
    {
        var scene = new AdScene();
        AdNetworkManager manager = scene.AddReadyManager();
        AdsManager ads = AddFacade(scene, showInitial: false);
        // Lets the opening hide happen first, so canShowBanner being true below comes from the
        // ShowBanner request.
        scene.Step();

        ads.ShowBanner();
        ads.ShowInterstitial();
        ads.ShowVideo();

        Assert.True(manager.canShowBanner);
        Assert.Equal(1, scene.Sdk.CountOf("ShowInterstitial"));
        Assert.Equal(1, scene.Sdk.CountOf("ShowRewardedAd"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NoManagerRegistered_EveryOperation_DoesNothing(bool showInitial)
    {
        var scene = new AdScene();
        AdsManager ads = AddFacade(scene, showInitial);

        scene.RunFor(1f);
        ads.ShowBanner();
        ads.HideBanner();
        ads.ShowInterstitial();
        ads.ShowVideo();
        ads.TryShowBanner();

        Assert.Empty(scene.Sdk.Calls);
        Assert.Equal(0f, ads.tryTime);
        // Without a name, IsInvoking covers any scheduled call, so not even the repeat may have
        // been started.
        Assert.False(ads.IsInvoking());
    }

    /// <summary>
    /// showInitial is set before the object joins the host because the opening behaviour depends on
    /// it; callers must then run at least one frame to see that behaviour.
    /// </summary>
    private static AdsManager AddFacade(AdScene scene, bool showInitial)
    {
        var root = new GameObject("Ads");
        AdsManager ads = root.AddComponent(new AdsManager { showInitial = showInitial });
        scene.Host.Add(root);
        return ads;
    }
}
