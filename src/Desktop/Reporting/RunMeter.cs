using System.Diagnostics;
using Saurclash.Engine.Hosting;

namespace Saurclash.Desktop.Reporting;

/// <summary>
/// The figures every run reports beside its outcome: wall time, game seconds per wall second, allocation per
/// frame in steady state, collections and peak working set.
/// </summary>
public sealed class RunMeter
{
    /// <summary>Start-up (scene build, first allocations of pools and lists) is left out of the allocation figure.</summary>
    public const double WarmUpSeconds = 5.0;

    private readonly Stopwatch clock = new();
    private int gen0, gen1, gen2;
    private long warmBytes = -1;
    private long warmFrame;
    private long frameLoopTicks;
    private long frameStarted;
    private TimeSpan buildBefore;
    private TimeSpan jitterBefore;

    public double WallSeconds => clock.Elapsed.TotalSeconds;

    public void Start()
    {
        gen0 = GC.CollectionCount(0);
        gen1 = GC.CollectionCount(1);
        gen2 = GC.CollectionCount(2);
        warmBytes = -1;
        warmFrame = 0;
        frameLoopTicks = 0;
        frameStarted = 0;
        clock.Restart();
    }

    /// <summary>Call before each host step; notes where steady state begins and starts timing the step.</summary>
    public void BeforeFrame(GameHost host)
    {
        if (frameLoopTicks == 0 && frameStarted == 0)
        {
            // The first scene was built before the loop; only builds inside it are taken out of the loop's time.
            buildBefore = host.SceneBuildTime;
            jitterBefore = host.Physics.JitterStepTime;
        }
        frameStarted = Stopwatch.GetTimestamp();
        if (warmBytes < 0 && host.Clock.TimeExact >= WarmUpSeconds - 1e-6)
        {
            warmBytes = GC.GetAllocatedBytesForCurrentThread();
            warmFrame = host.Clock.FrameCount;
        }
    }

    /// <summary>Call after each host step.</summary>
    public void AfterFrame()
    {
        if (frameStarted != 0)
        {
            frameLoopTicks += Stopwatch.GetTimestamp() - frameStarted;
        }
    }

    public void Stop() => clock.Stop();

    /// <summary>The report with this run's figures filled in.</summary>
    public RunReport Complete(RunReport report, GameHost host)
    {
        long steadyFrames = host.Clock.FrameCount - warmFrame;
        double bytesPerFrame = warmBytes >= 0 && steadyFrames > 0 ? (double)(GC.GetAllocatedBytesForCurrentThread() - warmBytes) / steadyFrames : 0;
        double wall = WallSeconds;
        using var self = Process.GetCurrentProcess();
        return report with
        {
            SimPerWall = wall > 0 ? host.Clock.TimeExact / wall : 0,
            AllocatedBytesPerFrame = bytesPerFrame,
            JitterStepSeconds = (host.Physics.JitterStepTime - jitterBefore).TotalSeconds,
            FrameLoopSeconds = Math.Max(0, (Stopwatch.GetElapsedTime(0, frameLoopTicks) - (host.SceneBuildTime - buildBefore)).TotalSeconds),
            GcCollections = new GcCollections(GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2),
            PeakWorkingSetMB = self.PeakWorkingSet64 / (1024.0 * 1024.0),
        };
    }

    /// <summary>Wall seconds from the start of this process to now.</summary>
    public static double SecondsSinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }
}
