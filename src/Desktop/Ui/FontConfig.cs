using System.Runtime.InteropServices;

namespace Saurclash.Desktop.Ui;

/// <summary>
/// Fontconfig's font match, asked in the process as `fc-match PATTERN` asks it (the pattern parsed, the
/// configuration's and the default substitutions made, the best font matched, its file read): a process per
/// question took about ten milliseconds of start-up each, four times a start.
/// </summary>
internal static unsafe partial class FontConfig
{
    private const string Library = "libfontconfig.so.1";
    private const int MatchPattern = 0;
    private const int ResultMatch = 0;

    /// <summary>The file of the font fontconfig matches to <paramref name="pattern"/>, or null when it matches none.</summary>
    /// <exception cref="DllNotFoundException">There is no fontconfig library to ask.</exception>
    public static string? Match(string pattern)
    {
        IntPtr parsed = NameParse(pattern);
        if (parsed == IntPtr.Zero)
        {
            return null;
        }
        try
        {
            if (ConfigSubstitute(IntPtr.Zero, parsed, MatchPattern) == 0)
            {
                return null;
            }
            DefaultSubstitute(parsed);
            IntPtr font = FontMatch(IntPtr.Zero, parsed, out _);
            if (font == IntPtr.Zero)
            {
                return null;
            }
            try
            {
                return PatternGetString(font, "file", 0, out IntPtr file) == ResultMatch ? Marshal.PtrToStringUTF8(file) : null;
            }
            finally
            {
                PatternDestroy(font);
            }
        }
        finally
        {
            PatternDestroy(parsed);
        }
    }

    [LibraryImport(Library, EntryPoint = "FcNameParse", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr NameParse(string name);

    [LibraryImport(Library, EntryPoint = "FcConfigSubstitute")]
    private static partial int ConfigSubstitute(IntPtr config, IntPtr pattern, int kind);

    [LibraryImport(Library, EntryPoint = "FcDefaultSubstitute")]
    private static partial void DefaultSubstitute(IntPtr pattern);

    [LibraryImport(Library, EntryPoint = "FcFontMatch")]
    private static partial IntPtr FontMatch(IntPtr config, IntPtr pattern, out int result);

    [LibraryImport(Library, EntryPoint = "FcPatternGetString", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int PatternGetString(IntPtr pattern, string name, int index, out IntPtr value);

    [LibraryImport(Library, EntryPoint = "FcPatternDestroy")]
    private static partial void PatternDestroy(IntPtr pattern);
}
