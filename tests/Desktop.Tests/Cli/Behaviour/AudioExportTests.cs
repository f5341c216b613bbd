/*
 * Exports the whole sound catalogue once through the real command line and judges the mix from the
 * WAV files on disk. ExportedSet runs the export, reads each file back, measures its peak,
 * loudness and audible length, and shares the list with the tests, which only read it. They check
 * completeness, faults in single sounds, and levels within and between families. The last two
 * tests run the program again with bad arguments and do not use the shared export.
 */
using Saurclash.Content.Audio;
using Saurclash.Desktop.Cli;
using Saurclash.Desktop.Tests.Support;
using Saurclash.Engine.Audio;

namespace Saurclash.Desktop.Tests.Cli.Behaviour;

/// <summary>
/// The exported sounds, read back from their WAV files, hold the mix the game is built on: nothing clips,
/// a family sits at one level, music under every effect, footsteps under the hits, nothing silent or a bare click.
/// </summary>
public sealed class AudioExportTests : IClassFixture<AudioExportTests.ExportedSet>
{
    /// <summary>
    /// Levels are in decibels relative to full scale, where 0 is the loudest a sample can be: -1 is
    /// about 0.89 of full amplitude. The spread and the two "under" values are differences between
    /// sounds; 6 dB is about twice the amplitude.
    /// </summary>
    private const float PeakLimitDb = -1f;
    private const float FamilySpreadDb = 6f;
    private const float MusicUnderEffectsDb = 1f;
    private const float StepsUnderHitsDb = 3f;
    private const float SilentDb = -40f;
    private const float ShortestAudibleSeconds = 0.03f;

    private readonly ExportedSet set;

    public AudioExportTests(ExportedSet set) => this.set = set;

    [Fact]
    public void ExportAudio_EveryCatalogClip_WrittenAsWavNamedAfterIt()
    {
        Assert.Equal(0, set.Run.ExitCode);
        IReadOnlyList<CatalogSound> catalog = SoundCatalog.All();
        // Equal counts plus exactly one match per catalogue name rule out missing, extra and
        // doubly named files together.
        Assert.Equal(catalog.Count, set.Sounds.Count);
        Assert.Equal(catalog.Count, Directory.GetFiles(set.Folder.Path, "*.wav").Length);
        foreach (CatalogSound sound in catalog)
        {
            Exported read = Assert.Single(set.Sounds, s => s.file == sound.FileName);
            Assert.Equal(sound.clip.SampleRate, read.clip.SampleRate);
            Assert.Equal(sound.clip.Samples.Length, read.clip.Samples.Length);
        }
        Assert.Contains("tyrannosaurus-taunt-1.wav", set.Sounds.Select(s => s.file));
        Assert.Contains("menu-theme.wav", set.Sounds.Select(s => s.file));
        Assert.Contains($"{catalog.Count} sounds written to", set.Run.Output);
    }

    [Fact]
    public void ExportedSounds_NoneClipsNoneSilentNoneABareClick()
    {
        // Faults are collected, not asserted one by one, so a failing run lists every bad sound at
        // once.
        var faults = new List<string>();
        foreach (Exported s in set.Sounds)
        {
            if (s.peakDb > PeakLimitDb)
            {
                faults.Add($"{s.file} peaks at {s.peakDb:0.00} dBFS");
            }
            if (s.loudnessDb < SilentDb)
            {
                faults.Add($"{s.file} is silent ({s.loudnessDb:0.0} dBFS)");
            }
            if (s.audibleSeconds < ShortestAudibleSeconds)
            {
                faults.Add($"{s.file} is audible for only {s.audibleSeconds * 1000f:0} ms");
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void ExportedSounds_EachFamilyWithinAFewDecibels()
    {
        var faults = new List<string>();
        foreach (IGrouping<string, Exported> family in set.Sounds.GroupBy(s => s.family))
        {
            // Comparing only the two extremes covers all pairs in the family. A family with one
            // sound has a spread of 0 and passes.
            Exported quietest = family.MinBy(s => s.loudnessDb)!;
            Exported loudest = family.MaxBy(s => s.loudnessDb)!;
            if (loudest.loudnessDb - quietest.loudnessDb > FamilySpreadDb)
            {
                faults.Add($"{family.Key}: {quietest.file} at {quietest.loudnessDb:0.0} and {loudest.file} at {loudest.loudnessDb:0.0} dBFS");
            }
        }
        Assert.Empty(faults);
        // Guards against an empty pass: with no files, or with all sounds under one family, the
        // loop above could find little to compare.
        Assert.True(set.Sounds.Select(s => s.family).Distinct().Count() > 10, "every family of effects is exported");
    }

    [Fact]
    public void ExportedSounds_MusicUnderEffectsAndStepsUnderHits()
    {
        Exported loudestMusic = set.Sounds.Where(s => s.family == SoundCatalog.Music).MaxBy(s => s.loudnessDb)!;
        // Stingers count neither as music nor as effects here, so their level is not limited by
        // this test.
        Exported quietestEffect = set.Sounds.Where(s => s.family is not (SoundCatalog.Music or SoundCatalog.Stinger)).MinBy(s => s.loudnessDb)!;
        // The loudest track against the quietest effect settles it for all pairs: with that effect
        // at -20 dBFS, music may reach -21 at most.
        Assert.True(loudestMusic.loudnessDb <= quietestEffect.loudnessDb - MusicUnderEffectsDb,
            $"{loudestMusic.file} at {loudestMusic.loudnessDb:0.0} dBFS is not under {quietestEffect.file} at {quietestEffect.loudnessDb:0.0}");

        Exported loudestStep = set.Sounds.Where(s => s.family == SoundCatalog.Step).MaxBy(s => s.loudnessDb)!;
        Exported quietestHit = set.Sounds.Where(s => s.family == SoundCatalog.Hit).MinBy(s => s.loudnessDb)!;
        Assert.True(loudestStep.loudnessDb <= quietestHit.loudnessDb - StepsUnderHitsDb,
            $"{loudestStep.file} at {loudestStep.loudnessDb:0.0} dBFS is not under {quietestHit.file} at {quietestHit.loudnessDb:0.0}");
    }

    [Theory]
    [InlineData("a file", "cannot export sounds to")]
    [InlineData("a file/below", "cannot export sounds to")]
    public void ExportAudio_FolderThatCannotBeMade_SaysWhereAndFails(string where, string message)
    {
        using var temp = new TempFolder();
        // A plain file takes the place of the folder, so neither the path itself nor one below it
        // can be created as a directory.
        File.WriteAllText(temp.File("a file"), "in the way");

        var run = ProgramRun.Of("--export-audio", temp.File(where));

        Assert.Equal(AudioExport.FailureExitCode, run.ExitCode);
        Assert.Contains(message, run.Error);
        Assert.Contains(where, run.Error);
        // The failed export must leave the file in its way unchanged.
        Assert.Equal("in the way", File.ReadAllText(temp.File("a file")));
    }

    [Theory]
    [InlineData("--export-audio", "")]
    [InlineData("--export-audio", "x", "--scene", "zoo")]
    [InlineData("--export-audio", "x", "--headless", "--seconds", "1")]
    public void ExportAudio_WithoutFolderOrWithOtherOptions_IsAUsageError(params string[] args)
    {
        var run = ProgramRun.Of(args);

        Assert.Equal(CommandLine.UsageExitCode, run.ExitCode);
        Assert.Contains("--export-audio", run.Error);
        // The refusal has to come before any folder is made. The path is relative, so a leftover
        // "x" in the working directory would also fail this.
        Assert.False(Directory.Exists("x"));
    }

    public sealed record Exported(string file, string family, AudioClip clip, float peakDb, float loudnessDb, float audibleSeconds);

    /// <summary>One export for the whole class, read back from disk.</summary>
    public sealed class ExportedSet : IDisposable
    {
        public ExportedSet()
        {
            // Folder's initializer runs before this body, so the path exists as a value here. The
            // export must finish before the files are listed.
            Run = ProgramRun.Of("--export-audio", Folder.Path);
            // ToDictionary throws on a repeated key, so two catalogue sounds with one file name
            // would stop the fixture and fail its tests.
            var families = SoundCatalog.All().ToDictionary(s => s.FileName, s => s.family);
            var sounds = new List<Exported>();
            foreach (string path in Directory.GetFiles(Folder.Path, "*.wav"))
            {
                string file = Path.GetFileName(path);
                using FileStream stream = File.OpenRead(path);
                AudioClip clip = WavFile.Read(stream, file);
                // A file the catalogue does not know is kept under "unknown" so that the
                // completeness test can report it.
                sounds.Add(new Exported(file, families.GetValueOrDefault(file, "unknown"), clip, SoundMeter.PeakDb(clip.Samples),
                    SoundMeter.LoudnessDb(clip.Samples, clip.SampleRate), SoundMeter.AudibleSeconds(clip.Samples, clip.SampleRate)));
            }
            Sounds = sounds;
        }

        public TempFolder Folder { get; } = new();

        public ProgramRun Run { get; }

        public IReadOnlyList<Exported> Sounds { get; }

        /// <summary>
        /// xUnit disposes the fixture after the last test of the class, so the folder is still
        /// there for the test that counts its files.
        /// </summary>
        public void Dispose() => Folder.Dispose();
    }
}
