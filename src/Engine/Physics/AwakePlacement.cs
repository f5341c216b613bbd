using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Saurclash.Engine.Physics;

/// <summary>
/// Places an awake dynamic body at a new position exactly as Jitter2's position setter does, less the setter's
/// reinsertion of the body's shapes into the solver's tree while their exact boxes still lie inside their tree boxes.
/// <para>
/// The setter takes each shape out of the tree and puts it back at once, with its pair bookkeeping (two walks of the
/// tree). The step itself refreshes every awake shape's exact box after it moves the bodies and reinserts only those
/// that left their tree boxes. Its contact search meets a pair only when the tree has it (kept for every two shapes
/// whose tree boxes touch) and the two exact boxes touch; queries likewise test exact boxes. So as long as a moved
/// shape's exact box, brought up to the new pose here as the setter does, is still inside its tree box, both ways
/// meet the same pairs: only where entries sit in the tree differs. A shape that has left its box is reinserted here
/// as by the setter.
/// </para>
/// <para>
/// The rest is the setter's own: the body's contacts are forgotten, and it is kept awake. Its world inertia follows
/// its orientation alone, which a change of position leaves as it is (the step last worked it out from this very
/// orientation), so it needs no update.
/// </para>
/// </summary>
internal static class AwakePlacement
{
    /// <summary>Places the body; true when a shape had to be put back into the tree.</summary>
    public static bool Place(JRigidBody body, in JVector position)
    {
        body.Data.Position = position;
        body.ClearContactCache();
        bool reinserted = false;
        DynamicTree tree = body.World.DynamicTree;
        Jitter2.DataStructures.ReadOnlyList<RigidBodyShape> shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            RigidBodyShape shape = shapes[i];
            shape.UpdateWorldBoundingBox();
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox))
            {
                tree.Update(shape);
                reinserted = true;
            }
        }
        // Awake already, so this only restarts its count toward sleep, as the setter does.
        body.SetActivationState(true);
        return reinserted;
    }

    /// <summary>Whether <see cref="Place"/> stands in for the setter: a dynamic body that is awake.</summary>
    public static bool Applies(JRigidBody body) => body.MotionType == MotionType.Dynamic && body.IsActive;
}
