using Saurclash.Engine.Scene;

namespace Saurclash.Content.Scenes;

/// <summary>Turns its object slowly about the world up axis.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 20f;

    protected override void Update() => Transform.RotateAroundWorldUp(speed * Time.DeltaTime);
}
