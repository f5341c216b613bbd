using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Saurclash.Engine.Physics;

/// <summary>
/// An upright capsule along the object's Y axis: <see cref="height"/> is the full height, caps included. The
/// radius scales with the larger of the X and Z scales, the height with the Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float capsuleRadius = 0.5f;
    private float capsuleHeight = 2f;

    /// <summary>Radius before the object's scale; a change applies at the next step.</summary>
    public float radius
    {
        get => capsuleRadius;
        set
        {
            capsuleRadius = value;
            MarkPushDue();
        }
    }

    /// <summary>Full height, caps included, before the object's scale; a change applies at the next step.</summary>
    public float height
    {
        get => capsuleHeight;
        set
        {
            capsuleHeight = value;
            MarkPushDue();
        }
    }

    // What was last pushed to the primitive: asked every step, the answer is nearly always "unchanged".
    private float pushedRadius = float.NaN;
    private float pushedHeight;
    private Vector3 pushedScale;

    internal override RigidBodyShape CreatePrimitive() => new CapsuleShape(0.5f, 1f);

    internal override bool UpdatePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        if (radius == pushedRadius && height == pushedHeight && scale == pushedScale)
        {
            return false;
        }
        var capsule = (CapsuleShape)primitive;
        float r = Checked(radius * RadialScale(scale), "radius");
        // Jitter2's length is the straight part between the caps; a capsule shorter than its width is a sphere.
        float length = MathF.Max(Checked(height * scale.Y, "height") - (2f * r), 0f);
        pushedRadius = radius;
        pushedHeight = height;
        pushedScale = scale;
        if (capsule.Radius == r && capsule.Length == length)
        {
            return false;
        }
        capsule.Radius = r;
        capsule.Length = length;
        return true;
    }

    internal override Vector3 WorldExtents(Quaternion rotation, Vector3 scale)
    {
        float r = MathF.Abs(radius) * RadialScale(scale);
        float halfStraight = MathF.Max((MathF.Abs(height * scale.Y) * 0.5f) - r, 0f);
        Vector3 axis = Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation));
        return (axis * halfStraight) + new Vector3(r);
    }

    private static float RadialScale(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
}
