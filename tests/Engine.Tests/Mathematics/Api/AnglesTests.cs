/*
 * Sends the angles 20, 135 and 10 through Angles.Euler and back, expecting each again to two
 * decimals.
 */
using System.Numerics;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Engine.Tests.Mathematics.Api;

public sealed class AnglesTests
{
    [Fact]
    public void Angles_EulerRoundTrips()
    {
        Vector3 euler = Angles.ToEuler(Angles.Euler(20f, 135f, 10f));

        Assert.Equal(20f, euler.X, 2);
        Assert.Equal(135f, euler.Y, 2);
        Assert.Equal(10f, euler.Z, 2);
    }
}
