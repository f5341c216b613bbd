using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;

namespace Saurclash.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are derived on
/// demand by walking the parents, which keeps writes cheap and trees here are shallow: a write touches this
/// transform alone, never its descendants.
/// </summary>
public sealed class Transform
{
    /// <summary>Hands out the stamps of writes, rising, one count for every transform of every scene.</summary>
    private static long lastStamp;

    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private bool keepsWorldPose;
    private Vector3 keptPosition;
    private Quaternion keptRotation = Quaternion.Identity;
    private long stamp = NextStamp();
    private long scaleStamp;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>The colliders its writes can move, told of each write; null while none hangs from it.</summary>
    internal ColliderWatch? ColliderWatch { get; set; }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    /// <summary>
    /// Changes with every change to this transform or an ancestor's (above one that keeps its world pose, only its
    /// own), so physics can tell a teleport. The latest stamp of a write along the parents: stamps only rise.
    /// </summary>
    public int Version => unchecked((int)LatestStamp(null));

    /// <summary>
    /// Held where it is in the world when an ancestor moves (a dynamic body: only writing its own transform moves
    /// it). Its world placement is then what it keeps, its local placement follows from the parent's, and an
    /// ancestor's move does not count as a change of it.
    /// </summary>
    internal bool KeepsWorldPose
    {
        get => keepsWorldPose;
        set
        {
            if (value == keepsWorldPose)
            {
                return;
            }
            if (value)
            {
                keptPosition = Position;
                keptRotation = Rotation;
            }
            else
            {
                localPosition = LocalPosition;
                localRotation = LocalRotation;
            }
            keepsWorldPose = value;
            // Which writes above count for what hangs below has changed.
            ColliderWatch?.Written(reshaped: true);
        }
    }

    /// <summary>The world pose is what is kept: an ancestor's move leaves it.</summary>
    private bool HoldsWorld => keepsWorldPose && Parent is not null;

    public Vector3 LocalPosition
    {
        get => HoldsWorld ? Parent!.InverseTransformPoint(keptPosition) : localPosition;
        set
        {
            if (HoldsWorld)
            {
                keptPosition = Parent!.TransformPoint(value);
            }
            else
            {
                localPosition = value;
            }
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => HoldsWorld ? Quaternion.Normalize(Quaternion.Inverse(Parent!.Rotation) * keptRotation) : localRotation;
        set
        {
            Quaternion normalized = Quaternion.Normalize(value);
            if (HoldsWorld)
            {
                keptRotation = Quaternion.Normalize(Parent!.Rotation * normalized);
            }
            else
            {
                localRotation = normalized;
            }
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Touch(reshaped: true);
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEuler(LocalRotation);
        set => LocalRotation = Angles.Euler(value);
    }

    public Vector3 Position
    {
        get => HoldsWorld ? keptPosition : Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set
        {
            if (HoldsWorld)
            {
                keptPosition = value;
                Touch();
                return;
            }
            LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get => HoldsWorld ? keptRotation : Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set
        {
            if (HoldsWorld)
            {
                keptRotation = Quaternion.Normalize(value);
                Touch();
                return;
            }
            LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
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
            Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) *
                Matrix4x4.CreateTranslation(LocalPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// Makes room for that many more children than there are now, so copies hung below later (hit effects,
    /// projectiles) join without growing the list mid-fight.
    /// </summary>
    public void ReserveChildren(int more)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(more);
        children.EnsureCapacity(children.Count + more);
    }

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
    public void Rotate(float x, float y, float z) => LocalRotation = LocalRotation * Angles.Euler(x, y, z);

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

    /// <summary>Sets the world position and rotation as one write (as setting one then the other, stamped once).</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (HoldsWorld)
        {
            keptPosition = position;
            keptRotation = Quaternion.Normalize(rotation);
        }
        else if (Parent is null)
        {
            localPosition = position;
            localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            localPosition = Parent.InverseTransformPoint(position);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
        }
        Touch();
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
        Vector3 ownPosition = LocalPosition;
        Quaternion ownRotation = LocalRotation;
        Parent?.RemoveChild(this);
        Parent = parent;
        parent?.children.Add(this);
        GameObject.ForgetActiveInHierarchy();
        SceneStructure.Changed();
        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
        }
        else
        {
            Place(ownPosition, ownRotation);
        }
        Touch(reshaped: true);
        GameObject.OnParentChanged();
    }

    internal void DetachChild(Transform child)
    {
        RemoveChild(child);
        SceneStructure.Changed();
    }

    /// <summary>
    /// Takes a child out by reference, looked for from the end: the children that come and go in a fight (hit effects
    /// hung on a unit, parked copies) are the newest, and a transform is a child of its parent once.
    /// </summary>
    private void RemoveChild(Transform child)
    {
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(children[i], child))
            {
                children.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Forgets the parent without any of the bookkeeping of <see cref="SetParent"/> (a parked copy); the local placement stays.</summary>
    internal void ClearParent()
    {
        Vector3 ownPosition = LocalPosition;
        Quaternion ownRotation = LocalRotation;
        Parent = null;
        GameObject.ForgetActiveInHierarchy();
        SceneStructure.Changed();
        Place(ownPosition, ownRotation);
        Touch(reshaped: true);
    }

    /// <summary>
    /// The latest stamp of a write to this transform or the ancestors whose moves count for it: up to one that keeps
    /// its world pose (itself included), stopping below <paramref name="above"/> when it is on the way.
    /// </summary>
    internal long LatestStamp(Transform? above)
    {
        long latest = stamp;
        for (Transform t = this; t.Parent is not null && !t.HoldsWorld && t.Parent != above; t = t.Parent)
        {
            latest = Math.Max(latest, t.Parent.stamp);
        }
        return latest;
    }

    /// <summary>
    /// In one walk to the root, the later of the latest change to this transform's world scale (a scale written here
    /// or above, or a new parent) and, unless this is <paramref name="above"/> itself, <see cref="LatestStamp"/> below
    /// <paramref name="above"/>: what can move a shape held in <paramref name="above"/>'s frame. Asked of every
    /// collider each step, so the chain is walked once.
    /// </summary>
    internal long LatestStampBelow(Transform above)
    {
        bool placing = this != above;
        long latest = placing ? Math.Max(stamp, scaleStamp) : scaleStamp;
        for (Transform t = this; t.Parent is not null; t = t.Parent)
        {
            Transform parent = t.Parent;
            if (placing && (t.HoldsWorld || parent == above))
            {
                placing = false;
            }
            latest = Math.Max(latest, placing ? Math.Max(parent.stamp, parent.scaleStamp) : parent.scaleStamp);
        }
        return latest;
    }

    /// <summary>Sets the local placement under the current parent, in whichever form this transform keeps.</summary>
    private void Place(Vector3 ownPosition, Quaternion ownRotation)
    {
        if (HoldsWorld)
        {
            keptPosition = Parent!.TransformPoint(ownPosition);
            keptRotation = Quaternion.Normalize(Parent.Rotation * ownRotation);
        }
        else
        {
            localPosition = ownPosition;
            localRotation = ownRotation;
        }
    }

    /// <summary>Stamps a write; a reshaping one (scale, parent) stamps the world scale too. Watching colliders are told.</summary>
    private void Touch(bool reshaped = false)
    {
        stamp = NextStamp();
        if (reshaped)
        {
            scaleStamp = stamp;
        }
        ColliderWatch?.Written(reshaped);
    }

    private static long NextStamp() => Interlocked.Increment(ref lastStamp);

    private static float SafeDivide(float value, float by) => MathF.Abs(by) < 1e-12f ? 0f : value / by;
}
