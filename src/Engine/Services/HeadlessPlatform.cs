/*
 * Holds log lines, addresses and the quit request in memory; OpenUrl launches no browser and Quit
 * only sets a flag.
 */
namespace Saurclash.Engine.Services;

/// <summary>A platform with no window: it records what the game asked for so tests can look.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly List<string> logLines = [];
    private readonly List<string> openedUrls = [];

    public bool KeyboardDrivingActive { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// A live view: lines logged later show up in a reference taken earlier.
    /// </summary>
    public IReadOnlyList<string> LogLines => logLines;

    public IReadOnlyList<string> OpenedUrls => openedUrls;

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsOpenable(url))
        {
            DebugLog($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        openedUrls.Add(url);
        return true;
    }

    public void DebugLog(string line) => logLines.Add(line);
}
