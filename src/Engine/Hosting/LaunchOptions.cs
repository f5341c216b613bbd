namespace Saurclash.Engine.Hosting;

/// <summary>Choices made on the command line that scenes read when they build: null means "as the game decides".</summary>
public sealed class LaunchOptions
{
    /// <summary>Level index to open in a level sequence, instead of the stored cursor.</summary>
    public int? Level { get; init; }

    /// <summary>Species name of the player's dinosaur.</summary>
    public string? Player { get; init; }

    /// <summary>Species name of the opponent in a duel.</summary>
    public string? Enemy { get; init; }

    /// <summary>A pilot drives the player through the same inputs a person uses.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The phone's control scheme: on-screen joystick and buttons only.</summary>
    public bool Touch { get; init; }
}
