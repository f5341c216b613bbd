using System.Numerics;
using Saurclash.Engine.Scene;

namespace Saurclash.Content.Levels;

/// <summary>
/// Rocks a liquid's surface sheet slowly to and fro and up and down about where it was placed, so its
/// faceted waves (or lava crust) visibly roll. Moves one transform a frame and allocates nothing.
/// </summary>
public sealed class LiquidSwell : Component
{
    /// <summary>How far the sheet slides and rises, in its parent's space.</summary>
    public Vector3 reach = new(0.02f, 0.01f, 0.02f);

    /// <summary>Swells per second; lava rolls slower than water.</summary>
    public float rate = 0.5f;

    /// <summary>Where in the cycle this sheet starts, so neighbouring pools do not move in step.</summary>
    public float phase;

    private Vector3 rest;
    private float clock;

    protected override void Start() => rest = Transform.LocalPosition;

    protected override void Update()
    {
        clock += Time.DeltaTime * rate;
        float t = (clock + phase) * MathF.Tau;
        Transform.LocalPosition = rest + new Vector3(MathF.Sin(t) * reach.X, MathF.Sin(t * 1.7f) * reach.Y, MathF.Cos(t * 0.8f) * reach.Z);
    }
}
