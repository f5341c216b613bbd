using Saurclash.Engine.Hosting;

namespace Saurclash.Engine.Physics;

/// <summary>The rigid-body world of one host.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(GameHost host) => Host = host;

    internal GameHost Host { get; }

    /// <summary>Advances the simulation by one fixed step.</summary>
    internal void Step(float dt)
    {
    }

    /// <summary>Reports trigger entries found by the last step.</summary>
    internal void DispatchTriggers()
    {
    }
}
