/*
 * Checks which random stream a particle burst draws from, and how many numbers it takes. Both
 * tests reseed the host's stream, run an emitter, then compare the stream's next value with that
 * of a fresh GameRandom on the same seed. Equal values mean both streams stand at the same
 * position.
 */
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Tests.Rendering.Behaviour;

public sealed class ParticleEmitterTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Play_WithOrWithoutItsOwnRandom_ShiftsTheGameStreamOnlyWithout(bool own, bool shifts)
    {
        var host = new GameHost();
        host.Random.Reseed(3);
        var o = new GameObject("Dust");
        ParticleEmitter emitter = o.AddComponent(new ParticleEmitter { playOnAwake = false, burstCount = 5, random = own ? new GameRandom(9) : null });
        host.Add(o);
        host.Step(0.02f);
        var untouched = new GameRandom(3);

        // With playOnAwake off, the step before this leaves the stream alone, so a shift found
        // below comes from Play.
        emitter.Play();

        Assert.Equal(5, emitter.AliveCount);
        Assert.Equal(shifts, host.Random.Value() != untouched.Value());
    }

    [Theory]
    [InlineData(true, 8)]
    [InlineData(false, 0)]
    public void Burst_DrawnOrNot_TakesTheSameDrawsFromTheGameStream(bool draws, int aliveAfterAFrame)
    {
        var host = new GameHost { DrawsFrames = draws };
        host.Random.Reseed(11);
        var o = new GameObject("Sparks");
        ParticleEmitter emitter = o.AddComponent(new ParticleEmitter { playOnAwake = true, burstCount = 8, lifetime = 1f });
        host.Add(o);
        host.Step(1f / 60f);
        host.Step(1f / 60f);

        var reference = new GameRandom(11);
        // Skips 8 particles times 3 draws, 24 values, so the 25th is compared. A change in draws
        // per particle must change this factor.
        for (int i = 0; i < 8 * 3; i++)
        {
            reference.Value();
        }
        // Whether anything looks or not, a burst takes the same numbers, so the fight that follows is the same.
        Assert.Equal(reference.Value(), host.Random.Value());
        Assert.Equal(aliveAfterAFrame, emitter.AliveCount);
    }
}
