using System.Diagnostics;
using Saurclash.Engine.Services;

namespace Saurclash.Desktop.Platform;

/// <summary>The desktop's answers to the game: quit closes the window, addresses open in the system browser.</summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly Action<string> log;
    private readonly Func<ProcessStartInfo, bool> start;

    public DesktopPlatform(Action<string> log, Func<ProcessStartInfo, bool>? start = null)
    {
        this.log = log;
        this.start = start ?? StartProcess;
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
        try
        {
            return start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            DebugLog($"Could not open '{url}' with {info.FileName}: {e.Message}");
            return false;
        }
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
