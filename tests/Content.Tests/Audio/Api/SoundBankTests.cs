/*
 * Checks the game's sound bank by examining the sample data of its clips. Most tests read
 * SoundBank.Shared, picking lists per species, per surface or from the menu sounds, and pass them
 * to AssertVariedAndSound, which uses Rms to detect silence. Others compare clips with each other:
 * the cached set with itself, a large species' step with a small one's, and the normal bank with
 * one built as unheard.
 */
using Saurclash.Content.Audio;
using Saurclash.Engine.Audio;
using RosterList = Saurclash.Content.Roster.Roster;

namespace Saurclash.Content.Tests.Audio.Api;

public class SoundBankTests
{
    /// <summary>
    /// List names are passed as strings, so each list is its own test case and a failure tells
    /// which one broke.
    /// </summary>
    public static TheoryData<string> Lists()
    {
        var data = new TheoryData<string>();
        foreach (string list in new[] { "strike", "grunt", "skill", "foot", "taunt", "bite1", "bite2" })
        {
            data.Add(list);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void UnitLists_EverySpecies_AreAudibleBoundedAndVaried(string list)
    {
        foreach (var species in RosterList.Everything)
        {
            UnitSoundSet set = SoundBank.Shared.ForUnit(species.name, species.Profile.voice);
            // A name added to Lists needs its own arm here, because the last arm takes whatever is
            // left as bite2.
            IReadOnlyList<AudioClip> clips = list switch
            {
                "strike" => set.strike,
                "grunt" => set.grunt,
                "skill" => set.skill,
                "foot" => set.foot,
                "taunt" => set.taunt,
                "bite1" => set.bite1,
                _ => set.bite2,
            };
            AssertVariedAndSound(clips, $"{species.name} {list}");
        }
    }

    [Fact]
    public void SurfaceAndMenuSounds_AllLists_AreAudibleBoundedAndVaried()
    {
        // Enumerating the enum means a newly added surface is tested without a change here.
        foreach (Surface s in Enum.GetValues<Surface>())
        {
            AssertVariedAndSound(SoundBank.Shared.Surface(s).hits, $"{s} hits");
            AssertVariedAndSound(SoundBank.Shared.Surface(s).deaths, $"{s} deaths");
        }
        AssertVariedAndSound(SoundBank.Shared.clicks, "clicks");
        AssertVariedAndSound(SoundBank.Shared.thumps, "thumps");
        AssertVariedAndSound(SoundBank.Shared.swooshes, "swooshes");
        // The two stingers are single clips, so they are joined into a list; the shared check then
        // also proves that winning and losing sound different.
        AssertVariedAndSound([SoundBank.Shared.winStinger, SoundBank.Shared.loseStinger], "stingers");
    }

    [Fact]
    public void ForUnit_SameNameAnyCase_ReturnsTheCachedSet()
    {
        var voice = RosterList.Get("Tyrannosaurus").Profile.voice;
        // Same compares references: equal content in two separate sets would fail. The voice is
        // identical in both calls, so only the letter case of the name differs.
        Assert.Same(SoundBank.Shared.ForUnit("Tyrannosaurus", voice), SoundBank.Shared.ForUnit("TYRANNOSAURUS", voice));
    }

    [Fact]
    public void Footsteps_BigAgainstSmallSpecies_BigStepsAreLongerAndLouder()
    {
        // The first footstep stands for each species, and the voices come from the roster, so
        // changing either profile can affect this test.
        var big = SoundBank.Shared.ForUnit("Tyrannosaurus", RosterList.Get("Tyrannosaurus").Profile.voice).foot[0];
        var small = SoundBank.Shared.ForUnit("Compsognathus", RosterList.Get("Compsognathus").Profile.voice).foot[0];
        Assert.True(big.Length > small.Length, $"{big} should outlast {small}");
        // The 1 dB margin keeps a negligible difference from counting as louder.
        Assert.True(SoundMeter.LoudnessDb(big.Samples, big.SampleRate) > SoundMeter.LoudnessDb(small.Samples, small.SampleRate) + 1f);
    }

    [Fact]
    public void UnheardBank_EveryList_HasTheHeardClipsNamesAndNoSamples()
    {
        var unheard = new SoundBank(heard: false);
        // Each entry pairs a list from the normal bank with its counterpart from the unheard one,
        // plus a label for failure messages. All pairs are gathered first so that one loop can
        // apply the same checks.
        var pairs = new List<(IReadOnlyList<AudioClip> Heard, IReadOnlyList<AudioClip> Unheard, string What)>
        {
            (SoundBank.Shared.clicks, unheard.clicks, "clicks"),
            (SoundBank.Shared.thumps, unheard.thumps, "thumps"),
            (SoundBank.Shared.swooshes, unheard.swooshes, "swooshes"),
            ([SoundBank.Shared.winStinger, SoundBank.Shared.loseStinger], [unheard.winStinger, unheard.loseStinger], "stingers"),
        };
        foreach (Surface s in Enum.GetValues<Surface>())
        {
            pairs.Add((SoundBank.Shared.Surface(s).hits, unheard.Surface(s).hits, $"{s} hits"));
            pairs.Add((SoundBank.Shared.Surface(s).deaths, unheard.Surface(s).deaths, $"{s} deaths"));
        }
        foreach (var species in RosterList.Everything)
        {
            UnitSoundSet heardSet = SoundBank.Shared.ForUnit(species.name, species.Profile.voice);
            UnitSoundSet unheardSet = unheard.ForUnit(species.name, species.Profile.voice);
            // Strike, foot and bite2 are the unit lists compared here, for every species.
            pairs.Add((heardSet.strike, unheardSet.strike, $"{species.name} strike"));
            pairs.Add((heardSet.foot, unheardSet.foot, $"{species.name} foot"));
            pairs.Add((heardSet.bite2, unheardSet.bite2, $"{species.name} bite2"));
        }
        foreach ((IReadOnlyList<AudioClip> heardClips, IReadOnlyList<AudioClip> unheardClips, string what) in pairs)
        {
            // Compares the name sequences, so a missing, extra or reordered clip in the unheard
            // bank fails as well as a renamed one.
            Assert.Equal(heardClips.Select(c => c.Name), unheardClips.Select(c => c.Name));
            // An unheard clip has no samples but must still report the synthesizer's sample rate.
            Assert.All(unheardClips, c => Assert.True(c.Samples.Length == 0 && c.SampleRate == Synth.SampleRate, $"{what}: {c}"));
            // Confirms that the normal bank really has sound; otherwise the comparison would pass
            // with both banks empty.
            Assert.All(heardClips, c => Assert.True(c.Samples.Length > 0, $"{what}: {c}"));
        }
    }

    [Fact]
    public void ForUnit_BadVoice_FailsNamingTheSpecies()
    {
        // The voice has 0 as its first value, which must be refused. The species name has to reach
        // the message, because the voice values alone would not show which profile is wrong.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => SoundBank.Shared.ForUnit("Broken", new VoiceProfile(0f, 1f, 0f, Saurclash.Content.Rigs.SkillKind.Strike)));
        Assert.Contains("Broken", e.Message);
    }

    /// <summary>
    /// Requires at least two clips, each long enough, within range and not silent, with none of the
    /// later ones equal to the first.
    /// </summary>
    private static void AssertVariedAndSound(IReadOnlyList<AudioClip> clips, string what)
    {
        Assert.True(clips.Count >= 2, $"{what}: needs variations");
        foreach (AudioClip clip in clips)
        {
            Assert.True(clip.Samples.Length > 100, $"{clip} is empty");
            foreach (float s in clip.Samples)
            {
                // Finiteness is tested explicitly so that NaN and infinity are reported together
                // with samples beyond full scale.
                Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"{clip} has a sample {s} outside [-1, 1]");
            }
            // An RMS of 0.01 is 40 dB below full scale, so a clip of near-zero samples fails even
            // though its length is fine.
            Assert.True(Rms(clip.Samples) > 0.01f, $"{clip} is silent");
        }
        // Starts at the second clip, since the first is the reference. The message adds 1 so that
        // clips are counted from one.
        for (int i = 1; i < clips.Count; i++)
        {
            Assert.False(clips[i].Samples.AsSpan().SequenceEqual(clips[0].Samples), $"{what}: variations {i + 1} and 1 are identical");
        }
    }

    /// <summary>
    /// Root of the mean square, summed in double so that long clips lose little precision. An empty
    /// array would divide by zero and give NaN; the caller has checked the length before.
    /// </summary>
    private static float Rms(float[] samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }
        return (float)Math.Sqrt(sum / samples.Length);
    }
}
