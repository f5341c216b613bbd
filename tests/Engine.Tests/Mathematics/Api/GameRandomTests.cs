/*
 * Draws from seeded GameRandom instances to check the bounds of integer ranges and that equal
 * seeds repeat.
 */
using Saurclash.Engine.Mathematics;

namespace Saurclash.Engine.Tests.Mathematics.Api;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-9999, 9999)]
    [InlineData(3, 4)]
    public void GameRandom_IntegerRange_IsHalfOpen(int a, int b)
    {
        var random = new GameRandom(7);
        for (int i = 0; i < 2000; i++)
        {
            int value = random.Range(a, b);
            // InRange includes both ends, hence b - 1: the range 3 to 4 may only give 3.
            Assert.InRange(value, a, b - 1);
        }
    }

    [Fact]
    public void GameRandom_SameSeed_SameSequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);

        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(a.Range(0f, 10f), b.Range(0f, 10f));
        }
    }
}
