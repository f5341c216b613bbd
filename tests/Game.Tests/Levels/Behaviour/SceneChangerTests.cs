/*
 * Checks the scene changer: its opening and closing fades, the load that follows, the back key,
 * quitting and opening web addresses. Build registers a "menu" scene with the wanted parts and
 * loads it at once, which fills changer, panel and anims for the test. The fades move by game time
 * in steps of 0.02 alpha, one every 0.01 s, so with Frame at 0.01 the tests can count steps by
 * counting frames. Scripted ads and a headless platform record what the changer asked of them.
 */
using Saurclash.Engine.Ads;
using Saurclash.Engine.Animation;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Input;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Services;
using Saurclash.Engine.UI;
using Saurclash.Game.Ads;
using Saurclash.Game.Levels;
using Saurclash.Game.Shared;

namespace Saurclash.Game.Tests.Levels.Behaviour;

public sealed class SceneChangerTests
{
    private const float Frame = 0.01f;

    private readonly GameHost host = new();
    private readonly ScriptedAdNetwork sdk = new();
    private readonly HeadlessPlatform platform = new();
    /// <summary>
    /// Set by the scene factory in Build, so it must not be used before Build has run.
    /// </summary>
    private SceneChanger changer = null!;
    /// <summary>
    /// Stays null when Build is called without a fade panel.
    /// </summary>
    private Panel? panel;
    private readonly List<Animator> anims = [];

    /// <summary>
    /// Runs before each test, since xUnit makes a new instance for every case. The two target
    /// scenes hold one named object each, so a test can tell that the scene was really built.
    /// </summary>
    public SceneChangerTests()
    {
        ProcessState.Reset();
        host.Services.Ads = sdk;
        host.Services.Platform = platform;
        host.Scenes.Register("next", static h => h.Add(new GameObject("Next Scene")));
        host.Scenes.Register("other", static h => h.Add(new GameObject("Other Scene")));
    }

    [Fact]
    public void Start_WithFadePanel_ClearsOverFiftyStepsThenHidesPanel()
    {
        // Build leaves the panel hidden at alpha 0, so seeing it active after one frame shows that
        // the changer switched it on.
        Build(withPanel: true);
        host.Step(Frame);
        Assert.True(panel!.GameObject.ActiveSelf);

        // Steps are due at 0, 0.01 … 0.49 s of game time: by 0.48 s, 49 of the 50 have run.
        host.RunFrames(47, Frame);
        Assert.Equal(0.02f, panel.alpha, 3);
        Assert.True(panel.GameObject.ActiveSelf);

        host.Step(Frame);
        Assert.Equal(0f, panel.alpha);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(changer.IsInvoking("FaderOut"));
    }

    [Fact]
    public void MoveScene_NoFadePanel_HidesBannerSetsExitTriggersAndLoadsAtOnce()
    {
        Build(withPanel: false, withAds: true);
        host.Step(Frame);
        // Only the difference is compared, because the banner may have been hidden before the
        // move.
        int hides = sdk.CountOf("HideBanner");

        changer.MoveScene("next");

        Assert.Equal(hides + 1, sdk.CountOf("HideBanner"));
        Assert.All(anims, a => Assert.True(a.IsTriggerSet("exit")));
        // MoveScene asks for the load without a fade, but the current scene is checked after the
        // next frame.
        host.Step(Frame);
        Assert.Equal("next", host.CurrentScene);
    }

    [Fact]
    public void MoveScene_WithFadePanel_CoversOverFiftyStepsThenLoads()
    {
        Build(withPanel: true, withAds: true);
        // Sixty frames outlast the fifty steps of the opening fade, so the closing fade starts
        // from a hidden panel.
        host.RunFrames(60, Frame);
        int hides = sdk.CountOf("HideBanner");

        changer.MoveScene("next");
        Assert.True(panel!.GameObject.ActiveSelf);
        Assert.Equal(0f, panel.alpha);
        Assert.Equal(hides + 1, sdk.CountOf("HideBanner"));
        Assert.All(anims, a => Assert.True(a.IsTriggerSet("exit")));

        // The first step is due at once, so 49 steps have run 0.48 s later and the 50th loads.
        host.RunFrames(48, Frame);
        Assert.Equal(0.98f, panel.alpha, 3);
        Assert.Equal("menu", host.CurrentScene);

        host.Step(Frame);
        Assert.Equal("next", host.CurrentScene);
        Assert.NotNull(host.Find("Next Scene"));
    }

    [Fact]
    public void MoveScene_SecondDuringClosingFade_TwiceAsFastAndLoadsTheLaterTarget()
    {
        Build(withPanel: true);
        host.RunFrames(60, Frame);
        changer.MoveScene("next");
        host.RunFrames(10, Frame);

        // The second call restarts alpha at 0 and replaces the target but leaves the first
        // repeating fade running. 24 frames then give 2 * 24 + 1 = 49 steps, or 0.98, where a
        // single fade would be only about half way.
        changer.MoveScene("other");
        // From 0 again, two steps every 0.01 s plus the second fade's step due at once: 49 steps by 0.24 s.
        host.RunFrames(24, Frame);
        Assert.Equal(0.98f, panel!.alpha, 3);
        Assert.Equal("menu", host.CurrentScene);

        host.Step(Frame);
        Assert.Equal("other", host.CurrentScene);
    }

    /// <summary>
    /// The panel is hidden by the frame after the move, yet FaderIn goes on counting and still
    /// loads the scene. The load comes in the 50th frame after the call, one later than in a
    /// closing fade that nothing disturbed.
    /// </summary>
    [Fact]
    public void MoveScene_DuringOpeningFade_OpeningStopsAndClosingRunsUnseenToTheLoad()
    {
        Build(withPanel: true);
        host.RunFrames(10, Frame);

        changer.MoveScene("next");
        host.Step(Frame);
        Assert.False(panel!.GameObject.ActiveSelf);
        Assert.False(changer.IsInvoking("FaderOut"));
        Assert.True(changer.IsInvoking("FaderIn"));

        host.RunFrames(48, Frame);
        Assert.Equal("menu", host.CurrentScene);
        host.Step(Frame);
        Assert.Equal("next", host.CurrentScene);
    }

    [Fact]
    public void Fades_WhilePaused_StandStill()
    {
        Build(withPanel: true);
        host.RunFrames(10, Frame);
        host.Clock.TimeScale = 0f;
        // A step already due at the moment of pausing may still run in the next frame.
        host.Step(Frame);
        float alpha = panel!.alpha;

        // One second of frames, twice the length of a whole fade, so a fade that ignored the time
        // scale would have finished and hidden the panel.
        host.RunFrames(100, Frame);

        Assert.Equal(alpha, panel.alpha);
        Assert.True(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void DelayedChange_AfterTimeChange_MovesToTarget()
    {
        Build(withPanel: false, configure: c =>
        {
            c.delayedChange = true;
            c.target = "other";
            c.timeChange = 2f;
        });

        // Looks at both sides of the 2 s delay: still the menu at 1.9 s, moved by 2.1 s.
        host.RunFor(1.9f, Frame);
        Assert.Equal("menu", host.CurrentScene);
        host.RunFor(0.2f, Frame);
        Assert.Equal("other", host.CurrentScene);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void BackKey_MainMenuOrNot_QuitsOnlyInMainMenu(bool mainMenu, bool quits)
    {
        Build(withPanel: false, configure: c => c.mainMenu = mainMenu);
        // Gives the changer a frame before the key goes down, so the press is seen as new in the
        // next one.
        host.Step(Frame);

        host.Input.SetKey(Key.Back, true);
        host.Step(Frame);

        Assert.Equal(quits, platform.QuitRequested);
    }

    [Fact]
    public void ExitApp_Pressed_QuitsAtOnce()
    {
        Build(withPanel: false);

        // No frame runs before or after the call, so quitting must not depend on one.
        changer.ExitApp();

        Assert.True(platform.QuitRequested);
    }

    /// <summary>
    /// Only a full address with the http or https scheme is passed on. A bare host name and an
    /// empty text are refused as well, because they carry no scheme.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/saurclash", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    [InlineData("xdg-open https://example.com; rm -rf ~", false)]
    public void OpenSite_Address_OnlyHttpAndHttpsOpenedOthersRefusedAndLogged(string url, bool opened)
    {
        Build(withPanel: false);
        host.Step(Frame);

        changer.OpenSite(url);

        Assert.Equal(opened ? [url] : [], platform.OpenedUrls);
        if (!opened)
        {
            // Exactly one line may be in the whole log, so building the menu and its first frame
            // must log nothing either.
            string line = Assert.Single(platform.LogLines);
            Assert.Contains("Menu/Changer", line);
            Assert.Contains($"'{url}'", line);
        }
        Assert.Equal("menu", host.CurrentScene);
    }

    [Fact]
    public void MoveScene_UnknownScene_ErrorNamesChangerAndScene()
    {
        Build(withPanel: true);

        // The error must come from the call itself, not fifty steps later when the fade would load
        // the scene.
        var error = Assert.Throws<InvalidOperationException>(() => changer.MoveScene("nowhere"));

        Assert.Contains("Menu/Changer", error.Message);
        Assert.Contains("'nowhere'", error.Message);
    }

    /// <summary>
    /// The work is done in the scene factory, which runs inside LoadSceneNow at the end, so the
    /// fields are set when Build returns. The changer gets its panel, animators and configure
    /// values before it is added to an object, so it never starts half set up. The names "Menu" and
    /// "Changer" form the path that the error and log tests look for.
    /// </summary>
    private void Build(bool withPanel, bool withAds = false, Action<SceneChanger>? configure = null)
    {
        host.Scenes.Register("menu", h =>
        {
            var root = new GameObject("Menu");
            changer = new SceneChanger();
            if (withAds)
            {
                h.Add(new GameObject("Ad Network")).AddComponent(new AdNetworkManager { bannerAdUnitId = "banner" });
                changer.adsLord = root.AddComponent(new AdsManager());
            }
            if (withPanel)
            {
                var fade = new GameObject("Fade", root);
                panel = fade.AddComponent(new Panel { alpha = 0f });
                fade.SetActive(false);
                changer.fadePanel = panel;
            }
            // The factory would run again on a reload of the menu; clearing keeps animators of an
            // earlier build out of the list.
            anims.Clear();
            for (int i = 0; i < 3; i++)
            {
                anims.Add(new GameObject($"Menu Item {i}", root).AddComponent(new Animator()));
            }
            changer.menuAnims = [.. anims];
            configure?.Invoke(changer);
            new GameObject("Changer", root).AddComponent(changer);
            h.Add(root);
        });
        host.LoadSceneNow("menu");
    }
}
