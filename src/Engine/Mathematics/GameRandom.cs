namespace Saurclash.Engine.Mathematics;

/// <summary>
/// The one seedable random source of a running game. Integer draws are half open, float draws closed,
/// so that game code written against either rule gets what it expects.
/// </summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int seed) => random = new Random(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>Uniform over a … b − 1; returns a when the range is empty.</summary>
    public int Range(int a, int b) => b <= a ? a : random.Next(a, b);

    /// <summary>Uniform over the closed range [a, b].</summary>
    public float Range(float a, float b)
    {
        if (b <= a)
        {
            return a;
        }
        // NextDouble never returns 1; scaling by the next value above 1 makes b reachable.
        double t = Math.Min(1.0, random.NextDouble() * (1.0 + 1e-7));
        return (float)(a + ((b - a) * t));
    }

    /// <summary>Uniform in [0, 1].</summary>
    public float Value() => Range(0f, 1f);
}
