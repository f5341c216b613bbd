using System.Numerics;

namespace Saurclash.Engine.Physics;

/// <summary>
/// One asker's box probe, asked again and again (a unit's feet on the ground): the collider its last answer found,
/// and what it asked and answered then. Handed to
/// <see cref="PhysicsWorld.CheckBox(Vector3, Vector3, Quaternion, Scene.LayerMask, ref BoxProbe, bool)"/> each time,
/// it lets a frame with no physics step in between answer a probe asked at the very same place without testing
/// anything, and otherwise tries the collider found last before any other.
/// </summary>
public struct BoxProbe
{
    internal PhysicsWorld? AskedOf;
    internal long AskedAt;
    internal int LayersAt;
    internal Vector3 Center;
    internal Vector3 HalfExtents;
    internal Quaternion Rotation;
    internal int Mask;
    internal bool IncludeTriggers;
    internal bool Answer;

    /// <summary>The collider the last answer found; null when it found nothing (or nothing was asked yet).</summary>
    public Collider? Found { readonly get; internal set; }
}
