namespace Saurclash.Game.Shared;

/// <summary>
/// How the game writes a dinosaur's name wherever a player reads it (cards, the HUD, banners, the reasons a
/// level was lost): in capitals, whichever screen or command line the name came from, so a name never
/// changes its look between two paths into the same fight.
/// </summary>
public static class ShownName
{
    public static string Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.ToUpperInvariant();
    }
}
