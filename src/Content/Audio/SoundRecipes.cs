/*
 * Synthesizes the game's sound effects as sample arrays. A recipe allocates a buffer, layers tones
 * and noise into it at given start times, filters or drives it where needed, and masters it last
 * to a level from MixLevels. Variation comes from the Random passed in, so the order and number of
 * draws are part of a clip's identity: one extra draw changes whatever is drawn after it. Unit
 * recipes also scale pitch, length or gain by the species' voice, and Skill builds some of its
 * clips from Roar and Crunch.
 */
using Saurclash.Content.Rigs;

namespace Saurclash.Content.Audio;

/// <summary>
/// The recipes behind every clip: each takes a random source (seeded per clip, so a variation is the same
/// from run to run) and returns normalised samples.
/// </summary>
internal static class SoundRecipes
{
    /// <summary>A throaty call: detuned saw and square with a pitch arc, vibrato, breath and drive.</summary>
    public static float[] Roar(VoiceProfile v, Random r, float length, float pitchScale, float arc, float loudness)
    {
        float[] b = Synth.Buffer(length);
        // The base pitch varies by up to 8 percent either way, and the other frequencies of the
        // call derive from it, so its layers move together.
        float f = v.pitch * pitchScale * Jitter(r, 0.08f);
        var env = new Envelope(length * 0.12f, length * 0.5f, 0.6f, length * 0.3f);
        float top = f * (1f + arc);
        // The pitch arc is two tones: one rises from f to top over the first 45 percent, the next
        // falls from top to 0.7 f. The second starts at 43 percent, so the short overlap hides the
        // join. With arc 0.2 the peak is 1.2 f.
        Synth.Tone(b, 0f, length * 0.45f, f, top, Waveform.Saw, 0.5f, new Envelope(length * 0.1f, 0f, 1f, 0.02f), 6f, 0.04f);
        Synth.Tone(b, length * 0.43f, length * 0.57f, top, f * 0.7f, Waveform.Saw, 0.5f, new Envelope(0.02f, length * 0.3f, 0.7f, length * 0.2f), 5f, 0.05f);
        // A layer about an octave below; 0.503 in place of 0.5 keeps it slightly out of tune with
        // the saw. Its gain grows with size, from 0.125 at size 0 to 0.375 at size 1.
        Synth.Tone(b, 0f, length, f * 0.503f, f * 0.45f, Waveform.Square, 0.25f * (0.5f + v.size), env, 4f, 0.03f);
        Synth.FilteredNoise(b, 0f, length, f * 3f, f * 2f, 1.5f, 0.6f * (0.3f + v.rasp), env, r);
        // Bigger bodies sound darker: the cutoff is 1700 at size 0.5 and 900 at size 1.
        Synth.LowPass(b, 900f + (1600f * (1f - v.size)));
        Synth.Drive(b, 1.5f + (3f * v.rasp));
        Synth.HighPass(b, 35f);
        // Mastering comes after the filters and the drive because each of them changes the level.
        Synth.Master(b, loudness);
        return b;
    }

    /// <summary>The swing of an attack: a quick band-passed whoosh with a heavy body's low thump.</summary>
    public static float[] Swing(VoiceProfile v, Random r)
    {
        // Runs from 0.3 s at size 0 to 0.45 s at size 1, and the times below are fractions of it.
        float length = 0.3f + (0.15f * v.size);
        float[] b = Synth.Buffer(length);
        float f0 = 500f * Jitter(r, 0.15f);
        Synth.FilteredNoise(b, 0f, length, f0, f0 * 4f, 2.5f, 1f, new Envelope(length * 0.4f, length * 0.5f, 0f, 0.02f), r);
        // The thump starts at 30 percent, just before the whoosh peaks at 40 percent, and fades
        // out for a small body because its gain is proportional to size.
        Synth.Tone(b, length * 0.3f, length * 0.5f, 90f, 45f, Waveform.Sine, 0.4f * v.size, Envelope.Percussive(length * 0.5f));
        Synth.Master(b, MixLevels.Strike);
        return b;
    }

    /// <summary>The jaw's snap: a bright click and a short tooth clack.</summary>
    public static float[] Snap(VoiceProfile v, Random r)
    {
        float[] b = Synth.Buffer(0.22f);
        Synth.FilteredNoise(b, 0f, 0.05f, 3500f, 1800f, 3f, 1f, Envelope.Percussive(0.045f), r);
        // A larger jaw clacks lower: before jitter, size 0.5 gives 990 and size 1 gives 720.
        float clack = 900f * (1.4f - (0.6f * v.size)) * Jitter(r, 0.1f);
        Synth.Tone(b, 0.005f, 0.12f, clack, clack * 0.8f, Waveform.Triangle, 0.5f, Envelope.Percussive(0.1f));
        Synth.Tone(b, 0f, 0.2f, 120f * Jitter(r, 0.1f), 60f, Waveform.Sine, 0.5f * v.size, Envelope.Percussive(0.18f));
        Synth.Master(b, MixLevels.Snap);
        return b;
    }

    /// <summary>A crunching bite: a cluster of gritty grains.</summary>
    public static float[] Crunch(VoiceProfile v, Random r)
    {
        float[] b = Synth.Buffer(0.4f);
        // Next(4) yields 0 to 3, so a bite has 5 to 8 grains.
        int grains = 5 + r.Next(4);
        for (int i = 0; i < grains; i++)
        {
            // The latest grain starts just before 0.28 s and lasts 0.06 s, so it ends inside the
            // 0.4 s buffer.
            float t = (float)r.NextDouble() * 0.28f;
            float f = 600f + ((float)r.NextDouble() * 2200f);
            Synth.FilteredNoise(b, t, 0.06f, f, f * 0.6f, 4f, 0.6f + ((float)r.NextDouble() * 0.4f), Envelope.Percussive(0.05f), r);
        }
        Synth.Tone(b, 0f, 0.25f, 150f * Jitter(r, 0.1f), 70f, Waveform.Sine, 0.6f * v.size, Envelope.Percussive(0.2f));
        Synth.Master(b, MixLevels.Crunch);
        return b;
    }

    /// <summary>A footfall whose weight follows body size: a low pitch-dropping thump and some gravel.</summary>
    public static float[] Step(VoiceProfile v, Random r)
    {
        float length = 0.15f + (0.35f * v.size);
        float[] b = Synth.Buffer(length);
        // Size 0.5 gives 95 and size 1 gives 50. Size is capped at 1 here because the formula
        // would otherwise reach zero near size 1.56; the length above is not capped.
        float f = (140f - (90f * Math.Min(1f, v.size))) * Jitter(r, 0.1f);
        Synth.Tone(b, 0f, length, f, f * 0.5f, Waveform.Sine, 1f, Envelope.Percussive(length * 0.8f));
        Synth.FilteredNoise(b, 0f, length * 0.5f, 900f * Jitter(r, 0.2f), 300f, 1.2f, 0.35f, Envelope.Percussive(length * 0.4f), r);
        Synth.LowPass(b, 700f + (1500f * (1f - Math.Min(1f, v.size))));
        // The level rises with weight from -18 dB at size 0 to -15 dB at size 1 and stays there
        // for larger bodies.
        Synth.Master(b, MixLevels.StepLight + (MixLevels.StepWeightDb * Math.Min(1f, v.size)));
        return b;
    }

    /// <summary>The skill's own sound, by skill kind, mixed with a short call of the species.</summary>
    public static float[] Skill(VoiceProfile v, Random r)
    {
        // Throw and Dash take their tones from the species' pitch, while Rocket and Hook do not
        // read the voice beyond its skill kind. Those two still differ between species, because
        // SoundBank seeds each clip from a name that includes the species.
        switch (v.skill)
        {
            case SkillKind.Throw:
                {
                    // A wet spit: a rising "ptoo" and a splash of hiss.
                    float[] b = Synth.Buffer(0.45f);
                    Synth.Tone(b, 0f, 0.18f, v.pitch * 2f, v.pitch * 5f, Waveform.Square, 0.35f, new Envelope(0.01f, 0.1f, 0.3f, 0.05f));
                    Synth.FilteredNoise(b, 0.05f, 0.4f, 2500f, 5000f * Jitter(r, 0.2f), 1.5f, 0.9f, new Envelope(0.02f, 0.3f, 0f, 0.05f), r);
                    Synth.Master(b, MixLevels.Skill);
                    return b;
                }
            case SkillKind.Rocket:
                {
                    // A volley: several staggered whistling whooshes.
                    float[] b = Synth.Buffer(0.9f);
                    for (int i = 0; i < 6; i++)
                    {
                        // Starts are 0.08 s apart plus up to 0.04 s of scatter. The last whoosh
                        // begins by 0.44 s and ends by 0.79 s, within the buffer.
                        float t = (i * 0.08f) + ((float)r.NextDouble() * 0.04f);
                        float f = 700f + ((float)r.NextDouble() * 600f);
                        Synth.FilteredNoise(b, t, 0.35f, f, f * 2.5f, 5f, 0.7f, new Envelope(0.03f, 0.25f, 0f, 0.05f), r);
                    }
                    Synth.Tone(b, 0f, 0.3f, 80f, 50f, Waveform.Sine, 0.6f, Envelope.Percussive(0.25f));
                    Synth.Master(b, MixLevels.Skill);
                    return b;
                }
            case SkillKind.Hook:
                {
                    // A whip crack and the rope's rushing hiss.
                    float[] b = Synth.Buffer(0.6f);
                    // The hiss swells for 0.25 s and peaks exactly when the crack on the next line
                    // begins.
                    Synth.FilteredNoise(b, 0f, 0.5f, 400f, 3000f, 2f, 0.7f, new Envelope(0.25f, 0.2f, 0f, 0.05f), r);
                    Synth.FilteredNoise(b, 0.25f, 0.05f, 6000f, 4000f, 2f, 1.4f, Envelope.Percussive(0.04f), r);
                    Synth.Tone(b, 0.26f, 0.1f, 1800f, 900f, Waveform.Triangle, 0.4f, Envelope.Percussive(0.08f));
                    Synth.Master(b, MixLevels.Skill);
                    return b;
                }
            case SkillKind.Dash:
                {
                    float[] b = Synth.Buffer(0.4f);
                    Synth.FilteredNoise(b, 0f, 0.4f, 300f, 2500f * Jitter(r, 0.2f), 3f, 1f, new Envelope(0.05f, 0.3f, 0f, 0.05f), r);
                    Synth.Tone(b, 0f, 0.25f, v.pitch * 3f, v.pitch * 4f, Waveform.Saw, 0.2f, new Envelope(0.02f, 0.2f, 0f, 0.03f));
                    Synth.Master(b, MixLevels.Skill);
                    return b;
                }
            case SkillKind.Lunge:
                // A short, high call: it starts near 2.2 times the voice's pitch and peaks at
                // about 3.5 times, since the arc adds 60 percent.
                return Roar(v, r, 0.5f, 2.2f, 0.6f, MixLevels.Skill);
            case SkillKind.Charge:
                {
                    float[] roar = Roar(v, r, 1.1f, 0.8f, 0.15f, MixLevels.Skill);
                    // The thuds get their own generator, seeded from the draw that follows the
                    // roar's, so their jitter does not draw from r.
                    var rumble = new Random(r.Next());
                    float[] b = Synth.Buffer(1.1f);
                    for (int i = 0; i < 6; i++)
                    {
                        // The sixth thud starts at 0.85 s and ends at 1.05 s, inside the 1.1 s
                        // buffer.
                        Synth.Tone(b, i * 0.17f, 0.2f, 70f * Jitter(rumble, 0.1f), 40f, Waveform.Sine, 0.7f, Envelope.Percussive(0.18f));
                    }
                    Mix(roar, b, 0.8f);
                    // The roar was already mastered on its own, but adding the thuds changed its
                    // level, so the sum is mastered again.
                    Synth.Master(roar, MixLevels.Skill);
                    return roar;
                }
            default:
                {
                    // Strike and tail strike: a deep roar with a heavy crunch at its end.
                    float[] roar = Roar(v, r, 0.8f, 0.7f, 0.3f, MixLevels.Skill);
                    float[] crunch = Crunch(v, r);
                    // The crunch lasts 0.4 s and starts at 0.35 s, so it ends at 0.75 s, before
                    // the 0.8 s roar does.
                    Mix(roar, crunch, 1f, 0.35f);
                    Synth.Master(roar, MixLevels.Skill);
                    return roar;
                }
        }
    }

    /// <summary>
    /// The sound of a blow on a surface. Weight affects only the default case, where it sets the
    /// length: SoundBank passes 0.6, which gives 0.32 s. Wood and stone have fixed lengths.
    /// </summary>
    public static float[] Impact(Surface s, Random r, float weight)
    {
        switch (s)
        {
            case Surface.Wood:
                {
                    float[] b = Synth.Buffer(0.35f);
                    float f = 220f * Jitter(r, 0.15f);
                    Synth.Tone(b, 0f, 0.3f, f, f * 0.95f, Waveform.Sine, 0.7f, Envelope.Percussive(0.2f));
                    // The second partial sits at 2.7 times the first, not at a whole multiple,
                    // which makes it knock like a struck bar instead of ringing like a note.
                    Synth.Tone(b, 0f, 0.2f, f * 2.7f, f * 2.6f, Waveform.Sine, 0.4f, Envelope.Percussive(0.12f));
                    Synth.FilteredNoise(b, 0f, 0.08f, 1500f, 800f, 2f, 0.6f, Envelope.Percussive(0.06f), r);
                    Synth.Master(b, MixLevels.Hit);
                    return b;
                }
            case Surface.Stone:
                {
                    float[] b = Synth.Buffer(0.3f);
                    float f = 900f * Jitter(r, 0.15f);
                    Synth.Tone(b, 0f, 0.15f, f, f, Waveform.Triangle, 0.4f, Envelope.Percussive(0.08f));
                    Synth.Tone(b, 0f, 0.12f, f * 1.73f, f * 1.7f, Waveform.Sine, 0.3f, Envelope.Percussive(0.06f));
                    Synth.FilteredNoise(b, 0f, 0.25f, 2500f, 1200f, 1.5f, 0.8f, Envelope.Percussive(0.15f), r);
                    Synth.Master(b, MixLevels.Hit);
                    return b;
                }
            default:
                {
                    float length = 0.2f + (0.2f * weight);
                    float[] b = Synth.Buffer(length);
                    Synth.Tone(b, 0f, length, 110f * Jitter(r, 0.15f), 55f, Waveform.Sine, 1f, Envelope.Percussive(length * 0.7f));
                    Synth.FilteredNoise(b, 0f, 0.1f, 700f * Jitter(r, 0.2f), 300f, 1.5f, 0.8f, Envelope.Percussive(0.08f), r);
                    Synth.Drive(b, 2f);
                    Synth.Master(b, MixLevels.Hit);
                    return b;
                }
        }
    }

    /// <summary>
    /// The sound of something breaking or dying, chosen by surface; surfaces other than wood and
    /// stone get the falling body.
    /// </summary>
    public static float[] Death(Surface s, Random r)
    {
        switch (s)
        {
            case Surface.Wood:
                {
                    // A crack, then splinters falling.
                    float[] b = Synth.Buffer(0.9f);
                    Synth.FilteredNoise(b, 0f, 0.06f, 4000f, 2000f, 2f, 1.2f, Envelope.Percussive(0.05f), r);
                    for (int i = 0; i < 8; i++)
                    {
                        // Splinters begin after the crack, between 0.05 and 0.75 s, and the latest
                        // ends by 0.87 s of the 0.9 s buffer.
                        float t = 0.05f + ((float)r.NextDouble() * 0.7f);
                        float f = 300f + ((float)r.NextDouble() * 500f);
                        Synth.Tone(b, t, 0.12f, f, f * 0.9f, Waveform.Sine, 0.4f, Envelope.Percussive(0.1f));
                    }
                    Synth.Master(b, MixLevels.Break);
                    return b;
                }
            case Surface.Stone:
                {
                    // A crumbling rumble with scattered chips.
                    float[] b = Synth.Buffer(1f);
                    Synth.FilteredNoise(b, 0f, 1f, 300f, 120f, 1f, 1f, new Envelope(0.01f, 0.8f, 0f, 0.1f), r);
                    for (int i = 0; i < 10; i++)
                    {
                        // Chips may overlap the rumble anywhere in its first 0.8 s; the latest is
                        // over by 0.86 s.
                        float t = (float)r.NextDouble() * 0.8f;
                        float f = 1200f + ((float)r.NextDouble() * 1500f);
                        Synth.Tone(b, t, 0.06f, f, f, Waveform.Triangle, 0.3f, Envelope.Percussive(0.05f));
                    }
                    Synth.Master(b, MixLevels.Break);
                    return b;
                }
            default:
                {
                    // A heavy body falling: a thud and the ground's rumble.
                    float[] b = Synth.Buffer(0.9f);
                    // The thud waits 0.1 s and then runs to the very end of the buffer, so a
                    // longer tone would need a longer buffer.
                    Synth.Tone(b, 0.1f, 0.8f, 70f * Jitter(r, 0.1f), 35f, Waveform.Sine, 1f, Envelope.Percussive(0.7f));
                    Synth.FilteredNoise(b, 0.1f, 0.6f, 400f, 150f, 1f, 0.6f, Envelope.Percussive(0.5f), r);
                    Synth.Master(b, MixLevels.Break);
                    return b;
                }
        }
    }

    public static float[] Click(Random r)
    {
        float[] b = Synth.Buffer(0.06f);
        float f = 1400f * Jitter(r, 0.1f);
        Synth.Tone(b, 0f, 0.05f, f, f * 0.8f, Waveform.Sine, 1f, Envelope.Percussive(0.04f));
        // The percussive envelope's 0.002 s attack and 0.008 s decay fill the 0.01 s burst
        // exactly, giving the click its sharp edge.
        Synth.Noise(b, 0f, 0.01f, 0.3f, Envelope.Percussive(0.008f), r);
        Synth.Master(b, MixLevels.Click);
        return b;
    }

    public static float[] Thump(Random r)
    {
        float[] b = Synth.Buffer(0.25f);
        Synth.Tone(b, 0f, 0.25f, 120f * Jitter(r, 0.1f), 50f, Waveform.Sine, 1f, Envelope.Percussive(0.2f));
        Synth.FilteredNoise(b, 0f, 0.05f, 800f, 400f, 1f, 0.3f, Envelope.Percussive(0.04f), r);
        Synth.Master(b, MixLevels.Thump);
        return b;
    }

    /// <summary>
    /// Noise swept up to six times its starting frequency, about 400 to 2400. Attack and decay take
    /// 0.33 s of the 0.35 s, so the sound swells and fades without a held part.
    /// </summary>
    public static float[] Swoosh(Random r)
    {
        float[] b = Synth.Buffer(0.35f);
        float f = 400f * Jitter(r, 0.2f);
        Synth.FilteredNoise(b, 0f, 0.35f, f, f * 6f, 3f, 1f, new Envelope(0.15f, 0.18f, 0f, 0.02f), r);
        Synth.Master(b, MixLevels.Swoosh);
        return b;
    }

    /// <summary>A short fanfare: a rising major arpeggio and a held chord; the losing one falls in minor.</summary>
    public static float[] Stinger(bool win)
    {
        // No random source is taken, so each outcome has one fixed clip.
        float[] b = Synth.Buffer(2f);
        float[] notes = win ? [261.6f, 329.6f, 392f, 523.3f] : [392f, 311.1f, 261.6f, 196f];
        for (int i = 0; i < notes.Length; i++)
        {
            float t = i * 0.16f;
            // Notes start 0.16 s apart. The last one starts at 0.48 s and is held for 1.3 s, to
            // 1.78 s.
            float hold = i == notes.Length - 1 ? 1.3f : 0.3f;
            Synth.Tone(b, t, hold, notes[i], notes[i], Waveform.Triangle, 0.5f, new Envelope(0.01f, 0.15f, 0.5f, 0.2f), 5f, 0.004f);
            Synth.Tone(b, t, hold, notes[i] * 2f, notes[i] * 2f, Waveform.Square, 0.08f, new Envelope(0.01f, 0.1f, 0.3f, 0.2f));
        }
        // The chord stands on the last note. Winning gives 523.3 with a major third near 659;
        // losing gives 196 with a minor third near 233. The fifth is 1.5 times the root in both.
        float root = notes[^1];
        float third = win ? root * 1.26f : root * 1.19f;
        Synth.Tone(b, 0.5f, 1.4f, third, third, Waveform.Triangle, 0.3f, new Envelope(0.05f, 0.3f, 0.5f, 0.5f));
        Synth.Tone(b, 0.5f, 1.4f, root * 1.5f, root * 1.5f, Waveform.Triangle, 0.25f, new Envelope(0.05f, 0.3f, 0.5f, 0.5f));
        // A constant seed keeps the drum's noise the same in each run. The drum falls at 0.48 s,
        // together with the last note.
        var drum = new Random(win ? 11 : 12);
        Synth.Tone(b, 0.48f, 0.3f, 90f, 40f, Waveform.Sine, 0.8f, Envelope.Percussive(0.25f));
        Synth.FilteredNoise(b, 0.48f, 0.2f, 3000f, 2000f, 1f, 0.3f, Envelope.Percussive(0.15f), drum);
        Synth.Master(b, MixLevels.Stinger);
        return b;
    }

    /// <summary>
    /// Adds one clip into another in place, starting at the given second. The target does not grow:
    /// samples that would pass its end are dropped. The start must not be negative, or the index
    /// would fall before the array. Callers master the result afterwards.
    /// </summary>
    private static void Mix(float[] into, float[] add, float gain, float at = 0f)
    {
        int offset = (int)(at * Synth.SampleRate);
        for (int i = 0; i < add.Length && offset + i < into.Length; i++)
        {
            into[offset + i] += add[i] * gain;
        }
    }

    /// <summary>
    /// A factor spread evenly around 1, using one draw. With amount 0.1 it lies between 0.9 and
    /// 1.1; a draw of 0.75 gives 1.05.
    /// </summary>
    private static float Jitter(Random r, float amount) => 1f + ((((float)r.NextDouble() * 2f) - 1f) * amount);
}
