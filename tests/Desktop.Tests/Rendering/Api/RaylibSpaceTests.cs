/*
 * Checks that drawing through raylib puts a point where the engine puts it, mirrored in Z. One
 * local point goes two ways, through the engine's matrix and then mirrored, or mirrored first and
 * then through RaylibSpace.Model, and both must meet.
 */
using System.Numerics;
using Saurclash.Desktop.Rendering;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;

namespace Saurclash.Desktop.Tests.Rendering.Api;

public sealed class RaylibSpaceTests
{
    [Fact]
    public void Model_RotatedScaledChild_MapsMirroredPointsAsTheEngineMapsWorldPoints()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(3f, 1f, -2f);
        parent.Transform.LocalRotation = Angles.Euler(20f, 75f, -10f);
        var child = new GameObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0.5f, 2f, 4f);
        child.Transform.LocalRotation = Angles.Euler(-35f, 10f, 60f);
        // An uneven scale under two different rotations makes a wrong order of multiplication show
        // up in the result.
        child.Transform.LocalScale = new Vector3(2f, 0.5f, 1.5f);
        Vector3 local = new(0.3f, -0.7f, 1.1f);

        Vector3 engineWorld = Vector3.Transform(local, child.Transform.LocalToWorld);
        // raylib's matrices are column-major: transposed back, they act on row vectors like System.Numerics.
        Matrix4x4 model = Matrix4x4.Transpose(RaylibSpace.Model(child.Transform));
        Vector3 raylibWorld = Vector3.Transform(RaylibSpace.Point(local), model);

        Vector3 expected = RaylibSpace.Point(engineWorld);
        Assert.Equal(expected.X, raylibWorld.X, 4);
        Assert.Equal(expected.Y, raylibWorld.Y, 4);
        Assert.Equal(expected.Z, raylibWorld.Z, 4);
        // Pins the mirroring itself: the three checks above would also pass if neither Point nor
        // Model flipped Z.
        Assert.Equal(-engineWorld.Z, raylibWorld.Z, 4);
    }
}
