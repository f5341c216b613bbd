/*
 * Checks which addresses DesktopPlatform opens, how it starts the opener, what it reports on
 * failure, and that Quit sets a flag. The constructor takes delegates for logging, for starting a
 * process and for messages to the player. The tests pass in lists and canned results, so no
 * browser is started.
 */
using System.Diagnostics;
using Saurclash.Desktop.Platform;

namespace Saurclash.Desktop.Tests.Platform.Api;

public sealed class PlatformTests
{
    /// <summary>
    /// The address needs a full http or https scheme: a bare "example.org" and the empty string are
    /// refused. The case with quotes and semicolons is refused although it begins with https.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/dinos?a=1&b=2", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("https://x.org\"; rm -rf ~; \"", false)]
    [InlineData("", false)]
    public void OpenUrl_Address_OpensOnlyHttpThroughArgumentList(string url, bool opens)
    {
        var started = new List<ProcessStartInfo>();
        var log = new List<string>();
        // Stands in for starting a process: it records the start info and reports success.
        var platform = new DesktopPlatform(log.Add, info =>
        {
            started.Add(info);
            return true;
        });

        bool result = platform.OpenUrl(url);

        Assert.Equal(opens, result);
        if (opens)
        {
            ProcessStartInfo info = Assert.Single(started);
            Assert.False(info.UseShellExecute);
            // The whole address travels as one list entry, with the plain argument string left
            // empty and no shell involved. The "&" in the first case would otherwise be read by a
            // shell as the end of a command.
            Assert.Equal([url], info.ArgumentList);
            Assert.Equal("", info.Arguments);
            Assert.DoesNotContain(info.FileName, new[] { "sh", "bash", "cmd", "cmd.exe" });
        }
        else
        {
            Assert.Empty(started);
            Assert.Contains(url, Assert.Single(log));
        }
    }

    [Fact]
    public void OpenUrl_OpenerMissing_ReturnsFalseAndLogs()
    {
        var log = new List<string>();
        // Process.Start throws this exception type when the program cannot be found. OpenUrl has
        // to turn it into a false result and a log line.
        var platform = new DesktopPlatform(log.Add, _ => throw new System.ComponentModel.Win32Exception("not found"));

        Assert.False(platform.OpenUrl("https://example.org"));
        Assert.Contains("not found", Assert.Single(log));
    }

    [Theory]
    [InlineData("started", true, "Opening https://example.org/ in your web browser")]
    [InlineData("refused", false, "No web browser could be opened here. The site is https://example.org/")]
    [InlineData("missing", false, "No web browser could be opened here. The site is https://example.org/")]
    public void OpenUrl_Opener_TellsThePlayerOnScreenWhetherTheBrowserComes(string opener, bool opened, string told)
    {
        var shown = new List<string>();
        // An opener that returns false and one that throws must lead to the same message, which
        // includes the address so that the player can still visit the site by hand.
        var platform = new DesktopPlatform(_ => { }, _ => opener switch
        {
            "started" => true,
            "refused" => false,
            _ => throw new System.ComponentModel.Win32Exception("not found"),
        }, shown.Add);

        Assert.Equal(opened, platform.OpenUrl("https://example.org/"));
        Assert.Equal(told, Assert.Single(shown));
    }

    [Fact]
    public void OpenUrl_NotAWebAddress_IsRefusedAsAFaultOfTheGameNotShownAsAToast()
    {
        var shown = new List<string>();
        // This opener would succeed, so the false result can come only from the check of the
        // address. The player is shown nothing in that case.
        var platform = new DesktopPlatform(_ => { }, _ => true, shown.Add);

        Assert.False(platform.OpenUrl("file:///etc/passwd"));
        Assert.Empty(shown);
    }

    [Fact]
    public void Quit_Called_IsRequested()
    {
        var platform = new DesktopPlatform(_ => { });
        Assert.False(platform.QuitRequested);

        platform.Quit();

        Assert.True(platform.QuitRequested);
    }
}
