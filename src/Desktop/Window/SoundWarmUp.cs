using Saurclash.Content.Audio;
using Saurclash.Content.Menus;
using Saurclash.Desktop.Reporting;

namespace Saurclash.Desktop.Window;

/// <summary>
/// Synthesizes the shared sound bank and the menu theme on a thread of their own while the window and its GL
/// context open, so the first menu frame does not wait for them on the game thread. Both are made once for the
/// process and guarded for exactly this: whichever thread asks first makes them, the other waits for that one.
/// </summary>
internal static class SoundWarmUp
{
    public static void Begin()
    {
        var thread = new Thread(Warm)
        {
            IsBackground = true,
            Name = "sound warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
    }

    private static void Warm()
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
}
