/*
 * Puts units in contact with Boundary and KillerWater volumes and checks the difference between
 * them: the boundary removes a unit without a death, while the water kills it and throws its body
 * upward. Units mostly start outside the volume, get one step so their components have started,
 * and are then moved inside by setting the transform. The following steps let physics report the
 * contact.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Levels.Behaviour;

public sealed class HazardTests
{
    private readonly GameHost host = new();

    /// <summary>
    /// The volume is a trigger box 4 units wide centred on the position, so a unit waiting at
    /// height 8 above one at the origin is well clear of it.
    /// </summary>
    private void AddVolume<T>(Vector3 position) where T : Component, new()
    {
        var volume = new GameObject(typeof(T).Name);
        volume.Transform.Position = position;
        volume.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(4f, 4f, 4f) });
        volume.AddComponent(new T());
        host.Add(volume);
    }

    [Fact]
    public void Boundary_BodyWithColliderOnChild_RemovesTheBodysObject()
    {
        AddVolume<Boundary>(Vector3.Zero);
        var unit = new GameObject("Unit");
        unit.AddComponent(new RigidBody { useGravity = false });
        // The collider sits on the child while the rigid body is on the parent, so the contact
        // comes from Hull but the whole unit has to go.
        GameObject part = unit.CreateChild("Hull", Vector3.Zero);
        part.AddComponent(new SphereCollider { radius = 0.5f });
        host.Add(unit);

        host.RunFor(0.1f);

        Assert.False(unit.IsAlive);
    }

    [Fact]
    public void Boundary_UnitLeavesPlayArea_RemovedWithoutDeath()
    {
        AddVolume<Boundary>(new Vector3(0f, -50f, 0f));
        GameObject unit = host.Add(BattleScene.Unit("Faller", BattleScene.EnemyLayer));
        host.Step(0.02f);
        DamageReceptor receptor = unit.GetComponent<DamageReceptor>()!;
        int deaths = 0;
        // Listening starts before the move, so a death raised by the removal would be counted.
        receptor.deadEvent.AddListener(() => deaths++);

        unit.Transform.Position = new Vector3(0f, -50f, 0f);
        host.RunFor(0.1f);

        Assert.False(unit.IsAlive);
        Assert.False(receptor.isDead);
        Assert.Equal(0, deaths);
    }

    /// <summary>
    /// Returns the unit at height 8, still dry and already stepped once, so a test can set a
    /// velocity or kill it before moving it in.
    /// </summary>
    private (GameObject Unit, DamageReceptor Receptor, RigidBody Body) AddUnitInWater(float durability = 100f)
    {
        AddVolume<KillerWater>(Vector3.Zero);
        GameObject unit = BattleScene.Unit("Swimmer", BattleScene.EnemyLayer, durability);
        unit.Transform.Position = new Vector3(0f, 8f, 0f);
        host.Add(unit);
        host.Step(0.02f);
        return (unit, unit.GetComponent<DamageReceptor>()!, unit.GetComponent<RigidBody>()!);
    }

    [Fact]
    public void KillerWater_UnitFallsIn_DiesAndIsThrownUp()
    {
        (GameObject unit, DamageReceptor receptor, RigidBody body) = AddUnitInWater(durability: 500f);
        // The odd starting velocity shows that the throw replaces it: the result is 0 sideways and
        // about 25 up, where adding 25 to -7 would give 18.
        body.velocity = new Vector3(3f, -7f, 1f);

        unit.Transform.Position = Vector3.Zero;
        host.Step(0.02f);

        Assert.True(receptor.isDead);
        Assert.Equal(0f, receptor.durability);
        Assert.Equal(0f, body.velocity.X, 3);
        Assert.Equal(25f, body.velocity.Y, 1);
    }

    [Fact]
    public void KillerWater_AlreadyDead_NeitherHitNorThrown()
    {
        (GameObject unit, DamageReceptor receptor, RigidBody body) = AddUnitInWater();
        BattleScene.Kill(receptor);
        // Read after the kill, so the later comparison catches a further hit from the water on a
        // dead unit.
        float durability = receptor.durability;
        // A downward start makes a throw visible, since it would turn Y positive.
        body.velocity = new Vector3(0f, -2f, 0f);

        unit.Transform.Position = Vector3.Zero;
        host.Step(0.02f);

        Assert.Equal(durability, receptor.durability);
        Assert.True(body.velocity.Y < 0f);
    }

    [Fact]
    public void KillerWater_ReceptorWithoutBody_KilledNotThrown()
    {
        // Static scenery never meets a static trigger, so the water comes to the crate on a kinematic body.
        var water = new GameObject("Flood");
        water.Transform.Position = new Vector3(0f, 20f, 0f);
        RigidBody flood = water.AddComponent(new RigidBody { isKinematic = true });
        water.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(4f, 4f, 4f) });
        water.AddComponent(new KillerWater());
        host.Add(water);
        var crate = new GameObject("Crate");
        crate.AddComponent(new SphereCollider { radius = 0.5f });
        DamageReceptor receptor = crate.AddComponent(new DamageReceptor { isShaking = false });
        host.Add(crate);
        // This step runs while the flood is still 20 units above the crate, so both have started
        // before they touch.
        host.Step(0.02f);

        // The kinematic body is moved through physics, and the steps after it bring the box over
        // the crate.
        flood.MovePosition(Vector3.Zero);
        host.RunFor(0.1f);

        Assert.True(receptor.isDead);
        Assert.Null(crate.GetComponent<RigidBody>());
    }
}
