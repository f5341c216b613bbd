using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Physics;

/// <summary>
/// The colliders a transform's writes can move, hung on that transform: a write marks them for the next collider
/// push, so the push visits only colliders that something may have moved instead of every collider each step.
/// </summary>
internal sealed class ColliderWatch
{
    /// <summary>Placed from this transform's position and rotation: a static collider here or below, one on a body between it and the body.</summary>
    public List<Collider> Placement { get; } = new(4);

    /// <summary>Moved only by this transform's scale or parent: a collider on a body at or below which this transform is.</summary>
    public List<Collider> Reshape { get; } = new(4);

    /// <summary>A body standing still on this transform that the body push passes over until the transform is written.</summary>
    public RigidBody? Standing { get; set; }

    /// <summary>
    /// The transform was written: a new position or rotation marks the colliders placed from it; a new scale, a
    /// new parent or a change in how it keeps its pose marks every collider it holds.
    /// </summary>
    public void Written(bool reshaped)
    {
        if (Standing is { } body)
        {
            body.PushQuiet = false;
        }
        for (int i = 0; i < Placement.Count; i++)
        {
            Placement[i].MarkPushDue();
        }
        if (reshaped)
        {
            for (int i = 0; i < Reshape.Count; i++)
            {
                Reshape[i].MarkPushDue();
            }
        }
    }

    /// <summary>Stops watching for a collider (it left the world or hangs from another path now).</summary>
    public void Forget(Collider c)
    {
        Drop(Placement, c);
        Drop(Reshape, c);
    }

    /// <summary>Takes the collider out by reference, keeping the others' order.</summary>
    private static void Drop(List<Collider> list, Collider c)
    {
        int at = ColliderSearch.IndexOf(list, c);
        if (at >= 0)
        {
            list.RemoveAt(at);
        }
    }

    /// <summary>The watch of a transform, made on first use.</summary>
    public static ColliderWatch Of(Transform t) => t.ColliderWatch ??= new ColliderWatch();
}
