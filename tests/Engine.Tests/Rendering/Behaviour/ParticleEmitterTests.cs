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

        emitter.Play();

        Assert.Equal(5, emitter.AliveCount);
        Assert.Equal(shifts, host.Random.Value() != untouched.Value());
    }
}
