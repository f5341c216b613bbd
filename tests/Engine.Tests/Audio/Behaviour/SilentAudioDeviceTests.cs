/*
 * Checks the play history of the silent audio device, which keeps the names of the latest 1024
 * clips, oldest first, and drops older ones as new ones come in. One test checks the contents
 * around the point where the history is full, the other that recording costs no memory after that.
 */
using Saurclash.Engine.Audio;

namespace Saurclash.Engine.Tests.Audio.Behaviour;

public class SilentAudioDeviceTests
{
    /// <summary>
    /// The rows sit on both sides of the limit. After 3000 plays the oldest name left is 3000 -
    /// 1024 = 1976, and after 1025 only clip 0 has gone.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "clip 0", "clip 1", "clip 2" })]
    [InlineData(1024, new[] { "clip 0", "clip 1023" })]
    [InlineData(1025, new[] { "clip 1", "clip 1024" })]
    [InlineData(3000, new[] { "clip 1976", "clip 2999" })]
    public void Played_ManyClips_KeepsTheLatest1024OldestFirst(int plays, string[] firstAndLast)
    {
        var device = new SilentAudioDevice();
        var source = new AudioSource();
        for (int i = 0; i < plays; i++)
        {
            device.PlayOneShot(source, new AudioClip($"clip {i}", new float[1]), 1f);
        }

        Assert.Equal(Math.Min(plays, 1024), device.Played.Count);
        Assert.Equal(firstAndLast[0], device.Played[0]);
        Assert.Equal(firstAndLast[^1], device.Played[^1]);
        Assert.Equal(device.Played[^1], device.Played.Last());
        Assert.Throws<ArgumentOutOfRangeException>(() => device.Played[device.Played.Count]);
    }

    [Fact]
    public void Played_FullRing_RecordingAllocatesNothing()
    {
        var device = new SilentAudioDevice();
        var source = new AudioSource();
        var clip = new AudioClip("roar", new float[1]);
        // 2000 plays are more than the 1024 places, so the history has already wrapped before
        // measuring starts.
        for (int i = 0; i < 2000; i++)
        {
            device.PlayOneShot(source, clip, 1f);
        }

        long allocated = SteadyAllocation.Fewest(() =>
        {
            for (int i = 0; i < 2000; i++)
            {
                device.PlayOneShot(source, clip, 1f);
            }
        });

        Assert.Equal(0, allocated);
    }
}
