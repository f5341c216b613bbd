using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Content.Effects;

/// <summary>
/// Hit-effect templates: a burst whose particles start as large as the hit's damage. The emitter hangs on
/// a scaled child so a damage of 20 makes a burst of about half a unit.
/// </summary>
public static class HitEffects
{
    /// <summary>World size of the particles per point of damage.</summary>
    public const float SizePerDamage = 0.025f;

    public static readonly Template Blood = Make("Hit Blood", new Color(1f, 0.85f, 0.55f), new Color(0.7f, 0.08f, 0.05f, 0f), 16, 5f);
    public static readonly Template Splinters = Make("Hit Splinters", new Color(0.85f, 0.65f, 0.4f), new Color(0.45f, 0.3f, 0.15f, 0f), 14, 4f);
    public static readonly Template Dust = Make("Hit Dust", new Color(0.85f, 0.82f, 0.75f), new Color(0.55f, 0.52f, 0.48f, 0f), 18, 3f);
    public static readonly Template Venom = Make("Hit Venom", new Color(0.75f, 1f, 0.3f), new Color(0.2f, 0.55f, 0.1f, 0f), 20, 4f);

    public static IReadOnlyList<Template> All { get; } = [Blood, Splinters, Dust, Venom];

    private static Template Make(string name, Color start, Color end, int count, float speed) => new(name, () =>
    {
        var root = new GameObject(name);
        var burst = new GameObject("Burst", root);
        burst.Transform.LocalScale = new Vector3(SizePerDamage);
        ParticleEmitter emitter = burst.AddComponent(new ParticleEmitter
        {
            burstCount = count,
            lifetime = 0.55f,
            speed = speed,
            gravity = 9f,
            startColor = start,
            endColor = end,
            startSize = 10f,
        });
        root.AddComponent(new HitEffect { duration = 1f, par = emitter });
        return root;
    })
    {
        // Every accepted bite copies one of these, so spent bursts are handed out again rather than rebuilt.
        Reusable = true,
    };
}
