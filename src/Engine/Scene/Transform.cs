using System.Numerics;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are derived on
/// demand by walking the parents, which keeps writes cheap and trees here are shallow.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private bool keepsWorldPose;
    private Vector3 keptPosition;
    private Quaternion keptRotation = Quaternion.Identity;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    /// <summary>Counts every change to this transform or an ancestor's, so physics can tell a teleport.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Held where it is in the world when an ancestor moves (a dynamic body: only writing its own transform moves
    /// it). Its local placement is re-expressed under the moved ancestor instead, and it counts as unchanged.
    /// </summary>
    internal bool KeepsWorldPose
    {
        get => keepsWorldPose;
        set
        {
            if (value && !keepsWorldPose)
            {
                keptPosition = Position;
                keptRotation = Rotation;
            }
            keepsWorldPose = value;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEuler(localRotation);
        set => LocalRotation = Angles.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.Euler(value);
    }

    /// <summary>World scale, ignoring any shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform Root => Parent is null ? this : Parent.Root;

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                Matrix4x4.CreateTranslation(localPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Transform GetChild(int index) => children[index];

    public Vector3 TransformPoint(Vector3 local) =>
        Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 scale = LossyScale;
        Vector3 unrotated = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(SafeDivide(unrotated.X, scale.X), SafeDivide(unrotated.Y, scale.Y), SafeDivide(unrotated.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Rotates by Euler angles in degrees, in local space.</summary>
    public void Rotate(float x, float y, float z) => LocalRotation = localRotation * Angles.Euler(x, y, z);

    /// <summary>Rotates about the world up axis by degrees.</summary>
    public void RotateAroundWorldUp(float degrees) => Rotation = Angles.Euler(0f, degrees, 0f) * Rotation;

    public void LookAt(Vector3 worldPoint)
    {
        Vector3 direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Angles.LookRotation(direction);
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Finds a direct child by name.</summary>
    public Transform? Find(string name)
    {
        foreach (Transform child in children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Moves this transform under a new parent (or to the root), keeping its world placement when asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{GameObject.Path}' cannot become a child of its own descendant '{parent.GameObject.Path}'.");
        }
        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        SceneStructure.Changed();
        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
        }
        Touch();
        GameObject.OnParentChanged();
    }

    internal void DetachChild(Transform child)
    {
        children.Remove(child);
        SceneStructure.Changed();
    }

    /// <summary>Forgets the parent without any of the bookkeeping of <see cref="SetParent"/> (a parked copy).</summary>
    internal void ClearParent()
    {
        Parent = null;
        SceneStructure.Changed();
        Touch();
    }

    private void Touch()
    {
        Version++;
        if (keepsWorldPose)
        {
            keptPosition = Position;
            keptRotation = Rotation;
        }
        for (int i = 0; i < children.Count; i++)
        {
            children[i].AncestorMoved();
        }
    }

    private void AncestorMoved()
    {
        if (keepsWorldPose && Parent is not null)
        {
            // Same world pose under the moved parent: nothing below this moved either.
            localPosition = Parent.InverseTransformPoint(keptPosition);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * keptRotation);
            return;
        }
        Version++;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].AncestorMoved();
        }
    }

    private static float SafeDivide(float value, float by) => MathF.Abs(by) < 1e-12f ? 0f : value / by;
}
