using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Levels;

namespace Saurclash.Game.Tests.Levels.Behaviour;

public sealed class HazardTests
{
    private readonly GameHost host = new();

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
        GameObject part = unit.CreateChild("Hull", Vector3.Zero);
        part.AddComponent(new SphereCollider { radius = 0.5f });
        host.Add(unit);

        host.RunFor(0.1f);

        Assert.False(unit.IsAlive);
    }
}
