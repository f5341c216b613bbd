namespace Saurclash.Game.Levels;

/// <summary>
/// The words that tell the player why a level was lost, shown on the game-over panel and written to the run
/// report. Hazards and lose conditions name their own; these are the ones the game composes.
/// </summary>
public static class DefeatCause
{
    public const string Sea = "You fell into the sea";
    public const string Lava = "You fell into the lava";
    public const string Fall = "You fell off the edge";
    public const string ObjectiveLost = "The level was lost";
    public const string Unknown = "You were defeated";

    private const string ByUnit = "Defeated by the ";

    /// <summary>"Defeated by the TYRANNOSAURUS": the attacker's name as the game shows names (<see cref="Shared.ShownName"/>).</summary>
    public static string By(string attackerName)
    {
        ArgumentNullException.ThrowIfNull(attackerName);
        return ByUnit + Shared.ShownName.Of(attackerName);
    }
}
