/*
 * Checks that TurnFace leaves the unit's rotation alone when the target has no horizontal offset
 * from it. Such a target gives no direction to face, and normalising a zero vector would put NaN
 * into the rotation.
 */
using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Shared.Regression;

public sealed class TurnFaceTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 5f)]
    [InlineData(0f, -5f)]
    public void TurnFace_TargetStraightAboveOrBelow_KeepsRotation(float dx, float dy)
    {
        var scene = new CombatScene();
        TestUnit unit = scene.Unit("Rex", new Vector3(2f, 0f, 2f), yaw: 37f);
        var target = new GameObject("Above");
        // Here dy is the target's absolute height, not an offset from the unit.
        target.Transform.Position = new Vector3(2f + dx, dy, 2f);
        scene.Host.Add(target);
        scene.Host.Step(CombatScene.Frame);
        Quaternion before = unit.Root.Transform.Rotation;

        unit.Controller.TurnFace(target.Transform, 100f);

        Quaternion after = unit.Root.Transform.Rotation;
        Assert.False(float.IsNaN(after.X) || float.IsNaN(after.W));
        Assert.Equal(0f, Angles.AngleBetween(before, after), 3);
    }
}
