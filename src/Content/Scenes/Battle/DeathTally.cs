using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Content.Scenes.Battle;

/// <summary>
/// Counts the units that die in the battle (not props, not bodies that fell out of the world). It looks
/// a few times a second: a dead unit lies there for seconds before it is removed, so none is missed.
/// </summary>
public sealed class DeathTally : Component
{
    private const float Interval = 0.2f;

    private readonly List<DamageReceptor> receptors = new(64);
    private readonly HashSet<DamageReceptor> dead = new(64);

    public int Deaths => dead.Count;

    protected override void Start() => InvokeRepeating(nameof(Count), Interval, Interval);

    /// <summary>A last look, so a death in the final moments of a run still counts.</summary>
    public void Count()
    {
        receptors.Clear();
        Host.FindAll(receptors);
        for (int i = 0; i < receptors.Count; i++)
        {
            DamageReceptor r = receptors[i];
            if (r.isDead && r.unitControl is not null)
            {
                dead.Add(r);
            }
        }
        receptors.Clear();
    }
}
