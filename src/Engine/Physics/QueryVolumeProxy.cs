using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Saurclash.Engine.Physics;

/// <summary>
/// A collider's entry in the engine's own query tree, which holds triggers and query volumes: Jitter2 never steps
/// that tree, so nothing in it takes part in the solver's pair search.
/// </summary>
internal sealed class QueryVolumeProxy(Collider collider) : IDynamicTreeProxy
{
    public Collider Collider { get; } = collider;

    public int NodePtr { get; set; } = -1;

    public int SetIndex { get; set; } = -1;

    /// <summary>Currently held by the query tree.</summary>
    public bool InTree { get; set; }

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; set; }
}
