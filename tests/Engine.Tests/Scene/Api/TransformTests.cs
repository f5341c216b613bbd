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

        parent.Transform.Rotation = Angles.Euler(0f, 90f, 0f);

        Assert.Equal(2f, child.Transform.Position.X, 4);
        Assert.Equal(0f, child.Transform.Position.Z, 4);
        Assert.Equal(1f, child.Transform.Forward.X, 4);
    }
}
