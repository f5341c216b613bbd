using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Saurclash.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float sphereRadius = 0.5f;

    /// <summary>Radius before the object's scale; a change applies at the next step.</summary>
    public float radius
    {
        get => sphereRadius;
        set
        {
            sphereRadius = value;
            MarkPushDue();
        }
    }

    // What was last pushed to the primitive: asked every step, the answer is nearly always "unchanged".
    private float pushedRadius = float.NaN;
    private Vector3 pushedScale;

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(0.5f);

    internal override bool UpdatePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        if (radius == pushedRadius && scale == pushedScale)
        {
            return false;
        }
        var sphere = (SphereShape)primitive;
        float wanted = Checked(radius * MaxAxis(scale), "radius");
        pushedRadius = radius;
        pushedScale = scale;
        if (sphere.Radius == wanted)
        {
            return false;
        }
        sphere.Radius = wanted;
        return true;
    }

    internal override Vector3 WorldExtents(Quaternion rotation, Vector3 scale) =>
        new(MathF.Abs(radius) * MaxAxis(scale));

    private static float MaxAxis(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}
