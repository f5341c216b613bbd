using System.Globalization;
using System.Runtime.ExceptionServices;
using Raylib_cs;

namespace Saurclash.Desktop.Window;

/// <summary>
/// The window opened, hidden, on a thread of its own from the moment the program starts, while the game thread
/// reads and checks the command line: opening it (X, GLX, the software renderer's setup) is the longest step
/// before the first frame and needs none of that. When the start goes on to play, the rest of the window's life
/// (showing it, every frame, closing it) runs on that thread, which owns its GL context; when the start ends
/// without a window (a refused option) the hidden window is closed unseen. Begun only where it is likely to be
/// used: on Linux with a display named, and no switch on the command line that runs without a window.
/// </summary>
internal sealed class EarlyWindow
{
    /// <summary>Switches after which the program opens no window: these runs leave it alone.</summary>
    private static readonly string[] Windowless =
        ["--headless", "--list-scenes", "--export-audio", "--help", "-h", "-?", "/h", "/?", "--version"];

    private const int GameThreadStack = 8 * 1024 * 1024;

    private readonly Thread thread;
    private readonly TaskCompletionSource<Func<int>?> work = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int exitCode;
    private ExceptionDispatchInfo? failure;

    private EarlyWindow(int width, int height)
    {
        Width = width;
        Height = height;
        // The game runs its frames (and builds every later scene) here, so the thread gets the stack the process's
        // first thread has on Linux, not a worker's smaller default.
        thread = new Thread(Live, GameThreadStack) { Name = "window", IsBackground = true };
        thread.Start();
    }

    /// <summary>The size the window was opened at: the command line's, as far as a glance at it could tell.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Why the window could not be opened, null once it is open; read it in the work handed to <see cref="Run"/>.</summary>
    public string? Problem { get; private set; }

    /// <summary>Starts opening the window unless the command line or the platform says there will be none.</summary>
    public static EarlyWindow? BeginIfLikely(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!Likely(args, OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        // The environment is changed before the window's thread, or any other of the game's, can read it.
        NoInputMethod.Apply();
        return new EarlyWindow(SizeGiven(args, "--width", 1280, GameWindow.MinimumWidth), SizeGiven(args, "--height", 720, GameWindow.MinimumHeight));
    }

    /// <summary>Whether a start with <paramref name="args"/> is likely to open a window that is worth opening early.</summary>
    internal static bool Likely(IReadOnlyList<string> args, bool linux, string? display)
    {
        if (!linux || string.IsNullOrEmpty(display))
        {
            // Elsewhere the window keeps to the game thread; with no display the start says so in its usual place.
            return false;
        }
        foreach (string arg in args)
        {
            // A response file or a directive could say anything; those starts keep to the usual order.
            if (Windowless.Contains(SwitchName(arg)) || arg.StartsWith('@') || arg.StartsWith('['))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The switch an argument names: "--headless" of "--headless", "--headless:true" and "--headless=true".</summary>
    internal static string SwitchName(string arg)
    {
        int value = arg.IndexOfAny([':', '=']);
        return value > 0 && arg.StartsWith('-') ? arg[..value] : arg;
    }

    /// <summary>
    /// Runs <paramref name="play"/> on the window's thread once the window is open (or has failed to open; see
    /// <see cref="Problem"/>) and returns what it returns; what it throws is thrown here. The window is closed after it.
    /// </summary>
    public int Run(Func<int> play)
    {
        ArgumentNullException.ThrowIfNull(play);
        if (!work.TrySetResult(play))
        {
            throw new InvalidOperationException("The early window has already been handed its work or let go.");
        }
        thread.Join();
        failure?.Throw();
        return exitCode;
    }

    /// <summary>The start ends without a window: the hidden one is closed unseen. Does nothing once <see cref="Run"/> was called.</summary>
    public void Abandon()
    {
        if (work.TrySetResult(null))
        {
            thread.Join();
        }
    }

    private void Live()
    {
        try
        {
            Problem = WindowOpening.Open(Width, Height, hidden: true);
        }
        catch (Exception e)
        {
            // Thrown on the game thread when it hands over the play, as it would have been had it opened the window.
            failure = ExceptionDispatchInfo.Capture(e);
            Problem = e.Message;
        }
        Func<int>? play = work.Task.GetAwaiter().GetResult();
        try
        {
            if (play is not null && failure is null)
            {
                exitCode = play();
            }
        }
        catch (Exception e)
        {
            failure = ExceptionDispatchInfo.Capture(e);
        }
        finally
        {
            if (Problem is null)
            {
                Raylib.CloseWindow();
            }
        }
        if (play is null)
        {
            failure = null;
        }
    }

    /// <summary>The number after <paramref name="option"/> when it is one the command line accepts, else <paramref name="fallback"/>.</summary>
    internal static int SizeGiven(IReadOnlyList<string> args, string option, int fallback, int least)
    {
        for (int i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == option &&
                int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) &&
                value >= least && value <= 16384)
            {
                return value;
            }
        }
        return fallback;
    }
}
