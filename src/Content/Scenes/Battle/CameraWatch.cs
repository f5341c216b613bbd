using System.Numerics;
using Saurclash.Content.Roster;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Levels;
using Saurclash.Game.Player;

namespace Saurclash.Content.Scenes.Battle;

/// <summary>
/// Measures, for the run report, how long the view was blocked: game seconds in which the line from the
/// player's dinosaur to where the camera was drawn crosses a solid collider of the level or a prop. It casts
/// its own thin line rather than trusting the camera's arm, and it looks only while the level is being played
/// (from the player's hand-over to the end), since the end views are fixed shots.
/// </summary>
public sealed class CameraWatch : Component
{
    public Transform? cameraTransform;
    public PlayerControl? control;
    public GameLord? lord;

    private double blockedSeconds;
    private double watchedSeconds;

    /// <summary>Game seconds in which the view of the player's dinosaur was blocked.</summary>
    public double BlockedSeconds => blockedSeconds;

    /// <summary>Game seconds in which the view was looked at.</summary>
    public double WatchedSeconds => watchedSeconds;

    /// <summary>Per frame, after the camera has moved (this component starts after the camera's).</summary>
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || cameraTransform is null || control?.unitControl is not { } unit || !unit.GameObject.Exists()
            || unit.stats is { isDead: true } || (lord is not null && lord.IsFinished))
        {
            return;
        }
        RigidBody? body = unit.GetComponent<RigidBody>();
        if (body is null || SmoothCameraFollow.PivotOf(body) is not { } from)
        {
            return;
        }
        watchedSeconds += dt;
        Vector3 to = cameraTransform.Position;
        if (Physics.Linecast(from, to, UnitLayers.GroundMask, out _, fixedOnly: true))
        {
            blockedSeconds += dt;
        }
    }
}
