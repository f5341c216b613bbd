using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Content.Stress;

/// <summary>
/// Watches the fighters of a stress battle and notes each death with the fixed step it was seen at; a stress
/// battle has no objective, so its outcome is always "none".
/// </summary>
public sealed class StressReferee : Component, IRunOutcome
{
    public List<UnitController> units = [];

    private readonly List<bool> seenDead = [];

    /// <summary>Deaths in the order seen: the unit's name and the fixed step count at the frame it was seen.</summary>
    public List<(string Unit, long FixedStep)> DeathLog { get; } = [];

    public string Outcome => "none";

    public int Deaths => DeathLog.Count;

    public int Level => 0;

    protected override void Start()
    {
        for (int i = 0; i < units.Count; i++)
        {
            seenDead.Add(false);
        }
        // Room for every death up front, so noting one never allocates mid-battle.
        DeathLog.Capacity = units.Count;
    }

    protected override void Update()
    {
        for (int i = 0; i < units.Count; i++)
        {
            UnitController unit = units[i];
            // A unit is destroyed a few seconds after it dies; it is seen dead before that.
            if (!seenDead[i] && unit.IsAlive && unit.stats.isDead)
            {
                seenDead[i] = true;
                DeathLog.Add((unit.GameObject.Name, Time.FixedStepCount));
            }
        }
    }
}
