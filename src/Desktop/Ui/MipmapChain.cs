using Raylib_cs;

namespace Saurclash.Desktop.Ui;

/// <summary>
/// The smaller copies of an image that trilinear filtering blends between, made on the CPU: each level
/// averages 2×2 pixels of the one above, down to 1×1, as the graphics driver's own mipmap generation does.
/// Made on the CPU, they can be ready before the window is: software GL compiles a shader to make them,
/// which cost the first frame about a tenth of a second.
/// </summary>
internal static unsafe class MipmapChain
{
    /// <summary>Levels from <paramref name="width"/>×<paramref name="height"/> down to 1×1, the full image included.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size /= 2)
        {
            levels++;
        }
        return levels;
    }

    /// <summary>
    /// The image with its whole mipmap chain in one block of raylib's memory, level after level, as raylib
    /// uploads it; the source image is left as it was. Only 8-bit gray-and-alpha images (a font atlas) are
    /// taken.
    /// </summary>
    public static Image Build(Image source)
    {
        if (source.Format != PixelFormat.UncompressedGrayAlpha || source.Mipmaps != 1 || source.Width < 1 || source.Height < 1)
        {
            throw new ArgumentException($"a mipmap chain is made of one 8-bit gray-and-alpha level, not {source.Format} with {source.Mipmaps} levels", nameof(source));
        }
        const int channels = 2;
        int levels = LevelCount(source.Width, source.Height);
        long total = 0;
        for (int level = 0, w = source.Width, h = source.Height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * channels;
        }
        byte* data = (byte*)Raylib.MemAlloc((uint)total);
        var all = new Span<byte>(data, checked((int)total));
        int firstSize = source.Width * source.Height * channels;
        new ReadOnlySpan<byte>(source.Data, firstSize).CopyTo(all);
        int offset = 0;
        int width = source.Width;
        int height = source.Height;
        for (int level = 1; level < levels; level++)
        {
            int size = width * height * channels;
            int nextWidth = Math.Max(1, width / 2);
            int nextHeight = Math.Max(1, height / 2);
            Halve(all.Slice(offset, size), width, height, all.Slice(offset + size, nextWidth * nextHeight * channels), channels);
            offset += size;
            width = nextWidth;
            height = nextHeight;
        }
        return new Image { Data = data, Width = source.Width, Height = source.Height, Mipmaps = levels, Format = source.Format };
    }

    /// <summary>
    /// One level down: each pixel the rounded mean of the 2×2 pixels above it (of the two, along a side that is
    /// already one pixel wide).
    /// </summary>
    public static void Halve(ReadOnlySpan<byte> above, int width, int height, Span<byte> below, int channels)
    {
        int nextWidth = Math.Max(1, width / 2);
        int nextHeight = Math.Max(1, height / 2);
        int dx = width > 1 ? channels : 0;
        int dy = height > 1 ? width * channels : 0;
        int count = (dx > 0 ? 2 : 1) * (dy > 0 ? 2 : 1);
        for (int y = 0; y < nextHeight; y++)
        {
            for (int x = 0; x < nextWidth; x++)
            {
                int src = ((y * (dy > 0 ? 2 : 1) * width) + (x * (dx > 0 ? 2 : 1))) * channels;
                int dst = ((y * nextWidth) + x) * channels;
                for (int c = 0; c < channels; c++)
                {
                    int i = src + c;
                    int sum = count switch
                    {
                        4 => above[i] + above[i + dx] + above[i + dy] + above[i + dx + dy],
                        2 => above[i] + above[i + dx + dy],
                        _ => above[i],
                    };
                    below[dst + c] = (byte)((sum + (count / 2)) / count);
                }
            }
        }
    }
}
