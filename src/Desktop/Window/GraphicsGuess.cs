namespace Saurclash.Desktop.Window;

/// <summary>
/// A guess, made before the window exists, whether OpenGL will run in software: the choice of
/// multisampling has to be made before a context can be asked what it is.
/// </summary>
public static class GraphicsGuess
{
    /// <summary>
    /// True when Mesa is told to render in software, or on Linux when there is no kernel render node,
    /// so no graphics card can serve the window (Xvfb on a server, a virtual machine without a GPU).
    /// </summary>
    public static bool LikelySoftwareGl() => LikelySoftwareGl(
        Environment.GetEnvironmentVariable,
        OperatingSystem.IsLinux(),
        () => Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any());

    internal static bool LikelySoftwareGl(Func<string, string?> environment, bool linux, Func<bool> hasRenderNode)
    {
        if (environment("LIBGL_ALWAYS_SOFTWARE") is "1" or "true")
        {
            return true;
        }
        string? driver = environment("GALLIUM_DRIVER");
        if (driver is "llvmpipe" or "softpipe" or "swr")
        {
            return true;
        }
        return linux && !hasRenderNode();
    }
}
