using Saurclash.Engine.Scene;

namespace Saurclash.Game.Levels;

/// <summary>Names the objective whose completion loses the level.</summary>
public sealed class LoseCondition : Component
{
    public GameObjective? loseObjective;

    /// <summary>When true the progress tracker follows the lose objective instead of the winning one.</summary>
    public bool trackLoseObjective;

    /// <summary>What a loss by the lose objective is put down to ("The nest was destroyed").</summary>
    public string loseCause = DefeatCause.ObjectiveLost;
}
