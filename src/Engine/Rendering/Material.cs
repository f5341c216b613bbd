using Saurclash.Engine.Mathematics;

namespace Saurclash.Engine.Rendering;

/// <summary>How a mesh is painted: a tint over its vertex colours, an optional texture, lit or not.</summary>
public sealed class Material
{
    public Color color = Color.White;
    public Texture2D? texture;

    /// <summary>Unlit materials ignore the sun and fog (glowing lava, effects).</summary>
    public bool unlit;

    /// <summary>Light added regardless of the sun, for things that glow.</summary>
    public float emission;

    /// <summary>
    /// The land everything else stands on. It is drawn after the other opaque meshes, so the depth test
    /// spares the pixels they cover, which a software renderer would otherwise shade in full and then paint over.
    /// </summary>
    public bool ground;

    public Material()
    {
    }

    public Material(Color color, Texture2D? texture = null)
    {
        this.color = color;
        this.texture = texture;
    }
}
