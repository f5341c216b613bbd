using Jitter2.LinearMath;
using Saurclash.Engine.Physics;

namespace Saurclash.Engine.Tests.Physics.Api;

/// <summary>The box test the layer walk and the moving volumes use answers exactly as Jitter2's trees do.</summary>
public class BoxMeetTests
{
    public static TheoryData<string, float, float, float, float> Placements => new()
    {
        // how the second unit box stands,  its min x, y, z, and its edge
        { "inside",                 0.25f, 0.25f, 0.25f, 0.5f },
        { "overlapping a corner",   0.5f,  0.5f,  0.5f,  1f },
        { "touching a face",        1f,    0f,    0f,    1f },
        { "touching from below",    0f,    -1f,   0f,    1f },
        { "touching an edge",       1f,    1f,    0f,    1f },
        { "a hair apart",           1.0001f, 0f,  0f,    1f },
        { "apart along z",          0f,    0f,    -3f,   1f },
        { "swallowing it",          -5f,   -5f,   -5f,   20f },
        { "with a NaN corner",      float.NaN, 0f, 0f,  1f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Meets_AnyPlacement_IsTheNegationOfJittersDisjoint(string placement, float x, float y, float z, float edge)
    {
        var unit = new JBoundingBox(JVector.Zero, new JVector(1f));
        var other = new JBoundingBox(new JVector(x, y, z), new JVector(x + edge, y + edge, z + edge));

        Assert.True(!JBoundingBox.Disjoint(unit, other) == PhysicsWorld.Meets(unit, other), $"{placement}, one way");
        Assert.True(!JBoundingBox.Disjoint(other, unit) == PhysicsWorld.Meets(other, unit), $"{placement}, the other way");
    }

    [Fact]
    public void Meets_RandomBoxesOnAHalfMetreGrid_AgreesWithJitterEveryTime()
    {
        // Coordinates on a coarse grid, so faces touch often: that is where the two tests could part.
        var random = new Random(7);
        for (int i = 0; i < 20000; i++)
        {
            JBoundingBox a = RandomBox(random);
            JBoundingBox b = RandomBox(random);
            Assert.True(!JBoundingBox.Disjoint(a, b) == PhysicsWorld.Meets(a, b), $"{a.Min}-{a.Max} against {b.Min}-{b.Max}");
        }
    }

    private static JBoundingBox RandomBox(Random random)
    {
        var min = new JVector(Grid(random), Grid(random), Grid(random));
        return new JBoundingBox(min, min + new JVector(random.Next(0, 3) * 0.5f, random.Next(0, 3) * 0.5f, random.Next(0, 3) * 0.5f));
    }

    private static float Grid(Random random) => random.Next(-3, 4) * 0.5f;
}
