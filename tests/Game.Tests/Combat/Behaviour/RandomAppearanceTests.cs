/*
 * Checks how often RandomAppearance leaves its object active at a given percentage. CountKept
 * fills a seeded host with objects, makes one step of zero length, which is enough for the choice
 * to be made, and counts those still active.
 */
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Tests.Combat.Behaviour;

public sealed class RandomAppearanceTests
{
    private static int CountKept(float percentage, int objects, int seed)
    {
        var host = new GameHost(seed);
        var all = new List<GameObject>();
        for (int i = 0; i < objects; i++)
        {
            var o = new GameObject("Bush");
            o.AddComponent(new RandomAppearance { randomPercentage = percentage });
            host.Add(o);
            all.Add(o);
        }
        host.Step(0f);
        return all.Count(o => o.ActiveSelf);
    }

    [Theory]
    [InlineData(100f, 200)]
    [InlineData(99f, 200)]
    [InlineData(-1f, 0)]
    public void Start_BoundaryPercentages_AlwaysOrNever(float percentage, int expectedKept)
    {
        Assert.Equal(expectedKept, CountKept(percentage, 200, seed: 3));
    }

    /// <summary>
    /// The expected share is the percentage rounded down, plus one, out of a hundred: 24.9 gives 25
    /// in 100, and 0 still gives 1. By the same rule 99 already keeps everything and -1 nothing.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.51)]
    [InlineData(0f, 0.01)]
    [InlineData(24.9f, 0.25)]
    public void Start_Percentage_KeepsAboutFloorPlusOneInAHundred(float percentage, double share)
    {
        const int objects = 4000;
        int kept = CountKept(percentage, objects, seed: 11);

        double observed = kept / (double)objects;
        Assert.InRange(observed, share - 0.03, share + 0.03);
    }
}
