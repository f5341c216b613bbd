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

    /// <summary>Game seconds per wall second.</summary>
    public double SimPerWall { get; init; }

    /// <summary>Bytes allocated on the game thread per frame after the first 5 game seconds.</summary>
    public double AllocatedBytesPerFrame { get; init; }

    public GcCollections GcCollections { get; init; } = new(0, 0, 0);

    public double PeakWorkingSetMB { get; init; }

    public IReadOnlyList<StoreWrite> StoreWrites { get; init; } = [];

    public IReadOnlyList<string> Exceptions { get; init; } = [];
}
