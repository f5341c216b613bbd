using System.Collections.Concurrent;
using Saurclash.Content.Audio;
using Saurclash.Engine.Audio;

namespace Saurclash.Content.Music;

/// <summary>
/// Short looping battle tracks made by the synthesizer: a drum pattern, a bass line and a two-voice melody
/// over four bars. Each level of a style gets its own variation (progression and melody); tracks are made
/// once and kept.
/// </summary>
public static class LevelMusic
{
    private const int Bars = 4;
    private const int BeatsPerBar = 4;

    private static readonly int[][] Progressions = [[0, 3, 4, 2], [0, 2, 3, 4], [0, 4, 3, 1], [0, 1, 4, 3], [0, 3, 1, 4]];

    private static readonly ConcurrentDictionary<string, AudioClip> Tracks = new();

    /// <summary>The track of one level of a style.</summary>
    public static AudioClip For(MusicStyle style, int variation)
    {
        ArgumentNullException.ThrowIfNull(style);
        ArgumentOutOfRangeException.ThrowIfNegative(variation);
        return Tracks.GetOrAdd($"{style.name} {variation}", _ => new AudioClip($"{style.name} music {variation + 1}", Compose(style, variation), Synth.SampleRate) { IsMusic = true });
    }

    /// <summary>One track per level, in order.</summary>
    public static List<AudioClip?> ForLevels(MusicStyle style, int count)
    {
        var list = new List<AudioClip?>(count);
        for (int i = 0; i < count; i++)
        {
            list.Add(For(style, i));
        }
        return list;
    }

    private static float[] Compose(MusicStyle style, int variation)
    {
        float beat = 60f / style.tempo;
        float eighth = beat * 0.5f;
        float length = Bars * BeatsPerBar * beat;
        float[] buffer = Synth.Buffer(length);
        var random = new Random(1000 + (variation * 7919) + style.name.Length);
        int[] progression = Progressions[variation % Progressions.Length];

        for (int bar = 0; bar < Bars; bar++)
        {
            float barStart = bar * BeatsPerBar * beat;
            int chord = progression[bar];
            for (int b = 0; b < BeatsPerBar; b++)
            {
                float t = barStart + (b * beat);
                // Kick on 1 and 3, snare on 2 and 4; busy styles add an off-beat kick.
                if (b % 2 == 0 || (style.busyDrums && b == 3))
                {
                    float at = b == 3 ? t + eighth : t;
                    Synth.Tone(buffer, at, 0.22f, 120f, 42f, Waveform.Sine, 0.9f, Envelope.Percussive(0.2f));
                }
                if (b % 2 == 1)
                {
                    Synth.FilteredNoise(buffer, t, 0.16f, 1800f, 1200f, 1.2f, 0.5f, Envelope.Percussive(0.14f), random);
                }
                for (int h = 0; h < 2; h++)
                {
                    Synth.FilteredNoise(buffer, t + (h * eighth), 0.05f, 7000f, 6500f, 2f, h == 0 ? 0.16f : 0.1f, Envelope.Percussive(0.04f), random);
                }
                // Bass: the chord's root on every beat, an octave jump on the last.
                float bassHz = Note(style, chord, -2) * (b == 3 ? 2f : 1f);
                Synth.Tone(buffer, t, beat * 0.9f, bassHz, bassHz, style.bass, 0.34f, new Envelope(0.01f, 0.15f, 0.6f, 0.05f));
            }

            // Melody: a walk over the scale in eighths, resting now and then; the second voice a third below.
            int degree = chord + 4;
            for (int e = 0; e < BeatsPerBar * 2; e++)
            {
                if (random.NextDouble() < 0.22)
                {
                    continue;
                }
                degree = Math.Clamp(degree + random.Next(-2, 3), chord + 1, chord + 9);
                float t = barStart + (e * eighth);
                float hz = Note(style, degree, 0);
                float held = e % 4 == 3 ? eighth * 1.8f : eighth * 0.9f;
                Synth.Tone(buffer, t, held, hz, hz, style.lead, 0.2f, new Envelope(0.01f, 0.08f, 0.55f, 0.04f), 5f, 0.006f);
                float second = Note(style, degree - 2, 0);
                Synth.Tone(buffer, t, held, second, second, Waveform.Triangle, 0.11f, new Envelope(0.02f, 0.08f, 0.5f, 0.04f));
            }
        }
        Synth.Drive(buffer, style.drive);
        Synth.HighPass(buffer, 30f);
        Synth.Master(buffer, MixLevels.Music);
        return buffer;
    }

    /// <summary>Pitch of a scale degree (any whole number) in an octave offset from the style's root.</summary>
    private static float Note(MusicStyle style, int degree, int octave)
    {
        int n = style.scale.Length;
        int o = (int)Math.Floor(degree / (double)n);
        int step = degree - (o * n);
        int semitones = style.scale[step] + (12 * (o + octave));
        return style.rootHz * MathF.Pow(2f, semitones / 12f);
    }
}
