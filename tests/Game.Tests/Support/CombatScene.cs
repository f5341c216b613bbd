/*
 * Builds small fights for tests piece by piece: the constructor resets the shared process state
 * and makes a seeded host, with a floor unless told otherwise. Unit and Box then add fighters and
 * loose targets, and Run or RunUntil advances the host in steps of one sixtieth of a second. Units
 * on LayerA and LayerB target each other, while the floor has a layer of its own that only the
 * ground checkers look for.
 */
using System.Numerics;
using Saurclash.Engine.Animation;
using Saurclash.Engine.Audio;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Shared;

namespace Saurclash.Game.Tests.Support;

/// <summary>A headless host with a floor and builders for units, targets and effects.</summary>
internal sealed class CombatScene
{
    public const int GroundLayer = 0;
    public const int LayerA = 8;
    public const int LayerB = 9;
    public const float Frame = 1f / 60f;

    public CombatScene(int seed = 1, bool floor = true)
    {
        // The process-wide state must not leak from one test into the next.
        ProcessState.Reset();
        Host = new GameHost(seed);
        if (floor)
        {
            var ground = new GameObject("Floor") { Layer = GroundLayer };
            // A box 1 high centred at -0.5 has its top at height 0, so a unit placed at y 0 stands
            // right on it.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { size = new Vector3(200f, 1f, 200f) });
            Host.Add(ground);
        }
    }

    public GameHost Host { get; }

    /// <summary>
    /// The cast throws if the host's audio service is ever replaced by another kind of device.
    /// </summary>
    public SilentAudioDevice Audio => (SilentAudioDevice)Host.Services.Audio;

    /// <summary>A unit standing at a position, facing along +Z rotated by yaw, hitting the other unit layer.</summary>
    public TestUnit Unit(string name, Vector3 position, int layer = LayerA, float yaw = 0f, float mass = 1f, bool add = true,
        Action<GameObject>? beforeReceptor = null)
    {
        var root = new GameObject(name) { Layer = layer };
        root.Transform.Position = position;
        root.Transform.Rotation = Angles.Euler(0f, yaw, 0f);
        RigidBody body = root.AddComponent(new RigidBody { mass = mass, freezeRotation = true });
        // With a height of 2 and its centre at 1, the capsule reaches from the unit's origin up to
        // 2, which puts the origin at the feet.
        root.AddComponent(new CapsuleCollider { radius = 0.5f, height = 2f, center = new Vector3(0f, 1f, 0f) });
        Animator anim = root.AddComponent(new Animator());
        // A unit on LayerA targets LayerB; a unit on any other layer targets LayerA.
        UnitStats stats = root.AddComponent(new UnitStats { targetLayers = LayerMask.Of(layer == LayerA ? LayerB : LayerA) });
        var controller = new UnitController { body = body, anim = anim, stats = stats };
        var receptor = new DamageReceptor { unitControl = controller };
        root.AddComponent(controller);
        // Lets a test add components between the controller and the receptor, for cases where
        // component order matters.
        beforeReceptor?.Invoke(root);
        root.AddComponent(receptor);

        // The box is 1.5 wide and centred 1.2 ahead, so it covers z 0.45 to 1.95 and y 0.25 to
        // 1.75 in the unit's own space. A target has to overlap that range to be hit.
        GameObject volume = root.CreateChild("HitVolume", new Vector3(0f, 1f, 1.2f));
        volume.Layer = layer;
        var hitBox = new BoxCollider { isTrigger = true, size = new Vector3(1.5f, 1.5f, 1.5f), Enabled = false };
        volume.AddComponent(hitBox);
        Hitter hitter = volume.AddComponent(new Hitter { col = hitBox, unitControl = controller });
        // Closes the loop between hitter and controller, since the hitter was given the controller
        // when it was made.
        controller.hitter = hitter;

        GameObject feet = root.CreateChild("Feet", Vector3.Zero);
        OnGroundChecker checker = feet.AddComponent(new OnGroundChecker { unit = controller, hitLayers = LayerMask.Of(GroundLayer) });
        // With add set to false the caller can still change the unit, and must add its root to the
        // host before it takes part.
        if (add)
        {
            Host.Add(root);
        }
        return new TestUnit
        {
            Root = root,
            Body = body,
            Anim = anim,
            Stats = stats,
            Controller = controller,
            Receptor = receptor,
            Hitter = hitter,
            HitVolume = hitBox,
            GroundChecker = checker,
        };
    }

    /// <summary>A loose box with a body (and, when asked, a receptor) on a layer.</summary>
    public (GameObject Box, RigidBody Body, DamageReceptor? Receptor) Box(string name, Vector3 position, int layer,
        bool receptor = true, bool gravity = true, bool kinematic = false, float mass = 1f)
    {
        var box = new GameObject(name) { Layer = layer };
        box.Transform.Position = position;
        RigidBody body = box.AddComponent(new RigidBody { mass = mass, useGravity = gravity, isKinematic = kinematic, freezeRotation = true });
        box.AddComponent(new BoxCollider());
        // Without a receptor the box is only a body, and the third part of the result is null.
        DamageReceptor? r = receptor ? box.AddComponent(new DamageReceptor()) : null;
        Host.Add(box);
        return (box, body, r);
    }

    /// <summary>A hit-effect template whose copies record their damage as particle size.</summary>
    public static Template HitEffectTemplate() => new("Spark", static () =>
    {
        var root = new GameObject("Spark");
        // The emitter does not play by itself, so particles show that the effect was really
        // triggered.
        ParticleEmitter emitter = root.AddComponent(new ParticleEmitter { playOnAwake = false });
        root.AddComponent(new HitEffect { par = emitter });
        return root;
    });

    public static AudioClip Clip(string name) => new(name, new float[16]);

    public void Run(float seconds) => Host.RunFor(seconds, Frame);

    /// <summary>Runs frames until the condition holds or the time runs out; the game seconds it took.</summary>
    public float RunUntil(Func<bool> condition, float maxSeconds)
    {
        float start = Host.Clock.Time;
        // The condition is checked before each step, so one that already holds returns 0 without
        // running a frame. On a timeout the result is at least maxSeconds and can pass it by part
        // of a frame.
        while (!condition() && Host.Clock.Time - start < maxSeconds)
        {
            Host.Step(Frame);
        }
        return Host.Clock.Time - start;
    }
}
