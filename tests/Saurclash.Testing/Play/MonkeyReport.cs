namespace Saurclash.Testing.Play;

/// <summary>What a monkey run did and saw.</summary>
public sealed class MonkeyReport
{
    public long Frames { get; set; }

    public long Actions { get; set; }

    public int SceneLoads { get; set; }

    public HashSet<string> ScenesVisited { get; } = new(StringComparer.Ordinal);

    /// <summary>Live objects one frame after each load, by scene, in visit order: a leak shows as growth.</summary>
    public Dictionary<string, List<int>> ObjectsAfterLoad { get; } = new(StringComparer.Ordinal);

    /// <summary>Longest stretch of game seconds, by scene, in which the scene's state did not change while input kept coming.</summary>
    public Dictionary<string, double> LongestUnchangedSeconds { get; } = new(StringComparer.Ordinal);

    public int MaxObjects { get; set; }

    public List<string> Exceptions { get; } = [];
}
