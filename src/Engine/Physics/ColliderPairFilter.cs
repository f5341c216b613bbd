using Jitter2.Collision;

namespace Saurclash.Engine.Physics;

/// <summary>
/// Broad-phase filter: true keeps a pair. Triggers and colliders that are switched off never make contacts.
/// Reads only flags that are settled before the world steps, so it is safe on worker threads.
/// </summary>
internal sealed class ColliderPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        bool a = proxyA is not ColliderShape sa || sa.Collider.Solid;
        bool b = proxyB is not ColliderShape sb || sb.Collider.Solid;
        return a && b;
    }
}
