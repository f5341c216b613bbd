/*
 * Compares FontConfig.Match with the output of the fc-match program for the same pattern, so the
 * expected file follows the fonts of the machine. Where fc-match cannot be started, the test
 * expects the library to be missing as well.
 */
using System.Diagnostics;
using Saurclash.Desktop.Ui;

namespace Saurclash.Desktop.Tests.Ui.Behaviour;

/// <summary>Fontconfig asked in the process answers as the fc-match program does.</summary>
public sealed class FontConfigTests
{
    [Theory]
    [InlineData("sans-serif:bold")]
    [InlineData("sans-serif")]
    [InlineData("serif:italic")]
    [InlineData("monospace")]
    [InlineData("sans-serif:bold:charset=a0")]
    [InlineData("sans-serif:charset=2713")]
    [InlineData(":charset=2605")]
    [InlineData("no such family at all")]
    public void Match_Patterns_GiveTheFileFcMatchGives(string pattern)
    {
        if (FcMatch(pattern) is not { } expected)
        {
            // No fontconfig on this machine: the game finds its font in the usual folders instead.
            Assert.Throws<DllNotFoundException>(() => FontConfig.Match(pattern));
            return;
        }

        Assert.Equal(expected, FontConfig.Match(pattern));
    }

    /// <summary>
    /// Null means the program could not be started, which Process.Start reports as a
    /// Win32Exception.
    /// </summary>
    private static string? FcMatch(string pattern)
    {
        var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("--format=%{file}");
        // ArgumentList passes the pattern as one argument, spaces included, as in "no such family
        // at all".
        start.ArgumentList.Add(pattern);
        try
        {
            using Process process = Process.Start(start)!;
            // Output is read to its end before waiting, so the child cannot block on a full pipe.
            string file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            return file;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
