using Raylib_cs;
using Saurclash.Engine.Ads;
using Saurclash.Engine.Audio;
using Saurclash.Engine.Settings;

namespace Saurclash.Desktop.Window;

/// <summary>
/// Puts the player's settings into effect on the window, the sound and the sample adverts whenever they
/// change, so a change in the settings screen applies at once.
/// </summary>
internal sealed class SettingsApplier
{
    private static readonly (int, int)[] CommonSizes =
    [
        (800, 600), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1080), (2560, 1440), (3440, 1440), (3840, 2160),
    ];

    private readonly bool muted;
    private readonly bool sizeFromCommandLine;
    private int appliedVersion = -1;
    private WindowMode? appliedMode;
    private (int Width, int Height) appliedResolution;
    private int appliedCap = -1;
    private bool? appliedVsync;

    /// <param name="muted">--mute: the sound stays off for this run, whatever the settings say.</param>
    /// <param name="sizeFromCommandLine">--width, --height or --fullscreen given: they win for this run.</param>
    public SettingsApplier(bool muted, bool sizeFromCommandLine)
    {
        this.muted = muted;
        this.sizeFromCommandLine = sizeFromCommandLine;
    }

    /// <summary>True when the F3 overlay is to be drawn.</summary>
    public bool ShowFrameRate { get; private set; }

    /// <summary>Frames a second the window is held to (0: no cap); the frame loop keeps it, as it does the swaps.</summary>
    public int FrameCap { get; private set; }

    /// <summary>UI scale as a factor over the fitted canvas.</summary>
    public float UiScale { get; private set; } = 1f;

    /// <summary>Applies what changed since the last call; cheap when nothing did.</summary>
    public void Apply(GameSettings settings, IAudioDevice audio, IAdNetworkSdk? ads, bool fixedFrames)
    {
        if (settings.Version == appliedVersion)
        {
            return;
        }
        bool first = appliedVersion < 0;
        appliedVersion = settings.Version;

        audio.MasterVolume = muted ? 0f : settings.MasterVolume / 100f;
        audio.MusicVolume = settings.MusicVolume / 100f;
        audio.EffectsVolume = settings.EffectsVolume / 100f;
        ShowFrameRate = settings.ShowFrameRate;
        UiScale = settings.UiScale / 100f;
        if (ads is SimulatedAdNetwork simulated)
        {
            simulated.Filling = settings.SampleAdverts;
        }

        // A run with a fixed number of frames (tests, screenshots) keeps the window it was given.
        if (fixedFrames)
        {
            return;
        }
        if (appliedVsync != settings.Vsync)
        {
            appliedVsync = settings.Vsync;
            if (settings.Vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
        if (appliedCap != settings.FrameCap)
        {
            appliedCap = settings.FrameCap;
            FrameCap = Math.Max(0, settings.FrameCap);
        }
        if (first && sizeFromCommandLine)
        {
            appliedMode = CurrentMode();
            appliedResolution = settings.Resolution;
            return;
        }
        if (appliedResolution != settings.Resolution && settings.Resolution is { Width: > 0 } size)
        {
            appliedResolution = size;
            if (CurrentMode() == WindowMode.Windowed)
            {
                Raylib.SetWindowSize(size.Width, size.Height);
                CentreWindow(size);
            }
        }
        if (appliedMode != settings.WindowMode)
        {
            appliedMode = settings.WindowMode;
            SetMode(settings.WindowMode, settings.Resolution);
        }
    }

    /// <summary>The window's mode as the window itself reports it (F11 switches it too).</summary>
    public static WindowMode CurrentMode() =>
        Raylib.IsWindowFullscreen() ? WindowMode.Fullscreen
        : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless
        : WindowMode.Windowed;

    private static void SetMode(WindowMode mode, (int Width, int Height) resolution)
    {
        WindowMode now = CurrentMode();
        if (now == mode)
        {
            return;
        }
        // Back to a plain window first; raylib toggles each mode on and off.
        if (now == WindowMode.Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }
        else if (now == WindowMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        if (mode == WindowMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        else if (mode == WindowMode.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            (int w, int h) = resolution is { Width: > 0 } r ? r : (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.SetWindowSize(w, h);
            Raylib.ToggleFullscreen();
        }
        else if (resolution is { Width: > 0 } size)
        {
            Raylib.SetWindowSize(size.Width, size.Height);
            CentreWindow(size);
        }
    }

    private static void CentreWindow((int Width, int Height) size)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int x = Math.Max(0, (Raylib.GetMonitorWidth(monitor) - size.Width) / 2);
        int y = Math.Max(0, (Raylib.GetMonitorHeight(monitor) - size.Height) / 2);
        Raylib.SetWindowPosition(x, y);
    }

    /// <summary>Window sizes to offer: common sizes that fit the monitor, and the monitor's own.</summary>
    public static IReadOnlyList<(int Width, int Height)> Resolutions()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor);
        int mh = Raylib.GetMonitorHeight(monitor);
        var list = new List<(int, int)>();
        foreach ((int w, int h) in CommonSizes)
        {
            if ((mw <= 0 || w <= mw) && (mh <= 0 || h <= mh))
            {
                list.Add((w, h));
            }
        }
        if (mw > 0 && mh > 0 && !list.Contains((mw, mh)))
        {
            list.Add((mw, mh));
        }
        return list;
    }
}
