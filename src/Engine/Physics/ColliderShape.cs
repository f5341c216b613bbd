using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Saurclash.Engine.Physics;

/// <summary>
/// A collider's shape as Jitter2 sees it: the primitive placed at the collider's offset and rotation in its
/// body's frame. It carries its collider so tree queries and the pair filter can find it without a lookup.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    // Jitter2 works a placed shape's box out from its rotation as a quaternion, made again from the rotation
    // matrix at every call; it is kept here from the last placement instead.
    private JQuaternion turn = JQuaternion.CreateFromMatrix(JMatrix.Identity);
    private bool rotationOnly = true;

    public ColliderShape(Collider collider, RigidBodyShape primitive)
        : base(primitive, JVector.Zero, JMatrix.Identity) => Collider = collider;

    public Collider Collider { get; }

    /// <summary>Places the primitive in its body's frame.</summary>
    public void Place(in JVector translation, in JMatrix transformation)
    {
        Translation = translation;
        Transformation = transformation;
        // The test Jitter2 makes of a placement to choose how it works out boxes.
        rotationOnly = MathHelper.IsRotationMatrix(Transformation, RotationTolerance);
        turn = JQuaternion.CreateFromMatrix(Transformation);
    }

    /// <summary>
    /// The shape's world box at a pose of its body: to the bit what <see cref="TransformedShape.CalculateBoundingBox"/>
    /// gives, in the same steps, with the placement's rotation kept rather than made again.
    /// </summary>
    public void BoxAt(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (!rotationOnly)
        {
            CalculateBoundingBox(orientation, position, out box);
            return;
        }
        JQuaternion rotation = orientation * turn;
        JVector at = JVector.Transform(Translation, orientation) + position;
        OriginalShape.CalculateBoundingBox(rotation, at, out box);
    }

    /// <summary>How far from a rotation Jitter2 lets a placement's matrix be and still treat it as one.</summary>
    private const float RotationTolerance = 1e-6f;
}
