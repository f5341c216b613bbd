using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Content.Effects;

/// <summary>
/// Readies a level before its first frame (see <see cref="BattleReadiness.ReadyLevel"/>) for the dinosaurs it holds,
/// those held back for an ambush among them, and those its spawners can have out at once. A level readied as a big
/// battle (a <see cref="BattleReadier"/> on the same object) is left to that.
/// </summary>
public sealed class LevelReadier : Component
{
    private readonly List<UnitController> units = [];
    private readonly List<Spawner> spawners = [];

    protected override void Start()
    {
        if (GetComponent<BattleReadier>() is not null)
        {
            return;
        }
        GameObject.GetComponentsInChildren(units, includeInactive: true);
        GameObject.GetComponentsInChildren(spawners, includeInactive: true);
        int count = units.Count;
        for (int i = 0; i < spawners.Count; i++)
        {
            count += Math.Min(spawners[i].maxSpawn, spawners[i].totalSpawn);
        }
        units.Clear();
        spawners.Clear();
        BattleReadiness.ReadyLevel(Host, count);
    }
}
