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
}
