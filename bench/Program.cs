/*
 * Turns the command line into a call to one measurement and returns its result as the exit code.
 * Main picks the command by its first word and an argument count; the commands with options,
 * battle and soak, go through their own parsing loops first. Numbers pass through ParseCount,
 * except the soak level. Exit code 2 means the usage text was printed, while the store-crash,
 * monkey and overhead commands use 1 for a run that failed.
 */
using System.Globalization;
using BenchmarkDotNet.Running;
using Saurclash.Bench.Faults;
using Saurclash.Bench.Monkey;
using Saurclash.Bench.Overhead;
using Saurclash.Bench.Soak;
using Saurclash.Bench.Stress;

namespace Saurclash.Bench;

/// <summary>Entry point of the benchmarks: one command per measurement.</summary>
public static class Program
{
    private const string Usage =
        "usage: Saurclash.Bench <command>\n"
        + "  store-crash [KILLS]   kill the store writer KILLS times (200) and check the save each time\n"
        + "  overhead [SECONDS] [N]  stress-N (64) in the whole game beside its own Jitter2 world replayed bare (60 game s)\n"
        + "  battle N [SECONDS] [--seed S] [--report FILE] [--sample-allocations] [--multithread]\n"
        + "                        the stress-N battle (roster dinosaurs, 100 props), headless (60 game s, seed 1)\n"
        + "  monkey [SECONDS] [SEED]  random buttons, joystick, keys and Back across the scenes (7200 game s, seed 1)\n"
        + "  soak SCENE [SECONDS] [--level N] [--autoplay]\n"
        + "                        leave a scene running (7200 game s); working set and live objects per game minute\n"
        + "  micro [BDN ARGS]      BenchmarkDotNet micro-benchmarks (e.g. micro --filter '*')\n";

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.Write(Usage);
            return 2;
        }

        switch (args[0])
        {
            // The guards on argument count matter: a known command with too many or too few words
            // matches no case and falls to the usage text.
            case "store-crash" when args.Length <= 2:
                return StoreCrashCommand.Run(args.Length == 2 ? ParseCount(args[1]) : 200);
            case "overhead" when args.Length <= 3:
                // Both values are positional, so N can be given only after SECONDS: "overhead 30
                // 16" runs 30 game seconds with 16 units, "overhead 30" keeps 64.
                return OverheadCommand.Run(args.Length >= 2 ? ParseCount(args[1]) : 60, args.Length == 3 ? ParseCount(args[2]) : 64);
            case "battle" when args.Length >= 2:
                return Battle(args);
            case "monkey" when args.Length <= 3:
                return MonkeyCommand.Run(args.Length >= 2 ? ParseCount(args[1]) : 7200, args.Length == 3 ? ParseCount(args[2]) : 1);
            case "soak" when args.Length >= 2:
                return Soak(args);
            case "micro":
                // The word "micro" is dropped and the rest goes to BenchmarkDotNet unchanged. The
                // exit code is 0 whatever the summaries hold.
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
                return 0;
            default:
                Console.Error.Write(Usage);
                return 2;
        }
    }

    private static int Battle(string[] args)
    {
        int units = ParseCount(args[1]);
        float seconds = 60f;
        int seed = 1;
        string? report = null;
        bool sample = false;
        bool multiThread = false;
        // Starts at 2 because words 0 and 1 are the command and the unit count. Options and the
        // bare seconds may come in any order: "battle 64 --seed 5 30" gives seed 5 and 30 s.
        for (int i = 2; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seed" when i + 1 < args.Length:
                    // The increment consumes the option's value, so the loop does not read it
                    // again as seconds.
                    seed = ParseCount(args[++i]);
                    break;
                case "--multithread":
                    multiThread = true;
                    break;
                case "--sample-allocations":
                    sample = true;
                    break;
                case "--report" when i + 1 < args.Length:
                    report = args[++i];
                    break;
                default:
                    // Any word not matched above is taken as seconds, and a later one replaces an
                    // earlier one. A misspelt option, or "--seed" with nothing after it, therefore
                    // ends in ParseCount's exception.
                    seconds = ParseCount(args[i]);
                    break;
            }
        }
        return StressCommand.Run(units, seconds, seed, report, sample, multiThread);
    }

    private static int Soak(string[] args)
    {
        double seconds = 7200;
        // Stays null when no level is given, which lets SoakCommand tell that apart from level 0.
        int? level = null;
        bool autoplay = false;
        for (int i = 2; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--level" when i + 1 < args.Length:
                    // Parsed directly because ParseCount refuses 0, which is accepted here.
                    // NumberStyles.None still rejects signs and spaces, so "-1" throws.
                    level = int.Parse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture);
                    break;
                case "--autoplay":
                    autoplay = true;
                    break;
                default:
                    seconds = ParseCount(args[i]);
                    break;
            }
        }
        return SoakCommand.Run(args[1], seconds, level, autoplay);
    }

    /// <summary>
    /// Accepts plain digits from 1 to int.MaxValue. "0", "-5", "+5", "1.5", " 7" and "3000000000"
    /// all throw, so durations are whole seconds.
    /// </summary>
    private static int ParseCount(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new ArgumentException($"'{text}' is not a positive whole number.");
}
