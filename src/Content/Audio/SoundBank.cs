using Saurclash.Engine.Audio;

namespace Saurclash.Content.Audio;

/// <summary>
/// Every synthesized sound effect, made once and cached: per-species unit sounds, impacts and deaths of
/// each surface, menu sounds and the win and lose stingers. Each list holds a few variations so the
/// random-clip rule is audible.
/// </summary>
public sealed class SoundBank
{
    public const int Variations = 3;

    private static readonly Lazy<SoundBank> SharedBank = new(() => new SoundBank(!unheard), LazyThreadSafetyMode.ExecutionAndPublication);
    private static volatile bool unheard;

    private readonly Dictionary<string, UnitSoundSet> units = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<Surface, SurfaceSounds> surfaces = [];
    private readonly Lock gate = new();
    private readonly bool heard;

    /// <param name="heard">False for a bank whose clips hold no samples: their names as ever, nothing to play.</param>
    internal SoundBank(bool heard)
    {
        this.heard = heard;
        foreach (Surface s in Enum.GetValues<Surface>())
        {
            string key = s.ToString().ToLowerInvariant();
            surfaces[s] = new SurfaceSounds
            {
                hits = Make($"{key} hit", seed => SoundRecipes.Impact(s, new Random(seed), 0.6f)),
                deaths = Make($"{key} break", seed => SoundRecipes.Death(s, new Random(seed))),
            };
        }
        clicks = Make("menu click", seed => SoundRecipes.Click(new Random(seed)));
        thumps = Make("menu thump", seed => SoundRecipes.Thump(new Random(seed)));
        swooshes = Make("menu swoosh", seed => SoundRecipes.Swoosh(new Random(seed)));
        winStinger = new AudioClip("win stinger", heard ? SoundRecipes.Stinger(true) : [], Synth.SampleRate);
        loseStinger = new AudioClip("lose stinger", heard ? SoundRecipes.Stinger(false) : [], Synth.SampleRate);
    }

    /// <summary>The one bank of the process.</summary>
    public static SoundBank Shared => SharedBank.Value;

    /// <summary>
    /// Makes the process's bank without sound, for a process that never opens an audio device (a headless
    /// run): nobody hears its clips, and synthesizing them was about half of building a stress battle. It
    /// takes effect only before the bank is first used; a bank already made keeps its sounds.
    /// </summary>
    public static void LeaveUnheard() => unheard = true;

    public readonly IReadOnlyList<AudioClip> clicks;
    public readonly IReadOnlyList<AudioClip> thumps;
    public readonly IReadOnlyList<AudioClip> swooshes;
    public readonly AudioClip winStinger;
    public readonly AudioClip loseStinger;

    public SurfaceSounds Surface(Surface surface) => surfaces[surface];

    /// <summary>A species' sounds, made on first request under its name and kept.</summary>
    public UnitSoundSet ForUnit(string name, VoiceProfile voice)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(voice.pitch > 0f) || !(voice.size > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(voice), voice, $"Voice of '{name}' needs a positive pitch and size.");
        }
        lock (gate)
        {
            if (units.TryGetValue(name, out UnitSoundSet? cached))
            {
                return cached;
            }
            string key = name.ToLowerInvariant();
            (string Name, Func<int, float[]> Recipe)[] kinds =
            [
                ($"{key} strike", seed => SoundRecipes.Swing(voice, new Random(seed))),
                ($"{key} grunt", seed => SoundRecipes.Roar(voice, new Random(seed), 0.45f, 1.1f, 0.2f, MixLevels.Grunt)),
                ($"{key} skill", seed => SoundRecipes.Skill(voice, new Random(seed))),
                ($"{key} step", seed => SoundRecipes.Step(voice, new Random(seed))),
                ($"{key} taunt", seed => SoundRecipes.Roar(voice, new Random(seed), 1.3f, 1f, 0.45f, MixLevels.Taunt)),
                ($"{key} snap", seed => SoundRecipes.Snap(voice, new Random(seed))),
                ($"{key} crunch", seed => SoundRecipes.Crunch(voice, new Random(seed))),
            ];
            // Each clip comes from its own seed alone, so a species' clips are synthesized side by side on the
            // thread pool: a battle loading its roster waits for the longest clip of each species, not their sum,
            // and every sample is what one thread would have made.
            var samples = new float[kinds.Length * Variations][];
            if (heard)
            {
                Parallel.For(0, samples.Length, j => samples[j] = kinds[j / Variations].Recipe(Seed(kinds[j / Variations].Name, j % Variations)));
            }
            else
            {
                Array.Fill(samples, []);
            }
            AudioClip[] Clips(int kind) => Wrap(kinds[kind].Name, samples.AsSpan(kind * Variations, Variations));
            var set = new UnitSoundSet
            {
                strike = Clips(0),
                grunt = Clips(1),
                skill = Clips(2),
                foot = Clips(3),
                taunt = Clips(4),
                bite1 = Clips(5),
                bite2 = Clips(6),
            };
            units[name] = set;
            return set;
        }
    }

    private AudioClip[] Make(string name, Func<int, float[]> recipe)
    {
        var samples = new float[Variations][];
        for (int i = 0; i < Variations; i++)
        {
            samples[i] = heard ? recipe(Seed(name, i)) : [];
        }
        return Wrap(name, samples);
    }

    /// <summary>The seed of a clip's variation: the same from run to run and on whichever thread makes it.</summary>
    private static int Seed(string name, int variation) => StableHash(name) + (variation * 7919);

    private static AudioClip[] Wrap(string name, ReadOnlySpan<float[]> samples)
    {
        var clips = new AudioClip[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            clips[i] = new AudioClip($"{name} {i + 1}", samples[i], Synth.SampleRate);
        }
        return clips;
    }

    /// <summary>String hash that does not change between runs, unlike string.GetHashCode.</summary>
    private static int StableHash(string text)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in text)
            {
                h = (h ^ c) * 16777619;
            }
            return h & 0x7fffffff;
        }
    }
}
