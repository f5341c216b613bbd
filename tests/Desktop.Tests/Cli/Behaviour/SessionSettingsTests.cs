using Saurclash.Desktop.Cli;
using Saurclash.Engine.Ads;
using Saurclash.Engine.Settings;

namespace Saurclash.Desktop.Tests.Cli.Behaviour;

public sealed class SessionSettingsTests
{
    [Fact]
    public void Settings_ChangedInOneSession_ReadBackInTheNextFromTheSameSave()
    {
        using var temp = new TempFolder();
        GameOptions options = Parse("--scene", "sandbox", "--save-dir", temp.Path);
        using (GameSession first = GameSession.Create(options, _ => { }))
        {
            GameSettings settings = first.Host.Services.Settings;
            settings.UiScale = 125;
            settings.WindowMode = WindowMode.Fullscreen;
            settings.SampleAdverts = false;
            Assert.Empty(first.Store.Writes);
        }

        var told = new List<string>();
        using GameSession second = GameSession.Create(options, told.Add);
        GameSettings kept = second.Host.Services.Settings;
        Assert.Equal((125, WindowMode.Fullscreen, false), (kept.UiScale, kept.WindowMode, kept.SampleAdverts));
        // Sample adverts off: the simulated network starts without fill.
        Assert.False(Assert.IsType<SimulatedAdNetwork>(second.Host.Services.Ads).Filling);
        Assert.Empty(told);
    }

    private static GameOptions Parse(params string[] args) =>
        CommandLine.Parse(args, TextWriter.Null, TextWriter.Null).Options ?? throw new InvalidOperationException("bad test options");
}
