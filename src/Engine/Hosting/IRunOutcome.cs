namespace Saurclash.Engine.Hosting;

/// <summary>
/// Implemented by the component that directs a level, so a run report can say how the run ended. The
/// host's scene is searched for it when the report is written.
/// </summary>
public interface IRunOutcome
{
    /// <summary>"win", "loss" or "none".</summary>
    string Outcome { get; }

    /// <summary>Deaths counted toward the level's objectives.</summary>
    int Deaths { get; }

    /// <summary>Index of the level that was played.</summary>
    int Level { get; }

    /// <summary>Why the level was lost, in the words the player was shown; null unless it was lost.</summary>
    string? OutcomeCause => null;

    /// <summary>Game seconds in which the view of the player's unit was blocked by the level; null where nobody plays.</summary>
    double? CameraBlockedSeconds => null;
}
