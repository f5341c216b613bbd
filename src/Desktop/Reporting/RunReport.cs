namespace Saurclash.Desktop.Reporting;

/// <summary>How a run went, as the report file states it.</summary>
public sealed record RunReport
{
    public required string Scene { get; init; }

    public int Level { get; init; }

    /// <summary>"win", "loss" or "none".</summary>
    public string Outcome { get; init; } = "none";

    public double GameSeconds { get; init; }

    public long Frames { get; init; }

    public long FixedSteps { get; init; }

    public double WallSeconds { get; init; }

    public int Deaths { get; init; }

    /// <summary>Why a lost battle was lost, in the words the game-over panel shows; null unless lost.</summary>
    public string? OutcomeCause { get; init; }

    /// <summary>Game seconds in which the view of the player's dinosaur was blocked by the level; null without a battle.</summary>
    public double? CameraBlockedSeconds { get; init; }

    /// <summary>Game seconds per wall second.</summary>
    public double SimPerWall { get; init; }

    /// <summary>Bytes allocated on the game thread per frame after the first 5 game seconds.</summary>
    public double AllocatedBytesPerFrame { get; init; }

    /// <summary>Wall seconds inside Jitter2's own step over the run.</summary>
    public double JitterStepSeconds { get; init; }

    /// <summary>Wall seconds in the host's frame loop over the run, building scenes left out.</summary>
    public double FrameLoopSeconds { get; init; }

    public GcCollections GcCollections { get; init; } = new(0, 0, 0);

    public double PeakWorkingSetMB { get; init; }

    /// <summary>Median wall time of a whole frame in a windowed run; null in headless runs, which draw nothing.</summary>
    public double? FrameTimeMedianMs { get; init; }

    /// <summary>99th percentile (nearest rank) of the same; null in headless runs.</summary>
    public double? FrameTimeP99Ms { get; init; }

    /// <summary>Process start to the first drawn frame of the first scene in a windowed run; null in headless runs.</summary>
    public double? StartupSeconds { get; init; }

    /// <summary>Texts of a windowed run that did not fit their box or ran off the window, each once per text shown; null in headless runs.</summary>
    public int? UiOverflows { get; init; }

    /// <summary>Distinct characters a windowed run drew that the font lacks; null in headless runs.</summary>
    public int? MissingGlyphs { get; init; }

    public IReadOnlyList<StoreWrite> StoreWrites { get; init; } = [];

    /// <summary>"file" while progress goes to the save file, "memory" once it does not (from the start or since a failure).</summary>
    public string SaveState { get; init; } = "file";

    public IReadOnlyList<string> Exceptions { get; init; } = [];
}
