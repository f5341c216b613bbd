using System.Runtime.CompilerServices;

namespace Saurclash.Content.Audio;

/// <summary>
/// Level figures of a clip, so the mix can be checked without a sound card: the peak, the loudness (RMS of the
/// loudest tenth of a second, or of the whole clip when it is shorter) and how long it stays audible.
/// </summary>
public static class SoundMeter
{
    /// <summary>The stretch loudness is measured over: short enough for a bite, long enough to hear as a level.</summary>
    public const float LoudnessWindowSeconds = 0.1f;

    /// <summary>A stretch counts as audible while it is within this many dB of the clip's loudness.</summary>
    public const float AudibleRangeDb = 20f;

    private const float BlockSeconds = 0.005f;
    private const float SilenceDb = -120f;

    /// <summary>Decibels relative to full scale of an amplitude; silence reads −120.</summary>
    public static float Decibels(float amplitude) => amplitude > 1e-6f ? 20f * MathF.Log10(amplitude) : SilenceDb;

    public static float PeakDb(ReadOnlySpan<float> samples)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = Math.Max(max, MathF.Abs(s));
        }
        return Decibels(max);
    }

    /// <summary>RMS of the loudest window, in dB full scale (a sine at full scale reads −3).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float LoudnessDb(ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (samples.IsEmpty)
        {
            return SilenceDb;
        }
        int window = Math.Clamp((int)(LoudnessWindowSeconds * sampleRate), 1, samples.Length);
        double sum = 0;
        for (int i = 0; i < window; i++)
        {
            sum += samples[i] * (double)samples[i];
        }
        double best = sum;
        for (int i = window; i < samples.Length; i++)
        {
            sum += (samples[i] * (double)samples[i]) - (samples[i - window] * (double)samples[i - window]);
            if (sum > best)
            {
                best = sum;
            }
        }
        return Decibels((float)Math.Sqrt(Math.Max(0, best) / window));
    }

    /// <summary>Seconds of the clip, in 5 ms blocks, whose RMS lies within <see cref="AudibleRangeDb"/> of its loudness.</summary>
    public static float AudibleSeconds(ReadOnlySpan<float> samples, int sampleRate)
    {
        float floor = LoudnessDb(samples, sampleRate) - AudibleRangeDb;
        int block = Math.Max(1, (int)(BlockSeconds * sampleRate));
        int audible = 0;
        for (int start = 0; start < samples.Length; start += block)
        {
            int count = Math.Min(block, samples.Length - start);
            double sum = 0;
            for (int i = start; i < start + count; i++)
            {
                sum += samples[i] * (double)samples[i];
            }
            if (Decibels((float)Math.Sqrt(sum / count)) >= floor)
            {
                audible += count;
            }
        }
        return audible / (float)sampleRate;
    }
}
