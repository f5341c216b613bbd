using System.Numerics;

namespace Saurclash.Engine.Physics;

/// <summary>
/// The first collider a cast met: how far along the cast it was met (0 at the start, 1 at the far end), the
/// point of contact on the collider and the surface normal there (zero when the cast started inside it).
/// </summary>
public readonly record struct CastHit(Collider Collider, float Fraction, Vector3 Point, Vector3 Normal);
