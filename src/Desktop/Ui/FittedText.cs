namespace Saurclash.Desktop.Ui;

/// <summary>
/// A text laid out in its box: first shrunk to fit (down to <see cref="SmallestShrink"/> of its size), then
/// wrapped at spaces at the largest size whose lines fit (down to <see cref="SmallestWrapped"/>). What still
/// does not fit is drawn at that smallest size and marked <see cref="Overflows"/>. The layout is kept and
/// only worked out again when the text, its box or its size changes, so drawing it each frame costs a
/// comparison and allocates nothing.
/// </summary>
public sealed class FittedText
{
    /// <summary>The smallest share of its size a text shrinks to before it wraps instead.</summary>
    public const float SmallestShrink = 0.7f;

    /// <summary>The smallest share of its size a wrapped text shrinks to before it counts as overflowing.</summary>
    public const float SmallestWrapped = 0.5f;

    /// <summary>Line pitch as a share of the font size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>Slack for rounding, in pixels.</summary>
    private const float Slack = 0.75f;

    private const float WrapStep = 0.94f;

    private int[] starts = new int[4];
    private int[] lengths = new int[4];
    private int[] trialStarts = new int[4];
    private int[] trialLengths = new int[4];
    private string? source;
    private float boxWidth = -1f;
    private float boxHeight = -1f;
    private float baseSize = -1f;
    private GlyphMetrics? laidOutWith;

    public int LineCount { get; private set; }

    /// <summary>The pixel size the text is drawn at.</summary>
    public float Size { get; private set; }

    /// <summary>Width of the widest line, in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>Height from the top of the first line to the bottom of the last, in pixels.</summary>
    public float Height => LineCount == 0 ? 0f : ((LineCount - 1) * Size * LineSpacing) + Size;

    /// <summary>True when even the smallest size, wrapped, does not fit the box.</summary>
    public bool Overflows { get; private set; }

    /// <summary>Characters of the text the font lacks (each occurrence).</summary>
    public int MissingGlyphs { get; private set; }

    public string Text => source ?? "";

    /// <summary>Whether this layout was already counted as running off the window (reset with every new layout).</summary>
    public bool OffWindowCounted { get; set; }

    public int LineStart(int line) => starts[line];

    /// <summary>Top of the first line in a box, the lines centred in it.</summary>
    public float Top(float boxY, float boxHeight) => boxY + ((boxHeight - Height) * 0.5f);

    /// <summary>Left edge of a line in a box, by the alignment; its width too.</summary>
    public float LineLeft(int line, float boxX, float boxWidth, Engine.UI.TextAlignment alignment, GlyphMetrics metrics, out float width)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        width = metrics.Measure(Text, starts[line], lengths[line], Size);
        return alignment switch
        {
            Engine.UI.TextAlignment.Left => boxX,
            Engine.UI.TextAlignment.Right => boxX + boxWidth - width,
            _ => boxX + ((boxWidth - width) * 0.5f),
        };
    }

    public int LineLength(int line) => lengths[line];

    /// <summary>Lays the text out in a box of pixels at a pixel size; true when it was worked out anew.</summary>
    public bool Fit(string text, float width, float height, float size, GlyphMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(metrics);
        if (ReferenceEquals(text, source) && width == boxWidth && height == boxHeight && size == baseSize && ReferenceEquals(metrics, laidOutWith))
        {
            return false;
        }
        source = text;
        boxWidth = width;
        boxHeight = height;
        baseSize = size;
        laidOutWith = metrics;
        OffWindowCounted = false;
        MissingGlyphs = CountMissing(text, metrics);
        Layout(text, width, height, size, metrics);
        return true;
    }

    private void Layout(string text, float width, float height, float size, GlyphMetrics metrics)
    {
        // As written, one line per paragraph, shrunk to the box: measures grow in proportion to the size.
        int paragraphs = Paragraphs(text, ref starts, ref lengths);
        LineCount = paragraphs;
        float widest = Widest(text, starts, lengths, paragraphs, size, metrics);
        float fit = size;
        if (widest > width + Slack && widest > 0f)
        {
            fit = size * width / widest;
        }
        fit = MathF.Min(fit, SizeForLines(paragraphs, height));
        if (fit >= size * SmallestShrink)
        {
            Settle(fit, widest * fit / size, false);
            return;
        }

        // Wrapped at spaces, from the full size down.
        for (float trial = size; trial >= size * SmallestWrapped; trial *= WrapStep)
        {
            if (Wrap(text, width, trial, metrics, out int count, out float wrappedWidest) && Fits(count, trial, height))
            {
                Adopt(count);
                Settle(trial, wrappedWidest, false);
                return;
            }
        }

        // Nothing fits: the smallest wrapped size, which is as close as it gets.
        float smallest = size * SmallestWrapped;
        Wrap(text, width, smallest, metrics, out int last, out float lastWidest);
        Adopt(last);
        Settle(smallest, lastWidest, true);
    }

    private void Settle(float size, float width, bool overflows)
    {
        Size = size;
        Width = width;
        Overflows = overflows;
    }

    private static float SizeForLines(int lines, float height) => height / (((lines - 1) * LineSpacing) + 1f) + Slack;

    private static bool Fits(int lines, float size, float height) => ((lines - 1) * size * LineSpacing) + size <= height + Slack;

    private void Adopt(int count)
    {
        (starts, trialStarts) = (trialStarts, starts);
        (lengths, trialLengths) = (trialLengths, lengths);
        LineCount = count;
    }

    /// <summary>Breaks the text into lines no wider than the box; false when a single word is wider.</summary>
    private bool Wrap(string text, float width, float size, GlyphMetrics metrics, out int count, out float widest)
    {
        count = 0;
        widest = 0f;
        bool allFit = true;
        int paragraphStart = 0;
        while (paragraphStart <= text.Length)
        {
            int paragraphEnd = text.IndexOf('\n', paragraphStart);
            if (paragraphEnd < 0)
            {
                paragraphEnd = text.Length;
            }
            int lineStart = paragraphStart;
            int lineEnd = paragraphStart;
            int i = paragraphStart;
            while (i <= paragraphEnd)
            {
                int wordEnd = i;
                while (wordEnd < paragraphEnd && text[wordEnd] != ' ')
                {
                    wordEnd++;
                }
                float candidate = metrics.Measure(text, lineStart, wordEnd - lineStart, size);
                if (candidate > width + Slack && lineEnd > lineStart)
                {
                    // The word goes to a new line.
                    AddTrial(ref count, lineStart, lineEnd - lineStart, text, size, metrics, ref widest);
                    lineStart = i;
                    candidate = metrics.Measure(text, lineStart, wordEnd - lineStart, size);
                }
                if (candidate > width + Slack)
                {
                    allFit = false;
                }
                lineEnd = wordEnd;
                i = wordEnd + 1;
            }
            AddTrial(ref count, lineStart, lineEnd - lineStart, text, size, metrics, ref widest);
            paragraphStart = paragraphEnd + 1;
        }
        return allFit;
    }

    private void AddTrial(ref int count, int start, int length, string text, float size, GlyphMetrics metrics, ref float widest)
    {
        if (count == trialStarts.Length)
        {
            Array.Resize(ref trialStarts, count * 2);
            Array.Resize(ref trialLengths, count * 2);
        }
        trialStarts[count] = start;
        trialLengths[count] = length;
        count++;
        widest = MathF.Max(widest, metrics.Measure(text, start, length, size));
    }

    private static int Paragraphs(string text, ref int[] starts, ref int[] lengths)
    {
        int count = 0;
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            if (count == starts.Length)
            {
                Array.Resize(ref starts, count * 2);
                Array.Resize(ref lengths, count * 2);
            }
            starts[count] = start;
            lengths[count] = (end < 0 ? text.Length : end) - start;
            count++;
            if (end < 0)
            {
                return count;
            }
            start = end + 1;
        }
    }

    private static float Widest(string text, int[] starts, int[] lengths, int count, float size, GlyphMetrics metrics)
    {
        float widest = 0f;
        for (int i = 0; i < count; i++)
        {
            widest = MathF.Max(widest, metrics.Measure(text, starts[i], lengths[i], size));
        }
        return widest;
    }

    private static int CountMissing(string text, GlyphMetrics metrics)
    {
        int missing = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int codepoint = GlyphMetrics.CodepointAt(text, i, out bool pair);
            if (pair)
            {
                i++;
            }
            if (!metrics.Has(codepoint))
            {
                missing++;
            }
        }
        return missing;
    }
}
