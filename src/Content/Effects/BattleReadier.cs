using Saurclash.Engine.Scene;

namespace Saurclash.Content.Effects;

/// <summary>
/// Readies a big battle built as a level (see <see cref="BattleReadiness"/>) before its first frame, once every
/// dinosaur and prop of the level is in the scene.
/// </summary>
public sealed class BattleReadier : Component
{
    /// <summary>Dinosaurs of both sides together.</summary>
    public int units;

    public int props;

    protected override void Start() => BattleReadiness.Ready(Host, units, props);
}
