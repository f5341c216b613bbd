namespace Saurclash.Engine.Audio;

/// <summary>Mono PCM samples in [−1, 1] at a sample rate; clips are made by code at start-up.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}' needs a positive sample rate.");
        }
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Music is streamed rather than loaded as a whole sound.</summary>
    public bool IsMusic { get; init; }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.00} s)";
}
