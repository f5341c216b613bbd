using Saurclash.Desktop.Rendering;
using Saurclash.Desktop.Ui;

namespace Saurclash.Desktop.Tests.Ui.Behaviour;

/// <summary>The system font the game loads has a glyph for every character the game's texts use.</summary>
public sealed class FontGlyphTests
{
    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Saurclash.sln")))
            {
                return d.FullName;
            }
        }
        throw new DirectoryNotFoundException($"no Saurclash.sln above {AppContext.BaseDirectory}");
    }

    /// <summary>The line up to a // comment that is not inside a string or character literal.</summary>
    private static string WithoutComment(string line)
    {
        char quote = '\0';
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quote != '\0')
            {
                if (c == '\\')
                {
                    i++;
                }
                else if (c == quote)
                {
                    quote = '\0';
                }
            }
            else if (c is '"' or '\'')
            {
                quote = c;
            }
            else if (c == '/' && i + 1 < line.Length && line[i + 1] == '/')
            {
                return line[..i];
            }
        }
        return line;
    }

    private static string SystemFont()
    {
        string? font = FontLibrary.Find();
        Assert.True(font is not null, "no TrueType font on this machine (install fonts-dejavu-core, as .ci/run does)");
        return font;
    }

    /// <summary>
    /// Every character outside ASCII that a text in the game's code uses (a string or character literal,
    /// comments left out) is among those the font is loaded with, and the system font, or a fallback font
    /// fontconfig finds, has its glyph: a new "✕" or arrow in a menu cannot come out as "?".
    /// </summary>
    [Fact]
    public void Codepoints_EveryCharacterTheGamesTextsUse_IsLoadedWithAGlyph()
    {
        var used = new SortedDictionary<int, string>();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }
            foreach (string line in File.ReadLines(file))
            {
                string code = WithoutComment(line);
                for (int i = 0; i < code.Length; i++)
                {
                    int c = char.ConvertToUtf32(code, i);
                    if (char.IsSurrogatePair(code, i))
                    {
                        i++;
                    }
                    if (c > 126)
                    {
                        used.TryAdd(c, $"{Path.GetFileName(file)}: {line.Trim()}");
                    }
                }
            }
        }
        Assert.True(used.ContainsKey(0x2715), "the scan missed the advert's \"Close ✕\", so it reads no texts: " + string.Join(" ", used.Keys.Select(k => $"U+{k:X4}")));
        var loaded = new HashSet<int>(FontLibrary.Codepoints());
        GlyphMetrics font = GlyphMetrics.FromFile(SystemFont(), FontLibrary.LoadSize, FontLibrary.Codepoints());

        var faults = new List<string>();
        foreach ((int c, string where) in used)
        {
            if (!loaded.Contains(c))
            {
                faults.Add($"U+{c:X4} is not among the characters the font is loaded with ({where})");
            }
            else if (!font.Has(c) && FontLibrary.FallbackFor(c) is null)
            {
                faults.Add($"U+{c:X4} has no glyph in {SystemFont()} nor in any fallback font ({where})");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void FromFile_CharacterTheFontLacks_IsReportedMissing()
    {
        // CJK ideographs are not in the Latin sans fonts the game looks for; "A" is in every one.
        GlyphMetrics metrics = GlyphMetrics.FromFile(SystemFont(), FontLibrary.LoadSize, ['A', 0x4E00]);

        Assert.True(metrics.Has('A'));
        Assert.False(metrics.Has(0x4E00));
        Assert.True(metrics.Advance('A') > 0f);
    }

    /// <summary>
    /// The font is made ready on a worker thread, with no window or graphics context: every glyph the game
    /// loads, and an atlas that carries its whole mipmap chain for trilinear filtering.
    /// </summary>
    [Fact]
    public async Task BeginPrepare_NoWindow_RasterizesEveryGlyphAndTheAtlasMipmaps()
    {
        string expected = SystemFont();

        PreparedFont font = await FontLibrary.BeginPrepare();

        CheckAndRelease(font, expected);
    }

    private static unsafe void CheckAndRelease(PreparedFont font, string expectedPath)
    {
        try
        {
            Assert.Equal(expectedPath, font.Path);
            Assert.True(font.Loaded);
            Assert.Equal(FontLibrary.Codepoints().Length, font.GlyphCount);
            Assert.Equal(Raylib_cs.PixelFormat.UncompressedGrayAlpha, font.Atlas.Format);
            Assert.True(font.Atlas.Width >= FontLibrary.LoadSize && font.Atlas.Height >= FontLibrary.LoadSize, $"atlas {font.Atlas.Width}×{font.Atlas.Height}");
            Assert.Equal(MipmapChain.LevelCount(font.Atlas.Width, font.Atlas.Height), font.Atlas.Mipmaps);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(font.Atlas);
            Raylib_cs.Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            Raylib_cs.Raylib.MemFree(font.Recs);
        }
    }
}
