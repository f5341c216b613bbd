using System.Numerics;
using Saurclash.Desktop.Rendering;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Desktop.Tests.Rendering.Api;

/// <summary>What the renderer leaves out as unseen: only what lies wholly outside the camera's view or the sun's shadow square.</summary>
public sealed class CullingTests
{
    private static Frustum Camera()
    {
        // At the origin looking along +Z, 60° high, 16:9, near 0.1, far 100.
        var f = new Frustum();
        f.Set(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 16f / 9f, 0.1f, 100f);
        return f;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind
    [InlineData(0f, 0f, -10f, 10.5f, true)]   // behind, but big enough to reach past the eye
    [InlineData(0f, 0f, 120f, 5f, false)]     // past the far plane
    [InlineData(0f, 0f, 103f, 5f, true)]      // straddles the far plane
    [InlineData(0f, 8f, 10f, 0.5f, false)]    // above the 30° half-angle (tan 30° × 10 = 5.8)
    [InlineData(0f, 5.5f, 10f, 0.5f, true)]   // just inside the top edge
    [InlineData(0f, 6.5f, 10f, 1f, true)]     // centre outside, sphere reaching in
    [InlineData(14f, 0f, 10f, 0.5f, false)]   // right of the wider side half-angle (about 45.8°, 10.3 at 10)
    [InlineData(-9.8f, 0f, 10f, 0.5f, true)]  // inside the left edge
    public void Sees_SphereAgainstTheView_OnlyWhollyOutsideIsLeftOut(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, Camera().Sees(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Sphere_ScaledRotatedMesh_CoversEveryCornerInTheWorld()
    {
        var bounds = (new Vector3(-1f, 0f, -2f), new Vector3(1f, 3f, 2f));
        Matrix4x4 toWorld = Matrix4x4.CreateScale(new Vector3(2f, 1f, 0.5f)) * Matrix4x4.CreateFromQuaternion(Angles.Euler(10f, 70f, 5f)) *
            Matrix4x4.CreateTranslation(4f, -1f, 9f);

        (Vector3 centre, float radius) = Frustum.Sphere(bounds, toWorld);

        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? 0f : 3f, (corner & 4) == 0 ? -2f : 2f);
            float reach = Vector3.Distance(Vector3.Transform(local, toWorld), centre);
            Assert.True(reach <= radius + 1e-4f, $"corner {corner} lies {reach:0.###} from the centre, outside the radius {radius:0.###}");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]
    [InlineData(25f, 0f, 0f, 1f, false)]
    [InlineData(20.5f, 0f, 0f, 1f, true)]
    [InlineData(0f, -22f, 0f, 1f, false)]
    [InlineData(0f, 0f, 500f, 1f, true)]      // along the sun's direction the box does not end
    public void ShadowBox_CasterAgainstTheSunsSquare_OnlyWhollyOutsideIsLeftOut(float x, float y, float z, float sphere, bool held)
    {
        var box = new ShadowBox(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 20f);

        Assert.Equal(held, box.Holds(new Vector3(x, y, z), sphere));
    }
}
