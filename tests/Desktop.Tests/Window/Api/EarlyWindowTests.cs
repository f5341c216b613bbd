/*
 * Checks the two decisions made from the raw arguments before a window opens: whether one is
 * likely to be wanted, and at what size. Likely also takes the platform and the display as
 * parameters, so these cases run the same on a machine without either.
 */
using Saurclash.Desktop.Window;

namespace Saurclash.Desktop.Tests.Window.Api;

public sealed class EarlyWindowTests
{
    /// <summary>
    /// The headless flag counts at any position and with a value joined by ":" or "=", while
    /// "--scene=main-menu" still expects a window. A response file or a bracketed directive gives
    /// false even beside a scene.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("--scene main-menu --frames 1 --mute", true)]
    [InlineData("--scene duel --player rex --width 800 --height 600", true)]
    [InlineData("--headless --scene stress-64 --seconds 60", false)]
    [InlineData("--scene jungle --headless --seconds 2", false)]
    [InlineData("--headless:true --seconds 2", false)]
    [InlineData("--headless=true --seconds 2", false)]
    [InlineData("--scene=main-menu --width=900", true)]
    [InlineData("--list-scenes", false)]
    [InlineData("--export-audio out", false)]
    [InlineData("--help", false)]
    [InlineData("-h", false)]
    [InlineData("-?", false)]
    [InlineData("--version", false)]
    [InlineData("@options.rsp", false)]
    [InlineData("[diagram] --scene main-menu", false)]
    public void Likely_CommandLines_OpenEarlyOnlyWhereAWindowIsComing(string commandLine, bool expected)
    {
        // Dropping empty entries turns "" into no arguments at all instead of one empty argument.
        string[] args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(expected, EarlyWindow.Likely(args, linux: true, display: ":0"));
    }

    [Theory]
    [InlineData(false, ":0")] // not Linux: the window stays on the game thread
    [InlineData(true, null)] // no display: the start says so where it always has
    [InlineData(true, "")]
    public void Likely_PlatformWithoutAnXDisplay_NeverOpensEarly(bool linux, string? display)
    {
        Assert.False(EarlyWindow.Likely(["--scene", "main-menu"], linux, display));
    }

    /// <summary>
    /// Width and height are looked up separately, so their order does not matter and a missing,
    /// unreadable or out-of-range value falls back to its own default: "--width 99999" gives 1280
    /// by 720.
    /// </summary>
    [Theory]
    [InlineData("--width 1600 --height 900", 1600, 900)]
    [InlineData("--height 600 --width 800", 800, 600)]
    [InlineData("--scene zoo", 1280, 720)]
    [InlineData("--width 100 --height 50", 1280, 720)] // refused later: open at the default meanwhile
    [InlineData("--width wide --height", 1280, 720)]
    [InlineData("--width 99999", 1280, 720)]
    public void SizeGiven_CommandLines_GiveTheSizeTheWindowOpensAt(string commandLine, int width, int height)
    {
        string[] args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(
            (width, height),
            (EarlyWindow.SizeGiven(args, "--width", 1280, GameWindow.MinimumWidth), EarlyWindow.SizeGiven(args, "--height", 720, GameWindow.MinimumHeight)));
    }
}
