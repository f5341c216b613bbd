/*
 * Uploads an engine texture the first time Get sees it and returns the same GPU texture
 * afterwards. A version differing from the one stored in its entry makes Get resend the pixels in
 * place. The cache owns the GPU textures, so callers must not unload them or use them after
 * Dispose.
 */
using Raylib_cs;
using ETexture = Saurclash.Engine.Rendering.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace Saurclash.Desktop.Rendering;

/// <summary>GPU copies of the engine's textures; pixels are sent again when a texture's version changes.</summary>
public sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity: two textures with equal pixels get separate entries.
    /// </summary>
    private readonly Dictionary<ETexture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public RTexture Get(ETexture texture)
    {
        if (entries.TryGetValue(texture, out Entry? entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Pixels)
                {
                    // This overwrites existing storage, so width and height must still match the
                    // first upload.
                    Raylib.UpdateTexture(entry.Texture, pixels);
                }
                // The update replaces only the full-size level; the smaller ones would keep old
                // pixels.
                if (texture.Filtered)
                {
                    // A property cannot be passed by ref, so a copy is changed and stored back.
                    RTexture t = entry.Texture;
                    Raylib.GenTextureMipmaps(ref t);
                    entry.Texture = t;
                }
                entry.Version = texture.Version;
            }
            return entry.Texture;
        }
        RTexture uploaded;
        fixed (byte* pixels = texture.Pixels)
        {
            // Borrows the pinned managed pixels, so this image must not be unloaded; only the
            // chain is.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (texture.Filtered)
            {
                // Mipmaps made here and uploaded with the image: software GL would compile a shader to make them.
                Image chain = MipmapChain.Build(image);
                uploaded = Raylib.LoadTextureFromImage(chain);
                Raylib.UnloadImage(chain);
            }
            else
            {
                uploaded = Raylib.LoadTextureFromImage(image);
            }
        }
        if (texture.Filtered)
        {
            Raylib.SetTextureFilter(uploaded, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(uploaded, TextureFilter.Point);
        }
        entries[texture] = new Entry { Texture = uploaded, Version = texture.Version };
        return uploaded;
    }

    public void Dispose()
    {
        foreach (Entry entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }
        // Emptying the table keeps a second Dispose from unloading the same textures again.
        entries.Clear();
    }

    private sealed class Entry
    {
        public RTexture Texture { get; set; }

        public int Version { get; set; }
    }
}
