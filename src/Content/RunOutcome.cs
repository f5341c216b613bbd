using Saurclash.Content.Scenes.Battle;
using Saurclash.Engine.Hosting;
using Saurclash.Game.Levels;

namespace Saurclash.Content;

/// <summary>How the current scene's battle stands, for the run report.</summary>
public static class RunOutcome
{
    public const string Win = "win";
    public const string Loss = "loss";
    public const string None = "none";

    /// <summary>"win" or "loss" once the level-flow director has ended the level, else "none" (also without a battle).</summary>
    public static string Outcome(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Outcome(host.FindFirst<GameLord>());
    }

    /// <summary>Units that have died in the current scene's battle; 0 without one.</summary>
    public static int Deaths(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        DeathTally? tally = host.FindFirst<DeathTally>();
        if (tally is null)
        {
            return 0;
        }
        tally.Count();
        return tally.Deaths;
    }

    internal static string Outcome(GameLord? lord)
    {
        if (lord is null || !lord.IsFinished)
        {
            return None;
        }
        // The director shows exactly one of its end panels: the win panel only after a win.
        return lord.winPanel is { ActiveSelf: true } ? Win : Loss;
    }
}
