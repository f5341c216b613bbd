namespace Saurclash.Engine.Physics;

/// <summary>The shapes <see cref="PlacedShape"/> describes in closed form; anything else is left to Jitter2.</summary>
internal enum PlacedShapeKind
{
    Box,
    Sphere,
    Capsule,
    Other,
}
