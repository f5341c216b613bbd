using System.Globalization;
using Saurclash.Engine.Storage;

namespace Saurclash.Engine.Settings;

/// <summary>
/// The player's settings, read once from the settings store and written back on every change, so they
/// apply at once and last across restarts. A value the store holds that is damaged or out of range reads
/// as its default and is said in one line; it is replaced the next time that setting changes. The front
/// end watches <see cref="Version"/> and applies what changed.
/// </summary>
public sealed class GameSettings
{
    public const string MasterVolumeKey = "master-volume";
    public const string MusicVolumeKey = "music-volume";
    public const string EffectsVolumeKey = "effects-volume";
    public const string WindowModeKey = "window-mode";
    public const string ResolutionKey = "resolution";
    public const string FrameCapKey = "frame-cap";
    public const string VsyncKey = "vsync";
    public const string UiScaleKey = "ui-scale";
    public const string ShowFrameRateKey = "show-frame-rate";
    public const string SampleAdvertsKey = "sample-adverts";

    /// <summary>Frame caps offered, in frames per second; 0 is no cap.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 144, 240, 0];

    /// <summary>UI scales offered, in per cent of the fitted canvas.</summary>
    public static readonly IReadOnlyList<int> UiScales = [80, 90, 100, 110, 125];

    private const int DefaultVolume = 100;
    private const int DefaultFrameCap = 60;
    private const int DefaultUiScale = 100;

    private readonly ISettingsStore store;
    private int masterVolume;
    private int musicVolume;
    private int effectsVolume;
    private WindowMode windowMode;
    private (int Width, int Height) resolution;
    private int frameCap;
    private bool vsync;
    private int uiScale;
    private bool showFrameRate;
    private bool sampleAdverts;

    /// <param name="store">Where the settings are kept.</param>
    /// <param name="tell">Receives one line for each stored value that could not be used.</param>
    public GameSettings(ISettingsStore store, Action<string> tell)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(tell);
        this.store = store;
        masterVolume = Read(MasterVolumeKey, DefaultVolume, ParseVolume, tell);
        musicVolume = Read(MusicVolumeKey, DefaultVolume, ParseVolume, tell);
        effectsVolume = Read(EffectsVolumeKey, DefaultVolume, ParseVolume, tell);
        windowMode = Read(WindowModeKey, WindowMode.Windowed, ParseWindowMode, tell);
        resolution = Read(ResolutionKey, (0, 0), ParseResolution, tell);
        frameCap = Read(FrameCapKey, DefaultFrameCap, text => ParseChoice(text, FrameCaps), tell);
        vsync = Read(VsyncKey, true, ParseBool, tell);
        uiScale = Read(UiScaleKey, DefaultUiScale, text => ParseChoice(text, UiScales), tell);
        showFrameRate = Read(ShowFrameRateKey, false, ParseBool, tell);
        sampleAdverts = Read(SampleAdvertsKey, true, ParseBool, tell);
    }

    /// <summary>Settings for a run that keeps nothing: defaults, in memory.</summary>
    public GameSettings()
        : this(new MemorySettingsStore(), _ => { })
    {
    }

    /// <summary>Window sizes the settings screen offers; the front end fills them from the monitor.</summary>
    public IReadOnlyList<(int Width, int Height)> ResolutionChoices { get; set; } =
        [(800, 600), (1024, 768), (1280, 720), (1600, 900), (1920, 1080), (2560, 1080), (2560, 1440), (3840, 2160)];

    /// <summary>Grows by one with every change.</summary>
    public int Version { get; private set; }

    /// <summary>The store the settings are kept in, for other keyed settings (bindings).</summary>
    public ISettingsStore Store => store;

    /// <summary>Master volume in per cent, 0 to 100.</summary>
    public int MasterVolume
    {
        get => masterVolume;
        set => WriteNumber(ref masterVolume, Math.Clamp(value, 0, 100), MasterVolumeKey);
    }

    public int MusicVolume
    {
        get => musicVolume;
        set => WriteNumber(ref musicVolume, Math.Clamp(value, 0, 100), MusicVolumeKey);
    }

    public int EffectsVolume
    {
        get => effectsVolume;
        set => WriteNumber(ref effectsVolume, Math.Clamp(value, 0, 100), EffectsVolumeKey);
    }

    public WindowMode WindowMode
    {
        get => windowMode;
        set
        {
            WindowMode mode = Enum.IsDefined(value) ? value : WindowMode.Windowed;
            Write(ref windowMode, mode, WindowModeKey, Name(mode));
        }
    }

    /// <summary>Window size in windowed mode; (0, 0) keeps the size the game started with.</summary>
    public (int Width, int Height) Resolution
    {
        get => resolution;
        set
        {
            (int Width, int Height) size = value.Width >= 320 && value.Height >= 240 ? value : (0, 0);
            Write(ref resolution, size, ResolutionKey, size == (0, 0) ? "" : string.Create(CultureInfo.InvariantCulture, $"{size.Width}x{size.Height}"));
        }
    }

    /// <summary>Frames per second at most; 0 is no cap. Only the values of <see cref="FrameCaps"/>.</summary>
    public int FrameCap
    {
        get => frameCap;
        set => WriteNumber(ref frameCap, FrameCaps.Contains(value) ? value : DefaultFrameCap, FrameCapKey);
    }

    public bool Vsync
    {
        get => vsync;
        set => Write(ref vsync, value, VsyncKey, Flag(value));
    }

    /// <summary>UI scale in per cent, over the canvas fitted to the window. Only the values of <see cref="UiScales"/>.</summary>
    public int UiScale
    {
        get => uiScale;
        set => WriteNumber(ref uiScale, UiScales.Contains(value) ? value : DefaultUiScale, UiScaleKey);
    }

    public bool ShowFrameRate
    {
        get => showFrameRate;
        set => Write(ref showFrameRate, value, ShowFrameRateKey, Flag(value));
    }

    /// <summary>False turns the sample adverts off: the simulated network then never fills a load.</summary>
    public bool SampleAdverts
    {
        get => sampleAdverts;
        set => Write(ref sampleAdverts, value, SampleAdvertsKey, Flag(value));
    }

    /// <summary>Marks a change made through <see cref="Store"/> by another keyed setting.</summary>
    public void Touch() => Version++;

    private void Write<T>(ref T field, T value, string key, string text)
    {
        field = value;
        store.Set(key, text);
        Version++;
    }

    private void WriteNumber(ref int field, int value, string key) => Write(ref field, value, key, Text(value));

    private T Read<T>(string key, T fallback, Func<string, T?> parse, Action<string> tell)
        where T : struct
    {
        string? text = store.Get(key);
        if (text is null)
        {
            return fallback;
        }
        if (parse(text) is { } value)
        {
            return value;
        }
        tell($"saurclash: the setting '{key}' holds '{Shorten(text)}', which is not a value it can take; using its default.");
        return fallback;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Flag(bool value) => value ? "on" : "off";

    private static string Name(WindowMode mode) => mode.ToString().ToLowerInvariant();

    private static int? ParseVolume(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v is >= 0 and <= 100 ? v : null;

    private static int? ParseChoice(string text, IReadOnlyList<int> choices) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && choices.Contains(v) ? v : null;

    private static bool? ParseBool(string text) => text switch
    {
        "on" => true,
        "off" => false,
        _ => null,
    };

    private static WindowMode? ParseWindowMode(string text)
    {
        foreach (WindowMode mode in Enum.GetValues<WindowMode>())
        {
            if (text == Name(mode))
            {
                return mode;
            }
        }
        return null;
    }

    private static (int, int)? ParseResolution(string text)
    {
        if (text.Length == 0)
        {
            return (0, 0);
        }
        string[] parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 320 and <= 16384 && h is >= 240 and <= 16384
            ? (w, h)
            : null;
    }
}
