/*
 * Checks the audio device's WAV conversion byte by byte, and that opening a device on any machine
 * gives either working sound or a silent device with one logged message.
 */
using System.Buffers.Binary;
using Saurclash.Desktop.Audio;
using Saurclash.Engine.Audio;

namespace Saurclash.Desktop.Tests.Audio.Api;

public sealed class AudioTests
{
    [Fact]
    public void ToWav_Clip_IsSixteenBitMonoWithClampedSamples()
    {
        // Covers both limits, a value beyond them, NaN and a half step.
        var clip = new AudioClip("tone", [0f, 1f, -1f, 2f, float.NaN, 0.5f], 22050) { IsMusic = true };

        byte[] wav = RaylibAudioDevice.ToWav(clip);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // A 44-byte header, then six samples of two bytes each.
        Assert.Equal(44 + 12, wav.Length);
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short[] samples = [.. Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (i * 2))))];
        // The scale is 32767 both ways, so -1 gives -32767 and not -32768. 2 clamps to 1, NaN
        // becomes 0, and 0.5 gives 16383.5, rounded to 16384.
        Assert.Equal(new short[] { 0, short.MaxValue, -short.MaxValue, short.MaxValue, 0, 16384 }, samples);
    }

    [Fact]
    public void Open_ThisMachine_GivesAWorkingDeviceOrSilenceSaidOnce()
    {
        var log = new List<string>();

        IAudioDevice device = RaylibAudioDevice.Open(log.Add);
        try
        {
            // Which branch runs depends on the machine's sound hardware, so both outcomes count as
            // a pass.
            if (device is SilentAudioDevice)
            {
                Assert.Contains("runs silent", Assert.Single(log));
            }
            else
            {
                Assert.True(device.IsAudible);
                Assert.Empty(log);
                // A volume above the range is clamped to 1 and reads back so.
                device.MasterVolume = 2f;
                Assert.Equal(1f, device.MasterVolume);
            }
        }
        finally
        {
            (device as IDisposable)?.Dispose();
        }
    }
}
