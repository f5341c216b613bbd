using System.Numerics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Hud;

/// <summary>What is still to reach on a goal objective, or still to destroy on a destroy objective.</summary>
public static class ObjectiveTargets
{
    /// <summary>
    /// The nearest goal not yet reached, or the nearest listed target still standing and in play (not dead,
    /// not removed, not held back), to a point; false when the objective is of another kind, finished or has
    /// nothing left.
    /// </summary>
    public static bool TryNearest(GameObjective? objective, Vector3 from, out GameObject target)
    {
        target = null!;
        if (objective is null || objective.isFinished)
        {
            return false;
        }
        float best = float.PositiveInfinity;
        switch (objective)
        {
            case GoalObjective goals:
                for (int i = 0; i < goals.targets.Count; i++)
                {
                    Goal? g = goals.targets[i];
                    if (g.Exists() && !g!.IsReached && g.GameObject.ActiveInHierarchy)
                    {
                        Consider(g.GameObject, from, ref best, ref target);
                    }
                }
                break;
            case DestroyObjective destroy:
                Standing(destroy.targets, from, ref best, ref target);
                break;
            case DestroyObjectiveFew few:
                Standing(few.targets, from, ref best, ref target);
                break;
            default:
                return false;
        }
        return target is not null;
    }

    private static void Standing(List<DamageReceptor?> targets, Vector3 from, ref float best, ref GameObject target)
    {
        for (int i = 0; i < targets.Count; i++)
        {
            DamageReceptor? r = targets[i];
            if (r.Exists() && !r!.isDead && r.GameObject.ActiveInHierarchy)
            {
                Consider(r.GameObject, from, ref best, ref target);
            }
        }
    }

    private static void Consider(GameObject candidate, Vector3 from, ref float best, ref GameObject target)
    {
        float d = Vector3.DistanceSquared(candidate.Transform.Position, from);
        if (d < best)
        {
            best = d;
            target = candidate;
        }
    }
}
