using Saurclash.Engine.Mathematics;

namespace Saurclash.Engine.Rendering;

/// <summary>
/// RGBA8 pixels made by code, rows from the top. <see cref="Version"/> grows on every change so a renderer
/// knows when to upload it again.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, not {width}×{height}.");
        }
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Smooth filtering when drawn larger or smaller; off keeps pixel-art crisp.</summary>
    public bool Filtered { get; set; } = true;

    public void SetPixel(int x, int y, Color color)
    {
        int i = ((y * Width) + x) * 4;
        Pixels[i] = ToByte(color.r);
        Pixels[i + 1] = ToByte(color.g);
        Pixels[i + 2] = ToByte(color.b);
        Pixels[i + 3] = ToByte(color.a);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = ((y * Width) + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Colour at texture coordinates in [0, 1], v from the top.</summary>
    public Color Sample(float u, float v) => GetPixel((int)(u * Width), (int)(v * Height));

    public void Fill(Color color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                SetPixel(x, y, color);
            }
        }
        MarkChanged();
    }

    /// <summary>Call after writing pixels so the renderer uploads them again.</summary>
    public void MarkChanged() => Version++;

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
