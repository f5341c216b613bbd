using Saurclash.Content.Audio;
using Saurclash.Desktop.Cli;
using Saurclash.Desktop.Headless;
using Saurclash.Desktop.Reporting;
using Saurclash.Desktop.Window;
using Saurclash.Engine.Storage;

namespace Saurclash.Desktop;

/// <summary>Entry point of the program.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The window takes longest to open and needs nothing the command line decides but its size: it opens,
        // hidden, while the rest of the start goes on, and is shown or let go once the command line is checked.
        EarlyWindow? window = EarlyWindow.BeginIfLikely(args);
        try
        {
            return Run(args, Console.Out, Console.Error, ownsProcess: true, window);
        }
        finally
        {
            window?.Abandon();
        }
    }

    /// <summary>The whole program short of the process; tests call it with their own writers.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error) => Run(args, output, error, ownsProcess: false, window: null);

    /// <summary>
    /// The program; <paramref name="ownsProcess"/> is true when the run is the whole process, so what it settles
    /// for the process (that a headless run's sounds go unheard) touches nothing else. <paramref name="window"/>
    /// is the window begun as the process started, if it was.
    /// </summary>
    private static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, bool ownsProcess, EarlyWindow? window)
    {
        StartupTrace.Mark("main entered");
        if (ownsProcess && args.Any(arg => EarlyWindow.SwitchName(arg) == "--headless"))
        {
            // A headless run opens the save as soon as the command line is read and checked, and then builds its
            // battle: the save's library loads and the dinosaurs' models are built meanwhile. Only a guess at what
            // the command line says, and nothing but the order of the work depends on it. (A window's start loads
            // the library beside the window opening instead, where it does not slow the reading.)
            WarmUp.BeginSave();
            WarmUp.BeginModels();
        }
        ParseOutcome parsed = CommandLine.Parse(args, output, error);
        StartupTrace.Mark("command line parsed");
        if (parsed.Options is not { } options)
        {
            return parsed.ExitCode;
        }
        if (options.ExportAudio is { } folder)
        {
            return AudioExport.Run(folder, output, error);
        }
        IReadOnlyList<string> scenes = GameSession.SceneNames();
        StartupTrace.Mark("scene names");
        if (options.ListScenes)
        {
            foreach (string name in scenes)
            {
                output.WriteLine(name);
            }
            return 0;
        }
        string scene = GameSession.SceneToOpen(options);
        if (!scenes.Contains(scene))
        {
            error.WriteLine($"saurclash: unknown scene '{scene}'. Known scenes: {string.Join(", ", scenes)}.");
            return CommandLine.UsageExitCode;
        }
        if (GameSession.CheckStartOptions(options) is { } problem)
        {
            error.WriteLine($"saurclash: {problem}");
            return CommandLine.UsageExitCode;
        }
        StartupTrace.Mark("start options checked");
        // Refused before the run, so an hour of play never ends in a report that replaced the save.
        if (options.Report is { } reportPath &&
            ReportTarget.Problem(reportPath, SaveLocation.FilePath(options.SaveDir)) is { } why)
        {
            error.WriteLine($"saurclash: --report {reportPath}: {why}.");
            return CommandLine.UsageExitCode;
        }
        StartupTrace.Mark("report target checked");
        if (options.Headless && ownsProcess)
        {
            // A headless process never opens an audio device, so its clips are left unsynthesized.
            SoundBank.LeaveUnheard();
        }
        return options.Headless ? HeadlessRunner.Run(options, output, error) : GameWindow.Run(options, output, error, window);
    }
}
