using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Saurclash.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(0.5f);

    internal override bool UpdatePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        var sphere = (SphereShape)primitive;
        float wanted = Checked(radius * MaxAxis(scale), "radius");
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
