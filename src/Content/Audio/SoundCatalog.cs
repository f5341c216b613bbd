using System.Text;
using Saurclash.Content.Levels;
using Saurclash.Content.Menus;
using Saurclash.Content.Music;
using Saurclash.Engine.Audio;

namespace Saurclash.Content.Audio;

/// <summary>
/// Every clip the game synthesizes, each with its family: the units' sounds of every species and variant,
/// impacts and breaks of every surface, the menu sounds, the stingers and every music track.
/// </summary>
public static class SoundCatalog
{
    public const string Music = "music";
    public const string Stinger = "stinger";
    public const string Step = "step";
    public const string Hit = "hit";

    /// <summary>The unit families, as the unit sound controller's lists name them.</summary>
    public static IReadOnlyList<string> UnitFamilies { get; } = ["strike", "grunt", "skill", Step, "taunt", "snap", "crunch"];

    public static IReadOnlyList<CatalogSound> All()
    {
        SoundBank bank = SoundBank.Shared;
        var sounds = new List<CatalogSound>();
        foreach (Roster.Dinosaur d in Roster.Roster.Everything)
        {
            UnitSoundSet set = bank.ForUnit(d.name, d.Profile.voice);
            IReadOnlyList<AudioClip>[] lists = [set.strike, set.grunt, set.skill, set.foot, set.taunt, set.bite1, set.bite2];
            for (int i = 0; i < lists.Length; i++)
            {
                Add(sounds, UnitFamilies[i], lists[i]);
            }
        }
        foreach (Surface surface in Enum.GetValues<Surface>())
        {
            Add(sounds, Hit, bank.Surface(surface).hits);
            Add(sounds, "break", bank.Surface(surface).deaths);
        }
        Add(sounds, "click", bank.clicks);
        Add(sounds, "thump", bank.thumps);
        Add(sounds, "swoosh", bank.swooshes);
        sounds.Add(new CatalogSound(Stinger, bank.winStinger));
        sounds.Add(new CatalogSound(Stinger, bank.loseStinger));
        sounds.Add(new CatalogSound(Music, MenuMusic.Clip));
        foreach (LevelSequence sequence in LevelSequences.All)
        {
            foreach (AudioClip? track in LevelMusic.ForLevels(sequence.music, sequence.levels.Count))
            {
                if (track is not null && !sounds.Exists(s => ReferenceEquals(s.clip, track)))
                {
                    sounds.Add(new CatalogSound(Music, track));
                }
            }
        }
        return sounds;
    }

    /// <summary>Lower case letters and digits, every other run of characters one hyphen, and ".wav".</summary>
    public static string FileNameOf(string clipName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(clipName);
        var name = new StringBuilder(clipName.Length + 4);
        foreach (char c in clipName.ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c))
            {
                name.Append(c);
            }
            else if (name.Length > 0 && name[^1] != '-')
            {
                name.Append('-');
            }
        }
        return name.ToString().TrimEnd('-') + ".wav";
    }

    private static void Add(List<CatalogSound> sounds, string family, IReadOnlyList<AudioClip> clips)
    {
        foreach (AudioClip clip in clips)
        {
            sounds.Add(new CatalogSound(family, clip));
        }
    }
}
