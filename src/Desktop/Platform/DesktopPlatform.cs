using System.Diagnostics;
using Saurclash.Engine.Services;

namespace Saurclash.Desktop.Platform;

/// <summary>
/// The desktop's answers to the game: quit closes the window, addresses open in the system browser, and the
/// player is told on screen whether the browser is coming or could not be started.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly Action<string> log;
    private readonly Func<ProcessStartInfo, bool> start;
    private readonly Action<string> tell;

    /// <param name="log">Debug lines.</param>
    /// <param name="start">Starts a process; true when it started.</param>
    /// <param name="tell">Shows the player a short message in the window.</param>
    public DesktopPlatform(Action<string> log, Func<ProcessStartInfo, bool>? start = null, Action<string>? tell = null)
    {
        this.log = log;
        this.start = start ?? StartProcess;
        this.tell = tell ?? (_ => { });
    }

    /// <summary>Set by the input back end: true while a movement key was the last movement input.</summary>
    public bool KeyboardDrivingActive { get; set; }

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsOpenable(url))
        {
            DebugLog($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        ProcessStartInfo info = OpenerFor(url);
        bool started;
        try
        {
            started = start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            DebugLog($"Could not open '{url}' with {info.FileName}: {e.Message}");
            started = false;
        }
        tell(started ? $"Opening {url} in your web browser" : $"No web browser could be opened here. The site is {url}");
        return started;
    }

    public void DebugLog(string line) => log(line);

    /// <summary>The system's opener with the address as its single argument, never through a shell.</summary>
    public static ProcessStartInfo OpenerFor(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using Process? process = Process.Start(info);
        return process is not null;
    }
}
