/*
 * Drives a simulated advert network through a real game host, frame by frame, and checks the
 * events it raises, their order and the overlay objects it shows. Install builds the network on
 * the shared host and subscribes a recorder to its events; Initialise then starts it and runs past
 * the start-up delay. Tests issue loads, shows, key presses or clicks, advance time with Run or
 * Click, and compare the recorded strings. Both helpers open a window during which events are
 * allowed, and Record fails on an event that arrives outside it or on another thread. Waits are
 * chosen around the delays Install sets: 0.5 s to initialise and 0.8 s to load.
 */
using Saurclash.Engine.Ads;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Engine.Tests.Ads.Behaviour;

public sealed class SimulatedAdNetworkTests
{
    private const float Frame = 1f / 60f;
    private readonly GameHost host = new();
    private readonly List<string> events = [];
    /// <summary>
    /// Taken when the test object is constructed, so Record can tell whether an event was raised on
    /// the thread that runs the test.
    /// </summary>
    private readonly int gameThread = Environment.CurrentManagedThreadId;
    /// <summary>
    /// True except while Run or Click is stepping the host. An event raised straight from a call
    /// such as LoadInterstitial therefore fails in Record.
    /// </summary>
    private bool outsideFrame = true;
    /// <summary>
    /// Null until Install runs, so a test must call Install before it touches the network or calls
    /// Initialise.
    /// </summary>
    private SimulatedAdNetwork sdk = null!;

    /// <summary>
    /// The delay is 0.5 s: nothing may have arrived after 0.3 s, and the event must be there after
    /// 0.6 s. Calling InitializeSdk twice must still give one event.
    /// </summary>
    [Fact]
    public void InitializeSdk_AfterShortDelay_RaisesInitialisedOnceInsideAFrame()
    {
        Install();

        sdk.SetSdkKey("key");
        sdk.InitializeSdk();
        sdk.InitializeSdk();
        Assert.Empty(events);
        Run(0.3f);
        Assert.Empty(events);
        Run(0.3f);

        Assert.Equal(["initialized"], events);
        Assert.True(sdk.IsInitialized);
        Assert.Equal("key", sdk.SdkKey);
    }

    /// <summary>
    /// Shows the banner by its id and reads the laid-out rectangle, so the strip is checked where
    /// it ends up on the canvas and not by its anchors.
    /// </summary>
    [Fact]
    public void Banner_CreatedShownHidden_BottomCentreStripWithTransparentBackground()
    {
        Install();
        Initialise();

        sdk.CreateBanner("banner", BannerPosition.BottomCenter);
        sdk.SetBannerBackgroundColor("banner", new Color(0f, 0f, 0f, 0f));
        sdk.ShowBanner("banner");
        Run(0.1f);

        Assert.True(sdk.Banner.ActiveInHierarchy);
        UiRectangle rect = sdk.Banner.GetComponent<UiRect>()!.GetCanvasRect();
        // Y grows downwards here: the top edge plus the height must meet the bottom of the
        // reference canvas, to three decimals.
        Assert.Equal(UiSystem.ReferenceSize.Y, rect.Position.Y + rect.Size.Y, 3);
        Assert.Equal(UiSystem.ReferenceSize.X / 2f, rect.Position.X + (rect.Size.X / 2f), 3);
        Assert.Equal(0f, sdk.Banner.GetComponent<Image>()!.color.a);
        Assert.Contains(Texts(sdk.Banner), t => t.Contains(SimulatedAdNetwork.SampleLabel, StringComparison.Ordinal));

        // Hiding takes effect in the call itself, with no frame in between. Showing an id that was
        // never created must leave the existing banner hidden.
        sdk.HideBanner("banner");
        Assert.False(sdk.Banner.ActiveInHierarchy);
        sdk.ShowBanner("another banner");
        Assert.False(sdk.Banner.ActiveInHierarchy);
    }

    [Fact]
    public void Interstitial_LoadedShownClosed_EventsInOrderOverlayOnThenOff()
    {
        Install();
        Initialise();

        sdk.LoadInterstitial("inter");
        Run(1f);
        Assert.True(sdk.IsInterstitialReady("inter"));

        sdk.ShowInterstitial("inter", null, null);
        // The loaded advert is spent by the show call at once, while the overlay waits for the
        // next frame, where the displayed event is allowed to arrive.
        Assert.False(sdk.IsInterstitialReady("inter"));
        Assert.False(sdk.Interstitial.ActiveSelf);
        Run(Frame);
        Assert.True(sdk.Interstitial.ActiveSelf);
        Assert.Contains(Texts(sdk.Interstitial), t => t == SimulatedAdNetwork.SampleLabel);

        // Both presses fall before the same frame, so this also pins their order: the click is
        // reported before the advert is hidden.
        sdk.InterstitialCreative.Press();
        sdk.InterstitialClose.Press();
        Run(Frame);

        Assert.False(sdk.Interstitial.ActiveSelf);
        Assert.Equal(["initialized", "i.loaded inter", "i.displayed inter", "i.clicked inter", "i.hidden inter"], events);
    }

    /// <summary>
    /// A button stretched over the whole game canvas lies under the close button, so a click that
    /// leaked through the overlay would be counted in gamePresses.
    /// </summary>
    [Fact]
    public void Interstitial_ClosedWithThePointer_HiddenAndGameUnderneathNotPressed()
    {
        Install();
        int gamePresses = 0;
        var game = new GameObject("Game UI");
        game.AddComponent(new Canvas());
        var button = new GameObject("Full Button", game);
        button.AddComponent(UiRect.Stretch());
        button.AddComponent(new Image());
        button.AddComponent(new Button()).onClick.AddListener(() => gamePresses++);
        host.Add(game);
        Initialise();
        sdk.LoadInterstitial("inter");
        Run(1f);
        sdk.ShowInterstitial("inter", null, null);
        Run(Frame);

        // Goes through real pointer input instead of Press, because only that exercises which
        // canvas receives the click.
        Click(sdk.InterstitialClose.GetComponent<UiRect>()!.CanvasPivot);

        Assert.False(sdk.Interstitial.ActiveSelf);
        Assert.Equal(0, gamePresses);
        Assert.Equal("i.hidden inter", events[^1]);
    }

    [Fact]
    public void RewardedVideo_WatchedToTheEnd_DisplayedRewardThenHidden()
    {
        Install(rewardedSeconds: 3f);
        Initialise();
        sdk.LoadRewardedAd("video");
        Run(1f);
        Assert.True(sdk.IsRewardedAdReady("video"));

        sdk.ShowRewardedAd("video", null, null);
        Run(Frame);
        Assert.True(sdk.Rewarded.ActiveSelf);
        Assert.Contains(Texts(sdk.Rewarded), t => t == "Reward in 3 s");
        // About 2.52 s have been watched after this, short of the 3 s video; the next 0.6 s bring
        // it to about 3.12 s, and the reward falls between the two checks.
        Run(2.5f);
        Assert.DoesNotContain("r.reward video", events);
        Run(0.6f);
        Assert.Contains("r.reward video", events);
        // Earning the reward does not close the video; it stays up until the player closes it.
        Assert.True(sdk.Rewarded.ActiveSelf);

        sdk.RewardedClose.Press();
        Run(Frame);

        Assert.False(sdk.Rewarded.ActiveSelf);
        Assert.Equal(["initialized", "r.loaded video", "r.displayed video", "r.revenue video", "r.reward video", "r.hidden video"], events);
    }

    /// <summary>
    /// Expects the same events as a full viewing, minus the reward: revenue is reported on display,
    /// so it is paid even when the player leaves early.
    /// </summary>
    [Fact]
    public void RewardedVideo_ClosedBeforeTheEnd_ForfeitsTheReward()
    {
        Install(rewardedSeconds: 3f);
        Initialise();
        sdk.LoadRewardedAd("video");
        Run(1f);
        sdk.ShowRewardedAd("video", null, null);
        Run(1f);

        // Closing early asks first; the countdown holds while the question is up.
        sdk.RewardedClose.Press();
        // Five seconds is longer than the whole 3 s video, so a countdown that went on behind the
        // question would have given the reward by now.
        Run(5f);
        Assert.True(sdk.ForfeitQuestion.ActiveInHierarchy);
        Assert.DoesNotContain("r.reward video", events);

        sdk.ForfeitReward.Press();
        Run(1f);

        Assert.Equal(["initialized", "r.loaded video", "r.displayed video", "r.revenue video", "r.hidden video"], events);
        // A forfeited video is used up and has to be loaded again before another show.
        Assert.False(sdk.IsRewardedAdReady("video"));
        Assert.False(sdk.ForfeitQuestion.ActiveSelf);
    }

    [Fact]
    public void BackKey_OverAnInterstitial_ClosesItAndTheGameBeneathHearsNothing()
    {
        Install();
        Initialise();
        sdk.LoadInterstitial("inter");
        Run(1f);
        sdk.ShowInterstitial("inter", null, null);
        Run(0.1f);
        Assert.True(sdk.HoldsInput);

        // Space is held down throughout, while Back goes down and up before a single frame. The
        // advert must still notice that short tap, and the game must see neither key during that
        // frame.
        host.Input.SetKey(Saurclash.Engine.Input.Key.Space, true);
        host.Input.SetKey(Saurclash.Engine.Input.Key.Back, true);
        host.Input.SetKey(Saurclash.Engine.Input.Key.Back, false);
        Run(Frame);

        Assert.False(host.Input.GetKeyDown(Saurclash.Engine.Input.Key.Back));
        Assert.False(host.Input.GetKey(Saurclash.Engine.Input.Key.Space));
        Assert.False(sdk.Interstitial.ActiveSelf);
        Assert.Contains("i.hidden inter", events);

        // Once it is closed the game hears the keys again, without a stale press.
        Run(Frame);
        Assert.True(host.Input.GetKey(Saurclash.Engine.Input.Key.Space));
        Assert.False(host.Input.GetKeyDown(Saurclash.Engine.Input.Key.Back));
    }

    [Fact]
    public void BackKey_OverARunningRewardedVideo_AsksThenKeepsWatchingThenForfeits()
    {
        Install(rewardedSeconds: 3f);
        Initialise();
        sdk.LoadRewardedAd("video");
        Run(1f);
        sdk.ShowRewardedAd("video", null, null);
        Run(1f);

        TapBack();
        Assert.True(sdk.ForfeitQuestion.ActiveInHierarchy);
        // One second was watched before the question, so four more would pass the 3 s mark if the
        // countdown were not held.
        Run(4f);
        Assert.DoesNotContain("r.reward video", events);

        // Back on the question keeps watching; the reward then comes after the rest of the countdown.
        TapBack();
        Assert.False(sdk.ForfeitQuestion.ActiveSelf);
        // Brings the watched time to about 2.5 s, still without a reward; the further second takes
        // it to about 3.5 s and past the end.
        Run(1.5f);
        Assert.DoesNotContain("r.reward video", events);
        Run(1f);
        Assert.Contains("r.reward video", events);

        // With the reward granted, Back closes at once.
        TapBack();
        Run(0.1f);
        Assert.False(sdk.Rewarded.ActiveSelf);
        Assert.Equal("r.hidden video", events[^1]);
    }

    /// <summary>
    /// One press of B means different things: an interstitial closes, while a running rewarded
    /// video stays up and asks its forfeit question. That is why the flag itself is the expected
    /// value below.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PadB_OverAnAdvert_ClosesLikeBack(bool rewarded)
    {
        Install(rewardedSeconds: 3f);
        Initialise();
        if (rewarded)
        {
            sdk.LoadRewardedAd("video");
            Run(1f);
            sdk.ShowRewardedAd("video", null, null);
        }
        else
        {
            sdk.LoadInterstitial("inter");
            Run(1f);
            sdk.ShowInterstitial("inter", null, null);
        }
        Run(0.1f);

        host.Input.SetButton(Saurclash.Engine.Input.GamepadButton.B, true);
        Run(Frame);
        host.Input.SetButton(Saurclash.Engine.Input.GamepadButton.B, false);
        Run(0.1f);

        Assert.Equal(rewarded, sdk.ForfeitQuestion.ActiveInHierarchy);
        Assert.Equal(rewarded, sdk.Rewarded.ActiveSelf);
        Assert.False(sdk.Interstitial.ActiveSelf);
    }

    /// <summary>
    /// With filling switched off, loads still answer, each with a failure event, so a caller
    /// waiting for a reply is not left hanging.
    /// </summary>
    [Fact]
    public void SampleAdvertsOff_EveryLoadAnswersNoFill()
    {
        Install();
        sdk.Filling = false;
        Initialise();
        sdk.LoadInterstitial("inter");
        sdk.LoadRewardedAd("video");
        Run(1f);

        Assert.Equal(["initialized", "i.failed inter", "r.failed video"], events);
        Assert.False(sdk.IsInterstitialReady("inter") || sdk.IsRewardedAdReady("video"));
    }

    /// <summary>
    /// Presses and releases Back before one frame runs, so the tap has to be picked up from the
    /// press and not from the key being held.
    /// </summary>
    private void TapBack()
    {
        host.Input.SetKey(Saurclash.Engine.Input.Key.Back, true);
        host.Input.SetKey(Saurclash.Engine.Input.Key.Back, false);
        Run(Frame);
    }

    /// <summary>
    /// Game time stands still at scale 0, yet initialising, loading and the 2 s countdown must all
    /// finish. Run can be used here because it measures unscaled time too; on scaled time its loop
    /// would not end.
    /// </summary>
    [Fact]
    public void Adverts_WhileGamePaused_StillRunOnUnscaledTime()
    {
        Install(rewardedSeconds: 2f);
        host.Clock.TimeScale = 0f;
        Initialise();
        sdk.LoadRewardedAd("video");
        Run(1f);
        sdk.ShowRewardedAd("video", null, null);

        Run(2.2f);

        Assert.Equal(["initialized", "r.loaded video", "r.displayed video", "r.revenue video", "r.reward video"], events);
    }

    /// <summary>
    /// The two ends of the range leave nothing to chance: three rounds of two loads make six
    /// answers, all failed at rate 0 and all loaded at rate 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 6)]
    public void Loads_FillRate_DecidesLoadedOrFailed(float fillRate, int filled)
    {
        Install(fillRate: fillRate);
        Initialise();

        for (int i = 0; i < 3; i++)
        {
            sdk.LoadInterstitial("inter");
            sdk.LoadRewardedAd("video");
        }
        Run(1f);

        Assert.Equal(filled, events.Count(e => e.Contains(".loaded", StringComparison.Ordinal)));
        Assert.Equal(6 - filled, events.Count(e => e.Contains(".failed", StringComparison.Ordinal)));
    }

    [Fact]
    public void Loads_SameSeed_SameFillSequence()
    {
        // Plays twenty loads on a host and network of its own, so the two draws share no state and
        // can only agree through the seed.
        string[] Draw()
        {
            var other = new GameHost();
            // With both delays at zero, one frame is enough to initialise and one more to answer
            // all the loads. The network gets its frames from the host passed in here, without
            // being set as its advert service.
            var network = new SimulatedAdNetwork(other, fillRate: 0.5f, seed: 42, initializationDelay: 0f, loadLatency: 0f);
            var outcomes = new List<string>();
            network.InterstitialLoaded += (id, _) => outcomes.Add("+");
            network.InterstitialLoadFailed += (id, _) => outcomes.Add("-");
            network.InitializeSdk();
            other.Step(Frame);
            for (int i = 0; i < 20; i++)
            {
                network.LoadInterstitial("inter");
            }
            other.Step(Frame);
            return [.. outcomes];
        }

        string[] first = Draw();
        Assert.Equal(first, Draw());
        // Guards the comparison above: two sequences of nothing but one outcome would match
        // whatever the seed did.
        Assert.Contains("+", first);
        Assert.Contains("-", first);
    }

    /// <summary>
    /// A load made too early is answered with a failure and is not kept back until the network has
    /// started.
    /// </summary>
    [Fact]
    public void Load_BeforeInitialisation_Fails()
    {
        Install();

        sdk.LoadInterstitial("inter");
        Run(1f);

        Assert.Equal(["i.failed inter"], events);
    }

    /// <summary>
    /// Showing without a loaded advert is reported as an event in the next frame rather than
    /// thrown, and no overlay appears.
    /// </summary>
    [Fact]
    public void Show_NothingLoaded_DisplayFailedAndNoOverlay()
    {
        Install();
        Initialise();

        sdk.ShowInterstitial("inter", null, null);
        sdk.ShowRewardedAd("video", null, null);
        Run(Frame);

        Assert.Equal(["initialized", "i.displayfailed inter", "r.displayfailed video"], events);
        Assert.False(sdk.Interstitial.ActiveSelf || sdk.Rewarded.ActiveSelf);
    }

    /// <summary>
    /// The overlay is made before the scene changes, and initialising afterwards proves that the
    /// network still receives frames in the new scene.
    /// </summary>
    [Fact]
    public void Overlay_SceneLoaded_Survives()
    {
        host.Scenes.Register("menu", h => h.Add(new GameObject("Menu")));
        Install();

        host.LoadSceneNow("menu");
        Initialise();

        Assert.True(sdk.Overlay.IsAlive);
        Assert.Equal(["initialized"], events);
    }

    /// <summary>
    /// Each row breaks one setting and leaves the others valid. NaN has its own row because it
    /// fails every ordered comparison, so a plain check for below 0 or above 1 would let it
    /// through. Zero is refused for the video length, though other tests use zero for the two
    /// delays.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.5f, 0.8f, 5f, "fillRate")]
    [InlineData(-0.1f, 0.5f, 0.8f, 5f, "fillRate")]
    [InlineData(float.NaN, 0.5f, 0.8f, 5f, "fillRate")]
    [InlineData(1f, -1f, 0.8f, 5f, "initializationDelay")]
    [InlineData(1f, 0.5f, float.PositiveInfinity, 5f, "loadLatency")]
    [InlineData(1f, 0.5f, 0.8f, 0f, "rewardedSeconds")]
    public void Settings_OutOfRange_ErrorNamesTheSetting(float fillRate, float init, float latency, float rewarded, string name)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new SimulatedAdNetwork(host, fillRate, 0, init, latency, rewarded));
        Assert.Equal(name, error.ParamName);
    }

    /// <summary>
    /// Builds the network with known delays and turns its events into short strings, prefixed "i."
    /// for interstitials and "r." for rewarded videos. Subscribing happens before any call on the
    /// network, so no event is missed.
    /// </summary>
    private void Install(float fillRate = 1f, float rewardedSeconds = 5f)
    {
        sdk = new SimulatedAdNetwork(host, fillRate, seed: 1, initializationDelay: 0.5f, loadLatency: 0.8f, rewardedSeconds: rewardedSeconds);
        host.Services.Ads = sdk;
        sdk.SdkInitialized += () => Record("initialized");
        sdk.InterstitialLoaded += (id, _) => Record("i.loaded " + id);
        sdk.InterstitialLoadFailed += (id, _) => Record("i.failed " + id);
        sdk.InterstitialDisplayed += (id, _) => Record("i.displayed " + id);
        sdk.InterstitialClicked += (id, _) => Record("i.clicked " + id);
        sdk.InterstitialHidden += (id, _) => Record("i.hidden " + id);
        sdk.InterstitialDisplayFailed += (id, _, _) => Record("i.displayfailed " + id);
        sdk.RewardedLoaded += (id, _) => Record("r.loaded " + id);
        sdk.RewardedLoadFailed += (id, _) => Record("r.failed " + id);
        sdk.RewardedDisplayed += (id, _) => Record("r.displayed " + id);
        sdk.RewardedClicked += (id, _) => Record("r.clicked " + id);
        sdk.RewardedRevenuePaid += (id, _) => Record("r.revenue " + id);
        sdk.RewardedHidden += (id, _) => Record("r.hidden " + id);
        sdk.RewardedDisplayFailed += (id, _, _) => Record("r.displayfailed " + id);
        sdk.RewardedReceivedReward += (id, _, _) => Record("r.reward " + id);
    }

    /// <summary>
    /// Runs 0.6 s against the 0.5 s delay, which also puts "initialized" first in the event list.
    /// </summary>
    private void Initialise()
    {
        sdk.InitializeSdk();
        Run(0.6f);
    }

    /// <summary>Runs frames for unscaled seconds; events may only arrive while a frame runs.</summary>
    private void Run(float seconds)
    {
        // The small allowance absorbs rounding: Run(Frame) must stop after exactly one step, and
        // without it a sum landing just below the target would cost a second frame. The loop tests
        // its condition last, so at least one frame runs.
        double until = host.Clock.UnscaledTime + seconds - 1e-6;
        outsideFrame = false;
        do
        {
            host.Step(Frame);
        }
        while (host.Clock.UnscaledTime < until);
        outsideFrame = true;
    }

    /// <summary>
    /// Gives press and release a frame each, since a change undone before the next step might go
    /// unseen, then one more frame for whatever the release sets off.
    /// </summary>
    private void Click(System.Numerics.Vector2 at)
    {
        outsideFrame = false;
        host.Input.SetPointer(at, true);
        host.Step(Frame);
        host.Input.SetPointer(at, false);
        host.Step(Frame);
        host.Step(Frame);
        outsideFrame = true;
    }

    private void Record(string what)
    {
        Assert.False(outsideFrame, $"'{what}' arrived outside the frame loop.");
        Assert.Equal(gameThread, Environment.CurrentManagedThreadId);
        events.Add(what);
    }

    /// <summary>
    /// Includes inactive objects, so a label is found even when part of the overlay is switched
    /// off; a match alone does not prove that the text is visible.
    /// </summary>
    private static List<string> Texts(GameObject root)
    {
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts, includeInactive: true);
        return [.. texts.Select(t => t.text)];
    }
}
