using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform. Inactive or destroyed objects are never drawn.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material material = new();

    /// <summary>Whether it casts a ground shadow.</summary>
    public bool castShadows = true;

    /// <summary>A colour laid over the lit result by its alpha (0 leaves it as it is): hit flashes and glints.</summary>
    public Color overlay = Color.Clear;
}
