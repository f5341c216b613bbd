using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Rendering;

/// <summary>The sun: it shines along its object's forward direction.</summary>
public sealed class DirectionalLight : Component
{
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;
}
