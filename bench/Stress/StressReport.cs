namespace Saurclash.Bench.Stress;

/// <summary>The figures of one stress battle, written as JSON.</summary>
public sealed class StressReport
{
    public string scene { get; set; } = "";
    public int units { get; set; }
    public bool multiThreaded { get; set; }
    public int seed { get; set; }
    public double gameSeconds { get; set; }
    public long frames { get; set; }
    public long fixedSteps { get; set; }
    public double wallSeconds { get; set; }
    public double simPerWall { get; set; }

    /// <summary>Wall seconds inside Jitter2's own step.</summary>
    public double jitterStepSeconds { get; set; }

    /// <summary>Wall seconds in the frame loop (the scene's build left out).</summary>
    public double frameLoopSeconds { get; set; }
    public int deaths { get; set; }
    public double allocatedBytesPerFrame { get; set; }
    public int[] gcCollections { get; set; } = [];
    public double peakWorkingSetMB { get; set; }
    public int liveObjectsAtWarmUp { get; set; }
    public int liveObjectsAtEnd { get; set; }
    public int bodiesAtEnd { get; set; }
    public int awakeBodiesAtEnd { get; set; }
    public int propsBroken { get; set; }
    public int exceptions { get; set; }
}
