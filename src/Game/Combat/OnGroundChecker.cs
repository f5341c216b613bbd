using System.Numerics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;

namespace Saurclash.Game.Combat;

/// <summary>Keeps the unit's on-ground flag current by probing a small box at this object's position.</summary>
public sealed class OnGroundChecker : Component
{
    private static readonly Vector3 HalfExtents = new(0.25f, 0.15f, 0.25f);

    public UnitController unit = null!;
    public LayerMask hitLayers;

    // What the probe stood on last (nearly always what it stands on now, so it is tried before the trees are walked),
    // and what it asked and answered: a frame without a physics step asks at the same place in the same world.
    private BoxProbe probe;

    protected override void Start() => Required.Field(unit, this, nameof(unit));

    /// <summary>World-aligned box; the unit's own colliders count when they lie in the ground layers. Only whether
    /// anything is there matters, so the probe stops at the first collider it finds.</summary>
    protected override void Update() =>
        unit.stats.onGround = Physics.CheckBox(Transform.Position, HalfExtents, Quaternion.Identity, hitLayers, ref probe);
}
