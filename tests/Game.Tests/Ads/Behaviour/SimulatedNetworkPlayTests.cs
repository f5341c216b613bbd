/*
 * Plays one full advert cycle with the simulated network, which advances with the host's clock
 * instead of being answered by the test. The scene's AdsManager asks, the AdNetworkManager passes
 * requests on, and the close buttons are pressed as a player would.
 */
using Saurclash.Engine.Ads;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Game.Ads;
using Saurclash.Game.Shared;

namespace Saurclash.Game.Tests.Ads.Behaviour;

public sealed class SimulatedNetworkPlayTests
{
    [Fact]
    public void ManagerOverSimulatedNetwork_HeadlessRun_BannerInterstitialAndRewardCycle()
    {
        ProcessState.Reset();
        var host = new GameHost();
        var sdk = new SimulatedAdNetwork(host, rewardedSeconds: 2f);
        host.Services.Ads = sdk;
        var root = new GameObject("Ad Network");
        AdNetworkManager manager = root.AddComponent(new AdNetworkManager
        {
            bannerAdUnitId = "banner",
            interstitialAdUnitId = "inter",
            rewardedAdUnitId = "video",
        });
        host.Add(root);
        AdsManager ads = host.Add(new GameObject("Scene Ads")).AddComponent(new AdsManager { showInitial = true });

        host.RunFor(2f);
        Assert.True(manager.adReady);
        Assert.True(sdk.Banner.ActiveSelf);
        Assert.True(manager.CheckRewardedReady());

        ads.ShowInterstitial();
        host.RunFor(0.1f);
        Assert.True(sdk.Interstitial.ActiveSelf);
        sdk.InterstitialClose.Press();
        host.RunFor(1f);
        Assert.False(sdk.Interstitial.ActiveSelf);
        Assert.True(sdk.IsInterstitialReady("inter"));
        // Loaded and allowed are separate states: the next interstitial is ready while the manager
        // still holds it back.
        Assert.False(manager.allowInterstitial);

        ads.ShowVideo();
        // 2.2 s outlasts the 2 s video, so closing it then earns the reward.
        host.RunFor(2.2f);
        sdk.RewardedClose.Press();
        host.RunFor(0.1f);
        Assert.False(sdk.Rewarded.ActiveSelf);
        Assert.True(manager.CheckReward());
        // Reading the reward uses it up, so one video pays once.
        Assert.False(manager.CheckReward());
    }
}
