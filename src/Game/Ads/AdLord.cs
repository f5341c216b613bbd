namespace Saurclash.Game.Ads;

/// <summary>Holds the one ad network manager of the run; empty until the first one is created.</summary>
public static class AdLord
{
    public static AdNetworkManager? adManager;

    /// <summary>The registered manager while it is alive, else null.</summary>
    public static AdNetworkManager? Live => adManager is { } manager && manager.IsAlive ? manager : null;

    /// <summary>Forgets the registered manager; reached through <see cref="Shared.ProcessState.Reset"/>.</summary>
    internal static void Reset() => adManager = null;
}
