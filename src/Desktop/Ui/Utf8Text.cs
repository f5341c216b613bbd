using System.Text;

namespace Saurclash.Desktop.Ui;

/// <summary>
/// A string kept as a native-ready UTF-8 buffer, split into null-terminated lines, re-encoded only when the
/// string changes, so drawing text each frame allocates nothing.
/// </summary>
public sealed class Utf8Text
{
    private byte[] bytes = new byte[64];
    private int[] lineStarts = new int[4];
    private string? source;

    public int LineCount { get; private set; }

    public byte[] Bytes => bytes;

    public int LineStart(int line) => lineStarts[line];

    /// <summary>Takes ready UTF-8 bytes of one line (overlays format numbers straight into bytes).</summary>
    public void SetBytes(ReadOnlySpan<byte> utf8)
    {
        if (bytes.Length < utf8.Length + 1)
        {
            bytes = new byte[Math.Max(utf8.Length + 1, bytes.Length * 2)];
        }
        utf8.CopyTo(bytes);
        bytes[utf8.Length] = 0;
        source = null;
        LineCount = 1;
        lineStarts[0] = 0;
    }

    /// <summary>Takes the string; does nothing when it is the same string as last time.</summary>
    public void Set(string text)
    {
        if (ReferenceEquals(text, source) || (source is not null && string.Equals(text, source, StringComparison.Ordinal)))
        {
            source = text;
            return;
        }
        source = text;
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (bytes.Length < needed)
        {
            bytes = new byte[Math.Max(needed, bytes.Length * 2)];
        }
        int length = Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        bytes[length] = 0;
        LineCount = 1;
        lineStarts[0] = 0;
        for (int i = 0; i < length; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                bytes[i] = 0;
                if (LineCount == lineStarts.Length)
                {
                    Array.Resize(ref lineStarts, lineStarts.Length * 2);
                }
                lineStarts[LineCount++] = i + 1;
            }
            else if (bytes[i] == (byte)'\r')
            {
                bytes[i] = (byte)' ';
            }
        }
    }
}
