namespace Saurclash.Engine.Storage;

/// <summary>Where the save file lives: the user's data folder for the platform, or a folder given to the program.</summary>
public static class SaveLocation
{
    public const string FileName = "progress.db";

    /// <summary>The save file's full path; see <see cref="Folder"/>.</summary>
    public static string FilePath(string? saveDir) => Path.Combine(Folder(saveDir), FileName);

    /// <summary>
    /// <paramref name="saveDir"/> when given, otherwise the platform's data folder: $XDG_DATA_HOME/saurclash
    /// (or ~/.local/share/saurclash) on Linux, %APPDATA%\Saurclash on Windows,
    /// ~/Library/Application Support/Saurclash on macOS. The folder is not created here; opening the save does that.
    /// </summary>
    public static string Folder(string? saveDir)
    {
        if (saveDir is not null)
        {
            if (string.IsNullOrWhiteSpace(saveDir))
            {
                throw new ArgumentException("The save folder given is empty.", nameof(saveDir));
            }

            return Path.GetFullPath(saveDir);
        }

        return DefaultFolder(CurrentPlatform(), Environment.GetEnvironmentVariable, HomeFolder());
    }

    internal enum Platform
    {
        Linux,
        Windows,
        MacOS,
    }

    internal static string DefaultFolder(Platform platform, Func<string, string?> environment, string home)
    {
        switch (platform)
        {
            case Platform.Windows:
                string? appData = environment("APPDATA");
                if (string.IsNullOrEmpty(appData))
                {
                    appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                }

                return Path.Combine(appData, "Saurclash");

            case Platform.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Saurclash");

            default:
                // The XDG rules say a relative value is to be ignored.
                string? dataHome = environment("XDG_DATA_HOME");
                if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
                {
                    dataHome = Path.Combine(home, ".local", "share");
                }

                return Path.Combine(dataHome, "saurclash");
        }
    }

    private static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows
        : OperatingSystem.IsMacOS() ? Platform.MacOS
        : Platform.Linux;

    private static string HomeFolder()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
