/*
 * Lays texts out with FittedText on made-up metrics, so the expected sizes can be worked out by
 * hand and no font file is needed. A character is as wide as the size, plus a gap of 1 % between
 * characters: "HELLO" at 40 px is 5 × 40 + 4 × 0.4 = 201.6 px. Fit does the layout, and the tests
 * then read its lines, size, overflow flag and missing glyph count.
 */
using Saurclash.Desktop.Ui;

namespace Saurclash.Desktop.Tests.Ui.Api;

/// <summary>Shrink to fit, then wrap, then count what still overflows: with glyphs 10 px wide at 10 px.</summary>
public sealed class FittedTextTests
{
    /// <summary>Every printable ASCII character one size unit wide, with raylib's gap of 1 % of the size between glyphs.</summary>
    private static readonly GlyphMetrics Metrics = new(32, Enumerable.Range(32, 95).Select(c => (c, 32f)));

    private static float Width(string text, float size) => Metrics.Measure(text, 0, text.Length, size);

    /// <summary>
    /// "HELLO WORLD" is 444 px at 40 px, so a slightly smaller size keeps it on one line of 400.
    /// "ONE TWO THREE FOUR" would need 726.8 px; it stays at 40 px and breaks before THREE, as
    /// "THREE FOUR" takes 403.6 of the 420. The long word has no place to break and still overflows
    /// at half size.
    /// </summary>
    [Theory]
    // text, box width, box height, size, expected lines, expected size (0: smaller than given), overflows
    [InlineData("HELLO", 400f, 60f, 40f, 1, 40f, false)]
    [InlineData("HELLO WORLD", 400f, 60f, 40f, 1, 0f, false)]
    [InlineData("ONE TWO THREE FOUR", 420f, 200f, 40f, 2, 40f, false)]
    [InlineData("ONE TWO THREE FOUR FIVE SIX", 300f, 90f, 40f, 3, 0f, false)]
    [InlineData("UNBREAKABLEWORDTHATISLONG", 100f, 30f, 40f, 1, 20f, true)]
    [InlineData("FIRST\nSECOND", 400f, 200f, 40f, 2, 40f, false)]
    public void Fit_TextInBox_ShrinksThenWraps(string text, float width, float height, float size, int lines, float expectedSize, bool overflows)
    {
        var fitted = new FittedText();

        fitted.Fit(text, width, height, size, Metrics);

        Assert.Equal(lines, fitted.LineCount);
        Assert.Equal(overflows, fitted.Overflows);
        if (expectedSize > 0f)
        {
            Assert.Equal(expectedSize, fitted.Size, 2);
        }
        else
        {
            Assert.InRange(fitted.Size, size * FittedText.SmallestWrapped, size - 0.01f);
        }
        // Every line is measured again from its start and length, with 1 px allowed for rounding.
        if (!overflows)
        {
            for (int line = 0; line < fitted.LineCount; line++)
            {
                string part = text.Substring(fitted.LineStart(line), fitted.LineLength(line));
                Assert.True(Width(part, fitted.Size) <= width + 1f, $"line \"{part}\" is wider than {width}");
            }
            Assert.True(fitted.Height <= height + 1f, $"{fitted.LineCount} lines of {fitted.Size} px are taller than {height}");
        }
    }

    [Fact]
    public void Fit_SameTextAndBoxAgain_KeepsTheLayout()
    {
        var fitted = new FittedText();
        string text = "ONE TWO THREE FOUR";

        // Fit returns true when it lays out anew and false when text, box and size are unchanged;
        // at 800 px the text's 726.8 fit on one line.
        Assert.True(fitted.Fit(text, 400f, 200f, 40f, Metrics));
        Assert.False(fitted.Fit(text, 400f, 200f, 40f, Metrics));
        Assert.True(fitted.Fit(text, 800f, 200f, 40f, Metrics));
        Assert.Equal(1, fitted.LineCount);
    }

    [Theory]
    [InlineData("PLAIN ASCII", 0)]
    [InlineData("Close \u2715", 1)]
    [InlineData("\u2190 \u2192", 2)]
    public void Fit_CharactersTheFontLacks_AreCounted(string text, int missing)
    {
        var fitted = new FittedText();

        fitted.Fit(text, 1000f, 100f, 32f, Metrics);

        Assert.Equal(missing, fitted.MissingGlyphs);
    }
}
