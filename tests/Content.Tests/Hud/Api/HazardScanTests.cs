using System.Numerics;
using Saurclash.Content.Hud;
using Saurclash.Engine.Physics;
using Saurclash.Testing.Measuring;

namespace Saurclash.Content.Tests.Hud.Api;

/// <summary>How far the warning edge sees killing ground: the sea past the land's edge, a pool, a drop, the sea behind a wall.</summary>
public sealed class HazardScanTests
{
    private const float Reach = IndicatorTuning.WarnFrom;
    private const float Step = 0.25f;

    /// <summary>Land from x = −10 to 10 with its top at 0, and what lies round or in it.</summary>
    private static HazardScan Build(string layout)
    {
        var scan = new HazardScan();
        scan.AddGround(Bounds.FromMinMax(new Vector3(-10f, -3f, -10f), new Vector3(10f, 0f, 10f)));
        switch (layout)
        {
            case "sea":
                scan.AddKill(Bounds.FromMinMax(new Vector3(10f, -2.2f, -10f), new Vector3(30f, -0.2f, 10f)));
                break;
            case "walled sea":
                scan.AddKill(Bounds.FromMinMax(new Vector3(10f, -2.2f, -10f), new Vector3(30f, -0.2f, 10f)));
                scan.AddGround(Bounds.FromMinMax(new Vector3(8.5f, 0f, -10f), new Vector3(10f, 2.4f, 10f)));
                break;
            case "pool":
                // Its surface stands a little over the land, as a pool does.
                scan.AddKill(Bounds.FromMinMax(new Vector3(3f, -0.5f, -1f), new Vector3(5f, 0.1f, 1f)));
                break;
            case "drop":
                scan.AddKill(Bounds.FromMinMax(new Vector3(-200f, -9f, -200f), new Vector3(200f, -7f, 200f)));
                break;
            case "sea under the land":
                // A killing volume the land covers everywhere is never reached.
                scan.AddKill(Bounds.FromMinMax(new Vector3(-10f, -2.2f, -10f), new Vector3(10f, -0.2f, 10f)));
                break;
        }
        return scan;
    }

    public static TheoryData<string, float, float> Cases => new()
    {
        // Layout, player's x on the land (z = 0, feet at 0), distance expected (infinity: none in reach).
        { "sea", 0f, float.PositiveInfinity },
        { "sea", 7f, 3f },
        { "sea", 9.5f, 0.5f },
        { "walled sea", 7f, float.PositiveInfinity },
        { "pool", 0f, 3f },
        { "pool", -6f, float.PositiveInfinity },
        { "drop", 8f, 2f },
        { "drop", 0f, float.PositiveInfinity },
        { "sea under the land", 5f, float.PositiveInfinity },
        { "sea", 12f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void NearestDanger_FindsTheEdgeOfKillingGround(string layout, float x, float expected)
    {
        HazardScan scan = Build(layout);
        float feetY = x > 10f ? -0.5f : 0f;

        float d = scan.NearestDanger(new Vector3(x, feetY, 0f), Reach, Step, IndicatorTuning.ScanDirections);

        if (float.IsPositiveInfinity(expected))
        {
            Assert.True(float.IsPositiveInfinity(d), $"{layout} at x {x}: danger seen {d} away");
        }
        else
        {
            // The look-out steps, so it sees the edge up to one step past it.
            Assert.InRange(d, expected, expected + Step + 0.01f);
        }
    }

    public static TheoryData<float, float> Strengths => new()
    {
        { 0f, 1f },
        { IndicatorTuning.WarnFull, 1f },
        { (IndicatorTuning.WarnFull + IndicatorTuning.WarnFrom) * 0.5f, 0.5f },
        { IndicatorTuning.WarnFrom, 0f },
        { IndicatorTuning.WarnFrom + 3f, 0f },
        { float.PositiveInfinity, 0f },
    };

    [Theory]
    [MemberData(nameof(Strengths))]
    public void Strength_GrowsFromTheWarningDistanceToFullClose(float distance, float strength) =>
        Assert.Equal(strength, HazardScan.Strength(distance), 3);

    [Fact]
    public void Lookout_EveryFrameWork_AllocatesNothing()
    {
        HazardScan scan = Build("sea");
        float sink = 0f;
        long allocated = SteadyAllocation.Fewest(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                sink += scan.NearestDanger(new Vector3(i * 0.2f, 0f, 0f), Reach, Step, IndicatorTuning.ScanDirections);
                EdgePoint p = ScreenEdge.Place(Vector3.Zero, Quaternion.Identity, 55f, new Vector2(1920f, 1080f), new Vector3(i - 25f, 0f, 3f), new Vector2(IndicatorTuning.ArrowInset), new Vector2(IndicatorTuning.ArrowInset));
                sink += p.Angle + IndicatorArt.Arrow(p.Angle).U0;
            }
        });

        Assert.True(sink > 0f);
        Assert.Equal(0, allocated);
    }
}
