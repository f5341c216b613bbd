using System.Diagnostics;
using Raylib_cs;

namespace Saurclash.Desktop.Ui;

/// <summary>
/// The game's font: a TrueType font found on the system (fontconfig first, then the usual folders), loaded
/// large with smooth filtering; raylib's built-in font when none is found.
/// </summary>
public static class FontLibrary
{
    /// <summary>Pixel size the glyphs are rasterized at; text is drawn scaled down from it.</summary>
    public const int LoadSize = 96;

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

    public static Font Load(Action<string> log)
    {
        string? path = Find();
        if (path is not null)
        {
            int[] codepoints = Codepoints();
            Font font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Texture2D texture = font.Texture;
                Raylib.GenTextureMipmaps(ref texture);
                font.Texture = texture;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return font;
            }
        }
        log(path is null
            ? "saurclash: no TrueType font found on this system; using raylib's built-in font."
            : $"saurclash: the font {path} could not be loaded; using raylib's built-in font.");
        return Raylib.GetFontDefault();
    }

    private static string? FontConfigMatch(string pattern)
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
            // Collections (.ttc) need a face index raylib cannot take.
            return file.Length > 0 && File.Exists(file) && !file.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)
                && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? file
                : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
