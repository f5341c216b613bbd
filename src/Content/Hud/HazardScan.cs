using System.Numerics;
using Saurclash.Content.Roster;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Hud;

/// <summary>
/// How far a dinosaur stands from ground that kills: killing water, lava, or a drop into the void. A place
/// kills when a killing volume lies under it with no solid ground above that volume's top; the look-out walks
/// out from the feet in several directions and stops at ground too high to step onto, so the sea beyond a
/// shore wall is no danger. Works on box bounds gathered once from the level, and allocates nothing after.
/// </summary>
public sealed class HazardScan
{
    /// <summary>Ground this little below a killing surface still counts as covering it.</summary>
    private const float Cover = 0.05f;

    private readonly List<Bounds> kills = [];
    private readonly List<Bounds> ground = [];
    private readonly List<Collider> found = [];

    public int KillCount => kills.Count;

    /// <summary>Gathers the killing volumes and the solid ground of a level, replacing what was gathered before.</summary>
    public void Collect(GameObject level)
    {
        ArgumentNullException.ThrowIfNull(level);
        kills.Clear();
        ground.Clear();
        found.Clear();
        level.GetComponentsInChildren(found, includeInactive: true);
        for (int i = 0; i < found.Count; i++)
        {
            Collider c = found[i];
            if (c.isTrigger)
            {
                if (c.GetComponent<KillerWater>() is not null)
                {
                    kills.Add(c.Bounds);
                }
            }
            else if (c.GameObject.Layer == UnitLayers.Ground)
            {
                ground.Add(c.Bounds);
            }
        }
        found.Clear();
    }

    public void AddKill(Bounds volume) => kills.Add(volume);

    public void AddGround(Bounds solid) => ground.Add(solid);

    /// <summary>
    /// Distance over the ground from the feet to the nearest place that kills, looked for up to a reach;
    /// 0 when the feet are over one already, infinity when none is in reach.
    /// </summary>
    public float NearestDanger(Vector3 feet, float reach, float step, int directions)
    {
        if (kills.Count == 0)
        {
            return float.PositiveInfinity;
        }
        if (Kills(feet.X, feet.Z, feet.Y))
        {
            return 0f;
        }
        float best = float.PositiveInfinity;
        for (int k = 0; k < directions; k++)
        {
            float a = k * MathF.Tau / directions;
            float dx = MathF.Cos(a);
            float dz = MathF.Sin(a);
            for (float s = step; s <= reach + 1e-4f && s < best; s += step)
            {
                float x = feet.X + (dx * s);
                float z = feet.Z + (dz * s);
                if (Walled(x, z, feet.Y))
                {
                    break;
                }
                if (Kills(x, z, feet.Y))
                {
                    best = s;
                    break;
                }
            }
        }
        return best;
    }

    /// <summary>0 far from danger, rising to 1 at the full-strength distance and nearer.</summary>
    public static float Strength(float distance)
    {
        float t = (IndicatorTuning.WarnFrom - distance) / (IndicatorTuning.WarnFrom - IndicatorTuning.WarnFull);
        return Math.Clamp(t, 0f, 1f);
    }

    private bool Walled(float x, float z, float feetY)
    {
        for (int i = 0; i < ground.Count; i++)
        {
            Bounds g = ground[i];
            if (Over(g, x, z) && g.max.Y > feetY + IndicatorTuning.StepUp && g.min.Y < feetY + IndicatorTuning.StepUp)
            {
                return true;
            }
        }
        return false;
    }

    private bool Kills(float x, float z, float feetY)
    {
        float floor = float.NegativeInfinity;
        for (int i = 0; i < ground.Count; i++)
        {
            Bounds g = ground[i];
            if (Over(g, x, z) && g.max.Y <= feetY + IndicatorTuning.StepUp && g.max.Y > floor)
            {
                floor = g.max.Y;
            }
        }
        for (int i = 0; i < kills.Count; i++)
        {
            Bounds k = kills[i];
            if (Over(k, x, z) && k.max.Y >= floor - Cover && k.min.Y <= feetY + IndicatorTuning.StepUp)
            {
                return true;
            }
        }
        return false;
    }

    private static bool Over(Bounds b, float x, float z) =>
        x >= b.min.X && x <= b.max.X && z >= b.min.Z && z <= b.max.Z;
}
