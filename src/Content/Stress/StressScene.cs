using System.Globalization;
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Content.Stress;

/// <summary>
/// The stress battles "stress-16" to "stress-128": N AI dinosaurs of the roster in two teams facing each other
/// across an arena (each team hunting the other's layer), 100 breakable props scattered between them, all
/// placed from the host's seeded random numbers. Used to measure the game, not played.
/// </summary>
public static class StressScene
{
    public const int PropCount = 100;
    public const float ArenaSize = 300f;

    /// <summary>Unit counts of the registered battles.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [16, 32, 64, 128];

    public static string NameFor(int units) => "stress-" + units.ToString(CultureInfo.InvariantCulture);

    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Register(host.Scenes);
    }

    public static void Register(SceneRegistry scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        foreach (int units in Sizes)
        {
            scenes.Register(NameFor(units), h => Build(h, units));
        }
    }

    /// <summary>Builds the battle into the host and returns the referee that counts its deaths.</summary>
    public static StressReferee Build(GameHost host, int units)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentOutOfRangeException.ThrowIfLessThan(units, 2);
        Ground(host);
        // Both teams head for the middle, as a level's move targets lead them, and fight whoever they meet there.
        var middle = new GameObject("Arena middle");
        host.Add(middle);

        for (int i = 0; i < PropCount; i++)
        {
            var at = new Vector3(host.Random.Range(-30f, 30f), 0f, host.Random.Range(-12f, 12f));
            GameObject prop = host.Instantiate(Props.All[i % Props.All.Count], at, Angles.Euler(0f, host.Random.Range(0f, 360f), 0f));
            // As in the levels: bites push what they hit, so a prop needs a body to be bitten; a kinematic one stays put.
            if (prop.GetComponent<RigidBody>() is null)
            {
                prop.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
            }
        }

        var referee = new StressReferee();
        int perRow = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(units / 2f)));
        for (int i = 0; i < units; i++)
        {
            UnitSide side = i % 2 == 0 ? UnitSide.Player : UnitSide.Enemy;
            int slot = i / 2;
            // Both teams get the same mix of species.
            Dinosaur species = Roster.Roster.Dinosaurs[slot % Roster.Roster.Dinosaurs.Count];
            float away = side == UnitSide.Player ? -1f : 1f;
            var position = new Vector3(
                (((slot % perRow) - (perRow * 0.5f)) * 4f) + host.Random.Range(-0.5f, 0.5f),
                0f,
                away * (20f + ((slot / perRow) * 4f) + host.Random.Range(-0.5f, 0.5f)));
            GameObject unit = host.Instantiate(species.TemplateFor(side), position, Angles.Euler(0f, side == UnitSide.Player ? 0f : 180f, 0f));
            unit.Name = (side == UnitSide.Player ? "A" : "B") + slot.ToString(CultureInfo.InvariantCulture) + " " + species.name;
            DinoAI ai = unit.GetComponent<DinoAI>()!;
            // Each team hunts the other team only; bites still break props in the way.
            ai.targetLayers = LayerMask.Of(UnitLayers.LayerOf(side == UnitSide.Player ? UnitSide.Enemy : UnitSide.Player));
            ai.moveTargets.Add(middle);
            ai.permanentMoveTarget = true;
            referee.units.Add(unit.GetComponent<UnitController>()!);
        }

        BattleReadiness.Ready(host, units, PropCount);
        var refereeObject = new GameObject("Referee");
        refereeObject.AddComponent(referee);
        host.Add(refereeObject);
        return referee;
    }

    private static void Ground(GameHost host)
    {
        var environment = new GameObject("Environment");
        environment.AddComponent(new SceneEnvironment());
        host.Add(environment);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Angles.Euler(50f, -30f, 0f);
        sun.AddComponent(new DirectionalLight());
        host.Add(sun);

        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0f, 45f, -55f);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent(new Camera());
        host.Add(camera);

        var floor = new GameObject("Arena floor") { Layer = UnitLayers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Transform.LocalScale = new Vector3(ArenaSize, 1f, ArenaSize);
        floor.AddComponent(new BoxCollider());
        // As a level's floor: nothing lies under it to shade, and it is drawn after what stands on it.
        floor.AddComponent(new MeshRenderer { mesh = Primitives.Box(), material = new Material(new Color(0.55f, 0.6f, 0.35f)) { ground = true }, castShadows = false });
        host.Add(floor);
    }
}
