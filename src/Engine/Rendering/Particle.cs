/*
 * A mutable value that ParticleEmitter copies out, steps and writes back.
 */
using System.Numerics;

namespace Saurclash.Engine.Rendering;

/// <summary>One particle of an emitter.</summary>
public struct Particle(Vector3 position, Vector3 velocity, float age)
{
    public Vector3 Position = position;
    public Vector3 Velocity = velocity;
    /// <summary>
    /// Reaching the emitter's lifetime drops the particle.
    /// </summary>
    public float Age = age;
}
