using System.Diagnostics;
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
    public const double WarmUpSeconds = 5.0;

    public static int Run(GameOptions options, TextWriter output, TextWriter error, Action<GameHost>? extraScenes = null)
    {
        string scene = GameSession.SceneToOpen(options);
        float seconds = options.Seconds ?? 0f;
        using GameSession session = GameSession.Create(options, error.WriteLine, extraScenes);
        GameHost host = session.Host;
        var platform = new HeadlessPlatform { KeyboardDrivingActive = false };
        host.Services.Platform = platform;
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        var clock = Stopwatch.StartNew();
        var buildFailures = new List<string>();
        long warmBytes = -1;
        long warmFrame = 0;
        try
        {
            host.LoadSceneNow(scene);
            // A scene whose time scale never leaves 0 would hold game time still; the wall-frame cap ends it.
            long frameCap = (long)Math.Ceiling(((seconds * 4f) + 10f) / FrameTime);
            while (host.Clock.TimeExact < seconds - 1e-6 && !platform.QuitRequested && host.Clock.FrameCount < frameCap)
            {
                if (warmBytes < 0 && host.Clock.TimeExact >= WarmUpSeconds - 1e-6)
                {
                    warmBytes = GC.GetAllocatedBytesForCurrentThread();
                    warmFrame = host.Clock.FrameCount;
                }
                host.Step(FrameTime);
            }
        }
        catch (Exception e)
        {
            // Building the scene is not guarded by the host; report it like any other failure.
            buildFailures.Add($"building scene '{scene}': {e.Message}");
        }
        clock.Stop();

        long steadyFrames = host.Clock.FrameCount - warmFrame;
        double bytesPerFrame = warmBytes >= 0 && steadyFrames > 0 ? (double)(GC.GetAllocatedBytesForCurrentThread() - warmBytes) / steadyFrames : 0;
        using var self = Process.GetCurrentProcess();
        RunReport report = Summarize(session, scene, clock.Elapsed.TotalSeconds, buildFailures) with
        {
            SimPerWall = clock.Elapsed.TotalSeconds > 0 ? host.Clock.TimeExact / clock.Elapsed.TotalSeconds : 0,
            AllocatedBytesPerFrame = bytesPerFrame,
            GcCollections = new GcCollections(GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2),
            PeakWorkingSetMB = self.PeakWorkingSet64 / (1024.0 * 1024.0),
        };
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene}: {report.GameSeconds:0.00} game s, {report.Frames} frames, {report.FixedSteps} fixed steps, {report.WallSeconds:0.00} wall s, outcome {report.Outcome}"));
        foreach (string message in report.Exceptions)
        {
            error.WriteLine($"saurclash: exception: {message}");
        }
        if (options.Report is { } path)
        {
            try
            {
                RunReportWriter.Write(report, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"saurclash: cannot write the report to {path}: {e.Message}");
                return 1;
            }
        }
        return report.Exceptions.Count > 0 ? 1 : 0;
    }

    /// <summary>The report of a session as it stands; outcome, deaths and level come from the level's director.</summary>
    public static RunReport Summarize(GameSession session, string scene, double wallSeconds, IReadOnlyList<string>? extraFailures = null)
    {
        GameHost host = session.Host;
        IRunOutcome? outcome = host.FindFirst<IRunOutcome>();
        var writes = new List<StoreWrite>(session.Store.Writes.Count);
        foreach ((string key, int value) in session.Store.Writes)
        {
            writes.Add(new StoreWrite(key, value));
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
            Level = outcome?.Level ?? 0,
            Outcome = outcome?.Outcome ?? "none",
            Deaths = outcome?.Deaths ?? 0,
            GameSeconds = host.Clock.TimeExact,
            Frames = host.Clock.FrameCount,
            FixedSteps = host.Clock.FixedStepCount,
            WallSeconds = wallSeconds,
            StoreWrites = writes,
            Exceptions = exceptions,
        };
    }
}
