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

    private int playedLevel = -1;

    /// <summary>The index of the level this scene plays (the loader's own number moves on at a win).</summary>
    public int PlayedLevel
    {
        get
        {
            Capture();
            return Math.Max(0, playedLevel);
        }
    }

    protected override void Update() => Capture();

    private void Capture()
    {
        if (playedLevel < 0 && selector is not null && selector.LevelObject is not null)
        {
            playedLevel = selector.LevelNumber;
        }
    }
}
