/*
 * Turns the argument list into a ParseOutcome: either GameOptions to run with or an exit code.
 * Parse first looks for options left without a value, then lets System.CommandLine parse, and then
 * has Read build the options and check ranges and combinations. Problems are gathered as text in a
 * list, so the user sees those of a stage together, and Refuse prints them with the usage text.
 * The options and the root command are static and shared; values are looked up in a ParseResult
 * through the same Option objects.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Saurclash.Content;
using Saurclash.Content.Levels;

namespace Saurclash.Desktop.Cli;

/// <summary>The program's command line: the options, their checks and the usage text.</summary>
public static class CommandLine
{
    /// <summary>
    /// Returned by Refuse for any bad command line, and distinct from the 1 that a failed audio
    /// export gives.
    /// </summary>
    public const int UsageExitCode = 2;

    /// <summary>Longest headless run: one game year of game seconds.</summary>
    public const float MaxSeconds = 365f * 24f * 3600f;

    /// <summary>
    /// HelpName does more than label the help: MissingValues takes an option that has one as
    /// needing a value, and Described chooses the wording by it. A new option with a value needs a
    /// HelpName, and every new option must also be added in BuildRoot.
    /// </summary>
    private static readonly Option<string> SceneOption = new("--scene") { Description = "Open this scene instead of the splash screen", HelpName = "NAME" };
    private static readonly Option<bool> ListScenesOption = new("--list-scenes") { Description = "Print the names of every scene and exit" };
    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "Run the game loop without a window for --seconds game seconds" };
    private static readonly Option<float> SecondsOption = new("--seconds") { Description = "Game seconds a headless run lasts", HelpName = "S", CustomParser = ParseSeconds };
    private static readonly Option<bool> AutoplayOption = new("--autoplay") { Description = "Let the pilot play the player's dinosaur" };
    private static readonly Option<string> ReportOption = new("--report") { Description = "Write a JSON report of the run to FILE (a window adds its frame times and start-up)", HelpName = "FILE" };
    private static readonly Option<int> FramesOption = new("--frames") { Description = "Render N frames, then exit", HelpName = "N", CustomParser = ParseWholeNumber };
    private static readonly Option<string> ScreenshotOption = new("--screenshot") { Description = "After --frames, save the picture as FILE (PNG)", HelpName = "FILE" };
    private static readonly Option<bool> TouchOption = new("--touch") { Description = "Phone controls only: on-screen joystick and buttons" };
    private static readonly Option<bool> FullscreenOption = new("--fullscreen") { Description = "Start in fullscreen" };
    private static readonly Option<int> WidthOption = new("--width") { Description = "Window width in pixels (default 1280, at least 800)", HelpName = "W", CustomParser = ParseWholeNumber };
    private static readonly Option<int> HeightOption = new("--height") { Description = "Window height in pixels (default 720, at least 600)", HelpName = "H", CustomParser = ParseWholeNumber };
    private static readonly Option<bool> MuteOption = new("--mute") { Description = "Start with the sound off" };
    private static readonly Option<string> SaveDirOption = new("--save-dir") { Description = "Keep the save file in DIR", HelpName = "DIR" };
    private static readonly Option<int> SeedOption = new("--seed") { Description = "Seed of the game's random numbers", HelpName = "N", CustomParser = ParseWholeNumber };
    private static readonly Option<int> LevelOption = new("--level") { Description = "Level to open in the scene's level sequence, counting from 1 as the game shows it", HelpName = "N", CustomParser = ParseWholeNumber };
    private static readonly Option<string> PlayerOption = new("--player") { Description = "The player's dinosaur", HelpName = "SPECIES" };
    private static readonly Option<string> ExportAudioOption = new("--export-audio") { Description = "Write every synthesized sound and music track to DIR as WAV files and exit", HelpName = "DIR" };
    private static readonly Option<string> EnemyOption = new("--enemy") { Description = "The opponent's dinosaur in a duel", HelpName = "SPECIES" };

    /// <summary>
    /// Must stay below the options. Static fields are initialized in the order they are written, so
    /// higher up BuildRoot would add options that are still null.
    /// </summary>
    private static readonly RootCommand Root = BuildRoot();

    /// <summary>Parses arguments; help and errors are written here and answered with an exit code.</summary>
    public static ParseOutcome Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (MissingValues(args) is { Count: > 0 } missing)
        {
            // Said before parsing, which would take the next option for the value and then stumble on its value.
            return Refuse(missing, error);
        }
        ParseResult result = Root.Parse(args);
        // The result is inspected and not invoked, so the library prints nothing by itself. Help
        // is answered before the errors are read, so it wins over other mistakes the parser found.
        if (result.Action is HelpAction)
        {
            WriteUsage(output);
            return ParseOutcome.Exit(0);
        }
        var problems = new List<string>();
        foreach (ParseError e in result.Errors)
        {
            problems.Add(e.Message);
        }
        // Read is skipped after a parse error, so no range message is added about a value that
        // could not be parsed. It appends to the same list, which is why the count is tested again
        // below.
        GameOptions? options = problems.Count == 0 ? Read(result, problems) : null;
        if (options is null || problems.Count > 0)
        {
            return Refuse(problems, error);
        }
        return ParseOutcome.Run(options);
    }

    private static ParseOutcome Refuse(List<string> problems, TextWriter error)
    {
        // Problems and usage both go to the error writer, which leaves standard output free of
        // them.
        foreach (string problem in problems)
        {
            error.WriteLine($"saurclash: {problem}");
        }
        error.WriteLine();
        WriteUsage(error);
        return ParseOutcome.Exit(UsageExitCode);
    }

    /// <summary>Options that take a value but are followed by another option or by nothing.</summary>
    private static List<string> MissingValues(IReadOnlyList<string> args)
    {
        var missing = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            foreach (Option option in Root.Options)
            {
                // An option without a HelpName is a switch and needs no value. Only the exact name
                // matches, so a form such as --scene=NAME is left to the parser.
                if (option.Name != args[i] || option.HelpName is not { } what)
                {
                    continue;
                }
                // "--scene --mute" is reported as a missing scene name. The test is for two
                // dashes, so the value in "--seed -5" is accepted.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    missing.Add($"{option.Name} needs {Described(what)}.");
                }
            }
        }
        return missing;
    }

    /// <summary>
    /// The names not listed, N, W and H, fall to the last arm: a bare --width is answered with
    /// "--width needs a number (W)."
    /// </summary>
    private static string Described(string helpName) => helpName switch
    {
        "NAME" => "a scene name (see --list-scenes)",
        "FILE" => "a file name",
        "DIR" => "a folder",
        "SPECIES" => "a dinosaur's name",
        "S" => "a number of game seconds",
        _ => $"a number ({helpName})",
    };

    /// <summary>Seconds in the invariant culture: "2.5" everywhere, and "2,5" refused rather than read as 25.</summary>
    private static float ParseSeconds(ArgumentResult result)
    {
        string token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Exponents are allowed, so 1e3 is 1000. NaN and infinity also pass as numbers here and
        // are refused by the range check in Read.
        if (float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
        {
            return value;
        }
        // The error makes Parse stop before Read, so the 0 returned after it is not used as a
        // length.
        result.AddError($"--seconds needs a number of game seconds such as 2.5, not '{token}'.");
        return 0f;
    }

    private static int ParseWholeNumber(ArgumentResult result)
    {
        string token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // A sign is the only extra allowed: -5 parses, while "2.5", "1,000" and 3000000000, which
        // overflows an int, are refused. Range limits such as at least one frame are left to Read.
        if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            return value;
        }
        // Several options share this parser, so the name for the message is taken from the option
        // the value belongs to.
        string name = result.Parent is OptionResult option ? option.Option.Name : "the option";
        result.AddError($"{name} needs a whole number, not '{token}'.");
        return 0;
    }

    public static void WriteUsage(TextWriter writer)
    {
        writer.WriteLine("Usage:");
        writer.WriteLine("  saurclash                                   the game, from the splash screen");
        writer.WriteLine("  saurclash --scene NAME [--level N] [--player SPECIES --enemy SPECIES] [--touch] [--fullscreen]");
        writer.WriteLine("            [--width W --height H] [--mute] [--save-dir DIR] [--seed N]");
        writer.WriteLine("  saurclash --list-scenes");
        writer.WriteLine("  saurclash --export-audio DIR");
        writer.WriteLine("  saurclash --headless --scene NAME [--level N] --seconds S [--autoplay] [--report FILE] [--save-dir DIR] [--seed N]");
        writer.WriteLine("  saurclash --scene NAME [--level N] [--autoplay] --frames N [--screenshot FILE] [--report FILE]");
        writer.WriteLine();
        // The option list comes from the library by running --help on the same root with its
        // output sent to the given writer, so it follows the option descriptions. The usage lines
        // above are plain text and must be updated by hand when options change.
        Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = writer });
    }

    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("Saurclash: a 3D dinosaur fighting game.")
        {
            SceneOption, ListScenesOption, HeadlessOption, SecondsOption, AutoplayOption, ReportOption, FramesOption,
            ScreenshotOption, TouchOption, FullscreenOption, WidthOption, HeightOption, MuteOption, SaveDirOption,
            SeedOption, LevelOption, PlayerOption, EnemyOption, ExportAudioOption,
        };
        // The program has no version switch of its own; only --help stays from the defaults.
        for (int i = root.Options.Count - 1; i >= 0; i--)
        {
            // Counting down keeps the indexes still to be visited valid after a removal.
            if (root.Options[i] is VersionOption)
            {
                root.Options.RemoveAt(i);
            }
        }
        return root;
    }

    /// <summary>
    /// Builds the options and adds each broken rule to problems. The options are returned even
    /// then, so a caller has to look at the list before using them, as Parse does.
    /// </summary>
    private static GameOptions Read(ParseResult r, List<string> problems)
    {
        bool headless = r.GetValue(HeadlessOption);
        var options = new GameOptions
        {
            Scene = r.GetValue(SceneOption),
            ListScenes = r.GetValue(ListScenesOption),
            Headless = headless,
            Seconds = Given(r, SecondsOption) ? r.GetValue(SecondsOption) : null,
            Autoplay = r.GetValue(AutoplayOption),
            Report = r.GetValue(ReportOption),
            Frames = Given(r, FramesOption) ? r.GetValue(FramesOption) : null,
            Screenshot = r.GetValue(ScreenshotOption),
            Touch = r.GetValue(TouchOption),
            Fullscreen = r.GetValue(FullscreenOption),
            SizeGiven = Given(r, WidthOption) || Given(r, HeightOption),
            Width = Given(r, WidthOption) ? r.GetValue(WidthOption) : 1280,
            Height = Given(r, HeightOption) ? r.GetValue(HeightOption) : 720,
            Mute = r.GetValue(MuteOption),
            SaveDir = r.GetValue(SaveDirOption),
            Seed = r.GetValue(SeedOption),
            Level = Given(r, LevelOption) ? r.GetValue(LevelOption) : null,
            Player = r.GetValue(PlayerOption),
            Enemy = r.GetValue(EnemyOption),
            ExportAudio = r.GetValue(ExportAudioOption),
        };

        // NaN fails every comparison, so "at most 0" would let it through; the finiteness test
        // catches it, along with both infinities.
        if (options.Seconds is { } s && (!float.IsFinite(s) || s <= 0f))
        {
            problems.Add($"--seconds must be a positive number of game seconds, not {s.ToString(CultureInfo.InvariantCulture)}.");
        }
        else if (options.Seconds > MaxSeconds)
        {
            problems.Add($"--seconds must be at most one game year ({MaxSeconds.ToString(CultureInfo.InvariantCulture)} s).");
        }
        // A null does not match this pattern, so leaving out --frames is fine while --frames 0 is
        // refused. The test of Level below works the same way.
        if (options.Frames is <= 0)
        {
            problems.Add($"--frames must be at least 1, not {options.Frames}.");
        }
        // 800×600 is the smallest window the menus and the HUD are laid out for.
        if (options.Width is < 800 or > 16384)
        {
            // Both limits are allowed values. The default sizes lie inside them, so this can only
            // concern a size that was typed.
            problems.Add($"--width must be between 800 and 16384 pixels, not {options.Width}.");
        }
        if (options.Height is < 600 or > 16384)
        {
            problems.Add($"--height must be between 600 and 16384 pixels, not {options.Height}.");
        }
        if (options.Level is < 1)
        {
            problems.Add($"--level counts from 1, as the game shows levels; {options.Level} is not a level.");
        }
        // An empty or blank value, such as a quoted empty string, gets past MissingValues because
        // something does follow the option.
        if (options.SaveDir is { } dir && string.IsNullOrWhiteSpace(dir))
        {
            problems.Add("--save-dir needs a folder.");
        }
        if (options.Screenshot is { } shot && string.IsNullOrWhiteSpace(shot))
        {
            problems.Add("--screenshot needs a file name.");
        }
        if (options.Report is { } report && string.IsNullOrWhiteSpace(report))
        {
            problems.Add("--report needs a file name.");
        }
        if (headless)
        {
            // A headless run has no default length, so the number of seconds has to be typed.
            if (options.Seconds is null)
            {
                problems.Add("--headless needs --seconds S.");
            }
            RefuseWith(r, problems, "--headless", FramesOption, ScreenshotOption, FullscreenOption, WidthOption, HeightOption, TouchOption, MuteOption, ListScenesOption);
        }
        else
        {
            // Applies to everything that is not headless, --list-scenes and --export-audio
            // included, so --seconds is refused with those too.
            RefuseWith(r, problems, "a window", SecondsOption);
        }
        // Without a frame count there is no moment at which to take the picture.
        if (options.Screenshot is not null && options.Frames is null)
        {
            problems.Add("--screenshot needs --frames N (the frame to take it after).");
        }
        // A scene or --headless gets the general message; the more specific messages below are
        // kept for the case without them, so the user is not told the same thing twice.
        if (options.ListScenes && (options.Scene is not null || headless))
        {
            problems.Add("--list-scenes takes no other options.");
        }
        else if (options.ListScenes)
        {
            // Each of these needs a scene to act on, which --list-scenes does not open.
            if (options.Level is not null)
            {
                problems.Add($"--level needs --scene with one of {RunSetup.CampaignScenes()}, not --list-scenes.");
            }
            if (options.Player is not null)
            {
                problems.Add($"--player needs --scene {LevelSequences.Duel.scene} or --scene {LevelSequences.Stampede.scene}, not --list-scenes.");
            }
            if (options.Enemy is not null)
            {
                problems.Add($"--enemy needs --scene {LevelSequences.Duel.scene}, not --list-scenes.");
            }
        }
        if (options.ExportAudio is { } audio)
        {
            if (string.IsNullOrWhiteSpace(audio))
            {
                problems.Add("--export-audio needs a folder.");
            }
            int others = 0;
            // Goes through the registered options rather than a fixed list, so an option added in
            // BuildRoot is refused here without further work. However many others were given, one
            // message is added.
            foreach (Option option in Root.Options)
            {
                if (option != ExportAudioOption && Given(r, option))
                {
                    others++;
                }
            }
            if (others > 0)
            {
                problems.Add("--export-audio takes no other options.");
            }
        }
        return options;
    }

    /// <summary>
    /// Adds one problem per refused option that was typed. The mode is both message text and a
    /// switch: the exact words "a window" select the "only works with" sentence, so the caller and
    /// the comparison must change together.
    /// </summary>
    private static void RefuseWith(ParseResult r, List<string> problems, string mode, params Option[] refused)
    {
        foreach (Option option in refused)
        {
            if (r.GetResult(option) is { Implicit: false })
            {
                problems.Add(mode == "a window"
                    ? $"{option.Name} only works with --headless."
                    : $"{option.Name} cannot be used with {mode}.");
            }
        }
    }

    /// <summary>
    /// The parser can hold a result for an option that merely took its default, marked Implicit.
    /// Requiring false singles out options the user typed, which lets Read tell --level 0 from no
    /// --level at all.
    /// </summary>
    private static bool Given(ParseResult r, Option option) => r.GetResult(option) is { Implicit: false };
}
