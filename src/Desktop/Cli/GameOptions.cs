namespace Saurclash.Desktop.Cli;

/// <summary>What the program was asked to do, after the command line has been checked.</summary>
public sealed record GameOptions
{
    public string? Scene { get; init; }

    public bool ListScenes { get; init; }

    public bool Headless { get; init; }

    public float? Seconds { get; init; }

    public bool Autoplay { get; init; }

    public string? Report { get; init; }

    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public bool Touch { get; init; }

    public bool Fullscreen { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>True when --width or --height was given: the window size then wins over the settings for this run.</summary>
    public bool SizeGiven { get; init; }

    public bool Mute { get; init; }

    public string? SaveDir { get; init; }

    public int Seed { get; init; }

    public int? Level { get; init; }

    public string? Player { get; init; }

    public string? Enemy { get; init; }

    /// <summary>Write every synthesized sound to this folder and exit.</summary>
    public string? ExportAudio { get; init; }
}
