using Raylib_cs;

namespace Saurclash.Desktop.Rendering;

/// <summary>
/// The smaller copies of an image that trilinear filtering blends between, made on the CPU: each level
/// blends 2×2 pixels of the one above, down to 1×1, as the graphics driver's own mipmap generation does.
/// Software GL compiles a shader the first time it makes mipmaps itself, which cost the first frame about a
/// tenth of a second; made here, they are only uploaded, and a font's can be ready before the window is.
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
    /// uploads it; the source image is left as it was. Taken: one level of 8-bit gray, gray and alpha, or RGBA.
    /// </summary>
    public static Image Build(Image source)
    {
        int channels = source.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels == 0 || source.Mipmaps != 1 || source.Width < 1 || source.Height < 1 || source.Data is null)
        {
            throw new ArgumentException($"a mipmap chain is made from one level of 8-bit gray, gray and alpha or RGBA pixels, not {source.Format} with {source.Mipmaps} levels", nameof(source));
        }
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
    /// One level down: each pixel blends the 2×2 pixels above it (the two, along a side already one pixel wide)
    /// as bilinear filtering halfway between them does, across and then down, each step rounding half up;
    /// within a few levels of what software GL makes itself, where a plain rounded mean drifts further.
    /// </summary>
    public static void Halve(ReadOnlySpan<byte> above, int width, int height, Span<byte> below, int channels)
    {
        int nextWidth = Math.Max(1, width / 2);
        int nextHeight = Math.Max(1, height / 2);
        int dx = width > 1 ? channels : 0;
        int dy = height > 1 ? width * channels : 0;
        for (int y = 0; y < nextHeight; y++)
        {
            for (int x = 0; x < nextWidth; x++)
            {
                int src = ((y * (dy > 0 ? 2 : 1) * width) + (x * (dx > 0 ? 2 : 1))) * channels;
                int dst = ((y * nextWidth) + x) * channels;
                for (int c = 0; c < channels; c++)
                {
                    int i = src + c;
                    int top = Lerp(above[i], above[i + dx]);
                    int bottom = Lerp(above[i + dy], above[i + dx + dy]);
                    below[dst + c] = (byte)Lerp(top, bottom);
                }
            }
        }
    }

    /// <summary>Halfway between two 8-bit values, half rounded up.</summary>
    private static int Lerp(int a, int b) => (a + b + 1) >> 1;
}
