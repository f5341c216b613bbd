using System.Runtime.CompilerServices;

namespace Saurclash.Content.Audio;

/// <summary>
/// A small additive synthesizer working on mono sample buffers: oscillators with pitch glides and vibrato,
/// noise, envelopes, filters, drive and normalisation. Clips are made once, as a battle loads its species (two
/// million samples for the whole roster), so the per-sample loops avoid powers and NaN-safe maxima.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    public static float[] Buffer(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A sound buffer needs a positive length in seconds.");
        }
        return new float[(int)MathF.Ceiling(seconds * SampleRate)];
    }

    /// <summary>
    /// Adds an oscillator from start for length seconds, its pitch gliding from f0 to f1 (exponentially), with
    /// vibrato of vibratoDepth (fraction of pitch) at vibratoRate Hz.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(float[] buffer, float start, float length, float f0, float f1, Waveform wave, float amplitude,
        Envelope envelope, float vibratoRate = 0f, float vibratoDepth = 0f)
    {
        int first = Math.Max(0, (int)(start * SampleRate));
        int count = (int)(length * SampleRate);
        double phase = 0;
        // The exponential glide as a running product: one multiply a sample instead of a power.
        double glide = f0;
        double glideStep = GlideStep(f0, f1, count);
        for (int i = 0; i < count && first + i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = (float)glide;
            glide *= glideStep;
            if (vibratoDepth > 0f)
            {
                f *= 1f + (vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoRate * t));
            }
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            buffer[first + i] += Wave(wave, (float)phase) * amplitude * envelope.At(t, length);
        }
    }

    /// <summary>Adds white noise from start for length seconds under an envelope.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(float[] buffer, float start, float length, float amplitude, Envelope envelope, Random random)
    {
        int first = Math.Max(0, (int)(start * SampleRate));
        int count = (int)(length * SampleRate);
        for (int i = 0; i < count && first + i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            buffer[first + i] += (((float)random.NextDouble() * 2f) - 1f) * amplitude * envelope.At(t, length);
        }
    }

    /// <summary>
    /// Adds noise through a resonant band-pass whose centre sweeps from f0 to f1: whooshes, hisses, splashes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FilteredNoise(float[] buffer, float start, float length, float f0, float f1, float q, float amplitude,
        Envelope envelope, Random random)
    {
        int first = Math.Max(0, (int)(start * SampleRate));
        int count = (int)(length * SampleRate);
        float low = 0f;
        float band = 0f;
        float damping = 1f / Math.Max(0.5f, q);
        double glide = f0;
        double glideStep = GlideStep(f0, f1, count);
        for (int i = 0; i < count && first + i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            float fc = Math.Min((float)glide, SampleRate * 0.2f);
            glide *= glideStep;
            float g = 2f * MathF.Sin(MathF.PI * fc / SampleRate);
            float input = ((float)random.NextDouble() * 2f) - 1f;
            // Chamberlin state-variable filter.
            low += g * band;
            float high = input - low - (damping * band);
            band += g * high;
            buffer[first + i] += band * amplitude * envelope.At(t, length);
        }
    }

    /// <summary>One-pole low-pass over the whole buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPass(float[] buffer, float cutoff)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
        float y = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    /// <summary>One-pole high-pass over the whole buffer (removes rumble and offset).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void HighPass(float[] buffer, float cutoff)
    {
        float a = MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
        float previousIn = 0f;
        float y = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            y = a * (y + x - previousIn);
            previousIn = x;
            buffer[i] = y;
        }
    }

    /// <summary>Soft saturation: growl and grit without clipping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Drive(float[] buffer, float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i] * drive) / norm;
        }
    }

    /// <summary>Scales so the loudest sample is peak, and fades the last few milliseconds to avoid a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            float a = MathF.Abs(buffer[i]);
            if (a > max)
            {
                max = a;
            }
        }
        float scale = max > 1e-6f ? peak / max : 0f;
        int fade = Math.Min(buffer.Length, SampleRate / 200);
        for (int i = 0; i < buffer.Length; i++)
        {
            float edge = i >= buffer.Length - fade ? (buffer.Length - i) / (float)fade : 1f;
            buffer[i] = Math.Clamp(buffer[i] * scale * edge, -1f, 1f);
        }
    }

    /// <summary>
    /// Brings a clip to a loudness (dB full scale, as <see cref="SoundMeter.LoudnessDb"/> reads it) with its
    /// peaks held under <see cref="MixLevels.CeilingDb"/> by a soft limiter, and fades the end against a click.
    /// The limiter eats some loudness on spiky sounds, so the gain is found again a few times.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Master(float[] buffer, float loudnessDb)
    {
        Normalize(buffer, 0.5f);
        float ceiling = MathF.Pow(10f, MixLevels.CeilingDb / 20f);
        float knee = ceiling * 0.6f;
        for (int pass = 0; pass < 4; pass++)
        {
            float gain = MathF.Pow(10f, (loudnessDb - SoundMeter.LoudnessDb(buffer, SampleRate)) / 20f);
            for (int i = 0; i < buffer.Length; i++)
            {
                float x = buffer[i] * gain;
                float a = MathF.Abs(x);
                buffer[i] = a <= knee ? x : MathF.CopySign(knee + ((ceiling - knee) * MathF.Tanh((a - knee) / (ceiling - knee))), x);
            }
        }
    }

    /// <summary>The factor a glide from f0 to f1 over count samples multiplies its pitch by each sample.</summary>
    private static double GlideStep(float f0, float f1, int count) =>
        count <= 1 ? 1.0 : Math.Pow(f1 / (double)f0, 1.0 / (count - 1));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Wave(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Triangle => phase < 0.5f ? (4f * phase) - 1f : 3f - (4f * phase),
        Waveform.Saw => (2f * phase) - 1f,
        _ => phase < 0.5f ? 1f : -1f,
    };
}
