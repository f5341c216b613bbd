namespace Saurclash.Content;

/// <summary>Choices a run is started with from the command line, applied before the first scene builds.</summary>
public sealed class GameStartOptions
{
    /// <summary>Dinosaur name for the player's side of a duel (case-insensitive), or null for the default.</summary>
    public string? Player { get; init; }

    /// <summary>Dinosaur name for the opponent of a duel (case-insensitive), or null for the default.</summary>
    public string? Enemy { get; init; }

    /// <summary>Level index written as the started scene's level cursor before it builds, or null.</summary>
    public int? Level { get; init; }

    /// <summary>Let the pilot drive the player through the same inputs a person uses.</summary>
    public bool Autoplay { get; init; }
}
