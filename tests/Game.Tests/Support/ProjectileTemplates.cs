using Saurclash.Engine.Physics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Skills;

namespace Saurclash.Game.Tests.Support;

/// <summary>Projectile, hook and rope templates for skill tests: weightless bodies, a small solid, a wider trigger.</summary>
internal static class ProjectileTemplates
{
    public static Template Stone(int layer, bool withBody = true) => new("Stone", () =>
    {
        var root = new GameObject("Stone") { Layer = layer };
        if (withBody)
        {
            root.AddComponent(new RigidBody { useGravity = false, freezeRotation = true });
        }
        var solid = root.AddComponent(new SphereCollider { radius = 0.1f });
        var trigger = root.AddComponent(new SphereCollider { radius = 0.5f, isTrigger = true, Enabled = false });
        root.AddComponent(new Ballistic { col = solid, trig = trigger, hitEffect = CombatScene.HitEffectTemplate() });
        return root;
    });

    public static Template Hook(int layer, Template? rope = null) => new("Hook", () =>
    {
        var root = new GameObject("Hook") { Layer = layer };
        root.AddComponent(new RigidBody { useGravity = false, freezeRotation = true });
        var solid = root.AddComponent(new SphereCollider { radius = 0.1f });
        var trigger = root.AddComponent(new SphereCollider { radius = 0.6f, isTrigger = true, Enabled = false });
        root.AddComponent(new Hook { col = solid, trig = trigger, hookVisualModel = rope ?? Rope() });
        return root;
    });

    /// <summary>A reusable rope is parked when it ends and handed out again to the next throw, as the game's is.</summary>
    public static Template Rope(bool reusable = false) => new("Rope", static () =>
    {
        var root = new GameObject("Rope");
        LineRenderer line = root.AddComponent(new LineRenderer());
        root.AddComponent(new HookVisual { rope = line });
        return root;
    })
    {
        Reusable = reusable,
    };
}
