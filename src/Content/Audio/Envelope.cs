using System.Runtime.CompilerServices;

namespace Saurclash.Content.Audio;

/// <summary>
/// Attack, decay, sustain level and release of a note, in seconds (sustain as a level in [0, 1]); the
/// release takes the last part of the note's length.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>A hit: instant attack, exponential-looking fall to silence over the length.</summary>
    public static Envelope Percussive(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Level at time t of a note lasting length seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(float t, float length)
    {
        if (t < 0f || t > length)
        {
            return 0f;
        }
        float level;
        if (t < attack)
        {
            level = attack <= 0f ? 1f : t / attack;
        }
        else if (t < attack + decay)
        {
            float d = (t - attack) / decay;
            // Squared fall sounds natural for struck things.
            level = sustain + ((1f - sustain) * (1f - d) * (1f - d));
        }
        else
        {
            level = sustain;
        }
        float releaseStart = length - release;
        if (release > 0f && t > releaseStart)
        {
            level *= Math.Clamp((length - t) / release, 0f, 1f);
        }
        return level;
    }
}
