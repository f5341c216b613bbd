/*
 * Checks how Utf8Text turns a string into UTF-8 lines that each end in a zero byte, all in one
 * buffer. Line reads them back through LineStart, which counts bytes, not characters.
 */
using System.Text;
using Saurclash.Desktop.Ui;

namespace Saurclash.Desktop.Tests.Ui.Api;

public sealed class Utf8TextTests
{
    [Fact]
    public void Set_MultiLineText_SplitsIntoNullTerminatedLines()
    {
        var text = new Utf8Text();

        // The carriage return comes out as a space, hence the trailing space expected in the first
        // line.
        text.Set("Level 3\r\nDestroy 5 × crates\nGo!");

        Assert.Equal(3, text.LineCount);
        Assert.Equal("Level 3 ", Line(text, 0));
        Assert.Equal("Destroy 5 × crates", Line(text, 1));
        Assert.Equal("Go!", Line(text, 2));
    }

    [Fact]
    public void Set_SameThenLongerText_ReusesThenGrowsTheBuffer()
    {
        var text = new Utf8Text();
        text.Set("short");
        byte[] first = text.Bytes;

        // A new string with equal content, so reuse cannot hang on the same reference.
        text.Set(new string("short"));
        Assert.Same(first, text.Bytes);
        string longer = new('x', 500);
        text.Set(longer);

        Assert.Equal(longer, Line(text, 0));
        Assert.Equal(1, text.LineCount);
    }

    private static string Line(Utf8Text text, int line)
    {
        int start = text.LineStart(line);
        int end = Array.IndexOf(text.Bytes, (byte)0, start);
        return Encoding.UTF8.GetString(text.Bytes, start, end - start);
    }
}
