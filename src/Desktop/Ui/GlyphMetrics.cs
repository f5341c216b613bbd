using System.Text;
using Raylib_cs;

namespace Saurclash.Desktop.Ui;

/// <summary>
/// How wide each glyph of the loaded font is, and which characters the font lacks. Text is measured and
/// laid out with these numbers and drawn glyph by glyph with the same advances, so what fits when measured
/// fits when drawn. A character the font lacks is drawn and measured as "?".
/// </summary>
public sealed class GlyphMetrics
{
    private const int Fallback = '?';

    private readonly Dictionary<int, float> advances;
    private readonly float fallbackAdvance;

    /// <param name="baseSize">Pixel size the advances are given at.</param>
    /// <param name="glyphs">Each glyph's codepoint and advance; a zero advance means the font has no such glyph.</param>
    public GlyphMetrics(int baseSize, IEnumerable<(int Codepoint, float Advance)> glyphs)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        BaseSize = Math.Max(1, baseSize);
        advances = [];
        foreach ((int codepoint, float advance) in glyphs)
        {
            if (advance > 0f || codepoint == ' ')
            {
                advances[codepoint] = advance;
            }
        }
        fallbackAdvance = advances.TryGetValue(Fallback, out float q) ? q : BaseSize * 0.5f;
    }

    public int BaseSize { get; }

    /// <summary>The glyphs of a loaded raylib font.</summary>
    public static unsafe GlyphMetrics Of(Font font)
    {
        var glyphs = new List<(int, float)>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo glyph = font.Glyphs[i];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Image.Width > 0 ? font.Recs[i].Width + glyph.OffsetX : 0f;
            glyphs.Add((glyph.Value, advance));
        }
        return new GlyphMetrics(font.BaseSize, glyphs);
    }

    /// <summary>
    /// The glyphs a font file gives for some characters, read on the CPU alone (no window needed), as
    /// <see cref="FontLibrary"/> would load them.
    /// </summary>
    public static unsafe GlyphMetrics FromFile(string path, int size, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        byte[] data = File.ReadAllBytes(path);
        var glyphs = new List<(int, float)>(codepoints.Length);
        fixed (byte* d = data)
        fixed (int* c = codepoints)
        {
            GlyphInfo* info = Raylib.LoadFontData(d, data.Length, size, c, codepoints.Length, FontType.Default);
            if (info is null)
            {
                throw new InvalidDataException($"{path} is not a font raylib can read");
            }
            for (int i = 0; i < codepoints.Length; i++)
            {
                glyphs.Add((info[i].Value, info[i].Image.Width > 0 || info[i].AdvanceX > 0 ? info[i].AdvanceX : 0f));
            }
            Raylib.UnloadFontData(info, codepoints.Length);
        }
        return new GlyphMetrics(size, glyphs);
    }

    /// <summary>Whether the font draws this character as itself.</summary>
    public bool Has(int codepoint) => IsInvisible(codepoint) || advances.ContainsKey(codepoint);

    /// <summary>Advance of one character at <see cref="BaseSize"/>, the "?" it is drawn as when the font lacks it.</summary>
    public float Advance(int codepoint) => advances.TryGetValue(codepoint, out float a) ? a : IsInvisible(codepoint) ? 0f : fallbackAdvance;

    /// <summary>Gap added after every glyph at a pixel size (raylib's own rule for its fonts).</summary>
    public float Spacing(float size) => BaseSize >= 32 ? size * 0.01f : size / 10f;

    /// <summary>Pixel width of part of a string at a pixel size: advances plus the gaps between glyphs.</summary>
    public float Measure(string text, int start, int length, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        float sum = 0f;
        int glyphs = 0;
        int end = start + length;
        for (int i = start; i < end; i++)
        {
            int codepoint = CodepointAt(text, i, out bool pair);
            if (pair)
            {
                i++;
            }
            sum += Advance(codepoint);
            glyphs++;
        }
        return glyphs == 0 ? 0f : (sum * size / BaseSize) + ((glyphs - 1) * Spacing(size));
    }

    /// <summary>The character at a position of a string, joining a surrogate pair.</summary>
    public static int CodepointAt(string text, int index, out bool pair)
    {
        ArgumentNullException.ThrowIfNull(text);
        char c = text[index];
        pair = char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]);
        return pair ? char.ConvertToUtf32(c, text[index + 1]) : c;
    }

    /// <summary>Characters nobody expects a glyph for: controls and the zero-width joiners.</summary>
    private static bool IsInvisible(int codepoint) =>
        codepoint < 32 || codepoint is 0x200B or 0x200C or 0x200D or 0xFE0F || Rune.IsValid(codepoint) && Rune.GetUnicodeCategory(new Rune(codepoint)) == System.Globalization.UnicodeCategory.Format;
}
