using System.Numerics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;

namespace Saurclash.Game.Combat;

/// <summary>
/// Whether anything at all on a set of target layers could be taken as a target, asked once per physics step for
/// the whole step's pass of the AIs. When nothing anywhere could be, no unit's search in sight can find anything
/// either, and the searches of that pass are answered without walking the layers: the last units standing after
/// the other side has fallen search every step, and every search finds only the fallen.
/// </summary>
/// <remarks>
/// The answer holds through the pass because nothing the pass does can make a target appear: units only turn and
/// set their run, a bite only arms a timed hit window, a dead unit never lives again and a broken object never
/// mends. Only a skill may place something new at once, so a skill started in the pass drops the answer, and so
/// does any collider joining the world. The whole-world question is a sphere so wide that, for a unit standing
/// within half of it, everything in the unit's own sight lies inside it.
/// </remarks>
internal sealed class TargetCensus
{
    /// <summary>Radius of the whole-world sphere around the origin; a unit farther out than half of it searches for itself.</summary>
    internal const float Reach = 10_000f;

    private const int MaskSlots = 4;

    [ThreadStatic]
    private static TargetCensus? current;

    private readonly int[] masks = new int[MaskSlots];
    private readonly bool[] nothingFound = new bool[MaskSlots];
    private readonly Predicate<GameObject> targetable = DinoAI.Targetable;
    private int used;
    private PhysicsWorld? world;
    private long step = -1;
    private int colliderCount = -1;
    private int skillsAt = -1;
    private int skillsStarted;

    /// <summary>The census of the game loop running on this thread.</summary>
    internal static TargetCensus Current => current ??= new TargetCensus();

    /// <summary>A skill started: it may have placed something new, so what was counted before it no longer stands.</summary>
    internal void SkillStarted() => skillsStarted++;

    /// <summary>
    /// True when, in this step of this world, nothing on the mask's layers anywhere could become a target, so that a
    /// search in sight around <paramref name="position"/> cannot find one. False whenever that is not known for sure.
    /// </summary>
    internal bool NothingToFind(PhysicsWorld physics, long fixedStep, Vector3 position, float sight, LayerMask mask)
    {
        // Also false for a position or radius that is not a number and for a negative radius: the search itself
        // reports those. Compared squared, the test may let in a point a rounding beyond half the reach, which the
        // other half of it covers.
        float within = (Reach * 0.5f) - sight;
        if (!(sight >= 0f && within >= 0f && position.LengthSquared() <= within * within))
        {
            return false;
        }
        if (physics != world || fixedStep != step || physics.ColliderCount != colliderCount || skillsStarted != skillsAt)
        {
            world = physics;
            step = fixedStep;
            colliderCount = physics.ColliderCount;
            skillsAt = skillsStarted;
            used = 0;
        }
        int bits = mask;
        for (int i = 0; i < used; i++)
        {
            if (masks[i] == bits)
            {
                return nothingFound[i];
            }
        }
        bool nothing = physics.OverlapSphereFirstObject(Vector3.Zero, Reach, mask, targetable) is null;
        if (used < MaskSlots)
        {
            masks[used] = bits;
            nothingFound[used] = nothing;
            used++;
        }
        return nothing;
    }
}
