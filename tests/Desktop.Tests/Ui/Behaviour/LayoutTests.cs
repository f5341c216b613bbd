using Saurclash.Desktop.Cli;
using Saurclash.Desktop.Headless;
using Saurclash.Desktop.Ui;
using Saurclash.Desktop.Window;
using Saurclash.Engine.Ads;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Services;

namespace Saurclash.Desktop.Tests.Ui.Behaviour;

/// <summary>
/// Every menu and battle scene laid out, as the window lays it out, at the window sizes players use, from
/// 4:3 to 21:9: no text spills out of its box or the window, every character has its glyph, and nothing
/// covers a title, the banner advert or another element.
/// </summary>
public sealed class LayoutTests
{
    private static readonly (int Width, int Height)[] Sizes = [(800, 600), (1280, 720), (1920, 1080), (2560, 1080)];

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
        using GameSession session = GameSession.Create(new GameOptions { Scene = scene, Headless = true, SaveDir = temp.Path }, _ => { });
        GameHost host = session.Host;
        host.DrawsFrames = false;
        host.Services.Platform = new HeadlessPlatform { KeyboardDrivingActive = false };
        host.LoadSceneNow(scene);
        while (host.Clock.TimeExact < seconds)
        {
            host.Step(HeadlessRunner.FrameTime);
        }

        var faults = new List<string>();
        foreach ((int width, int height) in Sizes)
        {
            host.Ui.CanvasSize = GameWindow.CanvasSizeFor(width, height);
            host.Step(HeadlessRunner.FrameTime);
            UiLayoutAudit audit = UiLayoutAudit.Of(host, width, height, GameWindow.PixelsPerUnit(width, height), Metrics.Value,
                (host.Services.Ads as SimulatedAdNetwork)?.Banner);
            Assert.True(audit.Elements.Count > 0, $"{scene} at {width}×{height}: nothing laid out");
            faults.AddRange(audit.Faults.Select(f => $"{width}×{height}: {f}"));
        }

        Assert.Empty(host.Exceptions);
        Assert.True(faults.Count == 0, $"{scene}:\n" + string.Join("\n", faults));
    }
}
