using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Scenes.Battle;

/// <summary>Tells a run report how the battle went: its outcome, the unit deaths and the level played.</summary>
public sealed class BattleReport : Component, IRunOutcome
{
    public GameLord? lord;
    public BattleRig? rig;
    public DeathTally? tally;
    public CameraWatch? cameraWatch;

    public string Outcome => RunOutcome.Outcome(lord);

    public int Deaths
    {
        get
        {
            if (tally is null)
            {
                return 0;
            }
            tally.Count();
            return tally.Deaths;
        }
    }

    public int Level => rig?.PlayedLevel ?? 0;

    public string? OutcomeCause => Outcome == RunOutcome.Loss ? lord!.OutcomeCause : null;

    public double? CameraBlockedSeconds => cameraWatch?.BlockedSeconds;
}
