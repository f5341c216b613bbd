/*
 * Assembles the floor and the fighters that benchmarks place in a host. Build wires one unit's
 * components to a shared UnitController, adds child objects for the melee volume and the feet, and
 * hands the finished tree to the host last. The two team layers decide whom a unit targets and
 * which way it faces.
 */
using System.Numerics;
using Saurclash.Engine.Animation;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Bench.Scenes;

/// <summary>
/// A plain fighting unit for the micro-benchmarks: capsule body with rotation lock, controller, stats,
/// receptor, a melee hit volume, a ground checker and, when asked, the enemy AI.
/// </summary>
public static class BenchUnit
{
    public const int GroundLayer = 0;
    public const int TeamA = 8;
    public const int TeamB = 9;

    public static GameObject Floor(GameHost host, float size = 200f)
    {
        var ground = new GameObject("Floor") { Layer = GroundLayer };
        // The box is 1 unit high and centred at -0.5, so its top lies at y = 0, where units stand.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { size = new Vector3(size, 1f, size) });
        return host.Add(ground);
    }

    public static GameObject Build(GameHost host, string name, Vector3 position, int layer, bool ai)
    {
        // A layer other than TeamA counts as the second side and targets TeamA.
        int enemy = layer == TeamA ? TeamB : TeamA;
        var root = new GameObject(name) { Layer = layer };
        root.Transform.Position = position;
        root.Transform.Rotation = Angles.Euler(0f, layer == TeamA ? 0f : 180f, 0f);
        RigidBody body = root.AddComponent(new RigidBody { mass = 1f, freezeRotation = true });
        root.AddComponent(new CapsuleCollider { radius = 0.5f, height = 2f, center = new Vector3(0f, 1f, 0f) });
        Animator anim = root.AddComponent(new Animator());
        UnitStats stats = root.AddComponent(new UnitStats { targetLayers = LayerMask.Of(enemy) });
        var controller = new UnitController { body = body, anim = anim, stats = stats };
        root.AddComponent(controller);
        root.AddComponent(new DamageReceptor { unitControl = controller });

        // With the 1.5 cube below, the volume spans z 0.45 to 1.95 and y 0.25 to 1.75 in front of
        // the unit.
        GameObject volume = root.CreateChild("HitVolume", new Vector3(0f, 1f, 1.2f));
        volume.Layer = layer;
        var hitBox = new BoxCollider { isTrigger = true, size = new Vector3(1.5f, 1.5f, 1.5f), Enabled = false };
        volume.AddComponent(hitBox);
        // The hitter needs the controller and the controller needs the hitter, so this link is set
        // once both exist.
        controller.hitter = volume.AddComponent(new Hitter { col = hitBox, unitControl = controller });

        GameObject feet = root.CreateChild("Feet", Vector3.Zero);
        feet.AddComponent(new OnGroundChecker { unit = controller, hitLayers = LayerMask.Of(GroundLayer) });
        if (ai)
        {
            root.AddComponent(new DinoAI { mainController = controller, targetLayers = LayerMask.Of(enemy), sight = 30f });
        }
        return host.Add(root);
    }
}
