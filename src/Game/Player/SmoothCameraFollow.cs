using System.Numerics;
using Saurclash.Engine.Scene;

namespace Saurclash.Game.Player;

/// <summary>
/// Glues the camera to a target point, shifted sideways along the target's right; no lag, so a new target
/// is a cut.
/// </summary>
public sealed class SmoothCameraFollow : Component
{
    public Transform? target;
    public float sideOffCenter;

    /// <summary>Per frame: sits on the target point with the target's rotation, when the target still exists.</summary>
    protected override void Update()
    {
        if (target is null || !target.GameObject.Exists())
        {
            return;
        }
        Vector3 desired = target.Position + (target.Right * sideOffCenter);
        Vector3 current = Transform.Position;
        Transform.Position = current + (desired - current);
        Transform.Rotation = target.Rotation;
    }
}
