using System.Runtime.InteropServices;

namespace Saurclash.Desktop.Audio;

/// <summary>
/// Silences the process's standard error for a native call that writes its own diagnostics there (the ALSA
/// library prints some forty lines when a machine has no sound card); the game then says what matters in
/// one line of its own. Only on Linux; elsewhere it does nothing.
/// </summary>
internal static partial class QuietNativeErrors
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Run(Action call)
    {
        int saved = -1;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                Console.Error.Flush();
                saved = Dup(StandardError);
                int sink = Open("/dev/null", WriteOnly);
                if (saved >= 0 && sink >= 0)
                {
                    _ = Dup2(sink, StandardError);
                }
                if (sink >= 0)
                {
                    _ = Close(sink);
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                saved = -1;
            }
        }
        try
        {
            call();
        }
        finally
        {
            if (saved >= 0)
            {
                _ = Dup2(saved, StandardError);
                _ = Close(saved);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
