using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Physics;

/// <summary>Base of box, sphere and capsule colliders.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports entries and does not collide.</summary>
    public bool isTrigger;
}
