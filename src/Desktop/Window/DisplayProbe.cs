using System.Runtime.InteropServices;

namespace Saurclash.Desktop.Window;

/// <summary>
/// Whether the X display a window would open on can be reached, asked before the window library starts: when it
/// cannot reach one, raylib carries on without a window and the process dies in native code with no word said.
/// Where X is not how windows open (Windows, macOS, no libX11), the window library is left to decide.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>Why no window can be opened, or null when a display answered or the question does not apply.</summary>
    public static string? Unreachable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "no display is set (DISPLAY is empty)";
        }
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return $"the display \"{name}\" could not be reached";
            }
            _ = XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
