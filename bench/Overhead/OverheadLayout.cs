using System.Numerics;

namespace Saurclash.Bench.Overhead;

/// <summary>
/// The bodies both sides of the overhead comparison step: a floor, 100 static boxes on a 10 × 10 grid and 64
/// rotation-locked capsules on an 8 × 8 grid between them, each driven round a circle at 3 units a second.
/// </summary>
public static class OverheadLayout
{
    public const int Capsules = 64;
    public const int Boxes = 100;
    public const float CapsuleRadius = 0.5f;
    public const float CapsuleHeight = 2f;
    public const float FixedStep = 0.02f;
    public const float Speed = 3f;
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);
    public static readonly Vector3 FloorSize = new(200f, 1f, 200f);

    public static Vector3 BoxPosition(int i) => new(((i % 10) - 4.5f) * 6f, 0.5f, ((i / 10) - 4.5f) * 6f);

    public static Vector3 CapsulePosition(int i) => new(((i % 8) - 3.5f) * 6f, 0.05f, ((i / 8) - 3.5f) * 6f);

    /// <summary>Horizontal velocity of capsule i at fixed step k; the vertical part is left to gravity.</summary>
    public static Vector2 Drive(int i, int step)
    {
        float angle = (step * FixedStep * 0.8f) + (i * 0.7f);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Speed;
    }
}
