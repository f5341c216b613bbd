/*
 * Builds a stress battle, steps it for a fixed number of frames and gathers the figures into a
 * report. The run has two legs, warm-up and measured, and allocation counting and the optional
 * sampler cover only the second. The referee and host are returned with the report so that a
 * caller can inspect the final state.
 */
using System.Diagnostics;
using Saurclash.Content.Stress;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Game.Combat;

namespace Saurclash.Bench.Stress;

/// <summary>
/// Runs one stress battle headless at 1/60 s frames: allocation is counted after the first 5 game seconds,
/// wall time and collections over the whole run.
/// </summary>
public static class StressRun
{
    public const float Frame = 1f / 60f;
    public const float WarmUpSeconds = 5f;

    public static (StressReport Report, StressReferee Referee, GameHost Host) Run(int units, int seed, float seconds, AllocationSampler? sampler = null, bool multiThread = false)
    {
        // Taken before the host is built, so the collection counts and the wall time include
        // building the scene.
        int[] gcBefore = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        var wall = Stopwatch.StartNew();
        // Exceptions are collected in the host instead of ending the run, and their count goes
        // into the report.
        var host = new GameHost(seed) { RethrowExceptions = false, DrawsFrames = false };
        host.Physics.MultiThreaded = multiThread;
        StressReferee referee = StressScene.Build(host, units);

        long loopStarted = Stopwatch.GetTimestamp();
        int total = (int)MathF.Round(seconds / Frame);
        // A 60 s run has 3600 frames, 300 of them warm-up. A 2 s run has 120 and all are warm-up,
        // which leaves the measured leg empty.
        int warm = Math.Min(total, (int)MathF.Round(WarmUpSeconds / Frame));
        host.RunFrames(warm, Frame);
        int liveAtWarmUp = host.CountObjects();
        // This counter covers the calling thread only, so work done on other threads does not
        // appear in the figure.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        if (sampler is not null)
        {
            sampler.Recording = true;
        }
        host.RunFrames(total - warm, Frame);
        if (sampler is not null)
        {
            sampler.Recording = false;
        }
        // Read straight after the loop, before the process query and the report allocate anything
        // themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        double loopSeconds = Stopwatch.GetElapsedTime(loopStarted).TotalSeconds;
        double wallSeconds = wall.Elapsed.TotalSeconds;

        using var self = Process.GetCurrentProcess();
        self.Refresh();
        var report = new StressReport
        {
            scene = StressScene.NameFor(units),
            units = units,
            multiThreaded = multiThread,
            seed = seed,
            gameSeconds = Math.Round(host.Clock.TimeExact, 6),
            frames = host.Clock.FrameCount,
            fixedSteps = host.Clock.FixedStepCount,
            wallSeconds = wallSeconds,
            simPerWall = host.Clock.TimeExact / wallSeconds,
            jitterStepSeconds = host.Physics.JitterStepTime.TotalSeconds,
            frameLoopSeconds = loopSeconds,
            deaths = referee.Deaths,
            allocatedBytesPerFrame = total > warm ? (double)allocated / (total - warm) : 0,
            gcCollections = [GC.CollectionCount(0) - gcBefore[0], GC.CollectionCount(1) - gcBefore[1], GC.CollectionCount(2) - gcBefore[2]],
            peakWorkingSetMB = self.PeakWorkingSet64 / (1024.0 * 1024.0),
            liveObjectsAtWarmUp = liveAtWarmUp,
            liveObjectsAtEnd = host.CountObjects(),
            bodiesAtEnd = host.Physics.BodyCount,
            awakeBodiesAtEnd = AwakeBodies(host),
            propsBroken = PropsBroken(host),
            exceptions = host.Exceptions.Count,
        };
        return (report, referee, host);
    }

    /// <summary>
    /// Props that can no longer be found count as broken, as do those still present but flagged.
    /// With 3 gone and 2 flagged the result is 5. Inactive props are included in the search, or
    /// they would be taken for gone.
    /// </summary>
    private static int PropsBroken(GameHost host)
    {
        var props = new List<Breakable>();
        host.FindAll(props, includeInactive: true);
        int broken = StressScene.PropCount - props.Count;
        foreach (Breakable prop in props)
        {
            broken += prop.isBroken ? 1 : 0;
        }
        return broken;
    }

    /// <summary>
    /// Counts the bodies the host finds that are not asleep; inactive objects are not asked for
    /// here.
    /// </summary>
    private static int AwakeBodies(GameHost host)
    {
        var bodies = new List<RigidBody>();
        host.FindAll(bodies);
        int awake = 0;
        foreach (RigidBody body in bodies)
        {
            awake += body.IsSleeping ? 0 : 1;
        }
        return awake;
    }
}
