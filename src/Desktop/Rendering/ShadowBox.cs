using System.Numerics;

namespace Saurclash.Desktop.Rendering;

/// <summary>The square the sun's shadow map covers, seen along the sun: a caster wholly outside it casts nothing on the map.</summary>
public readonly struct ShadowBox(Vector3 focus, Vector3 right, Vector3 up, float radius)
{
    public bool Holds(Vector3 centre, float sphere)
    {
        Vector3 d = centre - focus;
        return MathF.Abs(Vector3.Dot(d, right)) <= radius + sphere && MathF.Abs(Vector3.Dot(d, up)) <= radius + sphere;
    }
}
