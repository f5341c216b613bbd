using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Saurclash.Engine.Physics;

/// <summary>
/// Broad-phase filter: true keeps a pair for Jitter2's own contact search. Triggers and colliders that are switched
/// off never make contacts. A pair of round shapes (capsules and spheres: dinosaurs, trunks, projectiles) gets its
/// exact contact here and is not handed on, which spares the general search its deep-overlap fallback. Reads only
/// flags that are settled before the world steps and registers contacts the thread-safe way, so it is safe on
/// worker threads.
/// </summary>
internal sealed class ColliderPairFilter : IBroadPhaseFilter
{
    /// <summary>The world contacts are registered with; set once the world exists.</summary>
    public World? World { get; set; }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        bool a = proxyA is not ColliderShape sa || sa.Collider.Solid;
        bool b = proxyB is not ColliderShape sb || sb.Collider.Solid;
        if (!a || !b)
        {
            return false;
        }
        return World is null || proxyA is not ColliderShape shapeA || proxyB is not ColliderShape shapeB || !TouchRound(World, shapeA, shapeB);
    }

    /// <summary>
    /// True when both shapes are round and the pair was dealt with: its contact registered if they overlap and a
    /// contact could matter, as Jitter2 would (the lower shape id first, nothing between two bodies that cannot move).
    /// </summary>
    private static bool TouchRound(World world, ColliderShape shapeA, ColliderShape shapeB)
    {
        if (shapeB.ShapeId < shapeA.ShapeId)
        {
            (shapeA, shapeB) = (shapeB, shapeA);
        }
        if (!RoundContact.TryCore(shapeA, out JVector startA, out JVector endA, out float radiusA)
            || !RoundContact.TryCore(shapeB, out JVector startB, out JVector endB, out float radiusB))
        {
            return false;
        }
        JRigidBody bodyA = shapeA.RigidBody!;
        JRigidBody bodyB = shapeB.RigidBody!;
        bool eitherMoves = bodyA.MotionType == MotionType.Dynamic || bodyB.MotionType == MotionType.Dynamic;
        if (!eitherMoves || (!bodyA.Data.IsActive && !bodyB.Data.IsActive))
        {
            return true;
        }
        if (RoundContact.Find(startA, endA, radiusA, startB, endB, radiusB, bodyB.Data.Position - bodyA.Data.Position,
            out JVector pointA, out JVector pointB, out JVector normal))
        {
            world.RegisterContact(shapeA.ShapeId, shapeB.ShapeId, bodyA, bodyB, pointA, pointB, normal);
        }
        return true;
    }
}
