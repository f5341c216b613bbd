using Raylib_cs;
using Saurclash.Desktop.Reporting;

namespace Saurclash.Desktop.Window;

/// <summary>Opens the game's window and its GL context on the calling thread, which then owns them.</summary>
internal static class WindowOpening
{
    /// <summary>
    /// Opens the window at the size given, hidden until shown when <paramref name="hidden"/>; null when it
    /// opened, else why not, in words for the player.
    /// </summary>
    public static string? Open(int width, int height, bool hidden)
    {
        if (DisplayProbe.Unreachable() is string reason)
        {
            return $"the window could not be opened: {reason}";
        }
        // Begun last: making a thread or loading a library waits for the dynamic loader while another library loads.
        WarmUp.BeginGraphics();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (!GraphicsGuess.LikelySoftwareGl())
        {
            // Smooth edges are cheap on a graphics card but cost software GL about 40 % of its frame.
            flags |= ConfigFlags.Msaa4xHint;
        }
        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Saurclash");
        StartupTrace.Mark("window open");
        return Raylib.IsWindowReady() ? null : "the window could not be opened (is there a display?)";
    }

    /// <summary>Shows a window opened hidden, first giving it the size asked for if that is not the size it has, centred as opening centres it.</summary>
    public static void Show(int width, int height)
    {
        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
        {
            Raylib.SetWindowSize(width, height);
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowPosition(
                Math.Max(0, (Raylib.GetMonitorWidth(monitor) - width) / 2),
                Math.Max(0, (Raylib.GetMonitorHeight(monitor) - height) / 2));
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }
}
