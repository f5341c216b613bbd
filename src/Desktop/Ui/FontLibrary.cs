using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Saurclash.Desktop.Rendering;
using Saurclash.Desktop.Reporting;

namespace Saurclash.Desktop.Ui;

/// <summary>
/// The game's font: a TrueType font found on the system (fontconfig first, then the usual folders), loaded
/// large with smooth filtering; raylib's built-in font when none is found.
/// </summary>
public static class FontLibrary
{
    /// <summary>Pixel size the glyphs are rasterized at; text is drawn scaled down from it.</summary>
    public const int LoadSize = 96;

    /// <summary>Empty pixels around each glyph in the atlas, as raylib leaves them, so smooth filtering does not bleed.</summary>
    private const int GlyphPadding = 4;

    private static readonly string[] CommonFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    /// <summary>Printable ASCII, Latin-1 and the punctuation and arrows the menus use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2605, 0x2713, 0x2715]);
        return [.. list];
    }

    /// <summary>Path of a usable font file, or null.</summary>
    public static string? Find()
    {
        string? matched = FontConfigMatch("sans-serif:bold") ?? FontConfigMatch("sans-serif");
        if (matched is not null)
        {
            return matched;
        }
        foreach (string file in CommonFiles)
        {
            if (File.Exists(file))
            {
                return file;
            }
        }
        return null;
    }

    /// <summary>Finds and loads the font on the calling thread, which must own the window's graphics context.</summary>
    public static Font Load(Action<string> log) => Load(Prepare(), log);

    /// <summary>
    /// Starts <see cref="Prepare"/> on a thread of its own, so finding the font, rasterizing its glyphs and
    /// making the atlas's mipmaps overlap opening the window.
    /// </summary>
    public static Task<PreparedFont> BeginPrepare() =>
        Task.Factory.StartNew(Prepare, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Waits for the font begun by <see cref="BeginPrepare"/> and loads it (an exception there is thrown here).</summary>
    public static Font Load(Task<PreparedFont> preparing, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(preparing);
        return Load(preparing.GetAwaiter().GetResult(), log);
    }

    /// <summary>
    /// The font's atlas as a texture with smooth filtering, on the thread that owns the graphics context;
    /// the messages of its preparation are told first. Raylib's built-in font when there is none.
    /// </summary>
    public static unsafe Font Load(PreparedFont prepared, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        ArgumentNullException.ThrowIfNull(log);
        foreach (string message in prepared.Messages)
        {
            log(message);
        }
        if (prepared.Loaded)
        {
            Texture2D texture = Raylib.LoadTextureFromImage(prepared.Atlas);
            Raylib.UnloadImage(prepared.Atlas);
            if (texture.Id != 0 && prepared.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                return new Font
                {
                    BaseSize = LoadSize,
                    GlyphCount = prepared.GlyphCount,
                    GlyphPadding = GlyphPadding,
                    Texture = texture,
                    Recs = prepared.Recs,
                    Glyphs = prepared.Glyphs,
                };
            }
        }
        log(prepared.Path is null
            ? "saurclash: no TrueType font found on this system; using raylib's built-in font."
            : $"saurclash: the font {prepared.Path} could not be loaded; using raylib's built-in font.");
        return Raylib.GetFontDefault();
    }

    /// <summary>
    /// The part of loading that needs no graphics context, safe on any thread: the font file, its glyphs
    /// (each one it lacks taken from a fallback font that has it) and their atlas with its mipmaps.
    /// </summary>
    public static PreparedFont Prepare()
    {
        string? path = Find();
        StartupTrace.Mark("font: found");
        PreparedFont prepared = path is null ? new PreparedFont() : Rasterize(path, Codepoints());
        StartupTrace.Mark("font: prepared");
        return prepared;
    }

    /// <summary>
    /// A font file that has a glyph for the character, as fontconfig finds one (bold sans first); null when
    /// none does or there is no fontconfig.
    /// </summary>
    public static string? FallbackFor(int codepoint)
    {
        string hex = codepoint.ToString("x", CultureInfo.InvariantCulture);
        foreach (string pattern in new[] { $"sans-serif:bold:charset={hex}", $"sans-serif:charset={hex}", $":charset={hex}" })
        {
            if (FontConfigMatch(pattern) is { } file && GlyphMetrics.FromFile(file, 16, [codepoint]).Has(codepoint))
            {
                return file;
            }
        }
        return null;
    }

    /// <summary>
    /// The font's glyphs, each one it lacks taken from a fallback font that has it, packed into one atlas as
    /// raylib packs a font of its own, with the atlas's mipmaps.
    /// </summary>
    private static unsafe PreparedFont Rasterize(string path, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PreparedFont { Path = path };
        }
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
        {
            glyphs = Raylib.LoadFontData(d, data.Length, LoadSize, c, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            return new PreparedFont { Path = path };
        }
        var messages = new List<string>();
        for (int i = 0; i < codepoints.Length; i++)
        {
            if (Lacks(glyphs[i]) && FallbackFor(codepoints[i]) is { } other)
            {
                TakeGlyph(glyphs, i, other);
                messages.Add($"saurclash: {Path.GetFileName(path)} has no glyph for U+{codepoints[i]:X4}; it comes from {Path.GetFileName(other)}.");
            }
        }
        Rectangle* recs = null;
        Raylib_cs.Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, GlyphPadding, 0);
        if (atlas.Data is null)
        {
            return new PreparedFont { Path = path, Messages = messages };
        }
        Raylib_cs.Image chain = MipmapChain.Build(atlas);
        Raylib.UnloadImage(atlas);
        return new PreparedFont
        {
            Path = path,
            Messages = messages,
            Glyphs = glyphs,
            Recs = recs,
            GlyphCount = codepoints.Length,
            Atlas = chain,
        };
    }

    /// <summary>A glyph raylib made for a character the font file does not have: nothing to draw, no advance.</summary>
    private static bool Lacks(GlyphInfo glyph) => glyph.Value > ' ' && glyph.AdvanceX == 0 && glyph.Image.Width == 0;

    /// <summary>Replaces glyph <paramref name="index"/> with the same character's glyph from another font file.</summary>
    private static unsafe void TakeGlyph(GlyphInfo* glyphs, int index, string file)
    {
        byte[] data = File.ReadAllBytes(file);
        int codepoint = glyphs[index].Value;
        fixed (byte* d = data)
        {
            GlyphInfo* one = Raylib.LoadFontData(d, data.Length, LoadSize, &codepoint, 1, FontType.Default);
            if (one is null)
            {
                return;
            }
            if (!Lacks(one[0]))
            {
                Raylib.UnloadImage(glyphs[index].Image);
                glyphs[index] = one[0];
                glyphs[index].Image = Raylib.ImageCopy(one[0].Image);
            }
            Raylib.UnloadFontData(one, 1);
        }
    }

    /// <summary>The usable font file fontconfig matches to <paramref name="pattern"/>, asked in the process where its library loads.</summary>
    private static string? FontConfigMatch(string pattern)
    {
        string? file;
        try
        {
            file = FontConfig.Match(pattern);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            file = FcMatchProcess(pattern);
        }
        return Usable(file) ? file : null;
    }

    /// <summary>Collections (.ttc) need a face index raylib cannot take.</summary>
    private static bool Usable(string? file) =>
        file is { Length: > 0 } && File.Exists(file) && !file.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)
        && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    /// <summary>The same question put to the fc-match program, where the library cannot be loaded.</summary>
    private static string? FcMatchProcess(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using Process? process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            string file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(3000);
            return file;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
