using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Saurclash.Engine.Physics;

/// <summary>A box of <see cref="size"/> (before the object's scale), centred on <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 boxSize = Vector3.One;

    /// <summary>Edge lengths before the object's scale; a change applies at the next step.</summary>
    public Vector3 size
    {
        get => boxSize;
        set
        {
            boxSize = value;
            MarkPushDue();
        }
    }

    // What was last pushed to the primitive: asked every step, the answer is nearly always "unchanged".
    private Vector3 pushedSize = new(float.NaN);
    private Vector3 pushedScale;

    internal override RigidBodyShape CreatePrimitive() => new BoxShape(1f);

    internal override bool UpdatePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        if (size == pushedSize && scale == pushedScale)
        {
            return false;
        }
        var box = (BoxShape)primitive;
        var wanted = new Vector3(Checked(size.X * scale.X, "size.x"), Checked(size.Y * scale.Y, "size.y"), Checked(size.Z * scale.Z, "size.z"));
        pushedSize = size;
        pushedScale = scale;
        if (JitterConvert.ToNumerics(box.Size) == wanted)
        {
            return false;
        }
        box.Size = JitterConvert.ToJitter(wanted);
        return true;
    }

    internal override Vector3 WorldExtents(Quaternion rotation, Vector3 scale) =>
        AbsRotate(rotation, Vector3.Abs(size * scale) * 0.5f);
}
