/*
 * Builds a framebuffer with a depth texture and no colour attachment; Create is the way in, and
 * its caller must Dispose the result.
 */
using Raylib_cs;

namespace Saurclash.Desktop.Rendering;

/// <summary>A depth-only framebuffer the sun's view is drawn into.</summary>
public sealed class ShadowMap : IDisposable
{
    private ShadowMap(RenderTexture2D target, int size)
    {
        Target = target;
        Size = size;
    }

    public RenderTexture2D Target { get; }

    public int Size { get; }

    /// <summary>Creates the map, or null where the driver cannot give a depth-only framebuffer.</summary>
    public static ShadowMap? Create(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            return null;
        }
        Rlgl.EnableFramebuffer(fbo);
        // False asks for a texture rather than a renderbuffer, so the depth can be sampled later.
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            return null;
        }
        // One depth texture fills both slots of the target, so reading Target.Texture reads depth.
        var texture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        var target = new RenderTexture2D { Id = fbo, Texture = texture, Depth = texture };
        return new ShadowMap(target, size);
    }

    /// <summary>
    /// rlgl deletes the attached depth texture along with the framebuffer, so it needs no unload of
    /// its own.
    /// </summary>
    public void Dispose() => Rlgl.UnloadFramebuffer(Target.Id);
}
