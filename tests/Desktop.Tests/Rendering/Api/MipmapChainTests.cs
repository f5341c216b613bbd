/*
 * Checks how MipmapChain counts, averages and lays out the levels of an image, down to one pixel.
 * LevelCount and Halve are tested on plain numbers and arrays, while Build is tested on images
 * that Native copies into raylib's memory. A Build test owns its source and, where Build succeeds,
 * the chain as well, and unloads them in finally blocks so that a failed assertion leaks neither.
 */
using Raylib_cs;
using Saurclash.Desktop.Rendering;

namespace Saurclash.Desktop.Tests.Rendering.Api;

public sealed unsafe class MipmapChainTests
{
    /// <summary>
    /// The longer side sets the count, halving with the remainder dropped: 3×5 goes 5, 2, 1, which
    /// is 3 levels, and 2048 is 2 to the 11th, which gives 12.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(4, 1, 3)]
    [InlineData(3, 5, 3)]
    [InlineData(2048, 1024, 12)]
    public void LevelCount_Size_GoesDownToOnePixel(int width, int height, int levels) =>
        Assert.Equal(levels, MipmapChain.LevelCount(width, height));

    /// <summary>Gray and alpha halve apart; each pair across, then the two results down, meet halfway, halves rounded up.</summary>
    [Theory]
    // 4×2 → 2×1: blocks (10,20,30,40) and (0,0,0,1) for gray; alpha (255,255,255,255) and (1,1,1,0).
    [InlineData(4, 2, new byte[] { 10, 255, 20, 255, 0, 1, 0, 1, 30, 255, 40, 255, 0, 1, 1, 0 }, new byte[] { 25, 255, 1, 1 })]
    // A row one pixel high averages pairs.
    [InlineData(4, 1, new byte[] { 0, 9, 1, 10, 200, 0, 100, 0 }, new byte[] { 1, 10, 150, 0 })]
    // A column one pixel wide averages pairs too.
    [InlineData(1, 2, new byte[] { 7, 8, 8, 255 }, new byte[] { 8, 132 })]
    public void Halve_GrayAlphaPixels_AveragesEachBlock(int width, int height, byte[] above, byte[] expected)
    {
        byte[] below = new byte[expected.Length];

        MipmapChain.Halve(above, width, height, below, 2);

        Assert.Equal(expected, below);
    }

    [Fact]
    public void Build_FourByTwoAtlas_KeepsTheImageAndAppendsEveryLevel()
    {
        byte[] pixels = [10, 255, 20, 255, 0, 1, 0, 1, 30, 255, 40, 255, 0, 1, 1, 0];
        Image source = Native(pixels, 4, 2, PixelFormat.UncompressedGrayAlpha);
        try
        {
            Image chain = MipmapChain.Build(source);
            try
            {
                Assert.Equal((4, 2, 3, PixelFormat.UncompressedGrayAlpha), (chain.Width, chain.Height, chain.Mipmaps, chain.Format));
                // The levels lie back to back, largest first, at two bytes a pixel: 16 for 4×2, 4
                // for 2×1 and 2 for 1×1.
                byte[] all = new ReadOnlySpan<byte>(chain.Data, 16 + 4 + 2).ToArray();
                Assert.Equal(pixels, all[..16]);
                Assert.Equal(new byte[] { 25, 255, 1, 1 }, all[16..20]);
                // Averaged from the level just above: gray (25 + 1) / 2 = 13, alpha (255 + 1) / 2
                // = 128.
                Assert.Equal(new byte[] { 13, 128 }, all[20..]);
                // Build must leave the source's own pixels readable and unchanged, since the
                // caller still has to unload it.
                Assert.Equal(pixels, new ReadOnlySpan<byte>(source.Data, 16).ToArray());
            }
            finally
            {
                Raylib.UnloadImage(chain);
            }
        }
        finally
        {
            Raylib.UnloadImage(source);
        }
    }

    [Fact]
    public void Build_TwoByTwoRgba_AveragesEachChannelIntoOnePixel()
    {
        byte[] pixels = [0, 10, 255, 255, 2, 20, 255, 255, 4, 30, 0, 255, 6, 40, 0, 0];
        Image source = Native(pixels, 2, 2, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            Image chain = MipmapChain.Build(source);
            try
            {
                Assert.Equal((2, 2, 2), (chain.Width, chain.Height, chain.Mipmaps));
                // The one-pixel level starts after the 16 bytes of the 2×2 level. Alpha shows the
                // rounding at each step: the rows give 255 and 128, and those give 192, where a
                // single mean of 191.25 would give 191.
                Assert.Equal(new byte[] { 3, 25, 128, 192 }, new ReadOnlySpan<byte>(chain.Data, 20).ToArray()[16..]);
            }
            finally
            {
                Raylib.UnloadImage(chain);
            }
        }
        finally
        {
            Raylib.UnloadImage(source);
        }
    }

    [Theory]
    [InlineData(PixelFormat.UncompressedR5G6B5, 1)]
    [InlineData(PixelFormat.UncompressedR32G32B32A32, 1)]
    [InlineData(PixelFormat.UncompressedGrayAlpha, 2)]
    public void Build_NotOneGrayAlphaLevel_IsRefused(PixelFormat format, int mipmaps)
    {
        // The changed copy keeps the same Data pointer, so there is still just one buffer to
        // unload.
        Image source = Native(new byte[32], 2, 2, format) with { Mipmaps = mipmaps };
        try
        {
            Assert.Throws<ArgumentException>(() => MipmapChain.Build(source));
        }
        finally
        {
            Raylib.UnloadImage(source);
        }
    }

    private static Image Native(byte[] pixels, int width, int height, PixelFormat format)
    {
        // Taken from raylib's allocator because UnloadImage frees Data with raylib's own; a pinned
        // managed array could not be freed that way.
        byte* data = (byte*)Raylib.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = format };
    }
}
