using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Saurclash.Engine.Physics;

/// <summary>
/// A collider's entry among the engine's own query volumes, which hold triggers and query volumes: static ones in a
/// tree Jitter2 never steps, so nothing in it takes part in the solver's pair search, ones on bodies in a list.
/// </summary>
internal sealed class QueryVolumeProxy(Collider collider) : IDynamicTreeProxy
{
    public Collider Collider { get; } = collider;

    public int NodePtr { get; set; } = -1;

    public int SetIndex { get; set; } = -1;

    /// <summary>Placed among the query volumes: in the query tree, or listed with the moving ones.</summary>
    public bool InTree { get; set; }

    /// <summary>The list of volumes on bodies it is in (they are listed instead of treed); null in the tree.</summary>
    public VolumeList? List { get; set; }

    /// <summary>Where it stands in that list; -1 in the tree.</summary>
    public int ListIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; set; }
}
