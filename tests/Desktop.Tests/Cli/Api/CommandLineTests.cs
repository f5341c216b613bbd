/*
 * Pins down which command lines the game accepts, what it says when it refuses one, and which exit
 * code follows. The tests work at two levels: CommandLine.Parse is called directly with string
 * writers to check syntax, ranges and option pairs, while ProgramRun.Of goes through the whole
 * program to check what depends on the known scenes. A refusal gives exit code 2 at both levels.
 * The tables hold whole lines that are split at spaces, so no value in them can contain one.
 */
using Saurclash.Desktop.Cli;
using Saurclash.Desktop.Tests.Support;

namespace Saurclash.Desktop.Tests.Cli.Api;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because program
/// runs touch process-wide state.
/// </summary>
[Collection(ProcessStateCollection.Name)]
[ResetGameState]
public sealed class CommandLineTests
{
    /// <summary>
    /// The rows pin rules between options as well as single values. A headless run needs --seconds
    /// and refuses --frames and --screenshot; a windowed one refuses --seconds. A screenshot needs
    /// --frames, but a report may stand alone. The longest run is 31536000 seconds, which is 365 ×
    /// 24 × 3600, so 40000000 and 1e9 are too long while 2.5e1, being 25, is fine.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        // Good command lines run (true); bad ones are answered with the usage (false).
        { "", true },
        { "--scene sandbox", true },
        { "--scene sandbox --level 3 --player Tyrannosaurus --enemy Triceratops --touch --fullscreen --width 1600 --height 900 --mute --save-dir /tmp/x --seed 7", true },
        { "--list-scenes", true },
        { "--headless --scene sandbox --seconds 2.5 --autoplay --report r.json --save-dir d --seed 3 --level 1", true },
        { "--scene sandbox --frames 10 --screenshot shot.png", true },
        { "--scene sandbox --frames 10", true },
        { "--scene sandbox --frames 60 --report r.json", true },
        { "--scene story --level 8 --autoplay --frames 1200 --report r.json --screenshot s.png", true },
        { "--report r.json", true },
        { "--bogus", false },
        { "--scene", false },
        { "--seconds abc --headless", false },
        { "--headless --scene sandbox", false },
        { "--headless --seconds 0", false },
        { "--headless --seconds -1", false },
        { "--headless --seconds NaN", false },
        { "--frames 0", false },
        { "--frames ten", false },
        { "--width 10", false },
        { "--height -5", false },
        { "--level -1", false },
        { "--level 0", false },
        { "--screenshot shot.png", false },
        { "--seconds 3", false },
        { "--scene sandbox --frames 60 --report", false },
        { "--scene sandbox --frames 60 --seconds 1 --report r.json", false },
        { "--headless --seconds 1 --frames 5", false },
        { "--headless --seconds 1 --screenshot s.png", false },
        { "--list-scenes --scene sandbox", false },
        { "extra-argument", false },
        { "--seed 1.5", false },
        { "--headless --scene sandbox --seconds 2,5", false },
        { "--headless --scene sandbox --seconds 40000000", false },
        { "--headless --scene sandbox --seconds 1e9", false },
        { "--headless --scene sandbox --seconds 31536000", true },
        { "--headless --scene sandbox --seconds 2.5e1", true },
        { "--list-scenes --level 2", false },
        { "--list-scenes --player Tyrannosaurus", false },
        { "--list-scenes --enemy Stegosaurus", false },
        { "--scene --seconds 2", false },
        { "--headless --scene sandbox --seconds", false },
    };

    /// <summary>
    /// The expected text is a fragment of the message, not all of it. The first two rows leave out
    /// a value just before another option: that option must not be swallowed as the missing scene
    /// or file name.
    /// </summary>
    public static TheoryData<string, string> Messages => new()
    {
        // A refused command line, and what its one line must say
        { "--scene --seconds 2 --headless", "--scene needs a scene name" },
        { "--headless --scene sandbox --report --seconds 2", "--report needs a file name" },
        { "--headless --scene sandbox --seconds 2,5", "--seconds needs a number of game seconds such as 2.5, not '2,5'" },
        { "--headless --scene sandbox --seconds 40000000", "at most one game year" },
        { "--frames ten --scene sandbox", "--frames needs a whole number, not 'ten'" },
        { "--list-scenes --level 2", "--level needs --scene with one of story" },
        { "--list-scenes --player Tyrannosaurus", "--player needs --scene duel" },
        { "--list-scenes --enemy Stegosaurus", "--enemy needs --scene duel" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Parse_RefusedCommandLine_SaysWhatIsWrongWithoutTheParsersOwnWords(string line, string expected)
    {
        using var error = new StringWriter();

        ParseOutcome outcome = CommandLine.Parse(line.Split(' '), TextWriter.Null, error);

        Assert.Equal(2, outcome.ExitCode);
        // The explanation has to come first, since usage text may follow it. The two checks for
        // the parser library's own wording cover the whole output.
        string first = error.ToString().Split('\n')[0];
        Assert.Contains(expected, first, StringComparison.Ordinal);
        Assert.DoesNotContain("Unrecognized", error.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("Cannot parse", error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("en-US")]
    public void Parse_SecondsUnderAnyCulture_ReadWithAPoint(string culture)
    {
        // The culture is shared state that later tests on this thread would inherit, so it is put
        // back in the finally block even when an assertion fails.
        System.Globalization.CultureInfo before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // In German the point groups thousands, so a parse that followed the culture could
            // read 2.5 as 25; in French the decimal sign is a comma.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);

            GameOptions o = Assert.IsType<GameOptions>(
                CommandLine.Parse(["--headless", "--scene", "sandbox", "--seconds", "2.5", "--seed", "-3"], TextWriter.Null, TextWriter.Null).Options);

            Assert.Equal(2.5f, o.Seconds);
            // A negative seed is valid, so -3 has to be read as a value although it starts with a
            // dash like an option.
            Assert.Equal(-3, o.Seed);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>800×600 is the smallest window the layout is made for.</summary>
    [Theory]
    [InlineData("--scene main-menu --width 640 --height 600", "--width must be between 800 and 16384 pixels, not 640")]
    [InlineData("--scene main-menu --width 800 --height 480", "--height must be between 600 and 16384 pixels, not 480")]
    public void Program_WindowBelowTheSmallestLayout_ExitsTwoNamingTheBound(string line, string expected)
    {
        using var temp = new TempFolder();
        // The save folder is appended to each line so that anything the program stores lands in
        // the temporary folder and not in a player's saves.
        var run = Support.ProgramRun.Of([.. line.Split(' '), "--save-dir", temp.Path]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(expected, run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// These lines are well formed, so the refusal rests on what the chosen scene supports. Level
    /// numbers are checked against the scene's own count: story has 1 to 10, so 99 is refused with
    /// that range.
    /// </summary>
    [Theory]
    [InlineData("--headless --scene story --player Tyrannosaurus --seconds 1", "--player only works with --scene duel")]
    [InlineData("--headless --scene story --enemy Stegosaurus --seconds 1", "--enemy only works with --scene duel")]
    [InlineData("--headless --scene sandbox --level 2 --seconds 1", "Scenes with levels: story")]
    [InlineData("--headless --scene story --level 99 --seconds 1", "--level for 'story' must be 1 to 10 (the game counts levels from 1), not 99")]
    [InlineData("--headless --scene stampede --level 1 --seconds 1", "--level does not apply to 'stampede'")]
    public void Program_ChoiceTheSceneDoesNotUse_ExitsTwoNamingTheSceneItNeeds(string line, string expected)
    {
        using var temp = new TempFolder();
        var run = Support.ProgramRun.Of([.. line.Split(' '), "--save-dir", temp.Path]);

        Assert.Equal(2, run.ExitCode);
        // Exactly one non-empty line may be printed, so no usage text and no stack trace follow
        // it.
        string message = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, message, StringComparison.Ordinal);
        // .NET adds these two phrases to the messages of argument exceptions; finding one would
        // mean that raw exception text reached the player.
        Assert.DoesNotContain("(Parameter", message, StringComparison.Ordinal);
        Assert.DoesNotContain("Actual value", message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parse_CommandLine_RunsOrExitsWithUsage(string line, bool runs)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        // Dropping empty entries turns the empty line into no arguments at all; a plain split
        // would pass one empty argument.
        string[] args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        ParseOutcome outcome = CommandLine.Parse(args, output, error);

        if (runs)
        {
            Assert.NotNull(outcome.Options);
            // An accepted line must leave the error stream empty, so a warning there would fail
            // the test too.
            Assert.Equal("", error.ToString());
        }
        else
        {
            Assert.Null(outcome.Options);
            Assert.Equal(2, outcome.ExitCode);
            Assert.Contains("Usage:", error.ToString());
            Assert.Contains("--headless", error.ToString());
        }
    }

    [Fact]
    public void Parse_EveryOption_ReachesTheOptions()
    {
        // Nearly every option gets a value unlike its default, so one that is dropped on the way
        // shows up. Parsing alone accepts a level for duel; whether a scene has levels is checked
        // later, when the program runs.
        ParseOutcome outcome = CommandLine.Parse(
            ["--scene", "duel", "--level", "4", "--player", "Velociraptor", "--enemy", "Stegosaurus", "--touch", "--fullscreen",
             "--width", "1600", "--height", "900", "--mute", "--save-dir", "saves", "--seed", "42", "--autoplay"],
            TextWriter.Null, TextWriter.Null);

        GameOptions o = Assert.IsType<GameOptions>(outcome.Options);
        Assert.Equal(("duel", 4, "Velociraptor", "Stegosaurus"), (o.Scene, o.Level, o.Player, o.Enemy));
        Assert.True(o.Touch && o.Fullscreen && o.Mute && o.Autoplay);
        Assert.Equal((1600, 900, "saves", 42), (o.Width, o.Height, o.SaveDir, o.Seed));
        Assert.False(o.Headless);
    }

    [Fact]
    public void Parse_NothingGiven_DefaultsToA1280By720Window()
    {
        GameOptions o = Assert.IsType<GameOptions>(CommandLine.Parse([], TextWriter.Null, TextWriter.Null).Options);

        Assert.Equal((1280, 720), (o.Width, o.Height));
        // Null means the option was not given, which keeps an absent level or frame count apart
        // from any number typed.
        Assert.Null(o.Scene);
        Assert.Null(o.Frames);
        Assert.Null(o.Level);
    }

    [Fact]
    public void Help_Asked_PrintsUsageAndExitsZero()
    {
        var run = Support.ProgramRun.Of("--help");

        Assert.Equal(0, run.ExitCode);
        // A new option has to be added to this list by hand to be covered.
        foreach (string option in new[] { "--scene", "--list-scenes", "--headless", "--seconds", "--autoplay", "--report", "--frames",
            "--screenshot", "--touch", "--fullscreen", "--width", "--height", "--mute", "--save-dir", "--seed", "--level", "--player", "--enemy" })
        {
            Assert.Contains(option, run.Output);
        }
        // The help must not offer a version option.
        Assert.DoesNotContain("--version", run.Output);
    }

    [Fact]
    public void Program_UnknownScene_ExitsTwoNamingIt()
    {
        var run = Support.ProgramRun.Of("--headless", "--scene", "no-such-place", "--seconds", "1");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("no-such-place", run.Error);
        // Besides the wrong name, the message has to mention a scene that does exist.
        Assert.Contains("sandbox", run.Error);
    }

    [Fact]
    public void Program_ListScenes_PrintsTheRegistry()
    {
        var run = Support.ProgramRun.Of("--list-scenes");

        Assert.Equal(0, run.ExitCode);
        // Trimming removes the carriage return that Windows line ends would leave on each name.
        string[] names = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Compares order as well as content, so the printed list must follow SceneNames exactly.
        Assert.Equal(GameSession.SceneNames(), names);
        Assert.Contains("sandbox", names);
    }

    [Fact]
    public void Program_BadOption_ExitsTwo()
    {
        // Goes through the whole program, so it also shows that the parser's exit code reaches the
        // caller.
        var run = Support.ProgramRun.Of("--no-such-option");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--no-such-option", run.Error);
    }
}
