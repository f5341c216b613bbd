using System.Runtime.InteropServices;
using Saurclash.Content.Audio;
using Saurclash.Content.Menus;
using Saurclash.Content.Roster;
using Saurclash.Desktop.Reporting;
using Saurclash.Engine.Storage;

namespace Saurclash.Desktop.Window;

/// <summary>
/// Work the first menu frame would otherwise wait for on the game thread, done on threads of their own while
/// the window and its GL context open. The shared sound bank and the menu theme are made once for the process
/// and guarded for exactly this: whichever thread asks first makes them, the other waits for that one. The
/// save's SQLite library is loaded and run on a database in memory, so opening the save itself (still on the
/// game thread, in its place in start-up) finds it ready; no file is touched. The system's X11 and OpenGL
/// libraries, and with software GL Mesa's driver and the LLVM it links, are loaded early, so the dynamic
/// loader has done its part when GLFW and GLX open them (the same files; nothing is set up or called).
/// </summary>
internal static class WarmUp
{
    /// <summary>
    /// Libraries GLFW and GLX load to open a window on Linux, in the order they load them: GLFW's small X11
    /// ones first, so it finds them loaded, then GLX's, which load while GLFW sets up X11 and its input method.
    /// </summary>
    private static readonly string[] WindowLibraries =
    [
        "libX11.so.6", "libXcursor.so.1", "libXrandr.so.2", "libXinerama.so.1", "libXi.so.6", "libXxf86vm.so.1",
        "libX11-xcb.so.1", "libGLX.so.0", "libGLX_mesa.so.0",
    ];

    /// <summary>Where distributions keep Mesa's software driver.</summary>
    private static readonly string[] SoftwareDrivers =
    [
        "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so",
        "/usr/lib/aarch64-linux-gnu/dri/swrast_dri.so",
        "/usr/lib64/dri/swrast_dri.so",
        "/usr/lib/dri/swrast_dri.so",
    ];

    public static void Begin()
    {
        Start("sound warm-up", Sound);
        BeginSave();
    }

    /// <summary>Starts loading the save's SQLite library on a thread of its own.</summary>
    public static void BeginSave() => Start("save warm-up", Save);

    /// <summary>
    /// Starts building every dinosaur's model (bones, meshes, skin texture) on a thread of its own: a battle's
    /// build asks for them one after another, and each is made once for the process, by whichever thread asks first.
    /// </summary>
    public static void BeginModels() => Start("model warm-up", Models);

    /// <summary>Starts loading the window's native libraries; call just before the window opens, once no more threads are to be made.</summary>
    public static void BeginGraphics()
    {
        if (OperatingSystem.IsLinux())
        {
            Start("graphics warm-up", Graphics);
        }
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

    private static void Graphics()
    {
        foreach (string library in WindowLibraries)
        {
            // A library missing here is missing for the window too, which says so when it opens.
            NativeLibrary.TryLoad(library, out _);
        }
        if (GraphicsGuess.LikelySoftwareGl())
        {
            string? driver = SoftwareDriver();
            if (driver is not null)
            {
                NativeLibrary.TryLoad(driver, out _);
            }
        }
        StartupTrace.Mark("warm-up: graphics libraries");
    }

    /// <summary>Mesa's software driver: in the folder Mesa is told to look in, else where distributions put it.</summary>
    private static string? SoftwareDriver()
    {
        string? folders = Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH");
        if (!string.IsNullOrEmpty(folders))
        {
            return folders.Split(':').Select(folder => Path.Combine(folder, "swrast_dri.so")).FirstOrDefault(File.Exists);
        }
        return SoftwareDrivers.FirstOrDefault(File.Exists);
    }

    private static void Models()
    {
        try
        {
            foreach (Dinosaur dinosaur in Roster.Dinosaurs)
            {
                _ = dinosaur.Model;
            }
            StartupTrace.Mark("warm-up: models");
        }
        catch (Exception)
        {
            // The battle asks for the model again and meets the same failure there, where it is reported.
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
