using Saurclash.Content.Audio;
using Saurclash.Engine.Audio;

namespace Saurclash.Content.Menus;

/// <summary>
/// The menus' looping theme, synthesized once: a kick-snare-hat pattern, a bouncing bass and a two-voice
/// melody over C – A minor – F – G, four bars at 116 beats a minute.
/// </summary>
public static class MenuMusic
{
    public const float Tempo = 116f;
    public const int Bars = 4;
    public const int BeatsPerBar = 4;

    // Roots of the four bars (Hz): C3, A2, F2, G2.
    private static readonly float[] BarRoots = [130.81f, 110f, 87.31f, 98f];

    // Melody in eighths, as semitones above C5; -99 rests. Two bars of call, two of answer.
    private static readonly int[] Lead =
    [
        0, -99, 4, 7, 9, 7, 4, -99,
        -3, -99, 0, 4, 5, 4, 0, -99,
        -7, -99, -3, 0, 2, 0, -3, 5,
        -5, -99, -1, 2, 7, 5, 2, -1,
    ];

    private static readonly Lazy<AudioClip> Theme = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    public static float BeatSeconds => 60f / Tempo;

    /// <summary>Length of one pass of the loop.</summary>
    public static float LoopSeconds => Bars * BeatsPerBar * BeatSeconds;

    public static AudioClip Clip => Theme.Value;

    private static AudioClip Make()
    {
        float beat = BeatSeconds;
        float eighth = beat * 0.5f;
        float[] b = Synth.Buffer(LoopSeconds);
        var noise = new Random(1167);

        for (int bar = 0; bar < Bars; bar++)
        {
            float barStart = bar * BeatsPerBar * beat;
            for (int i = 0; i < BeatsPerBar; i++)
            {
                float t = barStart + (i * beat);
                if (i % 2 == 0)
                {
                    Synth.Tone(b, t, 0.28f, 110f, 42f, Waveform.Sine, 0.9f, Envelope.Percussive(0.25f));
                }
                else
                {
                    Synth.FilteredNoise(b, t, 0.18f, 2200f, 1500f, 1.2f, 0.55f, Envelope.Percussive(0.14f), noise);
                    Synth.Tone(b, t, 0.1f, 220f, 160f, Waveform.Triangle, 0.25f, Envelope.Percussive(0.08f));
                }
                Synth.FilteredNoise(b, t + eighth, 0.05f, 7000f, 7000f, 2f, 0.18f, Envelope.Percussive(0.04f), noise);
                Synth.FilteredNoise(b, t, 0.04f, 7500f, 7500f, 2f, 0.1f, Envelope.Percussive(0.03f), noise);
            }

            // Bass: root, root, octave, root on every beat's eighths, the last one a fifth for the turn.
            float root = BarRoots[bar];
            for (int e = 0; e < BeatsPerBar * 2; e++)
            {
                float f = e % 4 == 2 ? root * 2f : e == 7 ? root * 1.5f : root;
                Synth.Tone(b, barStart + (e * eighth), eighth * 0.9f, f, f, Waveform.Saw, 0.22f, new Envelope(0.005f, 0.12f, 0.4f, 0.03f));
            }

            // A soft pad holds the chord (root, third, fifth an octave up).
            float third = bar == 1 ? 1.19f : 1.26f;
            float pad = BeatsPerBar * beat;
            var padEnvelope = new Envelope(0.3f, 0.5f, 0.6f, 0.4f);
            Synth.Tone(b, barStart, pad, root * 2f, root * 2f, Waveform.Triangle, 0.06f, padEnvelope);
            Synth.Tone(b, barStart, pad, root * 2f * third, root * 2f * third, Waveform.Triangle, 0.05f, padEnvelope);
            Synth.Tone(b, barStart, pad, root * 3f, root * 3f, Waveform.Triangle, 0.05f, padEnvelope);
        }

        // Two voices: the lead and a harmony a sixth below, softer.
        const float c5 = 523.25f;
        var note = new Envelope(0.01f, 0.12f, 0.45f, 0.06f);
        for (int i = 0; i < Lead.Length; i++)
        {
            if (Lead[i] == -99)
            {
                continue;
            }
            float t = i * eighth;
            float length = eighth * (i + 1 < Lead.Length && Lead[i + 1] == -99 ? 1.9f : 0.95f);
            float f = c5 * MathF.Pow(2f, Lead[i] / 12f);
            Synth.Tone(b, t, length, f, f, Waveform.Square, 0.09f, note, 5.5f, 0.004f);
            Synth.Tone(b, t, length, f, f, Waveform.Triangle, 0.14f, note, 5.5f, 0.004f);
            float low = f * MathF.Pow(2f, -9f / 12f);
            Synth.Tone(b, t, length, low, low, Waveform.Triangle, 0.1f, note);
        }

        Synth.HighPass(b, 30f);
        Synth.Master(b, MixLevels.Music);
        return new AudioClip("menu theme", b, Synth.SampleRate) { IsMusic = true };
    }
}
