/*
 * Writes the sound catalogue to a folder, creating it if needed, and prints one line of
 * measurements per file. Run returns 0 on success; a folder or file that cannot be written gives a
 * message on the error writer and FailureExitCode. It stops at the first file that fails, and
 * files written before it stay.
 */
using System.Globalization;
using Saurclash.Content.Audio;

namespace Saurclash.Desktop.Cli;

/// <summary>
/// <c>--export-audio DIR</c>: every synthesized clip and music track written as a WAV file named after it,
/// with a line of figures per file, so the sounds can be heard and checked on a machine without a sound card.
/// </summary>
public static class AudioExport
{
    public const int FailureExitCode = 1;

    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string full;
        try
        {
            full = Path.GetFullPath(folder);
            // Tested first so the user gets a plain explanation instead of the system's message
            // for a folder name that is taken.
            if (File.Exists(full))
            {
                error.WriteLine($"saurclash: cannot export sounds to '{folder}': it is a file, not a folder.");
                return FailureExitCode;
            }
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"saurclash: cannot export sounds to '{folder}': {e.Message}");
            return FailureExitCode;
        }

        IReadOnlyList<CatalogSound> sounds = SoundCatalog.All();
        foreach (CatalogSound sound in sounds)
        {
            string path = Path.Combine(full, sound.FileName);
            try
            {
                // Create replaces a file left by an earlier export. The stream is closed inside
                // the try, so an error while flushing the last bytes is reported too.
                using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
                WavFile.Write(file, sound.clip);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"saurclash: cannot write '{path}': {e.Message}");
                return FailureExitCode;
            }
            float[] s = sound.clip.Samples;
            // The invariant culture keeps the decimal point on every machine, and the fixed widths
            // line the columns up: 1.5 seconds prints as 1.50 padded to six places.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{sound.FileName,-34} {sound.family,-8} {sound.clip.Length,6:0.00} s  peak {SoundMeter.PeakDb(s),6:0.0} dBFS  loudness {SoundMeter.LoudnessDb(s, sound.clip.SampleRate),6:0.0} dBFS"));
        }
        output.WriteLine($"{sounds.Count} sounds written to {full}");
        return 0;
    }
}
