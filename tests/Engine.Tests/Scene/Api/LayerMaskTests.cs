/*
 * Checks that LayerMask.Of turns layer numbers into bits, refuses numbers outside 0 to 31 and
 * allocates nothing.
 */
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Tests.Scene.Api;

public sealed class LayerMaskTests
{
    /// <summary>
    /// Layer 31 is the sign bit, hence int.MinValue. Naming layer 2 twice still gives 4, as bits
    /// are combined and not added.
    /// </summary>
    public static TheoryData<int[], int> Layers => new()
    {
        // layers, the mask's bits
        { [], 0 },
        { [0], 1 },
        { [3, 5], (1 << 3) | (1 << 5) },
        { [31], int.MinValue },
        { [2, 2], 1 << 2 },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Of_Layers_SetsTheirBitsAndContainsOnlyThem(int[] layers, int bits)
    {
        LayerMask mask = LayerMask.Of(layers);

        Assert.Equal(bits, (int)mask);
        for (int layer = 0; layer < 32; layer++)
        {
            Assert.Equal(layers.Contains(layer), mask.Contains(layer));
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void Of_LayerOutOfRange_RefusedNamingIt(int layer)
    {
        // Layer 1 is valid and comes first, so the exception must carry the second argument to
        // pass.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(1, layer));

        Assert.Equal(layer, e.ActualValue);
    }

    [Fact]
    public void Of_SeveralLayersEveryStep_AllocatesNothing()
    {
        int sum = 0;
        long allocated = SteadyAllocation.Fewest(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Three arguments with a changing first one; the sum is checked afterwards so the
                // masks are really used.
                sum += LayerMask.Of(i % 8, 9, 12);
            }
        });

        Assert.Equal(0, allocated);
        Assert.NotEqual(0, sum);
    }
}
