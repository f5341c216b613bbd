/*
 * Checks how a Transform combines its local pose with its parent's, and that setting position and
 * rotation together matches setting them one by one. The second test builds two identical
 * transforms, writes one each way and compares world and local values exactly.
 */
using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Tests.Scene.Api;

public sealed class TransformTests
{
    [Fact]
    public void Transform_ChildFollowsParentRotationAndScale()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        // The child's local (0, 0, 1) is doubled by the scale to (0, 0, 2), then turned 90 degrees
        // about Y to (2, 0, 0). Its forward turns to X but keeps length 1.
        parent.Transform.Rotation = Angles.Euler(0f, 90f, 0f);

        Assert.Equal(2f, child.Transform.Position.X, 4);
        Assert.Equal(0f, child.Transform.Position.Z, 4);
        Assert.Equal(1f, child.Transform.Forward.X, 4);
    }

    [Theory]
    [InlineData("root")]
    [InlineData("child")]
    [InlineData("child keeping its world pose")]
    public void SetPositionAndRotation_SameAsSettingOneThenTheOther_AsOneWrite(string kind)
    {
        var position = new Vector3(3f, -1.5f, 7.25f);
        // The second factor multiplies all four components by 1.01, so the rotation is not of unit
        // length and both ways of writing must treat that alike.
        Quaternion rotation = Angles.Euler(10f, 200f, -35f) * new Quaternion(0f, 0f, 0f, 1.01f);
        Transform both = Make(kind);
        Transform apart = Make(kind);
        int before = both.Version;

        both.SetPositionAndRotation(position, rotation);
        apart.Position = position;
        apart.Rotation = rotation;

        Assert.Equal(apart.Position, both.Position);
        Assert.Equal(apart.Rotation, both.Rotation);
        Assert.Equal(apart.LocalPosition, both.LocalPosition);
        Assert.Equal(apart.LocalRotation, both.LocalRotation);
        // Readers can tell from the version that the pose was written.
        Assert.NotEqual(before, both.Version);

        // The parent is moved, turned and scaled unevenly, so a child's local values differ from
        // its world values. For "root" that parent itself is returned.
        static Transform Make(string kind)
        {
            var parent = new GameObject("p");
            parent.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
            parent.Transform.LocalRotation = Angles.Euler(0f, 30f, 15f);
            parent.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
            if (kind == "root")
            {
                return parent.Transform;
            }
            var child = new GameObject("c", parent);
            child.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
            child.Transform.KeepsWorldPose = kind == "child keeping its world pose";
            return child.Transform;
        }
    }
}
