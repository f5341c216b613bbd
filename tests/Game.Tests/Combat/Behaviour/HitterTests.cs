/*
 * Checks what a unit's bite does to things inside its hit volume: nothing without an open window,
 * and otherwise a push for a body, plus damage and an effect where there is a receptor. The
 * constructor puts one attacker at the origin and steps once so that it has started. A test then
 * usually places a target in front of it, calls Activate with damage, force, delay and window
 * length, and runs the scene. xUnit builds a new instance for each test, so the scene and attacker
 * are never shared between them.
 */
using System.Numerics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Combat.Behaviour;

public sealed class HitterTests
{
    private readonly CombatScene scene = new();
    private readonly TestUnit attacker;

    public HitterTests()
    {
        attacker = scene.Unit("Rex", Vector3.Zero);
        attacker.Hitter.hitEffect = CombatScene.HitEffectTemplate();
        scene.Host.Step(CombatScene.Frame);
    }

    /// <summary>
    /// The crate sits where the other tests hit it, so an untouched body and a full durability of
    /// 100 show that the volume does nothing until it is activated.
    /// </summary>
    [Fact]
    public void NoWindow_TargetInVolume_Untouched()
    {
        var (_, body, receptor) = scene.Box("Crate", new Vector3(0f, 1f, 1.9f), CombatScene.LayerB, gravity: false);

        scene.Run(0.5f);

        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(100f, receptor!.durability);
    }

    [Fact]
    public void Window_TargetInVolume_PushedDamagedAndEffectSizedAtNearestPoint()
    {
        var (_, body, receptor) = scene.Box("Crate", new Vector3(0f, 1f, 1.9f), CombatScene.LayerB, gravity: false, mass: 2f);

        attacker.Hitter.Activate(12f, 8f, 0f, 0.5f);
        scene.Run(0.1f);

        Vector3 d = new Vector3(0f, 1f, 1.9f) / new Vector3(0f, 1f, 1.9f).Length();
        // The direction runs from the attacker's origin to the crate, about (0, 0.47, 0.88). Its
        // vertical part is dropped without normalizing again, a quarter of the force (8 / 4 = 2)
        // is added upward, and the sum is divided by the mass of 2, which gives about (0, 1,
        // 3.54).
        Vector3 expected = ((8f * new Vector3(d.X, 0f, d.Z)) + new Vector3(0f, 2f, 0f)) / 2f;
        AssertClose(expected, body.velocity);
        Assert.Equal(88f, receptor!.durability);
        HitEffect effect = Assert.Single(Effects());
        // The effect's size is the damage dealt, 12, not the force of 8.
        Assert.Equal(12f, effect.par.startSize);
        Assert.Same(attacker.Root, effect.GameObject.Parent);
        // The crate reaches 0.5 from its centre, so its face towards the attacker lies at z = 1.9
        // - 0.5 = 1.4.
        AssertClose(new Vector3(0f, 1f, 1.4f), effect.Transform.Position);
    }

    [Fact]
    public void Window_OwnColliderOnTargetLayer_NeverHit()
    {
        // The shield has a body and a receptor of its own on the layer being attacked, so only its
        // place under the attacker's root can spare it.
        GameObject shield = attacker.Root.CreateChild("Shield", new Vector3(0f, 1f, 1.5f));
        shield.Layer = CombatScene.LayerB;
        shield.AddComponent(new RigidBody { isKinematic = true });
        shield.AddComponent(new BoxCollider { size = new Vector3(0.5f, 0.5f, 0.5f) });
        DamageReceptor shieldReceptor = shield.AddComponent(new DamageReceptor());
        scene.Host.Step(CombatScene.Frame);

        attacker.Hitter.Activate(12f, 8f, 0f, 0.5f);
        scene.Run(0.2f);

        Assert.Equal(100f, shieldReceptor.durability);
        Assert.Equal(100f, attacker.Receptor.durability);
        Assert.Empty(Effects());
    }

    [Fact]
    public void Window_TargetOutsideTargetLayers_NoPushNoDamage()
    {
        var (_, body, receptor) = scene.Box("Crate", new Vector3(0f, 1f, 1.9f), CombatScene.LayerA, gravity: false);

        attacker.Hitter.Activate(12f, 8f, 0f, 0.5f);
        scene.Run(0.2f);

        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(100f, receptor!.durability);
    }

    /// <summary>
    /// The body and receptor sit on the parent and the two colliders on its children. Pushes go by
    /// collider, but damage and effect go by target, so durability ends at 100 - 12 = 88 and not at
    /// 76.
    /// </summary>
    [Fact]
    public void Window_TwoCollidersOfOneTarget_BothPushOneDamageOneEffect()
    {
        var target = new GameObject("Trike") { Layer = CombatScene.LayerB };
        target.Transform.Position = new Vector3(0f, 1f, 1.6f);
        RigidBody body = target.AddComponent(new RigidBody { useGravity = false, freezeRotation = true });
        DamageReceptor receptor = target.AddComponent(new DamageReceptor());
        GameObject head = target.CreateChild("Head", new Vector3(-0.4f, 0f, 0f));
        GameObject tail = target.CreateChild("Tail", new Vector3(0.4f, 0f, 0f));
        head.Layer = tail.Layer = CombatScene.LayerB;
        head.AddComponent(new BoxCollider { size = new Vector3(0.3f, 0.3f, 0.3f) });
        tail.AddComponent(new BoxCollider { size = new Vector3(0.3f, 0.3f, 0.3f) });
        scene.Host.Add(target);
        scene.Host.Step(CombatScene.Frame);

        attacker.Hitter.Activate(12f, 8f, 0f, 0.5f);
        scene.Run(0.1f);

        // Each push first stops the body, so the velocity is that of the later collider's push (the tail, +x).
        Vector3 d = new(0.4f, 1f, 1.6f);
        d /= d.Length();
        AssertClose((8f * new Vector3(d.X, 0f, d.Z)) + new Vector3(0f, 2f, 0f), body.velocity);
        Assert.Equal(88f, receptor.durability);
        Assert.Single(Effects());
    }

    /// <summary>
    /// The effect comes with damage, not with the push: a body that has no receptor moves but
    /// leaves no effect behind.
    /// </summary>
    [Fact]
    public void Window_BodyWithoutReceptor_PushedOnly()
    {
        var (_, body, _) = scene.Box("Barrel", new Vector3(0f, 1f, 1.9f), CombatScene.LayerB, receptor: false, gravity: false);

        attacker.Hitter.Activate(12f, 8f, 0f, 0.5f);
        scene.Run(0.1f);

        Assert.True(body.velocity.Z > 1f);
        Assert.Empty(Effects());
    }

    [Fact]
    public void Window_TargetStraightAbove_PurelyUpwardQuarterForce()
    {
        // With volume and target both straight overhead, the direction has no horizontal part, so
        // only the upward quarter of the force is left: 8 / 4 = 2.
        attacker.HitVolume.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var (_, body, _) = scene.Box("Bird", new Vector3(0f, 3f, 0f), CombatScene.LayerB, gravity: false);

        attacker.Hitter.Activate(12f, 8f, 0f, 0.5f);
        scene.Run(0.1f);

        Assert.Equal(new Vector3(0f, 2f, 0f), body.velocity);
    }

    /// <summary>
    /// Even a delay of zero goes through a timed call, so the volume is still closed when Activate
    /// returns and opens in the following step.
    /// </summary>
    [Fact]
    public void Activate_ZeroStart_OpensAtNextTimedCallsNotDuringTheCall()
    {
        attacker.Hitter.Activate(12f, 8f, 0f, 0.5f);
        Assert.False(attacker.HitVolume.Enabled);

        scene.Host.Step(CombatScene.Frame);
        Assert.True(attacker.HitVolume.Enabled);
    }

    [Fact]
    public void Activate_TwoCloseTogether_WindowEndsAfterLaterAndHitsWithLaterValues()
    {
        // The first window would close at 0.5 s. The second call comes at 0.1 s with a delay of
        // 0.2 and a length of 0.5, so its window closes at about 0.8 s: still open at 0.65 s,
        // closed at 0.85 s.
        attacker.Hitter.Activate(12f, 8f, 0f, 0.5f);
        scene.Run(0.1f);
        attacker.Hitter.Activate(30f, 8f, 0.2f, 0.5f);
        scene.Run(0.5f);
        // The crate arrives at about 0.6 s, after the first window's own end, so the loss of 30
        // must come from the later call's values.
        var (_, _, receptor) = scene.Box("Crate", new Vector3(0f, 1f, 1.9f), CombatScene.LayerB, gravity: false);
        scene.Run(0.05f);

        Assert.True(attacker.HitVolume.Enabled);
        Assert.Equal(70f, receptor!.durability);
        scene.Run(0.2f);
        Assert.False(attacker.HitVolume.Enabled);
    }

    private List<HitEffect> Effects()
    {
        var effects = new List<HitEffect>();
        scene.Host.FindAll(effects);
        return effects;
    }

    // The attacker settles a little into the floor, which tilts the direction by a hair.
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
