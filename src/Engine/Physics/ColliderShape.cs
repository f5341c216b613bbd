using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Saurclash.Engine.Physics;

/// <summary>
/// A collider's shape as Jitter2 sees it: the primitive placed at the collider's offset and rotation in its
/// body's frame. It carries its collider so tree queries and the pair filter can find it without a lookup.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive)
        : base(primitive, JVector.Zero, JMatrix.Identity) => Collider = collider;

    public Collider Collider { get; }
}
