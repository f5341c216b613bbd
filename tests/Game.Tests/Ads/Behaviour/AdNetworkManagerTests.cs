/*
 * Drives `AdNetworkManager` against `ScriptedAdNetwork`, which records the calls made to it and
 * lets a test decide when and how an ad request is answered. `AdScene` supplies the host, the game
 * clock and managers, either fresh or with the SDK already initialised. Tests typically request an
 * ad, script the answer, run game time and then look at the recorded calls and the manager's
 * flags. A load stays pending until it is answered, so answers have to follow the loads they
 * belong to. The manager registers itself in the static `AdLord.adManager`, which outlives a scene
 * change.
 */
using Saurclash.Engine.Ads;
using Saurclash.Engine.Scene;
using Saurclash.Game.Ads;
using Saurclash.Game.Tests.Ads.Support;

namespace Saurclash.Game.Tests.Ads.Behaviour;

public sealed class AdNetworkManagerTests
{
    /// <summary>
    /// A retry fires on a frame boundary, so measured delays may be off by about a frame; half a
    /// frame more absorbs rounding.
    /// </summary>
    private const double Tolerance = AdScene.Frame * 1.5;

    /// <summary>
    /// A leading plus in the recorded operations marks an event subscription. The manager must
    /// subscribe before it starts the SDK, or a prompt completion would be missed.
    /// </summary>
    [Fact]
    public void Creation_FirstManager_RegistersSurvivesAndStartsSdkInOrder()
    {
        var scene = new AdScene();
        AdNetworkManager manager = scene.AddManager();

        Assert.Same(manager, AdLord.adManager);
        Assert.True(manager.GameObject.SurvivesSceneLoad);
        Assert.Equal(["+SdkInitialized", "SetSdkKey", "InitializeSdk"], Operations(scene.Sdk));
        Assert.Equal("sdk-key", scene.Sdk.SdkKey);
        Assert.False(manager.adReady);
    }

    /// <summary>
    /// For both full-screen kinds the handlers are attached before the first load, so its answer
    /// cannot arrive unheard. Order is part of the check.
    /// </summary>
    [Fact]
    public void SdkInitialised_Always_SetsUpBannerInterstitialRewardedThenReady()
    {
        var scene = new AdScene();
        AdNetworkManager manager = scene.AddManager();
        // Skips what creation recorded, so the list below holds the calls caused by the completed
        // initialisation.
        int before = scene.Sdk.Calls.Count;

        scene.Sdk.CompleteInitialization();

        string[] expected =
        [
            "CreateBanner banner-unit BottomCenter",
            "SetBannerBackgroundColor banner-unit " + new Engine.Mathematics.Color(0f, 0f, 0f, 0f),
            "+InterstitialLoaded", "+InterstitialLoadFailed", "+InterstitialDisplayed", "+InterstitialClicked",
            "+InterstitialHidden", "+InterstitialDisplayFailed", "LoadInterstitial interstitial-unit",
            "+RewardedLoaded", "+RewardedLoadFailed", "+RewardedDisplayed", "+RewardedClicked", "+RewardedRevenuePaid",
            "+RewardedHidden", "+RewardedDisplayFailed", "+RewardedReceivedReward", "LoadRewardedAd rewarded-unit",
        ];
        Assert.Equal(expected, scene.Sdk.Calls.Skip(before).Select(c => (c.Operation + " " + c.Argument).TrimEnd()));
        Assert.True(manager.adReady);
        Assert.Equal(new Engine.Mathematics.Color(0f, 0f, 0f, 0f), scene.Sdk.BannerBackground);
    }

    /// <summary>
    /// The delay is 2 to the power of the failure count, with the exponent held at 6: the third
    /// failure waits 8 s, the sixth and later ones 64 s. `retryAttempt` itself goes on counting, up
    /// to 8 here. The other kind's load is left unanswered, so it cannot change the shared count.
    /// </summary>
    [Theory]
    [InlineData("LoadInterstitial")]
    [InlineData("LoadRewardedAd")]
    public void LoadFailures_InARow_RetryAfter2To64ThenStay64(string load)
    {
        var scene = new AdScene();
        AdNetworkManager manager = scene.AddReadyManager(loadInterstitial: false, loadRewarded: false);
        double[] expected = [2, 4, 8, 16, 32, 64, 64, 64];

        for (int attempt = 0; attempt < expected.Length; attempt++)
        {
            double failedAt = scene.Now;
            Answer(scene.Sdk, load, loaded: false);
            Assert.Equal(attempt + 1, manager.retryAttempt);
            double retriedAt = scene.RunUntilCalled(load);
            Assert.InRange(retriedAt - failedAt, expected[attempt] - Tolerance, expected[attempt] + Tolerance);
        }
    }

    /// <summary>
    /// In the answers, i and r stand for interstitial and rewarded, minus for a failed load and
    /// plus for a successful one. Failures of both kinds add to one count, and a success of either
    /// clears it: "i-", "r-", "i-" makes three failures and 8 s, while "i-", "r+", "i-" starts
    /// again at one and 2 s.
    /// </summary>
    [Theory]
    [InlineData(new[] { "i-", "r-" }, "LoadRewardedAd", 4)]
    [InlineData(new[] { "r-", "i-" }, "LoadInterstitial", 4)]
    [InlineData(new[] { "i-", "r-", "i-" }, "LoadInterstitial", 8)]
    [InlineData(new[] { "i-", "r+", "i-" }, "LoadInterstitial", 2)]
    [InlineData(new[] { "r-", "i+", "r-" }, "LoadRewardedAd", 2)]
    public void LoadFailures_OfEitherKind_ShareOneBackOffCount(string[] answers, string lastRetry, double delay)
    {
        var scene = new AdScene();
        scene.AddReadyManager(loadInterstitial: false, loadRewarded: false);

        double answeredAt = 0;
        foreach (string answer in answers)
        {
            string load = answer[0] == 'i' ? "LoadInterstitial" : "LoadRewardedAd";
            // The first answer for a kind goes to the load made at initialisation. A later one has
            // to wait for the retry, which takes game time.
            if (!HasPending(scene.Sdk, load))
            {
                scene.RunUntilCalled(load);
            }
            // Overwritten on each pass, so the delay is measured from the last answer.
            answeredAt = scene.Now;
            Answer(scene.Sdk, load, loaded: answer[1] == '+');
        }

        double retriedAt = scene.RunUntilCalled(lastRetry);
        Assert.InRange(retriedAt - answeredAt, delay - Tolerance, delay + Tolerance);
    }

    /// <summary>
    /// The retry wait runs on scaled game time: 300 frames at scale zero must not use it up, and
    /// the full 2 s are still owed afterwards.
    /// </summary>
    [Fact]
    public void LoadRetry_WhilePaused_DoesNotRunDown()
    {
        var scene = new AdScene();
        scene.AddReadyManager(loadInterstitial: false);
        scene.Sdk.AnswerInterstitialLoad(false);
        int loads = scene.Sdk.CountOf("LoadInterstitial");

        scene.Host.Clock.TimeScale = 0f;
        scene.Step(300);
        Assert.Equal(loads, scene.Sdk.CountOf("LoadInterstitial"));

        scene.Host.Clock.TimeScale = 1f;
        scene.RunFor(2.1f);
        Assert.Equal(loads + 1, scene.Sdk.CountOf("LoadInterstitial"));
    }

    /// <summary>
    /// Closing the ad starts the next load at once, but showing it is held back for about 30 s.
    /// </summary>
    [Fact]
    public void ShowInterstitial_TwiceWithinDelay_ShowsOneThenNextAfterDelay()
    {
        var scene = new AdScene();
        AdNetworkManager manager = scene.AddReadyManager();

        manager.ShowInterstitial();
        scene.Sdk.FinishInterstitial();
        Assert.Equal(1, scene.Sdk.PendingInterstitialLoads);
        scene.Sdk.AnswerInterstitialLoad(true);

        scene.RunFor(10f);
        // Comes 10 s after the first show. An ad is loaded, so the delay is the reason it is
        // ignored, and the loaded ad is kept for later.
        manager.ShowInterstitial();
        Assert.Equal(1, scene.Sdk.CountOf("ShowInterstitial"));
        Assert.True(scene.Sdk.InterstitialReady);

        // Brings the time since the first show to 30.5 s, just past the delay.
        scene.RunFor(20.5f);
        manager.ShowInterstitial();
        Assert.Equal(2, scene.Sdk.CountOf("ShowInterstitial"));
        Assert.Equal("interstitial-unit - -", scene.Sdk.Calls.Last(c => c.Operation == "ShowInterstitial").Argument);
    }

    /// <summary>
    /// A request without a loaded ad is forgotten: the ad arriving afterwards is not shown, and the
    /// delay between ads does not start.
    /// </summary>
    [Fact]
    public void ShowInterstitial_NothingLoaded_DroppedNotQueued()
    {
        var scene = new AdScene();
        AdNetworkManager manager = scene.AddReadyManager(loadInterstitial: false);

        manager.ShowInterstitial();
        scene.Sdk.AnswerInterstitialLoad(true);
        scene.RunFor(1f);

        Assert.Equal(0, scene.Sdk.CountOf("ShowInterstitial"));
        Assert.True(manager.allowInterstitial);
    }

    /// <summary>
    /// The delay starts with the request to show, so an ad that failed to appear blocks the next
    /// one just as a shown ad does. Loading the replacement does not wait for it.
    /// </summary>
    [Fact]
    public void InterstitialDisplayFailed_ReloadsAtOnceAndStillCountsForTheDelay()
    {
        var scene = new AdScene();
        AdNetworkManager manager = scene.AddReadyManager();
        manager.ShowInterstitial();

        scene.Sdk.FailInterstitialDisplay();

        Assert.Equal(1, scene.Sdk.PendingInterstitialLoads);
        Assert.False(manager.allowInterstitial);
        scene.RunFor(30.1f);
        Assert.True(manager.allowInterstitial);
    }

    /// <summary>
    /// The delay for rewarded ads acts on `CheckRewardedReady` and not on `ShowRewarded`. Callers
    /// that want to respect it must ask first; a direct request needs just a loaded ad.
    /// </summary>
    [Fact]
    public void ShowRewarded_WithinRewardedDelay_StillShowsButReadinessCheckIsFalse()
    {
        var scene = new AdScene();
        AdNetworkManager manager = scene.AddReadyManager();
        Assert.True(manager.CheckRewardedReady());

        manager.ShowRewarded();
        Assert.False(manager.rewardedReady);
        Assert.False(manager.allowRewarded);
        scene.Sdk.FinishRewarded(watchedToEnd: true);
        scene.Sdk.AnswerRewardedLoad(true);
        Assert.False(manager.CheckRewardedReady());

        scene.RunFor(5f);
        // Shown 5 s after the first, with `allowRewarded` still cleared.
        manager.ShowRewarded();
        Assert.Equal(2, scene.Sdk.CountOf("ShowRewardedAd"));

        scene.Sdk.FinishRewarded(watchedToEnd: false);
        scene.Sdk.AnswerRewardedLoad(true);
        // The check comes 61 s after the first show but 56 s after the second.
        scene.RunFor(56f);
        Assert.True(manager.CheckRewardedReady());
    }

    /// <summary>
    /// Reading the reward also uses it up, so one video cannot pay out twice. A video closed early
    /// grants nothing, yet the next ad is loaded in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { true, false })]
    [InlineData(false, new[] { false, false })]
    public void CheckReward_AfterVideo_ReportsAGrantedRewardOnce(bool watchedToEnd, bool[] checks)
    {
        var scene = new AdScene();
        AdNetworkManager manager = scene.AddReadyManager();
        manager.ShowRewarded();
        scene.Sdk.FinishRewarded(watchedToEnd);

        // Array elements are evaluated from left to right, so the first entry is the earlier
        // check.
        Assert.Equal(checks, new[] { manager.CheckReward(), manager.CheckReward() });
        Assert.Equal(1, scene.Sdk.PendingRewardedLoads);
    }

    /// <summary>
    /// A rewarded ad that fails to appear grants no reward. Readiness stays cleared until the new
    /// load, still pending here, is answered.
    /// </summary>
    [Fact]
    public void RewardedDisplayFailed_ReloadsAndKeepsReadyCleared()
    {
        var scene = new AdScene();
        AdNetworkManager manager = scene.AddReadyManager();
        manager.ShowRewarded();

        scene.Sdk.FailRewardedDisplay();

        Assert.Equal(1, scene.Sdk.PendingRewardedLoads);
        Assert.False(manager.rewardedReady);
        Assert.False(manager.CheckReward());
    }

    [Fact]
    public void ShowRequests_BeforeSdkInitialised_DoNothing()
    {
        var scene = new AdScene();
        AdNetworkManager manager = scene.AddManager();

        manager.ShowInterstitial();
        manager.ShowRewarded();

        // Neither count can be negative, so a sum of zero means neither kind was shown.
        Assert.Equal(0, scene.Sdk.CountOf("ShowInterstitial") + scene.Sdk.CountOf("ShowRewardedAd"));
        Assert.False(manager.CheckRewardedReady());
    }

    /// <summary>
    /// Banner requests do not wait for initialisation, unlike the full-screen ads. `canShowBanner`
    /// keeps what the game last asked for, next to the call passed to the SDK.
    /// </summary>
    [Fact]
    public void BannerRequests_BeforeInitialisation_GoToSdkAndMirrorTheWish()
    {
        var scene = new AdScene();
        AdNetworkManager manager = scene.AddManager();

        manager.ShowBanner();
        Assert.True(manager.canShowBanner);
        Assert.True(scene.Sdk.BannerShown);
        manager.HideBanner();
        Assert.False(manager.canShowBanner);
        Assert.False(scene.Sdk.BannerShown);
        Assert.Equal("banner-unit", scene.Sdk.Calls[^1].Argument);
    }

    /// <summary>
    /// Both scenes bring their own manager, as happens when the player moves between them. The one
    /// that survived the scene change stays in charge, keeping its loaded ads, and the newcomer
    /// removes itself.
    /// </summary>
    [Fact]
    public void SecondManager_InALaterScene_DestroysItselfAndFirstKeepsItsAds()
    {
        var scene = new AdScene();
        scene.Host.Scenes.Register("menu", host => host.Add(new GameObject("Ad Network")).AddComponent(AdScene.NewManager()));
        scene.Host.Scenes.Register("battle", host => host.Add(new GameObject("Ad Network")).AddComponent(AdScene.NewManager()));
        scene.Host.LoadSceneNow("menu");
        AdNetworkManager first = AdLord.adManager!;
        scene.Sdk.CompleteInitialization();
        scene.Sdk.AnswerInterstitialLoad(true);
        scene.Sdk.AnswerRewardedLoad(true);

        scene.Host.LoadScene("battle");
        // `LoadScene` is not immediate, unlike `LoadSceneNow` above; the steps let the change and
        // the removal of the second manager take place.
        scene.Step(2);

        var managers = new List<AdNetworkManager>();
        scene.Host.FindAll(managers);
        Assert.Equal([first], managers);
        Assert.Same(first, AdLord.adManager);
        Assert.True(first.adReady && first.rewardedReady);
        Assert.Equal(1, scene.Sdk.CountOf("InitializeSdk"));
        // A second subscription would mean the removed manager still hears the SDK and sets up ads
        // again.
        Assert.Equal(1, scene.Sdk.CountOf("+SdkInitialized"));
    }

    /// <summary>
    /// The manager must sit on a root object. Adding the tree fails at once, and the message gives
    /// the full path so the misplaced object can be found.
    /// </summary>
    [Fact]
    public void ManagerOnChildObject_Creation_ErrorNamesItsPath()
    {
        var scene = new AdScene();
        var root = new GameObject("Menu");
        new GameObject("Ads", root).AddComponent(AdScene.NewManager());

        var error = Assert.Throws<InvalidOperationException>(() => scene.Host.Add(root));
        Assert.Contains("Menu/Ads", error.Message);
    }

    /// <summary>
    /// Without an SDK the requests must pass without throwing. The manager still registers and
    /// remembers the wish for a banner, but `adReady` stays false however many frames go by.
    /// </summary>
    [Fact]
    public void NoSdkInstalled_Manager_RegistersAndStaysNotReady()
    {
        var scene = new AdScene(withSdk: false);
        AdNetworkManager manager = scene.AddManager();

        manager.ShowBanner();
        manager.ShowInterstitial();
        manager.ShowRewarded();
        scene.Step(10);

        Assert.Same(manager, AdLord.adManager);
        Assert.False(manager.adReady);
        Assert.True(manager.canShowBanner);
    }

    private static string[] Operations(ScriptedAdNetwork sdk) => sdk.Calls.Select(c => c.Operation).ToArray();

    /// <summary>
    /// Any name other than "LoadInterstitial" is taken as the rewarded load, here and in `Answer`,
    /// so a misspelt name would silently test the wrong kind.
    /// </summary>
    private static bool HasPending(ScriptedAdNetwork sdk, string load) =>
        load == "LoadInterstitial" ? sdk.PendingInterstitialLoads > 0 : sdk.PendingRewardedLoads > 0;

    /// <summary>
    /// Expects a load of that kind to be pending; tests make sure of it by leaving the first load
    /// open or running until the retry.
    /// </summary>
    private static void Answer(ScriptedAdNetwork sdk, string load, bool loaded)
    {
        if (load == "LoadInterstitial")
        {
            sdk.AnswerInterstitialLoad(loaded);
        }
        else
        {
            sdk.AnswerRewardedLoad(loaded);
        }
    }
}
