/*
 * Defines templates for what skills launch, each wrapping a factory that assembles one object. The
 * three flying ones go through Body for the rigid body and mesh, then Colliders for the solid
 * sphere and the switched-off trigger, and last add a script that is handed both colliders. The
 * rope has only a line and its script, and the hook carries the rope's template along. Static
 * initialisers run from top to bottom, so the list in All must stay below the templates it names.
 */
using System.Numerics;
using Saurclash.Content.Roster;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Skills;

namespace Saurclash.Content.Effects;

/// <summary>
/// Projectile templates launched by skills: the dilophosaur's venom spit, the stegosaur's tail spikes and
/// the spinosaur's claw hook with its vine rope. Each carries a solid collider and a trigger volume that
/// starts disabled; the launching skill arms it. Every throw copies one, so spent ones are handed out again.
/// </summary>
public static class Projectiles
{
    public const float SpitMass = 1f;
    public const float SpikeMass = 1f;
    public const float HookMass = 1.5f;

    /// <summary>
    /// Each mesh is built on first use and then shared by the objects its factory makes, so
    /// changing one in place would show on them all.
    /// </summary>
    private static readonly Lazy<Mesh> SpitMesh = new(BuildSpit);
    private static readonly Lazy<Mesh> SpikeMesh = new(BuildSpike);
    private static readonly Lazy<Mesh> HookMesh = new(BuildHook);

    public static readonly Template VenomSpit = new("Venom Spit", () =>
    {
        GameObject root = Body("Venom Spit", SpitMass, SpitMesh.Value, 0.25f);
        (Collider col, Collider trig) = Colliders(root, 0.2f, 0.45f);
        root.AddComponent(new Ballistic { lifetime = 3f, col = col, trig = trig, hitEffect = HitEffects.Venom });
        return root;
    })
    {
        Reusable = true,
    };

    public static readonly Template SpikeRocket = new("Spike Rocket", () =>
    {
        GameObject root = Body("Spike Rocket", SpikeMass, SpikeMesh.Value, 0.2f);
        (Collider col, Collider trig) = Colliders(root, 0.15f, 0.4f);
        root.AddComponent(new Ballistic { lifetime = 3f, col = col, trig = trig, hitEffect = HitEffects.Dust });
        return root;
    })
    {
        Reusable = true,
    };

    public static readonly Template VineRope = new("Vine Rope", () =>
    {
        var root = new GameObject("Vine Rope") { Layer = UnitLayers.Projectiles };
        // The same green as the knot in BuildHook, so that rope and claw look tied together;
        // change both at once.
        LineRenderer line = root.AddComponent(new LineRenderer { width = 0.09f, color = new Color(0.33f, 0.45f, 0.16f) });
        root.AddComponent(new HookVisual { rope = line });
        return root;
    })
    {
        Reusable = true,
    };

    public static readonly Template ClawHook = new("Claw Hook", () =>
    {
        GameObject root = Body("Claw Hook", HookMass, HookMesh.Value, 0.1f);
        (Collider col, Collider trig) = Colliders(root, 0.25f, 0.6f);
        // The hook is given the rope's template, not a finished rope, so this factory makes none
        // itself.
        root.AddComponent(new Hook { lifetime = 3f, col = col, trig = trig, hitEffect = HitEffects.Blood, hookVisualModel = VineRope });
        return root;
    })
    {
        Reusable = true,
    };

    public static IReadOnlyList<Template> All { get; } = [VenomSpit, SpikeRocket, ClawHook, VineRope];

    private static GameObject Body(string name, float mass, Mesh mesh, float drag)
    {
        var root = new GameObject(name) { Layer = UnitLayers.Projectiles };
        root.AddComponent(new RigidBody { mass = mass, drag = drag });
        // White leaves the colours to the paint laid into the mesh.
        root.AddComponent(new MeshRenderer { mesh = mesh, material = new Material(Color.White) });
        return root;
    }

    /// <summary>
    /// Keep reach larger than solid, so that the trigger meets a target before the solid sphere
    /// does: the spit's 0.45 against 0.2 leaves 0.25 to spare.
    /// </summary>
    private static (Collider Col, Collider Trig) Colliders(GameObject root, float solid, float reach)
    {
        Collider col = root.AddComponent(new SphereCollider { radius = solid });
        // On the root beside the projectile's script: trigger entries reach only the trigger's own object.
        Collider trig = root.AddComponent(new SphereCollider { radius = reach, isTrigger = true });
        trig.Enabled = false;
        return (col, trig);
    }

    private static Mesh BuildSpit()
    {
        var mb = new MeshBuilder { Paint = new Color(0.55f, 0.9f, 0.2f) };
        mb.Ellipsoid(Vector3.Zero, new Vector3(0.2f, 0.2f, 0.28f), 4, 6);
        mb.Paint = new Color(0.8f, 1f, 0.45f);
        // Positive Z leads, so the drops trail at negative Z: the second one ends at -0.42, behind
        // the blob's own end at -0.28.
        mb.Ellipsoid(new Vector3(0.06f, 0.06f, -0.22f), new Vector3(0.1f), 3, 5);
        mb.Ellipsoid(new Vector3(-0.05f, -0.03f, -0.36f), new Vector3(0.06f), 3, 5);
        return mb.Build("venom spit");
    }

    private static Mesh BuildSpike()
    {
        var mb = new MeshBuilder { Paint = new Color(0.9f, 0.86f, 0.72f) };
        mb.Tube(new Vector3(0f, 0f, -0.35f), new Vector3(0f, 0f, 0.45f), 0.1f, 0f, 5);
        mb.Paint = new Color(0.55f, 0.3f, 0.2f);
        // Starts behind the cone's base at -0.35 and runs 0.05 into it, so no gap shows between
        // the two.
        mb.Tube(new Vector3(0f, 0f, -0.45f), new Vector3(0f, 0f, -0.3f), 0.06f, 0.11f, 5);
        return mb.Build("spike rocket");
    }

    private static Mesh BuildHook()
    {
        var mb = new MeshBuilder { Paint = new Color(0.92f, 0.88f, 0.75f) };
        // A three-pronged claw lashed to a knot of vine.
        for (int i = -1; i <= 1; i++)
        {
            var from = new Vector3(i * 0.1f, 0f, 0f);
            // For i = 1 the prong runs from (0.1, 0, 0) to (0.22, 0.08, 0.25), then bends down to
            // a point at (0.27, -0.12, 0.35). Both tubes have radius 0.045 at the bend, so they
            // meet flush.
            var mid = new Vector3(i * 0.22f, 0.08f, 0.25f);
            mb.Tube(from, mid, 0.06f, 0.045f, 4);
            mb.Tube(mid, mid + new Vector3(i * 0.05f, -0.2f, 0.1f), 0.045f, 0f, 4);
        }
        mb.Paint = new Color(0.33f, 0.45f, 0.16f);
        mb.Ellipsoid(new Vector3(0f, 0f, -0.05f), new Vector3(0.14f, 0.12f, 0.12f), 3, 6);
        return mb.Build("claw hook");
    }
}
