using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Rendering;

/// <summary>Sky, ambient light and distance fog of a scene (one per scene; the first found is used).</summary>
public sealed class SceneEnvironment : Component
{
    public Color skyTop = new(0.38f, 0.6f, 0.9f);
    public Color skyHorizon = new(0.78f, 0.87f, 0.95f);
    public Color ambient = new(0.45f, 0.5f, 0.6f);
    public Color fogColor = new(0.78f, 0.87f, 0.95f);
    public float fogStart = 40f;
    public float fogEnd = 160f;

    /// <summary>Clouds drawn in the sky (none without a texture or with a count of 0).</summary>
    public Texture2D? cloudTexture;
    public int cloudCount;

    /// <summary>Tint of the clouds, alpha their opacity.</summary>
    public Color cloudColor = new(1f, 1f, 1f, 0.85f);

    /// <summary>Clouds' size as an angle across, in degrees.</summary>
    public float cloudSize = 22f;

    /// <summary>How fast the clouds drift round the sky, degrees per second.</summary>
    public float cloudDrift = 0.4f;

    /// <summary>Where the clouds stand: the same seed, the same sky.</summary>
    public int cloudSeed = 1;
}
