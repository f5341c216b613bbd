using Saurclash.Content.Audio;
using Saurclash.Content.Menus;
using Saurclash.Desktop.Reporting;
using Saurclash.Engine.Storage;

namespace Saurclash.Desktop.Window;

/// <summary>
/// Work the first menu frame would otherwise wait for on the game thread, done on threads of their own while
/// the window and its GL context open. The shared sound bank and the menu theme are made once for the process
/// and guarded for exactly this: whichever thread asks first makes them, the other waits for that one. The
/// save's SQLite library is loaded and run on a database in memory, so opening the save itself (still on the
/// game thread, in its place in start-up) finds it ready; no file is touched.
/// </summary>
internal static class WarmUp
{
    public static void Begin()
    {
        Start("sound warm-up", Sound);
        Start("save warm-up", Save);
    }

    private static void Start(string name, ThreadStart work)
    {
        var thread = new Thread(work)
        {
            IsBackground = true,
            Name = name,
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
    }

    private static void Sound()
    {
        try
        {
            _ = SoundBank.Shared;
            StartupTrace.Mark("warm-up: sound bank");
            _ = MenuMusic.Clip;
            StartupTrace.Mark("warm-up: menu music");
        }
        catch (Exception)
        {
            // The game thread asks for both again and meets the same failure there, where it is reported.
        }
    }

    private static void Save()
    {
        try
        {
            SqliteStore.WarmUp();
            StartupTrace.Mark("warm-up: save library");
        }
        catch (Exception)
        {
            // Opening the save meets whatever failed here again, and reports it as it always does.
        }
    }
}
