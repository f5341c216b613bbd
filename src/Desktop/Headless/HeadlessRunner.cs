using System.Globalization;
using Saurclash.Desktop.Cli;
using Saurclash.Desktop.Reporting;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Services;

namespace Saurclash.Desktop.Headless;

/// <summary>Runs a scene with a fixed frame time and no window, then sums it up (and writes the report).</summary>
public static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Start-up (scene build, first allocations of pools and lists) is left out of the allocation figure.</summary>
    public const double WarmUpSeconds = RunMeter.WarmUpSeconds;

    public static int Run(GameOptions options, TextWriter output, TextWriter error, Action<GameHost>? extraScenes = null)
    {
        string scene = GameSession.SceneToOpen(options);
        float seconds = options.Seconds ?? 0f;
        using GameSession session = GameSession.Create(options, error.WriteLine, extraScenes);
        StartupTrace.Mark("session");
        GameHost host = session.Host;
        host.DrawsFrames = false;
        var platform = new HeadlessPlatform { KeyboardDrivingActive = false };
        host.Services.Platform = platform;
        var meter = new RunMeter();
        meter.Start();
        var buildFailures = new List<string>();
        try
        {
            host.LoadSceneNow(scene);
            StartupTrace.Mark("scene built");
            // A scene whose time scale never leaves 0 would hold game time still; the wall-frame cap ends it.
            long frameCap = (long)Math.Ceiling(((seconds * 4f) + 10f) / FrameTime);
            while (host.Clock.TimeExact < seconds - 1e-6 && !platform.QuitRequested && host.Clock.FrameCount < frameCap)
            {
                meter.BeforeFrame(host);
                host.Step(FrameTime);
                meter.AfterFrame();
            }
        }
        catch (Exception e)
        {
            // Building the scene is not guarded by the host; report it like any other failure.
            buildFailures.Add($"building scene '{scene}': {e.Message}");
        }
        meter.Stop();
        StartupTrace.Mark("frame loop");

        RunReport report = meter.Complete(Summarize(session, scene, meter.WallSeconds, buildFailures), host);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene}: {report.GameSeconds:0.00} game s, {report.Frames} frames, {report.FixedSteps} fixed steps, {report.WallSeconds:0.00} wall s, outcome {report.Outcome}"));
        foreach (string message in report.Exceptions)
        {
            error.WriteLine($"saurclash: exception: {message}");
        }
        StartupTrace.Mark("summed up");
        bool reportWritten = options.Report is not { } path || RunReportWriter.TryWrite(report, path, error);
        StartupTrace.Mark("report written");
        StartupTrace.Flush(error);
        if (!reportWritten)
        {
            return 1;
        }
        return report.Exceptions.Count > 0 ? 1 : 0;
    }

    /// <summary>The report of a session as it stands; outcome, deaths and level come from the level's director.</summary>
    public static RunReport Summarize(GameSession session, string scene, double wallSeconds, IReadOnlyList<string>? extraFailures = null)
    {
        GameHost host = session.Host;
        IRunOutcome? outcome = host.FindFirst<IRunOutcome>();
        var writes = new List<StoreWrite>(session.Store.Writes.Count);
        foreach ((string key, int value, bool kept) in session.Store.Writes)
        {
            writes.Add(new StoreWrite(key, value, kept));
        }
        var exceptions = new List<string>();
        if (extraFailures is not null)
        {
            exceptions.AddRange(extraFailures);
        }
        foreach (Exception e in host.Exceptions)
        {
            exceptions.Add(e.Message);
        }
        return new RunReport
        {
            Scene = scene,
            // Counted from 1, as the game and the command line show levels; 0 for a scene without levels.
            Level = outcome is null ? 0 : outcome.Level + 1,
            Outcome = outcome?.Outcome ?? "none",
            Deaths = outcome?.Deaths ?? 0,
            OutcomeCause = outcome?.OutcomeCause,
            CameraBlockedSeconds = outcome?.CameraBlockedSeconds,
            GameSeconds = host.Clock.TimeExact,
            Frames = host.Clock.FrameCount,
            FixedSteps = host.Clock.FixedStepCount,
            WallSeconds = wallSeconds,
            StoreWrites = writes,
            SaveState = session.Store.SavesToFile ? "file" : "memory",
            Exceptions = exceptions,
        };
    }
}
