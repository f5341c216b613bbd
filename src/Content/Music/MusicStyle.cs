/*
 * Each style is a preset that LevelMusic composes from; name is part of the key its tracks are
 * kept under, so styles sharing a name would share tracks.
 */
using Saurclash.Content.Audio;

namespace Saurclash.Content.Music;

/// <summary>The feel of a biome's music: tempo, key, scale, voices and how busy the drums are.</summary>
public sealed record MusicStyle(string name, float tempo, float rootHz, int[] scale, Waveform lead, Waveform bass, float drive, bool busyDrums)
{
    /// <summary>
    /// Semitones above the root; degrees wrap at the array's length, so degree 5 here is 12
    /// semitones up. Static initializers run in textual order, so scales must precede the styles
    /// using them.
    /// </summary>
    private static readonly int[] Major = [0, 2, 4, 7, 9];
    private static readonly int[] Minor = [0, 3, 5, 7, 10];
    private static readonly int[] Phrygian = [0, 1, 3, 5, 7, 8, 10];
    private static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];

    public static MusicStyle Island { get; } = new("island", 116f, 220f, Major, Waveform.Triangle, Waveform.Sine, 1.2f, false);

    public static MusicStyle Jungle { get; } = new("jungle", 124f, 196f, Dorian, Waveform.Square, Waveform.Triangle, 1.4f, true);

    public static MusicStyle Desert { get; } = new("desert", 104f, 207.65f, Phrygian, Waveform.Saw, Waveform.Sine, 1.3f, false);

    /// <summary>
    /// Sixteen beats at 136 a minute make a loop of about 7.06 seconds.
    /// </summary>
    public static MusicStyle Volcano { get; } = new("volcano", 136f, 164.8f, Minor, Waveform.Saw, Waveform.Square, 2f, true);

    public static MusicStyle Arena { get; } = new("arena", 128f, 185f, Minor, Waveform.Square, Waveform.Saw, 1.6f, true);
}
