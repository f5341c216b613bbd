using Saurclash.Desktop.Cli;
using Saurclash.Desktop.Headless;
using Saurclash.Desktop.Ui;
using Saurclash.Desktop.Window;
using Saurclash.Engine.Ads;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Services;
using Saurclash.Engine.Settings;
using Saurclash.Engine.UI;
using Saurclash.Game.Shared;

namespace Saurclash.Desktop.Tests.Ui.Behaviour;

/// <summary>
/// Every menu and battle scene laid out, as the window lays it out, at the window sizes players use, from
/// 4:3 to 21:9, and at every UI scale the settings offer: no text spills out of its box or the window, every
/// character has its glyph, and nothing covers a title, the banner advert or another element.
/// </summary>
[Collection(Support.ProcessStateCollection.Name)]
public sealed class LayoutTests : IDisposable
{
    private static readonly (int Width, int Height)[] Sizes = [(800, 600), (1280, 720), (1920, 1080), (2560, 1080)];

    /// <summary>Every UI scale the settings offer.</summary>
    private static readonly float[] UiScales = [.. GameSettings.UiScales.Select(percent => percent / 100f)];

    private static readonly Lazy<GlyphMetrics> Metrics = new(() =>
    {
        string? font = FontLibrary.Find();
        Assert.True(font is not null, "no TrueType font on this machine (install fonts-dejavu-core, as .ci/run does)");
        return GlyphMetrics.FromFile(font, FontLibrary.LoadSize, FontLibrary.Codepoints());
    });

    /// <summary>Each scene once its opening has settled: menus after their slide-in, battles once play runs.</summary>
    [Theory]
    [InlineData("splash", 1.0f)]
    [InlineData("main-menu", 2.0f)]
    [InlineData("level-select", 2.0f)]
    [InlineData("campaign-select", 2.0f)]
    [InlineData("dino-select", 2.0f)]
    [InlineData("stampede-select", 2.0f)]
    [InlineData("dinosaurs", 2.0f)]
    [InlineData("controls", 2.0f)]
    [InlineData("settings", 2.0f)]
    [InlineData("zoo", 1.0f)]
    [InlineData("story", 6.0f)]
    [InlineData("jungle", 6.0f)]
    [InlineData("desert", 6.0f)]
    [InlineData("volcano", 6.0f)]
    [InlineData("duel", 6.0f)]
    [InlineData("stampede", 6.0f)]
    public void Layout_SceneAtEveryWindowSize_FitsWithoutOverlaps(string scene, float seconds)
    {
        using var temp = new TempFolder();
        using GameSession session = Open(new GameOptions { Scene = scene, Headless = true, SaveDir = temp.Path });
        GameHost host = session.Host;
        StepTo(host, seconds);

        AssertLaysOutAtEverySize(host, scene);
    }

    /// <summary>A level played to its end: the result panel, and after it the finish panel, stay clear of the banner advert.</summary>
    [Theory]
    [InlineData("story", 1)]
    [InlineData("desert", 1)]
    [InlineData("duel", null)]
    public void Layout_BattlePlayedToItsEnd_ResultPanelsFitAndClearTheBanner(string scene, int? level)
    {
        using var temp = new TempFolder();
        // Through the splash, which starts the advert network that lives on into the battle, as a player comes.
        using GameSession session = Open(new GameOptions { Scene = scene, Level = level, Autoplay = true, Headless = true, SaveDir = temp.Path }, throughSplash: true);
        GameHost host = session.Host;
        while (host.FindFirst<IRunOutcome>() is { Outcome: "none" } && host.Clock.TimeExact < 600)
        {
            host.Step(HeadlessRunner.FrameTime);
        }
        Assert.NotEqual("none", host.FindFirst<IRunOutcome>()?.Outcome);
        double end = host.Clock.TimeExact;

        // Past the finish panel (end + 1 s) and the banner's request (end + 1.5 s).
        StepTo(host, end + 3.0);
        var ads = (SimulatedAdNetwork)host.Services.Ads!;
        Assert.True(ads.Banner.ActiveInHierarchy, "no banner advert is up to keep clear of");
        if (ads.Interstitial.ActiveInHierarchy)
        {
            // The full-screen advert over the panels is closed first, as a player does.
            AssertLaysOutAtEverySize(host, $"{scene}'s interstitial advert");
            Button close = Assert.Single(Pressable(host), b => b.GameObject.Name == "Close" && b.interactable);
            close.Press();
            StepFrames(host, 30);
            Assert.False(ads.Interstitial.ActiveInHierarchy, "the interstitial advert did not close");
        }
        AssertLaysOutAtEverySize(host, $"{scene} after the end");
    }

    /// <summary>The pause panel, and the settings over it, at every size.</summary>
    [Theory]
    [InlineData("Pause Button")]
    [InlineData("Pause Button", "Settings Button")]
    public void Layout_BattlePausedPanels_FitWithoutOverlaps(params string[] presses)
    {
        using var temp = new TempFolder();
        using GameSession session = Open(new GameOptions { Scene = "jungle", Headless = true, SaveDir = temp.Path });
        GameHost host = session.Host;
        StepTo(host, 6.0);
        foreach (string name in presses)
        {
            Button? button = Pressable(host).FirstOrDefault(b => b.GameObject.Name == name);
            Assert.True(button is not null, $"no {name} to press");
            button.Press();
            StepFrames(host, 120);
        }

        AssertLaysOutAtEverySize(host, string.Join(" then ", presses));
    }

    /// <summary>Leaves the process as a fresh one starts: nothing paused, nothing chosen, no ad manager.</summary>
    public void Dispose() => ResetProcessState();

    private static void ResetProcessState()
    {
        ProcessState.Reset();
        Content.Scenes.Battle.StampedeChoice.Reset();
    }

    private static GameSession Open(GameOptions options, bool throughSplash = false)
    {
        ResetProcessState();
        GameSession session = GameSession.Create(options, _ => { });
        GameHost host = session.Host;
        host.DrawsFrames = false;
        host.Services.Platform = new HeadlessPlatform { KeyboardDrivingActive = false };
        if (throughSplash)
        {
            host.LoadSceneNow("splash");
            StepFrames(host, 90);
        }
        host.LoadSceneNow(options.Scene!);
        return session;
    }

    private static List<Button> Pressable(GameHost host)
    {
        var buttons = new List<Button>();
        host.FindAll(buttons);
        buttons.RemoveAll(b => !b.IsActiveAndEnabled);
        return buttons;
    }

    private static void StepTo(GameHost host, double seconds)
    {
        while (host.Clock.TimeExact < seconds)
        {
            host.Step(HeadlessRunner.FrameTime);
        }
    }

    /// <summary>Frames of unscaled time, for panels that animate while the game is paused.</summary>
    private static void StepFrames(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step(HeadlessRunner.FrameTime);
        }
    }

    private static void AssertLaysOutAtEverySize(GameHost host, string what)
    {
        var faults = new List<string>();
        foreach (float uiScale in UiScales)
        {
            foreach ((int width, int height) in Sizes)
            {
                host.Ui.CanvasSize = GameWindow.CanvasSizeFor(width, height, uiScale);
                host.Step(HeadlessRunner.FrameTime);
                UiLayoutAudit audit = UiLayoutAudit.Of(host, width, height, GameWindow.PixelsPerUnit(width, height, uiScale), Metrics.Value,
                    (host.Services.Ads as SimulatedAdNetwork)?.Banner);
                Assert.True(audit.Elements.Count > 0, $"{what} at {width}×{height}: nothing laid out");
                faults.AddRange(audit.Faults.Select(f => $"{width}×{height} at {uiScale:P0}: {f}"));
            }
        }

        Assert.Empty(host.Exceptions);
        Assert.True(faults.Count == 0, $"{what}:\n" + string.Join("\n", faults));
    }
}
