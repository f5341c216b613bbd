using Saurclash.Content.Hud;
using Saurclash.Content.Levels;
using Saurclash.Engine.Scene;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Scenes.Battle;

/// <summary>Where the parts of a battle scene are, for the pilot, the run report and tests.</summary>
public sealed class BattleRig : Component
{
    public BattleHud hud = null!;
    public GameLord lord = null!;
    public LevelSelector selector = null!;
    public LevelSequence sequence = null!;
    public DeathTally tally = null!;
}
