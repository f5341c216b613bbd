using System.Numerics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;

namespace Saurclash.Bench.Overhead;

/// <summary>Sets its body's horizontal velocity every physics step, the trivial driver of the overhead run.</summary>
public sealed class CircleDriver : Component
{
    public RigidBody body = null!;
    public int index;
    private int step;

    protected override void FixedUpdate()
    {
        Vector2 v = OverheadLayout.Drive(index, step++);
        body.velocity = new Vector3(v.X, body.velocity.Y, v.Y);
    }
}
