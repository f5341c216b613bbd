using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Rendering;

/// <summary>A viewpoint; the enabled camera with the highest depth draws the scene.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClip = 0.1f;
    public float farClip = 400f;
    public int depth;

    /// <summary>
    /// Added to the drawn viewpoint along the camera's own right, up and forward without moving its transform,
    /// so a jolt on top of whatever places the camera never feeds back into it.
    /// </summary>
    public Vector3 viewOffset;

    /// <summary>Fallback background when the scene has no environment.</summary>
    public Color background = new(0.55f, 0.75f, 0.95f);
}
