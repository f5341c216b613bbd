/*
 * Checks level measurement, mastering, WAV reading and writing, and sound file names. Most inputs
 * are 440 Hz tones from the Sine helper, whose peak and RMS are known exactly, so expected
 * decibels can be worked out by hand. Arrays are measured directly, or first passed through
 * Synth.Master or a WAV round trip.
 */
using Saurclash.Content.Audio;
using Saurclash.Engine.Audio;

namespace Saurclash.Content.Tests.Audio.Api;

public class SoundMeterTests
{
    private const int Rate = 22050;

    /// <summary>
    /// A sine's RMS is its amplitude divided by the square root of 2, so loudness sits 3.01 dB
    /// under the peak: 0.5 gives -6.02 and -9.03.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, -3.01f)]
    [InlineData(0.5f, 1f, -6.02f, -9.03f)]
    [InlineData(0.1f, 0.02f, -20f, -23.01f)]
    public void Meter_Sine_ReadsPeakAndRmsOfFullScale(float amplitude, float seconds, float peakDb, float loudnessDb)
    {
        float[] sine = Sine(amplitude, seconds);

        Assert.Equal(peakDb, SoundMeter.PeakDb(sine), 1);
        Assert.Equal(loudnessDb, SoundMeter.LoudnessDb(sine, Rate), 1);
    }

    [Fact]
    public void Meter_ShortBurstInSilence_LoudnessFromTheBurstAudibleOnlyWhileItSounds()
    {
        float[] clip = new float[Rate];
        // The burst fills 0.2 s from the middle of a one-second clip. Averaged over the whole
        // second it would read about 7 dB lower, near -16, so the expected -9.03 shows that the
        // silence is left out.
        Sine(0.5f, 0.2f).CopyTo(clip, Rate / 2);

        Assert.Equal(-9.03f, SoundMeter.LoudnessDb(clip, Rate), 1);
        Assert.InRange(SoundMeter.AudibleSeconds(clip, Rate), 0.19f, 0.21f);
        // Pure silence has no finite decibel value, so the meter returns a floor of -120.
        Assert.Equal(-120f, SoundMeter.LoudnessDb(new float[Rate], Rate));
    }

    [Fact]
    public void Master_LoudAndSpikySounds_ReachTheirLoudnessUnderTheCeiling()
    {
        float[] spike = Sine(0.01f, 0.5f);
        // One full-scale sample in a very quiet tone: raising the tone by gain alone would carry
        // this sample past the ceiling.
        spike[100] = 1f;
        foreach ((float[] samples, float target) in new[] { (Sine(0.01f, 0.5f), -12f), (spike, -9f), (Sine(1f, 2f), -20f) })
        {
            // Master changes the array in place, which is why the same array is measured
            // afterwards.
            Synth.Master(samples, target);

            Assert.InRange(SoundMeter.LoudnessDb(samples, Rate), target - 0.5f, target + 0.5f);
            Assert.True(SoundMeter.PeakDb(samples) <= MixLevels.CeilingDb + 0.01f);
        }
    }

    [Fact]
    public void Wav_WrittenAndReadBack_KeepsRateLengthAndSamples()
    {
        var clip = new AudioClip("tone", Sine(0.7f, 0.1f), Rate);
        using var stream = new MemoryStream();

        WavFile.Write(stream, clip);
        stream.Position = 0;
        AudioClip back = WavFile.Read(stream, "tone.wav");

        // 44 header bytes plus two per sample: 0.1 s is 2205 samples, so 4454 bytes.
        Assert.Equal(44 + (clip.Samples.Length * 2), stream.Length);
        Assert.Equal(Rate, back.SampleRate);
        Assert.Equal(clip.Samples.Length, back.Samples.Length);
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            // Storing 16 bits rounds each sample by up to about 0.00003, hence a tolerance and not
            // equality.
            Assert.Equal(clip.Samples[i], back.Samples[i], 0.0001f);
        }
    }

    [Theory]
    [InlineData("not a sound at all", "not a WAV file")]
    [InlineData("RIFF\0\0\0\0WAVEdata\u00ff\0\0\0", "runs past the end")]
    public void Wav_ReadingSomethingElse_SaysWhatIsWrongWithWhichFile(string content, string reason)
    {
        // Latin1 turns each character into one byte, so the length byte 255 survives as written.
        // It claims more data than the 48-byte stream holds.
        using var stream = new MemoryStream(System.Text.Encoding.Latin1.GetBytes(content.PadRight(48, '\0')));

        var e = Assert.Throws<InvalidDataException>(() => WavFile.Read(stream, "odd.wav"));

        Assert.Contains("odd.wav", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [InlineData("tyrannosaurus strike 1", "tyrannosaurus-strike-1.wav")]
    [InlineData("Pack Raptor  snap 2", "pack-raptor-snap-2.wav")]
    [InlineData("menu theme", "menu-theme.wav")]
    public void FileName_ClipName_LowerCaseHyphenated(string clip, string file) => Assert.Equal(file, SoundCatalog.FileNameOf(clip));

    private static float[] Sine(float amplitude, float seconds)
    {
        // The cast drops any fraction of a sample.
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = amplitude * MathF.Sin(2f * MathF.PI * 440f * i / Rate);
        }
        return s;
    }
}
